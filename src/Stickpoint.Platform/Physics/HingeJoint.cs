using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using static Stickpoint.Platform.PhysicsUnits;

namespace Stickpoint.Platform;

/// <summary>
/// Lets its body turn about an anchor shared with the connected body (or the world). Angles are this body's
/// rotation relative to the connected one, in degrees, zero at the pose the joint was made in; counter-clockwise positive.
/// </summary>
public sealed class HingeJoint : AnchoredJoint2D
{
    bool useMotor_, useLimits_;
    float motorSpeed_, maxMotorTorque_ = 10000f, lowerAngle_, upperAngle_;

    RevoluteJoint? Revolute => joint as RevoluteJoint;

    public bool useMotor { get => useMotor_; set { useMotor_ = value; if (Revolute is { } r) { r.MotorEnabled = value; Wake(r); } } }
    /// <summary>Degrees per second.</summary>
    public float motorSpeed { get => motorSpeed_; set { motorSpeed_ = value; if (Revolute is { } r) { r.MotorSpeed = AngleToSolver(value); Wake(r); } } }
    /// <summary>Mass × game units² / s².</summary>
    public float maxMotorTorque { get => maxMotorTorque_; set { maxMotorTorque_ = Math.Max(0, value); if (Revolute is { } r) r.MaxMotorTorque = TorqueToSolver(maxMotorTorque_); } }
    public bool useLimits { get => useLimits_; set { useLimits_ = value; if (Revolute is { } r) { r.LimitEnabled = value; Wake(r); } } }
    public float lowerAngle { get => lowerAngle_; set { lowerAngle_ = value; ApplyLimits(); } }
    public float upperAngle { get => upperAngle_; set { upperAngle_ = value; ApplyLimits(); } }

    /// <summary>Current angle in degrees relative to the pose the joint was made in.</summary>
    public float jointAngle => Revolute is { } r ? AngleToGame(r.JointAngle) : 0f;
    /// <summary>Current relative turning speed in degrees per second.</summary>
    public float jointSpeed => Revolute is { } r ? AngleToGame(r.JointSpeed) : 0f;

    void ApplyLimits()
    {
        if (Revolute is not { } r) return;
        float lo = Math.Min(lowerAngle_, upperAngle_), hi = Math.Max(lowerAngle_, upperAngle_);
        r.SetLimits(AngleToSolver(lo), AngleToSolver(hi));
        Wake(r);
    }

    static void Wake(Joint j) { if (j.BodyA != null) j.BodyA.Awake = true; if (j.BodyB != null) j.BodyB.Awake = true; }

    internal override Joint CreateSolverJoint(Body own, Body other)
    {
        var (worldA, worldB) = WorldAnchors();
        float lo = Math.Min(lowerAngle_, upperAngle_), hi = Math.Max(lowerAngle_, upperAngle_);
        var r = new RevoluteJoint(other, own, other.GetLocalPoint(ToSolver(worldB)), own.GetLocalPoint(ToSolver(worldA)), false)
        {
            MotorEnabled = useMotor_,
            MotorSpeed = AngleToSolver(motorSpeed_),
            MaxMotorTorque = TorqueToSolver(maxMotorTorque_),
            LimitEnabled = useLimits_,
        };
        r.SetLimits(AngleToSolver(lo), AngleToSolver(hi));
        return r;
    }

    internal override void CopySettings(Joint2D original)
    {
        var o = (HingeJoint)original;
        CopyAnchors(o);
        useMotor_ = o.useMotor_; useLimits_ = o.useLimits_; motorSpeed_ = o.motorSpeed_;
        maxMotorTorque_ = o.maxMotorTorque_; lowerAngle_ = o.lowerAngle_; upperAngle_ = o.upperAngle_;
    }
}
