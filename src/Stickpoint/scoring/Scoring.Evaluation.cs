using System.Globalization;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

// What a hit is worth and how the player is told: the objectives tested after each hit, skill shots multiplying the
// coins, the money shot of a full meter, the messages that rise one after another, and the coins paid when they are
// done. Also the blade's skill shots for the level, and leaving the level.
public sealed partial class Scoring
{
    /// <summary>Seconds before a hit's first message, and between plain messages.</summary>
    const float firstMessageDelay = 0.3f, plainMessageSpacing = 0.75f;
    /// <summary>The coins are paid once the last message has had its moment: this long, plus this much per message.</summary>
    const float coinStepDelay = 1.0f, coinStepPerMessage = 1.3f;
    const float plainMessageVolume = 0.3f, skillShotMessageVolume = 0.6f;
    /// <summary>The cards are filled a moment after the level starts, once the round controller has chosen the blade.</summary>
    const float cardRefreshDelay = 0.03f;
    /// <summary>Seconds of fade before a scene change, the same as the main screen's.</summary>
    const float sceneSwitchSpeed = 0.3f;
    const string resultsScene = "End of Level", homeScene = "start";

    /// <summary>
    /// The coins of one hit, shared by that hit's delayed steps: a quicker next throw starts an evaluation of its
    /// own, so the steps still pending for this one count and pay what this hit earned.
    /// </summary>
    sealed class HitEvaluation
    {
        public int coinsEarnedLastEvaluation;
        public int baseCoinsLastEvaluation;
        public int displayTotalCoinsEarned;
        /// <summary>This hit's skill shots, lowest multiplier first, for the combined skill-shot message.</summary>
        public readonly List<Objective> skillShots = new();
    }

    /// <summary>
    /// A full meter's money shot by meter kind: what its message says and the factor on the hit's coins. The two are
    /// one entry so the factor the player reads is always the factor paid.
    /// </summary>
    internal static (string label, int factor) MoneyShotFor(moneyShot.MeterType kind) => kind switch
    {
        moneyShot.MeterType.bullseye => ("<color=#FF4040>COMBO SHOT</color> <color=#FFB800>×3</color>", 3),
        moneyShot.MeterType.objective => ("<color=#23E1AC>OBJECTIVE BONUS</color> <color=#FFB800>×3</color>", 3),
        moneyShot.MeterType.discovery => ("<color=#538EFF>DISCOVERY BONUS</color> <color=#FFB800>×4</color>", 4),
        moneyShot.MeterType.hits => ("<color=#eee>COMBO SHOT</color> <color=#FFB800>×2</color>", 2),
        moneyShot.MeterType.master => ("<color=#C440FF>MASTER SHOT</color> <color=#FFB800>×3</color>", 3),
        moneyShot.MeterType.master2 => ("<color=#C440FF>MASTER SHOT</color> <color=#FFB800>×5</color>", 5),
        moneyShot.MeterType.master3 => ("<color=#C440FF>MASTER SHOT</color> <color=#FFB800>×10</color>", 10),
        _ => ("MONEY SHOT", 0),
    };

