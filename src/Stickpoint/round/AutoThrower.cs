using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// The built-in player for headless runs and demos. It only ever moves the mouse and presses its buttons, as a
/// person at the desk would: two clicks through the intro, then for every blade a press at the throwing spot, a
/// moment for the blade to hang, a pull back and up along a curve, and a flick toward the main target that lets go
/// when the blade's flight, judged as a person judges it by eye (a plain ballistic guess), would carry it point first
/// into the board. Seeded noise in the aim and the gesture keeps the throws from being copies; sometimes it taps the
/// second finger while holding. When the level has ended it closes the game.
/// </summary>
public sealed partial class AutoThrower : IAutoPlayer
{
    enum Phase { Idle, Intro, Waiting, Hang, WindUp, Whip, Flying, Asking, Over, Results }

    readonly Random rng;
    Scene? scene;
    generalFunctions? gen;
    Camera? cam;
    SceneObject? mainTarget;
    Phase phase = Phase.Intro;
    int frameInPhase;
    int introClicks;

    // The gesture of the current throw, in world units.
    Vector2 grab, finger, windUp, whipDirection, aim;
    int hangFrames, windUpFrames, whipFrames;
    float whipSpeed;
    bool useSecondFinger;
    PierceHazard? thrown;

    /// <summary>Throws made, and the throws whose release the ballistic guess accepted (the rest ran out of flick).</summary>
    public int throwsMade, aimedReleases;

    internal Action<string>? probe;

    public AutoThrower(int seed) { rng = new Random(seed); }

    public void Drive(long frame, RawInput raw)
    {
        if (!Engine.HasCurrent) return;
        var engine = Engine.Current;
        if (!ReferenceEquals(engine.activeScene, scene)) EnterScene(engine.activeScene, raw);
        if (DriveHome(raw)) return;
        frameInPhase++;
        if (DriveTutorial(raw)) return;
        // Whatever is going on, a level whose end has been called is left.
        if (phase is not (Phase.Over or Phase.Idle) && gen?.scoring != null && gen.scoring.levelEnded) Enter(Phase.Over);

        switch (phase)
        {
            case Phase.Idle: break;
            case Phase.Intro: Intro(raw); break;
            case Phase.Waiting: Wait(raw); break;
            case Phase.Hang: Hang(raw); break;
            case Phase.WindUp: WindUp(raw); break;
            case Phase.Whip: Whip(raw); break;
            case Phase.Flying: Fly(raw); break;
            case Phase.Asking: Ask(raw); break;
            case Phase.Results: Results(raw); break;
            case Phase.Over:
                raw.leftButton = raw.rightButton = false;
                // The level's end leads to the results screen; a level left for nowhere still ends the run.
                if (frameInPhase > 300 && !KeepsGoing) Application.Quit();
                break;
        }
    }

    void EnterScene(Scene s, RawInput raw)
    {
        bool leftALevel = gen != null;
        scene = s;
        gen = Engine.Current.FindObjectOfType<generalFunctions>();
        cam = Camera.main ?? Engine.Current.FindObjectOfType<Camera>();
        mainTarget = s.Find(LevelBuilder.MainTargetName);
        raw.leftButton = raw.rightButton = false;
        if (EnterResults(s)) return;
        if (leftALevel && gen == null) { Enter(Phase.Over); return; }
        // A scene with nothing to throw is left alone; only the end of a level it played closes the game.
        Enter(gen == null ? Phase.Idle : gen.roundHasStarted ? Phase.Waiting : Phase.Intro);
    }

    void Enter(Phase p)
    {
        phase = p;
        frameInPhase = 0;
    }

    // ---------------------------------------------------------------- before the round

    void Intro(RawInput raw)
    {
        if (gen!.roundHasStarted) { raw.leftButton = false; Enter(Phase.Waiting); return; }
        // A glance at the card, then a click; a second click starts the round.
        int due = introClicks == 0 ? 60 : 30;
        if (frameInPhase == due)
        {
            raw.pointer = ScreenOfNormalView(new Vector2(0, 0));
            raw.leftButton = true;
        }
        else if (frameInPhase == due + 2)
        {
            raw.leftButton = false;
            introClicks++;
            frameInPhase = 0;
        }
    }

    // ---------------------------------------------------------------- one throw

    void Wait(RawInput raw)
    {
        raw.leftButton = raw.rightButton = false;
        var g = gen!;
        // A player looks at what the last throw scored before reaching for the next blade (taking one clears the
        // messages), so the bot waits about as long.
        if (!g.roundHasStarted || g.gameIsPaused || g.bladeIsOut || g.holdsOnKnife.Count > 0 || frameInPhase < 45) return;
        if (g.bladeSpawnsAllowed <= 0) { Enter(Phase.Asking); return; }
        if (!g.allowControl && frameInPhase < 70) return;
        PlanThrow();
        // The press lands where the throwing spot will be once the camera is back at the normal view.
        raw.pointer = ScreenOfNormalView(grab);
        raw.leftButton = true;
        finger = grab;
        Enter(Phase.Hang);
    }

