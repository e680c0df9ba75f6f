namespace Stickpoint;

/// <summary>Values handed from one scene to the next. Process-wide, never saved.</summary>
public static class StaticTempData
{
    /// <summary>Per thrown blade's name, every objective and skill shot it completed in the level just ended.</summary>
    public static Dictionary<string, List<Objective>> level_completedObjectivesByBladeName = new();
    public static string? level_name;
    public static int level_index;
    /// <summary>The scene of the player's own level being played, or none for a level of the catalogue.</summary>
    public static string? level_file;
    public static int level_bladeIndex;
    public static int level_lengthOfRound;
    public static int level_coinsEarnedForBestThrow;
    public static Master? master;
    public static int tutorialSetIndex;
    public static bool dataAlreadyLoaded;
    public static double fpsPerformanceLastSession;
    public static bool gpgsIsLoggedIn;

    /// <summary>Back to the values of a process that has just started (tests run many "processes" in one).</summary>
    internal static void ResetForNewProcess()
    {
        level_name = level_file = null;
        level_completedObjectivesByBladeName = new();
        level_index = level_bladeIndex = level_lengthOfRound = level_coinsEarnedForBestThrow = tutorialSetIndex = 0;
        master = null;
        dataAlreadyLoaded = false;
        fpsPerformanceLastSession = 0;
        gpgsIsLoggedIn = false;
    }
}
