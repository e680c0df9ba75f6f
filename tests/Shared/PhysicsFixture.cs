using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint.Tests.Physics;

/// <summary>A fresh engine with game-like gravity and helpers to build small physics scenes and run frames.</summary>
internal sealed class PhysicsFixture
{
    public const double Frame = 1.0 / 60.0;
    public readonly Engine engine = new() { rethrowHookExceptions = true };
    public PhysicsWorld physics => engine.physics;

    public PhysicsFixture(float gravityY = -60f) { physics.gravity = new Vector2(0, gravityY); }

    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++) engine.RunFrame(Frame);
    }

    public static SceneObject Object(string name, Vector2 at, float rotation = 0, Transform? parent = null)
    {
        var o = SceneObject.Create(name, parent);
        o.transform.position = new Vector3(at, 0);
        o.transform.rotation = rotation;
        return o;
    }

    /// <summary>A static box collider without a body (a floor or a wall).</summary>
    public static BoxShape StaticBox(string name, Vector2 center, Vector2 size)
        => Object(name, center).AddComponent<BoxShape>(b => b.size = size);

    public static RigidBody2D Box(string name, Vector2 center, Vector2 size, float mass = 1,
        RigidBodyType type = RigidBodyType.Dynamic)
    {
        var o = Object(name, center);
        var rb = o.AddComponent<RigidBody2D>(r => { r.bodyType = type; r.mass = mass; });
        o.AddComponent<BoxShape>(b => b.size = size);
        return rb;
    }
}

/// <summary>Records every physics callback its object receives, copying what the reused contact holds.</summary>
internal sealed class Recorder : Behaviour
{
    public sealed record Hit(Vector2 relativeVelocity, ContactPoint2D[] points, Shape2D shape, Shape2D otherShape,
        RigidBody2D? otherBody, SceneObject otherObject);

    public readonly List<Hit> contacts = new();
    public readonly List<Shape2D> triggers = new();
    public readonly List<Joint2D> breaks = new();
    public Action<Contact>? onContact = null;

    protected internal override void OnContact(Contact c)
    {
        var pts = new ContactPoint2D[c.contactCount];
        for (int i = 0; i < pts.Length; i++) pts[i] = c.GetPoint(i);
        contacts.Add(new Hit(c.relativeVelocity, pts, c.shape, c.otherShape, c.otherBody, c.otherObject));
        onContact?.Invoke(c);
    }

    protected internal override void OnTriggerEnter(Shape2D other) => triggers.Add(other);
    protected internal override void OnJointBreak(Joint2D joint) => breaks.Add(joint);
}

/// <summary>Runs an action every physics step, before the solver (forces, probes).</summary>
internal sealed class StepProbe : Behaviour
{
    public Action? onStep = null;
    protected internal override void OnStep() => onStep?.Invoke();
}
