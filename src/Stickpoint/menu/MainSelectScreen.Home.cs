using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>The home screen's own life: its start-up, its three views, the back key and the ways into a level.</summary>
public partial class MainSelectScreen
{
    /// <summary>The home screen's scene, the first a player sees.</summary>
    public const string HomeSceneName = "start";
    public const string TutorialSceneName = "Level 0";

    /// <summary>The catalogue entry the logo's hidden taps open.</summary>
    internal const int TestLevelIndex = 13;

    /// <summary>
    /// Indexed by the number of finished lesson sets, 0 to 6. OnStart and StartTutorial both test
    /// against 6, so adding a lesson means changing those limits too.
    /// </summary>
    internal static readonly string[] tutorialLabels =
    {
        "BASICS TUTORIAL\n<color=#ccc>TRAINING DOJO</color>",
        "QUICK THROWS\n<color=#ccc>TRAINING DOJO</color>",
        "PRECISION THROWS\n<color=#ccc>TRAINING DOJO</color>",
        "MOMENTUM INTRO\n<color=#ccc>TRAINING DOJO</color>",
        "ADVANCED CONTROL\n<color=#ccc>TRAINING DOJO</color>",
        "SKILL SHOTS\n<color=#ccc>TRAINING DOJO</color>",
        "PRECISION THROWS II\n<color=#ccc>TRAINING DOJO</color>",
    };

    /// <summary>Panels over the home view (achievements, levels, settings) that the back key closes first.</summary>
    internal readonly List<Func<bool>> overlayClosers = new();

    internal bool tutorialScheduled;
    /// <summary>
    /// Set when EnterLevelFromHome accepts a level; from then on it turns further requests away.
    /// </summary>
    internal bool levelRequested;

    // What the tests and the autoplay read back.
    internal int bladeOfTheDayShown => bladeOfTheDay;
    internal bool trayShown => trayIsOpen;
    internal collectionItem? trayItem => itemSelectedInCollection;

    protected override void OnStart()
    {
        Time.targetFrameRate = 60;
        Time.timeScale = 1;
        FBaseLogging.init();
        StaticTempData.master ??= master;
        MMVibrationManager.iOSInitializeHaptics();
        if (levelNameInButton != null && lvlManager.levelsToUse.Length > 0)
            // In capitals, as every other name on the screen is.
            levelNameInButton.text = Level.MainScreenButtonText(GetTheLevel().levelMainScreenText).ToUpperInvariant();
        sceneSwitchSpeed = 0.3f;
        FindDisplayParts();
        collection ??= FindObjectOfType<Collection>();
        setTodaysDiscountedBlade();
        Audio.masterVolume = master.effectsVolume;
        if (SceneManager.activeScene.name != HomeSceneName) return;

        if (!master.load()) StartTutorial();
        else if (master.completedBasicTraining)
        {
            collection?.init();
            if (master.GooglePlayGamesLoginAuthorized)
            {
                StaticTempData.gpgsIsLoggedIn = true;
                GooglePlayGamesFunctions.StartGPGS();
                GooglePlayGamesFunctions.LogIn(_ => { });
            }
        }
        else
        {
            master.completedBasicTraining = true;
            collection?.ResetBladesForNewGame();
        }

        // What the player most likely enters next has its art made now, off the main thread: the lessons' range
        // before the first lessons, today's level always.
        if (master.tutorialSetsFinished == 0) TutorialScene.PrepareArtInBackground();
        BackgroundBuilder.PrepareInBackground(Levels.At(LevelOfTheDayIndex)?.background);
        coinDisplay?.UpdateCoinDisplay();
        selectBladeForUse(master.selectedBlade);
        setBladeOfTheDay();
        ShowEquippedStars();
        if (master.tutorialSetsFinished <= 6 && (bladeOfTheDay <= 0 || master.bladeOfTheDayBonusesLeft <= 0))
        {
            int set = Math.Max(0, master.tutorialSetsFinished);
            if (tutorialName != null) tutorialName.text = tutorialLabels[set];
            StaticTempData.tutorialSetIndex = master.tutorialSetsFinished;
            TutorialButton?.SetActive(true);
            BladeOfTheDayButton?.SetActive(false);
        }
        else
        {
            TutorialButton?.SetActive(false);
            BladeOfTheDayButton?.SetActive(true);
        }
        OptInToGpgsLoginButton?.SetActive(!master.GooglePlayGamesLoginAuthorized);
        SetUserPropertiesForAvailableBlades();
        if (openCollectionOnArrival)
        {
            openCollectionOnArrival = false;
            if (master.completedBasicTraining) showCollection();
        }
    }

    /// <summary>Set by the results screen's COLLECTION button: the next home screen opens on the grid.</summary>
    internal static bool openCollectionOnArrival;

