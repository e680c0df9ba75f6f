using System.Globalization;
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;
using static Stickpoint.PanelKit;

namespace Stickpoint;

public partial class MainSelectScreen
{
    internal LevelsPanel? levelsPanel;

    /// <summary>The list of every level, for playing any of them on any day.</summary>
    public void OpenLevels() => levelsPanel?.Open();
}

/// <summary>A dialog over the home view: a dim that closes it when pressed, a plate with a title and a close button.</summary>
abstract class HomeDialog : Behaviour
{
    /// <summary>
    /// The full-canvas dim that holds the plate, not the plate itself. Showing or hiding it shows
    /// or hides the whole dialog, including the component on the plate.
    /// </summary>
    public SceneObject? root;

    /// <summary>
    /// False before bind has run and also after the scene object is destroyed, when the reference
    /// itself would still be non-null.
    /// </summary>
    public bool isOpen => root != null && SceneObject.Exists(root) && root.activeSelf;

    /// <summary>
    /// Overrides update their content and then call this, so stale marks or counts are not shown.
    /// The sound plays only on the change from hidden to shown, so opening an open dialog is
    /// silent.
    /// </summary>
    public virtual void Open()
    {
        if (root == null) return;
        if (!root.activeSelf) PlayUi("panelWhoosh", 0.5f);
        root.SetActive(true);
    }

    public void Close() => root?.SetActive(false);

    /// <summary>For the back key: closes the dialog if it is open and says whether it was.</summary>
    public bool CloseIfOpen()
    {
        if (!isOpen) return false;
        Close();
        return true;
    }

    /// <summary>
    /// The dialog's component goes on the plate returned here, so it does not exist yet while the
    /// buttons are made. The caller must add it and pass it to bind; before that the dim and the
    /// close button do nothing.
    /// </summary>
    protected static UIRect Frame(Transform canvas, string name, string title, float w, float h, out Action<HomeDialog> bind)
    {
        var root = Fill(canvas, name);
        // As a raycast target the dim takes the presses that would otherwise reach the view behind
        // the dialog.
        var dim = root.gameObject.AddComponent<Image>(i => { i.color = new Color(0, 0, 0, 0.55f); i.raycastTarget = true; });
        var dimButton = root.gameObject.AddComponent<Button>(b => { b.targetGraphic = dim; b.colors = new ColorTints { highlighted = Color.white, pressed = Color.white }; });
        var panel = FitToCanvas.Add(Place(root.transform, name + " Panel", new Vector2(0.5f, 0.5f), 0, 0, w, h));
        Plate(panel, gold);
        Title(panel.transform, title, violet);
        var close = Place(panel.transform, "Close", new Vector2(1, 1), -24, -24, 76, 76);
        var closeImg = close.gameObject.AddComponent<Image>(i => { i.color = new Color(1, 1, 1, 0.08f); i.cornerRadius = 38; i.raycastTarget = true; });
        var closeButton = close.gameObject.AddComponent<Button>(b => b.targetGraphic = closeImg);
        Fill(close.transform, "X", 22).gameObject.AddComponent<SpriteImage>(s => s.sprite = HomeArt.Cross);
        bind = d =>
        {
            d.root = root.gameObject;
            // Pressing the dim closes without a click sound; the close button plays one first.
            dimButton.onClick.AddListener(d.Close);
            closeButton.onClick.AddListener(() => { Click(); d.Close(); });
        };
        return panel;
    }
}

/// <summary>
/// The playable levels, each with its subtitle and the best the player has done there with any blade (medal and
/// coins); today's is marked and plays as the daily level. The test level behind the logo is not listed.
/// </summary>
sealed class LevelsPanel : HomeDialog
{
    sealed class Card
    {
        public int level;
        /// <summary>The player's own level this card plays (level -1), or none.</summary>
        public PlayerLevels.Entry? own;
        public UIRect rect = null!;
        public Image plate = null!;
        public SpriteImage medal = null!;
        public TextLabel best = null!, subtitle = null!;
        public string subtitleText = "";
    }

