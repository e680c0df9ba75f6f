using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// The ranch's horse. It grazes, its neck motor nodding the head down; a blade in a leg or the body makes it rear its
/// head and the struck leg go limp; a second while it is on edge startles it for a second; a blade in the head kills
/// it, and three seconds later the body goes slack.
/// </summary>
public sealed class HorseLogic : GameCharacter
{
    public enum HorseStates { dead = 0, eating = 1, alert = 2, freaked = 3 }

    public const string HeadName = "horse head";
    /// <summary>The torso's joint, which carries the neck motor.</summary>
    public const string BodyName = "horse body";
    /// <summary>How long a startle lasts before the horse is merely alert again.</summary>
    const float FreakedSeconds = 1f;
    /// <summary>How long a dead horse keeps its pose before its joints give.</summary>
    const float SlackAfterSeconds = 3f;

    JointMotor2D GenericMotor, headMotor, FrontKneeMotor, BackKneeMotor;
    float startTime;
    public HorseStates horseState;
    bool wasKilled;

    internal bool killed => wasKilled;
    internal float startedAt => startTime;

    protected override void OnCreate()
    {
        isAlive = true;
        GatherBodyParts();
        knifeListener = GetComponent<GameEventListener>();
    }

    protected override void OnStart()
    {
        horseState = HorseStates.eating;
        GatherJoints();
        SetBodyPartWeights();
        headMotor = new JointMotor2D(-10, 10000);
        GenericMotor = new JointMotor2D(0, 10000);
        FrontKneeMotor = new JointMotor2D(0, 10000);
        BackKneeMotor = new JointMotor2D(0, 10000);
        eat();
        startTime = Time.time;
    }

    HingeJoint? Neck => jointsIndex.TryGetValue(BodyName, out var j) && Behaviour.Exists(j) ? j : null;

    public void eat()
    {
        headMotor.motorSpeed = 3;
        if (Neck is { } neck) headMotor.ApplyTo(neck);
        horseState = HorseStates.eating;
    }

    public void alert()
    {
        headMotor.motorSpeed = -50;
        headMotor.maxMotorTorque = 17000;
        if (Neck is { } neck) headMotor.ApplyTo(neck);
        horseState = HorseStates.alert;
    }

    public void freakout() => horseState = HorseStates.freaked;

    public void die()
    {
        foreach (var j in jointsList) if (Behaviour.Exists(j)) j.useMotor = false;
        DelayedExecute(() =>
        {
            foreach (var j in jointsList)
                if (Behaviour.Exists(j) && j.gameObject.name != BodyName) j.useLimits = false;
        }, SlackAfterSeconds);
        Die();
        wasKilled = true;
        horseState = HorseStates.dead;
        isAlive = false;
    }

    protected override void ReactToPartHit(SceneObject part)
    {
        // Dead is final: a blade in a corpse neither wakes it nor kills it twice.
        if (horseState == HorseStates.dead) return;
        string struck = part.name;
        if (struck == HeadName) { die(); return; }
        if (horseState == HorseStates.alert)
        {
            horseState = HorseStates.freaked;
            // Only a startle ends: a horse killed during its second on edge stays dead.
            DelayedExecute(() => { if (horseState == HorseStates.freaked) horseState = HorseStates.alert; }, FreakedSeconds);
            return;
        }
        if (struck != BodyName)
        {
            if (jointsIndex.TryGetValue(struck, out var limb)) limb.useMotor = false;
            else Menu.Log("No joint named " + struck + " on " + name, "red");
        }
        alert();
    }
}
