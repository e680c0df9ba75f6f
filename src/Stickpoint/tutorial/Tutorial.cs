/*
 * Runs one lesson set from the opening card to the pass or fail card. OnStart picks the set,
 * SwitchTutorialPhase loads the lesson at currentLessonIndex, and startOfPhase holds play until a
 * press reaches DismissStartCard. From then on knife events reach EvaluatePhase, which counts
 * throws and has JudgeThrow rate hits; PhaseFinished then offers the continue or skip button. Both
 * buttons lead to GoToNextPhase, directly or by way of an end card or the sign-in offer, and it
 * loads the next lesson or calls EndTheSet. The lesson fields and counters are shared by these
 * steps, so the order in which they are read and cleared matters.
 */
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// The tutorial, beside the round controller of the tutorial level: it plays one lesson set, lesson after lesson,
/// showing each lesson's cards, counting its attempts, judging every hit by the lesson's pass objective or its skill
/// shots, offering tips and the start card again to a player who keeps missing, and a way past a lesson that is not
/// coming. A set passed pays 500 coins and puts its blades in the collection.
/// </summary>
public sealed class Tutorial : Behaviour
{
    /// <summary>
    /// Counted in throws of the current lesson. A lesson that allows five throws or fewer runs out
    /// before this matters, because EvaluatePhase tests the limit first.
    /// </summary>
    const int infoButtonFromAttempt = 5;
    /// <summary>
    /// JudgeThrow reads the objective counters this long after the hit, so whatever they gain in
    /// the meantime still counts for that throw.
    /// </summary>
    const float judgeDelay = 0.3f;
    const int coinsForASet = 500;
    /// <summary>
    /// Divided by the lesson's time scale in SwitchTutorialPhase: at a scale of 0.5 gravity becomes
    /// -120. A lesson's time scale must therefore not be zero.
    /// </summary>
    const float gravityAtScaleOne = -60f;

    public AudioClip? successClip;
    public AudioClip? phaseCompletedClip;
    public generalFunctions? gen;
    public SceneObject? continueButton;
    public SceneObject? skipButton;
    public SceneObject? infoButton;
    List<List<SceneObject>> LessonSetList = new();
    public List<SceneObject> LessonSet1 = new(), LessonSet2 = new(), LessonSet3 = new(), LessonSet4 = new(), LessonSet5 = new(),
        LessonSet6 = new(), LessonSet7 = new();
    List<SceneObject> currentLessonSet = new();
    SceneObject? currentLessonObject;
    TutorialLesson? currentLesson;
    int currentLessonIndex;
    public TextLabel? tip;
    public SceneObject? GpgsLoginCard;
    DateTime phaseStarted;
    /// <summary>
    /// Runs from phaseStarted to the latest dismissal of the start card; sent to the log in
    /// milliseconds.
    /// </summary>
    TimeSpan timeSpentReading;
    int throwsThisPhase;
    int successfulThrows;
    int failedThrows;
    /// <summary>
    /// Set at the lesson's first pass only, so throws made between passing and pressing continue do
    /// not raise it. It stays 0 for a lesson that ran out of attempts or was skipped.
    /// </summary>
    int throwsBeforeSuccess;
    /// <summary>
    /// Concerns the current lesson and is cleared by GoToNextPhase, whereas tutorialPartsSkipped
    /// stays set once raised and decides whether the whole set ends as passed or failed.
    /// </summary>
    bool phaseSkipped;
    int infoBtnClicked;
    bool tutorialPartsSkipped;
    KnifeEvents? knifeListener;
    /// <summary>
    /// True while a press anywhere means "dismiss the start card". It must be false while a card
    /// with its own buttons is up, or OnUpdate would take the press on that button as a dismissal.
    /// </summary>
    bool startOfPhase = true;
    int attemptsThisPhase;
    int attemptsAllowedThisPhase = 3;
    /// <summary>
    /// In order of first use and without duplicates; it supplies both the blades to reveal and the
    /// success card's line of names.
    /// </summary>
    readonly List<int> bladeIDsUsedInLessonSet = new();
    List<string> tipsToUse = new();
    public List<SceneObject> objectsToHideForGpgsPrompt = new();
    /// <summary>
    /// Zero-based index of the set in LessonSetList, not of a lesson; names and logs add one to it.
    /// </summary>
    int startAtLesson;

