/*
 * Smoke-tests the scenery preview by running it for 300 frames, five seconds, and checks the
 * generated background art set by set. The art tests rebuild layers through LayerArt with an
 * overlap of 1.15 and compare the sprite's extent with the tile period, because any mismatch would
 * show as a seam between copies.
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
        int most = 0;
        for (int f = 0; f < 300; f++)
        {
            engine.RunFrame(1 / 60.0);
            // Bursts come and go, so the peak count of any one emitter is kept instead of the
            // final one.
            foreach (var e in Behaviour.FindObjectsOfType<ParticleEmitter>()) most = Math.Max(most, e.particleCount);
        }
        Assert.True(most > 5, $"at most {most} particles");
    }
}

public class BackgroundArtTests
{
    public static TheoryData<string> Sets() => new(BackgroundSets.all.Select(s => s.name));

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_layer_tiles_at_its_width_with_nothing_drawn_across_a_join(string setName)
    {
        var set = BackgroundSets.Named(setName)!;
        for (int i = 0; i < set.layers.Length; i++)
        {
            // Strays counts shapes that cross a tile's edge; one of those would be cut off or
            // doubled where copies meet.
            var sprite = LayerArt.Build(set.layers[i], set.palette, 1.15f, "check", out int strays);
            string layer = $"{setName} layer {i} ({set.layers[i].style})";
            Assert.True(strays == 0, $"{layer}: {strays} shapes cross a join");
            // The tile's drawn width is the period plus the overlap, so copies placed by it repeat exactly.
            Assert.True(MathF.Abs(LayerArt.tilePeriod + 1.15f - sprite.width) < 0.01f, $"{layer} is {sprite.width} wide");
            Assert.True(MathF.Abs(LayerArt.tileLeft - sprite.bounds.min.X) < 0.01f, $"{layer} starts at {sprite.bounds.min.X}");
            Assert.True(sprite.triangleCount > 0);
        }
    }
}
