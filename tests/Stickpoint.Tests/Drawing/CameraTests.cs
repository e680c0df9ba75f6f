using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.Drawing;

public class CameraTests
{
    // The camera looks at (120, 10) with the normal view of 140 units. At 1920 × 1080 a unit is 1080 / 140 pixels and
    // the view is 16:9 wide; at 1000 × 800 a unit is 800 / 140 pixels and the view is 1.25 times as wide as high.
    public static TheoryData<int, int, float, float, float, float> Points => new()
    {
        { 1920, 1080, 120, 10, 960, 540 },                      // the camera's centre is the window's centre
        { 1920, 1080, 120, -60, 960, 0 },                       // 70 units below: the bottom edge
        { 1920, 1080, 120 - 70 * 16 / 9f, 80, 0, 1080 },        // top-left corner
        { 1920, 1080, 155, 45, 960 + 270, 540 + 270 },
        { 1000, 800, 120, 10, 500, 400 },
        { 1000, 800, 120 + 87.5f, -60, 1000, 0 },               // bottom-right corner
        { 1000, 800, 155, 45, 700, 600 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_screen_and_viewport_points_agree_with_what_is_drawn(int w, int h, float wx, float wy, float sx, float sy)
    {
        var f = new DrawFixture(w, h, new Vector2(120, 10));
        var cam = f.camera;
        var world = new Vector3(wx, wy, 0);

        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, screen.X, 0.01f);
        Assert.Equal(sy, screen.Y, 0.01f);
        var back = cam.ScreenToWorldPoint(new Vector3(sx, sy, 0));
        Assert.Equal(wx, back.X, 0.01f);
        Assert.Equal(wy, back.Y, 0.01f);

        var viewport = cam.WorldToViewportPoint(world);
        Assert.Equal(sx / w, viewport.X, 0.0001f);
        Assert.Equal(sy / h, viewport.Y, 0.0001f);
        var fromViewport = cam.ViewportToWorldPoint(new Vector3(sx / w, sy / h, 0));
        Assert.Equal(wx, fromViewport.X, 0.01f);
        Assert.Equal(wy, fromViewport.Y, 0.01f);
        Assert.Equal(sx, cam.ViewportToScreenPoint(viewport).X, 0.01f);
        Assert.Equal(sy / h, cam.ScreenToViewportPoint(screen).Y, 0.0001f);

        // The window paints top-down: a vertex at this world point lands on the same pixel, flipped. The probe is a
        // square notched to that vertex, so some of it shows even at a corner of the window.
        var corner = new SpriteBuilder("notch").Polygon(Color.white, new(0, 0), new(1, -1), new(1, 1), new(-1, 1), new(-1, -1)).BuildAround(Vector2.Zero);
        DrawFixture.Sprite("probe", corner, world);
        var list = f.Draw();
        Assert.True(list.vertexCount >= 3, "the probe was culled");
        Assert.Equal(sx, list.vertices[0].position.X, 0.01f);
        Assert.Equal(h - sy, list.vertices[0].position.Y, 0.01f);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1000, 800)]
    public void The_view_is_twice_the_orthographic_size_tall_whatever_the_window(int w, int h)
    {
        var f = new DrawFixture(w, h, new Vector2(120, 10));
        var view = f.camera.worldBounds;
        Assert.Equal(140, view.height, 0.001f);
        Assert.Equal(140f * w / h, view.width, 0.001f);
        Assert.Equal(new Vector2(120, 10), view.center);
        Assert.Equal((float)w / h, f.camera.aspect, 0.0001f);
    }

    // A camera framed for 16:9 at (120, 10), normal view 140 units high (248.9 wide at 16:9).
    public static TheoryData<int, int, float, float> FramedWindows => new()
    {
        { 1280, 720, 140, 10 },                     // the framing's own shape: nothing changes
        { 2560, 1080, 140, 10 },                    // wider: more to the sides, same height
        { 800, 600, 140 * (16 / 9f) / (4 / 3f), 0 }, // narrower: the framed width stays, the extra height is above
        { 720, 1280, 140 * (16 / 9f) / (9 / 16f), 0 },
    };

