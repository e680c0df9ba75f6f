using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;
using static Stickpoint.PanelKit;

namespace Stickpoint;

/// <summary>
/// The tutorial's interface: the lesson strip along the top, the tip line, the continue, skip and info buttons, the
/// sign-in offer, and each lesson's cards. Cards hang under their lesson's object, each on a canvas of its own, so
/// the lesson finds them by name and they come and go with it.
/// </summary>
static class TutorialInterface
{
    public const int CanvasOrder = 20, CardOrder = 25;
    /// <summary>
    /// Interface units at the bottom of the window the continue and skip buttons and the tip take, and at the top the
    /// lesson strip: the camera frames a lesson's board and blade between them.
    /// </summary>
    public const float ClearBelow = 160 + 72 + Space.gap, ClearAbove = 24 + 132 + Space.gap;
    static readonly Color shadow = new(0, 0, 0, 0.6f);
    static readonly Color green = Color.Hex("#23E1AC");
    static readonly Color red = Color.Hex("#FF5A5A");

    public sealed class Parts
    {
        public SceneObject continueButton = null!, skipButton = null!, infoButton = null!, gpgsCard = null!, lessonStrip = null!;
        public Button continueClick = null!, skipClick = null!, infoClick = null!, optIn = null!, optOut = null!;
        public TextLabel tip = null!, lessonCount = null!, lessonTitle = null!, lessonTask = null!, offscreenHint = null!;
    }

    /// <summary>The parts every lesson shares, on one canvas above the level's own interface.</summary>
    public static Parts Build()
    {
        var p = new Parts();
        var canvas = SceneObject.Create("Tutorial Interface").AddComponent<Canvas>(c => c.sortingOrder = CanvasOrder);
        var root = Fill(canvas.transform, "Tutorial UI").transform;

        // The strip: which lesson, its name, and what it asks for, kept in sight while the player throws.
        var strip = Place(root, "Lesson Strip", new Vector2(0.5f, 1), 0, -24, 980, 132);
        Plate(strip, gold).raycastTarget = false;
        p.lessonStrip = strip.gameObject;
        p.lessonCount = Label(Place(strip.transform, "Lesson Count", new Vector2(0.5f, 1), 0, -12, 900, 32), "", 24, locked, HorizontalAlign.Center, bold: true);
        p.lessonTitle = Label(Place(strip.transform, "Lesson Title", new Vector2(0.5f, 1), 0, -42, 900, 48), "", 40, Color.white, HorizontalAlign.Center, bold: true);
        p.lessonTask = Label(Place(strip.transform, "Lesson Task", new Vector2(0.5f, 1), 0, -92, 940, 32), "", 26, gold, HorizontalAlign.Center);

        // The tip sits on a plate fitted to its text, so it reads over sky, boards and blades alike; an empty tip
        // shows no plate.
        var tip = FitToCanvas.Add(Place(root, "Tip", new Vector2(0.5f, 0), 0, 160, 1500, 72));
        var tipPlate = Place(tip.transform, "Plate", new Vector2(0.5f, 0.5f), 0, 0, 1500, 72);
        tipPlate.gameObject.AddComponent<Image>(i =>
        {
            i.color = ScoreHud.panelTop; i.gradient = true; i.bottomColor = ScoreHud.panelBottom;
            i.cornerRadius = 36; i.outlineWidth = 2; i.outlineColor = violet.WithAlpha(0.5f);
        });
        p.tip = Label(Place(tip.transform, "Tip Text", new Vector2(0.5f, 0.5f), 0, 0, 1500, 72), "", 32, Color.white,
            HorizontalAlign.Center, VerticalAlign.Middle, bold: true);
        tip.gameObject.AddComponent<PanelFit>(f => f.plate = tipPlate);

        var hint = Place(root, "Offscreen Hint", new Vector2(1, 0.5f), -30, 0, 520, 60);
        p.offscreenHint = Label(hint, "", 32, gold, HorizontalAlign.Right, bold: true);
        p.offscreenHint.shadowOffset = new Vector2(0, -3); p.offscreenHint.shadowColor = shadow;

        // In the bottom left corner: the boards stand right of the middle, on the ground, and a button in the middle of
        // the bottom edge would sit on the one the player has just stuck.
        var cont = Place(root, "Continue Button", new Vector2(0, 0), 44, 44, 420, 92);
        p.continueClick = TextButton(cont, "CONTINUE", green, Color.black, 40, () => { });
        p.continueButton = cont.gameObject;
        var skip = Place(root, "Skip Button", new Vector2(1, 0), -44, 44, 340, 84);
        p.skipClick = TextButton(skip, "SKIP LESSON", cardTop, PanelKit.text, 34, () => { });
        CardFace(skip, violet, takesPresses: true);
        p.skipButton = skip.gameObject;
        var info = Place(root, "Info Button", new Vector2(1, 1), -36, -120, 240, 80);
        p.infoClick = TextButton(info, "HOW TO?", violet, Color.white, 32, () => { });
        p.infoButton = info.gameObject;
        foreach (var b in new[] { p.continueButton, p.skipButton, p.infoButton, p.lessonStrip }) b.SetActive(false);

        p.gpgsCard = SignInOffer(canvas.transform, p);
        p.gpgsCard.SetActive(false);
        return p;
    }

