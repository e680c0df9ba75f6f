using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>One win condition of an objective with its threshold and the object it refers to.</summary>
public sealed class Goal : Behaviour
{
    /// <summary>Stored in level and blade content by number; the numbers must not change.</summary>
    public enum WinConditions
    {
        score = 0, throwFidelity = 1, proximityDistance = 2, proximityToThisManyBlades = 3, target = 4, targetWorth = 5,
        distance = 6, directHit = 7, exactRotations = 8, bounces = 9, bounceObject = 10, stickInDepth = 11,
        minForwardRotations = 12, minBackwardsRotations = 13, targetByPartialName = 14, minBounces = 15,
        hitMovingTarget = 16, uniqueBladePoints = 17, exactBounces = 18, bladeEdgeByPartialName = 19,
        uniqueObjectives = 20, simoltaneousObjectives = 21, chainObjectives = 22, chainSameObjective = 23,
        AnyObjectiveAtAll = 24, IsAlive = 25, JointHasBroken = 26, SecondsPassedSinceThrown = 27,
        UnderSecondsPassedSinceThrown = 28, HitsInARow = 29, ChainSameTarget = 30,
        ExactRotationHelperObjectiveForTutorial = 31, TargetGroup = 32, BounceObjectGroup = 33, SeparateObjective = 34,
        SeparateObjectiveNotCompleted = 35, SeparateObjectiveCompletedMoreTimesThan = 36,
        MinSecondsHeldBeforeThrowing = 37, MaxSecondsHeldBeforeThrowing = 38, ThrownFromLessThanX = 39,
        ThrownFromLessThanY = 40, ObjectIsOffTheMap = 41,
        // The throw's blade had its special used at least n times (at least once) while it was held.
        SpecialUsed = 42,
    }

    public WinConditions type;
    public float numberRequiredToWin;
    public SceneObject? targetRequiredToWin;
    public GameCharacter? targetCharacter;
    public HingeJoint? targetJoint;
    public bool completed;
    public bool hadJoint;

    public Goal() { }

    public Goal(WinConditions type, SceneObject? targetRequired)
    {
        completed = false;
        this.type = type;
        numberRequiredToWin = 0;
        targetRequiredToWin = targetRequired;
    }

    public Goal(WinConditions type, float numberRequiredToWin)
    {
        completed = false;
        this.type = type;
        this.numberRequiredToWin = numberRequiredToWin;
        targetRequiredToWin = null;
    }

    protected override void OnStart() => FindTargetParts();

    /// <summary>
    /// Remembers the horse and the hinge on the target as they are at the start, so a joint that later breaks away is
    /// known to have been there.
    /// </summary>
    internal void FindTargetParts()
    {
        if (!SceneObject.Exists(targetRequiredToWin)) return;
        targetCharacter = targetRequiredToWin!.GetComponent<HorseLogic>();
        targetJoint = targetRequiredToWin.GetComponent<HingeJoint>();
        if (targetJoint != null) hadJoint = true;
    }

    public void SetGoalAsCompleted() => completed = true;
    public void SetGoalAsUncompleted() => completed = false;
}
