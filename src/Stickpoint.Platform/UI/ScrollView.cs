using System.Numerics;

namespace Stickpoint.Platform.UI;

/// <summary>
/// A horizontal window onto <see cref="content"/>, which is wider than it: this object's rectangle is the viewport
/// and clips everything under it. Dragging moves the content with the pointer (after a small threshold, so a tap
/// on a button inside still clicks it), the wheel steps it, and a flick coasts to rest. The content never leaves
/// the range where it fills the viewport.
/// </summary>
public sealed class ScrollView : Behaviour
{
    public UIRect? content;
    /// <summary>Canvas units the content moves per wheel notch.</summary>
    public float scrollSensitivity = 100;
    /// <summary>Distance in canvas units a press must travel before it becomes a drag.</summary>
    public float dragThreshold = 12;
    public bool inertia = true;
    /// <summary>Fraction of coasting speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    public UIEvent<float> onValueChanged = new();

    internal float velocity;      // canvas units per second, of the content
    float dragStartContentX, dragStartPointerX, lastContentX;
    internal bool dragging;

    /// <summary>0 shows the content's left end, 1 its right end.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            if (!TryRects(out var view, out var c)) return 0;
            float range = c.width - view.width;
            return range <= 0 ? 0 : Mathf.Clamp01((view.x - c.x) / range);
        }
        set
        {
            if (!TryRects(out var view, out var c)) return;
            float range = MathF.Max(0, c.width - view.width);
            MoveContentTo(c, view.x - Mathf.Clamp01(value) * range);
        }
    }

    /// <summary>Stops any coasting.</summary>
    public void StopMovement() => velocity = 0;

    bool TryRects(out RectF view, out RectF contentRect)
    {
        view = contentRect = default;
        if (content == null || !Behaviour.Exists(content)) return false;
        view = UIRect.FrameOf(transform).rect;
        contentRect = content.worldRect;
        return true;
    }

    /// <summary>Places the content's left edge at <paramref name="x"/> (canvas units), within its range.</summary>
    float MoveContentTo(in RectF c, float x)
    {
        var view = UIRect.FrameOf(transform).rect;
        float range = MathF.Max(0, c.width - view.width);
        x = Math.Clamp(x, view.x - range, view.x);
        float delta = x - c.x;
        if (delta == 0) return x;
        var parentScale = content!.transform.parent != null ? UIRect.FrameOf(content.transform.parent).scale.X : 1f;
        if (parentScale == 0) return c.x;
        content.anchoredPosition += new Vector2(delta / parentScale, 0);
        onValueChanged.Invoke(range <= 0 ? 0 : (view.x - x) / range);
        return x;
    }

    internal void BeginDrag(Vector2 pointer)
    {
        if (!TryRects(out _, out var c)) return;
        dragging = true;
        velocity = 0;
        dragStartContentX = lastContentX = c.x;
        dragStartPointerX = pointer.X;
    }

    internal void Drag(Vector2 pointer, float dt)
    {
        if (!dragging || !TryRects(out _, out var c)) return;
        float x = MoveContentTo(c, dragStartContentX + pointer.X - dragStartPointerX);
        if (dt > 0)
        {
            // Smoothed so that one slow last frame does not kill a flick.
            float v = (x - lastContentX) / dt;
            velocity = Mathf.Lerp(velocity, v, MathF.Min(1, dt * 10));
        }
        lastContentX = x;
    }

    internal void EndDrag()
    {
        dragging = false;
        if (!inertia) velocity = 0;
    }

    /// <summary>Coasts one frame; false once at rest.</summary>
    internal bool Coast(float dt)
    {
        if (dragging || velocity == 0 || dt <= 0) return false;
        if (!isActiveAndEnabled || !TryRects(out _, out var c)) { velocity = 0; return false; }
        velocity *= MathF.Pow(decelerationRate, dt);
        float target = c.x + velocity * dt;
        float x = MoveContentTo(c, target);
        if (x != target || MathF.Abs(velocity) < 1) velocity = 0;
        return velocity != 0;
    }

    /// <summary>Wheel notches: positive (away from the player) moves toward the left end.</summary>
    internal void Wheel(float notches)
    {
        if (!TryRects(out _, out var c)) return;
        velocity = 0;
        MoveContentTo(c, c.x + notches * scrollSensitivity);
    }

    protected internal override void OnDisable() { dragging = false; velocity = 0; }
}

