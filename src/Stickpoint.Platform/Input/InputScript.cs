using System.Globalization;
using System.Numerics;

namespace Stickpoint.Platform;

/// <summary>
/// A timed script of device events for headless runs and tests. One event a line: <c>FRAME COMMAND [ARGS]</c>, with
/// pixel coordinates from the bottom-left corner. Commands: <c>down X Y</c>, <c>move X Y</c>, <c>up [X Y]</c> (left
/// button, the first finger); <c>rdown</c>, <c>rup</c> (right button, the second finger); <c>key NAME</c>,
/// <c>keyup NAME</c>, <c>tap NAME</c> (pressed for one frame); <c>wheel D</c>. '#' starts a comment.
/// </summary>
public sealed class InputScript
{
    readonly record struct Event(long frame, string command, float x, float y, Key key, int line);
    readonly List<Event> events = new();
    int next;
    readonly List<Key> releaseNextFrame = new();

    // Names only: the enum parser would also take "9999" (past the end of the key table), "5" (some key's index)
    // and "F,Space" (two keys folded into one value that is neither).
    static readonly Dictionary<string, Key> keysByName = Enum.GetValues<Key>()
        .Where(k => k is not (Key.None or Key.Count))
        .ToDictionary(k => k.ToString(), StringComparer.OrdinalIgnoreCase);

    public static InputScript Parse(string text, string sourceName = "input")
    {
        var script = new InputScript();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            string Where() => $"{sourceName}:{i + 1}";
            if (!long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long frame) || frame < 0)
                throw new FormatException($"{Where()}: \"{parts[0]}\" is not a frame number");
            string cmd = parts.Length > 1 ? parts[1].ToLowerInvariant() : throw new FormatException($"{Where()}: missing command");
            float x = 0, y = 0; Key key = Key.None;
            switch (cmd)
            {
                case "down": case "move":
                    if (parts.Length != 4) throw new FormatException($"{Where()}: {cmd} needs X and Y");
                    (x, y) = (Num(parts[2], Where()), Num(parts[3], Where()));
                    break;
                case "up":
                    if (parts.Length == 4) { (x, y) = (Num(parts[2], Where()), Num(parts[3], Where())); cmd = "upat"; }
                    else if (parts.Length != 2) throw new FormatException($"{Where()}: up takes no arguments or X and Y");
                    break;
                case "rdown": case "rup":
                    break;
                case "key": case "keyup": case "tap":
                    if (parts.Length != 3 || !keysByName.TryGetValue(parts[2], out key))
                        throw new FormatException($"{Where()}: {cmd} needs a key name such as Space, F or Escape" +
                                                  (parts.Length == 3 ? $", not \"{parts[2]}\"" : ""));
                    break;
                case "wheel":
                    if (parts.Length != 3) throw new FormatException($"{Where()}: wheel needs an amount");
                    x = Num(parts[2], Where());
                    break;
                default:
                    throw new FormatException($"{Where()}: unknown command \"{parts[1]}\"");
            }
            script.events.Add(new Event(frame, cmd, x, y, key, i + 1));
        }
        script.events.Sort((a, b) => a.frame != b.frame ? a.frame.CompareTo(b.frame) : a.line.CompareTo(b.line));
        return script;

        static float Num(string s, string where)
            => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw new FormatException($"{where}: \"{s}\" is not a number");
    }

    /// <summary>A script is typed by hand: a few MB is far more than any needs.</summary>
    public const long MaxFileBytes = 4 << 20;

    /// <summary>Reads and parses a script file: <see cref="IOException"/> when it cannot be read, <see cref="FormatException"/> naming the line when it is wrong.</summary>
    public static InputScript Load(string path) => Parse(BoundedFile.ReadAllText(path, MaxFileBytes), Path.GetFileName(path));

    /// <summary>Applies every event of <paramref name="frame"/> (1-based, the frame about to run) to the device state.</summary>
    public void Apply(long frame, RawInput raw)
    {
        foreach (var k in releaseNextFrame) raw.keys[(int)k] = false;
        releaseNextFrame.Clear();
        raw.wheel = 0;
        while (next < events.Count && events[next].frame <= frame)
        {
            var e = events[next++];
            switch (e.command)
            {
                case "down": raw.pointer = new Vector2(e.x, e.y); raw.leftButton = true; break;
                case "move": raw.pointer = new Vector2(e.x, e.y); break;
                case "up": raw.leftButton = false; break;
                case "upat": raw.pointer = new Vector2(e.x, e.y); raw.leftButton = false; break;
                case "rdown": raw.rightButton = true; break;
                case "rup": raw.rightButton = false; break;
                case "key": raw.keys[(int)e.key] = true; break;
                case "keyup": raw.keys[(int)e.key] = false; break;
                case "tap": raw.keys[(int)e.key] = true; releaseNextFrame.Add(e.key); break;
                case "wheel": raw.wheel = e.x; break;
            }
        }
    }

    public bool finished => next >= events.Count && releaseNextFrame.Count == 0;
    public int count => events.Count;
}
