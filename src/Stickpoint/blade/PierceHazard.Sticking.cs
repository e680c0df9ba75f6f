using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint;

public sealed partial class PierceHazard
{
    /// <summary>Breaking limits of the joint that holds a blade in a moving body, applied once it has settled.</summary>
    internal const float HoldingJointBreakForce = 100000f;
    internal const float HoldingJointBreakTorque = 80000f;
    internal const float HoldingJointSettleSeconds = 0.1f;

    // The body of the object last struck (the body its touched shape belongs to), for the attachment that follows.
    RigidBody2D? objectHitBody;

    // Set when the blade became part of what it struck. What that was, and the rule it was held by, are kept so a
    // blade landing on this one can be held by the same thing in the same way.
    bool stuckRigidly;
    SceneObject? rigidHolder;
    RigidBody2D? rigidHolderBody;
    Target.BladeConnectType rigidHolderConnectType;

    /// <summary>
    /// Moves the blade so that the part of its edge nearest the contact lies on the contact point. The edge's two
    /// impact vertices were stored by the proximity test of this contact.
    /// </summary>
    void CorrectPlacementOntoEdge(in PointOnKnife closestPoint)
    {
        var edge = closestPoint.edge;
        if (edge == null) return;
        float rotation = bladeRotation;
        var origin = edge.transform.position.XY();
        // The blade's own scale per axis: a mirrored blade has a negative y scale, and its vertices sit mirrored.
        var s = edge.transform.lossyScale;
        var scaleXY = new Vector2(s.X, s.Y);
        lastCollissionPointOnBlade = origin + Mathf.Rotate(scaleXY * edge.pointOfImpactAlongEdge, rotation);
        lastCollissionPointOnBlade2 = origin + Mathf.Rotate(scaleXY * edge.pointOfImpactAlongEdge2, rotation);
        lastExactTouchPointOnBladeEdge = NearestPointOnLine(lastCollissionPointOnBlade, lastCollissionPointOnBlade2, lastCollissionPoint);
        offsetForStickingContact = lastExactTouchPointOnBladeEdge - lastCollissionPoint;
    }

    /// <summary>
    /// Drives the blade a little further in along its travel, a tenth of its speed into the body divided by a
    /// resistance: a sharper point and a squarer impact sink deeper.
    /// </summary>
    internal void stickKnifeInFurther(float accuracy, float bluntness, Vector2 relativeVel)
    {
        lastStickInDepthMagnitude = relativeVel.Length();
        var push = relativeVel / -10f;
        float resistance = bluntness / (7f - accuracy) * 2f;
        Menu.Log("Pos Delta original: (" + F(push.X) + ", " + F(push.Y) + ", 0)", "yellow");
        Menu.Log("Reistance: (bluntness / (7 - accuracy)) " + F(resistance) + " = (" + F(bluntness) + " / (7 - " + F(accuracy) + ")) * 2", "yellow");
        // A needle-sharp point (pointiness 0) would divide by zero and throw the blade to infinity; it takes the
        // whole push instead.
        var deeper = resistance > 0f && float.IsFinite(resistance) ? push / resistance : push;
        Menu.Log("Final post delta: (" + F(deeper.X) + ", " + F(deeper.Y) + ", 0)", "yellow");
        var placed = bladePosition - offsetForStickingContact + deeper;
        if (rb != null)
        {
            rb.position = placed;
            rb.rotation = rb.rotation;
        }
        else transform.position = new Vector3(placed, transform.position.Z);
    }

    /// <summary>
    /// Fixes the stuck blade where it is: rigidly as part of a static body (or anything marked to always hold), else by a
    /// breakable joint to the moving body it struck.
    /// </summary>
    void stickKnifeToSurface(Target.BladeConnectType connectType)
    {
        var body = objectHitBody;
        var holder = objectHit!;
        // A blade stuck rigidly has become part of what it is in, and only its kinematic body shows. Welding the
        // newcomer to that body would leave it embedded in the board as well: the board's contact pushing it out
        // against the weld holding it in, for ever, keeping every blade joined to it awake. It is held by what holds
        // the blade it struck, by the same rule, as if it had struck that directly.
        if (body != null && body.bodyType == RigidBodyType.Kinematic && body.GetComponent<PierceHazard>() is { stuckRigidly: true } struckBlade
            && SceneObject.Exists(struckBlade.rigidHolder))
        {
            holder = struckBlade.rigidHolder!;
            body = struckBlade.rigidHolderBody is { } b && Behaviour.Exists(b) ? b : null;
            connectType = struckBlade.rigidHolderConnectType;
        }
        bool always = connectType == Target.BladeConnectType.AlwaysPermaStick;
        if ((body != null && (always || body.bodyType == RigidBodyType.Static)) || (body == null && always))
        {
            stuckRigidly = true;
            rigidHolder = holder;
            rigidHolderBody = body;
            rigidHolderConnectType = connectType;
            transform.SetParent(holder.transform, true);
            // Drawn behind the struck object's sprites, so the blade looks embedded.
            if (rend != null) rend.sortingOrder = -1;
            if (rb != null)
            {
                rb.bodyType = RigidBodyType.Static;
                rb.bodyType = RigidBodyType.Kinematic;
            }
        }
        else if (body == null)
        {
            alreadyConnected = true;
            return;
        }
        else
        {
            var joint = gameObject.AddComponent<FixedJoint>(j =>
            {
                j.connectedBody = body;
                j.dampingRatio = 0.99f;
                j.anchor = new Vector2(0.5f, 0f);
            });
            // The solver needs a moment to settle the blade into its hold; until then the hold cannot break.
            DelayedExecute(() =>
            {
                if (!Behaviour.Exists(joint)) return;
                joint.breakForce = HoldingJointBreakForce;
                joint.breakTorque = HoldingJointBreakTorque;
            }, HoldingJointSettleSeconds);
        }
        tag = "Untagged";
        alreadyConnected = true;
        // Held blades no longer push one another (those stuck rigidly never did): a board full of them made a
        // contact for every pair of pieces of every two blades, each walked every step and swept against by
        // every blade thrown near. A blade in flight still strikes them all.
        if (colliderPoint != null) colliderPoint.collisionGroup = HeldBlades;
    }

    /// <summary>The collision group of blades held by what they struck: never touching each other.</summary>
    internal const short HeldBlades = -21;

    protected override void OnJointBreak(Joint2D joint)
    {
        if (colliderPoint != null) colliderPoint.collisionGroup = 0;
        alreadyConnected = false;
        finalStickPointForThisBlade = Vector2.Zero;
    }
}
