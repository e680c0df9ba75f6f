using System.Numerics;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Platform.UI;

/// <summary>
/// Something an interface element draws in its rectangle. Subclasses add their triangles or text to the draw list;
/// the canvas pass calls them in hierarchy order, parents before children. A new kind of picture (a vector sprite
/// in a cell, say) is one subclass.
/// </summary>
public abstract class UIGraphic : Behaviour
{
    public Color color = Color.white;
    /// <summary>When set, a press on this graphic belongs to the interface even though nothing reacts to it, so
    /// panels keep presses from falling through to the game. Off by default: decoration never steals the pointer.</summary>
    public bool raycastTarget;
    /// <summary>Multiplied into <see cref="color"/>; buttons set it to show their state.</summary>
    internal Color tint = Color.white;

    /// <summary>The colour to draw with: <see cref="color"/> times the state tint.</summary>
    protected Color drawColor => color * tint;

    /// <summary>Adds this graphic to <paramref name="list"/>. <paramref name="pixels"/> is the element's rectangle in
    /// window pixels (top-left corner, y down); <paramref name="scale"/> is pixels per canvas unit.</summary>
    public abstract void Build(DrawList list, RectF pixels, float scale);
}

/// <summary>A filled rectangle with rounded corners, an optional top-to-bottom gradient and an optional outline.</summary>
public sealed class Image : UIGraphic
{
    /// <summary>Corner radius in canvas units; clamped to half the shorter side.</summary>
    public float cornerRadius;
    /// <summary>When set, the fill runs from <see cref="UIGraphic.color"/> at the top to <see cref="bottomColor"/>.</summary>
    public bool gradient;
    public Color bottomColor = Color.white;
    /// <summary>Outline width in canvas units, drawn inside the edge; 0 for none.</summary>
    public float outlineWidth;
    public Color outlineColor = Color.white;

    public override void Build(DrawList list, RectF px, float scale)
    {
        if (px.width <= 0 || px.height <= 0) return;
        float r = MathF.Min(cornerRadius * scale, MathF.Min(px.width, px.height) * 0.5f);
        // Enough segments that a corner reads as round at any size, few enough that a panel stays cheap.
        int segs = r <= 0.5f ? 0 : Math.Clamp((int)MathF.Ceiling(r / 3f), 2, 12);
        var top = drawColor;
        var bottom = gradient ? bottomColor * tint : top;
        if (top.a > 0 || bottom.a > 0) Fill(list, px, r, segs, top, bottom);
        float w = outlineWidth * scale;
        if (w > 0 && outlineColor.a > 0) Outline(list, px, r, segs, MathF.Min(w, MathF.Min(px.width, px.height) * 0.5f), (outlineColor * tint).ToRgba32());
    }

    static void Fill(DrawList list, in RectF px, float r, int segs, Color top, Color bottom)
    {
        int centre = list.AddVertex(px.center, Color.Lerp(top, bottom, 0.5f).ToRgba32());
        int first = list.vertexCount;
        int n = Ring(list, px, r, segs, top, bottom, 0u, false);
        for (int i = 0; i < n; i++) list.AddTriangle(centre, first + i, first + (i + 1) % n);
    }

    static void Outline(DrawList list, in RectF px, float r, int segs, float w, uint color)
    {
        int outer = list.vertexCount;
        int n = Ring(list, px, r, segs, default, default, color, true);
        var inner = new RectF(px.x + w, px.y + w, px.width - 2 * w, px.height - 2 * w);
        int innerFirst = list.vertexCount;
        Ring(list, inner, MathF.Max(0, r - w), segs, default, default, color, true);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            list.AddTriangle(outer + i, outer + j, innerFirst + j);
            list.AddTriangle(outer + i, innerFirst + j, innerFirst + i);
        }
    }

    /// <summary>The rounded outline clockwise from the top-left corner, (segs + 1) points per corner.</summary>
    static int Ring(DrawList list, in RectF px, float r, int segs, Color top, Color bottom, uint flat, bool useFlat)
    {
        int count = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            // Corner centres and start angles in y-down pixels: top-left, top-right, bottom-right, bottom-left.
            float cx = corner is 1 or 2 ? px.xMax - r : px.x + r;
            float cy = corner >= 2 ? px.yMax - r : px.y + r;
            float start = MathF.PI * (1f + 0.5f * corner);
            for (int s = 0; s <= segs; s++)
            {
                float a = start + (segs == 0 ? 0.25f : (float)s / segs) * MathF.PI * 0.5f;
                var p = segs == 0 ? new Vector2(corner is 1 or 2 ? px.xMax : px.x, corner >= 2 ? px.yMax : px.y)
                                  : new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
                uint c = useFlat ? flat : Color.Lerp(top, bottom, px.height > 0 ? (p.Y - px.y) / px.height : 0).ToRgba32();
                list.AddVertex(p, c);
                count++;
            }
        }
        return count;
    }
}
