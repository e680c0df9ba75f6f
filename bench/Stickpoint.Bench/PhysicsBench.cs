using System.Diagnostics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Stickpoint.Platform;
using ACircle = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using APolygon = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using ASettings = nkast.Aether.Physics2D.Settings;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Stickpoint.Bench;

/// <summary>
/// Steps the same scene through the engine (as a level runs it: whole frames at time scale 6, five steps each) and
/// directly on the solver, and compares what a step costs. The bare solver runs twice: configured as the engine
/// configures it (static and kinematic bodies are no sweep barrier of their own), which is the fair measure of what
/// the engine adds, and with the solver's own defaults, for what the engine's sweep rule saves. Rounds alternate
/// between the three so that whatever else the machine is doing weighs on all alike; the best round of each is
/// its time, and its least-allocating round its steady allocation (all rounds are shown).
/// </summary>
static class PhysicsBench
{
    const float Step = 0.02f;
    const int StepsPerRound = 3000;
    const int WarmUpSteps = 6000;
    const int Rounds = 5;
    /// <summary>Most the engine may cost over the bare solver.</summary>
    const double CostBudget = 1.3;

    sealed class Figures(string name, Action<int> advance)
    {
        public readonly string name = name;
        public readonly Action<int> advance = advance;
        public double bestSeconds = double.MaxValue;
        public long worstBytes, leastBytes = long.MaxValue;
        public int roundsAllocating;
        public double stepsPerSecond => StepsPerRound / bestSeconds;
        public double microsPerStep => bestSeconds * 1e6 / StepsPerRound;
        public double steadyBytesPerStep => (double)leastBytes / StepsPerRound;

