/*
 * Checks the home screen as a player meets it, from the first start and its lessons to the level,
 * blade, sign-in and quit controls. Each test opens the scene through HomeWorld.Open, which saves
 * a shaped profile unless told not to, registers the scenes, loads the home scene and runs two
 * frames. The test then calls the screen's methods or presses keys. Effects that need time show up
 * only after h.Frames, which steps the engine a sixtieth of a second at a time. Assertions read
 * the live profile, the stored one or the active scene, and the later classes also measure
 * allocations per frame and the achievements layout.
 */
using Stickpoint.Platform;

namespace Stickpoint.Tests.MenuTests;

public class HomeScreenTests
{
    /// <summary>
    /// Puts an empty scene under the lesson's name, so a test can see the switch to it without
    /// running a lesson. Open calls this after GameSetup.Register, so this registration is the
    /// later of the two.
    /// </summary>
    static void WithLessonScene(Engine e) => e.RegisterScene(MainSelectScreen.TutorialSceneName, _ => { });

    /// <summary>
    /// Open has already run two frames, so the first scene check falls at frame 12 (0.2 seconds)
    /// and the second at frame 32 (about 0.53 seconds). The switch has to happen between them.
    /// </summary>
    [Fact]
    public void AFirstStartGoesToTheFirstLessonAFewTenthsOfASecondLater()
    {
        using var h = HomeWorld.Open(noSave: true, before: WithLessonScene);
        Assert.Equal(0, StaticTempData.tutorialSetIndex);
        h.Frames(10);
        Assert.Equal(MainSelectScreen.HomeSceneName, h.engine.activeScene.name);
        h.Frames(20);
        Assert.Equal(MainSelectScreen.TutorialSceneName, h.engine.activeScene.name);
    }

    [Fact]
    public void ANewPlayersProfileIsMadeOnceAndTheFirstLessonPlaysOnIt()
    {
        using var h = HomeWorld.Open(noSave: true);
        // A change made on the home screen, before anything is saved, is still there in the lesson.
        h.profile.unlockPoints = 31;
        h.Frames(30);
        Assert.Equal(TutorialScene.Name, h.engine.activeScene.name);
        Assert.Equal(31, h.profile.unlockPoints);
        // A second matching event would mean the profile was made again on the way to the lesson.
        // The name is tested first because parameters.Single() throws for an event that does not
        // carry exactly one parameter.
        Assert.Single(h.world.Events(), e => e.name == "DataRestored" && e.parameters.Single() == ("bad", "no data to load"));
    }

    [Fact]
    public void TheFirstOpeningAfterTheLessonsMarksTheTrainingDoneAndOffersTheStarterOnly()
    {
        // The stored profile has one finished lesson set but no mark for completed training.
        // Nothing in the test sets the mark afterwards, so opening the screen has to do it.
        using var h = HomeWorld.Open(p => { p.completedBasicTraining = false; p.tutorialSetsFinished = 1; });
        Assert.True(h.profile.completedBasicTraining);
        Assert.Empty(h.grid.newlyRevealed);
        Assert.Equal("BLADE COLLECTION\n<size=50>UNLOCK & SELECT BLADES HERE</size>", h.screen.bladeCollectionButtonText!.text);
    }

    /// <summary>
    /// The two buttons share one place, so exactly one of them is active: the lesson button at 0, 3
    /// and 6 finished sets, the blade of the day at 7. The finished count is also the index of the
    /// next set, so 3 finished sets offer set 3.
    /// </summary>
    [Theory]
    [InlineData(7, false, null)]
    [InlineData(3, true, "MOMENTUM INTRO\n<color=#ccc>TRAINING DOJO</color>")]
    [InlineData(0, true, "BASICS TUTORIAL\n<color=#ccc>TRAINING DOJO</color>")]
    [InlineData(6, true, "PRECISION THROWS II\n<color=#ccc>TRAINING DOJO</color>")]
    public void TheLessonButtonTakesTheBladeOfTheDaysPlaceWhileLessonsRemain(int setsFinished, bool shown, string? label)
    {
        using var h = HomeWorld.Open(p => p.tutorialSetsFinished = setsFinished);
        Assert.Equal(shown, h.screen.TutorialButton!.activeSelf);
        Assert.Equal(!shown, h.screen.BladeOfTheDayButton!.activeSelf);
        // The row without a label is the one where the lesson button is hidden, so it has no text
        // or chosen set to compare.
        if (label != null)
        {
            Assert.Equal(label, h.screen.tutorialName!.text);
            Assert.Equal(setsFinished, StaticTempData.tutorialSetIndex);
        }
    }