    readonly List<Card> cards = new();
    // The player's own levels, read from their folder each time that view is shown (files come and go).
    readonly List<Card> ownCards = new();
    bool showingOwn;
    TextLabel? viewCaption, emptyNote;
    MainSelectScreen? screen;
    List<Sprite> medals = new();
    UIRect? panel;
    Canvas? canvas;
    bool? laidOutTall;

    const int perColumn = 7;
    // The footer holds the switch between the game's levels and the player's own.
    const float cardW = 630, cardH = 104, gap = 12, top = 130, footer = 88;

    /// <summary>Two columns on a wide canvas; one on a tall one, where the list has the height and not the width.</summary>
    protected override void OnLateUpdate() => Layout();

    void Layout()
    {
        canvas ??= GetComponentInParent<Canvas>();
        if (canvas == null || panel == null) return;
        var size = canvas.size;
        bool tall = size.Y > size.X;
        if (tall == laidOutTall) return;
        laidOutTall = tall;
        var shown = showingOwn ? ownCards : cards;
        int count = Math.Max(1, shown.Count);
        int rows = tall ? count : Math.Min(perColumn, count);
        int columns = Math.Max(1, (count + rows - 1) / rows);
        for (int n = 0; n < shown.Count; n++)
            shown[n].rect.anchoredPosition = new Vector2(Space.pad + (n / rows) * (cardW + gap), -top - (n % rows) * (cardH + gap));
        // The panel keeps its two columns whatever the list holds: the title and its buttons stay clear of each other.
        if (!tall) columns = Math.Max(2, columns);
        panel.sizeDelta = new Vector2(columns * cardW + (columns - 1) * gap + 2 * Space.pad, top + rows * cardH + (rows - 1) * gap + Space.pad + footer);
    }

    public override void Open()
    {
        Show(own: false);
        base.Open();
    }

    /// <summary>The game's levels, or the player's own from their levels folder, read again as the view opens.</summary>
    internal void Show(bool own)
    {
        showingOwn = own;
        if (own) BuildOwnCards();
        foreach (var c in cards) c.rect.gameObject.SetActive(!own);
        foreach (var c in ownCards) c.rect.gameObject.SetActive(own);
        if (viewCaption != null) viewCaption.text = own ? "GAME LEVELS" : "YOUR LEVELS";
        if (emptyNote != null) emptyNote.gameObject.SetActive(own && ownCards.Count == 0);
        laidOutTall = null;
        Layout();
        Refresh();
    }

    void BuildOwnCards()
    {
        foreach (var c in ownCards) SceneObject.Destroy(c.rect.gameObject);
        ownCards.Clear();
        if (panel == null) return;
        foreach (var entry in PlayerLevels.Discover())
        {
            var e = entry;
            string name = (e.design?.name ?? Path.GetFileNameWithoutExtension(e.file)).ToUpperInvariant();
            // A file that does not play is listed, greyed, with what is wrong, so its maker knows where to look.
            string subtitle = e.problem != null ? "LINE " + e.problem.line + ": " + e.problem.problem : (e.design!.subtitle ?? "").ToUpperInvariant();
            ownCards.Add(MakeCard(panel, this, ownCards.Count, name, subtitle, e.problem == null ? () => screen?.startPlayerLevel(e.path) : null, -1, e));
        }
    }

    internal void Refresh()
    {
        int today = screen?.LevelOfTheDayIndex ?? -1;
        var profile = screen?.master ?? SharedAssets.master;
        foreach (var c in ownCards)
        {
            var (ownTier, ownCoins) = c.own?.problem == null && c.own != null ? PlayerLevels.BestIn(c.own.file) : (0, 0);
            c.medal.gameObject.SetActive(ownTier > 0);
            if (ownTier > 0) c.medal.sprite = medals[4 - ownTier];
            c.best.text = c.own?.problem != null ? "" : BestText(ownTier, ownCoins);
        }
        foreach (var c in cards)
        {
            bool isToday = c.level == today;
            c.plate.outlineColor = isToday ? gold : new Color(1, 1, 1, 0.08f);
            c.plate.outlineWidth = isToday ? 3 : 2;
            c.subtitle.text = isToday ? "<color=#FFB800>TODAY</color>  ·  " + c.subtitleText : c.subtitleText;
            var (tier, coins) = profile.BestInLevel(c.level);
            c.medal.gameObject.SetActive(tier > 0);
            if (tier > 0) c.medal.sprite = medals[4 - tier];
            c.best.text = BestText(tier, coins);
        }
    }

