using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>A blade material: the steel's light side, its shaded side, the honed bevel and the dark rim around it.</summary>
internal readonly record struct Metal(Color light, Color dark, Color bevel, Color rim);

internal enum GripStyle { Wood, Rings, Cord, Polymer, Plain }

/// <summary>A handle material and how it is dressed: riveted scales, stacked rings, a cord wrap, moulded polymer.</summary>
internal readonly record struct Grip(Color light, Color dark, Color detail, GripStyle style);

internal static class Palette
{
    static Color H(string hex) => Color.Hex(hex);
    static Metal M(string light, string dark, string bevel, string rim) => new(H(light), H(dark), H(bevel), H(rim));
    static Grip G(string light, string dark, string detail, GripStyle style) => new(H(light), H(dark), H(detail), style);

    public static readonly Metal Steel = M("#EEF3F6", "#7D8993", "#FFFFFF", "#3A4249");
    public static readonly Metal Satin = M("#D9DFE4", "#8E98A0", "#FAFCFF", "#3F474E");
    public static readonly Metal Blued = M("#8A96A3", "#313A44", "#E4ECF2", "#171C22");
    public static readonly Metal Black = M("#5E666E", "#23282D", "#D6DDE2", "#101316");
    public static readonly Metal Carbon = M("#9AA3A8", "#4E565B", "#F2F6F8", "#22282C");
    public static readonly Metal Gold = M("#FFE9A0", "#B57B1C", "#FFF8DA", "#5C3A08");
    public static readonly Metal Bronze = M("#E9B57A", "#8C5423", "#FFE6C4", "#3F230C");
    public static readonly Metal Bone = M("#F6EEDA", "#B9A47C", "#FFFDF6", "#5E4E32");
    public static readonly Metal Crystal = M("#C9F7FF", "#3B8FC8", "#FFFFFF", "#1B4A6E");
    public static readonly Metal Amethyst = M("#F0C8FF", "#8A3BC8", "#FFFFFF", "#40175E");
    public static readonly Metal Plasma = M("#CFFBFF", "#19A7FF", "#FFFFFF", "#0A3D6E");
    public static readonly Metal PlasmaRed = M("#FFD2C4", "#FF3B1F", "#FFFFFF", "#6E1407");
    public static readonly Metal Cursed = M("#8C6AA0", "#2A1838", "#E2B8FF", "#120818");
    public static readonly Metal Pumpkin = M("#FFC46A", "#C2510E", "#FFF0C8", "#4A1E04");
    public static readonly Metal Rust = M("#C08868", "#5E3B2A", "#E8D2BE", "#2E1C12");
    public static readonly Metal Chrome = M("#FFFFFF", "#8FA6BE", "#DFFBFF", "#2C3C4E");
    public static readonly Metal Ivory = M("#FFF6E0", "#C7A872", "#FFFFFF", "#5A4420");
    public static readonly Metal Jade = M("#B8F0C8", "#2E8A58", "#EFFFF4", "#123A24");
    public static readonly Metal Obsidian = M("#5A5670", "#15131F", "#C9C2F0", "#08070C");
    public static readonly Metal Copper = M("#F2B48A", "#9A4E25", "#FFE2CC", "#44200C");

    public static readonly Grip Walnut = G("#8E5C36", "#4A2C18", "#D9B45C", GripStyle.Wood);
    public static readonly Grip Oak = G("#C89460", "#7A5230", "#E8D08A", GripStyle.Wood);
    public static readonly Grip Rosewood = G("#8A3A2E", "#3E1410", "#E2C27A", GripStyle.Wood);
    public static readonly Grip Leather = G("#9A6238", "#4A2A14", "#C8945A", GripStyle.Rings);
    public static readonly Grip DarkLeather = G("#5A3A26", "#24160C", "#8A6242", GripStyle.Rings);
    public static readonly Grip BlackCord = G("#4A4A52", "#16161A", "#7A7A86", GripStyle.Cord);
    public static readonly Grip RedCord = G("#C8323A", "#5A0E14", "#F2E6D0", GripStyle.Cord);
    public static readonly Grip BlueCord = G("#3A6AC8", "#14244E", "#E8EEF8", GripStyle.Cord);
    public static readonly Grip Paracord = G("#7A8A52", "#323A1E", "#A8B67A", GripStyle.Cord);
    public static readonly Grip BlackPolymer = G("#3C4146", "#15181B", "#5E666D", GripStyle.Polymer);
    public static readonly Grip OlivePolymer = G("#6E7A4A", "#2E3520", "#8E9C68", GripStyle.Polymer);
    public static readonly Grip OrangePolymer = G("#FF8A2A", "#A8400A", "#FFC08A", GripStyle.Polymer);
    public static readonly Grip BluePolymer = G("#3A8AE8", "#123A80", "#9AC8FF", GripStyle.Polymer);
    public static readonly Grip WhitePolymer = G("#F2F4F6", "#A8B0B8", "#C8D0D8", GripStyle.Polymer);
    public static readonly Grip BoneGrip = G("#F2E6CA", "#A8936A", "#6E5A3A", GripStyle.Rings);
    public static readonly Grip GoldGrip = G("#FFE08A", "#A86E12", "#FF3B5C", GripStyle.Rings);
    public static readonly Grip Cloth = G("#B8A88A", "#5E5240", "#8A7A5E", GripStyle.Cord);
    public static readonly Grip PurpleWrap = G("#7A3AA8", "#2A0E40", "#D9A8FF", GripStyle.Cord);
    public static readonly Grip SteelGrip = G("#C8D0D6", "#5E6870", "#F2F6F8", GripStyle.Plain);
}