    /// <summary>The lesson strip's labels; the tutorial keeps them on the lesson being played.</summary>
    public TextLabel? lessonCountText, lessonTitleText, lessonTaskText, offscreenHintText;
    public SceneObject? lessonStrip;

    // What the autoplay and the tests read.
    internal TutorialLesson? lesson => currentLesson;
    internal int lessonIndex => currentLessonIndex;
    internal int setIndex => startAtLesson;
    internal bool waitingForStartCardDismissal => startOfPhase;
    internal int attempts => attemptsThisPhase;
    internal int attemptsAllowed => attemptsAllowedThisPhase;
    /// <summary>
    /// Set once by EndTheSet and not cleared. It hides the strip, blanks the lesson count and stops
    /// a late sign-in answer from moving on again.
    /// </summary>
    internal bool setEnded { get; private set; }
    internal IReadOnlyList<SceneObject> playingSet => currentLessonSet;

    protected override void OnCreate()
    {
        gen ??= FindObjectOfType<generalFunctions>();
        if (gen != null) gen.tutorialMenuIsOn = true;
        knifeListener = GetComponent<GameEventListener>()?.Event;
    }

    protected override void OnStart()
    {
        LessonSetList = [LessonSet1, LessonSet2, LessonSet3, LessonSet4, LessonSet5, LessonSet6, LessonSet7];
        if (gen != null)
        {
            gen.bladeSpawnsAllowed = 999;
            gen.restrictSpecialAbility = true;
            gen.allowControl = false;
        }
        FBaseLogging.SetScreen("Tutorial", "Tutorial");

        startAtLesson = StaticTempData.tutorialSetIndex;
        // With seven sets the valid indexes are 0 to 6: a stored 7 is clamped to 6, and -1 to 0.
        if (startAtLesson < 0 || startAtLesson >= LessonSetList.Count)
        {
            // A finished player sent here again plays the last set rather than nothing.
            Menu.Log("No lesson set " + startAtLesson + "; playing the nearest", "orange");
            startAtLesson = Math.Clamp(startAtLesson, 0, LessonSetList.Count - 1);
        }
        currentLessonSet = LessonSetList[startAtLesson];
        // The first lesson is read by index just below, which would throw on an empty list.
        if (currentLessonSet.Count == 0)
        {
            Menu.Log("Lesson set " + (startAtLesson + 1) + " has no lessons", "red");
            return;
        }
        currentLessonObject = currentLessonSet[0];
        currentLessonObject.SetActive(true);
        currentLesson = currentLessonObject.GetComponent<TutorialLesson>();
        currentLesson?.FindCards();

        // With an intro card the set waits: StartTurotial has to be called from that card to go
        // on. startOfPhase is cleared so that a press on the card is not read as dismissing a
        // start card. Without an intro card the first lesson starts at once.
        if (currentLesson != null && SceneObject.Exists(currentLesson.introCard))
        {
            currentLesson.introCard!.SetActive(true);
            if (gen != null) gen.tutorialMenuIsOn = true;
            startOfPhase = false;
        }
        else StartTurotial();
    }

    protected override void OnUpdate()
    {
        // The start card says all the strip does, and the pointer to a far target would show through its edge.
        // Nor is an empty strip shown over the set's opening card, before its first lesson has named itself.
        bool playing = !startOfPhase && !setEnded && !(SceneObject.Exists(GpgsLoginCard) && GpgsLoginCard!.activeSelf)
                       && lessonTitleText != null && lessonTitleText.text.Length > 0;
        if (offscreenHintText != null) offscreenHintText.enabled = playing;
        // Compared with the current state first, so SetActive is called only when the strip has to
        // change and not on every frame.
        if (SceneObject.Exists(lessonStrip) && lessonStrip!.activeSelf != playing) lessonStrip.SetActive(playing);
        if (!startOfPhase) return;
        // Only a press that begins in this frame counts, by mouse or by any finger, so a finger
        // already held down does not dismiss the card.
        bool pressed = Input.GetMouseButtonDown(0);
        for (int i = 0; i < Input.touchCount && !pressed; i++) pressed = Input.GetTouch(i).phase == TouchPhase.Began;
        if (pressed) DismissStartCard();
    }

