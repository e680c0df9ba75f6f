/*
 * Follows the results show frame by frame: the big count through its stages, the medal flash, the
 * star row and the coin balance. The award is settled before the show begins, so the show only has
 * to arrive at figures already on the screen object, whether it runs to its end or a click cuts it
 * short. PostSession's stage tells the tests where the show is, and LastResults.showFinished tells
 * them it is over.
 */
using Stickpoint.Platform;
using Stickpoint.Platform.UI;
using static Stickpoint.Tests.Results.ResultsWorld;

namespace Stickpoint.Tests.Results;

public class ResultsShowTests
{
    /// <summary>
    /// Reads the text the player sees rather than a field, so the count has to be a bare whole
    /// number.
    /// </summary>
    static int Shown(PostSession s) => int.Parse(s.coinsAwardedText!.text);

    /// <summary>Every number the big count shows, frame by frame, while <paramref name="stage"/> runs.</summary>
    static List<int> CountDuring(ResultsWorld r, PostSession.ProcessStage stage)
    {
        var seen = new List<int>();
        r.Until(() => r.screen.stage == stage);
        while (r.screen.stage == stage)
        {
            r.world.RunFrames(1);
            if (seen.Count == 0 || seen[^1] != Shown(r.screen)) seen.Add(Shown(r.screen));
        }
        return seen;
    }

    /// <summary>
    /// 120 × 5 = 600. Starting at 120, fifty steps of seven give 127 to 470; from there the count
    /// goes by ones, 471 to 600, which is 130 numbers. That covers both the last 30 before gold at
    /// 500 and the whole stretch to the end.
    /// </summary>
    [Fact]
    public void The_skill_count_from_120_to_600_steps_by_sevens_then_lands_on_every_coin_near_gold_and_the_end()
    {
        using var r = new ResultsWorld(OneBlade(120, Skill("Spin Shot", 5f)), (_, b) => b.silverMastery = b.bronzeMastery = 1);
        var counts = CountDuring(r, PostSession.ProcessStage.SkillScore);
        var sevens = counts.TakeWhile(c => c <= 470).ToList();
        Assert.Equal(Enumerable.Range(0, 50).Select(k => 127 + 7 * k), sevens);
        Assert.Equal(Enumerable.Range(471, 130), counts.Skip(sevens.Count));
        // The gold flash came at 500 and the count rests on the level's coins.
        Assert.Same(r.screen.medalSprites[1], r.screen.medalRender!.sprite);
        Assert.Equal("<color=white> GOLD</color>", r.screen.medalEarnedText!.text);
        Assert.Equal(600, Shown(r.screen));
    }

    [Theory]
    [InlineData(95)]
    [InlineData(60)]
    [InlineData(493)]
    public void A_count_of_sevens_never_steps_over_a_threshold(int from)
    {
        var passed = new List<int>();
        // Steps of seven alone would miss: 95 goes to 102, past 100, and from 493 they reach 500
        // and 997 but then 1004, past 1000. SkillStep has to shorten its step ahead of each
        // threshold.
        for (int c = from; c < 1500; c += PostSession.SkillStep(c, 1500)) passed.Add(c);
        Assert.Contains(500, passed);
        if (from < 100) Assert.Contains(100, passed);
        Assert.Contains(1000, passed);
    }

    [Fact]
    public void Exactly_100_base_coins_flash_silver_while_the_base_coins_count()
    {
        using var r = new ResultsWorld(OneBlade(100));
        Assert.Equal("<color=white>Base Coins Earned +<color=#ffb800>100</color></color>", r.screen.coinsAwardedSubtext!.text);
        r.Until(() => Shown(r.screen) == 100);
        // Silver must flash within the base count, since there are no skill shots here and so no
        // later counting of the level's coins to trigger it.
        Assert.Equal(PostSession.ProcessStage.BaseScore, r.screen.stage);
        Assert.Same(r.screen.medalSprites[2], r.screen.medalRender!.sprite);
        Assert.Equal("<color=white>   SILVER</color>", r.screen.medalEarnedText!.text);
    }

