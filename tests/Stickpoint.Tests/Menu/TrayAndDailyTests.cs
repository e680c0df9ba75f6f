/*
 * Checks the blade tray, the daily offers and a whole automatic visit to the home screen, all on
 * worlds opened by HomeWorld. The tray tests put a blade on sale at a known price and follow the
 * buy button, the coins and the save file. The daily tests choose the date and the stored last
 * login, because blade, bonuses, discounts and unlock points are settled from them when the screen
 * opens. The last class lets the built-in player drive the mouse until a level starts, then reads
 * the stored profile.
 */
using Stickpoint.Platform;

namespace Stickpoint.Tests.MenuTests;

/// <summary>
/// ForSale hands back a world that is still open, so each caller takes ownership with a using
/// declaration. The open world matters because the profile is reached through a static,
/// SharedAssets.master.
/// </summary>
public class TrayTests
{
    /// <summary>A revealed blade for sale at exactly <paramref name="price"/> coins, on a profile holding <paramref name="coins"/>.</summary>
    static (HomeWorld h, collectionItem cell) ForSale(int coins, int price = 500)
    {
        var h = HomeWorld.Open(p => { p.coins = coins; p.revealedBlades = [33, 0]; p.unlockPoints = 20; });
        h.screen.showCollection();
        var cell = h.Cell(33);
        // Blade 33 carries a discount on the default Wednesday, so it is cleared to make the price
        // exact. The price is assigned after setBlade, so nothing that call works out can replace
        // it.
        cell.discountAmount = 0;
        cell.setBlade();
        cell.finalPrice = price;
        return (h, cell);
    }

    /// <summary>
    /// One coin short of 500 is enough to keep the tray shut, so the limit is exact; the next test
    /// opens it with 500.
    /// </summary>
    [Fact]
    public void ABladeTheCoinsDoNotReachDoesNotOpenTheTray()
    {
        var (h, cell) = ForSale(499);
        using var _ = h;
        h.screen.toggleDetailTray(cell);
        Assert.False(h.screen.trayShown);
        Assert.False(h.screen.mainControl!.GetBool("WeaponDetail"));
    }

    [Fact]
    public void TheFirstPressArmsTheBuyButtonAndTheSecondBuysWithTheLastCoin()
    {
        var (h, cell) = ForSale(500);
        using var _ = h;
        h.screen.toggleDetailTray(cell);
        Assert.True(h.screen.trayShown);
        Assert.Equal("BUY  500", h.screen.buyButtonText);

        // The first press only changes the button's text and takes no coins. The second spends all
        // 500, selects the blade and saves, and the equip button takes the buy button's place.
        h.screen.confirmPurchase();
        Assert.Equal(MainSelectScreen.ConfirmText, h.screen.buyButtonText);
        Assert.Equal(500, h.profile.coins);

        h.screen.confirmPurchase();
        Assert.Equal(0, h.profile.coins);
        Assert.True(cell.isOwned);
        Assert.Equal(33, h.profile.selectedBlade);
        Assert.True(h.Stored().isOwned(33));
        Assert.True(h.screen.detailsTrayEquipButton!.gameObject.activeSelf);
        Assert.False(h.screen.detailsTrayBuyButton!.gameObject.activeSelf);
        // The first blade bought after the starter.
        Assert.Contains(h.world.Events(), e => e.name == "progression" && e.parameters[0] == ("Blade0", cell.bladeName));
        Assert.Equal("COLLECTION AMENDED\n<size=50>2 BLADES</size>", h.screen.bladeCollectionButtonText!.text);
    }

    [Fact]
    public void ShortCoinsSayNotEnoughOnEveryPressAndSpendNothing()
    {
        var (h, cell) = ForSale(600);
        using var _ = h;
        h.screen.toggleDetailTray(cell);
        // The tray will not open for a blade the player cannot afford, so the coins are lowered
        // only once it is open. The button must then refuse every press instead of arming on the
        // first.
        h.profile.coins = 100;
        h.screen.confirmPurchase();
        Assert.Equal(MainSelectScreen.NotEnoughText, h.screen.buyButtonText);
        h.screen.confirmPurchase();
        Assert.Equal(MainSelectScreen.NotEnoughText, h.screen.buyButtonText);
        Assert.Equal(100, h.profile.coins);
        Assert.False(h.profile.isOwned(33));
    }

