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

    /// <summary>Lines logged since the last write, and the log they belong to.</summary>
    readonly MemoryStream pending = new();
    string? pendingPath;
    bool flushPosted;
    // The process-exit flush runs on another thread; everything that touches the pending lines holds this.
    readonly object gate = new();

    /// <summary>Checks in the background that the log can be written; the answer comes back on the main thread.</summary>
    public Task<AnalyticsStatus> CheckDependenciesAsync()
    {
        var forced = forcedStatus;
        string folder;
        try { folder = DataFolder.Path; }
        catch (Exception) { return Task.FromResult(AnalyticsStatus.unavailableFolder); }
        var log = System.IO.Path.Combine(folder, FileName);
        // A folder in the log's place would keep the log off for good: it goes aside, as any unusable data file does.
        if (Directory.Exists(log) && SetAsideFile.Move(log, out _) is { } kept)
            Menu.Log(FileName + " was a folder; kept as " + System.IO.Path.GetFileName(kept), "orange");
        return Task.Run(() =>
        {
            if (forced.HasValue) return forced.Value;
            // Ready means the log can really be appended to (it is created here when missing), not just that the
            // folder is there: a read-only folder is found now rather than at the first event.
            try
            {
                AppendFile.Append(log, []);
                return AnalyticsStatus.available;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return AnalyticsStatus.unavailableFolder; }
        });
    }

    public void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        lock (recordGate)
        {
            var w = StartRecord();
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
                    case string text: w.WriteStringValue(text); break;
                    default: w.WriteStringValue(p.value?.ToString() ?? ""); break;
                }
                w.WriteEndArray();
            }
            w.WriteEndArray();
            EndRecord(w);
        }
    }

    public void SetUserProperty(string name, string value)
    {
        lock (recordGate)
        {
            var w = StartRecord();
            w.WriteString("userProperty", name);
            w.WriteString("value", value ?? "");
            EndRecord(w);
        }
    }

    // One record is built at a time, in a buffer and writer kept for the session: an event costs the log no garbage.
    readonly object recordGate = new();
    readonly MemoryStream record = new();
    Utf8JsonWriter? writer;

    Utf8JsonWriter StartRecord()
    {
        record.SetLength(0);
        if (writer == null) writer = new Utf8JsonWriter(record);
        else writer.Reset(record);
        writer.WriteStartObject();
        Span<char> time = stackalloc char[40];
        DateTime.UtcNow.TryFormat(time, out int written, "o", CultureInfo.InvariantCulture);
        writer.WriteString("time", time[..written]);
        return writer;
    }

    void EndRecord(Utf8JsonWriter w)
    {
        w.WriteEndObject();
        w.Flush();
        Append(record);
    }

    void Append(MemoryStream record)
    {
        if (recorded != null) recorded(Encoding.UTF8.GetString(record.GetBuffer(), 0, (int)record.Length));
        var path = DataFolder.File(FileName);
        lock (gate)
        {
            if (pendingPath != null && pendingPath != path) Flush();
            pendingPath = path;
            pending.Write(record.GetBuffer(), 0, (int)record.Length);
            pending.WriteByte((byte)'\n');
            if (flushPosted) return;
            flushPosted = true;
        }
        MainThread.Post(flushQuietly ??= FlushQuietly);
    }

    Action? flushQuietly;

    /// <summary>
    /// Appends what was logged since the last call, at most once a frame and at the end of the process. Appending,
    /// not rewriting, keeps a busy frame cheap however long the log is; an append cut short can leave at most one
    /// partial last line, and the next append starts on a line of its own so every later record still reads. Another
    /// game on the same data folder appends to the same log: each append goes down in the system's append mode, so
    /// neither overwrites the other's lines.
    /// </summary>
    public void Flush()
    {
        lock (gate)
        {
            flushPosted = false;
            if (pending.Length == 0 || pendingPath == null) return;
            var path = pendingPath;
            long size = File.Exists(path) ? new FileInfo(path).Length : 0;
            if (size > 0 && size + pending.Length > RotateAt)
                File.Move(path, System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path)!, RotatedFileName), overwrite: true);
            AppendFile.Append(path, pending.GetBuffer().AsSpan(0, (int)pending.Length));
            pending.SetLength(0);
        }
    }

    internal void FlushQuietly()
    {
        try { Flush(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Menu.Log(e.Message, "red");
            // A log that cannot be written must not grow in memory for the rest of the session.
            lock (gate) { if (pending.Length > RotateAt) pending.SetLength(0); }
        }
    }
}
