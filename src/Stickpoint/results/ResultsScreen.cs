using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;
using static Stickpoint.PanelKit;

namespace Stickpoint;

/// <summary>
/// Builds the "End of Level" scene: a dark stage with slowly turning rays behind the medal, the blade's card on the
/// left, the medal with its star row in the middle, the running coin count with its lines on the right, the balance
/// in the top corner, the two ways on along the bottom and the rating prompt over it all.
/// </summary>
public static class ResultsScreen
{
    public const string SceneName = "End of Level";

    /// <summary>World units from the middle of the screen to its top edge; ten canvas units make one world unit.</summary>
    const float halfHeight = 54f, canvasPerWorld = 10f;
    internal const float CanvasPerWorld = canvasPerWorld;
    /// <summary>The medal's centre, canvas units from the middle of the screen.</summary>
    static readonly Vector2 medalAt = new(0, 130);
    static readonly Color shadow = new(0, 0, 0, 0.55f);
    static readonly Color stage = Color.Hex("#0E1118");

    public static void Register(Engine engine)
    {
        // A new game: nothing has been awarded in it yet.
        LastResults.ResetForNewProcess();
        engine.RegisterScene(SceneName, _ => Build());
    }

    /// <summary>
    /// Has every sound the results play made on a worker now, while the level winds down: otherwise each would be
    /// synthesised in the frame that first plays it, a stall in the middle of the count on a game's first results.
    /// </summary>
    public static void PrepareSounds()
    {
        AudioClip[] sounds =
        [
            SoundBank.CoinCounter, SoundBank.DrumRoll, SoundBank.BonusPop, SoundBank.MedalZoom, SoundBank.Defeat,
            SoundBank.MedalSilver, SoundBank.MedalGold, SoundBank.MedalDiamond, SoundBank.Star,
        ];
        foreach (var clip in sounds) clip.PrepareSoon();
    }