    /// <summary>
    /// Saturday is 6 in DayOfWeek, which picks the seventh of seven levels. With only four levels
    /// the index wraps: 6 mod 4 is 2.
    /// </summary>
    [Fact]
    public void TheLevelOfTheDayFollowsTheWeekdayAndAShortCatalogueWrapsRound()
    {
        using var h = HomeWorld.Open(today: new DateTime(2026, 3, 7, 9, 0, 0)); // a Saturday
        var week = Enumerable.Range(0, 7).Select(i => SceneObject.CreateTemplate("Day " + i).AddComponent<Level>(l => l.levelName = "Day " + i)).ToArray();
        var original = h.screen.lvlManager;
        h.screen.lvlManager = new LevelManager { levelsToUse = week };
        Assert.Same(week[6], h.screen.GetTheLevel());
        h.screen.lvlManager = new LevelManager { levelsToUse = week[..4] };
        Assert.Same(week[2], h.screen.GetTheLevel());
        // The using declaration disposes h at the end of the method, so the scene closes with the
        // level manager it opened with.
        h.screen.lvlManager = original;
    }

    [Fact]
    public void StartingWithTheBladeOfTheDayUsesOneBonusAndSavesIt()
    {
        using var h = HomeWorld.Open(p =>
        {
            p.ownedBlades.Clear();
            foreach (var id in new[] { 0, 7, 12, 20, 31 }) p.ownedBlades.Add(new Master.OwnedBlade(id));
            // The selected blade has to match today's bonus blade for a start to use up a bonus;
            // the next test has them differ.
            p.bonusBladeToday = 7; p.selectedBlade = 7; p.bladeOfTheDayBonusesLeft = 2;
        });
        // Read before the start and compared as a difference, so the check holds whatever the
        // static counter already stood at.
        long played = RunCounters.Get("levelsPlayed");
        h.screen.startGame();
        Assert.Equal(1, h.profile.bladeOfTheDayBonusesLeft);
        // Stored() reads the save file rather than the live profile, so the lower count must
        // already be written when startGame returns, before another frame runs.
        Assert.Equal(1, h.Stored().bladeOfTheDayBonusesLeft);
        Assert.Equal(played + 1, RunCounters.Get("levelsPlayed"));
        h.Frames(2);
        Assert.Equal(GameSetup.LevelSceneName((int)HomeWorld.Wednesday.DayOfWeek), h.engine.activeScene.name);
        Assert.Equal(7, StaticTempData.level_bladeIndex);
    }

    /// <summary>
    /// Blade 0 is selected while the bonus belongs to blade 7, so both bonuses must survive the
    /// start.
    /// </summary>
    [Fact]
    public void StartingWithAnotherBladeLeavesTheBonusesAlone()
    {
        using var h = HomeWorld.Open(p => { p.bonusBladeToday = 7; p.selectedBlade = 0; p.bladeOfTheDayBonusesLeft = 2; });
        h.screen.startGame();
        Assert.Equal(2, h.profile.bladeOfTheDayBonusesLeft);
    }

    /// <summary>
    /// Escape undoes one layer per press, from the innermost outwards: tray, grid, then the quit
    /// card. Each press is held for one frame and released for the next, so successive presses
    /// reach the screen as separate ones.
    /// </summary>
    [Fact]
    public void TheBackKeyClosesTheTrayThenTheGridThenAsksBeforeQuitting()
    {
        using var h = HomeWorld.Open();
        h.screen.showCollection();
        h.screen.toggleDetailTray(h.Cell(0));
        h.Frames(2);
        Assert.True(h.screen.mainControl!.GetBool("WeaponDetail"));

        h.PressEscape();
        Assert.False(h.screen.mainControl.GetBool("WeaponDetail"));
        Assert.True(h.screen.mainControl.GetBool("InCollection"));
        Assert.False(h.engine.quitRequested);

        h.PressEscape();
        Assert.False(h.screen.mainControl.GetBool("InCollection"));
        Assert.False(h.engine.quitRequested);

        // The bare home view asks first; Escape and Enter on the default both stay.
        h.PressEscape();
        Assert.True(h.screen.quitCard!.isOpen);
        Assert.False(h.engine.quitRequested);
        h.PressEscape();
        Assert.False(h.screen.quitCard.isOpen);
        // Opens the card again so that Enter can be tried on the choice it starts with, without
        // moving the mark first.
        h.PressEscape();
        h.Press(Key.Enter);
        Assert.False(h.screen.quitCard.isOpen);
        Assert.False(h.engine.quitRequested);

        // Moving the mark to QUIT and taking it closes the game.
        h.PressEscape();
        h.Press(Key.Right);
        h.Press(Key.Enter);
        Assert.True(h.engine.quitRequested);
    }

