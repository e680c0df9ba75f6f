using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

// The end of a level as the built-in player lives it: it watches the review of the best throw until its coins are
// shown, then clicks on to the results, sits through the whole show, and leaves by the collection button.
public sealed partial class AutoThrower
{
    /// <summary>End the run once the results have been shown, rather than going on to the collection (a --level run).</summary>
    public bool endOnResults;

    /// <summary>Seconds of the review watched after its coins are shown, and at most in all.</summary>
    const double reviewAfterCoins = 2.0, reviewAtMost = 15.0;
    /// <summary>Seconds the finished results stay in view before the player moves on.</summary>
    const double resultsLinger = 2.5;

    PostSession? results;
    double reviewSeconds, coinsShownAt = -1;
    bool reviewSeen;
    EndOfLevelPrompt? prompt;
    double promptWait;
    double resultsRestingSeconds;
    ButtonPress? resultsPress;

    bool EnterResults(Scene s)
    {
        // Every scene starts the level's end afresh.
        prompt = null;
        promptWait = reviewSeconds = 0;
        coinsShownAt = -1;
        reviewSeen = false;
        results = Engine.Current.FindObjectOfType<PostSession>();
        if (results == null) return false;
        gen = null;
        resultsRestingSeconds = 0;
        resultsPress = null;
        Enter(Phase.Results);
        return true;
    }

    /// <summary>
    /// Holds the press that asks for a blade when there are none until the level says it is waiting for one, and
    /// while the best throw is reviewed until the review has been seen.
    /// </summary>
    bool WatchingReview(RawInput raw)
    {
        var g = gen;
        if (g == null) return false;
        if (!g.gameInReview)
        {
            prompt ??= Engine.Current.FindObjectOfType<EndOfLevelPrompt>();
            if (prompt == null || !Behaviour.Exists(prompt) || prompt.shown || promptWait >= reviewAtMost - Slack) return false;
            promptWait += LastFrameSeconds;
            raw.leftButton = false;
            // Pressed as soon as the line comes up.
            AskNow();
            return true;
        }
        if (reviewSeen) return false;
        raw.leftButton = false;
        reviewSeconds += LastFrameSeconds;
        if (g.coinHasBeenRevealedInReplay && coinsShownAt < 0) coinsShownAt = reviewSeconds;
        bool seen = (coinsShownAt >= 0 && reviewSeconds - coinsShownAt >= reviewAfterCoins - Slack) || reviewSeconds >= reviewAtMost - Slack;
        // A clip of the review being drawn is watched to its end.
        if (!seen || ClipRecorder.capturing) return true;
        reviewSeen = true;
        // The press comes at once.
        AskNow();
        return false;
    }

    void Results(RawInput raw)
    {
        var screen = results;
        raw.rightButton = false;
        if (screen == null || !Behaviour.Exists(screen))
        {
            raw.leftButton = false;
            return;
        }
        if (resultsPress != null)
        {
            if (resultsPress.Step(raw, frameNow)) resultsPress = null;
            return;
        }
        raw.leftButton = false;
        if (screen.leaving) return;

        var counter = screen.coinDisplay;
        bool resting = LastResults.showFinished && (counter == null || !counter.counting);
        resultsRestingSeconds = resting ? resultsRestingSeconds + LastFrameSeconds : 0;
        if (resultsRestingSeconds < resultsLinger - Slack) return;

        if (screen.ratingPromptShown) { Click(raw, screen.rateLaterButton); return; }
        // Without a home screen the collection button only starts the level again: a run would never end.
        if (endOnResults || !SceneManager.IsRegistered("start"))
        {
            Application.Quit();
            return;
        }
        Click(raw, screen.collectionButton);
    }

    /// <summary>Puts the pointer on <paramref name="button"/> and clicks it over the next frames.</summary>
    void Click(RawInput raw, Button? button)
    {
        var rect = button?.GetComponent<UIRect>();
        if (rect == null) return;
        var e = Engine.Current;
        var r = rect.worldRect;
        var at = new Vector2(r.x + r.width / 2, r.y + r.height / 2) * Canvas.ScaleFor(e.screenWidth, e.screenHeight);
        // The pointer settles for a frame's time before the press.
        resultsPress = new ButtonPress(at, 1 / 60.0, ClickSeconds, 0);
        resultsPress.Step(raw, frameNow);
    }
}
