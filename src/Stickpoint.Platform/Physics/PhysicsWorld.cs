namespace Stickpoint.Platform;

/// <summary>The 2D physics world of an engine (filled in by the physics layer).</summary>
public sealed class PhysicsWorld
{
    readonly Engine engine;
    internal PhysicsWorld(Engine engine) { this.engine = engine; }
    internal void Step(float dt) { }
    internal void DispatchCallbacks() { }
    internal void Clear() { }
}

/// <summary>A new touch between two shapes, as seen by one side.</summary>
public sealed class Contact { }

public abstract class Shape2D : Behaviour { }

public abstract class Joint2D : Behaviour { }
