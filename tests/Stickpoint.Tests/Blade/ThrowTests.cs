/*
 * Throws the fixture's test knife at its boards and checks how each contact is judged: stuck,
 * missed, too weak or ignored. Each test builds its own level, places a blade, sets anything
 * special about the round, fires, and runs frames before reading the blade's history and the
 * events counted on the level's channel. Waiting stops without complaint once its frame limit is
 * reached, so the asserts afterwards have to prove that the awaited thing happened.
 */
using System.Numerics;
using Stickpoint.Platform;
using HitType = Stickpoint.PierceHazard.hitContact.HitType;

namespace Stickpoint.Tests.Blade;

public class ThrowTests
{
    [Fact]
    public void A_blade_fired_point_first_into_a_static_board_sticks_rigidly()
    {
        var f = new BladeFixture();
        // The tip lies 6 ahead of the centre, so it starts at x = 26, 32 units short of the
        // board's face. At time scale 6 a frame simulates 0.1 s, so a speed of 80 covers about 8
        // units a frame.
        var blade = f.Blade(new Vector2(20, 0), 0);
        BladeFixture.Fire(blade, new Vector2(80, 0));
        f.RunUntil(() => blade.alreadyConnected);
        f.RunFrames(20);

        Assert.True(blade.alreadyConnected);
        Assert.Same(f.staticBoard.transform, blade.transform.parent);
        Assert.Equal(-1, blade.rend!.sortingOrder);
        Assert.Equal(RigidBodyType.Kinematic, blade.rb!.bodyType);
        Assert.Equal("Untagged", blade.tag);
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.Hit));
        Assert.Equal(0, f.Count(KnifeEvents.EventTypes.Miss));
        var last = blade.historyOfContactHits[^1];
        Assert.Equal(HitType.directhit, last.hitType);
        Assert.Same(f.staticBoard, last.targetHit);
        Assert.Equal("Tip", last.pointHit.name);
        Assert.StartsWith("Sharp: Accuracy: ", last.hitDetails);
        // The tip ends inside the board's face (x = 58), not bounced off it and not through it.
        var tip = blade.transform.TransformPoint(new Vector2(6, 0));
        Assert.InRange(tip.X, 58f, 60f);
        // The scorer learns of the hit only through its listener on the channel, so this also
        // proves that the event carried the right blade.
        Assert.Same(blade, f.scoring.lastBladeScored);
        Assert.True(f.scoring.lastHitWasDirect);
    }

    [Fact]
    public void A_blade_fired_flat_misses()
    {
        var f = new BladeFixture();
        // A quarter turn points the tip up and leaves the long flat side, 0.6 from the centre
        // line, to meet the board first.
        var blade = f.Blade(new Vector2(30, 0), 90);
        BladeFixture.Fire(blade, new Vector2(80, 0));
        f.RunUntil(() => f.Count(KnifeEvents.EventTypes.Miss) > 0);

        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.Miss));
        Assert.Equal(0, f.Count(KnifeEvents.EventTypes.Hit));
        Assert.False(blade.alreadyConnected);
        Assert.Equal(HitType.badFocus, blade.historyOfContactHits[^1].hitType);
    }

    [Fact]
    public void A_slow_blade_point_first_is_too_weak_and_raises_no_miss()
    {
        var f = new BladeFixture();
        // The tip starts at x = 51, 7 units from the face, so even at speed 8 it arrives in under
        // a second, before gravity could drop it past the board's lower end at y = -20.
        var blade = f.Blade(new Vector2(45, 0), 0);
        BladeFixture.Fire(blade, new Vector2(8, 0));
        f.RunUntil(() => blade.historyOfContactHits.Count > 0);

        Assert.Equal(HitType.tooWeak, blade.historyOfContactHits[^1].hitType);
        Assert.Equal("Too Weak", blade.historyOfContactHits[^1].hitDetails);
        Assert.Equal(0, f.Count(KnifeEvents.EventTypes.Miss));
        Assert.Equal(0, f.Count(KnifeEvents.EventTypes.Hit));
        // A weak touch is still announced as a contact, though it counts as neither hit nor miss.
        Assert.True(f.Count(KnifeEvents.EventTypes.Contact) > 0);
        Assert.False(blade.alreadyConnected);
    }

    [Fact]
    public void A_dynamic_board_holds_the_blade_by_a_joint_that_can_break_only_after_it_settles()
    {
        var f = new BladeFixture();
        var blade = f.Blade(new Vector2(-20, 0), 180);
        BladeFixture.Fire(blade, new Vector2(-80, 0));
        f.RunUntil(() => blade.alreadyConnected);

        var joint = blade.GetComponent<FixedJoint>();
        Assert.NotNull(joint);
        Assert.Same(f.dynamicBoard, joint!.connectedBody);
        Assert.Equal(0.99f, joint.dampingRatio);
        Assert.Equal(new Vector2(0.5f, 0f), joint.anchor);
        // Unlike on a static board, the blade keeps its own dynamic body and no parent; the joint
        // alone ties it to the board.
        Assert.Null(blade.transform.parent);
        Assert.Equal(RigidBodyType.Dynamic, blade.rb!.bodyType);
        Assert.True(float.IsPositiveInfinity(joint.breakForce));
        Assert.NotEqual(Vector2.Zero, blade.finalStickPointForThisBlade);

        // 0.1 s of real time at time scale 6 is 0.6 s of simulated time: 36 frames of 1/60 s.
        f.RunFrames(3);
        Assert.True(float.IsPositiveInfinity(joint.breakForce));
        // Seven frames after sticking make about 0.117 s of real time, past the 0.1 s wait; the
        // first three made only 0.05 s.
        f.RunFrames(4);
        Assert.Equal(100000f, joint.breakForce);
        Assert.Equal(80000f, joint.breakTorque);

        // A yank far stronger than the hold tears the blade out.
        var frozen = blade.currentPositionAndRotation;
        blade.gameObject.AddComponent<TargetJoint>(t =>
        {
            // Pulls the handle end towards a point 200 above the blade. The force limit of 1e8 is
            // a thousand times the joint's break force of 100000.
            t.anchor = new Vector2(-6, 0);
            t.target = blade.transform.position.XY() + new Vector2(0, 200);
            t.maxForce = 1e8f;
            t.frequency = 20;
        });
        f.RunUntil(() => !blade.alreadyConnected, 60);

        Assert.True(joint.broken);
        Assert.False(blade.alreadyConnected);
        Assert.Equal(Vector2.Zero, blade.finalStickPointForThisBlade);
        f.RunFrames(2);
        Assert.NotEqual(frozen, blade.currentPositionAndRotation);
    }
}

public class HeldBladeTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Only_the_blade_in_the_hand_is_spared_judgement_against_bodies(bool thisBladeIsHeld, bool sticks)
    {
        var f = new BladeFixture();
        var blade = f.Blade(new Vector2(20, 0), 0);
        var hand = SceneObject.Create("Hand");
        hand.AddComponent<RigidBody2D>(r => r.bodyType = RigidBodyType.Kinematic);
        f.gen.holdsOnKnife.Add(hand.AddComponent<TargetJoint>());
        // Both cases have a hold on the round controller, so only which object is its knife
        // differs. This must follow the call that places the blade, which sets that knife itself.
        if (!thisBladeIsHeld) f.gen.knife = hand;
        BladeFixture.Fire(blade, new Vector2(80, 0));
        // A fixed run, because a held blade never connects and would give no condition to wait
        // for.
        f.RunFrames(40);

        Assert.Equal(sticks, blade.alreadyConnected);
        Assert.Equal(sticks ? 1 : 0, f.Count(KnifeEvents.EventTypes.Hit));
        // Against the board the held blade records nothing; only scenery it lands on afterwards is recorded.
        if (!sticks) Assert.All(blade.historyOfContactHits, h => Assert.NotSame(f.staticBoard, h.targetHit));
    }
}
