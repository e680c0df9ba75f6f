using Stickpoint.Platform.UI;

namespace Stickpoint.Tests.MenuTests;

public class WindowShapeHomeTests
{
    static RectF RectOf(HomeWorld h, string name) => h.engine.activeScene.Find(name)!.GetComponent<UIRect>()!.worldRect;

    static bool Overlap(RectF a, RectF b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void The_home_view_keeps_the_blade_clear_of_its_buttons_and_everything_on_screen(int w, int hgt)
    {
        // The window has its shape from the start, as a window opened at that size would.
        using var h = HomeWorld.Open(before: e => (e.screenWidth, e.screenHeight) = (w, hgt));
        h.Frames(1);
        var canvas = h.screen.GetComponentInParent<Canvas>()!;
        var room = new RectF(0, 0, canvas.size.X, canvas.size.Y);
        var blade = RectOf(h, "Blade Display");
        foreach (var name in new[] { "Level Of The Day", "Blade Of The Day Button", "Collection Button", "Levels Button" })
        {
            var button = RectOf(h, name);
            Assert.False(Overlap(blade, button), $"{name} {button} under the blade {blade}");
            Assert.True(button.x >= 0 && button.xMax <= room.xMax && button.y >= 0 && button.yMax <= room.yMax, $"{name} {button} off {room}");
        }
        Assert.True(blade.x >= 0 && blade.xMax <= room.xMax, $"the blade {blade} off {room}");

        // The collection waits a whole canvas below, however tall the window: none of it peeks in.
        var grid = RectOf(h, "Grid Title");
        Assert.True(grid.y >= room.yMax || grid.yMax <= 0, $"the collection's title shows at {grid} in {room}");
    }
}
