/*
 * Checks the target, fixed and hinge joints by what they do to the bodies they hold. Each test
 * adds a joint to a body, runs the simulation and compares the resulting pose with one worked out
 * from the setup. A joint with no connected body holds its body to the world. StepProbe callbacks
 * change a target or a force while the simulation runs, and a Recorder logs the joints that break.
 */
using System.Numerics;
using Stickpoint.Platform;
using static Stickpoint.Tests.Physics.PhysicsFixture;

namespace Stickpoint.Tests.Physics;

public class JointTests
{
    [Fact]
    public void SpringyTargetJointDragsItsAnchorAfterAMovingTarget()
    {
        var f = new PhysicsFixture();
        var rb = Box("held", Vector2.Zero, new Vector2(2, 8));
        var joint = rb.gameObject.AddComponent<TargetJoint>(j => { j.anchor = new Vector2(0, 4); j.frequency = 1; j.dampingRatio = 1; j.maxForce = 1e5f; });
        var mover = rb.gameObject.AddComponent<StepProbe>();
        var target = new Vector2(0, 4);
        // The callback moves the target by 0.4 units a step and hands it to the joint again each
        // time. It stops near 60 after about 150 steps, so the later run leaves some four seconds
        // to catch up.
        mover.onStep = () => { if (target.X < 60) target.X += 0.4f; joint.target = target; };   // 20 units/s for 3 s

        f.RunSeconds(1);
        float lagging = target.X - rb.transform.TransformPoint(joint.anchor).X;
        Assert.True(lagging > 3f, $"a 1 Hz spring should trail its target, lag {lagging}");
        f.RunSeconds(6);
        var anchorNow = rb.transform.TransformPoint(joint.anchor);
        // A 1 Hz spring under gravity of 60 settles about 60 / (2π)² ≈ 1.5 units low, which the
        // tolerance of 3 has to cover.
        Assert.True(Vector2.Distance(anchorNow, target) < 3f, $"anchor at {anchorNow}, target {target}");
    }

    [Theory]
    [InlineData(1000f, true)]    // weight is 60: held
    [InlineData(30f, false)]     // half the weight: falls
    public void RigidTargetJointHoldsAgainstGravityUpToItsMaximumForce(float maxForce, bool holds)
    {
        var f = new PhysicsFixture();
        var rb = Box("held", new Vector2(0, 0), new Vector2(2, 2), mass: 1);
        rb.gameObject.AddComponent<TargetJoint>(j => { j.frequency = 0; j.maxForce = maxForce; j.target = new Vector2(30, 30); });
        f.RunSeconds(2);

        // With a limit of 30 against a weight of 60, a net 30 still pulls mass 1 down, about 60
        // units in two seconds.
        if (holds)
        {
            // No spring: the far-away target pulls nothing, the anchor is only held where it is.
            Assert.True(rb.position.Length() < 1f, $"moved to {rb.position}");
        }
        else Assert.True(rb.position.Y < -20f, $"should fall, at {rb.position}");
    }

    /// <summary>
    /// The pull grows by 10 a step, so it passes 200 after about 20 steps and keeps growing.
    /// Exactly one report is expected all the same, and none with an infinite break force.
    /// </summary>
    [Theory]
    [InlineData(200f, 1)]
    [InlineData(float.PositiveInfinity, 0)]
    public void FixedJointBreaksOnceWhenThePullPassesItsBreakForce(float breakForce, int breaks)
    {
        var f = new PhysicsFixture(gravityY: 0);
        var rb = Box("stuck", Vector2.Zero, new Vector2(2, 2));
        var joint = rb.gameObject.AddComponent<FixedJoint>(j => j.breakForce = breakForce);
        var log = rb.gameObject.AddComponent<Recorder>();
        float pull = 0;
        rb.gameObject.AddComponent<StepProbe>(p => p.onStep = () => { pull += 10; rb.AddForce(new Vector2(pull, 0)); });
        f.RunSeconds(2);   // the pull climbs to 1000

        Assert.Equal(breaks, log.breaks.Count);
        Assert.Equal(breaks == 1, joint.broken);
        if (breaks == 1)
        {
            Assert.Same(joint, log.breaks[0]);
            Assert.True(rb.position.X > 5f, "a broken joint holds nothing");
        }
        else Assert.True(rb.position.Length() < 0.5f, $"the joint let go: {rb.position}");
    }

    [Fact]
    public void FixedJointToAConnectedBodyKeepsTheirRelativePose()
    {
        var f = new PhysicsFixture();
        var board = Box("board", new Vector2(0, 0), new Vector2(4, 20), mass: 5);
        var blade = Box("blade", new Vector2(6, 3), new Vector2(10, 1));
        // The angle is set before the joint is added, so that the 30 degrees belong to the pose it
        // keeps. The blade's near end, at x = 6 - 5 × cos 30° ≈ 1.7, lies inside the board's half
        // width of 2, and the pose must hold despite that overlap.
        blade.rotation = 30;
        blade.gameObject.AddComponent<FixedJoint>(j => j.connectedBody = board);
        board.angularVelocity = 90;
        f.RunSeconds(1);

        // Measuring in the board's own space cancels the fall and the spin of the pair. DeltaAngle
        // does the same for the angles, whatever full turns they have made.
        var local = board.transform.InverseTransformPoint(blade.position);
        Assert.Equal(6f, local.X, 0.3f);
        Assert.Equal(3f, local.Y, 0.3f);
        Assert.Equal(30f, Mathf.DeltaAngle(board.rotation, blade.rotation), 1f);
        Assert.True(board.position.Y < -20f, "gravity acted on the pair");
    }

    [Theory]
    [InlineData(false, 90f)]     // motor at 90 °/s for one second
    [InlineData(true, 45f)]      // the upper limit stops it
    public void HingeMotorTurnsAtItsSpeedAndStopsAtItsLimits(bool useLimits, float expectedAngle)
    {
        var f = new PhysicsFixture(gravityY: 0);
        var rb = Box("door", Vector2.Zero, new Vector2(10, 1));
        var hinge = rb.gameObject.AddComponent<HingeJoint>(h =>
        {
            h.anchor = new Vector2(-5, 0);
            h.useMotor = true;
            h.motorSpeed = 90;
            h.maxMotorTorque = 1e6f;
            h.useLimits = useLimits;
            h.lowerAngle = -10;
            h.upperAngle = 45;
        });
        f.RunSeconds(1);

        Assert.Equal(expectedAngle, hinge.jointAngle, 3f);
        Assert.Equal(expectedAngle, rb.rotation, 3f);
        // Against the limit the door stands still even though the motor is still driving it, so
        // the speed is 0 and not 90.
        Assert.Equal(useLimits ? 0f : 90f, hinge.jointSpeed, 3f);
        // The anchor stays put in the world.
        var pivot = rb.transform.TransformPoint(new Vector2(-5, 0));
        Assert.True(Vector2.Distance(pivot, new Vector2(-5, 0)) < 0.2f, $"pivot drifted to {pivot}");
    }
}