    /// <summary>
    /// The order matters: the row is switched on first to undo an earlier hide, then filled, then
    /// hidden again if empty. The active state is read only after that, so either the stars or the
    /// substitute line is showing.
    /// </summary>
    void ShowEquippedStars()
    {
        if (masteryStars == null) return;
        masteryStars.master = master;
        masteryStars.bladeIndex = master.ownedBladeIndex;
        masteryStars.gameObject.SetActive(true);
        masteryStars.AssignStars(MasteryStars.StarTypes.highest);
        masteryStars.hideIfEmpty();
        // An empty row is hidden; a line in its place says how it fills.
        noMedalsLine?.SetActive(!masteryStars.gameObject.activeSelf);
    }

    internal SceneObject? noMedalsLine;

    // ---------------------------------------------------------------- the back key

    protected override void OnLateUpdate()
    {
        if (!Input.GetKeyDown(Key.Escape) || mainControl == null) return;
        // A panel laid over the home view is closed before anything else, as a dialog would be.
        foreach (var close in overlayClosers) if (close()) return;
        if (mainControl.GetBool("WeaponDetail")) hideDetailTray();
        else if (mainControl.GetBool("InCollection")) goBack();
        // On the bare home view the key asks first: a desktop game is not closed by one stray key.
        else if (quitCard != null) quitCard.Open();
        else Application.Quit();
    }

    internal QuitCard? quitCard;

    // ---------------------------------------------------------------- views

    public void showCollection()
    {
        MMVibrationManager.Haptic(HapticTypes.Tap);
        if (!alreadyRefreshedFromData)
        {
            // Every cell, the ones hidden off the view's ends too, or they would scroll in showing what they were.
            foreach (var cell in collection?.cells ?? FindObjectsOfType<collectionItem>())
            {
                cell.setBladeDetails();
                cell.setBlade();
            }
            alreadyRefreshedFromData = true;
        }
        if (switchToCollection != null) src?.PlayOneShot(switchToCollection);
        mainControl?.SetBool("InCollection", true);
        FBaseLogging.SetScreen("Collection", "Main");
        collection?.ScrollToBladeID();
        DelayedExecute(() => collection?.ShowAndHideCollectionItems(), 1f);
    }

    void hideCollection()
    {
        if (switchBack != null) src?.PlayOneShot(switchBack);
        mainControl?.SetBool("InCollection", false);
        FBaseLogging.SetScreen("Main Screen", "Main");
        MMVibrationManager.Haptic(HapticTypes.Selection);
    }

    /// <summary>
    /// Closes one layer at a time: with the tray open the first call returns to the collection and
    /// the second to the home view.
    /// </summary>
    public void goBack()
    {
        MMVibrationManager.Haptic(HapticTypes.Tap);
        if (trayIsOpen) hideDetailTray();
        else hideCollection();
    }

    public void showDetailTray()
    {
        // The field and the WeaponDetail bool must change together: goBack reads the field, while
        // the back key reads the bool.
        trayIsOpen = true;
        mainControl?.SetBool("WeaponDetail", true);
        FBaseLogging.SetScreen("Details", "Main");
    }

    public void hideDetailTray()
    {
        trayIsOpen = false;
        mainControl?.SetBool("WeaponDetail", false);
        FBaseLogging.SetScreen("Collection", "Main");
    }

    // ---------------------------------------------------------------- into a level

    public void startGame()
    {
        MMVibrationManager.Haptic(HapticTypes.Tap);
        UseBladeOfTheDayBonus();
        EnterLevelFromHome(LevelOfTheDayIndex);
    }

    /// <summary>Any level of the catalogue, chosen from the levels list; the blade of the day counts as on its own day.</summary>
    public void startLevel(int levelNum)
    {
        MMVibrationManager.Haptic(HapticTypes.Tap);
        UseBladeOfTheDayBonus();
        EnterLevelFromHome(levelNum);
    }

    /// <summary>
    /// Points ownedBladeIndex at the blade in use, then spends one bonus game if that blade is
    /// today's. Two bonuses go 2, 1, 0 over two games; at 0 nothing more is taken. The profile is
    /// saved here only when a bonus was spent.
    /// </summary>
    void UseBladeOfTheDayBonus()
    {
        master.ownedBladeIndex = findOwnedBladeIndexById(master.selectedBlade);
        if (master.selectedBlade == master.bonusBladeToday && master.bladeOfTheDayBonusesLeft > 0)
        {
            master.bladeOfTheDayBonusesLeft--;
            master.save();
        }
    }

    /// <summary>Plays a level from the player's own levels folder, as a level of the catalogue is played from here.</summary>
    public void startPlayerLevel(string path)
    {
        if (levelRequested) return;
        MMVibrationManager.Haptic(HapticTypes.Tap);
        string scene;
        try { scene = GameSetup.EnterLevelFile(Engine.Current, path); }
        catch (LevelFileException e)
        {
            Menu.Log("Your level " + e.problem, "red");
            return;
        }
        levelRequested = true;
        RunCounters.Add("levelsPlayed");
        SceneManager.LoadScene(scene);
    }

