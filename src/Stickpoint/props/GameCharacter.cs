using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>A hinge joint's motor: the speed it drives at (degrees per second) and the torque it may use to get there.</summary>
public struct JointMotor2D
{
    public float motorSpeed;
    public float maxMotorTorque;

    public JointMotor2D(float motorSpeed, float maxMotorTorque) { this.motorSpeed = motorSpeed; this.maxMotorTorque = maxMotorTorque; }

    public static JointMotor2D Of(HingeJoint j) => new(j.motorSpeed, j.maxMotorTorque);

    /// <summary>Gives the joint this motor's settings and switches the motor on.</summary>
    public readonly void ApplyTo(HingeJoint j)
    {
        j.motorSpeed = motorSpeed;
        j.maxMotorTorque = maxMotorTorque;
        j.useMotor = true;
    }
}

/// <summary>
/// A ragdoll character of a level: every collision shape's object is one of its parts, its hinge joints are known by
/// the names of their objects, and it lives from its start until something kills it. Objectives ask whether it still
/// lives and whether a blade struck one of its parts.
/// </summary>
public class GameCharacter : Behaviour
{
    public bool isAlive;
    /// <summary>The object of every collision shape of the character; an object with two shapes is listed twice.</summary>
    public List<SceneObject> characterParts = new();
    public GameEventListener? knifeListener;
    /// <summary>The total mass the parts are scaled to, keeping their proportions; 0 keeps the masses they were built with.</summary>
    public float overallWeight;
    public List<eyeball> eyeballs = new();
    public Dictionary<string, HingeJoint> jointsIndex = new();
    public List<HingeJoint> jointsList = new();
    public KnifeEvents? knifeEvents;

    protected override void OnCreate() => knifeListener = GetComponent<GameEventListener>();

    protected override void OnStart()
    {
        GatherBodyParts();
        GatherJoints();
        SetBodyPartWeights();
        isAlive = true;
        knifeListener = GetComponent<GameEventListener>();
        Menu.Log("STARTING CHARACTER " + name);
    }

    public void GatherBodyParts()
    {
        foreach (var shape in GetComponentsInChildren<Shape2D>()) characterParts.Add(shape.gameObject);
    }

    /// <summary>Content names every joint's object uniquely; a second joint under a name already taken is refused.</summary>
    public void GatherJoints()
    {
        foreach (var joint in GetComponentsInChildren<HingeJoint>())
        {
            jointsIndex.Add(joint.gameObject.name, joint);
            jointsList.Add(joint);
        }
    }

    public void SetBodyPartWeights()
    {
        if (overallWeight == 0) return;
        var bodies = GetComponentsInChildren<RigidBody2D>();
        float sum = 0;
        foreach (var b in bodies) sum += b.mass;
        if (sum <= 0) return;
        foreach (var b in bodies) b.mass = overallWeight * (b.mass / sum);
    }

    public void Die()
    {
        foreach (var j in jointsList) if (Behaviour.Exists(j)) j.useMotor = false;
        isAlive = false;
        foreach (var eye in eyeballs)
        {
            if (!Behaviour.Exists(eye)) continue;
            eye.Dead();
            eye.isDead = true;
        }
    }

    /// <summary>
    /// What the character's listener runs for every blade event. Only a blade biting into one of the character's own
    /// parts counts: a part hanging from another part (an eye on the head) is decoration, not a target.
    /// </summary>
    internal void OnKnifeEvent()
    {
        var channel = knifeListener?.Event ?? knifeEvents;
        if (channel == null || channel.eventType != KnifeEvents.EventTypes.Hit) return;
        var blade = channel.knifeObject;
        if (blade == null || blade.historyOfContactHits.Count == 0) return;
        var struck = blade.historyOfContactHits[^1].targetHit;
        if (!SceneObject.Exists(struck)) return;
        var parent = struck!.transform.parent;
        if (parent == null || parent.gameObject != gameObject) return;
        ReactToPartHit(struck);
        Menu.Log("Horse Reacting!");
    }

    /// <summary>A plain character takes blades without flinching.</summary>
    protected virtual void ReactToPartHit(SceneObject part) { }

    /// <summary>Adds the listener that hears the level's blades and runs the character's hit reaction.</summary>
    public static GameEventListener Listen(GameCharacter character, KnifeEvents channel)
    {
        character.knifeEvents = channel;
        return GameEventListener.AddKnifeListener(character.gameObject, channel, character.OnKnifeEvent);
    }
}
