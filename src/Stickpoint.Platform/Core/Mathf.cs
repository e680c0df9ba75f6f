/*
 * Stateless float and vector helpers that build on each other: interpolation limits its factor
 * through Clamp01, and DeltaAngle wraps through Repeat. Angles are converted to radians only
 * around the MathF calls.
 */
using System.Numerics;

namespace Stickpoint.Platform;

/// <summary>The small float helpers game code reaches for constantly; degrees throughout.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// NaN fails both comparisons and is returned unchanged.
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends give 0 instead of dividing by zero. Descending ranges work too: a = 10, b = 0, v
    /// = 2.5 gives 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    /// <summary>
    /// Lands exactly on the target instead of overshooting: with a step of 3 towards 10, 0 becomes
    /// 3 and 9 becomes 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    /// <summary>v wrapped into [0, length).</summary>
    public static float Repeat(float v, float length) => Clamp(v - MathF.Floor(v / length) * length, 0f, length);
    /// <summary>Shortest signed difference from a to b in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        // From 350 to 10, -340 wraps to 20; from 10 to 350, 340 becomes -20.
        float d = Repeat(b - a, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }
    /// <summary>
    /// Zero counts as positive here, whereas MathF.Sign returns 0 for it.
    /// </summary>
    public static float Sign(float v) => v >= 0f ? 1f : -1f;
    /// <summary>
    /// The tolerance grows with the larger magnitude, about 0.001 at 1000. The tiny floor lets two
    /// zeros compare as equal under the strict less-than.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
    /// <summary>Angle of a vector in degrees, counter-clockwise from +x, in (-180, 180].</summary>
    public static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X) * Rad2Deg;
    public static Vector2 FromAngle(float degrees) => new(MathF.Cos(degrees * Deg2Rad), MathF.Sin(degrees * Deg2Rad));
    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 XYZ(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);
}
