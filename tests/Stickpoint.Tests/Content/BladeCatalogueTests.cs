/*
 * Checks the blade catalogue as data: its agreement with a written plan, its economy, its skins,
 * its geometry and its sounds. Catalogue-wide rules loop over All, while the per-blade geometry
 * rules run once for each id from Ids, so a failure points at one blade. Indexing All by id relies
 * on ids matching positions, which the first test verifies. The geometry tests share the small
 * polygon helpers at the end, and one test also builds the outlines in the physics to compare
 * areas. Sound tests go from a blade's set name to its clips in SoundBank.
 */
using System.Numerics;
using static Stickpoint.SpecialAbility.SpecialTypes;

namespace Stickpoint.Tests.Content;

public class BladeCatalogueTests
{
    static IReadOnlyList<BladeDesign> All => BladeCatalogue.All;

    // id | name | tier | tags, as the content plan lists them.
    const string Plan = """
        0|Rookie Knife|0|knife, realistic, balanced, easy, cheap
        1|Chef's Knife|1|knife, realistic, balanced
        2|Paring Knife|1|knife, realistic, easy, cheap
        3|Bowie|2|knife, realistic, dense
        4|Kunai|1|kunai, tactical, balanced
        5|Throwing Dagger|1|knife, balanced, easy, cheap
        6|Karambit|2|knife, tactical, hard
        7|Cleaver|2|axe, dense, realistic
        8|Hatchet|2|axe, realistic, balanced
        9|Tactical Tomahawk|3|axe, tactical, rewarding
        10|Shuriken|2|unusual, tactical, easy
        11|Balisong|1|knife, tactical, cheap
        12|Katana|3|sword, realistic, rewarding
        13|Gladius|2|sword, realistic, balanced
        14|Scimitar|3|sword, ornate, hard
        15|Rapier|3|sword, hard, rewarding
        16|Machete|2|sword, realistic, easy
        17|Bayonet|2|knife, tactical, realistic
        18|Stiletto|2|knife, hard, rewarding
        19|Kukri|2|knife, dense, realistic
        20|Sai|3|unusual, hard
        21|Six-Point Star|2|unusual, easy
        22|Chakram|3|unusual, fantasy, hard
        23|Boomerang Blade|3|unusual, rewarding
        24|Spatula|1|unusual, cheap, hard
        25|Fountain Pen|2|unusual, reference
        26|Swordfish|3|unusual, fantasy, dense
        27|Survival Knife|1|knife, realistic, tactical
        28|Steak Knife|1|knife, realistic, cheap
        29|Ice Pick|1|unusual, easy
        30|Scythe|4|horror, hard, expensive
        31|Battle Axe|3|axe, dense, fantasy
        32|Halberd Head|3|axe, hard
        33|Hunter's Skinner|1|knife, realistic, easy
        34|Broadsword|3|sword, dense, balanced
        35|Greatsword|4|sword, dense, expensive
        36|Cutlass|2|sword, realistic
        37|Trident|3|fantasy, unusual
        38|Harpoon|3|unusual, dense
        39|Bone Knife|2|knife, horror
        40|Meat Hook|2|horror, hard
        41|Cursed Dagger|3|knife, horror, ornate
        42|Leaf Blade|3|sword, fantasy, balanced
        43|Crystal Shard|3|fantasy, ornate, rewarding
        44|Dragon Tooth|4|fantasy, dense, expensive
        45|Rebar Shank|1|apoc, cheap
        46|Saw Disc|2|apoc, unusual
        47|Scrap Machete|2|apoc, sword
        48|Plasma Cutter|3|futuristic, knife
        49|Mono-Edge|4|futuristic, sword, expensive
        50|Drone Fin|3|futuristic, unusual
        51|Golden Dagger|4|knife, ornate, expensive
        52|Jeweled Kris|3|knife, ornate
        53|Khopesh|3|sword, ornate, hard
        54|The Upvote|2|unusual, reference
        55|Axe Guitar|3|unusual, reference, axe
        56|Pizza Cutter|1|unusual, cheap
        57|Giant Scissors|2|unusual, hard
        58|Hedge Blade|2|apoc, sword
        59|Letter Opener|1|knife, cheap, easy
        """;

