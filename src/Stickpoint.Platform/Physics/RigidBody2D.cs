using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using static Stickpoint.Platform.PhysicsUnits;
using AChain = nkast.Aether.Physics2D.Collision.Shapes.ChainShape;
using ACircle = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using APolygon = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Stickpoint.Platform;

public enum RigidBodyType { Dynamic, Kinematic, Static }
public enum CollisionDetectionMode2D { Discrete, Continuous }
public enum ForceMode2D { Force, Impulse }

/// <summary>
/// A rigid body on a scene object. Its shapes are the shape components on its object and on descendants that have
/// no nearer body. Values are in game units; angles in degrees. Settings made while the body is not in the world
/// are kept and applied when it enters.
/// </summary>
public sealed class RigidBody2D : Behaviour
{
    internal Body? body;
    internal PhysicsWorld? world;
    internal int listIndex = -1;
    internal int shapeCount;

    RigidBodyType bodyType_ = RigidBodyType.Dynamic;
    float mass_ = 1f;
    Vector2 centerOfMass_;
    bool centerOfMassSet;
    float gravityScale_ = 1f;
    float drag_, angularDrag_ = 0.05f;
    Vector2 velocity_;
    float angularVelocity_;
    bool simulated_ = true;
    bool freezeRotation_;
    CollisionDetectionMode2D collisionDetection_;

    // Pose last agreed between the body and the transform; a difference means game code moved the transform.
    internal Vector3 syncedPosition;
    internal float syncedRotation;
    internal AVec stepStartPosition;
    internal float stepStartAngle;
    internal bool drivenThisStep;
    internal AVec heldVelocity;
    internal float heldAngularVelocity;
    // Scaled seconds the body has been slow enough to sleep, and the last touching-group pass that reached it.
    internal float restSeconds;
    internal int groupMark;

    public RigidBodyType bodyType
    {
        get => bodyType_;
        set
        {
            if (bodyType_ == value) return;
            bodyType_ = value;
            if (body == null) return;
            body.BodyType = ToSolverType(value);
            body.IgnoreCCD = value != RigidBodyType.Dynamic;
            ApplyMass();
            if (value != RigidBodyType.Dynamic) { body.LinearVelocity = default; body.AngularVelocity = 0; }
        }
    }

    public bool isKinematic { get => bodyType_ == RigidBodyType.Kinematic; set => bodyType = value ? RigidBodyType.Kinematic : RigidBodyType.Dynamic; }

    /// <summary>Mass of a dynamic body; the rotational inertia follows from its shapes' geometry at this mass.</summary>
    public float mass { get => mass_; set { mass_ = value > 0 ? value : 1e-4f; ApplyMass(); } }

    /// <summary>Centre of mass in the body's local frame (game units); the shapes' centroid until set.</summary>
    public Vector2 centerOfMass
    {
        get => body != null && bodyType_ == RigidBodyType.Dynamic ? ToGame(body.LocalCenter) : centerOfMass_;
        set { centerOfMass_ = value; centerOfMassSet = true; ApplyMass(); }
    }

    public Vector2 worldCenterOfMass => body != null ? ToGame(body.WorldCenter) : transform.TransformPoint(centerOfMass_);

    /// <summary>Rotational inertia about the centre of mass (mass × game units²).</summary>
    public float inertia => body != null && bodyType_ == RigidBodyType.Dynamic
        ? InertiaToGame(body.Inertia - body.Mass * Dot(body.LocalCenter)) : 0f;

    public float gravityScale
    {
        get => gravityScale_;
        set { gravityScale_ = value; if (body != null) body.IgnoreGravity = value != 1f; }
    }

    /// <summary>Linear damping per second.</summary>
    public float drag { get => drag_; set { drag_ = Math.Max(0, value); if (body != null) body.LinearDamping = drag_; } }
    public float angularDrag { get => angularDrag_; set { angularDrag_ = Math.Max(0, value); if (body != null) body.AngularDamping = angularDrag_; } }