    // ---------------------------------------------------------------- lessons

    public void StartTurotial()
    {
        if (currentLesson != null) SetActiveIfExists(currentLesson.introCard, false);
        // SwitchTutorialPhase loads whatever lesson this index names, so it is set before the
        // call.
        currentLessonIndex = 0;
        SwitchTutorialPhase();
        throwsThisPhase = successfulThrows = failedThrows = throwsBeforeSuccess = 0;
        phaseStarted = GameClock.Now;
        infoBtnClicked = 0;
        phaseSkipped = false;
        startOfPhase = true;
    }

    /// <summary>
    /// Loads the lesson at currentLessonIndex, which the caller must have set within the set's
    /// range. The caller also hides the lesson before it. The blade, time scale, gravity and tips
    /// are set before the start card goes up, so the card is read over a level that is ready to
    /// play.
    /// </summary>
    void SwitchTutorialPhase()
    {
        attemptsThisPhase = 0;
        // A fallback that lasts only if the lesson object has no TutorialLesson; otherwise the
        // lesson's own limit replaces it further down.
        attemptsAllowedThisPhase = 7;
        MMVibrationManager.Haptic(HapticTypes.Tap);
        // currentLesson is still the previous lesson here; it changes a few lines below.
        if (currentLesson != null) SetActiveIfExists(currentLesson.endCard, false);

        currentLessonObject = currentLessonSet[currentLessonIndex];
        currentLessonObject.SetActive(true);
        currentLesson = currentLessonObject.GetComponent<TutorialLesson>();
        if (currentLesson == null)
        {
            Menu.Log(currentLessonObject.name + " is not a lesson", "red");
            return;
        }
        // Must run before the cards are used: startCard is tested at the end of this method,
        // endCard when the player continues.
        currentLesson.FindCards();
        currentLesson.lessonPassed = false;
        if (!bladeIDsUsedInLessonSet.Contains(currentLesson.BladeIDToUse)) bladeIDsUsedInLessonSet.Add(currentLesson.BladeIDToUse);

        if (gen != null)
        {
            gen.SetBladeTemplateToUse(currentLesson.BladeIDToUse);
            // The blade counter and the cards show the lesson's blade, not the equipped one.
            gen.UpdateBladeCounter();
        }
        Menu.Log("Number of skill shots set: " + currentLesson.numberOfSkillShotsUnlocked);
        attemptsAllowedThisPhase = currentLesson.attemptsAllowedThisPhase;

        Time.timeScale = currentLesson.timeScaleToUse;
        // Gravity grows as time slows: scale 1 gives -60, scale 0.5 gives -120. It has to be
        // recomputed whenever the time scale changes, so the two lines belong together.
        Engine.Current.physics.gravity = new System.Numerics.Vector2(0, gravityAtScaleOne / Time.timeScale);
        if (gen != null)
        {
            gen.originalTimescale = currentLesson.timeScaleToUse;
            gen.flipBladeForTutorial = currentLesson.flipBladeOnStart;
            gen.restrictSpecialAbility = !currentLesson.allowSpecialAbility;
        }
        AddTips();
        ShowLessonStrip();
        LookAtTheLesson();

        startOfPhase = true;
        if (SceneObject.Exists(currentLesson.startCard))
        {
            currentLesson.startCard!.SetActive(true);
            if (gen != null) gen.tutorialMenuIsOn = true;
            return;
        }
        // Without a start card there is nothing to wait for, so the lesson is opened at once and
        // startOfPhase goes back to false.
        DismissStartCard();
    }

