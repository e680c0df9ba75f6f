/*
 * Holds the level designs numbered 1 to 13 and a practice level numbered -1, each built once as a
 * static readonly value. Small factory methods return prop rows and objectives; a level spreads
 * the groups of rows into its array and adjusts single rows with "with", which copies a row and
 * changes only the members named. Rows and objectives refer to one another by plain strings
 * (holder, mount, group, target), which the compiler does not check, so renaming a prop means
 * changing each string in the same level that names it. Link counts are tied in the same way: the
 * number given to Break must be the one given to Hung.
 */
using System.Numerics;
using Stickpoint.Platform;
using static Stickpoint.PropBody;
using static Stickpoint.Goal.WinConditions;
using Strength = Stickpoint.SmartChain.BreakForce;

namespace Stickpoint;

// The levels after the first, in catalogue order. Every one keeps its main target on a post within the normal view,
// where every throw starts; what lies beyond it is what makes the level its own.
public static partial class Levels
{
    /// <summary>
    /// The position is the board's centre. The collider is a strip 3 wide and 0.9 of the diameter
    /// tall, 27 for the usual 30, which leaves the rim outside it. The art defaults to null because
    /// a default argument must be a constant; the round board is filled in here.
    /// </summary>
    static PropRow Board(string name, float x, float y, float diameter = 30, PropArtRecipe? art = null, PropSound sound = PropSound.Wood) =>
        new(art ?? PropArt.RoundBoard, name, new Vector2(x, y), new Vector2(diameter, diameter))
        {
            collider = new Vector2(3, diameter * 0.9f), bullseye = true, target = new PropTarget { sound = sound },
        };

    /// <summary>
    /// Differs from Board in setting no bullseye and in letting the caller choose the body. The
    /// mass of 8 matters once a board is made Dynamic to hang on a chain. A size of 24 gives a
    /// collider 3 wide and 22.08 tall.
    /// </summary>
    static PropRow Square(string name, float x, float y, float size = 26, PropArtRecipe? art = null, PropBody body = Static) =>
        new(art ?? PropArt.SquareBoard, name, new Vector2(x, y), new Vector2(size, size), body)
            { collider = new Vector2(3, size * 0.92f), target = new PropTarget(), mass = 8 };

    /// <summary>The main target standing on its post at <paramref name="x"/>, its centre <paramref name="height"/> above the ground.</summary>
    static PropRow[] MainTarget(float x, float height, float diameter = 30, PropArtRecipe? art = null) =>
    [
        Post("Main Target Post", x, height - 8),
        Board(LevelBuilder.MainTargetName, x, G + height, diameter, art),
    ];

    /// <summary>
    /// A beam drawn across the top of hanging chains (they are fixed to the world, not to it), standing on a post at its
    /// far end, and at both ends when it is long, so nothing seems to float.
    /// </summary>
    static PropRow[] Beam(string name, float x, float y, float length, PropArtRecipe? art = null, bool supported = true)
    {
        // The size is 4 wide and length tall, and the quarter turn lays the length along x with y
        // as the centre line. The beam keeps the bare name, so a chained prop can give that name
        // as its holder; the posts get longer names.
        var beam = new PropRow(art ?? PropArt.Post, name, new Vector2(x, y), new Vector2(4, length), None) { rotation = 90, order = -5 };
        // For callers that set up posts of their own, as the Bell Frame does.
        if (!supported) return [beam];
        // Half the beam's thickness of 4 is added so that the posts reach its upper edge. A beam
        // at G + 118 gets posts 120 tall, centred at G + 60.
        float height = y - G + 2;
        // The lower order sets the posts apart from the beam, which has -5. The side becomes part
        // of the name, as in "Awning Post Left".
        PropRow Support(string side, float at) =>
            new(art ?? PropArt.Post, name + " " + side, new Vector2(at, G + height / 2), new Vector2(4, height), None) { order = -6 };
        // A post is 4 wide, so moving its centre in by 2 sets its outer edge flush with the beam's
        // end.
        float end = length / 2 - 2;
        // Exactly 70 still counts as short. The Crane Beam, 50 long at x 185, gets one post at
        // 208; the Awning, 90 long at 210, gets two, at 167 and 253.
        return length > 70 ? [beam, Support("Post Left", x - end), Support("Post Right", x + end)] : [beam, Support("Post", x + end)];
    }

    /// <summary>A pyramid of round things (logs end-on, tyres) that rolls apart when struck.</summary>
    static IEnumerable<PropRow> Pyramid(string group, string name, PropArtRecipe art, float x, int rows, float size, float mass, PropSound sound)
    {
        // The count runs on from row to row, so the names are unique within the pile and number 1
        // is at the bottom left.
        int n = 0;
        // Row r holds rows - r pieces centred on x. Each row is half a piece further in and 0.88
        // of a size higher, which puts touching rows about 1.012 sizes apart from centre to
        // centre, so the circles start without overlapping. The Log Pile (x 140, 3 rows, size 11)
        // has centres at 129, 140 and 151 on G + 5.5, at 134.5 and 145.5 on G + 15.18, and at 140
        // on G + 24.86.
        for (int r = 0; r < rows; r++)
        for (int k = 0; k < rows - r; k++)
            yield return new PropRow(art, name + " " + ++n, new Vector2(x + (k - (rows - r - 1) / 2f) * size, G + size / 2 + r * size * 0.88f), new Vector2(size, size), Dynamic)
                { shape = ColliderShape.Circle, mass = mass, group = group, topples = true, target = new PropTarget { sound = sound } };
    }

