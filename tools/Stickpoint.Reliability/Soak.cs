using System.Diagnostics;
using Stickpoint.Platform;

namespace Stickpoint.Reliability;

/// <summary>
/// The whole loop, level after level in one process, as `--headless --autoplay --levels N` plays it: a new profile
/// through the tutorial, then home, level, review, results and home again, buying and equipping blades on the way.
/// Every few levels the managed heap is read after a full collection, with the worst frame since the last reading:
/// a heap that keeps growing is a leak, a worst frame that keeps rising is work that piles up. Each level is played
/// at a frame rate of its own, from the slowest the command line takes to the fastest, as the bot must throw every
/// blade at any of them.
/// </summary>
static class Soak
{
    public static bool Run(long levels, int seed)
    {
        var dir = WorkFolder.New("soak");
        // A long run is read every 50 levels; a short one after every level, so that it has readings to judge.
        int every = levels >= 200 ? 50 : 1;
        var readings = new List<(long level, long heap, double worstMs)>();
        var sw = Stopwatch.StartNew();
        var frameClock = new Stopwatch();
        double worst = 0;
        string worstWhere = "";
        int gcBefore = 0;
        string sceneBefore = "";
        long frames = 0;
        int errors;
        string? stalled = null;
        bool profileLoads;
        try
        {
            GameProcess.Start(dir);
            var engine = new Engine();
            RunCounters.Clear();
            GameSetup.Register(engine);
            var startedOn = DateTime.Now;
            engine.clock.wallClock = () => startedOn + TimeSpan.FromSeconds(engine.clock.realTime);
            var bot = GameSetup.CreateAutoPlayer(seed, (int)levels, null)!;
            engine.LoadNow(GameSetup.StartScene());
            var host = new HeadlessHost(engine);
            long lastPlayed = 0, lastRead = 0;
            double levelStartedAt = 0;
            host.beforeFrame = f =>
            {
                // A level that has not come back home in ten minutes of play has stalled: the run stops there.
                if (engine.clock.realTime - levelStartedAt > StallSeconds && stalled == null)
                {
                    stalled = $"level {lastPlayed} at {Math.Round(1 / host.frameSeconds)} fps went on for over {StallSeconds} s of play in \"{engine.activeScene.name}\"";
                    Application.Quit();
                }
                bot.Drive(f, host.raw);
                gcBefore = GC.CollectionCount(0);
                sceneBefore = engine.activeScene.name;
                frameClock.Restart();
            };
            host.afterFrame = _ =>
            {
                double ms = frameClock.Elapsed.TotalMilliseconds;
                if (ms > worst)
                {
                    worst = ms;
                    // Where it was: a scene change builds a whole scene in its frame, and a collection stops any frame.
                    worstWhere = $" in \"{engine.activeScene.name}\"" + (engine.activeScene.name != sceneBefore ? " as it loaded" : "") +
                                 (GC.CollectionCount(0) != gcBefore ? ", with a collection" : "");
                }
                frames++;
                long played = RunCounters.Get("levelsPlayed");
                if (played != lastPlayed)
                {
                    lastPlayed = played;
                    levelStartedAt = engine.clock.realTime;
                    host.frameSeconds = 1.0 / Rates[(int)(played % Rates.Length)];
                }
                // Read as home comes back after a level, so every reading holds the same scene and no level.
                if (engine.activeScene.name != MainSelectScreen.HomeSceneName || played == lastRead || played % every != 0) return;
                lastRead = played;
                long heap = HeapAfterFullCollection();
                readings.Add((played, heap, worst));
                Console.WriteLine($"levels {played,5}: heap {heap / 1024.0,9:F1} KB, worst frame {worst,6:F2} ms{worstWhere}, " +
                                  $"blades owned {SharedAssets.master.ownedBlades.Count}, coins {SharedAssets.master.coins}, debug log {Menu.keptLength / 1024.0:F1} K chars");
                worst = 0;
            };
            host.Run(long.MaxValue);
            errors = engine.errors.Count;
            if (stalled != null) Console.WriteLine($"  stalled: {stalled}");
            foreach (var e in engine.errors.Take(5)) Console.WriteLine($"  error: {e.GetType().Name}: {e.Message}");
            var last = GameProcess.LoadAsNewProcess(dir);
            profileLoads = last != null && Directory.GetFiles(dir, "*.damaged-*").Length == 0;
        }
        finally
        {
            GameProcess.RemoveFolder(dir);
        }

        long playedAll = readings.Count > 0 ? readings[^1].level : 0;
        Console.WriteLine($"levels played:              {playedAll} of {levels} read, {frames} frames in {sw.Elapsed.TotalSeconds:F1} s (seed {seed})");
        // Growth over the second half of the run: by then every blade, scene and sound has been made once. Only
        // what there are readings enough for is judged, and the verdict says which was not.
        var second = readings.Skip(readings.Count / 2).ToList();
        string heapVerdict = $"heap not judged: {readings.Count} readings", frameVerdict = $"worst frame not judged: {readings.Count} readings";
        bool heapFlat = true, framesFlat = true;
        if (readings.Count >= MinHeapReadings)
        {
            double perLevel = (second[^1].heap - second[0].heap) / (double)Math.Max(1, second[^1].level - second[0].level);
            heapFlat = perLevel <= 4 * 1024;
            Console.WriteLine($"heap growth, second half:   {perLevel / 1024.0:F2} KB a level (from level {second[0].level} to {second[^1].level})");
            heapVerdict = $"heap {(heapFlat ? "flat" : "growing")} ({perLevel / 1024.0:F1} KB a level over {second.Count} readings)";
        }
        if (readings.Count >= MinFrameReadings)
        {
            double worstEarly = Median(readings.Skip(1).Take(readings.Count / 2 - 1).Select(r => r.worstMs));
            double worstLate = Median(second.Select(r => r.worstMs));
            // Frame times on a shared machine are noisy: only a clear, lasting rise counts.
            framesFlat = worstLate <= worstEarly * 1.5 + 1;
            Console.WriteLine($"worst frame, median:        {worstEarly:F2} ms in the first half, {worstLate:F2} ms in the second");
            frameVerdict = $"worst frame {(framesFlat ? "steady" : "rising")} ({worstEarly:F1} -> {worstLate:F1} ms)";
        }
        Console.WriteLine($"errors in game code:        {errors}");
        bool ok = errors == 0 && stalled == null && profileLoads && playedAll >= levels && heapFlat && framesFlat;
        Console.WriteLine($"soak: {(ok ? "OK" : "FAILED")}: {playedAll} levels at {string.Join("/", Enumerable.Range(1, (int)Math.Min(levels, Rates.Length)).Select(i => Rates[i % Rates.Length]).Order())} fps, " +
                          $"{heapVerdict}, {frameVerdict}, {errors} errors{(stalled != null ? ", stalled" : "")}, the profile {(profileLoads ? "loads" : "does not load")}");
        return ok;
    }

    /// <summary>The frame rates, from the level played first: the ends of what the command line takes and the rates
    /// between, then the display's (at which the tutorial before the first level plays too).</summary>
    static readonly int[] Rates = [60, 10, 45, 90, 144, 1000, 30, 240];
    const double StallSeconds = 600;
    /// <summary>Growth is judged over the second half of the readings, so it needs three levels apart at least; a
    /// trend in worst frames needs more, as one slow frame on a busy machine moves a short median.</summary>
    const int MinHeapReadings = 6, MinFrameReadings = 10;

    static long HeapAfterFullCollection()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v.Length == 0 ? 0 : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
