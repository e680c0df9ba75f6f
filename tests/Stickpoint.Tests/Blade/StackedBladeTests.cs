using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint.Tests.Blade;

public class StackedBladeTests
{
    /// <summary>
    /// A blade that lands in the handle of one stuck rigidly is held by what holds that blade, by the same rule: a
    /// weld to the first blade's kinematic body would leave it embedded in the board too, fighting the board's
    /// contact for ever and never sleeping.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_blade_striking_a_rigidly_stuck_blade_is_held_rigidly_by_the_same_board(bool movingBoardThatAlwaysHolds)
    {
        var f = new BladeFixture();
        var board = f.staticBoard;
        var from = new Vector2(20, 0);
        float rotation = 0, speed = 80;
        if (movingBoardThatAlwaysHolds)
        {
            board = f.dynamicBoard.gameObject;
            board.AddComponent<Target>(t => t.bladeConnectType = Target.BladeConnectType.AlwaysPermaStick);
            from = new Vector2(-20, 0);
            rotation = 180;
            speed = -80;
        }
        var first = f.Blade(from, rotation);
        BladeFixture.Fire(first, new Vector2(speed, 0));
        f.RunUntil(() => first.alreadyConnected);
        f.RunFrames(10);
        Assert.Same(board.transform, first.transform.parent);
        // The moving board was knocked by the first blade; it is stilled so the second meets the first's handle.
        if (movingBoardThatAlwaysHolds) { f.dynamicBoard.velocity = Vector2.Zero; f.dynamicBoard.angularVelocity = 0; }

        var butt = first.transform.TransformPoint(new Vector2(-6, 0));
        var second = f.Blade(butt - new Vector2(MathF.Sign(speed) * 10, 0), first.transform.rotation);
        BladeFixture.Fire(second, new Vector2(speed, 0));
        f.RunUntil(() => second.alreadyConnected);
        f.RunFrames(10);

        Assert.True(second.alreadyConnected);
        Assert.Same(first.gameObject, second.historyOfContactHits[^1].targetHit);
        Assert.Same(board.transform, second.transform.parent);
        Assert.Null(second.GetComponent<FixedJoint>());
        Assert.Equal(RigidBodyType.Kinematic, second.rb!.bodyType);
        Assert.Equal(-1, second.rend!.sortingOrder);
        Assert.Equal("Untagged", second.tag);
    }

    /// <summary>Blades welded into a loose board no longer push one another, but one in flight still strikes them.</summary>
    [Fact]
    public void A_blade_in_flight_still_strikes_one_welded_into_a_loose_board()
    {
        var f = new BladeFixture();
        var first = f.Blade(new Vector2(-20, 0), 180);
        BladeFixture.Fire(first, new Vector2(-80, 0));
        f.RunUntil(() => first.alreadyConnected);
        f.RunFrames(10);
        Assert.NotNull(first.GetComponent<FixedJoint>());
        f.dynamicBoard.velocity = Vector2.Zero;
        f.dynamicBoard.angularVelocity = 0;

        var butt = first.transform.TransformPoint(new Vector2(-6, 0));
        var second = f.Blade(butt + new Vector2(10, 0), first.transform.rotation);
        BladeFixture.Fire(second, new Vector2(-80, 0));
        f.RunUntil(() => second.historyOfContactHits.Count > 0);

        Assert.Same(first.gameObject, second.historyOfContactHits[0].targetHit);
    }
}
