using System.Globalization;
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// The level's scorer: keeps the blades in play and turns each hit a blade reports into the record of that hit,
/// which the level's objectives are tested against. It also keeps the chains several objectives count, feeds the
/// bonus meter, answers proximity questions, shows a throw's running total and names the level's best throw.
/// </summary>
/// <remarks>
/// This file holds the record of hits and everything around it; what a hit is worth, the messages that say so, the
/// blade's skill shots and leaving the level are in Scoring.Evaluation.cs.
/// </remarks>
public sealed partial class Scoring : Behaviour
{
    /// <summary>Set once <see cref="EndLevel"/> has run: the round's record is written and the results are on their way.</summary>
    internal bool levelEnded;

    /// <summary>The description that marks the standard objective priced at the main target's own worth.</summary>
    const string mainTargetObjective = "hit main target";
    /// <summary>Seconds after a hit before the meter hears of it, so its sound follows the hit's rather than masking it.</summary>
    const float meterDelayAfterHit = 0.5f;

    public int MainTargetWorth;
    public List<Objective> objectivesToScoreOn = new();
    internal DateTime startOfSession;
    internal GameEventListener? listener;
    internal readonly List<PierceHazard> knivesToScoreOn = new();
    /// <summary>The channel of the last hit taken in; its blade is the one being scored.</summary>
    public static KnifeEvents? hitEvent;
    public List<Objective> currentObjectives = new();
    public List<Objective> bladeObjectives = new();
    internal CoinDisplay? coinDisplay;
    public AudioSource? src;
    IntroScreen? introScreen;
    IntroScreen? pauseScreen;
    internal generalFunctions? gen;
    public AudioClip? objectiveCompleted;
    public AudioClip? bladeObjectiveCompleted;
    public PierceHazard? lastBladeScored;
    public float lastTotalScore;
    public float lastDistance;
    public SceneObject? lastTargetHit;
    public bool lastHitWasDirect;
    public float lastForwardRotations;
    public float lastBackwardRotations;
    public float lastStickInDepthMagnitude;
    public PierceHazard.PointOnKnife lastPointOnOnBlade;
    public PierceHazard.hitContact latestContact;
    public SceneObject? objectiveMessages;
    public SceneObject? objectiveMessageTemplate;
    public SceneObject? objectiveMultiplierTemplate;
    public TextLabel? totalsText;
    public AnimationController? totalsAnimation;
    public AnimationController? coinFlipAnimation;
    public AnimationController? startAnimation;
    public List<string> pointsOnKnifeHitThisSession = new();
    public List<Objective> objectivesSinceClear = new();
    public List<Objective> objectivesSinceMiss = new();
    public List<SceneObject?> targetsSinceMiss = new();
    public int hitsInARow;
    public int bullseyes;
    public moneyShot? moneyShotBars;
    public moneyShot.MeterType meterType;
    internal readonly List<Objective> currentObjectivesForDiscovery = new();
    public Dictionary<string, List<Objective>> individualBladeScoreIndex = new();
    public bool moneyShotSucceeded;
    public int bladeObjectivesUnlocked;
    public bool allSkillShotsUnlocked;
    public AnimationController? UIanimator;
    internal SceneObject? mainTarget;
    public List<Objective> completedObjectives = new();
    internal List<Objective> completedBladeObjectives = new();
    internal Routine? baseObjectiveRoutine;
    internal Routine? bladeObjectiveRoutine;
    readonly List<PierceHazard> returnList = new();
    Vector2 pointOfBladeContact;
    internal SceneObject? SkillShotDisplay;
    internal int skillShotDisplayCount;
    readonly List<SceneObject> messageCopies = new();

    protected override void OnCreate()
    {
        gen = FindObjectOfType<generalFunctions>();
        coinDisplay ??= FindObjectOfType<CoinDisplay>();
        moneyShotBars ??= FindObjectOfType<moneyShot>();
        FindCards();
    }

    /// <summary>The intro and pause cards hang off the round controller, which a level may build after the scorer.</summary>
    void FindCards()
    {
        gen ??= FindObjectOfType<generalFunctions>();
        if (gen == null) return;
        if (!Behaviour.Exists(introScreen) && SceneObject.Exists(gen.introScreenObject)) introScreen = gen.introScreenObject!.GetComponent<IntroScreen>();
        if (!Behaviour.Exists(pauseScreen) && SceneObject.Exists(gen.pauseScreenObject)) pauseScreen = gen.pauseScreenObject!.GetComponent<IntroScreen>();
    }

