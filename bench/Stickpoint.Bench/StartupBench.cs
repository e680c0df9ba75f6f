using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Stickpoint.Bench;

/// <summary>
/// What a player and a test run wait for, from outside the process: the time from starting the game to its first
/// headless frame and to its first frame on screen (the plain start, in a window), and how fast a whole headless
/// level goes for the process as a whole. Measured for the ordinary Release build and for the standalone build the
/// README's publish command makes (self-contained, precompiled); both are held to the budgets.
/// </summary>
static class StartupBench
{
    const int Runs = 7;
    const double FirstFrameBudget = 0.3, FirstPaintBudget = 0.6, ProcessSpeedBudget = 100, RunSpeedBudget = 200;

    public static bool Run()
    {
        var root = RepoRoot();
        if (root == null)
        {
            Console.WriteLine("startup: cannot find the source tree (Stickpoint.sln) above the benchmark; nothing measured");
            return false;
        }
        var app = Path.Combine(root, "src", "Stickpoint.App");
        string exe = OperatingSystem.IsWindows() ? "stickpoint.exe" : "stickpoint";
        // Both builds made afresh (quick when nothing changed), so the figures are of the code in the tree.
        if (!Dotnet(root, "build", app, "-c", "Release", "--nologo", "-v", "q")) return false;
        var standalone = Path.Combine(root, "out", "stickpoint");
        if (!Dotnet(root, "publish", app, "-c", "Release", "--use-current-runtime", "--self-contained", "-p:PublishReadyToRun=true",
                    "-p:PublishReadyToRunComposite=true", "-o", standalone, "--nologo", "-v", "q")) return false;
        var builds = new (string name, string path)[]
        {
            ("Release build", Path.Combine(app, "bin", "Release", "net10.0", exe)),
            ("standalone build", Path.Combine(standalone, exe)),
        };

        using var display = VirtualDisplay.Open();
        if (display.problem != null) Console.WriteLine($"startup: windowed start not measured: {display.problem}");

        var dataDir = Path.Combine(Path.GetTempPath(), "stickpoint-bench-startup-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        var results = builds.Select(_ => new Figures()).ToArray();
        try
        {
            // Each build keeps its cache folder of its own, empty at first: the graphics driver keeps its compiled
            // shaders there, so the first start is the one a new player's machine sees, the others the ones every
            // start after it sees.
            for (int b = 0; b < builds.Length; b++)
            {
                cacheDirs[builds[b].path] = Path.Combine(dataDir, "cache-" + b);
                results[b].coldHeadless = FirstFrame(builds[b].path, dataDir, null, "--headless", "--level", "0", "--frames", "1");
                if (display.name != null) results[b].coldWindowed = FirstFrame(builds[b].path, dataDir, display.name, "--frames", "1");
            }
            // Interleaved, so a busy moment of the machine falls on both builds alike.
            for (int run = 0; run < Runs; run++)
                for (int b = 0; b < builds.Length; b++)
                {
                    var exePath = builds[b].path;
                    results[b].headless.Add(FirstFrame(exePath, dataDir, null, "--headless", "--level", "0", "--frames", "1"));
                    if (display.name != null) results[b].windowed.Add(FirstFrame(exePath, dataDir, display.name, "--frames", "1"));
                }
            // The speed runs come after the starts, not each right behind a window, whose software renderer and
            // shader cache writes may still be busy for a moment after it closes.
            for (int run = 0; run < Runs; run++)
                for (int b = 0; b < builds.Length; b++)
                {
                    var (wall, report) = Launch(builds[b].path, dataDir, null, "--headless", "--autoplay", "--level", "0");
                    double played = (double)report["frames"]! / 60.0;
                    results[b].processSpeed.Add(played / wall);
                    results[b].runSpeed.Add((double)report["timesFasterThanRealTime"]!);
                    results[b].worstFrame.Add((double)report["frameMs"]!["max"]!);
                }
        }
        finally { try { Directory.Delete(dataDir, true); } catch (IOException) { } }

        for (int b = 0; b < builds.Length; b++)
        {
            var r = results[b];
            Console.WriteLine($"startup: {builds[b].name} (median of {Runs}):");
            Console.WriteLine($"startup:   process start to the first headless frame (--headless --level 0): {Median(r.headless):F3} s (budget {FirstFrameBudget} s)");
            if (r.windowed.Count > 0)
                Console.WriteLine($"startup:   process start to the first painted frame of a plain start, in a window: {Median(r.windowed):F3} s (budget {FirstPaintBudget} s)");
            Console.WriteLine($"startup:   the very first start, with an empty cache folder: {r.coldHeadless:F3} s headless" +
                              (double.IsNaN(r.coldWindowed) ? "" : $", {r.coldWindowed:F3} s in a window (the graphics driver's shader cache empty too)"));
            Console.WriteLine($"startup:   --headless --autoplay --level 0, start to exit: {Median(r.processSpeed):F1}x real time for the whole process " +
                              $"(budget {ProcessSpeedBudget:0}x); the run itself {Median(r.runSpeed):F1}x (budget {RunSpeedBudget:0}x); worst frame {Median(r.worstFrame):F2} ms");
        }
        if (windowRetries > 0) Console.WriteLine($"startup: {windowRetries} windowed start(s) failed to open the window and were run again");
        // Both builds are held to the budgets: players get the standalone one, but a player or a tester who builds
        // the game from source starts the other.
        bool allMet = true;
        for (int b = 0; b < builds.Length; b++)
        {
            var s = results[b];
            string which = builds[b].name;
            bool headlessOk = Median(s.headless) <= FirstFrameBudget;
            bool windowOk = s.windowed.Count > 0 && Median(s.windowed) <= FirstPaintBudget;
            bool speedOk = Median(s.processSpeed) >= ProcessSpeedBudget;
            bool runOk = Median(s.runSpeed) >= RunSpeedBudget;
            Console.WriteLine($"startup: budget first headless frame within {FirstFrameBudget} s ({which}): {(headlessOk ? "met" : "MISSED")}");
            Console.WriteLine($"startup: budget first painted frame within {FirstPaintBudget} s ({which}): {(windowOk ? "met" : s.windowed.Count == 0 ? "NOT MEASURED" : "MISSED")}");
            Console.WriteLine($"startup: budget whole process at least {ProcessSpeedBudget:0}x real time ({which}): {(speedOk ? "met" : "MISSED")}");
            Console.WriteLine($"startup: budget the run inside the process at least {RunSpeedBudget:0}x real time ({which}): {(runOk ? "met" : "MISSED")}");
            allMet &= headlessOk && windowOk && speedOk && runOk;
        }
        return allMet;
    }

    sealed class Figures
    {
        public readonly List<double> headless = [], windowed = [], processSpeed = [], runSpeed = [], worstFrame = [];
        public double coldHeadless = double.NaN, coldWindowed = double.NaN;
    }

    static double Median(List<double> xs)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    static int windowRetries;
    static readonly Dictionary<string, string> cacheDirs = [];

    /// <summary>Seconds from starting the process to the end of its first frame, as the game reports it.</summary>
    static double FirstFrame(string exe, string dataDir, string? display, params string[] args)
    {
        var startedAt = DateTime.UtcNow;
        JsonNode report;
        try { (_, report) = Launch(exe, dataDir, display, args); }
        // A virtual display on a busy machine now and then refuses a connection it accepted a moment before, and the
        // window library crashes on it; that run measured nothing, so it is run again.
        catch (InvalidOperationException) when (display != null && windowRetries < 3 * Runs)
        {
            windowRetries++;
            return FirstFrame(exe, dataDir, display, args);
        }
        var at = report["firstFrameUnixMs"] ?? throw new InvalidOperationException("the game reported no first frame");
        return ((double)at - (startedAt - DateTime.UnixEpoch).TotalMilliseconds) / 1000.0;
    }

    static (double wallSeconds, JsonNode report) Launch(string exe, string dataDir, string? display, params string[] args)
    {
        var reportPath = Path.Combine(dataDir, "report.json");
        File.Delete(reportPath);
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        psi.ArgumentList.Add("--report");
        psi.ArgumentList.Add(reportPath);
        if (display != null) psi.Environment["DISPLAY"] = display;
        if (cacheDirs.TryGetValue(exe, out var cache)) psi.Environment["XDG_CACHE_HOME"] = cache;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {exe}");
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        sw.Stop();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(exe)} {string.Join(' ', args)} exited with {p.ExitCode}: {stderr.Result.Trim()}");
        return (sw.Elapsed.TotalSeconds, JsonNode.Parse(File.ReadAllText(reportPath))!);
    }

