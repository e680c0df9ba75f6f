using System.Diagnostics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Bench;

/// <summary>
/// The frames a player would feel: the first level played by the bot through its review, its results and the screen
/// the bot leaves them for, once to warm up and once measured frame by frame (engine frame and draw list, as a window
/// runs them, with one draw list for the process as the window keeps). It names the frames where something happens
/// (a blade taken, a blade sticking, the review starting, a scene change) with their cost and what they allocated,
/// the worst frame of all, and what the frames in between allocate: nothing, once the results' show has come to rest
/// and on the screen after them.
/// </summary>
static class HitchBench
{
    const int Width = 1920, Height = 1080;
    const double FrameSeconds = HeadlessHost.FrameSeconds;
    const double WorstFrameBudgetMs = 8;
    // After the last scene change: long enough for that scene to load and settle into its steady frames.
    const int FramesAfterTheLevel = 600;
    // The results' show and the bot's look at them before it leaves.
    const int FramesForTheResults = 60 * 30;
    const int MaxLevelFrames = 60 * 60 * 5;

    enum Moment { None, Take, Stick, ReviewStart, SceneChange, Click }

    // The collections of each generation that fell in the frame: a gen1 collection counts in gen0 too, as the runtime counts them.
    readonly record struct Frame(long index, double ms, long bytes, Moment moment, string scene, bool showAtRest, int gen0, int gen1, int gen2);

    // The window keeps one draw list for the process: a level played again draws into the space the first one grew.
    static readonly DrawList list = new();

