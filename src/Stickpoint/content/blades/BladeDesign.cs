using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// One blade of the catalogue as content: everything that makes one blade differ from another, in the blade
/// component's own field names, plus its art and geometry. The template builder turns a design into a blade
/// template; the collection screens read the templates, never the designs.
/// </summary>
/// <remarks>
/// Tags, meter kind and skin rule are written by name so a table row reads like the catalogue it comes from; the
/// template builder checks each name and rejects a row that names something that does not exist.
/// Geometry is in the blade's local units, x along the blade with the point towards +x, origin at the blade's
/// pivot; a blade is 8–16 units long at scale 1.
/// </remarks>
public sealed class BladeDesign
{
    public int id;
    public string name = "";
    /// <summary>Catalogue family, for the gallery and for choosing art ("knife", "sword (curved)", …).</summary>
    public string family = "";
    /// <summary>Price tier 0–4; the price lies in its tier's range.</summary>
    public int tier;

    // ---- sales
    public int price;
    /// <summary>Sales tag names, each a value of the blade's tag list ("knife", "easy", …).</summary>
    public string[] tags = [];
    public SpecialAbility.SpecialTypes specialMode = SpecialAbility.SpecialTypes.Hyperbolic;
    /// <summary>Bonus meter kind by name: bullseye, objective, discovery, hits, master, master2, master3.</summary>
    public string rewardMeter = "hits";
    /// <summary>The blade's skill shots by name (<see cref="SkillShotLibrary"/>), easiest first.</summary>
    public string[] skillShots = [];

    // ---- physical set-up
    public float mass = 1f;
    public float scale = 1f;
    public float weightDistribution;
    public float grabPoint = -0.5f;
    public float grabRotationPlacement;
    public bool optionalSecondGrabPoint;
    public float SecondGrabPoint = -0.5f;
    public int numberOfGrips = 1;
    public int framesToPause = 3;
    public int springinessWhenHeld = 3;
    public float realismTangent = 1f;

    // ---- sound
    public float ContactPitch = 1f, HitPitch = 1f, ThrowPitch = 1f, PickUpPitch = 1f;
    /// <summary>Which family sound set the blade's clip lists come from (<see cref="SoundBank.SetFor"/>).</summary>
    public string soundSet = "knife";

    // ---- art and geometry
    /// <summary>The blade's normal skin.</summary>
    public Sprite art = null!;
    /// <summary>Alternative-skin rule by name: none, october, flipSpecial.</summary>
    public string altSpriteType = "none";
    public Sprite? alternateArt;
    /// <summary>
    /// The skin the flip special swaps in, on every blade whose special is the skin flip. For a flipSpecial blade it
    /// is <see cref="alternateArt"/> itself; a blade whose <see cref="alternateArt"/> is its October skin keeps a
    /// separate flip skin here, so in October the flip turns the October skin into the flip skin and back.
    /// </summary>
    public Sprite? flipArt;
    /// <summary>The solid collision outline (any simple polygon; concave outlines are split by the physics).</summary>
    public Vector2[] body = [];
    /// <summary>
    /// The marked sharp edges: open polylines of three or more vertices, blade-local, each its own child object at
    /// the blade's origin. Every interior vertex is a point that can bite, pointing along the outward bisector of its
    /// two neighbours: a knife tip is the three vertices around the tip, a cutting edge a row of vertices along it.
    /// </summary>
    public Vector2[][] edges = [];
    /// <summary>
    /// Names of the edges' objects, in the order of <see cref="edges"/>; skill shots that ask for a particular edge
    /// match these names. Unnamed edges are called "Edge 1", "Edge 2", ….
    /// </summary>
    public string[]? edgeNames;
    /// <summary>Colours of the blade's own hit burst, when it has one instead of the level's.</summary>
    public Color[]? customBurst;
}