    /// <summary>A stack of boxes (crates, panels) that topples when struck.</summary>
    static IEnumerable<PropRow> Stack(string group, string name, PropArtRecipe art, float x, int columns, int rows, Vector2 size, float mass, PropSound sound)
    {
        // As in Pyramid, one count runs through the rows, so the top boxes have the highest
        // numbers.
        int n = 0;
        // Row r holds columns - r boxes, so a row whose index reaches columns is empty. Boxes rise
        // by their full height, each resting across the two below it. Three columns and two rows
        // of 14 at x 150 give 136, 150 and 164 on G + 7, then 143 and 157 on G + 21.
        for (int r = 0; r < rows; r++)
        for (int k = 0; k < columns - r; k++)
            yield return new PropRow(art, name + " " + ++n, new Vector2(x + (k - (columns - r - 1) / 2f) * size.X, G + size.Y / 2 + r * size.Y), size, Dynamic)
                { mass = mass, group = group, topples = true, target = new PropTarget { sound = sound } };
    }

    /// <summary>
    /// Art with its pivot at the top edge has its position there and its body below, so the
    /// collider is moved down by half the height and trimmed to 0.9 of the size: a piece 16 by 17
    /// gets 14.4 by 15.3, moved by -8.5. With another pivot the collider stays null and the offset
    /// zero. The holder must be the name of a prop in the same level, and the link count is needed
    /// again by a Break objective on this prop.
    /// </summary>
    static PropRow Hung(PropArtRecipe art, string name, float x, float y, Vector2 size, int links, Strength strength, PropSound sound, float mass,
                        string holder) =>
        new(art, name, new Vector2(x, y), size, Dynamic)
        {
            mass = mass, chain = new PropChain(links, strength: strength, holder: holder), target = new PropTarget { sound = sound },
            collider = art.pivot.Y == 1f ? size * 0.9f : null, colliderOffset = art.pivot.Y == 1f ? new Vector2(0, -size.Y / 2) : default,
        };

    /// <summary>
    /// The position is the centre. The group is optional and is needed only where one objective is
    /// to accept several melons.
    /// </summary>
    static PropRow Melon(string name, float x, float y, bool watermelon = true, string? group = null)
    {
        // The size is taken from the art, so the two kinds differ in size without the caller
        // giving one. That is why a melon resting on something needs a height to suit its kind.
        var art = watermelon ? PropArt.Watermelon : PropArt.Melon;
        return new PropRow(art, name, new Vector2(x, y), art.size, Dynamic)
            { shape = ColliderShape.Circle, mass = 3, splits = true, group = group, target = new PropTarget { sound = PropSound.Melon } };
    }

    /// <summary>The joint that holds a chained prop: the hinge on its chain's last link.</summary>
    static string ChainHold(string prop, int links) => prop + " Chain/" + SmartChain.LinkPrefix + links;

    /// <summary>
    /// The enum member is written out in full because the parameter, also called target, hides the
    /// statically imported name. The target is the exact name of one prop.
    /// </summary>
    static ObjectiveRecord Hit(string title, string description, string target, int coins) =>
        new(title, description, new GoalRecord(Goal.WinConditions.target, target: target)) { coins = coins };

    /// <summary>
    /// The name need not be a group shared by several rows: levels also pass "Wheel", a prop with
    /// boards mounted on it, and "Horse", a character.
    /// </summary>
    static ObjectiveRecord HitAny(string title, string description, string group, int coins) =>
        new(title, description, new GoalRecord(TargetGroup, target: group)) { coins = coins };

    /// <summary>
    /// The links must equal the prop's own link count, because ChainHold builds the path of the
    /// last link from it. For the Temple Bell with 2 links the target is "Temple Bell Chain/"
    /// followed by the link prefix and 2; any other number would name a different link or none.
    /// </summary>
    static ObjectiveRecord Break(string title, string description, string prop, int links, int coins) =>
        new(title, description, new GoalRecord(JointHasBroken, target: ChainHold(prop, links))) { coins = coins, once = true };

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine, and the format
    /// drops a trailing zero: 2.5 reads "2.5 meters" and 3 reads "3 meters". The same number goes
    /// into the goal, so text and rule cannot drift apart.
    /// </summary>
    static ObjectiveRecord Far(float meters, int coins) =>
        new("LONG SHOT", "Stick a blade from " + meters.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " meters or more", new GoalRecord(distance, meters)) { coins = coins };

    // ---------------------------------------------------------------- 1

