using System.Numerics;

namespace Stickpoint;

/// <summary>How a marked edge's vertices face and how sharp they are, worked out the way the blade itself does.</summary>
internal static class BladeGeometry
{
    /// <summary>Pointing direction (degrees) of interior vertex <paramref name="i"/>: away from both neighbours.</summary>
    public static float PointingAt(ReadOnlySpan<Vector2> edge, int i)
    {
        var d1 = edge[i] - edge[i - 1];
        var d2 = edge[i] - edge[i + 1];
        return MathF.Atan2(d1.Y + d2.Y, d1.X + d2.X) * 57.295776f;
    }

    /// <summary>Interior angle (degrees) at interior vertex <paramref name="i"/>: small is sharp, 180 is straight.</summary>
    public static float InteriorAngleAt(ReadOnlySpan<Vector2> edge, int i)
    {
        var d1 = edge[i] - edge[i - 1];
        var d2 = edge[i] - edge[i + 1];
        float len = MathF.Sqrt(d1.LengthSquared() * d2.LengthSquared());
        if (len < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(d1, d2) / len, -1f, 1f)) * 57.29578f;
    }

    /// <summary>Mean interior angle over an edge's interior vertices: how much speed it needs to bite.</summary>
    public static float Pointiness(ReadOnlySpan<Vector2> edge)
    {
        float sum = 0;
        for (int i = 1; i < edge.Length - 1; i++) sum += InteriorAngleAt(edge, i);
        return edge.Length > 2 ? sum / (edge.Length - 2) : 180f;
    }
}
