namespace Stickpoint;

/// <summary>
/// The playable levels in catalogue order (index = weekday for the first seven) and the practice range, read from the
/// level files that ship beside the game (<c>levels/</c>). A level's place is its file's number: profiles keep
/// records by it, so a new level takes the next number and none is ever renumbered.
/// </summary>
public static class Levels
{
    /// <summary>The folder beside the executable that holds the shipped level files.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "levels");
    public const string DojoFile = "dojo.json";

    /// <summary>Every level, in catalogue order.</summary>
    public static IReadOnlyList<LevelDesign> all => allLevels.Value;
    static readonly Lazy<LevelDesign[]> allLevels = new(LoadShipped);

    /// <summary>Practice: blades without end among every kind of prop; the back key goes home.</summary>
    public static LevelDesign Dojo => dojo.Value;
    static readonly Lazy<LevelDesign> dojo = new(() => LevelFile.Load(Path.Combine(ShippedFolder, DojoFile), -1));

    public static LevelDesign? At(int index) => index >= 0 && index < all.Count ? all[index] : null;

    // A shipped file that cannot be read is a damaged installation: the game stops with the file and line rather than
    // renumber the levels after it, which would mix up every profile's records.
    static LevelDesign[] LoadShipped()
    {
        var files = Directory.Exists(ShippedFolder)
            ? Directory.GetFiles(ShippedFolder, "*.json").Where(f => char.IsAsciiDigit(Path.GetFileName(f)[0])).Order(StringComparer.Ordinal).ToArray()
            : [];
        if (files.Length == 0) throw new LevelFileException(new("levels", 1, $"no level files in {ShippedFolder}: the game's installation is incomplete"));
        var levels = new LevelDesign[files.Length];
        for (int i = 0; i < files.Length; i++)
        {
            var name = Path.GetFileName(files[i]);
            if (!int.TryParse(name.AsSpan(0, Math.Max(0, name.IndexOf('-'))), out int place) || place != i)
                throw new LevelFileException(new(name, 1, $"the shipped levels are numbered 00, 01, … without gaps; this file should be number {i:00}"));
            levels[i] = LevelFile.Load(files[i], i);
        }
        return levels;
    }
}
