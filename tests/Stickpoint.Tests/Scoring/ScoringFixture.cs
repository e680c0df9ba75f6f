using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint.Tests.ScoringTests;

/// <summary>
/// A level as the scorer sees it: the round controller with the blade in use and the profile, a "Main Target" with
/// its bullseye, the level interface (meter, coin counter, message column), and the scorer with the objectives a
/// test gives it. Blades report hits the way a real one does: their contact record first, then a Hit on the channel.
/// Time runs at the level's scale of 6, and the wall clock moves a sixtieth of a second per frame.
/// </summary>
sealed class ScoringFixture : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;
    public readonly GameWorld world = new();
    public Engine engine => world.engine;
    public readonly KnifeEvents channel = new();
    public readonly Master master = new() { quality = 1f, effectsVolume = 1f, selectedBlade = 0, ownedBladeIndex = 0, bonusBladeToday = -1 };
    public readonly SceneObject bladeTemplate = SceneObject.CreateTemplate("Test Blade");
    public DateTime now = new(2026, 3, 4, 12, 0, 0);
    public generalFunctions gen = null!;
    public Stickpoint.Scoring scoring = null!;
    public moneyShot meter = null!;
    public CoinDisplay coins = null!;
    public SceneObject mainTarget = null!, bullseye = null!, elsewhere = null!;
    /// <summary>The level camera, when the fixture was asked for one.</summary>
    public ZoomCam? zoomCam;
    int bladesMade;

    /// <param name="objectives">Adds the level's objectives under the scorer's object.</param>
    /// <param name="skillShots">The blade's skill shots, in content order, as (name, multiplier).</param>
    /// <param name="round">Level content on the round controller.</param>
    public ScoringFixture(Action<SceneObject>? objectives = null, (string name, float multiplier)[]? skillShots = null,
        Action<generalFunctions>? round = null, Action<Master.OwnedBlade>? mastery = null, bool introCard = false,
        Action<Stickpoint.Scoring>? scorerContent = null, moneyShot.MeterType meterKind = moneyShot.MeterType.hits,
        bool bladeOfTheDay = false, bool? cameraHearsFirst = null)
    {
        engine.clock.wallClock = () => now;
        if (bladeOfTheDay) master.bonusBladeToday = master.selectedBlade;
        var owned = new Master.OwnedBlade(0);
        mastery?.Invoke(owned);
        master.ownedBlades.Add(owned);

        bladeTemplate.AddComponent<PierceHazard>();
        var blade = bladeTemplate.GetComponent<PierceHazard>()!;
        blade.rewardMeter = meterKind;
        foreach (var (name, multiplier) in skillShots ?? [])
            blade.bladeObjectives.Add(Objective(bladeTemplate, name, 0, multiplier));
        var catalogue = new bladeCollection();
        catalogue.knifeTemplates.Add(bladeTemplate);

        engine.RegisterScene("Scoring Test", _ =>
        {
            var cam = SceneObject.Create("Main Camera");
            cam.AddComponent<Platform.Drawing.Camera>(c => c.orthographicSize = 70);
            cam.AddComponent<AudioSource>();
            // Listeners hear newest first: a level builds its camera before its scorer, so the scorer hears first.
            if (cameraHearsFirst == false) AddZoomCam(cam);
            mainTarget = SceneObject.Create("Main Target");
            bullseye = SceneObject.Create("Bullseye", mainTarget.transform);
            elsewhere = SceneObject.Create("Fence");

            var canvas = ScoreHud.Canvas().transform;
            (meter, coins) = ScoreHud.InLevel(canvas, master);

            SceneObject? card = null;
            if (introCard)
            {
                card = SceneObject.Create("Intro Card");
                var levelName = SceneObject.Create("Level Name", card.transform).AddComponent<Platform.UI.TextLabel>();
                var moneyShotLine = SceneObject.Create("Money Shot Line", card.transform);
                moneyShotLine.SetActive(false);
                card.AddComponent<IntroScreen>(c => { c.levelNameText = levelName; c.moneyShotText = moneyShotLine; });
            }
            var controller = SceneObject.Create("Round Controller");
            gen = controller.AddComponent<generalFunctions>(g =>
            {
                g.master = master;
                g.BladeCollection = catalogue;
                g.knifeEvents = channel;
                g.introScreenObject = card;
                round?.Invoke(g);
            });
            var gf = gen;
            GameEventListener.AddKnifeListener(controller, channel, () => gf.OnKnifeHit());

            var scorer = SceneObject.Create("Scoring");
            objectives?.Invoke(scorer);
            scoring = scorer.AddComponent<Stickpoint.Scoring>(x => scorerContent?.Invoke(x));
            var sc = scoring;
            GameEventListener.AddKnifeListener(scorer, channel, () => sc.onKnifeHit());
            ScoreMessages.InLevel(canvas, scoring, coins);
            if (cameraHearsFirst == true) AddZoomCam(cam);
        });
        engine.LoadNow("Scoring Test");
        Time.timeScale = 6;
        Frame();
    }

    void AddZoomCam(SceneObject cam)
    {
        var zc = zoomCam = cam.AddComponent<ZoomCam>();
        GameEventListener.AddKnifeListener(cam, channel, zc.DoKnifeEvent);
    }

    /// <summary>An objective on its own child of <paramref name="parent"/>; a goal on a fence never hit keeps it from completing.</summary>
    public static Objective Objective(SceneObject parent, string name, int coins, float multiplier = 1, bool hidden = false,
        bool neverCompletes = false, string description = "")
    {
        var o = SceneObject.Create(name, parent.transform);
        var objective = o.AddComponent<Objective>(x =>
        {
            x.objectiveName = name; x.coinsForCompletion = coins; x.multiplierForCompletion = multiplier;
            x.hideObjectiveWhenCompleted = hidden; x.objectiveDescription = description;
        });
        if (neverCompletes)
        {
            var fence = SceneObject.Create("Unreachable Fence", o.transform);
            fence.SetActive(false);
            // Listed now as well as found by the objective's own set-up, whichever runs first.
            objective.AddGoal(o.AddComponent<Goal>(g => { g.type = Goal.WinConditions.target; g.targetRequiredToWin = fence; }));
        }
        return objective;
    }

    /// <summary>A stuck blade of this level: configured, registered with the scorer, at <paramref name="stickPoint"/>.</summary>
    public PierceHazard Blade(Vector2 stickPoint = default)
    {
        var obj = SceneObject.Instantiate(bladeTemplate);
        obj.name = "Blade " + ++bladesMade;
        var blade = obj.GetComponent<PierceHazard>()!;
        blade.finalStickPointForThisBlade = stickPoint;
        Frame();
        return blade;
    }

    /// <summary>The blade reports a hit on <paramref name="target"/> (by default the main target), after any earlier contacts.</summary>
    public PierceHazard Hit(PierceHazard? blade = null, SceneObject? target = null, params PierceHazard.hitContact[] earlier)
    {
        blade ??= Blade();
        blade.historyOfContactHits.AddRange(earlier);
        var point = new PierceHazard.PointOnKnife { name = "Tip Edge" };
        blade.historyOfContactHits.Add(new PierceHazard.hitContact(PierceHazard.hitContact.HitType.directhit, target ?? mainTarget, point, 1f, "Perfect"));
        return Report(blade);
    }

    public PierceHazard Report(PierceHazard blade)
    {
        channel.eventType = KnifeEvents.EventTypes.Hit;
        channel.knifeObject = blade;
        channel.Raise();
        return blade;
    }

    public void Frame()
    {
        now += TimeSpan.FromSeconds(FrameSeconds);
        engine.RunFrame(FrameSeconds);
    }

    public void Seconds(double s) { for (int i = 0; i < (int)Math.Round(s / FrameSeconds); i++) Frame(); }

    /// <summary>
    /// Runs <paramref name="seconds"/> of real time and notes, in seconds from now, every change of the totals line
    /// and every payment to the level's coin counter.
    /// </summary>
    public (List<(double at, string total)> totals, List<(double at, int paid)> payments) Watch(double seconds)
    {
        var totals = new List<(double, string)>();
        var payments = new List<(double, int)>();
        string lastTotal = scoring.totalsText!.text;
        int lastCoins = coins.levelAmount;
        int frames = (int)Math.Round(seconds / FrameSeconds);
        for (int i = 1; i <= frames; i++)
        {
            Frame();
            double at = Math.Round(i * FrameSeconds, 2);
            if (scoring.totalsText.text != lastTotal) totals.Add((at, lastTotal = scoring.totalsText.text));
            if (coins.levelAmount != lastCoins) { payments.Add((at, coins.levelAmount - lastCoins)); lastCoins = coins.levelAmount; }
        }
        return (totals, payments);
    }

    /// <summary>The texts of the messages showing now, top to bottom, the totals line left out.</summary>
    public List<string> Messages()
    {
        var list = new List<string>();
        var t = scoring.objectiveMessages!.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeSelf || child == scoring.totalsText!.transform.parent!.gameObject) continue;
            list.Add(child.GetComponentInChildren<Platform.UI.TextLabel>(true)!.text);
        }
        return list;
    }

    public void Dispose() => world.Dispose();
}