    public static readonly LevelDesign LumberYard = new(1, "Lumber Yard", "Monday Shift", BackgroundSets.LumberYard,
    [
        .. MainTarget(52, 46),
        .. Pyramid("Log Pile", "Log", PropArt.LogEnd, 140, 3, 11, 6, PropSound.Wood),
        .. Beam("Crane Beam", 185, G + 118, 50),
        Square("Chain Board", 180, G + 62, 24, body: Dynamic) with { chain = new PropChain(9, strength: Strength.Strong, holder: "Crane Beam") },
        new(PropArt.Stump, "Stump", new Vector2(228, G + 5), new Vector2(14, 10)) { target = new PropTarget() },
        Melon("Watermelon", 228, G + 14.5f),
        Post("Far Board Post", 290, 30),
        Board("Far Board", 290, G + 38, 24),
    ])
    {
        // The Chain Board is a Square given a chain through "with" and not a Hung row, so it keeps
        // the thin collider and the mass of 8, and its body is Dynamic so that it can swing. The
        // stump is 10 tall and centred at G + 5, so its top is at G + 10 and the watermelon's
        // centre 4.5 above that. "Log Pile" is the group passed to Pyramid; the logs themselves
        // are named "Log 1" to "Log 6".
        wideShotCentre = new Vector2(150, 40), wideShotSize = 110, viewLead = ViewLead,
        objectives =
        [
            HitAny("TIMBER", "Hit a log in the pile", "Log Pile", 10),
            Hit("SWING SHIFT", "Stick the board on the chain", "Chain Board", 20),
            Hit("MELON SPLITTER", "Split the watermelon on the stump", "Watermelon", 30),
            Hit("FAR BOARD", "Reach the far board", "Far Board", 25),
            Far(2.5f, 20),
        ],
    };

    // ---------------------------------------------------------------- 2

    public static readonly LevelDesign TempleSteps = new(2, "Temple Steps", "Tuesday Trial", BackgroundSets.Temple,
    [
        .. MainTarget(52, 44),
        new(PropArt.StoneBlock, "Step 1", new Vector2(165, G + 5), new Vector2(90, 10), Collider) { order = -2 },
        new(PropArt.StoneBlock, "Step 2", new Vector2(180, G + 15), new Vector2(60, 10), Collider) { order = -2 },
        new(PropArt.StoneBlock, "Step 3", new Vector2(195, G + 25), new Vector2(30, 10), Collider) { order = -2 },
        Post("Step Board Post", 150, 34),
        Square("Step Board", 150, G + 40, 22),
        Post("Top Board Post", 195, 62) with { position = new Vector2(195, G + 30 + 31) },
        Board("Top Board", 195, G + 96, 24),
        .. Beam("Bell Frame", 250, G + 126, 30, supported: false),
        Post("Bell Post Left", 237, 126),
        Post("Bell Post Right", 263, 126),
        Hung(PropArt.GoldBell, "Temple Bell", 250, G + 91.6f, new Vector2(16, 17), 2, Strength.Weak, PropSound.Bell, 1, "Bell Frame"),
    ])
    {
        // The steps share their right edge at 210 and have tops at G + 10, G + 20 and G + 30. The
        // Top Board Post, 62 tall, is moved to G + 30 + 31 so that it stands on the third step and
        // not on the ground; change the steps and this must follow. The Bell Frame turns off its
        // own support because a beam 30 long would get one post only; the two placed by hand stand
        // at 250 plus and minus 13, flush with its ends.
        wideShotCentre = new Vector2(140, 60), wideShotSize = 130, viewLead = ViewLead,
        objectives =
        [
            Hit("FIRST STEP", "Stick the board on the first step", "Step Board", 15),
            Hit("TOP OF THE STAIRS", "Stick the board at the top of the steps", "Top Board", 30),
            Hit("RING THE BELL", "Strike the temple bell", "Temple Bell", 20),
            Break("SILENCE", "Break the bell from its chain", "Temple Bell", 2, 60),
            Far(2f, 15),
        ],
    };

    // ---------------------------------------------------------------- 3

    public static readonly LevelDesign Fairground = new(3, "Fairground", "Wednesday Fair", BackgroundSets.Fairground,
    [
        .. MainTarget(52, 44),
        new(PropArt.Rail, "Rail", new Vector2(160, G + 45), new Vector2(76, 2.4f), None) { rotation = 90, order = -4 },
        new(PropArt.Post, "Rail Post", new Vector2(160, G + 40), new Vector2(3, 80), None) { order = -5 },
        Board("Rail Board", 160, G + 45, 20) with { body = Kinematic, motion = new PropMotion(new Vector2(0, 60), 7f) },
        new(PropArt.Post, "Wheel Stand", new Vector2(215, G + 32), new Vector2(5, 64), None) { order = -5 },
        new(PropArt.Wheel, "Wheel", new Vector2(215, G + 64), new Vector2(56, 56), Kinematic)
            { collider = new Vector2(8, 8), shape = ColliderShape.Circle, order = -4, motion = new PropMotion(spin: -25f), target = new PropTarget { sound = PropSound.Metal } },
        Square("Wheel Board 1", 0, 22, 12) with { mount = "Wheel", body = Collider },
        Square("Wheel Board 2", 22, 0, 12) with { mount = "Wheel", body = Collider },
        Square("Wheel Board 3", 0, -22, 12) with { mount = "Wheel", body = Collider },
        Square("Wheel Board 4", -22, 0, 12) with { mount = "Wheel", body = Collider },
        new(PropArt.Rail, "Duck Rail", new Vector2(315, G + 30), new Vector2(60, 2.4f), None) { order = -4 },
        new(PropArt.Post, "Duck Rail Post", new Vector2(315, G + 14.5f), new Vector2(3, 29), None) { order = -5 },
        new(PropArt.Bottle, "Duck Bottle", new Vector2(315, G + 36.5f), new Vector2(3.6f, 11), Kinematic)
            { motion = new PropMotion(new Vector2(50, 0), 5f), target = new PropTarget { sound = PropSound.Glass } },
    ])
    {
        // The wheel boards give offsets from the wheel as their positions, not places in the
        // level: 22 out from the centre of a wheel with radius 28, a quarter turn apart. They are
        // listed after the wheel they name as their mount. The wheel's own collider is only the
        // hub, 8 across, so a blade can pass between the boards. The rail is turned by 90 and runs
        // up from G + 7 to G + 83 behind its board, which is Kinematic because its motion drives
        // it.
        wideShotCentre = new Vector2(165, 55), wideShotSize = 125, viewLead = ViewLead, levelRight = 520,
        objectives =
        [
            Hit("ON THE MOVE", "Stick the board riding the rail", "Rail Board", 30),
            HitAny("WHEEL OF FORTUNE", "Stick a board on the turning wheel", "Wheel", 35),
            Hit("SHOOTING GALLERY", "Hit the bottle sliding along the far rail", "Duck Bottle", 50),
            Far(3f, 25),
        ],
    };

