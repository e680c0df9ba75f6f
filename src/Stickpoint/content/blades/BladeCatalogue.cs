/*
 * Turns a table of authored rows into the list of blade designs the rest of the game reads. The
 * rows hold only data and a builder function each, so nothing is drawn until All is first read;
 * then each row passes through Named, which adds the blade's identity to any failure, into Design,
 * which runs the builder and measures the outline it returns. The finished array is kept in a
 * static field and handed out again on later reads. Position in the table doubles as the blade's
 * id, so the order of the rows is part of the data.
 */
using System.Numerics;
using Stickpoint.Platform;
using static Stickpoint.SpecialAbility.SpecialTypes;

namespace Stickpoint;

/// <summary>
/// Every blade of the game, one row each, in catalogue order (a blade's id is its position). A row names the blade's
/// sales data, its special and meter, its weight and its shape; the family builders draw it and derive its outline,
/// marked edges, grip and balance from the same curves.
/// </summary>
public static class BladeCatalogue
{
    /// <summary>
    /// One blade: the columns that matter for play and sale up front (its skill shots by name, easiest first: the
    /// first is always open, the last opens at silver mastery), its look as a builder call that takes the skin
    /// number (0 the normal skin, 1 its alternative, 2 a second alternative), and rarely needed set-up as overrides.
    /// </summary>
    sealed record Row(int id, string name, string family, int tier, int price, string tags,
        SpecialAbility.SpecialTypes special, string meter, float mass, string sound, string[] shots, Func<int, BladeForm> shape)
    {
        /// <summary>
        /// Copied to the design without being applied here: the outline, centroid and grab points
        /// stay in unscaled units. The Greatsword is the one row that sets it, at 1.25, and its
        /// centre of mass is still worked out from the outline at scale 1.
        /// </summary>
        public float scale { get; init; } = 1f;
        /// <summary>Shift of the centre of mass from the outline's centroid, along x.</summary>
        public float balance { get; init; }
        /// <summary>
        /// Becomes grabRotationPlacement unchanged. It turns neither the outline nor the marked
        /// edges, so changing it does not move the centre of mass.
        /// </summary>
        public float turn { get; init; }
        /// <summary>
        /// Position of a second grab point, authored in the same units as the form's gripAt, since
        /// Design halves both: the Katana's -2.6 becomes -1.3. Null means the blade has none, in
        /// which case the flag is false and the point is filled with -0.5. Because the test is for
        /// null, a value of 0 would still count as a real second point.
        /// </summary>
        public float? second { get; init; }
        /// <summary>
        /// Independent of the second grab point, so set each on its own: the Battle Axe has two
        /// grips and no second point, while the Broadsword and the Trident have a second point and
        /// keep one grip.
        /// </summary>
        public int grips { get; init; } = 1;
        /// <summary>
        /// Passed on as framesToPause. The Greatsword alone departs from the default, with 4.
        /// </summary>
        public int pause { get; init; } = 3;
        /// <summary>
        /// Passed on as springinessWhenHeld. The two heaviest blades, the Greatsword at 18 and the
        /// Dragon Tooth at 14, lower it to 2.
        /// </summary>
        public int spring { get; init; } = 3;
        /// <summary>
        /// Passed on as realismTangent; the Mono-Edge is the only row that changes it, to 0.8.
        /// </summary>
        public float realism { get; init; } = 1f;
        /// <summary>none, october (skin 1 is the October skin) or flipSpecial (skin 1 is the flip skin).</summary>
        public string alt { get; init; } = "none";
        /// <summary>
        /// Null unless a row gives its own colours, and the null is passed on as it is, so code
        /// that reads customBurst has to allow for it. The rows that do set it give two colours
        /// each.
        /// </summary>
        public Color[]? burst { get; init; }
    }

    /// <summary>
    /// Wraps a handled blade as a function of the skin number. A number with no matching skin falls
    /// back to the plain blade: the Balisong has only a first skin, so 2 gives the same result as
    /// 0. The skins are written as "with" copies, so the shared Bladed is left as it was whichever
    /// skin is asked for, and in whatever order. The drawing waits for the call, but the Bladed
    /// itself is created along with the table, before Named could report a failure in it.
    /// </summary>
    static Func<int, BladeForm> K(string n, Bladed b, Func<Bladed, Bladed>? skin1 = null, Func<Bladed, Bladed>? skin2 = null) =>
        s => BladedArt.Build(n, s == 1 && skin1 != null ? skin1(b) : s == 2 && skin2 != null ? skin2(b) : b);

    /// <summary>
    /// Ignores the skin number, so every skin of such a blade is the same. A row that sets alt
    /// needs a builder that looks at the number, or its alternate art will match its normal art.
    /// </summary>
    static Func<int, BladeForm> A(string n, Axe a) => _ => HeadArt.Axe(n, a);
    /// <summary>
    /// Adapts a builder that takes no skin number. Taking a function instead of a finished form
    /// delays the drawing until Design asks for it, which keeps the table cheap to create and lets
    /// Named catch a failure in the drawing. Blades of this kind that do change with the skin, the
    /// Crystal Shard and the Axe Guitar, skip this helper and pass their own function of the
    /// number.
    /// </summary>
    static Func<int, BladeForm> One(Func<BladeForm> make) => _ => make();


