using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// Shrinks a card or panel, about its pivot, so that it stays a margin inside the canvas when the window is
/// narrower or lower than the card was drawn for; at the reference size and above it keeps its own size. The
/// interface's scale already has a legible floor, so this only takes up the last few percent a small window lacks.
/// </summary>
public sealed class FitToCanvas : Behaviour
{
    public float margin = PanelKit.Space.edge;
    Canvas? canvas;
    UIRect? rect;
    Vector2 fittedFor, fittedBox;

    /// <summary>Fits <paramref name="r"/> to its canvas from now on, and returns it.</summary>
    public static UIRect Add(UIRect r, float margin = PanelKit.Space.edge)
    {
        r.gameObject.AddComponent<FitToCanvas>(f => f.margin = margin);
        return r;
    }

    protected override void OnLateUpdate()
    {
        canvas ??= GetComponentInParent<Canvas>();
        rect ??= GetComponent<UIRect>();
        if (canvas == null || rect == null) return;
        var size = canvas.size;
        // A panel that lays itself out anew for the canvas's shape changes its size too.
        if (size == fittedFor && rect.sizeDelta == fittedBox) return;
        fittedFor = size;
        fittedBox = rect.sizeDelta;
        transform.localScale = new Vector3(ScaleFor(rect.sizeDelta, size, margin), ScaleFor(rect.sizeDelta, size, margin), 1);
    }

    /// <summary>The scale at which a box of <paramref name="box"/> units fits <paramref name="room"/> less the margins.</summary>
    public static float ScaleFor(Vector2 box, Vector2 room, float margin)
    {
        if (box.X <= 0 || box.Y <= 0) return 1f;
        float k = MathF.Min((room.X - 2 * margin) / box.X, (room.Y - 2 * margin) / box.Y);
        return Math.Clamp(k, 0.25f, 1f);
    }
}

/// <summary>
/// A second placement for an element, taken while the canvas is narrower than <see cref="belowWidth"/>: a title
/// centred between corner buttons on a wide screen moves beside them when the corners would close in on it.
/// </summary>
public sealed class NarrowPlacement : Behaviour
{
    public float belowWidth;
    public Vector2 anchor, pivot, position;
    public HorizontalAlign? align;
    (Vector2 min, Vector2 max, Vector2 pivot, Vector2 at, HorizontalAlign align)? wide;
    Canvas? canvas;
    bool? narrow;

    protected override void OnLateUpdate()
    {
        canvas ??= GetComponentInParent<Canvas>();
        var r = GetComponent<UIRect>();
        if (canvas == null || r == null) return;
        var label = GetComponent<TextLabel>();
        wide ??= (r.anchorMin, r.anchorMax, r.pivot, r.anchoredPosition, label?.horizontalAlignment ?? HorizontalAlign.Left);
        bool now = canvas.size.X < belowWidth;
        if (now == narrow) return;
        narrow = now;
        var w = wide.Value;
        if (now) { r.SetAnchor(anchor); r.pivot = pivot; r.anchoredPosition = position; }
        else { r.anchorMin = w.min; r.anchorMax = w.max; r.pivot = w.pivot; r.anchoredPosition = w.at; }
        if (label != null) label.horizontalAlignment = now ? align ?? w.align : w.align;
    }
}
