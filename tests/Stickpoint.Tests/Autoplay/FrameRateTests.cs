using Stickpoint.Platform;

namespace Stickpoint.Tests.Autoplay;

/// <summary>The bot keeps time in seconds, so at any frame rate the command line takes it throws every blade it is given.</summary>
public class FrameRateTests
{
    const int Throws = 15;

    /// <summary>One blade of each special ability (a second-finger tap does something different with each), and every rate
    /// the command line takes the ends of, with the display rates between.</summary>
    public static TheoryData<int, int> BladesAndRates()
    {
        var data = new TheoryData<int, int>();
        var blades = BladeCatalogue.All.GroupBy(b => b.specialMode).Select(g => g.First().id).Order().ToArray();
        foreach (int fps in new[] { 10, 45, 90, 144, 1000 })
            foreach (int blade in blades) data.Add(blade, fps);
        return data;
    }

    [Theory]
    [MemberData(nameof(BladesAndRates))]
    public void WithAnyBladeAtAnyFrameRateTheBotThrowsTheWholeStock(int blade, int fps)
    {
        var (world, gen) = FirstLevel.Load(p =>
        {
            if (!p.ownedBlades.Exists(b => b.bladeId == blade)) p.ownedBlades.Add(new Master.OwnedBlade { bladeId = blade });
            p.selectedBlade = blade;
        });
        using var _w = world;
        using var leave = new Leaving(world.engine);
        var bot = new AutoThrower(1);
        var host = new HeadlessHost(world.engine) { frameSeconds = 1.0 / fps };
        host.beforeFrame = f => bot.Drive(f, host.raw);
        // About two seconds a throw; four minutes of play is far more than the stock needs.
        for (int second = 0; second < 240 && bot.throwsMade < Throws; second++) host.Run(fps);
        Assert.Empty(world.engine.errors);
        Assert.Equal(Throws, bot.throwsMade);
        Assert.Equal(0, gen.bladeSpawnsAllowed);
    }
}
