using Stickpoint.Platform;

namespace Stickpoint.Tests.Results;

/// <summary>
/// The results screen opened on a level record a test writes: the profile is the process's shared one, set up by
/// the test (starter blade equipped and owned, nothing stored on disk), and the screen runs on one-sixtieth frames
/// with the wall clock keeping pace.
/// </summary>
sealed class ResultsWorld : IDisposable
{
    public readonly GameWorld world = new();
    public Engine engine => world.engine;
    public Master master => SharedAssets.master;
    public PostSession screen = null!;

    /// <param name="blades">The level's record: per thrown blade, what it completed.</param>
    /// <param name="profile">Changes to a fresh profile (its owned record of the starter blade is passed too).</param>
    public ResultsWorld(Dictionary<string, List<Objective>> blades, Action<Master, Master.OwnedBlade>? profile = null, bool open = true)
    {
        GameSetup.Register(engine);
        var start = new DateTime(2026, 3, 4, 12, 0, 0);
        engine.clock.wallClock = () => start + TimeSpan.FromSeconds(engine.clock.realTime);
        var m = master;
        m.ConfigureFreshStart();
        m.gamesPlayedToday = 0;
        m.bladeOfTheDayBonusesLeft = -1;
        profile?.Invoke(m, m.ownedBlades[0]);
        StaticTempData.dataAlreadyLoaded = true;
        StaticTempData.level_name = "Backyard Range";
        StaticTempData.level_index = 0;
        StaticTempData.level_bladeIndex = m.selectedBlade;
        StaticTempData.level_lengthOfRound = 90;
        StaticTempData.level_coinsEarnedForBestThrow = 40;
        StaticTempData.level_completedObjectivesByBladeName = blades;
        LastResults.ResetForNewProcess();
        if (open) Open();
    }

    public void Open()
    {
        engine.LoadNow(ResultsScreen.SceneName);
        world.RunFrames(1);
        screen = engine.FindObjectOfType<PostSession>()!;
    }

    public void Seconds(double s) => world.RunFrames((int)Math.Round(s * 60));

    /// <summary>Runs the show until <paramref name="done"/> holds, at most <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> done, double seconds = 60)
    {
        for (int i = 0; i < seconds * 60 && !done(); i++) world.RunFrames(1);
        Assert.True(done(), "the show did not get there in time");
    }

    public static Objective Plain(string name, int coins) => new(name) { coinsForCompletion = coins, multiplierForCompletion = 0 };
    public static Objective Skill(string name, float multiplier) => new(name) { multiplierForCompletion = multiplier };

    /// <summary>One blade that completed plain objectives worth <paramref name="coins"/> in all.</summary>
    public static Dictionary<string, List<Objective>> OneBlade(int coins, params Objective[] more)
    {
        var list = new List<Objective>();
        if (coins > 0) list.Add(Plain("Hit The Target", coins));
        list.AddRange(more);
        return new() { ["Rookie Knife(Clone)"] = list };
    }

    public void Dispose()
    {
        engine.RegisterScene("Nothing", _ => { });
        engine.LoadNow("Nothing");
        world.Dispose();
    }
}
