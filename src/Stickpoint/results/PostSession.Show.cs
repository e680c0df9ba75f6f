using System.Globalization;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint;

// The show: the coins of the level counted up in stages, the medal changing as the count passes each threshold, the
// blade's new star, the balance counting up to its new total; then the ways on and the prompt to rate the game.
public sealed partial class PostSession
{
    public TextLabel? coinsAwardedText;
    public TextLabel? medalEarnedText;
    public TextLabel? levelNameText;
    public TextLabel? coinsAwardedSubtext;
    /// <summary>
    /// Holds the line that was in coinsAwardedSubtext before the latest one; SetText moves it here.
    /// </summary>
    public TextLabel? coinsAwardedSubtext2;
    public AudioClip? bonusPop;
    public AudioClip? scoreLoop1;
    public AudioClip? defeatSound;
    public AudioClip? drumroll;
    public AudioClip? medalZoomOver;
    /// <summary>
    /// Ordered best tier first: 0 diamond, 1 gold, 2 silver. audioForMedals uses the same order.
    /// </summary>
    public List<Sprite> medalSprites = new();
    public SpriteImage? medalRender;
    public AnimationController? animator;
    public ParticleEmitter? particles;
    public ParticleEmitter? particlesForMedal;
    /// <summary>
    /// Carried from stage to stage without a reset, so each stage starts where the last one
    /// stopped. Its steps and limits are whole coins, though the type is float.
    /// </summary>
    float displayCoins;
    ProcessStage currentStage = ProcessStage.BaseScore;
    /// <summary>
    /// Updates passed over between two steps. With 1, the show advances on every second frame, so
    /// its pace follows the frame rate.
    /// </summary>
    int framesToSkip = 1;
    int frameCount;
    public List<AudioClip> audioForMedals = new();
    /// <summary>
    /// Two burst colours for each medal: 0 and 1 for diamond, 2 and 3 for gold, 4 and 5 for silver.
    /// Six entries are needed for all three; a pair beyond the end leaves the emitter's colours as
    /// they were.
    /// </summary>
    public List<Color> colorsForMedals = new();
    string textForNewMedalCoins = "";
    public SceneObject? RateOurApp;
    /// <summary>
    /// Set when the store page is opened and cleared on the first return of focus, so other focus
    /// changes are not taken for a rating visit.
    /// </summary>
    bool ratingAppInBackground;
    DateTime ratingProcessStartedAt;

    /// <summary>Where the rating button sends the player.</summary>
    public string storePageUrl = "https://stickpoint.game/rate";
    /// <summary>The two ways on, for the built-in player; the screen itself reaches them only through their clicks.</summary>
    public Button? collectionButton, replayButton;
    public Button? rateButton, rateLaterButton, neverAskButton;

    const string SubtextName = "Subtext";
    const float revealDelay = 1f, bonusesDelay = 4f, starDelay = 0.34f, stageDelay = 2f, oneSecond = 1f;
    // The star row's show when a better tier is reached, slow enough to follow: each star of the old tier lands on
    // its own beat, the full row holds a moment before it empties, and the new tier's first star follows.
    const float starBeat = 0.45f, fullRowHold = 0.6f, emptyRowHold = 0.7f;

    /// <summary>The player asked for the end of the show: every step still waiting has been taken at once.</summary>
    bool hurried;
    bool medalRevealed;
    int framesShown;
    /// <summary>The show's steps still waiting for their moment, in the order they were set.</summary>
    readonly List<(Routine routine, Action step)> waitingSteps = new();

    internal ProcessStage stage => currentStage;
    internal float countShown => displayCoins;
    internal string subtextToShow => textForNewMedalCoins;
    /// <summary>The screen is leaving: the fade has started and a scene is on its way.</summary>
    internal bool leaving { get; private set; }

    /// <summary>
    /// Parts already assigned are kept; only missing ones are looked up, inactive children
    /// included.
    /// </summary>
    void FindPresentationParts()
    {
        animator ??= GetComponent<AnimationController>();
        masteryStars ??= GetComponentInChildren<MasteryStars>(includeInactive: true);
        coinDisplay ??= GetComponentInChildren<CoinDisplay>(includeInactive: true);
    }

    void ShowLevelName()
    {
        var name = StaticTempData.level_name;
        SetText(levelNameText, string.IsNullOrEmpty(name) ? "DEMO LEVEL" : name.ToUpperInvariant());
    }

