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
            return resolved = p;
        }
    }

    public static string File(string name) => System.IO.Path.Combine(Path, name);

    static string? FromEnvironment()
    {
        var env = Environment.GetEnvironmentVariable("STICKPOINT_DATA_DIR");
        return string.IsNullOrWhiteSpace(env) ? null : System.IO.Path.GetFullPath(env);
    }

    static string Default()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Stickpoint");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
            return System.IO.Path.Combine(home, "Library", "Application Support", "Stickpoint");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(baseDir, "stickpoint");
    }
}

/// <summary>Every file the game writes goes through here: a temporary file beside the target, flushed, then moved over it.</summary>
public static class AtomicFile
{
    /// <summary>Test hook: called after the temporary file is written and before it replaces the target.</summary>
    internal static Action<string>? beforeReplace;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = System.IO.Path.Combine(dir, "." + System.IO.Path.GetFileName(path) + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(tmp);
            System.IO.File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            if (System.IO.File.Exists(tmp)) TryDelete(tmp);
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    static void TryDelete(string p) { try { System.IO.File.Delete(p); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
}
