using System.Globalization;
using System.Text;
using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// The results screen. When it opens it turns the level's record into coins, the blade-of-the-day bonus, the medal
/// the blade earned and the mastery reward, and writes them into the profile half a second later; the show that
/// counts it all up on screen is in the other file of this class.
/// </summary>
public sealed partial class PostSession : MainSelectScreen
{
    public enum ProcessStage { BaseScore = 0, SkillScore = 1, BladeOfTheDay = 2, CoinDisplay = 3, Paused = 4, MedalBonus = 5 }

    public const int diamondScoreRequired = 1000, goldScoreRequired = 500, silverScoreRequired = 100;
    public const int completeMasteryReward = 200, skipMasteryReward = 500, advanceToMedalReward = 100;
    /// <summary>Medals of one tier that make up the tier's mastery.</summary>
    public const int medalsInMastery = Mastery.MedalsToMaster;
    /// <summary>Every level hands out this many blades; accuracy and the blade's throw count are measured against it.</summary>
    public const int throwsInALevel = 15;
    /// <summary>The profile is written this long after the screen opens, once the screen is on its feet.</summary>
    const float saveDelay = 0.5f;

    static readonly string[] medalNames = { "DIAMOND", "GOLD", "SILVER", "BRONZE" };

    bool isBladeOfTheDay;
    int coinsEarnedAfterSkillCheck;
    int currentBladeIndex;
    int totalCoinsEarned;
    float accuracy;
    int totalBaseCoins;
    int totalSkillCoins;
    int coinsEarnedForNewMedal;
    int currentMedalIndex;
    int bestMedalIndex = -1;
    int starsOnDisplay;
    bool improvedMedal;
    bool lastMasteryCompleted;
    string masteryName = "";

    // What the tests and a run's report read.
    internal int levelCoins => coinsEarnedAfterSkillCheck;
    internal int coinsAwarded => totalCoinsEarned;
    internal int baseCoins => totalBaseCoins;
    internal int skillCoins => totalSkillCoins;
    internal float levelAccuracy => accuracy;
    internal int masteryReward => coinsEarnedForNewMedal;
    internal int medalIndex => currentMedalIndex;
    internal int bestMedal => bestMedalIndex;
    internal bool medalImproved => improvedMedal;
    internal bool previousMasteryComplete => lastMasteryCompleted;
    internal bool bladeOfTheDayPaid => isBladeOfTheDay;
    internal string medalName => masteryName;
    /// <summary>The delayed save has run: the coins are in the profile and on disk.</summary>
    internal bool recordsSaved { get; private set; }

    protected override void OnStart()
    {
        Time.timeScale = 1f;
        var players = gameObject.GetComponents<AudioSource>();
        src = players.Length > 0 ? players[0] : null;
        src2 = players.Length > 1 ? players[1] : null;
        FindDisplayParts();
        FindPresentationParts();

        currentBladeIndex = findOwnedBladeIndexById(master.selectedBlade);
        EvaluateResults();
        coinsEarnedAfterSkillCheck = totalCoinsEarned;
        AddBladeOfTheDayBonus();
        AddMasteryBonusesAndSetInitialStars();

        ShowLevelName();

        var record = OwnedRecord();
        if (record != null)
        {
            if (record.bestScore < coinsEarnedAfterSkillCheck) record.bestScore = coinsEarnedAfterSkillCheck;
            if (record.bestThrow < StaticTempData.level_coinsEarnedForBestThrow) record.bestThrow = StaticTempData.level_coinsEarnedForBestThrow;
            // What the levels list shows beside each level.
            record.RecordLevelResult(StaticTempData.level_index, MedalFor(coinsEarnedAfterSkillCheck), coinsEarnedAfterSkillCheck);
        }
        // A player's own level is kept by its file, whichever blade played it.
        if (StaticTempData.level_file != null && PlayerLevels.FileOf(StaticTempData.level_file) is { } ownLevel)
            PlayerLevels.RecordResult(ownLevel, MedalFor(coinsEarnedAfterSkillCheck), coinsEarnedAfterSkillCheck);
        RefreshStats();

        SetText(medalEarnedText, "   BRONZE");
        if (coinDisplay != null) coinDisplay.showTotals(master.coins);
        framesToSkip = coinsEarnedAfterSkillCheck >= silverScoreRequired ? 0 : 1;
        setBlade();

        totalCoinsEarned += coinsEarnedForNewMedal;
        // The balance before this game: the coins join it only when the show reaches the counter.
        ShowBalanceBeforeThisGame();

        DelayedExecute(() =>
        {
            saveMasterRecords();
            LogStats();
        }, saveDelay);

        ClearSublines();
        SetText(coinsAwardedSubtext, "Base Coins Earned +<color=#ffb800>" + totalBaseCoins + "</color>");
        FBaseLogging.SetScreen("Game Completed", "Game Over");
        if (coinsEarnedAfterSkillCheck > silverScoreRequired && drumroll != null) src2?.PlayOneShot(drumroll);

        GooglePlayGamesFunctions.TotalCoinsEarnedInRoundAchievementCheck(totalCoinsEarned);
        GooglePlayGamesFunctions.TotalCoinsHeldAchievementCheck(master.coins);
        LastResults.Opened(this);
    }

