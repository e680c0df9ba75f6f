using System.Numerics;

namespace Stickpoint.Platform.UI;

/// <summary>The tints a control puts on its target graphic for each state.</summary>
[Serializable]
public sealed class ColorTints
{
    public Color normal = Color.white;
    public Color highlighted = new(0.96f, 0.96f, 0.96f);
    public Color pressed = new(0.78f, 0.78f, 0.78f);
    public Color disabled = new(0.78f, 0.78f, 0.78f, 0.5f);
}

/// <summary>
/// A control that takes the pointer: it is hit where its rectangle is (clipped by any scroll view around it), and
/// only while its object is active, the component enabled and <see cref="interactable"/> set.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    /// <summary>The graphic tinted by state; the first graphic on this object when not set.</summary>
    public UIGraphic? targetGraphic;
    public ColorTints colors = new();

    internal bool hovered, pressed;

    internal bool canTakeInput => interactable && isActiveAndEnabled;

    internal UIGraphic? Target => targetGraphic ?? GetComponent<UIGraphic>();

    internal void ApplyTint()
    {
        var g = Target;
        if (g == null) return;
        g.tint = !interactable ? colors.disabled : pressed ? colors.pressed : hovered ? colors.highlighted : colors.normal;
    }

    /// <summary>The pointer went down on this control (canvas units).</summary>
    internal virtual void PointerDown(Vector2 p, in RectF rect) { }
    /// <summary>The pointer moved while this control holds it.</summary>
    internal virtual void PointerDrag(Vector2 p, in RectF rect) { }
    /// <summary>The pointer was released; <paramref name="inside"/> says whether over this control.</summary>
    internal virtual void PointerUp(bool inside) { }
    /// <summary>A scroll view took over the drag that began on this control.</summary>
    internal virtual void PointerCancel() { }

    protected internal override void OnDisable() { hovered = pressed = false; }
}

/// <summary>A control that runs its listeners when a press that began on it is released over it.</summary>
public sealed class Button : Selectable
{
    public UIEvent onClick = new();

    internal override void PointerUp(bool inside)
    {
        if (inside && canTakeInput) onClick.Invoke();
    }
}

/// <summary>
/// A horizontal value control, minimum at the left. A press on the track jumps the value there and dragging moves it;
/// a press on the handle drags from where it was grabbed. The fill runs from the left end to the value, the handle
/// sits at the value; both are placed by setting their anchors.
/// </summary>
public sealed class Slider : Selectable
{
    public float minValue;
    public float maxValue = 1;
    public bool wholeNumbers;
    public UIRect? fillRect;
    public UIRect? handleRect;
    public UIEvent<float> onValueChanged = new();
    float value_;
    float grabOffset;

    public float value
    {
        get => value_;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>The value as a fraction of the range.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0 : Mathf.InverseLerp(minValue, maxValue, value_);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value_) { UpdateVisuals(); return; }
        value_ = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    protected internal override void OnEnable() => Set(value_, notify: false);

    internal void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fillRect != null) { fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y); fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y); }
        if (handleRect != null) { handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y); handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y); }
    }

    internal override void PointerDown(Vector2 p, in RectF rect)
    {
        grabOffset = 0;
        if (handleRect != null && Behaviour.Exists(handleRect) && handleRect.gameObject.activeInHierarchy)
        {
            var h = handleRect.worldRect;
            if (h.Contains(p)) grabOffset = h.center.X - p.X;
        }
        PointerDrag(p, rect);
    }

    internal override void PointerDrag(Vector2 p, in RectF rect)
    {
        if (rect.width <= 0) return;
        normalizedValue = Mathf.Clamp01((p.X + grabOffset - rect.x) / rect.width);
    }
}
