/*
 * Exercises the rules that turn game results into achievement unlocks, steps and reveals, and the
 * sign-in behind them. Most tests sign in, make a request through the static
 * GooglePlayGamesFunctions and run the pending main-thread work before reading the outcome. That
 * outcome is found in the platform's toasts and step counts, in the debug log, or in the world's
 * events, where a "GPGS" event marks a failed request.
 */
namespace Stickpoint.Tests.Services;

public class AchievementTests : IDisposable
{
    readonly GameWorld world = new();
    public void Dispose() => world.Dispose();

    LocalGameService SignedIn()
    {
        // The order matters: StartGPGS provides the platform, LogIn asks it, and RunPending
        // delivers the answer that sets the signed-in flag.
        GooglePlayGamesFunctions.StartGPGS();
        GooglePlayGamesFunctions.LogIn(_ => { });
        MainThread.RunPending();
        Assert.True(StaticTempData.gpgsIsLoggedIn);
        return GooglePlayGamesFunctions.platform!;
    }

    List<string> Toasts(LocalGameService p)
    {
        // Roles are returned in queue order, so callers can check which unlock came first.
        MainThread.RunPending();
        return p.toasts.Select(t => t.role).ToList();
    }

    [Fact]
    public void CatalogueHas93DistinctRolesWithText()
    {
        Assert.Equal(93, AchievementCatalogue.all.Count);
        Assert.Equal(93, AchievementCatalogue.all.Select(a => a.id).Distinct().Count());
        // The achievements panel lists them by title: two alike would look like one earned twice.
        Assert.Equal(93, AchievementCatalogue.all.Select(a => a.title).Distinct().Count());
        Assert.All(AchievementCatalogue.all, a => Assert.False(string.IsNullOrWhiteSpace(a.title) || string.IsNullOrWhiteSpace(a.description)));
        Assert.Equal("generic_ThreeBullseyesInARow", AchievementCatalogue.ForObjective(73)!.role);
        // A skill shot's achievement says what its throw is, in the words of that very skill shot.
        Assert.Equal(93, AchievementCatalogue.all.Select(a => a.description).Distinct().Count());
        foreach (var shot in SkillShotLibrary.all)
        {
            // The shot's enum value, cast to int, is the number the catalogue is searched by, and
            // the enum member's name must equal the role.
            var a = AchievementCatalogue.ForObjective((int)shot.achievement)!;
            Assert.Equal(shot.achievement.ToString(), a.role);
            // Trailing full stops are trimmed and one is added, so a shot's text matches whether
            // or not it ends with one.
            Assert.Equal(shot.description.TrimEnd('.') + ".", a.description);
        }
        // Zero and 74 lie just outside the numbers 1 and 73 that tests here look up with success;
        // outside them the lookup gives null instead of throwing.
        Assert.Null(AchievementCatalogue.ForObjective(0));
        Assert.Null(AchievementCatalogue.ForObjective(74));
    }

    [Fact]
    public void TwelveThousandCoinsInAGameUnlocksBothLargerFirst()
    {
        var p = SignedIn();
        // 12000 passes both the 1000 and the 10000 mark, so one call makes two unlocks.
        GooglePlayGamesFunctions.TotalCoinsEarnedInRoundAchievementCheck(12000);
        Assert.Equal(new[] { "coins10000", "coins1000" }, Toasts(p));
        Assert.DoesNotContain(world.Events(), e => e.name == "GPGS");
    }

    /// <summary>
    /// The first stage stops at 2 steps: 1500, 4000 and 25000 coins all give 2, while 700 gives 1
    /// and 499 none. The second stage is still at 0 for 1500 coins, then reaches 2 at 4000 and 5 at
    /// 25000.
    /// </summary>
    [Theory]
    [InlineData(1500, 2, 0)]
    [InlineData(700, 1, 0)]
    [InlineData(499, 0, 0)]
    [InlineData(4000, 2, 2)]
    [InlineData(25000, 2, 5)]
    public void CoinsHeldAddsStepsToBothStages(int coins, int first, int second)
    {
        var p = SignedIn();
        GooglePlayGamesFunctions.TotalCoinsHeldAchievementCheck(coins);
        MainThread.RunPending();
        Assert.Equal((first, second), (p.StepsOf(AchievementCatalogue.coinsHeldFirstStage.id), p.StepsOf(AchievementCatalogue.coinsHeldSecondStage.id)));
    }

