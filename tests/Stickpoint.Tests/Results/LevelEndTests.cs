using Stickpoint.Platform;
using Stickpoint.Tests.Levels;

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
    public void Quitting_a_level_without_a_home_screen_starts_the_first_level_again()
    {
        var (world, gen) = FirstLevel.Load();
        using var _ = world;
        using var leave = new Leaving(world.engine);
        var before = world.engine.activeScene;
        world.engine.RegisterScene("Sandbox", s => SceneObject.Create("Sandbox"));
        gen.GoToMainMenu();
        world.RunFrames(40);
        Assert.NotSame(before, world.engine.activeScene);
        Assert.Equal(GameSetup.LevelSceneName(0), world.engine.activeScene.name);
        // Nothing was handed to a results screen, and nothing was paid.
        Assert.Empty(StaticTempData.level_completedObjectivesByBladeName);
    }
}
