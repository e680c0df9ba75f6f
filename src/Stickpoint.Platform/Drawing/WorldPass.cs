using System.Numerics;

namespace Stickpoint.Platform.Drawing;

/// <summary>
/// Draws the world through the main camera: every active renderer, by layer, then order in layer, then depth
/// (farther first), then creation.
/// </summary>
internal static class WorldPass
{
    // Sorting by the key's own comparison, not a comparer: a span sorted with a comparer wraps it in a delegate,
    // which would cost an allocation every frame.
    internal struct SortKey : IComparable<SortKey>
    {
        public int layer, order, creation, index;
        public float depth;

        public readonly int CompareTo(SortKey b)
        {
            if (layer != b.layer) return layer < b.layer ? -1 : 1;
            if (order != b.order) return order < b.order ? -1 : 1;
            if (depth != b.depth) return depth > b.depth ? -1 : 1;
            return creation.CompareTo(b.creation);
        }
    }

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
        keys.AsSpan(0, n).Sort();
        for (int i = 0; i < n; i++) renderers[keys[i].index].Draw(list, map);

        if (!fullWindow) list.EndClip();
    }
}
