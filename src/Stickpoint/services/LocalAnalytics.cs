using System.Globalization;
using System.Text;
using System.Text.Json;
using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>The readiness of the analytics service; only <see cref="available"/> lets events through.</summary>
public enum AnalyticsStatus { available, unavailableFolder, unavailableOther }

/// <summary>One named parameter of an event: text, a 64-bit integer or a 64-bit float.</summary>
public readonly record struct AnalyticsParameter(string name, object value)
{
    public static AnalyticsParameter Text(string name, string value) => new(name, value ?? "");
    public static AnalyticsParameter Integer(string name, long value) => new(name, value);
    public static AnalyticsParameter Float(string name, double value) => new(name, value);
}

/// <summary>
/// The analytics service of the desktop game: everything is appended as JSON lines to analytics.jsonl in the data
/// folder, which is rotated past 5 MB. Nothing leaves the machine.
/// </summary>
public sealed class LocalAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedFileName = "analytics.1.jsonl";
    public const long RotateAt = 5 * 1024 * 1024;

    /// <summary>Tests make the readiness check fail with this status.</summary>
    internal AnalyticsStatus? forcedStatus;
    /// <summary>Tests see every record as it is written.</summary>
    internal Action<string>? recorded;

    readonly MemoryStream current = new();
    string? currentPath;
    bool dirty;

    /// <summary>Checks in the background that the log can be written; the answer comes back on the main thread.</summary>
    public Task<AnalyticsStatus> CheckDependenciesAsync()
    {
        var forced = forcedStatus;
        string folder;
        try { folder = DataFolder.Path; }
        catch (Exception) { return Task.FromResult(AnalyticsStatus.unavailableFolder); }
        return Task.Run(() =>
        {
            if (forced.HasValue) return forced.Value;
            return Directory.Exists(folder) ? AnalyticsStatus.available : AnalyticsStatus.unavailableFolder;
        });
    }

    public void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            // An array of pairs, not an object: an event may name a parameter twice and the order is kept.
            w.WriteStartArray("parameters");
            foreach (var p in parameters)
            {
                w.WriteStartArray();
                w.WriteStringValue(p.name);
                switch (p.value)
                {
                    case long l: w.WriteNumberValue(l); break;
                    case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
                    case double: w.WriteNullValue(); break;
                    default: w.WriteStringValue(p.value?.ToString() ?? ""); break;
                }
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        Append(buffer);
    }

    public void SetUserProperty(string name, string value)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            w.WriteString("userProperty", name);
            w.WriteString("value", value ?? "");
            w.WriteEndObject();
        }
        Append(buffer);
    }

    void Append(MemoryStream record)
    {
        var line = Encoding.UTF8.GetString(record.GetBuffer(), 0, (int)record.Length);
        recorded?.Invoke(line);
        var path = DataFolder.File(FileName);
        if (currentPath != path) OpenCurrent(path);
        if (current.Length + record.Length + 1 > RotateAt && current.Length > 0)
        {
            Flush();
            File.Move(path, DataFolder.File(RotatedFileName), overwrite: true);
            current.SetLength(0);
        }
        current.Write(record.GetBuffer(), 0, (int)record.Length);
        current.WriteByte((byte)'\n');
        dirty = true;
        MainThread.Post(FlushQuietly);
    }

    void OpenCurrent(string path)
    {
        current.SetLength(0);
        currentPath = path;
        dirty = false;
        if (File.Exists(path))
        {
            var old = File.ReadAllBytes(path);
            current.Write(old);
        }
    }

    /// <summary>
    /// Writes what was logged, at most once a frame: every file goes through the atomic write, and one write per
    /// frame keeps a burst of events from rewriting the log over and over.
    /// </summary>
    public void Flush()
    {
        if (!dirty || currentPath == null) return;
        AtomicFile.WriteAllBytes(currentPath, current.GetBuffer().AsSpan(0, (int)current.Length));
        dirty = false;
    }

    void FlushQuietly()
    {
        try { Flush(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Menu.Log(e.Message, "red"); }
    }
}