    // ---------------------------------------------------------------- 4

    public static readonly LevelDesign Ranch = new(4, "The Ranch", "Thursday Ride", BackgroundSets.Ranch,
    [
        .. MainTarget(52, 44),
        new(PropArt.FenceSection, "Paddock Fence 1", new Vector2(178, G + 8), new Vector2(40, 16), Collider)
            { order = -4, collider = new Vector2(40, 12), colliderOffset = new Vector2(0, -2), group = "Paddock Fence" },
        new(PropArt.FenceSection, "Paddock Fence 2", new Vector2(218, G + 8), new Vector2(40, 16), Collider)
            { order = -4, collider = new Vector2(40, 12), colliderOffset = new Vector2(0, -2), group = "Paddock Fence" },
        .. Stack("Hay Stack", "Hay Bale", PropArt.HayBale, 134, 2, 2, new Vector2(16, 9), 6, PropSound.Hay),
        new(PropArt.Post, "Barn Post", new Vector2(268, G + 35), new Vector2(6, 70), None) { order = -3 },
        Square("Barn Door", 268, G + 30, 40, art: PropArt.BarnDoor),
    ])
    {
        // The fences are 40 wide and centred 40 apart, so they meet at 198, and the horse at 190
        // stands within the first. Their colliders are 12 tall and lowered by 2, covering G to G +
        // 12 and leaving the top 4 of the fence open to blades. STEADY HAND carries two goals, and
        // its IsAlive goal finds the horse by the name given in the HorseRow.
        horses = [new HorseRow("Horse", new Vector2(190, G), 60)],
        wideShotCentre = new Vector2(140, 30), wideShotSize = 100, viewLead = ViewLead,
        objectives =
        [
            HitAny("MAKE HAY", "Hit a hay bale", "Hay Stack", 10),
            new("STEADY HAND", "Hit the bullseye without harming the horse",
                new GoalRecord(targetByPartialName, name: "bullseye"), new GoalRecord(IsAlive, target: "Horse")) { coins = 40 },
            HitAny("SPOOKED", "Startle the horse", "Horse", 15),
            Hit("BARN DOOR", "Stick the barn door", "Barn Door", 20),
        ],
    };

    // ---------------------------------------------------------------- 5

    public static readonly LevelDesign MarketStall = new(5, "Market Stall", "Friday Market", BackgroundSets.Market,
    [
        .. MainTarget(52, 42),
        // Each melon on the crates sits on the middle of one, where it rests until struck; one lies by the stall.
        .. Stack("Crates", "Crate", PropArt.Crate, 150, 3, 2, new Vector2(14, 14), 10, PropSound.Wood),
        Melon("Watermelon 1", 143, G + 32.5f, group: "Melons"),
        Melon("Melon 1", 157, G + 32, false, "Melons"),
        Melon("Watermelon 2", 180, G + 5, group: "Melons"),
        .. Beam("Awning", 210, G + 110, 90),
        Hung(PropArt.Lantern, "Lantern 1", 185, G + 82, new Vector2(6, 9.6f), 4, Strength.Weak, PropSound.Glass, 2, "Awning"),
        Hung(PropArt.Lantern, "Lantern 2", 210, G + 86.2f, new Vector2(6, 9.6f), 2, Strength.Weak, PropSound.Glass, 0.8f, "Awning"),
        Hung(PropArt.Lantern, "Lantern 3", 235, G + 86, new Vector2(6, 9.6f), 3, Strength.Weak, PropSound.Glass, 2, "Awning"),
        Post("Price Board Post", 285, 36),
        Square("Price Board", 285, G + 44, 22),
    ])
    {
        // The upper crates are centred at 143 and 157 with their tops at G + 28, which is where
        // the first two melons get their x and their heights: the watermelon's centre is 4.5 above
        // the crates and the smaller melon's 4. Moving or resizing the stack means moving both.
        // LANTERN matches part of a name, so any of the three will do, while LIGHTS OUT is bound
        // to Lantern 2 and its 2 links.
        wideShotCentre = new Vector2(150, 40), wideShotSize = 110, viewLead = ViewLead,
        objectives =
        [
            HitAny("FRUIT SALAD", "Split a melon on the crates", "Melons", 15),
            HitAny("TOPPLE THE STALL", "Hit a crate under the fruit", "Crates", 10),
            new("LANTERN", "Stick a hanging lantern", new GoalRecord(targetByPartialName, name: "lantern")) { coins = 30 },
            Break("LIGHTS OUT", "Knock a lantern off its chain", "Lantern 2", 2, 50),
            Hit("PRICE CHECK", "Stick the price board", "Price Board", 20),
        ],
    };

