using System.Numerics;

namespace Stickpoint.Platform.Drawing;

/// <summary>Lays the screen fades over everything, lowest order first.</summary>
internal static class OverlayPass
{
    public static void Build(Engine engine, DrawList list)
    {
        var fades = DrawRegistry.Of(engine).fades;
        if (fades.Count == 0) return;
        int lastOrder = int.MinValue;
        // Few fades exist; walk them once per distinct order instead of sorting.
        while (true)
        {
            int next = int.MaxValue;
            foreach (var f in fades) if (f.sortingOrder > lastOrder && f.sortingOrder < next) next = f.sortingOrder;
            if (next == int.MaxValue) break;
            foreach (var f in fades)
            {
                if (f.sortingOrder != next || f.color.a <= 0f) continue;
                float w = list.width, h = list.height;
                list.AddQuad(Vector2.Zero, new Vector2(w, 0), new Vector2(w, h), new Vector2(0, h), f.color.ToRgba32());
            }
            lastOrder = next;
        }
    }
}
