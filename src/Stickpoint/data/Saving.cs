using System.Buffers.Binary;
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
        var target = saveBackup ? backupPath : path;
        if (kept.Contains(target))
        {
            // That file may hold more than we do: the profile goes to the other file of the pair instead.
            var other = saveBackup ? path : backupPath;
            if (kept.Contains(other))
            {
                Menu.Log("Not saved: neither mstr.dta nor mstr.bak could be read this session, and neither is overwritten", "red");
                if (!refusalReported)
                {
                    FBaseLogging.Log(FBaseLogging.Category.DataRestored, "bad", "save refused");
                    PlayerNotices.Tell("PROGRESS NOT SAVED",
                        "Your progress is not saved this session: neither your save file nor its backup could be read, and neither is overwritten.");
                }
                refusalReported = true;
                return;
            }
            target = other;
        }
        streamIsOpen = true;
        try
        {
            // Written aside and moved into place: a save cut short leaves the previous file whole.
            AtomicFile.WriteAllBytes(target, Encode(master));
            saveFailureTold = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Menu.Log("Could not save " + System.IO.Path.GetFileName(target) + ": " + e.Message, "red");
            FBaseLogging.Log(FBaseLogging.Category.DataRestored, "bad", "could not save " + System.IO.Path.GetFileName(target));
            // Once until a save goes through again: a full disk fails every save, and one banner says it.
            if (!saveFailureTold)
                PlayerNotices.Tell("PROGRESS NOT SAVED", "Your progress could not be saved; the game tries again at every save.",
                                   System.IO.Path.GetFileName(target) + ": " + e.Message);
            saveFailureTold = true;
        }
        finally
        {
            streamIsOpen = false;
        }
    }

    /// <summary>
    /// The stored profile text: from the main file, else from the backup, else nothing. A file that is there but
    /// cannot be decoded is set aside under a new name and the next one is tried. A file that cannot be read at all
    /// (locked, no permission), or is damaged and cannot be set aside, stays where it is and is not overwritten for
    /// the rest of the session: saves meant for it go to the other file of the pair. Whatever of this happened is
    /// told to the player.
    /// </summary>
    public static string? loadFromBinary()
    {
        var main = path;
        var mainTrouble = Trouble.None;
        setAsideNow.Clear();
        if (SomethingAt(main))
        {
            var result = ReadFile(main);
            if (result.text != null) { kept.Remove(main); return result.text; }
            mainTrouble = result.unreadable ? Keep(main, result.problem!) : result.empty ? Trouble.Empty : SetAside(main, result.problem!);
        }
        var text = LoadBackup(out var backupTrouble);
        TellAboutLoad(mainTrouble, text != null, backupTrouble);
        return text;
    }

    public static string? loadFromBackup() => LoadBackup(out _);

    static string? LoadBackup(out Trouble trouble)
    {
        trouble = Trouble.None;
        var bak = backupPath;
        if (!SomethingAt(bak))
        {
            FBaseLogging.Log(FBaseLogging.Category.DataRestored, "bad", "no data to load");
            return null;
        }
        var result = ReadFile(bak);
        if (result.text == null)
        {
            if (result.unreadable) trouble = Keep(bak, result.problem!);
            else if (result.empty) FBaseLogging.Log(FBaseLogging.Category.DataRestored, "bad", "no data to load");
            else trouble = SetAside(bak, result.problem!);
            return null;
        }
        kept.Remove(bak);
        FBaseLogging.Log(FBaseLogging.Category.DataRestored, FBaseLogging.Property.DataSize, result.text.Length);
        return result.text;
    }

    /// <summary>
    /// Whether anything is at a save's path. A folder there is no save, but it is not nothing either: left alone it
    /// would refuse every save for good, so it is set aside like any damaged file.
    /// </summary>
    static bool SomethingAt(string file) => File.Exists(file) || Directory.Exists(file);

    /// <summary>What became of one file of the pair at a load, as far as the player needs to know.</summary>
    enum Trouble { None, Empty, SetAside, LeftAsItIs }

    /// <summary>The names the damaged files of this load were set aside under, and why the last one left as it is could not be read.</summary>
    static readonly List<string> setAsideNow = new();
    static string? lastProblem;

    // The screen says where in a few words; standard error gives the names.
    static string KeptAs() => setAsideNow.Count == 1 ? " The damaged file is kept in the data folder." : " The damaged files are kept in the data folder.";

    static void TellAboutLoad(Trouble main, bool restored, Trouble backup)
    {
        if (main == Trouble.None && backup == Trouble.None) return;
        string heading, text;
        if (main != Trouble.None && restored)
        {
            heading = main == Trouble.Empty ? "SAVE FILE EMPTY" : main == Trouble.SetAside ? "SAVE FILE DAMAGED" : "SAVE FILE UNREADABLE";
            text = main switch
            {
                Trouble.Empty => "Your save file was empty; your progress was restored from the backup.",
                Trouble.SetAside => "Your save file was damaged; your progress was restored from the backup." + KeptAs(),
                _ => "Your save file could not be read; your progress was restored from the backup, and the save file is left as it is.",
            };
        }
        else
        {
            heading = "PROGRESS NOT RESTORED";
            var what = main switch
            {
                Trouble.Empty => "Your save file was empty",
                Trouble.SetAside => "Your save file was damaged",
                Trouble.LeftAsItIs => "Your save file could not be read",
                _ => "Your save file is missing",
            };
            var withBackup = backup switch
            {
                Trouble.SetAside => " and its backup was damaged",
                Trouble.LeftAsItIs => " and its backup could not be read",
                _ => " and there is no backup",
            };
            var keptWhere = setAsideNow.Count > 0 ? KeptAs()
                          : main == Trouble.LeftAsItIs || backup == Trouble.LeftAsItIs ? " Nothing is overwritten this session." : "";
            text = what + withBackup + ", so the game starts afresh." + keptWhere;
        }
        var details = new List<string>();
        if (setAsideNow.Count > 0) details.Add("kept as " + string.Join(" and ", setAsideNow));
        if (main == Trouble.LeftAsItIs || backup == Trouble.LeftAsItIs) details.Add(lastProblem!);
        PlayerNotices.Tell(heading, text, details.Count > 0 ? string.Join("; ", details) : null);
    }

    /// <summary>
    /// The stored profile as the main screen will find it, read without reporting, setting aside or keeping anything:
    /// start-up only needs to know what the player agreed to, and the main screen's load does the rest.
    /// </summary>
    internal static Master? PeekStoredProfile()
    {
        if (streamIsOpen) return null;
        foreach (var file in new[] { path, backupPath })
        {
            if (!File.Exists(file)) continue;
            var text = ReadFile(file).text;
            if (text == null) continue;
            var m = new Master();
            ProfileJson.ReadInto(m, text);
            return m;
        }
        return null;
    }

    /// <summary>Files of the pair that must not be overwritten this session (by full path).</summary>
    static readonly HashSet<string> kept = new(StringComparer.Ordinal);
    static bool refusalReported, saveFailureTold;

    readonly record struct ReadResult(string? text, bool empty, bool unreadable, string? problem);

    static ReadResult ReadFile(string file)
    {
        streamIsOpen = true;
        try
        {
            var bytes = AtomicFile.ReadAllBytes(file);
            if (bytes.Length == 0) return new(null, true, false, null);
            var text = Decode(bytes, out var problem);
            if (text != null && ProfileJson.Problem(text) is { } notAProfile) { problem = notAProfile; text = null; }
            return new(text, false, false, problem);
        }
        catch (NotAStoredFileException e)
        {
            // A device, a pipe or a giant is no profile: set aside like any damaged file, so the next save is a real one.
            return new(null, false, false, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable right now is not damage: the file may be the newest profile there is.
            return new(null, false, true, e.Message);
        }
        finally
        {
            streamIsOpen = false;
        }
    }

    /// <summary>Keeps a damaged save beside the others so nothing the player had is lost, and says so.</summary>
    static Trouble SetAside(string file, string problem)
    {
        var name = System.IO.Path.GetFileName(file);
        var moved = SetAsideFile.Move(file, out var failure);
        if (moved == null) return Keep(file, problem + ", nor set aside: " + failure, "damaged ");
        setAsideNow.Add(System.IO.Path.GetFileName(moved));
        Menu.Log(name + " could not be read (" + problem + "); kept as " + setAsideNow[^1], "red");
        FBaseLogging.Log(FBaseLogging.Category.DataRestored, "bad", "damaged " + name);
        return Trouble.SetAside;
    }

    static Trouble Keep(string file, string problem, string reportedAs = "unreadable ")
    {
        var name = System.IO.Path.GetFileName(file);
        kept.Add(file);
        lastProblem = name + ": " + problem;
        Menu.Log(name + " could not be read (" + problem + "); it is left as it is and not overwritten this session", "red");
        FBaseLogging.Log(FBaseLogging.Category.DataRestored, "bad", reportedAs + name);
        return Trouble.LeftAsItIs;
    }

    /// <summary>A process that has not touched its save files yet (tests run many in one).</summary>
    internal static void ResetForNewProcess()
    {
        streamIsOpen = false;
        kept.Clear();
        refusalReported = false;
        saveFailureTold = false;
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
