using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using static Stickpoint.Platform.PhysicsUnits;

namespace Stickpoint.Platform;

/// <summary>
/// Holds its body at the pose it has relative to the connected body (or the world) when the joint enters the
/// world. A frequency above 0 makes the angular hold springy.
/// </summary>
public sealed class FixedJoint : Joint2D
{
    Vector2 anchor_, connectedAnchor_;
    bool autoConfigure = true;
    float frequency_, dampingRatio_;

    /// <summary>Anchor in the local space of this joint's object.</summary>
    public Vector2 anchor { get => anchor_; set { anchor_ = value; Rebuild(); } }
    /// <summary>Anchor in the connected body's object space (world space without one); set it to stop it following <see cref="anchor"/>.</summary>
    public Vector2 connectedAnchor { get => connectedAnchor_; set { connectedAnchor_ = value; autoConfigure = false; Rebuild(); } }
    public bool autoConfigureConnectedAnchor { get => autoConfigure; set { autoConfigure = value; Rebuild(); } }
    public float frequency { get => frequency_; set { frequency_ = Math.Max(0, value); if (joint is WeldJoint w) w.FrequencyHz = frequency_; } }
    public float dampingRatio { get => dampingRatio_; set { dampingRatio_ = Math.Max(0, value); if (joint is WeldJoint w) w.DampingRatio = dampingRatio_; } }

    internal override Joint CreateSolverJoint(Body own, Body other)
    {
        var worldA = transform.TransformPoint(anchor_);
        if (autoConfigure) connectedAnchor_ = connectedBody != null ? connectedBody.transform.InverseTransformPoint(worldA) : worldA;
        var worldB = WorldOf(connectedBody, connectedAnchor_);
        // The solver's first body is the connected one, so angles read as this body relative to it.
        return new WeldJoint(other, own, other.GetLocalPoint(ToSolver(worldB)), own.GetLocalPoint(ToSolver(worldA)), false)
        {
            FrequencyHz = frequency_,
            DampingRatio = dampingRatio_,
        };
    }

    internal override void CopySettings(Joint2D original)
    {
        var o = (FixedJoint)original;
        anchor_ = o.anchor_; connectedAnchor_ = o.connectedAnchor_; autoConfigure = o.autoConfigure;
        frequency_ = o.frequency_; dampingRatio_ = o.dampingRatio_;
    }
}
