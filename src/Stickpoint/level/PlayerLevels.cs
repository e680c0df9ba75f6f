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
