/*
 * Builds the sandbox's on-screen controls in code and keeps them in step with the running scene.
 * SandboxInterface.Build stacks three panels down the left side, passing the bottom of one on as
 * the start of the next, and has them register their live elements on one SandboxPanel. From then
 * on SandboxPanel carries the traffic both ways: clicks go out to the spawner and the grab, and
 * OnUpdate reads their state back into the status line and cell outlines. The sliders write
 * straight to the global clock and the world's gravity, and already do so while being built. A
 * caller must therefore read the old values before Build and pass them to Remember, so that
 * OnDestroy can write them back.
 */
using System.Globalization;
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>One line of the rich-text showcase: its markup, its largest font size, and whether it sits on a light chip.</summary>
readonly record struct SandboxTextRow(string markup, float height, bool onLight = false);

/// <summary>A slider row: its caption, range and start, how its value reads, and what it changes.</summary>
readonly record struct SandboxSliderRow(string caption, float min, float max, float start, string format, Action<float> apply);

/// <summary>
/// The sandbox's interface: a column of dark panels on the left (every rich-text tag, a button and two sliders,
/// and a strip of 20 cells), with the top-right corner kept free for the debug and settings buttons.
/// </summary>
static class SandboxInterface
{
    static readonly Color panelFill = new(0.055f, 0.07f, 0.12f, 0.8f);
    static readonly Color panelEdge = new(1, 1, 1, 0.09f);
    static readonly Color text = Color.Hex("#F4EFE6"), dim = PanelKit.locked;
    static readonly Color cellFill = new(0.11f, 0.13f, 0.2f, 0.96f);

    /// <summary>
    /// Shared by the three panels, in canvas units: inset is the margin inside a panel, gap the
    /// space between two panels. The widths further down are worked out from columnWidth, so the
    /// contents follow when it changes.
    /// </summary>
    const float columnX = 28, columnWidth = 640, inset = 24, gap = 20;
    /// <summary>
    /// Serves as both anchor and pivot, so an offset runs from the parent's top-left corner to the
    /// element's own. Y points up, which is why offsets down the column are negative.
    /// </summary>
    static readonly Vector2 topLeft = new(0, 1);

    /// <summary>The showcase label, a line a row; its base size is <see cref="richTextSize"/>.</summary>
    public static readonly SandboxTextRow[] richTextRows =
    [
        new("<b>Hex</b>    <color=#F64>#RGB</color>    <color=#FFB800>#RRGGBB</color>    <color=#C440FF99>#RRGGBBAA</color>", 26),
        new("<b>Names</b>   <color=white>white</color>  <color=yellow>yellow</color>  <color=orange>orange</color>  <color=cyan>cyan</color>  <color=grey>grey</color>", 26),
        new("<color=#5A6470><b>On light</b></color>   <color=black>black</color>   <color=red>red</color>   <color=green>green</color>   <color=blue>blue</color>", 26, onLight: true),
        new("<b>Size</b>   <size=18>eighteen</size>  <size=26>twenty-six</size>  <size=42>forty-two</size>", 42),
        new("<b>Bold</b>   plain,  <b>bold</b>,  <b><color=#FFB800>bold and gold</color></b>", 26),
        new("<b>Breaks</b>   each row is a line <color=#88949B>of this one label</color>", 26),
        new("<b>Malformed</b>   <color=#12>   <color=#88949B>stays as written</color>", 26),
    ];

    /// <summary>
    /// The spacing is a multiple of a line's largest font size. It feeds the panel height, the chip
    /// position and the label itself, and these three only agree while they share this constant.
    /// </summary>
    const float richTextSize = 26, richTextSpacing = 1.55f;

    /// <summary>
    /// A method and not a static table, because the gravity row has to capture the physics world of
    /// the current engine. The slider shows gravity as a positive strength and the row flips its
    /// sign: 60 becomes (0, -60). The time scale stops at 0.1, so the slider can't halt the clock.
    /// </summary>
    static SandboxSliderRow[] SliderRows(PhysicsWorld physics) =>
    [
        new("Gravity", 0, 150, 60, "0", v => physics.gravity = new Vector2(0, -v)),
        new("Time scale", 0.1f, 2, 1, "0.00", v => Time.timeScale = v),
    ];

