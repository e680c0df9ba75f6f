/*
 * Plays scripted pointer gestures against buttons, sliders, scroll views and a grid, and checks
 * both what the controls do and which presses the game still sees. UIFixture.Play feeds a script
 * to the host frame by frame; button clicks land in a log, while GameProbe records the frames in
 * which a press got through to the game. A press that the interface takes must be missing from
 * that record. Script positions are window pixels, which equal canvas units at the default 1920 ×
 * 1080. The grid test runs no frames and calls Arrange directly.
 */
using System.Numerics;
using Stickpoint.Platform.UI;

namespace Stickpoint.Tests.UI;

public class InteractionTests
{
    // The button covers canvas x 100..300, y 100..200; the script gives window pixels, which at 960 × 540 are halves.
    [Theory]
    [InlineData("interactable", 1920, 150, 150, 1, false)]
    [InlineData("interactable", 1920, 150, 600, 0, false)]   // released outside: no click, and still not the game's
    [InlineData("interactable", 1920, 600, 150, 0, true)]    // empty canvas: the game's press, even ending on the button
    [InlineData("interactable", 960, 75, 75, 1, false)]
    [InlineData("interactable", 960, 160, 75, 0, true)]      // canvas x 320 is past the button's right edge
    [InlineData("disabled", 1920, 150, 150, 0, true)]
    [InlineData("inactive", 1920, 150, 150, 0, true)]
    public void A_button_clicks_on_release_inside_and_hides_its_press_from_the_game(
        string state, int width, float downX, float upX, int clicks, bool gameSeesPress)
    {
        // The height keeps the window at 16:9, so a width of 960 gives 540 and a canvas scale of
        // exactly one half.
        var f = new UIFixture(width, width * 9 / 16);
        var log = new List<string>();
        var button = f.AddButton(f.canvas.transform, "Play", 100, 100, 200, 100, log);
        if (state == "disabled") button.interactable = false;
        if (state == "inactive") button.gameObject.SetActive(false);
        float y = width == 1920 ? 150 : 75;
        // Four frames are run so that the release in frame 3 is handled before the log is read.
        f.Play($"1 down {downX} {y}\n3 up {upX} {y}", 4);
        Assert.Equal(clicks, log.Count);
        // The engine is new, so the scripted press in frame 1 is also frame 1 on the game's clock.
        Assert.Equal(gameSeesPress ? [1L] : [], f.game.pressFrames);
    }

    [Fact]
    public void The_topmost_control_takes_the_press()
    {
        var f = new UIFixture();
        var log = new List<string>();
        var overlay = f.NewCanvas("Overlay", sortingOrder: 1);
        f.AddButton(overlay.transform, "OnTop", 100, 100, 200, 100, log);
        // Same rectangle as the overlay's button, so only the canvas order decides which of the
        // two is clicked.
        f.AddButton(f.canvas.transform, "Below", 100, 100, 200, 100, log);
        var panel = UIFixture.Element(f.canvas.transform, "Panel", 400, 100, 200, 100);
        panel.gameObject.AddComponent<Image>(i => i.raycastTarget = true);
        f.AddButton(panel.transform, "InPanel", 0, 0, 100, 100, log);
        // The panel spans x 400..600 and its button 400..500, so 450 hits the button and 550 only
        // the panel's image.
        f.Play("1 down 150 150\n2 up 150 150\n3 down 450 150\n4 up 450 150\n5 down 550 150\n6 up 550 150", 7);
        // The panel swallows the press beside its button without doing anything.
        Assert.Equal(["OnTop", "InPanel"], log);
        Assert.Empty(f.game.pressFrames);
    }

    [Fact]
    public void A_slider_jumps_to_a_press_on_its_track_and_follows_the_drag()
    {
        var f = new UIFixture();
        var track = UIFixture.Element(f.canvas.transform, "Slider", 100, 100, 400, 40);
        var handle = UIFixture.Element(track.transform, "Handle", 0, 0, 40, 40);
        handle.pivot = new Vector2(0.5f, 0);
        var slider = track.gameObject.AddComponent<Slider>(s => { s.maxValue = 10; s.wholeNumbers = true; s.handleRect = handle; });
        var seen = new List<float>();
        // Listening starts after the slider is set up, so the list holds only changes made by the
        // pointer.
        slider.onValueChanged.AddListener(seen.Add);
        // The track spans x 100..500 for values 0..10: 220 gives 120 / 400 × 10 = 3, 380 gives 7,
        // and 900 is past the end and held at 10.
        f.Play("1 down 220 120\n2 move 380 120\n3 move 900 120\n4 up", 5);
        Assert.Equal([3f, 7f, 10f], seen);
        Assert.Equal(500, handle.worldRect.center.X, 3);
        Assert.Empty(f.game.pressFrames);

        // Grabbing the handle off-centre does not jump: the value moves only with the drag.
        slider.wholeNumbers = false;
        // At 5 the handle is centred on x 300, so the press at 310 is 10 off-centre. The drag of
        // 20 adds 20 / 400 × 10 = 0.5; a jump to the pointer would end at 5.75. Whole numbers are
        // off because 5.5 would be rounded.
        slider.value = 5;
        f.Play("1 down 310 120\n2 move 330 120\n3 up", 3);
        Assert.Equal(5.5f, slider.value, 4);
    }

