using System.Numerics;

namespace Stickpoint.Platform.Drawing;

/// <summary>
/// Sprays short-lived particles from its object: a rate over time for <see cref="duration"/> seconds (again and
/// again when looping) plus bursts. Particles live in world space, fall by the gravity modifier and fade as they
/// die. Storage is fixed at <see cref="maximumParticles"/>; a full emitter drops new particles rather than growing.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    /// <summary>Gravity for a modifier of 1, in world units per second squared.</summary>
    public static Vector2 gravity = new(0f, -60f);

    /// <summary>Spread of directions, degrees, centred on <see cref="angle"/>.</summary>
    public float arc = 360f;
    /// <summary>Direction of the arc's middle, degrees from the object's x axis (it turns with the object).</summary>
    public float angle;
    /// <summary>Particles start anywhere within this distance of the object.</summary>
    public float radius;
    /// <summary>Particles per second while the cycle runs.</summary>
    public float emissionRate = 10f;
    /// <summary>Particles emitted at once when each cycle starts.</summary>
    public int burstCount;
    /// <summary>Length of one emission cycle, seconds.</summary>
    public float duration = 1f;
    public bool looping;
    public bool playOnAwake;
    public float lifetime = 1f;
    public float startSpeedMin = 5f, startSpeedMax = 10f;
    /// <summary>Diameter in world units.</summary>
    public float startSizeMin = 0.5f, startSizeMax = 1f;
    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float endSizeFactor = 1f;
    /// <summary>Each particle's colour is drawn between these two.</summary>
    public Color startColorA = Color.white, startColorB = Color.white;
    public float gravityModifier;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;
    public int maximumParticles = 1000;
    /// <summary>Discs when set, squares otherwise (when <see cref="shape"/> leaves it to this).</summary>
    public bool round = true;
    /// <summary>What each particle looks like; <see cref="ParticleShape.Auto"/> follows <see cref="round"/>.</summary>
    public ParticleShape shape = ParticleShape.Auto;
    public bool fadeOut = true;
    public uint randomSeed = 0x9E3779B9;

    struct Particle
    {
        public Vector2 position, velocity;
        public float age, life, size;
        public Color color;
    }

    Particle[] particles = [];
    int count;
    bool playing;
    float cycleTime, emitDebt;
    uint rng;

    public bool isPlaying => playing;
    /// <summary>Living particles.</summary>
    public int particleCount => count;

    protected internal override void OnCreate()
    {
        EnsureCapacity();
        if (playOnAwake) Play();
    }

    /// <summary>Starts emitting. An emitter that is already playing carries on as it was.</summary>
    public void Play()
    {
        if (playing) return;
        playing = true;
        cycleTime = 0f;
        emitDebt = 0f;
        if (burstCount > 0) Emit(burstCount);
    }

    /// <summary>Stops emitting; particles already out live their lives.</summary>
    public void Stop() => playing = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        var origin = transform.position;
        float baseAngle = transform.rotation + angle;
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            float a = (baseAngle + (Next() - 0.5f) * arc) * Mathf.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var start = new Vector2(origin.X, origin.Y);
            if (radius > 0)
            {
                float r = radius * MathF.Sqrt(Next()), b = Next() * MathF.Tau;
                start += new Vector2(MathF.Cos(b), MathF.Sin(b)) * r;
            }
            particles[count++] = new Particle
            {
                position = start,
                velocity = dir * Range(startSpeedMin, startSpeedMax),
                life = MathF.Max(lifetime, 1e-4f),
                size = Range(startSizeMin, startSizeMax),
                color = Color.Lerp(startColorA, startColorB, Next()),
            };
        }
    }

    protected internal override void OnUpdate() => Simulate(Time.deltaTime);

    /// <summary>Advances the emitter by <paramref name="dt"/> scaled seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        // Old particles die before new ones are born, so a full emitter refills the slots freed this frame instead of
        // dropping to a fraction of its maximum for a frame whenever a generation expires.
        var g = gravity * gravityModifier * dt;
        float keep = drag > 0 ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                // Swap the last one in: order among particles does not matter, and this keeps the array dense.
                particles[i] = particles[--count];
                continue;
            }
            p.velocity = p.velocity * keep + g;
            p.position += p.velocity * dt;
            i++;
        }
        if (playing)
        {
            float span = looping ? dt : MathF.Max(0f, MathF.Min(dt, duration - cycleTime));
            emitDebt += span * emissionRate;
            int n = (int)emitDebt;
            emitDebt -= n;
            if (n > 0) Emit(n);
            cycleTime += dt;
            if (cycleTime >= duration)
            {
                if (looping)
                {
                    cycleTime %= MathF.Max(duration, 1e-4f);
                    if (burstCount > 0) Emit(burstCount);
                }
                else playing = false;
            }
        }
    }

    void EnsureCapacity()
    {
        int cap = Math.Max(0, maximumParticles);
        if (particles.Length == cap) return;
        Array.Resize(ref particles, cap);
        count = Math.Min(count, cap);
    }

    float Next()
    {
        // xorshift32: the same seed gives the same spray, in tests and replays alike.
        if (rng == 0) rng = randomSeed == 0 ? 1u : randomSeed;
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }

    float Range(float a, float b) => a + (b - a) * Next();

    static readonly Vector2[] disc = MakeDisc(8);
    // Glows and rings are drawn large, where eight corners would show.
    static readonly Vector2[] fineDisc = MakeDisc(20);

    static Vector2[] MakeDisc(int n)
    {
        var d = new Vector2[n];
        for (int i = 0; i < n; i++) d[i] = new Vector2(MathF.Cos(MathF.Tau * i / n), MathF.Sin(MathF.Tau * i / n));
        return d;
    }

    internal override void Draw(DrawList list, in PixelMap map)
    {
        if (count == 0) return;
        var look = shape == ParticleShape.Auto ? (round ? ParticleShape.Disc : ParticleShape.Square) : shape;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float t = p.age / p.life;
            float half = p.size * 0.5f * (1f + (endSizeFactor - 1f) * t) * map.scale;
            if (half <= 0.05f) continue;
            float px = map.sx * p.position.X + map.ox, py = map.sy * p.position.Y + map.oy;
            if (!map.Visible(px - half, py - half, px + half, py + half)) continue;
            var c = p.color;
            if (fadeOut) c.a *= 1f - t;
            uint packed = c.ToRgba32();
            if ((packed >> 24) == 0) continue;
            var centre = new Vector2(px, py);
            switch (look)
            {
                case ParticleShape.Square:
                    // Pixel y runs down, so these corners go the same way round on screen as a sprite's triangles do;
                    // a painter that culls back faces then keeps them as it keeps the sprites.
                    list.AddQuad(centre + new Vector2(-half, half), centre + new Vector2(half, half),
                                 centre + new Vector2(half, -half), centre + new Vector2(-half, -half), packed);
                    break;
                case ParticleShape.Shard:
                    DrawShard(list, map, centre, half, p.velocity, packed);
                    break;
                case ParticleShape.Glow:
                    DrawGlow(list, centre, half, c, packed);
                    break;
                case ParticleShape.Ring:
                    DrawRing(list, centre, half, packed);
                    break;
                default:
                    Fan(list, disc, centre, half, packed);
                    break;
            }
        }
    }

    static void Fan(DrawList list, Vector2[] corners, Vector2 centre, float half, uint packed)
    {
        int first = list.ReserveVertices(corners.Length);
        for (int k = 0; k < corners.Length; k++)
            list.vertices[first + k] = new DrawVertex { position = centre + corners[k] * half, color = packed };
        for (int k = 1; k < corners.Length - 1; k++) list.AddTriangle(first, first + k + 1, first + k);
    }

    /// <summary>A splinter: a slim diamond along the particle's flight, so a spray reads as chips thrown off, not confetti.</summary>
    static void DrawShard(DrawList list, in PixelMap map, Vector2 centre, float half, Vector2 velocity, uint packed)
    {
        var dir = new Vector2(map.sx * velocity.X, map.sy * velocity.Y);
        float len = dir.Length();
        dir = len > 1e-4f ? dir / len : new Vector2(1, 0);
        var side = new Vector2(-dir.Y, dir.X);
        var a = centre + dir * half * 1.5f;
        var b = centre + side * half * 0.45f;
        var c = centre - dir * half * 1.1f;
        var d = centre - side * half * 0.45f;
        int first = list.ReserveVertices(4);
        list.vertices[first] = new DrawVertex { position = a, color = packed };
        list.vertices[first + 1] = new DrawVertex { position = b, color = packed };
        list.vertices[first + 2] = new DrawVertex { position = c, color = packed };
        list.vertices[first + 3] = new DrawVertex { position = d, color = packed };
        list.AddTriangle(first, first + 1, first + 2); list.AddTriangle(first, first + 2, first + 3);
    }

    /// <summary>A soft light: full colour at the centre falling to nothing at the rim.</summary>
    static void DrawGlow(DrawList list, Vector2 centre, float half, Color c, uint packed)
    {
        uint rim = (c with { a = 0f }).ToRgba32();
        int n = fineDisc.Length;
        int first = list.ReserveVertices(n + 1);
        list.vertices[first] = new DrawVertex { position = centre, color = packed };
        for (int k = 0; k < n; k++)
            list.vertices[first + 1 + k] = new DrawVertex { position = centre + fineDisc[k] * half, color = rim };
        for (int k = 0; k < n; k++) list.AddTriangle(first, first + 1 + (k + 1) % n, first + 1 + k);
    }

    /// <summary>A thin ring, for a shock that spreads from a point.</summary>
    static void DrawRing(DrawList list, Vector2 centre, float half, uint packed)
    {
        int n = fineDisc.Length;
        float inner = half * 0.82f;
        int first = list.ReserveVertices(2 * n);
        for (int k = 0; k < n; k++)
        {
            list.vertices[first + 2 * k] = new DrawVertex { position = centre + fineDisc[k] * half, color = packed };
            list.vertices[first + 2 * k + 1] = new DrawVertex { position = centre + fineDisc[k] * inner, color = packed };
        }
        for (int k = 0; k < n; k++)
        {
            int o0 = first + 2 * k, i0 = o0 + 1, o1 = first + 2 * ((k + 1) % n), i1 = o1 + 1;
            list.AddTriangle(o0, o1, i0); list.AddTriangle(i0, o1, i1);
        }
    }
}

/// <summary>How an emitter draws its particles.</summary>
public enum ParticleShape { Auto, Square, Disc, Shard, Glow, Ring }