    [Theory]
    [MemberData(nameof(FramedWindows))]
    public void A_framed_view_keeps_its_width_and_its_ground_in_a_narrow_window(int w, int h, float viewHeight, float centreAboveCamera)
    {
        var f = new DrawFixture(w, h, new Vector2(120, 10));
        var cam = f.camera;
        cam.framedAspect = 16 / 9f;
        var view = cam.worldBounds;

        Assert.Equal(viewHeight, view.height, 0.01f);
        Assert.True(view.width >= 140 * 16 / 9f - 0.01f, $"the framed width is cut to {view.width}");
        Assert.Equal(-60, view.min.Y, 0.01f);                              // the bottom edge never moves
        if (centreAboveCamera == 0) Assert.True(view.center.Y > 10);
        else Assert.Equal(10, view.center.Y, 0.01f);

        // The pointer, the drawing and the camera's own conversions agree on the taller view.
        var world = new Vector3(120 + 100, 0, 0);
        var screen = cam.WorldToScreenPoint(world);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, back.X, 0.01f);
        Assert.Equal(world.Y, back.Y, 0.01f);
        Assert.InRange(screen.X, 0, w);
        var probe = new SpriteBuilder("notch").Polygon(Color.white, new(0, 0), new(1, -1), new(1, 1), new(-1, 1), new(-1, -1)).BuildAround(Vector2.Zero);
        DrawFixture.Sprite("probe", probe, world);
        var list = f.Draw();
        Assert.Equal(screen.X, list.vertices[0].position.X, 0.05f);
        Assert.Equal(h - screen.Y, list.vertices[0].position.Y, 0.05f);
    }
}

public class CameraLeadTests
{
    public static TheoryData<int, int, float, float, float> LeadWindows => new()
    {
        // window, the view's half-height, the camera's place across the view, the view's height over the framed one
        { 1280, 720, 70, 0.2f, 1f },      // framed shape: the camera's position a fifth in, the lead in full
        { 2560, 1080, 70, 0.275f, 1f },   // wider: the same lead in world units, so the position sits further in
        { 800, 600, 77, 0.2f, 1.1f },     // narrower: the height stops growing at the cap and the lead is cut to fit
        { 720, 1280, 77, 0.2f, 1.1f },
    };

    [Theory]
    [MemberData(nameof(LeadWindows))]
    public void A_leading_view_keeps_the_camera_in_its_left_part_and_a_tall_window_at_a_playable_size(int w, int h, float halfHeight, float across, float tallness)
    {
        var f = new DrawFixture(w, h, new Vector2(0, 0));
        var cam = f.camera;
        cam.orthographicSize = 70;
        cam.framedAspect = 16 / 9f;
        cam.framedLead = 0.6f;
        cam.tallestFramedView = 1.1f;
        var view = cam.worldBounds;

        Assert.Equal(halfHeight, view.height / 2, 0.01f);
        Assert.Equal(tallness, view.height / 140, 0.01f);
        Assert.Equal(across, (0 - view.min.X) / view.width, 0.01f);
        Assert.Equal(-70, view.min.Y, 0.01f);
        // The pointer and the camera's conversions agree on the moved view.
        var world = new Vector3(30, -20, 0);
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world));
        Assert.Equal(world.X, back.X, 0.01f);
        Assert.Equal(world.Y, back.Y, 0.01f);
        // The normal view's press points, worked out before the camera gets there, are the same pixels.
        var screen = cam.WorldToScreenPoint(world);
        var planned = ZoomCam.NormalViewScreenPoint(world.XY(), w, h, cam);
        Assert.Equal(screen.X, planned.X, 0.05f);
        Assert.Equal(screen.Y, planned.Y, 0.05f);
    }
}