    /// <summary>
    /// The closed vocabulary for tags. A misspelt tag would otherwise go unnoticed and simply match
    /// no other blade, so a new tag has to be added here too.
    /// </summary>
    static readonly string[] TagNames = ["knife", "sword", "kunai", "axe", "horror", "realistic", "fantasy", "apoc", "reference", "easy",
        "hard", "rewarding", "unusual", "balanced", "expensive", "cheap", "dense", "tactical", "futuristic", "ornate"];
    static readonly string[] MeterNames = ["bullseye", "objective", "discovery", "hits", "master", "master2", "master3"];

    [Fact]
    public void The_catalogue_holds_the_planned_blades_by_id_with_their_names_tiers_and_tags()
    {
        // Each line becomes four fields: id, name, tier and the tag list. Trimming the lines also
        // drops a carriage return, which would otherwise stick to the last tag.
        var plan = Plan.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(l => l.Split('|')).ToArray();
        Assert.Equal(60, All.Count);
        for (int i = 0; i < All.Count; i++)
        {
            var d = All[i];
            // Position and id must agree, because other tests fetch a blade with All[id].
            // Reordering the catalogue breaks that lookup even if the entries themselves are
            // right.
            Assert.Equal(i, d.id);
            Assert.Equal(int.Parse(plan[i][0]), d.id);
            Assert.Equal(plan[i][1], d.name);
            Assert.Equal(int.Parse(plan[i][2]), d.tier);
            // The comparison is of sequences, so the order of the tags counts as well as their
            // content.
            Assert.Equal(plan[i][3].Split(", "), d.tags);
            Assert.All(d.tags, t => Assert.Contains(t, TagNames));
        }
    }

    [Fact]
    public void Tag_matching_from_the_starter_can_reach_every_blade()
    {
        // The collection only reveals blades that share a tag with the owned ones; owning what it reveals must
        // eventually open the whole catalogue, or some blade could never be seen.
        var owned = new HashSet<int> { 0 };
        bool grew = true;
        while (grew)
        {
            var tags = owned.SelectMany(i => All[i].tags).ToHashSet();
            var next = All.Where(d => !owned.Contains(d.id) && d.tags.Any(tags.Contains)).Select(d => d.id).ToList();
            // An empty round ends the loop, since the tags can no longer change. Whatever is still
            // unowned then is unreachable, and the count below exposes it.
            grew = next.Count > 0;
            owned.UnionWith(next);
        }
        Assert.Equal(All.Count, owned.Count);
    }

    [Fact]
    public void Prices_lie_in_their_tier_ranges_and_the_revealed_blades_are_cheap()
    {
        (int lo, int hi)[] ranges = [(0, 0), (150, 900), (1000, 4000), (5000, 15000), (20000, 60000)];
        // The tier is the index into the ranges, and both ends are allowed: a tier 2 blade costs
        // 1000 to 4000. The gaps between ranges keep a higher tier dearer than any lower one.
        foreach (var d in All)
            Assert.InRange(d.price, ranges[d.tier].lo, ranges[d.tier].hi);
        // Tier 0 is the free tier, so a second blade there would be given away.
        Assert.Equal([0], All.Where(d => d.tier == 0).Select(d => d.id));
        foreach (int id in new[] { 33, 11, 5, 27, 59, 28 })
            Assert.True(All[id].tier == 1 && All[id].price <= 500, $"{All[id].name} costs {All[id].price}");
        // Only tier 4 can satisfy this, as tier 3 stops at 15000.
        Assert.True(All.Max(d => d.price) >= 50000, "the dearest blades should take a long time to afford");
    }

    [Fact]
    public void Every_special_and_every_meter_is_used_by_at_least_five_blades_and_master3_only_by_the_top_tier()
    {
        // The values come from the enum itself, so a newly added special fails here until five
        // blades use it.
        foreach (var special in Enum.GetValues<SpecialAbility.SpecialTypes>())
            Assert.True(All.Count(d => d.specialMode == special) >= 5, $"{special} is on too few blades");
        foreach (var meter in MeterNames)
            Assert.True(All.Count(d => d.rewardMeter == meter) >= 5, $"{meter} is on too few blades");
        // The counts above would miss a blade with an unknown meter name; this catches it.
        Assert.All(All, d => Assert.Contains(d.rewardMeter, MeterNames));
        Assert.All(All.Where(d => d.rewardMeter == "master3"), d => Assert.Equal(4, d.tier));
    }

