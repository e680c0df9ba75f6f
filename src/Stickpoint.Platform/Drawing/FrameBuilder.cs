namespace Stickpoint.Platform.Drawing;

/// <summary>Builds a frame's draw list: the world through its camera, then the interface canvases, then the fade overlay.</summary>
public static class FrameBuilder
{
    public static void Build(Engine engine, DrawList list, int widthPixels, int heightPixels)
    {
        list.Clear(widthPixels, heightPixels);
        WorldPass.Build(engine, list);
        CanvasPass.Build(engine, list);
        OverlayPass.Build(engine, list);
    }

    /// <summary>
    /// Cuts the triangles of every sprite in <paramref name="scene"/>, shown or not, now rather than when each is
    /// first drawn: for a host that can do it while it waits for something else (a window opening).
    /// </summary>
    public static void CutSprites(Scene scene)
    {
        var renderers = new List<SpriteRenderer>();
        foreach (var root in scene.rootObjects) root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) _ = r.sprite?.triangleCount;
    }
}
