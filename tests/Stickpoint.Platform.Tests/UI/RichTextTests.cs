/*
 * Checks how label markup is split into runs of text that share colour, size and weight. Describe
 * writes the parsed runs as one line of text, so each case is a pair of strings: the markup and
 * the runs expected from it.
 */
using Stickpoint.Platform.UI;

namespace Stickpoint.Tests.UI;

public class RichTextTests
{
    /// <summary>Runs as "text[attributes]" joined by " | "; a line break shows as ⏎.</summary>
    static string Describe(IReadOnlyList<TextRun> runs) => string.Join(" | ", runs.Select(r =>
    {
        var attrs = new List<string>();
        // Colour and size are null on a run that no such tag covers, so they are printed only
        // where a tag set them.
        if (r.color is { } c) attrs.Add("#" + Hex(c.r) + Hex(c.g) + Hex(c.b) + Hex(c.a));
        if (r.size is { } s) attrs.Add("s" + s.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (r.bold) attrs.Add("b");
        var text = r.ToString().Replace("\n", "⏎");
        return attrs.Count == 0 ? text : $"{text}[{string.Join(" ", attrs)}]";
    }));

    /// <summary>
    /// Turns a channel from 0..1 back into two hex digits. Rounding matters because a product just
    /// under a whole number would otherwise be cut to the digit below.
    /// </summary>
    static string Hex(float v) => ((int)MathF.Round(v * 255)).ToString("X2");

    /// <summary>
    /// Nested tags restore the outer value when they close, and a tag left open lasts to the end. A
    /// closing tag with no matching opener stays as text, as do unknown colour names, sizes that
    /// are zero or not a number, and hex colours of two or five digits. In "1
    /// &lt;&lt;b&gt;2&lt;/b&gt;" the first bracket is text and the second opens the tag.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("<b>a<size=50>b<color=red>c</color>d</size>e</b>f", "a[b] | b[s50 b] | c[#FF0000FF s50 b] | d[s50 b] | e[b] | f")]
    [InlineData("<color=red>a<color=#00F>b</color>c</color>", "a[#FF0000FF] | b[#0000FFFF] | c[#FF0000FF]")]
    [InlineData("<color=#eee>COMBO</color> <color=#FFB800>×2</color>", "COMBO[#EEEEEEFF] |   | ×2[#FFB800FF]")]
    [InlineData("<color=#C440FF80>half</color>", "half[#C440FF80]")]
    [InlineData("<color=white>a</color><color=ORANGE>b</color><color=grey>c</color><color=gray>d</color>",
                "a[#FFFFFFFF] | b[#FFA500FF] | c[#808080FF] | d[#808080FF]")]
    [InlineData("<size=250><color=#fbb800>12</color> TOTAL</size>", "12[#FBB800FF s250] |  TOTAL[s250]")]
    [InlineData("<b>open to the end", "open to the end[b]")]
    // Anything that is not exactly a known tag stays in the text.
    [InlineData("<foo>x</foo>", "<foo>x</foo>")]
    [InlineData("<ul><li>  <b>x3</b> - Ace</li>", "<ul><li>   | x3[b] |  - Ace</li>")]
    [InlineData("<color=#12>x", "<color=#12>x")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("<color=pink>x", "<color=pink>x")]
    [InlineData("<size=abc>x<size=0>y<size=>z", "<size=abc>x<size=0>y<size=>z")]
    [InlineData("</b>x</color></size>", "</b>x</color></size>")]
    [InlineData("<b>x</color>y</b>", "x</color>y[b]")]
    [InlineData("a < b and <b", "a < b and <b")]
    [InlineData("1 <<b>2</b>", "1 < | 2[b]")]
    [InlineData("line one\n<b>two</b>\n", "line one⏎ | two[b] | ⏎")]
    public void Parses_tags_into_runs_and_leaves_everything_else_as_written(string text, string expected)
    {
        Assert.Equal(expected, Describe(TextLabel.ParseRichText(text)));
    }
}
