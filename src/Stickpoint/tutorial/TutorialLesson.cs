using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// One lesson of the tutorial: the blade it hands out, the speed of the simulation, the objective that passes it or
/// the skill shots it asks for, the tips for a player who keeps missing, and its cards, which are children of the
/// lesson's object found by name. The lesson's objectives are the objectives under its object.
/// </summary>
public sealed class TutorialLesson : Behaviour
{
    public const string IntroCardName = "Intro Card", FailCardName = "Fail Card", SuccessCardName = "Success Card",
        StartCardName = "Start Card", EndCardName = "End Card";

    public int BladeIDToUse;
    public Objective? passObjective;
    public Objective? passObjectiveAlternative;
    public bool SkillShot1Required, SkillShot2Required, SkillShot3Required;
    public SceneObject? introCard, failCard, successCard, startCard, endCard;
    public int numberOfSkillShotsUnlocked;
    public int attemptsAllowedThisPhase = 7;
    public List<string> tipsForLesson = new();
    public float timeScaleToUse = 6f;
    public bool lessonPassed;
    public bool flipBladeOnStart;
    /// <summary>Lessons about the second finger let the special work; the others keep it out of the way.</summary>
    public bool allowSpecialAbility;

    protected override void OnCreate() => FindCards();

    /// <summary>
    /// The cards by their names, and the skill shots the lesson opens. The tutorial may ask before the lesson's object
    /// has first been shown, so this runs on demand as well as at creation.
    /// </summary>
    internal void FindCards()
    {
        introCard ??= Child(IntroCardName);
        failCard ??= Child(FailCardName);
        successCard ??= Child(SuccessCardName);
        startCard ??= Child(StartCardName);
        endCard ??= Child(EndCardName);
        numberOfSkillShotsUnlocked = SkillShot3Required ? 3 : SkillShot2Required ? 2 : SkillShot1Required ? 1 : 0;
    }

    SceneObject? Child(string name)
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.name == name) return t.GetChild(i).gameObject;
        return null;
    }
}
