using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// Builds the tutorial level: an open range built like any level, with the tutorial beside its round controller and
/// every lesson of the seven sets under it, hidden until its turn. A lesson's props, objectives and cards are children
/// of its object, so showing the lesson puts up its targets and hiding it takes them, and the blades stuck in them,
/// away.
/// </summary>
public static class TutorialScene
{
    public const string Name = "Level 0";

    /// <summary>An empty range in the temple yard the lessons call the dojo: the lessons bring their own targets.</summary>
    static readonly LevelDesign range = new(0, "Training Dojo", "Lessons", BackgroundSets.Temple, [])
    {
        // Wide enough that the sky reaches over every throw; the first pick-up brings the normal view.
        wideShotCentre = new Vector2(60, 40),
        wideShotSize = 110,
        levelRight = 420,
    };

    public static void Register(Engine engine) => engine.RegisterScene(Name, _ => Build());

    /// <summary>
    /// Hands the tutorial the set to play, as the home screen would: the next set the profile has not finished.
    /// Returns the scene to load.
    /// </summary>
    public static string Enter()
    {
        var profile = ProfileLoader.Ensure();
        StaticTempData.tutorialSetIndex = profile.tutorialSetsFinished is >= 0 and <= 6 ? profile.tutorialSetsFinished : 0;
        return Name;
    }

    /// <summary>
    /// The tutorial for a player who has not finished its first set (a new profile), as the home screen would send
    /// them; null for anyone else.
    /// </summary>
    /// <summary>Makes the range's art on a worker thread, ahead of the first lessons.</summary>
    public static void PrepareArtInBackground() => BackgroundBuilder.PrepareInBackground(range.background);

    public static string? EnterForNewPlayer() =>
        ProfileLoader.Ensure().tutorialSetsFinished == 0 ? Enter() : null;

    internal static Tutorial Build()
    {
        var gen = LevelBuilder.Build(range);
        var scene = SceneManager.activeScene;
        QuietTheLevelInterface(scene, gen);

        var parts = TutorialInterface.Build();
        var holder = SceneObject.Create("Tutorial");
        var lessonsRoot = SceneObject.Create("Lessons");
        Tutorial tutorial = null!;
        var sets = new List<SceneObject>[LessonSets.all.Length];
        tutorial = holder.AddComponent<Tutorial>(t =>
        {
            t.gen = gen;
            t.successClip = SoundBank.Success;
            t.phaseCompletedClip = SoundBank.SkillShot;
            t.continueButton = parts.continueButton;
            t.skipButton = parts.skipButton;
            t.infoButton = parts.infoButton;
            t.tip = parts.tip;
            t.GpgsLoginCard = parts.gpgsCard;
            t.objectsToHideForGpgsPrompt = [parts.lessonStrip, parts.tip.gameObject];
            t.lessonCountText = parts.lessonCount;
            t.lessonTitleText = parts.lessonTitle;
            t.lessonTaskText = parts.lessonTask;
            t.offscreenHintText = parts.offscreenHint;
            t.lessonStrip = parts.lessonStrip;
        });
        for (int s = 0; s < LessonSets.all.Length; s++) sets[s] = BuildSet(LessonSets.all[s], lessonsRoot.transform, tutorial);
        (tutorial.LessonSet1, tutorial.LessonSet2, tutorial.LessonSet3, tutorial.LessonSet4, tutorial.LessonSet5, tutorial.LessonSet6,
            tutorial.LessonSet7) = (sets[0], sets[1], sets[2], sets[3], sets[4], sets[5], sets[6]);
        GameEventListener.AddKnifeListener(holder, SharedAssets.knifeEvents, tutorial.EvaluatePhase);

        parts.continueClick.onClick.AddListener(() => { PanelKit.Click(); tutorial.ContinueClickedFinishPhase(); });
        parts.skipClick.onClick.AddListener(() => { PanelKit.Click(); tutorial.SkipPhase(); });
        parts.infoClick.onClick.AddListener(() => { PanelKit.Click(); tutorial.BringInfoBackUp(); });
        parts.optIn.onClick.AddListener(() => { PanelKit.Click(); tutorial.OptIntoGpgsLogin(); });
        parts.optOut.onClick.AddListener(() => { PanelKit.Click(); tutorial.OptOutOfGpgsLogin(); });
        return tutorial;
    }