    /// <remarks>
    /// The old balance, and the counter rests there: counting from it now would run the balance up to the new total
    /// as soon as the save lands, before the show gets to it.
    /// </remarks>
    void ShowBalanceBeforeThisGame()
    {
        if (coinDisplay == null) return;
        // Before the save, master.coins is already the old balance; after it, the award must be
        // taken off. With 1040 saved and 60 earned, it shows 980.
        coinDisplay.showTotals(recordsSaved ? master.coins - totalCoinsEarned : master.coins);
    }

    /// <summary>
    /// Writes the labels directly, because SetText ignores an empty message for the subline and
    /// would wrap it in colour tags for any other label.
    /// </summary>
    void ClearSublines()
    {
        if (coinsAwardedSubtext != null) coinsAwardedSubtext.text = "";
        if (coinsAwardedSubtext2 != null) coinsAwardedSubtext2.text = "";
    }

    /// <summary>
    /// The starter knife's scale is multiplied rather than set, so repeated calls on the same
    /// picture compound: two give 0.5625 of its size.
    /// </summary>
    public void setBlade()
    {
        selectBladeForUse(StaticTempData.level_bladeIndex);
        // The starter knife's picture is drawn larger than the others'.
        if (StaticTempData.level_bladeIndex == 0 && bladeRender != null) bladeRender.transform.localScale *= 0.75f;
    }

    void SetDisplay() => setBlade();

    // ---------------------------------------------------------------- counting

    protected override void OnUpdate()
    {
        // The click that ended the level may still be reported on the screen's first frames; it is not a request.
        if (framesShown < 10) framesShown++;
        else if (!hurried && !leaving && currentStage != ProcessStage.CoinDisplay && SkipAsked()) FinishShow();
        if (frameCount < framesToSkip)
        {
            frameCount += 1;
            return;
        }
        frameCount = 0;
        switch (currentStage)
        {
            case ProcessStage.BaseScore:
                if (displayCoins < totalBaseCoins)
                {
                    displayCoins += 1;
                    CountingStep(medalCheck: true);
                    break;
                }
                Later(() =>
                {
                    currentStage = ProcessStage.SkillScore;
                    animator?.SetInteger("ProcessStage", 1);
                }, oneSecond);
                if (totalSkillCoins != 0) SetText(coinsAwardedSubtext, "Skillshots +<color=#ffb800>" + totalSkillCoins + "</color>");
                Rest();
                break;
            case ProcessStage.SkillScore:
                if (displayCoins < coinsEarnedAfterSkillCheck)
                {
                    displayCoins = MathF.Min(displayCoins + SkillStep((int)displayCoins, coinsEarnedAfterSkillCheck), coinsEarnedAfterSkillCheck);
                    CountingStep(medalCheck: true);
                    break;
                }
                Later(RevealMedal, revealDelay);
                if (isBladeOfTheDay)
                {
                    int k = master.bladeOfTheDayBonusesLeft == -1 ? 5 : 3;
                    SetText(coinsAwardedSubtext, "BLADE OF THE DAY x" + k + " +<color=#ffb800>" + coinsEarnedAfterSkillCheck * (k - 1) + "</color>");
                }
                Rest();
                break;
            case ProcessStage.BladeOfTheDay:
            {
                int target = totalCoinsEarned - coinsEarnedForNewMedal;
                if (displayCoins < target)
                {
                    // Never past the stage's own figure: the mastery reward is the next stage's to count.
                    displayCoins = MathF.Min(displayCoins + (totalCoinsEarned - displayCoins > 100 ? 5 : 1), target);
                    CountingStep(medalCheck: false);
                    break;
                }
                Later(() => currentStage = ProcessStage.MedalBonus, stageDelay);
                animator?.SetInteger("ProcessStage", 5);
                Rest();
                break;
            }
            case ProcessStage.MedalBonus:
                if (displayCoins < totalCoinsEarned)
                {
                    displayCoins = MathF.Min(displayCoins + 5, totalCoinsEarned);
                    CountingStep(medalCheck: false);
                    break;
                }
                Later(() =>
                {
                    currentStage = ProcessStage.CoinDisplay;
                    SetText(coinsAwardedSubtext, "");
                    LastResults.showFinished = true;
                }, stageDelay);
                if (coinDisplay != null)
                {
                    coinDisplay.showTotalsAndUpdate(BalanceBefore());
                    coinDisplay.UpdateCoinDisplay();
                }
                Rest();
                break;
        }
    }

