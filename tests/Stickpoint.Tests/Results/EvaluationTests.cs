/*
 * Checks what a finished level is worth: its coins, medal, mastery reward and the records kept of
 * them. Most tests hand ResultsWorld a level record and a prepared profile; the screen has
 * evaluated both by the time the constructor returns, so its figures can be read at once. Profile
 * coins, play counts and the file on disk follow about half a second later, which is why tests
 * that read those run 0.6 seconds first. Thresholds and rounding are tested directly on
 * PostSession's static methods.
 */
using static Stickpoint.Tests.Results.ResultsWorld;

namespace Stickpoint.Tests.Results;

public class ResultsEvaluationTests
{
    [Fact]
    public void A_level_with_nothing_completed_pays_nothing_and_earns_bronze()
    {
        using var r = new ResultsWorld(new());
        Assert.Equal((0, 0, 0f, 3, "BRONZE"), (r.screen.levelCoins, r.screen.coinsAwarded, r.screen.levelAccuracy, r.screen.medalIndex, r.screen.medalName));
        r.Seconds(0.6);
        var blade = r.master.ownedBlades[0];
        // The 15 throws count although none of them hit, and the bronze counter rises even for a
        // game worth nothing.
        Assert.Equal((0, 15, 1), (blade.timesHit, blade.timesThrown, blade.bronzeMastery));
        Assert.Equal(0, r.master.coins);
    }

    [Fact]
    public void Each_blade_is_priced_once_over_all_its_hits_and_the_records_are_saved_half_a_second_later()
    {
        // Multipliers add up within a blade before they meet its plain coins: Knife 1 has 2 + 1.5
        // = 3.5 over 10 + 20 = 30, so 105. Knife 2 has no skill shot and keeps its 15. Of the 120
        // in all, 45 is base and the other 75 counts as skill coins.
        var record = new Dictionary<string, List<Objective>>
        {
            ["Knife 1"] = [Plain("Hit The Target", 10), Skill("Spin Shot", 2f), Plain("Bullseye", 20), Skill("Long Shot", 1.5f)],
            ["Knife 2"] = [Plain("Hit The Target", 15)],
        };
        using var r = new ResultsWorld(record);
        var s = r.screen;
        // ceil(3.5 × 30) + 15; accuracy 2 of 15 throws.
        Assert.Equal((120, 45, 75, 13f), (s.levelCoins, s.baseCoins, s.skillCoins, s.levelAccuracy));
        Assert.Equal(2, s.medalIndex);
        // The blade's very first silver, its bronze tier incomplete: a jump of one tier.
        Assert.Equal((500, 620), (s.masteryReward, s.coinsAwarded));

        Assert.False(File.Exists(r.world.File("mstr.dta")));
        r.Seconds(0.6);
        var blade = r.master.ownedBlades[0];
        Assert.Equal((1, 1, 15, 2, 620), (r.master.totalGamesPlayed, r.master.gamesPlayedToday, blade.timesThrown, blade.timesHit, blade.coinsEarned));
        // The best throw is not worked out from the record: 40 is the figure ResultsWorld puts in
        // StaticTempData. The best score is the level's 120, without the mastery reward of 500.
        Assert.Equal((120, 40), (blade.bestScore, blade.bestThrow));
        // The levels list's record of level 0: a silver (tier 2) and the game's coins.
        Assert.Equal((2, 120), (blade.highestMedalEarnedForLevel[0], blade.highestScoreEarnedForLevel[0]));
        // The round length of 90 seconds set by ResultsWorld, kept in hours.
        Assert.Equal(90 / 3600f, r.master.totalHoursInGame, 5);
        Assert.Equal(620, Saving.PeekStoredProfile()!.coins);

        var events = r.world.Events();
        Assert.Contains(events, e => e.name == "objectives" && e.parameters.Contains(("Name", "(S0) Bullseye")) && e.parameters.Contains(("Coins", "20")));
        // ×1.5 is reported as 2, halves going to the even neighbour.
        Assert.Contains(events, e => e.name == "skillShots" && e.parameters.Contains(("Name", "Long Shot")) && e.parameters.Contains(("Multiplier", "2")));
        var stats = events.Single(e => e.name == "gameStats").parameters;
        Assert.Contains(("CoinsEarnedFromGame", "120"), stats);
        Assert.Contains(("CoinsEarnedFromBonuses", "500"), stats);
        Assert.Contains(("BaseCoinsEarnedFromLevel", "45"), stats);
    }

