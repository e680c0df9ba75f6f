
namespace Stickpoint.Tests.TutorialTests;

public class NewcomerTests(ITestOutputHelper output)
{
    /// <summary>
    /// Ninety newcomers in the first lesson, each pressing near the middle of the window and flicking as people new to
    /// the game do (50 to 400 pixels over 3 to 12 frames, roughly at the board): most stick within three throws,
    /// and none is still without a stick after twelve. A flick let go too quickly for a throw is not a throw (the
    /// blade goes back), so it is counted apart.
    /// </summary>
    [Fact]
    public void NewcomersStickTheirFirstBladeWithinAFewThrows()
    {
        const int newcomers = 90;
        int withinThree = 0, withinThreeFlicks = 0, never = 0, putBack = 0;
        var firstStickAt = new int[13];
        for (int n = 0; n < newcomers; n++)
        {
            using var range = new LessonRange(0, 1280, 720, seed: 7000 + n);
            int throws = 0, flicks = 0, stuckAt = 0, stuckAtFlick = 0;
            while (throws < 12 && flicks < 40)
            {
                flicks++;
                if (!range.Flick()) { putBack++; continue; }
                throws++;
                if (range.LastStuckInBoard()) { stuckAt = throws; stuckAtFlick = flicks; break; }
            }
            firstStickAt[stuckAt]++;
            if (stuckAt == 0) never++;
            if (stuckAt is > 0 and <= 3) withinThree++;
            if (stuckAtFlick is > 0 and <= 3) withinThreeFlicks++;
        }
        string summary = $"stuck within three throws: {withinThree}/{newcomers}, within three flicks: {withinThreeFlicks}/{newcomers}, " +
                         $"no stick in twelve: {never}, flicks put back: {putBack}; first stick at throw 1..12: {string.Join(" ", firstStickAt.Skip(1))}";
        output.WriteLine(summary);
        Assert.True(withinThree >= newcomers * 0.85, summary);
        Assert.True(never == 0, summary);
    }
}