        public void Measure()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            advance(StepsPerRound);
            long t1 = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bestSeconds = Math.Min(bestSeconds, (t1 - t0) / (double)Stopwatch.Frequency);
            worstBytes = Math.Max(worstBytes, bytes);
            leastBytes = Math.Min(leastBytes, bytes);
            if (bytes > 0) roundsAllocating++;
        }
    }

    public static bool Run()
    {
        bool quiet = Compare(throwing: false);
        bool throwing = Compare(throwing: true);
        return quiet && throwing;
    }

    /// <summary>
    /// The scene through the engine and on the bare solver. Quiet, the engine must cost at most <see cref="CostBudget"/>
    /// times the bare solver and allocate nothing once warm. Throwing, the solver's sweep of a blade copies each shape
    /// it checks (in the bare solver just as much), so only the cost is held to the budget there.
    /// </summary>
    static bool Compare(bool throwing)
    {
        string label = throwing ? "physics (throwing)" : "physics";
        var platformScene = new PlatformScene(throwing);
        var bareScene = new BareScene(engineSweeps: true, throwing);
        var defaultScene = new BareScene(engineSweeps: false, throwing);
        Console.WriteLine($"{label}: {PhysicsScene.Build(throwing).bodies.Count} bodies ({platformScene.dynamicCount} dynamic), {platformScene.jointCount} joints; " +
                          $"{Rounds} rounds of {StepsPerRound} steps of {Step} s after {WarmUpSteps} warm-up steps");
        var platform = new Figures("platform", platformScene.Advance);
        var bare = new Figures(throwing ? "bare Aether, blades as bullets" : "bare Aether", bareScene.Advance);
        var solverDefaults = new Figures("bare Aether, solver's own sweeps", defaultScene.Advance);
        Figures[] all = [platform, bare, solverDefaults];
        foreach (var f in all) f.advance(WarmUpSteps);
        for (int r = 0; r < Rounds; r++)
            foreach (var f in all) f.Measure();
        if (platformScene.stepsRun != WarmUpSteps + Rounds * StepsPerRound)
            throw new InvalidOperationException($"the engine ran {platformScene.stepsRun} steps, not {WarmUpSteps + Rounds * StepsPerRound}");

        double ratio = platform.bestSeconds / bare.bestSeconds;
        Console.WriteLine($"{label}: platform {platform.stepsPerSecond:F0} steps/s, bare Aether {bare.stepsPerSecond:F0} steps/s, " +
                          $"ratio {ratio:F2}, {platform.steadyBytesPerStep:0.##} B/step");
        foreach (var f in all)
            Console.WriteLine($"{label}:   {f.name}: {f.microsPerStep:F1} µs/step, {f.steadyBytesPerStep:0.##} B/step; " +
                              $"{f.roundsAllocating} of {Rounds} rounds allocated, the worst {f.worstBytes} B");
        Console.WriteLine($"{label}:   (a round that allocates a little, bare or not, is the solver growing its pool of " +
                          "contacts to a new most-ever touching at once; a steady cost shows in every round)");
        Console.WriteLine($"{label}:   awake at the end: {platformScene.AwakeBodies()} of {platformScene.dynamicCount} dynamic bodies; " +
                          $"{platformScene.sweptBodyFrames} sweeps chosen by the engine's rule (bodies × frames)");
        bool ok = ratio <= CostBudget && (throwing || platform.leastBytes == 0);
        Console.WriteLine(throwing
            ? $"{label}: budget at most {CostBudget}x bare Aether with its blades as bullets: {(ok ? "met" : "MISSED")}"
            : $"{label}: budget at most {CostBudget}x bare Aether and 0 B/step once warm: {(ok ? "met" : "MISSED")}");
        return ok;
    }

    // ------------------------------------------------------------------ through the engine

    /// <summary>Moves a kinematic body by its transform every step, as a level's moving targets do.</summary>
    sealed class Mover : Behaviour
    {
        public Motion motion;
        public Vector2 origin;
        public float baseRotation;

        protected internal override void OnStep()
        {
            // Inside a step the clock reads the end of the step: where the body must be when the solver is done.
            var (offset, degrees) = motion.At(Time.time);
            var p = origin + offset;
            transform.position = new Vector3(p, transform.position.Z);
            transform.rotation = baseRotation + degrees;
        }
    }

    /// <summary>Throws its blade again at the steps its plan says, before the solver runs the step.</summary>
    sealed class Thrower : Behaviour
    {
        public ThrowPlan plan = null!;
        public RigidBody2D body = null!;
        long step;

        protected internal override void OnStep()
        {
            if (!plan.Due(step++)) return;
            body.position = plan.from;
            body.rotation = plan.rotation;
            body.velocity = plan.velocity;
            body.angularVelocity = 0;
            body.WakeUp();
        }
    }

    sealed class PlatformScene
    {
        readonly Engine engine = new();
        readonly bool throwing;
        readonly List<RigidBody2D> bodies = new();
        public int dynamicCount, jointCount;
        /// <summary>Dynamic bodies the engine chose to sweep, summed over frames, as chosen for each frame's last step.</summary>
        public long sweptBodyFrames;
        public long stepsRun => engine.clock.stepCount - startSteps;
        readonly long startSteps;

        public PlatformScene(bool throwing)
        {
            this.throwing = throwing;
            engine.RegisterScene("Physics bench", Build);
            engine.LoadNow("Physics bench");
            engine.physics.gravity = PhysicsScene.gravity;
            engine.clock.fixedDeltaTime = Step;
            engine.clock.timeScale = 6f;
            foreach (var rb in bodies) if (rb != null && rb.bodyType == RigidBodyType.Dynamic) dynamicCount++;
            jointCount = engine.physics.jointCount;
            startSteps = engine.clock.stepCount;
        }

        void Build(Scene scene)
        {
            var (plans, joints, throws) = PhysicsScene.Build(throwing);
            foreach (var plan in plans)
            {
                var o = SceneObject.Create(plan.name);
                o.transform.position = new Vector3(plan.position, 0);
                o.transform.rotation = plan.rotation;
                // The ground is a plain collider, as a level's is; the solver gets a static body for it either way.
                if (plan.kind != BodyKind.Static)
                    bodies.Add(o.AddComponent<RigidBody2D>(rb =>
                    {
                        rb.bodyType = plan.kind == BodyKind.Kinematic ? RigidBodyType.Kinematic : RigidBodyType.Dynamic;
                        if (plan.kind == BodyKind.Dynamic) rb.mass = plan.mass;
                        if (plan.continuous) rb.collisionDetection = CollisionDetectionMode2D.Continuous;
                    }));
                else bodies.Add(null!);
                foreach (var shape in plan.shapes)
                {
                    switch (shape)
                    {
                        case BoxPlan b: o.AddComponent<BoxShape>(s => { s.size = b.size; s.offset = b.offset; s.friction = PhysicsScene.friction; }); break;
                        case CirclePlan c: o.AddComponent<CircleShape>(s => { s.radius = c.radius; s.offset = c.offset; s.friction = PhysicsScene.friction; }); break;
                        case OutlinePlan p: o.AddComponent<PolygonShape>(s => { s.points = p.points; s.friction = PhysicsScene.friction; }); break;
                    }
                }
                if (plan.motion is { } m)
                    o.AddComponent<Mover>(mv => { mv.motion = m; mv.origin = plan.position; mv.baseRotation = plan.rotation; });
            }
            foreach (var t in throws)
            {
                var body = bodies[t.body];
                body.gameObject.AddComponent<Thrower>(th => { th.plan = t; th.body = body; });
            }
            foreach (var j in joints)
            {
                var own = bodies[j.own];
                var other = j.other >= 0 ? bodies[j.other] : null;
                var anchor = own.transform.InverseTransformPoint(j.anchor);
                if (!j.hinge)
                    own.gameObject.AddComponent<FixedJoint>(f => { f.connectedBody = other; f.anchor = anchor; });
                else
                    own.gameObject.AddComponent<HingeJoint>(h =>
                    {
                        h.connectedBody = other;
                        h.anchor = anchor;
                        h.useLimits = j.limited;
                        h.lowerAngle = j.lowerAngle;
                        h.upperAngle = j.upperAngle;
                    });
            }
        }

        /// <summary>Runs whole game frames (1/60 s at time scale 6: five steps each) until <paramref name="steps"/> more steps have run.</summary>
        public void Advance(int steps)
        {
            long target = engine.clock.stepCount + steps;
            while (engine.clock.stepCount < target)
            {
                // The last frame of a round may need fewer steps; a shorter frame keeps the count exact.
                long left = target - engine.clock.stepCount;
                engine.RunFrame(left >= 5 ? 1.0 / 60.0 : left * Step / 6.0);
                foreach (var rb in bodies) if (rb?.body != null && rb.body.IsBullet) sweptBodyFrames++;
            }
        }

        public int AwakeBodies()
        {
            int n = 0;
            foreach (var rb in bodies) if (rb != null && rb.bodyType == RigidBodyType.Dynamic && rb.IsAwake()) n++;
            return n;
        }
    }

    // ------------------------------------------------------------------ on the solver alone

    sealed class BareScene
    {
        readonly World world;
        readonly List<Body> bodies = new();
        readonly List<(Body body, Motion motion, AVec origin, float rotation)> movers = new();
        readonly List<ThrowPlan> throws;
        SolverIterations iterations;
        double time;
        long step;
        readonly bool engineSweeps;

        public BareScene(bool engineSweeps, bool throwing)
        {
            this.engineSweeps = engineSweeps;
            // The same solver settings the engine runs with.
            ASettings.AllowSleep = true;
            ASettings.ContinuousPhysics = true;
            world = new World(Solver(PhysicsScene.gravity));
            iterations = new SolverIterations
            {
                VelocityIterations = 8,
                PositionIterations = 3,
                TOIVelocityIterations = ASettings.TOIVelocityIterations,
                TOIPositionIterations = ASettings.TOIPositionIterations,
                AutoClearForces = true,
            };
            var (plans, joints, throws) = PhysicsScene.Build(throwing);
            this.throws = throws;
            foreach (var plan in plans) bodies.Add(CreateBody(plan));
            foreach (var j in joints)
            {
                var own = bodies[j.own];
                var other = j.other >= 0 ? bodies[j.other] : world.CreateBody(AVec.Zero, 0, BodyType.Static);
                var anchor = Solver(j.anchor);
                Joint joint = j.hinge
                    ? new RevoluteJoint(other, own, other.GetLocalPoint(anchor), own.GetLocalPoint(anchor), false)
                    {
                        LimitEnabled = j.limited,
                        MaxMotorTorque = PhysicsUnits.TorqueToSolver(10000f),
                    }
                    : new WeldJoint(other, own, other.GetLocalPoint(anchor), own.GetLocalPoint(anchor), false);
                if (joint is RevoluteJoint r) r.SetLimits(PhysicsUnits.AngleToSolver(j.lowerAngle), PhysicsUnits.AngleToSolver(j.upperAngle));
                world.Add(joint);
            }
        }

        // The engine's own unit conversions, so both sides build the same world.
        static AVec Solver(Vector2 v) => PhysicsUnits.ToSolver(v);

        Body CreateBody(BodyPlan plan)
        {
            var type = plan.kind switch { BodyKind.Dynamic => BodyType.Dynamic, BodyKind.Kinematic => BodyType.Kinematic, _ => BodyType.Static };
            float angle = PhysicsUnits.AngleToSolver(plan.rotation);
            var body = world.CreateBody(Solver(plan.position), angle, type);
            body.AngularDamping = 0.05f;
            body.SleepingAllowed = true;
            if (engineSweeps) body.IgnoreCCD = type != BodyType.Dynamic;
            // What a game on the bare solver does with its blades: sweeps them always.
            body.IsBullet = plan.continuous;
            foreach (var shape in plan.shapes)
            {
                switch (shape)
                {
                    case BoxPlan b:
                        var h = b.size / 2;
                        AddPiece(body, [b.offset + new Vector2(-h.X, -h.Y), b.offset + new Vector2(h.X, -h.Y), b.offset + h, b.offset + new Vector2(-h.X, h.Y)]);
                        break;
                    case CirclePlan c:
                        Finish(body.CreateFixture(new ACircle(PhysicsUnits.LengthToSolver(c.radius), 1f) { Position = Solver(c.offset) }));
                        break;
                    case OutlinePlan p:
                        var v = new Vertices(p.points.Length);
                        foreach (var q in p.points) v.Add(Solver(q));
                        v.ForceCounterClockWise();
                        // The same split into convex pieces that the engine makes of a concave outline.
                        foreach (var piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
                        {
                            piece.ForceCounterClockWise();
                            Finish(body.CreateFixture(new APolygon(piece, 1f)));
                        }
                        break;
                }
            }
            if (type == BodyType.Dynamic)
            {
                // The shapes give how mass spreads; the body weighs what the scene says.
                float area = body.Mass, atCenter = body.Inertia - area * body.LocalCenter.LengthSquared();
                var center = body.LocalCenter;
                body.Mass = plan.mass;
                body.LocalCenter = center;
                body.Inertia = atCenter * (plan.mass / area) + plan.mass * center.LengthSquared();
            }
            if (plan.motion is { } m) movers.Add((body, m, body.Position, angle));
            return body;
        }

        void AddPiece(Body body, ReadOnlySpan<Vector2> points)
        {
            var v = new Vertices(points.Length);
            foreach (var p in points) v.Add(Solver(p));
            v.ForceCounterClockWise();
            Finish(body.CreateFixture(new APolygon(v, 1f)));
        }

        static void Finish(Fixture f) => f.Friction = PhysicsScene.friction;

        public void Advance(int steps)
        {
            // The engine turns the solver's sweep pass off for steps that need none; the bare solver always runs it.
            ASettings.ContinuousPhysics = true;
            for (int i = 0; i < steps; i++)
            {
                foreach (var t in throws)
                {
                    if (!t.Due(step)) continue;
                    var b = bodies[t.body];
                    b.SetTransform(Solver(t.from), PhysicsUnits.AngleToSolver(t.rotation));
                    b.LinearVelocity = Solver(t.velocity);
                    b.AngularVelocity = 0;
                    b.Awake = true;
                }
                step++;
                time += Step;
                foreach (var (body, motion, origin, rotation) in movers)
                {
                    var (offset, degrees) = motion.At((float)time);
                    var target = origin + Solver(offset);
                    body.LinearVelocity = (target - body.Position) * (1f / Step);
                    body.AngularVelocity = (rotation + PhysicsUnits.AngleToSolver(degrees) - body.Rotation) * (1f / Step);
                }
                world.Step(Step, ref iterations);
            }
        }
    }
}
