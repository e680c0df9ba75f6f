using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>Which pool <see cref="generalFunctions.ReuseOrInstantiate"/> draws from.</summary>
public enum PooledObjectType { CopyForEffect = 0, GrabJoint = 1 }

/// <summary>
/// The round controller: one per level. It supplies and holds the blades, reads the input, keeps the simulation's
/// time scale, gravity and quality, sweeps nearly still bodies to sleep, switches the level interface and pauses.
/// Blade supply and holding live in generalFunctions.Supply.cs, the input handlers in generalFunctions.Controls.cs,
/// the special abilities in generalFunctions.Specials.cs and the end-of-level review in generalFunctions.Review.cs.
/// </summary>
public partial class generalFunctions : Behaviour
{
    public enum ControlType { kinetic = 0, motion = 1, numeric = 2, swipe = 3 }
    public enum EndLevelWhen { AllObjectivesFinished = 0, AllKnivesGone = 1, TimeExpired = 2 }
    public enum UIState { Clean = 0, MainUI = 1, PauseButton = 2, ResumeButton = 3 }

    public const float minTimescale = 1.0f;
    public const float timeDescentRatePerFrame = 0.06f;
    public const float baseFixedTimeStep = 0.02f;
    public const float defaultVelocityCap = 4.0f;

    // Gravity is written as this over the time scale, so a slowed simulation still falls at the same real speed.
    const float GravityAtScaleOne = -60f;
    const float TimeClimbPerFrame = 0.12f;
    const float ReleaseTimeScale = 0.5f;

    public string levelName = "";
    public ControlType controlType = ControlType.kinetic;
    public EndLevelWhen endLevelWhen = EndLevelWhen.AllObjectivesFinished;
    public bool allowKnivesToSpawnInHand;
    public bool useGravityScaleToGrabKnife;
    public List<SceneObject> knifeTemplates = new();
    public bladeCollection? BladeCollection;
    public Master? master;
    public CoinDisplay? coinDisplay;
    public bool allowControl;
    public int totalBlades = 15;
    public int bladeSpawnsAllowed;
    /// <summary>Practice: the stock is topped up for ever, and the counter says so instead of counting.</summary>
    public bool unlimitedStock;
    public SceneObject? knife;
    public PierceHazard? KnifeBehavior;
    public KnifeEvents? knifeEvents;
    public Vector2 worldPosForTouch1;
    public GameEventListener? knifeListener;
    public GameEventListener? specialListener;
    public int knivesInGame;
    public PierceHazard? lastBladeThrown;
    public AudioClip? almostOutOfBladesClip, almostOutOfBladesClip2;
    public AudioClip? specialClipHyperbolic, specialClipFlip, specialClipReverse, specialClipTightGrip, specialClipTacticalTouch,
        specialClipTacticlTouchLettingGo;
    public List<AudioClip> replayBaseScoreClip = new(), replaySkillScoreClip = new();
    public AudioClip? replayScoreSummaryClip, replayHitClip;
    public AudioClip? ambienceClip;
    public Scoring? scoring;
    public Menu? menu;
    public int framesSinceStart;
    public DateTime startOfSession;
    public float originalTimescale = 6.0f;
    public bool slowingTime;
    public Camera? mainCam;
    public ZoomCam? zoomCam;
    public AudioSource? src;
    public Particles? impactHeadingParticles;
    public SpecialAbility? specialAbilityEvent;
    public SceneObject? introScreenObject;
    public SceneObject? pauseScreenObject;
    public PierceHazard? bladeToUseForReplay;
    public SceneObject? BladeCounter;
    public SpriteRenderer? BladeCountRender;
    public TextLabel? BladeCountText;
    public moneyShot? moneyShotBars;
    public bool lastHitConnected = true;
    public List<PierceHazard> allKnivesInPlay = new();
    public List<RigidBody2D> allDynamicObjects = new();
    public List<SceneObject> allDynamicSubObjectsForReplays = new();
    public SceneObject? replayTextHolder;
    public TextLabel? replayCoinText, replayCoinTextScoreSide;
    public SceneObject? replayCoinImage;
    public List<Objective> alwaysUseTheseObjectives = new();
    public bool restrictThrowAbilityUntilHit = true;
    public bool restrictSpecialAbility;
    public bool tutorialMenuIsOn;
    public bool flipBladeForTutorial;
    public TextLabel? primaryLevelNameDisplay;
    public bool gameIsPaused;
    public SceneObject? ObjectiveNotifications;
    public bool isTutorial;
    public bool skipReplayForPerformance;
    public float fixedTimeStep = 0.01f;
    public float qualityDivisor = 1.0f;
    public float nextTime;
    public float interval = 25.0f;
    public bool coinHasBeenRevealedInReplay;
    public int coinsEarnedForBestThrow;
    public float manualVerticalForce = 1000f, manualForwardForce = 2000f, manualSpinForce;
    public Dictionary<RigidBody2D, Vector2> sleepCheckPositions = new();
    public List<SceneObject> cloneForEffectSurpluss = new(), grabJointSurpluss = new();
    public SceneObject? knifeTemplateToUse;
    public bool gameInReview;
    public bool bladeIsOut;
    public List<TargetJoint> holdsOnKnife = new();
    public DateTime timeOfKnifeGrab;
    public bool lettingGo;
    public int framesCounted;
    public DateTime lastThrown = GameClock.Now;
    public bool grabKnifeByBlade;
    public bool bladeReversed;
    public bool bladeIsFocused;
    public bool roundHasStarted;
    public bool touchPhaseStarted;
    public int clicksSinceRoundStart;
    public bool tacticalTouchIsOn;

