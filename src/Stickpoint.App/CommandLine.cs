/*
 * Turns the process arguments into one checked set of options, or a UsageException whose message
 * Main prints before returning 2. Parsing goes in two passes: a loop reads each word and, where
 * the option takes one, the value after it, then a row of checks refuses combinations that cannot
 * run together. Nothing here touches the disk or the display; whether a path can be written or a
 * scene exists is tested later by Main, which reads the fields and also fills in one of them for a
 * tour.
 */
using System.Globalization;
using Stickpoint.Desktop;

namespace Stickpoint.App;

/// <summary>A command line the game cannot run: the message says what was wrong; the process exits with 2.</summary>
sealed class UsageException(string message) : Exception(message);

/// <summary>
/// Nullable fields stay null when their option was not given, and both the checks in Parse and the
/// choices in Main rest on telling that apart from a given value.
/// </summary>
sealed class Options
{
    public string? scene;
    public int? level;
    public string? levelFile;
    public bool headless;
    /// <summary>
    /// Null in a headless run becomes 60 * 60 * 60 = 216000 frames in Main, an hour of play at 1/60
    /// s each.
    /// </summary>
    public long? frames;
    public string? inputFile;
    public bool autoplay;
    public int seed = 1;
    public string? screenshot;
    public long? atFrame;
    public string? report;
    public string? saveClip;
    /// <summary>
    /// Main sets this itself when a tour was given no folder, to a temporary one it deletes after
    /// the run.
    /// </summary>
    public string? dataDir;
    public int windowWidth = 1280, windowHeight = 720;
    /// <summary>
    /// Tells a typed 1280x720 from the default of the same size, which the two numbers alone
    /// cannot.
    /// </summary>
    public bool windowSizeGiven;
    public string? tour;
    public bool fullscreen;
    public bool help;
    /// <summary>
    /// Null matters to Main: an autoplay run of a single level then ends on its results screen.
    /// </summary>
    public int? levels;
    public int? fps;
    /// <summary>
    /// Both ends are allowed. The help text spells these numbers out by hand, as it does the
    /// default seed and window size, so change them together.
    /// </summary>
    public const int MinFps = 10, MaxFps = 1000;

    public const string Usage = """
        Usage: stickpoint [options]
          --scene NAME        start in the scene NAME
          --level N           play level N of the level catalogue
          --level-file FILE   play the level in FILE (see docs/levels.md); with --scene "Level Workbench", design it
          --headless          run without a window, one fixed 1/60 s frame at a time
          --fps N             with --headless: frames of 1/N s instead (N from 10 to 1000)
          --frames N          stop after N frames
          --input FILE        play a script of timed input events
          --autoplay          let the built-in player throw (real drag gestures)
          --seed N            seed of the autoplay player (default 1)
          --levels N          with --autoplay: end the run after N levels have been played
          --screenshot FILE   save a PNG of the window (at --at-frame N, else the last frame)
          --at-frame N        the frame of --screenshot
          --report FILE       write a JSON report of the run when it ends
          --save-clip FILE    with --autoplay: save the review of the best throw as a clip (.webp or .gif)
          --data-dir DIR      keep saves and settings in DIR
          --windowed WxH      window size in pixels (default 1280x720)
          --fullscreen        start in full screen
          --tour DIR          visit every screen and save a PNG of each into DIR
          --help              show this text
        """;

