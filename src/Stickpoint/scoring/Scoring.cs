using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// The level's scorer: keeps the blades in play and turns each hit a blade reports into the record of that hit,
/// which the level's objectives are tested against.
/// </summary>
public sealed partial class Scoring : Behaviour
{
    internal DateTime startOfSession;
    internal GameEventListener? listener;
    internal readonly List<PierceHazard> knivesToScoreOn = new();
    /// <summary>The channel of the last hit taken in; its blade is the one being scored.</summary>
    public static KnifeEvents? hitEvent;
    internal generalFunctions? gen;
    public PierceHazard? lastBladeScored;
    public float lastDistance;
    public SceneObject? lastTargetHit;
    public bool lastHitWasDirect;
    public float lastForwardRotations;
    public float lastBackwardRotations;
    public float lastStickInDepthMagnitude;
    public PierceHazard.PointOnKnife lastPointOnOnBlade;
    public PierceHazard.hitContact latestContact;
    public List<SceneObject?> targetsSinceMiss = new();
    public int bullseyes;

    protected override void OnCreate() => gen = FindObjectOfType<generalFunctions>();

    protected override void OnStart() => listener = GetComponent<GameEventListener>();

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
            FinishIntroCard();
            startOfSession = GameClock.Now;
        }
        if (channel.eventType == KnifeEvents.EventTypes.Hit)
        {
            hitEvent = channel;
            evaluateHit();
        }
    }

    /// <summary>Copies what the objectives test from the blade that just hit.</summary>
    internal void evaluateHit()
    {
        if (hitEvent?.knifeObject is not PierceHazard b) return;
        lastBladeScored = b;
        var history = b.historyOfContactHits;
        if (history.Count == 0) return;
        latestContact = history[^1];
        lastTargetHit = latestContact.targetHit;
        lastBackwardRotations = b.backwardRotations;
        lastForwardRotations = b.forwardRotations;
        lastDistance = b.distTraveled;
        lastStickInDepthMagnitude = b.lastStickInDepthMagnitude;
        lastHitWasDirect = latestContact.hitType == PierceHazard.hitContact.HitType.directhit;
        lastPointOnOnBlade = latestContact.pointHit;
        targetsSinceMiss.Add(lastTargetHit);
        if (!string.IsNullOrEmpty(lastPointOnOnBlade.name)) return;
        // A hit credited to no point (it came loose and struck again) takes the first point that bit this throw.
        foreach (var entry in history)
        {
            if (string.IsNullOrEmpty(entry.pointHit.name)) continue;
            if (entry.hitType is not (PierceHazard.hitContact.HitType.directhit or PierceHazard.hitContact.HitType.hit)) continue;
            lastPointOnOnBlade = entry.pointHit;
            break;
        }
    }
}