    [Fact]
    public void Nothing_to_count_goes_straight_to_the_bronze_reveal()
    {
        // Two silver medals make this game's bronze no improvement, which the medalImproved check
        // below relies on.
        using var r = new ResultsWorld(new(), (_, b) => b.silverMastery = 2);
        r.Seconds(2.5);
        Assert.Equal("<color=white>BRONZE</color>", r.screen.medalEarnedText!.text);
        Assert.False(r.screen.medalImproved);
        // The level's name stays up beside the medal's.
        Assert.NotEqual("", r.screen.levelNameText!.text);
        r.Until(() => LastResults.showFinished);
        Assert.Equal(PostSession.ProcessStage.CoinDisplay, r.screen.stage);
        Assert.Equal("0", r.screen.coinsAwardedText!.text);
    }

    [Fact]
    public void The_whole_show_counts_the_blade_of_the_day_and_the_reward_then_the_balance_up_to_its_new_total()
    {
        // No bonuses left still pays ×5: 150 becomes 750, an extra 600. The reward of 500 makes
        // 1250, and the balance goes from 2000 to 3250.
        using var r = new ResultsWorld(OneBlade(150), (m, _) =>
        {
            m.coins = 2000;
            m.bonusBladeToday = m.selectedBlade;
            m.bladeOfTheDayBonusesLeft = 0;
        });
        var s = r.screen;
        // ×5, and the first silver of a blade: 750 + 500.
        Assert.Equal(1250, s.coinsAwarded);
        var balance = s.coinDisplay!;
        r.Seconds(1);
        // The balance rests on what the player had until the show gets to it, the save notwithstanding.
        Assert.Equal((3250, 2000), (r.master.coins, balance.shownAmount));
        r.Until(() => s.stage == PostSession.ProcessStage.BladeOfTheDay);
        Assert.Equal("<color=white>BLADE OF THE DAY x5 +<color=#ffb800>600</color></color>", s.coinsAwardedSubtext2!.text);
        // The line before moved down for the mastery line.
        Assert.Equal("<color=white><color=#C440FF>SKILL SHOT UNLOCKED</color> +<color=#ffb800>500</color></color>", s.coinsAwardedSubtext!.text);
        // The bonuses are named on the sublines; the medal line keeps the medal's name.
        Assert.Equal("<color=white>SILVER</color>", s.medalEarnedText!.text);
        var bonus = CountDuring(r, PostSession.ProcessStage.BladeOfTheDay);
        Assert.Equal(750, bonus[^1]);
        var reward = CountDuring(r, PostSession.ProcessStage.MedalBonus);
        Assert.Equal(1250, reward[^1]);
        // The reward counts in fives, so its 500 coins take a hundred steps.
        Assert.All(reward.Zip(reward.Skip(1)), p => Assert.Equal(5, p.Second - p.First));
        // Both conditions are needed: the balance is also not counting while it rests before its
        // turn.
        r.Until(() => !balance.counting && LastResults.showFinished);
        Assert.Equal(3250, balance.shownAmount);
    }

    [Fact]
    public void A_jump_to_a_better_tier_fills_the_old_row_then_starts_the_new_one()
    {
        using var r = new ResultsWorld(OneBlade(120), (_, b) => b.bronzeMastery = 3);
        var stars = r.screen.masteryStars!.GetComponentsInChildren<SpriteImage>();
        var art = ResultsArt.stars;
        // The row opens on the three bronze stars from before this game, although the medal has
        // already been added to the profile. Art 3 is a bronze star, 2 a silver one and 4 an empty
        // place.
        Assert.Equal([art[3], art[3], art[3], art[4], art[4]], stars.Select(s => s.sprite));
        // The stage is reached even though this profile has no blade of the day, so it can serve
        // as a mark that the medal's stars are done.
        r.Until(() => r.screen.stage == PostSession.ProcessStage.BladeOfTheDay);
        Assert.Equal([art[2], art[4], art[4], art[4], art[4]], stars.Select(s => s.sprite));
        Assert.Equal("<color=white><color=#C440FF>SKILL SHOT UNLOCKED</color> +<color=#ffb800>500</color></color>", r.screen.coinsAwardedSubtext!.text);
    }