    /// <summary>
    /// Content 1200 wide in a view 400 wide can travel 800, which is what the normalized positions
    /// are fractions of. Inertia is off so that a drag ends exactly where the pointer left it.
    /// </summary>
    static (UIFixture f, ScrollView view, List<string> log) ScrollFixture()
    {
        var f = new UIFixture();
        var log = new List<string>();
        var viewport = UIFixture.Element(f.canvas.transform, "Scroll", 0, 0, 400, 200);
        var content = UIFixture.Element(viewport.transform, "Content", 0, 0, 1200, 200);
        var view = viewport.gameObject.AddComponent<ScrollView>(s => { s.content = content; s.inertia = false; });
        f.AddButton(content.transform, "Cell", 250, 50, 100, 100, log);
        return (f, view, log);
    }

    [Fact]
    public void A_scroll_view_follows_drags_and_the_wheel_while_taps_still_click_inside_it()
    {
        var (f, view, log) = ScrollFixture();
        f.Play("1 down 300 100\n2 up 300 100", 2);
        Assert.Equal(["Cell"], log);

        // A drag that starts on the button scrolls instead: 200 of the 800 the content can travel.
        f.Play("1 down 300 100\n2 move 250 100\n3 move 100 100\n4 up 100 100", 4);
        Assert.Equal(0.25f, view.horizontalNormalizedPosition, 4);
        // The single entry is from the earlier tap: once the press became a drag, the button lost
        // its click.
        Assert.Single(log);

        f.Play("1 wheel -1", 1);
        // One wheel notch moves the content 100 of its 800 units, which adds 0.125.
        Assert.Equal(0.375f, view.horizontalNormalizedPosition, 4);
        // Ten notches back would be 1000 units with only 300 to go, so the position has to stop at
        // 0.
        f.Play("1 wheel 10", 1);
        Assert.Equal(0, view.horizontalNormalizedPosition);
        Assert.Empty(f.game.pressFrames);
    }

    [Fact]
    public void Content_scrolled_out_of_the_viewport_cannot_be_pressed()
    {
        var (f, view, log) = ScrollFixture();
        view.horizontalNormalizedPosition = 1;
        Assert.Equal(-800, view.content!.worldRect.x, 3);
        // The cell now sits at canvas x -550..-450, off the view; beyond the view's right edge is plain canvas.
        f.Play("1 down 450 100\n2 up 450 100", 2);
        Assert.Empty(log);
        Assert.Equal([1L], f.game.pressFrames);
    }

    [Fact]
    public void A_flick_coasts_on_and_comes_to_rest_inside_the_range()
    {
        var (f, view, _) = ScrollFixture();
        view.inertia = true;
        // The steps grow from 20 to 30 to 40 pixels, so the pointer is still moving fast just
        // before the release.
        f.Play("1 down 390 100\n2 move 370 100\n3 move 340 100\n4 move 300 100\n5 up 300 100", 5);
        float released = view.horizontalNormalizedPosition;
        f.host.Run(5);
        float coasted = view.horizontalNormalizedPosition;
        f.host.Run(600);
        Assert.True(coasted > released, $"{coasted} after release at {released}");
        Assert.True(view.horizontalNormalizedPosition >= coasted && view.horizontalNormalizedPosition <= 1);
        // Exactly zero: the coasting has to end, not just become too slow to see.
        Assert.Equal(0, view.velocity);
    }

    [Fact]
    public void A_grid_places_cells_column_by_column_and_grows_to_hold_them()
    {
        var f = new UIFixture();
        var content = UIFixture.Element(f.canvas.transform, "Content", 0, 0, 10, 500);
        content.anchorMin = new Vector2(0, 0); content.anchorMax = new Vector2(0, 0);
        var grid = content.gameObject.AddComponent<GridLayout>(g =>
        {
            g.cellSize = new Vector2(100, 80); g.spacing = new Vector2(10, 20); g.padding = new Vector2(5, 5);
            g.constraint = GridLayout.Constraint.FixedRowCount; g.constraintCount = 3; g.startAxis = GridLayout.Axis.Vertical;
        });
        grid.fitContent = true;
        var cells = Enumerable.Range(0, 5).Select(i => UIFixture.Element(content.transform, "c" + i, 0, 0, 1, 1)).ToArray();
        cells[1].gameObject.SetActive(false);   // inactive cells leave no gap
        // No frame runs in this test, so the layout is requested by hand. Rows start at 500 - 5 =
        // 495 and step down by 80 + 20; the fourth active cell starts a second column at 5 + 100 +
        // 10 = 115.
        grid.Arrange();
        var at = cells.Where(c => c.gameObject.activeSelf).Select(c => (c.worldRect.x, c.worldRect.yMax)).ToArray();
        // Top edge of the content is y 500.
        Assert.Equal([(5f, 495f), (5f, 395f), (5f, 295f), (115f, 495f)], at);
        Assert.Equal(2 * 5 + 2 * 100 + 10, content.sizeDelta.X);
        // The height it was given is more than three rows need, so it stays; fewer cells give the width back.
        Assert.Equal(500, content.sizeDelta.Y);
        // Three active cells are left, which fill a single column of three rows.
        cells[4].gameObject.SetActive(false);
        grid.Arrange();
        Assert.Equal(2 * 5 + 100, content.sizeDelta.X);
    }
}