    public static PostSession Build()
    {
        var profile = ProfileLoader.Ensure();
        Time.timeScale = 1f;

        var cam = SceneObject.Create("Main Camera");
        cam.transform.position = new Vector3(0, 0, -50);
        cam.AddComponent<Camera>(c => { c.orthographicSize = halfHeight; c.backgroundColor = stage; });
        var medalWorld = new Vector3(medalAt / canvasPerWorld, 0);
        Backdrop(medalWorld);
        var (improvedBurst, thresholdBurst) = Bursts(medalWorld);
        FadeOverlay.Create();
        SaveClipButton.Build(onResults: true);

        var canvas = SceneObject.Create("Results Interface").AddComponent<Canvas>(c => c.sortingOrder = 10);
        var root = Fill(canvas.transform, "Results UI");
        var t = root.transform;

        // ---- the top: what was played, and the balance
        Label(Place(t, "Heading", new Vector2(0.5f, 1), 0, -34, 800, 40), "LEVEL COMPLETE", 30, violet, HorizontalAlign.Center, bold: true);
        var levelName = Shadowed(Label(Place(t, "Level Name", new Vector2(0.5f, 1), 0, -78, 1100, 96), "", 76, Color.white, HorizontalAlign.Center, bold: true), 5);
        var coins = ScoreHud.CoinCounter(t, new Vector2(1, 1), new Vector2(-10, -34), profile);

        // ---- the middle: the medal, its line and the star row
        var centre = Place(t, "Centre", new Vector2(0.5f, 0.5f), 0, 0, 10, 10);
        var glow = Place(centre.transform, "Medal Glow", new Vector2(0.5f, 0.5f), medalAt.X, medalAt.Y, 560, 560);
        glow.gameObject.AddComponent<SpriteImage>(s => s.sprite = ResultsArt.Halo());
        glow.gameObject.SetActive(false);
        var medal = Place(centre.transform, "Medal", new Vector2(0.5f, 0.5f), medalAt.X, medalAt.Y, 380, 380);
        var medalImage = medal.gameObject.AddComponent<SpriteImage>(s => s.sprite = ResultsArt.Medal(3));
        var medalLine = Place(centre.transform, "Medal Line", new Vector2(0.5f, 0.5f), 0, -118, 720, 90);
        var medalText = Shadowed(Label(medalLine, "", 72, Color.white, HorizontalAlign.Center, bold: true), 5);
        medalLine.gameObject.AddComponent<CentredPastIndent>();
        var stars = StarRow(centre.transform, profile);

        // ---- the left: the blade that played
        // Each side card sits in a holder of its own, which the layout moves and shrinks to the window's shape; the
        // cards' own scale is the animator's.
        var leftSide = Place(t, "Left Side", new Vector2(0.5f, 0.5f), -630, 10, 540, 600);
        var rightSide = Place(t, "Right Side", new Vector2(0.5f, 0.5f), 630, 10, 540, 600);
        var bladeCard = Fill(leftSide.transform, "Blade Card");
        Plate(bladeCard, violet);
        Label(Place(bladeCard.transform, "Blade Header", new Vector2(0.5f, 1), 0, -28, 480, 36), "YOUR BLADE", 28, violet, HorizontalAlign.Center, bold: true);
        var bladeDisplay = Place(bladeCard.transform, "Blade Display", new Vector2(0.5f, 1), 0, -80, 480, 260);
        // The screen finds the name as the display's first label.
        Shadowed(Label(Place(bladeDisplay.transform, "Blade Name", new Vector2(0.5f, 0), 0, 0, 480, 60), "", 44, Color.white, HorizontalAlign.Center, bold: true), 3);
        var bladePicture = Place(bladeDisplay.transform, "Blade Picture", new Vector2(0.5f, 1), 0, 0, 440, 180);
        var bladeImage = bladePicture.gameObject.AddComponent<SpriteImage>();
        var statBlock = ScoreHud.StatPanel(bladeCard.transform, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(0.5f, 0), profile,
            Stat.StatTypes.BestGame, Stat.StatTypes.BestThrow, Stat.StatTypes.CoinsPerGame);

        // ---- the right: the count
        var countCard = Fill(rightSide.transform, "Count Card");
        Plate(countCard, gold);
        Label(Place(countCard.transform, "Count Header", new Vector2(0.5f, 1), 0, -28, 480, 36), "COINS EARNED", 28, gold, HorizontalAlign.Center, bold: true);
        var count = Place(countCard.transform, "Count", new Vector2(0.5f, 1), 0, -90, 500, 200);
        var coinIcon = Place(count.transform, "Coin", new Vector2(0.5f, 1), 0, 0, 84, 84);
        coinIcon.gameObject.AddComponent<SpriteImage>(s => s.sprite = ResultsArt.Coin());
        var countText = Shadowed(Label(Place(count.transform, "Coins Awarded", new Vector2(0.5f, 0), 0, 0, 500, 120), "0", 120, gold, HorizontalAlign.Center, bold: true), 6);
        Box(Place(countCard.transform, "Rule", new Vector2(0.5f, 1), 0, -318, 420, 3), new Color(1, 1, 1, 0.12f), 1.5f);
        var sub = Place(countCard.transform, "Subtext", new Vector2(0.5f, 1), 0, -346, 500, 110);
        var subtext = Label(sub, "", 34, Color.white, HorizontalAlign.Center, bold: true);
        subtext.wordWrap = true;
        var sub2 = Place(countCard.transform, "Subtext 2", new Vector2(0.5f, 1), 0, -462, 500, 100);
        var subtext2 = Label(sub2, "", 28, locked, HorizontalAlign.Center);
        subtext2.wordWrap = true;

        // ---- the bottom: the ways on
        PostSession? screen = null;
        var collection = TextButton(Place(t, "Collection Button", new Vector2(0.5f, 0), -240, 56, 420, 100), "COLLECTION",
            new Color(1, 1, 1, 0.14f), text, 40, () => { Click(); screen?.goToCollection(); });
        var replay = TextButton(Place(t, "Replay Button", new Vector2(0.5f, 0), 240, 56, 420, 100), "PLAY AGAIN",
            gold, Color.black, 40, () => { Click(); screen?.replayLevel(); });

        root.gameObject.AddComponent<ResultsLayout>(l => { l.left = leftSide; l.right = rightSide; l.camera = cam.GetComponent<Camera>(); });

        var (prompt, rate, later, never) = RatingPrompt(canvas.transform);

        var animator = Animations(root.gameObject);
        root.gameObject.AddComponent<AudioSource>();
        root.gameObject.AddComponent<AudioSource>();
        screen = root.gameObject.AddComponent<PostSession>(p =>
        {
            p.master = profile;
            p.coinDisplay = coins;
            p.masteryStars = stars;
            p.bladeDisplay = bladeDisplay.gameObject;
            p.bladeRender = bladeImage;
            p.stats = [.. statBlock];
            p.coinsAwardedText = countText;
            p.medalEarnedText = medalText;
            p.levelNameText = levelName;
            p.coinsAwardedSubtext = subtext;
            p.coinsAwardedSubtext2 = subtext2;
            p.bonusPop = SoundBank.BonusPop;
            p.scoreLoop1 = SoundBank.CoinCounter;
            p.defeatSound = SoundBank.Defeat;
            p.drumroll = SoundBank.DrumRoll;
            p.medalZoomOver = SoundBank.MedalZoom;
            p.medalSprites = [ResultsArt.Medal(0), ResultsArt.Medal(1), ResultsArt.Medal(2)];
            p.medalRender = medalImage;
            p.animator = animator;
            p.particles = improvedBurst;
            p.particlesForMedal = thresholdBurst;
            p.audioForMedals = [SoundBank.MedalDiamond, SoundBank.MedalGold, SoundBank.MedalSilver];
            p.colorsForMedals = [.. ResultsArt.burstColours];
            p.RateOurApp = prompt;
            p.collectionButton = collection;
            p.replayButton = replay;
            p.rateButton = rate;
            p.rateLaterButton = later;
            p.neverAskButton = never;
        });
        rate.onClick.AddListener(() => { Click(); screen.RateApp(); });
        later.onClick.AddListener(() => { Click(); screen.RateLater(); });
        never.onClick.AddListener(() => { Click(); screen.NeverAskAgain(); });

        var debugCanvas = SceneObject.Create("Debug Interface").AddComponent<Canvas>(c => c.sortingOrder = 50);
        DebugMenu.Build(debugCanvas, withToggle: false);
        return screen;
    }

