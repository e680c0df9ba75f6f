using Stickpoint.Platform.UI;

namespace Stickpoint.Platform.Drawing;

/// <summary>
/// Draws the interface over the world: every active canvas bottom first, and within one the elements in hierarchy
/// order, parents before children. Scroll views clip what lies under them, and an element wholly outside its clip
/// is skipped, so a long collection costs only what shows.
/// </summary>
internal static class CanvasPass
{
    public static void Build(Engine engine, DrawList list)
    {
        var system = UISystem.Find(engine);
        if (system == null || system.canvases.Count == 0) return;
        system.SortCanvases();
        var ctx = new Context(list, Canvas.ScaleFor(list.width, list.height), system.clipStack);
        var canvases = system.canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || (list.forClip && c.leftOutOfClips)) continue;
            var root = c.RootFrame(list.width, list.height);
            Visit(ctx, c.transform, root, isRoot: true);
        }
        system.clipStack.Clear();
    }

    readonly struct Context(DrawList list, float scale, List<RectF> clips)
    {
        public readonly DrawList list = list;
        public readonly float scale = scale;
        public readonly List<RectF> clips = clips;

        /// <summary>Canvas units (bottom-left, y up) to draw-list pixels (top-left, y down).</summary>
        public RectF ToPixels(in RectF r) => new(r.x * scale, list.height - r.yMax * scale, r.width * scale, r.height * scale);
    }

    static void Visit(in Context ctx, Transform t, in UIFrame parent, bool isRoot)
    {
        var go = t.gameObject;
        var r = isRoot ? null : go.GetComponent<UIRect>();
        var frame = r != null ? r.Compute(parent) : parent;
        var comps = go.components;
        bool clipped = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Selectable s && s.isActiveAndEnabled) s.ApplyTint();
            else if (c is GridLayout grid && grid.isActiveAndEnabled) grid.Arrange();
        }
        var px = ctx.ToPixels(frame.rect);
        bool visible = ctx.clips.Count == 0 || px.Overlaps(ctx.clips[^1]);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is UIGraphic g && visible && g.isActiveAndEnabled) g.Build(ctx.list, px, ctx.scale);
            else if (c is ScrollView sv && sv.isActiveAndEnabled && !clipped) { PushClip(ctx, px); clipped = true; }
        }
        var kids = t.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (!k.gameObject.activeSelf || k.gameObject.GetComponent<Canvas>() != null) continue;
            Visit(ctx, k, frame, isRoot: false);
        }
        if (clipped) PopClip(ctx);
    }

    // Clips are issued flat — every begin is closed before the next — so the window needs no clip stack of its own.
    static void PushClip(in Context ctx, RectF px)
    {
        if (ctx.clips.Count > 0)
        {
            px = RectF.Intersect(px, ctx.clips[^1]);
            ctx.list.EndClip();
        }
        ctx.clips.Add(px);
        Begin(ctx.list, px);
    }

    static void PopClip(in Context ctx)
    {
        ctx.clips.RemoveAt(ctx.clips.Count - 1);
        ctx.list.EndClip();
        if (ctx.clips.Count > 0) Begin(ctx.list, ctx.clips[^1]);
    }

    static void Begin(DrawList list, in RectF px)
    {
        int x0 = (int)MathF.Floor(px.x), y0 = (int)MathF.Floor(px.y);
        int x1 = (int)MathF.Ceiling(px.xMax), y1 = (int)MathF.Ceiling(px.yMax);
        list.BeginClip(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
