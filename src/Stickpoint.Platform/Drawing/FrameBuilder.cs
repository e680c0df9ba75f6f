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
}
