using Stickpoint.Platform;

namespace Stickpoint;

// The tour's stops, in the order it visits them. A screen added to the game is one more line here.
public sealed partial class ScreenTour
{
    static List<Stop> Stops()
    {
        var stops = new List<Stop>
        {
            // The home screen a player first sees, back from the first lesson set; then one who has played a while.
            new("home-new-player", t => t.Home(progress: false), ready: Loaded(MainSelectScreen.HomeSceneName), settle: 90),
            new("home-with-progress", t => t.Home(progress: true), ready: Loaded(MainSelectScreen.HomeSceneName), settle: 90),
            new("collection", _ => Screen()?.showCollection(), settle: 75),
            new("tray-owned", _ => OpenTray(owned: true), settle: 60),
            new("tray-for-sale", _ => { Screen()?.hideDetailTray(); OpenTray(owned: false); }, settle: 60),
            new("purchase-confirm", _ => Screen()?.confirmPurchase(), settle: 30),
            new("achievements", _ => { Screen()?.hideDetailTray(); Screen()?.goBack(); Find<AchievementsPanel>()?.Open(); }, settle: 75),
            new("settings", _ => { Find<AchievementsPanel>()?.Close(); Find<SettingsConfig>()?.open(); }, settle: 45),
            new("all-levels", _ => { Find<SettingsConfig>()?.close(); Screen()?.OpenLevels(); }, settle: 45),
            new("your-levels", _ => { WriteOwnLevels(); Find<LevelsPanel>()?.Show(own: true); }, settle: 30),
            new("quit-card", _ => { Find<LevelsPanel>()?.Close(); Find<QuitCard>()?.Open(); }, settle: 30),

            // The first lesson set as a new player meets it, then the first card of every other set.
            new("tutorial-intro-card", _ => Tutorial(0), ready: Loaded(TutorialScene.Name), settle: 45),
            new("tutorial-start-card", _ => Lessons()?.StartTurotial(), settle: 30),
            new("tutorial-after-a-throw", t => { Lessons()?.DismissStartCard(); t.bot = new AutoThrower(1); },
                ready: t => t.ThrownSinceEnter(1) && t.frameInStop > 150, arrive: t => t.bot = null, settle: 1),
            new("tutorial-end-card", _ => { var l = Lessons(); if (l?.lesson?.lessonPassed == true) l.ContinueClickedFinishPhase(); }, settle: 30),
        };
        // The rest of the first set passed as if by good throws, to the cards at its end: the sign-in offer where the
        // profile has not answered it, and the set's success card.
        for (int lesson = 2; lesson <= LessonSets.all[0].lessons.Length; lesson++)
            stops.Add(new($"tutorial-lesson-{lesson}-passed", _ => Lessons()?.GoToNextPhase(), ready: t => t.frameInStop > 2,
                arrive: _ => PassLesson(), settle: 40));
        stops.Add(new("tutorial-set-end", _ => Lessons()?.ContinueClickedFinishPhase(), settle: 40));
        stops.Add(new("tutorial-success-card", _ =>
        {
            var l = Lessons();
            if (l?.GpgsLoginCard is { activeSelf: true }) l.OptOutOfGpgsLogin();
            else l?.GoToNextPhase();
        }, settle: 45));
        for (int set = 1; set < LessonSets.all.Length; set++)
        {
            int s = set;
            stops.Add(new($"tutorial-set-{s + 1}-start-card", _ => Tutorial(s), ready: Loaded(TutorialScene.Name),
                arrive: _ => { var l = Lessons(); if (l?.lesson?.introCard is { activeSelf: true }) l.StartTurotial(); }, settle: 40));
            if (s == 1) stops.Add(new("tutorial-fail-card", _ => { Lessons()?.DismissStartCard(); Lessons()?.SkipPhase(); }, settle: 45));
        }

        // One level played through: its intro card, the round under way, paused, the review, the results.
        stops.AddRange(
        [
            // The rookie knife, whose best throw here is worth its review.
            new("level-intro-card", _ => { SharedAssets.master.selectedBlade = 0; Level(0); }, ready: t => t.frameInStop > 2 && SceneManager.activeScene.name == GameSetup.LevelSceneName(0), settle: 60),
            new("hud-mid-level", t => t.bot = new AutoThrower(1), ready: t => t.ThrownSinceEnter(3), settle: 50),
            new("pause", t => { t.paused = true; Round()?.PauseGame(); }, settle: 30),
            new("review", t => { Round()?.UnPauseGame(); t.paused = false; }, ready: _ => Round()?.gameInReview == true, settle: 120),
            new("results-counting", ready: Loaded(ResultsScreen.SceneName), settle: 50),
            new("results-at-rest", ready: _ => LastResults.showFinished && Behaviour.FindObjectOfType<CoinDisplay>()?.counting != true,
                arrive: t => t.bot = null, settle: 30),
        ]);

        // Every level, and the practice dojo, with a blade in the air.
        for (int n = 0; n < Levels.all.Count; n++)
        {
            int level = n;
            stops.Add(new($"level-{level:00}-mid-throw", t => { Level(level); t.bot = new AutoThrower(level + 1); },
                ready: t => t.ThrownSinceEnter(1), settle: 5));
        }
        stops.Add(new("dojo-mid-throw", t => { SceneManager.LoadScene(Levels.Dojo.sceneName); t.bot = new AutoThrower(1); },
            ready: t => t.ThrownSinceEnter(1), arrive: t => t.bot = null, settle: 5));
        return stops;
    }

