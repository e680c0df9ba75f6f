using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// The home screen's controller. The results screen derives from it for the blade display, the level lookup and the
/// scene changes, so those live here; the home screen's own start-up, views, tray and daily features are in the
/// other files of this class.
/// </summary>
public partial class MainSelectScreen : Behaviour
{
    public bladeCollection? BladeCollection = SharedAssets.blades;
    public Master master = SharedAssets.master;
    PierceHazard? knifeTemplateToUse;
    public LevelManager lvlManager = SharedAssets.levels;
    public SceneObject? bladeDisplay;
    public SpriteImage? bladeRender;
    TextLabel? bladeName;
    public SpriteImage? bladeOfTheDayRenderer;
    public TextLabel? bladeOfTheDayText;
    public SceneObject? lockIcon;
    public AnimationController? mainControl;
    public CoinDisplay? coinDisplay;
    public TextLabel? detailsTrayBladeName;
    public Button? detailsTrayBuyButton;
    public Button? detailsTrayEquipButton;
    public SpriteImage? detailsTraySelectedBlade;
    public TextLabel? bladeCollectionButtonText;
    public TextLabel? detailsTraySkillShot;
    public TextLabel? levelNameInButton;
    public TextLabel? SkillShot1, SkillShotDescription1;
    public SpriteImage? SkillShotIcon1;
    public TextLabel? SkillShot2, SkillShotDescription2;
    public SpriteImage? SkillShotIcon2;
    public TextLabel? SkillShot3, SkillShotDescription3;
    public SpriteImage? SkillShotIcon3;
    public Sprite? skillShotStarIcon;
    public Sprite? skillShotLockIcon;
    collectionItem? itemSelectedInCollection;
    public AudioClip? switchToCollection, switchBack, openTray;
    public AudioClip? purchaseBlade, purchaseBlade2, purchaseBlade3;
    public AudioClip? selectBlade;
    public AudioSource? music;
    public AudioClip? musicForPurchase, drumrollForPurchase;
    public AudioClip? flipTabs;
    public AudioSource? src;
    public AudioSource? src2;
    public SceneObject? BladeCollectionHolder;
    public List<Stat> stats = new();
    public MasteryStars? masteryStars;
    internal Collection? collection;
    bool alreadyRefreshedFromData;
    int bladeOfTheDay;
    public static float sceneSwitchSpeed = 0.3f;
    public SceneObject? sparkleBehindBlade;
    public MenuBurst? purchaseParticleSystem;
    int timesLogoClicked;
    public SceneObject? BladeOfTheDayButton;
    public SceneObject? TutorialButton;
    public TextLabel? tutorialName;
    public SceneObject? OptInToGpgsLoginButton;
    bool trayIsOpen;
    public Material? vectorShadedMaterial;

    /// <summary>The profile's record index of blade <paramref name="id"/>, or -1 when it is not owned.</summary>
    public int findOwnedBladeIndexById(int id) => master.ownedBlades.FindIndex(b => b.bladeId == id);

    /// <summary>The catalogue template's blade for <paramref name="bladeID"/>, or none for an id outside the catalogue.</summary>
    public PierceHazard? GetPierceHazardById(int bladeID)
    {
        var templates = BladeCollection?.knifeTemplates;
        if (templates == null || bladeID < 0 || bladeID >= templates.Count) return null;
        return templates[bladeID].GetComponent<PierceHazard>();
    }

    /// <summary>The template's picture of blade <paramref name="id"/>; the template is remembered for what follows.</summary>
    public SpriteRenderer? getBladeRenderById(int id)
    {
        knifeTemplateToUse = GetPierceHazardById(id);
        return knifeTemplateToUse?.GetComponent<SpriteRenderer>();
    }

