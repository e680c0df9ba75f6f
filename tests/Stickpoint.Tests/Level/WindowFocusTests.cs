/*
 * Follows the pause state of the first level as the window loses and regains focus, before the
 * round, during it and after a resume. Frames must run after each change of focus, since the state
 * is read from the running level.
 */
using Stickpoint.Platform;

namespace Stickpoint.Tests.LevelTests;

public class WindowFocusTests
{
    [Fact]
    public void Going_to_another_window_pauses_a_level_under_way_and_coming_back_leaves_it_paused()
    {
        using var world = new GameWorld();
        using var leave = new Leaving(world.engine);
        GameSetup.Register(world.engine);
        world.engine.LoadNow(Stickpoint.Levels.all[0].sceneName);
        var host = new HeadlessHost(world.engine);
        var gen = world.engine.FindObjectOfType<generalFunctions>()!;

        // Away before the round has started: the intro card waits as it is.
        world.engine.windowFocused = false;
        host.Run(5);
        world.engine.windowFocused = true;
        Assert.False(gen.gameIsPaused);
        // Moves each click five frames later, to match the five already run: "30 down 960 540"
        // becomes "35 down 960 540". The slice keeps the space after the number.
        host.script = InputScript.Parse(string.Join("\n", FirstLevel.IntroClicks.Select(l => (int.Parse(l.Split(' ')[0]) + 5) + l[l.IndexOf(' ')..])));
        host.Run(90);
        Assert.True(gen.roundHasStarted);
        Assert.False(gen.gameIsPaused);

        world.engine.windowFocused = false;
        host.Run(2);
        Assert.True(gen.gameIsPaused);
        world.engine.windowFocused = true;
        host.Run(2);
        Assert.True(gen.gameIsPaused);
        // Resumed and away again: paused again.
        gen.UnPauseGame();
        world.engine.windowFocused = false;
        host.Run(2);
        Assert.True(gen.gameIsPaused);
    }
}
