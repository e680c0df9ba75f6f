/*
 * Plays the sandbox scene headless and checks it through simulated pointer input. Each test builds
 * its own SandboxRun, which loads the scene and finds its components, then alternates Play, which
 * feeds a script and advances frames, with assertions on the resulting state. World points and
 * interface elements are turned into window pixels first, because scripts speak in pixels. Frame
 * counts matter: physics, sounds and interface reactions appear only once the host has run enough
 * frames after an input.
 */
using System.Globalization;
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;
using Sound = Stickpoint.Platform.Audio;

namespace Stickpoint.Tests.Content;

/// <summary>The sandbox loaded headless in a 1920 × 1080 window, driven by pointer scripts as a player would drive it.</summary>
sealed class SandboxRun
{
    public readonly Engine engine = new() { screenWidth = 1920, screenHeight = 1080, rethrowHookExceptions = true };
    public readonly HeadlessHost host;
    public readonly SandboxGrab grab;
    public readonly SandboxSpawner spawner;
    public readonly SandboxEffects effects;
    public readonly Canvas canvas;
    public readonly Vector2 gravityBefore;

    /// <summary>
    /// Gravity is read before the scene loads, because the sandbox sets its own and one test checks
    /// that leaving restores this value. Scenes must be registered before LoadNow, and the
    /// components can be looked up only after it. "Elsewhere" is an empty scene to leave to.
    /// </summary>
    public SandboxRun()
    {
        host = new HeadlessHost(engine);
        gravityBefore = engine.physics.gravity;
        DebugScenes.Register(engine);
        engine.RegisterScene("Elsewhere", _ => { });
        engine.LoadNow("Sandbox");
        grab = engine.FindObjectOfType<SandboxGrab>()!;
        spawner = engine.FindObjectOfType<SandboxSpawner>()!;
        effects = engine.FindObjectOfType<SandboxEffects>()!;
        canvas = engine.FindObjectOfType<Canvas>()!;
    }

    /// <summary>Plays a script whose frames count from this call (1 is the next frame).</summary>
    public void Play(string script, int frames)
    {
        var s = InputScript.Parse(script);
        // Script frames are relative: with 90 frames already run, the host's frame 91 is applied
        // as frame 1. Assigning beforeFrame replaces the previous script, but host.raw keeps its
        // state, so a finger pressed in one Play stays down in the next until a script lifts it.
        long start = engine.clock.frameCount;
        host.beforeFrame = frame => s.Apply(frame - start, host.raw);
        host.Run(frames);
    }

    /// <summary>
    /// Formats a pixel as the two space-separated numbers the script expects. The invariant culture
    /// keeps the decimal point a point; a comma from the machine's locale would not match the
    /// script format.
    /// </summary>
    public static string At(Vector2 screen) => screen.X.ToString(CultureInfo.InvariantCulture) + " " + screen.Y.ToString(CultureInfo.InvariantCulture);

    public Vector2 ScreenOfWorld(Vector2 world) => Camera.main!.WorldToScreenPoint(new Vector3(world, 0)).XY();

    public UIRect Element(string name) => engine.activeScene.Find(name)!.GetComponent<UIRect>()!;

    /// <summary>The window pixel at fractions (fx, fy) of an element's rectangle.</summary>
    public Vector2 ScreenOf(UIRect r, float fx = 0.5f, float fy = 0.5f)
    {
        // The rectangle is in canvas units, so the point is found there and converted to window
        // pixels last. With x = 100, width = 40 and fx = 0.75 the canvas x is 130.
        var rect = r.worldRect;
        return canvas.CanvasToScreen(new Vector2(rect.x + rect.width * fx, rect.y + rect.height * fy));
    }

    /// <summary>
    /// The world point where the joint holds the box. It is recomputed from the box's transform on
    /// each read, so it shows how closely the box follows the finger.
    /// </summary>
    public Vector2 Anchor => grab.transform.TransformPoint(grab.joint!.anchor);
}

