using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>The results screen's pictures, drawn once: the four medals, their stars, the coin and the stage behind.</summary>
static class ResultsArt
{
    // Per medal index, best first: face light, face dark, ribbon, ribbon edge.
    static readonly (string light, string dark, string ribbon, string edge)[] tiers =
    [
        ("#D8FBFF", "#3AA8D8", "#7A2BB0", "#B566F0"),
        ("#FFE58A", "#C88A00", "#B0242C", "#E04A52"),
        ("#F4F7FA", "#8C98A2", "#2E5C9A", "#5A8AD0"),
        ("#F0B070", "#8A4E22", "#2F6B44", "#4E9A68"),
    ];

    /// <summary>Burst colour ranges: [0] and [1] diamond, [2] and [3] gold, [4] and [5] silver.</summary>
    public static readonly Color[] burstColours =
    [
        Color.Hex("#9AF0FF"), Color.Hex("#FFFFFF"),
        Color.Hex("#FFB800"), Color.Hex("#FFF2B0"),
        Color.Hex("#C8D2DA"), Color.Hex("#FFFFFF"),
    ];

    static readonly Sprite?[] medals = new Sprite?[4];
    static Sprite? halo, coin, stageGlow, rays;
    static Sprite[]? starSprites;

    /// <summary>Star pictures: [0] diamond, [1] gold, [2] silver, [3] bronze, [4] empty.</summary>
    public static Sprite[] stars => starSprites ??=
    [
        Star("#CFFAFF", "#3AA8D8"), Star("#FFE27A", "#C88A00"), Star("#F4F7FA", "#8A969E"), Star("#F0B070", "#8A5020"), Star("#5A6472", "#363D48"),
    ];

    /// <summary>A medal on its ribbon for medal index 0 (diamond) to 3 (bronze).</summary>
    public static Sprite Medal(int index)
    {
        if (medals[index] is { } s) return s;
        var (light, dark, ribbon, edge) = tiers[index];
        var b = new SpriteBuilder("medal " + index);
        // Two ribbon tails crossing behind the disc, each with a notch cut at its end.
        b.Polygon(Color.Hex(ribbon), new(-9, 2), new(-3, 2), new(-1, 22), new(-6, 19.5f), new(-11, 22)).Gradient(Color.Hex(ribbon), Color.Hex(edge), 90);
        b.Polygon(Color.Hex(ribbon), new(3, 2), new(9, 2), new(11, 22), new(6, 19.5f), new(1, 22)).Gradient(Color.Hex(ribbon), Color.Hex(edge), 90);
        var face = Color.Hex(light);
        b.Circle(new(0, -6), 15, Color.Hex(dark)).Gradient(Color.Hex(dark), face, 60);
        b.Ring(new(0, -6), 11.8f, 13.4f, Color.Lerp(face, Color.white, 0.4f));
        b.Circle(new(0, -6), 11.4f, face).Gradient(face, Color.Hex(dark), 70);
        if (index == 0)
        {
            // A cut gem for the diamond.
            b.Polygon(Color.white, new(-7, -3), new(-3.5f, 1), new(3.5f, 1), new(7, -3), new(0, -13)).Gradient(Color.Hex("#7FDDF5"), Color.white, 90);
            b.Polygon(new Color(1, 1, 1, 0.75f), new(-3.5f, 1), new(3.5f, 1), new(0, -3));
        }
        else b.Polygon(StarPoints(new(0, -6), 7.5f, 3.2f), Color.Lerp(Color.Hex(dark), Color.black, 0.15f));
        // A glint on the rim.
        b.Polygon(new Color(1, 1, 1, 0.6f), new(-10, 1), new(-6, 4.5f), new(-12, -2));
        return medals[index] = b.Build();
    }

    static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++) points[i] = centre + Mathf.FromAngle(90 + i * 36) * (i % 2 == 0 ? outer : inner);
        return points;
    }

    static Sprite Star(string light, string dark) =>
        new SpriteBuilder("results star " + light).Polygon(StarPoints(Vector2.Zero, 10, 4.3f), Color.Hex(light))
            .Gradient(Color.Hex(dark), Color.Hex(light), 90).Build();

    /// <summary>The light behind a medal whose standing improved.</summary>
    public static Sprite Halo() => halo ??= RadialGlow(new SpriteBuilder("medal halo"), 20, 20, new Color(1f, 0.86f, 0.45f, 0.55f))
        .Ring(Vector2.Zero, 15.5f, 16.5f, new Color(1, 1, 1, 0.35f)).Build();

    /// <summary>A soft pool of <paramref name="colour"/> fading to nothing at its rim: a fan of triangles, one colour per corner.</summary>
    static SpriteBuilder RadialGlow(SpriteBuilder b, float rx, float ry, Color colour, int segments = 48)
    {
        var rim = colour.WithAlpha(0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * 360f / segments, a1 = (i + 1) * 360f / segments;
            var p0 = Mathf.FromAngle(a0) * new Vector2(rx, ry);
            var p1 = Mathf.FromAngle(a1) * new Vector2(rx, ry);
            b.Polygon(colour, Vector2.Zero, p0, p1).VertexColors(colour, rim, rim);
        }
        return b;
    }

    public static Sprite Coin() => coin ??= new SpriteBuilder("results coin")
        .Circle(Vector2.Zero, 20, PanelKit.gold).Gradient(Color.Hex("#C77700"), Color.Hex("#FFE58A"), 70)
        .Circle(Vector2.Zero, 15.5f, PanelKit.gold).Gradient(Color.Hex("#FFE58A"), Color.Hex("#E39400"), 70)
        .Ring(Vector2.Zero, 11, 13, Color.Hex("#D58A00"))
        .Polygon(new Color(1, 1, 1, 0.75f), new(-9, 9), new(-4, 12), new(-11, 3)).Build();

    /// <summary>A broad pool of light across the stage, world units.</summary>
    public static Sprite StageGlow() => stageGlow ??= RadialGlow(new SpriteBuilder("stage glow"), 120, 75, Color.Hex("#3A3060")).Build();

    /// <summary>Sixteen soft rays fanning out from the medal, world units.</summary>
    public static Sprite Rays()
    {
        if (rays != null) return rays;
        var b = new SpriteBuilder("rays");
        for (int i = 0; i < 16; i++)
        {
            float a = i * 22.5f;
            var d0 = Mathf.FromAngle(a - 4.5f);
            var d1 = Mathf.FromAngle(a + 4.5f);
            b.Polygon(Color.white, Vector2.Zero, d0 * 90, d1 * 90)
             .VertexColors(new Color(1f, 0.85f, 0.5f, 0.10f), new Color(1f, 0.85f, 0.5f, 0f), new Color(1f, 0.85f, 0.5f, 0f));
        }
        return rays = b.Build();
    }
}
