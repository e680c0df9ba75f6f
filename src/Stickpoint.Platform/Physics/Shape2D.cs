using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Stickpoint.Platform;

/// <summary>
/// A collision shape. It belongs to the body on its own object or on the nearest ancestor that has one; with no
/// body anywhere it is a static collider placed where its object is. Geometry is in the object's local space
/// (its scale applies). A solver may need several convex pieces for one shape; contacts still name the shape.
/// </summary>
public abstract class Shape2D : Behaviour
{
    static int nextShapeId;
    internal readonly int shapeId = Interlocked.Increment(ref nextShapeId);
    internal readonly List<Fixture> fixtures = new(1);
    internal PhysicsWorld? world;
    internal RigidBody2D? attached;
    internal Body? host;            // the solver body the pieces are on
    internal Body? looseBody;       // our own static body when no rigid body claims us
    internal Matrix3x2 bakedToBody; // shape-local → body-local when the pieces were built
    internal float sweepThickness;  // solver units: the thinnest of its pieces (see PhysicsWorld's sweep rule)
    internal int listIndex = -1;

    bool isTrigger_;
    float friction_ = 0.4f, bounciness_;
    short collisionGroup_;
    Vector2 offset_;

    internal Shape2D() { }

    /// <summary>A trigger reports overlaps (<see cref="Behaviour.OnTriggerEnter"/>) and pushes nothing.</summary>
    public bool isTrigger { get => isTrigger_; set { isTrigger_ = value; foreach (var f in fixtures) f.IsSensor = value; } }
    public float friction { get => friction_; set { friction_ = value; foreach (var f in fixtures) f.Friction = value; } }
    public float bounciness { get => bounciness_; set { bounciness_ = value; foreach (var f in fixtures) f.Restitution = value; } }
    /// <summary>
    /// Shapes sharing a negative group never touch each other (the parts of one ragdoll); a positive group always
    /// does; zero follows the ordinary rules.
    /// </summary>
    public short collisionGroup { get => collisionGroup_; set { collisionGroup_ = value; foreach (var f in fixtures) f.CollisionGroup = value; } }
    /// <summary>Shift of the geometry in the object's local space.</summary>
    public Vector2 offset { get => offset_; set { offset_ = value; Rebuild(); } }

    /// <summary>The body this shape moves with; none for a static collider.</summary>
    public RigidBody2D? attachedRigidbody => attached;

    /// <summary>Emits the geometry, offset included, into <paramref name="b"/> in the object's local space.</summary>
    internal abstract void Build(ShapeBuilder b);

    /// <summary>Rebuilds the solver pieces after a change of geometry.</summary>
    protected void Rebuild() => world?.RebuildShape(this);

    protected internal override void OnEnable() => Engine.Current.physics.AddShape(this);
    protected internal override void OnDisable() => world?.RemoveShape(this);

    protected internal override void OnCopied(Behaviour original, CopyMap map)
    {
        var o = (Shape2D)original;
        isTrigger_ = o.isTrigger_; friction_ = o.friction_; bounciness_ = o.bounciness_; offset_ = o.offset_; collisionGroup_ = o.collisionGroup_;
        CopyGeometry(o);
    }

    internal abstract void CopyGeometry(Shape2D original);

    /// <summary>
    /// Twice the distance from each piece's centroid to its nearest side, least over the pieces: the full width
    /// of a box, a safe underestimate for anything pointier, and only the skin for a polyline.
    /// </summary>
    internal void MeasureThickness()
    {
        float thickness = float.PositiveInfinity;
        for (int i = 0; i < fixtures.Count; i++)
        {
            switch (fixtures[i].Shape)
            {
                case nkast.Aether.Physics2D.Collision.Shapes.PolygonShape p:
                {
                    var centroid = p.MassData.Centroid;
                    float inner = float.PositiveInfinity;
                    for (int k = 0; k < p.Vertices.Count; k++)
                    {
                        var n = p.Normals[k];
                        var v = p.Vertices[k];
                        inner = Math.Min(inner, n.X * (v.X - centroid.X) + n.Y * (v.Y - centroid.Y));
                    }
                    thickness = Math.Min(thickness, 2f * (Math.Max(0f, inner) + p.Radius));
                    break;
                }
                case nkast.Aether.Physics2D.Collision.Shapes.CircleShape c:
                    thickness = Math.Min(thickness, 2f * c.Radius);
                    break;
                case var other:
                    thickness = Math.Min(thickness, 2f * other.Radius);
                    break;
            }
        }
        sweepThickness = float.IsPositiveInfinity(thickness) ? 0f : thickness;
    }
}

/// <summary>An axis-aligned box in the object's local space.</summary>
public sealed class BoxShape : Shape2D
{
    Vector2 size_ = Vector2.One;
    public Vector2 size { get => size_; set { size_ = value; Rebuild(); } }

    internal override void Build(ShapeBuilder b)
    {
        var h = size_ * 0.5f;
        var o = offset;
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = o + new Vector2(-h.X, -h.Y); p[1] = o + new Vector2(h.X, -h.Y);
        p[2] = o + new Vector2(h.X, h.Y); p[3] = o + new Vector2(-h.X, h.Y);
        b.AddConvex(p);
    }

    internal override void CopyGeometry(Shape2D original) => size_ = ((BoxShape)original).size_;
}

/// <summary>A circle; a non-uniform object scale uses the larger axis.</summary>
public sealed class CircleShape : Shape2D
{
    float radius_ = 0.5f;
    public float radius { get => radius_; set { radius_ = value; Rebuild(); } }

    internal override void Build(ShapeBuilder b) => b.AddCircle(offset, radius_);
    internal override void CopyGeometry(Shape2D original) => radius_ = ((CircleShape)original).radius_;
}
