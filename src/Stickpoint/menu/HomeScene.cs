using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;
using static Stickpoint.PanelKit;

namespace Stickpoint;

/// <summary>
/// The home screen's scene: the equipped blade large on the left, today's level, the blade of the day (or the next
/// lesson) and the collection on the right, the coin counter, settings and achievements along the top; the
/// collection grid slides up over it and the blade tray slides in from the right.
/// </summary>
static class HomeScene
{
    public const string HomeView = "Home", CollectionView = "Collection", DetailView = "Detail";
    const float slide = 0.35f;
    static readonly Color dark = new(0.12f, 0.08f, 0.02f);
    static readonly Color shadow = new(0, 0, 0, 0.55f);
    static readonly Color cellTop = new(0.13f, 0.14f, 0.19f, 1f), cellBottom = new(0.07f, 0.07f, 0.10f, 1f);

    /// <summary>
    /// Only hands Build to the engine under the home scene's name; nothing is created until the
    /// engine runs it.
    /// </summary>
    public static void Register(Engine engine) => engine.RegisterScene(MainSelectScreen.HomeSceneName, Build);

    static void Build(Scene scene)
    {
        var cam = SceneObject.Create("Main Camera");
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => { c.orthographicSize = 70; c.backgroundColor = Color.Hex("#141726"); });
        var glow = Backdrop();
        FadeOverlay.Create();

        var canvas = SceneObject.Create("Home Interface").AddComponent<Canvas>(c => c.sortingOrder = 5);
        var views = Fill(canvas.transform, "Views");
        var screen = SceneObject.Create("Main Screen", canvas.transform).AddComponent<MainSelectScreen>();
        screen.gameObject.AddComponent<AudioSource>();
        var music = screen.gameObject.AddComponent<AudioSource>(a => a.volume = 0.8f);

        var home = Fill(views.transform, "Home Group");
        var grid = Fill(views.transform, "Collection Group");
        var tray = Fill(views.transform, "Tray Group");
        grid.anchoredPosition = new Vector2(0, -1150);
        tray.anchoredPosition = new Vector2(1100, 0);

        BuildHome(home.transform, screen, glow);
        var collection = BuildGrid(grid.transform, screen);
        BuildTray(tray.transform, screen);
        var top = BuildTopBar(canvas.transform, screen);

        var settings = SettingsConfig.Build(canvas);
        var achievements = AchievementsPanel.Build(canvas.transform);
        var levels = LevelsPanel.Build(canvas.transform, screen);
        top.settings.onClick.AddListener(() => { Click(); settings.open(); });
        // The offer on the home view and the settings' switch are one choice: the offer shows only while it is off.
        settings.achievementsChanged += () => screen.OptInToGpgsLoginButton?.SetActive(!screen.master.GooglePlayGamesLoginAuthorized);
        top.achievements.onClick.AddListener(() => { Click(); achievements.Open(); });
        screen.overlayClosers.Add(() => { if (!settings.isOpen) return false; settings.close(); return true; });
        screen.overlayClosers.Add(achievements.CloseIfOpen);
        screen.overlayClosers.Add(levels.CloseIfOpen);
        screen.quitCard = QuitCard.Build(canvas.transform);
        screen.overlayClosers.Add(screen.quitCard.CloseIfOpen);
        screen.levelsPanel = levels;

        var homeUp = new[] { Tween.PositionTo(new Vector3(0, 1150, 0), slide, Ease.InOutCubic, target: "Home Group"),
                             Tween.PositionTo(new Vector3(0, 1150, 0), slide, Ease.InOutCubic, target: "Home Group") };
        var gridDown = Tween.PositionTo(new Vector3(0, -1150, 0), slide, Ease.InOutCubic, target: "Collection Group");
        // Ahead of the animator, so the views are a canvas away before its first slide starts from them.
        views.gameObject.AddComponent<ViewSlides>(v =>
        {
            v.canvas = canvas;
            v.groups = [(home, Vector2.UnitY, homeUp), (grid, -Vector2.UnitY, [gridDown])];
        });

        var anim = views.gameObject.AddComponent<AnimationController>(a =>
        {
            a.unscaledTime = true;
            a.State(HomeView,
                    Tween.PositionTo(Vector3.Zero, slide, Ease.OutCubic, target: "Home Group"),
                    gridDown,
                    Tween.PositionTo(new Vector3(1100, 0, 0), slide, Ease.InOutCubic, target: "Tray Group"))
             .State(CollectionView,
                    homeUp[0],
                    Tween.PositionTo(Vector3.Zero, slide, Ease.OutCubic, target: "Collection Group"),
                    Tween.PositionTo(new Vector3(1100, 0, 0), slide, Ease.InOutCubic, target: "Tray Group"))
             .State(DetailView,
                    homeUp[1],
                    Tween.PositionTo(Vector3.Zero, slide, Ease.OutCubic, target: "Collection Group"),
                    Tween.PositionTo(Vector3.Zero, slide, Ease.OutCubic, target: "Tray Group"));
            var inGrid = new AnimationCondition("InCollection", ConditionMode.If);
            var notInGrid = new AnimationCondition("InCollection", ConditionMode.IfNot);
            var inTray = new AnimationCondition("WeaponDetail", ConditionMode.If);
            var notInTray = new AnimationCondition("WeaponDetail", ConditionMode.IfNot);
            a.Transition(AnimationTransition.AnyState, DetailView, conditions: [inTray])
             .Transition(AnimationTransition.AnyState, CollectionView, conditions: [inGrid, notInTray])
             .Transition(AnimationTransition.AnyState, HomeView, conditions: [notInGrid, notInTray]);
            a.defaultState = HomeView;
        });