    // ---------------------------------------------------------------- 6

    public static readonly LevelDesign Shipyard = new(6, "Shipyard", "Saturday Tide", BackgroundSets.Shipyard,
    [
        .. MainTarget(52, 44),
        new(PropArt.HullPlank, "Hull Plank 1", new Vector2(165, G + 4), new Vector2(70, 8)) { group = "Hull", target = new PropTarget(), collider = new Vector2(70, 8) },
        new(PropArt.HullPlank, "Hull Plank 2", new Vector2(165, G + 12), new Vector2(66, 8)) { group = "Hull", target = new PropTarget(), rotation = 1.5f },
        new(PropArt.HullPlank, "Hull Plank 3", new Vector2(167, G + 20), new Vector2(60, 8)) { group = "Hull", target = new PropTarget(), rotation = 3f },
        new(PropArt.HullPlank, "Hull Plank 4", new Vector2(170, G + 28), new Vector2(52, 8)) { group = "Hull", target = new PropTarget(), rotation = 4.5f },
        .. Beam("Crane Jib", 222, G + 120, 70),
        Hung(PropArt.Crate, "Cargo 1", 200, G + 70, new Vector2(16, 16), 8, Strength.Strong, PropSound.Wood, 12, "Crane Jib"),
        Hung(PropArt.Crate, "Cargo 2", 240, G + 96.2f, new Vector2(14, 14), 2, Strength.Weak, PropSound.Wood, 1, "Crane Jib"),
        new(PropArt.Post, "Mast", new Vector2(300, G + 75), new Vector2(6, 150), None) { order = -4 },
        new(PropArt.Post, "Yard", new Vector2(300, G + 125), new Vector2(3, 50), None) { rotation = 90, order = -4 },
        Board("Crow's Nest", 300, G + 108, 22),
    ])
    {
        // The planks are 8 tall and centred 8 apart, each shorter than the one below and tilted
        // 1.5 more. The Crane Jib is exactly 70 long and so gets a single post, at 255. Both
        // crates answer to "cargo", but only Cargo 2 is meant to fall: it has a mass of 1 on 2
        // weak links, against 12 on 8 strong ones for Cargo 1.
        wideShotCentre = new Vector2(160, 60), wideShotSize = 130, viewLead = ViewLead, levelRight = 520,
        objectives =
        [
            HitAny("SHIPWRIGHT", "Stick a plank of the hull", "Hull", 10),
            new("CARGO", "Stick a swinging cargo crate", new GoalRecord(targetByPartialName, name: "cargo")) { coins = 25 },
            Break("CUT LOOSE", "Drop the small crate from the crane", "Cargo 2", 2, 50),
            Hit("CROW'S NEST", "Stick the board high on the mast", "Crow's Nest", 40),
        ],
    };

    // ---------------------------------------------------------------- 7

    public static readonly LevelDesign Scrapyard = new(7, "Scrapyard", "Junk Pile", BackgroundSets.Scrapyard,
    [
        .. MainTarget(52, 44),
        .. Pyramid("Tyres", "Tyre", PropArt.Tyre, 150, 3, 13, 5, PropSound.Rubber),
        .. Stack("Panels", "Panel", PropArt.Panel, 205, 2, 3, new Vector2(18, 10), 7, PropSound.Metal),
        .. Beam("Crane Arm", 258, G + 120, 40),
        Hung(PropArt.CarDoor, "Car Door", 255, G + 87, new Vector2(18, 16), 2, Strength.Weak, PropSound.Metal, 1.2f, "Crane Arm"),
    ])
    {
        // The tyres are 13 across, so the bottom row is centred at 137, 150 and 163 and each row
        // lies 11.44 above the last. The Crane Arm spans 238 to 278 with its post at 276, clear of
        // the door hanging at 255. UNHINGED repeats the door's 2 links.
        wideShotCentre = new Vector2(145, 40), wideShotSize = 110, viewLead = ViewLead,
        objectives =
        [
            HitAny("RETREAD", "Hit a tyre in the stack", "Tyres", 10),
            HitAny("SHEET METAL", "Stick a panel of the pile", "Panels", 15),
            Hit("DOOR PRIZE", "Stick the dangling car door", "Car Door", 25),
            Break("UNHINGED", "Bring the car door down", "Car Door", 2, 60),
        ],
    };

    // ---------------------------------------------------------------- 8

