/*
 * GetKnife calls reviewGame once the stock is empty, and that either ends the level at once or
 * builds a ReviewState and schedules the rest through DelayedExecute. The delayed calls share that
 * state through the review field: RevealObjective adds one line at a time, ShowReviewSummary
 * replaces the lines with totals, and StartReviewReplay starts the playback at a speed worked out
 * from the time the panel needs. Once revealCoinsInReplayText has put up the total,
 * coinHasBeenRevealedInReplay keeps later calls from writing over it.
 */
using System.Globalization;
using Stickpoint.Platform;

namespace Stickpoint;

// The end-of-level review: the best throw played back slowed down while a panel counts up what it earned.
public partial class generalFunctions
{
    // Below this a throw is not worth watching again.
    const int CoinsWorthAReview = 25;
    const float ReplaySpeedCap = 0.4f;
    const float ReviewCutSeconds = 0.8f;

    /// <summary>What the review panel has shown and what it still has to show.</summary>
    internal sealed class ReviewState
    {
        /// <summary>
        /// Two columns that must stay line for line in step: names in one, coins or multipliers in
        /// the other.
        /// </summary>
        public string message = "", messageForScore = "";
        public readonly List<Objective> previousObjectivesShown = new();
        public float secondsInFlight, timeRequired, timeScaleFactor = 1f;
        /// <summary>
        /// Six hex digits and no more, because the text builders append two digits of alpha to
        /// them.
        /// </summary>
        public string color = "ffffff", goldColor = "ffb800", skillColor = "C440FF";
        public int baseObjectives, multipliers;
        public readonly List<Objective> bestCompletedBaseObjectives = new(), bestCompletedSkillObjectives = new();
    }

    /// <summary>
    /// Null until a throw is found worth reviewing, so the delayed steps check it before they do
    /// anything.
    /// </summary>
    internal ReviewState? review;

    static bool IsSkill(Objective o) => o.multiplierForCompletion > 1f;
    /// <summary>
    /// An objective that pays no coins and has a zero multiplier would add an empty line, so it is
    /// left out of both the panel and the timing.
    /// </summary>
    static bool Counts(Objective o) => !o.hideObjectiveWhenCompleted && !(o.multiplierForCompletion == 0 && o.coinsForCompletion == 0);

    public void reviewGame()
    {
        // The results follow the review: their sounds are made while it plays.
        ResultsScreen.PrepareSounds();
        bladeToUseForReplay = scoring?.findBestThrowScore();
        SetActiveIfExists(moneyShotBars?.gameObject, false);
        SetActiveIfExists(BladeCounter, false);
        SetActiveIfExists(coinDisplay?.gameObject, false);

        // With no best throw the coins are 0, which falls under the threshold below and skips the
        // review.
        coinsEarnedForBestThrow = bladeToUseForReplay != null ? bladeToUseForReplay.getTotalCoinsForThisBladeInstance() : 0;
        StaticTempData.level_coinsEarnedForBestThrow = coinsEarnedForBestThrow;

        double seconds = (GameClock.Now - startOfSession).TotalSeconds;
        double rate = seconds > 0 ? framesSinceStart / seconds : 0;
        StaticTempData.fpsPerformanceLastSession = rate;
        Menu.Log("Frames: " + framesSinceStart + " Seconds: " + Num(seconds) + " Result: " + Num(rate), "orange");

        if (coinsEarnedForBestThrow < CoinsWorthAReview || skipReplayForPerformance)
        {
            allowControl = false;
            scoring?.EndLevel();
            return;
        }

        // From here a further GetKnife on an empty stock ends the level instead of starting a
        // second review.
        gameInReview = true;
        var state = review = new ReviewState();
        var objectives = scoring?.GetBestThrowCompletedObjectives();
        if (objectives != null)
        {
            // Ascending order puts the base objectives (multiplier 1 or less) ahead of the skill
            // ones, so coins are counted before what multiplies them.
            var sorted = objectives.OrderBy(o => o.multiplierForCompletion).ToList();
            int n = 0;
            foreach (var obj in sorted)
            {
                if (!Counts(obj)) continue;
                var shown = obj;
                // Reveals come 1/3.5 of a second apart, with an extra second before the skills:
                // two base objectives and one skill appear at 1, 1.29 and 2.57 seconds.
                DelayedExecute(() => RevealObjective(shown), n / 3.5f + (IsSkill(obj) ? 2f : 1f));
                n++;
                if (IsSkill(obj)) state.bestCompletedSkillObjectives.Add(obj);
                else state.bestCompletedBaseObjectives.Add(obj);
            }
            state.baseObjectives = state.bestCompletedBaseObjectives.Count;
            state.multipliers = state.bestCompletedSkillObjectives.Count;
            if (state.baseObjectives > 1 || state.multipliers > 1)
            {
                state.timeRequired += 3;
                // Always after the last reveal: with n at 3 the summary comes at 4.5 seconds, the
                // last line by 2.57.
                DelayedExecute(ShowReviewSummary, n + 1.5f);
            }
            else state.timeRequired += 1;
            // For two base objectives and one skill this gives 3 + 3.5 + 0.57 + 0.29, about 7.4
            // seconds.
            state.timeRequired += 3.5f + state.baseObjectives / 3.5f + state.multipliers / 3.5f;
            state.secondsInFlight = bladeToUseForReplay != null ? (float)bladeToUseForReplay.totalTimeInFlight.TotalSeconds : 0f;
            // The speed that stretches the flight over the panel's time: 1.5 seconds in flight
            // against 7.4 needed plays at about 0.2 when qualityDivisor is 1.
            state.timeScaleFactor = state.secondsInFlight / (state.timeRequired * qualityDivisor);
            Menu.Log(Num(state.secondsInFlight) + " seconds in flight - Time Scale " + Num(state.timeScaleFactor), "orange");
        }

        // The fade reaches black just as the replay starts, so the cut is a dip rather than half a second of black.
        DelayedExecute(FadeAnimation.FadeOut, ReviewCutSeconds - FadeOverlay.seconds);
        allowControl = false;
        DelayedExecute(StartReviewReplay, ReviewCutSeconds);
    }

