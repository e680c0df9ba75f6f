/*
 * Checks the results scene's layout at four window sizes. The size is set before Open, so the
 * scene is built for that window; rectangles are then read from the live scene. Both side cards
 * must lie inside the canvas and off the medal, and the camera must project the world point (0,
 * 13, 0) onto the medal's centre.
 */
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint.Tests.Results;

public class WindowShapeResultsTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void The_side_cards_stay_on_screen_clear_of_the_medal_and_the_rays_stay_on_it(int w, int h)
    {
        using var r = new ResultsWorld(ResultsWorld.OneBlade(120), open: false);
        (r.engine.screenWidth, r.engine.screenHeight) = (w, h);
        r.Open();
        r.Seconds(0.1);
        var scene = r.engine.activeScene;
        RectF Rect(string name) => scene.Find(name)!.GetComponent<UIRect>()!.worldRect;
        var canvas = scene.Find("Results UI")!.GetComponent<UIRect>()!.canvas!;
        var medal = Rect("Medal");
        foreach (var side in new[] { "Left Side", "Right Side" })
        {
            var card = Rect(side);
            Assert.True(card.x >= 0 && card.xMax <= canvas.size.X && card.y >= 0 && card.yMax <= canvas.size.Y, $"{side} {card} off {canvas.size}");
            // Two rectangles are apart once one ends before the other begins on either axis; edges
            // that just touch count as clear.
            bool clear = card.xMax <= medal.x || card.x >= medal.xMax || card.yMax <= medal.y || card.y >= medal.yMax;
            Assert.True(clear, $"{side} {card} over the medal {medal}");
        }
        // The world's bursts are aimed at the medal: the camera maps the medal's world point onto its picture.
        var cam = Camera.main!;
        // The camera answers in screen pixels, so dividing by the canvas scale brings the point
        // into the canvas units of the medal's rectangle.
        var centre = cam.WorldToScreenPoint(new System.Numerics.Vector3(0, 13, 0)) / canvas.scale;
        Assert.Equal(medal.x + medal.width / 2, centre.X, 1f);
        Assert.Equal(medal.y + medal.height / 2, centre.Y, 1f);
    }
}
