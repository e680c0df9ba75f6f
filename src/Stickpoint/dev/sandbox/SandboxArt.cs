using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// The sandbox's look: a dusk backdrop over the ground profile, and the vector art of every body, drawn around the
/// body's own origin so that art and collision shape share one set of coordinates.
/// </summary>
static class SandboxArt
{
    static readonly Color gold = PanelKit.gold;
    static readonly Color skyTop = Color.Hex("#2B2F5A"), skyLow = Color.Hex("#F08A4B");
    static readonly Color hillFar = Color.Hex("#6B4A6E"), hillNear = Color.Hex("#3E3050");
    static readonly Color groundTop = Color.Hex("#4A6B3A"), groundLow = Color.Hex("#23341C"), grass = Color.Hex("#7FA356");
    static readonly Color woodDark = Color.Hex("#5E3E22"), woodLight = Color.Hex("#B98552"), woodMid = Color.Hex("#8A5A30");
    static readonly Color steelDark = Color.Hex("#5C6670"), steelLight = Color.Hex("#E6ECF0"), bolt = Color.Hex("#3A3F48");

    // ---------------------------------------------------------------- backdrop

    /// <summary>The camera on the normal 140-unit view, sky, two hill layers and the ground under <paramref name="groundProfile"/>.</summary>
    public static Camera AddBackdrop(Vector2 cameraAt, ReadOnlySpan<Vector2> groundProfile)
    {
        var camObj = SceneObject.Create("Main Camera");
        camObj.transform.position = new Vector3(cameraAt, -10);
        var camera = camObj.AddComponent<Camera>(c => { c.orthographicSize = 70; c.backgroundColor = skyTop; });
        camObj.AddComponent<SandboxFraming>(f => f.rightEdge = cameraAt.X + 70 * 16 / 9f);

        float cx = cameraAt.X;
        Decor("Sky", new Vector3(cx, 0, 10), SortingLayer.BackgroundID, 0,
            new SpriteBuilder("sky").Rect(-400, -90, 800, 180, skyTop).Gradient(skyLow, skyTop, 90).Build());
        Decor("Far hills", new Vector3(cx, -44, 9), SortingLayer.BackgroundID, 1, Hills(hillFar, 1.3f, 30, 11));
        Decor("Near hills", new Vector3(cx, -56, 8), SortingLayer.BackgroundID, 2, Hills(hillNear, 2.1f, 20, 5));

        var soil = new List<Vector2>(groundProfile.ToArray());
        soil.Add(new Vector2(groundProfile[^1].X, -120));
        soil.Add(new Vector2(groundProfile[0].X, -120));
        var ground = new SpriteBuilder("ground")
            .Polygon(soil.ToArray(), groundTop).Gradient(groundLow, groundTop, new Vector2(0, -90), new Vector2(0, -58));
        Ribbon(ground, groundProfile, 1.2f, grass);
        Decor("Ground", new Vector3(0, 0, 0), SortingLayer.BackgroundID, 3, ground.BuildAround(Vector2.Zero));
        return camera;
    }

    public static SpriteRenderer Decor(string name, Vector3 position, int layer, int order, Sprite sprite, Transform? parent = null)
    {
        var o = SceneObject.Create(name, parent);
        o.transform.position = position;
        return o.AddComponent<SpriteRenderer>(r => { r.sprite = sprite; r.sortingLayerID = layer; r.sortingOrder = order; });
    }

    static Sprite Hills(Color color, float frequency, float height, int seed)
    {
        var pts = new List<Vector2> { new(400, -40), new(-400, -40) };
        for (int i = 0; i <= 80; i++)
        {
            float x = -400 + i * 10;
            float y = height * (0.55f + 0.3f * MathF.Sin(x * 0.02f * frequency + seed) + 0.15f * MathF.Sin(x * 0.07f * frequency + seed * 2));
            pts.Add(new Vector2(x, y));
        }
        return new SpriteBuilder("hills").Polygon(pts.ToArray(), color).Gradient(color, Color.Lerp(color, skyLow, 0.35f), 90).BuildAround(Vector2.Zero);
    }

    /// <summary>A band of <paramref name="width"/> along an open polyline, as one outline (mitred at the bends).</summary>
    public static SpriteBuilder Ribbon(SpriteBuilder b, ReadOnlySpan<Vector2> line, float width, Color color)
    {
        int n = line.Length;
        var outline = new Vector2[n * 2];
        for (int i = 0; i < n; i++)
        {
            var before = i > 0 ? Vector2.Normalize(line[i] - line[i - 1]) : Vector2.Normalize(line[1] - line[0]);
            var after = i < n - 1 ? Vector2.Normalize(line[i + 1] - line[i]) : before;
            var tangent = Vector2.Normalize(before + after);
            var normal = new Vector2(-tangent.Y, tangent.X);
            // Keep the band's width through a bend: the mitre grows as the corner sharpens (capped so spikes stay short).
            float miter = 1f / MathF.Max(0.35f, Vector2.Dot(normal, new Vector2(-before.Y, before.X)));
            var off = normal * (width * 0.5f * miter);
            outline[i] = line[i] + off;
            outline[2 * n - 1 - i] = line[i] - off;
        }
        return b.Polygon(outline, color);
    }

