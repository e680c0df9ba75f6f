/*
 * Damages one stored save and returns a Damage record that tells the checker what now lies at the
 * path. SaveFuzz writes a good pair, draws names from kinds and calls Apply for the main file
 * before the backup, so the second call may find the first file already changed. Byte-level kinds
 * edit the encoded file by offset, text-level kinds edit the JSON by string search and wrap it
 * again with Saving.Encode, and kinds such as folder, link and missing change what sits at the
 * path. Choices come from the caller's Random, so adding or reordering a draw changes every later
 * case of a seed.
 */
using System.Buffers.Binary;
using System.Text;

namespace Stickpoint.Reliability;

/// <summary>
/// What a damaged save may look like, one kind at a time. Each puts something at a save's path; what it puts is kept
/// in <see cref="Damage"/> so the check can find it again, set aside or left where it was.
/// </summary>
sealed class Damage
{
    /// <summary>
    /// Starts as the name given to Apply, but the link case overwrites it with a finer one.
    /// SaveFuzz compares it with "link to the other file", so that text must stay the same in both
    /// places.
    /// </summary>
    public string kind = "";
    /// <summary>The bytes now at the path, when the path is a regular file (or a link to one made here).</summary>
    public byte[]? bytes;
    /// <summary>A folder put at the path holds a file of this name, so it can be recognised wherever it moves.</summary>
    public string? folderMarker;
    /// <summary>Reading this path is refused (a permission or lock) while the check runs.</summary>
    public bool unreadable;
    /// <summary>Nothing is at the path any more.</summary>
    public bool missing;
}

static class Mutations
{
    /// <summary>
    /// SaveFuzz draws from this list with equal chance, and each name needs a matching case in
    /// Apply, which throws ArgumentException for a name it does not know.
    /// </summary>
    public static readonly string[] kinds =
    {
        "truncated", "bits flipped", "bytes changed", "wrong record header", "over-long length prefix", "not JSON",
        "JSON of wrong types", "huge or non-finite numbers", "deep nesting", "empty", "huge", "folder", "link",
        "read-only", "unreadable", "missing", "bytes after the end", "key damaged", "no starter blade", "older profile",
        "invalid UTF-8",
    };

