using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.Blade;

/// <summary>Every blade of the catalogue, built as the game builds it, thrown as a player throws it.</summary>
public class CatalogueThrowTests
{
    // A hard flick: above the 60 units a second the bluntest point needs to bite, and half the ceiling one physics
    // step allows (4 units a step of 0.02 s).
    const float ThrowSpeed = 100f;

    public static TheoryData<int> Ids() { var t = new TheoryData<int>(); for (int i = 0; i < BladeCatalogue.All.Count; i++) t.Add(i); return t; }

    [Fact]
    public void The_start_up_call_makes_every_design_a_template_with_its_edges_sounds_skins_burst_and_skill_shots()
    {
        var saved = SharedAssets.blades.knifeTemplates.ToList();
        SharedAssets.blades.knifeTemplates.Clear();
        try
        {
            BladeTemplates.BuildCatalogue();
            var templates = SharedAssets.blades.knifeTemplates;
            Assert.Equal(BladeCatalogue.All.Count, templates.Count);
            for (int id = 0; id < templates.Count; id++)
            {
                var d = BladeCatalogue.All[id];
                var t = templates[id];
                var blade = t.GetComponent<PierceHazard>()!;
                Assert.Equal(d.name, t.name);

                var edges = t.GetComponentsInChildren<EdgeShape>(true);
                Assert.Contains(edges, e => e.points.Length >= 3);
                Assert.All(edges, e => Assert.Equal(Vector3.Zero, e.transform.localPosition));

                var set = SoundBank.SetFor(d.soundSet);
                Assert.Equal(set.hits, blade.Hit);
                Assert.All(blade.Hit, c => Assert.NotNull(c));
                Assert.Equal(set.contacts, blade.Contact);
                Assert.Equal(set.throws, blade.Throw);
                Assert.Equal(set.pickUps, blade.pickUp);
                Assert.Equal(set.scrapes, blade.Scrape);
                Assert.NotEmpty(blade.Contact);
                Assert.NotEmpty(blade.Throw);
                Assert.NotEmpty(blade.pickUp);
                Assert.NotEmpty(blade.Scrape);
                Assert.Equal(d.HitPitch, blade.HitPitch);

                Assert.True(blade.bladeObjectives.Count >= 3, $"{d.name} has {blade.bladeObjectives.Count} skill shots");
                Assert.Equal(d.customBurst != null, blade.optionalCustomParticles != null);
                Assert.Same(d.art, blade.originalSprite);
                if (d.specialMode == SpecialAbility.SpecialTypes.AlternateSpriteFlip)
                    Assert.NotNull(d.altSpriteType == "october" ? t.GetComponent<SeasonalFlipSkin>()?.flipSprite : blade.alternateSprite);
            }
            // Distinct families sound distinct: a sword does not ring with a knife's hits.
            Assert.NotEqual(templates[0].GetComponent<PierceHazard>()!.Hit[0], templates[12].GetComponent<PierceHazard>()!.Hit[0]);
        }
        finally
        {
            SharedAssets.blades.knifeTemplates.Clear();
            SharedAssets.blades.knifeTemplates.AddRange(saved);
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_blade_thrown_point_first_into_a_board_sticks(int id)
    {
        var d = BladeCatalogue.All[id];
        var f = new BladeFixture();
        var target = f.staticBoard;
        // A blade no point of which can lead is one a player can never stick in a flat board.
        var lead = LeadingPoint(d);
        Assert.True(lead.HasValue, $"{d.name} has no point that is its foremost part in the direction it faces");
        var (edge, vertex, pointing) = lead.Value;
        // Turn the blade so the leading point faces +x, and start it with that point at (40, 0), clear of the target.
        float rotation = -pointing;
        var at = Rotate(d.edges[edge][vertex] * d.scale, rotation);
        var blade = f.Blade(new Vector2(40, 0) - at, rotation, d);
        BladeFixture.Fire(blade, new Vector2(ThrowSpeed, 0));
        f.RunUntil(() => blade.alreadyConnected || blade.historyOfContactHits.Count > 0, 120);

        Assert.True(blade.alreadyConnected,
            $"{d.name} did not stick: {string.Join("; ", blade.historyOfContactHits.Select(h => h.hitType + " " + h.hitDetails))}\n{Menu.logRecord}");
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.Hit));
        Assert.Same(target.transform, blade.transform.parent);
        Assert.Equal(PierceHazard.hitContact.HitType.directhit, blade.historyOfContactHits[^1].hitType);
        Assert.Equal(blade.pointsOnKnife[edge].name, blade.historyOfContactHits[^1].pointHit.name);
    }

