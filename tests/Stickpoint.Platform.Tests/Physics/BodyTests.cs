/*
 * Checks how rigid bodies move, come to rest, collide, leave the simulation and carry their
 * settings into copies. Each test creates a PhysicsFixture before any object, builds bodies mostly
 * with the static helpers imported from that class, advances time, then reads the bodies and their
 * transforms. Time advances through RunSeconds, through RunFrame where each frame is inspected, or
 * through Step and DispatchCallbacks where only the physics is measured. A StepProbe runs a
 * callback during stepping, used here to sample a body, push it or move a parent.
 */
using System.Numerics;
using Stickpoint.Platform;
using static Stickpoint.Tests.Physics.PhysicsFixture;

namespace Stickpoint.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The expected height follows from the sizes: the floor's top is at -68 and the box is 8 high,
    /// so its centre rests 4 above that, at -64. The six seconds must cover the fall, the settling
    /// and falling asleep.
    /// </summary>
    [Fact]
    public void DroppedBoxComesToRestOnTheFloorAndSleeps()
    {
        var f = new PhysicsFixture();
        StaticBox("floor", new Vector2(0, -70), new Vector2(200, 4));   // top at -68
        var box = Box("box", new Vector2(0, -40), new Vector2(8, 8), mass: 2);
        f.RunSeconds(6);

        Assert.True(box.IsSleeping());
        Assert.Equal(-64f, box.transform.position.Y, 0.3f);
        Assert.Equal(0f, box.transform.position.X, 0.1f);
        Assert.Equal(0f, box.velocity.Length(), 0.01f);
        // Waking has to show at once, with no step in between.
        box.WakeUp();
        Assert.False(box.IsSleeping());
    }

    /// <summary>
    /// The wall spans x 49 to 51, so in both detection modes the bullet's centre must stay left of
    /// the near face. Gravity is off to keep the flight aimed at the wall.
    /// </summary>
    [Theory]
    [InlineData(CollisionDetectionMode2D.Discrete)]
    [InlineData(CollisionDetectionMode2D.Continuous)]
    public void FastBodyDoesNotPassThroughAThinWall(CollisionDetectionMode2D mode)
    {
        var f = new PhysicsFixture(gravityY: 0);
        StaticBox("wall", new Vector2(50, 0), new Vector2(2, 60));
        var bullet = Box("bullet", new Vector2(0, 0), new Vector2(1, 1));
        bullet.collisionDetection = mode;
        bullet.velocity = new Vector2(200, 0);
        f.RunSeconds(1);
        Assert.True(bullet.position.X < 49f, $"passed the wall: x = {bullet.position.X}");
    }

    // A blade is swept only while it is fast for its own thickness, and then against moving bodies too: a thin loose
    // board must stop it as a fixed wall does.
    [Fact]
    public void FastContinuousBodyDoesNotPassThroughAThinLooseBoard()
    {
        var f = new PhysicsFixture(gravityY: 0);
        var board = Box("board", new Vector2(50, 0), new Vector2(1, 60));
        board.mass = 50;
        var bullet = Box("bullet", new Vector2(0, 0), new Vector2(6, 0.8f));
        bullet.collisionDetection = CollisionDetectionMode2D.Continuous;
        bullet.velocity = new Vector2(400, 0);
        f.RunSeconds(0.5f);
        // The board may be knocked along, so the bullet is compared with where the board is now,
        // not with its starting x of 50.
        Assert.True(bullet.position.X < board.position.X, $"passed the board: blade x = {bullet.position.X}, board x = {board.position.X}");
    }

    /// <summary>
    /// The starting speeds are far above both limits: at 0.02 s a step, 3000 units/s would be 60
    /// units a step against a limit of 4 or 1.
    /// </summary>
    [Theory]
    [InlineData(4f, 10f)]
    [InlineData(1f, 2f)]
    public void NoStepMovesOrTurnsABodyPastTheLimits(float maxTranslation, float maxRotation)
    {
        var f = new PhysicsFixture(gravityY: -600);
        f.physics.maxTranslation = maxTranslation;
        f.physics.maxRotation = maxRotation;
        var rb = Box("spinner", Vector2.Zero, new Vector2(4, 1));
        rb.velocity = new Vector2(3000, 500);
        rb.angularVelocity = 50000;
        var samples = new List<(Vector2 p, float r)>();
        // One sample is taken per step, so neighbouring samples differ by a single step's movement
        // and turn.
        rb.gameObject.AddComponent<StepProbe>(p => p.onStep = () => samples.Add((rb.position, rb.rotation)));
        f.RunSeconds(1);

        Assert.True(samples.Count > 40);
        for (int i = 1; i < samples.Count; i++)
        {
            Assert.InRange(Vector2.Distance(samples[i].p, samples[i - 1].p), 0f, maxTranslation * 1.001f);
            // The angles are subtracted raw, so this relies on rotation running on past a full
            // turn: a wrap from 360 to 0 would look like one huge step.
            Assert.InRange(Math.Abs(samples[i].r - samples[i - 1].r), 0f, maxRotation * 1.001f);
        }
        // The limits are the speed: the body did move at them.
        Assert.True(Vector2.Distance(samples[^1].p, samples[1].p) > maxTranslation * (samples.Count - 2) * 0.9f);
    }

    public static TheoryData<string> ParentMotions => new() { "moved by game code", "falling dynamic parent" };

    /// <summary>
    /// The child has its own kinematic body, so its transform gets its motion from the parent and
    /// the body has to be brought along, whether a script or the simulation moves that parent.
    /// </summary>
    [Theory]
    [MemberData(nameof(ParentMotions))]
    public void KinematicChildFollowsItsMovingParent(string motion)
    {
        var f = new PhysicsFixture();
        SceneObject parent;
        if (motion == "moved by game code")
        {
            parent = Object("carrier", Vector2.Zero);
            parent.AddComponent<StepProbe>(p => p.onStep = () =>
            {
                parent.transform.position += new Vector3(0.5f, 0, 0);
                parent.transform.rotation += 1f;
            });
        }
        else parent = Box("board", Vector2.Zero, new Vector2(10, 10)).gameObject;

        var child = SceneObject.Create("child", parent.transform);
        child.transform.localPosition = new Vector3(8, 0, 0);
        var rb = child.AddComponent<RigidBody2D>(r => r.bodyType = RigidBodyType.Kinematic);
        child.AddComponent<BoxShape>(b => b.size = new Vector2(2, 2));

        for (int i = 0; i < 60; i++)
        {
            f.engine.RunFrame(Frame);
            // A carrier step moves the child by at most about 0.52 units: 0.5 across, combined
            // with 8 × 1° ≈ 0.14 of swing. The tolerance of 0.6 therefore allows one step of lag
            // there, but not two.
            Assert.True(Vector2.Distance(rb.position, child.transform.position.XY()) < 0.6f,
                $"frame {i}: body at {rb.position}, transform at {child.transform.position}");
        }
        // A parent that stood still would pass the loop above without proving anything.
        Assert.True(Vector2.Distance(child.transform.position.XY(), new Vector2(8, 0)) > 10f, "the parent never moved");
    }

    public static TheoryData<string> WaysOut => new() { "simulated off", "body disabled", "object deactivated" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void BodyOutOfTheSimulationNeitherMovesNorCollides(string way)
    {
        var f = new PhysicsFixture();
        var shelf = Box("shelf", new Vector2(0, 0), new Vector2(20, 2));
        // Without gravity only a hit could move the shelf, so its exact zero position at the end
        // also shows that nothing touched it.
        shelf.gravityScale = 0;
        var faller = Box("faller", new Vector2(0, 10), new Vector2(2, 2));
        switch (way)
        {
            case "simulated off": shelf.simulated = false; break;
            // The body and its shape have separate enabled flags, and this case turns off both.
            case "body disabled": shelf.enabled = false; shelf.GetComponent<BoxShape>()!.enabled = false; break;
            default: shelf.gameObject.SetActive(false); break;
        }
        f.RunSeconds(1);

        Assert.Equal(Vector3.Zero, shelf.transform.position);
        // A free fall of one second at 60 units/s² covers about 30 units, from 10 to about -20,
        // well past the shelf at 0.
        Assert.True(faller.position.Y < -10f, $"faller stopped at {faller.position.Y}");
    }

    [Fact]
    public void GravityScaleAndForcesActInGameUnits()
    {
        var f = new PhysicsFixture(gravityY: -60);
        var full = Box("full", new Vector2(0, 0), new Vector2(1, 1));
        var half = Box("half", new Vector2(10, 0), new Vector2(1, 1));
        half.gravityScale = 0.5f;
        var pushed = Box("pushed", new Vector2(20, 0), new Vector2(1, 1), mass: 2);
        pushed.gravityScale = 0;
        // The force is added again on each step, which makes it a steady push for the whole
        // second.
        pushed.gameObject.AddComponent<StepProbe>(p => p.onStep = () => pushed.AddForce(new Vector2(20, 0)));
        f.RunSeconds(1);

        // 60 units/s² for one second is 60 units/s; a force of 20 on mass 2 is 10 units/s² (drag is zero).
        Assert.Equal(-60f, full.velocity.Y, 1.5f);
        Assert.Equal(-30f, half.velocity.Y, 1f);
        Assert.Equal(10f, pushed.velocity.X, 0.5f);
        Assert.Equal(0f, pushed.velocity.Y, 0.01f);
    }

    [Fact]
    public void InstantiatedTemplateKeepsItsPhysicsSettings()
    {
        var f = new PhysicsFixture(gravityY: 0);
        var template = SceneObject.CreateTemplate("blade");
        template.AddComponent<RigidBody2D>(r => { r.mass = 3; r.bodyType = RigidBodyType.Kinematic; r.angularDrag = 2; });
        template.AddComponent<PolygonShape>(p => { p.points = [new(0, 0), new(10, 0), new(0, 1)]; p.isTrigger = true; });
        // The copy is kinematic, has no velocity and feels no gravity, so after stepping it must
        // still be exactly at the position given here.
        var copy = SceneObject.Instantiate(template, new Vector3(5, 5, 0), 0);
        f.RunSeconds(0.1);

        var rb = copy.GetComponent<RigidBody2D>()!;
        var shape = copy.GetComponent<PolygonShape>()!;
        Assert.Equal(RigidBodyType.Kinematic, rb.bodyType);
        Assert.Equal(3f, rb.mass);
        Assert.Equal(2f, rb.angularDrag);
        Assert.True(shape.isTrigger);
        Assert.Equal(3, shape.points.Length);
        // The copied shape must be attached to the copy's own body, not to the template's.
        Assert.Same(rb, shape.attachedRigidbody);
        Assert.Equal(new Vector2(5, 5), rb.position);
    }

    [Fact]
    public void SteadyStepsAllocateNothing()
    {
        var f = new PhysicsFixture();
        StaticBox("floor", new Vector2(0, -70), new Vector2(200, 4));
        for (int i = 0; i < 10; i++) Box("box" + i, new Vector2(i * 9 - 45, -50 + i % 3 * 9), new Vector2(6, 6));
        var swing = Box("swing", new Vector2(0, 20), new Vector2(2, 8));
        swing.gameObject.AddComponent<HingeJoint>(h => h.anchor = new Vector2(0, 4));
        swing.angularVelocity = 200;
        // These 200 steps let the boxes land and one-off allocations happen before counting
        // starts. The same two calls are then measured, without the rest of the engine's frame.
        for (int i = 0; i < 200; i++) { f.physics.Step(0.02f); f.physics.DispatchCallbacks(); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++) { f.physics.Step(0.02f); f.physics.DispatchCallbacks(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
