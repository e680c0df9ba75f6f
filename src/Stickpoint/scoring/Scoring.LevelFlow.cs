/*
 * Holds the scorer's state for a round, from the chains and open skill shots to the meter and the
 * cards, and moves it on between throws and at the level's end. SetBladeObjectives picks the skill
 * shots from the blade template and the owned blade's mastery, and starts the round itself when
 * there is no intro card. A miss goes through lastHitMissed, which either finishes a full meter's
 * money shot or breaks the chains. EndLevel passes the record by blade and the round's length to
 * StaticTempData, then fades towards the results scene.
 */
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

// What the round controller asks of the scorer: the miss that ends the chains, clearing the messages, the skill
// shots of the blade in use, the best throw for the review, and leaving the level.
public sealed partial class Scoring
{
    /// <summary>Seconds of fade before a scene change, times the time scale of the moment.</summary>
    const float sceneSwitchSpeed = 0.3f;

    public AudioSource? src;
    public moneyShot.MeterType meterType;
    public AnimationController? UIanimator;
    public bool moneyShotSucceeded;
    public int hitsInARow;
    /// <summary>
    /// ObjectiveIsCompleted adds a plain objective on each counted completion, so the same one can
    /// stand here several times.
    /// </summary>
    public List<Objective> objectivesSinceMiss = new();
    public List<Objective> currentObjectives = new();
    public List<Objective> bladeObjectives = new();
    public int bladeObjectivesUnlocked;
    public bool allSkillShotsUnlocked;
    public Dictionary<string, List<Objective>> individualBladeScoreIndex = new();
    public moneyShot? moneyShotBars;
    public SceneObject? objectiveMessages;
    public Platform.UI.TextLabel? totalsText;
    internal Routine? baseObjectiveRoutine, bladeObjectiveRoutine;
    IntroScreen? introScreen, pauseScreen;

    // The cards are filled a moment after the level has set itself up, when the skill shots are chosen.
    const float CardRefreshDelay = 0.03f;

    /// <summary>
    /// The search runs again on each read until a meter is found, then the field keeps it.
    /// </summary>
    moneyShot? Meter => moneyShotBars ??= FindObjectOfType<moneyShot>();

    /// <summary>
    /// With a full meter the early return leaves the chains and hitsInARow as they were, so such a
    /// miss costs only the money shot.
    /// </summary>
    public void lastHitMissed()
    {
        var meter = Meter;
        if (meter != null && meter.barIsFull())
        {
            meter.finishMoneyShot();
            return;
        }
        if (meter != null)
        {
            // The name test covers master, master2 and master3 alike; kinds matched by neither
            // branch keep their bars.
            if (meterType.ToString().Contains("master")) meter.clearBars();
            else if (meterType == moneyShot.MeterType.hits) meter.subtractBar();
        }
        objectivesSinceMiss.Clear();
        targetsSinceMiss.Clear();
        hitsInARow = 0;
    }

    /// <summary>
    /// Old messages are switched off, not destroyed, and the pending steps are stopped before the
    /// total is blanked.
    /// </summary>
    public void resetScoreDisplay()
    {
        if (SceneObject.Exists(objectiveMessages))
        {
            var t = objectiveMessages!.transform;
            for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(false);
        }
        StopNextScoreDisplayFromShowing();
        if (totalsText != null) totalsText.text = "";
    }

    public void StopNextScoreDisplayFromShowing()
    {
        StopRoutine(baseObjectiveRoutine);
        StopRoutine(bladeObjectiveRoutine);
    }

    public void SetBladeObjectives() => SetBladeObjectives(-1);

