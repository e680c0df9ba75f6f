/*
 * Feeds known frame times to FrameStats and compares its summary with figures worked out directly.
 * Count, mean and maximum are held to exact values or nearly so, while percentiles are allowed a
 * small relative error.
 */
using Stickpoint.Platform;

namespace Stickpoint.Tests.Core;

public class FrameStatsTests
{
    [Fact]
    public void A_run_longer_than_any_buffer_is_counted_to_its_last_frame()
    {
        // 100 000 frames: the first 60 000 quick, then a slow stretch that must still show in the figures.
        var stats = new FrameStats();
        for (int i = 0; i < 60_000; i++) stats.Add(1.0);
        for (int i = 0; i < 40_000; i++) stats.Add(10.0);
        stats.Add(250.0);

        var (mean, p50, p95, p99, max) = stats.Summary();
        Assert.Equal(100_001, stats.frames);
        Assert.Equal((60_000 * 1.0 + 40_000 * 10.0 + 250.0) / 100_001, mean, 9);
        // The median rank, about 50 000, falls among the 60 000 quick frames, while the 95th and
        // 99th percentiles fall in the slow stretch.
        Assert.Equal(1.0, p50, 0.005);
        Assert.Equal(10.0, p95, 0.05);
        Assert.Equal(10.0, p99, 0.05);
        Assert.Equal(250.0, max);
    }

    [Fact]
    public void Percentiles_are_within_half_a_percent_of_the_exact_ones()
    {
        var rng = new Random(7);
        var samples = Enumerable.Range(0, 20_000).Select(_ => 0.05 + rng.NextDouble() * rng.NextDouble() * 40).ToArray();
        var stats = new FrameStats();
        foreach (var s in samples) stats.Add(s);
        var sorted = samples.Order().ToArray();
        // Takes the sorted sample at the nearest rank: for q = 0.5, 0.5 * 19 999 + 0.5 gives index
        // 10 000.
        double Exact(double q) => sorted[(int)Math.Floor(q * (sorted.Length - 1) + 0.5)];

        var (_, p50, p95, p99, _) = stats.Summary();
        foreach (var (got, q) in new[] { (p50, 0.5), (p95, 0.95), (p99, 0.99) })
            Assert.InRange(got / Exact(q), 0.995, 1.005);
        // With no frames added, the summary is all zeros rather than a division by zero.
        Assert.Equal(default, new FrameStats().Summary());
    }
}
