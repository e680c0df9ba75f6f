using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;
using static Stickpoint.PanelKit;

namespace Stickpoint;

/// <summary>
/// A level's interface: the pause button and the blade counter in the top-left corner, the bonus meter and the coin
/// counter along the top, the level's name and the intro card before the round, the pause screen, the objective
/// messages and the review's texts. One animation controller switches the groups by the round controller's three
/// interface flags.
/// </summary>
static class LevelHud
{
    public const string MainGroup = "Main UI", ResumeGroup = "Resume Button", PromptGroup = "Start Prompt";

    public sealed class Parts
    {
        public AnimationController uiAnimator = null!;
        public moneyShot meter = null!;
        public SceneObject bladeCounter = null!, introCard = null!, pauseScreen = null!, objectiveNotifications = null!;
        public SceneObject replayPanel = null!, replayCoin = null!;
        public CoinDisplay coins = null!;
        public TextLabel levelName = null!, replayText = null!, replayScoreText = null!;
        public Button pauseButton = null!, resumeButton = null!, quitButton = null!, bigResumeButton = null!;

        /// <summary>Points the buttons at the round controller once it has its interface.</summary>
        public void Bind(generalFunctions gen)
        {
            pauseButton.onClick.AddListener(() => { Click(); gen.PauseGame(); });
            resumeButton.onClick.AddListener(() => { Click(); gen.UnPauseGame(); });
            bigResumeButton.onClick.AddListener(() => { Click(); gen.UnPauseGame(); });
            quitButton.onClick.AddListener(() => { Click(); gen.GoToMainMenu(); });
        }
    }

    static readonly Color shadow = new(0, 0, 0, 0.55f);

    const float ReviewTagScale = TypeScale.display / 120f;