    /// <summary>
    /// The common door for startGame, startLevel and StartTestLevel. The request flag is set only
    /// after the index passes the range check, so a bad number leaves the screen ready for another
    /// choice, and levelsPlayed rises once per accepted request.
    /// </summary>
    void EnterLevelFromHome(int levelNum)
    {
        if (levelRequested) return;
        if (levelNum < 0 || levelNum >= lvlManager.levelsToUse.Length)
        {
            Menu.Log("No level " + levelNum + " in the level catalogue", "red");
            return;
        }
        levelRequested = true;
        RunCounters.Add("levelsPlayed");
        GotoLevelScene(levelNum);
    }

    public void StartTutorial()
    {
        // Once all seven sets are finished the lessons begin again: 7 gives set 0, while 4 gives
        // set 4.
        StaticTempData.tutorialSetIndex = master.tutorialSetsFinished > 6 ? 0 : master.tutorialSetsFinished;
        // Checked before the fade, so a missing scene leaves the home screen visible and usable.
        if (!SceneManager.IsRegistered(TutorialSceneName))
        {
            Menu.Log("No scene named \"" + TutorialSceneName + "\" for the lessons; staying on the home screen", "red");
            return;
        }
        tutorialScheduled = true;
        FadeAnimation.FadeOutSlowly();
        DelayedExecute(() => SceneManager.LoadScene(TutorialSceneName), sceneSwitchSpeed);
    }

    public void OptInToGpgsLogin()
    {
        master.GooglePlayGamesLoginAuthorized = true;
        var label = OptInToGpgsLoginButton?.GetComponentInChildren<TextLabel>(includeInactive: true);
        GooglePlayGamesFunctions.StartGPGS();
        GooglePlayGamesFunctions.LogIn(result =>
        {
            if (label == null || !Exists(label)) return;
            label.text = SignInResultText(result);
            // Signed in, the offer has done its work and goes, as it is never shown to a signed-in player.
            if (result == nameof(SignInStatus.Success)) DelayedExecute(() => OptInToGpgsLoginButton?.SetActive(false), 1.5f);
        });
        if (label != null) label.text = "Logging in...";
    }

    /// <summary>What the offer's button says once the sign-in has answered: words for the player, not the service's code.</summary>
    internal static string SignInResultText(string result) =>
        result == nameof(SignInStatus.Success) ? "ACHIEVEMENTS ON" : "COULD NOT TURN ON  ·  TRY AGAIN";

    public void LogoClick()
    {
        // The fifth tap sets the lesson progress to 1 and opens the test level. The counter is not
        // reset here, so further taps run this again, but levelRequested lets a single load
        // through.
        timesLogoClicked++;
        if (timesLogoClicked < 5) return;
        master.tutorialSetsFinished = 1;
        StartTestLevel();
    }

    public void StartTestLevel()
    {
        MMVibrationManager.Haptic(HapticTypes.Tap);
        UseBladeOfTheDayBonus();
        // EnterLevelFromHome checks the range as well, but only after the fade; testing here first
        // avoids fading out with no level to go to.
        if (TestLevelIndex >= lvlManager.levelsToUse.Length)
        {
            Menu.Log("No test level in the level catalogue", "red");
            return;
        }
        FadeAnimation.FadeOutSlowly();
        DelayedExecute(() => EnterLevelFromHome(TestLevelIndex), sceneSwitchSpeed);
    }

    public void TestAchievement() => GooglePlayGamesFunctions.AchievementUnlock(AchievementCatalogue.bladesOwnedTwo.id);

    /// <summary>What the collection offers the player now and at the next new day, for the analytics audience.</summary>
    public void SetUserPropertiesForAvailableBlades()
    {
        var grid = collection ?? FindObjectOfType<Collection>();
        if (grid == null) return;
        FBaseLogging.SetUserProperty("NumberOfBladesAfforded", grid.NumberOfBladesAffordedByCoins().ToString(System.Globalization.CultureInfo.InvariantCulture));
        FBaseLogging.SetUserProperty("NewBladesUnlockedNext", grid.NumOfBladesToBeUnlockedNextLogin().ToString(System.Globalization.CultureInfo.InvariantCulture));
        FBaseLogging.SetUserProperty("NewBladesThatCanBeBought", grid.NumberOfNextAffordableBlades().ToString(System.Globalization.CultureInfo.InvariantCulture));
        int c = master.coins;
        // Reports the highest threshold the coins exceed, not the exact sum. The comparisons are
        // strict: 7000 coins give 0, 7001 give 7000, and 60000 give 50000.
        int bucket = c > 50000 ? 50000 : c > 25000 ? 25000 : c > 15000 ? 15000 : c > 7000 ? 7000 : 0;
        FBaseLogging.SetUserProperty("CoinsHeld", bucket.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