    Master.OwnedBlade? OwnedRecord() =>
        currentBladeIndex >= 0 && currentBladeIndex < master.ownedBlades.Count ? master.ownedBlades[currentBladeIndex] : null;

    // ---------------------------------------------------------------- the level's coins

    /// <summary>
    /// Prices each blade once over all its hits: its plain coins times the sum of its skill-shot multipliers, rounded
    /// up. The level showed each hit priced on its own; this is the figure that is paid.
    /// </summary>
    void EvaluateResults()
    {
        totalBaseCoins = 0;
        totalSkillCoins = 0;
        var record = StaticTempData.level_completedObjectivesByBladeName ?? new Dictionary<string, List<Objective>>();
        var summary = new StringBuilder();
        foreach (var (bladeName, completed) in record)
        {
            int baseCoins = 0;
            float sum = 0;
            summary.Append("\n\nBlade Name: ").Append(bladeName).Append(" -- ").Append(completed.Count).Append(" objectives completed\n");
            foreach (var objective in completed)
            {
                if (objective == null) continue;
                if (objective.multiplierForCompletion <= 1)
                {
                    baseCoins += objective.coinsForCompletion;
                    FBaseLogging.LogCompletedObjective(FBaseLogging.Category.objectives,
                        "(S" + StaticTempData.level_index + ") " + objective.objectiveName, objective.coinsForCompletion, 1);
                    summary.Append(objective.objectiveName).Append(" B \n");
                }
                else
                {
                    sum += objective.multiplierForCompletion;
                    FBaseLogging.LogCompletedObjective(FBaseLogging.Category.skillShots, objective.objectiveName, 0,
                        (int)Math.Round(objective.multiplierForCompletion, MidpointRounding.ToEven));
                    summary.Append(objective.objectiveName).Append(" M \n");
                }
            }
            float m = sum == 0 ? 1 : sum;
            int bladeCoins = BladeCoins(m, baseCoins);
            totalBaseCoins += baseCoins;
            totalSkillCoins += bladeCoins - baseCoins;
        }
        Menu.Log(summary.ToString());
        totalCoinsEarned = totalBaseCoins + totalSkillCoins;
        accuracy = (float)Math.Round(record.Count / (double)throwsInALevel * 100, MidpointRounding.ToEven);
    }

    /// <summary>
    /// <paramref name="baseCoins"/> × <paramref name="multiplier"/>, rounded up. The product is first rounded to a
    /// thousandth: a multiplier such as 1.1 is not exact in binary, and 1.1 × 10 must pay 11, not 12.
    /// </summary>
    internal static int BladeCoins(float multiplier, int baseCoins) =>
        (int)Math.Ceiling(Math.Round((double)multiplier * baseCoins, 3));

    void AddBladeOfTheDayBonus()
    {
        if (getBladeOfTheDay() != master.selectedBlade || master.bladeOfTheDayBonusesLeft < 0) return;
        isBladeOfTheDay = true;
        if (master.bladeOfTheDayBonusesLeft == 0)
        {
            totalCoinsEarned *= 5;
            // The last and biggest bonus of the day; none after it.
            master.bladeOfTheDayBonusesLeft = -1;
        }
        else totalCoinsEarned *= 3;
    }

    /// <summary>The medal index that <paramref name="coins"/> of one level earn, best tier first.</summary>
    internal static int MedalFor(int coins) =>
        coins >= diamondScoreRequired ? 0 : coins >= goldScoreRequired ? 1 : coins >= silverScoreRequired ? 2 : 3;

