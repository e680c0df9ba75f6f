using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Cam = Stickpoint.Platform.Drawing.Camera;

namespace Stickpoint.Tests.CameraTests;

public class ParallaxTests
{
    sealed class Holder : Behaviour, IBackgroundHolder
    {
        public SceneObject? registered;
        public void SetBackgroundElements(SceneObject? bg) => registered = bg;
    }

    static readonly Sprite tile = new SpriteBuilder("tile").Rect(0, -10, 100, 20, Color.white).Build(new Vector2(0, 0.5f));

    /// <summary>A camera and a background of one primary piece and a layer per depth, each 100 units wide.</summary>
    sealed class Fixture
    {
        public readonly Engine engine = new();
        public parallaxBG bg = null!;
        public Cam cam = null!;
        public Holder holder = null!;

        public Fixture(float scaleVecX, float scaleVecY, params float[] depths)
        {
            engine.RegisterScene("bg", _ =>
            {
                // The background comes first so it has to find a camera built after it.
                var root = SceneObject.Create("Background");
                bg = root.AddComponent<parallaxBG>(p => { p.scaleVecX = scaleVecX; p.scaleVecY = scaleVecY; });
                SceneObject.Create("Sky", root.transform).AddComponent<SpriteRenderer>(r => r.sprite = tile);
                for (int i = 0; i < depths.Length; i++)
                {
                    var layer = SceneObject.Create($"Layer {i}", root.transform);
                    layer.transform.position = new Vector3(0, 5 * i, depths[i]);
                    layer.AddComponent<SpriteRenderer>(r => r.sprite = tile);
                }
                var c = SceneObject.Create("Main Camera");
                c.transform.position = new Vector3(0, 0, -10);
                cam = c.AddComponent<Cam>(k => k.orthographicSize = 70);
                holder = c.AddComponent<Holder>();
            });
            engine.LoadNow("bg");
        }

        public void Frame(float camX, float camY = 0)
        {
            cam.transform.position = new Vector3(camX, camY, -10);
            engine.RunFrame(1 / 60.0);
        }

        public Transform Layer(int i) => bg.parallaxLayers[i];
    }

    [Fact]
    public void Layers_rest_at_zero_when_the_camera_is_at_1000_and_slide_by_their_depth()
    {
        var f = new Fixture(50, 20, 8, -2, 0);
        f.Frame(1000);
        for (int i = 0; i < 3; i++) Assert.Equal(0f, f.Layer(i).position.X, 3);
        Assert.Equal(new[] { -8f, 2f, 0f }, f.bg.paralaxScales);

        f.Frame(1010, 30);
        // Factor 2 at 50 %: one unit left per unit the camera moves right, in front of the world.
        Assert.Equal(-10f, f.Layer(1).position.X, 3);
        Assert.Equal(5f - 2f * 30f * 0.2f, f.Layer(1).position.Y, 3);
        Assert.Equal(-2f, f.Layer(1).position.Z, 3);
        // A far layer follows the camera most of the way, so it seems to drift slowly.
        Assert.Equal(40f, f.Layer(0).position.X, 3);
        Assert.Equal(0f + 8f * 30f * 0.2f, f.Layer(0).position.Y, 3);
        // Depth zero stays with the world.
        Assert.Equal(0f, f.Layer(2).position.X, 3);
    }

    [Fact]
    public void The_primary_piece_rides_on_the_camera_and_is_handed_to_it()
    {
        var f = new Fixture(10, 10, 4);
        f.Frame(0);
        var sky = f.bg.primaryBG!;
        Assert.Same(f.cam.transform, sky.transform.parent);
        Assert.Same(sky, f.holder.registered);
        Assert.Equal(10f, sky.transform.position.Z, 3);
        Assert.Equal(new[] { 100f }, f.bg.bgWidths);
        Assert.Single(f.bg.parallaxLayers);           // the primary piece is not a layer

        f.Frame(300, 40);
        Assert.Equal(300f, sky.transform.position.X, 3);
        Assert.Equal(40f, sky.transform.position.Y, 3);
    }

    [Fact]
    public void Layers_behind_the_world_grow_one_overlapping_tile_a_frame_until_they_reach_past_the_view()
    {
        var f = new Fixture(10, 0, 0f, 5f, -1f);
        f.Frame(0);
        var ground = f.Layer(0);
        Assert.Equal(1, ground.childCount);          // one tile a frame, however far short it is

        for (int i = 0; i < 20; i++) f.Frame(0);
        float right = f.cam.ViewportToWorldPoint(new Vector3(1, 1, 0)).X;
        int m = ground.childCount;
        // Enough tiles to reach the look-ahead, and not one more.
        Assert.True(right + 500 - (ground.position.X + 100 * (m + 1)) < 0);
        Assert.True(right + 500 - (ground.position.X + 100 * m) >= 0);
        for (int k = 0; k < m; k++)
        {
            var t = ground.GetChild(k);
            Assert.Equal((k + 1) * (100f - 1.15f), t.position.X, 2);
            Assert.Equal(0, t.childCount);            // copies bring no tiles of their own
        }

        // Travelling far to the right keeps every layer behind the world covered.
        for (int x = 0; x <= 6000; x += 40)
        {
            f.Frame(x);
            right = f.cam.ViewportToWorldPoint(new Vector3(1, 1, 0)).X;
            foreach (int i in new[] { 0, 1 })
            {
                var l = f.Layer(i);
                float end = l.position.X + 100 + l.childCount * (100 - 1.15f);
                Assert.True(end > right, $"layer {i} ends at {end}, short of the view's edge at {right}");
            }
        }
        // A layer in front of the world is never extended.
        Assert.Equal(0, f.Layer(2).childCount);
    }

    [Fact]
    public void A_layer_with_nothing_drawn_is_left_alone()
    {
        var engine = new Engine();
        parallaxBG? bg = null;
        engine.RegisterScene("bare", _ =>
        {
            SceneObject.Create("Main Camera").AddComponent<Cam>(k => k.orthographicSize = 70);
            var root = SceneObject.Create("Background");
            bg = root.AddComponent<parallaxBG>(p => p.scaleVecX = 10);
            SceneObject.Create("Sky", root.transform);
            SceneObject.Create("Empty layer", root.transform).transform.position = new Vector3(0, 0, 3);
        });
        engine.LoadNow("bare");
        for (int i = 0; i < 5; i++) engine.RunFrame(1 / 60.0);
        Assert.Equal(0, bg!.parallaxLayers[0].childCount);
    }
}