    /// <summary>The balance before this game's coins, whether or not the save has added them yet.</summary>
    int BalanceBefore() => recordsSaved ? master.coins - totalCoinsEarned : master.coins;

    /// <summary>
    /// Paused has no case in OnUpdate, so nothing happens until the scheduled callback sets a
    /// stage. Without it, a finished stage would schedule its successor again on every step. It
    /// also ends the looping coin sound.
    /// </summary>
    void Rest()
    {
        currentStage = ProcessStage.Paused;
        src?.Stop();
    }

    /// <summary>
    /// One step of the skill-shot count: single coins near the end and just below each medal threshold, so the count
    /// lands on every threshold it passes; sevens elsewhere, so a big count does not drag.
    /// </summary>
    internal static int SkillStep(int whole, int target)
    {
        // With a target of 620, the count goes 0, 7, 14 up to 70, then by ones to 100. At 100 the
        // distance is 0, so one more single step leads to 101, and sevens resume towards 500. The
        // last hundred, from 520 on, go by ones.
        if (target - whole <= 100) return 1;
        int threshold = whole <= silverScoreRequired ? silverScoreRequired : whole <= goldScoreRequired ? goldScoreRequired : diamondScoreRequired;
        int below = threshold - whole;
        // Above the diamond threshold the distance is negative, which gives sevens until the last
        // hundred coins.
        return below >= 0 && below <= 30 ? 1 : 7;
    }

