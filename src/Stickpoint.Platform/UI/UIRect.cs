using System.Numerics;

namespace Stickpoint.Platform.UI;

/// <summary>
/// Where an interface element sits inside its parent's rectangle, in canvas units with y up.
/// <para>The anchors pick a region of the parent (0..1 of its width and height, from its bottom-left corner); the
/// element's size is that region's size plus <see cref="sizeDelta"/>; its <see cref="pivot"/> (0..1 of its own size)
/// sits at the point of the region with the same fractions, moved by <see cref="anchoredPosition"/>. With both
/// anchors at one point, <see cref="sizeDelta"/> is simply the size.</para>
/// <para><see cref="anchoredPosition"/> is the transform's local position, and the transform's local scale scales
/// the element and its children about the pivot, so code that moves or scales a transform moves or scales the
/// element. Rotation is not applied to interface elements.</para>
/// </summary>
public sealed class UIRect : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100, 100);

    public Vector2 anchoredPosition
    {
        get { var p = transform.localPosition; return new Vector2(p.X, p.Y); }
        set { var p = transform.localPosition; transform.localPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>Sets both anchors to one point of the parent (a fixed-size element).</summary>
    public void SetAnchor(Vector2 anchor) { anchorMin = anchor; anchorMax = anchor; }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One;
        sizeDelta = new Vector2(-2 * inset, -2 * inset);
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>The element's rectangle in canvas units (bottom-left corner, y up), computed now through its parents.</summary>
    public RectF worldRect => FrameOf(transform).rect;

    /// <summary>The element's own size in canvas units, before any scale.</summary>
    public Vector2 size => FrameOf(transform).size;

    /// <summary>The canvas this element is drawn on, if any.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    internal UIFrame Compute(in UIFrame parent)
    {
        var lo = parent.size * anchorMin;
        var hi = parent.size * anchorMax;
        var sz = hi - lo + sizeDelta;
        var pivotLocal = Vector2.Lerp(lo, hi, pivot) + anchoredPosition;
        var ls = transform.localScale;
        var scale = parent.scale * new Vector2(ls.X, ls.Y);
        var pivotWorld = parent.min + pivotLocal * parent.scale;
        return new UIFrame(pivotWorld - pivot * sz * scale, sz, scale);
    }

    /// <summary>The frame of any object under a canvas; objects without a rect pass their parent's frame through.</summary>
    internal static UIFrame FrameOf(Transform t)
    {
        var c = t.gameObject.GetComponent<Canvas>();
        if (c != null) return c.RootFrame(Engine.Current.screenWidth, Engine.Current.screenHeight);
        var parent = t.parent != null ? FrameOf(t.parent) : Canvas.FrameForScreen(Engine.Current.screenWidth, Engine.Current.screenHeight);
        var r = t.gameObject.GetComponent<UIRect>();
        return r != null ? r.Compute(parent) : parent;
    }
}

/// <summary>A computed placement: world corner (canvas units), unscaled size, and the scale accumulated from parents.</summary>
internal readonly struct UIFrame(Vector2 min, Vector2 size, Vector2 scale)
{
    public readonly Vector2 min = min, size = size, scale = scale;
    public RectF rect => new(min.X, min.Y, size.X * scale.X, size.Y * scale.Y);
}