    public static SandboxPanel Build(SandboxSpawner spawner, SandboxEffects effects, SandboxGrab grab)
    {
        var canvasObj = SceneObject.Create("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        var root = canvasObj.transform;
        // Created ahead of the panels because ControlsPanel and CellsPanel fill its status,
        // sliders, scroll and cells as they go.
        var panel = canvasObj.AddComponent<SandboxPanel>(p => { p.spawner = spawner; p.effects = effects; p.grab = grab; });

        // The running top edge of the next panel. With the present rows it goes from -28 to -28 -
        // 472.6 - 20 = -520.6 for the controls, then to -520.6 - 234 - 20 = -774.6 for the cells.
        float y = -28;
        y = RichTextPanel(root, y) - gap;
        y = ControlsPanel(root, y, panel) - gap;
        CellsPanel(root, y, panel);

        // Until the menus exist, the sandbox is where the debug menu and the settings panel are reached from.
        var tools = Rect(root, "Tool Buttons", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-28, -28), new Vector2(440, 84));
        var debug = PanelKit.Place(tools.transform, "Debug", new Vector2(0, 0.5f), 0, 0, 210, 84);
        PanelKit.TextButton(debug, "DEBUG", panelFill, PanelKit.violet, 30, () => { PanelKit.Click(); DebugMenu.Open(canvas); });
        var settings = PanelKit.Place(tools.transform, "Settings", new Vector2(1, 0.5f), 0, 0, 210, 84);
        PanelKit.TextButton(settings, "SETTINGS", panelFill, PanelKit.gold, 30, () => { PanelKit.Click(); SettingsConfig.Open(canvas); });
        // The menu is built at once, without its own toggle (the button above opens it), so the console is
        // already collecting and the backquote key works from the first frame.
        DebugMenu.Build(canvas, withToggle: false);
        return panel;
    }

    // ---------------------------------------------------------------- panels