    /// <summary>
    /// Hands control to the player: hides the card, releases the menu flag and gives the scoring
    /// this lesson's objectives. It runs again when a card reopened by the info button is
    /// dismissed, and it leaves the attempt count alone, so reading the card again costs and
    /// restores nothing.
    /// </summary>
    internal void DismissStartCard()
    {
        timeSpentReading = GameClock.Now - phaseStarted;
        if (currentLesson != null) SetActiveIfExists(currentLesson.startCard, false);
        if (gen != null) gen.tutorialMenuIsOn = false;
        SetActiveIfExists(currentLessonObject, true);
        // Uses the scoring that gen holds; the branch below searches the scene when gen or its
        // scoring is missing.
        if (gen?.scoring is { } scoring && currentLesson != null) scoring.SetTutorialObjectives(currentLesson.numberOfSkillShotsUnlocked, currentLessonObject);
        else if (currentLesson != null) FindObjectOfType<Scoring>()?.SetTutorialObjectives(currentLesson.numberOfSkillShotsUnlocked, currentLessonObject);
        startOfPhase = false;
        LookAtTheLesson();
    }

    /// <summary>
    /// The camera leaves the set's wide shot (or the last lesson's framing) for the throwing view, and frames every
    /// throw of this lesson with its board, clear of the buttons, the tip and the strip.
    /// </summary>
    void LookAtTheLesson()
    {
        var cam = gen?.zoomCam ?? FindObjectOfType<ZoomCam>();
        if (cam == null) return;
        cam.FrameThrowsWith(currentLessonObject?.transform.Find(LevelBuilder.MainTargetName), TutorialInterface.ClearBelow, TutorialInterface.ClearAbove);
    }

    // ---------------------------------------------------------------- attempts and judging

    /// <summary>The response of the tutorial's own listener on the knife channel.</summary>
    public void EvaluatePhase()
    {
        // The listener may not have been found in OnCreate, so it is looked up again; without a
        // channel the event is ignored.
        var channel = knifeListener ?? GetComponent<GameEventListener>()?.Event;
        if (channel == null) return;
        switch (channel.eventType)
        {
            // Squares the counts when a new blade is taken: after 3 throws with 1 success and 1
            // judged failure, failedThrows is raised to 2 for the throw that hit nothing.
            case KnifeEvents.EventTypes.PickUp:
                // The throw before produced no hit at all.
                if (successfulThrows + failedThrows < attemptsThisPhase) failedThrows = attemptsThisPhase - successfulThrows;
                break;
            case KnifeEvents.EventTypes.Throw:
                attemptsThisPhase += 1;
                throwsThisPhase += 1;
                // The last throw ends the lesson as it leaves the hand, since it may never hit
                // anything. With 7 allowed, the seventh throw brings up the skip button at once;
                // if it then hits and passes, JudgeThrow swaps skip for continue.
                if (attemptsThisPhase >= attemptsAllowedThisPhase)
                {
                    PhaseFinished(false);
                    ShowTip();
                }
                else if (attemptsThisPhase >= infoButtonFromAttempt)
                {
                    SetActiveIfExists(infoButton, true);
                    ShowTip();
                }
                break;
            case KnifeEvents.EventTypes.Hit:
                DelayedExecute(JudgeThrow, judgeDelay);
                break;
        }
    }

    void JudgeThrow()
    {
        // Taken before PhaseFinished can set the flag. A miss thrown after the lesson has already
        // been decided must not bring back the info button and the tip.
        bool endedBefore = currentLesson != null && currentLesson.lessonPassed;
        if (PhaseIsPassed())
        {
            PhaseFinished(true);
            successfulThrows += 1;
            SetActiveIfExists(infoButton, false);
            HideTip();
        }
        else if (attemptsThisPhase < attemptsAllowedThisPhase)
        {
            failedThrows += 1;
            if (!endedBefore && attemptsThisPhase >= infoButtonFromAttempt)
            {
                SetActiveIfExists(infoButton, true);
                ShowTip();
            }
        }
        else
        {
            failedThrows += 1;
            // The last throw has normally ended the lesson already in EvaluatePhase, in which case
            // PhaseFinished returns without counting it a second time.
            PhaseFinished(false);
            ShowTip();
        }
    }

