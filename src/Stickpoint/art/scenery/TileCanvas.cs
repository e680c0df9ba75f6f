using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// Draws one tile of a background layer so that copies laid at every <see cref="period"/> join without a seam.
/// Shapes are placed by u, the distance from the tile's left end. Copies overlap by <see cref="overlap"/>, so the
/// tile's last stretch lies under the next tile's first: bands are periodic functions of u sampled on knots that
/// divide the period (both tiles then draw the same line there), and every other shape stays within
/// [overlap, period], so nothing is ever cut off by the tile drawn over it.
/// </summary>
sealed class TileCanvas
{
    public readonly SpriteBuilder builder;
    public readonly float left, period, overlap;
    public readonly System.Random rng;

    Color toneTop, toneBottom;
    float toneTopY, toneBottomY;

    public TileCanvas(string name, float left, float period, float overlap, int seed)
    {
        builder = new SpriteBuilder(name);
        this.left = left;
        this.period = period;
        this.overlap = overlap;
        rng = new System.Random(seed * 7919 + 17);
    }

    public float width => period + overlap;

    /// <summary>The colour shapes take by default: <paramref name="top"/> at <paramref name="topY"/> fading to <paramref name="bottom"/> at <paramref name="bottomY"/>.</summary>
    public void Tone(Color top, Color bottom, float topY, float bottomY)
    {
        toneTop = top; toneBottom = bottom; toneTopY = topY; toneBottomY = bottomY;
    }

    public float Range(float a, float b) => a + (b - a) * (float)rng.NextDouble();
    public bool Chance(float p) => rng.NextDouble() < p;

    /// <summary>A periodic wave with a whole number of cycles per tile.</summary>
    public float Wave(float u, int cycles, float phase) => MathF.Sin(MathF.Tau * cycles * u / period + phase);

    /// <summary>Distance from u to c going round the tile, so bumps centred near one end reach into the other.</summary>
    public float Around(float u, float c)
    {
        float d = MathF.Abs(u - c) % period;
        return MathF.Min(d, period - d);
    }

    /// <summary>
    /// Whether a shape spanning u from <paramref name="uMin"/> to <paramref name="uMax"/> lies within one period.
    /// Past the period the next tile's band is drawn over it, and before the tile's start it would widen the tile.
    /// </summary>
    public bool Fits(float uMin, float uMax) => uMin >= 0f && uMax <= period;

    /// <summary>Shapes drawn across a join; the builders keep this at zero, and tests hold them to it.</summary>
    public int strayShapes { get; private set; }
    bool drawingBand;

    Vector2 P(Vector2 uv) => new(left + uv.X, uv.Y);

    // ---- filling ----

    public void Fill(ReadOnlySpan<Vector2> uv) => Fill(uv, toneTop, toneBottom, toneTopY, toneBottomY);

    public void Fill(ReadOnlySpan<Vector2> uv, Color flat)
    {
        var pts = ToX(uv);
        builder.Polygon(pts, flat);
    }

    public void Fill(ReadOnlySpan<Vector2> uv, Color top, Color bottom, float topY, float bottomY)
    {
        var pts = ToX(uv);
        builder.Polygon(pts, top).Gradient(bottom, top, new Vector2(0, bottomY), new Vector2(0, topY));
    }

    Vector2[] ToX(ReadOnlySpan<Vector2> uv)
    {
        var pts = new Vector2[uv.Length];
        bool stray = false;
        for (int i = 0; i < uv.Length; i++)
        {
            pts[i] = P(uv[i]);
            if (uv[i].X < -1e-3f || uv[i].X > period + 1e-3f) stray = true;
        }
        if (stray && !drawingBand) strayShapes++;
        return pts;
    }

    /// <summary>A rounded box, with its shading running bottom to top.</summary>
    public void RoundedBox(float u, float y, float w, float h, float radius, Color bottom, Color top)
    {
        if (u < -1e-3f || u + w > period + 1e-3f) strayShapes++;
        builder.RoundedRect(left + u, y, w, h, radius, top, 3).Gradient(bottom, top, 90);
    }

    /// <summary>An outline that runs the tile's whole width, drawn the same by every tile (battlements on a spacing that divides the period).</summary>
    public void Across(Vector2[] uv)
    {
        drawingBand = true;
        Fill(uv);
        drawingBand = false;
    }

    public void Poly(params Vector2[] uv) => Fill(uv);
    public void Poly(Color c, params Vector2[] uv) => Fill(uv, c);

    public void Rect(float u, float y, float w, float h) =>
        Fill([new(u, y), new(u + w, y), new(u + w, y + h), new(u, y + h)]);

    public void Rect(float u, float y, float w, float h, Color c) =>
        Fill([new(u, y), new(u + w, y), new(u + w, y + h), new(u, y + h)], c);

