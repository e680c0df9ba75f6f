using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Stickpoint.Platform;

/// <summary>
/// A joint between the body on its object (or nearest ancestor) and a connected body, or the world when none is
/// set. Anchors are in the local space of their object's transform. A joint whose reaction passes its break
/// force or torque after a step is taken out of the simulation and reports <see cref="Behaviour.OnJointBreak"/> once.
/// </summary>
public abstract class Joint2D : Behaviour
{
    internal Joint? joint;
    internal PhysicsWorld? world;
    internal RigidBody2D? ownBody, otherBody;
    internal int listIndex = -1;

    RigidBody2D? connectedBody_;
    float breakForce_ = float.PositiveInfinity, breakTorque_ = float.PositiveInfinity;

    internal Joint2D() { }

    /// <summary>The other body; none joins the world.</summary>
    public RigidBody2D? connectedBody { get => connectedBody_; set { if (connectedBody_ == value) return; connectedBody_ = value; Rebuild(); } }
    public float breakForce { get => breakForce_; set => breakForce_ = value; }
    public float breakTorque { get => breakTorque_; set => breakTorque_ = value; }
    /// <summary>True once the joint broke; it stays out of the simulation.</summary>
    public bool broken { get; internal set; }
    /// <summary>The body this joint acts on (its own side).</summary>
    public RigidBody2D? attachedRigidbody => ownBody;
    public bool isActive => joint != null;

    /// <summary>Force the joint applied in the last step, game units.</summary>
    public Vector2 reactionForce => joint != null && world != null ? PhysicsUnits.ForceToGame(joint.GetReactionForce(world.inverseStep)) : Vector2.Zero;
    public float reactionTorque => joint != null && world != null ? PhysicsUnits.TorqueToGame(joint.GetReactionTorque(world.inverseStep)) : 0f;

    internal virtual bool UsesConnectedBody => true;

    /// <summary>Makes the solver joint between <paramref name="own"/> and <paramref name="other"/> (the world's ground when no body is connected).</summary>
    internal abstract Joint CreateSolverJoint(Body own, Body other);

    protected void Rebuild() => world?.RebuildJoint(this);

    protected internal override void OnEnable() => Engine.Current.physics.AddJoint(this);
    protected internal override void OnDisable() => world?.RemoveJoint(this);

    protected internal override void OnCopied(Behaviour original, CopyMap map)
    {
        var o = (Joint2D)original;
        connectedBody_ = map.Remap(o.connectedBody_);
        breakForce_ = o.breakForce_;
        breakTorque_ = o.breakTorque_;
        CopySettings(o);
    }

    internal abstract void CopySettings(Joint2D original);

    /// <summary>World position of a point given in the local space of an object (the world itself when none).</summary>
    internal static Vector2 WorldOf(RigidBody2D? rb, Vector2 local) => rb != null ? rb.transform.TransformPoint(local) : local;
}

/// <summary>
/// A joint with an anchor on each side. Unless <see cref="connectedAnchor"/> is set, the connected side's anchor
/// follows <see cref="anchor"/>: it is wherever that point lies on the connected body (or in the world) when the
/// joint enters the world.
/// </summary>
public abstract class AnchoredJoint2D : Joint2D
{
    Vector2 anchor_, connectedAnchor_;
    bool autoConfigure = true;

    internal AnchoredJoint2D() { }

    /// <summary>Anchor in the local space of this joint's object.</summary>
    public Vector2 anchor { get => anchor_; set { anchor_ = value; Rebuild(); } }
    /// <summary>Anchor in the connected body's object space (world space without one); set it to stop it following <see cref="anchor"/>.</summary>
    public Vector2 connectedAnchor { get => connectedAnchor_; set { connectedAnchor_ = value; autoConfigure = false; Rebuild(); } }
    public bool autoConfigureConnectedAnchor { get => autoConfigure; set { autoConfigure = value; Rebuild(); } }

    /// <summary>Both anchors in world space, game units; settles the connected anchor first when it follows.</summary>
    internal (Vector2 own, Vector2 connected) WorldAnchors()
    {
        var worldA = transform.TransformPoint(anchor_);
        if (autoConfigure) connectedAnchor_ = connectedBody != null ? connectedBody.transform.InverseTransformPoint(worldA) : worldA;
        return (worldA, WorldOf(connectedBody, connectedAnchor_));
    }

    internal void CopyAnchors(AnchoredJoint2D original)
    {
        anchor_ = original.anchor_; connectedAnchor_ = original.connectedAnchor_; autoConfigure = original.autoConfigure;
    }
}
