using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// The bursts every level carries, named as the blades look for them: "Particle System" for a hit (wood chips
/// with a spark), one with "Scrape" in its name for a blade dragged along scenery (dust), one with "Impact" in its
/// name for the replay's hits. Times are simulated seconds: play runs the clock about six times faster than
/// real time, so a burst lasting 3 s here is half a second on screen, and slows with the game in slow motion.
/// </summary>
public static class LevelEffects
{
    public const string HitName = "Particle System", ScrapeName = "Scrape Particles", ImpactName = "Impact Particles";

    static readonly Color chipLight = Color.Hex("#E8C08A"), chipDark = Color.Hex("#8A5A32");
    static readonly Color sparkHot = Color.Hex("#FFF6D0"), sparkWarm = Color.Hex("#FFB02E");
    static readonly Color dustLight = Color.Hex("#D8C8A8").WithAlpha(0.55f), dustDark = Color.Hex("#9A8A70").WithAlpha(0.45f);

    static readonly Color steelHot = Color.Hex("#FFFFFF"), steelCold = Color.Hex("#A8D4FF");
    static readonly Color ringGold = Color.Hex("#FFE58A"), puffLight = Color.Hex("#C8C4BC").WithAlpha(0.7f), puffDark = Color.Hex("#7E7A74").WithAlpha(0.6f);

    public sealed record Emitters(Particles hit, Particles scrape, Particles impact, OutcomeCues cues);

    /// <summary>Adds the three bursts, and the cues that tell a stick from a glance from a miss, to the scene being built.</summary>
    public static Emitters Create(Transform? parent = null)
    {
        var hit = Burst(HitName, parent, Chips);
        Spark(hit.transform);
        var scrape = Burst(ScrapeName, parent, Dust);
        var impact = Burst(ImpactName, parent, Chips);
        Spark(impact.transform);
        return new Emitters(hit, scrape, impact, Cues(parent, hit.GetComponent<ParticleEmitter>()));
    }

    static OutcomeCues Cues(Transform? parent, ParticleEmitter? chips)
    {
        var root = SceneObject.Create("Outcome Cues", parent);
        root.AddComponent<AudioSource>();
        ParticleEmitter Make(string name, Action<ParticleEmitter> look) => OneShot(name, root.transform, 3, look);
        var ring = Make("Stick Ring", e =>
        {
            e.burstCount = 1; e.lifetime = 2.6f; e.startSpeedMin = e.startSpeedMax = 0f;
            e.startSizeMin = 4f; e.startSizeMax = 4f; e.endSizeFactor = 5f; e.shape = ParticleShape.Ring;
            e.startColorA = ringGold; e.startColorB = Color.white; e.maximumParticles = 4;
        });
        var sparks = Make("Bounce Sparks", e =>
        {
            e.burstCount = 10; e.lifetime = 2.2f; e.arc = 360f;
            e.startSpeedMin = 10f; e.startSpeedMax = 24f; e.drag = 1.4f; e.gravityModifier = 0.05f;
            e.startSizeMin = 2.2f; e.startSizeMax = 3.4f; e.endSizeFactor = 0.35f; e.shape = ParticleShape.Shard;
            e.startColorA = steelHot; e.startColorB = steelCold; e.maximumParticles = 60;
        });
        var flash = Make("Bounce Flash", e =>
        {
            e.burstCount = 1; e.lifetime = 1.4f; e.startSpeedMin = e.startSpeedMax = 0f;
            e.startSizeMin = 12f; e.startSizeMax = 13f; e.endSizeFactor = 1.5f; e.shape = ParticleShape.Glow;
            e.startColorA = steelHot.WithAlpha(0.9f); e.startColorB = steelCold.WithAlpha(0.8f); e.maximumParticles = 4;
        });
        var puff = Make("Miss Puff", e =>
        {
            e.burstCount = 14; e.lifetime = 5f; e.arc = 160f; e.angle = 90f; e.radius = 2f;
            e.startSpeedMin = 2f; e.startSpeedMax = 6f; e.drag = 1.2f; e.gravityModifier = -0.02f;
            e.startSizeMin = 4.5f; e.startSizeMax = 7.5f; e.endSizeFactor = 2f; e.shape = ParticleShape.Glow;
            e.startColorA = puffLight; e.startColorB = puffDark; e.maximumParticles = 48;
        });
        return root.AddComponent<OutcomeCues>(c =>
        {
            c.hitChips = chips; c.stickRing = ring; c.bounceSparks = sparks; c.bounceFlash = flash; c.missPuff = puff;
            c.ricochetClip = SoundBank.Ricochet; c.missClip = SoundBank.MissDud;
        });
    }

