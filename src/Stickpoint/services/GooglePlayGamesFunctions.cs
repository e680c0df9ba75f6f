namespace Stickpoint;

/// <summary>
/// Sign-in to the game service and every achievement the game unlocks, mapped from the game's events to the
/// configured achievements.
/// </summary>
public static class GooglePlayGamesFunctions
{
    public static LocalGameService? platform;
    static readonly GameServiceConfig config = new(enableSavedGames: true, requestIdToken: true);

    public static void StartGPGS()
    {
        if (platform != null) return;
        var p = LocalGameService.Initialize(config);
        p.debugLogEnabled = true;
        p.Activate();
        p.achievementUnlocked += AchievementToast.OnUnlocked;
        platform = p;
    }

    /// <summary>Signs in; the callback, on the main thread and usually later, gets the result's name.</summary>
    public static void LogIn(Action<string> callback)
    {
        try
        {
            if (platform == null) { Menu.Log("Sign-in asked for before the game service was started", "orange"); return; }
            platform.Authenticate(true, result => OnSignInResult(result, callback));
        }
        catch (Exception e) { Menu.Log(e.Message, "orange"); }
    }

    static void OnSignInResult(SignInStatus result, Action<string> callback)
    {
        StaticTempData.gpgsIsLoggedIn = false;
        string status = result switch
        {
            SignInStatus.Success => "Success",
            SignInStatus.UIRequired => "UI Required",
            SignInStatus.DeveloperError => "Developer Error",
            SignInStatus.NetworkError => "Network Error",
            SignInStatus.InternalError => "Internal Error",
            SignInStatus.Cancelled => "Cancelled",
            SignInStatus.AlreadyInProgress => "Already in progress",
            SignInStatus.Failed => "Failed",
            _ => "Not Authenticated",
        };
        if (result == SignInStatus.Success) StaticTempData.gpgsIsLoggedIn = true;
        // The player said no: stop asking.
        if (result == SignInStatus.Cancelled && StaticTempData.master != null) StaticTempData.master.GooglePlayGamesLoginAuthorized = false;
        FBaseLogging.Log(FBaseLogging.Category.general, FBaseLogging.Property.SignInStatus, status);
        callback(result.ToString());
    }

    public static void AchievementUnlock(string achievement) => AchievementUnlock(achievement, 0);

    /// <summary>Steps above 0 increment, 0 unlocks, -1 reveals; anything lower is refused and reported.</summary>
    public static void AchievementUnlock(string achievement, int stepsToIncrement)
    {
        if (!StaticTempData.gpgsIsLoggedIn) Menu.Log("GPGs is not logged in, cannot accept achievement!", "red");
        if (stepsToIncrement < -1) { ReportFailure(); return; }
        var p = platform;
        if (p == null) { ReportFailure(); return; }
        // Counted when the answer says it failed, whenever it comes: answers come after the request returns, so a
        // success not yet known right after the request is no failure.
        Action<bool> answered = success => { if (!success) ReportFailure(); };
        try
        {
            if (stepsToIncrement > 0) p.IncrementAchievement(achievement, stepsToIncrement, answered);
            else p.ReportProgress(achievement, stepsToIncrement == 0 ? 100.0 : 0.0, answered);
        }
        catch (Exception e)
        {
            Menu.Log(e.Message, "red");
            ReportFailure();
        }
    }

    static void ReportFailure() => FBaseLogging.Log(FBaseLogging.Category.GPGS, FBaseLogging.Property.AchievementFailure, 1);

    /// <summary>
    /// A completed fifth medal of a tier earns that tier's mastery; otherwise a medal of the blade's best tier means
    /// the tier below it is complete.
    /// </summary>
    public static void UnlockMasteryAchievement(int medalIndex, bool medalsFilled)
    {
        AchievementDefinition? a = (medalsFilled, medalIndex) switch
        {
            (true, 0) => AchievementCatalogue.diamondMastery,
            (true, 1) => AchievementCatalogue.goldMastery,
            (true, 2) => AchievementCatalogue.silverMastery,
            (true, 3) => AchievementCatalogue.bronzeMastery,
            (false, 0) => AchievementCatalogue.goldMastery,
            (false, 1) => AchievementCatalogue.silverMastery,
            (false, 2) => AchievementCatalogue.bronzeMastery,
            _ => null,
        };
        if (a != null) AchievementUnlock(a.id);
    }

    /// <summary>A completed objective or skill shot unlocks the achievement configured for its value, if it has one.</summary>
    public static void CheckObjectiveForAchievements(Objective objective)
    {
        if (objective != null) CheckObjectiveForAchievements((int)objective.achievement);
    }

    internal static void CheckObjectiveForAchievements(int achievementValue)
    {
        var a = AchievementCatalogue.ForObjective(achievementValue);
        if (a != null) AchievementUnlock(a.id);
    }

    public static void CheckForSpecialNameObjectiveAchievement(string objectiveName)
    {
        if (objectiveName != null && objectiveName.Equals("watermelon", StringComparison.OrdinalIgnoreCase))
            AchievementUnlock(AchievementCatalogue.watermelon.id, 1);
    }

    public static void TotalCoinsEarnedInRoundAchievementCheck(int coinsEarned)
    {
        if (coinsEarned > 9999)
        {
            AchievementUnlock(AchievementCatalogue.coins10000.id);
            AchievementUnlock(AchievementCatalogue.coins1000.id);
        }
        else if (coinsEarned >= 1000) AchievementUnlock(AchievementCatalogue.coins1000.id);
    }

    public static void TotalCoinsHeldAchievementCheck(int coins)
    {
        if (coins < 500) return;
        if (coins < 1000) { AchievementUnlock(AchievementCatalogue.coinsHeldFirstStage.id, 1); return; }
        AchievementUnlock(AchievementCatalogue.coinsHeldFirstStage.id, 2);
        int second = coins >= 10000 ? 5 : coins >= 8000 ? 4 : coins >= 6000 ? 3 : coins >= 4000 ? 2 : coins >= 2000 ? 1 : 0;
        if (second > 0) AchievementUnlock(AchievementCatalogue.coinsHeldSecondStage.id, second);
    }

    /// <summary>The achievement for finishing the tutorial begun at set index 0 to 6.</summary>
    public static string? TutorialSetAchievement(int setIndex) =>
        setIndex >= 0 && setIndex < AchievementCatalogue.tutorialSets.Length ? AchievementCatalogue.tutorialSets[setIndex].id : null;

    internal static void ResetForNewProcess() => platform = null;
}
