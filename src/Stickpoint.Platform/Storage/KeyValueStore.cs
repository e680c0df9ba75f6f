using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stickpoint.Platform;

/// <summary>
/// A small persistent store of named values (prefs.json in the data folder), saved atomically on every change.
/// A damaged file is set aside and reported rather than thrown away; one that cannot be read or set aside is left
/// untouched for the rest of the session.
/// </summary>
public static class KeyValueStore
{
    const string FileName = "prefs.json";
    static Dictionary<string, JsonNode?>? values;
    static string? loadedFrom;

    /// <summary>What went wrong on the last load, if anything (shown by the debug log).</summary>
    public static string? lastProblem { get; private set; }

    /// <summary>The file on disk could not be read or set aside: it may hold more than we do, so it is never overwritten.</summary>
    static bool fileIsKept;

    static Dictionary<string, JsonNode?> Values
    {
        get
        {
            var path = DataFolder.File(FileName);
            if (values != null && loadedFrom == path) return values;
            values = new(StringComparer.Ordinal);
            loadedFrom = path;
            lastProblem = null;
            fileIsKept = false;
            var read = DataFile.Read(path, text =>
                JsonNode.Parse(text) as JsonObject ?? throw new FormatException("the text is not a JSON object"));
            if (read.value != null)
                foreach (var kv in read.value) values[kv.Key] = kv.Value?.DeepClone();
            else if (read.keptAs != null) Report("SETTINGS FILE DAMAGED", $"{FileName} could not be read ({read.problem}); kept as {read.keptAs}",
                                                                          "Your settings file could not be read; it is kept in the data folder and the defaults are used.");
            else if (read.leftAsItIs)
            {
                fileIsKept = true;
                Report("SETTINGS FILE UNREADABLE", $"{FileName} could not be read ({read.problem}); it is left as it is and not overwritten this session",
                       "Your settings file could not be read; it is left as it is, and settings changed this session are not saved.");
            }
            return values;
        }
    }

    /// <summary>
    /// Where the player is told about the settings file, once per load (the game shows it on screen too); standard
    /// error when nobody listens.
    /// </summary>
    public static Action<string, string, string?>? tellPlayer;

    static void Report(string heading, string problem, string forThePlayer)
    {
        lastProblem = problem;
        if (tellPlayer != null) tellPlayer(heading, forThePlayer, problem);
        else Console.Error.WriteLine("[store] " + problem);
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);
    public static string GetString(string key, string fallback = "") => Values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out string? s) ? s : fallback;
    public static int GetInt(string key, int fallback = 0) => Values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out int i) ? i : fallback;
    public static float GetFloat(string key, float fallback = 0) => Values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out float f) ? f : fallback;
    public static void SetString(string key, string value) { Values[key] = JsonValue.Create(value); Save(); }
    public static void SetInt(string key, int value) { Values[key] = JsonValue.Create(value); Save(); }
    public static void SetFloat(string key, float value) { Values[key] = JsonValue.Create(value); Save(); }
    public static void DeleteKey(string key) { if (Values.Remove(key)) Save(); }

    static void Save()
    {
        // Changes still hold in memory for the session; only the kept file is spared.
        if (fileIsKept) return;
        var obj = new JsonObject();
        foreach (var kv in Values) obj[kv.Key] = kv.Value?.DeepClone();
        AtomicFile.WriteAllText(DataFolder.File(FileName), obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>Forgets the cached values so the next read comes from disk (tests, a changed data folder).</summary>
    internal static void Reset() { values = null; loadedFrom = null; fileIsKept = false; }
}