    /// <summary>
    /// Tests the pass objective, then the alternative, then the required skill shots, and stops at
    /// the first that is met. It is not a pure query: it sets the counters it has used back to
    /// zero, so calling it twice for one throw would give a different answer the second time.
    /// </summary>
    bool PhaseIsPassed()
    {
        var l = currentLesson;
        if (l == null) return false;
        if (l.passObjective != null && l.passObjective.completed > 0)
        {
            // Cleared so that the next throw needs a completion of its own.
            l.passObjective.completed = 0;
            return true;
        }
        if (l.passObjectiveAlternative != null && l.passObjectiveAlternative.completed > 0)
        {
            l.passObjectiveAlternative.completed = 0;
            return true;
        }
        // With no skill shot required the loop below would skip all three and leave its result
        // true, passing a lesson on any hit.
        if (!l.SkillShot1Required && !l.SkillShot2Required && !l.SkillShot3Required) return false;

        var shots = gen?.scoring?.bladeObjectives ?? FindObjectOfType<Scoring>()?.bladeObjectives ?? new List<Objective>();
        bool[] required = [l.SkillShot1Required, l.SkillShot2Required, l.SkillShot3Required];
        bool all = true;
        for (int k = 0; k < 3; k++)
        {
            if (!required[k]) continue;
            // A blade with 2 objectives open cannot meet a required third shot, so the throw fails
            // here instead of reading past the list.
            if (k >= shots.Count)
            {
                Menu.Log(currentLessonObject?.name + " requires skill shot " + (k + 1) + " of a blade with " + shots.Count + " open", "red");
                all = false;
                continue;
            }
            if (shots[k].completed <= 0) all = false;
        }
        // Required counters are cleared even when the throw failed, so all required shots must
        // come from one judged throw. If shots 1 and 3 are required and a throw makes only shot 1,
        // both go to zero, and making only shot 3 next time fails too.
        for (int k = 0; k < 3 && k < shots.Count; k++) if (required[k]) shots[k].completed = 0;
        return all;
    }

    /// <summary>
    /// Closes the lesson and shows continue after a pass or skip after the last attempt. It can run
    /// several times for one lesson: a later pass replaces skip with continue, but a later failure
    /// never takes a pass away.
    /// </summary>
    void PhaseFinished(bool success)
    {
        var l = currentLesson;
        if (l == null) return;
        bool showSkip;
        if (success)
        {
            gen?.src?.PlayOneShot(successClip);
            // Counted and celebrated only if the lesson was still undecided; further passes just
            // play successClip and keep the continue button up.
            if (!l.lessonPassed)
            {
                gen?.src?.PlayOneShot(phaseCompletedClip);
                throwsBeforeSuccess = throwsThisPhase;
                RunCounters.Add("lessonsPassed");
                SetActiveIfExists(infoButton, false);
            }
            showSkip = false;
        }
        else
        {
            // Stops repeated failures from counting the lesson again, and keeps a miss after a
            // pass from hiding the continue button.
            if (l.lessonPassed) return;
            showSkip = true;
            RunCounters.Add("lessonsOutOfAttempts");
        }
        SetActiveIfExists(continueButton, success);
        // Set after either outcome, so the flag means "decided" and not strictly "passed". It is
        // written after the tests above, which need its former value.
        l.lessonPassed = true;
        SetActiveIfExists(skipButton, showSkip);
    }

    /// <summary>
    /// Picks a tip by whole-number division: throws 0 to 3 give index -1 and clear the line, 4 to 7
    /// give the first tip, 8 to 11 the second. Past the end of the list the text already shown
    /// stays.
    /// </summary>
    void ShowTip()
    {
        if (tip == null) return;
        int i = throwsThisPhase / 4 - 1;
        if (i >= 0 && i < tipsToUse.Count) tip.text = "Tip: " + tipsToUse[i];
        else if (i < 0) tip.text = "";
    }

    void HideTip()
    {
        if (tip != null) tip.text = "";
    }

