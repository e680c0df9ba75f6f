using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.Blade;

/// <summary>
/// A small level: ground, a static board, a floating dynamic board, the round controller and scorer the blade finds,
/// a camera with its audio source and the level's two burst emitters. Time runs as in play: scale 6, gravity −10.
/// </summary>
internal sealed class BladeFixture
{
    public const double Frame = 1.0 / 60.0;
    public readonly Engine engine = new() { rethrowHookExceptions = true };
    public readonly KnifeEvents channel = new();
    public readonly List<(KnifeEvents.EventTypes type, Behaviour? blade)> events = new();
    public generalFunctions gen = null!;
    public Stickpoint.Scoring scoring = null!;
    public SceneObject ground = null!, staticBoard = null!;
    public RigidBody2D dynamicBoard = null!;

    /// <summary>A knife 12 long along +x: its tip edge is the three vertices around the point at (6, 0).</summary>
    public static BladeDesign Knife(Vector2[][]? edges = null, string[]? edgeNames = null) => new()
    {
        id = 0,
        name = "Test Knife",
        tags = ["knife", "balanced"],
        art = new SpriteBuilder("test knife").Polygon(Color.white, new(-6, -0.6f), new(5, -0.6f), new(6, 0), new(5, 0.6f), new(-6, 0.6f)).Build(),
        body = [new(-6, -0.6f), new(5, -0.6f), new(6, 0), new(5, 0.6f), new(-6, 0.6f)],
        edges = edges ?? [[new(5, 0.6f), new(6, 0), new(5, -0.6f)]],
        edgeNames = edgeNames ?? ["Tip"],
    };

    public BladeFixture()
    {
        StaticTempData.ResetForNewProcess();
        Menu.logRecord = "";
        Replay.hitEventsRecordedAtFrame.Clear();
        Stickpoint.Scoring.hitEvent = null;
        engine.RegisterScene("range", _ =>
        {
            var cam = SceneObject.Create("Main Camera");
            cam.AddComponent<Platform.Drawing.Camera>(c => c.orthographicSize = 70);
            cam.AddComponent<AudioSource>();
            ground = SceneObject.Create("Ground");
            ground.transform.position = new Vector3(0, -72, 0);
            ground.AddComponent<BoxShape>(b => b.size = new Vector2(2000, 4));
            var round = SceneObject.Create("Round");
            gen = round.AddComponent<generalFunctions>(g => g.knifeEvents = channel);
            var scorer = SceneObject.Create("Scorer");
            scoring = scorer.AddComponent<Stickpoint.Scoring>();
            GameEventListener.AddKnifeListener(scorer, channel, () => scoring.onKnifeHit());
            GameEventListener.AddKnifeListener(round, channel, () => events.Add((channel.eventType, channel.knifeObject)));
            var burst = SceneObject.Create("Particle System");
            burst.AddComponent<ParticleEmitter>();
            burst.AddComponent<Particles>();
            var scrape = SceneObject.Create("Scrape Particles");
            scrape.AddComponent<ParticleEmitter>();
            scrape.AddComponent<Particles>();
            staticBoard = SceneObject.Create("Board");
            staticBoard.transform.position = new Vector3(60, 0, 0);
            staticBoard.AddComponent<RigidBody2D>(r => r.bodyType = RigidBodyType.Static);
            staticBoard.AddComponent<BoxShape>(b => b.size = new Vector2(4, 40));
            var floating = SceneObject.Create("Swing Board");
            floating.transform.position = new Vector3(-60, 0, 0);
            dynamicBoard = floating.AddComponent<RigidBody2D>(r => { r.mass = 20; r.gravityScale = 0; });
            floating.AddComponent<BoxShape>(b => b.size = new Vector2(4, 40));
        });
        engine.LoadNow("range");
        Time.timeScale = 6;
        engine.physics.gravity = new Vector2(0, -10);
        gen.SetSimulationQuality(1);
        RunFrames(1);
    }

    /// <summary>A released blade from <paramref name="design"/>, placed and configured (its first frame has run).</summary>
    public PierceHazard Blade(Vector2 at, float rotation, BladeDesign? design = null, string tag = "Untagged")
    {
        var template = BladeTemplates.Build(design ?? Knife());
        var obj = SceneObject.Instantiate(template, new Vector3(at, 0), rotation);
        obj.tag = tag;
        var blade = obj.GetComponent<PierceHazard>()!;
        // The catalogue's blades talk on the process-wide channel; this level keeps its own.
        blade.knifeEvents = channel;
        gen.knife = obj;
        gen.KnifeBehavior = blade;
        RunFrames(1);
        return blade;
    }

    /// <summary>Lets the blade go with a velocity, as a release does: the round controller tells it it was thrown.</summary>
    public static void Fire(PierceHazard blade, Vector2 velocity)
    {
        blade.rb!.velocity = velocity;
        blade.rb.angularVelocity = 0;
        blade.knifeWasThrown();
    }

    public void RunFrames(int n)
    {
        for (int i = 0; i < n; i++) engine.RunFrame(Frame);
    }

    public void RunUntil(Func<bool> done, int maxFrames = 300)
    {
        for (int i = 0; i < maxFrames && !done(); i++) engine.RunFrame(Frame);
    }

    public int Count(KnifeEvents.EventTypes type) => events.Count(e => e.type == type);

    public static IEnumerable<PlayedSound> Played(string prefix) => Platform.Audio.playLog.Where(p => p.clip.StartsWith(prefix, StringComparison.Ordinal));
}
