using System.Numerics;
using Stickpoint.Platform;
using static Stickpoint.BladeArt;

namespace Stickpoint;

internal enum HeadKind { Hatchet, Tomahawk, Double, Halberd }

/// <summary>An axe: a haft along x with its head near the +x end and the bit facing −y.</summary>
internal sealed record Axe
{
    public HeadKind kind = HeadKind.Hatchet;
    public float haft = 9f, haftHalf = 0.5f, headAt = 3.2f, eye = 1.2f, drop = 3.2f, toe = 1.2f, heel = 0.5f, poll = 0.9f;
    public Metal metal = Palette.Steel;
    public Grip grip = Palette.Oak;
    public bool wrap = true;
}

/// <summary>Axes, cleavers, stars and discs: heads whose sharp parts are bits, corners and rims.</summary>
internal static class HeadArt
{
    public static BladeForm Axe(string name, Axe a)
    {
        var f = new BladeForm(name);
        f.gripAt = a.headAt + a.eye * 0.5f + 0.6f - a.haft + 1.9f;
        float h = a.haftHalf, top = a.headAt + a.eye * 0.5f + 0.6f, butt = top - a.haft;
        float x0 = a.headAt - a.eye * 0.5f, x1 = a.headAt + a.eye * 0.5f;

        // The bit: a convex arc from the toe (forward) round to the heel.
        Vector2 toe = V(x1 + a.toe, -a.drop), heelPt = V(x0 - a.heel, -a.drop + 0.25f);
        var bit = ArcThrough(toe, heelPt, 0.35f + 0.08f * a.drop, 8);
        var lowerHead = new List<Vector2> { V(x0, -h), V(x0 - a.heel * 0.3f, -a.drop * 0.45f) };
        lowerHead.AddRange(bit.AsEnumerable().Reverse());
        lowerHead.Add(V(x1 + a.toe * 0.35f, -a.drop * 0.45f));
        lowerHead.Add(V(x1, -h));

        List<Vector2> upperHead;
        Vector2[]? upperBit = null;
        switch (a.kind)
        {
            case HeadKind.Tomahawk:
                upperHead = [V(x1, h), V(x1 - 0.1f, h + 0.35f), V(a.headAt - 0.2f, h + a.poll * 2.2f), V(x0 + 0.05f, h + 0.35f), V(x0, h)];
                break;
            case HeadKind.Double:
            {
                var toe2 = V(x1 + a.toe, a.drop); var heel2 = V(x0 - a.heel, a.drop - 0.25f);
                upperBit = ArcThrough(heel2, toe2, 0.35f + 0.08f * a.drop, 8);
                upperHead = [V(x1, h), V(x1 + a.toe * 0.35f, a.drop * 0.45f)];
                upperHead.AddRange(upperBit.AsEnumerable().Reverse());
                upperHead.Add(V(x0 - a.heel * 0.3f, a.drop * 0.45f));
                upperHead.Add(V(x0, h));
                break;
            }
            case HeadKind.Halberd:
                upperHead = [V(x1, h), V(x1 - 0.2f, h + 0.5f), V(x0 - 1.4f, h + a.poll * 2.4f), V(x0 - 0.1f, h + 0.25f), V(x0, h)];
                break;
            default:
                upperHead = [V(x1, h), V(x1, h + a.poll), V(x0, h + a.poll), V(x0, h)];
                break;
        }

        // Outline: the haft's underside out to the head, round the bit, on to the top, then back along the top side.
        var body = new List<Vector2> { V(butt, -h * 0.9f) };
        body.AddRange(lowerHead);
        if (a.kind == HeadKind.Halberd) { body.Add(V(top, -h)); body.Add(V(top + 2.6f, 0)); body.Add(V(top, h)); }
        else { body.Add(V(top, -h)); body.Add(V(top, h)); }
        body.AddRange(upperHead);
        body.Add(V(butt, h * 0.9f));
        f.body.AddRange(body);

        // Marked edges: the bit with its toe and heel corners; the spike or the second bit.
        var bitEdge = new List<Vector2> { lowerHead[^2], toe };
        bitEdge.AddRange(bit.Skip(1).Take(bit.Length - 2));
        bitEdge.Add(heelPt); bitEdge.Add(lowerHead[1]);
        if (a.kind == HeadKind.Halberd) f.Edge(V(top + 0.6f, -h * 0.8f), V(top + 2.6f, 0), V(top + 0.6f, h * 0.8f));
        f.Edge(bitEdge.ToArray());
        if (a.kind == HeadKind.Tomahawk) f.Edge(upperHead[1], upperHead[2], upperHead[3]);
        if (a.kind == HeadKind.Halberd) f.Edge(upperHead[1], upperHead[2], upperHead[3]);
        if (upperBit != null)
        {
            var e = new List<Vector2> { upperHead[1], upperBit[^1] };
            e.AddRange(upperBit.Skip(1).Take(upperBit.Length - 2).Reverse());
            e.Add(upperBit[0]); e.Add(upperHead[^2]);
            f.Edge(e.ToArray());
        }

        // ---- art
        var haftPoly = RoundedRect(butt, -h, top - butt, h * 2, h * 0.8f);
        Rimmed(f, haftPoly, Shade(a.grip.dark, 0.5f));
        f.art.Polygon(haftPoly, a.grip.light).Gradient(a.grip.light, a.grip.dark, V(0, h), V(0, -h));
        f.art.Polygon(Strip(new[] { V(butt + 0.5f, h * 0.3f), V(top - 0.5f, h * 0.2f) }, 0.07f, 0.05f), Shade(a.grip.dark, 0.9f).WithAlpha(0.6f));
        if (a.wrap) Handle(f, butt + 0.05f, butt + MathF.Min(3.2f, a.haft * 0.38f), h * 1.05f, Palette.DarkLeather with { style = GripStyle.Cord }, 0f);
        if (a.kind == HeadKind.Halberd) Steel(f, new[] { V(top - 0.2f, -h * 1.2f), V(top + 2.6f, 0), V(top - 0.2f, h * 1.2f) }, a.metal, 80);

        var head = new List<Vector2>(lowerHead);
        head.Add(V(x1, 0));
        head.AddRange(upperHead);
        head.Add(V(x0, 0));
        Rimmed(f, head, a.metal.rim);
        f.art.Polygon(head.ToArray(), a.metal.light).Gradient(a.metal.light, a.metal.dark, V(a.headAt, h), V(a.headAt, -a.drop));
        Bevel(f, bit, -0.45f, a.metal, -0.45f);
        if (upperBit != null) Bevel(f, upperBit, -0.45f, a.metal, -0.45f);
        // The eye wedge and its pin.
        f.art.Rect(x0 + 0.08f, -h, a.eye - 0.16f, h * 2, Shade(a.metal.dark, 0.85f));
        Rivet(f, V(a.headAt, 0), 0.18f, a.metal.bevel);
        return f;
    }

