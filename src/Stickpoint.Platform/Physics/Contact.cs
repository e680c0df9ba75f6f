using System.Numerics;

namespace Stickpoint.Platform;

/// <summary>One point where two shapes touch: its world position and the surface normal, pointing out of the struck shape toward the receiver.</summary>
public readonly struct ContactPoint2D(Vector2 point, Vector2 normal)
{
    public readonly Vector2 point = point;
    public readonly Vector2 normal = normal;
}

/// <summary>
/// A new touch between two shapes as seen by one side, the receiver. The "other" members are the struck side.
/// The engine reuses this object: it is valid during the callback only, so copy what must be kept.
/// </summary>
public sealed class Contact
{
    ContactPoint2D p0, p1;

    internal Contact() { }

    /// <summary>Velocity of the struck body minus that of the receiving body as the touch began, before the solver acted.</summary>
    public Vector2 relativeVelocity { get; private set; }
    public int contactCount { get; private set; }
    /// <summary>The receiver's own shape, body (none for a static collider) and the object that got this callback.</summary>
    public Shape2D shape { get; private set; } = null!;
    public RigidBody2D? body { get; private set; }
    public SceneObject gameObject { get; private set; } = null!;
    /// <summary>The struck shape, its body (none for a static collider) and the shape's object.</summary>
    public Shape2D otherShape { get; private set; } = null!;
    public RigidBody2D? otherBody { get; private set; }
    public SceneObject otherObject { get; private set; } = null!;

    public ContactPoint2D GetPoint(int index) => index switch
    {
        0 when contactCount > 0 => p0,
        1 when contactCount > 1 => p1,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>Normal of the first point (zero when there are no points, as for triggers).</summary>
    public Vector2 normal => contactCount > 0 ? p0.normal : Vector2.Zero;

    internal void Set(Shape2D own, RigidBody2D? ownBody, SceneObject receiver, Shape2D other, RigidBody2D? otherRb,
        Vector2 relVel, int count, Vector2 point0, Vector2 point1, Vector2 n)
    {
        shape = own; body = ownBody; gameObject = receiver;
        otherShape = other; otherBody = otherRb; otherObject = other.gameObject;
        relativeVelocity = relVel;
        contactCount = count;
        p0 = new ContactPoint2D(point0, n);
        p1 = new ContactPoint2D(point1, n);
    }
}
