/*
 * Plays one round through RoundFixture and checks the review of the best throw at the level's end.
 * The test throws a blade, gives it finished objectives by hand, uses up the blade supply and
 * presses again. From 25 coins that press opens a replay with its score panel, and a further press
 * ends the level. Below that the level ends without a replay.
 */
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint.Tests.Round;

public class ReviewTests
{
    /// <summary>
    /// The parameters fill the component by hand, so no real objective has to be met in flight.
    /// </summary>
    static Objective Objective(string name, int coins, float multiplier)
    {
        var o = SceneObject.Create(name).AddComponent<Objective>();
        o.objectiveName = name;
        o.coinsForCompletion = coins;
        o.multiplierForCompletion = multiplier;
        return o;
    }

    [Theory]
    [InlineData(8, 3, false, "")]      // 24 coins: not worth watching again
    [InlineData(5, 5, true, "5")]      // 25 coins: reviewed
    [InlineData(5, 5.2f, true, "5.2")] // a multiplier a float cannot hold exactly reads as written
    public void TheBestThrowIsReviewedFrom25Coins(int coins, float multiplier, bool reviewed, string shownMultiplier)
    {
        TextLabel? left = null, right = null;
        using var f = new RoundFixture(g =>
        {
            g.replayTextHolder = SceneObject.Create("Review Panel");
            g.replayTextHolder.SetActive(false);
            left = g.replayTextHolder.AddComponent<TextLabel>();
            g.replayCoinText = left;
            right = SceneObject.Create("Review Scores", g.replayTextHolder.transform).AddComponent<TextLabel>();
            g.replayCoinTextScoreSide = right;
        });
        f.StartRound();
        var blade = f.GrabAndHold();
        f.Release();
        f.Frames(30);
        blade.completedObjectives.Add(Objective("Board Hit", coins, 1));
        blade.completedObjectives.Add(Objective("Spin", 0, multiplier));
        blade.totalTimeInFlight = TimeSpan.FromSeconds(2);

        // With no spawns left and two seconds passed on the wall clock, the next press closes the
        // round instead of supplying a blade.
        f.gen.bladeSpawnsAllowed = 0;
        f.now += TimeSpan.FromSeconds(2);
        f.Press();
        Assert.Equal(reviewed, f.gen.gameInReview);
        // The cast drops the fraction, so 5 coins at 5.2 earn 5 * 5 = 25, while the panel still
        // shows 5.2.
        Assert.Equal(coins * (int)multiplier, StaticTempData.level_coinsEarnedForBestThrow);
        f.Release();
        f.Frames(150);
        if (!reviewed)
        {
            Assert.Equal("End of Level", f.engine.activeScene.name);
            return;
        }
        Assert.True(Replay.playbackIsOn);
        Assert.True(f.gen.replayTextHolder!.activeSelf);
        Assert.True(Replay.replaySpeed <= 0.4f);
        Assert.Contains(">Board Hit</color>", left!.text);
        Assert.Contains(">Spin </color>", left.text);
        // The two hex digits after the colour let its alpha vary, and Escape keeps the dot of 5.2
        // literal.
        Assert.Matches("x<color=#C440FF[0-9A-F]{2}>" + System.Text.RegularExpressions.Regex.Escape(shownMultiplier) + "</color>", right!.text);

        // The next request ends the level with the replay frozen.
        f.Press();
        Assert.Equal(0f, Replay.replaySpeed);
        f.Release();
        f.Frames(150);
        Assert.Equal("End of Level", f.engine.activeScene.name);
    }
}