    void AddMasteryBonusesAndSetInitialStars()
    {
        improvedMedal = false;
        lastMasteryCompleted = false;
        masteryName = "";
        var r = OwnedRecord();
        bestMedalIndex = r == null ? 3 : r.platinumMastery > 0 ? 0 : r.goldMastery > 0 ? 1 : r.silverMastery > 0 ? 2 : 3;
        if (masteryStars != null) starsOnDisplay = masteryStars.AssignStars((MasteryStars.StarTypes)bestMedalIndex);

        currentMedalIndex = MedalFor(coinsEarnedAfterSkillCheck);
        masteryName = medalNames[currentMedalIndex];
        if (r == null)
        {
            // The medal belongs to a record the profile does not have: shown, but nothing to count it in.
            Menu.Log("No record of blade " + master.selectedBlade + " for its medal", "red");
            return;
        }
        int c;
        switch (currentMedalIndex)
        {
            case 0:
                lastMasteryCompleted = Mastery.Mastered(r.goldMastery);
                c = r.platinumMastery = Saturating.Add(r.platinumMastery, 1);
                r.goldMastery = r.silverMastery = r.bronzeMastery = medalsInMastery;
                break;
            case 1:
                lastMasteryCompleted = Mastery.Mastered(r.silverMastery);
                c = r.goldMastery = Saturating.Add(r.goldMastery, 1);
                r.silverMastery = r.bronzeMastery = medalsInMastery;
                break;
            case 2:
                lastMasteryCompleted = Mastery.Mastered(r.bronzeMastery);
                c = r.silverMastery = Saturating.Add(r.silverMastery, 1);
                r.bronzeMastery = medalsInMastery;
                break;
            default:
                c = r.bronzeMastery = Saturating.Add(r.bronzeMastery, 1);
                break;
        }

        int d = 3 - currentMedalIndex;
        int factor = d * d;
        if (currentMedalIndex == bestMedalIndex)
        {
            if (c == medalsInMastery)
            {
                improvedMedal = true;
                coinsEarnedForNewMedal += factor * completeMasteryReward;
            }
            else if (c < medalsInMastery)
            {
                improvedMedal = true;
                animator?.SetBool("ImprovedMedal", true);
            }
        }
        else if (currentMedalIndex < bestMedalIndex)
        {
            improvedMedal = true;
            coinsEarnedForNewMedal += lastMasteryCompleted
                ? factor * advanceToMedalReward
                : factor * (bestMedalIndex - currentMedalIndex) * skipMasteryReward;
        }
    }

    // ---------------------------------------------------------------- writing it down

    void saveMasterRecords()
    {
        var r = OwnedRecord();
        if (r == null) Menu.Log("CURRENT BLADE NOT FOUND!!", "red");
        else
        {
            master.totalGamesPlayed = Saturating.Add(master.totalGamesPlayed, 1);
            master.gamesPlayedToday = Saturating.Add(master.gamesPlayedToday, 1);
            r.timesThrown = Saturating.Add(r.timesThrown, throwsInALevel);
            r.timesHit = Saturating.Add(r.timesHit, StaticTempData.level_completedObjectivesByBladeName?.Count ?? 0);
            r.coinsEarned = Saturating.Add(r.coinsEarned, totalCoinsEarned);
            master.totalHoursInGame += StaticTempData.level_lengthOfRound / 60f / 60f;
        }
        if (totalSkillCoins >= 200) master.unlockPoints = Saturating.Add(master.unlockPoints, 1);
        if (totalCoinsEarned >= 1000) master.unlockPoints = Saturating.Add(master.unlockPoints, 2);
        master.addCoins(totalCoinsEarned);
        recordsSaved = true;
        RefreshStats();
    }

    /// <summary>The blade card's records, which this game has just changed.</summary>
    void RefreshStats()
    {
        foreach (var stat in stats) if (Behaviour.Exists(stat)) stat.SetStat();
    }

    void LogStats()
    {
        double fps = StaticTempData.fpsPerformanceLastSession;
        FBaseLogging.LogGameStats(BladeCollection?.selectedBlade?.name ?? "", StaticTempData.level_name ?? "", accuracy,
            master.totalGamesPlayed, coinsEarnedAfterSkillCheck, totalCoinsEarned - coinsEarnedAfterSkillCheck, isBladeOfTheDay,
            master.totalHoursInGame, StaticTempData.level_lengthOfRound, master.gamesPlayedToday, totalBaseCoins, fps);
        Menu.Log("Performance last session: " + fps.ToString(CultureInfo.InvariantCulture) + " fps");
        TrackPerformance(fps);
    }

    void TrackPerformance(double fpsInSession)
    {
        FBaseLogging.SetUserProperty("User_Performance", PerformanceBand(fpsInSession));
        FBaseLogging.SetUserProperty("Performance_Setting", QualityBand(master.quality));
    }

    internal static string PerformanceBand(double fps) =>
        fps > 59 ? "Optimal (60)" : fps > 55 ? "Strong (55+)" : fps > 50 ? "Fair (50+)" : fps > 40 ? "Bad (40+)" : "Terrible (< 40)";

    internal static string QualityBand(float quality) =>
        quality < 0.1f ? "Lowest" : quality < 0.3f ? "Low" : quality < 0.6f ? "Medium" : "High";
}