    public Vector2 velocity
    {
        get => body != null ? ToGame(body.LinearVelocity) : velocity_;
        set { velocity_ = value; if (body != null) body.LinearVelocity = ToSolver(value); }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => body != null ? AngleToGame(body.AngularVelocity) : angularVelocity_;
        set { angularVelocity_ = value; if (body != null) body.AngularVelocity = AngleToSolver(value); }
    }

    /// <summary>World position of the body's origin. Setting it moves the body and its transform at once.</summary>
    public Vector2 position
    {
        get => body != null ? ToGame(body.Position) : transform.position.XY();
        set
        {
            var t = transform;
            t.position = new Vector3(value, t.position.Z);
            if (body != null) { body.SetTransform(ToSolver(value), body.Rotation); MarkSynced(); }
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float rotation
    {
        get => body != null ? AngleToGame(body.Rotation) : transform.rotation;
        set
        {
            transform.rotation = value;
            if (body != null) { body.SetTransform(body.Position, AngleToSolver(value)); MarkSynced(); }
        }
    }

    /// <summary>Off: the body leaves the simulation (neither moves nor collides) but keeps its settings.</summary>
    public bool simulated
    {
        get => simulated_;
        set { simulated_ = value; if (body != null) { body.Enabled = value; if (value) SyncFromTransform(); } }
    }

    public bool freezeRotation { get => freezeRotation_; set { freezeRotation_ = value; if (body != null) { body.FixedRotation = value; ApplyMass(); } } }

    /// <summary>
    /// Continuous: swept every step against everything near it (blades in flight). A discrete body is swept only in
    /// a step that carries it far for the size of what it meets, so resting and slow bodies cost the sweep nothing.
    /// </summary>
    public CollisionDetectionMode2D collisionDetection
    {
        get => collisionDetection_;
        set { collisionDetection_ = value; if (body != null) body.IsBullet = value == CollisionDetectionMode2D.Continuous; }
    }

    public bool IsSleeping() => body != null && bodyType_ != RigidBodyType.Static && !body.Awake;
    public bool IsAwake() => body != null && body.Awake;
    public void Sleep() { if (body != null && bodyType_ != RigidBodyType.Static) body.Awake = false; }
    public void WakeUp() { if (body != null && bodyType_ != RigidBodyType.Static) body.Awake = true; }

    /// <summary>A force for the next step (or an impulse now) at the centre of mass.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null || bodyType_ != RigidBodyType.Dynamic) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(ForceToSolver(force));
        else body.ApplyForce(ForceToSolver(force), body.WorldCenter);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null || bodyType_ != RigidBodyType.Dynamic) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(ForceToSolver(force), ToSolver(worldPoint));
        else body.ApplyForce(ForceToSolver(force), ToSolver(worldPoint));
    }

