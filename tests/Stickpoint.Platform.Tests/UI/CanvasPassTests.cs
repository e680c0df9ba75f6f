/*
 * Checks what the canvas pass hands to the renderer: the order, place, size and clipping of text
 * commands, and that producing them creates no garbage. Each test lays out labels through
 * UIFixture, Draw runs FrameBuilder over the engine into a new DrawList, and Texts and Slice
 * reduce the result to strings and positions that can be compared. Canvas coordinates grow upward
 * from the bottom left while command positions are pixels from the top left, so the expected rows
 * are subtracted from the window height. The two allocation tests reuse one list instead, because
 * a new one would count as garbage.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint.Tests.UI;

public class CanvasPassTests
{
    static DrawList Draw(UIFixture f)
    {
        var list = new DrawList();
        FrameBuilder.Build(f.engine, list, f.engine.screenWidth, f.engine.screenHeight);
        return list;
    }

    /// <summary>
    /// The commands buffer can be longer than the frame it holds, so only the first commandCount
    /// entries are read; their order is the draw order the tests compare.
    /// </summary>
    static List<DrawCommand> Texts(DrawList list) =>
        list.commands.Take(list.commandCount).Where(c => c.kind == DrawCommandKind.Text).ToList();

    /// <summary>
    /// A command points into the label's text by start and length, so tags and line breaks are left
    /// out of the slice.
    /// </summary>
    static string Slice(DrawCommand c) => c.text!.Substring(c.textStart, c.textLength);

    /// <summary>
    /// The init callback runs after the text and the size of 40 are set, so a test can override
    /// either of them.
    /// </summary>
    static TextLabel Label(Transform parent, string text, float x, float y, float w, float h, Action<TextLabel>? init = null)
    {
        var r = UIFixture.Element(parent, "Label", x, y, w, h);
        return r.gameObject.AddComponent<TextLabel>(l => { l.text = text; l.fontSize = 40; init?.Invoke(l); });
    }

    [Theory]
    [InlineData(1920, 1080, 1.0f)]
    [InlineData(2560, 1080, 1.0f)]       // wide: the height rules
    [InlineData(1280, 720, 2 / 3f)]
    [InlineData(800, 600, 0.5f)]         // the width would give 0.42: held at the floor
    [InlineData(720, 1280, 0.5f)]        // the width would give 0.375
    public void Small_windows_keep_text_legible_and_edge_anchored_layouts_in_the_window(int w, int h, float scale)
    {
        // The expected scale is the smaller of width / 1920 and height / 1080, but at least 0.5:
        // 1280 × 720 gives 2/3, while 800 / 1920 = 0.42 is raised to 0.5.
        var f = new UIFixture(w, h);
        Assert.Equal(scale, f.canvas.scale, 4);
        // The canvas grows as the scale shrinks so that it still fills the window: 800 × 600 at
        // 0.5 is 1600 × 1200 units.
        Assert.Equal(new Vector2(w / scale, h / scale), f.canvas.size);
        var caption = Label(f.canvas.transform, "caption", 0, 0, 300, 40, l => l.fontSize = 26);
        var r = caption.GetComponent<UIRect>()!;
        // Element anchors at the bottom left. With anchor and pivot both at the bottom right and
        // no offset, the right edge of the rect lies on the right edge of the window at every
        // scale.
        r.SetAnchor(new Vector2(1, 0)); r.pivot = new Vector2(1, 0); r.anchoredPosition = Vector2.Zero;
        caption.horizontalAlignment = HorizontalAlign.Right;

        var t = Texts(Draw(f)).Single();
        Assert.True(t.size >= 13f - 0.01f, $"the smallest text is {t.size} px");
        // A text command's position is its left edge, so the measured width at the drawn size is
        // added to find where the caption ends.
        float right = t.position.X + TextMetrics.measurer.Measure("caption", t.size, false);
        Assert.Equal(w, right, 1);
    }

    [Fact]
    public void Lines_stack_down_the_rect_and_align_within_it()
    {
        // Half-size window: every canvas length is half as many pixels.
        var f = new UIFixture(960, 540);
        Label(f.canvas.transform, "ab\n\n<size=80>cd</size>", 100, 100, 400, 400, l =>
        {
            l.horizontalAlignment = HorizontalAlign.Right;
            l.verticalAlignment = VerticalAlign.Bottom;
        });
        var t = Texts(Draw(f));
        // The empty middle line produces no command, yet the heights below show that it still
        // takes up room.
        Assert.Equal(["ab", "cd"], t.Select(Slice));
        float w = TextMetrics.measurer.Measure("cd", 40, false);
        // Right edge of the rect is canvas x 500 → pixel 250; its bottom is canvas y 100 → pixel row 540 - 50.
        Assert.Equal(250 - w, t[1].position.X, 3);
        // The last line takes its bare size without the 1.15 line spacing: 490 - 40 puts its top
        // at row 450. "ab" is then two advances of 23 higher, at 404.
        Assert.Equal(540 - 50 - 40, t[1].position.Y, 3);
        Assert.Equal(40, t[1].size);
        // Two line advances (the empty line takes the base size) above the last line.
        Assert.Equal(t[1].position.Y - 2 * 20 * 1.15f, t[0].position.Y, 3);
        Assert.Equal(20, t[0].size);
    }

    [Fact]
    public void Word_wrap_breaks_at_spaces_inside_the_width()
    {
        var f = new UIFixture();
        // The word is measured with its trailing space, so 2.2 times that width holds two words on
        // a line but not three.
        float word = TextMetrics.measurer.Measure("aaaa ", 40, false);
        var label = Label(f.canvas.transform, "aaaa <b>bbbb</b> cccc dddd", 0, 0, word * 2.2f, 300, l => l.wordWrap = true);
        var t = Texts(Draw(f));
        // The break falls on the space that opens the third run; the space itself is dropped.
        Assert.Equal(["aaaa ", "bbbb", "cccc dddd"], t.Select(Slice));
        Assert.Equal(t[0].position.Y, t[1].position.Y);
        Assert.True(t[2].position.Y > t[1].position.Y);
        // Lines are counted after wrapping and are not the same as commands: three runs make two
        // lines here.
        Assert.Equal(2, label.lineCount);
    }

    [Fact]
    public void Size_tags_scale_and_a_long_line_shrinks_to_its_rectangle()
    {
        var f = new UIFixture();
        // A tag written for a bigger label keeps its proportion to the label's own size.
        Label(f.canvas.transform, "NAME <size=50>(1.5X)</size>", 0, 600, 1800, 100, l => { l.fontSize = 32; l.sizeTagScale = 26f / 50f; });
        var tagged = Texts(Draw(f));
        // The untagged run keeps the label's 32, and the tagged one becomes 50 × 26/50 = 26. The
        // default window has scale 1, so units equal pixels.
        Assert.Equal([32f, 26f], tagged.Select(t => t.size));

        var g = new UIFixture();
        // Measured in bold because the label is bold; a rect of half this width forces the text
        // from 40 down to about 20.
        float full = TextMetrics.measurer.Measure("a long line of text", 40, true);
        var label = Label(g.canvas.transform, "a long line of text", 0, 0, full / 2, 100, l => { l.fontSize = 40; l.bold = true; l.shrinkToFit = true; });
        var shrunk = Texts(Draw(g));
        Assert.InRange(shrunk[0].size, 18f, 20.5f);
        // The preferred size must follow the shrunk text; at the full 40 it would be twice the
        // width of the rect.
        Assert.True(label.preferredSize.X <= full / 2);
        // A text that fits is left at its size.
        label.text = "short";
        // This is the label that was just drawn at about 20, so the shrunk size must not carry
        // over when the text changes.
        Assert.Equal(40f, Texts(Draw(g))[0].size);
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_and_parents_before_children()
    {
        var f = new UIFixture();
        // Its label is created before the others, so only the sorting order of 5 can put it last.
        var top = f.NewCanvas("Top", sortingOrder: 5);
        Label(top.transform, "top", 0, 0, 100, 100);
        var parent = Label(f.canvas.transform, "parent", 0, 0, 100, 100);
        Label(parent.transform, "child", 0, 0, 100, 100);
        Label(f.canvas.transform, "sibling", 0, 0, 100, 100);
        var hidden = Label(f.canvas.transform, "hidden", 0, 0, 100, 100);
        hidden.gameObject.SetActive(false);
        // The child comes before its parent's sibling, so the walk goes depth first, and the
        // inactive label leaves no command at all.
        Assert.Equal(["parent", "child", "sibling", "top"], Texts(Draw(f)).Select(Slice));
    }

    [Fact]
    public void Scroll_views_clip_their_content_flatly_and_skip_what_lies_outside()
    {
        var f = new UIFixture();
        var outer = UIFixture.Element(f.canvas.transform, "Outer", 100, 100, 800, 400);
        outer.gameObject.AddComponent<ScrollView>();
        Label(outer.transform, "in", 0, 0, 100, 50);
        // The inner view spans canvas x 800..1200, but the outer one ends at 900, which leaves a
        // clip 100 wide. Its top is canvas y 300, which is row 780.
        var inner = UIFixture.Element(outer.transform, "Inner", 700, 0, 400, 200);
        inner.gameObject.AddComponent<ScrollView>();
        // At canvas x 1800 this label lies outside both views, so the inner clip is expected to
        // open and close with nothing in it.
        Label(inner.transform, "far", 1000, 0, 100, 50);
        Label(outer.transform, "after", 0, 0, 100, 50);
        var list = Draw(f);
        // Clips do not nest in the command list: the outer clip is ended before the inner one
        // begins, and has to be opened again for "after".
        var seq = list.commands.Take(list.commandCount).Select(c => c.kind switch
        {
            DrawCommandKind.ClipBegin => $"clip {c.clipX},{c.clipY},{c.clipWidth},{c.clipHeight}",
            DrawCommandKind.ClipEnd => "end",
            DrawCommandKind.Text => Slice(c),
            _ => "tris",
        });
        // Pixels are top-left: the outer view's top is canvas y 500 → row 580. The inner one is cut by the outer.
        Assert.Equal(["clip 100,580,800,400", "in", "end", "clip 800,780,100,200", "end", "clip 100,580,800,400", "after", "end"], seq);
    }

    [Fact]
    public void Drawing_a_settled_interface_allocates_nothing()
    {
        var f = new UIFixture();
        var panel = UIFixture.Element(f.canvas.transform, "Panel", 100, 100, 600, 400);
        panel.gameObject.AddComponent<Image>(i => { i.cornerRadius = 24; i.gradient = true; i.outlineWidth = 3; });
        panel.gameObject.AddComponent<ScrollView>();
        Label(panel.transform, "<b>MASTER SHOT</b> <color=#FFB800>×3</color>\nnext line", 0, 0, 300, 200,
            l => { l.wordWrap = true; l.outlineWidth = 2; l.shadowOffset = new Vector2(2, -2); });
        var grid = UIFixture.Element(panel.transform, "Grid", 0, 0, 10, 10).gameObject.AddComponent<GridLayout>(g => g.constraintCount = 2);
        for (int i = 0; i < 4; i++) f.AddButton(grid.transform, "Cell", 0, 0, 1, 1, []);
        // One list serves all the frames, so buffers that have grown during warm-up are there to
        // be reused.
        var list = new DrawList();
        // Frames run straight on the engine: the interface's pointer pass is measured too, the host's timer is not.
        var raw = new RawInput { pointer = new Vector2(150, 150) };
        // The first frames may allocate while layouts and buffers are built; only what follows has
        // to be free of garbage.
        for (int i = 0; i < 3; i++) { f.engine.RunFrame(1 / 60.0, raw); FrameBuilder.Build(f.engine, list, 1920, 1080); }
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (int i = 0; i < 50; i++) { f.engine.RunFrame(1 / 60.0, raw); FrameBuilder.Build(f.engine, list, 1920, 1080); }
        }));
    }

    [Fact]
    public void A_label_with_room_reserved_shows_its_first_line_without_garbage()
    {
        var f = new UIFixture();
        // Another label first, so the layout code itself is warm.
        Label(f.canvas.transform, "warm up", 0, 300, 600, 60, l => l.shrinkToFit = true);
        var prompt = Label(f.canvas.transform, "", 0, 0, 600, 60, l => { l.shrinkToFit = true; l.ReserveLayout(1, 1, 1); });
        var list = new DrawList();
        for (int i = 0; i < 3; i++) { f.engine.RunFrame(1 / 60.0); FrameBuilder.Build(f.engine, list, 1920, 1080); }

        // The counter covers this thread only, so tests running in parallel cannot add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The text changes inside the measured stretch, because the first layout of a new text is
        // the step under test.
        prompt.text = "OUT OF BLADES  ·  CLICK TO CONTINUE";
        FrameBuilder.Build(f.engine, list, 1920, 1080);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Checked after the measurement, since Texts and Slice allocate themselves. It proves that
        // the new text was really drawn.
        Assert.Contains(Texts(list), c => Slice(c) == prompt.text);
    }
}