    void AddTips()
    {
        // A copy, so the lesson's own list is not shared; tipsForLesson must not be null.
        if (currentLesson != null) tipsToUse = new List<string>(currentLesson.tipsForLesson);
    }

    // ---------------------------------------------------------------- buttons

    public void BringInfoBackUp()
    {
        if (currentLesson != null) SetActiveIfExists(currentLesson.startCard, true);
        // Makes the next press dismiss the card through OnUpdate, as at the start of the lesson.
        startOfPhase = true;
        // The card is up again: a press to read it must not take a blade.
        if (gen != null && currentLesson != null && SceneObject.Exists(currentLesson.startCard)) gen.tutorialMenuIsOn = true;
        SetActiveIfExists(infoButton, false);
        infoBtnClicked += 1;
    }

    public void ContinueClickedFinishPhase()
    {
        SetActiveIfExists(continueButton, false);
        SetActiveIfExists(skipButton, false);
        HideTip();
        var scoring = gen?.scoring ?? FindObjectOfType<Scoring>();
        if (gen != null) gen.allowControl = false;
        scoring?.resetScoreDisplay();
        // The press on the card that follows belongs to its own button, not to the start card.
        startOfPhase = false;
        MMVibrationManager.Haptic(HapticTypes.Tap);
        if (gen != null) gen.tutorialMenuIsOn = true;

        // When the lesson has an end card this method stops after showing it or the sign-in offer,
        // and GoToNextPhase is left to the buttons there. Only a lesson without an end card moves
        // on directly.
        if (currentLesson != null && SceneObject.Exists(currentLesson.endCard))
        {
            // Only a player who has not agreed to sign in is asked; a signed-in one reads the lesson's end card.
            if (startAtLesson == 0 && currentLessonIndex == currentLessonSet.Count - 1 && !Profile().GooglePlayGamesLoginAuthorized)
            {
                SetActiveIfExists(GpgsLoginCard, true);
                foreach (var o in objectsToHideForGpgsPrompt) SetActiveIfExists(o, false);
            }
            else currentLesson.endCard!.SetActive(true);
            return;
        }
        GoToNextPhase();
    }

    public void GoToNextPhase()
    {
        // Logged before the counters are cleared below. The throws per success are a whole-number
        // quotient, so 7 throws with 2 successes give 3, and 0 stands for a lesson without any
        // success.
        FBaseLogging.LogTutorialPhase(currentLessonObject?.name ?? "", throwsBeforeSuccess, phaseSkipped, (int)(GameClock.Now - phaseStarted).TotalSeconds,
            throwsThisPhase, successfulThrows, failedThrows, successfulThrows > 0 ? throwsThisPhase / successfulThrows : 0, infoBtnClicked,
            (int)timeSpentReading.TotalMilliseconds);

        // Kept aside because the flag is cleared with the other counters before it decides the way
        // on.
        bool skipped = phaseSkipped;
        phaseStarted = GameClock.Now;
        infoBtnClicked = 0;
        throwsThisPhase = successfulThrows = failedThrows = throwsBeforeSuccess = 0;
        phaseSkipped = false;

        currentLessonIndex += 1;
        SetActiveIfExists(skipButton, false);
        HideTip();

        // One skipped lesson ends the whole set, however many lessons are left. After the last
        // lesson of three the index is 3, which ends the set as well.
        if (!skipped && currentLessonIndex < currentLessonSet.Count)
        {
            // Only hidden when another lesson follows. At the end of a set the object stays
            // active, because the success and fail cards hang under it.
            SetActiveIfExists(currentLessonObject, false);
            SwitchTutorialPhase();
            return;
        }

        EndTheSet();
    }

