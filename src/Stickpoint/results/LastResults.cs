namespace Stickpoint;

/// <summary>
/// What the last results screen of the process awarded, for a run's report: the medal, the coins, and whether the
/// show has come to rest. Kept outside the screen, which goes with its scene.
/// </summary>
public static class LastResults
{
    /// <summary>"diamond", "gold", "silver" or "bronze"; empty until a results screen has opened.</summary>
    public static string medal { get; private set; } = "";
    public static int coinsAwarded { get; private set; }
    /// <summary>The screen's show has reached its last stage, the balance counting up to the new total.</summary>
    public static bool showFinished { get; internal set; }

    internal static void Opened(PostSession screen)
    {
        medal = screen.medalName.ToLowerInvariant();
        coinsAwarded = screen.coinsAwarded;
        showFinished = false;
    }

    /// <summary>The coins of the profile as it is stored on disk now, or none when nothing readable is stored.</summary>
    public static int? ProfileCoinsOnDisk() => Saving.PeekStoredProfile()?.coins;

    internal static void ResetForNewProcess()
    {
        medal = "";
        coinsAwarded = 0;
        showFinished = false;
    }
}