    protected override void OnStart()
    {
        listener = GetComponent<GameEventListener>();
        objectivesToScoreOn.Clear();
        coinDisplay?.showInGameAmount();

        mainTarget = FindNamed("Main Target");
        var bullseye = mainTarget != null && mainTarget.transform.childCount > 0 ? mainTarget.transform.GetChild(0).gameObject : null;
        if (mainTarget == null) Menu.Log("This level has no \"Main Target\" for its standard objectives", "red");

        if (gen != null)
            foreach (var objective in gen.alwaysUseTheseObjectives)
            {
                if (objective == null) continue;
                PriceStandardObjective(objective, bullseye);
                objectivesToScoreOn.Add(objective);
            }
        objectivesToScoreOn.AddRange(GetComponentsInChildren<Objective>());
        currentObjectives.AddRange(objectivesToScoreOn);

        objectivesSinceMiss.Clear();
        objectivesSinceClear.Clear();
        targetsSinceMiss.Clear();
        hitsInARow = 0;

        SetBladeObjectives(-1);
    }

    /// <summary>
    /// Every level scores the same few standard objectives; the level decides what they are worth through its main
    /// target, and their "target" and "bullseye" goals are pointed at its main target.
    /// </summary>
    void PriceStandardObjective(Objective objective, SceneObject? bullseye)
    {
        objective.goals.Clear();
        objective.partsCompleted = 0;
        objective.completed = 0;
        objective.coinsForCompletion = objective.objectiveDescription == mainTargetObjective
            ? (MainTargetWorth == 0 ? 1 : MainTargetWorth)
            : MainTargetWorth * 5;
        objective.objectiveName = objective.gameObject.name;
        foreach (var goal in objective.GetComponentsInChildren<Goal>())
        {
            if (goal.gameObject.name == "target") goal.targetRequiredToWin = mainTarget;
            else if (goal.gameObject.name == "bullseye") goal.targetRequiredToWin = bullseye;
            objective.AddGoal(goal);
        }
    }

    static SceneObject? FindNamed(string objectName)
    {
        var scene = SceneManager.activeScene;
        return scene?.Find(objectName);
    }

    /// <summary>Every blade registers when it configures itself, so one configured twice is listed twice.</summary>
    public void AddKnifeToScoring(PierceHazard knifeBehavior) => knivesToScoreOn.Add(knifeBehavior);

    public void RemoveKnifeToScoreOn(PierceHazard knifeBehavior) => knivesToScoreOn.Remove(knifeBehavior);

    /// <summary>The response of the scorer's listener on the knife channel.</summary>
    public void onKnifeHit()
    {
        listener ??= GetComponent<GameEventListener>();
        var channel = listener?.Event;
        if (channel == null) return;
        if (channel.eventType == KnifeEvents.EventTypes.StartOfRound)
        {
            // The round has started: the card goes and the camera comes back from its wide shot.
            FindCards();
            if (Behaviour.Exists(introScreen)) introScreen!.FinishIntro();
            startOfSession = GameClock.Now;
        }
        if (channel.eventType != KnifeEvents.EventTypes.Hit) return;
        hitEvent = channel;
        if (!evaluateHit()) return;
        EvaluateObjectives(lastBladeScored!);
        // The meter hears this hit's own result, even when another hit has been evaluated by the time it runs.
        int completedByThisHit = completedObjectives.Count;
        bool bullseye = SceneObject.Exists(lastTargetHit) && lastTargetHit!.name.Contains("bullseye", StringComparison.OrdinalIgnoreCase);
        DelayedExecute(() => EvaluateMeterAfterHit(completedByThisHit, bullseye), meterDelayAfterHit);
    }

    /// <summary>Copies what the objectives test from the blade that just hit; false when there is nothing to judge.</summary>
    internal bool evaluateHit()
    {
        if (hitEvent?.knifeObject is not PierceHazard b) return false;
        lastBladeScored = b;
        var history = b.historyOfContactHits;
        if (history.Count == 0)
        {
            // Judging it would test the objectives against the previous hit's record.
            Menu.Log("Hit from " + b.name + " without a contact record; not scored", "orange");
            return false;
        }
        latestContact = history[^1];
        lastTargetHit = latestContact.targetHit;
        lastBackwardRotations = b.backwardRotations;
        lastForwardRotations = b.forwardRotations;
        lastDistance = b.distTraveled;
        lastStickInDepthMagnitude = b.lastStickInDepthMagnitude;
        lastHitWasDirect = latestContact.hitType == PierceHazard.hitContact.HitType.directhit;
        lastPointOnOnBlade = latestContact.pointHit;
        targetsSinceMiss.Add(lastTargetHit);
        if (!string.IsNullOrEmpty(lastPointOnOnBlade.name)) return true;
        // A hit credited to no point (it came loose and struck again) takes the first point that bit this throw.
        foreach (var entry in history)
        {
            if (string.IsNullOrEmpty(entry.pointHit.name)) continue;
            if (entry.hitType is not (PierceHazard.hitContact.HitType.directhit or PierceHazard.hitContact.HitType.hit)) continue;
            lastPointOnOnBlade = entry.pointHit;
            break;
        }
        return true;
    }

