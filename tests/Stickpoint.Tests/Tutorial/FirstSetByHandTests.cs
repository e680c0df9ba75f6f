using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint.Tests.TutorialTests;

/// <summary>
/// A new player's first minutes: the game sends a new profile to the first lesson set, which is played with the
/// mouse alone (clicks on the cards' buttons and drag gestures at the lessons' boards), and comes back with its 500
/// coins in the save file.
/// </summary>
public class FirstSetByHandTests
{
    string log = "";

    [Fact]
    public void ANewPlayerPlaysTheFirstSetWithDragsAndComesBackWithItsCoinsSaved()
    {
        using var world = new GameWorld();
        using var leave = new Leaving(world.engine);
        GameSetup.Register(world.engine);
        var start = new DateTime(2026, 3, 1, 10, 0, 0);
        world.engine.clock.wallClock = () => start + TimeSpan.FromSeconds(world.engine.clock.realTime);
        world.engine.LoadNow(GameSetup.StartScene());
        var host = new HeadlessHost(world.engine);
        var player = Play(world, host.raw).GetEnumerator();
        host.beforeFrame = _ => player.MoveNext();
        for (int chunk = 0; chunk < 200 && !(finished && world.engine.activeScene.name != TutorialScene.Name); chunk++) host.Run(60);

        Assert.True(finished, log);
        Assert.True(Saving.loadFromBinary() != null, log);
        var saved = new Master { revealedBlades = new(), ownedBlades = new() };
        ProfileJson.ReadInto(saved, Saving.loadFromBinary()!);
        Assert.Equal((1, 500), (saved.tutorialSetsFinished, saved.coins));
        Assert.Equal(SceneManager.IsRegistered("start") ? "start" : GameSetup.LevelSceneName(0), world.engine.activeScene.name);
    }

    bool finished;

    /// <summary>
    /// Each lesson's flicks, tried in turn until it is passed: how many frames the flick lasts and how far down it
    /// moves each frame, in pixels.
    /// </summary>
    static readonly (int frames, float drop)[][] flicks =
    [
        [(6, 16), (6, 19), (5, 13)],
        [(5, 10), (5, 13), (5, 6)],
        [(6, 34), (5, 40), (6, 31), (5, 37), (6, 37), (5, 43)],
    ];

    IEnumerable<int> Play(GameWorld world, RawInput raw)
    {
        while (world.engine.activeScene.name != TutorialScene.Name) yield return 0;
        for (int i = 0; i < 10; i++) yield return 0;
        var t = world.engine.FindObjectOfType<Tutorial>()!;
        foreach (var f in ClickOn(raw, t.lesson!.introCard!, "Begin")) yield return f;

        for (int lesson = 0; lesson < t.playingSet.Count; lesson++)
        {
            for (int i = 0; i < 30; i++) yield return 0;
            // Any press takes the start card away.
            foreach (var f in Press(raw, new Vector2(700, 300))) yield return f;
            for (int i = 0; i < 70; i++) yield return 0;
            for (int n = 0; n < 12 && !t.continueButton!.activeSelf; n++)
            {
                var (frames, drop) = flicks[lesson][n % flicks[lesson].Length];
                foreach (var f in Drag(raw, frames, drop)) yield return f;
                for (int i = 0; i < 100; i++) yield return 0;
                log += $"lesson {lesson} flick {frames} {drop}: {t.gen!.lastBladeThrown?.historyOfContactHits.LastOrDefault().targetHit?.name}\n";
            }
            foreach (var f in ClickOn(raw, t.continueButton!, null)) yield return f;
            // A new player starts signed in, so the last lesson ends on its end card too, with no sign-in offer.
            Assert.False(t.GpgsLoginCard!.activeSelf);
            foreach (var f in ClickOn(raw, t.lesson!.endCard!, "Next")) yield return f;
        }
        foreach (var f in ClickOn(raw, t.lesson!.successCard!, "Done")) yield return f;
        finished = true;
        while (true) yield return 0;
    }

    static IEnumerable<int> Press(RawInput raw, Vector2 at)
    {
        raw.pointer = at;
        yield return 0;
        raw.leftButton = true;
        yield return 0;
        yield return 0;
        raw.leftButton = false;
        yield return 0;
    }

    /// <summary>A click in the middle of the named button under <paramref name="card"/> (or of the card itself).</summary>
    IEnumerable<int> ClickOn(RawInput raw, SceneObject card, string? button)
    {
        for (int i = 0; i < 300 && !card.activeInHierarchy; i++) yield return 0;
        if (!card.activeInHierarchy) log += card.name + " never came up\n";
        for (int i = 0; i < 20; i++) yield return 0;
        var target = button == null ? card : Find(card, button)!;
        var rect = target.GetComponent<UIRect>()!;
        foreach (var f in Press(raw, rect.canvas!.CanvasToScreen(rect.worldRect.center))) yield return f;
    }

    /// <summary>A press at the throwing spot, a hang, a pull back, and a flick to the right of so many frames.</summary>
    static IEnumerable<int> Drag(RawInput raw, int frames, float drop)
    {
        var lines = new List<string> { "0 down 960 540" };
        float x = 960, y = 540;
        int frame = 16;
        for (int i = 0; i < 8; i++) lines.Add($"{frame++} move {x -= 5} {y}");
        for (int i = 0; i < frames; i++) lines.Add($"{frame++} move {x += 70} {y -= drop}");
        lines.Add($"{frame} up");
        var script = InputScript.Parse(string.Join("\n", lines));
        for (int f = 0; f <= frame + 1; f++)
        {
            script.Apply(f, raw);
            yield return f;
        }
    }

    static SceneObject? Find(SceneObject root, string name)
    {
        if (root.name == name) return root;
        for (int i = 0; i < root.transform.childCount; i++)
            if (Find(root.transform.GetChild(i).gameObject, name) is { } found) return found;
        return null;
    }
}
