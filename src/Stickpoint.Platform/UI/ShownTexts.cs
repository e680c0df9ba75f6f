using System.Text;
using Stickpoint.Platform.UI;

namespace Stickpoint.Platform;

/// <summary>
/// Every distinct text that came into sight during a run, in the order it first did, with the frame it first showed:
/// what the player was told, for a run's report. The interface looks only at labels shown or given a new text since the
/// frame before (and at ones still faded out), so a label that stays as it is costs nothing; a text already seen
/// costs one set lookup, and the list stops at <see cref="Cap"/>.
/// </summary>
public static class ShownTexts
{
    public const int Cap = 4000;

    /// <summary>Whether texts are noted at all: only for a run that reports them, so a long session keeps nothing.</summary>
    public static bool recording;
    // Made at full size, so that noting a text never allocates: a counter ticking through new numbers every frame
    // costs the set and the list nothing.
    static readonly HashSet<string> seen = new(Cap, StringComparer.Ordinal);
    static readonly List<(string text, long frame)> shown = new(Cap);

    /// <summary>The texts in the order they first showed, as read (without markup), with their first frames.</summary>
    public static IEnumerable<(string text, long frame)> all
    {
        get { foreach (var (text, frame) in shown) yield return (Plain(text), frame); }
    }

    /// <summary>Notes <paramref name="text"/> (markup and all) as shown at <paramref name="frame"/>.</summary>
    public static void Saw(string text, long frame)
    {
        if (!recording || text.Length == 0 || shown.Count >= Cap || !seen.Add(text)) return;
        shown.Add((text, frame));
    }

    public static void Clear()
    {
        seen.Clear();
        shown.Clear();
    }

    /// <summary>The text without its tags, line breaks turned into spaces.</summary>
    static string Plain(string text)
    {
        if (text.IndexOf('<') < 0 && text.IndexOf('\n') < 0) return text;
        var b = new StringBuilder(text.Length);
        foreach (var run in RichText.Parse(text)) b.Append(text, run.start, run.length);
        return b.Replace('\n', ' ').ToString();
    }
}