    /// <summary>Tests every objective against the hit just taken in, then prices, announces and pays it.</summary>
    void EvaluateObjectives(PierceHazard lastBladeUsed)
    {
        var e = new HitEvaluation();
        completedObjectives.Clear();
        completedBladeObjectives.Clear();

        // Index loops: an objective's test may read these lists, and nothing here may skip one.
        for (int n = 0; n < currentObjectives.Count; n++)
        {
            var objective = currentObjectives[n];
            if (objective == null || objective.ignoreInEvaluation) continue;
            if (!objective.ObjectiveIsCompleted()) continue;
            completedObjectives.Add(objective);
            CheckObjectiveForAchievements(objective);
        }
        if (completedObjectives.Count > 0)
        {
            hitsInARow += 1;
            if (gen != null) gen.lastHitConnected = true;
        }
        SortStable(completedObjectives, o => o.coinsForCompletion);
        if (completedObjectives.Count == 0) return;

        resetScoreDisplay();
        foreach (var objective in completedObjectives)
        {
            if (!currentObjectivesForDiscovery.Contains(objective)) currentObjectivesForDiscovery.Add(objective);
            e.coinsEarnedLastEvaluation += objective.coinsForCompletion;
        }

        // With nothing to multiply the skill shots are not even tested, so their counters and chains stay put.
        for (int n = 0; n < bladeObjectives.Count; n++)
        {
            var skillShot = bladeObjectives[n];
            if (skillShot == null || skillShot.ignoreInEvaluation || e.coinsEarnedLastEvaluation <= 0) continue;
            if (!skillShot.ObjectiveIsCompleted()) continue;
            completedBladeObjectives.Add(skillShot);
            CheckObjectiveForAchievements(skillShot);
        }
        SortStable(completedBladeObjectives, o => o.multiplierForCompletion);
        e.skillShots.AddRange(completedBladeObjectives);

        PayMoneyShotIfFull(e.coinsEarnedLastEvaluation);

        e.coinsEarnedLastEvaluation = 0;
        e.baseCoinsLastEvaluation = 0;
        int i = 0;
        foreach (var objective in completedObjectives)
        {
            lastBladeUsed.completedObjectives.Add(objective);
            if (objective.hideObjectiveWhenCompleted) continue;
            var shown = objective;
            baseObjectiveRoutine = DelayedExecute(() => PlainMessageStep(e, shown), firstMessageDelay + i * plainMessageSpacing);
            e.coinsEarnedLastEvaluation += objective.coinsForCompletion;
            i += 1;
        }
        e.baseCoinsLastEvaluation = e.coinsEarnedLastEvaluation;

        SkillShotDisplay = null;
        skillShotDisplayCount = 0;
        float multiplierSum = 0;
        foreach (var skillShot in completedBladeObjectives)
        {
            lastBladeUsed.completedObjectives.Add(skillShot);
            multiplierSum += skillShot.multiplierForCompletion;
            int addition = (int)(skillShot.multiplierForCompletion * e.baseCoinsLastEvaluation);
            var shown = skillShot;
            bladeObjectiveRoutine = DelayedExecute(() => SkillShotMessageStep(e, shown, addition), i);
            i += 1;
        }

        if (i > 0)
        {
            if (totalsText != null && totalsText.transform.parent is { } totalsLine) totalsLine.gameObject.SetActive(true);
            Rewind(startAnimation);
            Rewind(coinFlipAnimation);
        }

        var bladeName = lastBladeUsed.gameObject.name;
        if (!individualBladeScoreIndex.TryGetValue(bladeName, out var record))
            individualBladeScoreIndex[bladeName] = record = new List<Objective>();
        record.AddRange(completedObjectives);
        record.AddRange(completedBladeObjectives);

        // Skill shots add up: ×2 and ×3 make ×5 on the plain coins, and a hit without one pays the plain sum.
        if (multiplierSum > 0) e.coinsEarnedLastEvaluation = (int)(multiplierSum * e.coinsEarnedLastEvaluation);

        // Never stopped by a quicker next throw: the coins of every hit are paid.
        DelayedExecute(() =>
        {
            Rewind(coinFlipAnimation);
            coinDisplay?.addInGameCoins(e.coinsEarnedLastEvaluation);
        }, coinStepDelay + i * coinStepPerMessage);
    }

