/*
 * Builds a playable level in code and drives it frame by frame for the round tests. The
 * constructor prepares the blade template and the scene callbacks, loads the scene, which runs
 * Build, and then runs one frame, so a test starts with the controller already set up. After that
 * a test changes the raw input or the clock and calls Frame, directly or through helpers such as
 * Press, Release and GrabAndHold. Events raised on the knife channel are collected in a list for
 * later counting. The fixture owns its GameWorld and must be disposed.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint.Tests.Round;

/// <summary>
/// A small level: a camera with its audio source at the throwing position, one round controller hearing both
/// channels, a scorer with its interface animator, a blade counter and an intro card, and one test blade in the
/// catalogue. The wall clock moves 1/60 s per frame unless a test moves it.
/// </summary>
sealed class RoundFixture : IDisposable
{
    /// <summary>
    /// Both the wall clock and the engine step use this value, so 60 frames are one second on each
    /// unless a test shifts the clock.
    /// </summary>
    public const double FrameSeconds = 1.0 / 60.0;
    public readonly GameWorld world = new();
    public Engine engine => world.engine;
    public readonly KnifeEvents knifeChannel = new();
    public readonly SpecialAbility specialChannel = new();
    public readonly Master master = new() { quality = 1f, effectsVolume = 1f };
    public readonly bladeCollection blades = new();
    public readonly SceneObject bladeTemplate;
    public readonly List<KnifeEvents.EventTypes> events = new();
    public readonly RawInput raw = new();
    /// <summary>
    /// The engine reads this field through a delegate, so a test can skip a waiting time by adding
    /// to it without running the frames in between.
    /// </summary>
    public DateTime now = new(2026, 3, 4, 12, 0, 0);

    /// <summary>
    /// These references are filled by Build during LoadNow, and are therefore still null while the
    /// content and scenery callbacks of the constructor are prepared.
    /// </summary>
    public generalFunctions gen = null!;
    public Stickpoint.Scoring scoring = null!;
    public Stickpoint.Platform.Drawing.Camera cam = null!;
    public AnimationController uiAnimator = null!;
    public SceneObject intro = null!, pauseScreen = null!;
    public TextLabel counterText = null!, levelNameLabel = null!;

    public readonly AudioClip warnClip = Clip("warn"), warnClip2 = Clip("warn2"), hyperClip = Clip("hyper"), flipClip = Clip("flip"),
        reverseClip = Clip("reverse"), gripClip = Clip("grip"), tacticalClip = Clip("tactical"), lettingGoClip = Clip("letting go"),
        ambienceClip = Clip("ambience"), throwClip = Clip("whoosh");

    /// <summary>
    /// The callbacks change the level before its first frame: content edits the controller after
    /// its defaults, scenery adds objects ahead of the interface, and blade edits the built-in test
    /// blade. When a template is passed in, the blade callback is not called.
    /// </summary>
    public RoundFixture(Action<generalFunctions>? content = null, Action<PierceHazard>? blade = null, int screenHeight = 1080,
        SceneObject? template = null, Action? scenery = null, bool withZoomCam = false, bool withIntroCard = true)
    {
        // Build reads these two flags, so they must be stored before LoadNow.
        this.withIntroCard = withIntroCard;
        this.withZoomCam = withZoomCam;
        engine.clock.wallClock = () => now;
        // The replay switches are static and would otherwise carry over from an earlier test, such
        // as one that ended with the replay frozen at speed 0.
        Replay.playbackIsOn = false;
        Replay.recordingIsOn = true;
        Replay.replaySpeed = 1f;
        engine.screenHeight = screenHeight;
        // Integer arithmetic keeps whole pixels: a height of 1080 gives a width of 1920, and 1920
        // gives 3413. The pointer then starts at the centre of the screen.
        engine.screenWidth = screenHeight * 16 / 9;
        raw.pointer = new Vector2(engine.screenWidth / 2f, engine.screenHeight / 2f);

        bladeTemplate = template ?? SceneObject.CreateTemplate("Test Blade");
        this.scenery = scenery;
        if (template == null) BuildTestBlade(blade);
        // Supplied templates need this as well, since the controller, the scorer and the event log
        // hear a blade through this shared channel.
        bladeTemplate.GetComponent<PierceHazard>()!.knifeEvents = knifeChannel;
        blades.knifeTemplates.Add(bladeTemplate);

        engine.RegisterScene("Round Test", _ => Build(content));
        // The two scenes below hold a single object each. They give the round somewhere to go, and
        // tests recognise the end of a level by the active scene's name.
        engine.RegisterScene("End of Level", _ => SceneObject.Create("Results"));
        engine.RegisterScene("start", _ => SceneObject.Create("Home"));
        engine.LoadNow("Round Test");
        Frame();
    }

    readonly Action? scenery;
    readonly bool withZoomCam, withIntroCard;
    public ZoomCam? zoomCam;

    void BuildTestBlade(Action<PierceHazard>? blade)
    {
        bladeTemplate.AddComponent<RigidBody2D>(r => r.mass = 1);
        bladeTemplate.AddComponent<BoxShape>(b => b.size = new Vector2(10, 1));
        bladeTemplate.AddComponent<SpriteRenderer>(r => r.sprite = new SpriteBuilder("test blade").Rect(-5, -0.5f, 10, 1, Color.white).Build());
        bladeTemplate.AddComponent<AudioSource>();
        var edge = SceneObject.Create("Tip Edge", bladeTemplate.transform);
        edge.AddComponent<EdgeShape>(e => e.points = new[] { new Vector2(3, 0.5f), new Vector2(5, 0), new Vector2(3, -0.5f) });
        edge.AddComponent<KnifeEdge>();
        // The hazard goes on last, when the body, shape, renderer, audio source and edge are
        // already on the template. The blade callback runs after the throw sound is added, so it
        // can still change that.
        bladeTemplate.AddComponent<PierceHazard>(p => { p.Throw.Add(throwClip); blade?.Invoke(p); });
    }

    void Build(Action<generalFunctions>? content)
    {
        var camObject = SceneObject.Create("Main Camera");
        camObject.transform.position = new Vector3(0, 0, -10);
        // The ability tests measure zoom against this starting size of 70.
        cam = camObject.AddComponent<Stickpoint.Platform.Drawing.Camera>(c => c.orthographicSize = 70);
        camObject.AddComponent<AudioSource>();
        if (withZoomCam)
        {
            var zc = zoomCam = camObject.AddComponent<ZoomCam>();
            GameEventListener.AddKnifeListener(camObject, knifeChannel, zc.DoKnifeEvent);
        }

        scenery?.Invoke();
        var ui = SceneObject.Create("Level UI");
        uiAnimator = ui.AddComponent<AnimationController>();
        var scorer = SceneObject.Create("Scoring");
        scoring = scorer.AddComponent<Stickpoint.Scoring>(s => s.UIanimator = uiAnimator);
        // The lambda captures this local rather than the field, so the listener stays bound to the
        // scorer made by this build.
        var sc = scoring;
        GameEventListener.AddKnifeListener(scorer, knifeChannel, () => sc.onKnifeHit());

        intro = SceneObject.Create("Intro Card");
        // The card holds the round until two taps start it; without one the round starts with the level.
        if (withIntroCard) intro.AddComponent<IntroScreen>();
        // The card starts hidden, so a test that finds it active after the first frame knows that
        // the controller showed it.
        intro.SetActive(false);
        pauseScreen = SceneObject.Create("Pause Screen");
        pauseScreen.SetActive(false);
        var counter = SceneObject.Create("Blade Counter");
        SceneObject.Create("Counter Picture", counter.transform).AddComponent<SpriteRenderer>();
        counterText = SceneObject.Create("Counter Text", counter.transform).AddComponent<TextLabel>();
        levelNameLabel = SceneObject.Create("Level Name").AddComponent<TextLabel>();

        var controller = SceneObject.Create("Round Controller");
        // The gen field is assigned when AddComponent returns. Inside this callback it is not yet
        // set, which is why content receives the component as its argument.
        gen = controller.AddComponent<generalFunctions>(g =>
        {
            g.allowKnivesToSpawnInHand = true;
            g.BladeCollection = blades;
            g.master = master;
            g.knifeEvents = knifeChannel;
            g.specialAbilityEvent = specialChannel;
            g.introScreenObject = intro;
            g.pauseScreenObject = pauseScreen;
            g.BladeCounter = counter;
            g.primaryLevelNameDisplay = levelNameLabel;
            g.almostOutOfBladesClip = warnClip;
            g.almostOutOfBladesClip2 = warnClip2;
            g.specialClipHyperbolic = hyperClip;
            g.specialClipFlip = flipClip;
            g.specialClipReverse = reverseClip;
            g.specialClipTightGrip = gripClip;
            g.specialClipTacticalTouch = tacticalClip;
            g.specialClipTacticlTouchLettingGo = lettingGoClip;
            g.ambienceClip = ambienceClip;
            // Running last lets a test replace any of the values set above, for example the master
            // quality or the control type.
            content?.Invoke(g);
        });
        var gf = gen;
        GameEventListener.AddKnifeListener(controller, knifeChannel, gf.OnKnifeHit);
        GameEventListener.AddSpecialListener(controller, specialChannel, gf.ActivateSpecial);
        // Last registered hears first, so this one sees each event before the controller responds.
        GameEventListener.AddKnifeListener(SceneObject.Create("Event Log"), knifeChannel, () => events.Add(knifeChannel.eventType));
    }

    /// <summary>
    /// A clip of silent samples is enough, because tests look sounds up by name in the play log and
    /// do not listen to them. Names must therefore differ between clips.
    /// </summary>
    static AudioClip Clip(string name) => AudioClip.Create(name, new float[4410]);

    public void Frame()
    {
        // The clock moves first, so code run within the frame already sees the new time.
        now += TimeSpan.FromSeconds(FrameSeconds);
        engine.RunFrame(FrameSeconds, raw);
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    /// <summary>
    /// Starts the round directly, without the two taps that the intro card waits for, then runs a
    /// frame so the change takes effect.
    /// </summary>
    public void StartRound()
    {
        gen.StartTheRound();
        Frame();
    }

    public Vector2 ScreenPoint(Vector2 world) => cam.WorldToScreenPoint(new Vector3(world, 0)).XY();

    /// <summary>Presses the first finger at a screen point and keeps it down for a frame.</summary>
    public void Press(Vector2? screen = null)
    {
        // Without a point the pointer stays where it was last put. The button remains down after
        // the call, so a later Press counts as a new one only after Release.
        if (screen.HasValue) raw.pointer = screen.Value;
        raw.leftButton = true;
        Frame();
    }

    public void Release()
    {
        raw.leftButton = false;
        Frame();
    }

    /// <summary>Grabs a blade and holds it long enough that letting go throws it.</summary>
    public PierceHazard GrabAndHold(int frames = 12)
    {
        // With the default, the press frame and 12 more make 13 frames, a little over a fifth of a
        // second.
        Press();
        Frames(frames);
        return gen.KnifeBehavior!;
    }

    public int Count(KnifeEvents.EventTypes type) => events.Count(e => e == type);

    /// <summary>
    /// Gives the latest play of the clip, or null when it has not been played, which tests use to
    /// prove silence.
    /// </summary>
    public PlayedSound? Played(AudioClip clip) => Stickpoint.Platform.Audio.playLog.Last(clip.name);

    public void Dispose() => world.Dispose();
}
