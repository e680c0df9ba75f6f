using System.Diagnostics;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Desktop;

public sealed class DesktopOptions
{
    public int width = 1280, height = 720;
    public bool fullscreen;
    /// <summary>
    /// The window takes the size, place and full screen it had when last closed, and keeps them for the next start:
    /// a player's own session. A size given on the command line still wins.
    /// </summary>
    public bool rememberWindow;
    public bool sizeGiven;
    public string? screenshotPath;
    public long? screenshotAtFrame;
    public long? maxFrames;
    public InputScript? script;
    public IAutoPlayer? autoPlayer;
    /// <summary>Frames of this many seconds each, as fast as they can be drawn, instead of the display's pace.</summary>
    public double? fixedFrameSeconds;
    /// <summary>
    /// Asked after each frame is made: a file to save the frame's picture in, or none. With it, only the frames to be
    /// saved are painted: a run that photographs its way through the game need not draw what nobody sees.
    /// </summary>
    public Func<string?>? shotAfterFrame;
    /// <summary>Called with the frame number once a frame is on screen (the buffers have swapped).</summary>
    public Action<long>? framePainted;
    /// <summary>Where the frame times of play while a clip is made are kept, when the caller wants them.</summary>
    public ClipFrameStats? clipStats;
}

/// <summary>The game's own start-up, for the window to run alongside its opening.</summary>
public sealed class GameStartUp
{
    /// <summary>Sets the game up; an exit code to end with instead when it cannot start as asked.</summary>
    public required Func<int?> setUp;
    /// <summary>Loads the first scene once the game is set up.</summary>
    public required Action load;
}

/// <summary>The game in a native window.</summary>
public static class DesktopHost
{
    /// <summary>The smallest window the game lets itself be made, in pixels.</summary>
    public const int MinimumWidth = 720, MinimumHeight = 540;

