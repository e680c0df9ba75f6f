/*
 * Draws the home screen's icons from simple shapes in code. Each property builds its sprite on
 * first read and returns the same instance afterwards, while stars go through MedalStar, which
 * keeps one sprite per colour pair. The shapes use small coordinates around a zero centre, with y
 * pointing up.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>The small pictures of the home screen's interface, drawn once and shared by every opening.</summary>
static class HomeArt
{
    static Sprite? coin, lockIcon, star, gear, trophy, chevron, cross, glow, play, listIcon;
    /// <summary>
    /// Keyed by the light and dark colour strings joined together, exactly as the caller wrote
    /// them.
    /// </summary>
    static readonly Dictionary<string, Sprite> medalStars = new();

    public static Sprite Coin => coin ??= new SpriteBuilder("home coin")
        .Circle(Vector2.Zero, 20, PanelKit.gold).Gradient(Color.Hex("#C77700"), Color.Hex("#FFE58A"), 70)
        .Circle(Vector2.Zero, 15.5f, PanelKit.gold).Gradient(Color.Hex("#FFE58A"), Color.Hex("#E39400"), 70)
        .Ring(Vector2.Zero, 11, 13, Color.Hex("#D58A00")).Build();

    /// <summary>
    /// The body reaches up to y 2.5 and covers the lower part of the ring centred at 3, leaving the
    /// upper arc as the shackle.
    /// </summary>
    public static Sprite Lock => lockIcon ??= new SpriteBuilder("home lock")
        .Ring(new Vector2(0, 3), 3.2f, 4.8f, PanelKit.locked)
        .RoundedRect(-6.5f, -8, 13, 10.5f, 1.8f, PanelKit.locked)
        .Circle(new Vector2(0, -3), 1.4f, Color.Hex("#1A1F27")).Build();

    /// <summary>
    /// Also lands in the medalStars cache, so MedalStar with these two colours returns the same
    /// sprite.
    /// </summary>
    public static Sprite SkillStar => star ??= MedalStar("#FFE58A", "#E39400");

    /// <summary>A five-pointed star in a light-to-dark gradient: medal tiers and unlocked skill shots.</summary>
    public static Sprite MedalStar(string light, string dark)
    {
        if (medalStars.TryGetValue(light + dark, out var s)) return s;
        var points = new Vector2[10];
        // Ten points 36 degrees apart, starting straight up: even ones are tips at radius 10, odd
        // ones are notches at 4.2.
        for (int i = 0; i < 10; i++) points[i] = Mathf.FromAngle(90 + i * 36) * (i % 2 == 0 ? 10f : 4.2f);
        s = new SpriteBuilder("medal star " + light).Polygon(points, Color.Hex(light)).Gradient(Color.Hex(dark), Color.Hex(light), 90).Build();
        medalStars[light + dark] = s;
        return s;
    }

    /// <summary>Diamond, gold, silver, bronze and the empty star, in the order the star rows index them.</summary>
    public static List<Sprite> MedalStars() =>
    [
        MedalStar("#9AF0FF", "#3AA8D8"), MedalStar("#FFD45A", "#C88A00"), MedalStar("#E8EEF2", "#8A969E"),
        MedalStar("#E0A060", "#8A5020"), MedalStar("#3A4048", "#242A30"),
    ];

    public static Sprite Gear => gear ??= BuildGear();

    static Sprite BuildGear()
    {
        var b = new SpriteBuilder("gear");
        for (int i = 0; i < 8; i++)
        {
            var d = Mathf.FromAngle(i * 45);
            // The direction turned by a quarter turn, used to give the tooth its width. Teeth
            // start at radius 7, inside the ring's outer 8.4, so no gap shows between them.
            var n = new Vector2(-d.Y, d.X);
            b.Polygon(Color.white, d * 7 + n * 2.2f, d * 11 + n * 1.7f, d * 11 - n * 1.7f, d * 7 - n * 2.2f);
        }
        return b.Ring(Vector2.Zero, 3.6f, 8.4f, Color.white).Build();
    }

    /// <summary>
    /// The parts overlap slightly so the shape has no seams: the stem's top at -2.5 enters the cup,
    /// and the foot's top at -6.6 enters the stem.
    /// </summary>
    public static Sprite Trophy => trophy ??= new SpriteBuilder("trophy")
        .Polygon(Color.white, new Vector2(-8, 9), new Vector2(8, 9), new Vector2(6, 0), new Vector2(2, -3), new Vector2(-2, -3), new Vector2(-6, 0))
        .Ring(new Vector2(-8, 5), 2.2f, 3.6f, Color.white).Ring(new Vector2(8, 5), 2.2f, 3.6f, Color.white)
        .Rect(-1.5f, -7, 3, 4.5f, Color.white).RoundedRect(-6, -10, 12, 3.4f, 1, Color.white).Build();

    public static Sprite Back => chevron ??= new SpriteBuilder("back")
        .Polygon(Color.white, new Vector2(4, 9), new Vector2(7, 6), new Vector2(1, 0), new Vector2(7, -6), new Vector2(4, -9), new Vector2(-5, 0)).Build();

    public static Sprite Cross => cross ??= new SpriteBuilder("close")
        .Polygon(Color.white, new Vector2(-8, -6), new Vector2(-6, -8), new Vector2(8, 6), new Vector2(6, 8))
        .Polygon(Color.white, new Vector2(-8, 6), new Vector2(6, -8), new Vector2(8, -6), new Vector2(-6, 8)).Build();

    public static Sprite Play => play ??= new SpriteBuilder("play")
        .Polygon(Color.white, new Vector2(-6, -9), new Vector2(9, 0), new Vector2(-6, 9)).Build();

    /// <summary>
    /// Three bars 4 high and 7 apart, filling -9 to 9 evenly.
    /// </summary>
    public static Sprite List => listIcon ??= new SpriteBuilder("levels")
        .RoundedRect(-9, 5, 18, 4, 1.2f, Color.white).RoundedRect(-9, -2, 18, 4, 1.2f, Color.white).RoundedRect(-9, -9, 18, 4, 1.2f, Color.white).Build();

    /// <summary>A soft round glow: rings of falling opacity, for the light behind a blade.</summary>
    public static Sprite Glow => glow ??= BuildGlow();

    static Sprite BuildGlow()
    {
        var b = new SpriteBuilder("glow");
        const int rings = 12;
        // The ellipses share one centre and overlap, so the middle lies under all twelve and the
        // rim under one.
        for (int i = rings; i >= 1; i--)
        {
            float r = 50f * i / rings;
            // Opacity runs from about 0.008 for the outermost ring to 0.10 for the innermost.
            // Without the float cast the division would give 0 for each ring, and all would get
            // 0.10.
            float a = 0.10f * (1 - (i - 1) / (float)rings);
            b.Ellipse(Vector2.Zero, r * 1.7f, r, new Color(1, 1, 1, a), 48);
        }
        return b.Build();
    }
}
