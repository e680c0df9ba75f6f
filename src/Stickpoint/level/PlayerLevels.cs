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

    /// <summary>One file of the player's levels folder: its level, or what is wrong with it.</summary>
    public sealed record Entry(string path, string file, LevelDesign? design, LevelFileProblem? problem);

    /// <summary>How many files of the folder the list shows, in name order.</summary>
    public const int MaxFiles = 60;

    /// <summary>
    /// The level files in the player's folder, read and checked. Only the folder's own files are read: a link is
    /// refused (it could lead anywhere), and a file that does not read is listed with its problem, which is also told
    /// on standard error and in the debug log, once per problem.
    /// </summary>
    public static List<Entry> Discover()
    {
        var list = new List<Entry>();
        string[] paths;
        try { paths = Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*.json") : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return list; }
        foreach (var path in paths.Order(StringComparer.Ordinal).Take(MaxFiles))
        {
            var file = Path.GetFileName(path);
            LevelFileProblem? problem = null;
            LevelDesign? design = null;
            if (file.Length > MaxFileName) problem = new(file, 1, $"the file's name is longer than {MaxFileName} characters");
            else if (new FileInfo(path).LinkTarget != null) problem = new(file, 1, "a link: put the level file itself in the levels folder");
            else
            {
                try { design = LevelFile.Load(path, -1) with { file = file }; }
                catch (LevelFileException e) { problem = e.problem; }
            }
            if (problem != null && told.Add(problem.ToString()))
            {
                PlayerNotices.errorOutput.WriteLine("stickpoint: your level " + problem);
                Menu.Log("Your level " + problem, "red");
            }
            list.Add(new Entry(path, file, design, problem));
        }
        return list;
    }

    static readonly HashSet<string> told = new(StringComparer.Ordinal);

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
