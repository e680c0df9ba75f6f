namespace Stickpoint.Tests.LevelTests;

/// <summary>The first level as a player meets it, and the drag gesture that throws its blades.</summary>
static class FirstLevel
{
    /// <summary>
    /// The first level loaded as a --level start would, with the wall clock keeping pace with the frames; the save it
    /// finds is <paramref name="saved"/>'s profile, or none.
    /// </summary>
    public static (GameWorld world, generalFunctions gen) Load(Action<Master>? saved = null)
    {
        var world = new GameWorld();
        if (saved != null)
        {
            var profile = new Master();
            profile.load();
            saved(profile);
            profile.save();
        }
        GameSetup.Register(world.engine);
        var start = new DateTime(2026, 3, 1, 10, 0, 0);
        world.engine.clock.wallClock = () => start + TimeSpan.FromSeconds(world.engine.clock.realTime);
        world.engine.LoadNow(GameSetup.EnterLevel(0)!);
        world.RunFrames(2);
        return (world, world.engine.FindObjectOfType<generalFunctions>()!);
    }

    /// <summary>Two clicks through the intro card, the second starting the round.</summary>
    public static readonly string[] IntroClicks = ["30 down 960 540", "32 up", "52 down 960 540", "54 up"];

    /// <summary>
    /// A press at the throwing spot from <paramref name="frame"/>, a hang, a pull back and a flick up and to the right
    /// at the near board; <paramref name="drop"/> is how far the flick climbs each frame (pixels). Returns the frame
    /// of the release.
    /// </summary>
    public static int Drag(List<string> lines, int frame, float drop = 20)
    {
        const float step = 42;
        float x = SpotX, y = 540;
        lines.Add($"{frame} down {x} {y}");
        frame += 16;
        for (int i = 0; i < 8; i++) lines.Add($"{frame++} move {x -= 5} {y}");
        for (int i = 0; i < 9; i++) lines.Add($"{frame++} move {x += step} {y -= drop}");
        lines.Add($"{frame} up");
        return frame;
    }

    /// <summary>
    /// The throwing spot's pixel across a 1920-wide window: the level's view looks ahead of it, so it sits left of the
    /// middle by the lead (a fraction of the framed half-width, 70 × 16/9 units at 1080 / 140 pixels a unit).
    /// </summary>
    public static readonly float SpotX = 960 - global::Stickpoint.Levels.all[0].viewLead * 70 * ZoomCam.FramedAspect * 1080 / 140f;

    /// <summary>A flick that lands in the middle of the near board's bullseye.</summary>
    public const float BullseyeDrop = 22;
}
