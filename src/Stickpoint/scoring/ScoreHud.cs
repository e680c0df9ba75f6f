using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// The scoring interface of a level and of the blade detail, built on a canvas: the bonus meter with its title and
/// bars, the coin counter, and the stat lines. Each builder returns the component so a scene can wire it up.
/// </summary>
static class ScoreHud
{
    static readonly Color gold = PanelKit.gold, violet = PanelKit.violet, grey = PanelKit.locked;
    static readonly Color goldLight = Color.Hex("#FFE58A");
    // The scoring plates are darker and more see-through than the menu panels' so the board shows through them.
    internal static readonly Color panelTop = Color.Hex("#1A1F27D0");
    internal static readonly Color panelBottom = Color.Hex("#0B0E13D8");
    internal static readonly Color panelRim = new(1f, 1f, 1f, 0.09f);

    /// <summary>The most bars any meter kind uses.</summary>
    public const int maxBars = 8;

    // Meter geometry, canvas units.
    internal const float barWidth = 44, barHeight = 22, barGap = 8, meterPadding = 22, meterTitleHeight = 34, meterHeight = pillHeight;
    /// <summary>Every plate along the top of a level is this tall and this far in from the window's edges.</summary>
    internal const float pillHeight = 96, edgeMargin = PanelKit.Space.edge;
    const float barSlant = 8;

    static Sprite? regularBarArt, specialBarArt, coinArt;

    /// <summary>A bar tinted by its colour: pale steel so the tint reads true, with a lit top edge.</summary>
    static Sprite RegularBarArt() => regularBarArt ??= new SpriteBuilder("meter bar")
        .Polygon(Color.white, Slanted(0, 0, barWidth, barHeight))
        .Gradient(Color.Hex("#C9D0D6"), Color.white, 90)
        .Polygon(new Color(1, 1, 1, 0.55f), Slanted(barSlant * 0.75f, barHeight * 0.72f, barWidth - 2, barHeight * 0.16f))
        .Build();

    /// <summary>A full meter's bar: gold with a violet rim, shown untinted.</summary>
    static Sprite SpecialBarArt() => specialBarArt ??= new SpriteBuilder("meter bar full")
        .Polygon(violet, Slanted(-2.5f, -2.5f, barWidth + 5, barHeight + 5))
        .Gradient(Color.Hex("#7A1FB0"), violet, 90)
        .Polygon(gold, Slanted(0, 0, barWidth, barHeight))
        .Gradient(Color.Hex("#E08A00"), goldLight, 90)
        .Polygon(new Color(1, 1, 1, 0.6f), Slanted(barSlant * 0.75f, barHeight * 0.7f, barWidth - 2, barHeight * 0.18f))
        .Build();

    static Vector2[] Slanted(float x, float y, float w, float h) =>
    [
        new(x, y), new(x + w, y), new(x + w + barSlant * (h / barHeight), y + h), new(x + barSlant * (h / barHeight), y + h),
    ];

    static Sprite CoinArt() => coinArt ??= new SpriteBuilder("coin")
        .Circle(Vector2.Zero, 20, gold).Gradient(Color.Hex("#C77700"), goldLight, 70)
        .Circle(Vector2.Zero, 15.5f, gold).Gradient(goldLight, Color.Hex("#E39400"), 70)
        .Ring(Vector2.Zero, 11, 13, Color.Hex("#D58A00"))
        .Polygon(new Color(1, 1, 1, 0.75f), new(-9, 9), new(-4, 12), new(-11, 3))
        .Build();