    public static readonly LevelDesign CastleGate = new(8, "Castle Gate", "Siege Drill", BackgroundSets.Castle,
    [
        .. MainTarget(52, 44),
        new(PropArt.StoneBlock, "Gate Wall", new Vector2(215, G + 95), new Vector2(80, 14), Collider) { order = -3 },
        new(PropArt.Portcullis, "Portcullis", new Vector2(215, G + 44), new Vector2(44, 60)) { collider = new Vector2(3, 56), target = new PropTarget { sound = PropSound.Metal }, order = -2 },
        new(PropArt.Shield, "Shield 1", new Vector2(262, G + 80), new Vector2(14, 18)) { collider = new Vector2(3, 16), group = "Shields", target = new PropTarget { sound = PropSound.Metal } },
        new(PropArt.Shield, "Shield 2", new Vector2(286, G + 64), new Vector2(14, 18)) { collider = new Vector2(3, 16), group = "Shields", target = new PropTarget { sound = PropSound.Metal } },
        new(PropArt.Shield, "Shield 3", new Vector2(310, G + 80), new Vector2(14, 18)) { collider = new Vector2(3, 16), group = "Shields", target = new PropTarget { sound = PropSound.Metal } },
        .. Beam("Drawbridge Beam", 150, G + 118, 30),
        Hung(PropArt.SquareBoard, "Drawbridge Target", 148, G + 88.4f, new Vector2(18, 18), 2, Strength.Weak, PropSound.Wood, 1, "Drawbridge Beam"),
    ])
    {
        // The shields are separate rows joined only by the group "Shields", so a fourth one counts
        // for COAT OF ARMS as soon as it has that group. Shields and portcullis have colliders 3
        // wide, much narrower than their art, like the boards. The Drawbridge Target is a board
        // hung through Hung, so it has neither the bullseye of Board nor the thin collider of
        // Square.
        wideShotCentre = new Vector2(160, 50), wideShotSize = 120, viewLead = ViewLead,
        objectives =
        [
            Hit("THROUGH THE BARS", "Stick the portcullis", "Portcullis", 15),
            HitAny("COAT OF ARMS", "Stick a shield on the wall", "Shields", 25),
            Hit("DRAWBRIDGE", "Stick the target on the drawbridge chain", "Drawbridge Target", 25),
            Break("CUT THE CHAIN", "Bring the drawbridge target down", "Drawbridge Target", 2, 60),
        ],
    };

    // ---------------------------------------------------------------- 9

    public static readonly LevelDesign NightMarket = new(9, "Night Market", "Lantern Row", BackgroundSets.NightMarket,
    [
        .. MainTarget(52, 44, art: PropArt.DarkBoard),
        .. Beam("String Line", 195, G + 112, 120),
        Hung(PropArt.NightLantern, "Lantern Red", 150, G + 86, new Vector2(6, 9.6f), 3, Strength.Weak, PropSound.Glass, 2, "String Line"),
        Hung(PropArt.NightLantern, "Lantern Pink", 180, G + 74, new Vector2(6, 9.6f), 5, Strength.Weak, PropSound.Glass, 2, "String Line"),
        Hung(PropArt.Lantern, "Lantern Gold", 210, G + 82, new Vector2(6, 9.6f), 4, Strength.Weak, PropSound.Glass, 2, "String Line"),
        Hung(PropArt.NightLantern, "Lantern Rose", 240, G + 83.6f, new Vector2(6, 9.6f), 2, Strength.Weak, PropSound.Glass, 0.8f, "String Line"),
        Post("Lit Board Post", 290, 30),
        Board("Lit Board", 290, G + 38, 24, PropArt.DarkBoard),
        .. Stack("Stall Crates", "Stall Crate", PropArt.Crate, 215, 2, 1, new Vector2(14, 14), 10, PropSound.Wood),
    ])
    {
        // The dark art given to MainTarget reaches the board only; the post keeps its own. The
        // String Line is 120 long, so it has posts at 137 and 253, and the four lanterns hang
        // between them. They use two kinds of art, but LANTERN ROW goes by the word in their
        // names, so a new lantern needs that word too. BLACKOUT is bound to Lantern Rose, the only
        // one here with 2 links.
        wideShotCentre = new Vector2(150, 40), wideShotSize = 110, viewLead = ViewLead,
        objectives =
        [
            new("LANTERN ROW", "Stick a lantern on the line", new GoalRecord(targetByPartialName, name: "lantern")) { coins = 25 },
            Break("BLACKOUT", "Knock the far lantern down", "Lantern Rose", 2, 50),
            Hit("LIT BOARD", "Stick the lit board across the row", "Lit Board", 25),
            Far(2.5f, 20),
        ],
    };

    // ---------------------------------------------------------------- 10