    [Fact]
    public void Counters_at_their_maximum_stay_there_rather_than_wrapping()
    {
        const int max = int.MaxValue;
        // 600 + 500 = 1100 coins make a diamond, so this game tries to raise platinumMastery and
        // the unlock points along with the coins and play counts, all of them already full.
        var record = new Dictionary<string, List<Objective>> { ["Knife 1"] = [Plain("Hit The Target", 600), Plain("Bullseye", 500)] };
        using var r = new ResultsWorld(record, (m, blade) =>
        {
            (m.coins, m.totalGamesPlayed, m.gamesPlayedToday, m.unlockPoints) = (max, max, max, max);
            (blade.timesThrown, blade.timesHit, blade.coinsEarned, blade.platinumMastery) = (max, max, max, max);
        });
        Assert.Equal(0, r.screen.medalIndex);
        r.Seconds(0.6);

        var saved = Saving.PeekStoredProfile()!;
        var b = saved.ownedBlades[0];
        Assert.Equal((max, max, max, max), (saved.coins, saved.totalGamesPlayed, saved.gamesPlayedToday, saved.unlockPoints));
        Assert.Equal((max, max, max, max), (b.timesThrown, b.timesHit, b.coinsEarned, b.platinumMastery));
        // The blade's averages read from the same counters: the per-game figure is as big as it can be, not negative.
        Assert.Equal(("Coins/Game", max.ToString(System.Globalization.CultureInfo.InvariantCulture) + " avg"),
                     Stat.Describe(Stat.StatTypes.CoinsPerGame, new Master.OwnedBlade { timesThrown = 1, coinsEarned = max }));
    }

    /// <summary>
    /// Each pair of rows sits on either side of a threshold: 100, 500 and 1000 already belong to
    /// the better medal. A lower index is a better medal, from 0 for diamond to 3 for bronze.
    /// </summary>
    [Theory]
    [InlineData(99, 3)]
    [InlineData(100, 2)]
    [InlineData(499, 2)]
    [InlineData(500, 1)]
    [InlineData(999, 1)]
    [InlineData(1000, 0)]
    public void The_medal_thresholds(int coins, int medal) => Assert.Equal(medal, PostSession.MedalFor(coins));

    /// <summary>
    /// With 40 coins, one bonus left pays ×3 (120) and leaves the count alone; none left still pays
    /// ×5 (200) and drops the count to -1, which means no bonus at all. Both totals pass 100, yet
    /// the medal stays bronze because it is judged on the 40.
    /// </summary>
    [Theory]
    [InlineData(1, 120, 1)]
    [InlineData(0, 200, -1)]
    [InlineData(-1, 40, -1)]
    public void The_blade_of_the_day_multiplies_the_level_but_never_the_medal(int bonusesLeft, int awarded, int leftAfter)
    {
        using var r = new ResultsWorld(OneBlade(40), (m, b) =>
        {
            m.bonusBladeToday = m.selectedBlade;
            m.bladeOfTheDayBonusesLeft = bonusesLeft;
            // A blade with a bronze medal already: the fourth bronze carries no reward, so only the bonus shows.
            b.bronzeMastery = 3;
        });
        Assert.Equal((awarded, leftAfter, 3, bonusesLeft >= 0), (r.screen.coinsAwarded, r.master.bladeOfTheDayBonusesLeft, r.screen.medalIndex, r.screen.bladeOfTheDayPaid));
    }