    /// <summary>Builds the interface and hands <paramref name="scoring"/> its message column, totals line and meter.</summary>
    public static Parts Build(LevelDesign design, Master profile, Scoring scoring)
    {
        var p = new Parts();
        var canvas = SceneObject.Create("Level Interface").AddComponent<Canvas>(c => c.sortingOrder = 10);
        var root = Fill(canvas.transform, "Level UI");

        // ---- the playing interface
        var main = Fill(root.transform, MainGroup);
        var pause = Place(main.transform, "Pause Button", new Vector2(0, 1), 28, -28, 96, 96);
        p.pauseButton = RoundButton(pause, PauseIcon());
        p.bladeCounter = BladeCounter(main.transform);
        (p.meter, p.coins) = ScoreHud.InLevel(main.transform, profile);
        scoring.moneyShotBars = p.meter;
        // Beside the playing group, not in it: the round controller shows and hides the column itself, around a pause.
        p.objectiveNotifications = ScoreMessages.InLevel(root.transform, scoring, p.coins);

        // ---- before the round
        var name = Place(root.transform, "Level Name", new Vector2(0.5f, 1), 0, -46, 1600, 110);
        p.levelName = Label(name, design.name.ToUpperInvariant(), TypeScale.display, Color.white, HorizontalAlign.Center, bold: true);
        p.levelName.shadowOffset = new Vector2(0, -5); p.levelName.shadowColor = shadow;
        var prompt = Place(root.transform, PromptGroup, new Vector2(0.5f, 0), 0, 48, 520, 96);
        CardFace(prompt, gold);
        var promptLabel = Label(Fill(prompt.transform, "Text"), "CLICK TO BEGIN", TypeScale.heading, gold, HorizontalAlign.Center, bold: true);
        promptLabel.shadowOffset = new Vector2(0, -3); promptLabel.shadowColor = shadow;
        p.introCard = Card(root.transform, "Intro Card", design, profile, paused: false, out _, out _).gameObject;
        p.introCard.SetActive(false);
        // The card asks for its own click; the prompt is for the click after it.
        var card = p.introCard;
        prompt.gameObject.AddComponent<HiddenWhileShown>(h => h.other = card);
        // The card names the level in its header; the title over the scene is for the moment before it.
        name.gameObject.AddComponent<HiddenWhileShown>(h => h.other = card);
        promptLabel.gameObject.AddComponent<Pulse>();

        // ---- the review of the best throw
        var review = Fill(root.transform, "Replay Text");
        p.replayPanel = review.gameObject;
        var reviewText = Place(review.transform, "Replay Coins", new Vector2(0.5f, 0.5f), 0, 160, 1700, 300);
        // The review writes its lines plain and its summary in size tags of 120: on the interface's type scale, the
        // lines read as titles and the summary as the display size the level's name is set in.
        p.replayText = Label(reviewText, "", TypeScale.title, Color.white, HorizontalAlign.Center, bold: true);
        p.replayText.sizeTagScale = ReviewTagScale;
        p.replayText.shadowOffset = new Vector2(0, -5); p.replayText.shadowColor = shadow;
        var scoreSide = Place(review.transform, "Replay Score", new Vector2(1, 0.5f), -80, 0, 700, 500);
        p.replayScoreText = Label(scoreSide, "", TypeScale.title, gold, HorizontalAlign.Right, bold: true);
        p.replayScoreText.sizeTagScale = ReviewTagScale;
        p.replayScoreText.shadowOffset = new Vector2(0, -4); p.replayScoreText.shadowColor = shadow;
        var coin = Place(review.transform, "Replay Coin", new Vector2(0.5f, 0.5f), 0, 360, 120, 120);
        coin.gameObject.AddComponent<SpriteImage>(s => s.sprite = CoinIcon());
        p.replayCoin = coin.gameObject;
        p.replayCoin.SetActive(false);
        p.replayPanel.SetActive(false);
        EndOfLevelPrompt.Build(root.transform);
        SaveClipButton.Build(onResults: false);
        FirstThrowHint.Build(root.transform);
        ThrowWords.Build(root.transform);

        // ---- paused
        var resume = Place(root.transform, ResumeGroup, new Vector2(0.5f, 0.5f), 0, 0, 220, 220);
        p.bigResumeButton = RoundButton(resume, PlayIcon());
        p.pauseScreen = PauseScreen(canvas.transform, design, profile, p);
        p.pauseScreen.SetActive(false);
        var screen = p.pauseScreen;
        resume.gameObject.AddComponent<HiddenWhileShown>(h => h.other = screen);

        // Last: enabled, it hides the playing group at once, and a component first seen inactive waits for its
        // creation hook; the meter must have found its title by the time the round controller names its kind.
        p.uiAnimator = scoring.UIanimator = States(root.gameObject);

        var debugCanvas = SceneObject.Create("Debug Interface").AddComponent<Canvas>(c => c.sortingOrder = 50);
        // Backquote opens it; a player never needs to see the way in.
        DebugMenu.Build(debugCanvas, withToggle: false);
        return p;
    }

    /// <summary>The groups each interface state shows; before the round starts nothing but the prompt is up.</summary>
    static AnimationController States(SceneObject root) => root.AddComponent<AnimationController>(a =>
    {
        a.unscaledTime = true;
        a.State("Clean", Tween.Activate(false, 0, MainGroup), Tween.Activate(false, 0, ResumeGroup), Tween.Activate(true, 0, PromptGroup))
         .State("Main", Tween.Activate(true, 0, MainGroup), Tween.Activate(false, 0, ResumeGroup), Tween.Activate(false, 0, PromptGroup))
         .State("Pause Button", Tween.Activate(true, 0, MainGroup), Tween.Activate(false, 0, ResumeGroup), Tween.Activate(false, 0, PromptGroup))
         .State("Resume", Tween.Activate(false, 0, MainGroup), Tween.Activate(true, 0, ResumeGroup), Tween.Activate(false, 0, PromptGroup))
         .Transition(AnimationTransition.AnyState, "Main", conditions: new AnimationCondition("UIisShown", ConditionMode.If))
         .Transition(AnimationTransition.AnyState, "Pause Button", conditions: new AnimationCondition("PauseIsShown", ConditionMode.If))
         .Transition(AnimationTransition.AnyState, "Resume", conditions: new AnimationCondition("ResumeIsShown", ConditionMode.If))
         .Transition(AnimationTransition.AnyState, "Clean", conditions:
         [
             new AnimationCondition("UIisShown", ConditionMode.IfNot), new AnimationCondition("PauseIsShown", ConditionMode.IfNot),
             new AnimationCondition("ResumeIsShown", ConditionMode.IfNot),
         ]);
        a.defaultState = "Clean";
    });

