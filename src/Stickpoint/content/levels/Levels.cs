using System.Numerics;
using Stickpoint.Platform;
using static Stickpoint.PropBody;

namespace Stickpoint;

/// <summary>The playable levels in catalogue order (index = weekday for the first seven).</summary>
public static partial class Levels
{
    // Every prop stands on the ground, the bottom edge of the normal view.
    const float G = -70f;

    // The levels' view looks ahead of the throwing spot: the spot a fifth in from the left, the near board a little
    // left of the middle and what lies beyond it filling the right of the picture.
    const float ViewLead = 0.6f;

    static PropRow Post(string name, float x, float height) =>
        new(PropArt.Post, name, new Vector2(x, G + height / 2), new Vector2(4, height), None) { order = -3 };

    static PropRow RoundBoard(string name, float x, float y, float diameter = 30) =>
        new(PropArt.RoundBoard, name, new Vector2(x, y), new Vector2(diameter, diameter))
        {
            // The face's strip: a blade bites into the middle of the board, and the bullseye lies on it.
            collider = new Vector2(3, diameter * 0.9f), bullseye = true, target = new PropTarget(),
        };

    public static readonly LevelDesign BackyardRange = new(0, "Backyard Range", "Sunday Practice", BackgroundSets.DuskBackyard,
    [
        // The near board: the one every throw is scored against.
        Post("Main Target Post", 52, 42),
        RoundBoard("Main Target", 52, G + 50),
        // A picket fence in front of the near board; its rails turn low throws away. Its two sections are one fence to
        // the objectives.
        new(PropArt.FenceSection, "Fence Left", new Vector2(60, G + 8), new Vector2(40, 16), Collider)
            { order = -2, collider = new Vector2(40, 12), colliderOffset = new Vector2(0, -2), group = "Fence" },
        new(PropArt.FenceSection, "Fence Right", new Vector2(100, G + 8), new Vector2(40, 16), Collider)
            { order = -2, collider = new Vector2(40, 12), colliderOffset = new Vector2(0, -2), group = "Fence" },
        // Stacked crates with bottles on a plank shelf across the top.
        new(PropArt.Crate, "Crate 1", new Vector2(160, G + 7), new Vector2(14, 14), Dynamic) { mass = 12 },
        new(PropArt.Crate, "Crate 2", new Vector2(175, G + 7), new Vector2(14, 14), Dynamic) { mass = 12 },
        new(PropArt.Crate, "Crate 3", new Vector2(167.5f, G + 21), new Vector2(14, 14), Dynamic) { mass = 10 },
        new(PropArt.Log, "Shelf", new Vector2(167.5f, G + 31.5f), new Vector2(26, 7), Dynamic) { mass = 6, collider = new Vector2(26, 5) },
        new(PropArt.Bottle, "Bottle 1", new Vector2(159, G + 40.5f), new Vector2(3.6f, 11), Dynamic) { mass = 0.6f, group = "Bottle Shelf" },
        new(PropArt.Bottle, "Bottle 2", new Vector2(166, G + 40.5f), new Vector2(3.6f, 11), Dynamic) { mass = 0.6f, group = "Bottle Shelf" },
        new(PropArt.Bottle, "Bottle 3", new Vector2(173, G + 40.5f), new Vector2(3.6f, 11), Dynamic) { mass = 0.6f, group = "Bottle Shelf" },
        // The middle distance: a square board high on a tall post.
        Post("High Board Post", 190, 100),
        new(PropArt.SquareBoard, "High Board", new Vector2(190, G + 108), new Vector2(28, 28))
            { collider = new Vector2(3, 26), target = new PropTarget() },
        // The far board, hung from a gallows arm so it swings when struck.
        Post("Gallows Post", 330, 84),
        new(PropArt.Post, "Gallows Arm", new Vector2(318, G + 82), new Vector2(4, 28), None) { rotation = 90, order = -3 },
        new(PropArt.SquareBoard, "Swing Board", new Vector2(310, G + 58), new Vector2(26, 26), Dynamic)
            { mass = 8, collider = new Vector2(3, 24), hinge = new PropHinge(new Vector2(310, G + 80), -40, 40), target = new PropTarget() },
        // Furthest: a round board on a short post for the long throws.
        Post("Far Board Post", 400, 30),
        RoundBoard("Far Board", 400, G + 38, 24),
    ])
    {
        wideShotCentre = new Vector2(200, 60),
        wideShotSize = 130,
        viewLead = ViewLead,
        objectives = global::Stickpoint.BackyardRange.objectives,
    };

    /// <summary>Every level, in catalogue order.</summary>
    // Built on first use: the levels are fields of several files, whose initialisers run in no promised order.
    public static IReadOnlyList<LevelDesign> all => allLevels ??=
    [
        BackyardRange, LumberYard, TempleSteps, Fairground, Ranch, MarketStall, Shipyard, Scrapyard, CastleGate, NightMarket,
        CrystalCave, OrbitalDock, Rooftops, ProvingGround,
    ];
    static IReadOnlyList<LevelDesign>? allLevels;

    public static LevelDesign? At(int index) => index >= 0 && index < all.Count ? all[index] : null;
}
