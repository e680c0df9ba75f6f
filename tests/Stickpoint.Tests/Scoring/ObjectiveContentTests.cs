/*
 * Checks that the objective content, meaning the skill shots, the first level's objectives and the
 * standard ones, is consistent and can be built into working objectives. A record goes through
 * ObjectiveBuilder, which makes an object with goals, and init then gathers those goals so the
 * objective can judge a hit. Skill shots are handed out by blade id and must not depend on a
 * level, while level objectives look up their targets by object name and so need the scene built
 * first. Some tests discard the BladeFixture and construct it just for the world it sets up.
 */
using System.Numerics;
using Stickpoint.Platform;
using A = Stickpoint.Objective.AchievementUnlockedForCompletion;

namespace Stickpoint.Tests.ScoringTests;

public class ObjectiveContentTests
{
    [Fact]
    public void The_library_holds_one_named_described_multiplying_shot_for_every_skill_shot_achievement()
    {
        var shots = SkillShotLibrary.all;

        // Range(2, 71) runs from 2 to 72. Comparing the sorted values with it catches a missing
        // achievement as well as one used twice.
        Assert.Equal(Enumerable.Range(2, 71), shots.Select(s => (int)s.achievement).Order());
        Assert.Equal(shots.Length, shots.Select(s => s.name).Distinct().Count());
        Assert.All(shots, s =>
        {
            Assert.Equal(s.name.ToUpperInvariant(), s.name);
            Assert.StartsWith("skillShot_", s.achievement.ToString());
            Assert.NotEmpty(s.goals);
            Assert.True(s.multiplier > 1f, s.name);
            Assert.False(string.IsNullOrWhiteSpace(s.description), s.name);
        });
    }

    [Fact]
    public void Every_blade_gets_three_known_shots_easiest_first_and_every_shot_goes_to_some_blade()
    {
        Assert.Equal(60, SkillShotLibrary.bladeCount);
        var given = new HashSet<string>();
        // Ids run from 0 to 59, matching bladeCount; the last assert shows that 60, one past the
        // end, gives an empty list and does not throw.
        for (int id = 0; id < 60; id++)
        {
            var names = SkillShotLibrary.ForBlade(id);
            Assert.True(names.Count >= 3, $"blade {id} has {names.Count} skill shots");
            Assert.Equal(names.Count, names.Distinct().Count());
            // Easiest means the smallest multiplier: a shot pays more the harder it is.
            var multipliers = names.Select(n => SkillShotLibrary.Find(n)?.multiplier ?? float.NaN).ToArray();
            // A name the library cannot find was turned into NaN above, so a misspelt shot is
            // caught here before the order is compared.
            Assert.DoesNotContain(float.NaN, multipliers);
            // Equal multipliers may stand next to each other; only a smaller one after a larger
            // one fails.
            Assert.Equal(multipliers.Order(), multipliers);
            given.UnionWith(names);
        }
        // A shot added to the library must also be given to at least one blade, or it is left over
        // here.
        Assert.Empty(SkillShotLibrary.all.Select(s => s.name).Except(given));
        Assert.Empty(SkillShotLibrary.ForBlade(60));
    }

    [Fact]
    public void Every_shot_builds_a_template_whose_goals_init_gathers_with_their_names()
    {
        _ = new BladeFixture();
        foreach (var entry in SkillShotLibrary.all)
        {
            var o = ObjectiveBuilder.BuildTemplate(entry);
            // The goals list is read only after init, which gathers the goal components from the
            // template's objects in record order.
            o.init();
            Assert.True(o.gameObject.isTemplate);
            Assert.Equal(entry.name, o.objectiveName);
            Assert.Equal(entry.goals.Select(g => g.type), o.goals.Select(g => g.type));
            Assert.Equal((entry.multiplier, entry.achievement), (o.multiplierForCompletion, o.achievement));
        }
        var bullseye = ObjectiveBuilder.BuildTemplate(SkillShotLibrary.Find("BULLSEYE")!);
        bullseye.init();
        // The goal object's name carries meaning: a targetByPartialName goal, for one, looks for
        // its own object's name among the things struck.
        Assert.Equal("Bullseye", bullseye.goals[0].gameObject.name);
    }

    [Fact]
    public void A_blades_own_shots_judge_a_real_throw()
    {
        var f = new BladeFixture();
        var shots = SkillShotLibrary.BuildForBlade(0);
        // These shots are not placed in a running level, so the test calls init itself before they
        // judge anything.
        foreach (var s in shots) s.init();
        var blade = f.Blade(new Vector2(20, 0), 0);
        BladeFixture.Fire(blade, new Vector2(80, 0));
        // Judging has to wait for the stick, because the goals read the scorer's record of the
        // last hit.
        f.RunUntil(() => blade.alreadyConnected);

        // A straight throw into the board sticks at its first touch without turning.
        Assert.Equal(new[] { "DIRECT HIT", "SPIN IT", "SPIN AND A HALF" }, shots.Select(s => s.objectiveName));
        Assert.Equal(new[] { true, false, false }, shots.Select(s => s.ObjectiveIsCompleted()));
        // DIRECT HIT did complete, but an objective with a multiplier stays out of the miss chain.
        Assert.Empty(f.scoring.objectivesSinceMiss);
    }