public class SandboxTests
{
    [Fact]
    public void The_strongbox_follows_the_first_finger_is_repainted_by_the_second_and_flies_free_on_release()
    {
        var s = new SandboxRun();
        s.host.Run(90);
        Vector2 a = new(175, 10), b = new(205, 40);
        var start = s.Anchor;

        s.Play($"1 down {SandboxRun.At(s.ScreenOfWorld(a))}", 60);
        Assert.True(s.grab.isHeld);
        Assert.True(Vector2.Distance(s.Anchor, a) < 2.5f, $"anchor {s.Anchor}, finger {a}, box started at {start}");

        // Drag along a line to the second point; the box keeps up with the finger.
        var moves = string.Join('\n', Enumerable.Range(1, 30).Select(k => $"{k} move {SandboxRun.At(s.ScreenOfWorld(Vector2.Lerp(a, b, k / 30f)))}"));
        // Step k of 30 puts the finger k/30 of the way along, so frame 15 is at (190, 25). The 60
        // frames after the last move give the box time to catch up.
        s.Play(moves, 90);
        Assert.True(Vector2.Distance(s.Anchor, b) < 2.5f, $"anchor {s.Anchor}, finger {b}");
        // The target is the finger's own position and must match almost exactly, while the anchor
        // is pulled along by physics and is allowed 2.5 units.
        Assert.Equal(b.X, s.grab.target.X, 0.01f);

        var art = s.grab.GetComponent<SpriteRenderer>()!;
        var before = art.color;
        // Two separate presses of the second finger, one by the right button and one by Space,
        // with a release between them so that they count as two. The first finger stays down
        // throughout.
        s.Play("1 rdown\n3 rup\n5 key Space\n8 keyup Space", 10);
        Assert.Equal(2, s.grab.paintIndex);
        Assert.Equal(SandboxWorld.paints[2].color, art.color);
        Assert.NotEqual(before, art.color);
        Assert.True(s.grab.isHeld, "the second finger must not drop the box");

        s.Play("1 up", 60);
        Assert.False(s.grab.isHeld);
        Assert.False(s.grab.joint!.enabled);
        // The finger let go at y = 40, so after 60 frames the anchor must be below 25: the box
        // really falls and is not merely marked as released.
        Assert.True(s.Anchor.Y < b.Y - 15, $"let go at {b}, now at {s.Anchor}");
    }

    [Fact]
    public void Falling_bodies_spark_and_sound_and_harder_impacts_play_louder()
    {
        var s = new SandboxRun();
        var sparks = s.effects.GetComponent<ParticleEmitter>()!;
        int mostSparks = 0;
        for (int i = 0; i < 240; i++)
        {
            // Frames run one at a time because sparks die out; the peak count would be missed by
            // looking only at the end.
            s.host.Run(1);
            mostSparks = Math.Max(mostSparks, sparks.particleCount);
        }
        var impacts = Sound.playLog.Where(p => p.source == "Contact Effects").ToList();
        Assert.True(impacts.Count >= 8, $"{impacts.Count} impact sounds");
        Assert.Contains(impacts, p => p.clip.StartsWith("clink", StringComparison.Ordinal));
        Assert.Contains(impacts, p => p.clip.StartsWith("wood", StringComparison.Ordinal));
        // Ties sounds to impacts one for one. This needs a log with no entries from the same
        // source left by an earlier run.
        Assert.Equal(s.effects.impacts, impacts.Count);
        Assert.True(mostSparks > 0 && s.effects.sparksEmitted >= 3 * s.effects.impacts);

        // The same surface struck slower and faster: louder and more sparks for the faster; resting touches are silent.
        int logged = Sound.playLog.Count, emitted = s.effects.sparksEmitted;
        s.effects.Impact(new Vector2(150, -60), Vector2.UnitY, s.effects.quietestSpeed * 0.5f, SandboxSurface.Steel);
        Assert.Equal(logged, Sound.playLog.Count);
        s.effects.Impact(new Vector2(150, -60), Vector2.UnitY, 15, SandboxSurface.Steel);
        int slowSparks = s.effects.sparksEmitted - emitted;
        s.effects.Impact(new Vector2(150, -60), Vector2.UnitY, 80, SandboxSurface.Steel);
        // The counter is cumulative, so the slow share is taken off. If it went from 100 to 105
        // and then to 125, slow is 5 and fast is 125 - 100 - 5 = 20.
        int fastSparks = s.effects.sparksEmitted - emitted - slowSparks;
        // Reading the last two entries relies on each audible impact logging exactly one sound,
        // slow first.
        var slow = Sound.playLog[^2];
        var fast = Sound.playLog[^1];
        Assert.InRange(slow.volume, 0.05f, 0.6f);
        Assert.True(fast.volume > slow.volume + 0.3f, $"slow {slow.volume}, fast {fast.volume}");
        Assert.True(fastSparks > slowSparks);
    }