    /// <summary>
    /// Five makes a tier complete. Bronze 5 opens the second skill shot and silver 5 the third, so
    /// 5 and 3 leave only the silver text, while 4 and 0 stop at bronze. In the last row the blade
    /// is not owned, so its tier numbers are never stored and the bronze text appears.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 3, "Silver mastery to unlock", true)]
    [InlineData(true, 4, 0, "Bronze mastery to unlock", false)]
    [InlineData(true, 5, 5, null, true)]
    [InlineData(false, 5, 5, "Bronze mastery to unlock", false)]
    public void SkillShotsOpenWithCompleteBronzeAndSilverTiers(bool owned, int bronze, int silver, string? firstLockedText, bool secondOpen)
    {
        using var h = HomeWorld.Open(p =>
        {
            p.revealedBlades = [33, 0];
            p.unlockPoints = 20;
            if (owned) p.ownedBlades.Add(new Master.OwnedBlade(33) { bronzeMastery = bronze, silverMastery = silver });
            // Plenty of coins, because in the row where the blade is not owned the tray opens only
            // if the player can afford it.
            p.coins = 100000;
        });
        h.screen.showCollection();
        h.screen.toggleDetailTray(h.Cell(33));
        var objectives = h.screen.GetPierceHazardById(33)!.bladeObjectives;
        Assert.StartsWith(objectives[0].objectiveName + "  (", h.screen.SkillShot1!.text);
        Assert.Equal(secondOpen, h.screen.SkillShot2!.text.StartsWith(objectives[1].objectiveName));
        var descriptions = new[] { h.screen.SkillShotDescription2!.text, h.screen.SkillShotDescription3!.text };
        if (firstLockedText == null) Assert.DoesNotContain(descriptions, d => d.Contains("mastery to unlock"));
        else Assert.Equal("<color=#88949B>" + firstLockedText + "</color>", descriptions.First(d => d.Contains("mastery to unlock")));
        Assert.Equal(h.screen.skillShotStarIcon, h.screen.SkillShotIcon1!.sprite);
        // The first skill shot's teaser is for blades still to be bought.
        Assert.Equal(!owned, h.screen.detailsTraySkillShot!.transform.parent!.gameObject.activeSelf);
    }

    /// <summary>
    /// The starter is record 0 and the added blade record 1, so both the selected id (5) and the
    /// record index (1) must change. The two flags drop at once, but the view needs some frames to
    /// move back to the home state.
    /// </summary>
    [Fact]
    public void EquippingClosesTheTrayAndTheGridAndIsSaved()
    {
        using var h = HomeWorld.Open(p => { p.ownedBlades.Add(new Master.OwnedBlade(5)); p.revealedBlades = [5, 0]; p.unlockPoints = 20; });
        h.screen.showCollection();
        h.screen.toggleDetailTray(h.Cell(5));
        h.screen.EquipBlade();
        Assert.False(h.screen.mainControl!.GetBool("WeaponDetail"));
        Assert.False(h.screen.mainControl.GetBool("InCollection"));
        Assert.Equal(5, h.profile.selectedBlade);
        Assert.Equal(1, h.profile.ownedBladeIndex);
        Assert.Equal(5, h.Stored().selectedBlade);
        h.Frames(40);
        Assert.Equal(HomeScene.HomeView, h.screen.mainControl.currentState);
    }
}

public class DailyTests
{
    [Fact]
    public void TheStarterIsNeverTheBladeOfTheDay()
    {
        // Day 35 of the year: 35 mod 5 picks the starter, so the next record stands in.
        using var h = HomeWorld.Open(p =>
        {
            // Clearing first fixes the order of the records, which matters because the day's
            // remainder picks by position and not by id.
            p.ownedBlades.Clear();
            foreach (var id in new[] { 0, 7, 12, 20, 31 }) p.ownedBlades.Add(new Master.OwnedBlade(id));
        }, today: new DateTime(2026, 2, 4, 9, 0, 0));
        Assert.Equal(7, h.screen.getBladeOfTheDay());
    }