    /// <summary>
    /// The counter: a plate with the equipped blade's picture and "× N". The round controller sets the picture on a
    /// hidden world renderer (its scale rule is for pictures drawn in the world); the plate shows that sprite fitted to
    /// its box.
    /// </summary>
    static SceneObject BladeCounter(Transform parent)
    {
        var r = Place(parent, "Blade Counter", new Vector2(0, 1), 144, -28, 330, 96);
        r.gameObject.AddComponent<Image>(i =>
        {
            i.color = ScoreHud.panelTop; i.gradient = true; i.bottomColor = ScoreHud.panelBottom;
            i.cornerRadius = 48; i.outlineWidth = 2; i.outlineColor = new Color(1, 1, 1, 0.09f);
        });
        var holder = SceneObject.Create("Counter Sprite", r.transform);
        var hidden = holder.AddComponent<SpriteRenderer>(s => s.enabled = false);
        var art = Place(r.transform, "Counter Picture", new Vector2(0, 0.5f), 22, 0, 170, 64);
        art.pivot = new Vector2(0, 0.5f);
        var image = art.gameObject.AddComponent<SpriteImage>();
        art.gameObject.AddComponent<CounterPicture>(c => { c.source = hidden; c.image = image; });
        var text = Place(r.transform, "Counter Text", new Vector2(1, 0.5f), -24, 0, 120, 80);
        text.pivot = new Vector2(1, 0.5f);
        var label = Label(text, "× 15", CoinTabFit.fontSize, Color.white, HorizontalAlign.Right, bold: true);
        label.shadowOffset = new Vector2(0, -3); label.shadowColor = shadow;
        return r.gameObject;
    }

    /// <summary>A dim cover over the level with the card and the way back or out.</summary>
    static SceneObject PauseScreen(Transform canvas, LevelDesign design, Master profile, Parts p)
    {
        var cover = Fill(canvas, "Pause Screen");
        // The cover takes every press, so nothing under it reacts while the game is paused.
        cover.gameObject.AddComponent<Image>(i => { i.color = new Color(0.02f, 0.02f, 0.05f, 0.6f); i.raycastTarget = true; });
        // The card's component sits on the screen's root, where the scorer looks for the second copy.
        Card(cover.transform, "Pause Card", design, profile, paused: true, out var resume, out var quit, host: cover.gameObject);
        p.resumeButton = resume!;
        p.quitButton = quit!;
        return cover.gameObject;
    }

    // The card's grid, canvas units: two columns inside the padding, the blade (and its bonus meter) on the left and
    // on the right what the level pays and the skill shots the blade adds, with a header above both and a footer for
    // the way on.
    internal const float cardWidth = 1480, cardHeight = 960;
    const float leftColumn = 600, columnGap = 88, rightX = Space.pad + leftColumn + columnGap;
    const float rightColumn = cardWidth - rightX - Space.pad, bodyTop = -196, skillRow = 72, paysRow = 36, footerHeight = 112;
    // The texts of the card carry size tags written for labels about half as big again; this keeps a tagged aside
    // a step below the line it sits in.
    const float asideScale = TypeScale.caption / 50f;