    void PlanThrow()
    {
        grab = new Vector2(Noise(-2f, 2f), Noise(-4f, 4f));
        var target = mainTarget != null ? mainTarget.transform.position.XY() : new Vector2(95, -20);
        // Anywhere on the face of the board, as a player spreads throws rather than stacking them into one another.
        aim = new Vector2(target.X - 2f, target.Y + Noise(-11f, 11f));
        hangFrames = rng.Next(12, 20);
        windUpFrames = rng.Next(9, 14);
        whipFrames = rng.Next(7, 11);
        // A quick flick a little below the line to the board: the blade's swing lifts it on the way out.
        var toAim = Vector2.Normalize(aim - grab);
        whipDirection = Vector2.Normalize(toAim + new Vector2(0, -0.1f + Noise(-0.08f, 0.08f)));
        windUp = grab + new Vector2(-8f + Noise(-3f, 3f), 4f + Noise(-4f, 4f));
        whipSpeed = 8f + Noise(-1f, 1f);
        useSecondFinger = rng.NextDouble() < 0.25;
    }

    void Hang(RawInput raw)
    {
        if (gen!.holdsOnKnife.Count == 0 && frameInPhase > 3)
        {
            // The press took no blade (control was still away): let go and wait again.
            raw.leftButton = false;
            Enter(Phase.Waiting);
            return;
        }
        // A tap of the second finger while the blade hangs, and another to undo it.
        if (useSecondFinger) raw.rightButton = frameInPhase is >= 4 and < 6 || frameInPhase is >= 9 and < 11;
        MoveFinger(raw, grab);
        if (frameInPhase >= hangFrames) { raw.rightButton = false; Enter(Phase.WindUp); }
    }

    void WindUp(RawInput raw)
    {
        // A quarter ellipse back and up: first mostly back, then mostly up, the way a wrist cocks.
        float t = Math.Min(1f, frameInPhase / (float)windUpFrames);
        float a = t * MathF.PI / 2;
        var p = new Vector2(grab.X + (windUp.X - grab.X) * MathF.Sin(a), grab.Y + (windUp.Y - grab.Y) * (1 - MathF.Cos(a)));
        MoveFinger(raw, p);
        if (t >= 1f) Enter(Phase.Whip);
    }

    void Whip(RawInput raw)
    {
        var blade = gen!.KnifeBehavior;
        bool good = frameInPhase >= 3 && blade != null && WouldStick(blade);
        float speed = whipSpeed * Math.Min(1f, 0.6f + 0.2f * frameInPhase);
        if (!good) MoveFinger(raw, finger + whipDirection * speed);
        if (good || frameInPhase >= whipFrames)
        {
            if (good) aimedReleases++;
            raw.leftButton = false;
            thrown = blade;
            throwsMade++;
            Enter(Phase.Flying);
        }
    }

    /// <summary>
    /// The eye's guess: carried on by its speed and pulled down by gravity, does the blade come to the board's face
    /// near the aim point, turning so its point leads when it gets there?
    /// </summary>
    bool WouldStick(PierceHazard blade)
    {
        var rb = blade.rb;
        if (rb == null) return false;
        var p = rb.position;
        var v = rb.velocity;
        if (v.X < 15f) return false;
        float tipReach = 5f;
        float t = (aim.X - tipReach - p.X) / v.X;
        if (t <= 0) return false;
        float g = -Engine.Current.physics.gravity.Y;
        float y = p.Y + v.Y * t - 0.5f * g * t * t;
        // Where the point will face on arrival against where the blade will be heading.
        float pointing = rb.rotation + rb.angularVelocity * t;
        float heading = MathF.Atan2(v.Y - g * t, v.X) * 180f / MathF.PI;
        probe?.Invoke($"      whip {frameInPhase} p {p} v {v} dy {y - aim.Y:F1} dAngle {Mathf.DeltaAngle(pointing, heading):F0} t {t:F2}");
        if (MathF.Abs(y - aim.Y) > 3.5f) return false;
        return MathF.Abs(Mathf.DeltaAngle(pointing, heading)) < 50f;
    }

    void Fly(RawInput raw)
    {
        raw.leftButton = raw.rightButton = false;
        var b = thrown;
        bool settled = b == null || !Behaviour.Exists(b) || b.alreadyConnected || b.rb == null || b.rb.IsSleeping()
                       || (frameInPhase > 30 && b.rb.velocity.LengthSquared() < 4f);
        // Long enough to see the blade land; a blade that never settles is given up on.
        if ((settled && frameInPhase > 25) || frameInPhase > 150) Enter(Phase.Waiting);
    }

    void Ask(RawInput raw)
    {
        if (WatchingReview(raw)) return;
        // With the stock used up a press asks for a blade: the first brings the review or the end, the next the end.
        if (frameInPhase == 30) { raw.pointer = ScreenOfNormalView(Vector2.Zero); raw.leftButton = true; }
        else if (frameInPhase == 32) raw.leftButton = false;
        else if (frameInPhase > 90) frameInPhase = 0;
    }

    // ---------------------------------------------------------------- seeing and moving

    void MoveFinger(RawInput raw, Vector2 world)
    {
        finger = world;
        raw.pointer = cam != null && Behaviour.Exists(cam) ? cam.WorldToScreenPoint(new Vector3(world, 0)).XY() : ScreenOfNormalView(world);
        raw.leftButton = true;
    }

    /// <summary>A world point as a pixel in the normal view: the camera at the throwing spot, framed for the window.</summary>
    static Vector2 ScreenOfNormalView(Vector2 world)
    {
        var e = Engine.Current;
        return ZoomCam.NormalViewScreenPoint(world, e.screenWidth, e.screenHeight);
    }

    float Noise(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
}