    static SceneObject SignInOffer(Transform canvas, Parts p)
    {
        var cover = Fill(canvas, "Sign-in Offer");
        cover.gameObject.AddComponent<Image>(i => { i.color = new Color(0.02f, 0.02f, 0.05f, 0.55f); i.raycastTarget = true; });
        var card = FitToCanvas.Add(Place(cover.transform, "Sign-in Card", new Vector2(0.5f, 0.5f), 0, 0, 1040, 440));
        Plate(card, violet);
        Title(card.transform, "EARN ACHIEVEMENTS", violet);
        var body = Label(Place(card.transform, "Body", new Vector2(0.5f, 1), 0, -128, 900, 150),
            "Turn on achievements to earn them for your throws and skill shots; they are kept with your profile.",
            36, PanelKit.text, HorizontalAlign.Center, VerticalAlign.Middle);
        body.wordWrap = true;
        p.optIn = TextButton(Place(card.transform, "Sign In", new Vector2(0.5f, 0), -220, 48, 380, 92), "TURN ON", gold, Color.black, 38, () => { });
        p.optOut = TextButton(Place(card.transform, "Not Now", new Vector2(0.5f, 0), 220, 48, 380, 92), "NOT NOW", new Color(1, 1, 1, 0.14f), PanelKit.text, 38, () => { });
        return cover.gameObject;
    }

    // ---------------------------------------------------------------- the cards of a lesson

    /// <summary>What a card needs to say about where the lesson stands.</summary>
    public sealed record CardContext(LessonSetDesign set, LessonDesign lesson, int lessonNumber, string[] bladesOfSet);

    /// <summary>
    /// The start card: the lesson, its one line of what to do, and the blade it hands out. It takes no presses, so the
    /// press that dismisses it is the tutorial's to see.
    /// </summary>
    public static SceneObject StartCard(Transform lesson, CardContext c)
    {
        var (canvas, card) = CardFrame(lesson, TutorialLesson.StartCardName, 1320, 560, gold, takesPresses: false);
        var t = card.transform;
        Label(Place(t, "Count", new Vector2(0.5f, 1), 0, -30, 1200, 34), CountLine(c), 26, locked, HorizontalAlign.Center, bold: true);
        var title = Label(Place(t, "Title", new Vector2(0.5f, 1), 0, -68, 1200, 70), LessonTitle(c.lesson), 58, gold, HorizontalAlign.Center, bold: true);
        title.shadowOffset = new Vector2(0, -3); title.shadowColor = shadow;
        Box(Place(t, "Rule", new Vector2(0.5f, 1), 0, -148, 160, 4), gold, 2);
        var line = Label(Place(t, "Instruction", new Vector2(0.5f, 1), 0, -180, 1160, 140), c.lesson.startCard, 42, Color.white,
            HorizontalAlign.Center, VerticalAlign.Middle, bold: true);
        line.wordWrap = true;
        BladeRow(t, c.lesson.blade, -340);
        Label(Place(t, "Hint", new Vector2(0.5f, 0), 0, 28, 1000, 34), "CLICK ANYWHERE TO START", 26, locked, HorizontalAlign.Center, bold: true);
        return canvas;
    }

