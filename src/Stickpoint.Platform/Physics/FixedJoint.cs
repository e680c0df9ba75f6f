using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using static Stickpoint.Platform.PhysicsUnits;

namespace Stickpoint.Platform;

/// <summary>
/// Holds its body at the pose it has relative to the connected body (or the world) when the joint enters the
/// world. A frequency above 0 makes the angular hold springy.
/// </summary>
public sealed class FixedJoint : AnchoredJoint2D
{
    float frequency_, dampingRatio_;

    public float frequency { get => frequency_; set { frequency_ = Math.Max(0, value); if (joint is WeldJoint w) w.FrequencyHz = frequency_; } }
    public float dampingRatio { get => dampingRatio_; set { dampingRatio_ = Math.Max(0, value); if (joint is WeldJoint w) w.DampingRatio = dampingRatio_; } }

    internal override Joint CreateSolverJoint(Body own, Body other)
    {
        var (worldA, worldB) = WorldAnchors();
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
        CopyAnchors(o);
        frequency_ = o.frequency_; dampingRatio_ = o.dampingRatio_;
    }
}
