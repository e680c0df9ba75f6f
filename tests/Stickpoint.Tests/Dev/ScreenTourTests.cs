/*
 * Drives the whole screen tour without a window and checks the pictures it asks for. Before each
 * frame the tour feeds input to the headless host; after it, the tour may name a picture file,
 * which the test collects. The report must then agree with that list in number, and its texts must
 * match the screens. No image is opened here, only names and reported texts.
 */
using Stickpoint.Platform;

namespace Stickpoint.Tests.Dev;

public class ScreenTourTests
{
    [Fact]
    public void The_tour_reaches_every_stop_and_asks_for_one_picture_of_each_with_its_texts()
    {
        using var world = new GameWorld();
        using var leave = new Leaving(world.engine);
        GameSetup.Register(world.engine);
        var tour = new ScreenTour("/pictures");
        var start = new DateTime(2026, 3, 1, 10, 0, 0);
        // Wall time advances with the engine's own clock from a fixed start, so anything that
        // reads the date sees the same times on every run.
        world.engine.clock.wallClock = () => start + TimeSpan.FromSeconds(world.engine.clock.realTime);
        world.engine.LoadNow(tour.FirstScene());
        var host = new HeadlessHost(world.engine);
        var files = new List<string>();
        host.beforeFrame = f => tour.Drive(f, host.raw);
        host.afterFrame = f => { if (tour.ShotAfter(f) is { } file) files.Add(file); };
        // The cap of 200 runs of 100 frames, 20,000 in all, turns a tour that gets stuck into a
        // failed assertion instead of an endless loop.
        for (int k = 0; k < 200 && !tour.finished; k++) host.Run(100);

        Assert.True(tour.finished);
        Assert.Empty(tour.missed);
        Assert.Empty(world.engine.errors);
        var report = tour.Report();
        var pictures = report["pictures"]!.AsArray();
        Assert.Equal(files.Count, pictures.Count);
        Assert.Equal(files.Count, files.Distinct().Count());
        Assert.All(files, f => Assert.StartsWith("/pictures" + Path.DirectorySeparatorChar, f));
        Assert.Contains(files, f => f.EndsWith("-results-at-rest.png", StringComparison.Ordinal));
        Assert.Contains(files, f => f.EndsWith("-dojo-mid-throw.png", StringComparison.Ordinal));
        // Every picture shows some words, and the ones it names are on the screens they belong to.
        Assert.All(pictures, p => Assert.NotEmpty(p!["texts"]!.AsArray()));
        Assert.Contains("SETTINGS", Texts(pictures, "settings"));
        Assert.Contains("ALL LEVELS", Texts(pictures, "all-levels"));
        Assert.Contains("LESSON SKIPPED", Texts(pictures, "tutorial-fail-card"));
    }

    /// <summary>
    /// Single throws unless exactly one picture carries the stop's name, so a missing or repeated
    /// stop fails here too.
    /// </summary>
    static IEnumerable<string> Texts(System.Text.Json.Nodes.JsonArray pictures, string stop) =>
        pictures.Single(p => (string)p!["stop"]! == stop)!["texts"]!.AsArray().Select(t => (string)t!);
}
