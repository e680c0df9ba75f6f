using System.Numerics;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Platform.UI;

public enum HorizontalAlign { Left, Center, Right }
public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>
/// Text in a rectangle, with inline markup (see <see cref="RichText"/>), line breaks, alignment and optional word
/// wrap, outline and drop shadow. The parsed runs and the laid-out lines are kept until the text, the size or the
/// window scale changes, so a label that does not change costs only its draw commands each frame.
/// </summary>
public sealed class TextLabel : UIGraphic
{
    string text_ = "";
    /// <summary>Font size in canvas units (the height of a line before spacing).</summary>
    public float fontSize = 36;
    public bool bold;
    /// <summary>Off: tags are shown as written.</summary>
    public bool richText = true;
    public HorizontalAlign horizontalAlignment = HorizontalAlign.Left;
    public VerticalAlign verticalAlignment = VerticalAlign.Top;
    /// <summary>Breaks lines at spaces to stay inside the rectangle's width; a word wider than the line overflows.</summary>
    public bool wordWrap;
    /// <summary>Line advance as a multiple of the line's largest font size.</summary>
    public float lineSpacing = 1.15f;
    /// <summary>
    /// Multiplies the N of every size tag. Texts written for a bigger label (a size tag of 50 beside a body of 72)
    /// keep their proportions in a smaller one.
    /// </summary>
    public float sizeTagScale = 1f;
    /// <summary>
    /// Scales the whole text down (never up) so its widest line fits the rectangle's width: a text that can run long
    /// stays inside its panel. Not with word wrap, which keeps the size and breaks lines instead.
    /// </summary>
    public bool shrinkToFit;
    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float outlineWidth;
    public Color outlineColor = Color.black;
    /// <summary>Shadow offset in canvas units (x right, y up); a zero offset or a clear colour means no shadow.</summary>
    public Vector2 shadowOffset;
    public Color shadowColor = new(0, 0, 0, 0.5f);

    public string text
    {
        get => text_;
        // Keeping the old string when the new one is equal keeps the cached layout.
        set
        {
            if (string.Equals(text_, value ?? "", StringComparison.Ordinal)) return;
            text_ = value ?? "";
            if (live) UISystem.For(Engine.Current).Watch(this);
        }
    }

    /// <summary>On the interface's list of labels to look at once the frame is done (for <see cref="ShownTexts"/>).</summary>
    internal bool awaitingSight;

    protected internal override void OnEnable() => UISystem.For(Engine.Current).Watch(this);

    // ---- cached parse and layout ----
    readonly List<TextRun> runs = new();
    readonly List<Piece> pieces = new();
    readonly List<Line> lines = new();
    string? parsedText;
    bool parsedRich;
    string? laidText;
    float laidSize, laidScale, laidWrapWidth, laidSpacing, laidTagScale, laidFitWidth;
    bool laidBold, laidRich, laidWrap, laidShrink;
    ITextMeasurer? laidMeasurer;
    float totalHeight, maxLineWidth;

    struct Piece
    {
        public int start, length;
        public float x, width, size;   // pixels; x from the line's left end
        public Color? color;
        public bool bold;
    }

    struct Line
    {
        public int firstPiece, pieceCount;
        public float width, size;      // pixels; size is the line's largest font size
    }

    /// <summary>
    /// Makes room for a text of this many runs, pieces and lines now, so a label first shown in the middle of play (a
    /// prompt coming up) lays its text out without garbage then.
    /// </summary>
    public void ReserveLayout(int runCount, int pieceCount, int lineCount)
    {
        runs.EnsureCapacity(runCount);
        pieces.EnsureCapacity(pieceCount);
        lines.EnsureCapacity(lineCount);
    }

    /// <summary>The runs the current text parses into.</summary>
    public IReadOnlyList<TextRun> parsedRuns { get { Parse(); return runs; } }

    /// <summary>Number of lines at the current window scale and rectangle width.</summary>
    public int lineCount { get { Layout(CurrentScale(), GetComponent<UIRect>()?.worldRect.width ?? 0); return lines.Count; } }

    /// <summary>The size the text takes, in canvas units, at the current window scale.</summary>
    public Vector2 preferredSize
    {
        get
        {
            float s = CurrentScale();
            Layout(s, GetComponent<UIRect>()?.worldRect.width ?? 0);
            return new Vector2(maxLineWidth, totalHeight) / s;
        }
    }

    /// <summary>Splits text into runs; the same rules as every label.</summary>
    public static IReadOnlyList<TextRun> ParseRichText(string text) => RichText.Parse(text);

    static float CurrentScale() => Canvas.ScaleFor(Engine.Current.screenWidth, Engine.Current.screenHeight);

    void Parse()
    {
        if (ReferenceEquals(parsedText, text_) && parsedRich == richText) return;
        parsedText = text_; parsedRich = richText;
        if (richText) RichText.ParseInto(text_, runs);
        else { runs.Clear(); if (text_.Length > 0) runs.Add(new TextRun(text_, 0, text_.Length, null, null, false)); }
    }

    void Layout(float scale, float widthUnits)
    {
        Parse();
        var measurer = TextMetrics.measurer;
        float wrapWidth = wordWrap ? widthUnits * scale : 0;
        bool shrink = shrinkToFit && !wordWrap;
        float fitWidth = shrink ? widthUnits * scale : 0;
        if (ReferenceEquals(laidText, text_) && laidRich == richText && laidSize == fontSize && laidScale == scale && laidBold == bold
            && laidWrap == wordWrap && laidWrapWidth == wrapWidth && laidSpacing == lineSpacing && laidTagScale == sizeTagScale
            && laidShrink == shrink && laidFitWidth == fitWidth && ReferenceEquals(laidMeasurer, measurer))
            return;
        laidText = text_; laidRich = richText; laidSize = fontSize; laidScale = scale; laidBold = bold;
        laidWrap = wordWrap; laidWrapWidth = wrapWidth; laidSpacing = lineSpacing; laidTagScale = sizeTagScale; laidMeasurer = measurer;
        laidShrink = shrink; laidFitWidth = fitWidth;

        LayOut(scale, wrapWidth, measurer);
        // Glyph widths do not grow exactly with size, so the second pass aims a little short of the edge.
        if (shrink && fitWidth > 0 && maxLineWidth > fitWidth) LayOut(scale * (fitWidth / maxLineWidth) * 0.98f, 0, measurer);
    }