    /// <summary>
    /// A negative override means none; zero or more replaces the count earned by mastery, so 0
    /// opens no skill shot.
    /// </summary>
    public void SetBladeObjectives(int overrideForTutorial)
    {
        gen ??= FindObjectOfType<generalFunctions>();
        var template = gen?.knifeTemplateToUse?.GetComponent<PierceHazard>();
        var profile = gen?.master;
        var meter = Meter;
        if (template == null) return;
        // An index outside the list gives null, which counts as a blade without mastery.
        Master.OwnedBlade? owned = profile != null && profile.ownedBladeIndex >= 0 && profile.ownedBladeIndex < profile.ownedBlades.Count
            ? profile.ownedBlades[profile.ownedBladeIndex] : null;

        if (meter != null)
        {
            meter.moneyShotEnabled = false;
            meter.gameObject.SetActive(false);
        }
        // Bronze at 5 and silver at 2 open two shots, and the blade of the day makes it three; the
        // bonus never goes past three.
        int unlocked = 1;
        if (owned != null && owned.bronzeMastery > 4) unlocked++;
        if (owned != null && owned.silverMastery > 4) unlocked++;
        if (owned != null && owned.goldMastery > 4 && meter != null)
        {
            meter.moneyShotEnabled = true;
            meter.gameObject.SetActive(true);
            FindCards();
            if (SceneObject.Exists(introScreen?.moneyShotText)) introScreen!.moneyShotText!.SetActive(true);
        }
        // Taken before the daily bonus and the override, so only mastery can set it.
        allSkillShotsUnlocked = unlocked == 3;
        if (profile != null && profile.bonusBladeToday == profile.selectedBlade && unlocked < 3) unlocked++;
        if (overrideForTutorial >= 0)
        {
            unlocked = overrideForTutorial;
            if (meter != null) meter.moneyShotEnabled = false;
        }
        // GetRange throws when asked for more than the list holds, so the count is capped first.
        unlocked = Math.Min(unlocked, template.bladeObjectives.Count);
        bladeObjectivesUnlocked = unlocked;
        bladeObjectives = template.bladeObjectives.GetRange(0, unlocked);
        FindCards();
        // Without an intro card there is nothing to tap through: the round starts at once.
        if (introScreen == null) gen?.doKnifeEvent(KnifeEvents.EventTypes.StartOfRound);
    }

    void FindCards()
    {
        gen ??= FindObjectOfType<generalFunctions>();
        if (introScreen == null && SceneObject.Exists(gen?.introScreenObject)) introScreen = gen!.introScreenObject!.GetComponent<IntroScreen>();
        if (pauseScreen == null && SceneObject.Exists(gen?.pauseScreenObject)) pauseScreen = gen!.pauseScreenObject!.GetComponent<IntroScreen>();
    }

    /// <summary>The round has started: the card goes and the camera comes back from its wide shot.</summary>
    void FinishIntroCard()
    {
        FindCards();
        if (Behaviour.Exists(introScreen)) introScreen!.FinishIntro();
    }

    public void setIntroScreenDisplay()
    {
        FindCards();
        introScreen ??= FindObjectOfType<IntroScreen>();
        // The cards are checked when the delayed step runs, since they may be gone by then.
        DelayedExecute(() =>
        {
            if (Behaviour.Exists(introScreen)) introScreen!.setDisplay();
            if (Behaviour.Exists(pauseScreen)) pauseScreen!.setDisplay();
        }, CardRefreshDelay);
    }

    /// <summary>
    /// A blade must earn more than the best so far, starting from 0: a tie keeps the earlier blade,
    /// and a round without coins gives null.
    /// </summary>
    public PierceHazard? findBestThrowScore()
    {
        PierceHazard? best = null;
        int bestCoins = 0;
        foreach (var blade in knivesToScoreOn)
        {
            if (!Behaviour.Exists(blade)) continue;
            int coins = blade.getTotalCoinsForThisBladeInstance();
            if (coins > bestCoins) { best = blade; bestCoins = coins; }
        }
        return best;
    }

    public List<Objective>? GetBestThrowCompletedObjectives() => gen?.bladeToUseForReplay?.completedObjectives;

    /// <summary>
    /// The record survives the clean-up, which empties only the objectives and the knives. The
    /// length drops fractions, so 89.9 seconds becomes 89.
    /// </summary>
    public void EndLevel()
    {
        gen ??= FindObjectOfType<generalFunctions>();
        if (gen != null) gen.allowControl = false;
        var length = GameClock.Now - startOfSession;
        cleanUpAfterLevel();
        StaticTempData.level_completedObjectivesByBladeName = individualBladeScoreIndex;
        StaticTempData.level_lengthOfRound = (int)length.TotalSeconds;
        FadeAnimation.FadeOut();
        DelayedExecute(() => LoadScene("End of Level"), sceneSwitchSpeed);
    }

    public void GotoMainMenu()
    {
        FadeAnimation.FadeOut();
        DelayedExecute(() => LoadScene("start"), sceneSwitchSpeed);
    }

    void cleanUpAfterLevel()
    {
        currentObjectives.Clear();
        knivesToScoreOn.Clear();
    }

    static void LoadScene(string name)
    {
        // A build without that screen stays in the level rather than failing mid-fade.
        if (SceneManager.IsRegistered(name)) SceneManager.LoadScene(name);
        else Menu.Log("No scene named \"" + name + "\" to load", "red");
    }
}
