using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AChain = nkast.Aether.Physics2D.Collision.Shapes.ChainShape;
using ACircle = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using APolygon = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Stickpoint.Platform;

/// <summary>
/// Turns a shape's local geometry (game units, object space) into solver fixtures on its host body. Building happens
/// when a shape or its body enters the world or its geometry changes, never per step, so it may allocate.
/// </summary>
internal readonly struct ShapeBuilder(Shape2D shape, Body host, Matrix3x2 toBody)
{
    // Density 1 per solver unit² only fixes how mass spreads over the shapes; the body's mass is set afterwards.
    const float Density = 1f;
    const float MinPieceArea = 1e-6f;
    /// <summary>Solver units a point may sit off the line of its neighbours and still be dropped.</summary>
    const float CollinearTolerance = 1e-4f;

    AVec Map(Vector2 p) => PhysicsUnits.ToSolver(Vector2.Transform(p, toBody));

    public void AddConvex(ReadOnlySpan<Vector2> points)
    {
        var v = new Vertices(points.Length);
        foreach (var p in points) v.Add(Map(p));
        AddPiece(v);
    }

    public void AddOutline(ReadOnlySpan<Vector2> points)
    {
        var v = new Vertices(points.Length);
        foreach (var p in points) v.Add(Map(p));
        RemoveDuplicates(v);
        if (v.Count < 3 || Math.Abs(v.GetSignedArea()) < MinPieceArea) return;
        v.ForceCounterClockWise();
        // A finely sampled curve puts many points almost on one line; the decomposer's split search can then recurse
        // without end (a stack overflow no handler catches). Points that change the outline by less than a
        // ten-thousandth of a solver unit go first, and only a simple outline is split that way.
        DropNearlyCollinear(v);
        if (v.Count < 3) return;
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex()) { AddPiece(v); return; }
        List<Vertices>? pieces = null;
        if (v.IsSimple())
        {
            try { pieces = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false); }
            catch (Exception) { pieces = null; }
        }
        if (pieces == null || pieces.Count == 0)
        {
            try { pieces = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip, true, 0.001f, true); }
            catch (Exception) { pieces = null; }
        }
        if (pieces == null) return;
        foreach (var piece in pieces) AddPiece(piece);
    }

    public void AddCircle(Vector2 center, float radius)
    {
        // The object's scale (larger axis) applies to the radius.
        float sx = new Vector2(toBody.M11, toBody.M12).Length(), sy = new Vector2(toBody.M21, toBody.M22).Length();
        float r = PhysicsUnits.LengthToSolver(radius * Math.Max(sx, sy));
        if (r <= 0) return;
        var c = new ACircle(r, Density) { Position = Map(center) };
        Add(host.CreateFixture(c));
    }

    public void AddChain(ReadOnlySpan<Vector2> points)
    {
        var v = new Vertices(points.Length);
        foreach (var p in points) v.Add(Map(p));
        RemoveDuplicates(v);
        if (v.Count < 2) return;
        Add(host.CreateFixture(new AChain(v, false)));
    }

    void AddPiece(Vertices v)
    {
        if (v.Count < 3 || Math.Abs(v.GetSignedArea()) < MinPieceArea) return;
        v.ForceCounterClockWise();
        Add(host.CreateFixture(new APolygon(v, Density)));
    }

    void Add(Fixture f)
    {
        f.Tag = shape;
        f.IsSensor = shape.isTrigger;
        f.Friction = shape.friction;
        f.Restitution = shape.bounciness;
        f.CollisionGroup = shape.collisionGroup;
        shape.fixtures.Add(f);
    }

    /// <summary>Removes the points that lie within <see cref="CollinearTolerance"/> of the line through their neighbours.</summary>
    static void DropNearlyCollinear(Vertices v)
    {
        for (int i = 0; v.Count > 3 && i < v.Count;)
        {
            var a = v[(i + v.Count - 1) % v.Count];
            var b = v[i];
            var c = v[(i + 1) % v.Count];
            float dx = c.X - a.X, dy = c.Y - a.Y;
            float length = MathF.Sqrt(dx * dx + dy * dy);
            float off = length > 0 ? MathF.Abs(dx * (b.Y - a.Y) - dy * (b.X - a.X)) / length : 0;
            if (off < CollinearTolerance) v.RemoveAt(i);
            else i++;
        }
    }

    static void RemoveDuplicates(Vertices v)
    {
        const float eps2 = 1e-10f;
        for (int i = v.Count - 1; i > 0; i--)
        {
            var d = v[i] - v[i - 1];
            if (d.X * d.X + d.Y * d.Y < eps2) v.RemoveAt(i);
        }
        if (v.Count > 2)
        {
            var d = v[0] - v[^1];
            if (d.X * d.X + d.Y * d.Y < eps2) v.RemoveAt(v.Count - 1);
        }
    }
}