    static PhysicsWorld physics => Engine.Current.physics;

    // ---------------------------------------------------------------- creation

    protected override void OnCreate()
    {
        menu = FindObjectOfType<Menu>();
        moneyShotBars = FindObjectOfType<moneyShot>();
        if (BladeCollection != null) knifeTemplates = BladeCollection.knifeTemplates;
        if (master != null && master.selectedBlade >= 0 && master.selectedBlade < knifeTemplates.Count)
            knifeTemplateToUse = knifeTemplates[master.selectedBlade];
        mainCam = FindObjectOfType<Camera>();
        zoomCam = FindObjectOfType<ZoomCam>();
        restrictThrowAbilityUntilHit = true;
        bladeSpawnsAllowed = totalBlades;
    }

    protected override void OnStart()
    {
        Time.targetFrameRate = 60;
        GooglePlayGamesFunctions.StartGPGS();

        if (SceneObject.Exists(introScreenObject) && !introScreenObject!.activeSelf && !tutorialMenuIsOn)
            introScreenObject.SetActive(true);

        ChooseSimulationQuality(master?.quality ?? 1f);

        if (master != null)
        {
            Audio.masterVolume = master.effectsVolume;
            StaticTempData.master = master;
        }
        MMVibrationManager.iOSInitializeHaptics();

        allowControl = true;

        var listeners = gameObject.GetComponents<GameEventListener>();
        Replay.init(this);

        coinDisplay = FindObjectOfType<CoinDisplay>();
        coinDisplay?.UpdateCoinDisplay();
        if (mainCam != null) src = mainCam.GetComponent<AudioSource>();
        scoring = FindObjectOfType<Scoring>();
        if (scoring != null) scoring.src = src;

        foreach (var l in listeners)
        {
            if (l.listenerType == GameEventListener.ListenerTypes.KnifeEvent) knifeListener = l;
            else if (l.listenerType == GameEventListener.ListenerTypes.SpecialAbility) specialListener = l;
        }

        KnifeBehavior = knifeTemplateToUse?.GetComponent<PierceHazard>();
        if (KnifeBehavior != null)
        {
            SetRealismPotential(KnifeBehavior.realismTangent);
            if (scoring != null) scoring.meterType = KnifeBehavior.rewardMeter;
            moneyShotBars?.SetMeterType(KnifeBehavior.rewardMeter);
        }
        scoring?.setIntroScreenDisplay();

        doKnifeEvent(KnifeEvents.EventTypes.PreRound);

        CollectDynamicObjects();

        if (SceneObject.Exists(BladeCounter))
        {
            BladeCountRender = BladeCounter!.GetComponentInChildren<SpriteRenderer>(true);
            BladeCountText = BladeCounter.GetComponentInChildren<TextLabel>(true);
        }
        UpdateBladeCounter();

        levelName = StaticTempData.level_name != null ? StaticTempData.level_name.ToUpperInvariant() : "DEMO LEVEL";
        if (primaryLevelNameDisplay != null) primaryLevelNameDisplay.text = levelName;

        if (tutorialMenuIsOn)
        {
            isTutorial = true;
            roundHasStarted = true;
        }

        zoomCam?.GoToZoomedOutView();

        if (KnifeBehavior != null && KnifeBehavior.optionalEndReplaySound != null) replayHitClip = KnifeBehavior.optionalEndReplaySound;

        startOfSession = GameClock.Now;
    }