    /// <summary>
    /// The card of the blade and the level: the level's name, the blade's picture and name, its mastery or
    /// blade-of-the-day line with its medal stars, what the level's objectives pay, the three skill shots with their
    /// lock state, and the bonus meter's rule when the meter is on. Before the round it asks for a click; on the pause screen it shows the level's coins and blades left and
    /// carries the resume and quit buttons.
    /// </summary>
    static IntroScreen Card(Transform parent, string name, LevelDesign design, Master profile, bool paused, out Button? resume, out Button? quit,
        SceneObject? host = null)
    {
        var r = FitToCanvas.Add(Place(parent, name, new Vector2(0.5f, 0.5f), 0, 0, cardWidth, cardHeight));
        var plate = Plate(r, paused ? violet : gold);
        plate.color = cardTop; plate.bottomColor = cardBottom;
        // The intro card is tapped through: it must not swallow the taps the round controller counts.
        plate.raycastTarget = paused;
        var t = r.transform;

        // ---- header: what this card is, then the level
        var eyebrow = Label(Place(t, "Card Title", new Vector2(0, 1), Space.pad, -44, cardWidth - 2 * Space.pad, 32),
            paused ? "PAUSED" : design.subtitle.ToUpperInvariant(), TypeScale.caption, paused ? violet : gold, bold: true);
        eyebrow.shrinkToFit = true;
        var levelLine = Label(Place(t, "Level Line", new Vector2(0, 1), Space.pad, -80, cardWidth - 2 * Space.pad, 68), "", TypeScale.title, Color.white, bold: true);
        levelLine.shadowOffset = new Vector2(0, -3); levelLine.shadowColor = shadow;
        levelLine.shrinkToFit = true;
        Box(Place(t, "Header Rule", new Vector2(0, 1), Space.pad, -168, cardWidth - 2 * Space.pad, 2), ScoreHud.panelRim, 1);

        // ---- left: the blade
        var showcase = Place(t, "Blade Showcase", new Vector2(0, 1), Space.pad, bodyTop, leftColumn, 220);
        Box(showcase, inset, 20);
        var bladeArt = Fill(showcase.transform, "Blade Picture", Space.loose);
        var bladeImage = bladeArt.gameObject.AddComponent<SpriteImage>();
        var bladeName = Label(Place(t, "Blade Name", new Vector2(0, 1), Space.pad, bodyTop - 220 - Space.loose, leftColumn, 52), "", TypeScale.heading, Color.white, bold: true);
        bladeName.shrinkToFit = true;
        var mastery = Label(Place(t, "Mastery Line", new Vector2(0, 1), Space.pad, bodyTop - 220 - Space.loose - 52 - Space.tight, leftColumn, 44), "",
            TypeScale.body, gold, bold: true);
        mastery.sizeTagScale = asideScale; mastery.shrinkToFit = true;
        var stars = MasteryRow(t, profile, Space.pad, bodyTop - 220 - Space.loose - 52 - Space.tight - 44 - Space.gap);

        // ---- right: what the level pays, then what the blade adds to it
        Label(Place(t, "Pays Header", new Vector2(0, 1), rightX, bodyTop, rightColumn, 32), "THIS LEVEL PAYS", TypeScale.caption, gold, bold: true);
        var pays = new (TextLabel what, TextLabel coins)[IntroScreen.PaysRows];
        for (int i = 0; i < pays.Length; i++)
        {
            float y = bodyTop - 32 - Space.tight - i * paysRow;
            var what = Label(Place(t, "Pays " + (i + 1), new Vector2(0, 1), rightX, y, rightColumn - 120, paysRow), "", TypeScale.caption, Color.white);
            what.shrinkToFit = true;
            var coins = Label(Place(t, "Pays " + (i + 1) + " Coins", new Vector2(0, 1), rightX + rightColumn - 110, y, 110, paysRow), "", TypeScale.caption, gold,
                HorizontalAlign.Right, bold: true);
            pays[i] = (what, coins);
        }

        float skillTop = bodyTop - 32 - Space.tight - IntroScreen.PaysRows * paysRow - Space.loose;
        Box(Place(t, "Skill Shots Rule", new Vector2(0, 1), rightX, skillTop + Space.gap, rightColumn, 2), ScoreHud.panelRim, 1);
        Label(Place(t, "Skill Shots Header", new Vector2(0, 1), rightX, skillTop, rightColumn, 32), "SKILL SHOTS", TypeScale.caption, violet, bold: true);
        var rows = new (TextLabel name, TextLabel about, SpriteImage icon)[3];
        for (int i = 0; i < 3; i++)
        {
            float y = skillTop - 32 - Space.gap - i * skillRow;
            var icon = Place(t, "Skill Shot " + (i + 1) + " Icon", new Vector2(0, 1), rightX, y - 6, 48, 48).gameObject
                .AddComponent<SpriteImage>(s => s.sprite = ShotIcon());
            const float textX = rightX + 48 + Space.gap + 8, textWidth = rightColumn - 48 - Space.gap - 8;
            var n = Label(Place(t, "Skill Shot " + (i + 1), new Vector2(0, 1), textX, y, textWidth, 36), "", TypeScale.body, Color.white, bold: true);
            n.sizeTagScale = asideScale; n.shrinkToFit = true;
            var d = Label(Place(t, "Skill Shot " + (i + 1) + " Description", new Vector2(0, 1), textX, y - 36, textWidth, 30), "", TypeScale.caption, text);
            d.shrinkToFit = true;
            rows[i] = (n, d, icon);
        }

        // ---- left, under the blade: the bonus meter, shown only to a player whose meter is on
        float meterTop = bodyTop - 220 - Space.loose - 52 - Space.tight - 44 - Space.gap - 44 - Space.loose;
        var meterBlock = Place(t, "Meter Block", new Vector2(0, 1), Space.pad, meterTop, leftColumn, 150);
        var m = meterBlock.transform;
        Box(Place(m, "Meter Rule", new Vector2(0, 1), 0, 0, leftColumn, 2), ScoreHud.panelRim, 1);
        Label(Place(m, "Meter Header", new Vector2(0, 1), 0, -Space.gap, leftColumn, 32), "BONUS METER", TypeScale.caption, locked, bold: true);
        var meterName = Label(Place(m, "Meter Name", new Vector2(0, 1), 0, -Space.gap - 36, leftColumn, 44), "", TypeScale.body, gold, bold: true);
        var meterRule = Label(Place(m, "Meter Rule", new Vector2(0, 1), 0, -Space.gap - 36 - 44, leftColumn, 64), "", TypeScale.caption, text,
            v: VerticalAlign.Top);
        meterRule.wordWrap = true;
        var moneyShotLine = Place(m, "Money Shot Line", new Vector2(0, 1), 0, -Space.gap, leftColumn, 32);
        Label(moneyShotLine, "MONEY SHOT READY", TypeScale.caption, violet, HorizontalAlign.Right, bold: true);
        moneyShotLine.gameObject.SetActive(false);
        meterBlock.gameObject.SetActive(false);
        var lockIcon = Place(t, "Lock", new Vector2(0, 0), -200, -200, 10, 10).gameObject.AddComponent<SpriteImage>(s => s.sprite = LockIcon());
        lockIcon.gameObject.SetActive(false);

        // ---- footer: the way on
        var footer = Place(t, "Footer", new Vector2(0.5f, 0), 0, 0, cardWidth, footerHeight);
        Box(Place(footer.transform, "Footer Rule", new Vector2(0.5f, 1), 0, 0, cardWidth - 2 * Space.pad, 2), ScoreHud.panelRim, 1);
        resume = quit = null;
        if (paused)
        {
            const float buttonWidth = 280, buttonHeight = 72;
            var qb = Place(footer.transform, "Quit", new Vector2(1, 0.5f), -Space.pad, 0, buttonWidth, buttonHeight);
            quit = TextButton(qb, "QUIT", Color.Hex("#3A404C"), Color.white, TypeScale.body, () => { });
            qb.gameObject.GetComponent<Image>()!.outlineWidth = 2;
            qb.gameObject.GetComponent<Image>()!.outlineColor = new Color(1, 1, 1, 0.18f);
            var rb = Place(footer.transform, "Resume", new Vector2(1, 0.5f), -Space.pad - buttonWidth - Space.gap - 8, 0, buttonWidth, buttonHeight);
            resume = TextButton(rb, "RESUME", gold, Color.Hex("#1A1F27"), TypeScale.body, () => { });
            PauseTally(footer.transform);
        }
        else
        {
            var cont = Label(Place(footer.transform, "Continue", new Vector2(0.5f, 0.5f), 0, 0, 800, 40), "CLICK TO CONTINUE", TypeScale.caption, locked,
                HorizontalAlign.Center, bold: true);
            cont.gameObject.AddComponent<Pulse>();
        }

        return (host ?? r.gameObject).AddComponent<IntroScreen>(s =>
        {
            s.bladeImage = bladeImage; s.bladeNameText = bladeName; s.bladeOfTheDayText = mastery; s.levelNameText = levelLine;
            s.masteryStars = stars;
            (s.SkillShot1Text, s.SkillShot1DescriptionText, s.SkillShot1Icon) = rows[0];
            (s.SkillShot2Text, s.SkillShot2DescriptionText, s.SkillShot2Icon) = rows[1];
            (s.SkillShot3Text, s.SkillShot3DescriptionText, s.SkillShot3Icon) = rows[2];
            s.MeterTypeName = meterName; s.MeterTypeDescription = meterRule;
            s.meterBlock = meterBlock.gameObject;
            s.paysRows = pays;
            s.lockIcon = lockIcon;
            s.moneyShotText = moneyShotLine.gameObject;
        });
    }

