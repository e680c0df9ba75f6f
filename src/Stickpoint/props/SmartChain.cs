using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// A hanging chain: a static top link, links below it each hinged to the next, and optionally a body hung from the
/// last, whose joint alone can break. The level builder lays a chain out once, while the level is put together; at
/// play time the chain only brakes its own joints, harder the faster they swing, so it settles instead of swinging
/// for ever.
/// </summary>
public sealed class SmartChain : Behaviour
{
    public enum BreakForce { Strong = 0, Medium = 1, Weak = 2 }

    public const string TopLinkName = "Top Link";
    public const string LinkPrefix = "Link ";
    /// <summary>Braking torque per degree per second of swing, and the most a motor may brake with.</summary>
    public const float DampingPerDegree = 2500f, DampingCap = 1000000f;
    const float Unlimited = float.PositiveInfinity;
    const float DestroyLinkAfter = 0.1f;

    public int numOfLinks;
    public float heightOffset;
    public float overlapPercent = 10;
    public RigidBody2D? objectToAttach;
    public Vector2 offsetForObjectPosition;
    public List<HingeJoint> jointsMotorsInChain = new();
    public bool useMotor;
    public bool autoConfigureJoints;
    int lastNumOfChainLinks;
    public BreakForce chainStrength = BreakForce.Strong;
    float breakForceToUse = 999999;
    float breakTorqueToUse = 999999;
    /// <summary>One link: an object with a body and a hinge joint, copied for every link that is missing.</summary>
    public SceneObject? chainLink;
    float offsetToUse = 0.5f;
    /// <summary>
    /// The length one link's joint spacing is measured in, world units. A link's anchors sit this far times half a
    /// link (less the overlap) above and below its middle.
    /// </summary>
    public float linkLength = 1f;

    internal int lastLayoutLinkCount => lastNumOfChainLinks;
    internal float jointOffset => offsetToUse;
    internal (float force, float torque) attachedBreakLimits => (breakForceToUse, breakTorqueToUse);

    /// <summary>The break force and torque each strength hangs its body with.</summary>
    public static (float force, float torque) LimitsOf(BreakForce strength) => strength switch
    {
        BreakForce.Medium => (3000f, 10000f),
        BreakForce.Weak => (1000f, 5000f),
        _ => (5000f, 30000f),
    };

    /// <summary>How hard a joint swinging at <paramref name="angularSpeed"/> degrees per second is braked.</summary>
    public static float DampingTorque(float angularSpeed) => MathF.Min(MathF.Abs(angularSpeed) * DampingPerDegree, DampingCap);

    protected override void OnStep()
    {
        for (int i = 0; i < jointsMotorsInChain.Count; i++)
        {
            var j = jointsMotorsInChain[i];
            if (!Behaviour.Exists(j)) continue;
            var motor = JointMotor2D.Of(j);
            motor.maxMotorTorque = DampingTorque(j.jointSpeed);
            // Only the torque changes: the motor stays on or off as the chain was built. Setting the speed wakes the
            // links, so it is set only when it differs: a chain at rest must be let sleep, and with it every blade
            // stuck in what it holds.
            if (j.motorSpeed != motor.motorSpeed) j.motorSpeed = motor.motorSpeed;
            j.maxMotorTorque = motor.maxMotorTorque;
        }
    }

    /// <summary>
    /// Lays the chain out: the top link fixed at the root, the links below it at their spacing, the hung body under the
    /// last, and every joint wired to the body below it. Run while the level is built, never during play.
    /// </summary>
    internal void ChainSetup()
    {
        if (Enum.IsDefined(chainStrength)) (breakForceToUse, breakTorqueToUse) = LimitsOf(chainStrength);

        var root = transform;
        var top = root.childCount > 0 ? root.GetChild(0).gameObject : NewLink();
        if (top == null) { Menu.Log("Chain " + name + " has no link to build from", "red"); return; }
        var topBody = top.GetComponent<RigidBody2D>();
        if (topBody != null) topBody.bodyType = RigidBodyType.Static;
        top.transform.SetParent(root, false);
        top.transform.localPosition = Vector3.Zero;
        top.name = TopLinkName;

        offsetToUse = 0.5f - overlapPercent / 200f;

        var hung = objectToAttach != null ? objectToAttach.gameObject : null;
        if (hung != null) hung.transform.SetParent(root.parent, true);

        for (int i = 1; i <= numOfLinks; i++)
        {
            var link = i < root.childCount ? root.GetChild(i).gameObject : NewLink();
            if (link == null) return;
            link.name = LinkPrefix + i;
            link.transform.SetParent(root, false);
            link.transform.localPosition = new Vector3(0, -heightOffset * i, 0);
        }

        if (hung != null)
        {
            hung.transform.SetParent(root, false);
            hung.transform.localPosition = new Vector3(offsetForObjectPosition.X, -heightOffset * numOfLinks - offsetForObjectPosition.Y, 0);
        }

        float anchor = offsetToUse * linkLength;
        for (int i = 0; i <= numOfLinks; i++)
        {
            var link = root.GetChild(i).gameObject;
            var joint = link.GetComponent<HingeJoint>();
            if (joint == null) continue;
            var below = i + 1 < root.childCount ? root.GetChild(i + 1).gameObject.GetComponent<RigidBody2D>() : objectToAttach;
            if (below == null)
            {
                joint.enabled = false;
                return;
            }
            joint.useMotor = useMotor;
            joint.connectedBody = below;
            joint.connectedAnchor = new Vector2(0, anchor);
            joint.anchor = new Vector2(0, -anchor);
            jointsMotorsInChain.Add(joint);
            joint.autoConfigureConnectedAnchor = autoConfigureJoints;
            joint.breakForce = Unlimited;
            joint.breakTorque = Unlimited;
            if (i == numOfLinks && objectToAttach != null)
            {
                joint.autoConfigureConnectedAnchor = true;
                joint.breakForce = breakForceToUse;
                joint.breakTorque = breakTorqueToUse;
                if (link.GetComponent<ChainSnapCue>() == null) link.AddComponent<ChainSnapCue>();
            }
        }

        for (int i = numOfLinks + 1; i <= lastNumOfChainLinks; i++)
            if (i < root.childCount) DestroyLink(root.GetChild(i).gameObject);
        lastNumOfChainLinks = numOfLinks;
    }

    SceneObject? NewLink() => chainLink != null ? SceneObject.Instantiate(chainLink, transform) : null;

    void DestroyLink(SceneObject link) => DelayedExecute(() => { if (SceneObject.Exists(link)) SceneObject.Destroy(link); }, DestroyLinkAfter);
}