    static float RichTextPanel(Transform root, float top)
    {
        // Lines advance by their largest size times the spacing; the last one only by its size.
        float textHeight = 0;
        // The seven heights add up to 198, which gives 198 * 1.55 = 306.9 before the last line is
        // corrected.
        foreach (var row in richTextRows) textHeight += row.height * richTextSpacing;
        // Takes off the spacing below the last line, 26 * 0.55 = 14.3, leaving 292.6. The index
        // from the end needs at least one row in the table.
        textHeight -= richTextRows[^1].height * (richTextSpacing - 1);
        // From the top: 96 for the title and rule, the text, a gap of 20, the alignment box of 40
        // and the bottom margin. The text really starts at 100 and the box sits 4 lower still, so
        // 16 of the 24 units of margin remain below the box.
        float height = 96 + textHeight + 20 + 40 + inset;
        var p = Panel(root, "Rich Text Panel", top, height).transform;

        Label(p, "Title", "<b>SANDBOX</b>", 46, new Vector2(inset, -18), new Vector2(300, 56), color: PanelKit.gold);
        Label(p, "Hint", "drag anywhere: carry the box\nright button or Space: repaint it", 20,
            new Vector2(columnWidth - inset - 340, -22), new Vector2(340, 52), HorizontalAlign.Right, color: dim);
        Bar(p, "Rule", new Vector2(inset, -82), new Vector2(columnWidth - 2 * inset, 2), PanelKit.gold.WithAlpha(0.55f));

        // Dark names need a light ground to be seen at all: a chip behind their line, placed by the same line advances.
        float y = -100, lineTop = 0;
        foreach (var row in richTextRows)
        {
            if (row.onLight)
            {
                // lineTop holds the advances of the rows above. For the third row it is 2 * 26 *
                // 1.55 = 80.6, so the chip's top is at -100 - 80.6 + 5.72 = -174.88 and its height
                // is 35.36. This relies on each row taking exactly one line of the label. The chip
                // is created before the label, as the ground its text is read against.
                var chip = Rect(p, "Light Chip", topLeft, topLeft, new Vector2(inset - 10, y - lineTop + row.height * 0.22f),
                    new Vector2(columnWidth - 2 * inset + 20, row.height * 1.36f));
                chip.gameObject.AddComponent<Image>(i => { i.color = Color.Hex("#E6E1D8"); i.cornerRadius = 10; });
            }
            lineTop += row.height * richTextSpacing;
        }
        var label = Label(p, "Rich Text", string.Join("\n", Array.ConvertAll(richTextRows, r => r.markup)), richTextSize,
            new Vector2(inset, y), new Vector2(columnWidth - 2 * inset, textHeight));
        // Must be the same spacing that textHeight and the chip offsets were computed with, or the
        // light chip drifts off its line.
        label.lineSpacing = richTextSpacing;
        y -= textHeight + 20;

        // One box, three alignments: the words sit at its left edge, its middle and its right edge.
        var box = Rect(p, "Alignment", topLeft, topLeft, new Vector2(inset, y - 4), new Vector2(columnWidth - 2 * inset, 40));
        box.gameObject.AddComponent<Image>(i => { i.color = new Color(1, 1, 1, 0.05f); i.cornerRadius = 8; i.outlineWidth = 1; i.outlineColor = panelEdge; });
        foreach (var (words, align) in new[] { ("\u2190 left", HorizontalAlign.Left), ("centre", HorizontalAlign.Center), ("right \u2192", HorizontalAlign.Right) })
        {
            var r = Rect(box.transform, "Aligned " + align, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            r.Stretch(0);
            // Set after Stretch, when the size counts as a difference from the box: 24 units
            // narrower and just as high.
            r.sizeDelta = new Vector2(-24, 0);
            r.gameObject.AddComponent<TextLabel>(l =>
            {
                l.text = words; l.fontSize = 24; l.color = text; l.horizontalAlignment = align; l.verticalAlignment = VerticalAlign.Middle;
            });
        }
        return top - height;
    }

    static float ControlsPanel(Transform root, float top, SandboxPanel panel)
    {
        var sliders = SliderRows(Engine.Current.physics);
        // Margin, button, a gap of 18, then 56 for each slider row, so a new entry in SliderRows
        // makes the panel taller by itself. Two rows give 24 + 64 + 18 + 112 + 24 - 8 = 234.
        float height = inset + 64 + 18 + sliders.Length * 56 + inset - 8;
        var p = Panel(root, "Controls Panel", top, height).transform;

        var drop = Button(p, "Drop Button", "DROP A BODY", new Vector2(inset, -inset), new Vector2(250, 64));
        drop.onClick.AddListener(panel.DropBody);
        // Starts empty; SandboxPanel.OnUpdate writes the first counts. It begins 20 units right of
        // the 250-wide button and takes the rest of the row, 322 units.
        panel.status = Label(p, "Status", "", 24, new Vector2(inset + 270, -inset), new Vector2(columnWidth - 2 * inset - 270, 64),
            verticalAlign: VerticalAlign.Middle, color: text);

        float y = -inset - 64 - 18;
        foreach (var row in sliders)
        {
            panel.sliders.Add(Slider(p, row, y, panel));
            y -= 56;
        }
        return top - height;
    }

    static void CellsPanel(Transform root, float top, SandboxPanel panel)
    {
        // The strip is a cell's height plus the grid's padding of 8 above and below. Cell creates
        // its element with the same 112 by 144, so change both together.
        const float cellW = 112, cellH = 144, strip = cellH + 16;
        float height = 52 + strip + 16;
        var p = Panel(root, "Cells Panel", top, height).transform;
        Label(p, "Cells Title", "<b>PAINT THE BOX</b>", 24, new Vector2(inset, -14), new Vector2(300, 32), color: PanelKit.gold);
        Label(p, "Cells Hint", "drag or use the wheel to scroll", 20, new Vector2(columnWidth - inset - 340, -16), new Vector2(340, 30),
            HorizontalAlign.Right, color: dim);

        var viewport = Rect(p, "Cell Strip", topLeft, topLeft, new Vector2(16, -52), new Vector2(columnWidth - 32, strip));
        viewport.gameObject.AddComponent<Image>(i => { i.color = new Color(0, 0, 0, 0.28f); i.cornerRadius = 12; });
        // The width of 10 is only a start. One row of 20 cells needs 20 * 112 + 19 * 12 + 2 * 8 =
        // 2484 units against a viewport of 608, which is what gives the strip something to scroll.
        var content = Rect(viewport.transform, "Cells", topLeft, topLeft, Vector2.Zero, new Vector2(10, strip));
        content.gameObject.AddComponent<GridLayout>(g =>
        {
            g.cellSize = new Vector2(cellW, cellH); g.spacing = new Vector2(12, 0); g.padding = new Vector2(8, 8);
            g.constraint = GridLayout.Constraint.FixedRowCount; g.constraintCount = 1; g.fitContent = true;
        });
        panel.scroll = viewport.gameObject.AddComponent<ScrollView>(s => s.content = content);

        var paints = SandboxWorld.paints;
        // Cells are added in paint order, and SandboxGrab takes its colours from the same array. A
        // cell's index is thus also its paint index, which PickPaint and the highlight in OnUpdate
        // both depend on.
        for (int i = 0; i < paints.Length; i++) panel.cells.Add(Cell(content.transform, i, paints[i], panel));
    }

    /// <summary>
    /// Returns the face and not the button, because the panel later restyles its outline to mark
    /// the chosen paint.
    /// </summary>
    static Image Cell(Transform parent, int index, SandboxPaint paint, SandboxPanel panel)
    {
        var r = Rect(parent, "Cell " + paint.name, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112, 144));
        var face = r.gameObject.AddComponent<Image>(i =>
        {
            i.color = cellFill; i.cornerRadius = 14; i.outlineWidth = 2; i.outlineColor = panelEdge;
        });
        var b = r.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => panel.PickPaint(index));