    /// <summary>The pause card's reminder of where the level stands: the coins it has paid and the blades still to throw.</summary>
    static void PauseTally(Transform footer)
    {
        var coin = Place(footer, "Tally Coin", new Vector2(0, 0.5f), Space.pad, 0, 44, 44);
        coin.gameObject.AddComponent<SpriteImage>(s => s.sprite = CoinIcon());
        var tally = Label(Place(footer, "Tally", new Vector2(0, 0.5f), Space.pad + 44 + Space.gap, 0, 560, 48), "", TypeScale.body, Color.white, bold: true);
        tally.shrinkToFit = true;
        footer.gameObject.AddComponent<PauseTallyText>(p => p.tally = tally);
    }

    static MasteryStars MasteryRow(Transform card, Master profile, float x, float y)
    {
        const float star = 44;
        var row = Place(card, "Mastery Stars", new Vector2(0, 1), x, y, 5 * (star + Space.tight), star);
        for (int i = 0; i < 5; i++)
            Place(row.transform, "Star " + (i + 1), new Vector2(0, 0.5f), i * (star + Space.tight), 0, star, star).gameObject.AddComponent<SpriteImage>();
        return row.gameObject.AddComponent<MasteryStars>(m =>
        {
            m.master = profile;
            m.spritesToUse = [Star("#9AF0FF", "#3AA8D8"), Star("#FFD45A", "#C88A00"), Star("#E8EEF2", "#8A969E"), Star("#E0A060", "#8A5020"), EmptyStar()];
        });
    }