    /// <summary>The card before the first lesson of a set: the set and what it teaches, with a button to begin.</summary>
    public static SceneObject IntroCard(Transform lesson, CardContext c, Action start)
    {
        var (canvas, card) = CardFrame(lesson, TutorialLesson.IntroCardName, 1240, 540, gold, takesPresses: true);
        var t = card.transform;
        Title(t, c.set.label, gold);
        var about = Label(Place(t, "About", new Vector2(0.5f, 1), 0, -130, 1100, 60), c.set.about, 40, Color.white, HorizontalAlign.Center, bold: true);
        about.wordWrap = true;
        var body = Label(Place(t, "Body", new Vector2(0.5f, 1), 0, -206, 1060, 120), c.lesson.introCard ?? "", 34, PanelKit.text,
            HorizontalAlign.Center, VerticalAlign.Top);
        body.wordWrap = true;
        Label(Place(t, "Count", new Vector2(0.5f, 0), 0, 150, 1000, 34), c.set.lessons.Length + " LESSONS  ·  500 COINS WHEN YOU FINISH", 26, locked,
            HorizontalAlign.Center, bold: true);
        TextButton(Place(t, "Begin", new Vector2(0.5f, 0), 0, 44, 380, 92), "BEGIN", gold, Color.black, 40, () => { Click(); start(); });
        return canvas;
    }

    /// <summary>The card after a passed lesson: what it taught, and the way on.</summary>
    public static SceneObject EndCard(Transform lesson, CardContext c, Action next)
    {
        var (canvas, card) = CardFrame(lesson, TutorialLesson.EndCardName, 1200, 480, green, takesPresses: true);
        var t = card.transform;
        Title(t, "LESSON PASSED", green);
        var body = Label(Place(t, "Body", new Vector2(0.5f, 1), 0, -140, 1060, 150), c.lesson.endCard ?? "", 38, Color.white,
            HorizontalAlign.Center, VerticalAlign.Middle, bold: true);
        body.wordWrap = true;
        bool last = c.lessonNumber == c.set.lessons.Length;
        TextButton(Place(t, "Next", new Vector2(0.5f, 0), 0, 44, 420, 92), last ? "FINISH" : "NEXT LESSON", green, Color.black, 40,
            () => { Click(); next(); });
        return canvas;
    }

    /// <summary>The card at the end of a set passed: the coins and the blades it brought.</summary>
    public static SceneObject SuccessCard(Transform lesson, CardContext c, Action done)
    {
        var (canvas, card) = CardFrame(lesson, TutorialLesson.SuccessCardName, 1200, 560, gold, takesPresses: true);
        var t = card.transform;
        Title(t, c.set.label + " COMPLETE", gold);
        Label(Place(t, "Body", new Vector2(0.5f, 1), 0, -140, 1080, 60), c.set.successText, 38, Color.white, HorizontalAlign.Center, bold: true);
        var coins = Label(Place(t, "Coins", new Vector2(0.5f, 1), 0, -220, 1000, 80), "+500 COINS", 66, gold, HorizontalAlign.Center, bold: true);
        coins.shadowOffset = new Vector2(0, -4); coins.shadowColor = shadow;
        var blades = Label(Place(t, BladesLineName, new Vector2(0.5f, 1), 0, -316, 1080, 60),
            BladesLine(c.bladesOfSet, []), 28, PanelKit.text, HorizontalAlign.Center, VerticalAlign.Middle, bold: true);
        blades.wordWrap = true;
        TextButton(Place(t, "Done", new Vector2(0.5f, 0), 0, 44, 420, 92), "CONTINUE", gold, Color.black, 40, () => { Click(); done(); });
        return canvas;
    }

