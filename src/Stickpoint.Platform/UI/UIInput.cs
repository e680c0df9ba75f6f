using System.Numerics;

namespace Stickpoint.Platform.UI;

/// <summary>
/// The interface's share of the pointer. Each frame, before any game hook, it finds what lies under the primary
/// pointer — canvases from the top, and within a canvas the element drawn last first — and, when a press lands on a
/// control, a scroll view or a panel that blocks, claims the press so the game never sees it. A press on empty
/// canvas is left to the game.
/// </summary>
internal sealed partial class UISystem
{
    struct Hit
    {
        public Behaviour target;
        public RectF rect;     // canvas units, already cut by the scroll views around it
    }

    readonly List<Hit> hits = new();
    readonly List<ScrollView> coasting = new();
    bool owned;                // the current press is the interface's
    Selectable? pressed;
    ScrollView? scrollCandidate;
    bool dragging;
    Vector2 pressStart;
    Selectable? hovered;

    void ResetPointer()
    {
        if (pressed != null) pressed.pressed = false;
        if (hovered != null) hovered.hovered = false;
        if (scrollCandidate != null) scrollCandidate.dragging = false;
        pressed = null; hovered = null; scrollCandidate = null;
        owned = dragging = false;
        coasting.Clear();
    }

    void HandleInput()
    {
        var input = engine.input;
        float scale = Canvas.ScaleFor(engine.screenWidth, engine.screenHeight);
        var p = input.pointerPosition / scale;
        float dt = engine.clock.unscaledDeltaTime;
        CollectHits();

        if (pressed != null && !pressed.canTakeInput) { pressed.pressed = false; pressed = null; }
        if (scrollCandidate != null && !scrollCandidate.isActiveAndEnabled) { scrollCandidate = null; dragging = false; }

        if (input.pointerDown)
        {
            ResetPress();
            int h = HitAt(p);
            if (h >= 0)
            {
                owned = true;
                input.ClaimPointer();
                pressStart = p;
                var target = hits[h].target;
                if (target is Selectable s)
                {
                    pressed = s;
                    s.pressed = true;
                    s.PointerDown(p, RectOf(s));
                    // A slider keeps its own drags; anything else inside a scroll view lends them to it.
                    if (s is not Slider) scrollCandidate = ScrollViewAbove(s.transform.parent);
                }
                else if (target is ScrollView sv) scrollCandidate = sv;
                scrollCandidate?.StopMovement();
            }
        }
        else if (input.pointerHeld && owned)
        {
            if (scrollCandidate != null && !dragging && Vector2.Distance(p, pressStart) > scrollCandidate.dragThreshold)
            {
                dragging = true;
                if (pressed != null) { pressed.pressed = false; pressed.PointerCancel(); pressed = null; }
                scrollCandidate.BeginDrag(pressStart);
            }
            if (dragging) scrollCandidate!.Drag(p, dt);
            else if (pressed != null)
            {
                pressed.pressed = IsInside(pressed, p);
                pressed.PointerDrag(p, RectOf(pressed));
            }
        }
        if (input.pointerUp && owned)
        {
            if (pressed != null)
            {
                bool inside = IsInside(pressed, p);
                pressed.pressed = false;
                var s = pressed;
                pressed = null;
                s.PointerUp(inside);
            }
            if (dragging && scrollCandidate != null)
            {
                scrollCandidate.EndDrag();
                if (scrollCandidate.velocity != 0 && !coasting.Contains(scrollCandidate)) coasting.Add(scrollCandidate);
            }
            ResetPress();
        }

        UpdateHover(p, input.pointerHeld);

        if (input.wheelDelta != 0)
        {
            int h = HitAt(p);
            var sv = h < 0 ? null : hits[h].target as ScrollView ?? ScrollViewAbove(hits[h].target.transform);
            sv?.Wheel(input.wheelDelta);
        }

        for (int i = coasting.Count - 1; i >= 0; i--)
            if (!coasting[i].Coast(dt)) coasting.RemoveAt(i);
    }

    void ResetPress()
    {
        owned = dragging = false;
        pressed = null;
        if (scrollCandidate != null) scrollCandidate.dragging = false;
        scrollCandidate = null;
    }

    void UpdateHover(Vector2 p, bool held)
    {
        Selectable? now = null;
        if (!held)
        {
            int h = HitAt(p);
            if (h >= 0) now = hits[h].target as Selectable;
        }
        else if (pressed != null) now = pressed;
        if (now == hovered) return;
        if (hovered != null) hovered.hovered = false;
        hovered = now;
        if (now != null) now.hovered = true;
    }

    int HitAt(Vector2 p)
    {
        for (int i = hits.Count - 1; i >= 0; i--)
            if (hits[i].rect.Contains(p)) return i;
        return -1;
    }

    bool IsInside(Selectable s, Vector2 p)
    {
        for (int i = hits.Count - 1; i >= 0; i--)
            if (hits[i].target == s) return hits[i].rect.Contains(p);
        return false;
    }

    static RectF RectOf(Selectable s) => UIRect.FrameOf(s.transform).rect;

    static ScrollView? ScrollViewAbove(Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (go.GetComponent<Canvas>() != null) return null;
            var sv = go.GetComponent<ScrollView>();
            if (sv != null && sv.isActiveAndEnabled) return sv;
        }
        return null;
    }

    // ---------------------------------------------------------------- what can be hit

    void CollectHits()
    {
        hits.Clear();
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled) continue;
            var root = c.RootFrame(engine.screenWidth, engine.screenHeight);
            Collect(c.transform, root, root.rect, isRoot: true);
        }
    }

    void Collect(Transform t, in UIFrame parent, RectF clip, bool isRoot)
    {
        var go = t.gameObject;
        var r = isRoot ? null : RectOn(go);
        var frame = r != null ? r.Compute(parent) : parent;
        var rect = RectF.Intersect(frame.rect, clip);
        var comps = go.components;
        // Graphics first, controls after: a control is found before the panel it sits on.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIGraphic g && g.raycastTarget && g.isActiveAndEnabled) Add(g, rect);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is GridLayout grid && grid.isActiveAndEnabled) grid.Arrange();
            else if (c is Selectable s && s.canTakeInput) Add(s, rect);
            else if (c is ScrollView sv && sv.isActiveAndEnabled) { Add(sv, rect); clip = rect; }
        }
        var kids = t.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (!k.gameObject.activeSelf || HasCanvas(k.gameObject)) continue;
            Collect(k, frame, clip, isRoot: false);
        }
    }

    // What GetComponent finds, looked for by the exact type: every element of every canvas is visited every frame,
    // and the general search, shared by every type it is asked for, costs more than the visit itself.
    static UIRect? RectOn(SceneObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIRect r && !r.destroyed) return r;
        return null;
    }

    static bool HasCanvas(SceneObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && !c.destroyed) return true;
        return false;
    }

    void Add(Behaviour b, in RectF rect)
    {
        if (rect.width > 0 && rect.height > 0) hits.Add(new Hit { target = b, rect = rect });
    }
}
