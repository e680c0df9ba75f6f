using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// Levels the player made: files in the <c>levels</c> folder of the data folder, or one named on the command line.
/// They are built like the game's own but never join the catalogue: a player level has no place among the numbered
/// levels, so removing its file changes nothing the profile holds for them.
/// </summary>
public static class PlayerLevels
{
    public const string ScenePrefix = "Your Level: ";
    public const string FolderName = "levels";

    /// <summary>The player's levels folder, inside the data folder (it need not exist).</summary>
    public static string Folder => Path.Combine(Application.persistentDataPath, FolderName);

    // Records live beside the settings, one key per file, not in the profile: the profile's own format stays as it is,
    // and a removed file's record is simply never asked for again.
    const string RecordKey = "yourLevel:";
    public const int MaxFileName = 120;

    /// <summary>Keeps a game's result in a player's level: the best medal (tier 1 bronze to 4 diamond) and the most coins.</summary>
    public static void RecordResult(string file, int medalIndex, int coins)
    {
        if (file.Length == 0 || file.Length > MaxFileName || medalIndex < 0 || medalIndex > 3) return;
        var (tier, best) = BestIn(file);
        KeyValueStore.SetString(RecordKey + file, $"{Math.Max(tier, 4 - medalIndex)} {Math.Max(best, Math.Max(0, coins))}");
    }

    /// <summary>The best done in a player's level (tier 0: never played); a record that does not read counts as none.</summary>
    public static (int tier, int coins) BestIn(string file)
    {
        var parts = KeyValueStore.GetString(RecordKey + file).Split(' ');
        return parts.Length == 2 && int.TryParse(parts[0], out int t) && int.TryParse(parts[1], out int c) && t is >= 0 and <= 4 && c >= 0
            ? (t, c) : (0, 0);
    }

    /// <summary>The file name of a player's level from its scene, or none for any other scene.</summary>
    public static string? FileOf(string sceneName) => sceneName.StartsWith(ScenePrefix, StringComparison.Ordinal) ? sceneName[ScenePrefix.Length..] : null;

    /// <summary>Reads a player's level file and registers its scene. A bad file throws, naming its line.</summary>
    public static LevelDesign Register(Engine engine, string path)
    {
        var design = LevelFile.Load(path, -1) with { file = Path.GetFileName(path) };
        engine.RegisterScene(design.sceneName, _ => LevelBuilder.Build(design));
        return design;
    }
}
