using System.Numerics;

namespace Stickpoint.Platform.Drawing;

/// <summary>Draws a <see cref="Sprite"/> at its object's placement, tinted and bent by its material.</summary>
public sealed class SpriteRenderer : Renderer, ITintable
{
    public Sprite? sprite;
    /// <summary>Multiplies every vertex colour.</summary>
    public Color color = Color.white;
    /// <summary>The material this renderer shares with its copies; <see cref="material"/> gives it one of its own.</summary>
    public Material? sharedMaterial;
    public bool flipX, flipY;

    bool ownsMaterial;

    /// <summary>This renderer's own material, copied from the shared one on first use so a blade's bend is its own.</summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial)
            {
                sharedMaterial = sharedMaterial != null ? new Material(sharedMaterial) : new Material();
                ownsMaterial = true;
            }
            return sharedMaterial!;
        }
        set { sharedMaterial = value; ownsMaterial = true; }
    }

    Color ITintable.tint { get => color; set => color = value; }

    /// <summary>The drawn size in world units (the sprite's extent times the object's scale).</summary>
    public Vector2 size
    {
        get
        {
            if (sprite == null) return Vector2.Zero;
            var s = transform.lossyScale;
            return new Vector2(sprite.width * MathF.Abs(s.X), sprite.height * MathF.Abs(s.Y));
        }
    }

    /// <summary>World-space box around the drawn sprite.</summary>
    public Bounds bounds
    {
        get
        {
            if (sprite == null) { var p = transform.position; return new Bounds(new(p.X, p.Y), new(p.X, p.Y)); }
            var m = LocalMatrix() * transform.localToWorld;
            return TransformBox(sprite.bounds, BendReach(), m);
        }
    }

    Matrix3x2 LocalMatrix() => Matrix3x2.CreateScale(flipX ? -1f : 1f, flipY ? -1f : 1f);

    float bend => sharedMaterial?.bend ?? 0f;
    float BendReach() => sprite == null ? 0f : MathF.Abs(bend) * sprite.width;

    static Bounds TransformBox(in Bounds local, float grow, in Matrix3x2 m)
    {
        var b = Bounds.Empty;
        float y0 = local.min.Y - grow, y1 = local.max.Y + grow;
        b.Encapsulate(Vector2.Transform(new Vector2(local.min.X, y0), m));
        b.Encapsulate(Vector2.Transform(new Vector2(local.max.X, y0), m));
        b.Encapsulate(Vector2.Transform(new Vector2(local.max.X, y1), m));
        b.Encapsulate(Vector2.Transform(new Vector2(local.min.X, y1), m));
        return b;
    }

    internal override void Draw(DrawList list, in PixelMap map)
    {
        var s = sprite;
        if (s == null || color.a <= 0f || s.indices.Length == 0) return;
        var m = LocalMatrix() * transform.localToWorld * map.matrix;
        float b = bend;
        var box = TransformBox(s.bounds, MathF.Abs(b) * s.width, m);
        if (!map.Visible(box.min.X, box.min.Y, box.max.X, box.max.Y)) return;

        int first = list.ReserveVertices(s.positions.Length);
        var verts = list.vertices;
        var pos = s.positions;
        bool tinted = color != Color.white;
        float root = s.bounds.min.X, length = s.width;
        float reach = b * length, inv = length > 0 ? 1f / length : 0f;
        for (int i = 0; i < pos.Length; i++)
        {
            var p = pos[i];
            if (b != 0f)
            {
                float t = (p.X - root) * inv;
                p.Y += reach * t * t;
            }
            ref var v = ref verts[first + i];
            v.position = Vector2.Transform(p, m);
            v.color = tinted ? (s.colors[i] * color).ToRgba32() : s.packedColors[i];
        }
        list.AddTriangles(s.indices, first);
    }
}
