/*
 * Drives the tutorial by calling its own methods instead of moving a pointer, and reads the
 * outcome from its buttons and cards, the save file and the recorded events. Load writes a profile
 * and opens the tutorial at a set; HittingThrow then feeds knife events through Event and runs
 * frames until the throw is judged. A passed lesson goes on through ContinueClickedFinishPhase,
 * GoToNextPhase and NextLessonUp, in that order. The knife channel, the chosen set index and the
 * save file are shared state outside the Tutorial object, so each test loads its own world and
 * disposes it.
 */
using Stickpoint.Platform;
using Throw = Stickpoint.KnifeEvents.EventTypes;

namespace Stickpoint.Tests.TutorialTests;

public class TutorialTests
{
    /// <summary>The tutorial level at set <paramref name="set"/> (0 to 6), over a saved profile shaped by <paramref name="saved"/>.</summary>
    static (GameWorld world, Tutorial tutorial, Leaving leave) Load(int set, Action<Master>? saved = null)
    {
        var world = new GameWorld();
        // The profile is shaped and saved before the scene loads, so the tutorial starts over a
        // file that already holds the changes. Without a callback the loaded profile is written
        // back as it was.
        var profile = new Master();
        profile.load();
        saved?.Invoke(profile);
        profile.save();
        GameSetup.Register(world.engine);
        var start = new DateTime(2026, 3, 1, 10, 0, 0);
        // Wall time is a fixed start plus the engine's own clock, so it advances only as that
        // clock does.
        world.engine.clock.wallClock = () => start + TimeSpan.FromSeconds(world.engine.clock.realTime);
        StaticTempData.tutorialSetIndex = set;
        world.engine.LoadNow(TutorialScene.Name);
        world.RunFrames(2);
        var tutorial = world.engine.FindObjectOfType<Tutorial>()!;
        // Past the intro card, if the set has one, and into the first lesson.
        if (tutorial.lesson!.introCard is { activeSelf: true }) tutorial.StartTurotial();
        tutorial.DismissStartCard();
        // The caller owns both the world and the Leaving and has to dispose them.
        return (world, tutorial, new Leaving(world.engine));
    }

    /// <summary>What the knife channel would tell the tutorial about one throw.</summary>
    static void Event(Tutorial t, Throw type)
    {
        // EvaluatePhase takes no argument, so the event type must be on the shared channel before
        // the call.
        SharedAssets.knifeEvents.eventType = type;
        t.EvaluatePhase();
    }

    /// <summary>A throw that strikes and completes what <paramref name="complete"/> marks, judged after its delay.</summary>
    static void HittingThrow(GameWorld world, Tutorial t, Action? complete = null)
    {
        // The objective is marked between the throw and the hit, so it is already complete when
        // the hit is reported. The verdict comes during the 40 frames, so buttons checked sooner
        // would still show the state before this throw. With no callback the blade hits but
        // completes nothing, which counts as a failed attempt.
        Event(t, Throw.PickUp);
        Event(t, Throw.Throw);
        complete?.Invoke();
        Event(t, Throw.Hit);
        world.RunFrames(40);
    }

    /// <summary>The next lesson's start card read and dismissed, and its objects a frame old.</summary>
    static void NextLessonUp(GameWorld world, Tutorial t)
    {
        world.RunFrames(2);
        t.DismissStartCard();
        world.RunFrames(2);
    }

    /// <summary>The profile as the save file holds it now.</summary>
    static Master Saved()
    {
        // A fresh Master is filled from the file instead of using the game's live one, so a value
        // changed but not saved fails the assertions.
        var m = new Master { revealedBlades = new(), ownedBlades = new() };
        ProfileJson.ReadInto(m, Saving.loadFromBinary()!);
        return m;
    }