    public static readonly LevelDesign CrystalCave = new(10, "Crystal Cave", "Deep Glow", BackgroundSets.CrystalCave,
    [
        .. MainTarget(52, 42, art: PropArt.RoundBoard),
        new(PropArt.Crystal, "Crystal 1", new Vector2(150, G + 11), new Vector2(12, 22)) { group = "Crystals", collider = new Vector2(8, 20), target = new PropTarget { sound = PropSound.Crystal } },
        new(PropArt.Crystal, "Crystal 2", new Vector2(165, G + 8), new Vector2(9, 16)) { group = "Crystals", rotation = -12, collider = new Vector2(6, 14), target = new PropTarget { sound = PropSound.Crystal } },
        new(PropArt.Crystal, "Crystal 3", new Vector2(270, G + 14), new Vector2(14, 28)) { group = "Crystals", collider = new Vector2(9, 26), target = new PropTarget { sound = PropSound.Crystal } },
        new(PropArt.StoneBlock, "Cave Roof", new Vector2(220, G + 132), new Vector2(160, 12), Collider) { order = -3 },
        Hung(PropArt.Stalactite, "Stalactite 1", 185, G + 95, new Vector2(9, 20), 3, Strength.Weak, PropSound.Crystal, 4, "Cave Roof"),
        Hung(PropArt.Stalactite, "Stalactite 2", 220, G + 95.2f, new Vector2(10, 22), 2, Strength.Weak, PropSound.Crystal, 1, "Cave Roof"),
        Hung(PropArt.Stalactite, "Stalactite 3", 255, G + 98, new Vector2(8, 18), 3, Strength.Weak, PropSound.Crystal, 3, "Cave Roof"),
    ])
    {
        // The stalactites hang from the Cave Roof, a solid block and not a Beam, which shows that
        // a holder can be any named prop. The roof spans 140 to 300, so all three hang beneath it.
        // Each crystal is centred at half its height, 11 for 22, 8 for 16 and 14 for 28, which
        // sets its foot at G. CAVE-IN is bound to Stalactite 2; the others have 3 links, so
        // pointing it at one of them means changing the number as well.
        wideShotCentre = new Vector2(150, 60), wideShotSize = 130, viewLead = ViewLead,
        objectives =
        [
            HitAny("GEODE", "Stick a crystal", "Crystals", 20),
            new("STALACTITE", "Stick a hanging stalactite", new GoalRecord(targetByPartialName, name: "stalactite")) { coins = 30 },
            Break("CAVE-IN", "Bring down the middle stalactite", "Stalactite 2", 2, 60),
            Far(2.5f, 20),
        ],
    };

    // ---------------------------------------------------------------- 11

    public static readonly LevelDesign OrbitalDock = new(11, "Orbital Dock", "Zero Hour", BackgroundSets.OrbitalDock,
    [
        .. MainTarget(52, 46),
        new(PropArt.Truss, "Docking Truss", new Vector2(210, G + 124), PropArt.Truss.size, None) { order = -5 },
        Hung(PropArt.Module, "Module 1", 175, G + 80, new Vector2(16, 20), 4, Strength.Strong, PropSound.Metal, 14, "Docking Truss"),
        Hung(PropArt.Module, "Module 2", 245, G + 83.6f, new Vector2(18, 22), 2, Strength.Weak, PropSound.Metal, 1.2f, "Docking Truss"),
        new(PropArt.Rail, "Drone Track", new Vector2(205, G + 28), new Vector2(80, 2.4f), None) { order = -4 },
        new(PropArt.Drone, "Drone 1", new Vector2(205, G + 34), new Vector2(16, 8), Kinematic)
            { collider = new Vector2(9, 6), colliderOffset = new Vector2(0, -1), motion = new PropMotion(new Vector2(70, 0), 6f), target = new PropTarget { sound = PropSound.Metal } },
        new(PropArt.Drone, "Drone 2", new Vector2(300, G + 60), new Vector2(16, 8), Kinematic)
            { collider = new Vector2(9, 6), colliderOffset = new Vector2(0, -1), motion = new PropMotion(new Vector2(0, 50), 8f, phase: 0.25f), target = new PropTarget { sound = PropSound.Metal } },
    ])
    {
        // The Docking Truss takes its size from its art and has no body, and serves only as the
        // holder for both modules. The drones' colliders are 9 by 6, lowered by 1, so the outer
        // parts of the 16 by 8 art do not stop a blade. DOCKED and DRONE STRIKE match part of a
        // name and accept either module or drone; JETTISON names Module 2 and its 2 links.
        wideShotCentre = new Vector2(160, 60), wideShotSize = 130, viewLead = ViewLead, levelRight = 520,
        objectives =
        [
            new("DOCKED", "Stick a hanging module", new GoalRecord(targetByPartialName, name: "module")) { coins = 20 },
            new("DRONE STRIKE", "Stick a patrolling drone", new GoalRecord(targetByPartialName, name: "drone")) { coins = 40 },
            Break("JETTISON", "Cut the far module loose", "Module 2", 2, 60),
            Far(3f, 25),
        ],
    };

    // ---------------------------------------------------------------- 12