        var swatch = Rect(r.transform, "Swatch", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(72, 72));
        swatch.gameObject.AddComponent<Image>(i =>
        {
            // Lightened at the top and darkened at the bottom for a raised look, so neither end is
            // the exact paint colour.
            i.color = Color.Lerp(paint.color, Color.white, 0.18f); i.gradient = true; i.bottomColor = Color.Lerp(paint.color, Color.black, 0.25f);
            i.cornerRadius = 12; i.outlineWidth = 2; i.outlineColor = new Color(0, 0, 0, 0.35f);
        });
        // Counts from one with two digits: index 0 reads "01" and index 19 reads "20".
        Label(r.transform, "Number", (index + 1).ToString("00", CultureInfo.InvariantCulture), 16, new Vector2(10, -6), new Vector2(40, 20), color: dim);
        var name = Rect(r.transform, "Name", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(104, 30));
        name.gameObject.AddComponent<TextLabel>(l => { l.text = paint.name; l.fontSize = 22; l.color = text; l.horizontalAlignment = HorizontalAlign.Center; });
        return face;
    }

    // ---------------------------------------------------------------- builders

    /// <summary>An element placed by one anchor point of its parent, its pivot and an offset, in canvas units.</summary>
    static UIRect Rect(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var r = SceneObject.Create(name, parent).AddComponent<UIRect>(r => { r.SetAnchor(anchor); r.pivot = pivot; r.sizeDelta = size; });
        // Set last, since the offset is measured from the anchor to the pivot and both have to be
        // in place first.
        r.anchoredPosition = position;
        return r;
    }

    /// <summary>A dark rounded panel of the left column; it keeps presses on it from reaching the game.</summary>
    static Image Panel(Transform root, string name, float top, float height)
    {
        var r = Rect(root, name, topLeft, topLeft, new Vector2(columnX, top), new Vector2(columnWidth, height));
        return r.gameObject.AddComponent<Image>(i =>
        {
            i.color = panelFill; i.gradient = true; i.bottomColor = new Color(0.04f, 0.05f, 0.09f, 0.86f);
            i.cornerRadius = 22; i.outlineWidth = 1.5f; i.outlineColor = panelEdge; i.raycastTarget = true;
        });
    }

    static void Bar(Transform parent, string name, Vector2 position, Vector2 size, Color color) =>
        Rect(parent, name, topLeft, topLeft, position, size).gameObject.AddComponent<Image>(i => i.color = color);

    /// <summary>
    /// A null colour means the normal text colour. A default argument must be a compile-time
    /// constant, which a static readonly colour isn't.
    /// </summary>
    static TextLabel Label(Transform parent, string name, string markup, float size, Vector2 position, Vector2 rectSize,
        HorizontalAlign align = HorizontalAlign.Left, VerticalAlign verticalAlign = VerticalAlign.Top, Color? color = null)
    {
        var r = Rect(parent, name, topLeft, topLeft, position, rectSize);
        return r.gameObject.AddComponent<TextLabel>(l =>
        {
            l.text = markup; l.fontSize = size; l.color = color ?? text; l.horizontalAlignment = align; l.verticalAlignment = verticalAlign;
        });
    }

    /// <summary>
    /// Only builds the look and the Button component; the caller attaches the action. The caption
    /// goes inside bold tags, so any markup in it is read as markup too.
    /// </summary>
    static Button Button(Transform parent, string name, string caption, Vector2 position, Vector2 size)
    {
        var r = Rect(parent, name, topLeft, topLeft, position, size);
        r.gameObject.AddComponent<Image>(i =>
        {
            i.color = Color.Hex("#FFD45C"); i.gradient = true; i.bottomColor = Color.Hex("#E89A00");
            i.cornerRadius = 16; i.outlineWidth = 2; i.outlineColor = Color.Hex("#FFE9A8");
        });
        var b = r.gameObject.AddComponent<Button>();
        var label = Rect(r.transform, "Caption", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        label.Stretch(0);
        label.gameObject.AddComponent<TextLabel>(l =>
        {
            l.text = "<b>" + caption + "</b>"; l.fontSize = 28; l.color = Color.Hex("#2A1A00");
            l.horizontalAlignment = HorizontalAlign.Center; l.verticalAlignment = VerticalAlign.Middle;
        });
        return b;
    }

    /// <summary>
    /// Lays out one row as caption, track and value, wires the row's action to the slider and puts
    /// the start value into effect before returning.
    /// </summary>
    static Slider Slider(Transform parent, SandboxSliderRow row, float y, SandboxPanel panel)
    {
        Label(parent, row.caption + " Caption", row.caption, 24, new Vector2(inset, y), new Vector2(160, 44), verticalAlign: VerticalAlign.Middle);
        var valueLabel = Label(parent, row.caption + " Value", "", 24, new Vector2(columnWidth - inset - 90, y), new Vector2(90, 44),
            HorizontalAlign.Right, VerticalAlign.Middle, PanelKit.gold);

        // Fills what the caption and value leave free: 640 - 48 - 170 - 110 = 312 units from x =
        // 194 to 506, which is 20 short of the value label at 526.
        var r = Rect(parent, row.caption + " Slider", topLeft, topLeft, new Vector2(inset + 170, y), new Vector2(columnWidth - 2 * inset - 170 - 110, 44));
        var track = Rect(r.transform, "Track", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 10));
        // Rect puts both anchors at one point. Moving the right one to the far edge makes the
        // track as wide as the row, with its height still fixed at 10.
        track.anchorMax = new Vector2(1, 0.5f);
        track.gameObject.AddComponent<Image>(i => { i.color = new Color(1, 1, 1, 0.12f); i.cornerRadius = 5; });
        var fill = Rect(track.transform, "Fill", Vector2.Zero, new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        // Spans the track's full height but has no width yet; the slider receives it below as its
        // fillRect.
        fill.anchorMax = new Vector2(0, 1);
        fill.gameObject.AddComponent<Image>(i => { i.color = PanelKit.gold; i.gradient = true; i.bottomColor = Color.Hex("#E89A00"); i.cornerRadius = 5; });
        var handle = Rect(r.transform, "Handle", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30));
        handle.gameObject.AddComponent<Image>(i =>
        {
            i.color = Color.white; i.gradient = true; i.bottomColor = Color.Hex("#D8DCE0"); i.cornerRadius = 15;
            i.outlineWidth = 3; i.outlineColor = PanelKit.gold;
        });

        var slider = r.gameObject.AddComponent<Slider>(s =>
        {
            s.minValue = row.min; s.maxValue = row.max; s.fillRect = fill; s.handleRect = handle;
            s.targetGraphic = handle.GetComponent<Image>();
        });
        // The invariant culture keeps the decimal point the same on every system: a time scale of
        // 1 reads "1.00", never "1,00".
        void Show(float v) => valueLabel.text = v.ToString(row.format, CultureInfo.InvariantCulture);
        slider.onValueChanged.AddListener(v => { row.apply(v); Show(v); panel.SliderMoved(); });
        // Sets the start without raising onValueChanged, because the listener would also play a
        // tick while the scene is being built. The two calls below do the rest of the listener's
        // work by hand.
        slider.SetValueWithoutNotify(row.start);
        row.apply(row.start);
        Show(row.start);
        return slider;
    }
}

