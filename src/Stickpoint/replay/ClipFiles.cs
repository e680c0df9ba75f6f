using System.Globalization;
using System.Text;
using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>Where clips go and what they are called: the level, the blade and the moment, safe on every file system.</summary>
internal static class ClipFiles
{
    const int LongestPart = 40;

    /// <summary>
    /// The clips folder: beside the player's pictures where the desktop has a pictures folder, else in the data folder.
    /// A data folder chosen for the run (tests, a second profile) keeps its clips with it.
    /// </summary>
    public static string Folder() =>
        Folder(DataFolder.isChosen ? null : Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify), DataFolder.Path);

    internal static string Folder(string? pictures, string dataFolder) =>
        !string.IsNullOrWhiteSpace(pictures) && Directory.Exists(pictures)
            ? Path.Combine(pictures, "Stickpoint", "clips")
            : Path.Combine(dataFolder, "clips");

    /// <summary>"backyard-range_kitchen-knife_2027-01-04_02-15-09.webp": sorts by level, then blade, then time.</summary>
    public static string Name(string? level, string? blade, DateTime at, string extension) =>
        Part(level, "level") + "_" + Part(blade, "blade") + "_" + at.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + extension;

    /// <summary>A path in <paramref name="folder"/> for <paramref name="name"/> that no file has yet: "-2", "-3"… before the extension.</summary>
    public static string Unused(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        var stem = Path.GetFileNameWithoutExtension(name);
        var ext = Path.GetExtension(name);
        for (int n = 2; File.Exists(path) || Directory.Exists(path); n++)
            path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ext);
        return path;
    }

    /// <summary>
    /// Lower-case letters and digits, of any script, joined by single dashes: anything a file system might refuse or a
    /// shell might read (slashes, dots, spaces, quotes, controls) becomes a dash. Every desktop file system the game
    /// runs on takes such names.
    /// </summary>
    internal static string Part(string? text, string fallback)
    {
        var sb = new StringBuilder(LongestPart);
        bool dash = false;
        foreach (char c in text ?? "")
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark) continue;
            // Letters outside the basic plane come as surrogate pairs, and half a pair is no name: they count as gaps.
            if (char.IsLetterOrDigit(c))
            {
                bool joint = dash && sb.Length > 0;
                if (sb.Length + (joint ? 1 : 0) >= LongestPart) break;
                if (joint) sb.Append('-');
                dash = false;
                sb.Append(char.ToLowerInvariant(c));
            }
            else dash = true;
        }
        return sb.Length > 0 ? sb.ToString() : fallback;
    }
}

/// <summary>The clip size setting: how large and how smooth a saved clip is.</summary>
internal enum ClipSize { small, medium, large }

internal static class ClipSettings
{
    internal const string Key = "clipSize";

    public static ClipSize size
    {
        // Anything else stored there (an older build's value, a hand edit) is the usual size.
        get => KeyValueStore.GetString(Key) switch { "small" => ClipSize.small, "large" => ClipSize.large, _ => ClipSize.medium };
        set => KeyValueStore.SetString(Key, value.ToString());
    }

    public static (int width, int height, int fps) Of(ClipSize s) => s switch
    {
        ClipSize.small => (640, 360, 24),
        ClipSize.large => (1280, 720, 30),
        _ => (960, 540, 30),
    };

    public static string Caption(ClipSize s) => s switch { ClipSize.small => "Small", ClipSize.large => "Large", _ => "Medium" };
}
