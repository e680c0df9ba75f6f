/*
 * Checks what a blade works out from its design when it is created: how pointed each edge is,
 * which way it points, how a reversed blade differs and which skin it wears. The tests build
 * blades from small hand-made edges and read pointsOnKnife, with no throw or simulation. Settings
 * such as bladeReversed and the wall clock are made on the fixture before the blade is asked for.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.Blade;

public class PointTests
{
    static BladeDesign WithEdge(params Vector2[] edge) => BladeFixture.Knife([edge], ["Edge"]);

    [Fact]
    public void A_straight_edge_is_not_pointed_and_a_narrow_tip_points_along_its_bisector()
    {
        var f = new BladeFixture();
        var straight = f.Blade(new Vector2(0, 20), 0, WithEdge(new(0, 0), new(1, 0), new(2, 0))).pointsOnKnife[0];
        Assert.Equal(180f, straight.pointinessAngle, 3);

        // The sides rise 0.1 over a length of 1, so the tip is 2 × atan(0.1), about 11.4 degrees
        // wide, and its bisector runs along +X. Every vertex of the edge carries that one angle.
        var tip = f.Blade(new Vector2(0, 40), 0, WithEdge(new(0, 0), new(1, 0.1f), new(0, 0.2f))).pointsOnKnife[0];
        Assert.InRange(tip.pointinessAngle, 0f, 15f);
        Assert.Equal(0f, tip.pointAngles[1], 3);
        Assert.All(tip.pointAngles, a => Assert.Equal(tip.pointAngles[1], a));
        Assert.Equal("Edge", tip.name);
        Assert.Equal(new Vector2(1, 0.1f), tip.edge.primaryPointPosition);
    }

    [Fact]
    public void A_reversed_blade_is_mirrored_and_points_every_way_mirrored()
    {
        var design = WithEdge(new(0, 1), new(2, 0.5f), new(1, -1));
        var normal = new BladeFixture().Blade(new Vector2(0, 20), 0, design);
        var f = new BladeFixture();
        // The flag belongs to the fixture, so the normal and the reversed blade each need their
        // own.
        f.gen.bladeReversed = true;
        var reversed = f.Blade(new Vector2(0, 20), 0, design);

        var a = normal.pointsOnKnife[0];
        var b = reversed.pointsOnKnife[0];
        // An angle of zero equals its own negative, so without this check the mirror test could
        // pass on a blade that was not mirrored.
        Assert.NotEqual(0f, a.pointAngles[1]);
        for (int i = 0; i < a.pointAngles.Length; i++) Assert.Equal(-a.pointAngles[i], b.pointAngles[i], 4);
        Assert.Equal(a.angleOfPoint, b.angleOfPoint, 4);
        Assert.True(reversed.transform.localScale.Y < 0);
        Assert.True(normal.transform.localScale.Y > 0);
    }

    [Fact]
    public void The_october_skin_is_worn_only_in_october()
    {
        var october = new SpriteBuilder("cursed").Rect(0, 0, 1, 1, Color.white).Build();
        var design = BladeFixture.Knife();
        design.altSpriteType = "october";
        design.alternateArt = october;

        var f = new BladeFixture();
        f.engine.clock.wallClock = () => new DateTime(2026, 10, 31, 20, 0, 0);
        var inOctober = f.Blade(new Vector2(0, 20), 0, design);
        Assert.Same(october, inOctober.SetBladeSkinIncludingSpecials());
        // Wearing the special skin leaves originalSprite on the design's normal art.
        Assert.Same(design.art, inOctober.originalSprite);

        f.engine.clock.wallClock = () => new DateTime(2026, 11, 1, 9, 0, 0);
        var inNovember = f.Blade(new Vector2(0, 40), 0, design);
        Assert.Same(design.art, inNovember.SetBladeSkinIncludingSpecials());
        // Asking again must give the same sprite, so the choice does not flip between calls.
        Assert.Same(design.art, inNovember.SetBladeSkinIncludingSpecials());
    }

    [Fact]
    public void A_contact_record_without_a_point_always_reads_too_weak()
    {
        var record = new PierceHazard.hitContact(PierceHazard.hitContact.HitType.nonTarget, null);
        // The text is the same although the type is nonTarget, and pointHit can still be read,
        // with a null name.
        Assert.Equal("Too Weak", record.hitDetails);
        Assert.Null(record.pointHit.name);
        Assert.Equal(0f, record.distanceFromStartInMeters);
    }
}