    [Fact]
    public void Only_blades_with_a_second_skin_flip_skins_and_the_cursed_dagger_has_both_an_october_and_a_flip_skin()
    {
        foreach (var d in All)
        {
            Assert.Contains(d.altSpriteType, new[] { "none", "october", "flipSpecial" });
            // Two independent pairings are checked: alternate art exists exactly when the skin
            // type is not none, and flip art exactly when the special is the flip. A blade can
            // therefore have both, as the cursed dagger does.
            Assert.Equal(d.altSpriteType != "none", d.alternateArt != null);
            bool flips = d.specialMode == AlternateSpriteFlip;
            Assert.Equal(flips, d.flipArt != null);
            if (flips) Assert.NotSame(d.art, d.flipArt);
            // For this type the two fields must hold the same object, so one skin serves both
            // uses. The cursed dagger needs two different ones, because its alternate is the
            // October skin.
            if (d.altSpriteType == "flipSpecial") { Assert.True(flips, d.name); Assert.Same(d.alternateArt, d.flipArt); }
        }
        var cursed = All.Single(d => d.name == "Cursed Dagger");
        Assert.Equal("october", cursed.altSpriteType);
        Assert.Equal(AlternateSpriteFlip, cursed.specialMode);
        Assert.NotSame(cursed.alternateArt, cursed.flipArt);
        Assert.Equal(4, All.Count(d => d.altSpriteType == "flipSpecial"));
        Assert.Equal([cursed], All.Where(d => d.altSpriteType == "october"));
    }

    [Fact]
    public void Masses_stay_in_range_and_lighter_blades_never_sound_lower_than_heavier_ones()
    {
        Assert.All(All, d => Assert.InRange(d.mass, 0.5f, 20f));
        // Once sorted by mass, comparing neighbours is enough to prove the order for the whole
        // catalogue. Equal pitches are accepted.
        var byMass = All.OrderBy(d => d.mass).ToArray();
        for (int i = 1; i < byMass.Length; i++)
            Assert.True(byMass[i].HitPitch <= byMass[i - 1].HitPitch, $"{byMass[i].name} is heavier than {byMass[i - 1].name} but sounds higher");
        Assert.All(All, d => Assert.True(d.ContactPitch == d.HitPitch && d.ThrowPitch == d.HitPitch));
        // Rules out a constant pitch, which would pass the ordering check: the lightest blade must
        // sound above normal and the heaviest below.
        Assert.True(byMass[0].HitPitch > 1f && byMass[^1].HitPitch < 1f);
    }