    /// <summary>The card's record line: the best coins of one game there, or that it has not been played yet.</summary>
    internal static string BestText(int tier, int coins) =>
        tier == 0 ? "<color=#88949B>NOT PLAYED</color>"
                  : "<size=26><color=#88949B>BEST</color></size>\n" + coins.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The catalogue's levels a player chooses from: all but the test level.</summary>
    internal static IEnumerable<int> PlayableLevels(int count)
    {
        for (int i = 0; i < count; i++) if (i != MainSelectScreen.TestLevelIndex) yield return i;
    }

    /// <summary>One card of the list: its number, name and subtitle, the best medal and coins; a press plays it.</summary>
    static Card MakeCard(UIRect panel, LevelsPanel host, int n, string name, string subtitle, Action? play, int level, PlayerLevels.Entry? own)
    {
        var card = Place(panel.transform, (own != null ? "Your Level " : "Level ") + (own?.file ?? level.ToString(CultureInfo.InvariantCulture)), new Vector2(0, 1), 0, 0, cardW, cardH);
        bool playable = play != null;
        var img = card.gameObject.AddComponent<Image>(im =>
        {
            im.color = playable ? new Color(0.16f, 0.17f, 0.23f, 1f) : new Color(0.12f, 0.12f, 0.14f, 1f);
            im.gradient = true; im.bottomColor = new Color(0.10f, 0.10f, 0.14f, 1f);
            im.cornerRadius = 20; im.raycastTarget = true;
        });
        if (play != null)
            card.gameObject.AddComponent<Button>(b => b.targetGraphic = img).onClick.AddListener(() =>
            {
                Click();
                host.Close();
                play();
            });
        var number = Place(card.transform, "Number", new Vector2(0, 0.5f), 16, 0, 68, 68);
        Box(number, inset, 34);
        Label(Fill(number.transform, "N"), (n + 1).ToString(CultureInfo.InvariantCulture), TypeScale.body, playable ? gold : locked, HorizontalAlign.Center, bold: true);
        Label(Place(card.transform, "Name", new Vector2(0, 1), 104, -10, 340, 46), name, TypeScale.body, playable ? Color.white : locked, bold: true).shrinkToFit = true;
        var sub = Label(Place(card.transform, "Subtitle", new Vector2(0, 0), 104, 10, playable ? 360 : 500, 38), subtitle, TypeScale.caption, locked, bold: true);
        sub.shrinkToFit = true;
        var medal = Place(card.transform, "Medal", new Vector2(1, 0.5f), -18, 0, 60, 60).gameObject.AddComponent<SpriteImage>();
        var best = Label(Place(card.transform, "Best", new Vector2(1, 0.5f), -90, 0, 170, 84), "", TypeScale.body, gold, HorizontalAlign.Right, bold: true);
        best.lineSpacing = 0.9f;
        return new Card { level = level, own = own, rect = card, plate = img, medal = medal, best = best, subtitle = sub, subtitleText = subtitle };
    }