    bool paused;

    /// <summary>The scene a tour starts in: the home screen, on the profile of its first stop.</summary>
    public string FirstScene()
    {
        Home(progress: false);
        return MainSelectScreen.HomeSceneName;
    }

    bool ThrownSinceEnter(int throws) => RunCounters.Get("throws") - throwsAtEnter >= throws;

    static Func<ScreenTour, bool> Loaded(string scene) =>
        t => t.frameInStop > 2 && SceneManager.activeScene.name == scene;

    // Two levels of the player's own for the list: a copy of the first level under a new name, and one with a mistake.
    static void WriteOwnLevels()
    {
        Directory.CreateDirectory(PlayerLevels.Folder);
        var text = File.ReadAllText(Path.Combine(Levels.ShippedFolder, "00-backyard-range.json"));
        File.WriteAllText(Path.Combine(PlayerLevels.Folder, "my-backyard.json"), text.Replace("\"Backyard Range\"", "\"My Backyard\""));
        File.WriteAllText(Path.Combine(PlayerLevels.Folder, "broken.json"), text.Replace("\"mass\": 12", "\"mass\": -3"));
    }

    /// <summary>The scene's component of type <typeparamref name="T"/>, also one on a closed panel.</summary>
    static T? Find<T>() where T : class
    {
        var found = new List<T>();
        foreach (var root in SceneManager.activeScene.rootObjects) root.GetComponentsInChildren(found, includeInactive: true);
        return found.FirstOrDefault();
    }

    static MainSelectScreen? Screen() => Behaviour.FindObjectOfType<MainSelectScreen>();
    static Tutorial? Lessons() => Behaviour.FindObjectOfType<Tutorial>();
    static generalFunctions? Round() => Behaviour.FindObjectOfType<generalFunctions>();

    /// <summary>Writes the profile the stop shows and opens the home screen on it, as a start of the game would.</summary>
    void Home(bool progress)
    {
        var m = SharedAssets.master;
        m.ConfigureFreshStart();
        m.tutorialSetsFinished = 1;
        if (progress)
        {
            m.completedBasicTraining = true;
            m.tutorialSetsFinished = LessonSets.all.Length;
            m.coins = 4000;
            foreach (int id in new[] { 2, 1, 4, 29 }) m.purchaseBlade(id, 0, "", 0);
            m.coins = 4000;
            m.revealedBlades.AddRange(Enumerable.Range(0, 16).Where(i => !m.revealedBlades.Contains(i)));
            m.selectedBlade = 4;
            m.totalGamesPlayed = 12;
        }
        m.save();
        StaticTempData.dataAlreadyLoaded = false;
        bot = null;
        SceneManager.LoadScene(MainSelectScreen.HomeSceneName);
    }

    /// <summary>The tray on the first blade of the grid that is owned, or that is for sale and affordable.</summary>
    static void OpenTray(bool owned)
    {
        var screen = Screen();
        if (screen == null) return;
        foreach (var item in Behaviour.FindObjectsOfType<collectionItem>())
            if (item.isRevealed && item.isOwned == owned && (owned || item.finalPrice <= SharedAssets.master.coins))
            {
                screen.toggleDetailTray(item);
                return;
            }
    }

    /// <summary>The lesson's start card read and a throw judged as passing it, as the tutorial hears of one.</summary>
    static void PassLesson()
    {
        var t = Lessons();
        if (t?.lesson == null) return;
        t.DismissStartCard();
        SharedAssets.knifeEvents.eventType = KnifeEvents.EventTypes.Throw;
        t.EvaluatePhase();
        if (t.lesson.passObjective != null) t.lesson.passObjective.completed = 1;
        SharedAssets.knifeEvents.eventType = KnifeEvents.EventTypes.Hit;
        t.EvaluatePhase();
    }

    static void Tutorial(int set)
    {
        StaticTempData.tutorialSetIndex = set;
        SceneManager.LoadScene(TutorialScene.Name);
    }

    static void Level(int index)
    {
        if (GameSetup.EnterLevel(index) is { } scene) SceneManager.LoadScene(scene);
    }
}