    static TextLabel Shadowed(TextLabel l, float depth)
    {
        l.shadowOffset = new Vector2(0, -depth);
        l.shadowColor = shadow;
        return l;
    }

    /// <summary>A wide glow and a slowly turning fan of rays behind the medal, drawn in the world so the bursts fly over them.</summary>
    static void Backdrop(Vector3 medalWorld)
    {
        var glow = SceneObject.Create("Stage Glow");
        glow.transform.position = medalWorld + new Vector3(0, -4, 0);
        glow.AddComponent<SpriteRenderer>(s => { s.sprite = ResultsArt.StageGlow(); s.sortingLayerID = SortingLayer.BackgroundID; s.sortingOrder = 0; });
        var rays = SceneObject.Create("Rays");
        rays.transform.position = medalWorld;
        rays.AddComponent<SpriteRenderer>(s => { s.sprite = ResultsArt.Rays(); s.sortingLayerID = SortingLayer.BackgroundID; s.sortingOrder = 1; });
        rays.AddComponent<AnimationController>(a =>
        {
            a.unscaledTime = true;
            a.State("Turn", true, null, Tween.Rotation(0, 360, 60f, Ease.Linear));
            a.defaultState = "Turn";
        });
    }

    /// <summary>The burst of a medal standing improved, and the burst at each threshold the count lands on.</summary>
    static (ParticleEmitter improved, ParticleEmitter threshold) Bursts(Vector3 at)
    {
        var improved = SceneObject.Create("Improved Burst");
        improved.transform.position = at;
        var a = improved.AddComponent<ParticleEmitter>(e =>
        {
            e.duration = 0.15f; e.emissionRate = 0; e.burstCount = 260; e.lifetime = 2.6f; e.arc = 360; e.radius = 9;
            e.startSpeedMin = 16f; e.startSpeedMax = 52f; e.drag = 1.5f; e.gravityModifier = 0.3f;
            e.startSizeMin = 1.1f; e.startSizeMax = 2.4f; e.endSizeFactor = 0.35f; e.round = false;
            e.startColorA = Color.Hex("#FFE58A"); e.startColorB = violet;
            e.maximumParticles = 600; e.sortingLayerID = SortingLayer.EffectsID;
        });
        var threshold = SceneObject.Create("Medal Burst");
        threshold.transform.position = at;
        var b = threshold.AddComponent<ParticleEmitter>(e =>
        {
            e.duration = 0.1f; e.emissionRate = 0; e.burstCount = 200; e.lifetime = 1.8f; e.arc = 360; e.radius = 11;
            e.startSpeedMin = 20f; e.startSpeedMax = 48f; e.drag = 1.8f; e.gravityModifier = 0.15f;
            e.startSizeMin = 0.9f; e.startSizeMax = 2.0f; e.endSizeFactor = 0.25f;
            e.maximumParticles = 5000; e.sortingLayerID = SortingLayer.EffectsID; e.sortingOrder = 1;
        });
        return (a, b);
    }