/// <summary>
/// What the interface does: drops bodies, keeps the status line and the chosen cell up to date, and puts the clock
/// and gravity back as they were when the sandbox closes.
/// </summary>
sealed class SandboxPanel : Behaviour
{
    public SandboxSpawner? spawner;
    public SandboxEffects? effects;
    public SandboxGrab? grab;
    public TextLabel? status;
    public ScrollView? scroll;
    public readonly List<Slider> sliders = new();
    public readonly List<Image> cells = new();

    /// <summary>
    /// What is on screen now. No real count or paint index is -1, so the first OnUpdate with its
    /// sources present writes everything once.
    /// </summary>
    int shownBodies = -1, shownImpacts = -1, shownPaint = -1;
    float savedTimeScale = 1;
    Vector2 savedGravity;
    AudioSource? clicks;
    float lastTick;

    protected override void OnCreate()
    {
        clicks = gameObject.AddComponent<AudioSource>();
    }

    /// <summary>Remembers the clock and gravity of whatever ran before, to hand them back on the way out.</summary>
    internal void Remember(float timeScale, Vector2 gravity) { savedTimeScale = timeScale; savedGravity = gravity; }

    /// <summary>
    /// At the spawner's limit a drop also retires the oldest body, so the count in the status line
    /// can stay the same after a press.
    /// </summary>
    public void DropBody()
    {
        spawner?.Drop();
        clicks?.PlayOneShot(SoundBank.ButtonClick, 0.8f);
    }