    /// <summary>
    /// The id written in a row must equal its position, counted from 0, because designs are found
    /// by index while Design copies the written number. Add a blade at the end, where the next id
    /// is 60; inserting or removing one in the middle shifts the position of all that follow. A row
    /// whose special is AlternateSpriteFlip needs art to flip to: either alt "flipSpecial" with a
    /// skin 1, as on the Plasma Cutter, or another alt with a skin 2, as on the Cursed Dagger.
    /// </summary>
    static readonly Row[] rows =
    [
        new(0, "Rookie Knife", "knife", 0, 0, "knife, realistic, balanced, easy, cheap", Hyperbolic, "hits", 1.0f, "knife", ["DIRECT HIT", "SPIN IT", "SPIN AND A HALF"],
            K("rookie", new Bladed { length = 6.5f, upper = 0.55f, lower = 0.8f, handle = 4.2f, grip = Palette.Walnut })),
        new(1, "Chef's Knife", "knife", 1, 450, "knife, realistic, balanced", StiffenGrip, "objective", 1.1f, "knife", ["STAB", "FULL SPIN", "DEEP CUT"],
            K("chef", new Bladed { length = 8.5f, upper = 0.35f, lower = 1.25f, handle = 4.4f, gripHalf = 0.58f, grip = Palette.BlackPolymer with { style = GripStyle.Wood }, fittings = Palette.Steel })),
        new(2, "Paring Knife", "knife", 1, 180, "knife, realistic, easy, cheap", Flip, "hits", 0.6f, "knife", ["HALF SPIN", "QUICKIE", "BOUNCE ONCE"],
            K("paring", new Bladed { length = 4.6f, upper = 0.3f, lower = 0.55f, handle = 4.0f, gripHalf = 0.5f, guard = Guard.None, pommel = Pommel.None, grip = Palette.Oak })),
        new(3, "Bowie", "knife", 2, 1800, "knife, realistic, dense", StiffenGrip, "bullseye", 2.2f, "knife", ["SOLID ANGLE", "DEEP CUT", "THAT'S NOT A KNIFE"],
            K("bowie", new Bladed { length = 8.4f, upper = 0.75f, lower = 0.85f, tip = Tip.Clip, guard = Guard.Cross, guardHalf = 1.35f, handle = 4.4f, grip = Palette.Leather, fittings = Palette.Bronze, detail = Detail.Fuller })),
        new(4, "Kunai", "kunai", 1, 650, "kunai, tactical, balanced", Flip, "discovery", 0.8f, "knife", ["STAB", "JUST THE TIP", "GROUP OF TEN"],
            K("kunai", new Bladed { length = 5.2f, upper = 0.75f, lower = 0.75f, tip = Tip.Spear, doubleEdge = true, guard = Guard.None, pommel = Pommel.Ring, handle = 4.0f, gripHalf = 0.32f, grip = Palette.BlackCord, metal = Palette.Blued, fittings = Palette.Black }))
            { balance = 0.4f },
        new(5, "Throwing Dagger", "knife", 1, 250, "knife, balanced, easy, cheap", Flip, "hits", 0.8f, "knife", ["SPIN IT", "DOUBLE SPIN", "TWO AND A HALF SPINS"],
            K("thrower", new Bladed { length = 6.0f, upper = 0.6f, lower = 0.6f, tip = Tip.Spear, doubleEdge = true, guard = Guard.Lugs, guardHalf = 0.75f, pommel = Pommel.None, handle = 4.2f, gripHalf = 0.42f, grip = Palette.RedCord, metal = Palette.Satin })),
        new(6, "Karambit", "knife (curved)", 2, 2600, "knife, tactical, hard", Reverse, "master", 0.7f, "knife", ["BACK SPIN", "BACK FLIP", "DORSAL ATTACK"],
            K("karambit", new Bladed { length = 5.6f, upper = 0.45f, lower = 0.6f, tip = Tip.Spear, bend = -75, sweep = 10, cuttingEdge = false, guard = Guard.Finger, pommel = Pommel.Ring, handle = 3.6f, gripHalf = 0.5f, grip = Palette.OlivePolymer, metal = Palette.Black, fittings = Palette.Black }))
            { turn = -15 },
        new(7, "Cleaver", "axe", 2, 1500, "axe, dense, realistic", StiffenGrip, "objective", 2.8f, "axe", ["SOLID ANGLE", "DEEP CUT", "BEAST MODE"],
            One(() => HeadArt.Cleaver("cleaver", 6.6f, 2.3f, Palette.Satin, Palette.Walnut))) { balance = 0.6f },
        new(8, "Hatchet", "axe", 2, 2200, "axe, realistic, balanced", Hyperbolic, "bullseye", 2.4f, "axe", ["SPIN IT", "LOG IN", "SPIN TO SOLID TIP"],
            A("hatchet", new Axe { haft = 9.5f, headAt = 2.4f, drop = 3.0f, toe = 1.0f, heel = 0.6f, grip = Palette.Oak })) { balance = 1.2f },
        new(9, "Tactical Tomahawk", "axe", 3, 7500, "axe, tactical, rewarding", TacticalTouch, "master2", 1.6f, "axe", ["FULL SPIN", "HEADSHOT", "DOUBLE SPIN BULLSEYE"],
            A("tomahawk", new Axe { kind = HeadKind.Tomahawk, haft = 6.4f, haftHalf = 0.36f, headAt = 1.6f, eye = 0.8f, drop = 2.0f, toe = 0.7f, heel = 0.3f, poll = 0.6f, metal = Palette.Black, grip = Palette.BlackPolymer, wrap = true }))
            { balance = 0.8f },
        new(10, "Shuriken", "star (4 points, small)", 2, 1200, "unusual, tactical, easy", TacticalTouch, "discovery", 0.5f, "star", ["SPIN IT", "SPIN BUFFET", "SUPER SPIN"],
            One(() => HeadArt.Star("shuriken", 4, 2.6f, 0.75f, 14, Palette.Blued, Color.Hex("#2A3038")))) { turn = 45 },
        new(11, "Balisong", "knife", 1, 300, "knife, tactical, cheap", AlternateSpriteFlip, "hits", 0.9f, "knife", ["QUICKIE", "HANDS OF THE CLOCK", "SPIN BACK AND FORTH"],
            K("balisong", new Bladed { length = 5.8f, upper = 0.5f, lower = 0.62f, tip = Tip.Tanto, guard = Guard.Bolster, pommel = Pommel.Cap, handle = 5.0f, gripHalf = 0.5f, grip = Palette.SteelGrip, metal = Palette.Satin, detail = Detail.Hole },
                b => b with { grip = Palette.BluePolymer, metal = Palette.Black, fittings = Palette.Gold }))
            { alt = "flipSpecial" },
        new(12, "Katana", "sword", 3, 9000, "sword, realistic, rewarding", Focus, "master", 3.5f, "sword", ["SOLID ANGLE", "SPIN AND A HALF PRO", "MASTER CLASS"],
            K("katana", new Bladed { length = 10.2f, upper = 0.35f, lower = 0.42f, tip = Tip.Drop, bend = 9, guard = Guard.Disk, guardHalf = 1.0f, pommel = Pommel.Cap, handle = 4.0f, gripHalf = 0.42f, grip = Palette.RedCord, fittings = Palette.Black, detail = Detail.Hamon }))
            { second = -2.6f, grips = 2 },
        new(13, "Gladius", "sword", 2, 2400, "sword, realistic, balanced", StiffenGrip, "bullseye", 3.0f, "sword", ["STAB", "BULLSEYE", "GROUP OF THREE"],
            K("gladius", new Bladed { length = 7.6f, upper = 0.72f, lower = 0.72f, tip = Tip.Broad, doubleEdge = true, guard = Guard.Lugs, guardHalf = 1.05f, pommel = Pommel.Ball, handle = 3.4f, gripHalf = 0.45f, grip = Palette.Oak with { style = GripStyle.Rings }, fittings = Palette.Bronze })),
        new(14, "Scimitar", "sword (curved)", 3, 8200, "sword, ornate, hard", Reverse, "objective", 3.2f, "sword", ["BACK SPIN", "TWO UNIQUE EDGES", "AUSSIE AND A HALF"],
            K("scimitar", new Bladed { length = 9.6f, upper = 0.35f, lower = 0.75f, tip = Tip.Clip, bend = 24, guard = Guard.Cross, guardHalf = 1.2f, pommel = Pommel.Crown, handle = 3.6f, gripHalf = 0.42f, grip = Palette.Rosewood with { style = GripStyle.Rings }, fittings = Palette.Gold, detail = Detail.Etch, accent = Color.Hex("#E8B84A") })),
        new(15, "Rapier", "sword (thin)", 3, 11000, "sword, hard, rewarding", Focus, "master2", 2.0f, "sword", ["JUST THE TIP", "BULLSEYE PRO", "BULLSEYE MASTER"],
            K("rapier", new Bladed { length = 10.8f, upper = 0.26f, lower = 0.26f, tip = Tip.Needle, doubleEdge = true, guard = Guard.Cross, guardHalf = 1.6f, pommel = Pommel.Ball, handle = 3.4f, gripHalf = 0.36f, grip = Palette.BlackCord, fittings = Palette.Chrome, detail = Detail.Ridge }))
            { balance = -0.8f },
        new(16, "Machete", "sword", 2, 1100, "sword, realistic, easy", Hyperbolic, "hits", 2.0f, "sword", ["SPIN IT", "MID DISTANCE", "SLICE 'N' DICE"],
            K("machete", new Bladed { length = 9.0f, upper = 0.55f, lower = 0.95f, tip = Tip.Drop, bend = 4, guard = Guard.None, pommel = Pommel.Cap, handle = 4.4f, gripHalf = 0.55f, grip = Palette.BlackPolymer, metal = Palette.Carbon })),
        new(17, "Bayonet", "knife", 2, 1600, "knife, tactical, realistic", TacticalTouch, "objective", 1.4f, "knife", ["STAB", "GROUP OF THREE", "KNUCKLE SANDWICH"],
            K("bayonet", new Bladed { length = 7.0f, upper = 0.55f, lower = 0.6f, tip = Tip.Clip, guard = Guard.Cross, guardHalf = 1.0f, pommel = Pommel.Cap, handle = 4.2f, gripHalf = 0.5f, grip = Palette.OlivePolymer, metal = Palette.Blued, fittings = Palette.Black, detail = Detail.Fuller | Detail.SawBack })),
        new(18, "Stiletto", "knife (needle)", 2, 2000, "knife, hard, rewarding", Focus, "bullseye", 0.7f, "knife", ["JUST THE TIP", "SAME SPOT", "THREE ON A DIME"],
            K("stiletto", new Bladed { length = 7.2f, upper = 0.32f, lower = 0.32f, tip = Tip.Needle, doubleEdge = true, guard = Guard.Cross, guardHalf = 0.85f, pommel = Pommel.Ball, handle = 4.0f, gripHalf = 0.4f, grip = Palette.BlackPolymer with { style = GripStyle.Wood }, fittings = Palette.Chrome, detail = Detail.Ridge })),
        new(19, "Kukri", "knife (recurved)", 2, 3200, "knife, dense, realistic", Reverse, "master", 1.8f, "knife", ["DEEP CUT", "BACK FLIP", "BEAST MODE"],
            K("kukri", new Bladed { length = 7.8f, upper = 0.45f, lower = 1.15f, tip = Tip.Drop, sweep = -16, bend = 22, guard = Guard.Bolster, pommel = Pommel.Cap, handle = 4.4f, gripHalf = 0.58f, grip = Palette.Walnut, fittings = Palette.Bronze, detail = Detail.Notches }))
            { balance = 0.7f },
        new(20, "Sai", "prongs (3 points)", 3, 6000, "unusual, hard", Flip, "discovery", 1.6f, "sword", ["TWO UNIQUE EDGES", "THREE UNIQUE EDGES", "SPIN BACK AND FORTH"],
            One(() => OddArt.Prongs("sai", false, Palette.Satin, Palette.BlueCord))),
        new(21, "Six-Point Star", "star (6 points)", 2, 1300, "unusual, easy", Hyperbolic, "discovery", 0.6f, "star", ["SPIN IT", "THREE UNIQUE EDGES", "SUPER SPIN"],
            One(() => HeadArt.Star("sixstar", 6, 4.1f, 1.4f, 0, Palette.Steel, Color.Hex("#B8262E")))),
        new(22, "Chakram", "ring blade", 3, 9500, "unusual, fantasy, hard", TacticalTouch, "master2", 1.3f, "star", ["SPIN BUFFET", "THREE UNIQUE EDGES", "SUPER SPIN"],
            One(() => HeadArt.Chakram("chakram", 5.2f, Palette.Bronze, Palette.DarkLeather))),
        new(23, "Boomerang Blade", "curved wing", 3, 7000, "unusual, rewarding", Reverse, "objective", 1.2f, "star", ["BACK SPIN", "AUSSIE AND A HALF", "SPIN BACK AND FORTH"],
            One(() => OddArt.Boomerang("boomerang", Palette.Satin, Color.Hex("#2A8A8A")))),
        new(24, "Spatula", "odd", 1, 200, "unusual, cheap, hard", Hyperbolic, "discovery", 0.7f, "odd", ["MUST BOUNCE", "THAT'S NOT A KNIFE", "REDEEMER"],
            One(() => OddArt.Spatula("spatula", Palette.Satin, Palette.OrangePolymer))),
        new(25, "Fountain Pen", "odd", 2, 3500, "unusual, reference", Focus, "bullseye", 0.5f, "odd", ["NICE 'N' EASY", "JUST THE TIP", "PERFECT TIMING"],
            One(() => OddArt.FountainPen("pen", Palette.Gold, Color.Hex("#1E2A4A")))),
        new(26, "Swordfish", "odd (fish)", 3, 12000, "unusual, fantasy, dense", StiffenGrip, "discovery", 6.0f, "odd", ["DEEP CUT", "DORSAL ATTACK", "THAT'S NOT A KNIFE"],
            One(() => OddArt.Swordfish("swordfish", Color.Hex("#3A6EA8"), Color.Hex("#E4EEF4")))) { balance = -0.5f },
        new(27, "Survival Knife", "knife", 1, 400, "knife, realistic, tactical", TacticalTouch, "hits", 1.2f, "knife", ["DIRECT HIT", "BOUNCE ONCE", "REDEEMER"],
            K("survival", new Bladed { length = 7.2f, upper = 0.6f, lower = 0.8f, tip = Tip.Clip, guard = Guard.Cross, guardHalf = 1.05f, pommel = Pommel.Cap, handle = 4.4f, gripHalf = 0.5f, grip = Palette.Paracord, metal = Palette.Satin, fittings = Palette.Black, detail = Detail.SawBack })),
        new(28, "Steak Knife", "knife", 1, 150, "knife, realistic, cheap", Hyperbolic, "bullseye", 0.7f, "knife", ["HALF SPIN", "DEEP CUT", "WITH TEETH"],
            K("steak", new Bladed { length = 6.4f, upper = 0.3f, lower = 0.6f, tip = Tip.Drop, guard = Guard.None, pommel = Pommel.None, handle = 4.4f, gripHalf = 0.5f, grip = Palette.Rosewood, detail = Detail.Serrated })),
        new(29, "Ice Pick", "spike", 1, 600, "unusual, easy", Focus, "bullseye", 0.6f, "knife", ["STAB", "JUST THE TIP", "HEADSHOT"],
            K("icepick", new Bladed { length = 6.8f, upper = 0.16f, lower = 0.16f, tip = Tip.Needle, guard = Guard.Bolster, pommel = Pommel.None, handle = 4.0f, gripHalf = 0.72f, grip = Palette.Oak with { style = GripStyle.Plain }, metal = Palette.Satin, fittings = Palette.Satin }))
            { balance = -0.6f },
        new(30, "Scythe", "curved long", 4, 30000, "horror, hard, expensive", Reverse, "master3", 9.0f, "sword", ["HEADSHOT", "BACKHAND BULLSEYE", "INSTANT HEADSHOT"],
            One(() => OddArt.Scythe("scythe", Palette.Black, Palette.Rosewood with { style = GripStyle.Plain })))
            { second = -3.2f, grips = 2, balance = 1.5f, burst = [Color.Hex("#6A0E1A"), Color.Hex("#20040A")] },
        new(31, "Battle Axe", "axe (double)", 3, 13000, "axe, dense, fantasy", StiffenGrip, "master", 8.0f, "axe", ["DEEP CUT", "SPIN TO SOLID TIP", "BEAST MODE"],
            A("battleaxe", new Axe { kind = HeadKind.Double, haft = 11f, haftHalf = 0.5f, headAt = 3.0f, eye = 1.3f, drop = 3.4f, toe = 1.4f, heel = 0.9f, metal = Palette.Steel, grip = Palette.Walnut }))
            { balance = 1.8f, grips = 2 },
        new(32, "Halberd Head", "axe + spike", 3, 14000, "axe, hard", StiffenGrip, "objective", 7.0f, "axe", ["TWO UNIQUE EDGES", "DEEP CUT", "THREE UNIQUE EDGES"],
            A("halberd", new Axe { kind = HeadKind.Halberd, haft = 10f, haftHalf = 0.42f, headAt = 1.8f, eye = 1.2f, drop = 3.2f, toe = 1.0f, heel = 0.5f, poll = 0.9f, metal = Palette.Satin, grip = Palette.Walnut }))
            { balance = 1.4f, grips = 2 },
        new(33, "Hunter's Skinner", "knife", 1, 200, "knife, realistic, easy", Hyperbolic, "bullseye", 0.9f, "knife", ["DIRECT HIT", "HALF SPIN", "HANDS OF THE CLOCK"],
            K("skinner", new Bladed { length = 6.0f, upper = 0.5f, lower = 1.05f, tip = Tip.Drop, bend = 14, guard = Guard.Bolster, pommel = Pommel.Cap, handle = 4.2f, gripHalf = 0.58f, grip = Palette.Leather, fittings = Palette.Bronze })),
        new(34, "Broadsword", "sword", 3, 10500, "sword, dense, balanced", StiffenGrip, "master", 5.0f, "sword", ["SOLID ANGLE", "FULL SPIN", "SPIN TO SOLID TIP"],
            K("broadsword", new Bladed { length = 10.5f, upper = 0.85f, lower = 0.85f, tip = Tip.Broad, doubleEdge = true, guard = Guard.Cross, guardHalf = 1.8f, pommel = Pommel.Ball, handle = 3.6f, gripHalf = 0.45f, grip = Palette.DarkLeather, fittings = Palette.Satin, detail = Detail.Fuller }))
            { second = -2.4f },
        new(35, "Greatsword", "sword (huge)", 4, 45000, "sword, dense, expensive", StiffenGrip, "master3", 18f, "sword", ["DEEP CUT", "THAT'S NOT A KNIFE", "BEAST MODE"],
            K("greatsword", new Bladed { length = 11.0f, upper = 0.95f, lower = 0.95f, tip = Tip.Broad, doubleEdge = true, guard = Guard.Cross, guardHalf = 2.2f, pommel = Pommel.Crown, handle = 4.2f, gripHalf = 0.5f, grip = Palette.DarkLeather, fittings = Palette.Gold, detail = Detail.Fuller | Detail.Gems, accent = Color.Hex("#C8203A") }))
            { scale = 1.25f, second = -2.8f, grips = 3, spring = 2, pause = 4 },
        new(36, "Cutlass", "sword", 2, 2800, "sword, realistic", Flip, "objective", 2.4f, "sword", ["MUST BOUNCE", "SPIN AND A HALF", "BOUNCY BULLSEYE"],
            K("cutlass", new Bladed { length = 8.6f, upper = 0.45f, lower = 0.75f, tip = Tip.Clip, bend = 11, guard = Guard.Cross, guardHalf = 1.3f, pommel = Pommel.Cap, handle = 3.6f, gripHalf = 0.45f, grip = Palette.Walnut with { style = GripStyle.Rings }, fittings = Palette.Bronze })),
        new(37, "Trident", "prongs", 3, 8800, "fantasy, unusual", Focus, "discovery", 5.5f, "sword", ["TWO UNIQUE EDGES", "THREE UNIQUE EDGES", "THREE ON A DIME"],
            One(() => OddArt.Prongs("trident", true, Palette.Bronze, Palette.Oak with { style = GripStyle.Plain })))
            { second = -3.0f, balance = 0.8f },
        new(38, "Harpoon", "spike (barbed)", 3, 6500, "unusual, dense", Hyperbolic, "master2", 6.5f, "sword", ["MID DISTANCE", "DEEP CUT", "OUTLANDER"],
            K("harpoon", new Bladed { length = 4.6f, upper = 0.85f, lower = 0.85f, tip = Tip.Leaf, doubleEdge = true, guard = Guard.Lugs, guardHalf = 0.7f, pommel = Pommel.Ring, handle = 9.4f, gripHalf = 0.3f, grip = Palette.Oak with { style = GripStyle.Plain }, metal = Palette.Rust, fittings = Palette.Rust, detail = Detail.Ridge | Detail.Barbs }))
            { balance = 1.2f },
        new(39, "Bone Knife", "knife", 2, 1900, "knife, horror", Flip, "master", 0.9f, "odd", ["HALF SPIN", "HEADSHOT", "THE BETRAYAL"],
            K("boneknife", new Bladed { length = 6.6f, upper = 0.6f, lower = 0.9f, tip = Tip.Drop, bend = -6, guard = Guard.None, pommel = Pommel.Ball, handle = 4.2f, gripHalf = 0.55f, grip = Palette.DarkLeather with { style = GripStyle.Cord }, metal = Palette.Bone, fittings = Palette.Bone, detail = Detail.Cracks })),
        new(40, "Meat Hook", "hook", 2, 2100, "horror, hard", Reverse, "bullseye", 1.5f, "odd", ["BACK SPIN", "DORSAL ATTACK", "THE BETRAYAL"],
            One(() => OddArt.MeatHook("meathook", Palette.Rust, Palette.Walnut))) { turn = 20 },
        new(41, "Cursed Dagger", "knife (alternative skin in October)", 3, 6660, "knife, horror, ornate", AlternateSpriteFlip, "master2", 1.1f, "knife", ["NEAR ANOTHER", "THE BETRAYAL", "INSTANT HEADSHOT"],
            K("cursed", new Bladed { length = 6.8f, upper = 0.7f, lower = 0.7f, tip = Tip.Spear, doubleEdge = true, guard = Guard.Cross, guardHalf = 1.2f, pommel = Pommel.Crown, handle = 4.0f, gripHalf = 0.45f, grip = Palette.PurpleWrap, metal = Palette.Cursed, fittings = Palette.Obsidian, detail = Detail.Runes, accent = Color.Hex("#C440FF") },
                b => b with { metal = Palette.Pumpkin, fittings = Palette.Black, grip = Palette.BlackCord, accent = Color.Hex("#FFB800") },
                b => b with { metal = Palette.Bone, fittings = Palette.Cursed, grip = Palette.RedCord, accent = Color.Hex("#FF2030"), detail = Detail.Runes | Detail.Cracks }))
            { alt = "october", burst = [Color.Hex("#C440FF"), Color.Hex("#3A0A5A")] },
        new(42, "Leaf Blade", "sword (leaf)", 3, 7700, "sword, fantasy, balanced", Flip, "master", 3.0f, "sword", ["HALF SPIN", "FULL SPIN", "SPIN BULLSEYE"],
            K("leaf", new Bladed { length = 8.6f, upper = 0.62f, lower = 0.62f, tip = Tip.Leaf, doubleEdge = true, guard = Guard.Cross, guardHalf = 1.1f, pommel = Pommel.Ball, handle = 3.8f, gripHalf = 0.42f, grip = Palette.Leather, metal = Palette.Jade, fittings = Palette.Bronze, detail = Detail.Ridge })),
        new(43, "Crystal Shard", "shard", 3, 11500, "fantasy, ornate, rewarding", AlternateSpriteFlip, "objective", 1.8f, "star", ["BLING CRYSTAL", "BULLSEYE PRO", "BULLSEYE EXPERT"],
            s => OddArt.Shard("shard", s == 1 ? Palette.Amethyst : Palette.Crystal, Palette.Cloth))
            { alt = "flipSpecial", burst = [Color.Hex("#9AF0FF"), Color.Hex("#FFFFFF")] },
        new(44, "Dragon Tooth", "fang", 4, 52000, "fantasy, dense, expensive", Focus, "master3", 14f, "odd", ["DEEP CUT", "BEAST MODE", "BULLSEYE MASTER"],
            K("dragontooth", new Bladed { length = 9.2f, upper = 0.9f, lower = 1.2f, tip = Tip.Spear, bend = 26, guard = Guard.Lugs, guardHalf = 1.4f, pommel = Pommel.Crown, handle = 4.0f, gripHalf = 0.55f, grip = Palette.DarkLeather, metal = Palette.Ivory, fittings = Palette.Gold, detail = Detail.Cracks, accent = Color.Hex("#FF6A1A") }))
            { balance = 0.9f, spring = 2, burst = [Color.Hex("#FF8A1A"), Color.Hex("#FFE08A")] },
        new(45, "Rebar Shank", "spike", 1, 160, "apoc, cheap", TacticalTouch, "discovery", 1.3f, "knife", ["NEAR ANOTHER", "STAB", "GROUP OF FIVE"],
            K("rebar", new Bladed { length = 7.0f, upper = 0.3f, lower = 0.3f, tip = Tip.Needle, guard = Guard.None, pommel = Pommel.None, handle = 4.6f, gripHalf = 0.42f, grip = Palette.Cloth, metal = Palette.Rust, detail = Detail.Rebar })),
        new(46, "Saw Disc", "disc (toothed)", 2, 1700, "apoc, unusual", Hyperbolic, "hits", 1.8f, "star", ["SPIN IT", "WITH TEETH", "SUPER SPIN"],
            One(() => HeadArt.SawDisc("sawdisc", 4.8f, 16, Palette.Carbon, Color.Hex("#E0A020")))),
        new(47, "Scrap Machete", "sword", 2, 1400, "apoc, sword", Reverse, "discovery", 2.2f, "sword", ["CHAIN TWO HITS", "CHAIN THREE HITS", "MULTI HIT COMBO"],
            K("scrapmachete", new Bladed { length = 8.6f, upper = 0.6f, lower = 1.0f, tip = Tip.Sheepsfoot, guard = Guard.None, pommel = Pommel.None, handle = 4.4f, gripHalf = 0.55f, grip = Palette.Cloth, metal = Palette.Rust, detail = Detail.Notches | Detail.Hole })),
        new(48, "Plasma Cutter", "knife", 3, 12500, "futuristic, knife", AlternateSpriteFlip, "master2", 1.0f, "knife", ["QUICKIE", "SWIFT SPIN AND A HALF", "SWIFT DOUBLE SPIN"],
            K("plasma", new Bladed { length = 7.0f, upper = 0.5f, lower = 0.7f, tip = Tip.Tanto, guard = Guard.Bolster, pommel = Pommel.Cap, handle = 4.6f, gripHalf = 0.55f, grip = Palette.WhitePolymer, metal = Palette.Plasma, fittings = Palette.Carbon, detail = Detail.Glow },
                b => b with { metal = Palette.PlasmaRed, grip = Palette.BlackPolymer }))
            { alt = "flipSpecial", burst = [Color.Hex("#5AD8FF"), Color.Hex("#FFFFFF")] },
        new(49, "Mono-Edge", "sword (thin)", 4, 38000, "futuristic, sword, expensive", Focus, "master3", 1.5f, "sword", ["JUST THE TIP", "DIRECT SPIN QUICKIE", "MASTER CLASS"],
            K("monoedge", new Bladed { length = 11.4f, upper = 0.22f, lower = 0.4f, tip = Tip.Tanto, guard = Guard.Disk, guardHalf = 0.7f, pommel = Pommel.Cap, handle = 3.8f, gripHalf = 0.4f, grip = Palette.BlackPolymer, metal = Palette.Chrome, fittings = Palette.Carbon, detail = Detail.Glow }))
            { realism = 0.8f, burst = [Color.Hex("#9AF8FF"), Color.Hex("#2A8AFF")] },
        new(50, "Drone Fin", "wing", 3, 9800, "futuristic, unusual", TacticalTouch, "master2", 1.1f, "star", ["OVERBURN", "NOSE DIVE", "OUTLANDER"],
            One(() => OddArt.DroneFin("dronefin", Palette.Chrome, Color.Hex("#E8ECF0"), Color.Hex("#2AE8FF")))),
        new(51, "Golden Dagger", "knife", 4, 60000, "knife, ornate, expensive", Flip, "master3", 2.5f, "knife", ["BULLSEYE", "BULLSEYE EXPERT", "BULLSEYE MASTER"],
            K("golden", new Bladed { length = 6.8f, upper = 0.75f, lower = 0.75f, tip = Tip.Spear, doubleEdge = true, guard = Guard.Cross, guardHalf = 1.35f, pommel = Pommel.Crown, handle = 4.0f, gripHalf = 0.48f, grip = Palette.GoldGrip, metal = Palette.Gold, fittings = Palette.Gold, detail = Detail.Gems, accent = Color.Hex("#E0203A") }))
            { burst = [Color.Hex("#FFB800"), Color.Hex("#FFF2B0")] },
        new(52, "Jeweled Kris", "knife (wavy)", 3, 8500, "knife, ornate", Reverse, "objective", 1.3f, "knife", ["TWO UNIQUE EDGES", "BLING CRYSTAL", "THREE UNIQUE EDGES"],
            K("kris", new Bladed { length = 7.8f, upper = 0.68f, lower = 0.68f, tip = Tip.Spear, doubleEdge = true, wave = 0.2f, waves = 5, guard = Guard.Lugs, guardHalf = 1.0f, pommel = Pommel.Crown, handle = 3.8f, gripHalf = 0.48f, grip = Palette.Rosewood, fittings = Palette.Gold, metal = Palette.Satin, detail = Detail.Gems, accent = Color.Hex("#20B060") })),
        new(53, "Khopesh", "sword (sickle)", 3, 10000, "sword, ornate, hard", Reverse, "master", 3.2f, "sword", ["BACK SPIN", "BACK FLIP", "BACKHAND BULLSEYE"],
            One(() => OddArt.Khopesh("khopesh", Palette.Bronze, Palette.Rosewood))) { turn = -25 },
        new(54, "The Upvote", "odd (an arrow, small)", 2, 2500, "unusual, reference", Hyperbolic, "discovery", 0.6f, "odd", ["TWO UNIQUE OBJECTIVES", "CHAIN THREE OBJECTIVES", "THREE UNIQUE OBJECTIVES"],
            One(() => OddArt.Upvote("upvote", Color.Hex("#FF5A1F")))),
        new(55, "Axe Guitar", "odd (guitar with an axe blade)", 3, 15000, "unusual, reference, axe", AlternateSpriteFlip, "objective", 7.5f, "odd", ["SPIN 'N' POP", "BIG HORN", "BEAST MODE"],
            s => OddArt.Guitar("axeguitar", s == 1 ? Color.Hex("#1E1E22") : Color.Hex("#C8202A"), s == 1 ? Color.Hex("#FFB800") : Color.Hex("#F4F0E6"), Palette.Steel))
            { alt = "flipSpecial", balance = 2.0f, grips = 2 },
        new(56, "Pizza Cutter", "disc with handle", 1, 700, "unusual, cheap", TacticalTouch, "hits", 0.8f, "odd", ["SPIN IT", "SLICE 'N' DICE", "SPIN BUFFET"],
            One(() => HeadArt.PizzaCutter("pizza", 3.0f, Palette.Steel, Palette.RedCord with { style = GripStyle.Polymer }))),
        new(57, "Giant Scissors", "odd (one half)", 2, 3000, "unusual, hard", Focus, "objective", 2.0f, "knife", ["SOLID ANGLE", "SAME OBJECTIVE CHAIN", "CHAIN SAME TARGET"],
            K("scissors", new Bladed { length = 8.8f, upper = 0.85f, lower = 0.2f, tip = Tip.Drop, guard = Guard.None, pommel = Pommel.Ring, handle = 1.6f, gripHalf = 0.4f, grip = Palette.OrangePolymer with { style = GripStyle.Plain }, metal = Palette.Satin, detail = Detail.Hole })),
        new(58, "Hedge Blade", "sword (serrated)", 2, 3800, "apoc, sword", StiffenGrip, "bullseye", 2.6f, "sword", ["MID DISTANCE", "WITH TEETH", "SLICE 'N' DICE"],
            K("hedge", new Bladed { length = 9.4f, upper = 0.45f, lower = 0.85f, tip = Tip.Drop, guard = Guard.Bolster, pommel = Pommel.Cap, handle = 4.6f, gripHalf = 0.55f, grip = Palette.OlivePolymer, metal = Palette.Carbon, detail = Detail.Serrated | Detail.SawBack })),
        new(59, "Letter Opener", "knife", 1, 350, "knife, cheap, easy", Flip, "hits", 0.6f, "knife", ["DIRECT HIT", "NICE 'N' EASY", "SPIN AND A HALF"],
            K("letteropener", new Bladed { length = 6.0f, upper = 0.42f, lower = 0.42f, tip = Tip.Spear, doubleEdge = true, guard = Guard.Lugs, guardHalf = 0.7f, pommel = Pommel.Ball, handle = 3.8f, gripHalf = 0.4f, grip = Palette.SteelGrip, metal = Palette.Copper, fittings = Palette.Gold, detail = Detail.Etch, accent = Color.Hex("#7A3A1A") })),
    ];