    static MasteryStars StarRow(Transform parent, Master profile)
    {
        const float size = 64, gap = 14;
        var row = Place(parent, "Mastery Stars", new Vector2(0.5f, 0.5f), 0, -200, 5 * size + 4 * gap, size);
        for (int i = 0; i < 5; i++)
        {
            var star = Place(row.transform, "Star " + (i + 1), new Vector2(0, 0.5f), i * (size + gap), 0, size, size);
            star.pivot = new Vector2(0.5f, 0.5f);
            star.anchoredPosition = new Vector2(i * (size + gap) + size / 2, 0);
            star.gameObject.AddComponent<SpriteImage>();
            // A new star lands with a pop.
            star.gameObject.AddComponent<AnimationController>(a =>
            {
                a.unscaledTime = true;
                a.State("Pop", Tween.Scale(new Vector3(1.8f), Vector3.One, 0.35f, Ease.OutBack));
                a.defaultState = "Pop";
            });
        }
        row.gameObject.AddComponent<AudioSource>();
        return row.gameObject.AddComponent<MasteryStars>(m =>
        {
            m.master = profile;
            m.spritesToUse = [.. ResultsArt.stars];
            m.audioClipForStars = [SoundBank.Star, SoundBank.Star, SoundBank.Star, SoundBank.Star];
        });
    }

    /// <summary>
    /// The screen's motion: the medal pumps at each threshold, zooms in at the reveal (with its halo when the standing
    /// improved), and the count card bumps as the bonuses start.
    /// </summary>
    static AnimationController Animations(SceneObject root) => root.AddComponent<AnimationController>(a =>
    {
        a.unscaledTime = true;
        const string medal = "Centre/Medal", line = "Centre/Medal Line", glow = "Centre/Medal Glow", card = "Right Side/Count Card";
        a.State("Counting")
         .State("Pump", false, "Counting", Tween.Scale(new Vector3(1.3f), Vector3.One, 0.4f, Ease.OutQuad, target: medal))
         .State("Reveal",
             Tween.Scale(new Vector3(0.55f), Vector3.One, 0.5f, Ease.OutBack, target: medal),
             Tween.Scale(new Vector3(1.6f), Vector3.One, 0.4f, Ease.OutQuad, target: line))
         .State("Reveal Improved",
             Tween.Scale(new Vector3(0.55f), Vector3.One, 0.5f, Ease.OutBack, target: medal),
             Tween.Scale(new Vector3(1.6f), Vector3.One, 0.4f, Ease.OutQuad, target: line),
             Tween.Activate(true, 0.3f, glow),
             Tween.Scale(new Vector3(0.2f), Vector3.One, 0.6f, Ease.OutBack, delay: 0.3f, target: glow))
         .State("Bonuses", Tween.Scale(new Vector3(1.06f), Vector3.One, 0.35f, Ease.OutQuad, target: card))
         .Transition(AnimationTransition.AnyState, "Pump", trigger: "Pump")
         .Transition(AnimationTransition.AnyState, "Reveal Improved", conditions:
             [new AnimationCondition("ProcessStage", ConditionMode.Equals, 2), new AnimationCondition("ImprovedMedal", ConditionMode.If)])
         .Transition(AnimationTransition.AnyState, "Reveal", conditions:
             [new AnimationCondition("ProcessStage", ConditionMode.Equals, 2), new AnimationCondition("ImprovedMedal", ConditionMode.IfNot)])
         .Transition(AnimationTransition.AnyState, "Bonuses", conditions: new AnimationCondition("ProcessStage", ConditionMode.Equals, 5));
        a.defaultState = "Counting";
    });