    /// <summary>
    /// Five owned blades are needed, so one owned asks for 4 more and four owned for 1 more, with
    /// "BLADE" in the singular.
    /// </summary>
    [Theory]
    [InlineData(1, "BLADE OF THE DAY\n<color=#ccc>EARN 4 MORE BLADES</color>")]
    [InlineData(4, "BLADE OF THE DAY\n<color=#ccc>EARN 1 MORE BLADE</color>")]
    public void TooFewBladesAskForMore(int owned, string text)
    {
        using var h = HomeWorld.Open(p =>
        {
            p.ownedBlades.Clear();
            foreach (var id in new[] { 0, 7, 12, 20 }.Take(owned)) p.ownedBlades.Add(new Master.OwnedBlade(id));
        });
        Assert.Equal(text, h.screen.bladeOfTheDayText!.text);
        Assert.True(h.screen.lockIcon!.activeSelf);
    }

    /// <summary>
    /// The multiplier rises as the bonuses run out: ×3 with two left, ×5 with one, then a promise
    /// of a new blade. The count is set by hand and setBladeOfTheDay called again to refresh the
    /// text, so no level has to be played.
    /// </summary>
    [Fact]
    public void TwoBonusGamesCountDownToANewBladeTomorrow()
    {
        var owned = new[] { 0, 7, 12, 20, 31 };
        using var h = HomeWorld.Open(p =>
        {
            p.ownedBlades.Clear();
            foreach (var id in owned) p.ownedBlades.Add(new Master.OwnedBlade(id));
            // Seen yesterday: this opening starts a new day.
            p.lastLogin = HomeWorld.Wednesday.AddDays(-1).ToShortDateString();
        });
        Assert.Equal(2, h.profile.bladeOfTheDayBonusesLeft);
        Assert.Equal("BLADE OF THE DAY\n<color=#FFB800>×3 COINS</color> (2 LEFT)", h.screen.bladeOfTheDayText!.text);
        h.screen.selectBladeOfTheDay();
        Assert.Equal(h.screen.bladeOfTheDayShown, h.profile.selectedBlade);

        h.profile.bladeOfTheDayBonusesLeft = 1;
        h.screen.setBladeOfTheDay();
        Assert.Equal("BLADE OF THE DAY\n<color=#FFB800>×5 COINS</color> (1 LEFT)", h.screen.bladeOfTheDayText.text);
        h.profile.bladeOfTheDayBonusesLeft = 0;
        h.screen.setBladeOfTheDay();
        Assert.Equal("<color=#ccc>NEW BLADE</color>\nTOMORROW", h.screen.bladeOfTheDayText.text);
    }

    [Fact]
    public void ANewDayResetsTheCountersAndPaysUnlockPointsUnlessAtTheBarrier()
    {
        string yesterday = HomeWorld.Wednesday.AddDays(-1).ToShortDateString();
        // The block closes this world before the next one opens, since both use the same static
        // profile.
        using (var h = HomeWorld.Open(p => { p.lastLogin = yesterday; p.unlockPoints = 20; p.revealedBlades = [33, 0]; p.gamesPlayedToday = 4; }))
        {
            Assert.Equal(0, h.profile.gamesPlayedToday);
            // Fewer than four blades on sale: the player needs more, and gets the extra points.
            Assert.Equal(20 + 12 + 30, h.profile.unlockPoints);
            // Only whole days in between are counted, so a last login yesterday gives 0.
            Assert.Contains(h.world.Events(), e => e.name == "general" && e.parameters[0] == ("DaysPassedSinceLastLogin", "0"));
        }
        using (var h = HomeWorld.Open(p => { p.lastLogin = yesterday; p.unlockPoints = 120; p.revealedBlades = [33, 11, 5, 27, 59, 28, 1, 2, 3, 4, 6, 7, 0]; }))
        {
            Assert.True(h.grid.PlayerIsAtPurchaseBarrier());
            // At the barrier the new day adds no points, yet the bonuses are still set back to 2.
            Assert.Equal(120, h.profile.unlockPoints);
            Assert.Equal(2, h.profile.bladeOfTheDayBonusesLeft);
            Assert.Contains("Player is at purchase barrier", Menu.logRecord);
        }
    }

