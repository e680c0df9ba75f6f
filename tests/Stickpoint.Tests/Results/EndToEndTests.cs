/*
 * Plays level 0 headless on autoplay and checks the outcome twice: in the JSON report RunGame
 * returns, and in the profile read back from disk. The two must agree on the coins, and the medal
 * named in the report picks the one blade counter that must stand at 1.
 */
namespace Stickpoint.Tests.Results;

public class ResultsEndToEndTests
{
    [Fact]
    public void An_autoplayed_level_ends_on_its_results_and_the_profile_on_disk_holds_what_they_awarded()
    {
        using var world = new GameWorld();
        var (exit, r) = world.RunGame("--headless", "--autoplay", "--level", "0", "--seed", "5");
        Assert.Equal(0, exit);
        Assert.Equal(["Backyard Range", ResultsScreen.SceneName], r.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        int awarded = r.GetProperty("coinsAwarded").GetInt32();
        Assert.True(awarded > 0);
        // A fresh profile: what it holds is exactly what this game paid.
        Assert.Equal(awarded, r.GetProperty("profileCoins").GetInt32());

        var onDisk = Saving.PeekStoredProfile()!;
        Assert.Equal(awarded, onDisk.coins);
        var blade = onDisk.ownedBlades.Single(b => b.bladeId == onDisk.selectedBlade);
        // Kept in the order of the medal names below, so one index serves both; "diamond" lines up
        // with platinumMastery.
        int[] counters = [blade.platinumMastery, blade.goldMastery, blade.silverMastery, blade.bronzeMastery];
        string medal = r.GetProperty("medal").GetString()!;
        int tier = Array.IndexOf(["diamond", "gold", "silver", "bronze"], medal);
        Assert.Equal(1, counters[tier]);
        Assert.Equal((1, 15), (onDisk.totalGamesPlayed, blade.timesThrown));
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
    }
}