/// <summary>
/// One blade being drawn and shaped together: its vector art, the solid outline it collides with and the marked
/// edges that bite. Builders add to all three from the same curves so the three can never disagree.
/// </summary>
internal sealed class BladeForm(string name)
{
    public readonly SpriteBuilder art = new(name);
    public readonly List<Vector2> body = new();
    public readonly List<Vector2[]> edges = new();
    /// <summary>Where along x the hand naturally holds it: the middle of the handle.</summary>
    public float gripAt;

    public void Edge(params Vector2[] vertices) => edges.Add(vertices);
    public Sprite Build() => art.BuildAround(Vector2.Zero);
}

/// <summary>Shape and shading helpers shared by the family builders.</summary>
internal static class BladeArt
{
    public const float RimWidth = 0.11f;

    public static Vector2 V(float x, float y) => new(x, y);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
    public static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    public static List<Vector2> Bezier(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, int segments, bool includeStart = true)
    {
        var list = new List<Vector2>();
        for (int i = includeStart ? 0 : 1; i <= segments; i++)
        {
            float t = i / (float)segments, u = 1 - t;
            list.Add(u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3);
        }
        return list;
    }

    public static List<Vector2> Arc(Vector2 centre, float radius, float fromDeg, float toDeg, int segments)
    {
        var list = new List<Vector2>();
        for (int i = 0; i <= segments; i++) list.Add(centre + Mathf.FromAngle(fromDeg + (toDeg - fromDeg) * i / segments) * radius);
        return list;
    }

    public static Vector2[] Transform(IEnumerable<Vector2> points, Matrix3x2 m) => points.Select(p => Vector2.Transform(p, m)).ToArray();