        screen.mainControl = anim;
        screen.collection = collection;
        screen.music = music;
        screen.switchToCollection = Sound("panelWhoosh");
        screen.switchBack = Sound("panelWhoosh");
        screen.openTray = Sound("buttonClick");
        screen.selectBlade = Sound("star");
        screen.purchaseBlade = Sound("purchase");
        screen.purchaseBlade2 = Sound("coin");
        screen.purchaseBlade3 = Sound("medalGold");
        screen.drumrollForPurchase = Sound("drumRoll");
        screen.musicForPurchase = Sound("success");
        screen.flipTabs = Sound("flip");
        screen.skillShotStarIcon = HomeArt.SkillStar;
        screen.skillShotLockIcon = HomeArt.Lock;
    }

    /// <summary>
    /// A name missing from the sound bank gives null instead of failing, so the scene still builds
    /// without that sound.
    /// </summary>
    static AudioClip? Sound(string name) => SoundBank.TryGet(name, out var c) ? c : null;

    /// <summary>
    /// Sorted at -10, behind the interface canvas at 5. Returns only the glow, the one part of the
    /// backdrop that is moved later.
    /// </summary>
    static UIRect Backdrop()
    {
        var back = SceneObject.Create("Backdrop").AddComponent<Canvas>(c => c.sortingOrder = -10);
        var sky = Fill(back.transform, "Sky");
        sky.gameObject.AddComponent<Image>(i => { i.color = Color.Hex("#171A2E"); i.gradient = true; i.bottomColor = Color.Hex("#4A2C44"); });
        // A warm horizon low behind the blade, the same dusk the levels are played in.
        var horizon = Place(back.transform, "Horizon", new Vector2(0.5f, 0), 0, 0, 1920, 420);
        horizon.pivot = new Vector2(0.5f, 0);
        // Across the whole window: a fixed width would end in a visible edge on a screen wider than 16:9.
        horizon.anchorMin = Vector2.Zero; horizon.anchorMax = new Vector2(1, 0); horizon.sizeDelta = new Vector2(0, 420);
        // The same orange at both ends, with opacity rising from 0 at the top to 0.35 at the
        // bottom, so the band has no visible upper edge.
        horizon.gameObject.AddComponent<Image>(i => { i.color = new Color(0.94f, 0.54f, 0.29f, 0f); i.gradient = true; i.bottomColor = new Color(0.94f, 0.54f, 0.29f, 0.35f); });
        // This position holds only until HomeLayout first runs; on a 1920-wide canvas it then
        // moves the glow from -380 to -365.
        var glow = Place(back.transform, "Blade Glow", new Vector2(0.5f, 0.5f), -380, -10, 1300, 760);
        glow.gameObject.AddComponent<SpriteImage>(s => { s.sprite = HomeArt.Glow; s.preserveAspect = false; s.color = new Color(1f, 0.78f, 0.55f, 0.9f); });
        return glow;
    }

    // ---------------------------------------------------------------- the top bar

    sealed record TopBar(Button settings, Button achievements);

    /// <summary>
    /// Attached to the canvas rather than the sliding views, so the coins and both buttons stay in
    /// place in all three states. The buttons are returned without handlers because the dialogs
    /// they open are built later.
    /// </summary>
    static TopBar BuildTopBar(Transform canvas, MainSelectScreen screen)
    {
        var bar = Fill(canvas, "Top Bar");
        var pill = Place(bar.transform, "Coins", new Vector2(1, 1), -40, -36, 300, 86);
        // A corner radius of 43 is half the height of 86, which gives fully round ends.
        Box(pill, plateTop, 43).outlineWidth = 2;
        pill.GetComponent<Image>()!.outlineColor = gold.WithAlpha(0.5f);
        var icon = Place(pill.transform, "Coin Icon", new Vector2(0, 0.5f), 14, 0, 60, 60);
        icon.gameObject.AddComponent<SpriteImage>(s => s.sprite = HomeArt.Coin);
        var amount = Place(pill.transform, "Amount", new Vector2(1, 0.5f), -26, 0, 200, 70);
        Label(amount, "0", 46, gold, HorizontalAlign.Right, bold: true).shadowOffset = new Vector2(0, -3);
        screen.coinDisplay = pill.gameObject.AddComponent<CoinDisplay>(c => c.master = SharedAssets.master);

        // Worked out leftwards from the coin pill, whose left edge is at -340. This button starts
        // 24 further on and ends at -450, and the next starts 20 beyond that at -470.
        var ach = RoundIcon(bar.transform, "Achievements Button", -364, HomeArt.Trophy);
        var set = RoundIcon(bar.transform, "Settings Button", -470, HomeArt.Gear);
        return new TopBar(set, ach);
    }

    /// <summary>
    /// Gives the look and the pressable area only; the caller must add the click handler.
    /// </summary>
    static Button RoundIcon(Transform parent, string name, float x, Sprite icon)
    {
        var r = Place(parent, name, new Vector2(1, 1), x, -36, 86, 86);
        var img = r.gameObject.AddComponent<Image>(i =>
        {
            i.color = plateTop; i.gradient = true; i.bottomColor = plateBottom; i.cornerRadius = 43;
            i.outlineWidth = 2; i.outlineColor = violet.WithAlpha(0.6f); i.raycastTarget = true;
        });
        var b = r.gameObject.AddComponent<Button>(b => b.targetGraphic = img);
        Fill(r.transform, "Icon", 22).gameObject.AddComponent<SpriteImage>(s => s.sprite = icon);
        return b;
    }

    // ---------------------------------------------------------------- the home view

    static void BuildHome(Transform home, MainSelectScreen screen, UIRect glow)
    {
        // The logo, which also hides the way to the test level.
        var logo = Place(home, "Logo", new Vector2(0, 1), 56, -30, 620, 150);
        var logoHit = logo.gameObject.AddComponent<Image>(i => { i.color = new Color(0, 0, 0, 0); i.raycastTarget = true; });
        var logoButton = logo.gameObject.AddComponent<Button>(b => { b.targetGraphic = logoHit; b.colors = new ColorTints { highlighted = Color.white, pressed = Color.white }; });
        logoButton.onClick.AddListener(screen.LogoClick);
        var title = Place(logo.transform, "Title", new Vector2(0, 1), 0, 0, 620, 100);
        var t = Label(title, "STICKPOINT", 96, gold, bold: true);
        t.shadowOffset = new Vector2(0, -5); t.shadowColor = shadow;
        var sub = Place(logo.transform, "Subtitle", new Vector2(0, 1), 6, -98, 620, 40);
        Label(sub, "THROW  ·  STICK  ·  COLLECT", 28, PanelKit.text.WithAlpha(0.7f), bold: true);

        // The equipped blade, large.
        var caption = Place(home, "Equipped Caption", new Vector2(0, 0.5f), 190, 300, 800, 44);
        Label(caption, "EQUIPPED BLADE", 30, locked, HorizontalAlign.Center, bold: true);
        var display = Place(home, "Blade Display", new Vector2(0, 0.5f), 70, -20, 1040, 700);
        screen.bladeDisplay = display.gameObject;
        var picture = Place(display.transform, "Blade Picture", new Vector2(0.5f, 0.5f), 0, 60, 960, 400);
        picture.gameObject.AddComponent<SpriteImage>();
        var name = Place(display.transform, "Blade Name", new Vector2(0.5f, 0), 0, 120, 1000, 90);
        var n = Label(name, "", 72, Color.white, HorizontalAlign.Center, bold: true);
        n.shadowOffset = new Vector2(0, -4); n.shadowColor = shadow;
        screen.masteryStars = StarRow(display.transform, "Mastery Stars", new Vector2(0.5f, 0), 0, 50, 56);
        var noMedals = Place(home, "No Medals", new Vector2(0, 0.5f), 70, -290, 1040, 44);
        screen.noMedalsLine = Label(noMedals, "NO MEDALS YET  ·  WIN THEM WITH THIS BLADE IN ANY LEVEL", 26, locked, HorizontalAlign.Center, bold: true).gameObject;

        // The column of things to do.
        const float colX = -60, colW = 700;
        var play = Place(home, "Level Of The Day", new Vector2(1, 0.5f), colX, 250, colW, 210);
        TextButton(play, "", gold, dark, 10, screen.startGame);
        var playIcon = Place(play.transform, "Play Icon", new Vector2(0, 0.5f), 34, 0, 120, 120);
        playIcon.gameObject.AddComponent<Image>(i => { i.color = dark; i.cornerRadius = 60; });
        Fill(playIcon.transform, "Arrow", 30).gameObject.AddComponent<SpriteImage>(s => { s.sprite = HomeArt.Play; s.color = gold; });
        var playCaption = Place(play.transform, "Play Caption", new Vector2(0, 1), 180, -26, 480, 40);
        Label(playCaption, "TODAY'S LEVEL", 28, dark.WithAlpha(0.7f), bold: true);
        var levelName = Place(play.transform, "Level Name", new Vector2(0, 0), 180, 24, 500, 130);
        screen.levelNameInButton = Label(levelName, "", 52, dark, bold: true, v: VerticalAlign.Middle);

        // The blade of the day and, while lessons remain and no bonus is on offer, the next lesson in its place.
        var botd = Place(home, "Blade Of The Day Button", new Vector2(1, 0.5f), colX, 30, colW, 180);
        Plate(botd, violet);
        var botdImage = botd.GetComponent<Image>()!;
        botd.gameObject.AddComponent<Button>(b => b.targetGraphic = botdImage).onClick.AddListener(() => { Click(); screen.selectBladeOfTheDay(); });
        var botdPic = Place(botd.transform, "Blade Of The Day Picture", new Vector2(0, 0.5f), 24, 0, 230, 140);
        screen.bladeOfTheDayRenderer = botdPic.gameObject.AddComponent<SpriteImage>();
        var lockPic = Place(botd.transform, "Lock", new Vector2(0, 0.5f), 84, 0, 110, 110);
        lockPic.gameObject.AddComponent<SpriteImage>(s => s.sprite = HomeArt.Lock);
        screen.lockIcon = lockPic.gameObject;
        screen.bladeOfTheDayText = TagLabel(botd.transform, "Blade Of The Day Text", 270, 410);
        screen.BladeOfTheDayButton = botd.gameObject;

        var lesson = Place(home, "Tutorial Button", new Vector2(1, 0.5f), colX, 30, colW, 180);
        Plate(lesson, gold);
        var lessonImage = lesson.GetComponent<Image>()!;
        lesson.gameObject.AddComponent<Button>(b => b.targetGraphic = lessonImage).onClick.AddListener(() => { Click(); screen.StartTutorial(); });
        var dojo = Place(lesson.transform, "Dojo Icon", new Vector2(0, 0.5f), 40, 0, 110, 110);
        dojo.gameObject.AddComponent<SpriteImage>(s => { s.sprite = HomeArt.MedalStar("#FFE58A", "#E39400"); });
        screen.tutorialName = TagLabel(lesson.transform, "Tutorial Name", 190, 490);
        screen.TutorialButton = lesson.gameObject;
        lesson.gameObject.SetActive(false);

        var coll = Place(home, "Collection Button", new Vector2(1, 0.5f), colX, -170, colW, 180);
        Plate(coll, gold);
        var collImage = coll.GetComponent<Image>()!;
        coll.gameObject.AddComponent<Button>(b => b.targetGraphic = collImage).onClick.AddListener(() => { Click(); screen.showCollection(); });
        var fan = Place(coll.transform, "Fan", new Vector2(0, 0.5f), 24, 0, 200, 140);
        fan.gameObject.AddComponent<SpriteImage>(s =>
        {
            var list = SharedAssets.blades.knifeTemplates;
            s.sprite = list.Count > 12 ? list[12].GetComponent<SpriteRenderer>()?.sprite : null;
        });
        screen.bladeCollectionButtonText = TagLabel(coll.transform, "Collection Text", 240, 440);
        screen.bladeCollectionButtonText.text = "BLADE COLLECTION";

        var all = Place(home, "Levels Button", new Vector2(1, 0.5f), colX, -330, colW, 110);
        TextButton(all, "ALL LEVELS", new Color(0.20f, 0.22f, 0.30f, 1f), PanelKit.text, 40, () => { Click(); screen.OpenLevels(); });

        // The offer to sign in, out of the way at the bottom.
        var optIn = Place(home, "Sign In Offer", new Vector2(0, 0), 56, 40, 560, 76);
        TextButton(optIn, "TURN ON ACHIEVEMENTS", new Color(0.20f, 0.22f, 0.30f, 1f), PanelKit.text, 26, screen.OptInToGpgsLogin);
        screen.OptInToGpgsLoginButton = optIn.gameObject;
        optIn.gameObject.SetActive(false);

        home.gameObject.AddComponent<HomeLayout>(l =>
        {
            l.blade = [caption, display, noMedals];
            l.column = [play, botd, lesson, coll, all];
            l.glow = glow;
        });
    }

    /// <summary>
    /// A button's two-line label. Its texts carry size tags written for a larger face, so the tags are scaled with
    /// the label to keep the second line the smaller one.
    /// </summary>
    static TextLabel TagLabel(Transform parent, string name, float x, float w)
    {
        var r = Place(parent, name, new Vector2(0, 0.5f), x, 0, w, 150);
        var l = Label(r, "", 40, Color.white, bold: true);
        // With this factor a size tag of 50 in the text draws at 28, against the label's own 40.
        l.sizeTagScale = 0.56f;
        l.lineSpacing = 1.2f;
        return l;
    }

    /// <summary>
    /// Creates five empty star images and then the component that is given the sprites. Each star
    /// takes 1.15 times its size, so at size 56 the step is 64.4 and the row is 322 wide.
    /// </summary>
    static MasteryStars StarRow(Transform parent, string name, Vector2 anchor, float x, float y, float size)
    {
        var row = Place(parent, name, anchor, x, y, 5 * size * 1.15f, size);
        for (int i = 0; i < 5; i++)
            Place(row.transform, "Star " + (i + 1), new Vector2(0, 0.5f), i * size * 1.15f, 0, size, size).gameObject.AddComponent<SpriteImage>();
        return row.gameObject.AddComponent<MasteryStars>(m => { m.master = SharedAssets.master; m.spritesToUse = HomeArt.MedalStars(); });
    }

    // ---------------------------------------------------------------- the collection grid

    const float CellW = 340, CellH = 330, TallCellH = 710, GridScale = 0.72f;

    static Collection BuildGrid(Transform group, MainSelectScreen screen)
    {
        var dim = Fill(group, "Grid Backing");
        dim.gameObject.AddComponent<Image>(i => { i.color = new Color(0.04f, 0.04f, 0.07f, 0.82f); i.raycastTarget = true; });

        var title = Place(group, "Grid Title", new Vector2(0.5f, 1), 0, -40, 900, 80);
        Label(title, "BLADE COLLECTION", 60, gold, HorizontalAlign.Center, bold: true).shadowOffset = new Vector2(0, -4);
        // Centred on a wide screen; beside the back button once the top bar's buttons would reach it.
        title.gameObject.AddComponent<NarrowPlacement>(n =>
        {
            n.belowWidth = 1700; n.anchor = new Vector2(0, 1); n.pivot = new Vector2(0, 1); n.position = new Vector2(292, -40);
            n.align = HorizontalAlign.Left;
        });
        var back = Place(group, "Back Button", new Vector2(0, 1), 40, -36, 220, 86);
        TextButton(back, "BACK", new Color(0.20f, 0.22f, 0.30f, 1f), PanelKit.text, 34, () => { Click(); screen.goBack(); });
        var hint = Place(group, "Grid Hint", new Vector2(0.5f, 0), 0, 40, 1400, 40);
        Label(hint, "Drag or scroll to browse  ·  click a blade for its details", 26, locked, HorizontalAlign.Center);

        var view = Place(group, "Grid View", new Vector2(0.5f, 0.5f), 0, -20, 1920, 880);
        // As wide as the window, whatever its shape: the row of blades scrolls under the whole width and starts at
        // its left edge rather than off it.
        view.anchorMin = new Vector2(0, 0.5f); view.anchorMax = new Vector2(1, 0.5f); view.sizeDelta = new Vector2(0, 880);
        view.gameObject.AddComponent<Image>(i => { i.color = new Color(0, 0, 0, 0); i.raycastTarget = true; });
        var container = Place(view.transform, "Blade Collection Holder", new Vector2(0, 0.5f), 0, 105 * GridScale - 25, 3000, 1100 * GridScale);
        container.pivot = new Vector2(0, 0.5f);
        var scroller = view.gameObject.AddComponent<ScrollView>(s => { s.content = container; s.scrollSensitivity = 160; });
        screen.BladeCollectionHolder = container.gameObject;

        var templates = SharedAssets.blades.knifeTemplates;
        for (int id = 0; id < templates.Count; id++) Cell(container.transform, id, templates[id], screen);

        UIRect Sign(string name, string text, Color colour)
        {
            var r = Place(container.transform, name, new Vector2(0, 0.5f), 0, 0, 600, 50);
            r.pivot = new Vector2(0, 0.5f);
            Label(r, text, 30, colour, bold: true);
            return r;
        }
        var ownedSign = Sign("Owned Sign", "YOUR BLADES", PanelKit.text.WithAlpha(0.8f));
        var saleSign = Sign("Sale Sign", "FOR SALE", gold);
        var more = Place(container.transform, "More To Come", new Vector2(0, 0.5f), 0, 0, CellW * GridScale, TallCellH * GridScale);
        more.pivot = new Vector2(0, 0.5f);
        more.gameObject.AddComponent<Image>(i => { i.color = new Color(1, 1, 1, 0.03f); i.cornerRadius = 20; i.outlineWidth = 2; i.outlineColor = new Color(1, 1, 1, 0.12f); });
        Place(more.transform, "Lock", new Vector2(0.5f, 0.5f), 0, 60, 90, 90).gameObject.AddComponent<SpriteImage>(s => s.sprite = HomeArt.Lock);
        var moreText = Label(Place(more.transform, "Text", new Vector2(0.5f, 0.5f), 0, -70, CellW * GridScale - 30, 150),
            "MORE BLADES\n<color=#88949B>are revealed as you play, and on each new day</color>", 26, Color.white, HorizontalAlign.Center, VerticalAlign.Top, bold: true);
        moreText.wordWrap = true;

        var collection = group.gameObject.AddComponent<Collection>(c =>
        {
            c.ownedHeading = ownedSign;
            c.saleHeading = saleSign;
            c.moreToCome = more;
            c.collectionContainer = container.gameObject;
            c.scroller = scroller;
            c.displayScale = GridScale;
        });
        scroller.onValueChanged.AddListener(_ => collection.ShowAndHideCollectionItems());
        view.gameObject.AddComponent<GridFit>(g => g.collection = collection);
        return collection;
    }

    /// <summary>The blades worth a whole column of the grid: the rarest, most expensive ones.</summary>
    internal static bool IsShowcase(PierceHazard? hazard) => hazard != null && hazard.price >= 30000;

    static void Cell(Transform container, int id, SceneObject template, MainSelectScreen screen)
    {
        var hazard = template.GetComponent<PierceHazard>();
        bool tall = IsShowcase(hazard);
        // Cells are drawn at the grid's scale; the layout reads their size back through the same scale.
        float w = CellW * GridScale, h = (tall ? TallCellH : CellH) * GridScale;
        var r = Place(container, template.name + " - Collection Item", new Vector2(0, 0.5f), 0, 0, w, h);
        r.pivot = new Vector2(0.5f, 0.5f);
        var plate = r.gameObject.AddComponent<Image>(i =>
        {
            i.color = cellTop; i.gradient = true; i.bottomColor = cellBottom; i.cornerRadius = 20;
            i.outlineWidth = 2; i.outlineColor = (tall ? gold : violet).WithAlpha(0.45f); i.raycastTarget = true;
        });
        var button = r.gameObject.AddComponent<Button>(b => b.targetGraphic = plate);

        var holder = Place(r.transform, "Blade", new Vector2(0.5f, 0.5f), 0, tall ? 40 : 30, w - 30, tall ? 320 : 130);
        var glint = Fill(holder.transform, "Sparks");
        glint.gameObject.AddComponent<SpriteImage>(s => { s.sprite = HomeArt.Glow; s.preserveAspect = false; s.color = gold.WithAlpha(0.8f); });
        var shadowRect = Fill(holder.transform, "Shadow");
        var shadowImage = shadowRect.gameObject.AddComponent<SpriteImage>(s => s.color = new Color(0, 0, 0, 0.45f));
        var pictureRect = Fill(holder.transform, "Picture");
        var picture = pictureRect.gameObject.AddComponent<SpriteImage>();
        var lockedRect = Fill(holder.transform, "Silhouette");
        var silhouette = lockedRect.gameObject.AddComponent<SpriteImage>(s => s.color = new Color(0.30f, 0.28f, 0.40f, 1f));

        if (tall)
        {
            var ribbon = Place(r.transform, "Showcase", new Vector2(0.5f, 1), 0, -14, 200, 40);
            Box(ribbon, gold.WithAlpha(0.18f), 20);
            Label(Fill(ribbon.transform, "Text"), "LEGENDARY", TypeScale.caption, gold, HorizontalAlign.Center, bold: true);
        }

        var nameRect = Place(r.transform, "Name", new Vector2(0.5f, 0), 0, collectionItem.OwnedNameY, w - 16, 32);
        var nameLabel = Label(nameRect, "", TypeScale.caption, Color.white, HorizontalAlign.Center, bold: true);
        nameLabel.shrinkToFit = true;
        var stars = StarRow(r.transform, "Mastery", new Vector2(0.5f, 0), 0, 14, 26);

        var price = Place(r.transform, "Price", new Vector2(0.5f, 0), 0, 16, 170, 46);
        Box(price, new Color(0, 0, 0, 0.5f), 23);
        Place(price.transform, "Coin", new Vector2(0, 0.5f), 8, 0, 34, 34).gameObject.AddComponent<SpriteImage>(s => s.sprite = HomeArt.Coin);
        var priceLabel = Label(Place(price.transform, "Amount", new Vector2(1, 0.5f), -14, 0, 120, 40), "", 28, gold, HorizontalAlign.Right, bold: true);

        // Under the showcase ribbon on a tall cell, never over it.
        var discount = Place(r.transform, "Discount", new Vector2(1, 1), -10, tall ? -64 : -10, 92, 40);
        Box(discount, Color.Hex("#D522FF"), 20);
        var discountLabel = Label(Fill(discount.transform, "Text"), "", TypeScale.caption, Color.white, HorizontalAlign.Center, bold: true);

        var cell = r.gameObject.AddComponent<collectionItem>(c =>
        {
            c.bladeId = id;
            c.priceDisplay = price.gameObject;
            c.masteryDisplay = stars.gameObject;
            c.discountDisplay = discount.gameObject;
            c.sparks = glint.gameObject;
            c.bladeDisplay = holder.gameObject;
            c.discountText = discountLabel;
            c.priceDisplayText = priceLabel;
            c.blade = picture;
            c.locked = silhouette;
            c.shadow = shadowImage;
            c.mastery = stars;
            c.nameLabel = nameLabel;
        });
        button.onClick.AddListener(() => { Click(); screen.toggleDetailTray(cell); });
    }

    // ---------------------------------------------------------------- the detail tray

    static void BuildTray(Transform group, MainSelectScreen screen)
    {
        // Clear of the top bar and well clear of the window's foot.
        var panel = Place(group, "Tray", new Vector2(1, 0.5f), -30, -30, 1000, 880);
        Plate(panel, gold);
        var close = Place(panel.transform, "Tray Close", new Vector2(1, 1), -22, -22, 76, 76);
        var closeImg = close.gameObject.AddComponent<Image>(i => { i.color = new Color(1, 1, 1, 0.08f); i.cornerRadius = 38; i.raycastTarget = true; });
        close.gameObject.AddComponent<Button>(b => b.targetGraphic = closeImg).onClick.AddListener(() => { Click(); screen.goBack(); });
        Fill(close.transform, "X", 22).gameObject.AddComponent<SpriteImage>(s => s.sprite = HomeArt.Cross);

        var sparkle = Place(panel.transform, "Sparkle", new Vector2(0.5f, 1), 0, -40, 900, 260);
        sparkle.gameObject.AddComponent<SpriteImage>(s => { s.sprite = HomeArt.Glow; s.preserveAspect = false; s.color = new Color(1f, 0.85f, 0.45f, 1f); });
        screen.sparkleBehindBlade = sparkle.gameObject;
        var blade = Place(panel.transform, "Selected Blade", new Vector2(0.5f, 1), 0, -50, 820, 230);
        screen.detailsTraySelectedBlade = blade.gameObject.AddComponent<SpriteImage>();
        var burst = Place(panel.transform, "Purchase Burst", new Vector2(0.5f, 1), 0, -130, 10, 10);
        screen.purchaseParticleSystem = burst.gameObject.AddComponent<MenuBurst>();

        var name = Place(panel.transform, "Blade Name", new Vector2(0.5f, 1), 0, -290, 900, 76);
        var n = Label(name, "", 60, Color.white, HorizontalAlign.Center, bold: true);
        n.shadowOffset = new Vector2(0, -4); n.shadowColor = shadow;
        screen.detailsTrayBladeName = n;

        var buy = Place(panel.transform, "Buy Button", new Vector2(0.5f, 1), 0, -376, 440, 96);
        screen.detailsTrayBuyButton = TextButton(buy, "BUY", gold, dark, 44, () => { Click(); screen.confirmPurchase(); });
        var equip = Place(panel.transform, "Equip Button", new Vector2(0.5f, 1), 0, -376, 440, 96);
        screen.detailsTrayEquipButton = TextButton(equip, "EQUIP", violet, Color.white, 44, () => { Click(); screen.EquipBlade(); });

        // Below the buttons: the skill shots on the left, the record or the first skill shot's teaser on the right.
        // Each description has two lines of room: the longest run past one line at the smallest type size.
        var shotsTitle = Place(panel.transform, "Skill Shots Title", new Vector2(0, 1), 50, -494, 500, 44);
        Label(shotsTitle, "SKILL SHOTS", 32, gold, bold: true);
        var rows = new (TextLabel name, TextLabel description, SpriteImage icon)[3];
        for (int i = 0; i < 3; i++)
        {
            float y = -548 - i * 102;
            var icon = Place(panel.transform, "Skill Shot Icon " + (i + 1), new Vector2(0, 1), 50, y, 54, 54);
            var iconImage = icon.gameObject.AddComponent<SpriteImage>(s => s.sprite = HomeArt.Lock);
            var shot = Place(panel.transform, "Skill Shot " + (i + 1), new Vector2(0, 1), 120, y + 2, 480, 40);
            var shotLabel = Label(shot, "", 30, Color.white, bold: true);
            var desc = Place(panel.transform, "Skill Shot Description " + (i + 1), new Vector2(0, 1), 120, y - 36, 480, 62);
            var descLabel = Label(desc, "", TypeScale.caption, PanelKit.text.WithAlpha(0.75f), v: VerticalAlign.Top);
            descLabel.wordWrap = true;
            descLabel.lineSpacing = 1.05f;
            rows[i] = (shotLabel, descLabel, iconImage);
        }
        (screen.SkillShot1, screen.SkillShotDescription1, screen.SkillShotIcon1) = rows[0];
        (screen.SkillShot2, screen.SkillShotDescription2, screen.SkillShotIcon2) = rows[1];
        (screen.SkillShot3, screen.SkillShotDescription3, screen.SkillShotIcon3) = rows[2];

        var statsPanel = Place(panel.transform, "Stats Panel", new Vector2(1, 1), -40, -494, 340, 350);
        Box(statsPanel, inset, 20);
        var names = new[] { Stat.StatTypes.BestGame, Stat.StatTypes.BestThrow, Stat.StatTypes.CoinsPerThrow, Stat.StatTypes.CoinsPerGame };
        for (int i = 0; i < names.Length; i++)
        {
            var line = Place(statsPanel.transform, "Stat " + (i + 1), new Vector2(0, 1), 0, -20 - i * 80, 340, 70);
            var statName = Label(Place(line.transform, "Name", new Vector2(0, 0.5f), 24, 0, 180, 50), "", 26, locked, bold: true);
            var statValue = Label(Place(line.transform, "Value", new Vector2(1, 0.5f), -24, 0, 180, 50), "", 28, PanelKit.text, HorizontalAlign.Right, bold: true);
            var type = names[i];
            screen.stats.Add(line.gameObject.AddComponent<Stat>(s => { s.statType = type; s.Name = statName; s.Value = statValue; s.master = SharedAssets.master; }));
        }

        var teaser = Place(panel.transform, "First Skill Shot Panel", new Vector2(1, 1), -40, -494, 340, 350);
        Box(teaser, inset, 20);
        var teaserTitle = Place(teaser.transform, "Title", new Vector2(0.5f, 1), 0, -20, 300, 40);
        Label(teaserTitle, "COMES WITH", 26, locked, HorizontalAlign.Center, bold: true);
        var teaserText = Place(teaser.transform, "First Skill Shot", new Vector2(0.5f, 1), 0, -74, 300, 140);
        var tl = Label(teaserText, "", 30, Color.white, HorizontalAlign.Center, VerticalAlign.Top, bold: true);
        tl.wordWrap = true;
        screen.detailsTraySkillShot = tl;
        var teaserNote = Place(teaser.transform, "Note", new Vector2(0.5f, 0), 0, 20, 300, 96);
        var note = Label(teaserNote, "Bronze and silver medals with it open two more.", TypeScale.caption, locked, HorizontalAlign.Center, VerticalAlign.Bottom);
        note.wordWrap = true;
    }
}