    public static readonly LevelDesign Rooftops = new(12, "Rooftops", "Skyline Run", BackgroundSets.Rooftops,
    [
        new(PropArt.Chimney, "Chimney 1", new Vector2(52, G + 13), new Vector2(12, 26), Collider) { order = -3, group = "Chimneys" },
        new(PropArt.Post, "Main Target Post", new Vector2(52, G + 36), new Vector2(4, 20), None) { order = -3 },
        Board(LevelBuilder.MainTargetName, 52, G + 52, 26),
        new(PropArt.Chimney, "Chimney 2", new Vector2(200, G + 26), new Vector2(14, 52), Collider) { order = -3, group = "Chimneys" },
        Square("Chimney Board", 200, G + 66, 22),
        new(PropArt.Chimney, "Chimney 3", new Vector2(300, G + 20), new Vector2(12, 40), Collider) { order = -3, group = "Chimneys" },
        new(PropArt.Post, "Antenna", new Vector2(300, G + 56), new Vector2(2.4f, 34), None) { order = -4 },
        Board("Skyline Board", 300, G + 70, 22),
        new(PropArt.Chimney, "Chimney 4", new Vector2(400, G + 32), new Vector2(14, 64), Collider) { order = -3, group = "Chimneys" },
        Board("Last Roof", 400, G + 80, 22),
    ])
    {
        // The main target stands on a chimney, so MainTarget, which starts its post at the ground,
        // is not used. Chimney 1 ends at G + 26, and the post, 20 tall and centred at G + 36,
        // begins there. The board must still be named by LevelBuilder.MainTargetName. The farthest
        // board is at 400, and levelRight is set to 580, beyond it.
        wideShotCentre = new Vector2(200, 60), wideShotSize = 130, viewLead = ViewLead, levelRight = 580,
        objectives =
        [
            Hit("NEXT ROOF", "Stick the board on the tall chimney", "Chimney Board", 20),
            Hit("SKYLINE", "Reach the board on the antenna", "Skyline Board", 35),
            Hit("LAST ROOF", "Reach the board on the farthest roof", "Last Roof", 60),
            Far(4f, 40),
        ],
    };

    // ---------------------------------------------------------------- 13

    /// <summary>Every kind of prop in one level: the test level.</summary>
    static PropRow[] EveryProp(bool practice) =>
    [
        .. MainTarget(52, 44),
        .. Stack("Crates", "Crate", PropArt.Crate, 140, 2, 2, new Vector2(14, 14), 10, PropSound.Wood),
        .. Pyramid("Tyres", "Tyre", PropArt.Tyre, 172, 2, 12, 5, PropSound.Rubber),
        Melon("Watermelon", 140, G + 33),
        .. Beam("Test Beam", 228, G + 124, 80),
        Hung(PropArt.Bell, "Bell", 200, G + 94.8f, new Vector2(12, 13), 2, Strength.Weak, PropSound.Bell, 0.8f, "Test Beam"),
        Square("Chain Board", 228, G + 72, 18, body: Dynamic) with { chain = new PropChain(6, strength: Strength.Medium, holder: "Test Beam") },
        Hung(PropArt.Lantern, "Lantern", 255, G + 92, new Vector2(6, 9.6f), 3, Strength.Weak, PropSound.Glass, 2, "Test Beam"),
        Board("Rail Board", 290, G + 40, 18) with { body = Kinematic, motion = new PropMotion(new Vector2(0, 40), 6f) },
        new(PropArt.Wheel, "Wheel", new Vector2(345, G + 60), new Vector2(44, 44), Kinematic)
            { collider = new Vector2(6, 6), shape = ColliderShape.Circle, order = -4, motion = new PropMotion(spin: 30f), target = new PropTarget { sound = PropSound.Metal } },
        Square("Wheel Board 1", 0, 16, 10) with { mount = "Wheel", body = Collider },
        Square("Wheel Board 2", 0, -16, 10) with { mount = "Wheel", body = Collider },
        new(PropArt.Crystal, "Crystal", new Vector2(395, G + 11), new Vector2(12, 22)) { collider = new Vector2(8, 20), target = new PropTarget { sound = PropSound.Crystal } },
        new(PropArt.HayBale, "Hay Bale", new Vector2(practice ? 290 : 258, G + 4.5f), new Vector2(16, 9), Dynamic) { mass = 6, target = new PropTarget { sound = PropSound.Hay } },
    ];

    /// <summary>
    /// Shares its props with Dojo through EveryProp, so a change there shows in both levels; the
    /// flag only moves the hay bale, from 258 here to 290 in practice. Each call builds new rows,
    /// so the two designs hold arrays of their own. The objectives here rest on names in that
    /// shared list, and BREAK TEST on the bell's 2 links, while Dojo sets no objectives. The horse
    /// is placed by each level for itself, at 222 here and 228 there.
    /// </summary>
    public static readonly LevelDesign ProvingGround = new(13, "Proving Ground", "Test Level", BackgroundSets.ProvingGround, EveryProp(false))
    {
        horses = [new HorseRow("Horse", new Vector2(222, G), 60)],
        wideShotCentre = new Vector2(190, 60), wideShotSize = 130, viewLead = ViewLead, levelRight = 560,
        objectives =
        [
            HitAny("STACKED", "Hit a crate in the stack", "Crates", 10),
            Hit("SPLIT TEST", "Split the watermelon", "Watermelon", 20),
            Break("BREAK TEST", "Break the bell off its chain", "Bell", 2, 40),
            Hit("MOVING TEST", "Stick the board on the rail", "Rail Board", 30),
            HitAny("HORSE TEST", "Startle the horse", "Horse", 15),
        ],
    };

    /// <summary>Practice: blades without end among every kind of prop; the back key goes home.</summary>
    public static readonly LevelDesign Dojo = new(-1, "Dojo", "Practice", BackgroundSets.Temple, EveryProp(true))
    {
        practice = true,
        horses = [new HorseRow("Horse", new Vector2(228, G), 60)],
        wideShotCentre = new Vector2(190, 60), wideShotSize = 130, viewLead = ViewLead, levelRight = 560,
    };
}
