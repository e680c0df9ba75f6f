using System.Numerics;

namespace Stickpoint.Platform;

/// <summary>
/// Any simple closed outline, convex or not, in either winding. A concave outline (or one with more corners than the
/// solver takes in one piece) is split into convex pieces that act as this one shape.
/// </summary>
public sealed class PolygonShape : Shape2D
{
    Vector2[] points_ = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline; assign a new array (or the same one again) to apply a change.</summary>
    public Vector2[] points { get => points_; set { points_ = value ?? []; Rebuild(); } }

    internal override void Build(ShapeBuilder b)
    {
        if (points_.Length < 3) return;
        Span<Vector2> p = points_.Length <= 64 ? stackalloc Vector2[points_.Length] : new Vector2[points_.Length];
        for (int i = 0; i < p.Length; i++) p[i] = points_[i] + offset;
        b.AddOutline(p);
    }

    internal override void CopyGeometry(Shape2D original) => points_ = (Vector2[])((PolygonShape)original).points_.Clone();
}
