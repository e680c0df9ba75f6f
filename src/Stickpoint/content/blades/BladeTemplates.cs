using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// Turns blade designs into the blade templates of the catalogue: a root with its sprite (its material carries the
/// bend), body, outline, audio source and blade component, and one child per marked edge at the blade's origin.
/// </summary>
public static class BladeTemplates
{
    /// <summary>Replaces the catalogue's templates with one per design, in id order.</summary>
    public static void BuildAll(IEnumerable<BladeDesign> designs)
    {
        var list = SharedAssets.blades.knifeTemplates;
        var built = new List<SceneObject>();
        foreach (var d in designs)
        {
            if (d.id != built.Count)
                throw new BladeContentException(d, $"has id {d.id} at catalogue position {built.Count}; a blade's id is its position");
            built.Add(Build(d));
        }
        foreach (var old in list) SceneObject.Destroy(old);
        list.Clear();
        list.AddRange(built);
    }

    /// <summary>The template of one design; a design that names something that does not exist is refused.</summary>
    public static SceneObject Build(BladeDesign d)
    {
        var tags = new List<PierceHazard.Tags>(d.tags.Length);
        foreach (var t in d.tags) tags.Add(ParseName<PierceHazard.Tags>(d, t, "sales tag"));
        var meter = ParseName<moneyShot.MeterType>(d, d.rewardMeter, "meter kind");
        var skin = ParseName<PierceHazard.AltSpriteType>(d, d.altSpriteType, "skin rule");
        Validate(d, skin);

        var root = SceneObject.CreateTemplate(d.name);
        var material = new Material(d.name + " steel");
        material.SetFloat(Material.Bendiness, 0f);
        var rend = root.AddComponent<SpriteRenderer>(r => { r.sprite = d.art; r.sharedMaterial = material; });
        var rb = root.AddComponent<RigidBody2D>(b =>
        {
            b.mass = d.mass;
            // Blades fly far faster than anything else in a level; without sweeping they would pass through boards.
            b.collisionDetection = CollisionDetectionMode2D.Continuous;
        });
        root.AddComponent<PolygonShape>(s => s.points = (Vector2[])d.body.Clone());
        root.AddComponent<AudioSource>();

        var edgeObjects = new List<SceneObject>(d.edges.Length);
        for (int i = 0; i < d.edges.Length; i++)
        {
            string edgeName = d.edgeNames != null && i < d.edgeNames.Length && !string.IsNullOrEmpty(d.edgeNames[i])
                ? d.edgeNames[i] : "Edge " + (i + 1);
            var child = SceneObject.Create(edgeName, root.transform);
            // The edge never collides: it is only asked for the point nearest a contact.
            var shape = child.AddComponent<EdgeShape>(e => { e.points = (Vector2[])d.edges[i].Clone(); e.enabled = false; });
            child.AddComponent<KnifeEdge>(k => k.edgeCollider = shape);
            edgeObjects.Add(child);
        }

        root.AddComponent<PierceHazard>(h =>
        {
            h.mass = d.mass;
            h.scale = d.scale;
            h.weightDistribution = d.weightDistribution;
            h.grabPoint = d.grabPoint;
            h.grabRotationPlacement = d.grabRotationPlacement;
            h.optionalSecondGrabPoint = d.optionalSecondGrabPoint;
            h.SecondGrabPoint = d.SecondGrabPoint;
            h.tags = tags;
            h.price = d.price;
            h.bladeNameForTracking = d.name;
            h.specialMode = d.specialMode;
            h.numberOfGrips = d.numberOfGrips;
            h.framesToPause = d.framesToPause;
            h.springinessWhenHeld = d.springinessWhenHeld;
            h.rewardMeter = meter;
            h.realismTangent = d.realismTangent;
            h.rb = rb;
            h.rend = rend;
            h.ContactPitch = d.ContactPitch;
            h.HitPitch = d.HitPitch;
            h.ThrowPitch = d.ThrowPitch;
            h.PickUpPitch = d.PickUpPitch;
            h.Contact = new List<AudioClip?>(SoundBank.Clinks);
            h.Hit = new List<AudioClip?>(SoundBank.Hits);
            h.Throw = new List<AudioClip?>(SoundBank.Whooshes);
            h.pickUp = new List<AudioClip?>(SoundBank.PickUps);
            h.Scrape = new List<AudioClip?> { SoundBank.Scrape };
            h.knifeEvents = SharedAssets.knifeEvents;
            h.altSpriteType = skin;
            h.alternateSprite = d.alternateArt;
            // Known from the start, so a blade first shown in October never mistakes its October skin for its own.
            h.originalSprite = d.art;
            if (d.customBurst is { Length: > 0 } burst) h.optionalCustomParticles = BuildBurst(d.name, burst);
        });
        root.transform.localScale = new Vector3(d.scale, d.scale, d.scale);
        return root;
    }

    /// <summary>
    /// A blade's own hit burst. It is a template of its own, outside the blade's tree, so every copy of the blade
    /// points at the same one and the level's burst object brings it into the scene when it first fires it.
    /// </summary>
    static ParticleEmitter BuildBurst(string bladeName, Color[] colours)
    {
        var obj = SceneObject.CreateTemplate(bladeName + " Burst");
        return obj.AddComponent<ParticleEmitter>(e =>
        {
            e.duration = 0.12f;
            e.lifetime = 0.7f;
            e.startSpeedMin = 20f;
            e.startSpeedMax = 60f;
            e.startSizeMin = 0.4f;
            e.startSizeMax = 1.1f;
            e.endSizeFactor = 0.2f;
            e.gravityModifier = 1f;
            e.drag = 1.5f;
            e.maximumParticles = 200;
            e.startColorA = colours[0];
            e.startColorB = colours[^1];
            e.sortingLayerID = SortingLayer.EffectsID;
        });
    }

    static void Validate(BladeDesign d, PierceHazard.AltSpriteType skin)
    {
        if (d.art == null) throw new BladeContentException(d, "has no art");
        if (d.body.Length < 3) throw new BladeContentException(d, "has a collision outline of fewer than three vertices");
        // The contact handler judges with the first marked edge, and a point needs neighbours on both sides.
        if (d.edges.Length == 0) throw new BladeContentException(d, "has no marked edge");
        for (int i = 0; i < d.edges.Length; i++)
            if (d.edges[i] == null || d.edges[i].Length < 3)
                throw new BladeContentException(d, $"has marked edge {i + 1} with fewer than three vertices");
        if (skin != PierceHazard.AltSpriteType.none && d.alternateArt == null)
            throw new BladeContentException(d, $"has the skin rule \"{d.altSpriteType}\" but no alternative art");
        if (d.mass <= 0) throw new BladeContentException(d, $"has mass {d.mass}; a blade needs a positive mass");
    }

    static T ParseName<T>(BladeDesign d, string value, string what) where T : struct, Enum
    {
        // Only declared names: a number or a differently cased word is a typo in the table, not a value.
        foreach (var name in Enum.GetNames<T>())
            if (name == value) return Enum.Parse<T>(name);
        throw new BladeContentException(d, $"names the unknown {what} \"{value}\" (known: {string.Join(", ", Enum.GetNames<T>())})");
    }
}

/// <summary>A blade design that cannot become a template.</summary>
public sealed class BladeContentException(BladeDesign design, string problem)
    : Exception($"blade {design.id} \"{design.name}\" {problem}")
{
    public BladeDesign design { get; } = design;
}
