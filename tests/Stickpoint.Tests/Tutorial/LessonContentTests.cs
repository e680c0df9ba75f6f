/*
 * Checks the lesson definitions in LessonSets.all first as plain data against the blade templates,
 * then as the objects the tutorial scene builds from them. Both passes share one GameWorld, and
 * GameSetup.Register comes before the templates are read and before the scene is loaded by name.
 * The second pass loads the scene once, with set 0 chosen, and pairs the tutorial's seven lesson
 * lists with the definitions by position.
 */
namespace Stickpoint.Tests.TutorialTests;

public class LessonContentTests
{
    [Fact]
    public void EverySetHasThreeToFiveLessonsThatCanBeJudgedAndTaught()
    {
        using var world = new GameWorld();
        using var leave = new Leaving(world.engine);
        GameSetup.Register(world.engine);
        var templates = SharedAssets.blades.knifeTemplates;
        Assert.Equal(7, LessonSets.all.Length);
        Assert.Equal(["BASICS TUTORIAL", "QUICK THROWS", "PRECISION THROWS", "MOMENTUM INTRO", "ADVANCED CONTROL", "SKILL SHOTS", "PRECISION THROWS II"],
            LessonSets.all.Select(s => s.label));
        var names = LessonSets.all.SelectMany(s => s.lessons).Select(l => l.name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var set in LessonSets.all)
        {
            Assert.InRange(set.lessons.Length, 3, 5);
            foreach (var l in set.lessons)
            {
                Assert.StartsWith("Lesson - ", l.name);
                // The blade is an index into knifeTemplates and InRange includes both ends, hence
                // Count - 1 as the upper limit.
                Assert.InRange(l.blade, 0, templates.Count - 1);
                Assert.False(string.IsNullOrWhiteSpace(l.startCard), l.name);
                Assert.True(l.tips.Length >= 2, l.name + " needs tips for a player who keeps missing");
                Assert.True(l.endCard != null, l.name);
                bool anyShot = l.skillShot1 || l.skillShot2 || l.skillShot3;
                // Exclusive or: a lesson with both a pass name and a skill-shot flag fails here,
                // and so does one with neither.
                Assert.True(l.pass != null ^ anyShot, l.name + " is judged by its pass objective or by skill shots");
                if (l.pass != null) Assert.Contains(l.objectives, o => o.name == l.pass);
                // Skill shots are only tested on a throw that earns coins.
                else Assert.Contains(l.objectives, o => o.coins > 0);
                // The highest flag decides, not how many are set, because shots go by position: a
                // lesson asking for the first and third needs 3 objectives on its blade, not 2.
                int needed = l.skillShot3 ? 3 : l.skillShot2 ? 2 : l.skillShot1 ? 1 : 0;
                Assert.True(templates[l.blade].GetComponent<PierceHazard>()!.bladeObjectives.Count >= needed, l.name);
                Assert.Contains(l.props, p => p.name == LevelBuilder.MainTargetName);
                // A lesson that hands over the special is about it, and passes only on a throw that used it.
                if (l.allowSpecial)
                    Assert.True(l.objectives.Single(o => o.name == l.pass).goals.Any(g => g.type == Goal.WinConditions.SpecialUsed), l.name);
            }
        }
        // The second finger's set teaches the specials with the tactical release and the stiff grip among them.
        var taught = LessonSets.all[4].lessons.Select(l => templates[l.blade].GetComponent<PierceHazard>()!.specialMode).ToList();
        Assert.Contains(SpecialAbility.SpecialTypes.TacticalTouch, taught);
        Assert.Contains(SpecialAbility.SpecialTypes.StiffenGrip, taught);

        // Every lesson builds: its objectives find its own board, and its cards are where the lesson looks for them.
        StaticTempData.tutorialSetIndex = 0;
        world.engine.LoadNow(TutorialScene.Name);
        world.RunFrames(1);
        var tutorial = world.engine.FindObjectOfType<Tutorial>()!;
        // Keep this array in the order of LessonSets.all, since the loop below matches the two by
        // index.
        var sets = new[] { tutorial.LessonSet1, tutorial.LessonSet2, tutorial.LessonSet3, tutorial.LessonSet4, tutorial.LessonSet5, tutorial.LessonSet6, tutorial.LessonSet7 };
        for (int s = 0; s < sets.Length; s++)
        {
            Assert.Equal(LessonSets.all[s].lessons.Select(l => l.name), sets[s].Select(o => o.name));
            foreach (var o in sets[s])
            {
                var lesson = o.GetComponent<TutorialLesson>()!;
                lesson.FindCards();
                Assert.All(new[] { lesson.startCard, lesson.endCard, lesson.successCard, lesson.failCard }, c => Assert.NotNull(c));
                var board = o.transform.Find(LevelBuilder.MainTargetName)!.gameObject;
                // Goals on inactive objects are included, or they would drop out of the check
                // unseen. A lesson without target goals gives an empty list, which Assert.All
                // accepts.
                var goals = o.GetComponentsInChildren<Goal>(includeInactive: true).Where(g => g.type == Goal.WinConditions.target).ToList();
                // A goal may point at the board or at a direct child of it; anything nested deeper
                // fails.
                Assert.All(goals, g => Assert.True(g.targetRequiredToWin == board || g.targetRequiredToWin!.transform.parent == board.transform, o.name));
            }
        }
        Assert.NotNull(tutorial.LessonSet1[0].GetComponent<TutorialLesson>()!.introCard);
    }
}
