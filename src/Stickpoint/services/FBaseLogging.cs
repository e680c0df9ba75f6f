namespace Stickpoint;

/// <summary>
/// What the game reports to analytics. Event and parameter names are the member names of <see cref="Category"/>
/// and <see cref="Property"/>. Nothing is sent until the service says it is ready, and no failure of the service
/// ever reaches the game: it goes to the debug log in red.
/// </summary>
public static class FBaseLogging
{
    public enum Category
    {
        collection, gameStats, progression, earn_virtual_currency, spend_virtual_currency, general, objectives,
        skillShots, RatingChoice, ChoseToRate, DataRestored, TutorialCompleted, GPGS,
    }

    public enum Property
    {
        BladeName, BladeUsedToPlay, CoinsEarnedFromGame, CoinsEarnedFromBonuses, TotalGamesPlayed, Accuracy,
        BladesOfTheDayLeft, TotalHoursInGame, SecondsSpentInGame, Coins, RevealedBlade, BladeOfTheDayUsed,
        SkillShotTypesUsed, DaysPassedSinceLastLogin, TotalGamesPlayedToday, CoinDiscountPercent, Name, Multiplier,
        DataSize, SecondsSpentRating, BaseCoinsEarnedFromLevel, PerformanceFPS, SignInStatus, AchievementFailure,
    }

    /// <summary>The service's own names for an item's name and for the end of a level.</summary>
    public const string StandardItemNameParameter = "item_name";
    public const string StandardLevelEndParameter = "level_end";

    public static AnalyticsStatus? dependencyStatus;
    public static bool okToUse;

    internal static LocalAnalytics service = new();

    // Events of the last frames are still waiting to be written when the process ends.
    static FBaseLogging() => AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushPending();

    /// <summary>Writes every event still waiting (when the engine stops and when the process ends).</summary>
    public static void FlushPending() => service.FlushQuietly();

    /// <summary>Starts the readiness check; its answer is handled on the main thread at the start of a later frame.</summary>
    public static void init() => init(null);

    /// <summary>Done once the last readiness answer is waiting for the next frame (tests wait on it).</summary>
    internal static Task? answerPosted;

    /// <summary>The same, then <paramref name="answered"/> on the main thread once the answer is in, whatever it is.</summary>
    internal static void init(Action? answered)
    {
        Task<AnalyticsStatus> check;
        try { check = service.CheckDependenciesAsync(); }
        catch (Exception e) { Menu.Log(e.Message, "red"); answered?.Invoke(); return; }
        MainThread.HookIntoEngine();
        answerPosted = check.ContinueWith(t =>
        {
            var status = t.IsCompletedSuccessfully ? t.Result : AnalyticsStatus.unavailableOther;
            MainThread.Post(() =>
            {
                OnDependencyStatus(status);
                answered?.Invoke();
            });
        }, TaskScheduler.Default);
    }

    static void OnDependencyStatus(AnalyticsStatus status)
    {
        dependencyStatus = status;
        // The game's own log, not standard output: a player has no use for either line in a terminal.
        if (status != AnalyticsStatus.available)
        {
            Menu.Log("Could not resolve all analytics dependencies: " + status, "red");
            return;
        }
        okToUse = true;
        Menu.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Dependency Status: {0}", status));
    }

    public static void Log(Category cat, string prop, string val) =>
        Send(cat.ToString(), AnalyticsParameter.Text(prop, val));

    public static void Log(Category cat, Property prop, int val) =>
        Send(cat.ToString(), AnalyticsParameter.Integer(prop.ToString(), val));

    public static void Log(Category cat, Property prop, string val) =>
        Send(cat.ToString(), AnalyticsParameter.Text(prop.ToString(), val));

    public static void SetScreen(string specificName, string generalName) =>
        Send("AnalyticsEventScreenView",
            AnalyticsParameter.Text("AnalyticsParameterScreenName", specificName),
            AnalyticsParameter.Text("AnalyticsParameterScreenClass", generalName));

    public static void SetUserProperty(string prop, string val)
    {
        if (!okToUse) return;
        try { service.SetUserProperty(prop, val); }
        catch (Exception e) { Menu.Log(e.Message, "red"); }
    }

    public static void LogCoinsSpent(string eventName, string bladeUsed, int finalPrice, int discountPercent) =>
        Send(eventName,
            AnalyticsParameter.Text(nameof(Property.BladeName), bladeUsed),
            AnalyticsParameter.Integer(nameof(Property.Coins), finalPrice),
            AnalyticsParameter.Integer(nameof(Property.CoinDiscountPercent), discountPercent));

