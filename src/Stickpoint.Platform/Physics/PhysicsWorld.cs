using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using static Stickpoint.Platform.PhysicsUnits;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using ASettings = nkast.Aether.Physics2D.Settings;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Stickpoint.Platform;

/// <summary>A setting of the physics world for the debug menu: the value in effect, and whether the library fixes it.</summary>
public readonly record struct PhysicsSettingInfo(string name, float value, float requested, bool fixedByLibrary);

/// <summary>
/// The 2D physics world of an engine. Each step: bodies whose transforms game code moved are placed there, forces
/// and speed limits are applied, the solver runs, dynamic bodies write their poses back, and joints past their
/// break limits break. Touches that began in the step are delivered afterwards, in the order they happened.
/// Everything here is in game units (see <see cref="PhysicsUnits"/>).
/// </summary>
public sealed class PhysicsWorld
{
    readonly Engine engine;
    internal readonly World world;
    Body ground;

    // Bodies are kept parents-first so a parent writes its pose before its children read theirs.
    readonly List<RigidBody2D> bodies = new();
    readonly List<Shape2D> shapes = new();
    readonly List<Joint2D> joints = new();
    // Sized for a busy level so that play rarely has to grow them.
    readonly List<PhysicsEvent> events = new(64);
    readonly Dictionary<long, int> touching = new(256);
    readonly Contact contactView = new();
    bool hierarchyDirty;
    int pendingJoints;
    SolverIterations iterations;
    internal float inverseStep = 50f;

