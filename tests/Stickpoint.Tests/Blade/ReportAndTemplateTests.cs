/*
 * Checks the two self-reports of a blade, as a spreadsheet row and as an HTML page, and the
 * building of blade templates from designs. The report tests work on a template that has been
 * given three skill shots. The building tests feed BladeTemplates good and broken designs and look
 * at the templates or at the error text. BuildAll writes to the shared list in SharedAssets, so
 * the test that calls it has to put the old contents back.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.Blade;

public class ReportAndTemplateTests
{
    static Objective SkillShot(string name, float multiplier, string description = "") =>
        SceneObject.CreateTemplate(name).AddComponent<Objective>(o => { o.multiplierForCompletion = multiplier; o.objectiveDescription = description; });

    /// <summary>
    /// Builds a template that can be reported on without an engine or a level. The row needs three
    /// objectives to be produced at all, and the gravity scale is a parameter because both reports
    /// show it differently when it is not 1.
    /// </summary>
    static PierceHazard ReportedBlade(float gravityScale = 1f)
    {
        var template = BladeTemplates.Build(BladeFixture.Knife());
        var blade = template.GetComponent<PierceHazard>()!;
        blade.bladeObjectives = [SkillShot("Spin It", 2), SkillShot("Direct", 3), SkillShot("Far", 1.5f)];
        template.GetComponent<RigidBody2D>()!.gravityScale = gravityScale;
        return blade;
    }

    [Fact]
    public void The_spreadsheet_row_lists_the_blade_in_its_column_order()
    {
        var row = ReportedBlade().ProduceSelfReportCSV();
        // The whole row is compared because its readers depend on column order. Several clips
        // share one column, joined by " -- ", and an empty sound list still keeps its column, as
        // the two commas before scrape show.
        Assert.Equal(
            "Test Knife,0,1,1,Hyperbolic,Spin It,Direct,Far,6.5,hits,1,5,0,-0.5,0,Normal,knife -- balanced,All Blades Are Special," +
            "hitPerfect -- hitSuperb -- hitSolid -- hitAdmirable -- hitSloppy -- hitBarely,clink1 -- clink2 -- clink3 -- clink4," +
            "pickUp1 -- pickUp2,whoosh1 -- whoosh2 -- whoosh3,,,scrape,1,1,1,1", row);
        // The column that reads Normal at a scale of 1 shows the number otherwise.
        Assert.Contains(",0.5,knife -- balanced,", ReportedBlade(0.5f).ProduceSelfReportCSV());

        var short_ = ReportedBlade();
        // With two objectives the columns would shift, and the result is an empty string instead
        // of a short row.
        short_.bladeObjectives.RemoveAt(2);
        Assert.Equal("", short_.ProduceSelfReportCSV());

        Assert.Equal("\"Spin It\", \"2\", \"spin twice\", ", SkillShot("Spin It", 2, "spin twice").ProduceSelfReportCSV());
    }

    [Fact]
    public void The_catalogue_page_shows_gravity_only_when_it_is_not_normal()
    {
        var page = ReportedBlade().ProduceSelfReport();
        Assert.StartsWith("<div class='blade'><h2>TEST KNIFE</h2><h3>0 Coins</h3><ul class='mainstats'><li>Special: Hyperbolic</li><li>Weight: 1</li>", page);
        Assert.Contains("<li>Edges: 1</li></ul>Skill Shots: \n<ul><li>  <b>x2</b> - Spin It</li>", page);
        Assert.Contains("Sales Tags: \n<ul><li> - knife</li><li> - balanced</li></ul>\nAudio\nContact Sounds: \n<ul><li> - clink1</li>", page);
        // A sound list with no clips still prints its heading and an empty list.
        Assert.Contains("</ul>Miss Sounds: \n<ul></ul>Scrape Sounds: \n<ul><li> - scrape</li></ul>Handle Sounds: \n<ul></ul>", page);
        Assert.EndsWith("Physics: \n<ul><li>Collission Shapes - 1</li></ul></div>", page);
        Assert.DoesNotContain("Gravity", page);
        Assert.Contains("<li>Gravity Scale: 0.5</li></ul>", ReportedBlade(0.5f).ProduceSelfReport());
    }

    [Theory]
    [InlineData("tags", "Knife", "sales tag \"Knife\"")]
    [InlineData("meter", "combo", "meter kind \"combo\"")]
    [InlineData("skin", "halloween", "skin rule \"halloween\"")]
    [InlineData("edge", "", "marked edge 1 with fewer than three vertices")]
    [InlineData("sound", "clang", "sound set \"clang\"")]
    [InlineData("flip", "", "skin-flip special but no flip skin")]
    public void A_design_that_names_something_unknown_is_refused_with_the_blade_and_the_value(string field, string value, string expected)
    {
        // Each row starts from a valid knife and spoils one field, so the error can come from that
        // field alone. The tag row also shows that case matters: knife is accepted and Knife is
        // refused. The edge and flip rows do not use the value.
        var d = BladeFixture.Knife();
        d.id = 7;
        switch (field)
        {
            case "tags": d.tags = ["knife", value]; break;
            case "meter": d.rewardMeter = value; break;
            case "skin": d.altSpriteType = value; break;
            case "edge": d.edges = [[new(0, 0), new(1, 0)]]; break;
            case "sound": d.soundSet = value; break;
            case "flip": d.specialMode = SpecialAbility.SpecialTypes.AlternateSpriteFlip; break;
        }
        var e = Assert.Throws<BladeContentException>(() => BladeTemplates.Build(d));
        // The message has to carry both id and name, so that whoever edits the designs can find
        // the faulty one.
        Assert.Contains("blade 7 \"Test Knife\"", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Templates_are_built_in_id_order_with_their_edges_switched_off()
    {
        var first = BladeFixture.Knife();
        var second = BladeFixture.Knife([[new(5, 0.6f), new(6, 0), new(5, -0.6f)], [new(-2, 0.6f), new(4, 0.6f), new(5, 0.6f)]], ["Tip", "Spine"]);
        second.id = 1;
        second.name = "Second";
        second.tags = ["sword"];
        second.rewardMeter = "master3";
        // ToList copies the list, so the saved templates survive the rebuilding of the shared one
        // and the finally block can restore them even after a failed assertion.
        var saved = SharedAssets.blades.knifeTemplates.ToList();
        try
        {
            BladeTemplates.BuildAll([first, second]);
            var templates = SharedAssets.blades.knifeTemplates;
            Assert.Equal(["Test Knife", "Second"], templates.Select(t => t.name));
            var blade = templates[1].GetComponent<PierceHazard>()!;
            Assert.Equal([PierceHazard.Tags.sword], blade.tags);
            Assert.Equal(moneyShot.MeterType.master3, blade.rewardMeter);
            Assert.Same(SharedAssets.knifeEvents, blade.knifeEvents);
            // One hit clip for each of the six ratings.
            Assert.Equal(6, blade.Hit.Count);
            Assert.True(templates[1].GetComponent<SpriteRenderer>()!.sharedMaterial!.HasFloat(Material.Bendiness));
            var edges = templates[1].GetComponentsInChildren<EdgeShape>();
            Assert.Equal(["Tip", "Spine"], edges.Select(e => e.gameObject.name));
            // The edges serve judging and not collision, so their shapes must start disabled.
            Assert.All(edges, e => Assert.False(e.enabled));
            Assert.All(edges, e => Assert.Same(e, e.GetComponent<KnifeEdge>()!.edgeCollider));

            // An id of 5 straight after the first design breaks the sequence, and the whole build
            // is refused.
            second.id = 5;
            Assert.Throws<BladeContentException>(() => BladeTemplates.BuildAll([first, second]));
            // A failed build leaves the earlier templates in place, so the list still holds two.
            Assert.Equal(2, SharedAssets.blades.knifeTemplates.Count);
            // A fault the checks do not foresee still names the blade.
            second.id = 1;
            // The null body causes some other exception inside the build, which must come out
            // wrapped as a BladeContentException.
            second.body = null!;
            var e = Assert.Throws<BladeContentException>(() => BladeTemplates.BuildAll([first, second]));
            Assert.StartsWith("blade 1 \"Second\" could not be built: ", e.Message);
            Assert.Equal(["Test Knife", "Second"], SharedAssets.blades.knifeTemplates.Select(t => t.name));
        }
        finally
        {
            SharedAssets.blades.knifeTemplates.Clear();
            SharedAssets.blades.knifeTemplates.AddRange(saved);
        }
    }

    [Fact]
    public void A_blade_in_a_level_collides_with_its_outline_only()
    {
        var f = new BladeFixture();
        int before = f.engine.physics.shapeCount;
        var blade = f.Blade(new Vector2(0, 20), 0);
        // The blade adds one shape, its outline. A count of two would mean that its marked edge
        // had been switched on as well.
        Assert.Equal(before + 1, f.engine.physics.shapeCount);
        Assert.Same(f.scoring, blade.scoring);
        // Creating the blade also registers it with the level's scoring.
        Assert.Contains(blade, f.scoring.knivesToScoreOn);
        Assert.Equal(1.8f, blade.fidelityDistance);
        Assert.Equal(blade.GetComponentsInChildren<SpriteRenderer>(), blade.extraRenderers);
    }
}
