using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Stickpoint.Platform;

/// <summary>
/// A stored file that is not one the game could have written: not a regular file (a device, a pipe, a link to
/// either), or larger than any file the game writes. It is refused before its content is read, so a save that
/// points at an endless device or a pipe nobody writes to cannot fill the memory or hang the game.
/// </summary>
public sealed class NotAStoredFileException(string message) : IOException(message);

/// <summary>What the game's own files may be, and the bounded read that holds them to it.</summary>
static partial class StoredFile
{
    /// <summary>Larger than any profile, preference or achievement file can grow, by far.</summary>
    public const long largestFile = 4 * 1024 * 1024;

    /// <summary>
    /// The bytes of <paramref name="path"/>, at most <paramref name="maxBytes"/> of them; anything that is not a
    /// regular file of at most that size is refused with <see cref="NotAStoredFileException"/>.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        var name = Path.GetFileName(path);
        bool? regular;
        long size;
        try { (regular, size) = Describe(path); }
        catch (FileNotFoundException) when (new FileInfo(path).LinkTarget != null)
        {
            throw new NotAStoredFileException(name + " is a link to a file that is not there");
        }
        catch (IOException e) when (e is not NotAStoredFileException && new FileInfo(path).LinkTarget != null)
        {
            // A loop of links stays a loop: no later read gets further, so it is damage, not a passing failure.
            throw new NotAStoredFileException(name + " is a link that cannot be followed: " + e.Message);
        }
        if (regular == false) throw new NotAStoredFileException(name + " is not a regular file");
        if (size > maxBytes) throw new NotAStoredFileException(name + " is " + size + " bytes, more than any file the game writes");
        // Where the kind is not known a pipe or device shows as empty, and opening it could wait for ever.
        if (size == 0) return [];
        beforeOpen?.Invoke(path);
        // Another game may replace the file between that look and this opening. The size seen by the look belongs to
        // the file that was there, so only what the open handle holds is read, to its end: one whole file, the old
        // or the new, never the length of one and the bytes of the other.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var buffer = new byte[Math.Min(fs.Length, maxBytes) + 1];
        int read = 0;
        while (true)
        {
            if (read == buffer.Length)
            {
                // It grew while being read: still held to the limit.
                if (read > maxBytes) throw new NotAStoredFileException(name + " is more than " + maxBytes + " bytes, more than any file the game writes");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, 2L * buffer.Length));
            }
            int n = fs.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
        }
        return buffer[..read];
    }

    /// <summary>Test hook: called after the file was looked at and before it is opened; a save by another game lands here.</summary>
    internal static Action<string>? beforeOpen;

    /// <summary>
    /// Whether the file that <paramref name="path"/> leads to (through any links) is a regular one, when that can be
    /// told here, and its size.
    /// </summary>
    static (bool? regular, long size) Describe(string path)
    {
        var kind = BoundedFile.KindOf(path);
        if (kind is not (BoundedFile.FileKind.Regular or BoundedFile.FileKind.Unknown)) return (false, 0);
        var info = new FileInfo(path);
        if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
        if (!info.Exists) throw new FileNotFoundException("Could not find file '" + path + "'.", path);
        return (kind == BoundedFile.FileKind.Regular ? true : null, info.Length);
    }

    // ------------------------------------------------------------------ leftovers of interrupted writes

    /// <summary>The temporary name a write uses: "." + the file's name + "." + the writer's process id + "." + 8 hex digits + ".tmp".</summary>
    [GeneratedRegex(@"^\..+\.(\d{1,10})\.[0-9a-f]{8}\.tmp$")]
    private static partial Regex TemporaryName();

    /// <summary>A write takes milliseconds; a temporary file this old belongs to no write still going on.</summary>
    static readonly TimeSpan staleAfter = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Removes the temporary files that writes cut short (a crash, a kill, a power cut) left in <paramref name="folder"/>.
    /// One that another running copy of the game may be writing right now is left alone; anything not named as the
    /// game names its temporary files is never touched. Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        int removed = 0;
        IEnumerable<string> candidates;
        try { candidates = Directory.EnumerateFiles(folder, ".*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        try
        {
            foreach (var file in candidates)
            {
                var m = TemporaryName().Match(Path.GetFileName(file));
                if (!m.Success || !int.TryParse(m.Groups[1].Value, out int pid)) continue;
                if (MayBeWriting(pid, file)) continue;
                try { File.Delete(file); removed++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    static bool MayBeWriting(int pid, string file)
    {
        // This process writes on its own thread only, and is not writing while it looks.
        if (pid == Environment.ProcessId) return false;
        try { if (DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > staleAfter) return false; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
        try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }
}
