namespace Stickpoint.Platform;

/// <summary>
/// What reading one of the game's data files found: its contents; or something there that could not be used and was
/// set aside under <see cref="keptAs"/>; or something that could not be read nor set aside, left as it is
/// (<see cref="leftAsItIs"/>), which must then not be overwritten. All empty when there was nothing there.
/// </summary>
public readonly record struct DataFileRead<T>(T? value, string? keptAs, bool leftAsItIs, string? problem);

/// <summary>
/// Reads a data file the way the profile is read: whatever is at the path and cannot be used (a folder, a device,
/// a file too large, or text that does not parse) is moved aside, never deleted, so that what the player had can
/// still be recovered and the next write makes a real file in its place.
/// </summary>
public static class DataFile
{
    /// <summary>
    /// The file at <paramref name="path"/> as <paramref name="parse"/> makes it; <paramref name="parse"/> throws
    /// <see cref="FormatException"/> (or a JSON or state error) for text that is not such a file.
    /// </summary>
    public static DataFileRead<T> Read<T>(string path, Func<string, T> parse) where T : class
    {
        // A folder is no file, but not nothing either: left there it would refuse every write for good.
        if (!File.Exists(path) && !Directory.Exists(path)) return default;
        string? damage;
        try { return new(parse(AtomicFile.ReadAllText(path)), null, false, null); }
        catch (NotAStoredFileException e) { damage = e.Message; }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException) { damage = e.Message; }
        catch (FileNotFoundException) { return default; }   // gone since the look: another game set it aside
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable right now is not damage: the file may hold more than any write of this session would.
            return new(null, null, true, e.Message);
        }
        var kept = SetAsideFile.Move(path, out var failure);
        return kept != null ? new(null, Path.GetFileName(kept), false, damage) : new(null, null, true, damage + ", nor set aside: " + failure);
    }
}