    /// <summary>
    /// Skipping a lesson shows the fail card and pays nothing; otherwise the blades are revealed,
    /// the set is recorded and the coins are added.
    /// </summary>
    void EndTheSet()
    {
        // Set before ShowLessonStrip runs below: currentLessonIndex may by now be one past the
        // end, and the count would read "LESSON 4 OF 3".
        setEnded = true;
        RunCounters.Add(tutorialPartsSkipped ? "lessonSetsFailed" : "lessonSetsPassed");
        // The set played, not the one asked for: an index out of range plays the nearest set.
        int k = startAtLesson + 1;
        SceneObject? card;
        if (tutorialPartsSkipped)
        {
            FBaseLogging.Log(FBaseLogging.Category.TutorialCompleted, "Lesson_Set" + k, "FAIL");
            card = currentLesson?.failCard;
        }
        else
        {
            FBaseLogging.Log(FBaseLogging.Category.TutorialCompleted, "Lesson_Set" + k, "PASS");
            FBaseLogging.SetUserProperty("Finished_All_Tutorials", "Lesson_Set" + k);
            var profile = Profile();
            var revealed = new List<string>();
            foreach (var id in bladeIDsUsedInLessonSet)
                if (!profile.revealedBlades.Contains(id))
                {
                    profile.revealedBlades.Add(id);
                    revealed.Add(BladeName(id));
                }
            // The text is filled in before the card is shown. Only blades that were not yet in the
            // profile are passed as revealed; with none, the line names the blades used.
            SayWhatWasRevealed(currentLesson?.successCard, revealed);
            profile.tutorialSetsFinished = k;
            profile.addCoins(coinsForASet);
            card = currentLesson?.successCard;
        }
        SetActiveIfExists(card, true);
        if (currentLesson != null) SetActiveIfExists(currentLesson.endCard, false);
        SetActiveIfExists(infoButton, false);
        SetActiveIfExists(continueButton, false);
        if (gen != null) gen.tutorialMenuIsOn = true;
        ShowLessonStrip();
    }

    /// <summary>
    /// Both flags must be up before GoToNextPhase: one makes it leave the set, the other makes
    /// EndTheSet choose the fail card.
    /// </summary>
    public void SkipPhase()
    {
        tutorialPartsSkipped = true;
        phaseSkipped = true;
        RunCounters.Add("lessonsSkipped");
        if (gen != null) gen.tutorialMenuIsOn = true;
        SetActiveIfExists(infoButton, false);
        GoToNextPhase();
    }

    public void TutorialCompleted()
    {
        // Only a set played to its end earns its achievement; the same button closes a set left early.
        if (!tutorialPartsSkipped)
        {
            // No achievement is unlocked when there is no id for this set.
            var id = GooglePlayGamesFunctions.TutorialSetAchievement(startAtLesson);
            if (id != null) GooglePlayGamesFunctions.AchievementUnlock(id);
        }
        if (SceneManager.IsRegistered(homeScene))
        {
            (gen?.scoring ?? FindObjectOfType<Scoring>())?.GotoMainMenu();
            return;
        }
        // Without a home screen the next thing to play is the first level, entered as the home screen would.
        FadeAnimation.FadeOut();
        // The scene is switched after a short delay, so the fade has time to begin. If EnterLevel
        // returns nothing, no scene is loaded.
        DelayedExecute(() =>
        {
            var level = GameSetup.EnterLevel(0);
            if (level != null) SceneManager.LoadScene(level);
        }, sceneSwitchSpeed);
    }

    const string homeScene = "start";
    const float sceneSwitchSpeed = 0.3f;

    // ---------------------------------------------------------------- the sign-in offer

    public void OptOutOfGpgsLogin()
    {
        FBaseLogging.SetUserProperty("GooglePlayGames", "Opted_Out");
        Profile().GooglePlayGamesLoginAuthorized = false;
        HideGpgsOffer();
        GoToNextPhase();
    }

    /// <summary>
    /// Records the consent first, then tries to sign in. The tutorial moves on whatever the answer,
    /// so a failed sign-in is only logged and does not hold the player up.
    /// </summary>
    public void OptIntoGpgsLogin()
    {
        FBaseLogging.SetUserProperty("GooglePlayGames", "Opted_In");
        Profile().GooglePlayGamesLoginAuthorized = true;
        void Done(string result)
        {
            if (result != "Success") FBaseLogging.SetUserProperty("GooglePlayGames", "Opt_In_Failure");
            // The answer may arrive after this object is gone or the set has ended; moving on then
            // would log and end the set a second time.
            if (!Behaviour.Exists(this) || setEnded) return;
            HideGpgsOffer();
            GoToNextPhase();
        }
        // With no game service running the sign-in would never answer; the player is not left waiting on it.
        if (GooglePlayGamesFunctions.platform == null) Done("Not Authenticated");
        else GooglePlayGamesFunctions.LogIn(Done);
    }

