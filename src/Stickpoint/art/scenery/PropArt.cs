/*
 * Draws scenery props out of simple filled shapes and places them in a scene. Each recipe pairs a
 * kind with a size, pivot and palette; Sprite hands out one shared picture per recipe instance,
 * calling Draw the first time it is asked. Draw picks the shapes by kind, passes kinds it has no
 * case for to DrawMore, and builds the result around the recipe's pivot. Create wraps a sprite in
 * a scene object, and CreateTarget stacks two of them. The cache is shared between threads under
 * its own lock, so PrepareAll can fill it before a scene needs it.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// Selects the drawing code, not the colours or size. The kinds up to Lantern have their own case
/// in Draw; LogEnd and those after it reach DrawMore through the default branch, so a new kind
/// needs a branch in one of the two.
/// </summary>
public enum PropKind
{
    RoundBoard, Bullseye, SquareBoard, Crate, Post, FenceSection, Bottle, Log, Watermelon, HayBale, ChainLink, Lantern,
    LogEnd, Tyre, Panel, CarDoor, Bell, Shield, Portcullis, Crystal, Stalactite, Drone, Module, Chimney, MelonHalf,
    StoneBlock, Wheel, Rail, Stump, Plank, Truss,
}

/// <summary>
/// The look of one prop: its size in world units (the extent of its body; a lantern's glow reaches beyond it), where
/// its pivot sits in that extent (0..1 from the bottom left; a hanging lantern pivots at its ring, everything else
/// at its middle), and its colours.
/// Shapes and bodies are the level's business; this is only the picture.
/// </summary>
public sealed record PropArtRecipe(PropKind kind, string name, Vector2 size, Vector2 pivot,
    Color main, Color dark, Color light, Color accent);

/// <summary>The props levels are dressed with, and the builders that draw them.</summary>
public static partial class PropArt
{
    static Color H(string hex) => Color.Hex(hex);
    /// <summary>
    /// Must stay above the recipes: static fields are initialised in textual order, so a recipe
    /// declared before this one would get a pivot of (0, 0), the bottom left corner.
    /// </summary>
    static readonly Vector2 centre = new(0.5f, 0.5f);

    /// <summary>
    /// The colour roles depend on the kind that reads them: accent is the outer rim here, the nails
    /// on a crate, the label on a bottle and the glow of a lantern.
    /// </summary>
    public static readonly PropArtRecipe RoundBoard = new(PropKind.RoundBoard, "Round Board", new(30, 30), centre,
        H("#B98552"), H("#6E4424"), H("#E0B07A"), H("#4A2E18"));
    /// <summary>Red and white rings, a separate piece laid on the round board's face.</summary>
    public static readonly PropArtRecipe Bullseye = new(PropKind.Bullseye, "Bullseye", new(12, 12), centre,
        H("#D8262B"), H("#8E1418"), H("#F4EFE6"), H("#3A2A1E"));
    public static readonly PropArtRecipe SquareBoard = new(PropKind.SquareBoard, "Square Board", new(28, 28), centre,
        H("#C08A56"), H("#7A4E2A"), H("#E6BC88"), H("#9AA2A8"));
    public static readonly PropArtRecipe Crate = new(PropKind.Crate, "Crate", new(14, 14), centre,
        H("#B88450"), H("#6E4A2A"), H("#DDB07A"), H("#8C949A"));
    public static readonly PropArtRecipe Post = new(PropKind.Post, "Post", new(4, 40), centre,
        H("#8A5A32"), H("#4E3218"), H("#B07A48"), H("#3A2614"));
    public static readonly PropArtRecipe FenceSection = new(PropKind.FenceSection, "Fence Section", new(40, 16), centre,
        H("#E8E0D0"), H("#A89C8A"), H("#FFFFFF"), H("#7A6E60"));
    public static readonly PropArtRecipe Bottle = new(PropKind.Bottle, "Bottle", new(3.6f, 11), centre,
        H("#3E8A4E"), H("#1E4A2A"), H("#B8F0C4"), H("#E8D8A8"));
    public static readonly PropArtRecipe Log = new(PropKind.Log, "Log", new(26, 7), centre,
        H("#7A5232"), H("#4A301A"), H("#E0B880"), H("#A87A4A"));
    public static readonly PropArtRecipe Watermelon = new(PropKind.Watermelon, "Watermelon", new(10, 8.5f), centre,
        H("#3E8A3A"), H("#1E4E1E"), H("#A8D878"), H("#E04A4A"));
    public static readonly PropArtRecipe HayBale = new(PropKind.HayBale, "Hay Bale", new(16, 9), centre,
        H("#E0B85A"), H("#A8823A"), H("#F6DC8E"), H("#7A5A30"));
    public static readonly PropArtRecipe ChainLink = new(PropKind.ChainLink, "Chain Link", new(2.4f, 4), centre,
        H("#9AA4AC"), H("#4E565E"), H("#E6EEF2"), H("#2E343A"));
    /// <summary>
    /// The pivot (0.5, 1) is the middle of the top edge. With a size of 5 by 8, Draw turns it into
    /// the point (0, 4), where the hanging ring ends.
    /// </summary>
    public static readonly PropArtRecipe Lantern = new(PropKind.Lantern, "Lantern", new(5, 8), new(0.5f, 1f),
        H("#3A3A3E"), H("#1E1E22"), H("#FFE6A0"), H("#FFB040"));

    /// <summary>
    /// Has to follow the recipes it lists, since an entry initialised later would be stored here as
    /// null. PrepareAll walks this list only; a recipe left out is still drawn, but on its first
    /// request.
    /// </summary>
    public static readonly IReadOnlyList<PropArtRecipe> all =
        [RoundBoard, Bullseye, SquareBoard, Crate, Post, FenceSection, Bottle, Log, Watermelon, HayBale, ChainLink, Lantern];

    // Filled on the main thread or ahead on a worker (PrepareAll), so every look-up and fill holds the lock.
    static readonly Dictionary<PropArtRecipe, Sprite> cache = new(ReferenceEqualityComparer.Instance);

    public static Sprite Sprite(PropArtRecipe r)
    {
        // The lock stays held while drawing, so two threads asking for the same prop get one
        // sprite and the second waits for it. The cost is that a request for any other prop waits
        // too.
        lock (cache)
        {
            // Keys are compared by reference although records compare by value, so a copy made
            // with a "with" expression is drawn and stored separately, even if its values are
            // equal.
            if (cache.TryGetValue(r, out var s)) return s;
            s = Draw(r);
            // Stored only once Draw has returned: if drawing throws, nothing is cached and the
            // next request tries again.
            cache[r] = s;
            return s;
        }
    }

    /// <summary>Makes every prop's art, triangles cut, ahead of the scenes that show them (on a worker thread).</summary>
    public static void PrepareAll()
    {
        // Reading triangleCount is what gets the triangles cut here, so the discarded value
        // matters. Fetching the sprite alone would leave that work for later.
        foreach (var r in all) _ = Sprite(r).triangleCount;
    }

    /// <summary>An object showing the prop, in the default sorting layer.</summary>
    public static SceneObject Create(PropArtRecipe r, Vector3 position, Transform? parent = null, int order = 0)
    {
        var o = SceneObject.Create(r.name, parent);
        o.transform.position = position;
        // Every object made from the same recipe shares one cached sprite, so a change to the
        // sprite itself would show on all of them.
        o.AddComponent<SpriteRenderer>(sr => { sr.sprite = Sprite(r); sr.sortingOrder = order; });
        return o;
    }

    /// <summary>A round board with its bullseye as its first child, drawn in front of the face.</summary>
    public static SceneObject CreateTarget(Vector3 centre, string name = "Main Target", Transform? parent = null)
    {
        // The parameter named centre hides the static pivot field of the same name inside this
        // method.
        var board = Create(RoundBoard, centre, parent);
        board.name = name;
        var eye = Create(Bullseye, centre, board.transform, order: 1);
        // Replaces the position Create has just set, pinning the bullseye to the board's own
        // origin so that it follows the board. The small z step backs up the sorting order of 1.
        eye.transform.localPosition = new Vector3(0, 0, -0.1f);
        return board;
    }

    /// <summary>
    /// Shapes are laid down back to front, so the order of calls decides what covers what.
    /// Coordinates have the middle of the body at (0, 0), whatever the pivot, and run from -hw to
    /// hw and -hh to hh.
    /// </summary>
    static Sprite Draw(PropArtRecipe r)
    {
        var b = new SpriteBuilder(r.name);
        // Many details below are fixed world units rather than fractions of these sizes, such as
        // the crate's 1.8 wide frame. Changing a recipe's size therefore changes the proportions,
        // and a very small size can turn inner widths negative.
        float w = r.size.X, h = r.size.Y, hw = w / 2, hh = h / 2;
        switch (r.kind)
        {
            case PropKind.RoundBoard:
            {
                // Plies of wood seen edge-on round the rim, then the face with its growth rings and a few checks.
                b.Circle(Vector2.Zero, hw, r.accent, 56);
                b.Circle(Vector2.Zero, hw * 0.97f, r.dark, 56).Gradient(r.accent, r.dark, 60);
                b.Ring(Vector2.Zero, hw * 0.9f, hw * 0.93f, Color.Lerp(r.dark, r.light, 0.4f), 56);
                b.Circle(Vector2.Zero, hw * 0.88f, r.main, 56).Gradient(Color.Lerp(r.main, r.dark, 0.35f), r.light, 70);
                // Rings sit 0.13 of the half width apart. For a half width of 15 that is every
                // 1.95 units, the sixth at about 11.7, inside the face's edge at 13.2.
                for (int k = 1; k <= 6; k++)
                    b.Ring(Vector2.Zero, hw * 0.13f * k - 0.12f, hw * 0.13f * k + 0.05f, Color.Lerp(r.main, r.dark, 0.4f).WithAlpha(0.45f), 48);
                foreach (float a in new[] { 20f, 140f, 250f })
                {
                    var d = Mathf.FromAngle(a);
                    // A quarter turn of d, scaled to half the check's width. The wedge is widest
                    // at 0.55 of the radius and narrows to a point at 0.86, just short of the
                    // face's edge at 0.88.
                    var n = new Vector2(-d.Y, d.X) * 0.18f;
                    b.Polygon(r.dark.WithAlpha(0.55f), d * hw * 0.55f - n, d * hw * 0.86f, d * hw * 0.55f + n);
                }
                b.Ellipse(new Vector2(-hw * 0.35f, hh * 0.45f), hw * 0.3f, hh * 0.12f, r.light.WithAlpha(0.18f), 28);
                break;
            }
            case PropKind.Bullseye:
            {
                b.Circle(Vector2.Zero, hw, r.accent, 48);
                int rings = 5;
                for (int k = 0; k < rings; k++)
                {
                    // Largest disc first, so each smaller one leaves a band of the last showing. A
                    // half width of 6 gives radii 5.7, 4.56, 3.42, 2.28 and 1.14; even steps use
                    // the main colour, so both the outer band and the middle are red. The cast
                    // keeps the division from being a whole-number one, which would give 0 for
                    // every k.
                    float rad = hw * 0.95f * (1f - k / (float)rings);
                    var col = k % 2 == 0 ? r.main : r.light;
                    var shade = k % 2 == 0 ? r.dark : Color.Lerp(r.light, r.dark, 0.15f);
                    b.Circle(Vector2.Zero, rad, col, 48).Gradient(shade, col, 70);
                }
                b.Ellipse(new Vector2(-hw * 0.3f, hh * 0.4f), hw * 0.25f, hh * 0.1f, Color.white.WithAlpha(0.22f), 24);
                break;
            }
            case PropKind.SquareBoard:
            {
                // The dark backing is seen again as the border and in the gaps between planks, so
                // it must come first.
                b.RoundedRect(-hw, -hh, w, h, 0.8f, r.dark);
                int planks = 4;
                // The 0.8 border is taken off both sides before dividing: (28 - 1.6) / 4 gives a
                // pitch of 6.6. Each plank is drawn 0.3 narrower than that, which leaves the dark
                // gaps.
                float pw = (w - 1.6f) / planks;
                for (int k = 0; k < planks; k++)
                {
                    float x = -hw + 0.8f + k * pw;
                    var tone = Color.Lerp(r.main, r.light, k % 2 == 0 ? 0.1f : 0.3f);
                    b.Rect(x + 0.15f, -hh + 0.8f, pw - 0.3f, h - 1.6f, tone).Gradient(Color.Lerp(tone, r.dark, 0.3f), tone, 80);
                    for (int g = 0; g < 3; g++)
                        b.Rect(x + pw * (0.25f + g * 0.22f), -hh + 2f + g * 3f, 0.18f, h - 6f - g * 2f, Color.Lerp(tone, r.dark, 0.35f).WithAlpha(0.6f));
                }
                // Cross battens with nails.
                foreach (float y in new[] { -hh * 0.62f, hh * 0.62f })
                {
                    b.Rect(-hw + 0.5f, y - 1.3f, w - 1f, 2.6f, Color.Lerp(r.main, r.dark, 0.25f)).Gradient(r.dark, r.main, 90);
                    // Uses the same pitch as the planks, plus half a step, so each nail lands on
                    // the middle of its plank.
                    for (int k = 0; k < planks; k++) b.Circle(new Vector2(-hw + 0.8f + (k + 0.5f) * pw, y), 0.3f, r.accent, 8);
                }
                break;
            }
            case PropKind.Crate:
            {
                b.Rect(-hw, -hh, w, h, r.dark);
                b.Rect(-hw + 1.6f, -hh + 1.6f, w - 3.2f, h - 3.2f, r.main).Gradient(Color.Lerp(r.main, r.dark, 0.35f), r.light, 75);
                for (int k = 1; k < 3; k++)
                    b.Rect(-hw + 1.6f, -hh + 1.6f + k * (h - 3.2f) / 3f - 0.12f, w - 3.2f, 0.24f, Color.Lerp(r.main, r.dark, 0.5f));
                float t = 1.3f;
                Vector2 a = new(-hw + 1.6f, -hh + 1.6f), c = new(hw - 1.6f, hh - 1.6f);
                // A slanted brace from the lower left to the upper right corner, t wide measured
                // horizontally. It goes in before the frame, whose 1.8 wide bars overlap the 1.6
                // inset and cover its ends.
                b.Polygon(Color.Lerp(r.main, r.light, 0.3f), a, a + new Vector2(t, 0), c, c - new Vector2(t, 0));
                b.RoundedRect(-hw, -hh, w, 1.8f, 0.3f, Color.Lerp(r.main, r.light, 0.2f));
                b.RoundedRect(-hw, hh - 1.8f, w, 1.8f, 0.3f, Color.Lerp(r.main, r.light, 0.4f));
                b.RoundedRect(-hw, -hh, 1.8f, h, 0.3f, Color.Lerp(r.main, r.dark, 0.1f));
                b.RoundedRect(hw - 1.8f, -hh, 1.8f, h, 0.3f, Color.Lerp(r.main, r.dark, 0.2f));
                foreach (var p in new Vector2[] { new(-hw + 0.9f, -hh + 0.9f), new(hw - 0.9f, -hh + 0.9f), new(-hw + 0.9f, hh - 0.9f), new(hw - 0.9f, hh - 0.9f) })
                    b.Circle(p, 0.3f, r.accent, 8);
                break;
            }
            case PropKind.Post:
            {
                b.Polygon(r.main, new(-hw, -hh), new(hw, -hh), new(hw, hh - 1.2f), new(0, hh), new(-hw, hh - 1.2f))
                 .Gradient(r.dark, r.light, 0f);
                // Each grain line starts 2 higher and is 3 shorter than the last, so their tops
                // step down by 1 and stay below the shoulders of the pointed top.
                for (int k = 0; k < 4; k++)
                    b.Rect(-hw + 0.6f + k * 0.85f, -hh + 3f + k * 2f, 0.16f, h - 8f - k * 3f, r.dark.WithAlpha(0.45f));
                b.Rect(-hw, -hh, w, 5f, r.accent.WithAlpha(0.5f));
                b.Ellipse(new Vector2(0.4f, hh * 0.3f), 0.7f, 1.1f, r.dark.WithAlpha(0.6f), 12);
                break;
            }
            case PropKind.FenceSection:
            {
                // Two rails behind, pickets with pointed tops in front.
                var rail = Color.Lerp(r.main, r.dark, 0.3f);
                b.Rect(-hw, -hh + 3f, w, 1.8f, rail);
                b.Rect(-hw, hh - 6f, w, 1.8f, rail);
                int pickets = 8;
                float pw = w / pickets;
                for (int k = 0; k < pickets; k++)
                {
                    // Splits each pitch into 15% gap, 70% picket and 15% gap. At a width of 40 the
                    // pitch is 5, the picket 3.5 and the space between neighbours 1.5.
                    float x = -hw + k * pw + pw * 0.15f, ww = pw * 0.7f;
                    b.Polygon(r.main, new(x, -hh), new(x + ww, -hh), new(x + ww, hh - 1.6f), new(x + ww / 2, hh), new(x, hh - 1.6f))
                     .Gradient(Color.Lerp(r.main, r.dark, 0.45f), r.light, 80);
                    // The nail heights are the middles of the rails: 3 + 1.8 / 2 = 3.9 up from the
                    // bottom, and 6 - 0.9 = 5.1 down from the top. Move a rail and these must move
                    // with it.
                    b.Circle(new Vector2(x + ww / 2, -hh + 3.9f), 0.22f, r.accent, 6);
                    b.Circle(new Vector2(x + ww / 2, hh - 5.1f), 0.22f, r.accent, 6);
                }
                break;
            }
            case PropKind.Bottle:
            {
                var glass = r.main.WithAlpha(0.9f);
                // One outline, running anticlockwise from the lower left. It turns inward where
                // the shoulders meet the neck, so the shape is not convex.
                b.Polygon(glass, new(-hw, -hh + 0.4f), new(-hw + 0.4f, -hh), new(hw - 0.4f, -hh), new(hw, -hh + 0.4f),
                          new(hw, hh * 0.2f), new(hw * 0.35f, hh * 0.55f), new(hw * 0.35f, hh - 0.6f), new(-hw * 0.35f, hh - 0.6f),
                          new(-hw * 0.35f, hh * 0.55f), new(-hw, hh * 0.2f))
                 .Gradient(r.dark.WithAlpha(0.95f), glass, 0f);
                // The cap covers 0.42 of the half width against the neck's 0.35, so it overhangs,
                // and it hides the neck's open end up to the full height.
                b.Rect(-hw * 0.42f, hh - 1.1f, hw * 0.84f, 1.1f, Color.Lerp(r.dark, r.main, 0.3f));
                b.Rect(-hw + 0.2f, -hh * 0.55f, w - 0.4f, hh * 0.6f, r.accent).Gradient(Color.Lerp(r.accent, r.dark, 0.3f), r.accent, 0f);
                b.Rect(-hw * 0.6f, -hh * 0.85f, 0.35f, hh * 1.0f, r.light.WithAlpha(0.55f));
                b.Rect(-hw * 0.25f, hh * 0.6f, 0.25f, hh * 0.28f, r.light.WithAlpha(0.45f));
                break;
            }
            case PropKind.Log:
            {
                float rad = hh;
                // The cut end is an oval with a half width of 0.55 rad. Centring it that far in
                // from the right puts its edge exactly at hw; the bark body stops at its centre
                // line.
                float ex = hw - rad * 0.55f;
                b.RoundedRect(-hw, -hh, ex + hw, h, rad * 0.5f, r.main).Gradient(r.dark, Color.Lerp(r.main, r.light, 0.15f), 90);
                var bark = Color.Lerp(r.dark, r.main, 0.3f);
                for (int k = 0; k < 7; k++)
                {
                    // The remainders scatter the bark lines while giving the same picture on each
                    // run: starts shift by 0 to 4 and lengths shrink by 0 to 6. At this size the
                    // furthest line ends at x = 9, short of the cut end's centre at 11.075.
                    float y = -hh + 1f + k * (h - 2f) / 6f, x0 = -hw + 1.5f + (k * 37 % 5), len = w - rad - 5f - (k * 53 % 7);
                    b.Rect(x0, y - 0.12f, len, 0.24f, bark);
                }
                b.Ellipse(new Vector2(ex, 0), rad * 0.55f, rad, r.accent, 32).Gradient(Color.Lerp(r.accent, r.dark, 0.3f), r.accent, 70);
                b.Ellipse(new Vector2(ex, 0), rad * 0.46f, rad * 0.86f, r.light, 32);
                for (int k = 1; k <= 3; k++)
                    b.Ellipse(new Vector2(ex + 0.05f * k, 0), rad * 0.12f * k, rad * 0.22f * k, k % 2 == 0 ? r.light : Color.Lerp(r.light, r.accent, 0.5f), 24);
                b.Ellipse(new Vector2(ex, 0), rad * 0.05f, rad * 0.09f, r.accent, 10);
                break;
            }
            case PropKind.Watermelon:
            {
                b.Ellipse(Vector2.Zero, hw, hh, r.main, 40).Gradient(r.dark, Color.Lerp(r.main, r.light, 0.2f), 80);
                // Dark stripes: narrower and narrower ovals sharing the melon's axis.
                for (int k = 0; k < 4; k++)
                {
                    // Each dark oval is mostly covered by a lighter one 0.9 narrower, leaving a
                    // thin stripe at either side. For a half width of 5 the dark ovals are 4.6,
                    // 3.5, 2.4 and 1.3 wide from the axis, so the lighter ones must be drawn
                    // before the next dark one.
                    float sx = hw * (0.92f - k * 0.22f), sy = hh * 0.96f;
                    b.Ellipse(Vector2.Zero, sx, sy, r.dark.WithAlpha(0.75f), 40);
                    b.Ellipse(Vector2.Zero, sx - 0.9f, sy - 0.2f, Color.Lerp(r.main, r.light, 0.1f), 40);
                }
                b.Ellipse(Vector2.Zero, hw * 0.2f, hh * 0.96f, r.dark.WithAlpha(0.75f), 32);
                b.Ellipse(new Vector2(-hw * 0.35f, hh * 0.4f), hw * 0.3f, hh * 0.16f, r.light.WithAlpha(0.35f), 24);
                break;
            }
            case PropKind.HayBale:
            {
                b.RoundedRect(-hw, -hh, w, h, 1.6f, r.main).Gradient(r.dark, r.light, 90);
                var straw = Color.Lerp(r.dark, r.main, 0.4f);
                for (int k = 0; k < 18; k++)
                {
                    // Multiplying by a step and taking the remainder spreads the straws without a
                    // random generator, starting them at least 1 unit inside the edges. For k = 2
                    // on a 16 by 9 bale, x is -8 + 1 + 14.6 % 14 = -6.4 and y is -4.5 + 1 + 7.4 %
                    // 7 = -3.1.
                    float x = -hw + 1f + (k * 7.3f % (w - 2f)), y = -hh + 1f + (k * 3.7f % (h - 2f));
                    // Since 41 leaves 1 when divided by 40, the angle rises one degree per straw,
                    // from -20 to -3.
                    var d = Mathf.FromAngle(-20f + (k * 41 % 40));
                    b.Polygon(k % 3 == 0 ? r.light : straw, new Vector2(x, y), new Vector2(x, y) + d * 2.6f + new Vector2(0, 0.14f), new Vector2(x, y) + new Vector2(0, 0.28f));
                }
                foreach (float x in new[] { -hw * 0.45f, hw * 0.45f })
                    b.Rect(x - 0.35f, -hh, 0.7f, h, r.accent);
                for (int k = 0; k < 9; k++)
                {
                    float x = -hw + 0.4f + k * (w - 0.8f) / 8f;
                    // Tips lean left, upright, then right as k % 3 runs through 0, 1 and 2. They
                    // stand 0.6 above the recipe's height, which leaves the pivot where it is.
                    b.Polygon(r.light, new Vector2(x - 0.5f, hh - 0.3f), new Vector2(x + 0.5f, hh - 0.3f), new Vector2(x + 0.2f * ((k % 3) - 1), hh + 0.6f));
                }
                break;
            }
            case PropKind.ChainLink:
            {
                OvalRing(b, hw, hh, 0.62f, r.main, r.dark, r.light);
                break;
            }
            case PropKind.Lantern:
            {
                // Pivot at the ring on top (y = hh), so a chain can hang it.
                SkyArt.RadialGlow(b, new Vector2(0, -0.4f), 0f, hw * 1.4f, r.accent.WithAlpha(0.45f), r.accent.WithAlpha(0.18f), 28);
                SkyArt.RadialGlow(b, new Vector2(0, -0.4f), hw * 1.4f, hw * 3.6f, r.accent.WithAlpha(0.18f), r.accent.WithAlpha(0f), 28);
                b.Ring(new Vector2(0, hh - 0.7f), 0.35f, 0.7f, r.main, 16);
                b.Polygon(r.main, new(-hw * 0.7f, hh - 2.6f), new(hw * 0.7f, hh - 2.6f), new(hw * 0.3f, hh - 1.3f), new(-hw * 0.3f, hh - 1.3f))
                 .Gradient(r.dark, Color.Lerp(r.main, Color.white, 0.2f), 90);
                // The glass runs from 1.6 above the bottom to 2.6 below the top, since 1.6 + 2.6 =
                // 4.2, so it meets the base and the cap exactly.
                b.RoundedRect(-hw * 0.62f, -hh + 1.6f, hw * 1.24f, h - 4.2f, 0.9f, r.light).Gradient(r.accent, r.light, 90);
                b.Ellipse(new Vector2(0, -0.4f), hw * 0.25f, hh * 0.3f, Color.white, 16);
                foreach (float x in new[] { -hw * 0.62f, -0.15f, hw * 0.62f - 0.3f })
                    b.Rect(x, -hh + 1.6f, 0.3f, h - 4.2f, r.main);
                b.Polygon(r.main, new(-hw, -hh + 1.6f), new(hw, -hh + 1.6f), new(hw * 0.6f, -hh), new(-hw * 0.6f, -hh))
                 .Gradient(r.dark, r.main, 90);
                break;
            }
            default:
                // DrawMore adds to the same builder and leaves the building to the shared return
                // below, so its shapes must be centred on (0, 0) too.
                DrawMore(b, r);
                break;
        }
        // The pivot is placed by the prop's own size, so a glow reaching past the body does not move it.
        return b.BuildAround(new Vector2(-hw + r.pivot.X * w, -hh + r.pivot.Y * h));
    }

    /// <summary>
    /// Makes an oval band as a single polygon, so one gradient runs across the whole link. The
    /// thickness must be less than both half sizes, or the inner oval collapses or turns inside
    /// out.
    /// </summary>
    static void OvalRing(SpriteBuilder b, float hw, float hh, float thickness, Color main, Color dark, Color light)
    {
        int n = 28;
        // Holds two loops of n + 1 points, 58 here; the extra point in each repeats its first one
        // to close the loop.
        var pts = new Vector2[(n + 1) * 2];
        float ihw = hw - thickness, ihh = hh - thickness;
        for (int i = 0; i <= n; i++)
        {
            float a = MathF.Tau * i / n;
            pts[i] = new Vector2(MathF.Cos(a) * hw, MathF.Sin(a) * hh);
            // Fills the inner loop from the back of the array, so the outline goes round the
            // outside, steps inward at angle 0 and returns the other way round the inside. With 58
            // points, outer point 28 is followed by inner point 28 at index 29. Filled in the same
            // direction, the outline would cross itself.
            pts[pts.Length - 1 - i] = new Vector2(MathF.Cos(a) * ihw, MathF.Sin(a) * ihh);
        }
        b.Polygon(pts, main).Gradient(dark, light, 20f);
    }
}