    /// <summary>
    /// A blade's own burst, kept outside every scene: the level's hit burst brings a copy in the first time the
    /// blade uses it. Confetti-like squares in the blade's colours.
    /// </summary>
    public static ParticleEmitter CustomBurst(string bladeName, IReadOnlyList<Color> colors)
    {
        var t = SceneObject.CreateTemplate(bladeName + " Burst");
        var a = colors.Count > 0 ? colors[0] : sparkHot;
        var b = colors.Count > 1 ? colors[^1] : a;
        var e = t.AddComponent<ParticleEmitter>(e =>
        {
            e.duration = 0.12f; e.lifetime = 2.6f; e.arc = 60;
            e.startSpeedMin = 5f; e.startSpeedMax = 16f; e.drag = 0.5f;
            e.startSizeMin = 0.5f; e.startSizeMax = 1.1f; e.endSizeFactor = 0.4f;
            e.gravityModifier = 0.12f; e.round = false;
            e.startColorA = a; e.startColorB = b;
            e.maximumParticles = 400;
            e.sortingLayerID = SortingLayer.EffectsID;
        });
        if (colors.Count > 2)
        {
            // A third colour and beyond sparkle on a companion, so a blade's whole palette shows.
            var c = SceneObject.CreateTemplate("Glints");
            c.transform.SetParent(t.transform, false);
            c.AddComponent<ParticleEmitter>(g =>
            {
                g.duration = 0.12f; g.lifetime = 1.4f; g.arc = 80; g.burstCount = 14; g.emissionRate = 0;
                g.startSpeedMin = 8f; g.startSpeedMax = 20f; g.drag = 1f;
                g.startSizeMin = 0.3f; g.startSizeMax = 0.6f; g.endSizeFactor = 0.1f;
                g.startColorA = colors[1]; g.startColorB = Color.white;
                g.maximumParticles = 80;
                g.sortingLayerID = SortingLayer.EffectsID;
            });
        }
        return e;
    }

    /// <summary>An emitter that throws one burst when played, on the effects layer at <paramref name="order"/>.</summary>
    public static ParticleEmitter OneShot(string name, Transform parent, int order, Action<ParticleEmitter> look) =>
        SceneObject.Create(name, parent).AddComponent<ParticleEmitter>(e =>
        {
            e.emissionRate = 0f; e.duration = 0.05f; e.sortingLayerID = SortingLayer.EffectsID; e.sortingOrder = order;
            look(e);
        });

    static Particles Burst(string name, Transform? parent, Action<ParticleEmitter> look)
    {
        var o = SceneObject.Create(name, parent);
        o.AddComponent<ParticleEmitter>(look);
        return o.AddComponent<Particles>();
    }

    static void Chips(ParticleEmitter e)
    {
        e.duration = 0.3f; e.lifetime = 2.8f; e.emissionRate = 60f; e.arc = 40f;
        e.startSpeedMin = 4f; e.startSpeedMax = 13f; e.drag = 0.35f;
        e.startSizeMin = 1.4f; e.startSizeMax = 2.8f; e.endSizeFactor = 0.7f;
        e.gravityModifier = 0.17f; e.shape = ParticleShape.Shard;
        e.startColorA = chipLight; e.startColorB = chipDark;
        e.maximumParticles = 500;
        e.sortingLayerID = SortingLayer.EffectsID;
    }

    static void Spark(Transform parent)
    {
        var s = SceneObject.Create("Spark", parent);
        s.AddComponent<ParticleEmitter>(e =>
        {
            e.duration = 0.1f; e.lifetime = 1.1f; e.emissionRate = 0f; e.burstCount = 16; e.arc = 70f;
            e.startSpeedMin = 9f; e.startSpeedMax = 24f; e.drag = 1.2f;
            e.startSizeMin = 0.45f; e.startSizeMax = 0.9f; e.endSizeFactor = 0.15f;
            e.gravityModifier = 0.04f; e.shape = ParticleShape.Shard;
            e.startColorA = sparkHot; e.startColorB = sparkWarm;
            e.maximumParticles = 120;
            e.sortingLayerID = SortingLayer.EffectsID;
            e.sortingOrder = 1;
        });
        // A flash at the point of contact.
        var f = SceneObject.Create("Flash", parent);
        f.AddComponent<ParticleEmitter>(e =>
        {
            e.duration = 0.05f; e.lifetime = 0.5f; e.emissionRate = 0f; e.burstCount = 1; e.arc = 0f;
            e.startSpeedMin = 0f; e.startSpeedMax = 0f;
            e.startSizeMin = 9f; e.startSizeMax = 10f; e.endSizeFactor = 1.8f; e.shape = ParticleShape.Glow;
            e.startColorA = sparkHot.WithAlpha(0.85f); e.startColorB = sparkWarm.WithAlpha(0.7f);
            e.maximumParticles = 8;
            e.sortingLayerID = SortingLayer.EffectsID;
            e.sortingOrder = 2;
        });
    }

    static void Dust(ParticleEmitter e)
    {
        e.duration = 0.25f; e.lifetime = 3.2f; e.emissionRate = 50f;
        e.startSpeedMin = 1f; e.startSpeedMax = 5f; e.drag = 0.9f; e.radius = 0.6f;
        e.startSizeMin = 1.6f; e.startSizeMax = 3.2f; e.endSizeFactor = 2.4f;
        e.gravityModifier = -0.01f; e.shape = ParticleShape.Glow;
        e.startColorA = dustLight; e.startColorB = dustDark;
        e.maximumParticles = 300;
        e.sortingLayerID = SortingLayer.EffectsID;
    }
}