    /// <summary>
    /// A tier is complete at five medals. A medal in a better tier fills every tier below it up to
    /// five, so a first gold turns (0, 0, 2, 5) into (0, 1, 5, 5). Improved and rewarded are
    /// separate: a third gold star improves the row but pays nothing, while a sixth diamond, or a
    /// bronze for a gold blade, raises its counter without improving anything.
    /// </summary>
    public static TheoryData<string, int[], int, int, bool, int[]> Rewards => new()
    {
        // case, counters before (diamond, gold, silver, bronze), level coins, reward, improved, counters after
        { "fifth diamond", [4, 5, 5, 5], 1000, 1800, true, [5, 5, 5, 5] },
        { "fifth gold", [0, 4, 5, 5], 600, 800, true, [0, 5, 5, 5] },
        { "fifth silver", [0, 0, 4, 5], 100, 200, true, [0, 0, 5, 5] },
        { "fifth bronze", [0, 0, 0, 4], 30, 0, true, [0, 0, 0, 5] },
        { "first gold after a complete silver tier", [0, 0, 5, 5], 500, 400, true, [0, 1, 5, 5] },
        { "first diamond after a complete gold tier", [0, 5, 5, 5], 1000, 900, true, [1, 5, 5, 5] },
        { "a blade's very first game over 100", [0, 0, 0, 0], 100, 500, true, [0, 0, 1, 5] },
        { "first gold, silver tier incomplete", [0, 0, 2, 5], 500, 2000, true, [0, 1, 5, 5] },
        { "first gold from bronze", [0, 0, 0, 3], 500, 4000, true, [0, 1, 5, 5] },
        { "first diamond from bronze", [0, 0, 0, 1], 1000, 13500, true, [1, 5, 5, 5] },
        { "sixth diamond", [5, 5, 5, 5], 1200, 0, false, [6, 5, 5, 5] },
        { "a third gold star", [0, 2, 5, 5], 700, 0, true, [0, 3, 5, 5] },
        { "bronze for a gold blade", [0, 2, 5, 5], 50, 0, false, [0, 2, 5, 6] },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void The_mastery_reward(string @case, int[] before, int coins, int reward, bool improved, int[] after)
    {
        // The counters must be set in this callback, which runs before the screen opens; the medal
        // is added to them during opening, so they can be compared below without waiting for the
        // save.
        using var r = new ResultsWorld(OneBlade(coins), (_, b) =>
            (b.platinumMastery, b.goldMastery, b.silverMastery, b.bronzeMastery) = (before[0], before[1], before[2], before[3]));
        var b = r.master.ownedBlades[0];
        // Compared as one tuple inside Assert.True so that the case's name appears when a row
        // fails.
        Assert.True((reward, improved) == (r.screen.masteryReward, r.screen.medalImproved), @case);
        Assert.Equal(after, new[] { b.platinumMastery, b.goldMastery, b.silverMastery, b.bronzeMastery });
        Assert.Equal(coins + reward, r.screen.coinsAwarded);
    }

    [Fact]
    public void Without_a_record_of_the_equipped_blade_the_coins_are_still_paid()
    {
        // The fresh profile's owned blade is not number 5, so there is no record to hold a medal
        // or play counts. The level is worth 2 × 1200 = 2400 and is paid without a mastery reward;
        // totalGamesPlayed stays 0.
        using var r = new ResultsWorld(OneBlade(1200, Skill("Spin Shot", 2f)), (m, _) => m.selectedBlade = 5);
        r.Seconds(0.6);
        Assert.Contains("CURRENT BLADE NOT FOUND!!", Menu.logRecord);
        Assert.Equal((0, 2400), (r.master.totalGamesPlayed, r.master.coins));
        // 1200 coins of skill shots and over 1000 in all: both unlock rules apply.
        Assert.Equal(32 + 3, r.master.unlockPoints);
    }

    /// <summary>
    /// 3.5 × 3 = 10.5 shows the rounding up to 11. The float 1.1 is slightly more than 1.1, so a
    /// plain ceiling of its exact product with 10 would give 12 instead of 11.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 30, 45)]
    [InlineData(1.1f, 10, 11)]
    [InlineData(3.5f, 3, 11)]
    public void A_blades_coins_round_up_but_never_on_binary_noise(float multiplier, int baseCoins, int coins) =>
        Assert.Equal(coins, PostSession.BladeCoins(multiplier, baseCoins));
}
