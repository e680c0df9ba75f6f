using System.Numerics;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.LevelTests;

public class WindowShapeTests
{
    readonly ITestOutputHelper output;
    public WindowShapeTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>The level's camera put at the normal throwing view in a window of the given shape; its world area.</summary>
    static Bounds NormalView(GameWorld world, int width, int height)
    {
        world.engine.screenWidth = width;
        world.engine.screenHeight = height;
        var zoom = world.engine.FindObjectOfType<ZoomCam>()!;
        var cam = zoom.cam!;
        cam.transform.position = zoom.originalPos;
        cam.orthographicSize = zoom.originalZoom;
        return cam.worldBounds;
    }

    /// <summary>
    /// The level's targets as the player sees them: the drawn box of every prop, the boards with the posts, beams and
    /// stands that hold them up (scenery only the sky and the hills behind).
    /// </summary>
    static List<(string name, Bounds box)> Targets(GameWorld world)
    {
        var props = world.engine.activeScene.Find("Props")!.transform;
        return world.engine.FindObjectsOfType<SpriteRenderer>()
            .Where(r => r.gameObject.name == "Art" && r.transform.IsChildOf(props) && r.transform.parent != null)
            .Select(r => (r.transform.parent!.gameObject.name, r.bounds)).ToList();
    }

    static float BladeLength() => SharedAssets.blades.knifeTemplates[0].GetComponent<SpriteRenderer>()!.size.X;

    /// <summary>
    /// The share of the picture that the playfield spans: the box around the throwing area (the press point, the
    /// blade hanging a length below it and drawn a length behind it) and every target in view, clipped to the view.
    /// </summary>
    static float Coverage(Bounds view, List<(string name, Bounds box)> targets, float blade)
    {
        var play = new Bounds(new(-2 * blade, -blade), new(blade, blade));
        foreach (var (_, box) in targets)
            if (box.Overlaps(view)) { play.Encapsulate(box.min); play.Encapsulate(box.max); }
        var clipped = new Bounds(Vector2.Max(play.min, view.min), Vector2.Min(play.max, view.max));
        return clipped.width * clipped.height / (view.width * view.height);
    }

    [Fact]
    public void Every_levels_throwing_view_is_filled_by_its_targets_in_a_wide_and_a_tall_window()
    {
        using var world = new GameWorld();
        GameSetup.Register(world.engine);
        var faults = new List<string>();
        for (int level = 0; level < Stickpoint.Levels.all.Count; level++)
        {
            world.engine.LoadNow(GameSetup.EnterLevel(level)!);
            world.RunFrames(2);
            var targets = Targets(world);
            float blade = BladeLength();
            var line = $"level {level,2} {Stickpoint.Levels.all[level].name,-16}";
            foreach (var (w, h) in new[] { (1280, 720), (800, 600), (720, 1280) })
            {
                var view = NormalView(world, w, h);
                var name = Stickpoint.Levels.all[level].name;
                // The throwing spot, a fifth in from the left at least, and the whole main target are in the picture.
                float spot = -view.min.X / view.width;
                if (spot is < 0.18f or > 0.45f) faults.Add($"{name} at {w}x{h}: the throwing spot is {spot:P0} across");
                var main = targets.Single(t => t.name == LevelBuilder.MainTargetName).box;
                if (!view.Contains(main.min) || !view.Contains(main.max)) faults.Add($"{name} at {w}x{h}: the main target {main} is cut by {view}");
                float cover = Coverage(view, targets, blade), pixels = blade * h / view.height;
                line += $"  {w}x{h}: {cover:P0}, blade {pixels:0} px";
                // The levels are composed for the wide screen and the tall one; a 4:3 window is only reported.
                if (cover <= 0.5f && w != 800) faults.Add($"{name} at {w}x{h}: the playfield spans {cover:P0} of the picture");
                if (w < h && pixels < 60) faults.Add($"{name} at {w}x{h}: the blade is {pixels:0} px long");
            }
            output.WriteLine(line);
        }
        Assert.Empty(faults);
    }
}