    /// <summary>
    /// The three moments leave different work unfinished: the count, the stars, the reward. Each
    /// has to end in the same final picture, with 120 + 500 = 620 coins awarded and a balance of
    /// 2620.
    /// </summary>
    [Theory]
    [InlineData(0.5)]   // during the base count
    [InlineData(2.6)]   // the medal revealed, its stars still coming
    [InlineData(5.5)]   // during the mastery reward's count
    public void A_click_during_the_show_ends_it_at_once_where_it_would_have_ended(double clickAfter)
    {
        var raw = new RawInput();
        using var r = new ResultsWorld(OneBlade(120), (m, b) => { m.coins = 2000; b.bronzeMastery = 3; });
        var s = r.screen;
        var stars = s.masteryStars!.GetComponentsInChildren<SpriteImage>();
        var art = ResultsArt.stars;
        // Frames are run on the engine directly so that the test owns the mouse button's state
        // from one frame to the next.
        for (int i = 0; i < (int)(clickAfter * 60); i++) r.engine.RunFrame(1.0 / 60, raw);
        // Guards the test itself: if the show were already over, the click would prove nothing.
        Assert.NotEqual(PostSession.ProcessStage.CoinDisplay, s.stage);
        raw.leftButton = true;
        r.engine.RunFrame(1.0 / 60, raw);
        raw.leftButton = false;
        // The button is down for one frame and up for the next, a complete click, before anything
        // is checked.
        r.engine.RunFrame(1.0 / 60, raw);

        Assert.Equal(PostSession.ProcessStage.CoinDisplay, s.stage);
        Assert.True(LastResults.showFinished);
        Assert.Equal(s.coinsAwarded, Shown(s));
        Assert.Equal("<color=white>SILVER</color>", s.medalEarnedText!.text);
        Assert.Same(s.medalSprites[2], s.medalRender!.sprite);
        Assert.Equal([art[2], art[4], art[4], art[4], art[4]], stars.Select(x => x.sprite));
        Assert.Equal(2000 + s.coinsAwarded, s.coinDisplay!.shownAmount);
        Assert.NotEqual("", s.levelNameText!.text);
        // Nothing left waiting takes the screen back into the show, and the coins are in the save.
        r.Seconds(8);
        Assert.Equal(PostSession.ProcessStage.CoinDisplay, s.stage);
        Assert.Equal([art[2], art[4], art[4], art[4], art[4]], stars.Select(x => x.sprite));
        Assert.Equal(2000 + s.coinsAwarded, Saving.PeekStoredProfile()!.coins);
    }

    [Fact]
    public void A_star_row_for_seven_gold_medals_shows_five_gold_stars()
    {
        using var r = new ResultsWorld(new(), (_, b) => b.goldMastery = 7);
        var row = r.screen.masteryStars!;
        // The return value is the medal count itself, 7, not the five stars there is room to draw.
        Assert.Equal(7, row.AssignStars(MasteryStars.StarTypes.highest));
        Assert.All(row.GetComponentsInChildren<SpriteImage>(), s => Assert.Same(ResultsArt.stars[1], s.sprite));
        // The row then has no room for another.
        row.AddStar(1);
        Assert.Equal(0, row.AssignStars(MasteryStars.StarTypes.none));
    }

    /// <summary>
    /// Starting from 0, the returned amount is the size of the tick itself: 16 coins rather than
    /// one.
    /// </summary>
    [Fact]
    public void A_coin_counter_far_from_its_target_at_normal_speed_takes_big_ticks() =>
        Assert.Equal(16, CoinDisplay.NextAmount(0, 1000, 1f));
}