    /// <summary>The player's quality setting picks how finely the physics is stepped, and whether replays are kept.</summary>
    internal void ChooseSimulationQuality(float quality)
    {
        if (quality < 0.33f)
        {
            skipReplayForPerformance = true;
            qualityDivisor = 4;
            Menu.Log("Setting quality to low");
        }
        else if (quality < 0.66f)
        {
            qualityDivisor = 2;
            Menu.Log("Setting quality to mid");
        }
        else
        {
            qualityDivisor = 1;
            Menu.Log("Setting quality to high");
        }
        SetSimulationQuality(qualityDivisor);
    }

    void CollectDynamicObjects()
    {
        foreach (var body in FindObjectsOfType<RigidBody2D>())
        {
            if (body.bodyType == RigidBodyType.Static) continue;
            allDynamicObjects.Add(body);
            foreach (var r in body.GetComponentsInChildren<SpriteRenderer>(true))
            {
                if (r.GetComponent<RigidBody2D>() != null) continue;
                allDynamicSubObjectsForReplays.Add(r.gameObject);
                Menu.Log("Recording Sub Object: " + r.gameObject.name);
            }
        }
    }

    // ---------------------------------------------------------------- every frame and every step

    protected override void OnUpdate()
    {
        framesSinceStart++;
        if (menu == null) menu = FindObjectOfType<Menu>();

        if (!roundHasStarted) doPreRoundControls();
        else if (gameIsPaused) doPauseControls();
        else if (controlType == ControlType.numeric) doManualFireOnTouch();
        else doTouchControl();
        RememberFinger();

        UpdateTimeScale();

        if (!skipReplayForPerformance) Replay.playbackAction();

        if (Time.time >= nextTime)
        {
            nextTime += interval;
            AllDynamicObjectsAreSleeping();
        }
    }

    protected override void OnStep()
    {
        SteerHoldsThisStep();
        if (!skipReplayForPerformance) Replay.recordAction();
    }

    /// <summary>
    /// Play runs fast; a blade being let go runs slow so the player sees the release; focus eases time down.
    /// Neither the climb nor the descent is clamped: each stops at the first frame past its mark.
    /// </summary>
    void UpdateTimeScale()
    {
        bool moneyShotRunning = moneyShotBars != null && moneyShotBars.moneyShotHasStarted;
        if (holdsOnKnife.Count > 0 || !moneyShotRunning)
        {
            if (lettingGo)
            {
                destroyNextHoldOnKnife();
                SetTimeScale(ReleaseTimeScale);
            }
            else if (Time.timeScale < originalTimescale || slowingTime)
            {
                // The rates are per sixtieth of a second, the frame they were tuned at, so time speeds up and
                // slows down alike at any frame rate.
                float frames = FramesOfReference(Time.unscaledDeltaTime);
                if (!slowingTime) SetTimeScale(Time.timeScale + TimeClimbPerFrame * frames);
                else if (Time.timeScale > minTimescale) SetTimeScale(Time.timeScale - timeDescentRatePerFrame * frames);
            }
        }
        else if (SceneObject.Exists(knife))
        {
            // The money shot's trail: a fading copy of the blade left behind every frame.
            makeCloneForEffect(knife!, 0.2f);
        }
    }

