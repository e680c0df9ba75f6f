namespace Stickpoint.Platform;

/// <summary>Process-wide clock of one engine. Scaled time survives scene loads.</summary>
public sealed class Clock
{
    public const double MaxScaledDelta = 1.0 / 3.0;

    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    public int targetFrameRate = 60;
    public long frameCount;
    public long stepCount;
    public double scaledTime;
    public double fixedTime;
    public double realTime;
    public float deltaTime;
    public float unscaledDeltaTime;
    internal bool inStep;
    internal double accumulator;

    /// <summary>Local wall-clock date and time; tests replace it to stand on any day.</summary>
    public Func<DateTime> wallClock = () => DateTime.Now;

    internal void BeginFrame(double realDelta)
    {
        frameCount++;
        unscaledDeltaTime = (float)realDelta;
        realTime += realDelta;
        double scaled = Math.Min(realDelta * timeScale, MaxScaledDelta);
        if (scaled < 0) scaled = 0;
        deltaTime = (float)scaled;
        scaledTime += scaled;
        accumulator += scaled;
    }

    /// <summary>True while a fixed step is due; consumes it.</summary>
    internal bool TakeStep()
    {
        // The slack keeps five 0.02 s steps in 0.1 s of scaled time despite binary rounding.
        if (fixedDeltaTime <= 0 || accumulator + 1e-7 < fixedDeltaTime) return false;
        accumulator -= fixedDeltaTime;
        if (accumulator < 0) accumulator = 0;
        fixedTime += fixedDeltaTime;
        stepCount++;
        return true;
    }
}

/// <summary>The running engine's clock, in the names game code uses.</summary>
public static class Time
{
    static Clock C => Engine.Current.clock;
    public static float timeScale { get => C.timeScale; set => C.timeScale = Math.Max(0f, value); }
    /// <summary>Scaled frame time (the step length inside a physics step).</summary>
    public static float deltaTime => C.inStep ? C.fixedDeltaTime : C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value; }
    /// <summary>Scaled seconds since the process started.</summary>
    public static float time => (float)(C.inStep ? C.fixedTime : C.scaledTime);
    public static double timeAsDouble => C.inStep ? C.fixedTime : C.scaledTime;
    public static float fixedTime => (float)C.fixedTime;
    public static float realtimeSinceStartup => (float)C.realTime;
    public static long frameCount => C.frameCount;
    public static int targetFrameRate { get => C.targetFrameRate; set => C.targetFrameRate = value; }
    public static DateTime Now => C.wallClock();
}
