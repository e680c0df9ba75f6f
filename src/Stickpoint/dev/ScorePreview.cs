using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// A level's scoring interface with a scorer of its own, fed a made-up hit every few seconds: two objectives, two skill
/// shots and, every other hit, a full meter's money shot, so the messages, the total and the coins can be judged
/// rising and counting in real time without throwing a blade.
/// </summary>
static class ScorePreview
{
    public static void Build(Scene scene)
    {
        SceneObject.Create("Main Camera").AddComponent<Camera>(c => { c.orthographicSize = 70; c.backgroundColor = Color.Hex("#3A2E4F"); });
        var target = SceneObject.Create("Main Target");
        SceneObject.Create("Bullseye", target.transform);

        var channel = new KnifeEvents();
        var canvas = ScoreHud.Canvas("Level Interface").transform;
        var (meter, coins) = ScoreHud.InLevel(canvas, new Master());
        var scorerObject = SceneObject.Create("Scoring");
        var scoring = scorerObject.AddComponent<Scoring>();
        scorerObject.AddComponent<AudioSource>();
        GameEventListener.AddKnifeListener(scorerObject, channel, scoring.onKnifeHit);
        ScoreMessages.InLevel(canvas, scoring, coins);
        Objective(scorerObject, "HIT MAIN TARGET", 5, 1);
        Objective(scorerObject, "BULLSEYE", 10, 1);
        var skillShots = SceneObject.Create("Skill Shots");
        var skillShot = Objective(skillShots, "DOUBLE SPIN", 0, 2);
        var second = Objective(skillShots, "SPIN AND A HALF PRO", 0, 1.5f);

        SceneObject.Create("Preview Driver").AddComponent<Driver>(d =>
        {
            d.channel = channel; d.scoring = scoring; d.meter = meter; d.skillShots = [skillShot, second]; d.target = target;
        });
    }

    static Objective Objective(SceneObject parent, string name, int coins, float multiplier) =>
        SceneObject.Create(name, parent.transform).AddComponent<Objective>(o =>
        {
            o.objectiveName = name; o.coinsForCompletion = coins; o.multiplierForCompletion = multiplier;
        });

    sealed class Driver : Behaviour
    {
        public KnifeEvents? channel;
        public Scoring? scoring;
        public moneyShot? meter;
        public List<Objective> skillShots = new();
        public SceneObject? target;
        int hits;

        protected override void OnStart()
        {
            if (scoring == null || meter == null) return;
            scoring.meterType = moneyShot.MeterType.objective;
            meter.gameObject.SetActive(true);
            meter.moneyShotEnabled = true;
            meter.SetMeterType(moneyShot.MeterType.objective);
            scoring.bladeObjectives = skillShots;
            StartRoutine(Hits());
        }

        IEnumerator<Wait> Hits()
        {
            while (true)
            {
                yield return Wait.Seconds(1.0);
                Hit();
                yield return Wait.Seconds(6.5);
            }
        }

        void Hit()
        {
            if (channel == null || meter == null) return;
            hits++;
            // Every other hit comes with a full meter, to show the money shot.
            if (hits % 2 == 0) meter.setNumberOfBars(7);
            var blade = SceneObject.Create("Blade " + hits).AddComponent<PierceHazard>();
            blade.transform.position = new Vector3(0, -500, 0);
            blade.historyOfContactHits.Add(new PierceHazard.hitContact(PierceHazard.hitContact.HitType.directhit, target, default, 12f, "Perfect"));
            channel.eventType = KnifeEvents.EventTypes.Hit;
            channel.knifeObject = blade;
            channel.Raise();
        }
    }
}