    /// <summary>A full meter turns this hit into a money shot worth a multiple of its plain coins, then empties.</summary>
    void PayMoneyShotIfFull(int coinsOfTheHit)
    {
        var meter = moneyShotBars;
        if (meter == null || !meter.barIsFull()) return;
        meter.emptiedByEvent(hitEvent);
        var (label, factor) = MoneyShotFor(meterType);
        var moneyShotObjective = new Objective("MONEY SHOT") { objectiveName = label, coinsForCompletion = coinsOfTheHit * factor };
        if (moneyShotObjective.coinsForCompletion < 1) meter.playClip(meter.barLoseClip);
        else
        {
            meter.playClip(meter.moneyShotClip);
            completedObjectives.Add(moneyShotObjective);
            AddNewCompletedObjective(moneyShotObjective.objectiveName, moneyShotObjective.coinsForCompletion);
            moneyShotSucceeded = true;
        }
        meter.clearBars();
        currentObjectivesForDiscovery.Clear();
        meter.finishMoneyShot();
        // A combo meter is refilled all round ("re-use after your bonus"), so it stays in sight; the others are done.
        if (!meter.moneyShotEnabled) meter.gameObject.SetActive(false);
    }

    void PlainMessageStep(HitEvaluation e, Objective objective)
    {
        ShowObjectiveMessage(objective, e.skillShots);
        src?.PlayOneShot(objectiveCompleted, plainMessageVolume);
        e.displayTotalCoinsEarned += objective.coinsForCompletion;
        addToTotal(e.displayTotalCoinsEarned, "");
    }

    /// <remarks>
    /// The line then shows the sum of the additions so far, each truncated, which can fall short of what is paid: two
    /// ×1.5 skill shots on 15 coins show 44 and pay 45.
    /// </remarks>
    void SkillShotMessageStep(HitEvaluation e, Objective skillShot, int addition)
    {
        ShowObjectiveMessage(skillShot, e.skillShots);
        src?.PlayOneShot(bladeObjectiveCompleted, skillShotMessageVolume);
        Rewind(coinFlipAnimation);
        e.displayTotalCoinsEarned += addition;
        addToTotal(e.displayTotalCoinsEarned - e.baseCoinsLastEvaluation, "");
    }

    /// <summary>Shows the message of one completed objective or skill shot of the current hit.</summary>
    public void showObjectiveMessage(Objective obj) => ShowObjectiveMessage(obj, completedBladeObjectives);

