using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Stickpoint;

/// <summary>What is wrong with a level file, and where: the file's name, a line (1 for the file as a whole) and the problem.</summary>
public sealed record LevelFileProblem(string file, int line, string problem)
{
    public override string ToString() => $"{file}, line {line}: {problem}";
}

/// <summary>A level file that cannot be played as written.</summary>
public sealed class LevelFileException(LevelFileProblem problem) : Exception(problem.ToString())
{
    public LevelFileProblem problem { get; } = problem;
}

/// <summary>
/// A level as a text file: JSON with the level record's own field names, so a file reads like the record it becomes
/// and every field the builder knows can be written (<see cref="LevelFileReader"/> reads them, <see cref="Write"/>
/// writes them). Art, backgrounds and sounds are named, never embedded; nothing in
/// a file is code, and nothing it names reaches outside the game's own catalogues. Reading never trusts a file: its
/// size, depth, counts and every number are bounded, and the first problem is reported with its line.
/// </summary>
public static class LevelFile
{
    /// <summary>The format's version; a file says which it was written for, and a newer one is refused by name.</summary>
    public const int Version = 1;
    public const int MaxBytes = 256 * 1024;
    public const int MaxProps = 160, MaxObjectives = 24, MaxGoals = 8, MaxHorses = 3, MaxChainLinks = 30, MaxBodies = 300;
    /// <summary>How far from the throwing position anything may stand, in either direction.</summary>
    public const float MaxReach = 1500f;

    /// <summary>The file's text for a level (the catalogue's place and computed names are not part of it).</summary>
    public static string Write(LevelDesign level)
    {
        return JsonSerializer.Serialize(level, (JsonTypeInfo<LevelDesign>)writeOptions.GetTypeInfo(typeof(LevelDesign))).Replace("\r\n", "\n") + "\n";
    }

    /// <summary>Reads one level file from disk: at most <see cref="MaxBytes"/> of a regular file.</summary>
    public static LevelDesign Load(string path, int index)
    {
        var name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new LevelFileException(new(name, 1, "there is no such file"));
            if (info.Length > MaxBytes) throw new LevelFileException(new(name, 1, $"the file is {info.Length / 1024} KB; a level file may be at most {MaxBytes / 1024} KB"));
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
            bytes = new byte[Math.Min(stream.Length, MaxBytes + 1)];
            int read = 0, n;
            while (read < bytes.Length && (n = stream.Read(bytes, read, bytes.Length - read)) > 0) read += n;
            if (read > MaxBytes) throw new LevelFileException(new(name, 1, $"the file is larger than {MaxBytes / 1024} KB"));
            Array.Resize(ref bytes, read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(new(name, 1, "the file cannot be read: " + e.Message));
        }
        return Read(bytes, name, index);
    }

