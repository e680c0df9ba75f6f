using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// Aims and fires a particle emitter at a point of impact. The level keeps a few of these (a hit burst, a scrape
/// burst); a blade with a burst of its own swaps it in through <see cref="newParticles"/>.
/// </summary>
public sealed class Particles : Behaviour
{
    public GameEventListener? listener;
    /// <summary>The emitter that fires; the one on this object when content leaves it unset.</summary>
    public ParticleEmitter? newParticles;

    /// <summary>Bursts never drop below this spread, so a needle-sharp blade still throws a visible spray.</summary>
    public const float minimumArc = 10f;
    /// <summary>The rate of a blade's own burst, whatever the impact.</summary>
    public const float customRate = 1000f;

    // Blade bursts often live on templates outside the scene; a template never simulates or draws, so the first
    // use brings a copy into the scene and later uses move and fire that copy.
    readonly Dictionary<ParticleEmitter, ParticleEmitter> sceneCopies = new(ReferenceEqualityComparer.Instance);
    System.Random random = new(0x5EED);

    protected override void OnCreate()
    {
        listener = GetComponent<GameEventListener>();
        if (newParticles == null) newParticles = GetComponent<ParticleEmitter>();
    }

    /// <summary>The replay's form: a standard directed burst.</summary>
    public void generateParticles(Vector2 position, float velocity, float startingAngle, float angleSize) =>
        generateParticles(position, velocity, startingAngle, angleSize, false);

    /// <summary>
    /// Sprays back along the blade's heading from the point of impact: wider for blunter points, denser for faster
    /// hits, and at a fixed heavy rate for a blade's own burst.
    /// </summary>
    public void generateParticles(Vector2 position, float velocity, float startingAngle, float angleSize, bool customParticles)
    {
        var emitter = Aim(position, -3f, startingAngle);
        if (emitter == null) return;
        emitter.arc = MathF.Max(angleSize, minimumArc);
        emitter.emissionRate = customParticles ? customRate : DirectedRate(velocity, angleSize);
        Play(emitter);
    }

    /// <summary>A scrape: a spray of random width; the density is whatever the last burst left.</summary>
    public void generateParticles(Vector2 position, float startingAngle)
    {
        var emitter = Aim(position, -4f, startingAngle);
        if (emitter == null) return;
        emitter.arc = random.Next(10, 350);
        Play(emitter);
    }

    /// <summary>
    /// Particles per second of a standard burst. A point that measured as no angle at all counts as one degree so
    /// the rate stays finite, and a negative speed emits nothing.
    /// </summary>
    public static float DirectedRate(float velocity, float angleSize)
    {
        if (!(velocity > 0f)) return 0f;
        return velocity * 100f / (angleSize > 0f ? angleSize : 1f);
    }

    /// <summary>
    /// Plays the emitter with the emitters on its child objects, which keep their own settings and turn with it:
    /// that is how a burst of chips carries its sparks.
    /// </summary>
    void Play(ParticleEmitter emitter)
    {
        if (!ReferenceEquals(emitter, companionsOf))
        {
            companionsOf = emitter;
            companions = emitter.gameObject.GetComponentsInChildren<ParticleEmitter>();
        }
        emitter.Play();
        foreach (var e in companions) if (e != emitter && Exists(e)) e.Play();
    }

    ParticleEmitter? companionsOf;
    ParticleEmitter[] companions = [];

    ParticleEmitter? Aim(Vector2 position, float depth, float startingAngle)
    {
        transform.position = new Vector3(position.X, position.Y, depth);
        transform.rotation = startingAngle + 180f;
        var emitter = Resolve();
        if (emitter == null) return null;
        if (sceneCopies.ContainsValue(emitter))
        {
            // A copy stands beside this object rather than under it, so the level's own burst never sets it off.
            emitter.transform.position = transform.position;
            emitter.transform.rotation = transform.rotation;
        }
        emitter.angle = startingAngle / 30f;
        return emitter;
    }

    ParticleEmitter? Resolve()
    {
        var e = newParticles;
        if (e == null || !Exists(e)) return null;
        if (!e.gameObject.isTemplate) return e;
        if (sceneCopies.TryGetValue(e, out var copy) && Exists(copy)) return copy;
        var obj = SceneObject.Instantiate(e.gameObject);
        copy = obj.GetComponent<ParticleEmitter>()!;
        sceneCopies[e] = copy;
        return copy;
    }
}
