using System.Numerics;
using Stickpoint.Platform;
using static Stickpoint.Tests.Physics.PhysicsFixture;

namespace Stickpoint.Tests.Physics;

/// <summary>Sweeps are skipped for slow pairs and settled piles sleep; these check that fast ones are still caught and slow ones cost nothing.</summary>
public class SweepTests
{
    [Theory]
    [InlineData(RigidBodyType.Static, 0f, 300f)]       // a fast box at a still wall
    [InlineData(RigidBodyType.Kinematic, 0f, 300f)]    // the same wall on a kinematic body
    [InlineData(RigidBodyType.Kinematic, -300f, 0f)]   // a fast kinematic paddle at a still box
    public void NothingFastPassesThroughAThinBodyInOneStep(RigidBodyType wallType, float wallSpeed, float boxSpeed)
    {
        var f = new PhysicsFixture(gravityY: 0);
        // Each step covers 6 units, three times what the box and the wall are thick together.
        var wall = Box("wall", new Vector2(50, 0), new Vector2(1, 40), type: wallType);
        var box = Box("box", new Vector2(wallSpeed != 0 ? 20 : 0, 0), new Vector2(2, 2));
        wall.velocity = new Vector2(wallSpeed, 0);
        box.velocity = new Vector2(boxSpeed, 0);
        f.RunSeconds(0.5);
        Assert.True(box.position.X < wall.position.X - 1f, $"box at {box.position.X}, wall at {wall.position.X}");
    }

    [Fact]
    public void APaddleThatStartsOnceEverythingRestsStillCannotPassThroughASleepingBox()
    {
        // A world with nothing moving sweeps nothing; the first step something moves in must be judged afresh.
        var f = new PhysicsFixture(gravityY: 0);
        var paddle = Box("paddle", new Vector2(20, 0), new Vector2(1, 40), type: RigidBodyType.Kinematic);
        var box = Box("box", Vector2.Zero, new Vector2(2, 2));
        f.RunSeconds(2);
        Assert.True(box.IsSleeping());
        paddle.velocity = new Vector2(-300, 0);
        f.RunSeconds(0.5);
        Assert.True(box.position.X < paddle.position.X - 1f, $"box at {box.position.X}, paddle at {paddle.position.X}");
    }

    [Fact]
    public void APileRidingAMovingTrayAllocatesNothingPerStepOnceSettled()
    {
        var f = new PhysicsFixture();
        StaticBox("floor", new Vector2(0, -70), new Vector2(400, 4));
        var tray = Box("tray", new Vector2(0, -40), new Vector2(60, 2), type: RigidBodyType.Kinematic);
        for (int i = 0; i < 6; i++) Box($"crate {i}", new Vector2(-20 + 8 * i, -36), new Vector2(5, 5));
        float t = 0;
        tray.gameObject.AddComponent<StepProbe>(p => p.onStep = () =>
        {
            // A slow bob keeps the pile awake and in contact with a moving kinematic body every step.
            t += 0.02f;
            tray.transform.position = new Vector3(0, -40 + 3 * MathF.Sin(t), 0);
        });
        f.RunSeconds(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.RunSeconds(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.All(f.engine.FindObjectsOfType<RigidBody2D>(), rb => Assert.True(rb.bodyType != RigidBodyType.Dynamic || rb.IsAwake()));
    }

    [Fact]
    public void APileOfThinBladesSettlesToSleepAndThenCostsNoSweepOrAllocation()
    {
        var f = new PhysicsFixture();
        StaticBox("floor", new Vector2(0, -70), new Vector2(400, 4));
        StaticBox("left", new Vector2(-30, -40), new Vector2(4, 60));
        StaticBox("right", new Vector2(30, -40), new Vector2(4, 60));
        var blades = new List<RigidBody2D>();
        for (int i = 0; i < 60; i++)
        {
            var b = Box($"blade {i}", new Vector2(-20 + (i % 5) * 10, -50 + (i / 5) * 6), new Vector2(8, 0.8f));
            b.transform.rotation = i * 37 % 180;
            b.collisionDetection = CollisionDetectionMode2D.Continuous;
            blades.Add(b);
        }
        f.RunSeconds(8);
        Assert.All(blades, b => Assert.True(b.IsSleeping(), $"{b.gameObject.name} awake at {b.velocity.Length()} units/s"));

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.RunSeconds(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(blades, b => Assert.True(b.IsSleeping()));
    }

    [Fact]
    public void ABodyDriftingSlowlyThroughTheAirIsNotPutToSleep()
    {
        // Only touching groups are settled early; a slow body touching nothing keeps its drift.
        var f = new PhysicsFixture(gravityY: 0);
        var box = Box("box", Vector2.Zero, new Vector2(2, 2));
        box.drag = 0;
        box.velocity = new Vector2(0.2f, 0);   // 0.025 solver units/s: under the rest speed, over the solver's own
        f.RunSeconds(2);
        Assert.True(box.IsAwake());
        Assert.Equal(0.4f, box.position.X, 0.05f);
    }
}
