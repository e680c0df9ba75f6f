/*
 * Tests the drawn scenery at three levels: the colour recipes of the sets, the sprites built from
 * them, and whole scenes run by an engine. The scene tests register a builder, load it with
 * LoadNow, step frames with RunFrame, and only then search for objects or read bounds. The art and
 * palette tests need no scene and call LayerArt, PropArt and BackgroundSets directly. Each test
 * makes its own engine where it needs one. The tiling and coverage tests are tied by the overlap
 * of 1.15 units between neighbouring tiles.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.CameraTests;

public class SceneryTests
{
    [Fact]
    public void The_preview_travels_through_every_set_with_bursts_going_off()
    {
        var engine = new Engine { rethrowHookExceptions = true };
        SceneryPreview.Register(engine);
        engine.LoadNow(SceneryPreview.SceneName);
        // Both results are gathered over the whole run, because bursts fade and sets are replaced:
        // a look at the last frame alone could find no particles and would find one set.
        int most = 0;
        var seen = new HashSet<string>();
        // At 60 frames a second, 150 frames give each set 2.5 seconds, so the length of the run
        // grows with the catalogue. A preview that lingers longer on a set fails the count of seen
        // names below.
        for (int f = 0; f < 150 * BackgroundSets.all.Count; f++)
        {
            engine.RunFrame(1 / 60.0);
            foreach (var e in Behaviour.FindObjectsOfType<ParticleEmitter>()) most = Math.Max(most, e.particleCount);
            foreach (var bg in Behaviour.FindObjectsOfType<parallaxBG>())
                if (bg.primaryBG != null) seen.Add(bg.primaryBG.GetComponent<SpriteRenderer>()!.sprite!.name);
        }
        Assert.True(most > 5, $"at most {most} particles");
        // Sets are told apart by the sprite name of their sky, so two sets whose skies share a
        // name would count once and fail here.
        Assert.Equal(BackgroundSets.all.Count, seen.Count);
        // Only the set on show is in the scene: the ones left behind, skies included, are gone.
        Assert.Single(Behaviour.FindObjectsOfType<parallaxBG>());
        // The sky is a child of the camera, not of the background object, so removing the old
        // background alone would leave its sky here and make the count two.
        Assert.Equal(1, Stickpoint.Platform.Drawing.Camera.main!.transform.childCount);
    }
}

public class BackgroundArtTests
{
    /// <summary>
    /// Passing names instead of the sets themselves makes each set a separately reported case; the
    /// test looks the set up again by name.
    /// </summary>
    public static TheoryData<string> Sets() => new(BackgroundSets.all.Select(s => s.name));

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_layer_tiles_at_its_width_with_nothing_drawn_across_a_join(string setName)
    {
        var set = BackgroundSets.Named(setName)!;
        for (int i = 0; i < set.layers.Length; i++)
        {
            // The 1.15 is the overlap added to the drawn width. The strays count reports shapes
            // that cross a join, where the neighbouring copy would not continue them.
            var sprite = LayerArt.Build(set.layers[i], set.palette, 1.15f, "check", out int strays);
            string layer = $"{setName} layer {i} ({set.layers[i].style})";
            Assert.True(strays == 0, $"{layer}: {strays} shapes cross a join");
            // The tile's drawn width is the period plus the overlap, so copies placed by it repeat exactly.
            Assert.True(MathF.Abs(LayerArt.tilePeriod + 1.15f - sprite.width) < 0.01f, $"{layer} is {sprite.width} wide");
            // The left edge is checked as well as the width, since a tile of the right width drawn
            // off its start would shift every copy placed from it.
            Assert.True(MathF.Abs(LayerArt.tileLeft - sprite.bounds.min.X) < 0.01f, $"{layer} starts at {sprite.bounds.min.X}");
            Assert.True(sprite.triangleCount > 0);
        }
    }
}

public class PropArtTests
{
    [Fact]
    public void Props_are_drawn_at_their_stated_size_around_their_pivot()
    {
        foreach (var r in PropArt.all)
        {
            var s = PropArt.Sprite(r);
            if (r.kind == PropKind.Lantern)
            {
                // It hangs from its ring: everything of the body lies below the pivot.
                Assert.True(s.bounds.min.Y < -r.size.Y * 0.9f, r.name);
                continue;
            }
            // Width may differ by 5% of the stated size and height by 10%: a prop stated as 20 by
            // 30 may be 19 to 21 wide and 27 to 33 tall.
            Assert.True(MathF.Abs(s.width - r.size.X) <= r.size.X * 0.05f, $"{r.name} is {s.width} wide, not {r.size.X}");
            Assert.True(MathF.Abs(s.height - r.size.Y) <= r.size.Y * 0.1f, $"{r.name} is {s.height} tall, not {r.size.Y}");
            Assert.True(MathF.Abs(s.bounds.center.X) < 0.3f && MathF.Abs(s.bounds.center.Y) < 0.6f, $"{r.name} is off its pivot: {s.bounds}");
        }
    }

    [Fact]
    public void A_target_carries_its_bullseye_as_its_first_child_in_front_of_the_face()
    {
        var engine = new Engine();
        SceneObject? board = null;
        // The builder hands the board out through the captured variable, which stays null until
        // LoadNow runs the callback.
        engine.RegisterScene("t", _ => board = PropArt.CreateTarget(new Vector3(200, 0, 0)));
        engine.LoadNow("t");
        Assert.Equal("Main Target", board!.name);
        var eye = board.transform.GetChild(0);
        Assert.Equal("Bullseye", eye.gameObject.name);
        // Being a child does not decide what is drawn on top; the sorting order does, so the
        // bullseye needs the higher one to stay visible.
        Assert.True(eye.gameObject.GetComponent<SpriteRenderer>()!.sortingOrder > board.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.True(PropArt.Sprite(PropArt.Bullseye).width < PropArt.Sprite(PropArt.RoundBoard).width * 0.5f);
    }
}

public class BackgroundBuilderTests
{
    /// <summary>
    /// Sweeps the camera from x 0 to 6000 in steps of 15, which is 401 positions, and demands full
    /// cover at each. The larger orthographic size shows a wider view, so it needs more tiles for
    /// the same travel.
    /// </summary>
    [Theory]
    [InlineData(0, 70f)]
    [InlineData(9, 70f)]
    [InlineData(12, 110f)]   // a wide shot
    public void A_level_background_covers_the_view_all_the_way_out_to_the_right(int level, float orthographicSize)
    {
        var engine = new Engine();
        Stickpoint.Platform.Drawing.Camera? cam = null;
        SceneObject? root = null;
        var set = BackgroundSets.ForLevel(level);
        engine.RegisterScene("bg", _ =>
        {
            var c = SceneObject.Create("Main Camera");
            c.transform.position = new Vector3(0, 0, -10);
            cam = c.AddComponent<Stickpoint.Platform.Drawing.Camera>(k => k.orthographicSize = orthographicSize);
            root = BackgroundBuilder.Create(set);
        });
        engine.LoadNow("bg");

        var layers = root!.GetComponent<parallaxBG>()!;
        for (float x = 0; x <= 6000; x += 15)
        {
            cam!.transform.position = new Vector3(x, 0, -10);
            // The frame must run after the camera moves and before anything is measured, because
            // the layers are shifted during the frame.
            engine.RunFrame(1 / 60.0);
            var view = cam.worldBounds;
            // The sky rides on the camera and reaches past both sides of the view.
            var sky = layers.primaryBG!.GetComponent<SpriteRenderer>()!.bounds;
            Assert.True(sky.min.X < view.min.X && sky.max.X > view.max.X, $"sky at x {x}");
            foreach (var layer in layers.parallaxLayers)
            {
                var r = layer.gameObject.GetComponent<SpriteRenderer>()!;
                float start = r.bounds.min.X;
                // The first tile counts at full width and each child copy adds one period, its
                // width less the overlap. With a sprite 101.15 wide and two children, the layer
                // reaches 101.15 + 2 * 100 = 301.15 past its start.
                float end = start + r.sprite!.width + layer.childCount * (r.sprite.width - 1.15f);
                Assert.True(start <= view.min.X && end >= view.max.X,
                    $"{layer.gameObject.name} covers {start}..{end}, the view {view.min.X}..{view.max.X}, at camera x {x}");
            }
        }
        Assert.Equal(set.layers.Length, layers.parallaxLayers.Length);
        // The scales are the negated depths in layer order, so reordering one array without the
        // other would move layers at the wrong rate.
        Assert.Equal(set.layers.Select(l => -l.depth), layers.paralaxScales);
    }

    [Fact]
    public void Tiles_laid_apart_are_refused()
    {
        var engine = new Engine();
        // The exception is caught inside the callback, where Create runs, so the load itself
        // completes normally.
        engine.RegisterScene("bg", _ => Assert.Throws<ArgumentOutOfRangeException>(() => BackgroundBuilder.Create(BackgroundSets.Temple, null, 2f)));
        engine.LoadNow("bg");
    }
}

public class SkyTests
{
    /// <summary>
    /// Straight-line distance in red, green and blue; alpha is ignored. With channels from 0 to 1,
    /// black to white is about 1.73.
    /// </summary>
    static float Distance(Color a, Color b) => MathF.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));

    [Fact]
    public void No_two_levels_share_a_sky()
    {
        // The mean colour distance of the three stops: 0.14 is about where two skies start to read as one light
        // (the closest pairs that looked alike were 0.06 and 0.07 apart; the closest that read apart, 0.15).
        var bad = new List<string>();
        var sets = BackgroundSets.all;
        // The inner loop starts past the outer index, so each pair is compared once and no sky is
        // compared with itself.
        for (int i = 0; i < sets.Count; i++)
        for (int j = i + 1; j < sets.Count; j++)
        {
            SkyRecipe a = sets[i].palette.sky, b = sets[j].palette.sky;
            // Averaging lets one clearly different stop carry a pair: distances of 0.40, 0.04 and
            // 0.04 average 0.16 and pass.
            float d = (Distance(a.top, b.top) + Distance(a.middle, b.middle) + Distance(a.horizon, b.horizon)) / 3;
            if (d < 0.14f) bad.Add($"{sets[i].name} and {sets[j].name} ({d:0.000})");
        }
        // Clashing pairs are collected first, so one failure names them all with their distances.
        Assert.True(bad.Count == 0, "skies alike: " + string.Join(", ", bad));
    }
}