    /// <summary>
    /// The 60 is fixed here and must follow the catalogue's size, or added blades would miss the
    /// per-blade tests.
    /// </summary>
    public static TheoryData<int> Ids() { var t = new TheoryData<int>(); for (int i = 0; i < 60; i++) t.Add(i); return t; }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Each_blade_has_a_simple_outline_and_marked_edges_on_it_that_face_outward(int id)
    {
        var d = All[id];
        var body = d.body;
        Assert.True(body.Length >= 3, "an outline needs three points");
        // The signed area is made absolute, so an outline may be listed in either direction.
        Assert.True(MathF.Abs(Area(body)) > 1f, "the outline has no area");
        AssertSimple(body);

        Assert.InRange(d.edges.Length, 1, 3);
        foreach (var edge in d.edges)
        {
            Assert.True(edge.Length >= 3, "an edge needs three vertices");
            // The two end vertices are left out because they lack a neighbour on one side, and the
            // direction and the angle are asked for only where both neighbours exist. A
            // three-point edge is tested at its middle vertex alone.
            for (int i = 1; i < edge.Length - 1; i++)
            {
                var v = edge[i];
                float onOutline = DistanceToOutline(body, v);
                Assert.True(onOutline < 0.25f, $"edge vertex {v} is {onOutline:0.00} from the outline");
                // The vertex faces out of the blade: a step along its direction leaves the solid and moves well
                // away from it, not along its surface.
                var dir = Platform.Mathf.FromAngle(BladeGeometry.PointingAt(edge, i));
                var step = v + dir * 0.4f;
                Assert.False(Inside(body, step), $"edge vertex {v} faces into the blade ({BladeGeometry.PointingAt(edge, i):0}°)");
                // On a straight stretch, a step of 0.4 at an angle to the surface ends 0.4 times
                // the sine of that angle away. Straight out gives 0.4 and 45 degrees gives 0.283,
                // so the limit of 0.28 rejects directions flatter than about 44 degrees.
                Assert.True(DistanceToOutline(body, step) > 0.28f, $"edge vertex {v} faces along the blade, not out of it ({BladeGeometry.PointingAt(edge, i):0}°)");
                // The upper limit excludes a vertex on a straight line, at 180 degrees, and one
                // that bends inward.
                Assert.InRange(BladeGeometry.InteriorAngleAt(edge, i), 1f, 179.95f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Each_blade_is_sized_held_and_balanced_on_itself(int id)
    {
        var d = All[id];
        var lo = new Vector2(d.body.Min(p => p.X), d.body.Min(p => p.Y));
        var hi = new Vector2(d.body.Max(p => p.X), d.body.Max(p => p.Y));
        // Length is the longer side of the bounding box, so it does not matter whether a blade is
        // drawn along X or Y.
        float length = MathF.Max(hi.X - lo.X, hi.Y - lo.Y);
        if (d.name is "Shuriken" or "Tactical Tomahawk" or "The Upvote") Assert.InRange(length, 4f, 8f);
        else Assert.InRange(length, 8f, 16f);

        // The art is drawn where the solid is, and the hand and the balance point are on the blade.
        var art = d.art.bounds;
        // Art may extend past the outline by any amount but may fall short by at most 0.3 on each
        // side.
        Assert.True(art.min.X <= lo.X + 0.3f && art.max.X >= hi.X - 0.3f && art.min.Y <= lo.Y + 0.3f && art.max.Y >= hi.Y - 0.3f, $"art {art} does not cover the outline");
        // The grab value is doubled to get a position on the X axis of the outline: -2 means the
        // point (-4, 0). The balance point further down is compared without doubling.
        var hold = new Vector2(2 * d.grabPoint, 0);
        // Being within 0.3 of the outline also counts, which allows for a hold on a thin or hollow
        // part. The second hold has no such allowance.
        Assert.True(Inside(d.body, hold) || DistanceToOutline(d.body, hold) < 0.3f, $"the hold {hold} is off the blade");
        if (d.optionalSecondGrabPoint)
            Assert.True(Inside(d.body, new Vector2(2 * d.SecondGrabPoint, 0)), "the second hold is off the blade");
        Assert.InRange(d.weightDistribution, lo.X, hi.X);
        Assert.InRange(d.numberOfGrips, 1, 3);
    }

    [Fact]
    public void Every_outline_becomes_solid_pieces_covering_all_of_it_in_the_physics()
    {
        var fixture = new Tests.Physics.PhysicsFixture();
        // Collects the blades that miss, so one run lists them all with both areas.
        var short_ = new List<string>();
        foreach (var d in All)
        {
            // Blades stand 40 units apart and are at most 16 long, so neighbours do not overlap
            // where they are placed.
            var o = Tests.Physics.PhysicsFixture.Object(d.name, new Vector2(d.id * 40, 0));
            o.AddComponent<Platform.RigidBody2D>(r => r.mass = d.mass);
            var shape = o.AddComponent<Platform.PolygonShape>(s => s.points = d.body);
            // A step is run before the fixtures are read below.
            fixture.RunSeconds(1 / 60.0);
            // Solver areas are in its own units, eight game units to one.
            float pieces = shape.fixtures.Sum(f => f.Shape.MassData.Area) * 64f;
            float outline = MathF.Abs(Area(d.body));
            // The difference counts both ways: missing pieces make the sum too small, and
            // overlapping pieces make it too large. An outline of 30 may be off by 0.6.
            if (MathF.Abs(pieces - outline) > 0.02f * outline) short_.Add($"{d.name}: the physics covers {pieces:0.00} of {outline:0.00} units²");
        }
        Assert.Empty(short_);
    }

    [Fact]
    public void Every_blade_names_a_sound_set_with_six_hit_grades_and_its_other_clips()
    {
        // Blades share sound sets, so each named set is checked once.
        foreach (var name in All.Select(d => d.soundSet).Distinct())
        {
            var set = SoundBank.SetFor(name);
            Assert.Equal(6, set.hits.Length);
            Assert.NotEmpty(set.contacts); Assert.NotEmpty(set.throws); Assert.NotEmpty(set.pickUps); Assert.NotEmpty(set.scrapes);
            // Checks that no clip is empty, which the counts above would not reveal.
            Assert.All(set.hits.Concat(set.contacts).Concat(set.throws).Concat(set.pickUps).Concat(set.scrapes), c => Assert.True(c.samples > 0));
        }
        Assert.True(All.Select(d => d.soundSet).Distinct().Count() >= 4, "each family should sound like itself");
    }

    [Fact]
    public void Each_family_grades_its_hits_from_a_bright_ring_down_to_a_dull_thud()
    {
        // Brightness as the size of sample-to-sample change against the signal's own size: rings are bright, thuds dull.
        static double Brightness(float[] d)
        {
            double change = 0, level = 0;
            for (int i = 1; i < d.Length; i++) { double step = d[i] - d[i - 1]; change += step * step; level += d[i] * (double)d[i]; }
            // Dividing by the level makes the result independent of loudness. A signal alternating
            // between 1 and -1 gives 2, and a constant one gives 0. Pure silence gives NaN, which
            // fails the comparisons below.
            return Math.Sqrt(change / level);
        }
        foreach (var name in SoundBank.SoundSetNames)
        {
            // Grade 0 is the best hit and must be the brightest, with each later grade strictly
            // duller than the one before.
            var b = SoundBank.SetFor(name).hits.Select(h => Brightness(h.data)).ToArray();
            for (int g = 1; g < b.Length; g++)
                Assert.True(b[g] < b[g - 1], $"{name}: hit grade {g} ({b[g]:0.000}) is not duller than grade {g - 1} ({b[g - 1]:0.000})");
        }
        Assert.True(Brightness(SoundBank.SetFor("axe").hits[0].data) < Brightness(SoundBank.SetFor("star").hits[0].data),
            "an axe's best hit should sound heavier than a star's");
        // An unknown name must throw and not fall back to some other set, so that a typing error
        // in a blade shows.
        Assert.Throws<KeyNotFoundException>(() => SoundBank.SetFor("banjo"));
    }

    // ---- geometry

    static float Area(Vector2[] p)
    {
        // Shoelace sum, positive for counter-clockwise points. Starting j at the last point
        // includes the closing side. For the square (0,0), (2,0), (2,2), (0,2) the terms add up to
        // 8, which is halved to 4.
        float a = 0;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) a += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return a * 0.5f;
    }

    /// <summary>
    /// Compares each pair of sides that do not touch. Neighbouring sides share an endpoint, so j
    /// starts two further on.
    /// </summary>
    static void AssertSimple(Vector2[] p)
    {
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            // The limit is on the squared length, so points closer than 0.0001 count as repeated.
            Assert.True((p[(i + 1) % n] - p[i]).LengthSquared() > 1e-8f, $"repeated outline point {p[i]}");
            for (int j = i + 2; j < n; j++)
            {
                // The first and last sides are neighbours too, as they meet at point 0.
                if (i == 0 && j == n - 1) continue;
                Assert.False(Cross(p[i], p[(i + 1) % n], p[j], p[(j + 1) % n]), $"outline crosses itself at segments {i} and {j}");
            }
        }
    }

    /// <summary>
    /// Positive when c lies to the left of the line from a to b, negative to the right, and zero on
    /// it.
    /// </summary>
    static float Orient(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // The segments cross when each one's ends lie on opposite sides of the other. Mere
        // touching gives a zero and returns false. For (0,0)-(2,2) and (0,2)-(2,0) the signs are
        // -4, 4, 4, -4, so they cross.
        float d1 = Orient(c, d, a), d2 = Orient(c, d, b), d3 = Orient(a, b, c), d4 = Orient(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    static bool Inside(Vector2[] p, Vector2 q)
    {
        // Counts the sides crossed by a ray going right from q; an odd number means inside.
        // Comparing the two heights first skips horizontal sides, so the division never meets
        // zero. A point exactly on the outline can come out either way.
        bool inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            if ((p[i].Y > q.Y) != (p[j].Y > q.Y) && q.X < (p[j].X - p[i].X) * (q.Y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X)
                inside = !inside;
        return inside;
    }

    static float DistanceToOutline(Vector2[] p, Vector2 q)
    {
        // The distance has no sign and is the same inside and outside, which is why the facing
        // test also asks Inside.
        float best = float.MaxValue;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            var a = p[j]; var ab = p[i] - a;
            // Clamping keeps the nearest point on the side itself. From (13, 4) to the side
            // (0,0)-(10,0), t is 1.3, becomes 1, and the distance is 5. A side of no length uses
            // its single point, avoiding 0 / 0.
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }
}
