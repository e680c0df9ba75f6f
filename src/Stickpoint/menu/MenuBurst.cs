using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// A burst of sparks drawn with the interface, for the moments a menu celebrates (a purchase): the world's particle
/// emitters draw under every panel, so the menus carry their own. Particles fly out from the element's centre,
/// fall, shrink and fade; the pool is fixed, so a burst allocates nothing.
/// </summary>
public sealed class MenuBurst : UIGraphic
{
    public int burstCount = 90;
    public float lifetime = 1.1f;
    public float speedMin = 300, speedMax = 900;
    public float sizeMin = 6, sizeMax = 16;
    public float gravity = -900;
    public Color colorA = PanelKit.gold, colorB = PanelKit.violet;

    struct Spark { public Vector2 p, v; public float age, life, size; public Color c; }
    readonly Spark[] sparks = new Spark[256];
    int count;
    uint seed = 0x2545F491;

    internal int liveCount => count;
    public bool isPlaying => count > 0;

    /// <summary>Starts a fresh burst, replacing whatever is still flying.</summary>
    public void Play()
    {
        count = Math.Min(burstCount, sparks.Length);
        for (int i = 0; i < count; i++)
        {
            float a = Next() * MathF.PI * 2, s = speedMin + Next() * (speedMax - speedMin);
            sparks[i] = new Spark
            {
                p = Vector2.Zero, v = new Vector2(MathF.Cos(a), MathF.Sin(a)) * s + new Vector2(0, 250),
                age = 0, life = lifetime * (0.6f + 0.4f * Next()), size = sizeMin + Next() * (sizeMax - sizeMin),
                c = Color.Lerp(colorA, colorB, Next()),
            };
        }
    }

    public void Stop() => count = 0;

    float Next()
    {
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }

    protected override void OnUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < count;)
        {
            ref var s = ref sparks[i];
            s.age += dt;
            if (s.age >= s.life) { sparks[i] = sparks[--count]; continue; }
            s.v.Y += gravity * dt;
            s.v *= MathF.Max(0, 1 - 1.5f * dt);
            s.p += s.v * dt;
            i++;
        }
    }

    public override void Build(DrawList list, RectF px, float scale)
    {
        var centre = new Vector2(px.x + px.width / 2, px.y + px.height / 2);
        var tint = drawColor;
        for (int i = 0; i < count; i++)
        {
            ref var s = ref sparks[i];
            float k = 1 - s.age / s.life;
            float half = s.size * (0.4f + 0.6f * k) * scale * 0.5f;
            // Canvas y is up, the draw list's y down.
            var at = centre + new Vector2(s.p.X, -s.p.Y) * scale;
            var c = s.c * tint;
            c.a *= k;
            uint packed = c.ToRgba32();
            // A small diamond reads as a spark at any size.
            list.AddQuad(at + new Vector2(0, -half), at + new Vector2(half, 0), at + new Vector2(0, half), at + new Vector2(-half, 0), packed);
        }
    }
}