    public static bool Run(int level = 0)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "stickpoint-bench-hitch-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        try
        {
            DataFolder.Use(dataDir);
            // The first play pays for compiling the game; its frames are shown apart, as a player's first level.
            var first = Play(level);
            Whole("the first play in the process", first);
            var second = Play(level);
            Whole("played again", second);
            return Report(second);
        }
        finally { try { Directory.Delete(dataDir, true); } catch (IOException) { } }
    }

    static void Whole(string what, List<Frame> frames)
    {
        long bytes = frames.Sum(f => f.bytes);
        var worst = frames.MaxBy(f => f.ms);
        Console.WriteLine($"hitches: {what}: {bytes / (1024.0 * 1024):F1} MB allocated over {frames.Count} frames, " +
                          $"{frames.Sum(f => f.gen0)} collections ({fullCollections} full), {pauseMs:F1} ms paused for them; worst frame {worst.ms:F2} ms (frame {worst.index}, {worst.moment}{Collections(worst)})");
        Console.WriteLine($"hitches:   its frames over {WorstFrameBudgetMs:0} ms: {frames.Count(f => f.ms > WorstFrameBudgetMs)}; the five worst: {FiveWorst(frames)}");
    }

    static string FiveWorst(List<Frame> frames) =>
        string.Join(", ", frames.OrderByDescending(f => f.ms).Take(5).Select(f => $"#{f.index} {f.ms:F2} ms {f.moment} \"{f.scene}\" {Kb(f.bytes)}{Collections(f)}"));

    static string Kb(long b) => b >= 1024 * 1024 ? $"{b / (1024.0 * 1024):F2} MB" : b >= 1024 ? $"{b / 1024.0:F0} KB" : $"{b} B";

    static int fullCollections;
    static double pauseMs;

    static List<Frame> Play(int level)
    {
        int gen2 = GC.CollectionCount(2);
        var paused = GC.GetTotalPauseDuration();
        // As a window runs it: young objects collected at each scene change.
        var engine = new Engine { screenWidth = Width, screenHeight = Height, collectBetweenScenes = true };
        RunCounters.Clear();
        // The debug log lives for the process; a level measured after others must not pay for their entries.
        Menu.logRecord = "";
        GameSetup.Register(engine);
        var startedOn = DateTime.Now;
        engine.clock.wallClock = () => startedOn + TimeSpan.FromSeconds(engine.clock.realTime);
        var scene = GameSetup.EnterLevel(level) ?? throw new InvalidOperationException($"there is no level {level}");
        var bot = GameSetup.CreateAutoPlayer(1) ?? throw new InvalidOperationException("the game has no autoplay bot");
        bool loaded = false;
        engine.sceneLoaded += _ => loaded = true;
        engine.LoadNow(scene);
        string levelScene = engine.activeScene.name;

        var raw = new RawInput();
        var frames = new List<Frame>(MaxLevelFrames + FramesForTheResults + FramesAfterTheLevel);
        // The review of the play before may still be marked as running until this level's first frame resets it.
        bool wasHolding = false, wasPlaying = true, wasPressed = false;
        long sticks = RunCounters.Get("sticks");
        long after = -1;
        string lastScene = levelScene;
        string? resultsScene = null;
        int scenes = 1;
        for (long f = 0; f < MaxLevelFrames + FramesForTheResults + FramesAfterTheLevel && !engine.quitRequested; f++)
        {
            loaded = false;
            // The screen after the results is left alone, as a player looking at it would leave it: what the bot's
            // shopping there costs is a button's doing, not the screen's.
            if (scenes < 3) bot.Drive(engine.clock.frameCount + 1, raw);
            else Release(raw);
            int c0 = GC.CollectionCount(0), c1 = GC.CollectionCount(1), c2 = GC.CollectionCount(2);
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(FrameSeconds, raw);
            FrameBuilder.Build(engine, list, Width, Height);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            c0 = GC.CollectionCount(0) - c0; c1 = GC.CollectionCount(1) - c1; c2 = GC.CollectionCount(2) - c2;

            var gen = engine.FindObjectOfType<generalFunctions>();
            bool holding = gen != null && gen.holdsOnKnife.Count > 0;
            bool playing = Replay.playbackIsOn;
            long nowSticks = RunCounters.Get("sticks");
            var moment = loaded ? Moment.SceneChange
                : playing && !wasPlaying ? Moment.ReviewStart
                : holding && !wasHolding ? Moment.Take
                : nowSticks > sticks ? Moment.Stick
                // Outside a level a press or a release is the bot working a button: what follows is that button's doing.
                : !holding && gen == null && raw.leftButton != wasPressed ? Moment.Click
                : Moment.None;
            wasPressed = raw.leftButton;
            wasHolding = holding;
            wasPlaying = playing;
            sticks = nowSticks;
            if (engine.activeScene.name != lastScene)
            {
                // The screen after the results is watched until the bot leaves it too.
                if (++scenes > 3) break;
                resultsScene ??= engine.activeScene.name;
                lastScene = engine.activeScene.name;
                after = f;
            }
            bool atRest = engine.activeScene.name == resultsScene && LastResults.showFinished;
            frames.Add(new Frame(f + 1, ms, bytes, moment, engine.activeScene.name, atRest, c0, c1, c2));

            // The level is over once another scene has taken its place; the results give way to the screen the bot
            // leaves them for, which is watched as it settles.
            if (after >= 0 && f - after >= (scenes > 2 ? FramesAfterTheLevel : FramesForTheResults)) break;
        }
        engine.NotifyStopped();
        fullCollections = GC.CollectionCount(2) - gen2;
        pauseMs = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
        return frames;
    }

    static void Release(RawInput raw)
    {
        raw.leftButton = raw.rightButton = false;
        raw.wheel = 0;
        Array.Clear(raw.keys);
        raw.touchPoints.Clear();
    }

    static string Collections(in Frame f) =>
        f.gen2 > 0 ? " (gen2 collection)" : f.gen1 > 0 ? " (gen1 collection)" : f.gen0 > 0 ? " (gen0 collection)" : "";

    static bool Report(List<Frame> frames)
    {
        void Moments(Moment m, string what)
        {
            var these = frames.Where(x => x.moment == m).ToList();
            if (these.Count == 0) { Console.WriteLine($"hitches: {what}: none happened"); return; }
            var ms = these.Select(x => x.ms).Order().ToList();
            var bytes = these.Select(x => x.bytes).Order().ToList();
            Console.WriteLine($"hitches: {what} ({these.Count}): {ms[ms.Count / 2]:F2} ms median, {ms[^1]:F2} ms worst (budget {WorstFrameBudgetMs:0} ms); " +
                              $"{Kb(bytes[bytes.Count / 2])} median, {Kb(bytes[^1])} most allocated");
        }

        var scenes = frames.Select(f => f.scene).Distinct().ToList();
        Console.WriteLine($"hitches: \"{frames[0].scene}\" by the bot through its review and results, then the screen it leaves them for, left alone ({FramesAfterTheLevel} frames); " +
                          $"{frames.Count} frames, scenes {string.Join(" -> ", scenes.Select(s => $"\"{s}\""))}");
        Moments(Moment.Take, "frames where a blade is taken");
        Moments(Moment.Stick, "frames where a blade sticks");
        Moments(Moment.ReviewStart, "the frame the review starts");
        Moments(Moment.SceneChange, "scene changes");
        Moments(Moment.Click, "presses and releases on a screen");
        // The level's own load happens before the first frame; its first few frames build what it shows.
        for (int i = 0; i < Math.Min(3, frames.Count); i++)
            Console.WriteLine($"hitches: the level's frame {i + 1}: {frames[i].ms:F2} ms, {Kb(frames[i].bytes)}");

        var worst = frames.MaxBy(f => f.ms);
        Console.WriteLine($"hitches: worst frame: {worst.ms:F2} ms at frame {worst.index} ({worst.moment}, \"{worst.scene}\"), {Kb(worst.bytes)}{Collections(worst)}");
        var collected = frames.Where(f => f.gen0 > 0).ToList();
        if (collected.Count > 0)
        {
            var cms = collected.Select(f => f.ms).Order().ToList();
            Console.WriteLine($"hitches: frames with a collection ({collected.Count}, {collected.Count(f => f.gen1 > 0)} of gen1 or more, {collected.Count(f => f.gen2 > 0)} full): " +
                              $"{cms[cms.Count / 2]:F2} ms median, {cms[^1]:F2} ms worst");
        }

        // Steady frames: nothing happening, in each scene, away from its first frames.
        bool steadyOk = true;
        foreach (var s in scenes)
        {
            var inScene = frames.Where(f => f.scene == s).ToList();
            var quiet = inScene.Skip(30).Where(f => f.moment == Moment.None).ToList();
            if (quiet.Count == 0) continue;
            int allocating = quiet.Count(f => f.bytes > 0);
            long total = quiet.Sum(f => f.bytes);
            Console.WriteLine($"hitches: \"{s}\": {quiet.Count} frames with nothing happening, {allocating} of them allocated, " +
                              $"{(double)total / quiet.Count:0.#} B/frame on average");
            var tail = quiet.TakeLast(Math.Min(300, quiet.Count / 2)).ToList();
            long tailBytes = tail.Sum(f => f.bytes);
            Console.WriteLine($"hitches:   its last {tail.Count} of them: {Kb(tailBytes)} allocated");
            if (s == scenes[^1] && tailBytes > 0) steadyOk = false;
        }
        // The results once their show has come to rest, before the bot leaves them.
        var resting = frames.Where(f => f.showAtRest && f.moment == Moment.None).ToList();
        if (resting.Count > 0)
        {
            long restBytes = resting.Sum(f => f.bytes);
            Console.WriteLine($"hitches: \"{resting[0].scene}\" with its show at rest: {resting.Count} frames, {resting.Count(f => f.bytes > 0)} of them allocated, {Kb(restBytes)} in all");
            if (restBytes > 0) steadyOk = false;
        }

        bool worstOk = worst.ms <= WorstFrameBudgetMs;
        Console.WriteLine($"hitches: budget no frame over {WorstFrameBudgetMs:0} ms: {(worstOk ? "met" : "MISSED")}");
        Console.WriteLine($"hitches: budget 0 B/frame once the results have come to rest and on the screen after them: {(steadyOk ? "met" : "MISSED")}");
        return worstOk && steadyOk;
    }
}
