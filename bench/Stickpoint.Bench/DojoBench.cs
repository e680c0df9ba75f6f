/*
 * Benchmarks a crowded scene and returns whether four budgets held: blades thrown, frame time at
 * rest, bytes allocated at rest, and frame time while throwing. Run points the game at a temporary
 * data folder and hands over to Measure, which steps one engine by hand through throwing, settling
 * and resting. These phases share the engine, one RawInput and one DrawList, and each starts from
 * the pile the one before left, so their order matters. Count and Awake only read the scene for
 * the report lines; the verdict rests on the throw counter, the frame times and the thread's
 * allocation count.
 */
using System.Diagnostics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Bench;

/// <summary>
/// The practice scene with its blades piling up: the seeded bot throws there, as <c>--autoplay --scene Dojo</c> does,
/// until <see cref="Blades"/> blades have been thrown (stuck ones stay where they landed; the Dojo fades loose misses
/// once they lie still). Every stretch of play is reported as the pile grows, and all the frames of throwing are
/// held to the budget for blades in flight; then the bot lets go and the frames with the pile at rest are measured
/// against the frame budgets. The last line sums it up for comparing runs.
/// </summary>
static class DojoBench
{
    const int Width = 1920, Height = 1080;
    const double FrameSeconds = HeadlessHost.FrameSeconds;
    const int Seed = 1, Stretch = 2000, SettleFrames = 120, MeasuredFrames = 3000;
    const double FrameBudgetMs = 2, FlyingBudgetMs = 4;
    /// <summary>The bot throws about one blade every two seconds; room for four times that before giving up.</summary>
    const int FramesPerBladeAtMost = 4 * 120;

    /// <summary>
    /// Set by Run before Measure starts; the frame limit, the end of the throwing loop and the
    /// verdict all read it.
    /// </summary>
    static int Blades = 300;