    /// <summary>
    /// With seven attempts allowed, throws 1 to 4 show nothing new, 5 and 6 show the info button
    /// and the first tip, and 7 adds the skip button. Continue stays hidden throughout, as no throw
    /// meets the objective.
    /// </summary>
    [Fact]
    public void SevenFailedAttemptsBringTheInfoButtonAndATipWithTheFifthAndTheSkipButtonWithTheSeventh()
    {
        var (world, t, leave) = Load(0);
        // These are ordinary variables despite their names, so both are disposed when the test
        // ends, in reverse order: leave first, then the world it was built on.
        using var _ = world; using var __ = leave;
        Assert.Equal(7, t.attemptsAllowed);
        for (int n = 1; n <= 7; n++)
        {
            HittingThrow(world, t);
            bool fifth = n >= 5;
            Assert.Equal(fifth, t.infoButton!.activeSelf);
            Assert.Equal(fifth ? "Tip: " + t.lesson!.tipsForLesson[0] : "", t.tip!.text);
            Assert.Equal(n == 7, t.skipButton!.activeSelf);
            Assert.False(t.continueButton!.activeSelf);
        }
        // The flag is true here although no throw met the objective, so lessonPassed alone does
        // not mean a passing throw; the continue button tells the two apart.
        Assert.True(t.lesson!.lessonPassed);

        // The info button brings the start card back; the next press takes it away again rather than a blade.
        t.infoButton!.SetActive(true);
        t.BringInfoBackUp();
        Assert.True(t.lesson.startCard!.activeSelf);
        Assert.True(t.gen!.tutorialMenuIsOn);
        Assert.False(t.infoButton.activeSelf);
        t.DismissStartCard();
        Assert.False(t.lesson.startCard.activeSelf);

        // A passing throw after the lesson has run out of attempts still passes it.
        HittingThrow(world, t, () => t.lesson.passObjective!.completed = 1);
        Assert.True(t.continueButton!.activeSelf);
        Assert.False(t.skipButton!.activeSelf);
    }

    [Fact]
    public void SkippingTheSecondLessonEndsTheSetWithItsFailCardAndNothingPaidOrRevealed()
    {
        var (world, t, leave) = Load(1, m => m.tutorialSetsFinished = 1);
        using var _ = world; using var __ = leave;
        HittingThrow(world, t, () => t.lesson!.passObjective!.completed = 1);
        t.ContinueClickedFinishPhase();
        Assert.True(t.lesson!.endCard!.activeSelf);
        t.GoToNextPhase();
        Assert.Equal(1, t.lessonIndex);
        // Held before the skip, so that the card checks below stay on the second lesson whatever
        // t.lesson refers to afterwards.
        var second = t.lesson!;

        t.SkipPhase();
        Assert.True(t.setEnded);
        Assert.True(second.failCard!.activeSelf);
        Assert.False(second.successCard!.activeSelf);
        var saved = Saved();
        // Still the 1 set finished that the profile began with, and no coins, although the first
        // lesson was passed: a set pays only as a whole.
        Assert.Equal((1, 0), (saved.tutorialSetsFinished, saved.coins));
        Assert.DoesNotContain(2, saved.revealedBlades);
        Assert.Contains(world.Events(), e => e.name == "TutorialCompleted" && e.parameters.SequenceEqual([("Lesson_Set2", "FAIL")]));
        Assert.Contains(world.Events(), e => e.name == "Tutorial_Quick_Throws_Skipped");
    }

