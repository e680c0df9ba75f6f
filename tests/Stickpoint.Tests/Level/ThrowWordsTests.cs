/*
 * Covers the short words shown at a point in the level, such as the one for a miss: where they go
 * when score messages are in the way, how long they stay, and how often a too-quick tap is
 * answered. The words are asked for directly through ThrowWords, without a throw.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint.Tests.LevelTests;

public class ThrowWordsTests
{
    [Fact]
    public void A_word_said_under_the_score_messages_steps_down_below_them_and_goes_after_a_moment()
    {
        var (world, gen) = FirstLevel.Load();
        using var _ = world;
        using var leave = new Leaving(world.engine);
        var words = world.engine.FindObjectOfType<ThrowWords>()!;
        var scoring = world.engine.FindObjectOfType<Scoring>()!;
        var column = scoring.objectiveMessages!;
        column.SetActive(true);
        // A message is copied from the template by hand, so the column is occupied without a
        // scored throw.
        var message = SceneObject.Instantiate(scoring.objectiveMessageTemplate!);
        message.transform.SetParent(column.transform, false);
        message.SetActive(true);
        world.RunFrames(2);

        // A miss at the world point shown under the middle of the message.
        var messageRect = message.GetComponent<UIRect>()!.worldRect;
        var canvas = message.GetComponent<UIRect>()!.canvas!;
        // Goes from canvas units to screen pixels to a world point, 60 units below the message's
        // centre, as Say takes a world position.
        var at = Camera.main!.ScreenToWorldPoint(new Vector3(canvas.CanvasToScreen(messageRect.center - new Vector2(0, 60)), 0)).XY();
        words.Say(ThrowWords.Miss, at);
        world.RunFrames(2);
        Assert.True(words.showing);
        var pill = words.pill!.worldRect;
        Assert.False(pill.Overlaps(messageRect), $"{pill} over {messageRect}");
        Assert.True(pill.yMax <= messageRect.y);

        world.RunFrames(90);
        Assert.False(words.showing);
    }

    [Fact]
    public void Only_the_first_quick_taps_of_a_session_are_told_to_hold()
    {
        var (world, _) = FirstLevel.Load();
        using var __ = world;
        using var leave = new Leaving(world.engine);
        var words = world.engine.FindObjectOfType<ThrowWords>()!;
        // Runs one tap past the limit, which must bring up nothing.
        for (int tap = 1; tap <= ThrowWords.TooQuickReminders + 1; tap++)
        {
            words.PressTooQuick(new Vector2(400, 300));
            world.RunFrames(1);
            Assert.Equal(tap <= ThrowWords.TooQuickReminders, words.showing);
            // Waits for the word to go, so that the next check sees what its own tap did.
            world.RunFrames(200);
        }
    }
}