    /// <summary>
    /// Expects a regular file at path already, with good as its bytes and json as the text good was
    /// encoded from. Neither is modified: cases that edit bytes in place work on a clone.
    /// </summary>
    public static Damage Apply(string kind, string path, byte[] good, string otherPath, string json, Random r)
    {
        var d = new Damage { kind = kind };
        // Records the very array it writes, so b must not be changed after the call, or the check
        // would look for bytes that are not on disk.
        byte[] Put(byte[] b) { File.WriteAllBytes(path, b); d.bytes = b; return b; }
        switch (kind)
        {
            case "truncated":
                {
                    // Every length class of the container: inside the header, the record's head, the length prefix, the text, the end.
                    int prefixEnd = 23 + PrefixLength(good);
                    // Picking a class first gives the few header bytes the same chance as the long
                    // text. With 1000 bytes and prefixEnd 24 the classes are lengths 1-16, 17,
                    // 18-21, 22-23, 24-998 and 999. Length 0 is left to "empty".
                    int[] classStarts = { 1, 17, 18, 22, prefixEnd, good.Length - 1 };
                    int c = r.Next(classStarts.Length);
                    int lo = classStarts[c], hi = c + 1 < classStarts.Length ? classStarts[c + 1] : good.Length;
                    // Max keeps the range for Next from being empty, and Min makes sure at least
                    // one byte is cut off.
                    int len = Math.Min(good.Length - 1, lo + r.Next(Math.Max(1, hi - lo)));
                    Put(good[..len]);
                    break;
                }
            case "bits flipped":
                {
                    var b = (byte[])good.Clone();
                    int n = 1 + r.Next(8);
                    // Two flips can hit the same bit and cancel out, so the result may equal the
                    // good file; SaveFuzz then counts it as damaged but still usable.
                    for (int i = 0; i < n; i++) { int at = r.Next(b.Length); b[at] ^= (byte)(1 << r.Next(8)); }
                    Put(b);
                    break;
                }
            case "bytes changed":
                {
                    var b = (byte[])good.Clone();
                    int n = 1 + r.Next(4);
                    for (int i = 0; i < n; i++) b[r.Next(b.Length)] = (byte)r.Next(256);
                    Put(b);
                    break;
                }
            case "wrong record header":
                {
                    var b = (byte[])good.Clone();
                    // Changes one field and leaves the rest intact, so each header check in the
                    // loader is met on its own. The first case draws 1 to 255 and so never writes
                    // 0.
                    switch (r.Next(7))
                    {
                        case 0: b[0] = (byte)(1 + r.Next(255)); break;                                        // not a header record
                        case 1: BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(1), r.Next(2, 1000)); break;  // root id
                        case 2: BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(5), r.Next()); break;         // header id
                        case 3: BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(9), r.Next(2, 100)); break;   // major version
                        case 4: BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(13), r.Next(1, 100)); break;  // minor version
                        case 5: b[17] = (byte)new[] { 0x01, 0x05, 0x07, 0x0B, 0x0C, 0x10, 0x11 }[r.Next(7)]; break; // another record
                        default: BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(18), r.Next(2, 1000)); break; // object id
                    }
                    Put(b);
                    break;
                }
            case "over-long length prefix":
                {
                    int p = PrefixLength(good);
                    // The text without the file's last byte; the rebuilt file below adds a closing
                    // 0x0B itself.
                    var text = good[(23 + p)..^1];
                    // The first choice encodes 1 to 1,048,576 more than the text's byte count. The
                    // second is 6 to 9 bytes long, where a 32-bit value needs at most five. The
                    // third encodes 2147483647.
                    byte[] prefix = r.Next(3) switch
                    {
                        0 => VarInt((uint)(text.Length + 1 + r.Next(1 << 20))),
                        1 => Enumerable.Repeat((byte)0xFF, 5 + r.Next(4)).Append((byte)0x01).ToArray(),
                        _ => VarInt(int.MaxValue),
                    };
                    Put([.. good[..23], .. prefix, .. text, 0x0B]);
                    break;
                }
            case "not JSON":
                {
                    // Encoded like a real profile, so the container is whole and it is the JSON
                    // reader that has to cope with the text.
                    string[] texts = { "", "{", "null", "[]x", "{\"coins\": 5", "coins=5", "{\"coins\":5}}", "\u0000\u0001",
                                       json[..(json.Length / 2)], json + "garbage", RandomText(r, 1 + r.Next(300)) };
                    Put(Saving.Encode(texts[r.Next(texts.Length)]));
                    break;
                }
            case "JSON of wrong types":
                {
                    // Where a value is swapped by key, the old one moves to a spare key to keep
                    // the JSON well formed: "coins":5 becomes "coins":"many","x":5. The edits rely
                    // on there being no space after the colon.
                    string[] texts = { "[]", "5", "\"profile\"", "true", "null",
                        json.Replace("\"coins\":", "\"coins\":\"many\",\"x\":"),
                        Replace(json, "ownedBlades", "{}"), Replace(json, "ownedBlades", "[1,2,3]"), Replace(json, "ownedBlades", "[[]]"),
                        Replace(json, "revealedBlades", "\"abc\""), Replace(json, "revealedBlades", "[{},[],null,1.5,true]"),
                        Replace(json, "ownedBlades", "[{\"bladeId\":\"0\"}]"), Replace(json, "ownedBlades", "[{\"bladeId\":null},{\"bladeId\":0,\"specialsUnlocked\":{}}]"),
                        json.Replace("\"lastLogin\":", "\"lastLogin\":{},\"y\":"), json.Replace("true", "1"), json.Replace("false", "\"no\"") };
                    Put(Saving.Encode(texts[r.Next(texts.Length)]));
                    break;
                }
            case "huge or non-finite numbers":
                {
                    // Values just outside int (2147483648, -2147483649), beyond float (1e39) and
                    // beyond double (1e400), one too small for float (1e-50), and words such as
                    // NaN that JSON has no number for.
                    string[] numbers = { "1e400", "-1e400", "99999999999999999999", "-99999999999999999999", "1.5", "-0", "1e39", "-1e39",
                                         "1e-50", "NaN", "Infinity", "-Infinity", "2147483648", "-2147483649", "0.0000001e400" };
                    string[] fields = { "coins", "selectedBlade", "ownedBladeIndex", "bonusBladeToday", "totalHoursInGame", "quality",
                                        "effectsVolume", "ambianceVolume", "tutorialSetsFinished", "coinsRequiredToRate", "bladeId", "timesThrown" };
                    var t = json;
                    int n = 1 + r.Next(3);
                    // Each pass edits the result of the one before, so a field drawn twice keeps
                    // the later number.
                    for (int i = 0; i < n; i++) t = ReplaceNumber(t, fields[r.Next(fields.Length)], numbers[r.Next(numbers.Length)]);
                    Put(Saving.Encode(t));
                    break;
                }
            case "deep nesting":
                {
                    // 63, 64 and 65 lie around 64, the default maximum depth of System.Text.Json;
                    // the larger depths go far past it.
                    int depth = new[] { 63, 64, 65, 200, 5000, 100000 }[r.Next(6)];
                    bool arrays = r.Next(2) == 0;
                    var sb = new StringBuilder();
                    for (int i = 0; i < depth; i++) sb.Append(arrays ? "[" : "{\"a\":");
                    sb.Append('1');
                    for (int i = 0; i < depth; i++) sb.Append(arrays ? ']' : '}');
                    // Either the nest is the whole document or it becomes an extra member before
                    // coins. As a member it sits inside the profile's own object, so a nest of 64
                    // reaches at least level 65.
                    var t = r.Next(2) == 0 ? sb.ToString() : json.Replace("\"coins\":", "\"deep\":" + sb + ",\"coins\":");
                    Put(Saving.Encode(t));
                    break;
                }
            // Leaves bytes as an empty array rather than null; SaveFuzz does not require an empty
            // file to be kept.
            case "empty": Put([]); break;
            case "huge":
                {
                    switch (r.Next(3))
                    {
                        // Random bytes, 4,194,305 to 4,195,304 of them.
                        case 0: { var b = new byte[4 * 1024 * 1024 + 1 + r.Next(1000)]; r.NextBytes(b); Put(b); break; }
                        case 1:
                            {
                                // Past the limit, yet every record in place.
                                var pad = new string(' ', 4 * 1024 * 1024);
                                // Cuts off the closing brace and puts it back after the new
                                // member, so json must end exactly with that brace.
                                Put(Saving.Encode(json[..^1] + "," + "\"pad\":\"" + pad + "\"}"));
                                break;
                            }
                        default:
                            {
                                // Large, but a profile and within the limit: it must load.
                                var ids = string.Join(",", Enumerable.Range(0, 300_000).Select(i => i % 60));
                                // Adds 850,000 characters: each run of 60 ids takes 110 digits and
                                // 60 commas, and there are 5000 runs. The list must already hold
                                // an id, since the text put in ends with a comma.
                                Put(Saving.Encode(json.Replace("\"revealedBlades\":[", "\"revealedBlades\":[" + ids + ",")));
                                break;
                            }
                    }
                    break;
                }
            case "folder":
                {
                    // The file has to go first, because a folder cannot be created where a file of
                    // that name exists.
                    File.Delete(path);
                    Directory.CreateDirectory(path);
                    d.folderMarker = "marker-" + r.Next();
                    File.WriteAllText(Path.Combine(path, d.folderMarker), "kept");
                    break;
                }
            case "link":
                {
                    // A link cannot be created over an existing file. Links that lead to no
                    // regular file leave bytes null, so SaveFuzz expects no profile from them and
                    // looks for no bytes.
                    File.Delete(path);
                    var dir = Path.GetDirectoryName(path)!;
                    switch (r.Next(6))
                    {
                        // The other file may itself be a folder, a link or gone by now, hence the
                        // test before reading. SaveFuzz follows the link again later, as that file
                        // may be damaged after this.
                        case 0: File.CreateSymbolicLink(path, otherPath); d.bytes = IsPlainFile(otherPath) ? File.ReadAllBytes(otherPath) : null; d.kind = "link to the other file"; break;
                        case 1: File.CreateSymbolicLink(path, Path.Combine(dir, "nowhere")); d.kind = "link to nothing"; break;
                        case 2: File.CreateSymbolicLink(path, "/dev/zero"); d.kind = "link to a device"; break;
                        case 3: Directory.CreateDirectory(Path.Combine(dir, "sub")); File.CreateSymbolicLink(path, Path.Combine(dir, "sub")); d.kind = "link to a folder"; break;
                        case 4: File.CreateSymbolicLink(path, path); d.kind = "link to itself"; break;
                        default:
                            {
                                var target = Path.Combine(dir, "elsewhere.dta");
                                File.WriteAllBytes(target, good);
                                File.CreateSymbolicLink(path, target);
                                d.bytes = good;
                                d.kind = "link to a good file";
                                break;
                            }
                    }
                    break;
                }
            case "read-only":
                {
                    var b = r.Next(2) == 0 ? good : good[..(good.Length / 2)];
                    // Written before the permission changes, since writing to a read-only file
                    // would be refused. Half the time the content is whole and must still load.
                    Put(b);
                    if (OperatingSystem.IsWindows()) File.SetAttributes(path, FileAttributes.ReadOnly);
                    else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                    break;
                }
            // Nothing changes on disk. The flag makes SaveFuzz's AtomicFile.beforeRead hook throw
            // UnauthorizedAccessException for this path, and bytes lets it check that the file was
            // kept.
            case "unreadable": d.bytes = good; d.unreadable = true; break;
            case "missing": File.Delete(path); d.missing = true; break;
            case "bytes after the end": Put([.. good, .. Enumerable.Range(0, 1 + r.Next(20)).Select(_ => (byte)r.Next(256))]); break;
            case "key damaged":
                {
                    // One letter of one key changed, as a flipped bit in a name would.
                    var keys = new[] { "coins", "selectedBlade", "ownedBlades", "revealedBlades", "bladeId", "quality", "lastLogin" };
                    var k = keys[r.Next(keys.Length)];
                    int at = json.IndexOf("\"" + k + "\"", StringComparison.Ordinal);
                    var chars = json.ToCharArray();
                    // Index at is the opening quote, so the offset falls inside the name: a draw
                    // of 2 for "coins" replaces the i. Only the first occurrence is touched, and
                    // the same letter may be drawn again, leaving the text unchanged.
                    chars[at + 1 + r.Next(k.Length)] = (char)('a' + r.Next(26));
                    Put(Saving.Encode(new string(chars)));
                    break;
                }
            // Matches only an id of 0 followed by a comma, so bladeId must not be the last member
            // of its record. 77 lies outside the ids that Profiles gives out, 0 to 59.
            case "no starter blade": Put(Saving.Encode(json.Replace("\"bladeId\":0,", "\"bladeId\":77,"))); break;
            // "coins":120 becomes "coins":0,"old":1,"unused":120, which is still well-formed JSON
            // but has two keys the generated profile lacks.
            case "older profile": Put(Saving.Encode(json.Replace("\"coins\":", "\"coins\":0,\"old\":1,\"unused\":"))); break;
            case "invalid UTF-8":
                {
                    var b = (byte[])good.Clone();
                    int start = 23 + PrefixLength(good);
                    // Writes 0x80 to 0xBF, a UTF-8 continuation byte, which is invalid after an
                    // ASCII character. The range stops short of the file's last byte, so the
                    // damage stays in the text.
                    b[start + r.Next(b.Length - start - 1)] = (byte)(0x80 + r.Next(0x40));
                    Put(b);
                    break;
                }
            default: throw new ArgumentException("no damage named " + kind);
        }
        return d;
    }

    /// <summary>
    /// False for a folder, for a missing path and for a link, even one that leads to a good file.
    /// SaveFuzz also uses it on the final target of a link.
    /// </summary>
    public static bool IsPlainFile(string path)
    {
        var info = new FileInfo(path);
        return info.Exists && info.LinkTarget == null;
    }

    /// <summary>
    /// Walks from index 23 past bytes with the high bit set and counts the one that ends the run,
    /// so the result is at least 1 and callers add 23 to get the index after it.
    /// </summary>
    static int PrefixLength(byte[] file)
    {
        int n = 1;
        while ((file[22 + n] & 0x80) != 0) n++;
        return n;
    }

    /// <summary>
    /// Writes seven bits per byte, lowest first, with the high bit set on all but the last: 300
    /// gives 0xAC 0x02, and 0 gives a single 0x00.
    /// </summary>
    static byte[] VarInt(uint v)
    {
        var list = new List<byte>();
        for (; v >= 0x80; v >>= 7) list.Add((byte)(v | 0x80));
        list.Add((byte)v);
        return list.ToArray();
    }

    /// <summary>
    /// About a third of the characters are printable ASCII. The rest stay below 0xD800, so no lone
    /// surrogate appears that UTF-8 could not encode.
    /// </summary>
    static string RandomText(Random r, int n)
    {
        var sb = new StringBuilder(n);
        for (int i = 0; i < n; i++) sb.Append((char)(r.Next(3) == 0 ? r.Next(0x20, 0x7F) : r.Next(1, 0xD7FF)));
        return sb.ToString();
    }

    /// <summary>The JSON with the value of the list <paramref name="key"/> replaced by <paramref name="value"/>.</summary>
    static string Replace(string json, string key, string value)
    {
        int at = json.IndexOf("\"" + key + "\":", StringComparison.Ordinal);
        if (at < 0) return json;
        // The 3 covers two quotes and the colon. The scan ends after the bracket that brings depth
        // back to 0, so the old value must be a list or object; brackets inside strings are
        // counted too. A missing key returns the JSON unchanged.
        int start = at + key.Length + 3, depth = 0, i = start;
        for (; i < json.Length; i++)
        {
            if (json[i] is '[' or '{') depth++;
            else if (json[i] is ']' or '}') { depth--; if (depth == 0) { i++; break; } }
        }
        return json[..start] + value + json[i..];
    }

    /// <summary>
    /// Replaces the first match only, up to the next comma or closing bracket, so the old value
    /// must be a plain number. The new text goes in unchecked, which lets NaN or 1e400 through.
    /// </summary>
    static string ReplaceNumber(string json, string key, string value)
    {
        int at = json.IndexOf("\"" + key + "\":", StringComparison.Ordinal);
        if (at < 0) return json;
        int start = at + key.Length + 3, end = start;
        while (end < json.Length && json[end] is not (',' or '}' or ']')) end++;
        return json[..start] + value + json[end..];
    }
}
