using System.Diagnostics;
using Stickpoint.Platform;

namespace Stickpoint.Reliability;

/// <summary>
/// The whole loop, level after level in one process, as `--headless --autoplay --levels N` plays it: a new profile
/// through the tutorial, then home, level, review, results and home again, buying and equipping blades on the way.
/// Every few levels the managed heap is read after a full collection, with the worst frame since the last reading:
/// a heap that keeps growing is a leak, a worst frame that keeps rising is work that piles up.
/// </summary>
static class Soak
{
    public static bool Run(long levels, int seed)
    {
        var dir = WorkFolder.New("soak");
        int every = levels >= 200 ? 50 : Math.Max(1, (int)(levels / 5));
        var readings = new List<(long level, long heap, double worstMs)>();
        var sw = Stopwatch.StartNew();
        var frameClock = new Stopwatch();
        double worst = 0;
        string worstWhere = "";
        int gcBefore = 0;
        string sceneBefore = "";
        long frames = 0;
        int errors;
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
            long lastPlayed = 0;
            host.beforeFrame = f =>
            {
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
                // Read as each new level starts, so the heap holds one level's worth of scene and no more.
                long played = RunCounters.Get("levelsPlayed");
                if (played == lastPlayed) return;
                lastPlayed = played;
                long done = played - 1;
                if (done == 0 || done % every != 0) return;
                long heap = HeapAfterFullCollection();
                readings.Add((done, heap, worst));
                Console.WriteLine($"levels {done,5}: heap {heap / 1024.0,9:F1} KB, worst frame {worst,6:F2} ms{worstWhere}, " +
                                  $"blades owned {SharedAssets.master.ownedBlades.Count}, coins {SharedAssets.master.coins}");
                worst = 0;
            };
            host.Run(long.MaxValue);
            // The last level ends at home, where the run stops: it is read there.
            long final = RunCounters.Get("levelsPlayed");
            if (final % every == 0 && (readings.Count == 0 || readings[^1].level != final))
            {
                long heap = HeapAfterFullCollection();
                readings.Add((final, heap, worst));
                Console.WriteLine($"levels {final,5}: heap {heap / 1024.0,9:F1} KB, worst frame {worst,6:F2} ms (at the end)");
            }
            errors = engine.errors.Count;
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
        // Growth over the second half of the run: by then every blade, scene and sound has been made once.
        double perLevel = 0, worstEarly = 0, worstLate = 0;
        if (readings.Count >= 4)
        {
            var from = readings[readings.Count / 2];
            var to = readings[^1];
            perLevel = (to.heap - from.heap) / (double)Math.Max(1, to.level - from.level);
            worstEarly = Median(readings.Skip(1).Take(readings.Count / 2 - 1).Select(r => r.worstMs));
            worstLate = Median(readings.Skip(readings.Count / 2).Select(r => r.worstMs));
            Console.WriteLine($"heap growth, second half:   {perLevel / 1024.0:F2} KB a level (from level {from.level} to {to.level})");
            Console.WriteLine($"worst frame, median:        {worstEarly:F2} ms in the first half, {worstLate:F2} ms in the second");
        }
        Console.WriteLine($"errors in game code:        {errors}");
        // A short run only shows the loop holds together; growth and drift need the long one's many readings.
        bool judged = readings.Count >= 10;
        bool heapFlat = !judged || perLevel <= 4 * 1024;
        // Frame times on a shared machine are noisy: only a clear, lasting rise counts.
        bool framesFlat = !judged || worstLate <= worstEarly * 1.5 + 1;
        bool ok = errors == 0 && profileLoads && playedAll >= levels && heapFlat && framesFlat;
        Console.WriteLine($"soak: {(ok ? "OK" : "FAILED")}: {playedAll} levels, heap {(heapFlat ? "flat" : "growing")}, " +
                          $"worst frame {(framesFlat ? "steady" : "rising")}, {errors} errors, the profile {(profileLoads ? "loads" : "does not load")}");
        return ok;
    }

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