    /// <summary>A canvas for one screen's interface.</summary>
    public static Canvas Canvas(string name = "Interface", int sortingOrder = 0) =>
        SceneObject.Create(name).AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);

    /// <summary>
    /// A level's scoring interface on <paramref name="canvas"/>: the bonus meter at the top centre and the coin counter
    /// in from the top right edge. Neither takes the pointer, so throws start anywhere on screen.
    /// </summary>
    public static (moneyShot meter, CoinDisplay coins) InLevel(Transform canvas, Master? profile)
    {
        var meter = Meter(canvas, new Vector2(0.5f, 1), new Vector2(0, -edgeMargin));
        var coins = CoinCounter(canvas, new Vector2(1, 1), new Vector2(-edgeMargin, -edgeMargin), profile);
        return (meter, coins);
    }

    /// <summary>
    /// The bonus meter: a dark panel with the meter's title over a row of bars, anchored at <paramref name="anchor"/>
    /// of its parent and placed at <paramref name="position"/> from it. The panel narrows to the bars the meter's
    /// kind uses. Its sounds come from the sound bank.
    /// </summary>
    public static moneyShot Meter(Transform parent, Vector2 anchor, Vector2 position, string name = "Money Shot Meter")
    {
        var root = Rect(SceneObject.Create(name, parent), anchor, anchor, position, new Vector2(MeterWidth(maxBars), meterHeight), pivot: anchor);
        root.gameObject.AddComponent<Image>(i =>
        {
            i.color = panelTop; i.gradient = true; i.bottomColor = panelBottom;
            i.cornerRadius = 18; i.outlineWidth = 2; i.outlineColor = panelRim;
        });
        root.gameObject.AddComponent<AudioSource>();

        var title = Rect(SceneObject.Create("Title", root.transform), new(0, 1), new(1, 1), new(0, -8), new(0, meterTitleHeight), pivot: new(0.5f, 1));
        title.gameObject.AddComponent<TextLabel>(t =>
        {
            t.text = "";
            t.fontSize = PanelKit.TypeScale.caption; t.bold = true; t.color = grey;
            t.horizontalAlignment = HorizontalAlign.Center; t.verticalAlignment = VerticalAlign.Middle;
        });

        for (int i = 0; i < maxBars; i++)
        {
            var bar = Rect(SceneObject.Create("Bar " + (i + 1), root.transform), new(0, 0), new(0, 0),
                new(meterPadding + i * (barWidth + barGap), 20), new(barWidth + barSlant, barHeight), pivot: Vector2.Zero);
            bar.gameObject.AddComponent<SpriteImage>(s => { s.sprite = RegularBarArt(); s.preserveAspect = true; });
        }

        // The two looks a bar can take; kept out of sight, outside the bars.
        var looks = SceneObject.Create("Bar Looks", root.transform);
        looks.SetActive(false);
        var regular = looks.AddComponent<SpriteImage>(s => s.sprite = RegularBarArt());
        var special = SceneObject.Create("Full", looks.transform).AddComponent<SpriteImage>(s => s.sprite = SpecialBarArt());

        root.gameObject.AddComponent<MeterFit>();
        return root.gameObject.AddComponent<moneyShot>(m =>
        {
            m.barFillClip = SoundBank.BarFill;
            m.barLoseClip = SoundBank.BarLose;
            m.moneyShotClip = SoundBank.MoneyShot;
            m.barIsFullClip = SoundBank.BarFull;
            m.regularBar = regular;
            m.specialBar = special;
        });
    }

    internal static float MeterWidth(int bars) => meterPadding * 2 + bars * barWidth + (bars - 1) * barGap + barSlant;

    /// <summary>
    /// The coin counter: a pill at <paramref name="anchor"/> of its parent holding the number right-aligned and the
    /// coin at its front. The front slides with the number of digits (the counter's spacing rule, in steps of one
    /// digit's width) while the back stays put, so the pill always fits the number and keeps its margin to the edge.
    /// </summary>
    public static CoinDisplay CoinCounter(Transform parent, Vector2 anchor, Vector2 position, Master? profile, string name = "Coin Counter")
    {
        var root = Rect(SceneObject.Create(name, parent), anchor, anchor, position, new Vector2(CoinTabFit.width, CoinTabFit.height), pivot: anchor);
        var frame = Rect(SceneObject.Create("Placement", root.transform), new(0, 0.5f), new(0, 0.5f), Vector2.Zero, Vector2.Zero, pivot: new(0, 0.5f));
        // Placed for a single digit until the counter first moves it.
        var tab = Rect(SceneObject.Create("Background", frame.transform), new(0, 0.5f), new(0, 0.5f), new(51.75f, 0), Vector2.One, pivot: new(0, 0.5f));
        tab.gameObject.AddComponent<Image>(i =>
        {
            i.color = panelTop; i.gradient = true; i.bottomColor = panelBottom;
            // Corner and outline are canvas units whatever the placement's scale.
            i.cornerRadius = CoinTabFit.height * 0.5f; i.outlineWidth = 2; i.outlineColor = new Color(gold.r, gold.g, gold.b, 0.35f);
        });
        var coin = Rect(SceneObject.Create("Coin", tab.transform), new(0, 0.5f), new(0, 0.5f), Vector2.Zero, Vector2.One, pivot: new(0, 0.5f));
        coin.gameObject.AddComponent<SpriteImage>(s => s.sprite = CoinArt());

        var amount = Rect(SceneObject.Create("Amount", root.transform), Vector2.Zero, Vector2.One,
            new(-CoinTabFit.rightMargin * 0.5f, 0), new(-CoinTabFit.rightMargin, 0));
        amount.gameObject.AddComponent<TextLabel>(t =>
        {
            t.text = "0"; t.fontSize = CoinTabFit.fontSize; t.bold = true; t.color = Color.white;
            t.horizontalAlignment = HorizontalAlign.Right; t.verticalAlignment = VerticalAlign.Middle;
            t.shadowOffset = new Vector2(0, -3); t.shadowColor = new Color(0, 0, 0, 0.45f);
        });

        root.gameObject.AddComponent<CoinTabFit>(f => { f.frame = frame; f.tab = tab; f.coin = coin; });
        return root.gameObject.AddComponent<CoinDisplay>(c => { c.master = profile; c.bgPlacement = tab.gameObject; });
    }

    /// <summary>
    /// A block of a blade's records: a panel holding one line per statistic. The block is the lines' parent, which the
    /// lines hide when the selected blade is not owned.
    /// </summary>
    public static Stat[] StatPanel(Transform parent, Vector2 anchor, Vector2 position, Vector2 pivot, Master? profile, params Stat.StatTypes[] types)
    {
        const float lineHeight = 52, width = 420, pad = 14;
        var block = Rect(SceneObject.Create("Stats", parent), anchor, anchor, position, new Vector2(width, types.Length * lineHeight + pad * 2), pivot: pivot);
        block.gameObject.AddComponent<Image>(i =>
        {
            i.color = panelTop; i.gradient = true; i.bottomColor = panelBottom;
            i.cornerRadius = 16; i.outlineWidth = 2; i.outlineColor = panelRim;
        });
        var stats = new Stat[types.Length];
        for (int n = 0; n < types.Length; n++)
        {
            var line = Rect(SceneObject.Create("Stat " + types[n], block.transform), new(0, 1), new(1, 1),
                new(0, -pad - n * lineHeight), new(-2 * pad - 16, lineHeight), pivot: new(0.5f, 1));
            var nameLabel = Rect(SceneObject.Create("Name", line.transform), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
                .gameObject.AddComponent<TextLabel>(t =>
                {
                    t.fontSize = 28; t.color = grey;
                    t.horizontalAlignment = HorizontalAlign.Left; t.verticalAlignment = VerticalAlign.Middle;
                });
            var valueLabel = Rect(SceneObject.Create("Value", line.transform), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
                .gameObject.AddComponent<TextLabel>(t =>
                {
                    t.fontSize = 32; t.bold = true; t.color = Color.white;
                    t.horizontalAlignment = HorizontalAlign.Right; t.verticalAlignment = VerticalAlign.Middle;
                });
            var type = types[n];
            stats[n] = line.gameObject.AddComponent<Stat>(s => { s.statType = type; s.master = profile; s.Name = nameLabel; s.Value = valueLabel; });
        }
        return stats;
    }

    internal static UIRect Rect(SceneObject o, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta, Vector2? pivot = null)
    {
        var r = o.AddComponent<UIRect>(r =>
        {
            r.anchorMin = anchorMin; r.anchorMax = anchorMax; r.sizeDelta = sizeDelta;
            r.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        });
        r.anchoredPosition = position;
        return r;
    }
}

/// <summary>
/// Keeps a meter's panel as wide as the bars it shows (a meter kind hides the bars it does not use, and an empty
/// stretch of panel would read as bars still to come), and makes a full meter glow: a gold title and a pulsing violet
/// rim, so the player knows the next throw is the money shot without counting bars.
/// </summary>
sealed class MeterFit : Behaviour
{
    static readonly Color titleIdle = PanelKit.locked, titleFull = PanelKit.gold, rimFull = PanelKit.violet;
    UIRect? panel;
    Image? back;
    TextLabel? title;
    moneyShot? meter;
    readonly List<UIRect> bars = new();
    int fittedTo = -1;
    bool glowing;

    protected override void OnCreate()
    {
        panel = GetComponent<UIRect>();
        back = GetComponent<Image>();
        title = GetComponentInChildren<TextLabel>(includeInactive: true);
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i) is var child && child.gameObject.GetComponent<SpriteImage>() != null && child.gameObject.GetComponent<UIRect>() is { } r) bars.Add(r);
    }

    protected override void OnStart() => meter = GetComponent<moneyShot>();

    protected override void OnLateUpdate()
    {
        int shown = 0;
        for (int i = 0; i < bars.Count; i++) if (bars[i].gameObject.activeSelf) shown++;
        if (shown != fittedTo && panel != null)
        {
            fittedTo = shown;
            panel.sizeDelta = new Vector2(ScoreHud.MeterWidth(Math.Max(1, shown)), panel.sizeDelta.Y);
        }

        bool full = meter != null && meter.barIsFull();
        if (full)
        {
            // Real time, so the pulse keeps one pace however fast the level's clock runs.
            float pulse = 0.5f + 0.5f * MathF.Sin(Time.realtimeSinceStartup * 6f);
            if (back != null) { back.outlineColor = rimFull.WithAlpha(0.45f + 0.55f * pulse); back.outlineWidth = 3; }
            if (title != null) title.color = titleFull;
        }
        else if (glowing)
        {
            if (back != null) { back.outlineColor = ScoreHud.panelRim; back.outlineWidth = 2; }
            if (title != null) title.color = titleIdle;
        }
        glowing = full;
    }
}