    [Fact]
    public void PassingEveryLessonOfTheThirdSetFinishesThreeSetsPaysFiveHundredAndRevealsItsBlades()
    {
        // Blade 1 is taken out of the profile first, so finding it there at the end shows that
        // finishing the set revealed it.
        var (world, t, leave) = Load(2, m => { m.tutorialSetsFinished = 2; m.revealedBlades.Remove(1); });
        using var _ = world; using var __ = leave;
        int lessons = t.playingSet.Count;
        for (int i = 0; i < lessons; i++)
        {
            Assert.Equal(i, t.lessonIndex);
            HittingThrow(world, t, () => t.lesson!.passObjective!.completed = 1);
            Assert.True(t.continueButton!.activeSelf);
            t.ContinueClickedFinishPhase();
            // No sign-in offer outside the first set.
            Assert.False(t.GpgsLoginCard!.activeSelf);
            Assert.True(t.lesson!.endCard!.activeSelf);
            t.GoToNextPhase();
            // After the last lesson GoToNextPhase ends the set, and there is no further start card
            // to dismiss.
            if (!t.setEnded) NextLessonUp(world, t);
        }
        Assert.True(t.setEnded);
        Assert.True(t.lesson!.successCard!.activeSelf);
        var saved = Saved();
        Assert.Equal((3, 500), (saved.tutorialSetsFinished, saved.coins));
        Assert.Contains(1, saved.revealedBlades);
        Assert.Contains(world.UserProperties(), p => p == ("Finished_All_Tutorials", "Lesson_Set3"));
        // SequenceEqual pins the order and the number of parameters too, so adding, dropping or
        // moving one in the event fails this check.
        Assert.Contains(world.Events(), e => e.name == "Tutorial_Point_First_Passed"
            && e.parameters.Select(p => p.param).SequenceEqual(["ThrowsBeforeSuccess", "TotalSeconds", "TotalThrows", "SuccessfulThrows", "FailedThrows",
                "SuccessRatio", "InfoButtonClicked", "MillisecondsSpentReading"]));

        // Done goes to the home screen, or to the first level in a build without one.
        t.TutorialCompleted();
        world.RunFrames(60);
        Assert.Equal(SceneManager.IsRegistered("start") ? "start" : GameSetup.LevelSceneName(0), world.engine.activeScene.name);
    }

    [Fact]
    public void APlayerWhoHasNotAgreedIsOfferedTheSignInOnlyAfterTheLastLessonOfTheFirstSetInPlaceOfItsEndCard()
    {
        var (world, t, leave) = Load(0, m => m.GooglePlayGamesLoginAuthorized = false);
        using var _ = world; using var __ = leave;
        int lessons = t.playingSet.Count;
        for (int i = 0; i < lessons; i++)
        {
            HittingThrow(world, t, () => t.lesson!.passObjective!.completed = 1);
            t.ContinueClickedFinishPhase();
            bool last = i == lessons - 1;
            // Exactly one of the two cards is up after each lesson: the end card for all but the
            // last, the sign-in card for the last.
            Assert.Equal(last, t.GpgsLoginCard!.activeSelf);
            Assert.Equal(!last, t.lesson!.endCard!.activeSelf);
            if (!last) { t.GoToNextPhase(); NextLessonUp(world, t); }
        }
        Assert.All(t.objectsToHideForGpgsPrompt, o => Assert.False(o.activeSelf));
        // Opting out leads straight to the success card and the saved reward, with no
        // GoToNextPhase in between.
        t.OptOutOfGpgsLogin();
        Assert.False(t.GpgsLoginCard!.activeSelf);
        Assert.True(t.lesson!.successCard!.activeSelf);
        Assert.Contains(world.UserProperties(), p => p == ("GooglePlayGames", "Opted_Out"));
        Assert.Equal((1, 500), (Saved().tutorialSetsFinished, Saved().coins));
    }