    [Fact]
    public void AnUnreadableLastLoginCountsAsToday()
    {
        // Said in the debug log: standard output is the command line's, and a player never reads it.
        var was = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        try
        {
            // The odd count of -4 serves as a marker: a new day would have reset it to 2, so
            // finding it unchanged shows that the opening counted as the same day.
            using var h = HomeWorld.Open(p => { p.lastLogin = "not a date"; p.bladeOfTheDayBonusesLeft = -4; });
            Assert.Equal(-4, h.profile.bladeOfTheDayBonusesLeft);
            Assert.Contains("No last login found!", Menu.logRecord);
        }
        finally { Console.SetOut(was); }
        Assert.Equal("", output.ToString());
    }

    /// <summary>
    /// The result is the number of days strictly between two days of the year. From 10 to 12 that
    /// is 1 and from 10 to 11 it is 0. From 365 to 2 only the first day of the new year lies
    /// between, which gives 1.
    /// </summary>
    [Theory]
    [InlineData(365, 2, 1)]
    [InlineData(10, 12, 1)]
    [InlineData(10, 11, 0)]
    public void DaysSinceTheLastLoginCountAcrossANewYear(int last, int today, int expected)
    {
        Assert.Equal(expected, MainSelectScreen.DaysPassed(last, today));
    }

    /// <summary>
    /// The first id is the day's remainder by the number of cells: day 100 gives 40 and day 200
    /// gives 20. The second lies thirty away, at 10 for day 100 and 50 for day 200. The weekday
    /// sets the amounts, and in these rows the second is twice the first.
    /// </summary>
    [Theory]
    [InlineData(60, 100, 4, 40, 25, 10, 50)]
    [InlineData(60, 1, 0, 1, 5, -29, 10)]
    [InlineData(60, 200, 6, 20, 35, 50, 70)]
    public void TodaysTwoDiscountsFollowTheDate(int cells, int day, int weekday, int id1, int amount1, int id2, int amount2)
    {
        Assert.Equal((id1, amount1, id2, amount2), MainSelectScreen.TodaysDiscounts(cells, day, weekday));
    }

    [Fact]
    public void TheDiscountsReachTheirCellsAndTheCollectionButton()
    {
        // Thursday 9 April 2026, day 99: blade 39 at 25 % and blade 9 at 50 %.
        using var h = HomeWorld.Open(p => { p.revealedBlades = [9, 0]; p.unlockPoints = 20; }, today: new DateTime(2026, 4, 9, 9, 0, 0));
        Assert.Equal(25, h.Cell(39).discountAmount);
        Assert.Equal(50, h.Cell(9).discountAmount);
        Assert.Equal("BLADE COLLECTION\n<size=50>50% OFF <color=#FFB800>" + h.Cell(9).bladeName.ToUpperInvariant() + "</color> TODAY</size>",
            h.screen.bladeCollectionButtonText!.text);
    }
}

public class HomeAutoplayTests
{
    [Fact]
    public void TheBuiltInPlayerBuysTheCheapestBladeWithTheMouseEquipsItAndStartsTheLevel()
    {
        using var h = HomeWorld.Open(p => { p.coins = 1000; p.revealedBlades = [33, 11, 5, 0]; p.unlockPoints = 40; });
        var bot = (AutoThrower)GameSetup.CreateAutoPlayer(1, 1, null)!;
        var host = new HeadlessHost(h.engine);
        // The player writes into the host's own input just before each frame, so its mouse takes
        // the same path as real input and h.raw is not used.
        host.beforeFrame = f => bot.Drive(f, host.raw);
        // 33 costs 200, 5 costs 250 and 11 costs 300: the cheapest is bought.
        host.afterFrame = _ => { if (h.engine.activeScene.name != MainSelectScreen.HomeSceneName) h.engine.quitRequested = true; };
        // The run normally ends when the hook above sees another scene; 3000 is only the limit if
        // that never happens.
        host.Run(3000);

        Assert.Equal(GameSetup.LevelSceneName((int)HomeWorld.Wednesday.DayOfWeek), h.engine.activeScene.name);
        Assert.Equal(1, bot.bladesBought);
        // Read from the save file, so the purchase and the choice of blade must have been written
        // and not just held in memory.
        var stored = h.Stored();
        Assert.True(stored.isOwned(33));
        Assert.Equal(33, stored.selectedBlade);
        // On this Wednesday blade 33 is today's second discount, 12 % off.
        Assert.Equal(1000 - collectionItem.FinalPrice(200, 12), stored.coins);
        Assert.Equal(33, StaticTempData.level_bladeIndex);
    }
}
