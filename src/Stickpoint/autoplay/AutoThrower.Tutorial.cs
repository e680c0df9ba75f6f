using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

// The bot in the tutorial: it reads each card for a moment and clicks its button as a player would, throws at the
// lesson's own board the way it throws in a level, and when a lesson will not come it takes the skip button once the
// lesson offers it.
public sealed partial class AutoThrower
{
    Scene? tutorialSeenIn;
    Tutorial? tutorial;
    // A click in progress: the pointer rests on the spot, presses, lets go and rests again, a thirtieth each.
    ButtonPress? tutorialPress;
    double readingSeconds;

    /// <summary>Lessons the bot passed and lessons it skipped, in the sets it played.</summary>
    public int lessonsPassed, lessonsSkipped;
    TutorialLesson? lessonCounted;
    SceneObject? bullseyeToAimAt;

    /// <summary>True when the frame was the tutorial's (a card to read or a button to press); false to throw as usual.</summary>
    bool DriveTutorial(RawInput raw)
    {
        if (!ReferenceEquals(tutorialSeenIn, scene))
        {
            tutorialSeenIn = scene;
            tutorial = Engine.Current.FindObjectOfType<Tutorial>();
            tutorialPress = null;
        }
        var t = tutorial;
        if (t == null || !Behaviour.Exists(t)) return false;

        if (tutorialPress != null) { StepClick(raw); return true; }
        if (t.setEnded && !ShowsAButton(t))
        {
            // The set is over and its card answered: what comes next (the home screen) is not the end of a level
            // the bot played, so the game goes on there.
            gen = null;
            return true;
        }
        // A throw under way is finished first; cards and buttons wait for the blade to land.
        if (phase is Phase.Hang or Phase.WindUp or Phase.Whip or Phase.Flying) return false;
        if (phase == Phase.Intro) Enter(Phase.Waiting);
        raw.leftButton = raw.rightButton = false;

        var lesson = t.lesson;
        if (lesson != null && !ReferenceEquals(lesson, lessonCounted)) { lessonCounted = lesson; readingSeconds = 0; }
        var board = lesson != null ? lesson.transform.Find(LevelBuilder.MainTargetName) : null;
        mainTarget = board?.gameObject;
        bullseyeToAimAt = lesson != null && LessonWantsBullseye(lesson) ? FindNamed(lesson.gameObject, LevelBuilder.BullseyeName) : null;

        // Whatever card or button is up, the bot looks at it for a second before it answers.
        if (ButtonOnShownCard(t) is { } button)
        {
            if ((readingSeconds += LastFrameSeconds) < 1.0 - Slack) return true;
            readingSeconds = 0;
            Click(button);
            return true;
        }
        if (t.waitingForStartCardDismissal && lesson != null && SceneObject.Exists(lesson.startCard) && lesson.startCard!.activeSelf)
        {
            if ((readingSeconds += LastFrameSeconds) < 1.25 - Slack) return true;
            readingSeconds = 0;
            // Anywhere off the buttons: the middle of the lower half of the window.
            BeginClick(new Vector2(Engine.Current.screenWidth * 0.4f, Engine.Current.screenHeight * 0.3f));
            return true;
        }
        // Messages and the verdict come a moment after a blade lands.
        if (phase == Phase.Waiting && !PhaseLasted(0.75)) return true;
        if (Shown(t.continueButton))
        {
            lessonsPassed++;
            Click(t.continueButton!);
            return true;
        }
        if (Shown(t.skipButton))
        {
            lessonsSkipped++;
            Click(t.skipButton!);
            return true;
        }
        return false;
    }

    /// <summary>The button of the card that is waiting for one: the intro, end, success or fail card, or the sign-in offer.</summary>
    static SceneObject? ButtonOnShownCard(Tutorial t)
    {
        // Not now: a bot has no account to sign in with.
        if (Shown(t.GpgsLoginCard)) return FindNamed(t.GpgsLoginCard!, "Not Now");
        var l = t.lesson;
        if (l == null) return null;
        if (Shown(l.introCard)) return FindNamed(l.introCard!, "Begin");
        if (Shown(l.endCard)) return FindNamed(l.endCard!, "Next");
        if (Shown(l.successCard)) return FindNamed(l.successCard!, "Done");
        if (Shown(l.failCard)) return FindNamed(l.failCard!, "Done");
        return null;
    }

    /// <summary>Whether the lesson is passed by a blade in its bullseye, as its card says.</summary>
    static bool LessonWantsBullseye(TutorialLesson l) =>
        l.passObjective != null && l.passObjective.objectiveName.Contains("BULLSEYE", StringComparison.OrdinalIgnoreCase);

    static bool ShowsAButton(Tutorial t) => ButtonOnShownCard(t) != null;

    static bool Shown(SceneObject? o) => SceneObject.Exists(o) && o!.activeInHierarchy;

    static SceneObject? FindNamed(SceneObject root, string name)
    {
        if (root.name == name) return root;
        for (int i = 0; i < root.transform.childCount; i++)
            if (FindNamed(root.transform.GetChild(i).gameObject, name) is { } found) return found;
        return null;
    }

    void Click(SceneObject button)
    {
        var rect = button.GetComponent<UIRect>();
        var canvas = rect?.canvas;
        if (rect == null || canvas == null) return;
        var r = rect.worldRect;
        BeginClick(canvas.CanvasToScreen(r.center));
    }

    void BeginClick(Vector2 screen) => tutorialPress = new ButtonPress(screen, ClickSeconds, ClickSeconds, ClickSeconds);

    void StepClick(RawInput raw)
    {
        if (!tutorialPress!.Step(raw, frameNow)) return;
        tutorialPress = null;
        Enter(Phase.Waiting);
    }
}