    void HideGpgsOffer()
    {
        SetActiveIfExists(GpgsLoginCard, false);
        foreach (var o in objectsToHideForGpgsPrompt) SetActiveIfExists(o, true);
    }

    // ---------------------------------------------------------------- helpers

    string BladeName(int id)
    {
        var templates = gen?.knifeTemplates ?? SharedAssets.blades.knifeTemplates;
        // An id outside the template list is shown as a number, for example "#12", instead of
        // throwing.
        return id >= 0 && id < templates.Count ? templates[id].name : "#" + id;
    }

    /// <summary>
    /// Looks through inactive children too, since the card is still hidden when EndTheSet calls
    /// this. Labels are matched by object name, so the name in TutorialInterface and the one used
    /// here must stay the same constant.
    /// </summary>
    void SayWhatWasRevealed(SceneObject? card, List<string> revealed)
    {
        if (!SceneObject.Exists(card)) return;
        foreach (var label in card!.GetComponentsInChildren<TextLabel>(includeInactive: true))
            if (label.gameObject.name == TutorialInterface.BladesLineName)
                label.text = TutorialInterface.BladesLine(bladeIDsUsedInLessonSet.Select(BladeName).ToList(), revealed);
    }

    /// <summary>
    /// The first profile that exists wins: the one carried between scenes, then gen's, then the
    /// shared asset.
    /// </summary>
    Master Profile() => StaticTempData.master ?? gen?.master ?? SharedAssets.master;

    /// <summary>Keeps the strip along the top on the lesson being played and what it asks for.</summary>
    void ShowLessonStrip()
    {
        if (currentLessonObject == null) return;
        if (lessonCountText != null)
            lessonCountText.text = setEnded ? "" : "LESSON " + (currentLessonIndex + 1) + " OF " + currentLessonSet.Count;
        // OnUpdate keeps the strip hidden while this title is empty, so filling it is what lets
        // the strip appear.
        if (lessonTitleText != null) lessonTitleText.text = currentLessonObject.name.Replace("Lesson - ", "").ToUpperInvariant();
        if (lessonTaskText != null) lessonTaskText.text = LessonTask(currentLesson);
        if (offscreenHintText != null) offscreenHintText.text = currentLessonObject.GetComponent<LessonHint>()?.text ?? "";
    }

    /// <summary>What the lesson asks for in a few words: the pass objective's description, or the skill shots' names.</summary>
    string LessonTask(TutorialLesson? l)
    {
        if (l == null) return "";
        if (l.passObjective != null) return l.passObjective.objectiveDescription.ToUpperInvariant();
        // Reads the blade template that gen holds, which is why SwitchTutorialPhase chooses the
        // blade before it refreshes the strip.
        var template = gen?.knifeTemplateToUse;
        var shots = template?.GetComponent<PierceHazard>()?.bladeObjectives;
        var names = new List<string>();
        bool[] required = [l.SkillShot1Required, l.SkillShot2Required, l.SkillShot3Required];
        for (int k = 0; k < 3; k++)
            if (required[k] && shots != null && k < shots.Count) names.Add(shots[k].objectiveName);
        // Two required shots named A and B read "SKILL SHOT: A + B"; shots the blade does not have
        // are left out.
        return names.Count == 0 ? "" : "SKILL SHOT: " + string.Join(" + ", names);
    }

    static void SetActiveIfExists(SceneObject? o, bool active)
    {
        if (SceneObject.Exists(o)) o!.SetActive(active);
    }
}

/// <summary>A lesson's pointer to a target beyond the edge of the view, shown in the lesson strip's corner.</summary>
public sealed class LessonHint : Behaviour
{
    public string text = "";
}
