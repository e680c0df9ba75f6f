using System.Text.Json;

namespace Stickpoint.Tests.TutorialTests;

public class TutorialAutoplayTests
{
    /// <summary>The autoplay from a new data folder, as the plain command with --autoplay runs it.</summary>
    static (JsonElement report, Master saved) Run(GameWorld world, int set, params string[] more)
    {
        if (set > 0)
        {
            var m = new Master();
            m.load();
            m.tutorialSetsFinished = set;
            m.save();
            StaticTempData.ResetForNewProcess();
        }
        var (exit, report) = world.RunGame(["--headless", "--autoplay", "--seed", "1", .. more]);
        Assert.Equal(0, exit);
        var saved = new Master { revealedBlades = new(), ownedBlades = new() };
        ProfileJson.ReadInto(saved, Saving.loadFromBinary()!);
        return (report, saved);
    }

    [Fact]
    public void OnANewProfileTheAutoplayPassesTheFirstSetThenGoesOnToPlay()
    {
        using var world = new GameWorld();
        var (r, saved) = Run(world, 0, "--levels", "1");
        var scenes = r.GetProperty("sceneChanges").EnumerateArray().Select(s => s.GetString()).ToList();
        // The home screen sends a new player to the first set, and takes them back home when it is done.
        Assert.Equal([MainSelectScreen.HomeSceneName, TutorialScene.Name, MainSelectScreen.HomeSceneName], scenes.Take(3));
        Assert.Contains(scenes.Skip(3), s => Enumerable.Range(0, 14).Any(i => GameSetup.LevelSceneName(i) == s));
        var counters = r.GetProperty("counters");
        Assert.Equal(1, counters.GetProperty("lessonSetsPassed").GetInt32());
        Assert.Equal(1, saved.tutorialSetsFinished);
        // The set's 500 coins are there to spend: back home the player buys a blade with them.
        Assert.True(saved.coins >= 500 || saved.ownedBlades.Count > 1);
        Assert.Contains(world.Events(), e => e.name == "Tutorial_First_Throw_Passed");
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
    }
}
