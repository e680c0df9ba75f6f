/*
 * Defines prop recipes, each a kind, a name, a size and a set of colours, and turns such a recipe
 * into layered vector shapes. DrawMore picks the branch by the recipe's kind, scales the shapes
 * from its size and takes most colours from the recipe, so one drawing can serve several
 * recolourings. Those variants are copies made with `with` that keep the kind and size of their
 * base. HalfOf maps a whole melon to the recipe for its pieces. Shapes go to the builder from back
 * to front, so the order of calls inside a branch decides what stays visible.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

// The props of the later levels, in the same manner as the first level's: a dark outline piece, a lit body with a
// gradient, a few details in the accent colour and one soft highlight.
public static partial class PropArt
{
    /// <summary>
    /// DrawMore takes the radius of this round prop from the width alone, so the height must equal
    /// the width for the recipe's size to match the picture. The same holds for Tyre and Wheel.
    /// </summary>
    public static readonly PropArtRecipe LogEnd = new(PropKind.LogEnd, "Log End", new(10, 10), centre,
        H("#6A4428"), H("#3E2614"), H("#E8C490"), H("#B88A58"));
    public static readonly PropArtRecipe Tyre = new(PropKind.Tyre, "Tyre", new(14, 14), centre,
        H("#2A2A2E"), H("#121214"), H("#5A5A62"), H("#8E959C"));
    public static readonly PropArtRecipe Panel = new(PropKind.Panel, "Panel", new(18, 10), centre,
        H("#8E9AA0"), H("#4E585E"), H("#C8D2D8"), H("#B85A2A"));
    public static readonly PropArtRecipe CarDoor = new(PropKind.CarDoor, "Car Door", new(16, 14), centre,
        H("#2E6EA8"), H("#173A5C"), H("#8EC4F0"), H("#C8D0D6"));
    public static readonly PropArtRecipe Bell = new(PropKind.Bell, "Bell", new(12, 13), centre,
        H("#C89A3A"), H("#6E4E16"), H("#F8DE8A"), H("#4A3410"));
    public static readonly PropArtRecipe Shield = new(PropKind.Shield, "Shield", new(16, 20), centre,
        H("#A8262E"), H("#5A1216"), H("#E86A6A"), H("#E8C25A"));
    public static readonly PropArtRecipe Portcullis = new(PropKind.Portcullis, "Portcullis", new(30, 40), centre,
        H("#4A4A50"), H("#1E1E22"), H("#8A8A92"), H("#2E2E32"));
    public static readonly PropArtRecipe Crystal = new(PropKind.Crystal, "Crystal", new(10, 18), centre,
        H("#5AD8E8"), H("#1E6A8A"), H("#D8FAFF"), H("#B47AF0"));
    public static readonly PropArtRecipe Stalactite = new(PropKind.Stalactite, "Stalactite", new(8, 18), centre,
        H("#6A7EA8"), H("#2E3A5C"), H("#B8C8F0"), H("#7AF0E0"));
    public static readonly PropArtRecipe Drone = new(PropKind.Drone, "Drone", new(16, 8), centre,
        H("#D8DEE4"), H("#5A646E"), H("#FFFFFF"), H("#FF4A5A"));
    public static readonly PropArtRecipe Module = new(PropKind.Module, "Module", new(16, 20), centre,
        H("#C8CED6"), H("#5E6670"), H("#F4F8FC"), H("#F0A030"));
    public static readonly PropArtRecipe Chimney = new(PropKind.Chimney, "Chimney", new(12, 26), centre,
        H("#A8503A"), H("#5E2618"), H("#D88A6A"), H("#3A3A3E"));
    public static readonly PropArtRecipe MelonHalf = new(PropKind.MelonHalf, "Melon Half", new(10, 4.6f), centre,
        H("#3E8A3A"), H("#1E4E1E"), H("#F4F0C8"), H("#E04A4A"));
    public static readonly PropArtRecipe StoneBlock = new(PropKind.StoneBlock, "Stone Block", new(30, 10), centre,
        H("#A89E8C"), H("#5E564A"), H("#D8D0BE"), H("#7A8A5A"));
    public static readonly PropArtRecipe Wheel = new(PropKind.Wheel, "Wheel", new(44, 44), centre,
        H("#E8C25A"), H("#8A5A1E"), H("#FFF0B0"), H("#D83A4A"));
    public static readonly PropArtRecipe Rail = new(PropKind.Rail, "Rail", new(60, 2.4f), centre,
        H("#8A9098"), H("#3E444A"), H("#D0D6DC"), H("#5A4030"));
    /// <summary>A girder of two chords braced by struts, for things that hang in the open from a frame.</summary>
    public static readonly PropArtRecipe Truss = new(PropKind.Truss, "Truss", new(110, 7), centre,
        H("#9AA2AC"), H("#3A4048"), H("#DCE2E8"), H("#F0B030"));
    public static readonly PropArtRecipe Stump = new(PropKind.Stump, "Stump", new(14, 10), centre,
        H("#7A5232"), H("#4A301A"), H("#E0B880"), H("#5E7A30"));
    public static readonly PropArtRecipe Plank = new(PropKind.Plank, "Plank", new(40, 5), centre,
        H("#9A6A3E"), H("#5A3A1E"), H("#D09A62"), H("#3A3A3E"));
    /// <summary>A cantaloupe: the watermelon's shape in netted orange.</summary>
    public static readonly PropArtRecipe Melon = new(PropKind.Watermelon, "Melon", new(8, 7.5f), centre,
        H("#D8A858"), H("#8A6028"), H("#F4DC9A"), H("#F08A3A"));
    /// <summary>
    /// Static field initialisers run in textual order within a file, so this copy must stay below
    /// Bell, as HullPlank must stay below Plank. Moved above its source, it would read null or an
    /// empty recipe. Only the name and the main colour change; the kind stays Bell, so DrawMore
    /// uses the same branch.
    /// </summary>
    public static readonly PropArtRecipe GoldBell = Bell with { name = "Temple Bell", main = H("#B8862A") };
    public static readonly PropArtRecipe NightLantern = Lantern with { name = "Night Lantern", accent = H("#FF5A8A"), light = H("#FFD0E0") };
    public static readonly PropArtRecipe HullPlank = Plank with { name = "Hull Plank", main = H("#6E4A30"), light = H("#A87A50") };
    public static readonly PropArtRecipe BarnDoor = SquareBoard with { name = "Barn Door", main = H("#A8322A"), light = H("#D86A5A"), dark = H("#5E1812"), accent = H("#F2F2EA") };
    public static readonly PropArtRecipe DarkBoard = RoundBoard with { name = "Lit Board", main = H("#8A6A9A"), light = H("#F0C8FF"), dark = H("#3A2A4A"), accent = H("#2A1A3A") };

    /// <summary>The pieces a split melon leaves: the half that stays where it was struck and the half thrown off.</summary>
    public static PropArtRecipe HalfOf(PropArtRecipe whole) => whole == Melon
        ? MelonHalf with { name = "Melon Half", main = whole.main, dark = whole.dark, light = H("#FFE0A0"), accent = H("#F6A050") }
        : MelonHalf;

    /// <summary>
    /// Adds the pieces for one recipe to the builder and returns nothing. A kind with no case here
    /// adds no shapes and raises no error, so a new kind drawn by this method needs its own branch.
    /// </summary>
    static void DrawMore(SpriteBuilder b, PropArtRecipe r)
    {
        // Everything is placed around an origin in the middle of the prop, with y pointing up: the
        // left edge is -hw, the right hw, the bottom -hh and the top hh. Fractions of hw and hh
        // stretch with the size, while plain numbers such as a 0.6 border keep their width.
        // Rectangles are given by their lower left corner, then width and height.
        float w = r.size.X, h = r.size.Y, hw = w / 2, hh = h / 2;
        switch (r.kind)
        {
            case PropKind.LogEnd:
            {
                // A log seen end-on: bark ring, pale wood, growth rings and a crack from the pith.
                b.Circle(Vector2.Zero, hw, r.dark, 40);
                b.Circle(Vector2.Zero, hw * 0.86f, r.accent, 40).Gradient(Color.Lerp(r.accent, r.dark, 0.3f), r.light, 70);
                // With a half width of 5 the rings start at radius 0.9, 1.8, 2.7 and 3.6. The last
                // ends at 3.82, inside the pale wood's 4.3, so no ring crosses the bark.
                for (int k = 1; k <= 4; k++) b.Ring(Vector2.Zero, hw * 0.18f * k, hw * 0.18f * k + 0.22f, Color.Lerp(r.accent, r.dark, 0.45f), 36);
                b.Polygon(r.dark.WithAlpha(0.7f), new(0, 0.2f), new(hw * 0.8f, hh * 0.1f), new(0, -0.2f));
                b.Circle(Vector2.Zero, 0.4f, r.dark, 10);
                break;
            }
            case PropKind.Tyre:
            {
                b.Circle(Vector2.Zero, hw, r.main, 44).Gradient(r.dark, r.light, 80);
                for (int k = 0; k < 16; k++)
                {
                    // Sixteen steps of 22.5 degrees close the circle. Swapping the components of d
                    // and negating one gives the direction at right angles to it, which spreads
                    // the base of each tread wedge 0.6 to either side; the tip sits on the rim at
                    // hw.
                    var d = Mathf.FromAngle(k * 22.5f);
                    b.Polygon(r.dark, d * hw * 0.84f + new Vector2(-d.Y, d.X) * 0.6f, d * hw, d * hw * 0.84f - new Vector2(-d.Y, d.X) * 0.6f);
                }
                b.Circle(Vector2.Zero, hw * 0.55f, r.dark, 36);
                b.Circle(Vector2.Zero, hw * 0.46f, r.accent, 32).Gradient(Color.Lerp(r.accent, r.dark, 0.5f), r.accent, 60);
                // The extra 90 degrees puts the first of the five holes straight above the centre.
                // At 0.28 of hw they lie between the centre cap at 0.12 and the hub's edge at
                // 0.46.
                for (int k = 0; k < 5; k++) b.Circle(Mathf.FromAngle(k * 72 + 90) * hw * 0.28f, 0.45f, r.dark, 8);
                b.Circle(Vector2.Zero, hw * 0.12f, r.dark, 12);
                break;
            }
            case PropKind.Panel:
            {
                b.Rect(-hw, -hh, w, h, r.dark);
                b.Rect(-hw + 0.6f, -hh + 0.6f, w - 1.2f, h - 1.2f, r.main).Gradient(Color.Lerp(r.main, r.dark, 0.3f), r.light, 80);
                // Four seams cut the width into five equal strips. At a width of 18 they fall at
                // -5.4, -1.8, 1.8 and 5.4, and the 0.15 taken off centres each 0.3 line on its
                // place.
                for (int k = 1; k < 5; k++) b.Rect(-hw + k * w / 5f - 0.15f, -hh + 0.6f, 0.3f, h - 1.2f, Color.Lerp(r.main, r.dark, 0.35f));
                b.Ellipse(new Vector2(hw * 0.4f, -hh * 0.4f), hw * 0.3f, hh * 0.35f, r.accent.WithAlpha(0.6f), 20);
                b.Ellipse(new Vector2(-hw * 0.5f, hh * 0.3f), hw * 0.18f, hh * 0.2f, r.accent.WithAlpha(0.45f), 16);
                foreach (var p in new Vector2[] { new(-hw + 1, -hh + 1), new(hw - 1, -hh + 1), new(-hw + 1, hh - 1), new(hw - 1, hh - 1) })
                    b.Circle(p, 0.3f, r.dark, 8);
                break;
            }
            case PropKind.CarDoor:
            {
                // Window on top, the door's skin below with a handle and a dent.
                b.Polygon(r.dark, new(-hw, -hh), new(hw, -hh), new(hw, hh * 0.1f), new(hw * 0.45f, hh), new(-hw, hh));
                // The skin stops at 0.05 of hh and the glass starts at 0.2, so the dark backing
                // shows between them as the window's lower frame.
                b.Polygon(r.main, new(-hw + 0.6f, -hh + 0.6f), new(hw - 0.6f, -hh + 0.6f), new(hw - 0.6f, hh * 0.05f), new(-hw + 0.6f, hh * 0.05f))
                 .Gradient(Color.Lerp(r.main, r.dark, 0.3f), r.light, 90);
                // The right side leans inward from hw - 1.5 to 0.4 of hw, following the slope of
                // the dark backing, which narrows to 0.45 of hw at the top. Change the two
                // together or the frame becomes uneven.
                b.Polygon(r.light.WithAlpha(0.55f), new(-hw + 1.2f, hh * 0.2f), new(hw - 1.5f, hh * 0.2f), new(hw * 0.4f, hh - 1f), new(-hw + 1.2f, hh - 1f))
                 .Gradient(Color.Lerp(r.light, r.dark, 0.3f).WithAlpha(0.6f), Color.white.WithAlpha(0.6f), 60);
                b.RoundedRect(hw * 0.2f, -hh * 0.25f, hw * 0.5f, 1.1f, 0.5f, r.accent);
                b.Ellipse(new Vector2(-hw * 0.3f, -hh * 0.45f), hw * 0.22f, hh * 0.12f, r.dark.WithAlpha(0.5f), 16);
                b.Rect(-hw + 0.6f, -hh * 0.05f, w - 1.2f, 0.3f, r.light.WithAlpha(0.5f));
                break;
            }
            case PropKind.Bell:
            {
                // Crown loop, a flared body and its lip, and the clapper showing beneath.
                b.Ring(new Vector2(0, hh - 1f), 0.5f, 1.1f, r.accent, 16);
                // The clapper goes in before the body and the lip, which cover its upper part. At
                // a height of 13 its centre is at -5.5 and the lip's lower edge at -5.2, so only
                // the part beneath the lip is seen.
                b.Circle(new Vector2(0, -hh + 1f), 1.1f, r.accent, 14);
                b.Polygon(r.main, new(-hw * 0.35f, hh - 1.8f), new(hw * 0.35f, hh - 1.8f), new(hw * 0.55f, 0), new(hw * 0.8f, -hh + 2.6f),
                          new(hw, -hh + 1.6f), new(-hw, -hh + 1.6f), new(-hw * 0.8f, -hh + 2.6f), new(-hw * 0.55f, 0))
                 .Gradient(r.dark, r.light, 0f);
                b.RoundedRect(-hw, -hh + 1.3f, w, 1.3f, 0.6f, Color.Lerp(r.main, r.dark, 0.3f));
                b.Rect(-hw * 0.5f, hh * 0.1f, w * 0.5f, 0.5f, r.dark.WithAlpha(0.6f));
                b.Ellipse(new Vector2(-hw * 0.3f, hh * 0.1f), hw * 0.12f, hh * 0.45f, r.light.WithAlpha(0.5f), 16);
                break;
            }
            case PropKind.Shield:
            {
                Vector2[] outline = [new(-hw, hh), new(hw, hh), new(hw, -hh * 0.1f), new(0, -hh), new(-hw, -hh * 0.1f)];
                b.Polygon(r.dark, outline);
                // Scaling towards the origin gives a border in proportion to the distance from the
                // centre, not an even one: at 16 by 20 it is 1.12 at the sides and 1.4 at the top.
                // The cross below ends at the same 0.86 at its sides and top, so these factors
                // belong together.
                var inner = Array.ConvertAll(outline, p => p * 0.86f);
                b.Polygon(inner, r.main).Gradient(r.dark, r.light, 70);
                b.Polygon(r.accent, new(-hw * 0.14f, hh * 0.86f), new(hw * 0.14f, hh * 0.86f), new(hw * 0.14f, -hh * 0.8f), new(-hw * 0.14f, -hh * 0.8f));
                b.Polygon(r.accent, new(-hw * 0.86f, hh * 0.38f), new(hw * 0.86f, hh * 0.38f), new(hw * 0.86f, hh * 0.12f), new(-hw * 0.86f, hh * 0.12f));
                b.Circle(new Vector2(0, hh * 0.25f), hw * 0.22f, Color.Lerp(r.accent, r.dark, 0.3f), 20);
                b.Circle(new Vector2(0, hh * 0.25f), hw * 0.15f, r.accent, 20);
                break;
            }
            case PropKind.Portcullis:
            {
                // An iron grid with spiked feet.
                for (int k = 0; k < 6; k++)
                {
                    // Six bars share the width less a margin of 1.5 at each side. At a width of 30
                    // they are 5.4 apart, from -13.5 to 13.5. The rivets below repeat this
                    // formula, and must keep doing so to sit on the bars.
                    float x = -hw + 1.5f + k * (w - 3f) / 5f;
                    b.Rect(x - 0.8f, -hh + 2.5f, 1.6f, h - 2.5f, r.main).Gradient(r.dark, r.light, 0f);
                    // The foot is a triangle from the bar's lower end down to -hh, which is why
                    // the bar itself starts 2.5 higher.
                    b.Polygon(r.main, new(x - 0.8f, -hh + 2.5f), new(x + 0.8f, -hh + 2.5f), new(x, -hh));
                }
                for (int k = 0; k < 5; k++)
                {
                    // Five crosspieces run from 6 above the bottom to 2 below the top. At a height
                    // of 40 that is -14, -6, 2, 10 and 18, leaving the spikes free underneath.
                    float y = -hh + 6f + k * (h - 8f) / 4f;
                    b.Rect(-hw, y - 0.7f, w, 1.4f, Color.Lerp(r.main, r.dark, 0.2f)).Gradient(r.dark, r.light, 90);
                    for (int m = 0; m < 6; m++) b.Circle(new Vector2(-hw + 1.5f + m * (w - 3f) / 5f, y), 0.45f, r.accent, 8);
                }
                break;
            }
            case PropKind.Crystal:
            {
                // Facets: a long hexagonal prism with a point, lit down one side, and a second small crystal.
                Vector2[] outline = [new(-hw * 0.6f, -hh), new(hw * 0.6f, -hh), new(hw, hh * 0.45f), new(0, hh), new(-hw, hh * 0.45f)];
                b.Polygon(outline, r.main.WithAlpha(0.92f)).Gradient(r.dark, r.main, 90);
                // The lit and the accent facets are translucent, so the body's gradient still
                // shows through them. They reuse corners of the outline, and a change to its shape
                // has to be carried over to both.
                b.Polygon(r.light.WithAlpha(0.65f), new(-hw * 0.6f, -hh), new(-hw * 0.1f, -hh), new(0, hh), new(-hw, hh * 0.45f));
                b.Polygon(r.accent.WithAlpha(0.5f), new(hw * 0.2f, -hh), new(hw * 0.6f, -hh), new(hw, hh * 0.45f), new(hw * 0.3f, hh * 0.6f));
                b.Rect(-hw * 0.45f, -hh * 0.6f, 0.3f, hh * 1.2f, Color.white.WithAlpha(0.6f));
                break;
            }
            case PropKind.Stalactite:
            {
                // The wide end is at the top and the point at -hh. The gradient is given light
                // first and dark second, the reverse of most other props here.
                b.Polygon(r.main, new(-hw, hh), new(hw, hh), new(hw * 0.4f, -hh * 0.2f), new(0, -hh), new(-hw * 0.35f, -hh * 0.1f))
                 .Gradient(r.light, r.dark, 90);
                b.Polygon(r.accent.WithAlpha(0.6f), new(-hw * 0.2f, hh * 0.2f), new(hw * 0.2f, hh * 0.2f), new(0, -hh * 0.75f));
                // The drop's centre is 0.6 above the tip and its radius 0.45, so it stays within
                // the prop's height.
                b.Circle(new Vector2(0, -hh + 0.6f), 0.45f, r.accent.WithAlpha(0.9f), 10);
                b.Ring(new Vector2(0, hh - 0.8f), 0.4f, 0.8f, r.dark, 12);
                break;
            }
            case PropKind.Drone:
            {
                // A body with a red eye, two arms and spinning rotors seen edge-on.
                b.Rect(-hw, hh - 1.2f, w * 0.34f, 0.5f, r.dark.WithAlpha(0.8f));
                // A rectangle is placed by its left edge, so the right rotor subtracts its own
                // width from hw to mirror the left one. The right mast subtracts its 0.6 for the
                // same reason.
                b.Rect(hw - w * 0.34f, hh - 1.2f, w * 0.34f, 0.5f, r.dark.WithAlpha(0.8f));
                b.Rect(-hw * 0.85f, hh - 2.6f, 0.6f, 1.6f, r.dark);
                b.Rect(hw * 0.85f - 0.6f, hh - 2.6f, 0.6f, 1.6f, r.dark);
                b.Rect(-hw * 0.85f, hh - 2.9f, hw * 1.7f, 0.7f, r.dark);
                // The body follows the arm because it has to cover the arm's middle. With a height
                // of 8 both end at 1.8, which makes the arm seem to leave the body at its upper
                // edge.
                b.RoundedRect(-hw * 0.55f, -hh, hw * 1.1f, h - 2.2f, 1.5f, r.main).Gradient(r.dark, r.light, 90);
                b.Circle(new Vector2(-hw * 0.2f, -hh * 0.2f), 1.3f, r.dark, 16);
                b.Circle(new Vector2(-hw * 0.2f, -hh * 0.2f), 0.8f, r.accent, 16);
                b.Circle(new Vector2(-hw * 0.3f, -hh * 0.1f), 0.25f, Color.white, 8);
                break;
            }
            case PropKind.Module:
            {
                b.RoundedRect(-hw, -hh, w, h, 2.5f, r.dark);
                b.RoundedRect(-hw + 0.7f, -hh + 0.7f, w - 1.4f, h - 1.4f, 2f, r.main).Gradient(Color.Lerp(r.main, r.dark, 0.35f), r.light, 75);
                for (int k = 1; k < 4; k++) b.Rect(-hw + 0.7f, -hh + k * h / 4f - 0.12f, w - 1.4f, 0.24f, Color.Lerp(r.main, r.dark, 0.45f));
                b.Circle(new Vector2(0, hh * 0.35f), hw * 0.35f, r.dark, 24);
                // The glass uses fixed blues instead of recipe colours, so a recoloured module
                // keeps the same porthole.
                b.Circle(new Vector2(0, hh * 0.35f), hw * 0.27f, Color.Hex("#1E3A5C"), 24).Gradient(Color.Hex("#0E1A2C"), Color.Hex("#4A8AC8"), 60);
                b.Rect(-hw + 0.7f, -hh * 0.55f, w - 1.4f, 1.8f, r.accent);
                // The stripes step by a fixed 2.6 and are 1.2 wide, so they don't stretch with the
                // prop. At a width of 16 they run from -6.8 to 4.8 on a band reaching from -7.3 to
                // 7.3.
                for (int k = 0; k < 5; k++) b.Rect(-hw + 1.2f + k * 2.6f, -hh * 0.55f, 1.2f, 1.8f, Color.Lerp(r.accent, r.dark, 0.5f));
                break;
            }
            case PropKind.Chimney:
            {
                b.Rect(-hw, -hh, w, h - 3f, r.main).Gradient(r.dark, r.light, 0f);
                for (int row = 0; row < 9; row++)
                {
                    // Nine courses of 2.5 suit the height of 26: the first line is at -12.6 and
                    // the last at 7.4, whose upright joints end at 9.9, just under the wall's top
                    // at 10. The count is fixed, so another height needs another count.
                    float y = -hh + 0.4f + row * 2.5f;
                    b.Rect(-hw, y, w, 0.25f, r.dark.WithAlpha(0.7f));
                    // Odd courses move by half a brick to give a staggered bond. A brick is w / 3,
                    // so at a width of 12 the joints fall at -6, -2 and 2 on even rows and at -4,
                    // 0 and 4 on odd ones.
                    float shift = row % 2 == 0 ? 0 : w / 6f;
                    for (int k = 0; k < 3; k++) b.Rect(-hw + shift + k * w / 3f, y, 0.25f, 2.5f, r.dark.WithAlpha(0.55f));
                }
                // The cap reaches 1 beyond each side, outside the recipe's width, and overlaps the
                // wall's top by 0.2 so that no gap opens between them.
                b.Rect(-hw - 1f, hh - 3.2f, w + 2f, 1.6f, Color.Lerp(r.main, r.dark, 0.4f));
                b.Rect(-hw * 0.5f, hh - 1.6f, w * 0.25f, 1.6f, r.accent);
                b.Rect(hw * 0.2f, hh - 1.6f, w * 0.25f, 1.6f, r.accent);
                break;
            }
            case PropKind.MelonHalf:
            {
                // Lying cut face up: the rind's bowl below, a white band and red flesh with seeds on the face. Reads as
                // split from across the level.
                var bowl = new Vector2[25];
                // Counting to 24 inclusive gives 25 points, so both rim ends are in the bowl and
                // the polygon closes straight across.
                for (int k = 0; k <= 24; k++)
                {
                    // Angles from pi to two pi have a sine of zero or less, which keeps the curve
                    // below its centre.
                    float a = MathF.PI + MathF.PI * k / 24f;
                    // The rim lies at 0.6 of hh and the depth is 0.8 of h, or 1.6 of hh, so the
                    // lowest point lands exactly on -hh: with a height of 4.6 that is 1.38 - 3.68
                    // = -2.3. The face drawn next rises 0.4 of hh above the rim and so ends on hh.
                    bowl[k] = new Vector2(MathF.Cos(a) * hw, hh * 0.6f + MathF.Sin(a) * (h * 0.8f));
                }
                b.Polygon(bowl, r.main).Gradient(r.dark, r.main, 90);
                b.Ellipse(new Vector2(0, hh * 0.6f), hw, hh * 0.4f, r.light, 32);
                b.Ellipse(new Vector2(0, hh * 0.62f), hw * 0.86f, hh * 0.3f, r.accent, 32)
                 .Gradient(Color.Lerp(r.accent, r.dark, 0.2f), Color.Lerp(r.accent, Color.white, 0.25f), 90);
                // Seven seeds run from -0.6 to 0.6 of hw. The remainder of k * 5 by 3 goes 0, 2, 1
                // and repeats, so their heights go 0.52, 0.72, 0.62 of hh, which looks scattered
                // yet is the same on every draw.
                for (int k = 0; k < 7; k++)
                    b.Ellipse(new Vector2(-hw * 0.6f + k * hw * 0.2f, hh * (0.62f + 0.1f * ((k * 5) % 3 - 1))), 0.3f, 0.14f, Color.Hex("#1A1410"), 8);
                break;
            }
            case PropKind.StoneBlock:
            {
                b.Rect(-hw, -hh, w, h, r.dark);
                // One block for each full 10 of width, and the cast drops the rest: 30 gives three
                // blocks, 39 gives three wider ones. The minimum of 1 keeps a narrow prop from
                // dividing by zero below.
                int blocks = Math.Max(1, (int)(w / 10));
                for (int k = 0; k < blocks; k++)
                {
                    float x = -hw + k * w / blocks;
                    // The remainder picks a shade from the index without randomness, so a block
                    // looks the same each time. The first five blocks blend 0, 0.2, 0.4, 0.1 and
                    // 0.3 of the way to the light colour.
                    var tone = Color.Lerp(r.main, r.light, (k * 37 % 5) / 10f);
                    // The inset of 0.3 on each side leaves a dark joint 0.6 wide between
                    // neighbours, where the backing shows through.
                    b.Rect(x + 0.3f, -hh + 0.3f, w / blocks - 0.6f, h - 0.6f, tone).Gradient(Color.Lerp(tone, r.dark, 0.3f), tone, 80);
                }
                b.Rect(-hw, hh - 1f, w, 1f, r.accent.WithAlpha(0.7f));
                for (int k = 0; k < blocks * 2; k++) b.Ellipse(new Vector2(-hw + 1 + k * w / (blocks * 2f), hh - 0.3f), 0.9f, 0.5f, r.accent, 10);
                break;
            }
            case PropKind.Wheel:
            {
                // A fairground wheel: a painted rim, spokes and a hub.
                b.Ring(Vector2.Zero, hw * 0.9f, hw, r.dark, 64);
                b.Ring(Vector2.Zero, hw * 0.82f, hw * 0.9f, r.main, 64);
                for (int k = 0; k < 8; k++)
                {
                    // Here d points along the spoke and n across it, so each spoke is 0.9 wide. It
                    // ends at 0.85 of hw, inside the painted rim's band from 0.82 to 0.9, so spoke
                    // and rim join without a gap.
                    var d = Mathf.FromAngle(k * 45);
                    var n = new Vector2(-d.Y, d.X) * 0.45f;
                    b.Polygon(k % 2 == 0 ? r.main : r.accent, n, d * hw * 0.85f + n, d * hw * 0.85f - n, -n);
                }
                // The lamps sit at 0.95 of hw, the middle of the dark outer ring. Even lamps fall
                // on multiples of 45 degrees and so line up with the spokes; these take the light
                // colour and the ones between take the accent.
                for (int k = 0; k < 16; k++) b.Circle(Mathf.FromAngle(k * 22.5f) * hw * 0.95f, 0.55f, k % 2 == 0 ? r.light : r.accent, 8);
                b.Circle(Vector2.Zero, hw * 0.12f, r.dark, 20);
                b.Circle(Vector2.Zero, hw * 0.08f, r.light, 20);
                break;
            }
            case PropKind.Rail:
            {
                b.Rect(-hw, -hh, w, h, r.dark);
                b.Rect(-hw, 0, w, hh, r.light);
                // The number of ties follows the width: 60 / 6 gives 10, and the inclusive loop
                // makes eleven. They hang 0.8 below -hh, outside the recipe's height.
                for (int k = 0; k <= (int)(w / 6); k++) b.Rect(-hw + k * 6f, -hh - 0.8f, 1.2f, 0.8f, r.accent);
                break;
            }
            case PropKind.Truss:
            {
                const float chord = 1.3f, strut = 0.7f;
                // Dividing width by height makes each bay about as wide as the girder is tall. For
                // 110 by 7 the quotient 15.7 rounds to 16 bays, each 6.875 wide. The minimum of 1
                // covers a truss less than half as wide as it is tall.
                int bays = Math.Max(1, (int)MathF.Round(w / h));
                float bay = w / bays;
                // The struts first, so the chords' edges run cleanly over their ends.
                for (int k = 0; k < bays; k++)
                {
                    float x0 = -hw + k * bay, x1 = x0 + bay;
                    (float from, float to) = k % 2 == 0 ? (x0, x1) : (x1, x0);
                    // The strut climbs from the lower chord at `from` to the upper chord at `to`.
                    // Swapping the ends in every second bay makes a zigzag, so neighbouring struts
                    // meet at a shared joint: bay 0 rises to its right edge, and bay 1 starts its
                    // fall from that same point.
                    b.Polygon(r.main, new(from - strut / 2, -hh + chord), new(from + strut / 2, -hh + chord),
                        new(to + strut / 2, hh - chord), new(to - strut / 2, hh - chord));
                    b.Rect(x0 - strut / 2, -hh, strut, h, r.dark);
                }
                // The loop puts an upright only at the left edge of each bay, so the right end of
                // the girder needs this one.
                b.Rect(hw - strut / 2, -hh, strut, h, r.dark);
                // The values are the lower edges of the two chords. The upper one starts a chord's
                // thickness below hh so that it ends on the prop's top edge.
                foreach (float y in new[] { -hh, hh - chord })
                {
                    b.Rect(-hw, y, w, chord, r.dark);
                    b.Rect(-hw, y + chord * 0.55f, w, chord * 0.3f, r.light);
                }
                // Inclusive because 16 bays have 17 joints, counting both ends. The rivets are on
                // the upper chord only.
                for (int k = 0; k <= bays; k++) b.Circle(new Vector2(-hw + k * bay, hh - chord / 2), 0.45f, r.accent, 8);
                break;
            }
            case PropKind.Stump:
            {
                b.Polygon(r.main, new(-hw, -hh), new(hw, -hh), new(hw * 0.85f, hh - 1.5f), new(-hw * 0.85f, hh - 1.5f)).Gradient(r.dark, r.main, 0f);
                for (int k = 0; k < 5; k++) b.Rect(-hw * 0.7f + k * hw * 0.35f, -hh + 0.5f, 0.3f, h - 2.5f, r.dark.WithAlpha(0.6f));
                // The cut face is centred on the trunk's top edge and has the same half width,
                // 0.85 of hw, so it hides the straight edge. Its half height of 1.5 brings it up
                // to exactly hh.
                b.Ellipse(new Vector2(0, hh - 1.5f), hw * 0.85f, 1.5f, r.light, 32);
                for (int k = 1; k <= 3; k++) b.Ring(new Vector2(0, hh - 1.5f), hw * 0.22f * k, hw * 0.22f * k + 0.2f, Color.Lerp(r.light, r.dark, 0.4f), 28);
                b.Ellipse(new Vector2(-hw * 0.8f, -hh + 1f), 1.6f, 0.9f, r.accent, 12);
                break;
            }
            case PropKind.Plank:
            {
                b.RoundedRect(-hw, -hh, w, h, 0.6f, r.dark);
                b.Rect(-hw + 0.4f, -hh + 0.4f, w - 0.8f, h - 0.8f, r.main).Gradient(Color.Lerp(r.main, r.dark, 0.3f), r.light, 90);
                // Each grain line starts 5 further right and 0.9 higher than the one before. On
                // the 40 by 5 plank the last runs from -8 to 12 at a height of 0.5, still inside
                // the border.
                for (int k = 0; k < 3; k++) b.Rect(-hw + 2f + k * 5f, -hh + 1.2f + k * 0.9f, w * 0.5f, 0.2f, r.dark.WithAlpha(0.5f));
                foreach (float x in new[] { -hw + 1.2f, hw - 1.2f }) { b.Circle(new Vector2(x, hh * 0.4f), 0.35f, r.accent, 8); b.Circle(new Vector2(x, -hh * 0.4f), 0.35f, r.accent, 8); }
                break;
            }
        }
    }
}