/// <summary>
/// Keeps a view that has slid away one whole canvas height away, whatever the window's shape: a canvas taller than
/// 1080 units (a 16:10 or a tall window) would otherwise show the collection peeking in under the home view.
/// </summary>
sealed class ViewSlides : Behaviour
{
    public Canvas? canvas;
    /// <summary>
    /// For each view, its rectangle, the unit direction in which it leaves and the tweens that send
    /// it there. They must be the same tween objects the animator plays, since Refit changes them
    /// in place.
    /// </summary>
    public (UIRect rect, Vector2 direction, Tween[] tweens)[] groups = [];
    /// <summary>Room past the edge, so a view's shadow or glow never shows at the border.</summary>
    const float margin = 70;
    /// <summary>
    /// The distance currently in force. It starts at the value used when building, so a 1080-high
    /// canvas needs no change at all: 1080 + 70 = 1150.
    /// </summary>
    float distance = 1150;

    // Before the first frame too: the home state slides from where the views are when it starts.
    protected override void OnCreate() => Refit();

    /// <summary>
    /// Checked each frame, so a resized window is picked up without an event. When the height has
    /// not changed this ends after one comparison.
    /// </summary>
    protected override void OnLateUpdate() => Refit();

    void Refit()
    {
        if (canvas == null) return;
        // A 1200-high canvas gives 1270, so the hidden view moves 120 units further out.
        float want = canvas.size.Y + margin;
        if (MathF.Abs(want - distance) < 0.5f) return;
        foreach (var (rect, direction, tweens) in groups)
        {
            // Uses the old distance, because that is where a hidden view still rests. The field
            // must therefore be updated only after the loop.
            var away = direction * distance;
            // A view resting where it was sent away moves with the new distance; one on screen or mid-slide is left
            // to its tween, which now heads for the new place.
            if (Vector2.Distance(rect.anchoredPosition, away) < 1f) rect.anchoredPosition = direction * want;
            foreach (var t in tweens) t.to = new Vector3(direction * want, 0);
        }
        distance = want;
    }
}