    /// <summary>
    /// Only the base and skill stages ask for the medal check, because bonus coins do not count
    /// towards the medal: a count carried past 500 by a bonus must not show gold.
    /// </summary>
    void CountingStep(bool medalCheck)
    {
        if (medalCheck) checkForHighestMedal((int)displayCoins);
        if (coinsAwardedText != null)
            coinsAwardedText.text = ((int)Math.Round(displayCoins, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
        playCoinSound();
    }

    void playCoinSound()
    {
        if (src == null || scoreLoop1 == null) return;
        // Called on each counting step; restarting a loop that is already playing would cut it
        // back to its beginning every time.
        if (src.isPlaying && ReferenceEquals(src.clip, scoreLoop1)) return;
        src.clip = scoreLoop1;
        src.loop = true;
        src.volume = 0.4f;
        src.Play();
    }

    /// <summary>The medal picture, burst, fanfare and shake as the count lands on 100, 500 or 1000.</summary>
    void checkForHighestMedal(int currentCoins)
    {
        // An exact match fires each medal once, as the count never stays on a number for two
        // steps. It depends on the count moving by ones at the thresholds; a step from 98 to 105
        // would skip silver.
        if (currentCoins != silverScoreRequired && currentCoins != goldScoreRequired && currentCoins != diamondScoreRequired) return;
        if (particlesForMedal != null)
        {
            // Clears the burst of the medal before, so its particles do not mix with the new limit
            // and colours set below.
            particlesForMedal.Stop();
            particlesForMedal.Clear();
        }
        int from, to;
        switch (currentCoins)
        {
            case diamondScoreRequired:
                SetMedalPicture(0);
                (from, to) = (0, 1);
                src2?.Stop();
                if (improvedMedal) src2?.PlayOneShot(ClipAt(audioForMedals, 0));
                SetText(medalEarnedText, "           DIAMOND");
                if (particlesForMedal != null) particlesForMedal.maximumParticles = 50000;
                MMVibrationManager.Haptic(HapticTypes.GiantImpact);
                break;
            case goldScoreRequired:
                SetMedalPicture(1);
                SetText(medalEarnedText, " GOLD");
                (from, to) = (2, 3);
                if (particlesForMedal != null) particlesForMedal.maximumParticles = 10000;
                // Silences src2 only if gold is the last medal of this count. With 620 coins the
                // sound runs on through silver and stops here; with 1200 it runs on until diamond.
                // Silver makes the same test against gold.
                if (coinsEarnedAfterSkillCheck < diamondScoreRequired) src2?.Stop();
                if (improvedMedal) src2?.PlayOneShot(ClipAt(audioForMedals, 1));
                MMVibrationManager.Haptic(HapticTypes.HeavyImpact);
                break;
            default:
                SetMedalPicture(2);
                SetText(medalEarnedText, "   SILVER");
                (from, to) = (4, 5);
                if (particlesForMedal != null) particlesForMedal.maximumParticles = 5000;
                if (coinsEarnedAfterSkillCheck < goldScoreRequired) src2?.Stop();
                if (improvedMedal) src2?.PlayOneShot(ClipAt(audioForMedals, 2));
                MMVibrationManager.Haptic(HapticTypes.MediumImpact);
                break;
        }
        if (particlesForMedal != null && to < colorsForMedals.Count)
        {
            particlesForMedal.startColorA = colorsForMedals[from];
            particlesForMedal.startColorB = colorsForMedals[to];
        }
        src2?.PlayOneShot(bonusPop, 1f);
        particlesForMedal?.Play();
        animator?.SetTrigger("Pump");
    }

    void SetMedalPicture(int index)
    {
        if (medalRender != null && index < medalSprites.Count) medalRender.sprite = medalSprites[index];
    }

    /// <summary>
    /// Gives null for an index outside the list instead of throwing, so a tier may lack a fanfare.
    /// </summary>
    static AudioClip? ClipAt(List<AudioClip> clips, int index) => index >= 0 && index < clips.Count ? clips[index] : null;

    // ---------------------------------------------------------------- the medal and its stars

    void RevealMedal()
    {
        if (medalRevealed) return;
        medalRevealed = true;
        animator?.SetInteger("ProcessStage", 2);
        if (SetMasteryStars())
        {
            Later(() => particles?.Play(), starDelay);
            src2?.PlayOneShot(medalZoomOver);
        }
        else src2?.PlayOneShot(defeatSound);
        // The level's name and the medal's stay up to the end: the bonuses that follow are named on the subline.
        SetText(medalEarnedText, masteryName);
        Later(() => currentStage = ProcessStage.BladeOfTheDay, bonusesDelay);
    }

    bool SetMasteryStars()
    {
        var r = OwnedRecord();
        int a;
        if (coinsEarnedAfterSkillCheck > 999) { SetText(medalEarnedText, "           DIAMOND"); a = r?.platinumMastery ?? 0; masteryName = "DIAMOND"; }
        else if (coinsEarnedAfterSkillCheck > 499) { SetText(medalEarnedText, " GOLD"); a = r?.goldMastery ?? 0; masteryName = "GOLD"; }
        else if (coinsEarnedAfterSkillCheck > 99) { SetText(medalEarnedText, "   SILVER"); a = r?.silverMastery ?? 0; masteryName = "SILVER"; }
        else { SetText(medalEarnedText, "    BRONZE"); a = r?.bronzeMastery ?? 0; masteryName = "BRONZE"; }

        FBaseLogging.LogMasteryEarned(masteryName, BladeCollection?.selectedBlade?.name ?? "", 4 - bestMedalIndex + (isBladeOfTheDay ? 1 : 0), isBladeOfTheDay);
        if (r == null) return improvedMedal;

        string unlocked = currentMedalIndex == 0
            ? "<color=#C440FF>COMBO SHOT UNLOCKED</color>"
            : "<color=#C440FF>SKILL SHOT UNLOCKED</color>";
        string coins = " +<color=#ffb800>" + coinsEarnedForNewMedal + "</color>";

        if (currentMedalIndex == bestMedalIndex)
        {
            if (a < medalsInMastery)
            {
                GooglePlayGamesFunctions.UnlockMasteryAchievement(currentMedalIndex, false);
                animator?.SetBool("ImprovedMedal", improvedMedal);
                int tier = currentMedalIndex;
                Later(() => masteryStars?.AddStar(tier), starDelay);
                textForNewMedalCoins = masteryName + " MASTERY EARNED" + coins;
                if (coinsEarnedForNewMedal > 0) SetText(coinsAwardedSubtext, textForNewMedalCoins);
            }
            else if (a == medalsInMastery)
            {
                GooglePlayGamesFunctions.UnlockMasteryAchievement(currentMedalIndex, true);
                animator?.SetBool("ImprovedMedal", improvedMedal);
                masteryStars?.AddStar(currentMedalIndex);
                textForNewMedalCoins = currentMedalIndex switch
                {
                    1 => "<color=#C440FF>COMBO SHOT UNLOCKED</color>" + coins,
                    0 => "<color=#C440FF>COMPLETE BLADE MASTERY</color>" + coins,
                    _ => unlocked + coins,
                };
                if (coinsEarnedForNewMedal > 0) SetText(coinsAwardedSubtext, textForNewMedalCoins);
            }
        }
        else if (currentMedalIndex < bestMedalIndex)
        {
            animator?.SetBool("ImprovedMedal", improvedMedal);
            Menu.Log("Last Mastery Finished: " + (lastMasteryCompleted ? "True" : "False"));
            if (coinsEarnedForNewMedal > 0)
                textForNewMedalCoins = lastMasteryCompleted ? masteryName + " MASTERY EARNED" + coins : unlocked + coins;
            // The old tier fills up star by star, empties, and the first star of the new tier takes its place.
            int s = starsOnDisplay, oldTier = bestMedalIndex, newTier = currentMedalIndex;
            for (int k = 0; k < 5 - s; k++) Later(() => masteryStars?.AddStar(oldTier), k * starBeat);
            float full = Math.Max(0, 5 - s - 1) * starBeat + fullRowHold;
            Later(() => masteryStars?.AssignStars(MasteryStars.StarTypes.none), full);
            Later(() =>
            {
                masteryStars?.AddStar(newTier);
                bestMedalIndex = newTier;
            }, full + emptyRowHold);
            SetText(coinsAwardedSubtext, textForNewMedalCoins);
        }
        return improvedMedal;
    }

    // ---------------------------------------------------------------- finishing at once

    /// <summary>A step of the show at its moment, or at once when the player has asked for the end.</summary>
    void Later(Action step, float seconds)
    {
        if (hurried)
        {
            step();
            return;
        }
        (Routine routine, Action step) entry = default;
        var routine = DelayedExecute(() =>
        {
            waitingSteps.Remove(entry);
            step();
        }, seconds);
        entry = (routine, step);
        waitingSteps.Add(entry);
    }

    /// <summary>A click, Space or Enter while the count runs: the coins are saved whatever the show does, so it need not wait.</summary>
    static bool SkipAsked() => Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter);

    /// <summary>
    /// Ends the show where it would have ended: every waiting step is taken now in its order (the medal reveal with
    /// its stars among them), the count shows the level's total, the medal its picture and the counter the new
    /// balance.
    /// </summary>
    internal void FinishShow()
    {
        if (hurried) return;
        hurried = true;
        while (waitingSteps.Count > 0)
        {
            var (routine, step) = waitingSteps[0];
            waitingSteps.RemoveAt(0);
            StopRoutine(routine);
            step();
        }
        RevealMedal();
        displayCoins = totalCoinsEarned;
        if (coinsAwardedText != null) coinsAwardedText.text = totalCoinsEarned.ToString(CultureInfo.InvariantCulture);
        int medal = MedalFor(coinsEarnedAfterSkillCheck);
        if (medal < 3) SetMedalPicture(medal);
        if (textForNewMedalCoins.Length > 0) SetText(coinsAwardedSubtext, textForNewMedalCoins);
        animator?.SetInteger("ProcessStage", 5);
        coinDisplay?.showTotals(BalanceBefore() + totalCoinsEarned);
        currentStage = ProcessStage.CoinDisplay;
        LastResults.showFinished = true;
        src?.Stop();
    }

    // ---------------------------------------------------------------- labels

    void SetText(TextLabel? label, string msg) => SetText(label, msg, "white");

    /// <summary>
    /// Also wakes an inactive parent, so giving a label its text is enough to make it appear. A
    /// missing label is logged and skipped.
    /// </summary>
    void SetText(TextLabel? label, string msg, string color)
    {
        if (label == null)
        {
            Menu.Log(msg + " not delivered, textObj is null");
            return;
        }
        var parent = label.transform.parent;
        if (parent != null && !parent.gameObject.activeSelf) parent.gameObject.SetActive(true);
        if (label.gameObject.name == SubtextName)
        {
            // An empty message leaves both sublines as they are, so a caller with nothing to say
            // does not push the current line down.
            if (msg.Length == 0) return;
            // The line before moves down one.
            if (coinsAwardedSubtext2 != null) coinsAwardedSubtext2.text = label.text;
        }
        label.text = "<color=" + color + ">" + msg + "</color>";
    }

    // ---------------------------------------------------------------- the ways on

    public void goToCollection()
    {
        // Once a departure has begun, further clicks are ignored; otherwise a second scene load
        // would be scheduled during the fade.
        if (leaving) return;
        if (ShowAppRateMessage())
        {
            ShowRatingPrompt();
            return;
        }
        LeaveFor(LoadCollection);
    }

    public void replayLevel()
    {
        if (leaving) return;
        if (ShowAppRateMessage())
        {
            ShowRatingPrompt();
            return;
        }
        if (master.bonusBladeToday == master.selectedBlade) master.bladeOfTheDayBonusesLeft = Saturating.Add(master.bladeOfTheDayBonusesLeft, -1);
        LeaveFor(() => GotoLevelScene(StaticTempData.level_index));
    }

    public void nextLevel() => replayLevel();

    /// <summary>
    /// The flag is set before the delay begins, and the load waits sceneSwitchSpeed so that the
    /// fade can play first.
    /// </summary>
    void LeaveFor(Action load)
    {
        leaving = true;
        FadeAnimation.FadeOut();
        DelayedExecute(load, sceneSwitchSpeed);
    }

    void LoadCollection()
    {
        // The button says COLLECTION: the home screen opens on its grid.
        openCollectionOnArrival = true;
        // The profile is one file; it is never left half written for the next screen to read.
        if (Saving.streamIsOpen) DelayedExecute(LoadHome, oneSecond);
        else LoadHome();
    }

    /// <summary>The home screen; a build without one starts the first level again, as the home screen would.</summary>
    void LoadHome()
    {
        if (SceneManager.IsRegistered(HomeScene)) SceneManager.LoadScene(HomeScene);
        else GotoLevelScene(0);
    }

    const string HomeScene = "start";

    /// <summary>
    /// Compares the coins of this one game, not the balance, with the required figure.
    /// </summary>
    bool ShowAppRateMessage() => totalCoinsEarned >= master.coinsRequiredToRate && !master.alreadyRated;

    internal bool ratingPromptShown => SceneObject.Exists(RateOurApp) && RateOurApp!.activeSelf;

    void ShowRatingPrompt()
    {
        if (SceneObject.Exists(RateOurApp)) RateOurApp!.SetActive(true);
    }

    void HideRatingPrompt()
    {
        if (SceneObject.Exists(RateOurApp)) RateOurApp!.SetActive(false);
    }

    /// <summary>
    /// The flag and the time are set before the page opens, so they are ready when focus returns.
    /// The game counts as rated from the click on, whatever the player does there, and the screen
    /// stays until a way on is clicked again.
    /// </summary>
    public void RateApp()
    {
        ratingAppInBackground = true;
        ratingProcessStartedAt = GameClock.Now;
        Application.OpenURL(storePageUrl);
        HideRatingPrompt();
        master.alreadyRated = true;
        master.save();
    }

    protected override void OnFocus(bool focused)
    {
        if (!focused || !ratingAppInBackground) return;
        double s = (GameClock.Now - ratingProcessStartedAt).TotalSeconds;
        FBaseLogging.Log(FBaseLogging.Category.ChoseToRate, FBaseLogging.Property.SecondsSpentRating, (int)s);
        // The time away decides the label: 30 seconds gives Left Review, 12 gives Left Rating, and
        // 7 or less gives Fudged Rating.
        FBaseLogging.SetUserProperty("Reviewer", s > 25 ? "Left Review" : s > 7 ? "Left Rating" : "Fudged Rating");
        ratingAppInBackground = false;
    }

    public void RateLater()
    {
        FBaseLogging.Log(FBaseLogging.Category.RatingChoice, "Choice", "Maybe Later");
        HideRatingPrompt();
        leaving = true;
        FadeAnimation.FadeOut();
        DelayedExecute(LoadHome, sceneSwitchSpeed);
        master.coinsRequiredToRate = Saturating.Add(master.coinsRequiredToRate, 200);
        master.save();
    }

    /// <summary>
    /// Sets the same flag as rating does, so the prompt stays away for good. It only closes the
    /// prompt; the player clicks a way on again to leave.
    /// </summary>
    public void NeverAskAgain()
    {
        FBaseLogging.Log(FBaseLogging.Category.RatingChoice, "Choice", "Never Show Again");
        HideRatingPrompt();
        master.alreadyRated = true;
        master.save();
    }
}
