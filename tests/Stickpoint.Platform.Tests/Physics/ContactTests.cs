/*
 * Checks what the physics reports when shapes touch, and that handlers may act on it. A Recorder
 * on an object collects the contacts and triggers that object receives, so a test can put one on
 * each side and compare the two reports. Each simulated test builds its scene, runs it for a fixed
 * time and then reads the logs. The last test needs no stepping: it queries an edge shape directly
 * for its closest point.
 */
using System.Numerics;
using Stickpoint.Platform;
using static Stickpoint.Tests.Physics.PhysicsFixture;

namespace Stickpoint.Tests.Physics;

public class ContactTests
{
    public static TheoryData<string> Fallers => new() { "box", "concave U" };

    /// <summary>
    /// One landing must give one report per side, even though the faller rests on the floor for
    /// over two seconds and the U touches with two pieces.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fallers))]
    public void LandingIsReportedOnceToEachSideWithVelocityPointsAndNormals(string kind)
    {
        var f = new PhysicsFixture();
        var floor = StaticBox("floor", new Vector2(0, -70), new Vector2(200, 4));   // top at -68
        var floorLog = floor.gameObject.AddComponent<Recorder>();
        var o = Object("faller", new Vector2(3, -50));
        var rb = o.AddComponent<RigidBody2D>();
        Shape2D shape = kind == "box"
            ? o.AddComponent<BoxShape>(b => b.size = new Vector2(8, 8))
            // Both legs land together: two convex pieces touching the floor, one logical shape.
            : o.AddComponent<PolygonShape>(p => p.points = [new(-6, -4), new(-3, -4), new(-3, 2), new(3, 2), new(3, -4), new(6, -4), new(6, 4), new(-6, 4)]);
        var log = o.AddComponent<Recorder>();
        f.RunSeconds(3);   // lands, settles and rests on the floor for a long while

        var hit = Assert.Single(log.contacts);
        // The faller's underside starts at -54 and drops 14 units to the floor, so at 60 units/s²
        // it lands at about √(2 × 60 × 14) ≈ 41 units/s. Floor minus faller makes that positive.
        Assert.True(hit.relativeVelocity.Y > 30f, $"relative velocity {hit.relativeVelocity}");  // floor (still) minus a falling body
        Assert.Equal(0f, hit.relativeVelocity.X, 0.01f);
        Assert.Same(shape, hit.shape);
        Assert.Same(floor, hit.otherShape);
        // The floor is a shape without a rigid body, so the body is null while the shape and
        // object are still given.
        Assert.Null(hit.otherBody);
        Assert.Same(floor.gameObject, hit.otherObject);
        Assert.NotEmpty(hit.points);
        foreach (var p in hit.points)
        {
            Assert.Equal(0f, p.normal.X, 0.01f);
            Assert.Equal(1f, p.normal.Y, 0.01f);         // out of the floor, toward the receiver
            Assert.Equal(-68f, p.point.Y, 1f);
            Assert.InRange(p.point.X, 3 - 6.1f, 3 + 6.1f);
        }

        // The floor's report mirrors the faller's: velocity and normals are reversed, and the
        // other side now has a body.
        var back = Assert.Single(floorLog.contacts);
        Assert.Equal(-hit.relativeVelocity, back.relativeVelocity);
        Assert.Same(rb, back.otherBody);
        Assert.Same(o, back.otherObject);
        Assert.All(back.points, p => Assert.Equal(-1f, p.normal.Y, 0.01f));
    }

    /// <summary>
    /// The ball falls 15 units and lands after about 0.7 s at 42 units/s. A rebound at 0.8 of that
    /// speed would land again at about 1.8 s, inside the 2.5 s run.
    /// </summary>
    [Fact]
    public void SeparatingAndTouchingAgainIsANewContact()
    {
        var f = new PhysicsFixture();
        StaticBox("floor", new Vector2(0, -70), new Vector2(200, 4));
        var ball = Object("ball", new Vector2(0, -50));
        ball.AddComponent<RigidBody2D>();
        ball.AddComponent<CircleShape>(c => { c.radius = 3; c.bounciness = 0.8f; });
        var log = ball.AddComponent<Recorder>();
        f.RunSeconds(2.5);
        Assert.True(log.contacts.Count >= 2, $"bounces reported: {log.contacts.Count}");
        Assert.All(log.contacts, h => Assert.True(h.relativeVelocity.Y > 0));
    }