/// <summary>
/// Enlarges the collection's strip on a tall canvas, where three rows of cells at their reference size would be a
/// band across the middle of the window with empty room above and below: the strip grows to the height the window
/// gives it, less the title and the hint, and stays as wide as the window. Text is set in canvas units whatever the
/// scale of what holds it, so the cells' labels are enlarged with them.
/// </summary>
sealed class GridFit : Behaviour
{
    public Collection? collection;
    const float stripHeight = 880, titleAndHint = 600, largest = 1.8f;
    UIRect? rect;
    Canvas? canvas;
    Vector2 fittedFor;
    (TextLabel label, float size)[] labels = [];

    protected override void OnStart() =>
        labels = Array.ConvertAll(GetComponentsInChildren<TextLabel>(includeInactive: true), l => (l, l.fontSize));

    internal static float ScaleFor(Vector2 canvasSize) =>
        canvasSize.Y > canvasSize.X ? Math.Clamp((canvasSize.Y - titleAndHint) / stripHeight, 1f, largest) : 1f;

    protected override void OnLateUpdate()
    {
        canvas ??= GetComponentInParent<Canvas>();
        rect ??= GetComponent<UIRect>();
        if (canvas == null || rect == null) return;
        var size = canvas.size;
        if (size == fittedFor) return;
        fittedFor = size;
        float k = ScaleFor(size);
        transform.localScale = new Vector3(k, k, 1);
        // Stretched across the canvas, so its width less the canvas's is the room it lacks; scaled by k, it must be
        // a k-th of the canvas wide to span it.
        rect.sizeDelta = new Vector2(size.X / k - size.X, stripHeight);
        foreach (var (label, baseSize) in labels) label.fontSize = baseSize * k;
        collection?.ShowAndHideCollectionItems();
    }
}