    /// <summary>
    /// Opens the window, runs <paramref name="engine"/> until it quits or the window closes; returns the exit code.
    /// <paramref name="startUp"/>, when given, runs on a worker thread while the window opens, and the window is shown
    /// only once it is done; when it refuses to start, no window is ever shown.
    /// </summary>
    public static int Run(Engine engine, DesktopOptions options, FrameStats stats, GameStartUp? startUp = null)
    {
        if (DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(NoDisplayMessage(problem));
            return 1;
        }
        try { return RunWindow(engine, options, stats, startUp); }
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine($"stickpoint: the window library could not be loaded ({e.Message}); use --headless");
            return 1;
        }
    }

    public static string NoDisplayMessage(string problem) => $"stickpoint: no display, use --headless ({problem})";

    /// <summary>
    /// Why no window could be opened, or none when one can. The window library does not survive finding no display:
    /// it warns and then crashes the process, so the question is put to the display server first, exactly as the
    /// library would put it.
    /// </summary>
    public static string? DisplayProblem()
    {
        // Windows and macOS always have their desktop; elsewhere the window goes through X11.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 library libX11.so.6 is not installed";
        // Left loaded: the window library loads the same one next.
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return "the X11 library cannot open displays";
        if (display == displayOpened) return null;
        if (!TryOpenDisplay(open, close, display)) return $"the display \"{display}\" cannot be opened";
        displayOpened = display;
        return null;
    }

    // The display last found to open: the game asks before it sets up and again as the window opens, and each
    // question is a connection to the display server, which on a server just started takes tens of milliseconds.
    static string? displayOpened;

    static unsafe bool TryOpenDisplay(IntPtr open, IntPtr close, string name)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            var connection = ((delegate* unmanaged<byte*, IntPtr>)open)(p);
            if (connection == IntPtr.Zero) return false;
            ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return true;
        }
    }

    static int RunWindow(Engine engine, DesktopOptions options, FrameStats stats, GameStartUp? startUp)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        LibraryLog.Install();
        // Opening the window, the sound device and the game's own start-up each keep the player waiting for a good
        // while, mostly on different things (the display server, the sound server, the compiler): they are done side
        // by side, and the window stays hidden until it has something to show.
        // The sound device is opened only for a game that is going to start: a refused command line gets its
        // message alone, without the sound library's complaints about a machine with no sound card.
        var preparing = startUp == null ? null : StartUp.Begin(() =>
        {
            if (startUp.setUp() is int refused) return refused;
            DesktopAudio.OpenDeviceSoon();
            startUp.load();
            // The first frame would otherwise cut the triangles of every sprite it shows: 25 ms of a level's.
            FrameBuilder.CutSprites(engine.activeScene);
            // Setting up leaves megabytes alive in the young generation (the catalogue, the blade templates, the first
            // scene): promoted here, while the window opens, rather than by the first collection of play, which
            // then stopped a frame of the first level for 9-11 ms (and made the scene change after it a 7 ms one).
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            return null;
        });
        if (preparing == null) DesktopAudio.OpenDeviceSoon();
        var fonts = new DesktopFonts();
        fonts.PrepareInBackground();
        var flags = ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow;
        if (WindowSettings.frameRate == 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(preparing != null ? flags | ConfigFlags.HiddenWindow : flags);
        var kept = options.rememberWindow ? WindowSettings.windowed : null;
        if (kept is { } size && !options.sizeGiven)
            (options.width, options.height) = (Math.Max(MinimumWidth, size.width), Math.Max(MinimumHeight, size.height));
        Raylib.InitWindow(options.width, options.height, "Stickpoint");
        bool windowReady = Raylib.IsWindowReady();
        int? refused;
        try { refused = preparing?.Finish(); }
        catch { Abandon(windowReady, fonts); throw; }
        if (refused is int code) { Abandon(windowReady, fonts); return code; }
        if (!windowReady)
        {
            Abandon(false, fonts);
            Console.Error.WriteLine(NoDisplayMessage("no window could be opened on it"));
            return 1;
        }
        if (kept is { } place && OnAMonitor(place.x, place.y, options.width)) Raylib.SetWindowPosition(place.x, place.y);
        // Before any full screen: the size and place that leaving it comes back to.
        windowed = WindowBounds();
        if (preparing != null) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        int exit = 0;
        var previousMeasurer = TextMetrics.measurer;
        try
        {
            // Escape is the game's back key, not a way out.
            Raylib.SetExitKey(KeyboardKey.Null);
            // Small enough for a tall phone-shaped window, large enough that the interface, held at its smallest
            // legible scale, still fits its cards and buttons.
            Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
            if (options.fullscreen || (options.rememberWindow && WindowSettings.fullscreen)) ToggleFullscreen();
            var pacing = new Pacing { fixedFrames = options.fixedFrameSeconds != null };
            pacing.Apply(engine.clock.targetFrameRate);
            TextMetrics.measurer = fonts;
            engine.host = new DesktopServices();
            // A window's frames are watched: the collector is given its moments between scenes, not in play.
            engine.collectBetweenScenes = true;
            // The mixer's output goes to the sound device from here on; without one it follows the game's clock.
            DesktopAudio.Start();

            var painter = new DrawListPainter(fonts);
            using var clips = new DesktopClipHost(painter, options.clipStats);
            engine.clipHost = clips;
            var list = new DrawList();
            var raw = new RawInput();
            var sw = new Stopwatch();
            long frames = 0;
            bool deviceInput = options.script == null && options.autoPlayer == null;

            while (!Raylib.WindowShouldClose() && !engine.quitRequested)
            {
                bool fullscreen = borderless;
                if (Raylib.IsKeyPressed(KeyboardKey.F11) ||
                    (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
                {
                    ToggleFullscreen();
                    // Only a player's own window is remembered; the settings panel then shows what the key chose.
                    if (options.rememberWindow) WindowSettings.fullscreen = !fullscreen;
                }
                else if (options.rememberWindow && pacing.version != WindowSettings.version)
                {
                    // The settings panel changed something: full screen as it says now, and the frame pacing.
                    if (WindowSettings.fullscreen != fullscreen) ToggleFullscreen();
                    pacing.Apply(engine.clock.targetFrameRate);
                }
                else if (!fullscreen && options.rememberWindow)
                {
                    var now = WindowBounds();
                    if (now != windowed) (windowed, settledFrames) = (now, 0);
                    // Kept once it has been still for a second, so a window that never closes cleanly is kept too.
                    else if (++settledFrames == 60 && windowed != WindowSettings.windowed) KeepWindow();
                }
                bool screenshotKey = Raylib.IsKeyPressed(KeyboardKey.F12);
                if (engine.clock.targetFrameRate != pacing.gameRate) pacing.Apply(engine.clock.targetFrameRate);
                // A script or a bot plays on whatever window has the focus.
                engine.windowFocused = !deviceInput || Raylib.IsWindowFocused();
                DesktopAudio.silenced = !engine.windowFocused && pacing.muteWhenAway;

                int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
                long next = engine.clock.frameCount + 1;
                // A script or a bot stands in for the person at the keyboard; the real devices would fight it.
                if (deviceInput) DesktopInput.Read(raw, h);
                options.autoPlayer?.Drive(next, raw);
                options.script?.Apply(next, raw);
                engine.screenWidth = w;
                engine.screenHeight = h;

                sw.Restart();
                clips.ReadBack();
                engine.RunFrame(options.fixedFrameSeconds ?? Raylib.GetFrameTime(), raw);
                DesktopAudio.Update();
                FrameBuilder.Build(engine, list, w, h);
                clips.CaptureIfWanted(engine);
                stats.Add(sw.Elapsed.TotalMilliseconds);
                clips.Observe(sw.Elapsed.TotalMilliseconds);
                frames++;

                bool last = frames == options.maxFrames || engine.quitRequested;
                bool scheduledShot = options.screenshotPath != null &&
                    (options.screenshotAtFrame != null ? frames == options.screenshotAtFrame : last);

                string? shot = options.shotAfterFrame?.Invoke();
                if (options.shotAfterFrame != null && shot == null && !scheduledShot)
                {
                    Raylib.PollInputEvents();
                    if (last) break;
                    continue;
                }
                Raylib.BeginDrawing();
                painter.Paint(list);
                if (scheduledShot && !SaveScreenshot(options.screenshotPath!)) exit = 1;
                if (shot != null && !SaveScreenshot(shot)) exit = 1;
                if (screenshotKey) SaveScreenshot(DataFolder.File($"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
                Raylib.EndDrawing();
                options.framePainted?.Invoke(frames);
                // Once the game is on screen, every sound not made yet is made in the background, so none starts late.
                // Without a device to hear them that would only fill the heap.
                if (frames == 1 && DesktopAudio.heard) AudioClip.PrepareAllInBackground();

                if (last || (scheduledShot && options.screenshotAtFrame != null)) break;
            }
        }
        finally
        {
            if (options.rememberWindow && windowReady) KeepWindow();
            engine.NotifyStopped();
            engine.clipHost = null;
            TextMetrics.measurer = previousMeasurer;
            fonts.Dispose();
            DesktopAudio.Stop();
            Raylib.CloseWindow();
        }
        return exit;
    }

    // The window's size and place the last time it was not full screen: what a start out of full screen comes back to.
    static (int x, int y, int width, int height) windowed;
    static int settledFrames;
    // Kept here: the window library does not always report its borderless state back (not without a window manager).
    static bool borderless;

    static void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        borderless = !borderless;
    }

    static (int x, int y, int width, int height) WindowBounds()
    {
        var at = Raylib.GetWindowPosition();
        return ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    static void KeepWindow()
    {
        if (!borderless) windowed = WindowBounds();
        try
        {
            WindowSettings.windowed = windowed;
            WindowSettings.fullscreen = borderless;
        }
        // Remembering the window is a courtesy: a settings file that cannot be written costs only that.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"stickpoint: could not keep the window's size and place: {e.Message}");
        }
    }

    /// <summary>Whether a window whose top left corner is at (x, y) would have its title bar on some monitor.</summary>
    static bool OnAMonitor(int x, int y, int width)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            int left = (int)at.X, top = (int)at.Y, w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            // The middle of the title bar is enough to drag the rest back into view.
            int middle = x + width / 2;
            if (middle >= left && middle < left + w && y >= top && y < top + h - 40) return true;
        }
        return false;
    }

    /// <summary>The frame pacing the settings ask for: vertical sync at the game's own rate, or a fixed cap without it.</summary>
    sealed class Pacing
    {
        public int version = -1, gameRate;
        public bool muteWhenAway, fixedFrames;
        bool? vsync;

        public void Apply(int gameFrameRate)
        {
            version = WindowSettings.version;
            gameRate = gameFrameRate;
            muteWhenAway = WindowSettings.muteWhenAway;
            int cap = WindowSettings.frameRate;
            bool sync = cap == 0 && !fixedFrames;
            // Fixed frames are made as fast as they can be: neither the display nor a cap holds them back.
            if (fixedFrames) (cap, gameFrameRate) = (0, 0);
            if (sync != vsync)
            {
                if (sync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                vsync = sync;
            }
            Raylib.SetTargetFPS(sync ? gameFrameRate : cap);
        }
    }

    /// <summary>Lets go of the window, the fonts and the sound device when the game never started in them.</summary>
    static void Abandon(bool windowOpen, DesktopFonts fonts)
    {
        fonts.Dispose();
        DesktopAudio.Stop();
        if (windowOpen) Raylib.CloseWindow();
    }

    /// <summary>Work run on its own thread from <see cref="Begin"/>; <see cref="Finish"/> waits for it and hands back its result or its exception.</summary>
    sealed class StartUp
    {
        readonly Thread thread;
        int? result;
        ExceptionDispatchInfo? failure;

        StartUp(Func<int?> work)
        {
            // The main thread's stack size: the game's start-up is written for the main thread.
            thread = new Thread(() =>
            {
                try { result = work(); }
                catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            }, 8 * 1024 * 1024) { Name = "game start-up", IsBackground = true };
        }

        public static StartUp Begin(Func<int?> work)
        {
            var s = new StartUp(work);
            s.thread.Start();
            return s;
        }

        public int? Finish()
        {
            thread.Join();
            failure?.Throw();
            return result;
        }
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG (before the buffers swap, while it is still there).</summary>
    static unsafe bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* ext = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (png == null || size <= 0) throw new IOException("the image could not be encoded");
            try { AtomicFile.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size)); }
            finally { Raylib.MemFree(png); }
            Console.WriteLine($"stickpoint: screenshot saved to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"stickpoint: could not save the screenshot {path}: {e.Message}");
            return false;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