    public static void LogMasteryEarned(string eventName, string bladeUsed, int skillShotsUnlocked, bool bladeOfTheDayWasUsed) =>
        Send(eventName,
            AnalyticsParameter.Text(nameof(Property.BladeUsedToPlay), bladeUsed),
            AnalyticsParameter.Integer(nameof(Property.SkillShotTypesUsed), skillShotsUnlocked),
            AnalyticsParameter.Integer(nameof(Property.BladeOfTheDayUsed), bladeOfTheDayWasUsed ? 1 : 0));

    public static void LogCompletedObjective(Category category, string objectiveName, int coinsEarmed, int multiplierForCompletion) =>
        Send(category.ToString(),
            AnalyticsParameter.Integer(nameof(Property.Coins), coinsEarmed),
            AnalyticsParameter.Integer(nameof(Property.Multiplier), multiplierForCompletion),
            AnalyticsParameter.Text(nameof(Property.Name), objectiveName));

    public static void LogGameStats(string bladeName, string levelName, float accuracy, int totalGamesPlayed, int coinsEarnedInGame,
        int coinsFromBonuses, bool bladeOfTheDayWasUsed, float totalHoursInGame, int secondsInThisSession, int totalGamesPlayedToday,
        int baseCoinsEarned, double fpsPerformance) =>
        Send(nameof(Category.gameStats),
            AnalyticsParameter.Text(StandardItemNameParameter, bladeName),
            AnalyticsParameter.Text(StandardLevelEndParameter, levelName),
            AnalyticsParameter.Float(nameof(Property.Accuracy), accuracy),
            AnalyticsParameter.Float(nameof(Property.Accuracy), accuracy),
            AnalyticsParameter.Integer(nameof(Property.TotalGamesPlayed), totalGamesPlayed),
            AnalyticsParameter.Integer(nameof(Property.CoinsEarnedFromGame), coinsEarnedInGame),
            AnalyticsParameter.Integer(nameof(Property.CoinsEarnedFromBonuses), coinsFromBonuses),
            AnalyticsParameter.Integer(nameof(Property.BladesOfTheDayLeft), bladeOfTheDayWasUsed ? 1 : 0),
            AnalyticsParameter.Float(nameof(Property.TotalHoursInGame), totalHoursInGame),
            AnalyticsParameter.Integer(nameof(Property.SecondsSpentInGame), secondsInThisSession),
            AnalyticsParameter.Integer(nameof(Property.TotalGamesPlayedToday), totalGamesPlayedToday),
            AnalyticsParameter.Integer(nameof(Property.BaseCoinsEarnedFromLevel), baseCoinsEarned),
            AnalyticsParameter.Float(nameof(Property.PerformanceFPS), fpsPerformance));

    /// <summary>
    /// Sent whether or not the service has reported ready (the tutorial reports its phases from the first run on);
    /// a failure is still kept away from the tutorial.
    /// </summary>
    public static void LogTutorialPhase(string tutorialName, int throwsBeforeSuccess, bool skipped, int totalSeconds, int totalThrows,
        int totalSuccessfulThrows, int totalFailedThrows, float successRatio, int infoButtonClicked, int millisecondsSpentReadingInstructions)
    {
        try
        {
            service.LogEvent(TutorialPhaseEventName(tutorialName, skipped), new[]
            {
                AnalyticsParameter.Integer("ThrowsBeforeSuccess", throwsBeforeSuccess),
                AnalyticsParameter.Integer("TotalSeconds", totalSeconds),
                AnalyticsParameter.Integer("TotalThrows", totalThrows),
                AnalyticsParameter.Integer("SuccessfulThrows", totalSuccessfulThrows),
                AnalyticsParameter.Integer("FailedThrows", totalFailedThrows),
                AnalyticsParameter.Float("SuccessRatio", successRatio),
                AnalyticsParameter.Integer("InfoButtonClicked", infoButtonClicked),
                AnalyticsParameter.Integer("MillisecondsSpentReading", millisecondsSpentReadingInstructions),
            });
        }
        catch (Exception e) { Menu.Log(e.Message, "red"); }
    }

    internal static string TutorialPhaseEventName(string tutorialName, bool skipped) =>
        "Tutorial_" + (tutorialName ?? "").Replace("Lesson - ", "").Replace(" ", "_") + "_" + (skipped ? "Skipped" : "Passed");

    static void Send(string eventName, params AnalyticsParameter[] parameters)
    {
        if (!okToUse) return;
        try { service.LogEvent(eventName, parameters); }
        catch (Exception e) { Menu.Log(e.Message, "red"); }
    }

    /// <summary>A process that has not checked the service yet (tests).</summary>
    internal static void ResetForNewProcess(LocalAnalytics? with = null)
    {
        okToUse = false;
        dependencyStatus = null;
        answerPosted = null;
        service = with ?? new LocalAnalytics();
    }
}