/// <summary>
/// Fits the home view to the canvas's shape. The reference layout puts the equipped blade on the left and the column
/// of buttons on the right; a narrower canvas (a 4:3 window, or one held at the interface's smallest scale) shrinks
/// the blade to the room the column leaves it, and a portrait canvas stacks the blade above the column.
/// </summary>
sealed class HomeLayout : Behaviour
{
    /// <summary>
    /// The parts of each block. The recorded positions below are matched to them by index, so the
    /// arrays must not be reordered or resized after OnCreate.
    /// </summary>
    public UIRect[] blade = [], column = [];
    public UIRect? glow;
    (Vector2 anchor, Vector2 pivot, Vector2 at)[] bladeHome = [], columnHome = [];
    /// <summary>
    /// The canvas size of the last layout. It starts at zero, so the first frame with a real canvas
    /// size lays the view out.
    /// </summary>
    Vector2 laidOutFor;

    // The reference layout: the blade's block runs from 70 to 1110 units from the left edge, the column is 700 wide,
    // 60 in from the right.
    const float bladeLeft = 70, bladeWidth = 1040, bladeCentre = bladeLeft + bladeWidth / 2, columnRight = 60, columnWidth = 700, between = 40;
    /// <summary>
    /// Taken from the build coordinates: the blade display is 700 high, and the column reaches from
    /// 355 above its line to 385 below.
    /// </summary>
    const float bladeBlockHeight = 700, columnBlockHeight = 740;

