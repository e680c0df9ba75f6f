using System.Numerics;

namespace Stickpoint.Platform;

/// <summary>An open polyline (a surface with no inside), e.g. the ground or a blade's sharp edge.</summary>
public sealed class EdgeShape : Shape2D
{
    Vector2[] points_ = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>The polyline in the object's local space; assign to apply a change.</summary>
    public Vector2[] points { get => points_; set { points_ = value ?? []; Rebuild(); } }
    public int pointCount => points_.Length;

    internal override void Build(ShapeBuilder b)
    {
        if (points_.Length < 2) return;
        Span<Vector2> p = points_.Length <= 64 ? stackalloc Vector2[points_.Length] : new Vector2[points_.Length];
        for (int i = 0; i < p.Length; i++) p[i] = points_[i] + offset;
        b.AddChain(p);
    }

    /// <summary>The point of the polyline, in world space, nearest to <paramref name="worldPoint"/>.</summary>
    public Vector2 ClosestPoint(Vector2 worldPoint)
    {
        var t = transform;
        var o = offset;
        if (points_.Length == 0) return t.position.XY();
        var a = t.TransformPoint(points_[0] + o);
        if (points_.Length == 1) return a;
        Vector2 best = a;
        float bestD = float.MaxValue;
        for (int i = 1; i < points_.Length; i++)
        {
            var b = t.TransformPoint(points_[i] + o);
            var q = ClosestOnSegment(a, b, worldPoint);
            float d = Vector2.DistanceSquared(q, worldPoint);
            if (d < bestD) { bestD = d; best = q; }
            a = b;
        }
        return best;
    }

    internal static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= 0f) return a;
        float s = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    internal override void CopyGeometry(Shape2D original) => points_ = (Vector2[])((EdgeShape)original).points_.Clone();
}
