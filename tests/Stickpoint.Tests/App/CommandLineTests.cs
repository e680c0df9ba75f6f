using Stickpoint.Desktop;
using Stickpoint.Platform;

namespace Stickpoint.Tests.App;

/// <summary>The executable's command line, run in this process: what it refuses, how, and before doing what.</summary>
public class CommandLineTests : IDisposable
{
    readonly GameWorld world = new();
    readonly string dir;

    public CommandLineTests()
    {
        // Kept inside the world's data folder but apart from it, so a listing of this folder shows
        // only what the test or the refused run put there.
        dir = Path.Combine(world.dataDir, "given");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "plain.txt"), "not a folder");
    }

    public void Dispose()
    {
        // The hook is static and would outlive this instance, making later file reads in the
        // process throw.
        BoundedFile.beforeOpen = null;
        world.Dispose();
    }

    /// <summary>Runs the game with <paramref name="args"/>; its exit status and what it wrote to standard error.</summary>
    static (int exit, string error) Run(params string[] args)
    {
        var was = Console.Error;
        var error = new StringWriter();
        Console.SetError(error);
        try { return (Stickpoint.App.Program.Main(args), error.ToString()); }
        finally { Console.SetError(was); }
    }

    string Given(string name) => Path.Combine(dir, name);

    public static TheoryData<string, string[], string> Refused => new()
    {
        // A key given as a number crashed the first frame; now the script is refused naming its line.
        { "--input: keys.txt:1", ["--input", "{dir}/keys.txt"], "1 key 9999" },
        { "--input: \"{dir}/huge.txt\" is larger than 4 MB", ["--input", "{dir}/huge.txt"], "" },
        { "--input: \"/dev/null\" is not an ordinary file (it is a device)", ["--input", "/dev/null"], "" },
        { "--input: no file", ["--input", "{dir}/missing.txt"], "" },
        // Written only when the run is over: a report or screenshot that cannot be was found after all of it.
        { "--report: cannot write", ["--report", "{dir}/plain.txt/report.json"], "" },
        { "--report: cannot write", ["--report", "{dir}"], "" },
        { "--screenshot: cannot write", ["--screenshot", "{dir}/plain.txt/shot.png"], "" },
        { "--data-dir: \"{dir}/plain.txt\" is a file, not a folder", ["--data-dir", "{dir}/plain.txt"], "" },
        { "--data-dir: cannot use the folder", ["--data-dir", "{dir}/plain.txt/saves"], "" },
        // A frame rate the clock cannot keep, or one a window would ignore.
        { "--fps: \"0\" is not a frame rate from 10 to 1000", ["--fps", "0"], "" },
        { "--fps: \"2000\" is not a frame rate from 10 to 1000", ["--fps", "2000"], "" },
        { "--fps: \"59.94\" is not a frame rate from 10 to 1000", ["--fps", "59.94"], "" },
        { "--fps needs --headless", ["--fps", "60", "--screenshot", "{dir}/shot.png"], "" },
        // Which of two values was meant cannot be told.
        { "--level is given more than once", ["--level", "0", "--level", "1"], "" },
        { "--headless is given more than once", ["--headless", "--scene", "Sandbox"], "" },
        // One wording for each cause, in the game's words rather than the runtime's.
        { "--data-dir: \"{dir}/dangling\" is a link to nothing", ["--data-dir", "{dir}/dangling"], "" },
        { "--data-dir: cannot use the folder \"{dir}/dangling/saves\": \"{dir}/dangling\" is a link to nothing", ["--data-dir", "{dir}/dangling/saves"], "" },
        { "--data-dir: cannot use the folder \"/proc/stickpoint\": it cannot be made (the system has no place for it there)", ["--data-dir", "/proc/stickpoint"], "" },
        { "--report: cannot write \"{dir}/dangling/r.json\": \"{dir}/dangling\" is a link to nothing", ["--report", "{dir}/dangling/r.json"], "" },
        // A clip is drawn in the window, in a format the encoder writes.
        { "--save-clip needs a window to draw the clip in; leave out --headless", ["--save-clip", "{dir}/c.webp", "--autoplay"], "" },
        { "--save-clip: \"{dir}/c.mp4\" must end in .webp or .gif", ["--save-clip", "{dir}/c.mp4", "--autoplay", "--screenshot", "{dir}/shot.png"], "" },
        { "--save-clip needs --autoplay", ["--save-clip", "{dir}/c.webp", "--screenshot", "{dir}/shot.png"], "" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void What_cannot_be_used_is_refused_with_status_2_before_anything_runs(string message, string[] given, string script)
    {
        File.WriteAllText(Given("keys.txt"), script);
        if (!File.Exists(Given("dangling")) && new FileInfo(Given("dangling")).LinkTarget == null) File.CreateSymbolicLink(Given("dangling"), Given("nowhere"));
        using (var huge = File.Create(Given("huge.txt"))) huge.SetLength(InputScript.MaxFileBytes + 1);
        var args = given.Select(a => a.Replace("{dir}", dir)).Concat(["--frames", "1"]).ToArray();
        if (!args.Contains("--screenshot")) args = [.. args, "--headless"];
        if (!args.Contains("--data-dir")) args = [.. args, "--data-dir", world.dataDir];
        var before = Directory.GetFileSystemEntries(dir).Order().ToArray();

        var (exit, error) = Run(args);

        Assert.Equal(2, exit);
        Assert.Contains("stickpoint: " + message.Replace("{dir}", dir), error);
        Assert.Equal(before, Directory.GetFileSystemEntries(dir).Order().ToArray());
        // A refused data folder is not taken up for the rest of the process either.
        Assert.Equal(world.dataDir, DataFolder.Path);
    }

    // The variable used to pass on the runtime's own words ("The file ... already exists").
    [Fact]
    public void A_data_folder_from_the_environment_is_refused_in_the_same_words()
    {
        var was = Environment.GetEnvironmentVariable("STICKPOINT_DATA_DIR");
        Environment.SetEnvironmentVariable("STICKPOINT_DATA_DIR", Given("plain.txt"));
        try
        {
            var (exit, error) = Run("--headless", "--frames", "1");
            Assert.Equal(2, exit);
            Assert.Contains($"stickpoint: STICKPOINT_DATA_DIR: \"{Given("plain.txt")}\" is a file, not a folder", error);
        }
        finally { Environment.SetEnvironmentVariable("STICKPOINT_DATA_DIR", was); }
    }

    sealed class Faulty : Behaviour
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("a fault in game code");
    }

    // A run that went on past an error used to end with status 0, so a check that starts it saw nothing wrong.
    [Fact]
    public void A_run_with_an_error_in_game_code_exits_1_and_reports_it()
    {
        Stickpoint.App.Program.engineCreated = e => e.RegisterScene("Faulty", _ => SceneObject.Create("faulty").AddComponent<Faulty>());
        try
        {
            var report = Path.Combine(world.dataDir, "faulty.json");
            var (exit, error) = Run("--headless", "--scene", "Faulty", "--frames", "3", "--report", report, "--data-dir", world.dataDir);
            Assert.Equal(1, exit);
            Assert.Contains("error(s) in game code during the run", error);
            Assert.True(System.Text.Json.JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("errors").GetInt32() > 0);
        }
        finally { Stickpoint.App.Program.engineCreated = null; }
    }

    [Fact]
    public void An_input_file_that_may_not_be_read_is_refused_with_status_2()
    {
        File.WriteAllText(Given("locked.txt"), "1 tap F");
        // Throwing from the hook gives the same failure whatever account or file system the test
        // runs on.
        BoundedFile.beforeOpen = p => throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.");
        var (exit, error) = Run("--headless", "--input", Given("locked.txt"), "--data-dir", world.dataDir);
        Assert.Equal(2, exit);
        Assert.Contains("stickpoint: --input: Access to the path", error);
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4242", "the display \":4242\" cannot be opened")]
    public void Without_a_display_the_game_says_so_and_exits_1_before_opening_a_window(string? display, string reason)
    {
        var was = Environment.GetEnvironmentVariable("DISPLAY");
        // A null value removes the variable, which is the "not set" case.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        try
        {
            Assert.Equal(reason, DesktopHost.DisplayProblem());
            var (exit, error) = Run("--frames", "1", "--data-dir", world.dataDir);
            Assert.Equal(1, exit);
            Assert.Equal($"stickpoint: no display, use --headless ({reason})", error.Trim());
        }
        finally { Environment.SetEnvironmentVariable("DISPLAY", was); }
    }

    [Fact]
    public void Every_option_is_in_the_readme_table()
    {
        var readme = File.ReadAllText(FindUp("README.md"));
        var options = System.Text.RegularExpressions.Regex.Matches(Stickpoint.App.Options.Usage, @"^\s+(--[a-z-]+)", System.Text.RegularExpressions.RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).ToList();
        // Assert.All passes on an empty list, so one known option proves the pattern still matches
        // the usage text.
        Assert.Contains("--at-frame", options);
        // The closing backtick is left out so that a table row may go on to name the option's
        // value.
        Assert.All(options, o => Assert.Contains("| `" + o, readme));
    }

    static string FindUp(string name)
    {
        // Climbs from the test binaries towards the root; a folder holding the file but no src
        // beside it is passed over.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, name)) && Directory.Exists(Path.Combine(d.FullName, "src"))) return Path.Combine(d.FullName, name);
        throw new FileNotFoundException(name);
    }
}