    [Fact]
    public void The_button_drops_bodies_and_the_sliders_set_gravity_and_time_scale_without_the_game_seeing_the_presses()
    {
        var s = new SandboxRun();
        s.host.Run(30);
        int bodies = s.spawner.bodyCount;
        var button = s.ScreenOf(s.Element("Drop Button"));
        s.Play($"1 down {SandboxRun.At(button)}", 3);
        // The press is still held here, so this shows that the interface took it and the game did
        // not see it.
        Assert.False(s.grab.isHeld);
        s.Play($"1 up {SandboxRun.At(button)}", 60);
        Assert.Equal(bodies + 1, s.spawner.bodyCount);
        var dropped = s.spawner.liveBodies[^1];
        Assert.True(dropped.transform.position.Y < 80, "the new body falls into view");
        Assert.Contains(Sound.playLog, p => p.clip == "buttonClick");

        var physics = s.engine.physics;
        Assert.Equal(-60, physics.gravity.Y, 0.001f);
        var gravity = s.Element("Gravity Slider");
        var track = gravity.transform.Find("Track")!.gameObject.GetComponent<UIRect>()!;
        var label = s.engine.activeScene.Find("Gravity Value")!.GetComponent<TextLabel>()!;
        // The x comes from the track, since the value follows the position along it, and the y
        // from the middle of the whole slider. Three quarters along gives 112.5, which fits a full
        // scale of 150.
        var onTrack = s.canvas.CanvasToScreen(new Vector2(track.worldRect.x + track.worldRect.width * 0.75f, gravity.worldRect.center.Y));
        s.Play($"1 down {SandboxRun.At(onTrack)}\n2 up", 3);
        Assert.Equal(-112.5f, physics.gravity.Y, 1f);
        Assert.Equal((-physics.gravity.Y).ToString("0", CultureInfo.InvariantCulture), label.text);
        // The finger goes 2000 pixels left, past the edge of a 1920 pixel window. The slider must
        // keep following the press it began with and stop at its lower end, giving exactly zero
        // gravity.
        s.Play($"1 down {SandboxRun.At(onTrack)}\n2 move {SandboxRun.At(onTrack - new Vector2(2000, 0))}\n3 up", 3);
        Assert.Equal(Vector2.Zero, physics.gravity);
        Assert.False(s.grab.isHeld);

        var timeSlider = s.Element("Time scale Slider");
        // 0.999 keeps the press just inside the right edge of the element; the value must then be
        // the maximum, 2.
        s.Play($"1 down {SandboxRun.At(s.ScreenOf(timeSlider, 0.999f))}\n2 up", 3);
        Assert.Equal(2f, Time.timeScale, 0.02f);

        // Dropping far more than the spawner keeps retires the oldest.
        var first = s.spawner.liveBodies[0];
        for (int i = 0; i < 60; i++) s.spawner.Drop();
        s.host.Run(1);
        Assert.Equal(s.spawner.maximumBodies, s.spawner.bodyCount);
        Assert.False(SceneObject.Exists(first));

        // The sandbox hands the clock and gravity back as it found them.
        SceneManager.LoadScene("Elsewhere");
        s.host.Run(1);
        // The sliders left the time scale at 2 and gravity at zero, so these values can only come
        // from a restore on leaving the scene.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(s.gravityBefore, physics.gravity);
    }