    /// <summary>
    /// Returns only a complete, consistent set: the first problem found throws and the half-filled
    /// object is dropped.
    /// </summary>
    public static Options Parse(string[] args)
    {
        var o = new Options();
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            // The short form is renamed before the duplicate check, so "-h --help" counts as given
            // twice.
            string a = args[i] == "-h" ? "--help" : args[i];
            // Which of two values was meant cannot be told: the later one silently winning would run something else.
            if (a.StartsWith("--", StringComparison.Ordinal) && !given.Add(a)) throw new UsageException($"{a} is given more than once");
            // Moves i past the value, so the loop does not read it as an option. A following word
            // that starts with "--" means the value was forgotten; a single dash passes, which
            // lets "--seed -5" through.
            string Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{a} needs a value");
                return args[++i];
            }
            // NumberStyles.None takes digits only, so "-1", "+5", "1,000" and " 7" are refused, as
            // is a number too big for a long.
            long Count(string what, long min)
            {
                var v = Value();
                if (!long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min)
                    throw new UsageException($"{a}: \"{v}\" is not {what}");
                return n;
            }
            switch (a)
            {
                case "--scene": o.scene = Value(); break;
                // Capped before the cast, which would otherwise wrap: 3000000000 becomes
                // 2147483647 instead of -1294967296.
                case "--level": o.level = (int)Math.Min(int.MaxValue, Count("a level number (0 or more)", 0)); break;
                case "--level-file": o.levelFile = Value(); break;
                case "--headless": o.headless = true; break;
                case "--frames": o.frames = Count("a frame count (1 or more)", 1); break;
                case "--input": o.inputFile = Value(); break;
                case "--autoplay": o.autoplay = true; break;
                case "--seed":
                    {
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out o.seed))
                            throw new UsageException($"--seed: \"{v}\" is not a whole number");
                        break;
                    }
                case "--screenshot": o.screenshot = Value(); break;
                case "--at-frame": o.atFrame = Count("a frame number (1 or more)", 1); break;
                case "--report": o.report = Value(); break;
                case "--save-clip": o.saveClip = Value(); break;
                case "--data-dir": o.dataDir = Value(); break;
                case "--windowed":
                    {
                        var v = Value();
                        // Lower-casing lets "1280X720" through. "1280" gives one part and "1x2x3"
                        // three, both refused; "1280x" gives an empty second part, which fails to
                        // parse.
                        var parts = v.ToLowerInvariant().Split('x');
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < DesktopHost.MinimumWidth || h < DesktopHost.MinimumHeight || w > 16384 || h > 16384)
                            throw new UsageException($"--windowed: \"{v}\" is not a size such as 1280x720 (at least {DesktopHost.MinimumWidth}x{DesktopHost.MinimumHeight})");
                        (o.windowWidth, o.windowHeight, o.windowSizeGiven) = (w, h, true);
                        break;
                    }
                case "--fullscreen": o.fullscreen = true; break;
                case "--tour": o.tour = Value(); break;
                case "--levels": o.levels = (int)Math.Min(int.MaxValue, Count("a number of levels (1 or more)", 1)); break;
                case "--fps":
                    {
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < MinFps || n > MaxFps)
                            throw new UsageException($"--fps: \"{v}\" is not a frame rate from {MinFps} to {MaxFps}");
                        o.fps = n;
                        break;
                    }
                case "--help": o.help = true; break;
                default: throw new UsageException($"unknown option \"{a}\"");
            }
        }
        // Combinations are checked only after the loop, so the order in which options were typed
        // makes no difference.
        if (o.scene != null && o.level != null) throw new UsageException("--scene and --level cannot be used together");
        if (o.levelFile != null && o.level != null) throw new UsageException("--level and --level-file cannot be used together");
        // The one scene that goes with a level file is matched exactly, capitals included.
        if (o.levelFile != null && o.scene != null && o.scene != LevelWorkbench.SceneName)
            throw new UsageException($"--level-file plays its level, or opens it in --scene \"{LevelWorkbench.SceneName}\"; not in \"{o.scene}\"");
        if (o.atFrame != null && o.screenshot == null) throw new UsageException("--at-frame needs --screenshot");
        if (o.headless && o.screenshot != null) throw new UsageException("--screenshot needs a window; leave out --headless");
        if (o.headless && o.fullscreen) throw new UsageException("--fullscreen needs a window; leave out --headless");
        if (o.saveClip != null && o.headless) throw new UsageException("--save-clip needs a window to draw the clip in; leave out --headless");
        if (o.saveClip != null && !o.autoplay) throw new UsageException("--save-clip needs --autoplay");
        if (o.levels != null && !o.autoplay) throw new UsageException("--levels needs --autoplay");
        // A window keeps the display's pace; only a run without one can be given its frames.
        if (o.fps != null && !o.headless) throw new UsageException("--fps needs --headless");
        if (o.inputFile != null && o.autoplay) throw new UsageException("--input and --autoplay cannot be used together");
        // --levels, --save-clip, --fps and --at-frame need no mention: the checks above already
        // tie them to --autoplay, --headless or --screenshot, which are refused here.
        if (o.tour != null && (o.headless || o.autoplay || o.inputFile != null || o.screenshot != null || o.scene != null || o.level != null || o.frames != null))
            throw new UsageException("--tour takes only --windowed, --fullscreen, --data-dir and --report");
        return o;
    }
}
