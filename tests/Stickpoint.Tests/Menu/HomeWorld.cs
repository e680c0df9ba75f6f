using Stickpoint.Platform;

namespace Stickpoint.Tests.MenuTests;

/// <summary>
/// The home screen opened as a player opens it, on a chosen day, with the profile the save file holds (a trained
/// player's by default, shaped by the caller), or with no save at all.
/// </summary>
sealed class HomeWorld : IDisposable
{
    public readonly GameWorld world;
    public MainSelectScreen screen = null!;
    public Collection grid = null!;
    public Engine engine => world.engine;
    public Master profile => SharedAssets.master;
    public readonly RawInput raw = new();

    /// <summary>A Wednesday in March, long after the first day of the year.</summary>
    public static readonly DateTime Wednesday = new(2026, 3, 4, 10, 0, 0);

    HomeWorld(GameWorld world) { this.world = world; }

    /// <summary>
    /// Opens "start". <paramref name="saved"/> shapes the stored profile (trained, lessons done, last seen today);
    /// with <paramref name="noSave"/> there is no save file. <paramref name="before"/> runs once the game's scenes are
    /// registered, before the screen opens.
    /// </summary>
    public static HomeWorld Open(Action<Master>? saved = null, DateTime? today = null, bool noSave = false, Action<Engine>? before = null)
    {
        var world = new GameWorld();
        var day = today ?? Wednesday;
        if (!noSave)
        {
            var p = new Master();
            p.load();
            p.completedBasicTraining = true;
            p.tutorialSetsFinished = 7;
            p.lastLogin = p.veryFirstLogin = day.ToShortDateString();
            p.ownedBladeIndex = 0;
            saved?.Invoke(p);
            p.save();
        }
        GameSetup.Register(world.engine);
        before?.Invoke(world.engine);
        world.engine.clock.wallClock = () => day + TimeSpan.FromSeconds(world.engine.clock.realTime);
        world.engine.LoadNow(MainSelectScreen.HomeSceneName);
        var h = new HomeWorld(world);
        h.Frames(2);
        h.screen = world.engine.FindObjectOfType<MainSelectScreen>()!;
        h.grid = h.screen.collection!;
        return h;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) engine.RunFrame(1.0 / 60, raw);
    }

    public void PressEscape() => Press(Key.Escape);

    public void Press(Key key)
    {
        raw.keys[(int)key] = true;
        Frames(1);
        raw.keys[(int)key] = false;
        Frames(1);
    }

    public collectionItem Cell(int bladeId) => grid.cells.First(c => c.bladeId == bladeId);

    /// <summary>The profile as the main save file holds it now.</summary>
    public Master Stored() => Saving.PeekStoredProfile()!;

    public void Dispose()
    {
        engine.RegisterScene("Nothing", _ => { });
        engine.LoadNow("Nothing");
        world.Dispose();
    }
}
