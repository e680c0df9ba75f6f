using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// The built-in player on the home screen, with the mouse only: it looks around, opens the collection, buys the
/// cheapest blade it can afford and does not own (both presses of the buy button) and equips it, then starts the
/// level of the day, or the level it was asked to play from the levels list. A run asked for a number of levels ends
/// once that many have ended and the player is back home.
/// </summary>
public sealed partial class AutoThrower
{
    /// <summary>Levels to play before the run ends; none to go on until the frames run out.</summary>
    public int? levelsToPlay;
    /// <summary>The catalogue level to start from home; none for the level of the day.</summary>
    public int? levelToStart;

    /// <summary>Levels whose end has been called in this run.</summary>
    public int levelsEnded;
    /// <summary>Blades bought from the home screen in this run.</summary>
    public int bladesBought;

    Scene? homeTracked;
    bool levelEndCounted;
    bool sawHome;
    double secondsSinceTargetReached = -1;
    double secondsOutsideAnything;
    bool leftForHome;
    IEnumerator<int>? visit;
    RawInput raw = RawInput.None;

    /// <summary>A run that goes on after a level: one asked for levels, or one that has been home.</summary>
    bool KeepsGoing => levelsToPlay != null || sawHome;

    bool DriveHome(RawInput input)
    {
        raw = input;
        var engine = Engine.Current;
        var s = engine.activeScene;
        if (!ReferenceEquals(s, homeTracked))
        {
            homeTracked = s;
            levelEndCounted = false;
            secondsOutsideAnything = 0;
            leftForHome = false;
            visit = null;
            input.leftButton = input.rightButton = false;
            input.wheel = 0;
        }
        if (!levelEndCounted && gen != null && Behaviour.Exists(gen) && gen.scoring != null && gen.scoring.levelEnded)
        {
            levelEndCounted = true;
            levelsEnded++;
        }
        if (levelsToPlay != null && levelsEnded >= levelsToPlay)
        {
            // Ends at home, after the results have been taken in; a build that never comes home ends anyway.
            if (secondsSinceTargetReached < 0) secondsSinceTargetReached = 0;
            else secondsSinceTargetReached += LastFrameSeconds;
            if (secondsSinceTargetReached > 30.0 + Slack) { Application.Quit(); return true; }
        }

        if (s.name == MainSelectScreen.HomeSceneName)
        {
            sawHome = true;
            visit ??= HomeVisit().GetEnumerator();
            if (!visit.MoveNext()) visit = null;
            return true;
        }
        // After a level, a screen that nobody drives (a build without the results screen) is left for home.
        if (KeepsGoing && levelsEnded > 0 && gen == null && s.name != "End of Level" && SceneManager.IsRegistered(MainSelectScreen.HomeSceneName))
        {
            secondsOutsideAnything += LastFrameSeconds;
            if (!leftForHome && secondsOutsideAnything >= 1.5 - Slack)
            {
                leftForHome = true;
                SceneManager.LoadScene(MainSelectScreen.HomeSceneName);
            }
            return true;
        }
        return false;
    }

