using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// What a prop coming apart looks and sounds like, so the player sees at a glance what their blade did: a melon that
/// splits throws pulp and rind with a wet crack, a chain hold that gives way snaps with steel sparks and a clatter of
/// links, and a stacked prop that topples or drops off its stack kicks up dust and chips in its own colours with a
/// thump. Every level carries one; the props find it when they need it.
/// </summary>
public sealed class PropCues : Behaviour
{
    public ParticleEmitter? pulp, rind, sparks, links, dust, chips;
    public AudioClip? splitClip, snapClip, toppleClip;

    /// <summary>
    /// Game seconds between two topple thumps: a stack coming down is one crash, not a drum roll. The bursts still
    /// mark every piece that goes.
    /// </summary>
    public const float ToppleSoundGap = 1.2f;
    float lastToppleSound = float.NegativeInfinity;
    AudioSource? src;

    protected override void OnCreate() => src = GetComponent<AudioSource>();

    /// <summary>The level's cues, or none in a scene built without them.</summary>
    public static PropCues? Find() => Engine.HasCurrent ? FindObjectOfType<PropCues>() : null;

    /// <summary>A melon's halves parting at <paramref name="at"/>, the blade having gone through heading <paramref name="heading"/>.</summary>
    public void Split(Vector2 at, Vector2 heading, PropArtRecipe whole, PropArtRecipe half)
    {
        float angle = heading.LengthSquared() > 0 ? Mathf.Angle(heading) : 0f;
        Burst(pulp, at, angle, half.accent, Color.Lerp(half.accent, half.light, 0.4f));
        Burst(rind, at, angle, whole.main, whole.dark);
        Play(splitClip, 0.8f);
    }

    /// <summary>A chain's hold giving way at <paramref name="at"/>.</summary>
    public void ChainBroke(Vector2 at)
    {
        var steel = PropArt.ChainLink;
        Burst(sparks, at, 0f, Color.white, steel.light);
        Burst(links, at, -90f, steel.main, steel.dark);
        Play(snapClip, 0.75f);
    }

    /// <summary>A stacked prop going over at <paramref name="at"/>, in the colours of <paramref name="art"/>.</summary>
    public void Toppled(Vector2 at, PropArtRecipe art)
    {
        Burst(dust, at, 90f, Color.Lerp(art.light, Color.white, 0.3f).WithAlpha(0.6f), Color.Lerp(art.main, Color.grey, 0.4f).WithAlpha(0.5f));
        Burst(chips, at, 90f, art.light, art.dark);
        if (Time.time - lastToppleSound < ToppleSoundGap) return;
        lastToppleSound = Time.time;
        Play(toppleClip, 0.7f);
    }

    void Burst(ParticleEmitter? e, Vector2 at, float angle, Color a, Color b)
    {
        if (e == null || !Exists(e)) return;
        e.transform.position = new Vector3(at.X, at.Y, -5f);
        e.transform.rotation = 0f;
        e.angle = angle;
        e.startColorA = a;
        e.startColorB = b;
        // Emitted outright rather than played: two props can come apart in the same instant, and a playing emitter
        // would ignore the second.
        e.Emit(e.burstCount);
    }

    void Play(AudioClip? clip, float volume)
    {
        if (clip != null) src?.PlayOneShot(clip, volume);
    }