    void StartReviewReplay()
    {
        // Ahead of the guard, so control comes back even when no replay can start; a press that
        // reaches GetKnife then ends the level.
        allowControl = true;
        var state = review;
        if (state == null || Replay.playbackIsOn || !Replay.recordingIsOn) return;
        FadeAnimation.FadeBackIn();
        Replay.startPlayback();
        string bladeName = bladeToUseForReplay != null ? bladeToUseForReplay.name : "";
        Replay.skipToIndex(bladeName, 10);
        SetActiveIfExists(replayTextHolder, true);
        if (replayCoinText != null) replayCoinText.text = "";
        if (replayCoinTextScoreSide != null)
        {
            replayCoinTextScoreSide.gameObject.SetActive(true);
            replayCoinTextScoreSide.text = "";
        }
        Menu.Log("Time in flight: " + Num(state.secondsInFlight) + " seconds | Time Needed: " + Num(state.timeRequired) + "  = " +
                 Num(state.timeScaleFactor) + " tsf", "orange");
        Replay.setCameraFocusOnObjectByPartialName(bladeName);
        // A long flight would otherwise play too fast to be slow motion: 4 seconds against 7.4
        // gives 0.54, held to 0.4. The cap must come before replaySpeed is set.
        state.timeScaleFactor = MathF.Min(state.timeScaleFactor, ReplaySpeedCap);
        Replay.replaySpeed = state.timeScaleFactor;
        Menu.Log("Replay Speed: " + Num(Replay.replaySpeed * 100) + "% | Total Replay Time: " +
                 Num(state.secondsInFlight / state.timeScaleFactor) + " seconds", "orange");
        if (mainCam != null) mainCam.orthographicSize = 18;
        scoring?.resetScoreDisplay();
        foreach (var body in allDynamicObjects)
            if (Behaviour.Exists(body)) body.Sleep();
    }

