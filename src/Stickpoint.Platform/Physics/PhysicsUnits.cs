using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Stickpoint.Platform;

/// <summary>
/// Every conversion between game units and solver units happens here. The solver is tuned for objects of 0.1 to 10
/// of its units and caps a step's movement at 2 of them, while a blade is 8 to 16 game units long, so the world is
/// shrunk by a fixed <see cref="Scale"/> on the way in. Time and mass are not scaled, so:
/// length, position, linear velocity and acceleration divide by S; force (mass × length / s²) divides by S;
/// torque and rotational inertia (mass × length²) divide by S²; angles and angular velocities only change between
/// degrees (game) and radians (solver).
/// </summary>
internal static class PhysicsUnits
{
    /// <summary>Game units per solver unit.</summary>
    public const float Scale = 8f;
    const float Inv = 1f / Scale;

    public static AVec ToSolver(Vector2 v) => new(v.X * Inv, v.Y * Inv);
    public static Vector2 ToGame(AVec v) => new(v.X * Scale, v.Y * Scale);
    public static float LengthToSolver(float l) => l * Inv;
    public static float LengthToGame(float l) => l * Scale;
    public static AVec ForceToSolver(Vector2 f) => new(f.X * Inv, f.Y * Inv);
    public static Vector2 ForceToGame(AVec f) => new(f.X * Scale, f.Y * Scale);
    public static float TorqueToSolver(float t) => t * (Inv * Inv);
    public static float TorqueToGame(float t) => t * (Scale * Scale);
    public static float InertiaToSolver(float i) => i * (Inv * Inv);
    public static float InertiaToGame(float i) => i * (Scale * Scale);
    public static float AngleToSolver(float degrees) => degrees * Mathf.Deg2Rad;
    public static float AngleToGame(float radians) => radians * Mathf.Rad2Deg;
}