    /// <summary>Reads a level from a file's bytes; <paramref name="index"/> is the place it takes among the levels.</summary>
    public static LevelDesign Read(ReadOnlySpan<byte> utf8, string fileName, int index)
    {
        if (utf8.Length > MaxBytes) throw new LevelFileException(new(fileName, 1, $"the file is larger than {MaxBytes / 1024} KB"));
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        var bytes = utf8.ToArray();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 24, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new LevelFileException(new(fileName, (int)(e.LineNumber ?? 0) + 1, "not valid JSON: " + Trim(e.Message))); }
        using (doc)
        {
            LevelDesign level;
            try
            {
                CheckVersion(doc.RootElement);
                level = LevelFileReader.Level(doc.RootElement, index);
            }
            catch (LevelFileReader.Problem p)
            {
                throw new LevelFileException(new(fileName, JsonLines.LineOf(bytes, p.path), (p.path.Length > 0 ? p.path + ": " : "") + p.Message));
            }
            var problem = LevelFileRules.FirstProblem(level);
            if (problem != null)
                throw new LevelFileException(new(fileName, JsonLines.LineOf(bytes, problem.Value.path), problem.Value.path + ": " + problem.Value.problem));
            return level;
        }
    }

    // The version is judged first: a file for a newer game must say so, not fail on a key this game has never heard of.
    static void CheckVersion(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new LevelFileReader.Problem("", "a level file is one JSON object, { … }");
        if (!root.TryGetProperty("version", out var v)) throw new LevelFileReader.Problem("", $"version: missing; this game reads version {Version}");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version)) throw new LevelFileReader.Problem("version", "a whole number");
        if (version > Version) throw new LevelFileReader.Problem("version", $"{version} is newer than this game, which reads version {Version}");
        if (version < 1) throw new LevelFileReader.Problem("version", $"{version} is no version; this game reads version {Version}");
    }

    // The parser's own position suffix repeats what the problem's line already says.
    static string Trim(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd('.', ' ');
    }

    /// <summary>The keys the writer can put in an object of type <paramref name="record"/>: what the reader must know.</summary>
    internal static IEnumerable<string> WritableKeys(Type record) => writeOptions.GetTypeInfo(record).Properties.Where(p => !(record == typeof(LevelDesign) && p.Name == "index")).Select(p => p.Name);

    // Writing is for designers exporting levels, never on a player's start, so it may take the records' reflection.
    static readonly Lazy<JsonSerializerOptions> lazyWrite = new(() => MakeOptions(new DefaultJsonTypeInfoResolver().WithAddedModifier(FileContract).WithAddedModifier(KeepWhatAFileSays)));
    static JsonSerializerOptions writeOptions => lazyWrite.Value;

    static JsonSerializerOptions MakeOptions(IJsonTypeInfoResolver resolver)
    {
        var o = new JsonSerializerOptions
        {
            WriteIndented = true,
            TypeInfoResolver = resolver,
        };
        o.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        o.Converters.Add(new Vector2Converter());
        o.Converters.Add(new NamedConverter<BackgroundSet>(b => b.name));
        o.Converters.Add(new NamedConverter<PropArtRecipe>(a => a.name));
        o.MakeReadOnly();
        return o;
    }

    /// <summary>
    /// The contract of a file: the records' fields that can be set (never the computed names), a level's place given
    /// by the game, not the file, and the format's version first.
    /// </summary>
    static void FileContract(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.Assembly != typeof(LevelFile).Assembly) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var p = info.Properties[i];
            if (info.Type == typeof(LevelDesign) && p.Name == "index") p.ShouldSerialize = (_, _) => false;
            else if (p.Set == null && p.AssociatedParameter == null) info.Properties.RemoveAt(i);
        }
        if (info.Type == typeof(LevelDesign))
        {
            // Checked before the level is read (a newer file must say so before any key trips it); written first.
            var version = info.CreateJsonPropertyInfo(typeof(int), "version");
            version.Get = _ => Version;
            version.Set = (_, _) => { };
            version.Order = -1;
            info.Properties.Add(version);
        }
    }

    /// <summary>
    /// A file holds what a level's author chose: the values that differ from a field's default (so a shipped file
    /// reads as its designer wrote it), never the computed names, and a level's place only from the game.
    /// </summary>
    static void KeepWhatAFileSays(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.Assembly != typeof(LevelFile).Assembly) return;
        var ctorParameters = info.Type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).First().GetParameters();
        var parameters = ctorParameters.Select(p => p.Name!).ToHashSet(StringComparer.Ordinal);
        var optional = ctorParameters.Where(p => p.HasDefaultValue || p.IsDefined(typeof(ParamArrayAttribute))).Select(p => p.Name!).ToHashSet(StringComparer.Ordinal);
        var blank = Blank(info.Type);
        foreach (var p in info.Properties)
        {
            if (p.Name is "version" || (info.Type == typeof(LevelDesign) && p.Name == "index")) continue;
            var member = info.Type.GetProperty(p.Name);
            if (member == null || (parameters.Contains(p.Name) && !optional.Contains(p.Name))) continue;
            var fallback = blank == null ? null : member.GetValue(blank);
            p.ShouldSerialize = (_, value) => !SameAsDefault(value, fallback);
        }
    }

    static object? Blank(Type t)
    {
        var ctor = t.GetConstructors().OrderByDescending(c => c.GetParameters().Length).First();
        var args = ctor.GetParameters().Select(p => p.HasDefaultValue ? p.DefaultValue : p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null).ToArray();
        try { return ctor.Invoke(args); } catch (TargetInvocationException) { return null; }
    }

    static bool SameAsDefault(object? value, object? fallback) => value switch
    {
        null => fallback == null,
        Array a => a.Length == 0 && (fallback == null || fallback is Array { Length: 0 }),
        _ => value.Equals(fallback),
    };

    sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => throw new NotSupportedException("level files are read by LevelFileReader");

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            // On one line, as a designer writes a point: [x, y].
            writer.WriteRawValue("[" + value.X.ToString(CultureInfo.InvariantCulture) + ", " + value.Y.ToString(CultureInfo.InvariantCulture) + "]", skipInputValidation: true);
        }
    }

    /// <summary>Art and backgrounds travel by their catalogue names.</summary>
    sealed class NamedConverter<T>(Func<T, string> nameOf) : JsonConverter<T> where T : class
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => throw new NotSupportedException("level files are read by LevelFileReader");

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteStringValue(nameOf(value));
    }
}