    static Button RoundButton(UIRect r, Sprite icon)
    {
        var img = r.gameObject.AddComponent<Image>(i =>
        {
            i.color = ScoreHud.panelTop; i.gradient = true; i.bottomColor = ScoreHud.panelBottom;
            i.cornerRadius = r.sizeDelta.X / 2; i.outlineWidth = 2; i.outlineColor = gold.WithAlpha(0.45f); i.raycastTarget = true;
        });
        var b = r.gameObject.AddComponent<Button>(b => b.targetGraphic = img);
        var glyph = Fill(r.transform, "Icon", r.sizeDelta.X * 0.28f);
        glyph.gameObject.AddComponent<SpriteImage>(s => s.sprite = icon);
        return b;
    }

    // ---------------------------------------------------------------- icons

    static Sprite? pauseIcon, playIcon, shotIcon, lockIcon, coinIcon;

    static Sprite PauseIcon() => pauseIcon ??= new SpriteBuilder("pause icon")
        .RoundedRect(-5, -6, 3.4f, 12, 0.8f, Color.white).RoundedRect(1.6f, -6, 3.4f, 12, 0.8f, Color.white).Build();

    static Sprite PlayIcon() => playIcon ??= new SpriteBuilder("play icon")
        .Polygon(Color.white, new Vector2(-4, -6), new Vector2(6, 0), new Vector2(-4, 6)).Build();

    static Sprite ShotIcon() => shotIcon ??= new SpriteBuilder("skill shot icon")
        .Circle(Vector2.Zero, 10, gold).Gradient(Color.Hex("#C77700"), Color.Hex("#FFE58A"), 70)
        .Circle(Vector2.Zero, 7, Color.Hex("#1A1F27"))
        .Circle(Vector2.Zero, 4.5f, gold)
        .Circle(Vector2.Zero, 2, Color.Hex("#1A1F27")).Build();

    static Sprite LockIcon() => lockIcon ??= new SpriteBuilder("lock icon")
        .Ring(new Vector2(0, 3), 3.2f, 4.6f, locked)
        .RoundedRect(-6, -8, 12, 10, 1.6f, locked)
        .Circle(new Vector2(0, -3), 1.3f, Color.Hex("#1A1F27")).Build();