    /// <summary>The card at the end of a set left early: nothing is lost, and the set waits on the main screen.</summary>
    public static SceneObject FailCard(Transform lesson, CardContext c, Action done)
    {
        var (canvas, card) = CardFrame(lesson, TutorialLesson.FailCardName, 1200, 480, red, takesPresses: true);
        var t = card.transform;
        Title(t, "LESSON SKIPPED", red);
        var body = Label(Place(t, "Body", new Vector2(0.5f, 1), 0, -140, 1060, 150), c.set.failText, 38, Color.white,
            HorizontalAlign.Center, VerticalAlign.Middle, bold: true);
        body.wordWrap = true;
        Label(Place(t, "Note", new Vector2(0.5f, 0), 0, 150, 1000, 34), "FINISH EVERY LESSON OF A SET TO EARN ITS 500 COINS", 26, locked,
            HorizontalAlign.Center, bold: true);
        TextButton(Place(t, "Done", new Vector2(0.5f, 0), 0, 44, 420, 92), "CONTINUE", new Color(1, 1, 1, 0.18f), PanelKit.text, 40,
            () => { Click(); done(); });
        return canvas;
    }

    public const string BladesLineName = "Blades";

    /// <summary>
    /// The success card's line about the set's blades: the ones it has just put in the collection, or, when the player
    /// had them all already, the ones they practised with.
    /// </summary>
    public static string BladesLine(IReadOnlyList<string> used, IReadOnlyList<string> revealed) =>
        revealed.Count > 0
            ? "<color=#C440FF>NEW IN YOUR COLLECTION:</color> " + string.Join(", ", revealed).ToUpperInvariant()
            : "<color=#88949B>PRACTISED WITH:</color> " + string.Join(", ", used).ToUpperInvariant();

    /// <summary>"LESSON 2 OF 3 · QUICK THROWS".</summary>
    public static string CountLine(CardContext c) => "LESSON " + c.lessonNumber + " OF " + c.set.lessons.Length + "  ·  " + c.set.label;

    /// <summary>The lesson's name as a title: "Lesson - Quick Flick" reads "QUICK FLICK".</summary>
    public static string LessonTitle(LessonDesign lesson) => lesson.name.Replace("Lesson - ", "").ToUpperInvariant();

    static (SceneObject canvas, UIRect card) CardFrame(Transform lesson, string name, float w, float h, Color accent, bool takesPresses)
    {
        var canvas = SceneObject.Create(name, lesson);
        canvas.AddComponent<Canvas>(k => k.sortingOrder = CardOrder);
        var root = Fill(canvas.transform, "Card Root");
        // A card that waits for a button dims the level behind it and takes every press; the start card is read over
        // the level and dismissed by any press, so it takes none.
        if (takesPresses) root.gameObject.AddComponent<Image>(i => { i.color = new Color(0.02f, 0.02f, 0.05f, 0.45f); i.raycastTarget = true; });
        var card = FitToCanvas.Add(Place(root.transform, "Card", new Vector2(0.5f, 0.5f), 0, -10, w, h));
        Plate(card, accent).raycastTarget = takesPresses;
        canvas.SetActive(false);
        return (canvas, card);
    }

    static void BladeRow(Transform card, int bladeId, float y)
    {
        var templates = SharedAssets.blades.knifeTemplates;
        if (bladeId < 0 || bladeId >= templates.Count) return;
        var template = templates[bladeId];
        var renderer = template.GetComponent<SpriteRenderer>();
        var art = Place(card, "Blade Picture", new Vector2(0.5f, 1), -170, y, 260, 90);
        art.gameObject.AddComponent<SpriteImage>(s => { s.sprite = renderer?.sprite; s.sharedMaterial = renderer?.sharedMaterial; });
        // The words start a gap to the right of the picture, which ends 40 left of the middle.
        var name = Place(card, "Blade Name", new Vector2(0.5f, 1), 194, y - 4, 420, 44);
        name.pivot = new Vector2(0.5f, 1);
        Label(name, template.name.ToUpperInvariant(), 34, Color.white, HorizontalAlign.Left, bold: true);
        Label(Place(card, "Blade Caption", new Vector2(0.5f, 1), 194, y - 48, 420, 32), "YOUR BLADE FOR THIS LESSON", 22, locked, bold: true);
    }
}