    [Fact]
    public void ALessonNeedingTheFirstAndThirdSkillShotsIsPassedOnlyWhenOneThrowCompletesBoth()
    {
        var (world, t, leave) = Load(5, m => m.tutorialSetsFinished = 5);
        using var _ = world; using var __ = leave;
        var l = t.lesson!;
        (l.passObjective, l.SkillShot1Required, l.SkillShot2Required, l.SkillShot3Required) = (null, true, false, true);
        l.FindCards();
        var scoring = t.gen!.scoring!;
        // The lesson's requirements were changed after it had started, so scoring is handed its
        // objectives again, and the list is read only after that.
        scoring.SetTutorialObjectives(l.numberOfSkillShotsUnlocked, l.gameObject);
        var shots = scoring.bladeObjectives;
        // Three, although only two shots are asked for: the list reaches up to the third, so
        // shots[0] and shots[2] are the required pair.
        Assert.Equal(3, shots.Count);

        HittingThrow(world, t, () => shots[0].completed = 1);
        Assert.False(t.continueButton!.activeSelf);
        // The first shot was completed on the previous throw. If that mark were kept, this throw
        // would complete the pair and pass.
        HittingThrow(world, t, () => shots[2].completed = 1);
        Assert.False(t.continueButton.activeSelf);
        // The second is not asked for, so it neither helps nor hinders.
        HittingThrow(world, t, () => { shots[0].completed = 1; shots[1].completed = 1; });
        Assert.False(t.continueButton.activeSelf);
        HittingThrow(world, t, () => { shots[0].completed = 1; shots[2].completed = 1; });
        Assert.True(t.continueButton.activeSelf);
        // The marks end as 0, 1, 0: judging clears the required shots, while the second keeps the
        // 1 it was given a throw earlier.
        Assert.All(shots, s => Assert.Equal(s == shots[1] ? 1 : 0, s.completed));
    }

    [Fact]
    public void AThrowThatHitsNothingCountsAsFailedWhenTheNextBladeIsPickedUp()
    {
        var (world, t, leave) = Load(0);
        using var _ = world; using var __ = leave;
        // A throw with no hit gets no verdict of its own; the PickUp that opens HittingThrow below
        // is what closes it as failed.
        Event(t, Throw.PickUp);
        Event(t, Throw.Throw);
        world.RunFrames(30);
        HittingThrow(world, t, () => t.lesson!.passObjective!.completed = 1);
        t.ContinueClickedFinishPhase();
        t.GoToNextPhase();
        var e = world.Events().Single(e => e.name == "Tutorial_First_Throw_Passed");
        string P(string name) => e.parameters.Single(p => p.param == name).value;
        // Two throws, one missed and one passing. ThrowsBeforeSuccess is 2 and not 1 because it
        // counts the passing throw as well.
        Assert.Equal(("2", "1", "1", "2"), (P("TotalThrows"), P("SuccessfulThrows"), P("FailedThrows"), P("ThrowsBeforeSuccess")));
    }
    /// <summary>
    /// Index 9 plays the last set, index 6, and is recorded as 7; index -1 plays index 0 and is
    /// recorded as 1. The saved number is the played set's index plus one, not the index asked for.
    /// </summary>
    [Theory]
    [InlineData(9, 7)]
    [InlineData(-1, 1)]
    public void AnIndexOutOfRangePlaysTheNearestSetAndRecordsThatSetWithTapsOnItsButtons(int asked, int finished)
    {
        var (world, t, leave) = Load(asked);
        using var _ = world; using var __ = leave;
        world.host.rumbleDevicePresent = true;
        for (int i = 0; i < t.playingSet.Count; i++)
        {
            HittingThrow(world, t, () => t.lesson!.passObjective!.completed = 1);
            // Cleared just before each button, so that rumbles[0] is that button's tap and not
            // something left from the throw.
            world.host.rumbles.Clear();
            t.ContinueClickedFinishPhase();
            // The tutorial's buttons tap (three short pulses), as every button of the game does.
            Assert.Equal(new long[] { 10, 40, 10 }, world.host.rumbles[0].durations);
            // When the sign-in card is up it stands in for the end card, so the way on is opting
            // out instead of GoToNextPhase.
            if (t.GpgsLoginCard!.activeSelf) t.OptOutOfGpgsLogin();
            else
            {
                world.host.rumbles.Clear();
                t.GoToNextPhase();
                if (!t.setEnded) Assert.Equal(new long[] { 10, 40, 10 }, world.host.rumbles[0].durations);
            }
            if (!t.setEnded) NextLessonUp(world, t);
        }
        Assert.True(t.setEnded);
        Assert.Equal(finished, Saved().tutorialSetsFinished);
        Assert.Contains(world.Events(), e => e.name == "TutorialCompleted" && e.parameters.SequenceEqual([("Lesson_Set" + finished, "PASS")]));
    }
}
