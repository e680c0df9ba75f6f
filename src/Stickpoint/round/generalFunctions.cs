using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// The level's round controller: the hub every other level component finds. It supplies and holds the blades,
/// keeps the simulation's quality and time scale, and raises the knife events that concern the blade in play.
/// </summary>
public class generalFunctions : Behaviour
{
    public const float baseFixedTimeStep = 0.02f;
    public const float defaultVelocityCap = 4.0f;

    public SceneObject? knife;
    public PierceHazard? KnifeBehavior;
    public KnifeEvents? knifeEvents;
    public Scoring? scoring;
    public float fixedTimeStep = 0.01f;
    public float qualityDivisor = 1f;
    public List<TargetJoint> holdsOnKnife = new();
    public bool bladeReversed;

    protected override void OnStart() => scoring = FindObjectOfType<Scoring>();

    /// <summary>Raises a knife event about the blade in play.</summary>
    public void doKnifeEvent(KnifeEvents.EventTypes type)
    {
        if (knifeEvents == null) return;
        knifeEvents.eventType = type;
        knifeEvents.knifeObject = KnifeBehavior;
        knifeEvents.Raise();
    }

    /// <summary>
    /// A lower quality (a larger divisor) takes longer physics steps and lets a body move further in one, so a
    /// simulated second still allows 200 units of travel while fewer steps are computed.
    /// </summary>
    public void SetSimulationQuality(float quality)
    {
        fixedTimeStep = baseFixedTimeStep * quality;
        qualityDivisor = quality;
        var physics = Engine.Current.physics;
        physics.maxTranslation = quality * defaultVelocityCap;
        physics.maxRotation = qualityDivisor * 4f;
        physics.stepLength = fixedTimeStep;
    }
}
