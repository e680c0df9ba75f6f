using System.Diagnostics;

namespace Stickpoint.Platform;

/// <summary>CPU time per frame, kept without allocating so measuring does not disturb what it measures.</summary>
public sealed class FrameStats
{
    readonly double[] samples;
    int count;
    public FrameStats(int capacity = 1 << 16) { samples = new double[capacity]; }
    public void Add(double ms) { if (count < samples.Length) samples[count++] = ms; }
    public int frames => count;

    public (double mean, double p50, double p95, double p99, double max) Summary()
    {
        if (count == 0) return default;
        var s = samples.AsSpan(0, count).ToArray();
        Array.Sort(s);
        double sum = 0; foreach (var v in s) sum += v;
        double At(double q) => s[Math.Min(count - 1, (int)Math.Floor(q * (count - 1) + 0.5))];
        return (sum / count, At(0.5), At(0.95), At(0.99), s[^1]);
    }
}

/// <summary>
/// Runs the engine without a window: a fixed 1/60 s frame, input from a script or a bot, no sound device. The same
/// frame loop the window runs, so tests and headless runs see exactly what a player would.
/// </summary>
public sealed class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;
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
            engine.RunFrame(FrameSeconds, raw);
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