    /// <summary>The throw before the one just released completed nothing: the chains end and the meter may drain.</summary>
    public void lastHitMissed()
    {
        var meter = moneyShotBars;
        if (meter != null && meter.barIsFull())
        {
            // The money shot was thrown away; the chains it was built on are not punished twice.
            meter.finishMoneyShot();
            return;
        }
        if (meter != null)
        {
            if (IsMasterMeter(meterType)) meter.clearBars();
            else if (meterType == moneyShot.MeterType.hits) meter.subtractBar();
        }
        objectivesSinceMiss.Clear();
        targetsSinceMiss.Clear();
        hitsInARow = 0;
    }

    static bool IsMasterMeter(moneyShot.MeterType kind) =>
        kind is moneyShot.MeterType.master or moneyShot.MeterType.master2 or moneyShot.MeterType.master3;

    /// <summary>Fills or drains the meter by its kind's rule, from one hit's result.</summary>
    void EvaluateMeterAfterHit(int objectivesCompleted, bool hitBullseye)
    {
        var meter = moneyShotBars;
        if (meter == null) return;
        switch (meterType)
        {
            case moneyShot.MeterType.bullseye:
                if (hitBullseye) meter.addBar();
                break;
            case moneyShot.MeterType.hits:
                meter.addBar();
                break;
            case moneyShot.MeterType.objective:
                if (objectivesCompleted == 0) meter.subtractBar();
                for (int i = 0; i < objectivesCompleted; i++) meter.addBar();
                break;
            case moneyShot.MeterType.discovery:
                meter.setNumberOfBars(currentObjectivesForDiscovery.Count);
                break;
            case moneyShot.MeterType.master:
            case moneyShot.MeterType.master2:
            case moneyShot.MeterType.master3:
                if (objectivesCompleted > 0) meter.addBar();
                else meter.clearBars();
                break;
        }
    }

    /// <summary>
    /// The other stuck blades within <paramref name="proximityInCentiMeters"/> world units of the blade being scored
    /// (the name is historical: no conversion is made). The same list object is returned every time.
    /// </summary>
    public List<PierceHazard> findBladeContactsInProximity(float proximityInCentiMeters)
    {
        returnList.Clear();
        var scored = hitEvent?.knifeObject as PierceHazard;
        if (scored == null) return returnList;
        pointOfBladeContact = scored.finalStickPointForThisBlade;
        foreach (var blade in knivesToScoreOn)
        {
            if (ReferenceEquals(blade, scored) || (blade != null && blade.alreadyCountedInProximity)) continue;
            if (!Behaviour.Exists(blade))
            {
                Menu.Log("KNIFE OBJECT MISSING AFTER LOAD!?!", "red");
                continue;
            }
            if (Vector2.Distance(blade!.finalStickPointForThisBlade, pointOfBladeContact) <= proximityInCentiMeters) returnList.Add(blade);
        }
        return returnList;
    }

    /// <summary>Shows a throw's running total; <paramref name="reason"/> is for callers' own reading and is not shown.</summary>
    public void addToTotal(int totalamount, string reason)
    {
        if (totalamount > 0 && totalsText != null) totalsText.text = TotalText(totalamount);
        Rewind(totalsAnimation);
    }

    internal static string TotalText(int amount) => "<color=white>TOTAL </color>" + amount.ToString(CultureInfo.InvariantCulture);

    public void resetScoreDisplay()
    {
        if (SceneObject.Exists(objectiveMessages))
        {
            var t = objectiveMessages!.transform;
            for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(false);
        }
        // Each throw makes its messages afresh, so a level of throws would otherwise pile up hidden copies.
        foreach (var copy in messageCopies) SceneObject.Destroy(copy);
        messageCopies.Clear();
        StopNextScoreDisplayFromShowing();
        if (totalsText != null) totalsText.text = "";
    }

    /// <summary>Cancels the latest pending message of each kind; earlier ones of the same hit still show.</summary>
    public void StopNextScoreDisplayFromShowing()
    {
        StopRoutine(baseObjectiveRoutine);
        StopRoutine(bladeObjectiveRoutine);
    }

    /// <summary>The blade whose throw earned the most, first configured on a tie; none when nothing earned anything.</summary>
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

    /// <summary>Plays an animation from its start, whatever it was doing.</summary>
    internal static void Rewind(AnimationController? animation)
    {
        if (animation == null || !SceneObject.Exists(animation.gameObject)) return;
        var state = animation.defaultState ?? (animation.states.Count > 0 ? animation.states[0].name : null);
        if (state != null) animation.Play(state);
    }
}