    IEnumerable<int> HomeVisit()
    {
        // A look at the screen while it fades in.
        foreach (var f in WaitFor(50 / 60.0)) yield return f;
        if (levelsToPlay != null && levelsEnded >= levelsToPlay)
        {
            Application.Quit();
            yield break;
        }
        var screen = Behaviour.FindObjectOfType<MainSelectScreen>();
        if (screen == null) yield break;

        // Back from the results' COLLECTION button the grid is already up.
        if (screen.mainControl == null || !screen.mainControl.GetBool("InCollection"))
        {
            foreach (var f in Press("Collection Button")) yield return f;
            foreach (var f in WaitFor(40 / 60.0)) yield return f;
        }
        var cell = CheapestAffordable(screen);
        if (cell != null)
        {
            foreach (var f in ScrollIntoView(cell)) yield return f;
            foreach (var f in Press(cell.GetComponent<UIRect>())) yield return f;
            foreach (var f in WaitFor(30 / 60.0)) yield return f;
            if (screen.trayShown && ReferenceEquals(screen.trayItem, cell))
            {
                // The first press arms the button to a drum roll, the second buys.
                foreach (var f in Press("Buy Button")) yield return f;
                foreach (var f in WaitFor(45 / 60.0)) yield return f;
                foreach (var f in Press("Buy Button")) yield return f;
                foreach (var f in WaitFor(90 / 60.0)) yield return f;
                if (cell.isOwned) bladesBought++;
                foreach (var f in Press("Equip Button")) yield return f;
                foreach (var f in WaitFor(40 / 60.0)) yield return f;
            }
        }
        if (screen.mainControl != null && screen.mainControl.GetBool("InCollection"))
        {
            if (screen.trayShown) foreach (var f in Press("Tray Close")) yield return f;
            foreach (var f in WaitFor(20 / 60.0)) yield return f;
            foreach (var f in Press("Back Button")) yield return f;
            foreach (var f in WaitFor(40 / 60.0)) yield return f;
        }

        if (levelToStart is int n && n != screen.LevelOfTheDayIndex)
        {
            foreach (var f in Press("Levels Button")) yield return f;
            foreach (var f in WaitFor(30 / 60.0)) yield return f;
            foreach (var f in Press("Level " + n)) yield return f;
        }
        else foreach (var f in Press("Level Of The Day")) yield return f;
        // The level loads from here; if it does not, the visit starts over.
        foreach (var f in WaitFor(240 / 60.0)) yield return f;
    }

    /// <summary>The cheapest blade on show that the player does not own and has the coins for.</summary>
    static collectionItem? CheapestAffordable(MainSelectScreen screen)
    {
        var grid = screen.collection;
        if (grid == null) return null;
        collectionItem? best = null;
        foreach (var c in grid.cells)
        {
            if (c.isOwned || !c.isRevealed || !grid.forSale.Contains(c.bladeId)) continue;
            if (c.finalPrice > screen.master.coins) continue;
            if (best == null || c.finalPrice < best.finalPrice) best = c;
        }
        return best;
    }

    IEnumerable<int> ScrollIntoView(collectionItem cell)
    {
        var view = Engine.Current.activeScene.Find("Grid View")?.GetComponent<UIRect>();
        var r = cell.GetComponent<UIRect>();
        if (view == null || r == null) yield break;
        for (int notches = 0; notches < 120; notches++)
        {
            var v = view.worldRect;
            var c = r.worldRect;
            if (c.x >= v.x + 40 && c.x + c.width <= v.x + v.width - 40) break;
            raw.pointer = ToPixels(new Vector2(v.x + v.width / 2, v.y + v.height / 2));
            // A notch away from the player shows what lies to the left.
            raw.wheel = c.x < v.x + 40 ? 1 : -1;
            yield return 0;
            raw.wheel = 0;
            yield return 0;
        }
        foreach (var f in WaitFor(10 / 60.0)) yield return f;
    }

    IEnumerable<int> Press(string objectName) => Press(Engine.Current.activeScene.Find(objectName)?.GetComponent<UIRect>());

    /// <summary>A click in the middle of an element: moved there, pressed, released.</summary>
    IEnumerable<int> Press(UIRect? target)
    {
        if (target == null || !Behaviour.Exists(target)) yield break;
        var rect = target.worldRect;
        var click = new ButtonPress(ToPixels(new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2)), 1 / 60.0, ClickSeconds, 1 / 60.0);
        while (!click.Step(raw, frameNow)) yield return 0;
    }

    static Vector2 ToPixels(Vector2 canvasUnits) =>
        canvasUnits * Canvas.ScaleFor(Engine.Current.screenWidth, Engine.Current.screenHeight);
}
