using System.Formats.Nrbf;
using System.Runtime.Serialization;
using Stickpoint.Platform;

namespace Stickpoint.Reliability;

/// <summary>
/// What a newly started game process holds, many times over in one: its data folder, and every process-wide value of
/// the game back as it is at start. What the game tells the player goes into <see cref="told"/>.
/// </summary>
static class GameProcess
{
    public static readonly StringWriter told = new();

    public static void Start(string dataDir)
    {
        DataFolder.Use(dataDir);
        KeyValueStore.Reset();
        StaticTempData.ResetForNewProcess();
        Saving.ResetForNewProcess();
        PlayerNotices.ResetForNewProcess();
        PlayerNotices.errorOutput = told;
        told.GetStringBuilder().Clear();
        Menu.logRecord = "";
        MainThread.Clear();
        FBaseLogging.ResetForNewProcess(new LocalAnalytics { recorded = _ => { } });
        FBaseLogging.okToUse = false;
        GooglePlayGamesFunctions.ResetForNewProcess();
        GameServices.ResetForNewProcess();
    }

    /// <summary>Loads the pair in <paramref name="dataDir"/> as a new process would; null when it gave a fresh profile.</summary>
    public static Master? LoadAsNewProcess(string dataDir) => LoadAsNewProcess(dataDir, out var m) ? m : null;

    /// <summary>The profile a new process has after its load, and whether it came from a file.</summary>
    public static bool LoadAsNewProcess(string dataDir, out Master profile)
    {
        Start(dataDir);
        profile = new Master();
        return profile.load();
    }

    public static string Json(Master m) => ProfileJson.Write(m);

    /// <summary>
    /// The profile text of a save file as a reader that is not the game's judges it: the one string of a well-formed
    /// binary container, or null.
    /// </summary>
    public static string? ContainerText(byte[] bytes)
    {
        try
        {
            using var ms = new MemoryStream(bytes);
            if (!NrbfDecoder.StartsWithPayloadHeader(bytes)) return null;
            var record = NrbfDecoder.Decode(ms, out _, leaveOpen: true);
            // Anything after the message end is no file the game wrote.
            if (ms.Position != bytes.Length) return null;
            return record is PrimitiveTypeRecord<string> s ? s.Value : null;
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or ArgumentException or IOException or FormatException or System.Text.DecoderFallbackException)
        {
            return null;
        }
    }

    public static void RemoveFolder(string dir)
    {
        try
        {
            if (!Directory.Exists(dir)) return;
            foreach (var f in Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories))
                try { File.SetAttributes(f, FileAttributes.Normal); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            Directory.Delete(dir, true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