/// <summary>
/// Lays out the active child elements in cells of <see cref="cellSize"/> with <see cref="spacing"/>, from the
/// top-left corner, in a fixed number of columns or rows. Children keep their own pivots; anchors become the
/// top-left corner of this element. With <see cref="fitContent"/> this element grows to hold every cell along each
/// axis where its anchors do not stretch it, and never shrinks below the size it was given — the usual way to size a
/// scroll view's content.
/// </summary>
public sealed class GridLayout : Behaviour
{
    public enum Constraint { FixedColumnCount, FixedRowCount }
    public enum Axis { Horizontal, Vertical }

    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    /// <summary>x: left and right padding; y: top and bottom padding.</summary>
    public Vector2 padding;
    public Constraint constraint = Constraint.FixedColumnCount;
    public int constraintCount = 1;
    /// <summary>Horizontal fills a row before the next; vertical fills a column before the next.</summary>
    public Axis startAxis = Axis.Horizontal;
    public bool fitContent;

    /// <summary>Places the children now; the canvas does it every frame before drawing and before taking the pointer.</summary>
    public void Arrange()
    {
        var kids = transform.ChildList;
        int n = 0;
        for (int i = 0; i < kids.Count; i++) if (kids[i].gameObject.activeSelf && kids[i].gameObject.GetComponent<UIRect>() != null) n++;
        int fixedCount = Math.Max(1, constraintCount);
        int other = Math.Max(1, (n + fixedCount - 1) / fixedCount);
        int cols = constraint == Constraint.FixedColumnCount ? fixedCount : other;
        int rows = constraint == Constraint.FixedRowCount ? fixedCount : other;
        int k = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].gameObject;
            if (!go.activeSelf) continue;
            var r = go.GetComponent<UIRect>();
            if (r == null) continue;
            int col = startAxis == Axis.Horizontal ? k % cols : k / rows;
            int row = startAxis == Axis.Horizontal ? k / cols : k % rows;
            k++;
            r.anchorMin = r.anchorMax = new Vector2(0, 1);
            r.sizeDelta = cellSize;
            var pos = new Vector2(
                padding.X + col * (cellSize.X + spacing.X) + r.pivot.X * cellSize.X,
                -(padding.Y + row * (cellSize.Y + spacing.Y)) - (1 - r.pivot.Y) * cellSize.Y);
            // Only real moves touch the transform, so a settled grid costs no world-matrix refreshes.
            if (r.anchoredPosition != pos) r.anchoredPosition = pos;
        }
        if (!fitContent || n == 0) return;
        var self = GetComponent<UIRect>();
        if (self == null) return;
        int usedCols = startAxis == Axis.Horizontal ? Math.Min(cols, n) : (n + rows - 1) / rows;
        int usedRows = startAxis == Axis.Horizontal ? (n + cols - 1) / cols : Math.Min(rows, n);
        var need = new Vector2(2 * padding.X + usedCols * cellSize.X + (usedCols - 1) * spacing.X,
                               2 * padding.Y + usedRows * cellSize.Y + (usedRows - 1) * spacing.Y);
        var sd = self.sizeDelta;
        // The size the element was given is its floor: the grid grows it to hold more cells and shrinks it back as
        // cells go, but never below that, so a content sized to its viewport keeps filling it. A size set by anyone
        // but the grid becomes the new floor.
        if (!fitted || sd != fittedSize) designedSize = sd;
        if (self.anchorMin.X == self.anchorMax.X) sd.X = MathF.Max(designedSize.X, need.X);
        if (self.anchorMin.Y == self.anchorMax.Y) sd.Y = MathF.Max(designedSize.Y, need.Y);
        self.sizeDelta = sd;
        fittedSize = sd;
        fitted = true;
    }

    Vector2 designedSize, fittedSize;
    bool fitted;
}