    /// <summary>A dim cover with a card asking for a rating; it takes every press, so nothing under it can be used.</summary>
    static (SceneObject prompt, Button rate, Button later, Button never) RatingPrompt(Transform canvas)
    {
        var cover = Fill(canvas, "Rate Our App");
        cover.gameObject.AddComponent<Image>(i => { i.color = new Color(0.02f, 0.02f, 0.05f, 0.72f); i.raycastTarget = true; });
        var card = Place(cover.transform, "Rating Card", new Vector2(0.5f, 0.5f), 0, 0, 1000, 520);
        Plate(card, gold);
        Title(card.transform, "ENJOYING STICKPOINT?", gold);
        var body = Label(Place(card.transform, "Rating Text", new Vector2(0.5f, 1), 0, -130, 860, 130),
            "A few stars in the store help other players find the game.\nIt takes a moment, and it means a lot to us.", 32, text, HorizontalAlign.Center);
        body.wordWrap = true;
        var rate = TextButton(Place(card.transform, "Rate Button", new Vector2(0.5f, 0), 0, 150, 520, 96), "RATE NOW", gold, Color.black, 40, () => { });
        var later = TextButton(Place(card.transform, "Later Button", new Vector2(0.5f, 0), -220, 40, 400, 80), "MAYBE LATER",
            new Color(1, 1, 1, 0.14f), text, 32, () => { });
        var never = TextButton(Place(card.transform, "Never Button", new Vector2(0.5f, 0), 220, 40, 400, 80), "NEVER ASK AGAIN",
            new Color(1, 1, 1, 0.08f), locked, 32, () => { });
        cover.gameObject.SetActive(false);
        return (cover.gameObject, rate, later, never);
    }
}

/// <summary>
/// Keeps a centred line centred on its words: the medal names come indented with spaces, and centred as written
/// they would sit to one side of the medal.
/// </summary>
sealed class CentredPastIndent : Behaviour
{
    TextLabel? label;
    UIRect? rect;
    float homeX;
    string fittedText = "";
    ITextMeasurer? fittedFor;

    protected override void OnStart()
    {
        label = GetComponent<TextLabel>();
        rect = GetComponent<UIRect>();
        if (rect != null) homeX = rect.anchoredPosition.X;
    }

    protected override void OnLateUpdate()
    {
        if (label == null || rect == null) return;
        if (label.text == fittedText && ReferenceEquals(fittedFor, TextMetrics.measurer)) return;
        fittedText = label.text;
        fittedFor = TextMetrics.measurer;
        // The visible text, without its colour tags, and the spaces it starts with.
        var plain = string.Concat(TextLabel.ParseRichText(fittedText).Select(run => fittedText.Substring(run.start, run.length)));
        int spaces = plain.Length - plain.TrimStart(' ').Length;
        float indent = spaces > 0 ? fittedFor.Measure(new string(' ', spaces), label.fontSize, label.bold) : 0;
        rect.anchoredPosition = new Vector2(homeX - indent / 2, rect.anchoredPosition.Y);
    }
}

/// <summary>
/// Fits the results to the window's shape. The two side cards flank the medal in the reference layout; a narrower
/// canvas draws them in and shrinks them until they clear the medal, a portrait one sets them side by side under the
/// star row. The world camera keeps the canvas's scale, so the bursts and rays stay centred on the medal.
/// </summary>
sealed class ResultsLayout : Behaviour
{
    public UIRect? left, right;
    public Camera? camera;
    Vector2 laidOutFor;

    const float cardWidth = 540, cardHeight = 600, margin = 40, medalClearance = 230, between = 60;

    protected override void OnLateUpdate()
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null || left == null || right == null) return;
        var size = canvas.size;
        if (camera != null) camera.orthographicSize = size.Y / 2 / ResultsScreen.CanvasPerWorld;
        if (size == laidOutFor) return;
        laidOutFor = size;

        float x, y = 10, k;
        if (size.Y > size.X * 1.2f)
        {
            // Under the stars, which end about 300 below the middle.
            k = Math.Min(1f, (size.X - 2 * margin - between) / (2 * cardWidth));
            x = (cardWidth * k + between) / 2;
            y = -330 - cardHeight * k / 2;
        }
        else
        {
            k = Math.Clamp((size.X / 2 - margin - medalClearance) / cardWidth, 0.5f, 1f);
            x = Math.Min(630, size.X / 2 - margin - cardWidth * k / 2);
        }
        Put(left, -x, y, k);
        Put(right, x, y, k);
    }

    static void Put(UIRect r, float x, float y, float k)
    {
        r.anchoredPosition = new Vector2(x, y);
        r.transform.localScale = new Vector3(k, k, 1);
    }
}
