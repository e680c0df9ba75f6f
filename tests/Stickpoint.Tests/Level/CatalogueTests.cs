using Stickpoint.Platform;

namespace Stickpoint.Tests.LevelTests;

public class CatalogueTests
{
    public static TheoryData<int> Catalogue()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Stickpoint.Levels.all.Count; i++) data.Add(i);
        // The practice scene, which is no level of the catalogue.
        data.Add(-1);
        return data;
    }

    static LevelDesign Design(int index) => index < 0 ? Stickpoint.Levels.Dojo : Stickpoint.Levels.all[index];

    static GameWorld Enter(LevelDesign design)
    {
        var world = new GameWorld();
        GameSetup.Register(world.engine);
        var start = new DateTime(2026, 3, 1, 10, 0, 0);
        world.engine.clock.wallClock = () => start + TimeSpan.FromSeconds(world.engine.clock.realTime);
        world.engine.LoadNow(design.sceneName);
        world.RunFrames(2);
        return world;
    }

    // Building a level resolves every object its objectives name, so a level that loads has objectives that refer to
    // real props; the checks here are what the round and the scorer rely on beyond that.
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void EveryLevelLoadsWithItsMainTargetBullseyeAndObjectives(int index)
    {
        var design = Design(index);
        using var world = Enter(design);
        using var leave = new Leaving(world.engine);
        Assert.Empty(world.engine.errors);
        var scene = world.engine.activeScene;
        Assert.Equal(design.sceneName, scene.name);
        var target = scene.Find(LevelBuilder.MainTargetName)!;
        Assert.NotNull(target.GetComponent<RigidBody2D>());
        Assert.Equal(LevelBuilder.BullseyeName, target.transform.GetChild(0).gameObject.name);

        var scorer = world.engine.FindObjectOfType<Stickpoint.Scoring>()!;
        var own = scorer.GetComponentsInChildren<Objective>().Select(o => o.objectiveName).ToArray();
        Assert.Equal(design.objectives.Select(o => o.name), own);
        if (design.practice) Assert.NotNull(world.engine.FindObjectOfType<PracticeRules>());
        else
        {
            Assert.True(design.objectives.Length >= 3, "a level needs objectives of its own to play for");
            Assert.Equal(design.sceneName, SharedAssets.levels.levelsToUse[index].sceneName);
        }

        // Every chained prop is held by a hinge that can break, and what it hangs from is fixed.
        foreach (var chain in world.engine.FindObjectsOfType<SmartChain>())
        {
            var hold = chain.transform.Find(SmartChain.LinkPrefix + chain.numOfLinks)!.gameObject.GetComponent<HingeJoint>()!;
            Assert.True(hold.breakForce < float.PositiveInfinity, $"{chain.gameObject.name} cannot break");
        }
    }

    /// <summary>
    /// The bot plays the level until it has been paid, as the command line's autoplay would; a level whose main target
    /// it cannot reach or that pays nothing fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void AutoplayedEveryLevelSticksBladesAndPaysCoins(int index)
    {
        var design = Design(index);
        using var world = Enter(design);
        using var leave = new Leaving(world.engine);
        RunCounters.Clear();
        var bot = new AutoThrower(2);
        var host = new HeadlessHost(world.engine);
        host.beforeFrame = f => bot.Drive(f, host.raw);
        var tally = world.engine.FindObjectOfType<ThrowTally>()!;
        for (int i = 0; i < 30 && (tally.sticks < 2 || RunCounters.Get("coins") == 0); i++) host.Run(100);
        Assert.Empty(world.engine.errors);
        Assert.True(tally.sticks >= 2, $"{tally.sticks} sticks in {tally.throws} throws");
        Assert.True(RunCounters.Get("coins") > 0, "paid nothing");
    }
    // A game that stops mid-level never unloads it, and the blade channels are the process's: the abandoned level's
    // controller and tally must not count the next game's throws as their own.
    [Fact]
    public void ALevelLeftRunningByAnEndedGameHearsNothingOfTheNextGame()
    {
        foreach (var design in new[] { Stickpoint.Levels.Dojo, Stickpoint.Levels.all[4], Stickpoint.Levels.all[13] })
        {
            var old = Enter(design);
            old.Dispose();
        }
        using var world = new GameWorld();
        var (exit, r) = world.RunGame("--headless", "--autoplay", "--level", "0", "--seed", "3");
        Assert.Equal(0, exit);
        Assert.Equal(15, r.GetProperty("throws").GetInt32());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
    }
    // Practice never ends, so its misses would pile up without end: one lying still fades out of play, while a blade
    // stuck in a prop stays.
    [Fact]
    public void InTheDojoAMissLyingStillFadesOutAndAStuckBladeStays()
    {
        using var world = Enter(Stickpoint.Levels.Dojo);
        using var leave = new Leaving(world.engine);
        var gen = world.engine.FindObjectOfType<generalFunctions>()!;
        var target = world.engine.activeScene.Find(LevelBuilder.MainTargetName)!;
        PierceHazard Lay(System.Numerics.Vector2 at, Transform? stuckIn)
        {
            var obj = SceneObject.Instantiate(gen.knifeTemplateToUse!, new System.Numerics.Vector3(at, 0), 0);
            obj.tag = generalFunctions.UntaggedTag;
            if (stuckIn != null) obj.transform.SetParent(stuckIn, true);
            var b = obj.GetComponent<PierceHazard>()!;
            gen.allKnivesInPlay.Add(b);
            return b;
        }
        var loose = Lay(new System.Numerics.Vector2(-40, -68), null);
        var stuck = Lay(target.transform.position.XY() - new System.Numerics.Vector2(3, 0), target.transform);
        world.RunFrames(60 * 4);
        Assert.False(loose.rb!.simulated);
        Assert.False(loose.GetComponent<Platform.Drawing.SpriteRenderer>()!.enabled);
        Assert.True(stuck.rb!.simulated);
        Assert.True(stuck.GetComponent<Platform.Drawing.SpriteRenderer>()!.enabled);
    }
}
