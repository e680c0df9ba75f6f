using System.Numerics;
using System.Text.Json.Serialization;

namespace Stickpoint;

/// <summary>How a prop takes part in the simulation.</summary>
public enum PropBody
{
    /// <summary>Scenery only: drawn, never touched.</summary>
    None,
    /// <summary>A collider with no body: blades clatter and scrape on it but never stick (the ground, the fence rails).</summary>
    Collider,
    /// <summary>A fixed body: blades stick into it rigidly.</summary>
    Static,
    /// <summary>A body the simulation moves: blades stick by joints and push it about.</summary>
    Dynamic,
    /// <summary>A body moved by its <see cref="PropRow.motion"/> along a rail or round a wheel; nothing pushes it.</summary>
    Kinematic,
}

public enum ColliderShape { Box, Circle }

/// <summary>A prop that turns about a world point (a board hung from an arm).</summary>
/// <param name="pivot">The world point it hangs from.</param>
/// <param name="lowerAngle">With <paramref name="upperAngle"/>, the swing's limits in degrees; equal values mean no limits.</param>
public sealed record PropHinge(Vector2 pivot, float lowerAngle = 0, float upperAngle = 0);

/// <summary>A struck prop's own sticking rule and the material it sounds like (<see cref="Target"/>).</summary>
public sealed record PropTarget(Target.BladeConnectType connect = Target.BladeConnectType.Normal, bool woodSounds = true)
{
    public PropSound sound { get; init; } = PropSound.Wood;
}

/// <summary>
/// A prop hung on a chain of <paramref name="links"/> links below a fixed top link, <paramref name="spacing"/> apart;
/// the prop's position is where it hangs, and the chain reaches up from it. Only the prop's own joint can break, at
/// the chain's <paramref name="strength"/>. <paramref name="holder"/> names the prop it hangs from (a beam, a roof): fixed
/// links carry the chain on up to it, whatever its length.
/// </summary>
public sealed record PropChain(int links, float spacing = 3.4f, SmartChain.BreakForce strength = SmartChain.BreakForce.Medium,
    string? holder = null);

/// <summary>
/// How a kinematic prop moves: to and fro along <paramref name="travel"/> (centred on its position) once every
/// <paramref name="period"/> seconds, and turning at <paramref name="spin"/> degrees a second. Times are simulated time.
/// </summary>
public sealed record PropMotion(Vector2 travel = default, float period = 6f, float spin = 0f, float phase = 0f);

/// <summary>
/// One row of a level: what it looks like (<paramref name="art"/> drawn at <paramref name="size"/>), its name (the
/// scorer and the objectives find "Main Target" by it), where its centre stands, and how it collides. The collider
/// defaults to the drawn box; boards seen face-on take a strip through their middle instead, so a blade sticks with
/// its point in the face rather than on the rim.
/// </summary>
public sealed record PropRow(PropArtRecipe art, string name, Vector2 position, Vector2 size, PropBody body = PropBody.Static)
{
    public float rotation { get; init; }
    public float mass { get; init; } = 5f;
    /// <summary>Drawing order among the props: posts behind boards, boards behind the blades (which draw at 0).</summary>
    public int order { get; init; } = -1;
    public ColliderShape shape { get; init; } = ColliderShape.Box;
    /// <summary>The collider's size, or null for the drawn size (a circle takes half the width as its radius).</summary>
    public Vector2? collider { get; init; }
    public Vector2 colliderOffset { get; init; }
    /// <summary>A bullseye as the first child, drawn on the face and struck in front of it.</summary>
    public bool bullseye { get; init; }
    public PropHinge? hinge { get; init; }
    public PropTarget? target { get; init; }
    /// <summary>
    /// The object this prop is gathered under with the others of its group (the bottles of a shelf, the sections of a
    /// fence), so an objective can count a hit on any of them; null for a prop on its own.
    /// </summary>
    public string? group { get; init; }
    /// <summary>Hangs the prop from a chain reaching up from where it is.</summary>
    public PropChain? chain { get; init; }
    /// <summary>The rail or wheel motion of a kinematic prop.</summary>
    public PropMotion? motion { get; init; }
    /// <summary>
    /// The prop this one is fixed to (a board on a wheel): it is built under it at <see cref="position"/> relative to
    /// its centre, and its collider becomes part of that prop's body.
    /// </summary>
    public string? mount { get; init; }
    /// <summary>Breaks in two when a blade bites into it (a watermelon).</summary>
    public bool splits { get; init; }
    /// <summary>Part of a stack: going over or dropping off it is called out, so a toppled stack reads as one.</summary>
    public bool topples { get; init; }
}

/// <summary>A horse standing with its hooves on the ground at <paramref name="feet"/>, facing right.</summary>
public sealed record HorseRow(string name, Vector2 feet, float overallWeight = 60f);

/// <summary>
/// A playable level as data: its catalogue names, its background set, the round's settings and its props. The level
/// builder turns it into a scene; nothing about a level is placed by hand in code.
/// </summary>
public sealed record LevelDesign(int index, string name, string subtitle, BackgroundSet background, PropRow[] props)
{
    public int totalBlades { get; init; } = 15;
    public float originalTimescale { get; init; } = 6f;
    /// <summary>The wide shot before the first throw: its centre and half-height. Its bottom edge must be the ground.</summary>
    public Vector2 wideShotCentre { get; init; } = new(165, 40);
    public float wideShotSize { get; init; } = 110;
    /// <summary>
    /// How far ahead of the throwing position the level's view looks, as a fraction of the framed half-width: the
    /// throwing position sits in the left part of the picture and the targets fill the rest, and a tall window keeps a
    /// playable size rather than the whole framed width. The wide shot keeps its picture whatever this is. 0 (the
    /// lessons' range) centres the view on the throwing position and keeps the framed width in any window.
    /// </summary>
    public float viewLead { get; init; }
    /// <summary>Removal zones reach this far right of the throwing position, and the ground with them.</summary>
    public float levelRight { get; init; } = 520;
    /// <summary>The main target's coin base: a hit on it pays this, a bullseye five times as much.</summary>
    public int mainTargetWorth { get; init; } = 10;
    /// <summary>The level's own objectives, scored beside the standard ones; they name the props they refer to.</summary>
    public ObjectiveRecord[] objectives { get; init; } = [];
    /// <summary>The level's characters.</summary>
    public HorseRow[] horses { get; init; } = [];
    /// <summary>A practice scene: blades without end, no results, and the back key leaves for the home screen.</summary>
    public bool practice { get; init; }

    /// <summary>
    /// The player's level file this level was read from, or none for the game's own. Not part of a file: a level is
    /// known by the file it is in.
    /// </summary>
    [JsonIgnore] public string? file { get; init; }

    /// <summary>The main screen's button text, "NAME--SUBTITLE".</summary>
    public string levelMainScreenText => name + "--" + subtitle;
    /// <summary>A player's level has a scene of its own file, so a copy of a shipped level never takes that level's place.</summary>
    public string sceneName => file == null ? name : PlayerLevels.ScenePrefix + file;
}