    public static bool Run(int blades = 300)
    {
        Blades = blades;
        // The process id keeps benches running at the same time out of each other's folder.
        var dataDir = Path.Combine(Path.GetTempPath(), "stickpoint-bench-dojo-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        // The folder goes even when Measure throws; an IOException while deleting leaves it behind
        // rather than losing the result.
        try { return Measure(dataDir); }
        finally { try { Directory.Delete(dataDir, true); } catch (IOException) { } }
    }

    static bool Measure(string dataDir)
    {
        DataFolder.Use(dataDir);
        var engine = new Engine { screenWidth = Width, screenHeight = Height };
        RunCounters.Clear();
        GameSetup.Register(engine);
        var startedOn = DateTime.Now;
        // The game's wall clock follows engine time: after 10 s of engine time it reads ten
        // seconds past the start, however fast the frames really ran.
        engine.clock.wallClock = () => startedOn + TimeSpan.FromSeconds(engine.clock.realTime);
        var bot = GameSetup.CreateAutoPlayer(Seed) ?? throw new InvalidOperationException("the game has no autoplay bot");
        engine.LoadNow(Levels.Dojo.sceneName);
        var gen = engine.FindObjectOfType<generalFunctions>() ?? throw new InvalidOperationException("the Dojo has no round controller");
        var raw = new RawInput();
        var list = new DrawList();

        var ms = new FrameStats();
        var flying = new FrameStats();
        // For 300 blades this is 300 * 480 = 144,000 frames. A run that reaches it leaves the loop
        // short of blades and misses the first budget.
        long maxFrames = (long)Blades * FramesPerBladeAtMost;
        long frames = 0, bytesBefore = GC.GetAllocatedBytesForCurrentThread(), physicsBefore = engine.physics.stepTicks;
        var whole = Stopwatch.StartNew();
        while (frames < maxFrames && RunCounters.Get("throws") < Blades)
        {
            long t0 = Stopwatch.GetTimestamp();
            // The bot fills in the input for the frame about to run, hence the + 1 and the call
            // before RunFrame. Its own time counts in the frame's cost.
            bot.Drive(engine.clock.frameCount + 1, raw);
            engine.RunFrame(FrameSeconds, raw);
            FrameBuilder.Build(engine, list, Width, Height);
            double frameMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            ms.Add(frameMs);
            // Unlike ms, this is not reset per stretch: of 5,300 frames, the last 1,300 get no
            // stretch line but still count here.
            flying.Add(frameMs);
            if (++frames % Stretch == 0)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                var (mean, _, p95, _, max) = ms.Summary();
                // Stopwatch ticks to milliseconds per frame: at 10,000,000 ticks a second,
                // 40,000,000 ticks are 4,000 ms, or 2 ms over each of 2,000 frames.
                double physics = (engine.physics.stepTicks - physicsBefore) * 1000.0 / Stopwatch.Frequency / Stretch;
                Console.WriteLine($"dojo:   frames {frames - Stretch + 1}-{frames}: {RunCounters.Get("throws")} thrown, {Count(gen).stuck} stuck; " +
                                  $"{mean:F3} ms mean, {p95:F3} ms p95, {max:F1} ms max (physics {physics:F3} ms), {(double)bytes / Stretch:0} B/frame; " +
                                  $"awake {Awake(engine)}");
                ms = new FrameStats();
                // Read again only after printing, so the report's strings and scene scans are not
                // charged to the next stretch.
                bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                physicsBefore = engine.physics.stepTicks;
            }
        }
        whole.Stop();
        long thrown = RunCounters.Get("throws");
        Console.WriteLine($"dojo: {thrown} blades thrown by the bot (seed {Seed}) in {frames} frames, {whole.Elapsed.TotalSeconds:F1} s " +
                          $"({frames * FrameSeconds / whole.Elapsed.TotalSeconds:F1}x real time)");

        // The bot lets go; whatever is still moving comes to rest.
        raw.leftButton = raw.rightButton = false;
        // These frames enter no statistics, so blades still in flight do not weigh on the figures
        // at rest.
        for (int f = 0; f < SettleFrames; f++) { engine.RunFrame(FrameSeconds, raw); FrameBuilder.Build(engine, list, Width, Height); }

        var steady = new FrameStats();
        // Read after steady is created, so making it does not count against the zero-byte budget.
        long before = GC.GetAllocatedBytesForCurrentThread();
        physicsBefore = engine.physics.stepTicks;
        for (int f = 0; f < MeasuredFrames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(FrameSeconds, raw);
            FrameBuilder.Build(engine, list, Width, Height);
            steady.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        double steadyBytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredFrames;
        double steadyPhysics = (engine.physics.stepTicks - physicsBefore) * 1000.0 / Stopwatch.Frequency / MeasuredFrames;
        var (sMean, _, sP95, _, sMax) = steady.Summary();
        var (inPlay, stuck) = Count(gen);
        Console.WriteLine($"dojo: at rest: {inPlay} blades in the scene, {stuck} stuck, {engine.physics.bodyCount} bodies, awake {Awake(engine)}; " +
                          $"{MeasuredFrames} frames: {sMean:F3} ms mean, {sP95:F3} ms p95, {sMax:F2} ms max (physics {steadyPhysics:F3} ms), {steadyBytes:0.##} B/frame");
        engine.NotifyStopped();

        var (fMean, _, fP95, _, fMax) = flying.Summary();
        Console.WriteLine($"dojo: while throwing: {frames} frames: {fMean:F3} ms mean, {fP95:F3} ms p95, {fMax:F1} ms max");

        bool thrownOk = thrown >= Blades;
        // The worst frame is printed but not judged, so a single spike cannot fail this.
        bool frameOk = sMean <= FrameBudgetMs && sP95 <= FrameBudgetMs;
        // Exactly zero is required: 12 bytes over 3,000 frames is 0.004 a frame, which prints as 0
        // and still misses.
        bool allocOk = steadyBytes == 0;
        bool flyingOk = fMean <= FlyingBudgetMs;
        Console.WriteLine($"dojo: budget {Blades} blades thrown: {(thrownOk ? "met" : "MISSED")}");
        Console.WriteLine($"dojo: budget at most {FrameBudgetMs:0} ms a frame (mean and p95) with the blades at rest: {(frameOk ? "met" : "MISSED")}");
        Console.WriteLine($"dojo: budget 0 B/frame with the blades at rest: {(allocOk ? "met" : "MISSED")}");
        Console.WriteLine($"dojo: budget at most {FlyingBudgetMs:0} ms a frame (mean) while blades fly: {(flyingOk ? "met" : "MISSED")}");
        Console.WriteLine($"dojo {Blades}: rest mean {sMean:F3} ms, p95 {sP95:F3} ms, {steadyBytes:0.##} B/frame; flying mean {fMean:F3} ms");
        return thrownOk && frameOk && allocOk && flyingOk;
    }

    static (int inPlay, int stuck) Count(generalFunctions gen)
    {
        int inPlay = 0, stuck = 0;
        foreach (var b in gen.allKnivesInPlay)
        {
            if (!Behaviour.Exists(b)) continue;
            inPlay++;
            // Stuck means untagged and held, by a parent or by a FixedJoint; a loose blade adds to
            // inPlay alone.
            if (b.gameObject.tag == generalFunctions.UntaggedTag && (b.transform.parent != null || b.GetComponent<FixedJoint>() != null)) stuck++;
        }
        return (inPlay, stuck);
    }

    static string Awake(Engine engine)
    {
        int movable = 0, awake = 0;
        foreach (var rb in engine.FindObjectsOfType<RigidBody2D>())
        {
            // Kinematic bodies stay in the count; static ones and those out of the simulation do
            // not.
            if (rb.bodyType == RigidBodyType.Static || !rb.simulated) continue;
            movable++;
            if (rb.IsAwake()) awake++;
        }
        return $"{awake} of {movable} movable bodies";
    }
}
