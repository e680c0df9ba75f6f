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

    /// <summary>Frames of the review watched after its coins are shown, and at most in all.</summary>
    const int reviewAfterCoins = 120, reviewAtMost = 900;
    /// <summary>Frames the finished results stay in view before the player moves on.</summary>
    const int resultsLinger = 150;

    PostSession? results;
    int reviewFrames, coinsShownAt = -1;
    bool reviewSeen;
    EndOfLevelPrompt? prompt;
    int promptWait;
    int resultsRestingFrames;
    int resultsClickFrame = -1;

    bool EnterResults(Scene s)
    {
        // Every scene starts the level's end afresh.
        prompt = null;
        promptWait = reviewFrames = 0;
        coinsShownAt = -1;
        reviewSeen = false;
        results = Engine.Current.FindObjectOfType<PostSession>();
        if (results == null) return false;
        gen = null;
        resultsRestingFrames = 0;
        resultsClickFrame = -1;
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
            if (prompt == null || !Behaviour.Exists(prompt) || prompt.shown || promptWait++ >= reviewAtMost) return false;
            raw.leftButton = false;
            // Pressed as soon as the line comes up.
            frameInPhase = 29;
            return true;
        }
        if (reviewSeen) return false;
        raw.leftButton = false;
        reviewFrames++;
        if (g.coinHasBeenRevealedInReplay && coinsShownAt < 0) coinsShownAt = reviewFrames;
        bool seen = (coinsShownAt >= 0 && reviewFrames - coinsShownAt >= reviewAfterCoins) || reviewFrames >= reviewAtMost;
        if (!seen) return true;
        reviewSeen = true;
        // The press comes on the next frame of asking.
        frameInPhase = 29;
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
        if (resultsClickFrame >= 0)
        {
            // A click is two frames: press, then release.
            if (frameInPhase == resultsClickFrame + 1) raw.leftButton = true;
            else if (frameInPhase >= resultsClickFrame + 3) { raw.leftButton = false; resultsClickFrame = -1; }
            return;
        }
        raw.leftButton = false;
        if (screen.leaving) return;

        var counter = screen.coinDisplay;
        bool resting = LastResults.showFinished && (counter == null || !counter.counting);
        resultsRestingFrames = resting ? resultsRestingFrames + 1 : 0;
        if (resultsRestingFrames < resultsLinger) return;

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
        raw.pointer = new Vector2(r.x + r.width / 2, r.y + r.height / 2) * Canvas.ScaleFor(e.screenWidth, e.screenHeight);
        resultsClickFrame = frameInPhase;
    }
}
