using Stickpoint.Platform;

namespace Stickpoint.Tests.LevelTests;

public class FirstLevelTests
{
    static (GameWorld world, generalFunctions gen) Load() => FirstLevel.Load();

    [Fact]
    public void TheLevelHoldsTheMainTargetWithItsBullseyeFirstTheRemovalZonesAndItsInterface()
    {
        var (world, gen) = Load();
        using var _ = world;
        using var leave = new Leaving(world.engine);
        var entry = SharedAssets.levels.levelsToUse[0];
        Assert.Equal(("Backyard Range", "Backyard Range--Sunday Practice"), (entry.sceneName, entry.levelMainScreenText));
        Assert.Null(GameSetup.LevelSceneName(SharedAssets.levels.levelsToUse.Length));

        var scene = world.engine.activeScene;
        var target = scene.Find(LevelBuilder.MainTargetName)!;
        var eye = target.transform.GetChild(0).gameObject;
        Assert.Equal("Bullseye", eye.name);
        // The bullseye strikes as itself but moves with the board's body.
        Assert.Same(target.GetComponent<RigidBody2D>(), eye.GetComponent<Shape2D>()!.attachedRigidbody);

        var zones = world.engine.FindObjectsOfType<bladeDestroyer>().Select(z => z.GetComponent<BoxShape>()!).ToList();
        Assert.All(zones, z => Assert.True(z.isTrigger));
        Assert.Contains(zones, z => z.transform.position.Y + z.size.Y / 2 < -70);
        Assert.Contains(zones, z => z.transform.position.X - z.size.X / 2 > 400);

        // Props of several kinds: a fixed board high up, a board on a hinge, a stack that can fall.
        Assert.Equal(RigidBodyType.Static, scene.Find("High Board")!.GetComponent<RigidBody2D>()!.bodyType);
        Assert.NotNull(scene.Find("Swing Board")!.GetComponent<HingeJoint>());
        Assert.Equal(RigidBodyType.Dynamic, scene.Find("Crate 3")!.GetComponent<RigidBody2D>()!.bodyType);
        // The groups the level's objectives count hits in: each member is struck as itself, with its own body or none.
        string[] Members(string group) { var t = scene.Find(group)!.transform; return Enumerable.Range(0, t.childCount).Select(i => t.GetChild(i).gameObject.name).ToArray(); }
        Assert.Equal(new[] { "Bottle 1", "Bottle 2", "Bottle 3" }, Members(BackyardRange.Targets.BottleShelf));
        Assert.Equal(new[] { "Fence Left", "Fence Right" }, Members(BackyardRange.Targets.Fence));
        Assert.Equal(RigidBodyType.Dynamic, ObjectiveBuilder.Find("Bottle Shelf/Bottle 2")!.GetComponent<RigidBody2D>()!.bodyType);

        Assert.Equal("Rookie Knife", gen.knifeTemplateToUse!.name);
        Assert.Equal("× 15", gen.BladeCountText!.text);
        Assert.Same(gen.knifeTemplateToUse.GetComponent<Platform.Drawing.SpriteRenderer>()!.sprite, gen.BladeCountRender!.sprite);
        Assert.Equal("BACKYARD RANGE", gen.primaryLevelNameDisplay!.text);
        Assert.True(gen.introScreenObject!.activeSelf);
        Assert.NotNull(gen.introScreenObject.GetComponent<IntroScreen>());
        Assert.False(gen.roundHasStarted);
    }

    [Fact]
    public void AScriptedDragGestureThrowsABladeThatSticksInTheMainTarget()
    {
        var (world, gen) = Load();
        using var _ = world;
        using var leave = new Leaving(world.engine);
        // Two clicks through the intro, then a press at the throwing spot, a pull back and a flick at the board.
        var lines = new List<string>(FirstLevel.IntroClicks);
        int frame = FirstLevel.Drag(lines, 114);
        var script = InputScript.Parse(string.Join("\n", lines));
        var host = new HeadlessHost(world.engine) { script = script };
        host.Run(frame + 150 - world.engine.clock.frameCount);

        var blade = gen.lastBladeThrown!;
        Assert.True(blade.alreadyConnected);
        var struck = blade.historyOfContactHits[^1].targetHit!;
        Assert.True(struck == world.engine.activeScene.Find(LevelBuilder.MainTargetName) || struck.name == LevelBuilder.BullseyeName);
        var tally = world.engine.FindObjectOfType<ThrowTally>()!;
        Assert.Equal((1, 1, 1, 0), (tally.throws, tally.sticks, tally.mainTargetSticks, tally.misses));
        Assert.Equal("× 14", gen.BladeCountText!.text);
    }

    [Fact]
    public void HeadlessAutoplayPlaysAllFifteenBladesToTheLevelsEndWithinItsFrameBudget()
    {
        using var world = new GameWorld();
        var (exit, r) = world.RunGame("--headless", "--autoplay", "--level", "0", "--seed", "3");
        Assert.Equal(0, exit);
        Assert.Equal(15, r.GetProperty("throws").GetInt32());
        // It ended by itself, after the level's results: well short of the frame limit a headless run is given.
        Assert.InRange(r.GetProperty("frames").GetInt32(), 15 * 40, 6000);
        Assert.Equal(15, r.GetProperty("sticks").GetInt32() + r.GetProperty("misses").GetInt32());
        Assert.True(r.GetProperty("counters").GetProperty("mainTargetSticks").GetInt32() > 0);
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
    }
}

/// <summary>
/// Levels talk on the process-wide channels; a level left loaded at the end of a test would go on hearing the next
/// test's blades. Loading an empty scene takes its listeners off.
/// </summary>
sealed class Leaving(Engine engine) : IDisposable
{
    public void Dispose()
    {
        engine.RegisterScene("Nothing", _ => { });
        engine.LoadNow("Nothing");
    }
}