    [Fact]
    public void BodyEnteringATriggerIsReportedAndPassesThrough()
    {
        var f = new PhysicsFixture();
        var zone = StaticBox("zone", new Vector2(0, -30), new Vector2(40, 10));
        zone.isTrigger = true;
        var zoneLog = zone.gameObject.AddComponent<Recorder>();
        var rb = Box("faller", new Vector2(0, 0), new Vector2(2, 2));
        var log = rb.gameObject.AddComponent<Recorder>();
        f.RunSeconds(1.5);

        // Each side receives the other's shape, once, although the body spends many steps inside
        // the zone.
        Assert.Same(zone, Assert.Single(log.triggers));
        Assert.Same(rb.GetComponent<BoxShape>(), Assert.Single(zoneLog.triggers));
        Assert.Empty(log.contacts);
        // The zone reaches down to -35, so a centre below -40 is clear of it.
        Assert.True(rb.position.Y < -40f, "the trigger stopped the body");
    }

    [Fact]
    public void ContactHandlerCanStickTheBodyIntoWhatItHit()
    {
        var f = new PhysicsFixture(gravityY: 0);
        var boardRb = Box("board", new Vector2(40, 0), new Vector2(4, 30), type: RigidBodyType.Kinematic);
        var blade = Box("blade", new Vector2(0, 0), new Vector2(10, 1));
        blade.velocity = new Vector2(80, 0);
        blade.collisionDetection = CollisionDetectionMode2D.Continuous;
        var log = blade.gameObject.AddComponent<Recorder>();
        // The recorder sits on the blade, so otherObject is the board. Keeping the world position
        // while parenting leaves the blade where it struck, and turning it kinematic with zero
        // velocity stops it from moving on its own.
        log.onContact = c =>
        {
            blade.transform.SetParent(c.otherObject.transform, worldPositionStays: true);
            blade.bodyType = RigidBodyType.Kinematic;
            blade.velocity = Vector2.Zero;
        };
        f.RunSeconds(1);
        Assert.Single(log.contacts);
        var stuckAt = blade.transform.localPosition;

        boardRb.velocity = new Vector2(0, 20);   // the board moves off and carries the blade
        f.RunSeconds(1);
        // An unchanged local position means that the blade moved exactly with the board. The body
        // is compared with the transform as well, since the two could drift apart.
        Assert.Equal(stuckAt.X, blade.transform.localPosition.X, 0.01f);
        Assert.Equal(stuckAt.Y, blade.transform.localPosition.Y, 0.01f);
        Assert.Equal(20f, boardRb.position.Y, 1f);
        Assert.True(Vector2.Distance(blade.position, blade.transform.position.XY()) < 0.5f);
    }

    /// <summary>
    /// The table is in the edge's local space. The point (5, 5) is 5 units from both segments, and
    /// the first one is expected to win the tie.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]        // on the first segment
    [InlineData(5, 5, 5, 0)]
    [InlineData(12, 3, 10, 3)]      // beside the second segment
    [InlineData(-4, -3, 0, 0)]      // past the start: the end point
    [InlineData(20, 20, 10, 10)]    // past the end
    public void EdgeClosestPointIsOnThePolylineInWorldSpace(float px, float py, float ex, float ey)
    {
        var f = new PhysicsFixture();
        // Moved and turned a quarter, local (5, 5) becomes world (95, 55) and its expected answer
        // (5, 0) becomes (100, 55), so a result left in local space would fail.
        var o = Object("edge", new Vector2(100, 50), rotation: 90);
        var edge = o.AddComponent<EdgeShape>(e => e.points = [new(0, 0), new(10, 0), new(10, 10)]);
        // The query is in world space: express the table's local points through the object's placement.
        var q = edge.ClosestPoint(o.transform.TransformPoint(new Vector2(px, py)));
        var expected = o.transform.TransformPoint(new Vector2(ex, ey));
        Assert.Equal(expected.X, q.X, 0.001f);
        Assert.Equal(expected.Y, q.Y, 0.001f);
        Assert.NotNull(f);
    }
}