    /// <summary>
    /// Doesn't touch the outlines. OnUpdate compares paint indices instead, so a repaint by the
    /// second finger moves the highlight just as a click on a cell does.
    /// </summary>
    public void PickPaint(int index)
    {
        grab?.Paint(index);
        clicks?.PlayOneShot(SoundBank.ButtonClick, 0.6f);
    }

    /// <summary>
    /// The limit is one of time: a change within 0.06 seconds of the last tick stays silent, which
    /// allows about 16 ticks a second however fast the handle moves. It reads real time because one
    /// of the sliders alters the game clock.
    /// </summary>
    internal void SliderMoved()
    {
        // A tick per notch of movement, not per frame of dragging.
        if (Time.realtimeSinceStartup - lastTick < 0.06f) return;
        lastTick = Time.realtimeSinceStartup;
        clicks?.PlayOneShot(SoundBank.SliderTick, 0.5f);
    }

    protected override void OnUpdate()
    {
        int bodies = spawner?.bodyCount ?? 0, impacts = effects?.impacts ?? 0;
        // Rebuilds the string only when a number has changed, not on every frame. Without a label
        // the shown counts stay as they are, so a label assigned later is still filled.
        if (status != null && (bodies != shownBodies || impacts != shownImpacts))
        {
            shownBodies = bodies; shownImpacts = impacts;
            status.text = "<color=#FFB800><b>" + bodies.ToString(CultureInfo.InvariantCulture) + "</b></color> bodies    <color=#FFB800><b>" +
                          impacts.ToString(CultureInfo.InvariantCulture) + "</b></color> impacts";
        }
        // A missing grab gives -1, which equals the starting value, so no cell is highlighted.
        int paint = grab?.paintIndex ?? -1;
        if (paint != shownPaint)
        {
            shownPaint = paint;
            for (int i = 0; i < cells.Count; i++)
            {
                // The unchosen look repeats the edge colour and the width of 2 that Cell starts
                // with. Change them in both places, or cells will look different once a choice has
                // been made.
                cells[i].outlineColor = i == paint ? PanelKit.gold : new Color(1, 1, 1, 0.09f);
                cells[i].outlineWidth = i == paint ? 4 : 2;
            }
        }
    }

    /// <summary>
    /// Without an earlier call to Remember this would leave a time scale of 1 and zero gravity.
    /// Gravity belongs to the current engine, which may already be gone during shutdown, hence the
    /// check.
    /// </summary>
    protected override void OnDestroy()
    {
        Time.timeScale = savedTimeScale;
        if (Engine.HasCurrent) Engine.Current.physics.gravity = savedGravity;
    }
}
