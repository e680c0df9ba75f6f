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
    /// <summary>
    /// Makes the whole catalogue playable: every design of <see cref="BladeCatalogue.All"/> built into the shared
    /// catalogue's templates, each with its skill shots. The one call start-up needs.
    /// </summary>
    public static void BuildCatalogue()
    {
        BuildAll(BladeCatalogue.All);
        SkillShotLibrary.AttachToCatalogue(SharedAssets.blades.knifeTemplates);
    }

    /// <summary>Replaces the catalogue's templates with one per design, in id order.</summary>
    public static void BuildAll(IEnumerable<BladeDesign> designs)
    {
        var list = SharedAssets.blades.knifeTemplates;
        var built = new List<SceneObject>();
        foreach (var d in designs)
        {
            if (d.id != built.Count)
                throw new BladeContentException(d, $"has id {d.id} at catalogue position {built.Count}; a blade's id is its position");
            try { built.Add(Build(d)); }
            catch (Exception e) when (e is not BladeContentException)
            {
                // Whatever went wrong, the person reading the start-up failure needs to know which row to open.
                throw new BladeContentException(d, "could not be built: " + e.Message, e);
            }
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
        var sounds = SoundsFor(d);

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
            // The family's clips; the blade's weight sounds through its pitch factors and the blade's own base pitch.
            h.Contact = new List<AudioClip?>(sounds.contacts);
            h.Hit = new List<AudioClip?>(sounds.hits);
            h.Throw = new List<AudioClip?>(sounds.throws);
            h.pickUp = new List<AudioClip?>(sounds.pickUps);
            h.Scrape = new List<AudioClip?>(sounds.scrapes);
            h.knifeEvents = SharedAssets.knifeEvents;
            h.altSpriteType = skin;
            // The round controller's skin flip swaps in the alternative sprite, so outside the October rule the
            // alternative is the flip skin.
            h.alternateSprite = skin == PierceHazard.AltSpriteType.october ? d.alternateArt : d.flipArt ?? d.alternateArt;
            // Known from the start, so a blade first shown in October never mistakes its October skin for its own.
            h.originalSprite = d.art;
            if (d.customBurst is { Length: > 0 } burst) h.optionalCustomParticles = LevelEffects.CustomBurst(d.name, burst);
        });
        if (skin == PierceHazard.AltSpriteType.october && d.specialMode == SpecialAbility.SpecialTypes.AlternateSpriteFlip)
            root.AddComponent<SeasonalFlipSkin>(s => s.flipSprite = d.flipArt);
        root.transform.localScale = new Vector3(d.scale, d.scale, d.scale);
        return root;
    }

    static SoundBank.BladeSoundSet SoundsFor(BladeDesign d)
    {
        SoundBank.BladeSoundSet set;
        try { set = SoundBank.SetFor(d.soundSet); }
        catch (KeyNotFoundException)
        {
            throw new BladeContentException(d, $"names the unknown sound set \"{d.soundSet}\" (known: {string.Join(", ", SoundBank.SoundSetNames)})");
        }
        // The hit clip is chosen by rating, and every other sound picks from its list: a gap would be silence or a fault.
        if (set.hits.Length != SoundBank.HitNames.Length)
            throw new BladeContentException(d, $"has sound set \"{d.soundSet}\" with {set.hits.Length} hit clips; a blade needs one per hit rating");
        if (set.contacts.Length == 0 || set.throws.Length == 0 || set.pickUps.Length == 0 || set.scrapes.Length == 0)
            throw new BladeContentException(d, $"has sound set \"{d.soundSet}\" missing contact, throw, pick-up or scrape clips");
        return set;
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
        // Without a skin to flip to, the flip special would show the blade as nothing at all.
        if (d.specialMode == SpecialAbility.SpecialTypes.AlternateSpriteFlip && d.flipArt == null
            && (skin == PierceHazard.AltSpriteType.october || d.alternateArt == null))
            throw new BladeContentException(d, "has the skin-flip special but no flip skin");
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
public sealed class BladeContentException(BladeDesign design, string problem, Exception? inner = null)
    : Exception($"blade {design.id} \"{design.name}\" {problem}", inner)
{
    public BladeDesign design { get; } = design;
}
