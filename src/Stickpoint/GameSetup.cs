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
    public static void RegisterWorkbench(Engine engine)
    {
        DebugScenes.Register(engine);
        PanelsPreview.Register(engine);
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
        StaticTempData.level_name = SharedAssets.levels.levelsToUse[index].levelName;
        StaticTempData.level_index = index;
        var profile = ProfileLoader.Ensure();
        // As starting a game from the home screen does: the equipped blade's own record, or -1 when it is not owned.
        profile.ownedBladeIndex = profile.ownedBlades.FindIndex(b => b.bladeId == profile.selectedBlade);
        StaticTempData.level_bladeIndex = profile.selectedBlade;
        return name;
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