    /// <summary>Shows blade <paramref name="id"/> in the main display; the equipped blade is not changed.</summary>
    public void selectBladeForUse(int id)
    {
        if (BladeCollection == null)
        {
            Menu.Log("Null Blade Collection", "red");
            return;
        }
        var picture = getBladeRenderById(id);
        if (knifeTemplateToUse == null) return;
        if (bladeRender != null && picture != null) bladeRender.sharedMaterial = picture.sharedMaterial;
        if (bladeName != null) bladeName.text = knifeTemplateToUse.name.ToUpperInvariant();
        BladeCollection.selectedBlade = knifeTemplateToUse;
        master.ownedBladeIndex = findOwnedBladeIndexById(id);
        var skin = knifeTemplateToUse.SetBladeSkinIncludingSpecials();
        if (bladeRender != null) bladeRender.sprite = skin ?? picture?.sprite;
        if (mainControl != null && mainControl.GetBool("InCollection") && selectBlade != null) src?.PlayOneShot(selectBlade);
    }

    /// <summary>Finds the pieces of the blade display that the content does not name.</summary>
    protected void FindDisplayParts()
    {
        src ??= GetComponent<AudioSource>();
        if (bladeDisplay != null)
        {
            bladeRender ??= bladeDisplay.GetComponentInChildren<SpriteImage>(includeInactive: true);
            bladeName ??= bladeDisplay.GetComponentInChildren<TextLabel>(includeInactive: true);
        }
    }

    // ---------------------------------------------------------------- levels and scene changes

    /// <summary>
    /// Today's place in the level catalogue: the weekday (0 = Sunday). A catalogue shorter than a week wraps round,
    /// so every day still has a level to play.
    /// </summary>
    internal int LevelOfTheDayIndex
    {
        get
        {
            int day = (int)GameClock.Now.DayOfWeek, n = lvlManager.levelsToUse.Length;
            return n == 0 || day < n ? day : day % n;
        }
    }

    /// <summary>Today's level: one per day of the week, Sunday first.</summary>
    public Level GetTheLevel() => GetTheLevel(LevelOfTheDayIndex);

    public Level GetTheLevel(int levelNum) => lvlManager.levelsToUse[levelNum];

    public void GotoLevelScene() => GotoLevelScene(LevelOfTheDayIndex);

    /// <summary>Hands level <paramref name="levelNum"/> its name, index and blade and loads it at once.</summary>
    public void GotoLevelScene(int levelNum)
    {
        // A player's own level is played again by its scene: it has no place among the numbered levels.
        if (levelNum == -1 && StaticTempData.level_file is { } own && SceneManager.IsRegistered(own))
        {
            SceneManager.LoadScene(own);
            return;
        }
        if (levelNum < 0 || levelNum >= lvlManager.levelsToUse.Length)
        {
            Menu.Log("No level " + levelNum + " in the level catalogue", "red");
            return;
        }
        var level = GetTheLevel(levelNum);
        StaticTempData.level_index = levelNum;
        StaticTempData.level_file = null;
        StaticTempData.level_name = level.levelName;
        StaticTempData.level_bladeIndex = master.selectedBlade;
        SceneManager.LoadScene(level.sceneName);
    }

    // DelayedExecute(methodToRun, delayInSeconds) is every component's own: it waits the delay times the simulation
    // speed at the moment it starts, which is what the screen's scene changes need.

    // ---------------------------------------------------------------- blade of the day

    /// <summary>
    /// Today's blade of the day: a blade id, or -k when the player must own k more blades before one is offered.
    /// </summary>
    public int getBladeOfTheDay()
    {
        if (master.bonusBladeToday != -1) return master.bonusBladeToday;
        int n = master.ownedBlades.Count;
        if (n < 5)
        {
            master.bonusBladeToday = -1;
            return n - 5;
        }
        int i = GameClock.Now.DayOfYear % n;
        int id = master.ownedBlades[i].bladeId;
        // The starter blade is never the blade of the day: the next record stands in for it.
        if (id == 0) id = master.ownedBlades[(i + 1) % n].bladeId;
        master.bonusBladeToday = id;
        return id;
    }
}