    public static Matrix3x2 Place(Vector2 at, float degrees, float scale = 1f) =>
        Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(degrees * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(at);

    static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float a = 0;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++) a += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return a * 0.5f;
    }

    /// <summary>
    /// The outline grown outward by <paramref name="distance"/>, with mitres capped so a needle tip gets a short dark
    /// point rather than a spike running off into space.
    /// </summary>
    public static Vector2[] Grow(IReadOnlyList<Vector2> poly, float distance)
    {
        int n = poly.Count;
        var result = new Vector2[n];
        float sign = SignedArea(poly) >= 0 ? 1f : -1f;     // outward is right of travel for counter-clockwise
        for (int i = 0; i < n; i++)
        {
            var prev = poly[(i + n - 1) % n]; var cur = poly[i]; var next = poly[(i + 1) % n];
            var e1 = cur - prev; var e2 = next - cur;
            if (e1.LengthSquared() < 1e-12f) e1 = e2;
            if (e2.LengthSquared() < 1e-12f) e2 = e1;
            var n1 = Vector2.Normalize(new Vector2(e1.Y, -e1.X)) * sign;
            var n2 = Vector2.Normalize(new Vector2(e2.Y, -e2.X)) * sign;
            var m = n1 + n2;
            float len = m.Length();
            if (len < 1e-4f) { result[i] = cur + n1 * distance; continue; }
            m /= len;
            float cos = MathF.Max(Vector2.Dot(m, n1), 0.4f);
            result[i] = cur + m * (distance / cos);
        }
        return result;
    }

    /// <summary>A band along a polyline, from <paramref name="w0"/> wide at its start to <paramref name="w1"/> at its end, on the left of travel (negative widths go right).</summary>
    public static Vector2[] Strip(IReadOnlyList<Vector2> line, float w0, float w1)
    {
        int n = line.Count;
        var pts = new Vector2[n * 2];
        for (int i = 0; i < n; i++)
        {
            var d = line[Math.Min(i + 1, n - 1)] - line[Math.Max(i - 1, 0)];
            var normal = d.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(-d.Y, d.X)) : Vector2.UnitY;
            float w = w0 + (w1 - w0) * (n > 1 ? i / (float)(n - 1) : 0);
            pts[i] = line[i];
            pts[2 * n - 1 - i] = line[i] + normal * w;
        }
        return pts;
    }

    /// <summary>Dark rim first, so the part reads against any background at any size.</summary>
    public static void Rimmed(BladeForm f, IReadOnlyList<Vector2> poly, Color rim, float width = RimWidth)
    {
        f.art.Polygon(Grow(poly, width), rim);
    }

    /// <summary>A steel face, light on one side and shaded on the other, from <paramref name="lightAt"/> to <paramref name="darkAt"/>.</summary>
    public static void Face(BladeForm f, IReadOnlyList<Vector2> poly, Metal m, Vector2 lightAt, Vector2 darkAt)
    {
        f.art.Polygon(poly.ToArray(), m.light).Gradient(m.light, m.dark, lightAt, darkAt);
    }

    /// <summary>The honed bevel: a bright band inside a sharp edge, fading into the face.</summary>
    public static void Bevel(BladeForm f, IReadOnlyList<Vector2> edgeLine, float width, Metal m, float endWidth = -1)
    {
        if (edgeLine.Count < 2) return;
        var strip = Strip(edgeLine, width, endWidth < 0 ? width : endWidth);
        var mid = edgeLine[edgeLine.Count / 2];
        var inner = strip[strip.Length - 1 - edgeLine.Count / 2];
        f.art.Polygon(strip, m.bevel).Gradient(m.bevel, Mix(m.light, m.dark, 0.45f), mid, inner);
    }

    /// <summary>
    /// A thick ring as a band of quads, shaded along one axis across the whole ring; a thick ring drawn as one cut
    /// outline would not keep its hole.
    /// </summary>
    public static void RingBand(BladeForm f, Vector2 centre, float inner, float outer, Color light, Color dark, float lightAngle = 70f, int segments = 36)
    {
        var axis = Mathf.FromAngle(lightAngle) * outer;
        for (int i = 0; i < segments; i++)
        {
            var a = Mathf.FromAngle(360f * i / segments); var b = Mathf.FromAngle(360f * (i + 1) / segments);
            f.art.Polygon(light, centre + a * inner, centre + a * outer, centre + b * outer, centre + b * inner)
                .Gradient(dark, light, centre - axis, centre + axis);
        }
    }

    public static void Rivet(BladeForm f, Vector2 at, float r, Color c)
    {
        f.art.Circle(at, r * 1.3f, Shade(c, 0.35f), 14);
        f.art.Circle(at, r, c, 14).Gradient(Shade(c, 0.7f), Mix(c, Color.white, 0.5f), 60);
    }

    /// <summary>A straight handle from <paramref name="x0"/> (butt) to <paramref name="x1"/>, dressed for its material.</summary>
    public static void Handle(BladeForm f, float x0, float x1, float half, Grip g, float swell = 0.12f, int rivets = 2)
    {
        float len = x1 - x0;
        var top = new List<Vector2>(); var bottom = new List<Vector2>();
        const int N = 10;
        for (int i = 0; i <= N; i++)
        {
            float t = i / (float)N, x = x0 + len * t;
            // A palm swell in the middle and a rounded butt, as a hand-shaped grip has.
            float w = half * (1 + swell * MathF.Sin(MathF.PI * t)) * (t < 0.08f ? 0.82f + 2.25f * t : 1f);
            top.Add(V(x, w)); bottom.Add(V(x, -w));
        }
        var poly = new List<Vector2>(top); for (int i = bottom.Count - 1; i >= 0; i--) poly.Add(bottom[i]);
        Rimmed(f, poly, Shade(g.dark, 0.55f));
        f.art.Polygon(poly.ToArray(), g.light).Gradient(g.light, g.dark, V(x0, half), V(x0, -half));
        switch (g.style)
        {
            case GripStyle.Wood:
                // Grain runs along the scale; brass pins hold it.
                for (int k = 0; k < 3; k++)
                {
                    float y = half * (0.45f - 0.4f * k);
                    f.art.Polygon(Strip(new[] { V(x0 + len * 0.08f, y), V(x0 + len * 0.5f, y + half * 0.08f), V(x1 - len * 0.06f, y - half * 0.04f) }, half * 0.07f, half * 0.04f), Shade(g.dark, 0.9f).WithAlpha(0.55f));
                }
                for (int k = 0; k < rivets; k++) Rivet(f, V(x0 + len * (0.25f + 0.5f * k / Math.Max(1, rivets - 1)), 0), half * 0.28f, g.detail);
                break;
            case GripStyle.Rings:
                for (float x = x0 + len * 0.1f; x < x1 - len * 0.04f; x += MathF.Max(len / 9f, 0.25f))
                    f.art.Rect(x, -half * 1.05f, MathF.Max(len / 40f, 0.06f), half * 2.1f, g.detail.WithAlpha(0.7f));
                break;
            case GripStyle.Cord:
                // Diamond wraps over a dark core, the way a cord-bound hilt looks.
                float step = MathF.Max(half * 1.1f, 0.35f);
                for (float x = x0 + step * 0.4f; x < x1 - step * 0.3f; x += step)
                {
                    f.art.Polygon(g.detail, V(x, half * 1.02f), V(x + step * 0.55f, half * 1.02f), V(x + step * 0.15f, -half * 1.02f), V(x - step * 0.4f, -half * 1.02f));
                    f.art.Polygon(Shade(g.light, 1.1f), V(x + step * 0.1f, half * 0.9f), V(x + step * 0.42f, half * 0.9f), V(x + step * 0.08f, -half * 0.9f), V(x - step * 0.24f, -half * 0.9f));
                }
                break;
            case GripStyle.Polymer:
                for (int k = 1; k <= 3; k++)
                    f.art.Ellipse(V(x1 - len * (0.18f + 0.22f * k), -half * 0.95f), len * 0.075f, half * 0.28f, Shade(g.dark, 0.8f), 16);
                for (float x = x0 + len * 0.15f; x < x1 - len * 0.1f; x += len * 0.12f)
                    f.art.Circle(V(x, half * 0.35f), half * 0.09f, g.detail, 8);
                break;
            case GripStyle.Plain:
                f.art.Rect(x0 + len * 0.05f, half * 0.25f, len * 0.9f, half * 0.22f, g.detail.WithAlpha(0.8f));
                break;
        }
    }

    /// <summary>A round bar across the blade's root (a guard or a bolster).</summary>
    public static void Bar(BladeForm f, float x, float width, float half, Metal m, float round = 0.3f)
    {
        var poly = RoundedRect(x - width, -half, width, half * 2, MathF.Min(round, width * 0.5f));
        Rimmed(f, poly, m.rim);
        f.art.Polygon(poly, m.light).Gradient(m.light, m.dark, V(x - width, half), V(x, -half));
        f.art.Rect(x - width * 0.75f, -half * 0.8f, width * 0.22f, half * 1.6f, Mix(m.light, Color.white, 0.6f).WithAlpha(0.7f));
    }

    public static Vector2[] RoundedRect(float x, float y, float w, float h, float r, int seg = 4)
    {
        var pts = new List<Vector2>();
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        if (r <= 0.001f) return [V(x, y), V(x + w, y), V(x + w, y + h), V(x, y + h)];
        Vector2[] centres = [V(x + w - r, y + r), V(x + w - r, y + h - r), V(x + r, y + h - r), V(x + r, y + r)];
        for (int c = 0; c < 4; c++)
            for (int s = 0; s <= seg; s++)
                pts.Add(centres[c] + Mathf.FromAngle(-90 + 90 * c + 90f * s / seg) * r);
        return pts.ToArray();
    }

    public static void Knob(BladeForm f, Vector2 at, float rx, float ry, Metal m)
    {
        f.art.Ellipse(at, rx + RimWidth, ry + RimWidth, m.rim, 24);
        f.art.Ellipse(at, rx, ry, m.light, 24).Gradient(m.dark, m.light, 110);
        f.art.Ellipse(at + V(-rx * 0.25f, ry * 0.3f), rx * 0.35f, ry * 0.3f, Mix(m.light, Color.white, 0.7f), 12);
    }

    public static void Gem(BladeForm f, Vector2 at, float r, Color c)
    {
        f.art.Polygon(Shade(c, 0.4f), at + V(-r * 1.2f, 0), at + V(0, r * 1.2f), at + V(r * 1.2f, 0), at + V(0, -r * 1.2f));
        f.art.Polygon(c, at + V(-r, 0), at + V(0, r), at + V(r, 0), at + V(0, -r)).Gradient(Shade(c, 0.6f), Mix(c, Color.white, 0.5f), 100);
        f.art.Polygon(Mix(c, Color.white, 0.8f), at + V(-r * 0.5f, r * 0.1f), at + V(-r * 0.1f, r * 0.55f), at + V(0, r * 0.2f));
    }

    /// <summary>A simple polygon filled as steel with a rim; the common case for heads, prongs and odd shapes.</summary>
    public static void Steel(BladeForm f, IReadOnlyList<Vector2> poly, Metal m, float lightAngle = 90f)
    {
        Rimmed(f, poly, m.rim);
        f.art.Polygon(poly.ToArray(), m.light).Gradient(m.dark, m.light, lightAngle);
    }
}