    /// <summary>A frame's length in sixtieths of a second; exactly 1 for a 60 Hz frame, whatever its rounding.</summary>
    internal static float FramesOfReference(float seconds)
    {
        float frames = seconds * 60f;
        return MathF.Abs(frames - 1f) < 1e-3f ? 1f : frames;
    }

    static void SetTimeScale(float scale)
    {
        Time.timeScale = scale;
        physics.gravity = new Vector2(0, GravityAtScaleOne / Time.timeScale);
    }

    // ---------------------------------------------------------------- simulation quality

    public void SetSimulationQuality(float quality)
    {
        fixedTimeStep = baseFixedTimeStep * quality;
        qualityDivisor = quality;
        physics.maxTranslation = quality * defaultVelocityCap;
        physics.maxRotation = qualityDivisor * defaultVelocityCap;
        physics.stepLength = fixedTimeStep;
    }

    public void SetRealismPotential(float factor) => physics.maxRotation = factor * defaultVelocityCap * qualityDivisor;

    public void setOriginalTimeScale(float ts) => originalTimescale = ts;

    // ---------------------------------------------------------------- sleep sweep

    public bool AllDynamicObjectsAreSleeping()
    {
        bool result = true;
        foreach (var blade in allKnivesInPlay)
        {
            if (!Behaviour.Exists(blade)) continue;
            result = result && blade.rb != null && blade.rb.IsSleeping();
            // Blades arrive after the scene's bodies were gathered, yet a blade welded into a moving prop, or lying
            // where it fell, creeps like any prop and keeps all it touches awake. The one still in the hand is the
            // player's and is left alone.
            if (blade.rb != null && blade.rb.IsAwake() && !blade.CompareTag(ThrowableTag)) manualSleepCheckAndSet(blade.rb);
        }
        foreach (var body in allDynamicObjects)
        {
            if (!Behaviour.Exists(body) || !body.IsAwake()) continue;
            manualSleepCheckAndSet(body);
            result = false;
        }
        return result;
    }

    /// <summary>
    /// The solver's own sleeping lets slow creep go on for ever; a body found where it was a sweep ago is put to
    /// sleep, and so is one that fell out of the level.
    /// </summary>
    public void manualSleepCheckAndSet(RigidBody2D body)
    {
        var now = body.position;
        if (sleepCheckPositions.TryGetValue(body, out var before))
        {
            float moved = Vector2.Distance(now, before);
            if (moved < 0.0005f || moved > 1000f) body.Sleep();
            else sleepCheckPositions[body] = now;
        }
        else sleepCheckPositions.Add(body, now);
    }

    // ---------------------------------------------------------------- events

    public void doKnifeEvent(KnifeEvents.EventTypes type)
    {
        if (knifeEvents == null) return;
        knifeEvents.eventType = type;
        knifeEvents.knifeObject = KnifeBehavior;
        knifeEvents.Raise();
    }

