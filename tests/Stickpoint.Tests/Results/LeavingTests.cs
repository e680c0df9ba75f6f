/*
 * Covers the ways off the results screen: to the home screen or its collection grid, back into the
 * level, and through the rating prompt that can hold either button back. Tests press a button by
 * calling its method on PostSession, then run frames, because the scene changes only some frames
 * later. When they leave matters too: before half a second the save is lost, and while a save
 * stream is open the way home waits.
 */
using Stickpoint.Platform;
using static Stickpoint.Tests.Results.ResultsWorld;

namespace Stickpoint.Tests.Results;

public class ResultsLeavingTests
{
    [Fact]
    public void The_rating_prompt_holds_both_ways_on_until_the_player_chooses()
    {
        using var r = new ResultsWorld(OneBlade(700), (m, _) => m.coinsRequiredToRate = 1000);
        var s = r.screen;
        // 700 and the first gold of a blade from bronze: well over the 1000 that asks for a rating.
        Assert.True(s.coinsAwarded >= 1000);
        Assert.False(s.ratingPromptShown);
        s.replayLevel();
        Assert.True(s.ratingPromptShown);
        // The prompt is already up, so this second button must neither leave nor get round it; the
        // full second gives a scene change ample time to show itself.
        s.goToCollection();
        r.Seconds(1);
        Assert.Equal(ResultsScreen.SceneName, SceneManager.activeScene.name);

        s.NeverAskAgain();
        // Refusing for good sets the same alreadyRated flag as rating does, and it is saved at
        // once, without waiting for a later save.
        Assert.Equal((false, true), (s.ratingPromptShown, r.master.alreadyRated));
        Assert.Contains(r.world.Events(), e => e.name == "RatingChoice" && e.parameters.Contains(("Choice", "Never Show Again")));
        Assert.True(Saving.PeekStoredProfile()!.alreadyRated);
        // Now the buttons lead on, home.
        var loaded = new List<string>();
        // Records scenes in the order they load, since the check is on the first one reached and
        // the home screen may have moved on by the time the frames have run.
        r.engine.sceneLoaded += scene => loaded.Add(scene.name);
        s.goToCollection();
        r.Seconds(0.5);
        Assert.Equal(MainSelectScreen.HomeSceneName, loaded.FirstOrDefault());
    }

    [Fact]
    public void Collection_opens_the_home_screen_on_its_grid()
    {
        // 40 coins and a first bronze stay below the rating threshold, so the button leads
        // straight on without a prompt.
        using var r = new ResultsWorld(OneBlade(40), (m, _) => m.completedBasicTraining = true);
        r.screen.goToCollection();
        r.Seconds(1.5);
        Assert.Equal(MainSelectScreen.HomeSceneName, SceneManager.activeScene.name);
        var home = r.engine.FindObjectOfType<MainSelectScreen>()!;
        Assert.True(home.mainControl!.GetBool("InCollection"));
        // Only that button asks for it: the home screen opened any other way shows the home view.
        Assert.False(MainSelectScreen.openCollectionOnArrival);
    }

    [Fact]
    public void Maybe_later_asks_again_200_coins_further_on_and_goes_home()
    {
        using var r = new ResultsWorld(OneBlade(700));
        // A bare scene takes the place of home, so nothing in it can load a further scene before
        // the check on the active one.
        r.engine.RegisterScene("start", _ => SceneObject.Create("Home"));
        r.screen.goToCollection();
        // The choice itself carries on home; the collection button is not pressed a second time.
        r.screen.RateLater();
        Assert.Equal(1200, r.master.coinsRequiredToRate);
        Assert.False(r.master.alreadyRated);
        r.Seconds(0.5);
        Assert.Equal("start", SceneManager.activeScene.name);
    }

    [Fact]
    public void Rating_opens_the_store_page_and_the_time_away_tells_what_the_player_did()
    {
        using var r = new ResultsWorld(OneBlade(700));
        var s = r.screen;
        s.goToCollection();
        s.RateApp();
        Assert.Single(r.world.host.openedUrls);
        Assert.Equal((false, true), (s.ratingPromptShown, r.master.alreadyRated));
        // The ten seconds pass before focus is lost, and no frame runs between losing and
        // regaining it, so the reported 10 has to be counted from the click on rating.
        r.Seconds(10);
        r.engine.SetFocus(false);
        r.engine.SetFocus(true);
        Assert.Contains(r.world.Events(), e => e.name == "ChoseToRate" && e.parameters.Contains(("SecondsSpentRating", "10")));
        Assert.Contains(("Reviewer", "Left Rating"), r.world.UserProperties());
    }

    /// <summary>
    /// Nothing is paid into the profile in memory either: the coins are added with the delayed
    /// save, not when the screen works them out.
    /// </summary>
    [Fact]
    public void Leaving_within_half_a_second_abandons_the_save()
    {
        using var r = new ResultsWorld(OneBlade(120));
        r.screen.goToCollection();
        r.Seconds(1);
        Assert.NotEqual(ResultsScreen.SceneName, SceneManager.activeScene.name);
        Assert.Equal(0, r.master.coins);
        Assert.False(File.Exists(r.world.File("mstr.dta")));
    }

    [Fact]
    public void Going_home_waits_a_second_for_a_save_in_progress()
    {
        using var r = new ResultsWorld(OneBlade(120));
        r.engine.RegisterScene("start", _ => SceneObject.Create("Home"));
        // Lets the screen's own save finish first, so the flag set below is the only thing holding
        // up the way home.
        r.Seconds(0.6);
        r.screen.goToCollection();
        Saving.streamIsOpen = true;
        // The flag is static and shared by the process; without the finally, a failure here would
        // leave later tests waiting on a save that does not exist.
        try { r.Seconds(0.5); }
        finally { Saving.streamIsOpen = false; }
        Assert.Equal(ResultsScreen.SceneName, SceneManager.activeScene.name);
        r.Seconds(1);
        Assert.Equal("start", SceneManager.activeScene.name);
    }

    [Fact]
    public void Playing_again_with_the_blade_of_the_day_spends_one_of_its_bonuses()
    {
        using var r = new ResultsWorld(OneBlade(30), (m, _) =>
        {
            m.bonusBladeToday = m.selectedBlade;
            m.bladeOfTheDayBonusesLeft = 2;
        });
        r.Seconds(0.6);
        r.screen.replayLevel();
        // Read before any further frame runs: the bonus is spent by the button itself, not by the
        // level that loads afterwards.
        Assert.Equal(1, r.master.bladeOfTheDayBonusesLeft);
        r.Seconds(0.5);
        Assert.Equal(GameSetup.LevelSceneName(0), SceneManager.activeScene.name);
    }
}
