/*
 * Stores each scene object's local position, rotation and scale, and derives a 2D world matrix, a
 * depth and an angle from them on demand. Changes to local values call MarkDirty, which spreads
 * down the children; world reads call Refresh, which brings the parent chain up to date first, so
 * callers need no update pass. World setters convert through the parent into local values.
 * SetParent keeps the parent reference and the parent's ordered child list in step.
 */
using System.Numerics;

namespace Stickpoint.Platform;

/// <summary>
/// Placement of a scene object: local position (x, y, depth), rotation in degrees about the depth axis and a
/// 3D scale, composed through the parent chain. World values are cached and recomputed only after a change
/// above or at this transform, because the physics sync and the draw list read them for every object every frame.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Vector3 _localPosition = Vector3.Zero;
    float _localRotation;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;

    /// <summary>
    /// Covers world, worldZ and worldRotation together; starts true so the first world read
    /// computes them.
    /// </summary>
    bool worldDirty = true;
    Matrix3x2 world;         // 2D affine part, row-vector convention (v * M)
    float worldZ;
    float worldRotation;

    internal Transform(SceneObject owner) { gameObject = owner; }

    public SceneObject gameObject { get; }
    public Transform? parent => _parent;
    public Transform root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// Hands out the live list in sibling order. Adding or removing through it would leave the
    /// child's _parent unchanged, so re-parenting belongs in SetParent.
    /// </summary>
    internal List<Transform> ChildList => children;

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>Rotation relative to the parent, in degrees.</summary>
    public float localRotation { get => _localRotation; set { _localRotation = value; MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Vector3 position
    {
        get { Refresh(); return new Vector3(world.M31, world.M32, worldZ); }
        set
        {
            if (_parent == null) { _localPosition = value; MarkDirty(); return; }
            _parent.Refresh();
            // The parent's matrix is undone for x and y, while depth is only subtracted: under an
            // unrotated parent at (10, 0, 2) scaled by 2, world (14, 0, 5) is stored as (2, 0, 3).
            Matrix3x2.Invert(_parent.world, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            _localPosition = new Vector3(p.X, p.Y, value.Z - _parent.worldZ);
            MarkDirty();
        }
    }

    /// <summary>World rotation in degrees (counter-clockwise).</summary>
    public float rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            if (_parent == null) { _localRotation = value; MarkDirty(); return; }
            _parent.Refresh();
            // A mirrored parent turns the child's angle the other way, matching the sign in
            // Refresh: with the parent at 30, setting 50 stores -20 and reads back as 30 + 20 =
            // 50.
            float sign = _parent.Mirrored ? -1f : 1f;
            _localRotation = (value - _parent.worldRotation) * sign;
            MarkDirty();
        }
    }

    /// <summary>World scale as the product of the chain's scales (exact without rotated non-uniform parents).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var t = _parent; t != null; t = t.parent) s *= t._localScale;
            return s;
        }
    }

    /// <summary>
    /// The determinant goes negative when an odd number of axes are flipped along the chain; two
    /// flips cancel out.
    /// </summary>
    bool Mirrored { get { Refresh(); return world.M11 * world.M22 - world.M12 * world.M21 < 0f; } }

    public Matrix3x2 localToWorld { get { Refresh(); return world; } }
    public float worldDepth { get { Refresh(); return worldZ; } }

    /// <summary>
    /// The matrix rows are the local axes seen in the world, and normalising removes their scale.
    /// </summary>
    public Vector2 right { get { Refresh(); return Vector2.Normalize(new Vector2(world.M11, world.M12)); } }
    public Vector2 up { get { Refresh(); return Vector2.Normalize(new Vector2(world.M21, world.M22)); } }

    public Vector2 TransformPoint(Vector2 local) { Refresh(); return Vector2.Transform(local, world); }
    /// <summary>
    /// Ignores translation but keeps scale, so a unit vector may come back with another length.
    /// </summary>
    public Vector2 TransformDirection(Vector2 local) { Refresh(); return Vector2.TransformNormal(local, world); }
    public Vector2 InverseTransformPoint(Vector2 worldPoint)
    {
        Refresh();
        Matrix3x2.Invert(world, out var inv);
        return Vector2.Transform(worldPoint, inv);
    }

    public void SetPositionAndRotation(Vector3 pos, float rot) { position = pos; rotation = rot; }
    /// <summary>
    /// Moves along world axes, whatever the parent's rotation, whereas Rotate adds to the local
    /// angle.
    /// </summary>
    public void Translate(Vector3 delta) => position += delta;
    public void Rotate(float degrees) => localRotation = _localRotation + degrees;

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Checked before anything changes, because a cycle would make the walks up the parent
        // chain endless.
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException("a transform cannot become its own descendant");
        Vector3 wp = default; float wr = 0; Vector3 ws = default;
        // Read while the old parent is still linked, since these values come through it.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        _parent?.children.Remove(this);
        _parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            // World scale 6 under a parent scale of 2 becomes 3; on an axis where the parent's
            // scale is 0, the world value is stored as it is.
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            MarkDirty();
            position = wp;
            rotation = wr;
        }
        // Without kept placement the local values stay the same, yet the cache still reflects the
        // old parent.
        MarkDirty();
        gameObject.OnParentChanged();
        static float Div(float a, float b) => b == 0 ? a : a / b;
    }

    public void SetAsLastSibling()
    {
        var list = _parent?.children;
        // Root order is held outside this class, so the scene object handles it.
        if (list == null) { gameObject.MoveToLastRoot(); return; }
        list.Remove(this);
        list.Add(this);
    }

    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? gameObject.RootIndex();

    public Transform? Find(string childName)
    {
        // Searches direct children only and returns the first match in sibling order.
        foreach (var c in children) if (c.gameObject.name == childName) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    void MarkDirty()
    {
        // A dirty transform's descendants are dirty already: refreshing a child refreshes its parent first.
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        float r = _localRotation * Mathf.Deg2Rad;
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y) * Matrix3x2.CreateRotation(r);
        // Writing the translation last leaves it untouched by this transform's own scale and
        // rotation.
        local.M31 = _localPosition.X; local.M32 = _localPosition.Y;
        if (_parent != null)
        {
            // Besides supplying current values, this ensures a clean transform has no dirty
            // ancestor, which MarkDirty's early return relies on.
            _parent.Refresh();
            world = local * _parent.world;
            worldZ = _parent.worldZ + _localPosition.Z;
            worldRotation = _parent.worldRotation + (_parent.Mirrored ? -_localRotation : _localRotation);
        }
        else
        {
            world = local;
            worldZ = _localPosition.Z;
            worldRotation = _localRotation;
        }
        worldDirty = false;
    }
}
