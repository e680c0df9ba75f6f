using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint.Tests.LevelTests;

/// <summary>
/// The levels' chained props, built as the levels build them and struck as a player throws. Every hold a level pays
/// for breaking gives way to a few good hits of the heaviest blade, at the strength the level gives it; and each is
/// light enough, on a short enough chain, that the starting knife brings it down too when it drops onto it steeply
/// from a high throw. Struck side-on, the starting knife only swings it: that is what heavier blades are for.
/// </summary>
public class ChainBreakTests
{
    public static TheoryData<int, string> Holds()
    {
        var data = new TheoryData<int, string>();
        for (int i = 0; i < Stickpoint.Levels.all.Count; i++)
            foreach (var o in Stickpoint.Levels.all[i].objectives)
                foreach (var g in o.goals)
                    if (g.type == Goal.WinConditions.JointHasBroken) data.Add(i, g.target!);
        return data;
    }

    /// <summary>
    /// Throws <paramref name="design"/> at the prop under <paramref name="hold"/> point first along
    /// <paramref name="velocity"/>, each arriving level with the prop's middle, until the hold breaks or
    /// <paramref name="mostThrows"/> have gone. Returns whether it broke, and what each throw did.
    /// </summary>
    static (bool broke, string log) ThrowAt(int level, string hold, BladeDesign design, Vector2 velocity, int mostThrows)
    {
        using var world = new GameWorld();
        using var leave = new Leaving(world.engine);
        GameSetup.Register(world.engine);
        world.engine.LoadNow(Stickpoint.Levels.all[level].sceneName);
        // Through the intro card, so the round runs at its own speed and gravity.
        var host = new HeadlessHost(world.engine) { script = InputScript.Parse(string.Join("\n", FirstLevel.IntroClicks)) };
        host.Run(90);
        Assert.True(world.engine.FindObjectOfType<generalFunctions>()!.roundHasStarted);

        var joint = ObjectiveBuilder.Find(hold)!.GetComponent<HingeJoint>()!;
        var prop = joint.connectedBody!;
        var template = SharedAssets.blades.knifeTemplates[BladeCatalogue.All.ToList().IndexOf(design)];
        var (edge, vertex, pointing) = CatalogueThrowTests.LeadingPoint(design)!.Value;
        float rotation = Mathf.Angle(velocity) - pointing;
        var tip = Mathf.Rotate(design.edges[edge][vertex] * design.scale, rotation);
        var heading = Vector2.Normalize(velocity);

        int throws = 0;
        float peak = 0; string log = "";
        while (throws < mostThrows && joint.isActive && !joint.broken)
        {
            throws++;
            var obj = SceneObject.Instantiate(template, new Vector3(prop.position - heading * 14 - tip, 0), rotation);
            obj.tag = generalFunctions.UntaggedTag;
            var blade = obj.GetComponent<PierceHazard>()!;
            BladeFixture.Fire(blade, velocity);
            host.script = null;
            for (int f = 0; f < 60 && joint.isActive; f++) { host.Run(1); peak = Math.Max(peak, joint.reactionForce.Length()); }
            log += $"; throw {throws}: " + string.Join(", ", blade.historyOfContactHits.Select(h => h.hitType + " on " + h.targetHit?.name));
        }
        return (joint.broken || !joint.isActive, $"{hold} still holds after {throws} throws of the {design.name}: at most {peak:0} of {joint.breakForce:0}{log}");
    }

    [Theory]
    [MemberData(nameof(Holds))]
    public void AFewHeavyBladesThrownHardAtAChainedPropBreakItOff(int level, string hold)
    {
        var heaviest = BladeCatalogue.All.Where(d => CatalogueThrowTests.LeadingPoint(d) != null).MaxBy(d => d.mass)!;
        // Level with the prop's middle, a little off it, thrown hard and point first, as a good flick arrives.
        var (broke, log) = ThrowAt(level, hold, heaviest, new Vector2(100, 0), 6);
        Assert.True(broke, log);
    }

    [Theory]
    [MemberData(nameof(Holds))]
    public void TheStartingKnifeDroppingSteeplyOntoAChainedPropBreaksItOff(int level, string hold)
    {
        var (broke, log) = ThrowAt(level, hold, BladeCatalogue.All[0], Vector2.Normalize(new Vector2(0.5f, -1)) * 100, 2);
        Assert.True(broke, log);
    }

    [Theory]
    [InlineData(5, "Lantern 2 Chain/Link 2")]
    [InlineData(11, "Module 2 Chain/Link 2")]
    public void TheStartingKnifeThrownSideOnOnlySwingsAChainedProp(int level, string hold)
    {
        var (broke, _) = ThrowAt(level, hold, BladeCatalogue.All[0], new Vector2(100, 0), 3);
        Assert.False(broke);
    }
}