    /// <summary>
    /// RecordLevelResult takes the level, the medal and the coins. Medal 3 is bronze and 2 is
    /// silver, so the lower number is the better medal, while 0 stands for no medal. The best medal
    /// and the best coins are therefore picked separately.
    /// </summary>
    [Fact]
    public void TheLevelsListShowsThePlayableLevelsWithTheBestMedalAndCoinsOfAnyBlade()
    {
        using var h = HomeWorld.Open(p =>
        {
            p.ownedBlades[0].RecordLevelResult(4, 3, 80);      // bronze, 80 coins
            p.ownedBlades[0].RecordLevelResult(4, 2, 150);     // a silver later
            p.ownedBlades.Add(new Master.OwnedBlade(5));
            p.ownedBlades[1].RecordLevelResult(4, 3, 300);     // more coins but only bronze with another blade
            p.ownedBlades[1].RecordLevelResult(13, 0, 2000);   // the test level is never listed
        });
        h.screen.OpenLevels();
        h.Frames(1);
        var panel = h.screen.levelsPanel!;
        var names = panel.root!.GetComponentsInChildren<Platform.UI.TextLabel>().Where(l => l.gameObject.name == "Name").Select(l => l.text).ToList();
        Assert.Equal(13, names.Count);
        Assert.DoesNotContain("PROVING GROUND", names);
        Assert.All(names, n => Assert.Equal(n.ToUpperInvariant(), n));
        // The best medal and the most coins, each over every blade, though no one game earned both.
        Assert.Equal((2, 300), h.profile.BestInLevel(4));
        Assert.Equal((0, 0), h.profile.BestInLevel(7));
        Assert.Equal("<size=26><color=#88949B>BEST</color></size>\n300", LevelsPanel.BestText(2, 300));
        Assert.Equal("<color=#88949B>NOT PLAYED</color>", LevelsPanel.BestText(0, 0));
        // Medals of levels without a result are inactive, so includeInactive is needed to count
        // all 13. Only level 4 has a result among the listed levels, which leaves one medal
        // showing.
        var medal = panel.root.GetComponentsInChildren<Platform.UI.SpriteImage>(includeInactive: true).Where(s => s.gameObject.name == "Medal").ToList();
        Assert.Equal(13, medal.Count);
        Assert.Equal(1, medal.Count(m => m.gameObject.activeSelf));
    }

    [Fact]
    public void TheBackKeyClosesAnOpenPanelBeforeAnythingElse()
    {
        using var h = HomeWorld.Open();
        h.screen.OpenLevels();
        h.PressEscape();
        Assert.False(h.screen.levelsPanel!.isOpen);
        Assert.False(h.engine.quitRequested);
    }

    /// <summary>
    /// The fifth tap sets the finished lesson sets to 1 at once and the scene changes later, which
    /// is why the profile is checked before the frames run and the scene after them.
    /// </summary>
    [Fact]
    public void OnlyTheFifthTapOnTheLogoOpensTheTestLevel()
    {
        Level[]? levels = null;
        using var h = HomeWorld.Open(before: e =>
        {
            e.RegisterScene("Test Range", _ => { });
            // All fourteen levels share one scene name, so the scene alone cannot tell which was
            // chosen. The level index checked at the end does that: 13 is the last of them.
            levels = Enumerable.Range(0, 14).Select(i => SceneObject.CreateTemplate("L" + i).AddComponent<Level>(l => { l.levelName = "L" + i; l.sceneName = "Test Range"; })).ToArray();
        });
        var original = h.screen.lvlManager;
        h.screen.lvlManager = new LevelManager { levelsToUse = levels! };
        try
        {
            for (int i = 0; i < 4; i++) h.screen.LogoClick();
            // Half a second passes here to show that four taps start nothing, not even late. The
            // count also has to outlast this pause, since a single further tap completes the five.
            h.Frames(30);
            Assert.Equal(MainSelectScreen.HomeSceneName, h.engine.activeScene.name);
            Assert.Equal(7, h.profile.tutorialSetsFinished);

            h.screen.LogoClick();
            Assert.Equal(1, h.profile.tutorialSetsFinished);
            h.Frames(30);
            Assert.Equal("Test Range", h.engine.activeScene.name);
            Assert.Equal(13, StaticTempData.level_index);
        }
        finally { h.screen.lvlManager = original; }
    }

