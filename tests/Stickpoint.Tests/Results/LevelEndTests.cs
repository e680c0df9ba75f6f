/*
 * Covers the end of a level before the results screen takes over: the prompt that tells the player
 * what happens next, and quitting to the home screen. Both tests load the first level, set the
 * generator's fields or call its methods directly, then run frames so the scene can react.
 */
using Stickpoint.Platform;

namespace Stickpoint.Tests.Results;

public class LevelEndTests
{
    [Fact]
    public void A_level_out_of_blades_says_it_waits_for_a_click_and_says_where_the_next_one_leads()
    {
        var (world, gen) = FirstLevel.Load();
        using var _ = world;
        using var leave = new Leaving(world.engine);
        var prompt = world.engine.FindObjectOfType<EndOfLevelPrompt>()!;
        gen.roundHasStarted = true;
        world.RunFrames(200);
        Assert.False(prompt.shown);

        // Running out of blades does not show the prompt at once: it is still hidden after 60
        // frames and must be up by 180.
        gen.bladeSpawnsAllowed = 0;
        world.RunFrames(60);
        // The last blade's coins come first.
        Assert.False(prompt.shown);
        world.RunFrames(120);
        Assert.Equal(EndOfLevelPrompt.OutOfBlades, prompt.label!.text);

        gen.gameInReview = true;
        world.RunFrames(100);
        Assert.Equal(EndOfLevelPrompt.ToResults, prompt.label.text);
        gen.PauseGame();
        world.RunFrames(2);
        Assert.False(prompt.shown);
    }

    [Fact]
    public void Quitting_a_level_goes_home_and_never_to_a_workbench_scene()
    {
        var (world, gen) = FirstLevel.Load();
        using var _ = world;
        using var leave = new Leaving(world.engine);
        // Registered only as a wrong destination that quitting could pick by mistake.
        world.engine.RegisterScene("Sandbox", s => SceneObject.Create("Sandbox"));
        var loaded = new List<string>();
        world.engine.sceneLoaded += scene => loaded.Add(scene.name);
        gen.GoToMainMenu();
        world.RunFrames(40);
        Assert.Equal(MainSelectScreen.HomeSceneName, loaded.FirstOrDefault());
        // Nothing was handed to a results screen, and nothing was paid.
        Assert.Empty(StaticTempData.level_completedObjectivesByBladeName);
    }
}