    [Fact]
    public void Blades_made_from_a_catalogue_template_share_its_shots()
    {
        _ = new BladeFixture();
        var templates = new[] { BladeTemplates.Build(BladeFixture.Knife()), BladeTemplates.Build(BladeFixture.Knife()) };

        // The position in the array serves as the blade id, so templates[1] gets the shots of
        // blade 1. Attaching comes before instantiating so that the copy finds them.
        SkillShotLibrary.AttachToCatalogue(templates);
        var copy = SceneObject.Instantiate(templates[1]).GetComponent<PierceHazard>()!;

        var own = templates[1].GetComponent<PierceHazard>()!.bladeObjectives;
        Assert.Equal(SkillShotLibrary.ForBlade(1), own.Select(o => o.gameObject.name));
        Assert.Equal(own, copy.bladeObjectives);
    }

    [Fact]
    public void A_shot_that_refers_to_a_level_object_cannot_go_on_a_blade()
    {
        // A template is built apart from any level, so a goal that names a level object is
        // refused, and so is a partial-name goal that gives no name to look for.
        var entry = new ObjectiveRecord("BOARD", "Hit the board", new GoalRecord(Goal.WinConditions.target, target: "Board")) { multiplier = 2 };
        Assert.Throws<ObjectiveContentException>(() => ObjectiveBuilder.BuildTemplate(entry));
        var unnamed = new ObjectiveRecord("PART", "Any part", new GoalRecord(Goal.WinConditions.targetByPartialName)) { multiplier = 2 };
        Assert.Throws<ObjectiveContentException>(() => ObjectiveBuilder.BuildTemplate(unnamed));
    }

    /// <summary>The first level's objects, named as its objectives expect.</summary>
    static SceneObject BuildRange(BladeFixture f, bool withFence = true)
    {
        // The lookup goes by name, so these must match what BackyardRange asks for, and the
        // children must hang under the right parent, as in the path "Bottle Shelf/Bottle 2".
        var main = SceneObject.Create(BackyardRange.Targets.MainTarget);
        SceneObject.Create("Bullseye", main.transform);
        SceneObject.Create(BackyardRange.Targets.HighBoard);
        SceneObject.Create(BackyardRange.Targets.FarBoard);
        // Leaving the fence out gives the refusal test a level where just one named object is
        // missing.
        if (withFence) SceneObject.Create(BackyardRange.Targets.Fence);
        var shelf = SceneObject.Create(BackyardRange.Targets.BottleShelf);
        for (int i = 1; i <= 3; i++) SceneObject.Create("Bottle " + i, shelf.transform);
        return f.scoring.gameObject;
    }

    [Fact]
    public void The_first_levels_objectives_point_at_its_objects_by_name()
    {
        var f = new BladeFixture();
        var scorer = BuildRange(f);

        var built = BackyardRange.Build(scorer.transform);
        // The objectives come alive after a frame; their names and goals are read after that.
        f.RunFrames(1);

        Assert.Equal(BackyardRange.objectives.Select(s => s.name), built.Select(o => o.objectiveName));
        Assert.All(built, o => Assert.Same(scorer.transform, o.transform.parent));
        var shelf = built.Single(o => o.objectiveName == "CLEAR THE SHELF").goals[0].targetRequiredToWin;
        // This goal's target is another objective's object and not a thing in the scene, so BOTTLE
        // POP must be built for CLEAR THE SHELF to refer to it.
        Assert.Same(built.Single(o => o.objectiveName == "BOTTLE POP").gameObject, shelf);
        var boards = built.Single(o => o.objectiveName == "ALL THREE BOARDS").goals.Select(g => g.targetRequiredToWin!.name);
        Assert.Equal(new[] { "Main Target", "High Board", "Far Board" }, boards);

        // Bottles: the third hit on one completes the bottle objective a third time and clears the shelf with it.
        var pop = built.Single(o => o.objectiveName == "BOTTLE POP");
        var clear = built.Single(o => o.objectiveName == "CLEAR THE SHELF");
        f.scoring.lastTargetHit = ObjectiveBuilder.Find("Bottle Shelf/Bottle 2");
        // BOTTLE POP is judged first on each pass because CLEAR THE SHELF depends on its
        // completions. The fourth pass gives false again, so the shelf pays on the third alone.
        var cleared = Enumerable.Range(0, 4).Select(_ => { pop.ObjectiveIsCompleted(); return clear.ObjectiveIsCompleted(); }).ToArray();
        Assert.Equal(new[] { false, false, true, false }, cleared);
    }

    [Fact]
    public void A_level_missing_an_object_its_objectives_name_is_refused_by_name()
    {
        var f = new BladeFixture();
        var scorer = BuildRange(f, withFence: false);

        var e = Assert.Throws<ObjectiveContentException>(() => BackyardRange.Build(scorer.transform));
        // The message quotes the missing name, so whoever edits the level can see which object to
        // restore.
        Assert.Contains("\"Fence\"", e.Message);
    }

    [Fact]
    public void The_standard_objectives_name_their_goals_for_the_main_target_and_its_bullseye()
    {
        var f = new BladeFixture();
        var round = f.gen.gameObject;

        var standard = StandardObjectives.Build(round.transform);
        f.RunFrames(1);

        Assert.Equal(StandardObjectives.MainTargetDescription, standard[0].objectiveDescription);
        // The scorer's tests aim goals with these same object names, "target" at the main target
        // and "bullseye" at its bullseye, so renaming either side breaks the link.
        Assert.Equal("target", standard[0].goals[0].gameObject.name);
        Assert.All(standard.Skip(1), o => Assert.Equal("bullseye", o.goals[0].gameObject.name));
        Assert.Equal(new[] { A.none, A.genericBullseye, A.generic_ThreeBullseyesInARow }, standard.Select(o => o.achievement));
    }
}