    static bool Dotnet(string root, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return true;
        Console.WriteLine($"startup: dotnet {string.Join(' ', args)} failed:\n{output}{err.Result}");
        return false;
    }

    static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Stickpoint.sln"))) return dir.FullName;
        return null;
    }

    /// <summary>
    /// The display the windowed runs use: the session's own, or else a virtual one started for the benchmark (so
    /// starting the display server is not counted as the game's start-up).
    /// </summary>
    sealed class VirtualDisplay : IDisposable
    {
        public string? name;
        public string? problem;
        Process? server;

        public static VirtualDisplay Open()
        {
            var d = new VirtualDisplay();
            var existing = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(existing)) { d.name = existing; return d; }
            if (!OperatingSystem.IsLinux()) { d.problem = "no display"; return d; }
            int number = 90 + Environment.ProcessId % 400;
            try
            {
                d.server = Process.Start(new ProcessStartInfo("Xvfb", $":{number} -screen 0 1920x1080x24 -nolisten tcp")
                {
                    RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
                });
            }
            catch (System.ComponentModel.Win32Exception) { d.problem = "no display, and no Xvfb to start one"; return d; }
            var socket = $"/tmp/.X11-unix/X{number}";
            var wait = Stopwatch.StartNew();
            while (!File.Exists(socket) && wait.Elapsed < TimeSpan.FromSeconds(10) && !d.server!.HasExited) Thread.Sleep(20);
            if (!File.Exists(socket)) { d.problem = "the virtual display did not start"; d.Dispose(); return d; }
            d.name = $":{number}";
            return d;
        }

        public void Dispose()
        {
            if (server is { HasExited: false }) { server.Kill(); server.WaitForExit(); }
            server?.Dispose();
            server = null;
        }
    }
}