    // ---------------------------------------------------------------- bodies

    public static Sprite Crate(float size)
    {
        float h = size / 2, i = h * 0.74f, brace = size * 0.16f, nail = size * 0.05f;
        var b = new SpriteBuilder("crate")
            .RoundedRect(-h, -h, size, size, size * 0.1f, woodDark).Gradient(woodDark, woodLight, 60)
            .RoundedRect(-i, -i, 2 * i, 2 * i, size * 0.05f, woodMid).Gradient(Color.Hex("#7A4E2A"), Color.Hex("#C08A50"), 60)
            .Polygon(woodDark, new(-i, -i), new(-i + brace, -i), new(i, i - brace), new(i, i), new(i - brace, i), new(-i, -i + brace))
            .Gradient(Color.Hex("#4E321B"), Color.Hex("#8E6038"), 60);
        foreach (var c in Corners(h * 0.87f)) b.Circle(c, nail, Color.Hex("#2E2118"), 10);
        return b.BuildAround(Vector2.Zero);
    }

    public static Sprite Ball(float radius, Color color)
    {
        var dark = Color.Lerp(color, Color.black, 0.45f);
        return new SpriteBuilder("ball")
            .Circle(Vector2.Zero, radius, color).Gradient(dark, Color.Lerp(color, Color.white, 0.25f), 65)
            .Ring(Vector2.Zero, radius * 0.86f, radius, Color.Lerp(color, Color.black, 0.3f))
            .Ellipse(new Vector2(-0.32f, 0.38f) * radius, radius * 0.34f, radius * 0.2f, new Color(1, 1, 1, 0.35f), 20)
            .BuildAround(Vector2.Zero);
    }

    /// <summary>A flat plate of any outline (concave ones too), lit from above, with bolts where asked.</summary>
    public static Sprite Plate(ReadOnlySpan<Vector2> outline, Color color, ReadOnlySpan<Vector2> bolts)
    {
        var b = new SpriteBuilder("plate")
            .Polygon(outline, color).Gradient(Color.Lerp(color, Color.black, 0.4f), Color.Lerp(color, Color.white, 0.35f), 80);
        foreach (var p in bolts)
        {
            b.Circle(p, 0.55f, bolt, 12);
            b.Circle(p + new Vector2(-0.12f, 0.12f), 0.22f, new Color(1, 1, 1, 0.5f), 8);
        }
        return b.BuildAround(Vector2.Zero);
    }

    /// <summary>A bent wire with a brass bead at each end.</summary>
    public static Sprite Wire(ReadOnlySpan<Vector2> line, float thickness, float beadRadius)
    {
        var b = new SpriteBuilder("wire");
        Ribbon(b, line, thickness, steelDark);
        Ribbon(b, line, thickness * 0.4f, steelLight);
        foreach (var end in (ReadOnlySpan<Vector2>)[line[0], line[^1]])
        {
            b.Circle(end, beadRadius, gold).Gradient(Color.Hex("#8A5A00"), Color.Hex("#FFE08A"), 65);
            b.Circle(end + new Vector2(-0.3f, 0.3f) * beadRadius, beadRadius * 0.3f, new Color(1, 1, 1, 0.55f), 10);
        }
        return b.BuildAround(Vector2.Zero);
    }

    /// <summary>A link seen face on (an oval with its slot) or, every other link, edge on (a plain bar).</summary>
    public static Sprite ChainLink(float length, float width, bool edgeOn)
    {
        float hw = width / 2, hl = length / 2;
        var b = new SpriteBuilder(edgeOn ? "chain link edge" : "chain link");
        if (edgeOn)
            return b.RoundedRect(-hw * 0.42f, -hl, width * 0.42f, length, hw * 0.42f, steelDark)
                .Gradient(Color.Hex("#3F4850"), Color.Hex("#C9D2D8"), 0).BuildAround(Vector2.Zero);
        return b.RoundedRect(-hw, -hl, width, length, hw, steelDark).Gradient(Color.Hex("#3F4850"), Color.Hex("#C9D2D8"), 0)
            .RoundedRect(-hw * 0.45f, -hl * 0.66f, width * 0.45f, length * 0.66f, hw * 0.45f, Color.Hex("#1E2228"))
            .BuildAround(Vector2.Zero);
    }

    /// <summary>The painted strongbox the pointer carries; drawn in light greys so its tint is the paint.</summary>
    public static Sprite Strongbox(float size)
    {
        float h = size / 2, band = size * 0.14f;
        var b = new SpriteBuilder("strongbox")
            .RoundedRect(-h, -h, size, size, size * 0.16f, Color.white).Gradient(Color.Hex("#9AA0A8"), Color.white, 70)
            .Rect(-h, -band / 2, size, band, Color.Hex("#6E747C"))
            .RoundedRect(-size * 0.14f, -size * 0.2f, size * 0.28f, size * 0.4f, size * 0.05f, Color.Hex("#D8DCE0"))
            .Circle(Vector2.Zero, size * 0.06f, bolt, 10);
        foreach (var c in Corners(h * 0.72f)) b.Circle(c, size * 0.05f, bolt, 10);
        return b.BuildAround(Vector2.Zero);
    }