    /// <summary>
    /// The test leaves the sign-in flag as Master.load() set it, so this pins down the default of a
    /// fresh profile.
    /// </summary>
    [Fact]
    public void ANewProfileIsSignedInAndNeverOfferedTheSignIn()
    {
        using var h = HomeWorld.Open();
        Assert.True(h.profile.GooglePlayGamesLoginAuthorized);
        Assert.False(h.screen.OptInToGpgsLoginButton!.activeSelf);
    }

    /// <summary>
    /// The button's label reports each stage: "Logging in..." as soon as the call returns, the
    /// result within three frames, and after two more seconds the button has gone. The same label
    /// object is read throughout.
    /// </summary>
    [Fact]
    public void APlayerWhoDeclinedIsOfferedTheSignInAndItSaysInWordsThatAchievementsAreOn()
    {
        using var h = HomeWorld.Open(p => p.GooglePlayGamesLoginAuthorized = false);
        Assert.True(h.screen.OptInToGpgsLoginButton!.activeSelf);
        h.screen.OptInToGpgsLogin();
        var label = h.screen.OptInToGpgsLoginButton.GetComponentInChildren<Platform.UI.TextLabel>()!;
        Assert.Equal("Logging in...", label.text);
        h.Frames(3);
        Assert.True(h.profile.GooglePlayGamesLoginAuthorized);
        Assert.Equal("ACHIEVEMENTS ON", label.text);
        h.Frames(120);
        Assert.False(h.screen.OptInToGpgsLoginButton.activeSelf);
    }

    /// <summary>
    /// The slider works as a switch, with 0 for off and 1 for on. Turning it on needs a few frames
    /// for the sign-in to finish, while turning it off must take effect at once, so no frames run
    /// before the last three checks.
    /// </summary>
    [Fact]
    public void TheSettingsSwitchTurnsAchievementsOnAndOffAndTheOfferFollowsIt()
    {
        using var h = HomeWorld.Open(p => p.GooglePlayGamesLoginAuthorized = false);
        var settings = h.world.engine.FindObjectOfType<SettingsConfig>()!;
        Assert.Equal(0, settings.achievementsSlider!.value);
        settings.achievementsSlider.value = 1;
        h.Frames(3);
        Assert.True(h.profile.GooglePlayGamesLoginAuthorized);
        Assert.True(StaticTempData.gpgsIsLoggedIn);
        Assert.False(h.screen.OptInToGpgsLoginButton!.activeSelf);
        settings.achievementsSlider.value = 0;
        Assert.False(h.profile.GooglePlayGamesLoginAuthorized);
        Assert.False(StaticTempData.gpgsIsLoggedIn);
        Assert.True(h.screen.OptInToGpgsLoginButton.activeSelf);
    }
}

public class HomeFrameTests
{
    [Fact]
    public void AnIdleHomeScreenAndItsGridAllocateNothingPerFrame()
    {
        using var h = HomeWorld.Open(p => p.coins = 5000);
        // One list serves all the frames, because creating a new one in each frame would itself
        // allocate.
        var list = new Platform.Drawing.DrawList();
        void Frame()
        {
            h.Frames(1);
            Platform.Drawing.FrameBuilder.Build(h.engine, list, 1280, 720);
        }
        // Two seconds of warm-up come first, so that work done only once is not counted against
        // the idle frames.
        for (int i = 0; i < 120; i++) Frame();
        Assert.Equal(0, Allocations.Quietest(() => { for (int i = 0; i < 30; i++) Frame(); }));
        h.screen.showCollection();
        // Opening the grid brings new first-time work, so it gets its own warm-up before the
        // second measurement.
        for (int i = 0; i < 120; i++) Frame();
        Assert.Equal(0, Allocations.Quietest(() => { for (int i = 0; i < 30; i++) Frame(); }));
    }
}

