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
    ButtonPress? introPress, askPress, secondFinger;
    bool askedThisRound;
    int secondFingerTaps;
    bool pressTookBlade;

    // The gesture of the current throw, in world units and real seconds.
    Vector2 grab, finger, windUp, whipDirection, aim, whipFrom;
    double hangSeconds, windUpSeconds, whipSeconds;
    float whipSpeed;
    // How far above the aim the last look put the blade's arrival, in world units.
    float lastMiss = float.NaN;
    double lastLookAt = double.NegativeInfinity;
    bool useSecondFinger;
    PierceHazard? thrown;

    /// <summary>Throws made, and the throws whose release the ballistic guess accepted (the rest ran out of flick).</summary>
    public int throwsMade, aimedReleases;

    internal Action<string>? probe;

    public AutoThrower(int seed) { rng = new Random(seed); }

    public void Drive(long frame, RawInput raw)
    {
        if (!Engine.HasCurrent) return;
        frameNow = frame;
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
                if (PhaseLasted(5.0) && !KeepsGoing) Application.Quit();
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
        RestartPhase();
    }

    void RestartPhase()
    {
        frameInPhase = 0;
        phaseStartedAt = Now;
        introPress = askPress = secondFinger = null;
        askedThisRound = false;
        secondFingerTaps = 0;
        pressTookBlade = false;
    }

    // ---------------------------------------------------------------- before the round

    void Intro(RawInput raw)
    {
        if (gen!.roundHasStarted) { raw.leftButton = false; Enter(Phase.Waiting); return; }
        // A glance at the card, then a click; a second click starts the round.
        if (introPress == null && PhaseLasted(introClicks == 0 ? 1.0 : 0.5))
            introPress = new ButtonPress(ScreenOfNormalView(Vector2.Zero), 0, ClickSeconds, 0);
        if (introPress != null && introPress.Step(raw, frameNow))
        {
            introClicks++;
            RestartPhase();
        }
    }

    // ---------------------------------------------------------------- one throw

    void Wait(RawInput raw)
    {
        raw.leftButton = raw.rightButton = false;
        var g = gen!;
        // A player looks at what the last throw scored before reaching for the next blade (taking one clears the
        // messages), so the bot waits about as long.
        if (!g.roundHasStarted || g.gameIsPaused || g.bladeIsOut || g.holdsOnKnife.Count > 0 || !PhaseLasted(0.75)) return;
        if (g.bladeSpawnsAllowed <= 0) { Enter(Phase.Asking); return; }
        if (!g.allowControl && !PhaseLasted(70 / 60.0)) return;
        PlanThrow();
        // The press lands where the throwing spot will be once the camera is back at the normal view.
        raw.pointer = ScreenOfNormalView(grab);
        raw.leftButton = true;
        finger = grab;
        Enter(Phase.Hang);
    }

    /// <summary>How far the board stood from the throwing spot when the flick was first tuned, in world units.</summary>
    const float TunedReach = 95f;

    void PlanThrow()
    {
        grab = new Vector2(Noise(-2f, 2f), Noise(-4f, 4f));
        var target = mainTarget != null ? mainTarget.transform.position.XY() : new Vector2(TunedReach, -20);
        // Anywhere on the face of the board, as a player spreads throws rather than stacking them into one another.
        aim = new Vector2(target.X - 2f, target.Y + Noise(-11f, 11f));
        // A lesson that asks for the bullseye gets the bullseye aimed at.
        if (bullseyeToAimAt != null && SceneObject.Exists(bullseyeToAimAt)) aim.Y = bullseyeToAimAt.transform.position.Y + Noise(-2f, 2f);
        // Drawn as sixtieths of a second, the steps the hand was first tuned in.
        hangSeconds = rng.Next(12, 20) / 60.0;
        windUpSeconds = rng.Next(9, 14) / 60.0;
        whipSeconds = rng.Next(7, 11) / 60.0;
        // A quick flick a little below the line to the board: the blade's swing lifts it on the way out.
        var toAim = Vector2.Normalize(aim - grab);
        whipDirection = Vector2.Normalize(toAim + new Vector2(0, -0.1f + Noise(-0.08f, 0.08f)));
        windUp = grab + new Vector2(-8f + Noise(-3f, 3f), 4f + Noise(-4f, 4f));
        // World units per sixtieth of a second; a level's nearer board gets a softer flick, as a hand judges it (the
        // lessons' boards stand where the flick was tuned).
        whipSpeed = 8f + Noise(-1f, 1f);
        if (tutorial == null) whipSpeed *= MathF.Sqrt(Math.Clamp(Vector2.Distance(grab, aim) / TunedReach, 0.5f, 1.5f));
        useSecondFinger = rng.NextDouble() < 0.25;
    }

    void Hang(RawInput raw)
    {
        // A grip that loosens and catches again (the tactical touch) has no hold for a frame now and then: only a
        // press that never had one took no blade.
        if (gen!.holdsOnKnife.Count > 0) pressTookBlade = true;
        if (!pressTookBlade && frameInPhase > 1 && PhaseLasted(3.5 / 60))
        {
            // The press took no blade (control was still away): let go and wait again.
            raw.leftButton = false;
            Enter(Phase.Waiting);
            return;
        }
        // A tap of the second finger while the blade hangs, and another to undo it.
        if (useSecondFinger && secondFinger == null && secondFingerTaps < 2 && PhaseLasted(secondFingerTaps == 0 ? 4 / 60.0 : 9 / 60.0))
            secondFinger = new ButtonPress(null, 0, ClickSeconds, 0, rightButton: true);
        if (secondFinger != null && secondFinger.Step(raw, frameNow)) { secondFinger = null; secondFingerTaps++; }
        MoveFinger(raw, grab);
        if (PhaseLasted(hangSeconds)) { raw.rightButton = false; Enter(Phase.WindUp); }
    }

    void WindUp(RawInput raw)
    {
        // A quarter ellipse back and up: first mostly back, then mostly up, the way a wrist cocks.
        float t = PhaseLasted(windUpSeconds) ? 1f : (float)(InPhase / windUpSeconds);
        float a = t * MathF.PI / 2;
        var p = new Vector2(grab.X + (windUp.X - grab.X) * MathF.Sin(a), grab.Y + (windUp.Y - grab.Y) * (1 - MathF.Cos(a)));
        MoveFinger(raw, p);
        if (t >= 1f) { whipFrom = finger; lastMiss = float.NaN; Enter(Phase.Whip); }
    }

    void Whip(RawInput raw)
    {
        var blade = gen!.KnifeBehavior;
        // The eye judges the flight sixty times a second at most: a faster display shows the blade more often, but
        // the hand does not let go any more precisely for it.
        bool look = Now - lastLookAt >= 1 / 60.0 - Slack;
        if (look) lastLookAt = Now;
        bool good = look && PhaseLasted(3 / 60.0) && blade != null && WouldStick(blade);
        // The hand is at full speed from the start but for a fifth of a sixtieth it takes to get going.
        float travelled = whipSpeed * 60f * (float)Math.Max(0, InPhase - 0.2 / 60);
        // The hand lets go on the move: a finger stopped for the frame of the release would brake the blade for all
        // of that frame's steps, more of them the slower the frame rate.
        MoveFinger(raw, whipFrom + whipDirection * travelled);
        // Out of flick, the hand lets go in the frame nearest the planned moment rather than the first one after
        // it, so slow frames do not lengthen every flick.
        if (good || PhaseLasted(whipSeconds - LastFrameSeconds / 2))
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
        float dy = y - aim.Y;
        // The flight sweeps across the aim as the swing goes on. Letting go at the first look inside the window
        // would let go at its edge when looks come often and deeper in when they come seldom, so the hand waits
        // for the sweep to reach the aim, or to turn away from it, and lets go then; a sweep that jumped clean over
        // the window between two looks counts as having been in it.
        float last = lastMiss;
        lastMiss = dy;
        bool crossed = !float.IsNaN(last) && MathF.Sign(dy) != MathF.Sign(last) && MathF.Abs(dy - last) < 12f;
        bool closing = !float.IsNaN(last) && MathF.Abs(dy) < MathF.Abs(last);
        if (!crossed && (MathF.Abs(dy) > 3.5f || (closing && MathF.Abs(dy) > 1f))) return false;
        return MathF.Abs(Mathf.DeltaAngle(pointing, heading)) < 50f;
    }

    void Fly(RawInput raw)
    {
        raw.leftButton = raw.rightButton = false;
        var b = thrown;
        bool settled = b == null || !Behaviour.Exists(b) || b.alreadyConnected || b.rb == null || b.rb.IsSleeping()
                       || (InPhase > 0.5 + Slack && b.rb.velocity.LengthSquared() < 4f);
        // Long enough to see the blade land; a blade that never settles is given up on.
        if ((settled && InPhase > 25 / 60.0 + Slack) || InPhase > 2.5 + Slack) Enter(Phase.Waiting);
    }

    void Ask(RawInput raw)
    {
        if (WatchingReview(raw)) return;
        // With the stock used up a press asks for a blade: the first brings the review or the end, the next the end.
        if (askPress == null && !askedThisRound && PhaseLasted(AskAfter))
            askPress = new ButtonPress(ScreenOfNormalView(Vector2.Zero), 0, ClickSeconds, 0);
        if (askPress != null)
        {
            if (askPress.Step(raw, frameNow)) { askPress = null; askedThisRound = true; }
        }
        else if (InPhase > 1.5 + Slack) RestartPhase();
    }

    const double AskAfter = 0.5;

    /// <summary>Makes the next frame of asking press at once.</summary>
    void AskNow()
    {
        RestartPhase();
        phaseStartedAt = Now - AskAfter;
    }

    // ---------------------------------------------------------------- seeing and moving

    void MoveFinger(RawInput raw, Vector2 world)
    {
        finger = world;
        raw.pointer = cam != null && Behaviour.Exists(cam) ? cam.WorldToScreenPoint(new Vector3(world, 0)).XY() : ScreenOfNormalView(world);
        raw.leftButton = true;
    }

    /// <summary>A world point as a pixel in the normal view: the camera at the throwing spot, framed as the scene's camera is.</summary>
    Vector2 ScreenOfNormalView(Vector2 world)
    {
        var e = Engine.Current;
        return ZoomCam.NormalViewScreenPoint(world, e.screenWidth, e.screenHeight, cam != null && Behaviour.Exists(cam) ? cam : null);
    }

    float Noise(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
}
