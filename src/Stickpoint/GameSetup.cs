using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>What a host needs from the game: its scenes, where it starts, and its built-in player.</summary>
public static class GameSetup
{
    /// <summary>
    /// The scene a plain start opens: the home screen once there is one; until then the first level, entered as the
    /// home screen would enter it, so the play command plays.
    /// </summary>
    public static string StartScene() =>
        SceneManager.IsRegistered("start") ? "start" : TutorialScene.EnterForNewPlayer() ?? EnterLevel(0) ?? "Sandbox";

    public static void Register(Engine engine)
    {
        // A settings file that cannot be used is told to the player as the other data files are.
        KeyValueStore.tellPlayer = PlayerNotices.Tell;
        DataFolderClaim.Claim();
        // The catalogue's templates, with their skill shots, are the blades every level hands out, so they exist
        // before any scene does.
        BladeTemplates.BuildCatalogue();
        LevelScenes.Register(engine);
        HomeScene.Register(engine);
        TutorialScene.Register(engine);
        ResultsScreen.Register(engine);
        GameServices.Start(engine);
    }

    /// <summary>
    /// The workbench scenes (the sandbox, the galleries and previews), kept apart from the game's own: a host offers
    /// them by name, nothing in the game leads to them.
    /// </summary>
    public static void RegisterWorkbench(Engine engine, string? levelFile = null)
    {
        DebugScenes.Register(engine);
        PanelsPreview.Register(engine);
        LevelWorkbench.Register(engine, levelFile);
    }

    /// <summary>The scene of level <paramref name="index"/> of the level catalogue, or none when there is no such level.</summary>
    public static string? LevelSceneName(int index)
    {
        var levels = SharedAssets.levels.levelsToUse;
        return index >= 0 && index < levels.Length ? levels[index].sceneName : null;
    }

    /// <summary>
    /// Hands a level what the home screen would before loading it: its name and index and the equipped blade.
    /// Returns the level's scene, or none when there is no such level.
    /// </summary>
    public static string? EnterLevel(int index)
    {
        var name = LevelSceneName(index);
        if (name == null) return null;
        HandOver(SharedAssets.levels.levelsToUse[index].levelName, index, null);
        return name;
    }

    /// <summary>
    /// Reads a player's level file (<c>--level-file</c>) and hands it what the home screen would; returns its scene.
    /// A bad file throws <see cref="LevelFileException"/>, naming the file and line.
    /// </summary>
    public static string EnterLevelFile(Engine engine, string path)
    {
        var design = PlayerLevels.Register(engine, path);
        HandOver(design.name, -1, design.sceneName);
        return design.sceneName;
    }

    // As starting a game from the home screen does: the level's name and place, and the equipped blade's own record
    // (-1 when it is not owned). A player's level has no place in the catalogue, only its scene.
    static void HandOver(string name, int index, string? playerLevelScene)
    {
        StaticTempData.level_name = name;
        StaticTempData.level_index = index;
        StaticTempData.level_file = playerLevelScene;
        var profile = ProfileLoader.Ensure();
        profile.ownedBladeIndex = profile.ownedBlades.FindIndex(b => b.bladeId == profile.selectedBlade);
        StaticTempData.level_bladeIndex = profile.selectedBlade;
    }

    /// <summary>A seeded player for --autoplay: it throws in any level and leaves the game when the level is over.</summary>
    public static IAutoPlayer? CreateAutoPlayer(int seed) => new AutoThrower(seed);

    /// <summary>
    /// The same player for a run through the home screen: it plays <paramref name="levels"/> levels (or goes on) and
    /// starts <paramref name="level"/> from home (or the level of the day).
    /// </summary>
    public static IAutoPlayer? CreateAutoPlayer(int seed, int? levels, int? level) =>
        new AutoThrower(seed) { levelsToPlay = levels, levelToStart = level };
}