/// <summary>
/// Sizes a coin counter's tab to the font the number is drawn in. The counter slides the tab four of its units per
/// digit; this scales those units to one digit's width, so the coin at the tab's front always sits just before the
/// number. The font can change after the scene is built (the window installs its own), so it is checked each frame.
/// </summary>
sealed class CoinTabFit : Behaviour
{
    internal const float width = 460, height = ScoreHud.pillHeight, fontSize = PanelKit.TypeScale.heading + 4, rightMargin = 30, coinSize = 58, coinGap = 14,
        tabLead = 20;
    /// <summary>The counter's tab x for one digit, before the four units per digit it loses.</summary>
    const float ruleStart = 55.75f;
    public UIRect? frame, tab, coin;
    ITextMeasurer? fittedFor;

    float fittedTabX = float.NaN;

    protected override void OnStart() => Fit();

    protected override void OnLateUpdate()
    {
        if (!ReferenceEquals(fittedFor, TextMetrics.measurer)) Fit();
        else if (tab != null && tab.anchoredPosition.X != fittedTabX) FitLength();
    }

    /// <summary>The pill ends at the counter's own edge, however far its front has slid.</summary>
    void FitLength()
    {
        if (frame == null || tab == null) return;
        fittedTabX = tab.anchoredPosition.X;
        float k = frame.transform.localScale.X;
        float front = frame.anchoredPosition.X + k * fittedTabX;
        tab.sizeDelta = new Vector2(MathF.Max(height, width - front) / k, height / k);
    }

    void Fit()
    {
        fittedFor = TextMetrics.measurer;
        if (frame == null || tab == null || coin == null) return;
        // Digits share one width in the fonts we draw with.
        float digit = MathF.Max(1f, fittedFor.Measure("0", fontSize, true));
        float k = digit / 4f;
        frame.transform.localScale = new Vector3(k, k, 1);
        frame.anchoredPosition = new Vector2(width - rightMargin - coinGap - coinSize - tabLead - ruleStart * k, 0);
        coin.sizeDelta = new Vector2(coinSize, coinSize) / k;
        coin.anchoredPosition = new Vector2(tabLead / k, 0);
        FitLength();
    }
}
