/*
 * Fuzzes the game's command line from outside, one child process per case. Every case is drawn
 * first, on one thread, from a single seeded generator. Parallel workers then give each case its
 * own folder, start the game there and compare exit code and standard error with what the case
 * expects. A case carries that expectation as a needle: null for a line that must succeed,
 * otherwise text the refusal must contain. A broken line starts as a good one and gets one
 * mutation, so other options that would clash with the mutation are taken out first.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Stickpoint.Reliability;

/// <summary>
/// Random command lines and random input scripts, each run by the game's own executable as a player would run it.
/// A line with one thing wrong must exit with status 2 and a message naming that thing; a good line must run and
/// exit 0; none may crash or hang.
/// </summary>
static class CommandLineFuzz
{
    /// <summary>
    /// needle decides how the result is judged: null wants exit 0, anything else wants exit 2 and
    /// that text in the message. files maps names in the case's folder to contents, where the
    /// content "&lt;folder&gt;" asks for a directory instead. what only labels the case in the
    /// problem list.
    /// </summary>
    sealed record Case(List<string> args, string? needle, string what, Dictionary<string, string> files)
    {
        /// <summary>What STICKPOINT_DATA_DIR names, in the case's folder, when not the usual data folder there.</summary>
        public string? dataDirVariable { get; init; }
    }

    /// <summary>
    /// Good lines draw from these, so the game has to know each name exactly; one it refuses would
    /// be counted as a wrong answer.
    /// </summary>
    static readonly string[] scenes = { "Sandbox", "Blade Gallery", "Scenery", "Meter Preview", "Score Preview", "Panels Preview", "Dojo" };

    /// <summary>
    /// True only when there was no crash, no hang and no wrong answer. It is also false, before
    /// anything is run, when the executable cannot be found.
    /// </summary>
    public static bool Run(long count, int seed, string? app)
    {
        app ??= FindApp();
        if (app == null || !File.Exists(app))
        {
            Console.Error.WriteLine("stickpoint-reliability: the game's executable (stickpoint) was not found; build it (dotnet build -c Release) or give --app PATH");
            return false;
        }
        var r = new Random(seed);
        var cases = new List<Case>();
        // Drawn here and not in the workers: Random is not thread-safe, and a fixed order of draws
        // makes the same seed and count give the same cases however the workers are scheduled.
        for (long i = 0; i < count; i++) cases.Add(Make(r));
        var root = WorkFolder.New("cli");
        var sw = Stopwatch.StartNew();
        var problems = new ConcurrentQueue<string>();
        long bad = 0, good = 0, crashes = 0, hangs = 0, wrong = 0;
        try
        {
            // Half the processors, but at least two workers. They share only the counters, changed
            // through Interlocked, and the concurrent queue; everything else belongs to one case.
            Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, i =>
            {
                var c = cases[i];
                var dir = Path.Combine(root, "case" + i);
                Directory.CreateDirectory(dir);
                foreach (var (name, text) in c.files)
                {
                    if (text == "<folder>") Directory.CreateDirectory(Path.Combine(dir, name));
                    else File.WriteAllText(Path.Combine(dir, name), text);
                }
                // The executable itself, as a player starts it; an assembly given with --app through dotnet.
                bool assembly = app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
                var psi = new ProcessStartInfo(assembly ? "dotnet" : app) { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                if (assembly) psi.ArgumentList.Add(app);
                // ArgumentList passes each string as one argument, so "Blade Gallery", " 5" and
                // the empty string reach the game whole, with no quoting done here.
                foreach (var a in c.args) psi.ArgumentList.Add(a);
                psi.Environment["STICKPOINT_DATA_DIR"] = c.dataDirVariable != null ? Path.Combine(dir, c.dataDirVariable) : Path.Combine(dir, "data");
                // With neither display variable set, a child on Linux has no X11 or Wayland
                // display to open a window on.
                psi.Environment.Remove("DISPLAY");
                psi.Environment.Remove("WAYLAND_DISPLAY");
                using var p = Process.Start(psi)!;
                // Both pipes are drained while the child runs. If they were read only after the
                // wait, a child that filled one would block on its write and be counted as hung.
                var stderr = p.StandardError.ReadToEndAsync();
                var stdout = p.StandardOutput.ReadToEndAsync();
                // Quotes arguments that are empty or hold a space, which would otherwise vanish or
                // run together in the report.
                string shown = string.Join(" ", c.args.Select(a => a.Contains(' ') || a.Length == 0 ? "\"" + a + "\"" : a));
                if (!p.WaitForExit(120_000))
                {
                    p.Kill(entireProcessTree: true);
                    Interlocked.Increment(ref hangs);
                    problems.Enqueue($"hung: {shown} ({c.what})");
                    // A hung case is counted neither as bad nor as good, so those two and the
                    // hangs add up to the count. Its folder goes with the root at the end.
                    return;
                }
                var err = stderr.Result;
                _ = stdout.Result;
                if (c.needle != null) Interlocked.Increment(ref bad); else Interlocked.Increment(ref good);
                // Exit 1 is not a crash, but it is still a wrong answer below, since a broken line
                // needs 2 and a good one 0. The branches exclude each other, so a case is reported
                // once at most.
                if (err.Contains("Unhandled exception", StringComparison.Ordinal) || p.ExitCode is not (0 or 1 or 2))
                {
                    Interlocked.Increment(ref crashes);
                    problems.Enqueue($"crashed (exit {p.ExitCode}): {shown} ({c.what}): {FirstLine(err)}");
                }
                else if (c.needle != null && (p.ExitCode != 2 || !err.StartsWith("stickpoint: ", StringComparison.Ordinal) || !err.Contains(c.needle, StringComparison.Ordinal)))
                {
                    Interlocked.Increment(ref wrong);
                    problems.Enqueue($"exit {p.ExitCode}, wanted 2 naming {c.needle}: {shown} ({c.what}): {FirstLine(err)}");
                }
                else if (c.needle == null && p.ExitCode != 0)
                {
                    Interlocked.Increment(ref wrong);
                    problems.Enqueue($"a good line exited {p.ExitCode}: {shown}: {FirstLine(err)}");
                }
                GameProcess.RemoveFolder(dir);
            });
        }
        finally
        {
            GameProcess.RemoveFolder(root);
        }
        Console.WriteLine($"command lines:              {count} in {sw.Elapsed.TotalSeconds:F1} s (seed {seed}): {bad} with one thing wrong, {good} good");
        Console.WriteLine($"crashes:                    {crashes}");
        Console.WriteLine($"hangs (over 2 minutes):     {hangs}");
        Console.WriteLine($"wrong exit or message:      {wrong}");
        // Problems are queued as cases finish, so which twelve are shown can differ between runs
        // of one seed; the counters cover them all.
        foreach (var p in problems.Take(12)) Console.WriteLine("  " + p);
        bool ok = crashes == 0 && hangs == 0 && wrong == 0;
        Console.WriteLine($"cli: {(ok ? "OK" : "FAILED")}: {count} command lines, {crashes} crashes, {hangs} hangs, {wrong} wrong answers");
        return ok;
    }

    static string FirstLine(string s) => s.Split('\n')[0].Trim();

    static string? FindApp()
    {
        // Climbs from the folder this tool runs in to the one holding the solution file. The path
        // returned is not checked here; Run tests that the file exists.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stickpoint.sln")))
                return Path.Combine(d.FullName, "src", "Stickpoint.App", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "stickpoint.exe" : "stickpoint");
        return null;
    }

    /// <summary>
    /// Invariant culture keeps the minus sign and digits the same on every machine.
    /// </summary>
    static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A good line (headless, a few frames), then with even odds one thing made wrong.</summary>
    static Case Make(Random r)
    {
        var files = new Dictionary<string, string>();
        // Each option sits in a list with its value, so the shuffle moves the two together.
        var opts = new List<List<string>>();
        opts.Add(["--headless"]);
        opts.Add(["--frames", N(r.Next(1, 40))]);
        // A start of 2 gives neither option. The two are never drawn together, because the game is
        // expected to refuse that pair.
        int start = r.Next(3);
        if (start == 0) opts.Add(["--scene", scenes[r.Next(scenes.Length)]]);
        else if (start == 1) opts.Add(["--level", N(r.Next(0, 13))]);
        if (r.Next(3) == 0) opts.Add(["--seed", N(r.Next(-1000, 1000))]);
        // Nothing creates out/deeper in the case's folder, so a good line with that path passes
        // only if the game makes the folders itself.
        if (r.Next(3) == 0) opts.Add(["--report", r.Next(2) == 0 ? "r.json" : "out/deeper/r.json"]);
        if (r.Next(3) == 0) opts.Add(["--data-dir", "saves"]);
        // Windows smaller than the game's minimum are refused, so good lines stay at or above it.
        if (r.Next(4) == 0) opts.Add(["--windowed", N(r.Next(720, 4000)) + "x" + N(r.Next(540, 3000))]);
        // Autoplay, a script or neither, but never both, which is one of the refusals tested
        // below.
        int play = r.Next(3);
        if (play == 0) opts.Add(["--autoplay"]);
        else if (play == 1) { files["script.txt"] = Script(r, good: true, out _); opts.Add(["--input", "script.txt"]); }
        var args = Shuffle(r, opts).SelectMany(o => o).ToList();
        if (r.Next(2) == 0) return new Case(args, null, "good", files);

        string? needle;
        string what;
        void Put(params string[] extra)
        {
            // Anywhere, but never between an option and its value.
            int at = r.Next(args.Count + 1);
            // Steps back one place when the slot lies between an option and its value. With
            // --headless --frames 7, slot 2 would split --frames from 7, so the insert goes to 1,
            // before --frames.
            args.InsertRange(IsValueSlot(args, at) ? at - 1 : at, extra);
        }
        switch (r.Next(18))
        {
            case 16:
                {
                    // Any option given twice, the second time with the same value or another.
                    var opt = args.Where(a => a.StartsWith("--", StringComparison.Ordinal)).ToList()[r.Next(args.Count(a => a.StartsWith("--", StringComparison.Ordinal)))];
                    // --headless is on every line, so there is always an option to pick. A value
                    // is told from an option by the missing "--", which lets a negative seed such
                    // as -5 count as a value.
                    int i = args.IndexOf(opt);
                    bool hasValue = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
                    Put(hasValue ? [opt, args[i + 1]] : [opt]);
                    needle = opt + " is given more than once"; what = "repeated option"; break;
                }
            case 17:
                {
                    // Without the option, the variable is the only thing naming the data folder.
                    // "afile/sub" fails one level down, as its parent is a file.
                    Remove(args, "--data-dir");
                    files["afile"] = "x";
                    return new Case(args, "STICKPOINT_DATA_DIR", "data folder variable that names a file", files) { dataDirVariable = r.Next(2) == 0 ? "afile" : "afile/sub" };
                }
            case 0:
                {
                    var token = new[] { "--bogus", "-x", "--Headless", "--frames=5", "headless", "", "--", "---", "--help2", "—headless" }[r.Next(10)];
                    Put(token); needle = "\"" + token + "\""; what = "unknown option"; break;
                }
            case 1:
                {
                    // One the line does not have yet: a second one would be refused as given twice.
                    var free = new[] { "--scene", "--level", "--frames", "--input", "--seed", "--report", "--data-dir", "--windowed", "--at-frame", "--screenshot" }
                        .Where(o => !args.Contains(o)).ToArray();
                    var opt = free[r.Next(free.Length)];
                    // Two ways to lack a value: the option is last on the line, or the next
                    // argument is another option. --headless is moved, not added, so that it still
                    // occurs once.
                    if (r.Next(2) == 0) args.Add(opt); else { args.Remove("--headless"); args.InsertRange(0, [opt, "--headless"]); }
                    needle = opt + " needs a value"; what = "missing value"; break;
                }
            case 2:
                {
                    var v = new[] { "0", "-1", "abc", "1e3", "99999999999999999999", "+5", " 5", "5.0", "٣" }[r.Next(9)];
                    Replace(args, "--frames", v); needle = "--frames"; what = "bad frame count"; break;
                }
            case 3:
                {
                    var v = new[] { "-1", "x", "999", "1000000", "2147483648", "1.5" }[r.Next(6)];
                    // --scene has to go first, or the line would also break the rule against two
                    // starts and the message might name that instead.
                    Remove(args, "--scene"); Replace(args, "--level", v); needle = "--level"; what = "bad level"; break;
                }
            case 4:
                {
                    var v = new[] { "abc", "1.5", "99999999999", "0x10", "" }[r.Next(5)];
                    Replace(args, "--seed", v); needle = "--seed"; what = "bad seed"; break;
                }
            case 5:
                {
                    // 719x540 and 720x539 each miss the 720 by 540 minimum by one, in one
                    // dimension.
                    var v = new[] { "100x100", "abc", "1280x", "x720", "0x0", "1280*720", "1280x720x2", "99999x99999", "-1280x720", "719x540", "720x539" }[r.Next(11)];
                    Replace(args, "--windowed", v); needle = "--windowed"; what = "bad window size"; break;
                }
            // Both values are valid by themselves, so only their combination can be refused.
            case 6: Remove(args, "--level"); Replace(args, "--scene", "Sandbox"); Put("--level", "0"); needle = "--scene and --level"; what = "two starts"; break;
            case 7: Put("--screenshot", "s.png"); needle = "--screenshot"; what = "screenshot headless"; break;
            case 8: Put("--fullscreen"); needle = "--fullscreen"; what = "full screen headless"; break;
            // Old copies are removed before both are put back, or the line could be refused for a
            // repeated option. The script itself is valid for the same reason.
            case 9: Remove(args, "--input"); Remove(args, "--autoplay"); files["script.txt"] = "1 down 5 5\n"; Put("--input", "script.txt"); Put("--autoplay"); needle = "--input and --autoplay"; what = "script and autoplay"; break;
            case 10:
                {
                    Remove(args, "--level");
                    var v = new[] { "Nowhere", "sandbox", "", "start ", "../Sandbox" }[r.Next(5)];
                    Replace(args, "--scene", v); needle = "--scene"; what = "no such scene"; break;
                }
            case 11:
                {
                    Remove(args, "--autoplay");
                    // /dev/zero never reaches an end, so a game that tried to read all of it would
                    // not get as far as its message.
                    var v = new[] { "missing.txt", "folder", "/dev/zero", "/dev/null/x" }[r.Next(4)];
                    if (v == "folder") files["folder"] = "<folder>";
                    Replace(args, "--input", v); needle = "--input"; what = "script that cannot be read"; break;
                }
            case 12:
                {
                    Remove(args, "--autoplay");
                    // Script reports which line it spoiled, and the needle asks for the file name
                    // and that number together.
                    files["script.txt"] = Script(r, good: false, out int line);
                    Replace(args, "--input", "script.txt"); needle = "script.txt:" + N(line); what = "script wrong at line " + N(line); break;
                }
            case 13:
                {
                    files["afile"] = "x";
                    var v = new[] { "afile/r.json", "folder", "/proc/version" }[r.Next(3)];
                    if (v == "folder") files["folder"] = "<folder>";
                    Replace(args, "--report", v); needle = "--report"; what = "report that cannot be written"; break;
                }
            case 14: files["afile"] = "x"; Replace(args, "--data-dir", r.Next(2) == 0 ? "afile" : "afile/sub"); needle = "--data-dir"; what = "data folder that is a file"; break;
            // Only 15 lands here. Good lines never carry --screenshot, so --at-frame has nothing
            // to apply to.
            default: Put("--at-frame", N(r.Next(1, 100))); needle = "--at-frame"; what = "at-frame without a screenshot"; break;
        }
        return new Case(args, needle, what, files);
    }

    /// <summary>Whether inserting at <paramref name="at"/> would split an option from its value.</summary>
    static bool IsValueSlot(List<string> args, int at) =>
        at > 0 && at < args.Count && args[at - 1].StartsWith("--", StringComparison.Ordinal) && !args[at].StartsWith("--", StringComparison.Ordinal);

    /// <summary>
    /// Overwrites the value in place when the option has one, otherwise appends option and value at
    /// the end. Callers can therefore use it whether or not the good line drew the option.
    /// </summary>
    static void Replace(List<string> args, string opt, string value)
    {
        int i = args.IndexOf(opt);
        if (i >= 0 && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) args[i + 1] = value;
        else { args.Add(opt); args.Add(value); }
    }

    /// <summary>
    /// Takes the value out along with the option, since a value left behind would be a second thing
    /// wrong. An absent option changes nothing.
    /// </summary>
    static void Remove(List<string> args, string opt)
    {
        int i = args.IndexOf(opt);
        if (i < 0) return;
        bool hasValue = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
        args.RemoveRange(i, hasValue ? 2 : 1);
    }

    static List<T> Shuffle<T>(Random r, List<T> list)
    {
        // Fisher-Yates, in place: j may equal i, so an entry can also stay where it is.
        for (int i = list.Count - 1; i > 0; i--) { int j = r.Next(i + 1); (list[i], list[j]) = (list[j], list[i]); }
        return list;
    }

    static readonly string[] keyNames = { "Space", "Escape", "F", "F11", "Backquote", "enter", "A", "alpha5", "LeftShift", "Minus" };

    /// <summary>A random script of timed events; when not good, one line of it is wrong and <paramref name="badLine"/> says which.</summary>
    static string Script(Random r, bool good, out int badLine)
    {
        var lines = new List<string>();
        int n = r.Next(1, 40);
        for (int i = 0; i < n; i++)
        {
            // Frames are neither sorted nor held below the line's --frames. A good script may have
            // an event at frame 50 after one at 3, in a run of 5 frames, and must still be
            // accepted.
            long f = r.Next(0, 60);
            lines.Add(r.Next(9) switch
            {
                0 => $"{f} down {r.Next(-50, 1400)} {r.Next(-50, 800)}",
                1 => $"{f} move {r.NextDouble() * 1280:F2} {r.NextDouble() * 720:F2}",
                2 => r.Next(2) == 0 ? $"{f} up" : $"{f} up {r.Next(1280)} {r.Next(720)}",
                3 => $"{f} {(r.Next(2) == 0 ? "rdown" : "rup")}",
                4 => $"{f} {new[] { "key", "keyup", "tap" }[r.Next(3)]} {keyNames[r.Next(keyNames.Length)]}",
                5 => $"{f} wheel {r.Next(-3, 4)}",
                6 => "# a comment",
                7 => "",
                _ => $"{f} TAP space   # trailing comment",
            });
        }
        // Stays 0 for a good script; real line numbers start at 1.
        badLine = 0;
        if (!good)
        {
            // The upper bound lets the wrong line also land after the last one.
            int at = r.Next(lines.Count + 1);
            long f = r.Next(0, 60);
            // Some of these are numbers to a parser and still no use as input: NaN is no position,
            // and 1e40 is beyond the range of a float, about 3.4e38.
            var wrongLine = r.Next(12) switch
            {
                0 => "-1 down 5 5",
                1 => "x down 5 5",
                2 => $"{f}",
                3 => $"{f} jump",
                4 => $"{f} down 5",
                5 => $"{f} move 5 5 5",
                6 => $"{f} key 9999",
                7 => $"{f} tap F,Space",
                8 => $"{f} down NaN 5",
                9 => $"{f} wheel 1e40",
                10 => $"{f} up 5",
                _ => $"99999999999999999999 down 1 1",
            };
            lines.Insert(at, wrongLine);
            badLine = at + 1;
        }
        var sb = new StringBuilder();
        foreach (var l in lines) sb.Append(l).Append('\n');
        return sb.ToString();
    }
}