    void ShowObjectiveMessage(Objective obj, List<Objective> skillShotsOfHit)
    {
        SceneObject? message;
        string text;
        if (obj.multiplierForCompletion > 1)
        {
            skillShotDisplayCount += 1;
            if (!SceneObject.Exists(SkillShotDisplay) && objectiveMultiplierTemplate != null)
                messageCopies.Add(SkillShotDisplay = SceneObject.Instantiate(objectiveMultiplierTemplate));
            message = SkillShotDisplay;
            text = SkillShotText(obj, skillShotsOfHit, skillShotDisplayCount);
            if (skillShotDisplayCount > 1)
            {
                if (skillShotsOfHit.Count == 3) GooglePlayGamesFunctions.AchievementUnlock(AchievementCatalogue.threeSkillShots.id);
                else if (skillShotsOfHit.Count == 2) GooglePlayGamesFunctions.AchievementUnlock(AchievementCatalogue.twoSkillShots.id);
            }
        }
        else
        {
            message = objectiveMessageTemplate != null ? SceneObject.Instantiate(objectiveMessageTemplate) : null;
            if (message != null) messageCopies.Add(message);
            text = PlainText(obj);
        }
        if (message == null) return;

        if (SceneObject.Exists(objectiveMessages)) message.transform.SetParent(objectiveMessages!.transform, false);
        message.transform.localScale = System.Numerics.Vector3.One;
        message.SetActive(true);
        var label = message.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label != null) label.text = text;
        if (totalsText != null && totalsText.transform.parent is { } totalsLine) totalsLine.SetAsLastSibling();
        Rewind(message.GetComponent<Platform.Drawing.AnimationController>());
    }

    internal static string PlainText(Objective obj) =>
        obj.multiplierForCompletion == 0 && obj.coinsForCompletion == 0
            ? "<color=white>" + obj.objectiveName + " " + obj.notesOnObjective + "</color>"
            : "<color=white>" + obj.objectiveName + "</color> +" + obj.coinsForCompletion.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The first skill shot of a hit reads on its own; each later one rewrites the message as the sum of those shown
    /// so far.
    /// </summary>
    internal static string SkillShotText(Objective obj, List<Objective> skillShotsOfHit, int shownCount)
    {
        if (shownCount <= 1)
            return "<color=white>" + obj.objectiveName + " " + obj.notesOnObjective + "</color> ×" + Objective.Number(obj.multiplierForCompletion);
        var pieces = new List<string>();
        int sum = 0;
        for (int n = 0; n < shownCount && n < skillShotsOfHit.Count; n++)
        {
            var s = skillShotsOfHit[n];
            pieces.Add("<color=white>" + s.objectiveName + "</color> ×" + Objective.Number(s.multiplierForCompletion));
            sum += (int)s.multiplierForCompletion;
        }
        return "<color=white>(</color>" + string.Join("<color=white> + </color>", pieces) + "<color=white>)</color> ×"
            + sum.ToString(CultureInfo.InvariantCulture);
    }

    static void SortStable<TKey>(List<Objective> list, Func<Objective, TKey> key)
    {
        if (list.Count < 2) return;
        var sorted = list.OrderBy(key).ToList();
        list.Clear();
        list.AddRange(sorted);
    }

    /// <summary>Marks a granted reward in the level's list, where it is never tested again.</summary>
    void AddNewCompletedObjective(string name, int coinWorth)
    {
        var reward = new Objective(name) { coinsForCompletion = coinWorth, ignoreInEvaluation = true, completed = 1 };
        currentObjectives.Add(reward);
    }

    void CheckObjectiveForAchievements(Objective objective)
    {
        if (gen != null && gen.isTutorial) return;
        GooglePlayGamesFunctions.CheckObjectiveForAchievements(objective);
    }

    // ---------------------------------------------------------------- the blade's skill shots

    public void SetBladeObjectives() => SetBladeObjectives(-1);

    /// <summary>
    /// Chooses how many of the blade's skill shots are open in this level: one always, one more for each of bronze
    /// and silver mastery, one more for the blade of the day. Gold mastery switches the bonus meter on.
    /// </summary>
    public void SetBladeObjectives(int overrideForTutorial)
    {
        gen ??= FindObjectOfType<generalFunctions>();
        var template = gen?.knifeTemplateToUse;
        var skillShots = template != null ? template.GetComponent<PierceHazard>()?.bladeObjectives : null;
        var profile = gen?.master ?? SharedAssets.master;
        var owned = profile.ownedBladeIndex >= 0 && profile.ownedBladeIndex < profile.ownedBlades.Count
            ? profile.ownedBlades[profile.ownedBladeIndex] : null;
        var meter = moneyShotBars;

        if (meter != null)
        {
            meter.moneyShotEnabled = false;
            meter.gameObject.SetActive(false);
        }
        int unlocked = 1;
        if (owned != null && Mastery.Mastered(owned.bronzeMastery)) unlocked++;
        if (owned != null && Mastery.Mastered(owned.silverMastery)) unlocked++;
        if (owned != null && Mastery.Mastered(owned.goldMastery))
        {
            if (meter != null)
            {
                meter.moneyShotEnabled = true;
                meter.gameObject.SetActive(true);
            }
            FindCards();
            if (SceneObject.Exists(introScreen?.moneyShotText)) introScreen!.moneyShotText!.SetActive(true);
        }
        allSkillShotsUnlocked = unlocked == 3;
        if (profile.bonusBladeToday == profile.selectedBlade && unlocked < 3) unlocked++;
        if (overrideForTutorial >= 0)
        {
            unlocked = overrideForTutorial;
            if (meter != null) meter.moneyShotEnabled = false;
        }

        int available = skillShots?.Count ?? 0;
        if (unlocked > available)
        {
            // A content error; the blade plays with the shots it has rather than the level failing to start.
            if (template != null) Menu.Log("Blade " + template.name + " has " + available + " skill shots where " + unlocked + " are open", "red");
            unlocked = available;
        }
        bladeObjectivesUnlocked = unlocked;
        bladeObjectives = skillShots != null ? skillShots.GetRange(0, unlocked) : new List<Objective>();
        initObjectives(bladeObjectives);
    }

    void initObjectives(List<Objective> objectivesToInit)
    {
        foreach (var objective in objectivesToInit) objective?.init();
        // Without a card to dismiss there is nothing to wait for.
        FindCards();
        if (introScreen == null) gen?.doKnifeEvent(KnifeEvents.EventTypes.StartOfRound);
    }

    public void SetTutorialObjectives(int bladeObjectivesAllowed) => SetTutorialObjectives(bladeObjectivesAllowed, null);

    /// <summary>A lesson's objectives replace the level's.</summary>
    public void SetTutorialObjectives(int bladeObjectivesAllowed, SceneObject? optionalTutorialObjectiveHolder)
    {
        objectivesToScoreOn.Clear();
        currentObjectives.Clear();
        var holder = SceneObject.Exists(optionalTutorialObjectiveHolder) ? optionalTutorialObjectiveHolder! : gameObject;
        objectivesToScoreOn.AddRange(holder.GetComponentsInChildren<Objective>());
        currentObjectives.AddRange(objectivesToScoreOn);
        knivesToScoreOn.Clear();
        SetBladeObjectives(bladeObjectivesAllowed);
    }

    /// <summary>Fills the intro card and the pause card with this level's blade, skill shots and meter.</summary>
    public void setIntroScreenDisplay()
    {
        FindCards();
        introScreen ??= FindObjectOfType<IntroScreen>();
        DelayedExecute(() =>
        {
            if (Behaviour.Exists(introScreen)) introScreen!.setDisplay();
            if (Behaviour.Exists(pauseScreen)) pauseScreen!.setDisplay();
        }, cardRefreshDelay);
    }

    // ---------------------------------------------------------------- leaving the level

    /// <summary>Hands the level's record to the results screen and goes there.</summary>
    public void EndLevel()
    {
        gen ??= FindObjectOfType<generalFunctions>();
        if (gen != null) gen.allowControl = false;
        var length = GameClock.Now - startOfSession;
        cleanUpAfterLevel();
        StaticTempData.level_completedObjectivesByBladeName = individualBladeScoreIndex;
        levelEnded = true;
        StaticTempData.level_lengthOfRound = (int)length.TotalSeconds;
        FadeAnimation.FadeOut();
        DelayedExecute(() => LoadSceneOrGoHome(resultsScene), sceneSwitchSpeed);
    }

    /// <summary>Back to the home screen; the level's coins are not kept.</summary>
    public void GotoMainMenu()
    {
        gen ??= FindObjectOfType<generalFunctions>();
        // Nothing may be thrown on the way out: a blade landing now would score for a level already left.
        if (gen != null) gen.allowControl = false;
        FadeAnimation.FadeOut();
        DelayedExecute(() => LoadSceneOrGoHome(homeScene), sceneSwitchSpeed);
    }

    void cleanUpAfterLevel()
    {
        currentObjectives.Clear();
        knivesToScoreOn.Clear();
    }

    static void LoadSceneOrGoHome(string sceneName)
    {
        if (SceneManager.IsRegistered(sceneName))
        {
            SceneManager.LoadScene(sceneName);
            return;
        }
        // A build without that screen must not leave the player faded out in a level with no controls. Without a
        // home screen the way home is the first level, entered as the home screen would enter it.
        var home = SceneManager.IsRegistered(homeScene) ? homeScene : GameSetup.EnterLevel(0);
        Menu.Log("No scene named \"" + sceneName + "\"; going to " + (home ?? "nowhere") + " instead", "red");
        if (home != null) SceneManager.LoadScene(home);
    }
}
