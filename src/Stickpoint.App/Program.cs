using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stickpoint.Desktop;
using Stickpoint.Platform;

namespace Stickpoint.App;

static class Program
{
    /// <summary>Test hook: called with the run's engine as soon as it is made, before the game's scenes are registered.</summary>
    internal static Action<Engine>? engineCreated;

    internal static int Main(string[] args)
    {
        DiagnosticChannel.Close();
        Options o;
        try { o = Options.Parse(args); }
        catch (UsageException e) { return Usage(e.Message); }
        if (o.help) { Console.WriteLine(Options.Usage); return 0; }

        var startedAt = Stopwatch.StartNew();
        // Everything the command line names is checked before anything runs: a run of minutes must not end in a
        // message that could have been given at once.
        InputScript? script = null;
        if (o.inputFile != null)
        {
            try { script = InputScript.Load(o.inputFile); }
            catch (FormatException e) { return Usage($"--input: {e.Message}"); }
            catch (IOException e) { return Usage($"--input: {e.Message}"); }
        }
        if (o.report != null && CannotWrite(o.report) is { } reportProblem)
            return Usage($"--report: cannot write \"{o.report}\": {reportProblem}");
        if (o.screenshot != null && CannotWrite(o.screenshot) is { } shotProblem)
            return Usage($"--screenshot: cannot write \"{o.screenshot}\": {shotProblem}");
        string? tourData = null;
        if (o.tour != null)
        {
            if (CannotWrite(Path.Combine(o.tour, "probe.png")) is { } tourProblem) return Usage($"--tour: cannot write in \"{o.tour}\": {tourProblem}");
            Directory.CreateDirectory(o.tour);
            // The tour writes the profiles it shows: never into the player's own data.
            if (o.dataDir == null) o.dataDir = tourData = Directory.CreateTempSubdirectory("stickpoint-tour-").FullName;
        }
        if (o.saveClip != null && ClipCommand.Problem(o.saveClip) is { } clipProblem) return Usage(clipProblem);
        if (DataFolderProblem(o.dataDir) is { } folderProblem) return Usage(folderProblem);
        if (!o.headless && DesktopHost.DisplayProblem() is { } displayProblem)
        {
            Console.Error.WriteLine(DesktopHost.NoDisplayMessage(displayProblem));
            return 1;
        }

        var engine = new Engine();
        engineCreated?.Invoke(engine);
        RunCounters.Clear();
        ShownTexts.Clear();
        ShownTexts.recording = o.report != null || o.tour != null;
        string first = "";
        IAutoPlayer? bot = null;
        var tour = o.tour != null ? new ScreenTour(Path.GetFullPath(o.tour)) : null;
        var sceneChanges = new List<string>();
        // The game's own start-up: its scenes, the first of them and the bot. An exit code when the command line
        // names something the game does not have.
        int? SetUp()
        {
            GameSetup.Register(engine);
            GameSetup.RegisterWorkbench(engine, o.levelFile);

            if (o.scene != null)
            {
                if (!SceneManager.IsRegistered(o.scene))
                    return Usage($"--scene: no scene named \"{o.scene}\" (scenes: {string.Join(", ", SceneManager.registeredNames.Select(n => $"\"{n}\""))})");
                first = o.scene;
                // The tutorial started by name plays the set the profile is up to, as the home screen would send it.
                if (first == TutorialScene.Name) TutorialScene.Enter();
            }
            else if (o.levelFile != null)
            {
                try { first = GameSetup.EnterLevelFile(engine, o.levelFile); }
                catch (LevelFileException e) { return Usage($"--level-file: {e.problem}"); }
            }
            else if (o.level != null)
            {
                var name = GameSetup.EnterLevel(o.level.Value);
                if (name == null) return Usage($"--level: there is no level {o.level}");
                first = name;
            }
            else first = tour?.FirstScene() ?? GameSetup.StartScene();

            bot = tour ?? (o.autoplay ? GameSetup.CreateAutoPlayer(o.seed, o.levels, o.level) : null);
            if (o.autoplay && bot == null) Console.Error.WriteLine("stickpoint: --autoplay has no player for this scene; running without one");
            // A single level played by the bot ends on its results; a session from the home screen goes on from them.
            if (bot is AutoThrower thrower && (o.level != null || o.levelFile != null) && o.levels == null) thrower.endOnResults = true;
            engine.sceneLoaded += s => sceneChanges.Add(s.name);
            if (o.saveClip != null) ClipCommand.Ask(o.saveClip);
            return null;
        }

        // When the first frame was done (on screen, with a window): how long a player waits for the game to show.
        DateTime? firstFrameAt = null;
        void FrameDone(long frame) { if (frame == 1 && firstFrameAt == null) firstFrameAt = DateTime.UtcNow; }

        var stats = new FrameStats();
        int exit;
        if (o.headless && SetUp() is int refused) return refused;
        var runClock = Stopwatch.StartNew();
        if (o.headless)
        {
            // The game's wall clock (held times, the one-second wait for control) keeps pace with the fixed frames,
            // so a run that goes fifty times faster than real time plays exactly as one in real time would.
            var startedOn = DateTime.Now;
            engine.clock.wallClock = () => startedOn + TimeSpan.FromSeconds(engine.clock.realTime);
            engine.LoadNow(first);
            var host = new HeadlessHost(engine) { script = script, stats = stats };
            if (o.fps is int fps) host.frameSeconds = 1.0 / fps;
            if (bot != null) host.beforeFrame = f => bot.Drive(f, host.raw);
            host.afterFrame = FrameDone;
            host.Run(o.frames ?? 60L * 60 * 60);
            exit = 0;
        }
        else
        {
            var options = new DesktopOptions
            {
                width = o.windowWidth, height = o.windowHeight, fullscreen = o.fullscreen, sizeGiven = o.windowSizeGiven,
                // A run that plays itself or photographs the window wants the window it asked for, and leaves the
                // player's alone.
                rememberWindow = script == null && !o.autoplay && o.screenshot == null && o.frames == null && o.tour == null,
                screenshotPath = o.screenshot, screenshotAtFrame = o.atFrame, maxFrames = o.frames,
                script = script, framePainted = FrameDone, clipStats = o.saveClip != null ? ClipCommand.frameStats : null,
            };
            if (tour != null)
            {
                options.fixedFrameSeconds = 1.0 / 60;
                options.shotAfterFrame = () => tour.ShotAfter(engine.clock.frameCount);
                // The game's wall clock keeps pace with the fixed frames, as in a run without a window.
                var startedOn = DateTime.Now;
                engine.clock.wallClock = () => startedOn + TimeSpan.FromSeconds(engine.clock.realTime);
            }
            // The game gets ready while the window opens: each takes a good part of the wait for the first frame.
            exit = DesktopHost.Run(engine, options, stats, new GameStartUp
            {
                setUp = () =>
                {
                    if (SetUp() is int code) return code;
                    options.autoPlayer = bot;
                    return null;
                },
                load = () => engine.LoadNow(first),
            });
        }
        runClock.Stop();
        if (o.saveClip != null) exit = ClipCommand.Finish(exit);

        if (o.report != null)
        {
            try { WriteReport(o.report, engine, stats, sceneChanges, runClock.Elapsed.TotalSeconds, startedAt.Elapsed.TotalSeconds, firstFrameAt, tour?.Report()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"stickpoint: could not write the report: {e.Message}");
                return 1;
            }
        }
        // A run that went on past an error in game code did not go as it should: whoever started it is told so.
        if (engine.errors.Count > 0)
        {
            Console.Error.WriteLine($"stickpoint: {engine.errors.Count} error(s) in game code during the run (see above)");
            if (exit == 0) exit = 1;
        }
        if (tour != null)
        {
            if (tourData != null) try { Directory.Delete(tourData, true); } catch (IOException) { }
            if (!tour.finished || tour.missed.Count > 0) exit = Math.Max(exit, 1);
        }
        return exit;
    }

    static int Usage(string message)
    {
        Console.Error.WriteLine($"stickpoint: {message}");
        Console.Error.WriteLine("Run with --help to see the options.");
        return 2;
    }

    /// <summary>
    /// The data folder chosen by --data-dir, or else STICKPOINT_DATA_DIR or the usual place, made ready; a message
    /// naming where the folder came from when it cannot be used. A refused --data-dir is never taken up. Whichever
    /// named the folder, each cause is told in one wording.
    /// </summary>
    static string? DataFolderProblem(string? dataDir)
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable("STICKPOINT_DATA_DIR");
        if (string.IsNullOrWhiteSpace(fromEnvironment)) fromEnvironment = null;
        string source = dataDir != null ? "--data-dir" : fromEnvironment != null ? "STICKPOINT_DATA_DIR" : "the data folder";
        string path;
        try { path = dataDir != null ? Path.GetFullPath(dataDir) : DataFolder.Unchosen(); }
        catch (DataFolderUnavailableException e) { return $"{source}: {e.Message}"; }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException or UnauthorizedAccessException)
        {
            return $"{source}: \"{dataDir ?? fromEnvironment}\" is not a path";
        }
        string shown = dataDir ?? fromEnvironment ?? path;
        if (NotAFolder(path) is { } what) return $"{source}: \"{shown}\" {what}";
        if (FolderProblem(path) is { } problem) return $"{source}: cannot use the folder \"{shown}\": {problem}";
        DataFolder.Use(path);
        return null;
    }

    /// <summary>What stands at <paramref name="path"/> where a folder is wanted, or none when it is a folder, a link to one or nothing.</summary>
    static string? NotAFolder(string path)
    {
        try
        {
            if (Directory.Exists(path)) return null;
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return info.ResolveLinkTarget(returnFinalTarget: true) is { Exists: true } ? "is a file, not a folder" : "is a link to nothing";
            return info.Exists ? "is a file, not a folder" : null;
        }
        // A link that leads to itself, or one round a circle of others.
        catch (IOException) { return "is a link that leads round in a circle"; }
    }

    /// <summary>
    /// Why the folder <paramref name="folder"/> (a full path) cannot be made where it is missing and written in, or
    /// none when it can. Nothing is left behind.
    /// </summary>
    static string? FolderProblem(string folder)
    {
        for (var up = Path.GetDirectoryName(folder); up != null; up = Path.GetDirectoryName(up))
            if (NotAFolder(up) is { } what) return $"\"{up}\" {what}";
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"it cannot be made ({Cause(e)})"; }
        return CannotWriteIn(folder);
    }

    /// <summary>
    /// Why a file could not be written at <paramref name="path"/> the way the game writes one (a new file beside it,
    /// moved over it), or none when it can. Missing folders would be made, so the nearest one there is must take a
    /// new file; nothing is left behind.
    /// </summary>
    internal static string? CannotWrite(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException) { return "it is not a path"; }
        if (Directory.Exists(full)) return "it is a folder";
        var dir = Path.GetDirectoryName(full);
        for (var up = dir; up != null; up = Path.GetDirectoryName(up))
            if (NotAFolder(up) is { } what) return $"\"{up}\" {what}";
        while (dir != null && !Directory.Exists(dir)) dir = Path.GetDirectoryName(dir);
        return dir == null ? "no folder of it exists" : CannotWriteIn(dir);
    }

    static string? CannotWriteIn(string folder)
    {
        try
        {
            var probe = Path.Combine(folder, $".stickpoint-{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        // The probe's own name would only puzzle: say what it found.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"nothing can be written in it ({Cause(e)})"; }
    }

    /// <summary>A failed file-system call's cause in the game's words rather than the runtime's, which name whatever
    /// file the call was about.</summary>
    static string Cause(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        PathTooLongException => "the path is too long",
        // On Unix the runtime gives the system's error number as the result code.
        IOException { HResult: 30 } => "the file system is read-only",
        IOException { HResult: 28 or 122 } => "the disk is full",
        DirectoryNotFoundException or FileNotFoundException => "the system has no place for it there",
        _ => "the system refused it",
    };

    static void WriteReport(string path, Engine engine, FrameStats stats, List<string> scenes, double runSeconds, double processSeconds,
                            DateTime? firstFrameAt, JsonObject? tour = null)
    {
        var (mean, p50, p95, p99, max) = stats.Summary();
        double simulatedRealSeconds = engine.clock.realTime;
        var counters = new JsonObject();
        foreach (var kv in RunCounters.all.OrderBy(k => k.Key, StringComparer.Ordinal)) counters[kv.Key] = kv.Value;
        var report = new JsonObject
        {
            ["frames"] = engine.clock.frameCount,
            ["steps"] = engine.clock.stepCount,
            ["throws"] = RunCounters.Get("throws"),
            ["hits"] = RunCounters.Get("hits"),
            ["sticks"] = RunCounters.Get("sticks"),
            ["misses"] = RunCounters.Get("misses"),
            ["specials"] = RunCounters.Get("specials"),
            ["coins"] = RunCounters.Get("coins"),
            ["sceneChanges"] = new JsonArray(scenes.Select(s => (JsonNode)JsonValue.Create(s)!).ToArray()),
            ["counters"] = counters,
            ["runSeconds"] = Math.Round(runSeconds, 4),
            ["processSeconds"] = Math.Round(processSeconds, 4),
            ["timesFasterThanRealTime"] = runSeconds > 0 ? Math.Round(simulatedRealSeconds / runSeconds, 2) : 0,
            ["frameMs"] = new JsonObject
            {
                ["frames"] = stats.frames, ["mean"] = Math.Round(mean, 4), ["p50"] = Math.Round(p50, 4),
                ["p95"] = Math.Round(p95, 4), ["p99"] = Math.Round(p99, 4), ["max"] = Math.Round(max, 4),
            },
            ["errors"] = engine.errors.Count,
            ["textsShown"] = new JsonArray(ShownTexts.all.Select(t => (JsonNode)new JsonObject { ["text"] = t.text, ["frame"] = t.frame }).ToArray()),
        };
        // The home screen's part of a run: levels started from home and the blades the profile owns at the end.
        report["levelsPlayed"] = RunCounters.Get("levelsPlayed");
        report["bladesOwned"] = SharedAssets.master.ownedBlades.Count;
        // What the results screen awarded, and what the profile on disk holds after it.
        report["medal"] = LastResults.medal;
        report["coinsAwarded"] = LastResults.coinsAwarded;
        report["profileCoins"] = LastResults.ProfileCoinsOnDisk() is int onDisk ? JsonValue.Create(onDisk) : null;
        report["scenes"] = new JsonArray(scenes.Select(s => (JsonNode)JsonValue.Create(s)!).ToArray());
        if (firstFrameAt is { } at)
        {
            // From the moment the operating system started the process, runtime start-up included. The system keeps
            // that moment to a hundredth of a second; the wall-clock time lets a caller that started the process
            // measure it more finely.
            report["secondsToFirstFrame"] = Math.Round((at - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalSeconds, 3);
            report["firstFrameUnixMs"] = Math.Round((at - DateTime.UnixEpoch).TotalMilliseconds, 1);
        }
        if (tour != null)
        {
            report["tour"] = tour;
            // The texts every picture of the tour shows, for checking words across all screens at once.
            if (!report.ContainsKey("textsShown")) report["textsShown"] = tour["textsShown"]!.DeepClone();
        }
        AtomicFile.WriteAllText(path, report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
