using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using static Stickpoint.Platform.PhysicsUnits;

namespace Stickpoint.Platform;

/// <summary>
/// Pulls an anchor on its body toward a world target with a spring of <see cref="frequency"/> and
/// <see cref="dampingRatio"/>, never harder than <see cref="maxForce"/>. At frequency 0 there is no spring: the joint
/// only resists the anchor's motion, up to the same force (how a held blade hangs from a finger).
/// </summary>
public sealed class TargetJoint : Joint2D
{
    Vector2 anchor_, target_;
    bool targetSet;
    float frequency_ = 5f, dampingRatio_ = 1f, maxForce_ = 1000f;

    FixedMouseJoint? Mouse => joint as FixedMouseJoint;

    /// <summary>Anchor in the local space of this joint's object.</summary>
    public Vector2 anchor
    {
        get => anchor_;
        set
        {
            anchor_ = value;
            var m = Mouse;
            if (m != null) m.LocalAnchorA = m.BodyA.GetLocalPoint(ToSolver(transform.TransformPoint(value)));
        }
    }

    /// <summary>World target; until set it is where the anchor was when the joint entered the world.</summary>
    public Vector2 target
    {
        get => target_;
        set
        {
            target_ = value;
            targetSet = true;
            var m = Mouse;
            if (m != null) { m.WorldAnchorB = ToSolver(value); m.BodyA.Awake = true; }
        }
    }

    public float frequency { get => frequency_; set { frequency_ = Math.Max(0, value); if (Mouse is { } m) m.Frequency = frequency_; } }
    public float dampingRatio { get => dampingRatio_; set { dampingRatio_ = Math.Max(0, value); if (Mouse is { } m) m.DampingRatio = dampingRatio_; } }
    /// <summary>Game force units (mass × game units / s²).</summary>
    public float maxForce { get => maxForce_; set { maxForce_ = Math.Max(0, value); if (Mouse is { } m) m.MaxForce = LengthToSolver(maxForce_); } }

    internal override bool UsesConnectedBody => false;

    internal override Joint CreateSolverJoint(Body own, Body other)
    {
        var worldAnchor = transform.TransformPoint(anchor_);
        if (!targetSet) target_ = worldAnchor;
        return new FixedMouseJoint(own, ToSolver(worldAnchor))
        {
            WorldAnchorB = ToSolver(target_),
            Frequency = frequency_,
            DampingRatio = dampingRatio_,
            MaxForce = LengthToSolver(maxForce_),
        };
    }

    internal override void CopySettings(Joint2D original)
    {
        var o = (TargetJoint)original;
        anchor_ = o.anchor_; target_ = o.target_; targetSet = o.targetSet;
        frequency_ = o.frequency_; dampingRatio_ = o.dampingRatio_; maxForce_ = o.maxForce_;
    }
}
