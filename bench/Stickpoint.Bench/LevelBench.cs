using System.Diagnostics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Bench;

/// <summary>
/// Plays the first level as <c>--headless --autoplay --level 0</c> does, with the same seeded bot, to its end: first
/// as the headless host runs it (no drawing), the first play in the process so compiling the game's code counts, as
/// it does for a run from the command line; then again building each frame's draw list, as a window would. Then it
/// plays the level a third time up to the moment the last blade has landed, lets the bot go, and keeps running
/// frames with the blades stuck where they landed. A frame's cost is the engine frame (input, game code, physics)
/// and building its draw list.
/// </summary>
static class LevelBench
{
    const int Width = 1920, Height = 1080;
    const double FrameSeconds = HeadlessHost.FrameSeconds;
    const int Level = 0, Seed = 1;
    const double SpeedBudget = 50, FrameBudgetMs = 2;
    const int SettleFrames = 60, MeasuredFrames = 3000;
    // A level that never ends would run for ever; a bot that plays it takes well under a minute of game time.
    const int MaxLevelFrames = 60 * 60 * 5;

    public static bool Run()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "stickpoint-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        try { return Measure(dataDir); }
        finally { try { Directory.Delete(dataDir, true); } catch (IOException) { } }
    }

    static bool Measure(string dataDir)
    {
        DataFolder.Use(dataDir);

        // The whole level, first in the process and without drawing, as a headless run plays it: compiling the game's
        // code is part of its cost. Then again with each frame's draw list built, as a window would.
        var cold = PlayToTheEnd(drawLists: false);
        var warm = PlayToTheEnd(drawLists: true);
        Console.WriteLine($"level: whole level {Level} by the bot (seed {Seed}): {cold.frames} frames ({cold.frames * FrameSeconds:F1} s of play), " +
                          $"{cold.throws} throws, {cold.sticks} sticks");
        Console.WriteLine($"level:   headless, first run in the process: {cold.seconds:F3} s = {cold.speed:F1}x real time; " +
                          $"again, drawing: {warm.seconds:F3} s = {warm.speed:F1}x real time");
        Console.WriteLine($"level:   frames while playing (engine frame + draw list): {warm.mean:F3} ms mean, {warm.p95:F3} ms p95, {warm.max:F3} ms max; " +
                          $"{warm.bytesPerFrame:0} B/frame on average (throws, hits, scoring, the scene loads at either end)");
        Console.WriteLine("level:   where the first run's time went (engine frames, physics steps inside them):");
        foreach (var (name, p) in cold.phases.OrderBy(kv => kv.Value.firstFrame))
            Console.WriteLine($"level:     {name,-9} {p.frames,5} frames, {p.steps / (double)Math.Max(1, p.frames):F2} steps/frame, " +
                              $"{p.ms:F1} ms ({p.ms * 1000 / Math.Max(1, p.frames):F0} µs/frame), physics {p.physicsMs:F1} ms");

        // Steady play: every blade thrown and landed, nothing touched any more.
        var steady = PlayThenWatch();
        Console.WriteLine($"level: after the last throw: {steady.stuck} blades stuck, {steady.bodies} bodies; {SettleFrames} frames to settle, " +
                          $"then {MeasuredFrames} frames at time scale {steady.timeScale:0.##}");
        Console.WriteLine($"level:   frame {steady.mean:F3} ms mean, {steady.p95:F3} ms p95 (physics {steady.physicsMean:F3} ms mean, " +
                          $"drawing list {steady.drawMean:F3} ms mean), {steady.bytesPerFrame:0.##} B/frame; " +
                          $"awake at the end {steady.awake} of {steady.movable} movable bodies");

        bool speedOk = cold.speed >= SpeedBudget;
        bool frameOk = steady.mean <= FrameBudgetMs && steady.p95 <= FrameBudgetMs && warm.p95 <= FrameBudgetMs;
        bool allocOk = steady.bytesPerFrame == 0;
        Console.WriteLine($"level: budget whole level at least {SpeedBudget:0}x real time: {(speedOk ? "met" : "MISSED")}");
        Console.WriteLine($"level: budget at most {FrameBudgetMs:0} ms a frame (p95 while playing, mean and p95 with the blades stuck): {(frameOk ? "met" : "MISSED")}");
        Console.WriteLine($"level: budget 0 B/frame in steady play: {(allocOk ? "met" : "MISSED")}");
        return speedOk && frameOk && allocOk;
    }

    readonly record struct WholeLevel(long frames, double seconds, double speed, long throws, long sticks, double mean, double p95, double max,
                                      double bytesPerFrame, Dictionary<string, Phase> phases);

    /// <summary>A stretch of the run: before the first throw, playing, the review, the results, and whatever follows.</summary>
    sealed class Phase
    {
        public long firstFrame, frames, steps;
        public double ms, physicsMs;
    }

    static string PhaseOf(Engine engine, generalFunctions? round)
    {
        if (engine.activeScene.name == ResultsScreen.SceneName) return "results";
        if (round == null) return "other";
        return round.gameInReview ? "review" : round.roundHasStarted ? "playing" : "before";
    }

    static WholeLevel PlayToTheEnd(bool drawLists)
    {
        var (engine, bot, scene) = StartLevel();
        var raw = new RawInput();
        var list = new DrawList();
        // Room for the longest level up front: growing during the run would count as the level's allocation.
        var ms = new FrameStats();
        // Timed from the level's load, as the command line's report times a run.
        var sw = Stopwatch.StartNew();
        engine.LoadNow(scene);
        long frames = 0;
        // Made up front, so keeping them allocates nothing while the level is timed.
        var phases = new Dictionary<string, Phase>(StringComparer.Ordinal);
        foreach (var name in new[] { "before", "playing", "review", "results", "other" }) phases[name] = new Phase { firstFrame = long.MaxValue };
        Scene? seen = null;
        generalFunctions? round = null;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        while (!engine.quitRequested && frames < MaxLevelFrames)
        {
            if (engine.activeScene != seen) { seen = engine.activeScene; round = engine.FindObjectOfType<generalFunctions>(); }
            var phase = phases[PhaseOf(engine, round)];
            long steps = engine.clock.stepCount, physics = engine.physics.stepTicks;
            long t0 = Stopwatch.GetTimestamp();
            bot.Drive(engine.clock.frameCount + 1, raw);
            engine.RunFrame(FrameSeconds, raw);
            if (drawLists) FrameBuilder.Build(engine, list, Width, Height);
            double frameMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            ms.Add(frameMs);
            phase.firstFrame = Math.Min(phase.firstFrame, frames);
            phase.frames++;
            phase.steps += engine.clock.stepCount - steps;
            phase.ms += frameMs;
            phase.physicsMs += (engine.physics.stepTicks - physics) * 1000.0 / Stopwatch.Frequency;
            frames++;
        }
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        engine.NotifyStopped();
        var (mean, _, p95, _, max) = ms.Summary();
        return new WholeLevel(frames, sw.Elapsed.TotalSeconds, frames * FrameSeconds / sw.Elapsed.TotalSeconds,
                              RunCounters.Get("throws"), RunCounters.Get("sticks"), mean, p95, max, (double)allocated / frames,
                              phases.Where(kv => kv.Value.frames > 0).ToDictionary());
    }

    readonly record struct Steady(int stuck, int bodies, int movable, int awake, float timeScale, double mean, double p95,
                                  double physicsMean, double drawMean, double bytesPerFrame);

    static Steady PlayThenWatch()
    {
        var (engine, bot, scene) = StartLevel();
        engine.LoadNow(scene);
        var raw = new RawInput();
        var list = new DrawList();
        var gen = engine.FindObjectOfType<generalFunctions>() ?? throw new InvalidOperationException("the level has no round controller");
        // The bot throws until the stock is empty; once the last blade has come to rest it is told nothing more, so
        // the level waits for a press that would end it.
        int restingFor = 0;
        for (long f = 0; f < MaxLevelFrames && restingFor < 30; f++)
        {
            bot.Drive(engine.clock.frameCount + 1, raw);
            engine.RunFrame(FrameSeconds, raw);
            bool lastLanded = gen.bladeSpawnsAllowed == 0 && !gen.bladeIsOut && gen.holdsOnKnife.Count == 0 && Landed(gen.lastBladeThrown);
            restingFor = lastLanded ? restingFor + 1 : 0;
        }
        raw.leftButton = raw.rightButton = false;
        for (int f = 0; f < SettleFrames; f++) { engine.RunFrame(FrameSeconds, raw); FrameBuilder.Build(engine, list, Width, Height); }

        var frameMs = new FrameStats();
        double physicsMs = 0, drawMs = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long physicsBefore = engine.physics.stepTicks;
        for (int f = 0; f < MeasuredFrames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(FrameSeconds, raw);
            long t1 = Stopwatch.GetTimestamp();
            FrameBuilder.Build(engine, list, Width, Height);
            long t2 = Stopwatch.GetTimestamp();
            frameMs.Add((t2 - t0) * 1000.0 / Stopwatch.Frequency);
            drawMs += (t2 - t1) * 1000.0 / Stopwatch.Frequency;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        physicsMs = (engine.physics.stepTicks - physicsBefore) * 1000.0 / Stopwatch.Frequency;

        int stuck = 0;
        foreach (var b in gen.allKnivesInPlay) if (Stuck(b)) stuck++;
        int movable = 0, awake = 0;
        foreach (var rb in engine.FindObjectsOfType<RigidBody2D>())
        {
            if (rb.bodyType == RigidBodyType.Static) continue;
            movable++;
            if (rb.IsAwake()) awake++;
        }
        var (mean, _, p95, _, _) = frameMs.Summary();
        engine.NotifyStopped();
        return new Steady(stuck, engine.physics.bodyCount, movable, awake, Time.timeScale, mean, p95,
                          physicsMs / MeasuredFrames, drawMs / MeasuredFrames, (double)bytes / MeasuredFrames);
    }

    static bool Landed(PierceHazard? b) =>
        b == null || !Behaviour.Exists(b) || Stuck(b) || b.rb == null || b.rb.IsSleeping() || b.rb.velocity.LengthSquared() < 1f;

    // Held rigidly by what it struck, or by a joint to it.
    static bool Stuck(PierceHazard b) =>
        Behaviour.Exists(b) && b.gameObject.tag == generalFunctions.UntaggedTag &&
        (b.transform.parent != null || b.GetComponent<FixedJoint>() != null);

    /// <summary>A fresh game process's start into the level, as the command line's --level does it, up to loading it.</summary>
    static (Engine engine, IAutoPlayer bot, string scene) StartLevel()
    {
        var engine = new Engine { screenWidth = Width, screenHeight = Height };
        RunCounters.Clear();
        GameSetup.Register(engine);
        var startedOn = DateTime.Now;
        engine.clock.wallClock = () => startedOn + TimeSpan.FromSeconds(engine.clock.realTime);
        var scene = GameSetup.EnterLevel(Level) ?? throw new InvalidOperationException($"there is no level {Level}");
        var bot = GameSetup.CreateAutoPlayer(Seed) ?? throw new InvalidOperationException("the game has no autoplay bot");
        // As --level does: the run ends at the results, so one level is what is timed, not the next one from home.
        if (bot is AutoThrower thrower) thrower.endOnResults = true;
        return (engine, bot, scene);
    }
}