    /// <summary>
    /// A lower index is a better medal, and a filled medal counts as one grade higher. Index 3
    /// earns nothing unless filled, when it gives bronze; index 0 gives gold, or diamond when
    /// filled.
    /// </summary>
    [Theory]
    [InlineData(2, false, "bronzeMastery")]
    [InlineData(3, false, null)]
    [InlineData(0, false, "goldMastery")]
    [InlineData(0, true, "diamondMastery")]
    [InlineData(3, true, "bronzeMastery")]
    public void MasteryRule(int medalIndex, bool filled, string? role)
    {
        var p = SignedIn();
        GooglePlayGamesFunctions.UnlockMasteryAchievement(medalIndex, filled);
        Assert.Equal(role == null ? Array.Empty<string>() : new[] { role }, Toasts(p));
    }

    [Fact]
    public void CancelledSignInWithdrawsThePermission()
    {
        // Both flags start out true, so the checks at the end prove that the cancelled answer
        // cleared them.
        StaticTempData.master = new Master { GooglePlayGamesLoginAuthorized = true };
        StaticTempData.gpgsIsLoggedIn = true;
        GooglePlayGamesFunctions.StartGPGS();
        GooglePlayGamesFunctions.platform!.nextSignInResult = SignInStatus.Cancelled;
        string? got = null;
        GooglePlayGamesFunctions.LogIn(r => got = r);
        // LogIn must not call back before it returns; the answer waits for RunPending.
        Assert.Null(got);
        MainThread.RunPending();
        Assert.Equal("Cancelled", got);
        Assert.False(StaticTempData.master.GooglePlayGamesLoginAuthorized);
        Assert.False(StaticTempData.gpgsIsLoggedIn);
        Assert.Contains(world.Events(), e => e.name == "general" && e.parameters.Single() == ("SignInStatus", "Cancelled"));
    }

    [Fact]
    public void RequestsWhileSignedOutAreStillMadeAndTheirFailureReported()
    {
        GooglePlayGamesFunctions.StartGPGS();
        GooglePlayGamesFunctions.CheckForSpecialNameObjectiveAchievement("WaterMelon");
        Assert.Contains("<color=red>", Menu.logRecord);
        Assert.Contains("GPGs is not logged in, cannot accept achievement!", Menu.logRecord);
        MainThread.RunPending();
        Assert.Contains(world.Events(), e => e.name == "GPGS" && e.parameters.Single() == ("AchievementFailure", "1"));

        GooglePlayGamesFunctions.AchievementUnlock(AchievementCatalogue.coins1000.id, -2);
        // The total must reach two without another RunPending.
        Assert.Equal(2, world.Events().Count(e => e.name == "GPGS"));
    }

    [Fact]
    public void ProgressIsKeptInTheDataFolder()
    {
        var p = SignedIn();
        GooglePlayGamesFunctions.CheckObjectiveForAchievements(new Objective { achievement = Objective.AchievementUnlockedForCompletion.genericBullseye });
        // Passing -1 reveals the achievement without unlocking it, as the checks after the restart
        // show.
        GooglePlayGamesFunctions.AchievementUnlock(AchievementCatalogue.bladesOwnedTen.id, -1);
        GooglePlayGamesFunctions.CheckForSpecialNameObjectiveAchievement("watermelon");
        MainThread.RunPending();
        Assert.True(File.Exists(world.File(LocalGameService.FileName)));
        // Requests answered later, and answered with success, are no failures.
        Assert.DoesNotContain(world.Events(), e => e.name == "GPGS");

        // Dropping the static service makes the next sign-in build a new one, so the unlock, the
        // reveal and the single step found below must have been read back from disk.
        GooglePlayGamesFunctions.ResetForNewProcess();
        var again = SignedIn();
        Assert.NotSame(p, again);
        Assert.True(again.IsUnlocked(AchievementCatalogue.ForObjective(1)!.id));
        Assert.True(again.IsRevealed(AchievementCatalogue.bladesOwnedTen.id));
        Assert.False(again.IsUnlocked(AchievementCatalogue.bladesOwnedTen.id));
        Assert.Equal(1, again.StepsOf(AchievementCatalogue.watermelon.id));
    }
}