    /// <summary>
    /// Records the reference layout before anything moves. Later layouts are worked out from these
    /// values and not from current positions, so repeated resizing does not add up errors. Only
    /// anchorMin is kept, so the elements must be anchored to a single point.
    /// </summary>
    protected override void OnCreate()
    {
        bladeHome = Array.ConvertAll(blade, r => (r.anchorMin, r.pivot, r.anchoredPosition));
        columnHome = Array.ConvertAll(column, r => (r.anchorMin, r.pivot, r.anchoredPosition));
    }

    protected override void OnLateUpdate()
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null) return;
        var size = canvas.size;
        if (size == laidOutFor) return;
        laidOutFor = size;
        // Only a canvas taller than it is wide is stacked; a square one stays side by side.
        if (size.Y > size.X) Stack(size); else SideBySide(size);
    }

    void SideBySide(Vector2 size)
    {
        // A 1920-wide canvas leaves 1920 - 60 - 700 - 40 - 70 = 1050 units, and a 1440-wide one
        // leaves 570.
        float room = size.X - columnRight - columnWidth - between - bladeLeft;
        // Never enlarges the blade and never goes below 0.4. At 1440 wide the scale is 570 / 1040,
        // about 0.55.
        float k = Math.Clamp(room / bladeWidth, 0.4f, 1f);
        // On a screen wider than 16:9 the blade moves into the middle of the room the column leaves it.
        float shift = MathF.Max(0f, (room - bladeWidth) / 2);
        for (int i = 0; i < blade.Length; i++)
        {
            var (anchor, pivot, at) = bladeHome[i];
            // Scales distances from the block's left edge, not from the canvas edge, so the left
            // margin stays 70. At scale 0.55 the caption's x goes from 190 to 70 + 120 * 0.55 =
            // 136.
            Put(blade[i], anchor, pivot, new Vector2(bladeLeft + shift + (at.X - bladeLeft) * k, at.Y * k), k);
        }
        // The column keeps its full size and returns to its recorded place, which also undoes an
        // earlier stacked layout.
        for (int i = 0; i < column.Length; i++) Put(column[i], columnHome[i].anchor, columnHome[i].pivot, columnHome[i].at, 1f);
        // The glow is positioned from the canvas centre while the blade is measured from the left
        // edge, hence the subtraction of half the width.
        if (glow != null) { glow.anchoredPosition = new Vector2(bladeLeft + shift + (bladeCentre - bladeLeft) * k - size.X / 2, -10); glow.transform.localScale = new Vector3(k, k, 1); }
    }

    void Stack(Vector2 size)
    {
        // The blade's block above the middle, the column below it, the pair centred in the canvas.
        float k = Math.Min(1f, (size.X - 2 * bladeLeft) / bladeWidth);
        // On a 1080 by 1920 canvas the scale is 940 / 1040, about 0.9. The blade's 633, a gap of
        // 80 and the column's 740 make 1453, so half is about 726.
        float half = (bladeBlockHeight * k + between * 2 + columnBlockHeight) / 2;
        // Middles of the two blocks measured from the canvas centre. In the same example the
        // blade's is about 410 and the column's about -356.
        float bladeMid = half - bladeBlockHeight * k / 2, columnMid = -half + columnBlockHeight / 2;
        var centre = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < blade.Length; i++)
        {
            var (_, pivot, at) = bladeHome[i];
            // The width is needed because pivots differ; the formula turns a pivot position into
            // the element's middle. For the display, 70 - 0 + 520 - 590 gives 0, exactly centred.
            float w = blade[i].sizeDelta.X;
            // Where the element's pivot sits relative to the block's centre line, as in the reference layout.
            float x = (at.X - pivot.X * w + w / 2 - bladeCentre) * k;
            // The display is built at y = -20, so adding 20 puts it on the block's middle and
            // keeps the caption and the medal line at their distances from it.
            Put(blade[i], centre, new Vector2(0.5f, pivot.Y), new Vector2(x, bladeMid + (at.Y + 20) * k), k);
        }
        // The column's middle measured from the right edge: -60 - 350 = -410. A button at -60 with
        // its pivot on the right therefore comes out at x = 0.
        float columnCentre = -columnRight - columnWidth / 2;
        for (int i = 0; i < column.Length; i++)
        {
            var (_, pivot, at) = columnHome[i];
            float w = column[i].sizeDelta.X;
            float x = at.X - pivot.X * w + w / 2 - columnCentre;
            // The column's reference middle is 15 below the line, halfway between 355 and -385.
            // Adding 15 centres it: the top button's upper edge lands at 265 + 105 = 370, half of
            // 740.
            Put(column[i], centre, new Vector2(0.5f, pivot.Y), new Vector2(x, columnMid + at.Y + 15), 1f);
        }
        if (glow != null) { glow.anchoredPosition = new Vector2(0, bladeMid); glow.transform.localScale = new Vector3(k, k, 1); }
    }

    /// <summary>
    /// Sets anchor, pivot, position and scale together, so nothing from the other layout remains
    /// after a switch. The position is measured from the anchor to the pivot, and the scale works
    /// around the pivot, so the four values belong together.
    /// </summary>
    static void Put(UIRect r, Vector2 anchor, Vector2 pivot, Vector2 at, float scale)
    {
        r.SetAnchor(anchor);
        r.pivot = pivot;
        r.anchoredPosition = at;
        r.transform.localScale = new Vector3(scale, scale, 1);
    }
}
