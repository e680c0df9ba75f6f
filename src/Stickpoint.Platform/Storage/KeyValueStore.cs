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
            if (!File.Exists(path)) return values;
            string? text = null, damage = null;
            try { text = AtomicFile.ReadAllText(path); }
            catch (NotAStoredFileException e) { damage = e.Message; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Keep($"{FileName} could not be read ({e.Message})");
                return values;
            }
            if (text != null)
            {
                try
                {
                    if (JsonNode.Parse(text) is JsonObject obj)
                        foreach (var kv in obj) values[kv.Key] = kv.Value?.DeepClone();
                    else throw new JsonException("not an object");
                }
                catch (Exception e) when (e is JsonException or InvalidOperationException)
                {
                    values.Clear();
                    damage = e.Message;
                }
            }
            if (damage != null)
            {
                var kept = SetAsideFile.Move(path, out var failure);
                if (kept != null) Report($"{FileName} could not be read ({damage}); kept as {Path.GetFileName(kept)}");
                else Keep($"{FileName} could not be read ({damage}) nor set aside ({failure})");
            }
            return values;
        }
    }

    static void Keep(string problem)
    {
        fileIsKept = true;
        Report(problem + "; it is left as it is and not overwritten this session");
    }

    static void Report(string problem)
    {
        lastProblem = problem;
        Console.Error.WriteLine("[store] " + problem);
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