    void LayOut(float scale, float wrapWidth, ITextMeasurer measurer)
    {
        pieces.Clear(); lines.Clear();
        var line = new Line();
        float basePx = fontSize * scale;
        foreach (var run in runs)
        {
            float px = (run.size is { } tagged ? tagged * sizeTagScale : fontSize) * scale;
            bool b = run.bold || bold;
            int s = run.start, end = run.start + run.length;
            while (true)
            {
                int nl = text_.IndexOf('\n', s, end - s);
                int segEnd = nl < 0 ? end : nl;
                Place(ref line, s, segEnd, px, run.color, b, wrapWidth, measurer);
                if (nl < 0) break;
                line.size = MathF.Max(line.size, px);   // an empty line still takes the height of its text
                EndLine(ref line, basePx);
                s = nl + 1;
            }
        }
        EndLine(ref line, basePx);

        totalHeight = 0; maxLineWidth = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            totalHeight += i < lines.Count - 1 ? lines[i].size * lineSpacing : lines[i].size;
            maxLineWidth = MathF.Max(maxLineWidth, lines[i].width);
        }
    }

    void EndLine(ref Line line, float basePx)
    {
        if (line.size <= 0) line.size = basePx;
        lines.Add(line);
        line = new Line { firstPiece = pieces.Count };
    }

    void Place(ref Line line, int s, int e, float px, Color? color, bool b, float wrapWidth, ITextMeasurer m)
    {
        while (s < e)
        {
            float w = m.Measure(text_.AsSpan(s, e - s), px, b);
            if (wrapWidth <= 0 || line.width + w <= wrapWidth) { AddPiece(ref line, s, e - s, w, px, color, b); return; }
            // The last space at which the line still fits.
            int brk = -1;
            for (int j = text_.IndexOf(' ', s, e - s); j >= 0; j = j + 1 < e ? text_.IndexOf(' ', j + 1, e - j - 1) : -1)
            {
                if (line.width + m.Measure(text_.AsSpan(s, j - s), px, b) > wrapWidth) break;
                brk = j;
            }
            if (brk < 0 && line.pieceCount > 0)
            {
                // Nothing fits after what the line holds: start a fresh line and try again.
                EndLine(ref line, px);
                continue;
            }
            if (brk < 0)
            {
                // A word wider than the whole line: let it overflow rather than cut it.
                brk = text_.IndexOf(' ', s, e - s);
                if (brk < 0) { AddPiece(ref line, s, e - s, w, px, color, b); return; }
            }
            if (brk > s) AddPiece(ref line, s, brk - s, m.Measure(text_.AsSpan(s, brk - s), px, b), px, color, b);
            EndLine(ref line, px);
            s = brk + 1;
        }
    }

    void AddPiece(ref Line line, int start, int length, float width, float px, Color? color, bool b)
    {
        pieces.Add(new Piece { start = start, length = length, x = line.width, width = width, size = px, color = color, bold = b });
        line.pieceCount++;
        line.width += width;
        line.size = MathF.Max(line.size, px);
    }

    public override void Build(DrawList list, RectF px, float scale)
    {
        if (text_.Length == 0) return;
        Layout(scale, px.width / scale);
        if (shadowOffset != Vector2.Zero && shadowColor.a > 0)
            Emit(list, px, new Vector2(shadowOffset.X, -shadowOffset.Y) * scale, shadowColor * tint, true);
        float o = outlineWidth * scale;
        if (o > 0 && outlineColor.a > 0)
        {
            var oc = outlineColor * tint;
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4;
                Emit(list, px, new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, oc, true);
            }
        }
        Emit(list, px, Vector2.Zero, drawColor, false);
    }

    /// <summary>Adds every piece at <paramref name="offset"/> pixels; <paramref name="flat"/> draws all of it in one colour.</summary>
    void Emit(DrawList list, in RectF px, Vector2 offset, Color baseColor, bool flat)
    {
        float y = verticalAlignment switch
        {
            VerticalAlign.Top => px.y,
            VerticalAlign.Middle => px.y + (px.height - totalHeight) * 0.5f,
            _ => px.yMax - totalHeight,
        };
        uint flatColor = baseColor.ToRgba32();
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float x = horizontalAlignment switch
            {
                HorizontalAlign.Left => px.x,
                HorizontalAlign.Center => px.x + (px.width - line.width) * 0.5f,
                _ => px.xMax - line.width,
            };
            for (int i = line.firstPiece; i < line.firstPiece + line.pieceCount; i++)
            {
                var p = pieces[i];
                // Mixed sizes share a baseline, which sits at about four fifths of a font's height.
                float top = y + (line.size - p.size) * 0.8f;
                uint c = flat ? flatColor : p.color is { } rc ? (rc.WithAlpha(rc.a * baseColor.a) * TintRgb()).ToRgba32() : flatColor;
                list.AddText(text_, p.start, p.length, new Vector2(x + p.x, top) + offset, p.size, c, p.bold);
            }
            y += line.size * lineSpacing;
        }
    }

    Color TintRgb() => new(tint.r, tint.g, tint.b, 1);
}
