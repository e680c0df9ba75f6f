using System.Numerics;
using Stickpoint.Platform;
using static Stickpoint.Tests.Physics.PhysicsFixture;

namespace Stickpoint.Tests.Physics;

public class OutlineTests
{
    // A blade's outline as one level handed it to the solver: a long, gently curved edge sampled finely. Split as it
    // came, it sent the convex decomposition into endless recursion and the whole game down with a stack overflow.
    static readonly Vector2[] finelyCurvedBlade = [new(-5.5500008f, -0.425000224f), new(-5.3500008f, -0.50000024f), new(-0.55000008f, -0.50000008f), new(-0.55000008f, -0.65720008f), new(1.95860856e-08f, -0.65720004f), new(4.5578504e-08f, -0.62000008f), new(0.241666752f, -0.6197848f), new(0.483333472f, -0.61913896f), new(0.72500008f, -0.61806256f), new(0.9666668f, -0.616555632f), new(1.20833352f, -0.61461812f), new(1.45000016f, -0.612250032f), new(1.69166696f, -0.60945136f), new(1.9333336f, -0.60622224f), new(2.1750004f, -0.60256248f), new(2.4166672f, -0.59847224f), new(2.658334f, -0.593951408f), new(2.9000008f, -0.589f), new(3.14166784f, -0.583618048f), new(3.38333464f, -0.57780552f), new(3.62500144f, -0.57156248f), new(3.86666824f, -0.564888832f), new(4.1083352f, -0.55778468f), new(4.3500016f, -0.55024992f), new(4.5916688f, -0.458541544f), new(4.8333352f, -0.366833152f), new(5.0750024f, -0.27512488f), new(5.3166688f, -0.18341648f), new(5.558336f, -0.091708088f), new(5.8000024f, 1.72853536e-07f), new(5.558336f, 0.10000008f), new(5.3166688f, 0.20000012f), new(5.0750024f, 0.30000016f), new(4.8333352f, 0.40000008f), new(4.5916688f, 0.48020856f), new(4.3500016f, 0.48125016f), new(4.1083352f, 0.48229184f), new(3.86666824f, 0.483333496f), new(3.62500144f, 0.484375176f), new(3.38333464f, 0.4854168f), new(3.14166784f, 0.48645848f), new(2.9000008f, 0.48750016f), new(2.658334f, 0.488541808f), new(2.4166672f, 0.489583464f), new(2.1750004f, 0.49062512f), new(1.9333336f, 0.4916668f), new(1.69166696f, 0.492708448f), new(1.45000016f, 0.493750096f), new(1.20833352f, 0.49479176f), new(0.9666668f, 0.49583344f), new(0.72500008f, 0.49687508f), new(0.483333376f, 0.49791672f), new(0.241666672f, 0.498958376f), new(-3.67568592e-08f, 0.50000008f), new(-1.95860856e-08f, 0.65720004f), new(-0.55000008f, 0.65720004f), new(-0.55000008f, 0.50000008f), new(-5.3500008f, 0.49999992f), new(-5.5500008f, 0.424999896f)];

    [Fact]
    public void A_finely_sampled_concave_outline_is_split_into_convex_pieces_that_collide()
    {
        var f = new PhysicsFixture();
        StaticBox("floor", new Vector2(0, -20), new Vector2(200, 4));
        var o = Object("blade", new Vector2(0, 0));
        o.AddComponent<RigidBody2D>();
        o.AddComponent<PolygonShape>(p => p.points = finelyCurvedBlade);
        f.RunSeconds(2);
        // It fell and came to rest on the floor rather than through it: its pieces are real.
        Assert.InRange(o.transform.position.Y, -18f, 0f);
    }
}