public class AchievementsPanelTests
{
    [Fact]
    public void ThePanelListsEveryAchievementWithItsStateAndWhenItWasEarned()
    {
        using var h = HomeWorld.Open();
        // The sign-in comes before the unlocks, and three frames are enough for it to finish, as
        // the sign-in test above also relies on.
        h.screen.OptInToGpgsLogin();
        h.Frames(3);
        GooglePlayGamesFunctions.AchievementUnlock(AchievementCatalogue.bladesOwnedTwo.id);
        // The extra argument is a number of steps. Three steps leave this achievement unearned at
        // 3 of 10, whereas the call above, without a number, earns its achievement outright.
        GooglePlayGamesFunctions.AchievementUnlock(AchievementCatalogue.watermelon.id, 3);
        h.Frames(3);
        var panel = h.engine.activeScene.Find("Achievements Panel")!.GetComponent<AchievementsPanel>()!;
        panel.Open();

        var service = GooglePlayGamesFunctions.platform;
        // The time comes from the world's clock, which starts at 10:00 on 4 March. Only eight
        // frames have run since, so the minute has not changed.
        Assert.Equal("<color=#FFB800>Unlocked 4 Mar 2026, 10:00</color>", AchievementsPanel.StateText(AchievementCatalogue.bladesOwnedTwo, true, service));
        Assert.Equal("<color=#88949B>3 / 10</color>", AchievementsPanel.StateText(AchievementCatalogue.watermelon, false, service));
        Assert.Equal("<color=#88949B>Locked</color>", AchievementsPanel.StateText(AchievementCatalogue.coins1000, false, service));
        var states = h.engine.activeScene.Find("Achievements")!.GetComponentsInChildren<Platform.UI.TextLabel>(includeInactive: true)
            .Where(l => l.gameObject.name == "State").ToList();
        Assert.Equal(AchievementCatalogue.all.Count, states.Count);
        // The match is case-sensitive, so "Locked" does not count as "Unlocked", and only the one
        // earned achievement is found.
        Assert.Single(states, l => l.text.Contains("Unlocked"));
    }

    /// <summary>
    /// A window's shape decides the number of columns, not its width alone: 800 by 600 and 720 by
    /// 1280 both show two.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 3)]
    [InlineData(800, 600, 2)]
    [InlineData(720, 1280, 2)]
    [InlineData(2560, 1080, 4)]
    public void ThePanelShowsWholeColumnsAtTheTextsOwnSizeInEveryWindow(int width, int height, int columns)
    {
        // The size is set before the scene loads, so the panel is laid out for this window from
        // its first frame.
        using var h = HomeWorld.Open(before: e => { e.screenWidth = width; e.screenHeight = height; });
        var host = h.engine.activeScene.Find("Achievements Panel")!;
        host.GetComponent<AchievementsPanel>()!.Open();
        h.Frames(2);
        var canvas = host.GetComponentInParent<Platform.UI.Canvas>()!;
        // Laid out to fit rather than shrunk: text keeps the size it was set in.
        Assert.Equal(1f, host.transform.localScale.X);
        var view = host.transform.Find("Achievement List")!.gameObject.GetComponent<Platform.UI.UIRect>()!.worldRect;
        Assert.True(view.x >= 0 && view.xMax <= canvas.size.X && view.y >= 0 && view.yMax <= canvas.size.Y);
        // A card is a child of "Cards" that holds some text. Taking them by their parent leaves
        // out the rectangles nested inside each card.
        var cards = host.GetComponentsInChildren<Platform.UI.UIRect>().Where(r => r.GetComponentInChildren<Platform.UI.TextLabel>() != null
            && r.transform.parent?.gameObject.name == "Cards").Select(r => r.worldRect).ToList();
        Assert.Equal(AchievementCatalogue.all.Count, cards.Count);
        // Every card is wholly in view or wholly out of it: no column is cut at the edge.
        Assert.All(cards, c => Assert.True(!c.Overlaps(view) || (c.x >= view.x - 0.5f && c.xMax <= view.xMax + 0.5f && c.y >= view.y - 0.5f && c.yMax <= view.yMax + 0.5f), c + " in " + view));
        // Cards in one column share a left edge, so the number of different x values among the
        // visible cards is the number of columns.
        Assert.Equal(columns, cards.Where(c => c.Overlaps(view)).Select(c => c.x).Distinct().Count());
        var descriptions = host.GetComponentsInChildren<Platform.UI.TextLabel>().Where(l => l.gameObject.name == "Description").ToList();
        // Font size times canvas scale gives the size on the screen, so a smaller window may not
        // push descriptions below 13 pixels.
        Assert.All(descriptions, d => Assert.True(d.fontSize * canvas.scale >= 13f));
    }

    [Fact]
    public void TheHomeScreenLeftAloneAllocatesNothingFrameAfterFrame()
    {
        using var h = HomeWorld.Open();
        var list = new Stickpoint.Platform.Drawing.DrawList();
        void Frame()
        {
            h.Frames(1);
            Stickpoint.Platform.Drawing.FrameBuilder.Build(h.engine, list, h.engine.screenWidth, h.engine.screenHeight);
        }
        // Its opening show and the background's first work are over well within ten seconds.
        for (int i = 0; i < 600; i++) Frame();
        Assert.Equal(0, Allocations.Quietest(() => { for (int i = 0; i < 120; i++) Frame(); }));
        // Confirms that the frames measured were the home screen's and that it had not moved on to
        // another scene by itself.
        Assert.Equal(MainSelectScreen.HomeSceneName, h.engine.activeScene.name);
    }
}
