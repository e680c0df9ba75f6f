using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// The profile's two files, the main one and its backup. Each holds the profile's JSON text as one string in the
/// .NET remoting binary container: a serialization header, one string record, a message end.
/// </summary>
public static class Saving
{
    public static string path => Application.persistentDataPath + "/mstr.dta";
    public static string backupPath => Application.persistentDataPath + "/mstr.bak";
    public static bool streamIsOpen;

    const byte HeaderRecord = 0x00, StringRecord = 0x06, MessageEnd = 0x0B;
    static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static void saveToBinary(string master) => saveToBinary(master, false);

    public static void saveToBinary(string master, bool saveBackup)
    {
        if (streamIsOpen)
        {
            Menu.Log("Stream is still open when trying to save! Exiting.", "red");
            return;
        }
        streamIsOpen = true;
        var target = saveBackup ? backupPath : path;
        try
        {
            // Written aside and moved into place: a save cut short leaves the previous file whole.
            AtomicFile.WriteAllBytes(target, Encode(master));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Menu.Log("Could not save " + System.IO.Path.GetFileName(target) + ": " + e.Message, "red");
        }
        finally
        {
            streamIsOpen = false;
        }
    }

    /// <summary>
    /// The stored profile text: from the main file, else from the backup, else nothing. A file that is there but
    /// cannot be read as a profile is set aside under a new name (never overwritten) and the next one is tried.
    /// </summary>
    public static string? loadFromBinary()
    {
        var main = path;
        if (File.Exists(main))
        {
            var result = ReadFile(main);
            if (result.text != null) return result.text;
            if (!result.empty) SetAside(main, result.problem!);
        }
        return loadFromBackup();
    }

    public static string? loadFromBackup()
    {
        var bak = backupPath;
        if (!File.Exists(bak))
        {
            FBaseLogging.Log(FBaseLogging.Category.DataRestored, "bad", "no data to load");
            return null;
        }
        var result = ReadFile(bak);
        if (result.text == null)
        {
            if (result.empty) FBaseLogging.Log(FBaseLogging.Category.DataRestored, "bad", "no data to load");
            else SetAside(bak, result.problem!);
            return null;
        }
        FBaseLogging.Log(FBaseLogging.Category.DataRestored, FBaseLogging.Property.DataSize, result.text.Length);
        return result.text;
    }

    readonly record struct ReadResult(string? text, bool empty, string? problem);

    static ReadResult ReadFile(string file)
    {
        streamIsOpen = true;
        try
        {
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length == 0) return new(null, true, null);
            var text = Decode(bytes, out var problem);
            if (text != null && !ProfileJson.LooksLikeProfile(text)) { problem = "the text is not a JSON object"; text = null; }
            return new(text, false, problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable right now (locked, permissions) is not damage: leave the file where it is.
            Menu.Log("Could not read " + System.IO.Path.GetFileName(file) + ": " + e.Message, "red");
            return new(null, true, null);
        }
        finally
        {
            streamIsOpen = false;
        }
    }

    /// <summary>Keeps a damaged save beside the others so nothing the player had is lost, and says so.</summary>
    static void SetAside(string file, string problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddTHHmmssZ", CultureInfo.InvariantCulture);
        var kept = file + ".damaged-" + stamp;
        for (int n = 2; File.Exists(kept); n++) kept = file + ".damaged-" + stamp + "-" + n;
        var name = System.IO.Path.GetFileName(file);
        try
        {
            File.Move(file, kept);
            Menu.Log(name + " could not be read (" + problem + "); kept as " + System.IO.Path.GetFileName(kept), "red");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Menu.Log(name + " could not be read (" + problem + ") nor set aside: " + e.Message, "red");
        }
        FBaseLogging.Log(FBaseLogging.Category.DataRestored, "bad", "damaged " + name);
    }

    // ------------------------------------------------------------------ the container

    internal static byte[] Encode(string text)
    {
        int n = Encoding.UTF8.GetByteCount(text);
        int prefix = 1;
        for (uint v = (uint)n; v >= 0x80; v >>= 7) prefix++;
        var bytes = new byte[23 + prefix + n];
        int at = 0;
        bytes[at++] = HeaderRecord;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), 1); at += 4;   // root id
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), -1); at += 4;  // header id
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), 1); at += 4;   // major version
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), 0); at += 4;   // minor version
        bytes[at++] = StringRecord;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), 1); at += 4;   // object id
        for (uint v = (uint)n; ; v >>= 7)
        {
            if (v < 0x80) { bytes[at++] = (byte)v; break; }
            bytes[at++] = (byte)(v | 0x80);
        }
        at += Encoding.UTF8.GetBytes(text, bytes.AsSpan(at));
        bytes[at] = MessageEnd;
        return bytes;
    }

    /// <summary>The string of a well-formed container whose root is that string; otherwise nothing and why.</summary>
    internal static string? Decode(ReadOnlySpan<byte> b, out string? problem)
    {
        problem = null;
        if (b.Length < 17 || b[0] != HeaderRecord) { problem = "no serialization header"; return null; }
        int rootId = BinaryPrimitives.ReadInt32LittleEndian(b[1..]);
        int major = BinaryPrimitives.ReadInt32LittleEndian(b[9..]);
        int minor = BinaryPrimitives.ReadInt32LittleEndian(b[13..]);
        if (major != 1 || minor != 0) { problem = "unknown format version"; return null; }
        int at = 17;
        if (b.Length < at + 5 || b[at] != StringRecord) { problem = "the root object is not a string"; return null; }
        int objectId = BinaryPrimitives.ReadInt32LittleEndian(b[(at + 1)..]);
        if (objectId != rootId) { problem = "the root object is not a string"; return null; }
        at += 5;
        long length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28 || at >= b.Length) { problem = "bad string length"; return null; }
            byte x = b[at++];
            length |= (long)(x & 0x7F) << shift;
            if ((x & 0x80) == 0) break;
        }
        if (length > int.MaxValue || at + length + 1 != b.Length) { problem = "the records do not match the file length"; return null; }
        if (b[at + (int)length] != MessageEnd) { problem = "no message end"; return null; }
        try { return strictUtf8.GetString(b.Slice(at, (int)length)); }
        catch (DecoderFallbackException) { problem = "the text is not UTF-8"; return null; }
    }
}