    Vector2 gravity_ = new(0f, -9.81f);
    float linearSlop_ = LengthToGame(ASettings.LinearSlop);
    float maxLinearCorrection_ = LengthToGame(ASettings.MaxLinearCorrection);
    float maxAngularCorrection_ = AngleToGame(ASettings.MaxAngularCorrection);
    float velocityThreshold_ = LengthToGame(ASettings.VelocityThreshold);

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        ASettings.AllowSleep = true;
        ASettings.ContinuousPhysics = true;
        world = new World(ToSolver(gravity_));
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        ground = world.CreateBody(AVec.Zero, 0f, BodyType.Static);
        iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = ASettings.TOIVelocityIterations,
            TOIPositionIterations = ASettings.TOIPositionIterations,
            AutoClearForces = true,
        };
    }

    // ---------------------------------------------------------------- settings

    /// <summary>Game units per second².</summary>
    public Vector2 gravity { get => gravity_; set { gravity_ = value; world.Gravity = ToSolver(value); } }
    /// <summary>Length of one physics step in scaled seconds (the engine clock's fixed step).</summary>
    public float stepLength { get => engine.clock.fixedDeltaTime; set => engine.clock.fixedDeltaTime = value; }
    public int velocityIterations { get => iterations.VelocityIterations; set => iterations.VelocityIterations = Math.Max(1, value); }
    public int positionIterations { get => iterations.PositionIterations; set => iterations.PositionIterations = Math.Max(1, value); }
    /// <summary>Most a body may move in one step, game units. The solver's own ceiling also applies.</summary>
    public float maxTranslation { get; set; } = LengthToGame(ASettings.MaxTranslation);
    /// <summary>Most a body may turn in one step, degrees. The solver's own ceiling also applies.</summary>
    public float maxRotation { get; set; } = AngleToGame(ASettings.MaxRotation);

    // The solver compiles these in; a wish is kept (and shown) but the library's value is what acts.
    public float linearSlop { get => linearSlop_; set => linearSlop_ = value; }
    public float maxLinearCorrection { get => maxLinearCorrection_; set => maxLinearCorrection_ = value; }
    public float maxAngularCorrection { get => maxAngularCorrection_; set => maxAngularCorrection_ = value; }
    public float velocityThreshold { get => velocityThreshold_; set => velocityThreshold_ = value; }

    /// <summary>Every setting with the value in effect, for the debug menu.</summary>
    public PhysicsSettingInfo[] DescribeSettings() =>
    [
        new("gravity.y", gravity_.Y, gravity_.Y, false),
        new("step length", stepLength, stepLength, false),
        new("velocity iterations", velocityIterations, velocityIterations, false),
        new("position iterations", positionIterations, positionIterations, false),
        new("max translation", Math.Min(maxTranslation, LengthToGame(ASettings.MaxTranslation)), maxTranslation, false),
        new("max rotation", Math.Min(maxRotation, AngleToGame(ASettings.MaxRotation)), maxRotation, false),
        new("linear slop", LengthToGame(ASettings.LinearSlop), linearSlop_, true),
        new("max linear correction", LengthToGame(ASettings.MaxLinearCorrection), maxLinearCorrection_, true),
        new("max angular correction", AngleToGame(ASettings.MaxAngularCorrection), maxAngularCorrection_, true),
        new("velocity threshold", LengthToGame(ASettings.VelocityThreshold), velocityThreshold_, true),
    ];

    public int bodyCount => bodies.Count;
    public int shapeCount => shapes.Count;
    public int jointCount => joints.Count;
    /// <summary>Stopwatch ticks spent in steps so far, callbacks excluded: what the physics alone costs a frame.</summary>
    public long stepTicks { get; private set; }

    // ---------------------------------------------------------------- step

    internal void Step(float dt)
    {
        if (dt <= 0) return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        inverseStep = 1f / dt;
        if (hierarchyDirty) ResolveHierarchy();
        if (pendingJoints > 0) BuildPendingJoints();
        SyncLooseShapes();
        BeforeStep(dt);
        bool sweeps = ChooseSweeps(dt);
        // Every static and kinematic body ignores sweeps of its own, so with no body marked the solver's sweep pass
        // would find nothing; skipping it saves walking every contact in the world twice more. The switch is the
        // library's, shared by every world in the process, so it is set and used under one lock.
        lock (SweepSwitch)
        {
            ASettings.ContinuousPhysics = sweeps;
            world.Step(dt, ref iterations);
        }
        SettleRestingGroups(dt);
        AfterStep(dt);
        CheckJointBreaks();
        stepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    void BeforeStep(float dt)
    {
        float maxSpeed = LengthToSolver(maxTranslation) * inverseStep;
        float maxTurn = AngleToSolver(maxRotation) * inverseStep;
        var g = world.Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (!b.Enabled) continue;
            var t = rb.transform;
            var pos = t.position;
            float rot = t.rotation;
            var type = rb.bodyType;
            if (pos != rb.syncedPosition || rot != rb.syncedRotation)
            {
                var target = ToSolver(pos.XY());
                float angle = AngleToSolver(rot);
                var delta = target - b.Position;
                float turn = AngleToSolver(Mathf.DeltaAngle(AngleToGame(b.Rotation), rot));
                // A kinematic body moved by its transform travels there in the step, so what it meets is pushed and
                // sees its speed; a jump too long for one step (or any static or dynamic move) is a teleport.
                if (type == RigidBodyType.Kinematic && delta.LengthSquared() <= 1f && Math.Abs(turn) <= MathF.PI / 4)
                {
                    rb.heldVelocity = b.LinearVelocity;
                    rb.heldAngularVelocity = b.AngularVelocity;
                    b.LinearVelocity = delta * inverseStep;
                    b.AngularVelocity = turn * inverseStep;
                    rb.drivenThisStep = true;
                }
                else b.SetTransform(ref target, angle);
                rb.syncedPosition = pos;
                rb.syncedRotation = rot;
            }
            if (type == RigidBodyType.Dynamic && b.Awake)
            {
                float gs = rb.gravityScale;
                if (gs != 1f && gs != 0f) b.ApplyForce(b.Mass * gs * g, b.WorldCenter);
            }
            if (type != RigidBodyType.Static && !rb.drivenThisStep)
            {
                var v = b.LinearVelocity;
                float speed2 = v.LengthSquared();
                if (speed2 > maxSpeed * maxSpeed) b.LinearVelocity = v * (maxSpeed / MathF.Sqrt(speed2));
                float w = b.AngularVelocity;
                if (Math.Abs(w) > maxTurn) b.AngularVelocity = Math.Sign(w) * maxTurn;
            }
            rb.stepStartPosition = b.Position;
            rb.stepStartAngle = b.Rotation;
        }
    }

    /// <summary>
    /// Two shapes can pass through each other, or end a step pushed out on the wrong side, only when the step
    /// carries one across a good part of their combined thickness relative to the other. Below this fraction of it
    /// the ordinary contacts hold them, and the sweep (the solver's costliest pass, which also allocates) is skipped.
    /// </summary>
    const float SweepFraction = 0.25f;

    static readonly object SweepSwitch = new();

    /// <summary>
    /// The solver sweeps every awake discrete body against every static or kinematic shape its broad phase finds
    /// near it, every step, however slowly the two move. Here that is decided pair by pair instead, and carried out
    /// by marking the dynamic side for the step (static and kinematic bodies never ask for a sweep themselves): a
    /// pile resting on a moving tray costs no sweep at all, while a body fast for what it is near is swept against
    /// everything for that step. A continuous body (a blade) is also swept, against moving bodies as well, in a step
    /// that carries it far for its own thickness while it is in flight (see <see cref="NeedsSweep"/>), since what it
    /// is about to cross may not be near it yet. A blade settling in a pile is held by its contacts as any body is,
    /// and is swept only toward something that moves: sweeping creeping blades against each other and against the
    /// blades stuck beside them cost tens of milliseconds a step.
    /// </summary>
    bool ChooseSweeps(float dt)
    {
        // When nothing in the world moves at all, no pair is closing in and none needs a sweep: a level between
        // throws, or under its review, need not walk every body's contacts to find that out.
        bool anythingMoves = AnyBodyMoves();
        bool any = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (rb.bodyType != RigidBodyType.Dynamic || !b.Enabled) continue;
            // A sleeping body does not move itself; whether something is closing in on it is asked from the side
            // that moves, below, so a sleeping pile's contacts are not walked every step.
            bool sweep = b.Awake && NeedsSweep(rb, b, dt, anythingMoves);
            b.IsBullet = sweep;
            any |= sweep;
        }
        if (anythingMoves) any |= SweepSleepersInTheWay(dt);
        return any;
    }

    /// <summary>A sleeping body that a moving kinematic body is about to strike is swept for the step, as a moving one would be.</summary>
    bool SweepSleepersInTheWay(float dt)
    {
        bool any = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var k = rb.body!;
            if (rb.bodyType != RigidBodyType.Kinematic || !k.Enabled || (k.LinearVelocity == AVec.Zero && k.AngularVelocity == 0f)) continue;
            for (var edge = k.ContactList; edge != null; edge = edge.Next)
            {
                var o = edge.Other;
                if (o.Awake || o.IsBullet || o.BodyType != BodyType.Dynamic || o.Tag is not RigidBody2D orb) continue;
                if (PairNeedsSweep(orb, o, k, edge.Contact, dt)) { o.IsBullet = true; any = true; }
            }
        }
        return any;
    }

    bool AnyBodyMoves()
    {
        var all = world.BodyList;
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (b.AngularVelocity != 0f || b.LinearVelocity != AVec.Zero) return true;
        }
        return false;
    }

    /// <summary>
    /// Solver units per second, at the body's fastest point: a blade touching something and slower than this is
    /// settling in a pile or against a wall, not flying. One glancing off a stuck blade toward a board is far faster.
    /// </summary>
    const float FlightSpeed = 1f;

    bool NeedsSweep(RigidBody2D rb, Body b, float dt, bool anythingMoves)
    {
        bool settling = false;
        if (rb.collisionDetection == CollisionDetectionMode2D.Continuous && !JoinedToABody(b))
        {
            // In flight: free, or glancing off one or two things but still fast. What it is about to cross may not
            // be near it yet.
            int touched = BodiesTouched(b);
            if (touched == 0 || (touched <= 2 && PointSpeed(rb, b) > FlightSpeed))
            {
                if (FastForItself(rb, b, dt)) return true;
            }
            // Settling in a pile or against a wall: what stands still holds it by contact, however thin both are.
            // Swept, a blade among many others would be stopped at every one it already touches, again and again
            // within the step: one such blade cost a Dojo step 40 ms.
            else settling = true;
        }
        return anythingMoves && AnyPairNeedsSweep(rb, b, dt, settling);
    }

    /// <summary>Solver units per second of the body's fastest point.</summary>
    static float PointSpeed(RigidBody2D rb, Body b) => b.LinearVelocity.Length() + Math.Abs(b.AngularVelocity) * rb.sweepRadius;

    /// <summary>How many other bodies the body touches: 0, 1, 2, or 3 for three or more.</summary>
    static int BodiesTouched(Body b)
    {
        Body? first = null, second = null;
        for (var edge = b.ContactList; edge != null; edge = edge.Next)
        {
            if (!IsSolidTouch(edge.Contact)) continue;
            var o = edge.Other;
            if (o == first || o == second) continue;
            if (first == null) first = o;
            else if (second == null) second = o;
            else return 3;
        }
        return second != null ? 2 : first != null ? 1 : 0;
    }

    /// <summary>Welded or hinged to another body; a blade pulled about by the pointer alone is still free.</summary>
    static bool JoinedToABody(Body b)
    {
        for (var edge = b.JointList; edge != null; edge = edge.Next)
            if (edge.Other != null) return true;
        return false;
    }

    static bool IsSolidTouch(AContact c) => c.IsTouching && c.Enabled && !c.FixtureA.IsSensor && !c.FixtureB.IsSensor;

    /// <summary>Whether this step carries the body across a good part of its own thinnest piece.</summary>
    static bool FastForItself(RigidBody2D rb, Body b, float dt)
    {
        float reach = (b.LinearVelocity.Length() + Math.Abs(b.AngularVelocity) * rb.sweepRadius) * dt;
        float thinnest = float.PositiveInfinity;
        var fixtures = b.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
            if (!fixtures[i].IsSensor && fixtures[i].Tag is Shape2D s) thinnest = Math.Min(thinnest, s.sweepThickness);
        // Nothing to measure by: swept, as before.
        if (float.IsPositiveInfinity(thinnest) || thinnest <= 0f) return true;
        return reach > SweepFraction * thinnest;
    }

    /// <summary>Whether the step carries the body far, for the two thicknesses, relative to a static or kinematic shape near it.</summary>
    static bool AnyPairNeedsSweep(RigidBody2D rb, Body b, float dt, bool settling)
    {
        for (var edge = b.ContactList; edge != null; edge = edge.Next)
        {
            var o = edge.Other;
            // Dynamic bodies are not swept against each other, as the solver has it, unless one of them is in
            // flight and fast for itself (above).
            if (o.BodyType == BodyType.Dynamic) continue;
            if (settling ? SettlingPairNeedsSweep(rb, b, o, edge.Contact, dt) : PairNeedsSweep(rb, b, o, edge.Contact, dt)) return true;
        }
        return false;
    }

    /// <summary>
    /// A settling blade against a static or kinematic body: what stands still holds it by contact, however thin both
    /// are, and what moves is judged by how the blade moves in its frame. The bound for any pair (every point of the
    /// other turning as fast as its farthest) would sweep a blade lying on a turning wheel every step.
    /// </summary>
    static bool SettlingPairNeedsSweep(RigidBody2D rb, Body b, Body o, AContact c, float dt)
    {
        if (o.LinearVelocity == AVec.Zero && o.AngularVelocity == 0f) return false;
        // The other body's velocity at the blade's centre, turning included.
        var arm = b.WorldCenter - o.WorldCenter;
        var carried = o.LinearVelocity + new AVec(-o.AngularVelocity * arm.Y, o.AngularVelocity * arm.X);
        float reach = ((b.LinearVelocity - carried).Length() + Math.Abs(b.AngularVelocity - o.AngularVelocity) * rb.sweepRadius) * dt;
        return Sweepable(c, reach);
    }

    static bool PairNeedsSweep(RigidBody2D rb, Body b, Body o, AContact c, float dt)
    {
        float otherTurn = o.Tag is RigidBody2D orb ? Math.Abs(o.AngularVelocity) * orb.sweepRadius : 0f;
        float reach = ((b.LinearVelocity - o.LinearVelocity).Length() + Math.Abs(b.AngularVelocity) * rb.sweepRadius + otherTurn) * dt;
        // Thicknesses are never negative, so a pair that is not closing in at all never needs a sweep: most of a
        // pile at rest (a blade against the board it is stuck in) is passed over here, before its shapes.
        return Sweepable(c, reach);
    }

    static bool Sweepable(AContact c, float reach)
    {
        if (!(reach > 0f)) return false;
        if (c.FixtureA.IsSensor || c.FixtureB.IsSensor) return false;
        if (c.FixtureA.Tag is not Shape2D sa || c.FixtureB.Tag is not Shape2D sb) return false;
        return reach > SweepFraction * (sa.sweepThickness + sb.sweepThickness);
    }

    // ---------------------------------------------------------------- sleep

    /// <summary>Solver units per second: a group whose every body's fastest point stays under this may sleep.</summary>
    const float RestSpeed = 0.05f;
    /// <summary>How long, in scaled seconds, a touching group must stay that slow before it is put to sleep.</summary>
    const float RestSeconds = 0.5f;

    RigidBody2D[] groupStack = new RigidBody2D[64];
    readonly List<RigidBody2D> group = new(64);
    int groupMark;

    /// <summary>
    /// The solver puts a touching group to sleep only when all of it has held under 0.01 units/s and 2°/s for half a
    /// second, tolerances it compiles in. A pile of blades never gets there: each settles against the others
    /// and creeps just over that for ever, so a settled pile costs its contacts every step. Here a group is put to
    /// sleep when every body in it has held under <see cref="RestSpeed"/> for <see cref="RestSeconds"/>, as the
    /// solver would with looser tolerances. Only groups that touch something count: a body drifting slowly through
    /// the air, or a loose chain swinging gently, is left to the solver.
    /// </summary>
    void SettleRestingGroups(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (rb.bodyType == RigidBodyType.Static || !b.Enabled) continue;
            // A body woken (by a blow, or by game code) rests afresh before it may sleep again.
            if (!b.Awake) { rb.restSeconds = 0f; continue; }
            rb.restSeconds = PointSpeed(rb, b) < RestSpeed ? rb.restSeconds + dt : 0f;
        }
        if (++groupMark == int.MaxValue) ResetGroupMarks();
        for (int i = 0; i < bodies.Count; i++)
        {
            var seed = bodies[i];
            var b = seed.body!;
            if (seed.bodyType == RigidBodyType.Static || !b.Enabled || !b.Awake || seed.groupMark == groupMark) continue;
            if (GatherGroup(seed)) for (int k = 0; k < group.Count; k++) group[k].body!.Awake = false;
        }
        group.Clear();
    }

    /// <summary>Collects the seed's touching group into <see cref="group"/>; whether it touches something and has all rested long enough.</summary>
    bool GatherGroup(RigidBody2D seed)
    {
        group.Clear();
        bool touches = false, rested = true;
        int top = 0;
        groupStack[top++] = seed;
        seed.groupMark = groupMark;
        while (top > 0)
        {
            var rb = groupStack[--top];
            var b = rb.body!;
            group.Add(rb);
            if (b.Awake && rb.restSeconds < RestSeconds) rested = false;
            for (var edge = b.ContactList; edge != null; edge = edge.Next)
            {
                if (!IsSolidTouch(edge.Contact)) continue;
                touches = true;
                Push(edge.Other, ref top);
            }
            for (var edge = b.JointList; edge != null; edge = edge.Next)
                if (edge.Other != null) Push(edge.Other, ref top);
        }
        return touches && rested;
    }

    void Push(Body other, ref int top)
    {
        // Groups do not reach across static bodies, as the solver's do not: a floor does not join two piles.
        if (other.BodyType == BodyType.Static || !other.Enabled || other.Tag is not RigidBody2D orb || orb.groupMark == groupMark) return;
        orb.groupMark = groupMark;
        if (top == groupStack.Length) Array.Resize(ref groupStack, top * 2);
        groupStack[top++] = orb;
    }

    void ResetGroupMarks()
    {
        groupMark = 1;
        for (int i = 0; i < bodies.Count; i++) bodies[i].groupMark = 0;
    }

    void AfterStep(float dt)
    {
        float maxMove = LengthToSolver(maxTranslation);
        float maxTurn = AngleToSolver(maxRotation);
        bool parentsMoved = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (rb.drivenThisStep)
            {
                rb.drivenThisStep = false;
                b.LinearVelocity = rb.heldVelocity;
                b.AngularVelocity = rb.heldAngularVelocity;
                continue;
            }
            if (!b.Enabled || rb.bodyType == RigidBodyType.Static) continue;
            var p = b.Position;
            float a = b.Rotation;
            if (p == rb.stepStartPosition && a == rb.stepStartAngle)
            {
                if (parentsMoved) FollowParent(rb);
                continue;
            }
            // Velocity can grow inside the step (gravity, joints, contacts); the limit holds for the move itself.
            var d = p - rb.stepStartPosition;
            float da = a - rb.stepStartAngle;
            bool clamped = false;
            float len2 = d.LengthSquared();
            if (len2 > maxMove * maxMove * 1.000001f) { p = rb.stepStartPosition + d * (maxMove / MathF.Sqrt(len2)); clamped = true; }
            if (Math.Abs(da) > maxTurn * 1.000001f) { a = rb.stepStartAngle + Math.Sign(da) * maxTurn; clamped = true; }
            if (clamped)
            {
                b.SetTransformIgnoreContacts(ref p, a);
                var v = b.LinearVelocity;
                float vmax = maxMove * inverseStep;
                if (v.LengthSquared() > vmax * vmax) b.LinearVelocity = v * (vmax / v.Length());
                float w = b.AngularVelocity, wmax = maxTurn * inverseStep;
                if (Math.Abs(w) > wmax) b.AngularVelocity = Math.Sign(w) * wmax;
            }
            var t = rb.transform;
            var old = t.position;
            t.position = new Vector3(p.X * Scale, p.Y * Scale, old.Z);
            t.rotation = AngleToGame(a);
            rb.MarkSynced();
            if (t.childCount > 0) parentsMoved = true;
        }
    }

    /// <summary>A kinematic or static body carried by a parent that the step just moved goes with it at once.</summary>
    static void FollowParent(RigidBody2D rb)
    {
        if (rb.bodyType == RigidBodyType.Dynamic) return;
        var t = rb.transform;
        var pos = t.position;
        float rot = t.rotation;
        if (pos == rb.syncedPosition && rot == rb.syncedRotation) return;
        var target = ToSolver(pos.XY());
        rb.body!.SetTransform(ref target, AngleToSolver(rot));
        rb.syncedPosition = pos;
        rb.syncedRotation = rot;
    }

    void CheckJointBreaks()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var sj = j.joint;
            if (sj == null || !sj.Enabled) continue;
            float bf = j.breakForce, bt = j.breakTorque;
            if (float.IsPositiveInfinity(bf) && float.IsPositiveInfinity(bt)) continue;
            bool overForce = !float.IsPositiveInfinity(bf) && ForceToGame(sj.GetReactionForce(inverseStep)).Length() > bf;
            bool overTorque = !overForce && !float.IsPositiveInfinity(bt) && Math.Abs(TorqueToGame(sj.GetReactionTorque(inverseStep))) > bt;
            if (!overForce && !overTorque) continue;
            world.Remove(sj);
            j.joint = null;
            j.broken = true;
            events.Add(new PhysicsEvent { kind = EventKind.JointBreak, joint = j });
        }
    }

    // ---------------------------------------------------------------- contacts

    enum EventKind : byte { Contact, Trigger, JointBreak }

    struct PhysicsEvent
    {
        public EventKind kind;
        public Shape2D a, b;
        public RigidBody2D? bodyA, bodyB;
        public Vector2 velocityA, velocityB, point0, point1, normal;
        public int pointCount;
        public Joint2D joint;
    }

    static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    bool OnBeginContact(AContact c)
    {
        var fa = c.FixtureA;
        var fb = c.FixtureB;
        if (fa.Tag is not Shape2D sa || fb.Tag is not Shape2D sb || sa == sb) return true;
        ref int count = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, PairKey(sa.shapeId, sb.shapeId), out _);
        if (++count > 1) return true;   // another piece of a shape already touching
        var e = new PhysicsEvent
        {
            kind = fa.IsSensor || fb.IsSensor ? EventKind.Trigger : EventKind.Contact,
            a = sa, b = sb,
            bodyA = sa.attached, bodyB = sb.attached,
            velocityA = ToGame(fa.Body.LinearVelocity),
            velocityB = ToGame(fb.Body.LinearVelocity),
        };
        if (e.kind == EventKind.Contact)
        {
            c.GetWorldManifold(out var n, out FixedArray2<AVec> pts);
            e.pointCount = Math.Min(c.Manifold.PointCount, 2);
            e.normal = new Vector2(n.X, n.Y);
            e.point0 = ToGame(pts[0]);
            e.point1 = ToGame(pts[1]);
        }
        events.Add(e);
        return true;
    }

    void OnEndContact(AContact c)
    {
        if (c.FixtureA?.Tag is not Shape2D sa || c.FixtureB?.Tag is not Shape2D sb) return;
        long key = PairKey(sa.shapeId, sb.shapeId);
        ref int count = ref CollectionsMarshal.GetValueRefOrNullRef(touching, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref count)) return;
        if (--count <= 0) touching.Remove(key);
    }

    internal void DispatchCallbacks()
    {
        if (events.Count == 0) return;
        try
        {
            // Handlers may add or remove bodies (which can end touches) but never step, so no event joins mid-pass.
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                switch (e.kind)
                {
                    case EventKind.Contact:
                        // Each side sees the other as struck; the normal points out of the struck shape.
                        DeliverContact(e.a, e.bodyA, e.b, e.bodyB, e.velocityB - e.velocityA, e, -e.normal);
                        DeliverContact(e.b, e.bodyB, e.a, e.bodyA, e.velocityA - e.velocityB, e, e.normal);
                        break;
                    case EventKind.Trigger:
                        DeliverTrigger(e.a, e.bodyA, e.b);
                        DeliverTrigger(e.b, e.bodyB, e.a);
                        break;
                    case EventKind.JointBreak:
                        DeliverJointBreak(e.joint);
                        break;
                }
            }
        }
        finally { events.Clear(); }
    }

    void DeliverContact(Shape2D own, RigidBody2D? ownBody, Shape2D other, RigidBody2D? otherBody, Vector2 relVel, in PhysicsEvent e, Vector2 n)
    {
        var receiver = ownBody != null ? ownBody.gameObject : own.gameObject;
        if (!SceneObject.Exists(receiver) || !receiver.activeInHierarchy) return;
        contactView.Set(own, ownBody, receiver, other, otherBody, relVel, e.pointCount, e.point0, e.point1, n);
        Deliver(receiver, contactView, static (c, v) => c.OnContact(v), nameof(Behaviour.OnContact));
    }

    void DeliverTrigger(Shape2D own, RigidBody2D? ownBody, Shape2D other)
    {
        var receiver = ownBody != null ? ownBody.gameObject : own.gameObject;
        if (!SceneObject.Exists(receiver) || !receiver.activeInHierarchy) return;
        Deliver(receiver, other, static (c, o) => c.OnTriggerEnter(o), nameof(Behaviour.OnTriggerEnter));
    }

    void DeliverJointBreak(Joint2D j)
    {
        var receiver = j.gameObject;
        if (!SceneObject.Exists(receiver)) return;
        Deliver(receiver, j, static (c, joint) => c.OnJointBreak(joint), nameof(Behaviour.OnJointBreak));
    }

    /// <summary>Calls a physics hook on every live component of <paramref name="receiver"/>; one that throws is reported and the rest still hear it.</summary>
    void Deliver<T>(SceneObject receiver, T arg, Action<Behaviour, T> hook, string hookName)
    {
        var list = receiver.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.live || c.destroyed) continue;
            try { hook(c, arg); }
            catch (Exception ex) { engine.ReportHookException(c, hookName, ex); }
        }
    }

    // ---------------------------------------------------------------- bodies

    internal void AddBody(RigidBody2D rb)
    {
        if (rb.world != null) return;
        rb.world = this;
        rb.CreateSolverBody(world);
        InsertByDepth(rb);
        // Shapes below this object that had no nearer body (or were static colliders) now move with it.
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.attached != rb && s.transform.IsChildOf(rb.transform) && FindBody(s) == rb) Reattach(s);
        }
        rb.ApplyMass();
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.joint == null && !j.broken) pendingJoints++;
        }
        BuildPendingJoints();
    }

    internal void RemoveBody(RigidBody2D rb)
    {
        if (rb.world != this || rb.body == null) return;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.joint != null && (j.ownBody == rb || j.otherBody == rb))
            {
                world.Remove(j.joint);
                j.joint = null;
                pendingJoints++;
            }
        }
        var b = rb.body;
        rb.ForgetSolverBody();
        // The solver drops the fixtures with the body (ending their touches); the shapes then find a new home.
        world.Remove(b);
        bodies.Remove(rb);
        rb.world = null;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.attached != rb) continue;
            s.fixtures.Clear();
            s.attached = null;
            s.host = null;
            if (s.gameObject.activeInHierarchy) Attach(s);
        }
    }

    void InsertByDepth(RigidBody2D rb)
    {
        int depth = Depth(rb.transform);
        int i = bodies.Count;
        while (i > 0 && Depth(bodies[i - 1].transform) > depth) i--;
        bodies.Insert(i, rb);
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    /// <summary>Called when an object changes parent: bodies may have to re-sort and shapes change body.</summary>
    internal void HierarchyChanged() => hierarchyDirty = true;

    void ResolveHierarchy()
    {
        hierarchyDirty = false;
        // Insertion sort keeps the order stable and costs nothing when little moved.
        for (int i = 1; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            int d = Depth(rb.transform), k = i;
            while (k > 0 && Depth(bodies[k - 1].transform) > d) { bodies[k] = bodies[k - 1]; k--; }
            bodies[k] = rb;
        }
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var rb = FindBody(s);
            if (rb != s.attached || !SameMatrix(ToBodySpace(s, rb), s.bakedToBody)) Reattach(s);
        }
    }

    static bool SameMatrix(Matrix3x2 a, Matrix3x2 b)
    {
        const float eps = 1e-4f;
        return Math.Abs(a.M11 - b.M11) < eps && Math.Abs(a.M12 - b.M12) < eps && Math.Abs(a.M21 - b.M21) < eps
            && Math.Abs(a.M22 - b.M22) < eps && Math.Abs(a.M31 - b.M31) < eps && Math.Abs(a.M32 - b.M32) < eps;
    }

    // ---------------------------------------------------------------- shapes

    internal void AddShape(Shape2D s)
    {
        if (s.world != null) return;
        s.world = this;
        s.listIndex = shapes.Count;
        shapes.Add(s);
        Attach(s);
    }

    internal void RemoveShape(Shape2D s)
    {
        if (s.world != this) return;
        Detach(s);
        int i = s.listIndex, last = shapes.Count - 1;
        shapes[i] = shapes[last];
        shapes[i].listIndex = i;
        shapes.RemoveAt(last);
        s.listIndex = -1;
        s.world = null;
    }

    internal void RebuildShape(Shape2D s)
    {
        if (s.world != this) return;
        Reattach(s);
    }

    void Reattach(Shape2D s) { Detach(s); Attach(s); }

    static RigidBody2D? FindBody(Shape2D s)
    {
        for (var t = s.transform; t != null; t = t.parent)
        {
            var list = t.gameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody2D rb && rb.body != null && !rb.destroyed) return rb;
        }
        return null;
    }

    /// <summary>Shape-local → body-local, in game units: the body frame has position and rotation but no scale.</summary>
    static Matrix3x2 ToBodySpace(Shape2D s, RigidBody2D? rb)
    {
        var frame = rb != null ? rb.transform : s.transform;
        var pose = Matrix3x2.CreateRotation(frame.rotation * Mathf.Deg2Rad);
        var p = frame.position;
        pose.M31 = p.X; pose.M32 = p.Y;
        Matrix3x2.Invert(pose, out var inv);
        return s.transform.localToWorld * inv;
    }

    void Attach(Shape2D s)
    {
        var rb = FindBody(s);
        Body host;
        if (rb != null) host = rb.body!;
        else
        {
            var t = s.transform;
            host = world.CreateBody(ToSolver(t.position.XY()), AngleToSolver(t.rotation), BodyType.Static);
            // Never a sweep barrier of its own: whatever moves fast toward it sweeps itself.
            host.IgnoreCCD = true;
            s.looseBody = host;
        }
        s.attached = rb;
        s.host = host;
        s.bakedToBody = ToBodySpace(s, rb);
        s.Build(new ShapeBuilder(s, host, s.bakedToBody));
        s.MeasureThickness();
        rb?.ApplyMass();
    }

    void Detach(Shape2D s)
    {
        for (int i = 0; i < s.fixtures.Count; i++)
        {
            var f = s.fixtures[i];
            var b = f.Body;
            if (b != null && b.World != null) b.Remove(f);
        }
        s.fixtures.Clear();
        if (s.looseBody != null)
        {
            if (s.looseBody.World != null) world.Remove(s.looseBody);
            s.looseBody = null;
        }
        var rb = s.attached;
        s.attached = null;
        s.host = null;
        rb?.ApplyMass();
    }

    /// <summary>Static colliders with no body follow their objects too (a moving board without a body).</summary>
    void SyncLooseShapes()
    {
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var b = s.looseBody;
            if (b == null) continue;
            var t = s.transform;
            var target = ToSolver(t.position.XY());
            float angle = AngleToSolver(t.rotation);
            if (b.Position != target || b.Rotation != angle) b.SetTransform(ref target, angle);
        }
    }

    // ---------------------------------------------------------------- joints

    internal void AddJoint(Joint2D j)
    {
        if (j.world != null) return;
        j.world = this;
        joints.Add(j);
        if (!TryBuild(j)) pendingJoints++;
    }

    internal void RemoveJoint(Joint2D j)
    {
        if (j.world != this) return;
        if (j.joint != null) { world.Remove(j.joint); j.joint = null; }
        joints.Remove(j);
        j.world = null;
        j.ownBody = j.otherBody = null;
    }

    internal void RebuildJoint(Joint2D j)
    {
        if (j.world != this || j.broken) return;
        if (j.joint != null) { world.Remove(j.joint); j.joint = null; }
        if (!TryBuild(j)) pendingJoints++;
    }

    bool TryBuild(Joint2D j)
    {
        if (j.broken || j.joint != null) return true;
        var own = j.gameObject.GetComponentInParent<RigidBody2D>();
        if (own?.body == null) return false;
        Body other = ground;
        var cb = j.UsesConnectedBody ? j.connectedBody : null;
        if (cb != null)
        {
            if (!Behaviour.Exists(cb) || cb.body == null) return false;
            other = cb.body;
        }
        // A body that game code has just placed (a link laid out in its chain) takes its anchors where its transform
        // says it is, not where the solver last had it.
        SyncIfMoved(own);
        if (cb != null) SyncIfMoved(cb);
        var sj = j.CreateSolverJoint(own.body, other);
        world.Add(sj);
        j.joint = sj;
        j.ownBody = own;
        j.otherBody = cb;
        return true;
    }

    static void SyncIfMoved(RigidBody2D rb)
    {
        var t = rb.transform;
        if (t.position != rb.syncedPosition || t.rotation != rb.syncedRotation) rb.SyncFromTransform();
    }

    void BuildPendingJoints()
    {
        int stillPending = 0;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.joint == null && !j.broken && !TryBuild(j)) stillPending++;
        }
        pendingJoints = stillPending;
    }

    // ---------------------------------------------------------------- scene unload

    internal void Clear()
    {
        // Unloading disables every component first, so the lists are normally empty already.
        foreach (var j in joints.ToArray()) RemoveJoint(j);
        foreach (var s in shapes.ToArray()) RemoveShape(s);
        foreach (var rb in bodies.ToArray()) RemoveBody(rb);
        world.Clear();
        ground = world.CreateBody(AVec.Zero, 0f, BodyType.Static);
        events.Clear();
        touching.Clear();
        pendingJoints = 0;
        hierarchyDirty = false;
    }
}