/// <summary>The names a level file may use for its background and its props' art.</summary>
public static class LevelFileNames
{
    static readonly Lazy<Dictionary<string, BackgroundSet>> backgrounds = new(() => StaticsOf<BackgroundSet>(typeof(BackgroundSets), b => b.name));
    static readonly Lazy<Dictionary<string, PropArtRecipe>> propArt = new(() => StaticsOf<PropArtRecipe>(typeof(PropArt), a => a.name));

    public static IReadOnlyDictionary<string, BackgroundSet> Backgrounds() => backgrounds.Value;
    public static IReadOnlyDictionary<string, PropArtRecipe> PropArt() => propArt.Value;

    static Dictionary<string, T> StaticsOf<T>(Type holder, Func<T, string> nameOf)
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var f in holder.GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.FieldType == typeof(T) && f.GetValue(null) is T value) map.TryAdd(nameOf(value), value);
        return map;
    }
}

/// <summary>Where a JSON path points in a file's text, so a problem found after reading still names its line.</summary>
static class JsonLines
{
    public static int Line(ReadOnlySpan<byte> utf8, long offset)
    {
        int line = 1;
        for (int i = 0; i < offset && i < utf8.Length; i++) if (utf8[i] == (byte)'\n') line++;
        return line;
    }

    /// <summary>
    /// The line of the value at <paramref name="path"/> (like <c>props[3].mass</c>), or of the nearest enclosing value
    /// the file has (a field left to its default is not in the file; its object is).
    /// </summary>
    public static int LineOf(ReadOnlySpan<byte> utf8, string path)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 24, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // One frame per open container: the key or index of the value being read in it.
        var frames = new List<(bool array, int index, string key)>();
        long best = 0;
        int bestLength = -1;
        try
        {
            while (reader.Read())
            {
                var t = reader.TokenType;
                if (t == JsonTokenType.PropertyName) { frames[^1] = (false, 0, reader.GetString()!); continue; }
                if (t is JsonTokenType.EndObject or JsonTokenType.EndArray) { frames.RemoveAt(frames.Count - 1); continue; }
                if (frames.Count > 0 && frames[^1].array) frames[^1] = (true, frames[^1].index + 1, "");
                var here = PathOf(frames);
                if (path == here || (path.StartsWith(here, StringComparison.Ordinal) && here.Length > bestLength && IsPrefix(here, path)))
                {
                    if (path == here) return Line(utf8, reader.TokenStartIndex);
                    bestLength = here.Length;
                    best = reader.TokenStartIndex;
                }
                if (t == JsonTokenType.StartObject) frames.Add((false, 0, ""));
                else if (t == JsonTokenType.StartArray) frames.Add((true, -1, ""));
            }
        }
        catch (JsonException) { }
        return Line(utf8, best);
    }

    static bool IsPrefix(string here, string path) => here.Length == 0 || path.Length == here.Length || path[here.Length] is '.' or '[';

    static string PathOf(List<(bool array, int index, string key)> frames)
    {
        var b = new StringBuilder();
        foreach (var (array, index, key) in frames)
        {
            if (array) b.Append('[').Append(index).Append(']');
            else { if (b.Length > 0) b.Append('.'); b.Append(key); }
        }
        return b.ToString();
    }
}
