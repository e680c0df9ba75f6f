/*
 * Describes a rectangle by its two corners and derives centre, size and hit tests from them at
 * each call; a box around points is grown by starting from Empty and calling Encapsulate.
 */
using System.Numerics;

namespace Stickpoint.Platform.Drawing;

/// <summary>An axis-aligned box in the plane.</summary>
public struct Bounds
{
    public Vector2 min, max;

    /// <summary>
    /// Corners are stored as given, so callers must pass them in order.
    /// </summary>
    public Bounds(Vector2 min, Vector2 max) { this.min = min; this.max = max; }

    public readonly Vector2 center => (min + max) * 0.5f;
    public readonly Vector2 size => max - min;
    public readonly Vector2 extents => (max - min) * 0.5f;
    public readonly float width => max.X - min.X;
    public readonly float height => max.Y - min.Y;

    public readonly bool Contains(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    /// <summary>
    /// Edges count: boxes spanning 0..1 and 1..2 overlap.
    /// </summary>
    public readonly bool Overlaps(in Bounds o) => min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y;

    /// <summary>
    /// From Empty, the point (3, 4) becomes both corners.
    /// </summary>
    public void Encapsulate(Vector2 p) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }

    /// <summary>A box that any first <see cref="Encapsulate"/> replaces.</summary>
    public static Bounds Empty => new(new Vector2(float.MaxValue), new Vector2(float.MinValue));

    public override readonly string ToString() => $"[{min.X:0.###}, {min.Y:0.###} .. {max.X:0.###}, {max.Y:0.###}]";
}
