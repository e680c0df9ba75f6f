using System.Diagnostics;

namespace Stickpoint.Platform;

/// <summary>
/// CPU time per frame over a whole run, however long, in a fixed amount of memory and without allocating, so
/// measuring does not disturb what it measures. Count, mean and maximum are exact; percentiles come from a
/// histogram of logarithmic bins, each 1% wide, so they are within half a percent of the true figure.
/// </summary>
public sealed class FrameStats
{
    const double Smallest = 0.001;                  // 1 µs: anything shorter shares the first bin
    const double Growth = 1.01;
    static readonly double logGrowth = Math.Log(Growth);
    const int Bins = 1852;                          // up to 100 s a frame; longer shares the last bin
    readonly long[] bins = new long[Bins];
    long count;
    double sum, min = double.PositiveInfinity, max;

    public void Add(double ms)
    {
        if (!double.IsFinite(ms) || ms < 0) return;
        int bin = ms <= Smallest ? 0 : (int)Math.Min(Bins - 1, Math.Log(ms / Smallest) / logGrowth);
        bins[bin]++;
        count++;
        sum += ms;
        if (ms < min) min = ms;
        if (ms > max) max = ms;
    }

    public long frames => count;

    public (double mean, double p50, double p95, double p99, double max) Summary()
    {
        if (count == 0) return default;
        return (sum / count, At(0.5), At(0.95), At(0.99), max);
    }

    /// <summary>The <paramref name="q"/> quantile: the frame at that rank, nearest rank, as its bin's geometric middle.</summary>
    double At(double q)
    {
        long rank = Math.Min(count - 1, (long)Math.Floor(q * (count - 1) + 0.5));
        long seen = 0;
        for (int i = 0; i < Bins; i++)
        {
            seen += bins[i];
            if (seen > rank) return Math.Clamp(Smallest * Math.Pow(Growth, i + 0.5), min, max);
        }
        return max;
    }
}

/// <summary>
/// Runs the engine without a window: a fixed frame (1/60 s unless told otherwise), input from a script or a bot, no
/// sound device. The same frame loop the window runs, so tests and headless runs see exactly what a player would.
/// </summary>
public sealed class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;
    /// <summary>Length of every frame this host runs, in real seconds: a run at another frame rate is the same game.</summary>
    public double frameSeconds = FrameSeconds;
    public readonly Engine engine;
    public readonly RawInput raw = new();
    public FrameStats stats = new();
    public InputScript? script;
    /// <summary>Called with the frame number before each frame runs (a bot drives <see cref="raw"/> here).</summary>
    public Action<long>? beforeFrame;
    public Action<long>? afterFrame;

    public HeadlessHost(Engine engine) { this.engine = engine; }

    /// <summary>Runs up to <paramref name="maxFrames"/> frames, or until the game quits; returns the frames run.</summary>
    public long Run(long maxFrames)
    {
        long ran = 0;
        var sw = new Stopwatch();
        for (long f = 1; f <= maxFrames; f++)
        {
            script?.Apply(engine.clock.frameCount + 1, raw);
            beforeFrame?.Invoke(engine.clock.frameCount + 1);
            sw.Restart();
            engine.RunFrame(frameSeconds, raw);
            stats.Add(sw.Elapsed.TotalMilliseconds);
            ran++;
            afterFrame?.Invoke(engine.clock.frameCount);
            if (engine.quitRequested) { engine.NotifyStopped(); break; }
        }
        return ran;
    }

    /// <summary>Runs one frame with the current device state.</summary>
    public void Step() => Run(1);
}