    /// <summary>
    /// A lesson is not a level: its name, the start prompt and the blade count (there is no end to the blades) give
    /// way to the lesson strip, and the coin counter goes too, since a lesson's hits pay nothing (a set pays once, at
    /// its end). The pause button stays.
    /// </summary>
    static void QuietTheLevelInterface(Scene scene, generalFunctions gen)
    {
        scene.Find("Level Name")?.SetActive(false);
        if (SceneObject.Exists(gen.BladeCounter)) gen.BladeCounter!.SetActive(false);
        foreach (var counter in Engine.Current.FindObjectsOfType<CoinDisplay>()) counter.gameObject.SetActive(false);
        scene.Find("Scoring")?.GetComponent<Scoring>()?.UIanimator?.SetBool("UIisShown", true);
        // The hit messages come down below the lesson strip.
        if (scene.Find("Objective Messages")?.GetComponent<UIRect>() is { } column) column.anchoredPosition = new Vector2(0, -176);
    }

    static List<SceneObject> BuildSet(LessonSetDesign set, Transform root, Tutorial tutorial)
    {
        var templates = SharedAssets.blades.knifeTemplates;
        var bladeNames = set.lessons.Select(l => l.blade).Distinct()
            .Select(id => id >= 0 && id < templates.Count ? templates[id].name : "?").ToArray();
        var objects = new List<SceneObject>(set.lessons.Length);
        for (int i = 0; i < set.lessons.Length; i++)
        {
            var design = set.lessons[i];
            var context = new TutorialInterface.CardContext(set, design, i + 1, bladeNames);
            objects.Add(BuildLesson(design, context, root, tutorial, first: i == 0));
        }
        return objects;
    }

    static SceneObject BuildLesson(LessonDesign design, TutorialInterface.CardContext context, Transform root, Tutorial tutorial, bool first)
    {
        var o = SceneObject.Create(design.name, root);
        foreach (var row in design.props) LevelBuilder.BuildProp(row, o.transform);
        // The records name the lesson's own props; in the scene they are found under the lesson.
        var records = design.objectives.Select(r => r with
        {
            goals = r.goals.Select(g => g.target == null ? g : g with { target = design.name + "/" + g.target }).ToArray(),
        });
        var objectives = ObjectiveBuilder.BuildInScene(records, o.transform);

        if (design.name == LessonSets.MovingLesson && o.transform.Find(LevelBuilder.MainTargetName) is { } board)
            board.gameObject.AddComponent<LessonShuttle>(s => { s.range = LessonSets.MovingRange; s.period = LessonSets.MovingPeriod; });
        if (design.offscreenHint != null) o.AddComponent<LessonHint>(h => h.text = design.offscreenHint);

        if (first && design.introCard != null) TutorialInterface.IntroCard(o.transform, context, tutorial.StartTurotial);
        TutorialInterface.StartCard(o.transform, context);
        if (design.endCard != null) TutorialInterface.EndCard(o.transform, context, tutorial.GoToNextPhase);
        TutorialInterface.SuccessCard(o.transform, context, tutorial.TutorialCompleted);
        TutorialInterface.FailCard(o.transform, context, tutorial.TutorialCompleted);

        o.AddComponent<TutorialLesson>(l =>
        {
            l.BladeIDToUse = design.blade;
            l.passObjective = design.pass != null ? objectives.Find(x => x.objectiveName == design.pass) : null;
            l.passObjectiveAlternative = design.passAlternative != null ? objectives.Find(x => x.objectiveName == design.passAlternative) : null;
            l.SkillShot1Required = design.skillShot1;
            l.SkillShot2Required = design.skillShot2;
            l.SkillShot3Required = design.skillShot3;
            l.attemptsAllowedThisPhase = design.attempts;
            l.tipsForLesson = [.. design.tips];
            l.timeScaleToUse = design.timeScale;
            l.flipBladeOnStart = design.flipBlade;
            l.allowSpecialAbility = design.allowSpecial;
        });
        if (design.pass != null && objectives.Find(x => x.objectiveName == design.pass) == null)
            throw new ObjectiveContentException(design.objectives.FirstOrDefault() ?? new ObjectiveRecord(design.name, "", new GoalRecord(Goal.WinConditions.score)),
                "is not the pass objective \"" + design.pass + "\" its lesson names");
        o.SetActive(false);
        return o;
    }
}

/// <summary>A board that rides up and down its rail, so a lesson can teach leading a moving target.</summary>
public sealed class LessonShuttle : Behaviour
{
    public float range = 20f;
    public float period = 3f;
    Vector3 home;
    float t;

    protected override void OnStart() => home = transform.position;

    protected override void OnStep()
    {
        // The play runs several times faster than the clock; the board keeps a pace the eye can follow, and slows
        // down with the world when it is slowed.
        t += Time.fixedDeltaTime / 6f;
        transform.position = home + new Vector3(0, range * MathF.Sin(t * MathF.Tau / period), 0);
    }
}
