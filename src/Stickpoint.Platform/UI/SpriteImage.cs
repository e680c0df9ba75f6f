using System.Numerics;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Platform.UI;

/// <summary>
/// Vector art drawn inside an interface element's rectangle, tinted by <see cref="UIGraphic.color"/>. The art's extent
/// is fitted to the rectangle, keeping its proportions when <see cref="preserveAspect"/> is set (centred), else
/// stretched to fill it. The material is carried so that a look can be copied from one picture to another whole.
/// </summary>
public sealed class SpriteImage : UIGraphic
{
    public Sprite? sprite;
    public Material? sharedMaterial;
    public bool preserveAspect = true;

    public override void Build(DrawList list, RectF px, float scale)
    {
        var s = sprite;
        if (s == null || px.width <= 0 || px.height <= 0 || s.indices.Length == 0) return;
        var tint = drawColor;
        if (tint.a <= 0f) return;
        float w = s.width, h = s.height;
        if (w <= 0 || h <= 0) return;
        float sx = px.width / w, sy = px.height / h;
        float ox = px.x, oy = px.y;
        if (preserveAspect)
        {
            float k = MathF.Min(sx, sy);
            ox += (px.width - w * k) * 0.5f;
            oy += (px.height - h * k) * 0.5f;
            sx = sy = k;
        }
        var min = s.bounds.min;
        float top = s.bounds.max.Y;
        int first = list.ReserveVertices(s.positions.Length);
        var verts = list.vertices;
        bool tinted = tint != Color.white;
        for (int i = 0; i < s.positions.Length; i++)
        {
            var p = s.positions[i];
            ref var v = ref verts[first + i];
            // Art is y up, the draw list y down.
            v.position = new Vector2(ox + (p.X - min.X) * sx, oy + (top - p.Y) * sy);
            v.color = tinted ? (s.colors[i] * tint).ToRgba32() : s.packedColors[i];
        }
        list.AddTriangles(s.indices, first);
    }
}