    public void OnKnifeHit()
    {
        var channel = knifeListener?.Event ?? knifeEvents;
        if (channel == null) return;
        var type = channel.eventType;
        if (lastBladeThrown != null && type != KnifeEvents.EventTypes.Throw && ReferenceEquals(channel.knifeObject, lastBladeThrown))
            allowControl = true;

        switch (type)
        {
            case KnifeEvents.EventTypes.StartOfRound:
                roundHasStarted = true;
                break;
            case KnifeEvents.EventTypes.Throw:
                if (KnifeBehavior == null) break;
                KnifeBehavior.knifeWasThrown();
                lastBladeThrown = KnifeBehavior;
                if (KnifeBehavior.rb != null && KnifeBehavior.rb.gravityScale != 1f) KnifeBehavior.rb.gravityScale = 1f;
                Replay.LogIndex(KnifeBehavior.name);
                break;
            case KnifeEvents.EventTypes.PickUp:
                scoring?.resetScoreDisplay();
                zoomCam?.ResetBackroundYVec();
                break;
        }
    }

    public void SetBladeTemplateToUse(int bladeID)
    {
        knifeTemplateToUse = knifeTemplates[bladeID];
        if (KnifeBehavior == null) KnifeBehavior = knifeTemplateToUse.GetComponent<PierceHazard>();
        scoring?.SetBladeObjectives(-1);
    }

    public void StartTheRound()
    {
        doKnifeEvent(KnifeEvents.EventTypes.StartOfRound);
        ChangeUIState(UIState.MainUI);
    }

    // ---------------------------------------------------------------- blade counter

    static readonly string[] smallBladeNames = { "Shuriken", "Tactical Tomahawk", "The Upvote" };

    public void UpdateBladeCounter()
    {
        if (BladeCountText != null)
        {
            // The bold face has no sign for "without end"; the text face draws it.
            if (unlimitedStock) { BladeCountText.text = "× ∞"; BladeCountText.bold = false; }
            else BladeCountText.text = "× " + bladeSpawnsAllowed;
        }
        var template = knifeTemplateToUse;
        if (BladeCountRender == null || template == null) return;
        var templateRenderer = template.GetComponent<SpriteRenderer>();
        if (templateRenderer != null)
        {
            BladeCountRender.sprite = templateRenderer.sprite;
            BladeCountRender.sharedMaterial = templateRenderer.sharedMaterial;
        }
        // These blades are drawn small, so their picture would be a speck in the counter.
        if (Array.IndexOf(smallBladeNames, template.name) >= 0) BladeCountRender.transform.localScale = new Vector3(10, 10, 10);
    }

    // ---------------------------------------------------------------- interface states and pause

    public void ChangeUIState(UIState uistate)
    {
        if (isTutorial) return;
        var animator = scoring?.UIanimator;
        if (animator == null) return;
        animator.SetBool("UIisShown", uistate == UIState.MainUI);
        animator.SetBool("PauseIsShown", uistate == UIState.PauseButton);
        animator.SetBool("ResumeIsShown", uistate == UIState.ResumeButton);
    }

    public void PauseGame()
    {
        ChangeUIState(UIState.ResumeButton);
        SetActiveIfExists(pauseScreenObject, true);
        SetActiveIfExists(ObjectiveNotifications, false);
        allowControl = false;
        gameIsPaused = true;
    }

    public void UnPauseGame()
    {
        ChangeUIState(UIState.MainUI);
        SetActiveIfExists(pauseScreenObject, false);
        zoomCam?.goBackToNormalView();
        SetActiveIfExists(ObjectiveNotifications, true);
        allowControl = true;
        gameIsPaused = false;
    }

    public void ShowResumeGame()
    {
        ChangeUIState(UIState.ResumeButton);
        gameIsPaused = true;
    }

    public void GoToMainMenu() => scoring?.GotoMainMenu();

    static void SetActiveIfExists(SceneObject? o, bool active)
    {
        if (SceneObject.Exists(o)) o!.SetActive(active);
    }

    /// <summary>The screen point under the pointer (or a touch) as a world point at depth 0.</summary>
    internal Vector2 ScreenToWorld(Vector2 screen)
    {
        if (mainCam == null) return screen;
        var w = mainCam.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }
}

/// <summary>A round controller under another name; levels may use either.</summary>
public class controlAcceleration : generalFunctions { }
