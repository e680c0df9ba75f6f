using System.Diagnostics;
using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint.Reliability;

/// <summary>
/// Random input across every scene of the game, headless: presses, drags, second fingers, the wheel and the keys a
/// player reaches for (Escape, F, F11, Space, backquote), each scene at a rate of its own, from a trickle to a storm.
/// Counted: exceptions out of a frame, errors the engine caught in game code, and whether the profile still loads.
/// </summary>
static class Monkey
{
    static readonly Key[] keys = { Key.Escape, Key.F, Key.F11, Key.Space, Key.Backquote };

    /// <summary>
    /// The events shared out among processes of their own, one for each two cores, each with a seed and a data folder
    /// of its own (the game's state is the process's, so one process plays one game at a time).
    /// </summary>
    public static bool RunSpread(long events, int seed)
    {
        int workers = (int)Math.Clamp(events / 5000, 1, Math.Max(1, Environment.ProcessorCount / 2));
        if (workers == 1) return Run(events, seed);
        var sw = Stopwatch.StartNew();
        var parts = Enumerable.Range(0, workers).Select(i =>
        {
            long share = events / workers + (i < events % workers ? 1 : 0);
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            // Started as this tool was: through dotnet with its assembly, or as its own executable.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(Monkey).Assembly.Location);
            foreach (var a in new[] { "monkey-part", share.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", (seed + i * 7919).ToString(System.Globalization.CultureInfo.InvariantCulture) })
                psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            return (p, output: p.StandardOutput.ReadToEndAsync());
        }).ToList();
        bool ok = true;
        foreach (var (p, output) in parts)
        {
            p.WaitForExit();
            var lines = output.Result.TrimEnd().Split('\n');
            Console.WriteLine($"process {p.Id}: " + lines[^1].Trim());
            // A failed part shows all it found.
            if (p.ExitCode != 0) { ok = false; foreach (var l in lines[..^1]) Console.WriteLine("  " + l.TrimEnd()); }
            p.Dispose();
        }
        Console.WriteLine($"monkey: {(ok ? "OK" : "FAILED")}: {events} events in {workers} processes, {sw.Elapsed.TotalSeconds:F1} s (seed {seed})");
        return ok;
    }

    public static bool Run(long events, int seed)
    {
        var r = new Random(seed);
        var dir = WorkFolder.New("monkey");
        var sw = Stopwatch.StartNew();
        long sent = 0, frames = 0, thrown = 0, segments = 0, quits = 0;
        int engineErrors = 0;
        var examples = new List<string>();
        var secondsIn = new Dictionary<string, (double seconds, long frames)>();
        var visited = new SortedSet<string>(StringComparer.Ordinal);
        bool profileLoads;
        try
        {
            GameProcess.Start(dir);
            Engine engine = NewEngine();
            var names = SceneManager.registeredNames.OrderBy(n => n, StringComparer.Ordinal).ToList();
            Console.WriteLine($"scenes:                     {names.Count} ({string.Join(", ", names)})");
            engine.sceneLoaded += s => visited.Add(s.name);
            while (sent < events)
            {
                var scene = names[(int)(segments++ % names.Count)];
                // Events a frame on average, from one every few seconds to several a frame.
                double rate = new[] { 0.05, 0.5, 2, 6, 20 }[r.Next(5)];
                int length = r.Next(60, 900);
                var raw = new RawInput();
                try { engine.LoadNow(scene); }
                catch (Exception e) { thrown++; Note(examples, $"loading {scene}: {e.GetType().Name}: {e.Message}"); continue; }
                var host = new HeadlessHost(engine);
                host.raw.CopyFrom(raw);
                host.beforeFrame = _ =>
                {
                    host.raw.wheel = 0;
                    // Taps last one frame: a key let go in the frame after it was pressed.
                    foreach (var k in keys) if (r.Next(4) == 0) host.raw.keys[(int)k] = false;
                    int n = Poisson(r, rate);
                    for (int i = 0; i < n && sent < events; i++, sent++) Event(r, host.raw, engine);
                };
                var segmentClock = Stopwatch.StartNew();
                long ran = 0;
                try { ran = host.Run(length); frames += ran; }
                catch (Exception e) { thrown++; Note(examples, $"in {engine.activeScene?.name ?? scene}: {e.GetType().Name}: {e.Message}"); }
                var t = secondsIn.GetValueOrDefault(scene);
                secondsIn[scene] = (t.seconds + segmentClock.Elapsed.TotalSeconds, t.frames + ran);
                if (engine.errors.Count > engineErrors)
                {
                    foreach (var e in engine.errors.Skip(engineErrors)) Note(examples, $"in {scene}'s run: {e.GetType().Name}: {e.Message} {e.InnerException?.GetType().Name}: {e.InnerException?.Message}");
                    engineErrors = engine.errors.Count;
                }
                if (engine.quitRequested)
                {
                    // The game asked to close: a new process starts where a player would, with the same files.
                    quits++;
                    engine = NewEngine();
                    engine.sceneLoaded += s => visited.Add(s.name);
                    engineErrors = 0;
                }
            }
            // Whatever was saved on the way is a profile a new process can load.
            var last = GameProcess.LoadAsNewProcess(dir);
            profileLoads = !File.Exists(Path.Combine(dir, "mstr.dta")) || last != null;
            if (!profileLoads) Note(examples, "the profile saved during the run does not load");
            if (Directory.GetFiles(dir, "*.damaged-*").Length > 0) { profileLoads = false; Note(examples, "a save was found damaged during the run"); }
        }
        finally
        {
            GameProcess.RemoveFolder(dir);
        }
        Console.WriteLine($"events:                     {sent} in {frames} frames, {sw.Elapsed.TotalSeconds:F1} s (seed {seed})");
        Console.WriteLine($"runs:                       {segments} starting in each scene in turn, {quits} ended by the game quitting");
        Console.WriteLine($"scenes reached:             {visited.Count} ({string.Join(", ", visited)})");
        var slowest = secondsIn.OrderByDescending(kv => kv.Value.seconds / Math.Max(1, kv.Value.frames)).Take(3)
            .Select(kv => $"{kv.Key} {kv.Value.frames / Math.Max(1e-9, kv.Value.seconds):F0}");
        Console.WriteLine($"slowest starting scenes:    {string.Join(", ", slowest)} frames/s");
        Console.WriteLine($"exceptions out of a frame:  {thrown}");
        Console.WriteLine($"errors in game code:        {examples.Count(e => e.Contains("'s run", StringComparison.Ordinal))}");
        foreach (var e in examples.Take(12)) Console.WriteLine("  " + e);
        bool ok = examples.Count == 0 && profileLoads;
        Console.WriteLine($"monkey: {(ok ? "OK" : "FAILED")}: {sent} events, {examples.Count} exceptions or errors, the profile {(profileLoads ? "loads" : "does not load")}");
        return ok;
    }

    static void Note(List<string> examples, string what) => examples.Add(what);

    static Engine NewEngine()
    {
        var engine = new Engine();
        RunCounters.Clear();
        GameSetup.Register(engine);
        GameSetup.RegisterWorkbench(engine);
        var startedOn = DateTime.Now;
        engine.clock.wallClock = () => startedOn + TimeSpan.FromSeconds(engine.clock.realTime);
        return engine;
    }

    static int Poisson(Random r, double mean)
    {
        double l = Math.Exp(-mean), p = 1;
        int k = 0;
        do { k++; p *= r.NextDouble(); } while (p > l);
        return k - 1;
    }

    static void Event(Random r, RawInput raw, Engine engine)
    {
        // Mostly on screen, now and then just off it.
        Vector2 Somewhere() => new((float)(r.NextDouble() * 1.1 - 0.05) * engine.screenWidth, (float)(r.NextDouble() * 1.1 - 0.05) * engine.screenHeight);
        switch (r.Next(12))
        {
            case 0: case 1: raw.pointer = Somewhere(); raw.leftButton = true; break;                           // press
            case 2: case 3: raw.leftButton = false; break;                                                    // release
            case 4: case 5: case 6:                                                                           // drag a little or far
                raw.pointer += new Vector2(r.Next(-80, 81), r.Next(-80, 81)) * (r.Next(4) == 0 ? 6 : 1);
                break;
            case 7: raw.rightButton = !raw.rightButton; break;                                                // second finger
            case 8: raw.wheel = r.Next(-3, 4); break;
            case 9: case 10: raw.keys[(int)keys[r.Next(keys.Length)]] = true; break;                          // a key, let go soon
            default: raw.focusLost = r.Next(20) == 0; break;                                                  // the window loses focus, rarely
        }
    }
}