    // A gentle arc from a to b bulging to the left of travel by sag × length, so its inner vertices point outward.
    static Vector2[] ArcThrough(Vector2 a, Vector2 b, float sag, int segments)
    {
        var mid = (a + b) * 0.5f;
        var d = b - a;
        var left = Vector2.Normalize(new Vector2(-d.Y, d.X));
        var peak = mid + left * sag * d.Length() * 0.25f;
        var pts = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            pts[i] = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * (2 * peak - mid) + t * t * b;
        }
        return pts;
    }

    public static BladeForm Cleaver(string name, float length, float depth, Metal m, Grip g)
    {
        var f = new BladeForm(name);
        f.gripAt = -2.3f;
        float topY = 0.7f;
        var edge = new List<Vector2>();
        for (int i = 0; i <= 8; i++) { float t = i / 8f; edge.Add(V(length * t * 0.97f + 0.15f, -depth + 0.12f * MathF.Sin(MathF.PI * t) * -1 - 0.05f * t)); }
        var toe = V(length, -depth - 0.05f);
        var blade = new List<Vector2> { V(0, topY), V(length - 0.5f, topY), V(length - 0.05f, topY - 0.4f), V(length + 0.15f, (topY - depth) * 0.5f), toe };
        for (int i = edge.Count - 2; i >= 0; i--) blade.Add(edge[i]);
        blade.Add(V(0, -0.5f));
        var bodyPts = new List<Vector2> { V(-4.6f, -0.5f), V(-4.6f, 0.45f), V(0, 0.55f) };
        bodyPts.AddRange(blade.Take(blade.Count - 1));
        bodyPts.Add(V(0, -0.55f));
        f.body.AddRange(bodyPts);
        f.Edge(blade[3], toe, edge[^2]);
        f.Edge(edge.Skip(1).Take(7).Reverse().ToArray());

        Handle(f, -4.6f, -0.05f, 0.55f, g, 0.05f, 3);
        Rimmed(f, blade, m.rim);
        Face(f, blade, m, V(length * 0.5f, topY), V(length * 0.5f, -depth));
        var edgeLine = new List<Vector2>(edge) { toe };
        edgeLine.Reverse();
        Bevel(f, edgeLine, -0.5f, m, -0.4f);
        f.art.Circle(V(length - 0.9f, topY - 0.8f), 0.42f + RimWidth, m.rim, 20);
        f.art.Circle(V(length - 0.9f, topY - 0.8f), 0.42f, Shade(m.dark, 0.4f), 20);
        f.art.Rect(0.3f, topY - 0.25f, length - 1.8f, 0.12f, Mix(m.light, Color.white, 0.6f));
        return f;
    }

    /// <summary>A throwing star: <paramref name="points"/> tips round a hub, swept by <paramref name="skew"/> degrees like a pinwheel.</summary>
    public static BladeForm Star(string name, int points, float outer, float inner, float skew, Metal m, Color hub)
    {
        var f = new BladeForm(name);
        f.gripAt = 0f;
        var poly = new List<Vector2>();
        var tips = new List<Vector2>();
        float step = 360f / points;
        for (int i = 0; i < points; i++)
        {
            float a = i * step;
            var tip = Mathf.FromAngle(a) * outer;
            tips.Add(tip);
            poly.Add(tip);
            poly.Add(Mathf.FromAngle(a + step * 0.5f + skew) * inner);
        }
        f.body.AddRange(poly);
        // One marked edge through every tip: between tips the chord stands in for the notch, so a hit near a notch
        // counts as the nearer tip, which is what makes a star forgiving.
        EdgeThroughTips(f, tips);

        Rimmed(f, poly, m.rim);
        f.art.Polygon(poly.ToArray(), m.light).Gradient(m.dark, m.light, 60);
        for (int i = 0; i < points; i++)
        {
            var tip = poly[2 * i];
            var before = poly[(2 * i + poly.Count - 1) % poly.Count];
            var after = poly[2 * i + 1];
            // Each point is ground on both flanks: a bright facet on the leading side, a shaded one behind.
            f.art.Polygon(m.bevel, tip, Vector2.Lerp(tip, after, 0.75f), Vector2.Lerp(tip, Vector2.Zero, 0.55f));
            f.art.Polygon(Mix(m.dark, m.light, 0.35f), tip, Vector2.Lerp(tip, Vector2.Zero, 0.55f), Vector2.Lerp(tip, before, 0.75f));
        }
        f.art.Circle(Vector2.Zero, inner * 0.9f + RimWidth, m.rim, 24);
        f.art.Circle(Vector2.Zero, inner * 0.9f, hub, 24).Gradient(Shade(hub, 0.6f), Mix(hub, Color.white, 0.3f), 70);
        f.art.Circle(Vector2.Zero, inner * 0.38f, Shade(m.rim, 0.6f), 18);
        return f;
    }

    /// <summary>
    /// One marked edge through every tip of a round head, closed at the chord between the last tip and the first, so
    /// the edge starts and ends between two tips rather than on one.
    /// </summary>
    static void EdgeThroughTips(BladeForm f, List<Vector2> tips)
    {
        var e = new List<Vector2>(tips.Count + 2) { (tips[^1] + tips[0]) * 0.5f };
        e.AddRange(tips);
        e.Add(e[0]);
        f.Edge(e.ToArray());
    }

    public static BladeForm SawDisc(string name, float radius, int teeth, Metal m, Color decal)
    {
        var f = new BladeForm(name);
        f.gripAt = 0f;
        var poly = new List<Vector2>();
        var tips = new List<Vector2>();
        float step = 360f / teeth;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * step;
            poly.Add(Mathf.FromAngle(a) * (radius - 0.55f));
            var tip = Mathf.FromAngle(a + step * 0.7f) * radius;
            poly.Add(tip); tips.Add(tip);
        }
        f.body.AddRange(poly);
        EdgeThroughTips(f, tips);

        Rimmed(f, poly, m.rim);
        f.art.Polygon(poly.ToArray(), m.light).Gradient(m.dark, m.light, 70);
        for (int i = 0; i < teeth; i++) f.art.Polygon(m.bevel, poly[2 * i + 1], Vector2.Lerp(poly[2 * i + 1], poly[2 * i], 0.7f), poly[2 * i + 1] * 0.86f);
        RingBand(f, Vector2.Zero, radius * 0.62f, radius * 0.7f, Shade(m.dark, 0.9f), Shade(m.dark, 0.7f));
        for (int i = 0; i < 4; i++)
        {
            var d = Mathf.FromAngle(20 + 90 * i);
            f.art.Polygon(Strip(new[] { d * radius * 0.3f, d * radius * 0.58f }, 0.12f, 0.12f), Shade(m.dark, 0.7f));
        }
        RingBand(f, Vector2.Zero, radius * 0.33f, radius * 0.48f, decal, Shade(decal, 0.7f));
        f.art.Circle(Vector2.Zero, radius * 0.2f + RimWidth, m.rim, 20);
        f.art.Circle(Vector2.Zero, radius * 0.2f, Shade(m.rim, 0.5f), 20);
        return f;
    }

    public static BladeForm Chakram(string name, float radius, Metal m, Grip g)
    {
        var f = new BladeForm(name);
        f.gripAt = -radius * 0.71f;
        var tips = new List<Vector2>();
        for (int i = 0; i < 12; i++) tips.Add(Mathf.FromAngle(i * 30f) * radius);
        var e = new List<Vector2> { Mathf.FromAngle(-15) * radius * MathF.Cos(15 * Mathf.Deg2Rad) };
        e.AddRange(tips); e.Add(e[0]);
        // The rim is drawn round and marked at twelve places; the outline keeps the twelve so the marks sit on it.
        for (int i = 0; i < 12; i++) { f.body.Add(tips[i]); f.body.Add(Mathf.FromAngle(i * 30f + 15) * radius); }
        f.Edge(e.ToArray());

        RingBand(f, Vector2.Zero, radius * 0.62f - RimWidth, radius + RimWidth, m.rim, m.rim, 70, 48);
        RingBand(f, Vector2.Zero, radius * 0.62f, radius * 0.84f, m.light, m.dark, 70, 48);
        RingBand(f, Vector2.Zero, radius * 0.84f, radius, m.bevel, Mix(m.light, m.dark, 0.5f), 70, 48);
        RingBand(f, Vector2.Zero, radius * 0.7f, radius * 0.74f, Shade(m.dark, 0.8f), Shade(m.dark, 0.6f), 70, 48);
        // The leather-bound grip across the inside of the ring.
        var gr = Place(V(-radius * 0.71f, 0), 90);
        var grip = Transform(RoundedRect(-radius * 0.35f, -0.22f, radius * 0.7f, 0.44f, 0.15f), gr);
        f.art.Polygon(grip, g.light).Gradient(g.dark, g.light, 0);
        for (int i = 0; i < 6; i++) f.art.Circle(Mathf.FromAngle(i * 60 + 30) * radius * 0.73f, 0.16f, Palette.Gold.light, 10);
        return f;
    }

    public static BladeForm PizzaCutter(string name, float radius, Metal m, Grip g)
    {
        var f = new BladeForm(name);
        f.gripAt = -2.7f;
        var centre = V(radius + 0.6f, 0);
        var rim = Arc(centre, radius, 165, -165, 14);
        var bodyPts = new List<Vector2> { V(-5f, 0.6f), V(0.2f, 0.55f) };
        bodyPts.AddRange(rim);
        bodyPts.Add(V(0.2f, -0.55f)); bodyPts.Add(V(-5f, -0.6f));
        // The rim goes from 165° down through 0° to −165°: clockwise, so the outline runs handle top, rim, handle bottom.
        f.body.AddRange(bodyPts);
        f.Edge(rim.Skip(2).Take(rim.Count - 4).ToArray());

        Handle(f, -5f, -0.4f, 0.6f, g, 0.15f);
        Bar(f, 0.2f, 0.6f, 0.5f, Palette.Satin, 0.2f);
        var wheel = Arc(centre, radius, 0, 354, 59);
        Rimmed(f, wheel, m.rim);
        f.art.Polygon(wheel.ToArray(), m.light).Gradient(Mix(m.light, m.dark, 0.6f), m.light, 60);
        RingBand(f, centre, radius * 0.78f, radius, m.bevel, Mix(m.light, m.dark, 0.5f), 60, 48);
        RingBand(f, centre, radius * 0.74f, radius * 0.78f, Shade(m.dark, 0.8f), Shade(m.dark, 0.6f), 60, 48);
        for (int i = 0; i < 6; i++)
        {
            var d = Mathf.FromAngle(i * 60 + 15);
            f.art.Polygon(Strip(new[] { centre + d * radius * 0.25f, centre + d * radius * 0.62f }, 0.1f, 0.1f), Shade(m.dark, 0.85f));
        }
        // The fork that holds the wheel's axle.
        Steel(f, new[] { V(-0.4f, 0.35f), V(centre.X, 0.3f), V(centre.X, -0.3f), V(-0.4f, -0.35f) }, Palette.Satin, 90);
        Knob(f, centre, 0.55f, 0.55f, Palette.Satin);
        return f;
    }
}