    /// <summary>
    /// Rebuilds both columns from the start at each reveal, because the older lines dim every time
    /// a new one joins them.
    /// </summary>
    void RevealObjective(Objective obj)
    {
        var state = review;
        if (state == null) return;
        state.message = "";
        state.messageForScore = "";
        state.previousObjectivesShown.Add(obj);
        int n = state.previousObjectivesShown.Count, k = 0;
        foreach (var shown in state.previousObjectivesShown)
        {
            if (!Counts(shown)) continue;
            // Alpha as one hex digit, doubled below. With three lines shown, k runs 0 to 2 against
            // n = 3 and gives 10, 12 and 14, so AA, CC and EE: the newest is brightest. From the
            // eighth line on the oldest would reach 0 or less, and a negative number prints as
            // eight hex digits, hence the floor of 1.
            int o = 16 - 2 * Math.Abs(k - n);
            if (o <= 0) o = 1;
            string a = o.ToString("X", CultureInfo.InvariantCulture);
            a += a;
            if (IsSkill(shown))
            {
                state.message += "<color=#" + state.color + a + ">" + shown.objectiveName + " </color>\n";
                state.messageForScore += "x<color=#" + state.skillColor + a + ">" + Objective.Number(shown.multiplierForCompletion) + "</color>\n";
            }
            else
            {
                state.message += "<color=#" + state.color + a + ">" + shown.objectiveName + "</color>\n";
                state.messageForScore += "+<color=#" + state.goldColor + a + ">" + shown.coinsForCompletion + "</color>\n";
            }
            k++;
        }

        var player = scoring?.src;
        // Bigger rewards pick later clips: a multiplier of 3 takes index 1, and 10 coins take 10 /
        // 3 - 1 = 2. Small values come out as -1, which ClipAt raises to 0.
        if (IsSkill(obj)) player?.PlayOneShot(ClipAt(replaySkillScoreClip, (int)MathF.Floor(obj.multiplierForCompletion - 2)), 0.75f);
        else player?.PlayOneShot(ClipAt(replayBaseScoreClip, obj.coinsForCompletion / 3 - 1), 1f);

        if (!coinHasBeenRevealedInReplay) ShowReviewPanel(state);
    }

    void ShowReviewSummary()
    {
        var state = review;
        if (state == null) return;
        int coins = 0;
        foreach (var o in state.bestCompletedBaseObjectives) coins += o.coinsForCompletion;
        state.message = "<size=" + 120 + "><color=#" + state.color + "DD>Coins for Objectives</color></size>\n";
        state.messageForScore = "<size=" + 120 + ">+<color=#" + state.goldColor + "DD>" + coins + "</color></size>\n";
        int m = 0;
        // Multipliers are added, not multiplied, and each loses its fraction first: 2 and 3 show
        // as x5, while a lone 1.5 counts as 1 and gets no line.
        foreach (var o in state.bestCompletedSkillObjectives) m += (int)o.multiplierForCompletion;
        if (m > 1)
        {
            state.message += "<size=" + 120 + "><color=#" + state.color + "FF>Skill Multiplier</color></size>\n";
            state.messageForScore += "<size=" + 120 + "><color=#" + state.skillColor + "FF>x" + m + "</color></size>\n";
        }
        if (coinHasBeenRevealedInReplay) return;
        ShowReviewPanel(state);
        scoring?.src?.PlayOneShot(replayScoreSummaryClip, 1f);
    }

    public void revealCoinsInReplayText()
    {
        SetActiveIfExists(replayCoinImage, true);
        if (replayCoinText != null) replayCoinText.text = "<size=250><color=#fbb800>" + coinsEarnedForBestThrow + "</color> TOTAL</size>";
        if (replayCoinTextScoreSide != null) replayCoinTextScoreSide.text = "";
        // Tested before the flag is set, so a repeated call refreshes the text without playing the
        // hit again.
        if (!coinHasBeenRevealedInReplay) src?.PlayOneShot(replayHitClip, 1f);
        coinHasBeenRevealedInReplay = true;
    }

    void ShowReviewPanel(ReviewState state)
    {
        if (replayCoinText != null) replayCoinText.text = state.message;
        if (replayCoinTextScoreSide != null) replayCoinTextScoreSide.text = state.messageForScore;
    }

    /// <summary>
    /// Null for an empty list; otherwise an index past either end takes the nearest clip, so
    /// callers need not check the range.
    /// </summary>
    static AudioClip? ClipAt(List<AudioClip> clips, int index)
    {
        if (clips.Count == 0) return null;
        return clips[Math.Clamp(index, 0, clips.Count - 1)];
    }

    static string Num(double v) => v.ToString(CultureInfo.InvariantCulture);
    // A float widened to a double shows digits it never held (1.2 as 1.2000000476837158).
    static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);
}