    static Sprite CoinIcon() => coinIcon ??= new SpriteBuilder("review coin")
        .Circle(Vector2.Zero, 20, gold).Gradient(Color.Hex("#C77700"), Color.Hex("#FFE58A"), 70)
        .Circle(Vector2.Zero, 15.5f, gold).Gradient(Color.Hex("#FFE58A"), Color.Hex("#E39400"), 70)
        .Ring(Vector2.Zero, 11, 13, Color.Hex("#D58A00")).Build();

    static readonly Dictionary<string, Sprite> stars = new();
    static Sprite? emptyStar;

    static Vector2[] StarPoints(float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++) points[i] = Mathf.FromAngle(90 + i * 36) * (i % 2 == 0 ? outer : inner);
        return points;
    }

    /// <summary>A star still to earn: a grey outline that reads on the card's dark face without looking won.</summary>
    static Sprite EmptyStar() => emptyStar ??= new SpriteBuilder("star to earn")
        .Polygon(StarPoints(10f, 4.2f), locked.WithAlpha(0.75f))
        .Polygon(StarPoints(7.6f, 3.1f), Color.Hex("#232833")).Build();

    static Sprite Star(string light, string dark)
    {
        if (stars.TryGetValue(light, out var s)) return s;
        s = new SpriteBuilder("star " + light).Polygon(StarPoints(10f, 4.2f), Color.Hex(light)).Gradient(Color.Hex(dark), Color.Hex(light), 90).Build();
        stars[light] = s;
        return s;
    }
}

/// <summary>
/// Hides this element's pictures and text while another screen is up: the lone resume button is for a pause without
/// its screen, and would show through the screen's translucent card; the start prompt waits for the intro card to go.
/// </summary>
sealed class HiddenWhileShown : Behaviour
{
    public SceneObject? other;
    readonly List<UIGraphic> graphics = new();

    protected override void OnStart() => gameObject.GetComponentsInChildren(graphics);

    protected override void OnLateUpdate()
    {
        bool show = !SceneObject.Exists(other) || !other!.activeInHierarchy;
        for (int i = 0; i < graphics.Count; i++) if (graphics[i].enabled != show) graphics[i].enabled = show;
    }
}

/// <summary>Shows the counter's hidden world sprite in the interface, fitted to the plate.</summary>
sealed class CounterPicture : Behaviour
{
    public SpriteRenderer? source;
    public SpriteImage? image;

    protected override void OnLateUpdate()
    {
        if (source == null || image == null) return;
        if (!ReferenceEquals(image.sprite, source.sprite)) image.sprite = source.sprite;
        if (!ReferenceEquals(image.sharedMaterial, source.sharedMaterial)) image.sharedMaterial = source.sharedMaterial;
    }
}

/// <summary>Fills the pause card's tally each time the pause screen opens.</summary>
sealed class PauseTallyText : Behaviour
{
    public TextLabel? tally;
    bool starsDue;

    protected override void OnEnable()
    {
        starsDue = true;
        var gen = FindObjectOfType<generalFunctions>();
        var counter = FindObjectOfType<CoinDisplay>();
        if (tally == null) return;
        int coins = counter?.levelAmount ?? 0, left = Math.Max(0, gen?.bladeSpawnsAllowed ?? 0);
        tally.text = Num(coins) + "<color=#88949B>" + (coins == 1 ? " COIN" : " COINS") + "   ·   </color>" + Num(left)
                     + "<color=#88949B>" + (left == 1 ? " BLADE LEFT" : " BLADES LEFT") + "</color>";
    }

    // The card was filled while the pause screen had never been shown, before its star row had found its stars.
    protected override void OnLateUpdate()
    {
        if (!starsDue) return;
        starsDue = false;
        GetComponentInParent<IntroScreen>()?.setDisplay();
    }

    static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>A gentle breathing of a prompt's opacity, so the eye finds what to do next.</summary>
sealed class Pulse : Behaviour
{
    TextLabel? label;
    Color baseColor;

    protected override void OnStart()
    {
        label = GetComponent<TextLabel>();
        if (label != null) baseColor = label.color;
    }

    protected override void OnLateUpdate()
    {
        if (label == null) return;
        // Real time: the level's clock may be stopped or racing while a prompt waits.
        float k = 0.6f + 0.4f * (0.5f + 0.5f * MathF.Sin(Time.realtimeSinceStartup * 3.2f));
        label.color = baseColor.WithAlpha(baseColor.a * k);
    }
}
