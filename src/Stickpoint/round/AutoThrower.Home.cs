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
    long framesSinceTargetReached = -1;
    int framesOutsideAnything;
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
            framesOutsideAnything = 0;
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
            if (framesSinceTargetReached < 0) framesSinceTargetReached = 0;
            if (++framesSinceTargetReached > 1800) { Application.Quit(); return true; }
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
            if (++framesOutsideAnything == 90) SceneManager.LoadScene(MainSelectScreen.HomeSceneName);
            return true;
        }
        return false;
    }

    IEnumerable<int> HomeVisit()
    {
        // A look at the screen while it fades in.
        for (int i = 0; i < 50; i++) yield return 0;
        if (levelsToPlay != null && levelsEnded >= levelsToPlay)
        {
            Application.Quit();
            yield break;
        }
        var screen = Behaviour.FindObjectOfType<MainSelectScreen>();
        if (screen == null) yield break;

        foreach (var f in Press("Collection Button")) yield return f;
        for (int i = 0; i < 40; i++) yield return 0;
        var cell = CheapestAffordable(screen);
        if (cell != null)
        {
            foreach (var f in ScrollIntoView(cell)) yield return f;
            foreach (var f in Press(cell.GetComponent<UIRect>())) yield return f;
            for (int i = 0; i < 30; i++) yield return 0;
            if (screen.trayShown && ReferenceEquals(screen.trayItem, cell))
            {
                // The first press arms the button to a drum roll, the second buys.
                foreach (var f in Press("Buy Button")) yield return f;
                for (int i = 0; i < 45; i++) yield return 0;
                foreach (var f in Press("Buy Button")) yield return f;
                for (int i = 0; i < 90; i++) yield return 0;
                if (cell.isOwned) bladesBought++;
                foreach (var f in Press("Equip Button")) yield return f;
                for (int i = 0; i < 40; i++) yield return 0;
            }
        }
        if (screen.mainControl != null && screen.mainControl.GetBool("InCollection"))
        {
            if (screen.trayShown) foreach (var f in Press("Tray Close")) yield return f;
            for (int i = 0; i < 20; i++) yield return 0;
            foreach (var f in Press("Back Button")) yield return f;
            for (int i = 0; i < 40; i++) yield return 0;
        }

        if (levelToStart is int n && n != screen.LevelOfTheDayIndex)
        {
            foreach (var f in Press("Levels Button")) yield return f;
            for (int i = 0; i < 30; i++) yield return 0;
            foreach (var f in Press("Level " + n)) yield return f;
        }
        else foreach (var f in Press("Level Of The Day")) yield return f;
        // The level loads from here; if it does not, the visit starts over.
        for (int i = 0; i < 240; i++) yield return 0;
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
        for (int i = 0; i < 120; i++)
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
        for (int i = 0; i < 10; i++) yield return 0;
    }

    IEnumerable<int> Press(string objectName) => Press(Engine.Current.activeScene.Find(objectName)?.GetComponent<UIRect>());

    /// <summary>A click in the middle of an element: moved there, pressed for two frames, released.</summary>
    IEnumerable<int> Press(UIRect? target)
    {
        if (target == null || !Behaviour.Exists(target)) yield break;
        var rect = target.worldRect;
        var at = ToPixels(new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2));
        raw.pointer = at;
        raw.leftButton = false;
        yield return 0;
        raw.pointer = at;
        raw.leftButton = true;
        yield return 0;
        yield return 0;
        raw.leftButton = false;
        yield return 0;
    }

    static Vector2 ToPixels(Vector2 canvasUnits) =>
        canvasUnits * Canvas.ScaleFor(Engine.Current.screenWidth, Engine.Current.screenHeight);
}