    /// <summary>
    /// The point a player would lead with: of the interior vertices that are the blade's foremost part when it
    /// travels the way they point (so nothing else of the blade meets a flat board first), the sharpest one on the
    /// earliest marked edge. None when no point can lead, as on a hook whose point is tucked back inside its curl.
    /// </summary>
    internal static (int edge, int vertex, float pointing)? LeadingPoint(BladeDesign d)
    {
        for (int e = 0; e < d.edges.Length; e++)
        {
            (int, int, float)? best = null;
            float sharpest = float.MaxValue;
            for (int i = 1; i < d.edges[e].Length - 1; i++)
            {
                float pointing = BladeGeometry.PointingAt(d.edges[e], i);
                var dir = new Vector2(MathF.Cos(pointing * MathF.PI / 180f), MathF.Sin(pointing * MathF.PI / 180f));
                float reach = d.body.Max(p => Vector2.Dot(p, dir));
                if (Vector2.Dot(d.edges[e][i], dir) < reach - 0.3f) continue;
                float angle = BladeGeometry.InteriorAngleAt(d.edges[e], i);
                if (angle < sharpest - 0.01f) { sharpest = angle; best = (e, i, pointing); }
            }
            if (best != null) return best;
        }
        return null;
    }

    static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}

public class CatalogueSkinAndStuckBladeTests
{
    [Theory]
    // Cursed Dagger: an October skin and a flip skin of its own; Balisong: its alternative skin is its flip skin.
    [InlineData("Cursed Dagger", 3, "normal", "flip")]
    [InlineData("Cursed Dagger", 10, "october", "flip")]
    [InlineData("Balisong", 3, "normal", "flip")]
    [InlineData("Balisong", 10, "normal", "flip")]
    public void The_skin_flip_special_swaps_the_skin_of_the_day_for_the_flip_skin_and_back(string name, int month, string shown, string flipped)
    {
        var d = BladeCatalogue.All.Single(b => b.name == name);
        Sprite? Skin(string which) => which switch { "normal" => d.art, "october" => d.alternateArt, _ => d.flipArt };
        var f = new BladeFixture();
        f.engine.clock.wallClock = () => new DateTime(2026, month, 14, 20, 0, 0);
        var blade = f.Blade(new Vector2(0, 20), 0, d, "Throwable");
        f.gen.specialAbilityEvent = new SpecialAbility { specialType = SpecialAbility.SpecialTypes.AlternateSpriteFlip };

        Assert.Same(Skin(shown), blade.rend!.sprite);
        Assert.NotNull(Skin(flipped));
        f.gen.ActivateSpecial();
        Assert.Same(Skin(flipped), blade.rend.sprite);
        f.gen.ActivateSpecial();
        Assert.Same(Skin(shown), blade.rend.sprite);
        // The template the collection shows from is left as it was.
        var template = BladeTemplates.Build(d).GetComponent<PierceHazard>()!;
        Assert.Same(d.art, template.originalSprite);
    }

    [Fact]
    public void A_stuck_blade_struck_by_another_is_not_judged_again_while_the_striker_is()
    {
        var f = new BladeFixture();
        var stuck = f.Blade(new Vector2(20, 0), 0);
        BladeFixture.Fire(stuck, new Vector2(80, 0));
        f.RunUntil(() => stuck.alreadyConnected);
        var history = stuck.historyOfContactHits.ToList();
        var stickPoint = stuck.finalStickPointForThisBlade;
        int eventsBefore = f.events.Count;

        // A second blade dropped flat onto the handle of the first.
        var striker = f.Blade(new Vector2(50, 8), 0);
        BladeFixture.Fire(striker, new Vector2(0, -80));
        f.RunUntil(() => striker.historyOfContactHits.Count > 0, 60);

        var later = f.events.Skip(eventsBefore).ToList();
        Assert.Contains(later, e => e.blade == striker && e.type == KnifeEvents.EventTypes.Contact);
        Assert.DoesNotContain(later, e => e.blade == stuck);
        Assert.Equal(history, stuck.historyOfContactHits);
        Assert.Equal(stickPoint, stuck.finalStickPointForThisBlade);
        Assert.True(stuck.alreadyConnected);
        Assert.Same(stuck.gameObject, striker.historyOfContactHits[0].targetHit);
    }
}
