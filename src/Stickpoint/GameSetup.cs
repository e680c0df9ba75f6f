using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>What a host needs from the game: its scenes, where it starts, and its built-in player.</summary>
public static class GameSetup
{
    /// <summary>The scene a plain start opens.</summary>
    public static string firstScene => SceneManager.IsRegistered("start") ? "start" : "Sandbox";

    public static void Register(Engine engine)
    {
        DebugScenes.Register(engine);
        PanelsPreview.Register(engine);
        GameServices.Start(engine);
    }

    /// <summary>The scene of level <paramref name="index"/> of the level catalogue, or none when there is no such level.</summary>
    public static string? LevelSceneName(int index) => null;

    /// <summary>A seeded player for --autoplay, or none where the scene has nothing to throw.</summary>
    public static IAutoPlayer? CreateAutoPlayer(int seed) => null;
}
