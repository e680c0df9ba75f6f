/*
 * Makes props split, snap or topple and counts the particles and sounds that PropCues gives for
 * it. Yard creates the cues and the ground and empties the play log; a test then adds its props,
 * sets off the event and reads the particle counts from the cues and the sounds through Played.
 * The play log is static and outlives a test, so a Yard has to be made before anything whose
 * sounds are counted.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Tests.Physics;
using Strength = Stickpoint.SmartChain.BreakForce;


namespace Stickpoint.Tests.Props;

/// <summary>A prop coming apart is seen and heard where it happens, once, and nothing that stays whole makes a cue.</summary>
public class PropCueTests
{
    sealed class Yard
    {
        public readonly PhysicsFixture world = new();
        public readonly PropCues cues;

        public Yard()
        {
            cues = PropCues.Create();
            PhysicsFixture.StaticBox("Ground", new Vector2(0, -1), new Vector2(400, 2));
            // One frame runs before the log is emptied, so a sound made while the scene starts up
            // is not counted.
            world.RunSeconds(PhysicsFixture.Frame);
            global::Stickpoint.Platform.Audio.playLog.Clear();
        }

        public int Played(string clip) => global::Stickpoint.Platform.Audio.playLog.Count(s => s.clip == clip);
    }

    /// <summary>
    /// The ground's top is at height 0, so a crate 14 high rests with its centre at 7 and a second
    /// one on top of it at 21.
    /// </summary>
    static RigidBody2D Crate(string name, Vector2 at, Yard yard)
    {
        var crate = PhysicsFixture.Box(name, at, new Vector2(14, 14), 10);
        crate.gameObject.AddComponent<Topples>(t => { t.art = PropArt.Crate; t.height = 14; });
        return crate;
    }

    [Fact]
    public void A_split_melon_throws_pulp_and_rind_and_cracks_once()
    {
        var yard = new Yard();
        var melon = PhysicsFixture.Object("Melon", new Vector2(0, 5));
        melon.AddComponent<RigidBody2D>(rb => rb.mass = 3);
        melon.AddComponent<CircleShape>(c => c.radius = 5);
        var split = melon.AddComponent<Splittable>(s => { s.whole = PropArt.Watermelon; s.size = PropArt.Watermelon.size; });
        yard.world.RunSeconds(PhysicsFixture.Frame);

        split.Split(new Vector2(90, 0));
        // The second call finds the melon already split and must add nothing: the crack is still
        // counted once.
        split.Split(new Vector2(90, 0));

        // The upper bound is the size of one burst, so two full bursts would fail here.
        Assert.InRange(yard.cues.pulp!.particleCount, 1, yard.cues.pulp.burstCount);
        Assert.True(yard.cues.rind!.particleCount > 0);
        // The pulp takes its colour from the art of the half, which is what shows the inside, and
        // not from the whole melon.
        Assert.Equal(PropArt.HalfOf(PropArt.Watermelon).accent, yard.cues.pulp.startColorA);
        Assert.Equal(1, yard.Played(SoundBank.MelonSplit.name));
    }

    /// <summary>
    /// The weakest hold gets a heavy load and the strongest a light one, so the two rows lie well
    /// apart on either side of breaking.
    /// </summary>
    [Theory]
    [InlineData(Strength.Weak, 200f, true)]
    [InlineData(Strength.Strong, 2f, false)]
    public void A_chain_hold_that_gives_way_snaps_with_sparks_and_one_that_holds_is_silent(Strength strength, float mass, bool breaks)
    {
        var yard = new Yard();
        var hung = PhysicsFixture.Box("Cargo", new Vector2(0, 40), new Vector2(4, 4), mass);
        var root = PhysicsFixture.Object("Chain", new Vector2(0, 60));
        var link = SceneObject.CreateTemplate("Link");
        link.AddComponent<RigidBody2D>(rb => rb.mass = 0.3f);
        link.AddComponent<BoxShape>(b => b.size = new Vector2(0.3f, 0.9f));
        link.AddComponent<HingeJoint>();
        var chain = root.AddComponent<SmartChain>(c =>
        {
            c.numOfLinks = 3; c.heightOffset = 1; c.chainLink = link; c.objectToAttach = hung;
            c.offsetForObjectPosition = new Vector2(0, 1f); c.chainStrength = strength;
        });
        chain.ChainSetup();

        yard.world.RunSeconds(1);

        // The last joint in the list is the one that holds the cargo, and the only one with a
        // finite break limit.
        Assert.Equal(breaks, chain.jointsMotorsInChain[^1].broken);
        Assert.Equal(breaks, yard.cues.sparks!.particleCount > 0);
        Assert.Equal(breaks ? 1 : 0, yard.Played(SoundBank.ChainSnap.name));
    }

    [Fact]
    public void A_crate_knocked_off_its_stack_calls_out_once_and_the_one_under_it_stays_quiet()
    {
        var yard = new Yard();
        var under = Crate("Crate 1", new Vector2(0, 7), yard);
        var top = Crate("Crate 2", new Vector2(0, 21), yard);
        // The stack gets a second to settle; the dust count of 0 after it shows that coming to
        // rest is not taken for toppling.
        yard.world.RunSeconds(1);
        Assert.Equal(0, yard.cues.dust!.particleCount);

        // Struck in the side high up, as a blade arrives: it tips and falls off the one below.
        top.velocity = new Vector2(40, 0);
        top.angularVelocity = -200;
        yard.world.RunSeconds(2);

        Assert.True(top.gameObject.GetComponent<Topples>()!.toppled);
        // The lower crate may be nudged as the other leaves, but it must not count as toppled, or
        // a second sound could play.
        Assert.False(under.gameObject.GetComponent<Topples>()!.toppled);
        Assert.True(yard.cues.dust.particleCount > 0 && yard.cues.chips!.particleCount > 0);
        Assert.Equal(1, yard.Played(SoundBank.Topple.name));
    }

    [Fact]
    public void A_stack_coming_down_all_at_once_thumps_once_but_marks_every_piece()
    {
        var yard = new Yard();
        yard.cues.Toppled(new Vector2(0, 10), PropArt.Crate);
        // The size of one piece's puff is measured and not written down, so the test holds if the
        // burst is tuned. No time passes before the next count, so no particle has faded in
        // between.
        int onePiece = yard.cues.dust!.particleCount;
        yard.cues.Toppled(new Vector2(14, 10), PropArt.Crate);

        Assert.Equal(2 * onePiece, yard.cues.dust.particleCount);
        Assert.Equal(1, yard.Played(SoundBank.Topple.name));
        // Going just past ToppleSoundGap lets the next topple be heard again. The second one above
        // fell inside the gap, so it gave dust but no sound.
        yard.world.RunSeconds(PropCues.ToppleSoundGap + 0.1);
        yard.cues.Toppled(new Vector2(0, 10), PropArt.Crate);
        Assert.Equal(2, yard.Played(SoundBank.Topple.name));
    }
}