    /// <summary>Adds the cues to the scene being built.</summary>
    public static PropCues Create(Transform? parent = null)
    {
        var root = SceneObject.Create("Prop Cues", parent);
        root.AddComponent<AudioSource>();
        ParticleEmitter Make(string name, Action<ParticleEmitter> look) => LevelEffects.OneShot(name, root.transform, 2, look);
        // Times are simulated seconds (play runs about six times faster than the eye sees), as the level's bursts.
        var pulp = Make("Split Pulp", e =>
        {
            e.burstCount = 36; e.lifetime = 3.6f; e.arc = 220f; e.radius = 2.5f;
            e.startSpeedMin = 10f; e.startSpeedMax = 32f; e.drag = 0.4f; e.gravityModifier = 0.3f;
            e.startSizeMin = 1.4f; e.startSizeMax = 3.2f; e.endSizeFactor = 0.5f; e.shape = ParticleShape.Disc;
            e.maximumParticles = 160;
        });
        var rind = Make("Split Rind", e =>
        {
            e.burstCount = 12; e.lifetime = 4f; e.arc = 160f; e.radius = 3f;
            e.startSpeedMin = 8f; e.startSpeedMax = 22f; e.drag = 0.3f; e.gravityModifier = 0.35f;
            e.startSizeMin = 2f; e.startSizeMax = 3.6f; e.endSizeFactor = 0.8f; e.shape = ParticleShape.Shard;
            e.maximumParticles = 60;
        });
        var sparks = Make("Snap Sparks", e =>
        {
            e.burstCount = 24; e.lifetime = 2.2f; e.arc = 360f;
            e.startSpeedMin = 16f; e.startSpeedMax = 40f; e.drag = 1.3f; e.gravityModifier = 0.08f;
            e.startSizeMin = 0.9f; e.startSizeMax = 1.7f; e.endSizeFactor = 0.2f; e.shape = ParticleShape.Shard;
            e.maximumParticles = 90; e.sortingOrder = 3;
        });
        var links = Make("Snap Links", e =>
        {
            e.burstCount = 7; e.lifetime = 3.4f; e.arc = 140f;
            e.startSpeedMin = 7f; e.startSpeedMax = 16f; e.drag = 0.3f; e.gravityModifier = 0.4f;
            e.startSizeMin = 1.5f; e.startSizeMax = 2.3f; e.endSizeFactor = 0.8f; e.shape = ParticleShape.Square; e.round = false;
            e.maximumParticles = 36;
        });
        var dust = Make("Topple Dust", e =>
        {
            e.burstCount = 20; e.lifetime = 5.5f; e.arc = 180f; e.radius = 6f;
            e.startSpeedMin = 4f; e.startSpeedMax = 12f; e.drag = 1.1f; e.gravityModifier = -0.02f;
            e.startSizeMin = 5f; e.startSizeMax = 9f; e.endSizeFactor = 2.2f; e.shape = ParticleShape.Glow;
            e.maximumParticles = 160; e.sortingOrder = 1;
        });
        var chips = Make("Topple Chips", e =>
        {
            e.burstCount = 14; e.lifetime = 3f; e.arc = 140f; e.radius = 4f;
            e.startSpeedMin = 10f; e.startSpeedMax = 24f; e.drag = 0.4f; e.gravityModifier = 0.25f;
            e.startSizeMin = 1.5f; e.startSizeMax = 3f; e.endSizeFactor = 0.6f; e.shape = ParticleShape.Shard;
            e.maximumParticles = 120;
        });
        return root.AddComponent<PropCues>(c =>
        {
            c.pulp = pulp; c.rind = rind; c.sparks = sparks; c.links = links; c.dust = dust; c.chips = chips;
            c.splitClip = SoundBank.MelonSplit; c.snapClip = SoundBank.ChainSnap; c.toppleClip = SoundBank.Topple;
        });
    }
}

/// <summary>On a chain's last link: tells the level's cues where the hold gave way.</summary>
public sealed class ChainSnapCue : Behaviour
{
    protected override void OnJointBreak(Joint2D joint)
    {
        var at = joint is AnchoredJoint2D j ? transform.TransformPoint(j.anchor) : transform.position.XY();
        PropCues.Find()?.ChainBroke(at);
    }
}

/// <summary>
/// On a stacked prop: it has toppled once it leans past <see cref="TiltLimit"/> from how it stood, or has dropped more
/// than half its height (off the stack beneath it). It tells the level's cues once, then stops looking.
/// </summary>
public sealed class Topples : Behaviour
{
    public const float TiltLimit = 60f;
    public PropArtRecipe? art;
    public float height;
    /// <summary>A round prop (a log end-on, a tyre) turns as it rolls, so only a drop counts for it.</summary>
    public bool round;
    public bool toppled;

    bool started;
    float startRotation, startY;
    RigidBody2D? rb;

    protected override void OnStep()
    {
        if (toppled) return;
        if (!started)
        {
            started = true;
            rb = GetComponent<RigidBody2D>();
            startRotation = transform.rotation;
            startY = transform.position.Y;
            return;
        }
        // A prop at rest has not moved since it was last looked at.
        if (rb == null || rb.IsSleeping()) return;
        bool tipped = !round && MathF.Abs(Mathf.DeltaAngle(startRotation, transform.rotation)) > TiltLimit;
        bool dropped = startY - transform.position.Y > height * 0.5f;
        if (!tipped && !dropped) return;
        toppled = true;
        if (art != null) PropCues.Find()?.Toppled(transform.position.XY(), art);
        enabled = false;
    }
}