    /// <summary>A straight bar of the given thickness from one point to another.</summary>
    public void Bar(Vector2 a, Vector2 b, float thickness, Color? c = null)
    {
        var d = b - a;
        float len = d.Length();
        if (len <= 0) return;
        var n = new Vector2(-d.Y, d.X) / len * (thickness * 0.5f);
        Vector2[] q = [a - n, b - n, b + n, a + n];
        if (c is { } col) Fill(q, col); else Fill(q);
    }

    public void Ellipse(float u, float y, float rx, float ry, Color? c = null, int segments = 20)
    {
        var pts = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            pts[i] = new Vector2(u + MathF.Cos(a) * rx, y + MathF.Sin(a) * ry);
        }
        if (c is { } col) Fill(pts, col); else Fill(pts);
    }

    public void Circle(float u, float y, float r, Color? c = null, int segments = 20) => Ellipse(u, y, r, r, c, segments);

    /// <summary>A ring between two radii, for wheels and tyres, laid as one quad per segment so a thin rim stays open.</summary>
    public void Ring(float u, float y, float inner, float outer, Color? c = null, int segments = 28)
    {
        var o = new Vector2(u, y);
        for (int i = 0; i < segments; i++)
        {
            var d0 = Mathf.FromAngle(360f * i / segments);
            var d1 = Mathf.FromAngle(360f * (i + 1) / segments);
            Vector2[] q = [o + d0 * inner, o + d0 * outer, o + d1 * outer, o + d1 * inner];
            if (c is { } col) Fill(q, col); else Fill(q);
        }
    }

    /// <summary>A soft round glow, strongest at its middle and gone at <paramref name="radius"/>.</summary>
    public void Glow(float u, float y, float radius, Color color, float strength)
    {
        if (!Fits(u - radius, u + radius)) strayShapes++;
        SkyArt.RadialGlow(builder, new Vector2(left + u, y), 0f, radius, color.WithAlpha(strength), color.WithAlpha(0f), 20);
    }

    // ---- periodic bands ----

    /// <summary>
    /// The area between a periodic line <paramref name="edge"/>(u) and a flat <paramref name="baseY"/> (below it
    /// for ground and hills, above it for a ceiling), across the whole tile.
    /// </summary>
    public void Band(Func<float, float> edge, float baseY, int knots, Color? flat = null) =>
        Strip(edge, _ => baseY, knots, flat);

    /// <summary>The area between two periodic lines across the whole tile.</summary>
    public void Strip(Func<float, float> upper, Func<float, float> lower, int knots, Color? flat = null,
        (Color top, Color bottom, float topY, float bottomY)? gradient = null)
    {
        float step = period / knots;
        if (step <= overlap) throw new ArgumentException("knots must lie further apart than the tiles overlap", nameof(knots));
        var top = SampleEdge(upper, knots);
        var bottom = SampleEdge(lower, knots);
        var pts = new Vector2[top.Length + bottom.Length];
        for (int i = 0; i < top.Length; i++) pts[i] = top[i];
        for (int i = 0; i < bottom.Length; i++) pts[top.Length + i] = bottom[bottom.Length - 1 - i];
        drawingBand = true;
        if (gradient is { } g) Fill(pts, g.top, g.bottom, g.topY, g.bottomY);
        else if (flat is { } c) Fill(pts, c);
        else Fill(pts);
        drawingBand = false;
    }

    /// <summary>
    /// The line's knots over one period, then its point at the tile's far end, taken on the first segment so that
    /// it is exactly where the next tile draws it.
    /// </summary>
    Vector2[] SampleEdge(Func<float, float> f, int knots)
    {
        float step = period / knots;
        var pts = new Vector2[knots + 2];
        float first = f(0f);
        for (int j = 0; j < knots; j++) pts[j] = new Vector2(j * step, f(j * step));
        pts[knots] = new Vector2(period, first);
        float second = pts[1].Y;
        pts[knots + 1] = new Vector2(period + overlap, first + (second - first) * (overlap / step));
        return pts;
    }

    /// <summary>
    /// Walks left to right placing shapes of the widths <paramref name="halfWidth"/> gives, with gaps drawn between
    /// the two bounds, as long as they fit inside the tile.
    /// </summary>
    /// <remarks>Shapes may reach <paramref name="reach"/> times their half width from their centre, plus a unit.</remarks>
    public void Place(float gapMin, float gapMax, Func<float> halfWidth, Action<float, float> draw, float reach = 1.5f)
    {
        float cursor = Range(0f, gapMax) + 0.5f;
        for (int guard = 0; guard < 10000; guard++)
        {
            float hw = halfWidth();
            float c = cursor + hw * reach + 1f;
            if (c + hw * reach + 1f > period) break;
            draw(c, hw);
            cursor = c + hw + Range(gapMin, gapMax);
        }
    }

    public Sprite Build() => builder.BuildAround(Vector2.Zero);
}
