using System.Globalization;

namespace Stickpoint.Platform.UI;

/// <summary>
/// A stretch of a label's text with one look: a slice of the source string (tags removed, line breaks kept),
/// its colour and size when a tag set them (null: the label's own), and whether it is bold.
/// </summary>
public readonly struct TextRun(string source, int start, int length, Color? color, float? size, bool bold)
{
    public readonly string source = source;
    public readonly int start = start, length = length;
    public readonly Color? color = color;
    /// <summary>Font size in canvas units from a size tag; null for the label's size.</summary>
    public readonly float? size = size;
    public readonly bool bold = bold;

    public ReadOnlySpan<char> span => source.AsSpan(start, length);
    public override string ToString() => source.Substring(start, length);
}

/// <summary>
/// Inline markup of labels: <c>&lt;color=#RGB&gt;</c>, <c>#RRGGBB</c>, <c>#RRGGBBAA</c> or a colour name,
/// <c>&lt;size=N&gt;</c> in canvas units, <c>&lt;b&gt;</c>, and their closing tags, nested freely (each kind keeps its
/// own stack). Anything that is not exactly one of these — an unknown tag, a bad value, a closing tag with nothing
/// open, a '&lt;' with no '&gt;' — is text and is shown as written.
/// </summary>
public static class RichText
{
    public static IReadOnlyList<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        ParseInto(text, runs);
        return runs;
    }

    // Fixed-depth stacks keep parsing free of allocation; deeper nesting than this is treated as text.
    const int MaxDepth = 16;

    internal static void ParseInto(string text, List<TextRun> runs)
    {
        runs.Clear();
        Span<Color> colors = stackalloc Color[MaxDepth];
        Span<float> sizes = stackalloc float[MaxDepth];
        int colorDepth = 0, sizeDepth = 0, boldDepth = 0;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<') { i++; continue; }
            int close = text.IndexOf('>', i + 1);
            if (close < 0) break;
            var tag = text.AsSpan(i + 1, close - i - 1);
            // Each tag either changes one stack or is left in the text.
            var op = Op.None;
            Color tagColor = default; float tagSize = 0;
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { if (boldDepth < MaxDepth) op = Op.OpenBold; }
            else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { if (boldDepth > 0) op = Op.CloseBold; }
            else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (colorDepth > 0) op = Op.CloseColor; }
            else if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { if (sizeDepth > 0) op = Op.CloseSize; }
            else if (StartsWith(tag, "color=")) { if (colorDepth < MaxDepth && TryColor(Value(tag[6..]), out tagColor)) op = Op.OpenColor; }
            else if (StartsWith(tag, "size=")) { if (sizeDepth < MaxDepth && TrySize(Value(tag[5..]), out tagSize)) op = Op.OpenSize; }
            if (op == Op.None) { i++; continue; }

            Flush(text, runs, runStart, i, colorDepth > 0 ? colors[colorDepth - 1] : null, sizeDepth > 0 ? sizes[sizeDepth - 1] : null, boldDepth > 0);
            switch (op)
            {
                case Op.OpenBold: boldDepth++; break;
                case Op.CloseBold: boldDepth--; break;
                case Op.OpenColor: colors[colorDepth++] = tagColor; break;
                case Op.CloseColor: colorDepth--; break;
                case Op.OpenSize: sizes[sizeDepth++] = tagSize; break;
                case Op.CloseSize: sizeDepth--; break;
            }
            i = close + 1;
            runStart = i;
        }
        Flush(text, runs, runStart, text.Length, colorDepth > 0 ? colors[colorDepth - 1] : null, sizeDepth > 0 ? sizes[sizeDepth - 1] : null, boldDepth > 0);
    }

    enum Op { None, OpenBold, CloseBold, OpenColor, CloseColor, OpenSize, CloseSize }

    static void Flush(string text, List<TextRun> runs, int start, int end, Color? color, float? size, bool bold)
    {
        if (end > start) runs.Add(new TextRun(text, start, end - start, color, size, bold));
    }

    static bool StartsWith(ReadOnlySpan<char> tag, string prefix) => tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

    /// <summary>Tag values may be quoted.</summary>
    static ReadOnlySpan<char> Value(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' && v[^1] == '"' || v[0] == '\'' && v[^1] == '\'') ? v[1..^1] : v;

    static bool TrySize(ReadOnlySpan<char> v, out float size) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && float.IsFinite(size) && size > 0;

    public static bool TryColor(ReadOnlySpan<char> v, out Color color)
    {
        if (v.Length > 0 && v[0] == '#') return Color.TryParseHex(v, out color);
        foreach (var (name, c) in Named)
            if (v.Equals(name, StringComparison.OrdinalIgnoreCase)) { color = c; return true; }
        color = default;
        return false;
    }

    static readonly (string name, Color color)[] Named =
    [
        ("white", Color.white), ("black", Color.black), ("red", Color.red), ("green", Color.FromBytes(0, 128, 0)),
        ("blue", Color.blue), ("yellow", Color.FromBytes(255, 255, 0)), ("orange", Color.FromBytes(255, 165, 0)),
        ("cyan", Color.FromBytes(0, 255, 255)), ("grey", Color.FromBytes(128, 128, 128)), ("gray", Color.FromBytes(128, 128, 128)),
        ("magenta", Color.FromBytes(255, 0, 255)), ("purple", Color.FromBytes(160, 32, 240)), ("lightblue", Color.FromBytes(173, 216, 230)),
        ("lime", Color.FromBytes(0, 255, 0)), ("brown", Color.FromBytes(165, 42, 42)), ("silver", Color.FromBytes(192, 192, 192)),
    ];
}