    /// <summary>
    /// Null until All is first read. The assignment happens only after the whole array is built, so
    /// if any row throws, this stays null and the next read starts again from the first row; a
    /// partly built catalogue is never kept.
    /// </summary>
    static BladeDesign[]? all;

    /// <summary>Every design, built on first use; ids are positions.</summary>
    public static IReadOnlyList<BladeDesign> All => all ??= rows.Select(Named).ToArray();

    // A row that fails while its art and geometry are worked out is reported by its id and name, not by a stack alone.
    static BladeDesign Named(Row r)
    {
        // Covers the builder as well as the measuring, since Design is what calls the row's shape
        // function. A BladeContentException is let through by the filter below, so an error
        // already in that form is not wrapped a second time.
        try { return Design(r); }
        catch (Exception e) when (e is not BladeContentException)
        {
            // The real design does not exist at this point, so a bare one carrying only the id and
            // name is made to tell the exception which blade it concerns. The caught exception is
            // handed over too, keeping the cause within reach. One failing row ends the whole
            // build.
            throw new BladeContentException(new BladeDesign { id = r.id, name = r.name }, "could not be designed: " + e.Message, e);
        }
    }

    /// <summary>How a blade's sounds follow its weight: light blades ring higher, heavy ones lower, never absurdly so.</summary>
    internal static float PitchForMass(float mass) => Math.Clamp(MathF.Pow(1.5f / mass, 0.18f), 0.72f, 1.3f);

