using System.Text.Json.Nodes;
using Stickpoint.Platform;

namespace Stickpoint.Tests.App;

public class StartupReportTests : IDisposable
{
    readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ReportSaysWhenTheFirstFrameWasDone()
    {
        var report = Path.Combine(world.dataDir, "run.json");
        var before = DateTime.UtcNow;
        var was = Console.Error;
        Console.SetError(new StringWriter());
        int exit;
        try { exit = Stickpoint.App.Program.Main(["--headless", "--level", "0", "--frames", "3", "--report", report, "--data-dir", world.dataDir]); }
        finally
        {
            Console.SetError(was);
            // The level's listeners leave the shared channels only when its scene goes.
            new LevelTests.Leaving(Engine.Current).Dispose();
        }
        var after = DateTime.UtcNow;

        Assert.Equal(0, exit);
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        double at = (double)json["firstFrameUnixMs"]!;
        Assert.InRange(at, (before - DateTime.UnixEpoch).TotalMilliseconds, (after - DateTime.UnixEpoch).TotalMilliseconds);
        // Counted from the start of this test process, so well over the run's own time, and never negative.
        double since = (double)json["secondsToFirstFrame"]!;
        Assert.True(since > 0 && since >= (double)json["runSeconds"]! - 0.01, $"first frame {since} s after the process started");
    }
}
