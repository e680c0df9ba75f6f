using System.Numerics;

namespace Stickpoint.Platform.Drawing;

/// <summary>
/// Draws the world through the main camera: every active renderer, by layer, then order in layer, then depth
/// (farther first), then creation.
/// </summary>
internal static class WorldPass
{
    internal struct SortKey
    {
        public int layer, order, creation, index;
        public float depth;
    }

    static int ByDrawOrder(SortKey a, SortKey b)
    {
        if (a.layer != b.layer) return a.layer < b.layer ? -1 : 1;
        if (a.order != b.order) return a.order < b.order ? -1 : 1;
        if (a.depth != b.depth) return a.depth > b.depth ? -1 : 1;
        return a.creation.CompareTo(b.creation);
    }

    // Sorting through a comparer object makes a fresh delegate (and a boxed comparer) on every sort; one delegate
    // made once keeps the frame free of allocation.
    static readonly Comparison<SortKey> byDrawOrder = ByDrawOrder;

    static SortKey[] keys = new SortKey[256];

    public static void Build(Engine engine, DrawList list)
    {
        var reg = DrawRegistry.Of(engine);
        if (reg.cameras.Count == 0) return;
        var cam = reg.cameras[0];
        var map = cam.WorldToPixelMap(list.width, list.height);
        var (rx, ry, rw, rh) = cam.PixelRect(list.width, list.height);
        bool fullWindow = rx <= 0 && ry <= 0 && rx + rw >= list.width && ry + rh >= list.height;
        if (fullWindow) list.clearColor = cam.backgroundColor.ToRgba32();
        else
        {
            int top = (int)MathF.Round(list.height - (ry + rh));
            list.BeginClip((int)MathF.Round(rx), top, (int)MathF.Round(rw), (int)MathF.Round(rh));
            list.AddQuad(new Vector2(rx, top), new Vector2(rx + rw, top), new Vector2(rx + rw, top + rh), new Vector2(rx, top + rh),
                         cam.backgroundColor.ToRgba32());
        }

        var renderers = reg.renderers;
        int n = renderers.Count;
        if (keys.Length < n) keys = new SortKey[Math.Max(n, keys.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var r = renderers[i];
            keys[i] = new SortKey { layer = r.sortingLayerID, order = r.sortingOrder, depth = r.transform.worldDepth, creation = r.drawOrder, index = i };
        }
        keys.AsSpan(0, n).Sort(byDrawOrder);
        for (int i = 0; i < n; i++) renderers[keys[i].index].Draw(list, map);

        if (!fullWindow) list.EndClip();
    }
}