    /// <summary>
    /// Builds one design from its row: the normal skin is drawn first, its outline gives the centre
    /// of mass, the row's mass gives the pitch, and the remaining columns are copied over.
    /// Alternate art comes last because it depends on the design's alt and special. It is reached
    /// through Named, which is what puts a blade's name to anything thrown here.
    /// </summary>
    static BladeDesign Design(Row r)
    {
        // Skin 0 supplies all the geometry: outline, marked edges and grip position. The other
        // skins contribute only their art, so a skin should change colours and surface detail, as
        // the ones in the table do, and not lengths or widths; a skin with a longer blade would be
        // drawn long but still carry the normal skin's outline.
        var form = r.shape(0);
        // Copied into an array once, and the same array is both measured and stored, so the centre
        // of mass belongs to exactly the outline the design carries.
        var body = form.body.ToArray();
        // Treats the blade as equally dense all over its outline, which puts a heavy axe head no
        // further forward than its area does. The row's balance column makes up the difference:
        // 1.2 on the Hatchet, -0.8 on the Rapier.
        var centroid = Centroid(body);
        // One pitch serves contact, hit, throw and pick-up alike. A mass of 1.5 gives exactly 1;
        // the lightest blades, at 0.5, give 3 to the power 0.18, about 1.22, and so stay under the
        // upper limit of 1.3. The lower limit of 0.72 takes over above a mass of roughly 9.3: the
        // Scythe at 9 still gets its own 0.724, while the Dragon Tooth at 14 and the Greatsword at
        // 18 both land on 0.72.
        float pitch = PitchForMass(r.mass);
        // Only the x of the centroid is used, shifted by the row's balance and rounded to two
        // decimals: a centroid at 1.234 with a balance of 0.6 gives 1.83. The grip positions are
        // halved on the way in but the centre of mass is not, so the row's numbers for them can't
        // be compared directly. Tags are split at commas and trimmed, so "knife, realistic, easy"
        // becomes three tags without spaces, and a stray trailing comma adds no empty one.
        var d = new BladeDesign
        {
            id = r.id, name = r.name, family = r.family, tier = r.tier, price = r.price,
            tags = r.tags.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries),
            specialMode = r.special, rewardMeter = r.meter, skillShots = r.shots,
            mass = r.mass, scale = r.scale,
            weightDistribution = MathF.Round(centroid.X + r.balance, 2),
            grabPoint = MathF.Round(form.gripAt * 0.5f, 2),
            grabRotationPlacement = r.turn,
            optionalSecondGrabPoint = r.second.HasValue,
            SecondGrabPoint = r.second.HasValue ? r.second.Value * 0.5f : -0.5f,
            numberOfGrips = r.grips, framesToPause = r.pause, springinessWhenHeld = r.spring, realismTangent = r.realism,
            ContactPitch = pitch, HitPitch = pitch, ThrowPitch = pitch, PickUpPitch = pitch,
            soundSet = r.sound,
            art = form.Build(),
            altSpriteType = r.alt,
            body = body,
            edges = form.edges.ToArray(),
            customBurst = r.burst,
        };
        // Any alt other than "none" draws skin 1, whatever the word is; the word itself is passed
        // on as altSpriteType. This has to run before the next line, which may reuse the result.
        if (r.alt != "none") d.alternateArt = r.shape(1).Build();
        // Blades with this special need a second look to flip to. With "flipSpecial", as on the
        // Balisong, that look is skin 1, and the art just built is shared instead of drawn again.
        // The Cursed Dagger's skin 1 is taken by October, so its flip look is skin 2 and it ends
        // up with three pieces of art. Blades with another special leave flipArt unset.
        if (r.special == AlternateSpriteFlip) d.flipArt = r.alt == "flipSpecial" ? d.alternateArt : r.shape(2).Build();
        return d;
    }

    /// <summary>
    /// Area centroid of a closed polygon, by the shoelace method. The points must run in order
    /// around an outline that does not cross itself. The direction does not matter: reversing it
    /// flips the sign of both the sums and the area, and the signs cancel in the division.
    /// </summary>
    static Vector2 Centroid(Vector2[] p)
    {
        // These hold running sums, not final values: a ends as twice the signed area, cx and cy as
        // six times the area times the centroid. For the square (0,0), (2,0), (2,2), (0,2) the
        // cross terms are 0, 0, 4 and 4, so a is 8 and cx and cy are both 24; dividing by 3 × 8
        // gives (1, 1), its middle.
        float a = 0, cx = 0, cy = 0;
        // j trails one point behind i and starts at the last point, so the first pass covers the
        // edge that closes the outline and the first point need not be repeated at the end. With
        // an empty array the loop does not run and the sums stay 0.
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            // Twice the signed area of the triangle formed by the origin and the edge from j to i.
            // Parts of those triangles lying outside the outline cancel out over the full loop, so
            // the origin may be anywhere.
            float cross = p[j].X * p[i].Y - p[i].X * p[j].Y;
            // The two ends of the edge add up to three times the x or y of that triangle's
            // centroid, the third corner being the origin. That factor of three is what the final
            // division takes out again.
            a += cross; cx += (p[j].X + p[i].X) * cross; cy += (p[j].Y + p[i].Y) * cross;
        }
        // An outline with no area, such as one with fewer than three points or with all its points
        // on a line, would divide by zero or nearly so. It yields the origin instead, which leaves
        // the blade's centre of mass at the row's balance alone.
        return MathF.Abs(a) < 1e-6f ? Vector2.Zero : new Vector2(cx, cy) / (3 * a);
    }
}
