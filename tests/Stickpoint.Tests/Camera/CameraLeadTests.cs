using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Tests.Drawing;

namespace Stickpoint.Tests.CameraTests;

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
