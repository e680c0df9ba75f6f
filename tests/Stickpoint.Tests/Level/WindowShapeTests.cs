using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.LevelTests;

public class WindowShapeTests
{
    /// <summary>The props whose middle the normal throwing view shows, in a window of the given shape.</summary>
    static string[] InView(GameWorld world, int width, int height)
    {
        world.engine.screenWidth = width;
        world.engine.screenHeight = height;
        var zoom = world.engine.FindObjectOfType<ZoomCam>()!;
        var cam = zoom.cam!;
        cam.transform.position = zoom.originalPos;
        cam.orthographicSize = zoom.originalZoom;
        var view = cam.worldBounds;
        var props = world.engine.activeScene.Find("Props")!.transform;
        return world.engine.FindObjectsOfType<Shape2D>()
            .Where(s => !s.isTrigger && s.transform.IsChildOf(props))
            .Select(s => s.gameObject)
            .Where(o => view.Contains(o.transform.position.XY()))
            .Select(o => o.name).Distinct().OrderBy(n => n, StringComparer.Ordinal).ToArray();
    }

    [Fact]
    public void Every_window_shape_shows_the_targets_the_wide_screen_frames()
    {
        var (world, _) = FirstLevel.Load();
        using var _w = world;
        using var leave = new Leaving(world.engine);
        var framed = InView(world, 1920, 1080);
        Assert.Contains(LevelBuilder.MainTargetName, framed);
        Assert.True(framed.Length >= 4, string.Join(", ", framed));
        foreach (var (w, h) in new[] { (800, 600), (720, 1280), (1280, 1024), (2560, 1080) })
            Assert.Equal(framed, InView(world, w, h).Intersect(framed).ToArray());
    }
}