    /// <summary>Torque in mass × game units² / s² (radian measure), counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null || bodyType_ != RigidBodyType.Dynamic) return;
        if (mode == ForceMode2D.Impulse) body.ApplyAngularImpulse(TorqueToSolver(torque));
        else body.ApplyTorque(TorqueToSolver(torque));
    }

    public Vector2 GetPointVelocity(Vector2 worldPoint)
        => body != null ? ToGame(body.GetLinearVelocityFromWorldPoint(ToSolver(worldPoint))) : Vector2.Zero;

    public Vector2 GetRelativePoint(Vector2 localPoint) => transform.TransformPoint(localPoint);

    // ---------------------------------------------------------------- world membership

    protected internal override void OnEnable() => Engine.Current.physics.AddBody(this);
    protected internal override void OnDisable() => world?.RemoveBody(this);

    protected internal override void OnCopied(Behaviour original, CopyMap map)
    {
        var o = (RigidBody2D)original;
        bodyType_ = o.bodyType_; mass_ = o.mass_; centerOfMass_ = o.centerOfMass_; centerOfMassSet = o.centerOfMassSet;
        gravityScale_ = o.gravityScale_; drag_ = o.drag_; angularDrag_ = o.angularDrag_;
        velocity_ = o.velocity; angularVelocity_ = o.angularVelocity;
        simulated_ = o.simulated_; freezeRotation_ = o.freezeRotation_; collisionDetection_ = o.collisionDetection_;
    }

    internal static BodyType ToSolverType(RigidBodyType t)
        => t == RigidBodyType.Dynamic ? BodyType.Dynamic : t == RigidBodyType.Kinematic ? BodyType.Kinematic : BodyType.Static;

    internal void CreateSolverBody(World w)
    {
        var t = transform;
        var b = w.CreateBody(ToSolver(t.position.XY()), AngleToSolver(t.rotation), ToSolverType(bodyType_));
        b.Tag = this;
        b.LinearDamping = drag_;
        b.AngularDamping = angularDrag_;
        b.IgnoreGravity = gravityScale_ != 1f;
        b.IsBullet = collisionDetection_ == CollisionDetectionMode2D.Continuous;
        b.IgnoreCCD = bodyType_ != RigidBodyType.Dynamic;
        b.FixedRotation = freezeRotation_;
        b.SleepingAllowed = true;
        if (bodyType_ != RigidBodyType.Static)
        {
            b.LinearVelocity = ToSolver(velocity_);
            b.AngularVelocity = AngleToSolver(angularVelocity_);
        }
        body = b;
        b.Enabled = simulated_;
        MarkSynced();
    }

    /// <summary>Keeps what the game set when the body leaves the world, so it comes back the same.</summary>
    internal void ForgetSolverBody()
    {
        if (body == null) return;
        velocity_ = ToGame(body.LinearVelocity);
        angularVelocity_ = AngleToGame(body.AngularVelocity);
        body = null;
    }

    /// <summary>The solver recomputes mass from shape densities whenever shapes or the type change; put ours back.</summary>
    internal void ApplyMass()
    {
        var b = body;
        if (b == null) return;
        if (bodyType_ == RigidBodyType.Dynamic)
        {
            b.ResetMassData();
            float autoMass = b.Mass;
            var autoCenter = b.LocalCenter;
            float autoInertiaAtCenter = b.Inertia - autoMass * Dot(autoCenter);
            var center = centerOfMassSet ? ToSolver(centerOfMass_) : autoCenter;
            b.Mass = mass_;
            b.LocalCenter = center;
            if (!freezeRotation_)
            {
                // Inertia keeps the shapes' distribution of mass, scaled to the mass the game asked for.
                float atCenter = autoMass > 0 && autoInertiaAtCenter > 0 ? autoInertiaAtCenter * (mass_ / autoMass) : mass_ * 0.01f;
                b.Inertia = atCenter + mass_ * Dot(center);
            }
        }
        MeasureForSweeps();
    }

    /// <summary>Solver units: how far the body's farthest point lies from the point it turns about.</summary>
    internal float sweepRadius;

    void MeasureForSweeps()
    {
        var b = body!;
        var c = b.LocalCenter;
        float radius = 0f;
        var fixtures = b.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
        {
            switch (fixtures[i].Shape)
            {
                case APolygon p:
                    for (int k = 0; k < p.Vertices.Count; k++) radius = Math.Max(radius, Distance(p.Vertices[k], c) + p.Radius);
                    break;
                case ACircle circle:
                    radius = Math.Max(radius, Distance(circle.Position, c) + circle.Radius);
                    break;
                case AChain chain:
                    for (int k = 0; k < chain.Vertices.Count; k++) radius = Math.Max(radius, Distance(chain.Vertices[k], c) + chain.Radius);
                    break;
            }
        }
        sweepRadius = radius;
    }

    static float Distance(AVec a, AVec b) { float dx = a.X - b.X, dy = a.Y - b.Y; return MathF.Sqrt(dx * dx + dy * dy); }

    static float Dot(AVec v) => v.X * v.X + v.Y * v.Y;

    internal void MarkSynced()
    {
        var t = transform;
        syncedPosition = t.position;
        syncedRotation = t.rotation;
    }

    /// <summary>Moves the body to where its transform is now (after game code moved it or it re-entered the world).</summary>
    internal void SyncFromTransform()
    {
        if (body == null) return;
        var t = transform;
        body.SetTransform(ToSolver(t.position.XY()), AngleToSolver(t.rotation));
        MarkSynced();
    }
}