    [Fact]
    public void The_cell_strip_scrolls_by_drag_and_wheel_and_a_tapped_cell_paints_the_box()
    {
        var s = new SandboxRun();
        s.host.Run(10);
        var strip = s.Element("Cell Strip");
        var view = strip.GetComponent<ScrollView>()!;
        var cells = strip.transform.Find("Cells")!;
        Assert.Equal(20, cells.childCount);
        Assert.Equal(0, view.horizontalNormalizedPosition);

        var from = s.ScreenOf(strip, 0.9f);
        var to = s.ScreenOf(strip, 0.1f);
        // A leftward drag from 90% to 10% of the strip moves the content left and so raises the
        // normalized position from 0.
        s.Play($"1 down {SandboxRun.At(from)}\n2 move {SandboxRun.At(Vector2.Lerp(from, to, 0.5f))}\n3 move {SandboxRun.At(to)}\n4 up {SandboxRun.At(to)}", 4);
        float dragged = view.horizontalNormalizedPosition;
        Assert.True(dragged > 0.1f, $"position {dragged}");
        Assert.False(s.grab.isHeld);

        // The pointer is brought back over the strip first, so that the wheel turn on the next
        // frame lands on it. A turn of -1 scrolls further in the same direction as the drag.
        s.Play($"1 move {SandboxRun.At(s.ScreenOf(strip))}\n2 wheel -1", 2);
        Assert.True(view.horizontalNormalizedPosition > dragged);

        // Tap the cell that now sits in the middle of the strip.
        var middle = strip.worldRect.center;
        // Finds the cell by its current rectangle, so the scroll offset need not be known. First
        // throws if no cell covers the middle.
        int index = Enumerable.Range(0, 20).First(i => cells.GetChild(i).gameObject.GetComponent<UIRect>()!.worldRect.Contains(middle));
        Assert.True(index > 2, $"cell {index} is in the middle");
        var at = s.ScreenOf(strip);
        // Down and up at the same pixel make a tap; movement between them would be a drag, as
        // above.
        s.Play($"1 down {SandboxRun.At(at)}\n2 up {SandboxRun.At(at)}", 3);
        Assert.Equal(index, s.grab.paintIndex);
        Assert.Equal(SandboxWorld.paints[index].color, s.grab.GetComponent<SpriteRenderer>()!.color);
    }

    [Fact]
    public void The_showcase_label_uses_every_tag_and_shows_only_the_malformed_one_as_written()
    {
        var s = new SandboxRun();
        var label = s.engine.activeScene.Find("Rich Text")!.GetComponent<TextLabel>()!;
        var runs = label.parsedRuns;
        var shown = string.Concat(runs.Select(r => r.ToString()));
        // Every tag but one was taken as markup; the one that is not a colour is text.
        Assert.Contains("<color=#12>", shown);
        // Splitting on '<' yields one piece more than there are brackets, so this counts exactly
        // one bracket left in the visible text.
        Assert.Equal(1, shown.Split('<').Length - 1);
        Assert.Equal(SandboxInterface.richTextRows.Length - 1, shown.Count(ch => ch == '\n'));

        // Takes the first run containing the word and throws if there is none. "#RRGGBB" is also
        // part of "#RRGGBBAA", so the shorter one must come first in the label.
        Color? ColourOf(string word) => runs.First(r => r.ToString().Contains(word, StringComparison.Ordinal)).color;
        Assert.Equal(Color.Hex("#F64"), ColourOf("#RGB"));
        Assert.Equal(Color.Hex("#FFB800"), ColourOf("#RRGGBB"));
        Assert.True(ColourOf("#RRGGBBAA")!.Value.a < 1);
        foreach (var name in new[] { "white", "yellow", "orange", "cyan", "grey", "black", "red", "green", "blue" })
        {
            Assert.True(RichText.TryColor(name, out var named));
            Assert.Equal(named, ColourOf(name));
        }
        Assert.Equal(18f, runs.First(r => r.ToString() == "eighteen").size);
        Assert.Equal(42f, runs.First(r => r.ToString() == "forty-two").size);
        Assert.True(runs.First(r => r.ToString() == "bold and gold").bold);
    }
}
