namespace Stickpoint.Platform;

/// <summary>What a routine waits for before it resumes.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { Frame, Seconds, Step }
    internal readonly Kind kind;
    internal readonly double seconds;
    Wait(Kind kind, double seconds) { this.kind = kind; this.seconds = seconds; }

    /// <summary>Resume once this many seconds of scaled time have passed.</summary>
    public static Wait Seconds(double scaledSeconds) => new(Kind.Seconds, scaledSeconds);
    /// <summary>Resume in the next frame's routine pass.</summary>
    public static Wait NextFrame => default;
    /// <summary>Resume after the next physics step.</summary>
    public static Wait NextStep => new(Kind.Step, 0);
}

/// <summary>Handle of a running routine; stop it through its owner or directly.</summary>
public sealed class Routine
{
    internal Behaviour owner = null!;
    internal IEnumerator<Wait> body = null!;
    internal Wait.Kind waitKind;
    internal double resumeAt;
    internal long resumeAfterFrame;
    internal bool running;

    public bool isRunning => running;

    public void Stop()
    {
        if (!running) return;
        running = false;
        owner.routines?.Remove(this);
    }
}

/// <summary>Schedules routines: scaled-time and frame waits after the frame updates, step waits after each step.</summary>
internal sealed class RoutineScheduler
{
    // Slack for comparing accumulated scaled time, so 30 frames of 0.1 s really do reach 3 s.
    const double TimeSlack = 1e-7;
    readonly List<Routine> frameWaiting = new();
    readonly List<Routine> stepWaiting = new();
    readonly List<Routine> scratch = new();
    readonly Engine engine;

    public RoutineScheduler(Engine engine) { this.engine = engine; }

    public Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var r = new Routine { owner = owner, body = body, running = true };
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            r.running = false;   // a routine cannot start on an inactive object
            return r;
        }
        (owner.routines ??= new()).Add(r);
        Advance(r);
        return r;
    }

    void Advance(Routine r)
    {
        bool more;
        try { more = r.body.MoveNext(); }
        catch (Exception e) { r.Stop(); engine.ReportHookException(r.owner, "routine", e); return; }
        if (!r.running) return;
        if (!more) { r.Stop(); return; }
        var w = r.body.Current;
        r.waitKind = w.kind;
        switch (w.kind)
        {
            case Wait.Kind.Seconds:
                r.resumeAt = engine.clock.scaledTime + w.seconds;
                frameWaiting.Add(r);
                break;
            case Wait.Kind.Frame:
                r.resumeAfterFrame = engine.clock.frameCount;
                frameWaiting.Add(r);
                break;
            case Wait.Kind.Step:
                r.resumeAfterFrame = engine.clock.stepCount;
                stepWaiting.Add(r);
                break;
        }
    }

    public void RunFrameRoutines()
    {
        if (frameWaiting.Count == 0) return;
        scratch.Clear();
        scratch.AddRange(frameWaiting);
        frameWaiting.Clear();
        double now = engine.clock.scaledTime;
        long frame = engine.clock.frameCount;
        foreach (var r in scratch)
        {
            if (!r.running) continue;
            bool due = r.waitKind == Wait.Kind.Seconds ? now + TimeSlack >= r.resumeAt : frame > r.resumeAfterFrame;
            if (due) Advance(r); else frameWaiting.Add(r);
        }
        scratch.Clear();
    }

    public void RunStepRoutines()
    {
        if (stepWaiting.Count == 0) return;
        scratch.Clear();
        scratch.AddRange(stepWaiting);
        stepWaiting.Clear();
        long step = engine.clock.stepCount;
        foreach (var r in scratch)
        {
            if (!r.running) continue;
            if (step > r.resumeAfterFrame) Advance(r); else stepWaiting.Add(r);
        }
        scratch.Clear();
    }

    public void Clear() { frameWaiting.Clear(); stepWaiting.Clear(); }

    public int pendingCount => frameWaiting.Count + stepWaiting.Count;
}
