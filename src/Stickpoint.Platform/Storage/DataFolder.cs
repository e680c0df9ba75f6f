using System.Runtime.InteropServices;

namespace Stickpoint.Platform;

/// <summary>
/// The persistent data folder: --data-dir or STICKPOINT_DATA_DIR when given, else the platform's usual place
/// ($XDG_DATA_HOME/stickpoint or ~/.local/share/stickpoint; %APPDATA%\Stickpoint; ~/Library/Application Support/Stickpoint).
/// </summary>
public static class DataFolder
{
    static string? overridePath;
    static string? resolved;

    /// <summary>Uses <paramref name="path"/> for this process (command line, tests).</summary>
    public static void Use(string path)
    {
        overridePath = System.IO.Path.GetFullPath(path);
        resolved = null;
    }

    public static string Path
    {
        get
        {
            if (resolved != null) return resolved;
            var p = overridePath ?? FromEnvironment() ?? Default();
            Directory.CreateDirectory(p);
            // Whatever an earlier run's cut-short writes left behind goes before this one writes anything.
            StoredFile.RemoveStaleTemporaries(p);
            return resolved = p;
        }
    }

    public static string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The folder was chosen for this process (--data-dir, STICKPOINT_DATA_DIR) rather than being the usual place.</summary>
    public static bool isChosen => overridePath != null || FromEnvironment() != null;

    /// <summary>Where the folder would be with nothing chosen for this process: the environment's, else the platform's.</summary>
    internal static string Unchosen() => FromEnvironment() ?? Default();

    /// <summary>The platform's usual place, whatever the environment variable says.</summary>
    internal static string PlatformDefault() => Default();

    static string? FromEnvironment()
    {
        var env = Environment.GetEnvironmentVariable("STICKPOINT_DATA_DIR");
        return string.IsNullOrWhiteSpace(env) ? null : System.IO.Path.GetFullPath(env);
    }

    static string Default()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            return Under(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
                         "%APPDATA%", "Stickpoint");
        var home = Environment.GetEnvironmentVariable("HOME");
        // HOME when it is set, else the account's own home, as a login would have set it.
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return Under(home, "the home folder", "Library", "Application Support", "Stickpoint");
        return UnixDefault(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    /// <summary>
    /// The data folder by the XDG rules: under XDG_DATA_HOME when it is an absolute path (a relative one is to be
    /// ignored), else under the home folder's .local/share.
    /// </summary>
    internal static string UnixDefault(string? xdgDataHome, string? home) =>
        !string.IsNullOrEmpty(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome)
            ? System.IO.Path.Combine(xdgDataHome, "stickpoint")
            : Under(home, "the home folder", ".local", "share", "stickpoint");

    /// <summary>
    /// A folder under <paramref name="root"/>, which must be an absolute path to a folder that is there: a path made
    /// from an empty or relative one would land in whatever folder the game was started from, and one under a home
    /// that is not there would make up a home. Refused with a <see cref="DataFolderUnavailableException"/> instead.
    /// </summary>
    static string Under(string? root, string what, params string[] parts)
    {
        if (string.IsNullOrEmpty(root) || !System.IO.Path.IsPathRooted(root))
            throw new DataFolderUnavailableException(string.IsNullOrEmpty(root) ? $"{what} is not known" : $"{what} \"{root}\" is not an absolute path");
        if (!Directory.Exists(root)) throw new DataFolderUnavailableException($"{what} \"{root}\" does not exist");
        return System.IO.Path.Combine([root, .. parts]);
    }
}

/// <summary>There is no usual place for the data folder: the environment gives no home to put it under.</summary>
public sealed class DataFolderUnavailableException(string reason)
    : IOException($"{reason}, so there is no usual place for the data folder; give one with --data-dir or STICKPOINT_DATA_DIR");

/// <summary>Every file the game writes goes through here: a temporary file beside the target, flushed, then moved over it.</summary>
public static class AtomicFile
{
    /// <summary>Test hook: called after the temporary file is written and before it replaces the target.</summary>
    internal static Action<string>? beforeReplace;
    /// <summary>Test hook: called once the temporary file exists, before anything is written to it.</summary>
    internal static Action<string>? afterCreate;
    /// <summary>Test hook: called once the target has been replaced, before the write returns.</summary>
    internal static Action<string>? afterReplace;
    /// <summary>
    /// Test hook: the layer the bytes go through on their way to the temporary file. One that fails part-way stands
    /// for a full disk, or (with a copy of the folder taken first) for the process dying at that byte.
    /// </summary>
    internal static Func<Stream, Stream>? writeThrough;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = System.IO.Path.Combine(dir, "." + System.IO.Path.GetFileName(path) + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                afterCreate?.Invoke(tmp);
                if (writeThrough == null) fs.Write(data);
                else
                {
                    var layer = writeThrough(fs);
                    layer.Write(data);
                    layer.Flush();
                }
                fs.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(tmp);
            System.IO.File.Move(tmp, path, overwrite: true);
            afterReplace?.Invoke(path);
        }
        finally
        {
            if (System.IO.File.Exists(tmp)) TryDelete(tmp);
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Test hook: called before a file is read; throwing here stands for a file that is locked or not readable.</summary>
    internal static Action<string>? beforeRead;

    /// <summary>
    /// Reads a stored file; every read of the game's own files comes through here so tests can make one fail. Only a
    /// regular file of at most <paramref name="maxBytes"/> is read: anything else is refused with
    /// <see cref="NotAStoredFileException"/> before its content is touched.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes = StoredFile.largestFile)
    {
        beforeRead?.Invoke(path);
        return StoredFile.ReadAllBytes(path, maxBytes);
    }

    public static string ReadAllText(string path, long maxBytes = StoredFile.largestFile)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    static void TryDelete(string p) { try { System.IO.File.Delete(p); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
}

/// <summary>
/// A stored file that is there but cannot be used is moved aside under a new name, never deleted and never
/// overwritten: what the player had may still be recovered from it.
/// </summary>
public static class SetAsideFile
{
    /// <summary>Test hook: called before the move; throwing here stands for a move the file system refused.</summary>
    internal static Action<string>? beforeMove;

    /// <summary>
    /// Moves <paramref name="path"/> to <c>path.damaged-STAMP</c> (with -2, -3, ... when that name is taken) and returns
    /// the new path; none, with the reason in <paramref name="failure"/>, when the file could not be moved.
    /// </summary>
    public static string? Move(string path, out string? failure)
    {
        failure = null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMddTHHmmssZ", System.Globalization.CultureInfo.InvariantCulture);
        var kept = path + ".damaged-" + stamp;
        for (int n = 2; System.IO.File.Exists(kept) || Directory.Exists(kept); n++) kept = path + ".damaged-" + stamp + "-" + n;
        try
        {
            beforeMove?.Invoke(path);
            // Never over an existing file: losing an older damaged copy is still losing something.
            // A folder, or a link to one, is renamed as a folder is: the link itself moves, not what it leads to.
            if (Directory.Exists(path)) Directory.Move(path, kept);
            else System.IO.File.Move(path, kept, overwrite: false);
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }
}