    public static LevelsPanel Build(Transform canvas, MainSelectScreen screen)
    {
        var levels = SharedAssets.levels.levelsToUse;
        var playable = PlayableLevels(levels.Length).ToList();
        // Sized for the canvas's shape by the panel's layout from its first frame.
        var panel = Frame(canvas, "Levels", "ALL LEVELS", 2 * cardW + gap + 2 * Space.pad, 1000, out var bind);
        var host = panel.gameObject.AddComponent<LevelsPanel>();
        host.screen = screen;
        host.panel = panel;
        host.medals = HomeArt.MedalStars();
        bind(host);

        for (int n = 0; n < playable.Count; n++)
        {
            int index = playable[n];
            var pieces = (levels[index].levelMainScreenText ?? "").Split('-');
            string subtitle = (pieces.Length > 2 ? pieces[2].Trim() : "").ToUpperInvariant();
            host.cards.Add(MakeCard(panel, host, n, (levels[index].levelName ?? "").ToUpperInvariant(), subtitle, () =>
            {
                // Today's level from this list is the same game as from its own button.
                if (index == screen.LevelOfTheDayIndex) screen.startGame();
                else screen.startLevel(index);
            }, index, null));
        }

        // The player's own levels, one press away: the list of a levels folder they fill themselves.
        var toggle = Place(panel.transform, "Your Levels Button", new Vector2(0.5f, 0), 0, Space.gap + 8, 320, 64);
        toggle.pivot = new Vector2(0.5f, 0);
        var toggleButton = TextButton(toggle, "YOUR LEVELS", new Color(0.20f, 0.22f, 0.30f, 1f), text, TypeScale.caption, () => { Click(); host.Show(!host.showingOwn); });
        host.viewCaption = toggleButton.GetComponentInChildren<TextLabel>();
        var note = Place(panel.transform, "Your Levels Note", new Vector2(0, 1), Space.pad, -top, 2 * cardW + gap, 2 * cardH);
        host.emptyNote = Label(note, "NO LEVELS OF YOUR OWN YET\n<size=26><color=#88949B>Put level files (docs/levels.md) in " + PlayerLevels.Folder + "</color></size>",
            TypeScale.body, Color.white, HorizontalAlign.Center, bold: true);
        host.emptyNote.gameObject.SetActive(false);
        host.root!.SetActive(false);
        return host;
    }
}

/// <summary>Every achievement of the game: what it asks, how far along it is, and when it was earned.</summary>
sealed class AchievementsPanel : HomeDialog
{
    sealed class Row
    {
        public AchievementDefinition def = null!;
        public UIRect rect = null!;
        public Image plate = null!;
        public SpriteImage icon = null!;
        public TextLabel title = null!, description = null!, state = null!;
    }

    readonly List<Row> rows = new();
    TextLabel? summary;
    UIRect? panel, view, content;
    Canvas? canvas;
    Vector2 laidOutFor;

    const float cardW = 560, cardH = 150, gap = 16, top = 124, bottom = 76, tallest = 1800, lowest = 760;

    public override void Open()
    {
        Layout();
        Refresh();
        base.Open();
    }

    protected override void OnLateUpdate() => Layout();

    /// <summary>
    /// As many whole columns as the canvas is wide and as many cards to a column as it is high, so no column is cut
    /// at the panel's edge and the text keeps its own size: the panel is never shrunk to fit, it is laid out to.
    /// The rest of the columns are a drag or a scroll away.
    /// </summary>
    void Layout()
    {
        canvas ??= GetComponentInParent<Canvas>();
        if (canvas == null || panel == null || view == null || content == null || rows.Count == 0) return;
        var size = canvas.size;
        if (size == laidOutFor) return;
        laidOutFor = size;
        var (columnsShown, perColumn) = Grid(size);
        int columns = (rows.Count + perColumn - 1) / perColumn;
        float viewW = columnsShown * (cardW + gap) - gap, viewH = perColumn * (cardH + gap) - gap;
        panel.sizeDelta = new Vector2(viewW + 2 * Space.pad, top + viewH + bottom);
        view.sizeDelta = new Vector2(viewW, viewH);
        content.sizeDelta = new Vector2(Math.Max(viewW, columns * (cardW + gap) - gap), viewH);
        content.anchoredPosition = Vector2.Zero;
        for (int i = 0; i < rows.Count; i++)
            rows[i].rect.anchoredPosition = new Vector2((i / perColumn) * (cardW + gap), -(i % perColumn) * (cardH + gap));
    }

    /// <summary>The whole columns shown and the cards in each, for a canvas of <paramref name="canvasSize"/> units.</summary>
    internal static (int columnsShown, int perColumn) Grid(Vector2 canvasSize)
    {
        float roomW = canvasSize.X - 2 * Space.edge - 2 * Space.pad;
        float roomH = Math.Clamp(canvasSize.Y - 2 * Space.edge, lowest, tallest) - top - bottom;
        return (Math.Max(1, (int)((roomW + gap) / (cardW + gap))), Math.Max(1, (int)((roomH + gap) / (cardH + gap))));
    }