    public static Sprite Peg(float radius) =>
        new SpriteBuilder("peg")
            .Circle(Vector2.Zero, radius, gold).Gradient(Color.Hex("#7A5200"), Color.Hex("#FFE08A"), 65)
            .Circle(Vector2.Zero, radius * 0.4f, Color.Hex("#3A2A10"), 16)
            .BuildAround(Vector2.Zero);

    /// <summary>A board on a post reaching <paramref name="postLength"/> below the board's centre.</summary>
    public static Sprite Board(float radius, float postLength)
    {
        var b = new SpriteBuilder("board")
            .RoundedRect(-3, -postLength, 6, postLength, 1, Color.Hex("#5A3B20")).Gradient(Color.Hex("#3E2814"), Color.Hex("#7A5232"), 0)
            .Circle(Vector2.Zero, radius, Color.Hex("#8A5A30")).Gradient(Color.Hex("#6E4424"), Color.Hex("#B07A45"), 70)
            .Ring(Vector2.Zero, radius * 0.9f, radius * 0.96f, Color.Hex("#6E4424"));
        float ring = radius * 0.8f / 5;
        for (int i = 0; i < 5; i++)
            b.Circle(Vector2.Zero, radius * 0.8f - i * ring, i % 2 == 0 ? Color.Hex("#D8262B") : Color.Hex("#F4EFE6"));
        return b.BuildAround(Vector2.Zero);
    }

    /// <summary>
    /// A knife seen from the side, 18 units from point to pommel. The bend holds the small-x end still, so a stuck
    /// blade is drawn point first (its origin at the point, the pommel along +x) and quivers at the handle.
    /// </summary>
    public static Sprite StuckBlade()
    {
        static Vector2 P(float x, float y) => new(-x, y);
        return new SpriteBuilder("stuck knife")
            .RoundedRect(0, -1.1f, 6, 2.2f, 0.8f, Color.Hex("#3A2A1E")).Gradient(Color.Hex("#2A1C12"), Color.Hex("#6A4A32"), 90)
            .Rect(-0.4f, -1.6f, 0.8f, 3.2f, Color.Hex("#B8A78A"))
            .Polygon(Color.white, P(0.4f, -1.2f), P(9, -1.0f), P(12, 0.2f), P(9, 1.2f), P(0.4f, 1.2f))
            .Gradient(Color.Hex("#6C7780"), Color.Hex("#E6ECF0"), 90)
            .Polygon(Color.Hex("#FFFFFF"), P(0.4f, -1.2f), P(9, -1.0f), P(12, 0.2f), P(9, -0.6f), P(0.4f, -0.8f))
            .BuildAround(new Vector2(-12, 0.2f));
    }

    /// <summary>A soft light: white, so whatever tint it is given is the colour it glows.</summary>
    public static Sprite Glow(float radius) =>
        new SpriteBuilder("glow")
            .Circle(Vector2.Zero, radius * 2.4f, new Color(1, 1, 1, 0.07f))
            .Circle(Vector2.Zero, radius * 1.6f, new Color(1, 1, 1, 0.14f))
            .Circle(Vector2.Zero, radius, Color.white).Gradient(Color.Hex("#FFE9B0"), Color.white, 60)
            .Ellipse(new Vector2(-0.3f, 0.35f) * radius, radius * 0.35f, radius * 0.22f, Color.white, 16)
            .BuildAround(Vector2.Zero);

    /// <summary>One unit long from its origin along +x and one unit thick: scaled and turned into any line.</summary>
    public static Sprite UnitLine() => new SpriteBuilder("line").Rect(0, -0.5f, 1, 1, Color.white).BuildAround(Vector2.Zero);

    public static Sprite FingerRing(float radius) =>
        new SpriteBuilder("finger").Ring(Vector2.Zero, radius * 0.7f, radius, Color.white).Circle(Vector2.Zero, radius * 0.25f, Color.white, 12)
            .BuildAround(Vector2.Zero);

    static Vector2[] Corners(float d) => [new(-d, -d), new(d, -d), new(d, d), new(-d, d)];
}

/// <summary>
/// Keeps the right edge of the view where it is on a 16:9 window, whatever the window's shape: the interface takes
/// the left of the screen, so a narrower window gives up world on the left, under the panels, not the board.
/// </summary>
sealed class SandboxFraming : Behaviour
{
    public float rightEdge;
    Camera? view;

    protected override void OnCreate() { view = GetComponent<Camera>(); Frame(); }
    protected override void OnLateUpdate() => Frame();

    void Frame()
    {
        if (view == null) return;
        var p = transform.position;
        float x = rightEdge - view.orthographicSize * view.aspect;
        if (p.X != x) transform.position = new Vector3(x, p.Y, p.Z);
    }
}
