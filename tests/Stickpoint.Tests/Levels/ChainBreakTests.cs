using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Tests.Blade;

namespace Stickpoint.Tests.Levels;

/// <summary>
/// The levels' chained props, built as the levels build them and struck as a player throws: every hold a level pays
/// for breaking must give way to a few good hits of the heaviest blade, at the strength the level gives it. (The
/// starting knife is too light to break even a weak hold: bringing a chained prop down is what heavier blades are for.)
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

    const int MostThrows = 6;

    [Theory]
    [MemberData(nameof(Holds))]
    public void AFewKnivesThrownAtAChainedPropBreakItOff(int level, string hold)
    {
        using var world = new GameWorld();
        using var leave = new Leaving(world.engine);
        GameSetup.Register(world.engine);
        world.engine.LoadNow(Stickpoint.Levels.all[level].sceneName);
        // Through the intro card, so the round runs at its own speed and gravity.
        var host = new HeadlessHost(world.engine) { script = InputScript.Parse(string.Join("\n", FirstLevel.IntroClicks)) };
        host.Run(90);
        var gen = world.engine.FindObjectOfType<generalFunctions>()!;
        Assert.True(gen.roundHasStarted);

        var joint = ObjectiveBuilder.Find(hold)!.GetComponent<HingeJoint>()!;
        var prop = joint.connectedBody!;
        var design = BladeCatalogue.All.Where(d => CatalogueThrowTests.LeadingPoint(d) != null).MaxBy(d => d.mass)!;
        var template = SharedAssets.blades.knifeTemplates[BladeCatalogue.All.ToList().IndexOf(design)];
        var (edge, vertex, pointing) = CatalogueThrowTests.LeadingPoint(design)!.Value;
        float rotation = -pointing;
        var tip = Mathf.Rotate(design.edges[edge][vertex] * design.scale, rotation);

        int throws = 0;
        float peak = 0; string log = "";
        while (throws < MostThrows && joint.isActive && !joint.broken)
        {
            throws++;
            // Level with the prop's middle, a little off it, thrown hard and point first, as a good flick arrives.
            var aim = prop.position;
            var obj = SceneObject.Instantiate(template, new Vector3(aim - new Vector2(14, 0) - tip, 0), rotation);
            obj.tag = generalFunctions.UntaggedTag;
            var blade = obj.GetComponent<PierceHazard>()!;
            BladeFixture.Fire(blade, new Vector2(100, 0));
            host.script = null;
            for (int f = 0; f < 60 && joint.isActive; f++) { host.Run(1); peak = Math.Max(peak, joint.reactionForce.Length()); }
            log += $"; throw {throws}: " + string.Join(", ", blade.historyOfContactHits.Select(h => h.hitType + " on " + h.targetHit?.name));
        }
        Assert.True(joint.broken || !joint.isActive, $"{hold} still holds after {throws} throws of the {design.name}: at most {peak:0} of {joint.breakForce:0}{log}");
    }
}
