using System.Diagnostics;

namespace Stickpoint.Tests.App;

/// <summary>The game as its own process, in an environment of the test's making: what a start finds around it and leaves behind.</summary>
public class ProcessTests : IDisposable
{
    readonly string dir = TestDataFolder.NewFolder("process-");

    public void Dispose() => TestDataFolder.Release(dir);

    /// <summary>Starts the game with <paramref name="args"/> and the environment changed by <paramref name="env"/>.</summary>
    Process Start(Action<IDictionary<string, string?>> env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(Stickpoint.App.Program).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DOTNET_EnableDiagnostics");
        psi.Environment["TMPDIR"] = Folder("tmp");
        env(psi.Environment);
        return Process.Start(psi)!;
    }

    (int exit, string error) Run(Action<IDictionary<string, string?>> env, params string[] args)
    {
        using var p = Start(env, args);
        var error = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        // A start that hangs is a failure, not a test run that never ends.
        if (!p.WaitForExit(60_000)) { p.Kill(entireProcessTree: true); return (-1, "did not end in a minute"); }
        p.WaitForExit();
        return (p.ExitCode, error.Result);
    }

    string Folder(string name) => Directory.CreateDirectory(Path.Combine(dir, name)).FullName;

    // The runtime used to be handed a recording of what the last start compiled, from the cache folder; a pipe there
    // stopped every start in open(), and a changed byte ended each in a runtime crash. Whatever is in that folder,
    // the game starts, and writes nothing there.
    [Fact]
    public void WhateverTheCacheFolderHoldsTheGameStartsAndLeavesItAlone()
    {
        var cache = Folder("cache");
        var own = Directory.CreateDirectory(Path.Combine(cache, "stickpoint")).FullName;
        string build = typeof(Stickpoint.App.Program).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        using (var mkfifo = Process.Start("mkfifo", Path.Combine(own, $"headless-{build}.jitprofile"))) Assert.True(mkfifo.WaitForExit(10_000) && mkfifo.ExitCode == 0);
        File.WriteAllText(Path.Combine(own, $"headless-autoplay-{build}.jitprofile"), "Version=10.0.0X0 not a recording");
        Directory.CreateDirectory(Path.Combine(own, $"window-{build}.jitprofile"));
        var before = Directory.GetFileSystemEntries(own).Order().ToArray();

        foreach (var start in new[] { new[] { "--headless", "--level", "0", "--frames", "3" }, ["--headless", "--autoplay", "--level", "0", "--frames", "3"] })
        {
            var (exit, error) = Run(e => e["XDG_CACHE_HOME"] = cache, [.. start, "--data-dir", Folder("data")]);
            Assert.True(exit == 0, $"exit {exit}: {error}");
        }
        Assert.Equal(before, Directory.GetFileSystemEntries(own).Order().ToArray());
    }

    // The runtime's debugging channel is a socket and two pipes in the temporary folder, removed only by a normal
    // exit: every killed game left three behind.
    [Fact]
    public void AKilledGameLeavesNothingInTheTemporaryFolder()
    {
        var data = Path.Combine(dir, "data");
        using var p = Start(_ => { }, "--headless", "--scene", "Sandbox", "--frames", "100000000", "--data-dir", data);
        // The data folder is made once the game's own start-up has begun.
        var wait = Stopwatch.StartNew();
        while (!Directory.Exists(data) && wait.Elapsed < TimeSpan.FromSeconds(30) && !p.HasExited) Thread.Sleep(20);
        Thread.Sleep(200);
        p.Kill();
        p.WaitForExit();
        Assert.Empty(Directory.GetFileSystemEntries(Folder("tmp")));
    }

    // With no home to put it under, the data folder used to be made in the folder the game was started from. (With
    // HOME unset the account's own home is used, which a test may not touch.)
    [Theory]
    [InlineData("{dir}/no-such-home", "the home folder \"{dir}/no-such-home\" does not exist")]
    [InlineData("relative/home", "the home folder \"relative/home\" is not an absolute path")]
    public void WithoutAHomeTheGameRefusesToGuessWhereSavesGo(string home, string reason)
    {
        var (exit, error) = Run(e =>
        {
            e.Remove("STICKPOINT_DATA_DIR");
            e.Remove("XDG_DATA_HOME");
            e["HOME"] = home.Replace("{dir}", dir);
        }, "--headless", "--frames", "1");
        Assert.Equal(2, exit);
        Assert.Contains($"stickpoint: the data folder: {reason.Replace("{dir}", dir)}, so there is no usual place for the data folder; " +
                        "give one with --data-dir or STICKPOINT_DATA_DIR", error);
        Assert.Equal(new[] { "tmp" }, Directory.GetFileSystemEntries(dir).Select(e => Path.GetFileName(e)).ToArray());
    }

    [Theory]
    [InlineData(null, "/xdg/share/stickpoint")]
    [InlineData("relative/share", "/home/p/.local/share/stickpoint")]
    [InlineData("", "/home/p/.local/share/stickpoint")]
    public void AnXdgDataHomeIsUsedOnlyWhenItIsAnAbsolutePath(string? xdg, string expected)
    {
        Directory.CreateDirectory(Path.Combine(dir, "home/p"));
        string Rooted(string p) => Path.Combine(dir, p.TrimStart('/'));
        Assert.Equal(Rooted(expected), Stickpoint.Platform.DataFolder.UnixDefault(xdg ?? Rooted("/xdg/share"), Rooted("/home/p")));
    }
}