    internal void Refresh()
    {
        var service = GooglePlayGamesFunctions.platform;
        int earned = 0;
        foreach (var r in rows)
        {
            bool unlocked = service != null && service.IsUnlocked(r.def.id);
            if (unlocked) earned++;
            r.plate.color = unlocked ? new Color(0.20f, 0.17f, 0.10f, 1f) : new Color(0.12f, 0.13f, 0.16f, 1f);
            r.plate.outlineColor = unlocked ? gold.WithAlpha(0.6f) : new Color(1, 1, 1, 0.06f);
            r.icon.sprite = unlocked ? HomeArt.SkillStar : HomeArt.Lock;
            r.title.color = unlocked ? Color.white : locked;
            r.description.color = unlocked ? PanelKit.text.WithAlpha(0.8f) : locked.WithAlpha(0.8f);
            r.state.text = StateText(r.def, unlocked, service);
        }
        if (summary != null) summary.text = earned + " / " + rows.Count + " EARNED";
    }

    /// <summary>
    /// Unlocked is tested first, so a finished incremental achievement shows its unlock time rather
    /// than its steps. If no time is known, the word stands alone.
    /// </summary>
    internal static string StateText(AchievementDefinition def, bool unlocked, LocalGameService? service)
    {
        if (unlocked)
        {
            var at = service?.UnlockedAt(def.id);
            return at != null ? "<color=#FFB800>Unlocked " + at.Value.ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture) + "</color>" : "<color=#FFB800>Unlocked</color>";
        }
        // Shows progress such as "3 / 10"; without a service the count is 0.
        if (def.isIncremental) return "<color=#88949B>" + (service?.StepsOf(def.id) ?? 0) + " / " + def.totalSteps + "</color>";
        return "<color=#88949B>Locked</color>";
    }

    public static AchievementsPanel Build(Transform canvas)
    {
        // Sized for the canvas by the panel's layout from its first frame.
        var panel = Frame(canvas, "Achievements", "ACHIEVEMENTS", 1800, 960, out var bind);
        var host = panel.gameObject.AddComponent<AchievementsPanel>();
        host.panel = panel;
        bind(host);
        var sum = Place(panel.transform, "Summary", new Vector2(0, 1), Space.pad, -40, 400, 50);
        host.summary = Label(sum, "", 30, locked, bold: true);

        var view = Place(panel.transform, "Achievement List", new Vector2(0.5f, 1), 0, -top, 1720, 780);
        view.gameObject.AddComponent<Image>(i => { i.color = new Color(0, 0, 0, 0); i.raycastTarget = true; });
        var content = Place(view.transform, "Cards", new Vector2(0, 1), 0, 0, 1720, 780);
        content.pivot = new Vector2(0, 1);
        view.gameObject.AddComponent<ScrollView>(s => { s.content = content; s.scrollSensitivity = 200; });
        host.view = view;
        host.content = content;
        var hint = Place(panel.transform, "Hint", new Vector2(0.5f, 0), 0, 20, 900, 36);
        Label(hint, "Drag or scroll for more", TypeScale.caption, locked, HorizontalAlign.Center);
        foreach (var def in AchievementCatalogue.all)
        {
            var card = Place(content.transform, def.role, new Vector2(0, 1), 0, 0, cardW, cardH);
            var plate = card.gameObject.AddComponent<Image>(im => { im.cornerRadius = 18; im.outlineWidth = 2; im.raycastTarget = true; });
            var icon = Place(card.transform, "Icon", new Vector2(0, 1), 18, -20, 56, 56).gameObject.AddComponent<SpriteImage>();
            var title = Label(Place(card.transform, "Title", new Vector2(0, 1), 90, -10, cardW - 106, 40), def.title, TypeScale.body, Color.white, bold: true);
            title.shrinkToFit = true;
            var desc = Label(Place(card.transform, "Description", new Vector2(0, 1), 90, -48, cardW - 106, 62), def.description, TypeScale.caption, locked, v: VerticalAlign.Top);
            desc.wordWrap = true;
            desc.lineSpacing = 1.05f;
            var state = Label(Place(card.transform, "State", new Vector2(0, 0), 90, 6, cardW - 106, 32), "", TypeScale.caption, locked, bold: true);
            host.rows.Add(new Row { def = def, rect = card, plate = plate, icon = icon, title = title, description = desc, state = state });
        }
        host.root!.SetActive(false);
        return host;
    }
}
