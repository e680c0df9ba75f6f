using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.Drawing;

public class SpriteTests
{
    /// <summary>The tints of the squares in paint order: each square is four vertices of its renderer's colour.</summary>
    static List<uint> PaintOrder(DrawList list)
    {
        var seen = new List<uint>();
        for (int i = 0; i < list.vertexCount; i += 4) seen.Add(list.vertices[i].color);
        return seen;
    }

    [Fact]
    public void Triangles_cut_when_first_wanted_cover_each_outline_with_its_own_vertices()
    {
        // A concave L and, after it, a square: the second outline's triangles index its own vertices, 6 to 9.
        Vector2[] l = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        Vector2[] square = [new(5, 5), new(6, 5), new(6, 6), new(5, 6)];
        var sprite = new SpriteBuilder("two").Polygon(l, Color.white).Polygon(square, Color.black).BuildAround(Vector2.Zero);

        var expected = new List<int>();
        Triangulation.EarClip(l, expected);
        Triangulation.EarClip(square, expected, l.Length);
        Assert.Equal(expected, sprite.triangles.ToArray());
        Assert.Equal(6, sprite.triangleCount);
        float area = 0;
        var t = sprite.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = sprite.vertices[t[i]]; var b = sprite.vertices[t[i + 1]]; var c = sprite.vertices[t[i + 2]];
            area += ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
        }
        Assert.Equal(4f, area, 4);
    }

    [Fact]
    public void Cutting_a_scene_ahead_cuts_the_sprites_of_hidden_and_nested_objects_too()
    {
        var f = new DrawFixture();
        Sprite Art(string name) => new SpriteBuilder(name).Polygon([new(0, 0), new(1, 0), new(0, 1)], Color.white).BuildAround(Vector2.Zero);
        var shown = DrawFixture.Sprite("shown", Art("shown"), Vector3.Zero);
        var hidden = DrawFixture.Sprite("hidden", Art("hidden"), Vector3.Zero);
        hidden.gameObject.SetActive(false);
        var child = SceneObject.Create("child");
        child.transform.SetParent(hidden.transform);
        var nested = child.AddComponent<SpriteRenderer>(r => r.sprite = Art("nested"));
        Assert.False(shown.sprite!.isCut);

        FrameBuilder.CutSprites(f.engine.activeScene);

        Assert.All(new[] { shown, hidden, nested }, r => Assert.True(r.sprite!.isCut, r.gameObject.name));
    }

    [Fact]
    public void Sprites_paint_by_layer_then_order_then_depth_then_creation()
    {
        var f = new DrawFixture();
        var sq = DrawFixture.Square();
        // Created out of paint order on purpose; z grows away from the camera, so the farther one paints first.
        var names = new Dictionary<uint, string>();
        SpriteRenderer Add(string name, int layer, int order, float z)
        {
            var tint = new Color(names.Count * 0.1f, 0.5f, 0.5f);
            names[tint.ToRgba32()] = name;
            return DrawFixture.Sprite(name, sq, new Vector3(0, 0, z), layer, order, tint);
        }
        Add("front layer", SortingLayer.ForegroundID, -50, 0);
        Add("higher order", SortingLayer.DefaultID, 5, 9);
        Add("near", SortingLayer.DefaultID, 0, -5);
        var first = Add("first made", SortingLayer.DefaultID, 0, 0);
        Add("far", SortingLayer.DefaultID, 0, 5);
        Add("second made", SortingLayer.DefaultID, 0, 0);
        Add("back layer", SortingLayer.BackgroundID, 100, -9);

        string[] expected = ["back layer", "far", "first made", "second made", "near", "higher order", "front layer"];
        Assert.Equal(expected, PaintOrder(f.Draw()).Select(c => names[c]));

        // Switching a renderer off and on again does not move it behind the ones made after it.
        first.enabled = false;
        Assert.DoesNotContain("first made", PaintOrder(f.Draw()).Select(c => names[c]));
        first.enabled = true;
        Assert.Equal(expected, PaintOrder(f.Draw()).Select(c => names[c]));

        // A disabled object paints nothing; a changed order applies on the next frame.
        first.sortingOrder = 6;
        first.gameObject.SetActive(false);
        Assert.Equal(6, PaintOrder(f.Draw()).Count);
        first.gameObject.SetActive(true);
        Assert.Equal("first made", names[PaintOrder(f.Draw())[^2]]);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0.2f)]
    public void Bendiness_swings_the_far_end_and_leaves_the_root_still(float bendiness)
    {
        // 10 pixels a unit. The strip runs from x 0 (the root) to x 10, with vertices at 0, 5 and 10 on both edges.
        var f = new DrawFixture(1400, 1400);
        var strip = new SpriteBuilder("strip")
            .Polygon(Color.white, new(0, -1), new(5, -1), new(10, -1), new(10, 1), new(5, 1), new(0, 1))
            .BuildAround(Vector2.Zero);
        var blade = DrawFixture.Sprite("blade", strip, new Vector3(20, 0, 0));
        var twin = DrawFixture.Sprite("twin", strip, new Vector3(20, 30, 0));
        var shared = new Material("steel");
        blade.sharedMaterial = shared;
        twin.sharedMaterial = shared;
        blade.transform.rotation = 90;   // the bend is across the sprite's own length, wherever that points

        var straight = f.Draw().vertices.Take(12).Select(v => v.position).ToArray();
        blade.material.SetFloat(Material.Bendiness, bendiness);
        var bent = f.Draw().vertices.Take(12).Select(v => v.position).ToArray();

        // Turned a quarter, the sprite's sideways is the world's -x, which is pixel -x.
        float[] along = [0, 5, 10, 10, 5, 0];
        for (int i = 0; i < 6; i++)
        {
            float t = along[i] / 10;
            float sideways = bendiness * 10 * t * t;
            Assert.Equal(straight[i].X - sideways * 10, bent[i].X, 0.01f);
            Assert.Equal(straight[i].Y, bent[i].Y, 0.01f);
        }
        // Its own material: the twin drawn from the same shared one stays straight.
        for (int i = 6; i < 12; i++) Assert.Equal(straight[i], bent[i]);
        Assert.Equal(0f, shared.GetFloat(Material.Bendiness));
        Assert.Equal(bendiness, blade.material.GetFloat(Material.Bendiness));

        // The bounds grow by the swing, so a bent blade near the edge of the view is not culled early.
        var b = blade.bounds;
        Assert.True(b.width >= 2 + MathF.Abs(bendiness) * 10 - 0.01f, $"bounds {b}");
    }

    [Fact]
    public void Drawing_a_settled_world_allocates_nothing()
    {
        var f = new DrawFixture();
        for (int i = 0; i < 12; i++)
        {
            var r = DrawFixture.Sprite("s" + i, DrawFixture.Square(), new Vector3(i * 3 - 18, 0, i % 3), order: 5 - i % 4);
            if (i % 4 == 0) r.material.SetFloat(Material.Bendiness, 0.1f);
        }
        SceneObject.Create("Sparks").AddComponent<ParticleEmitter>(e => { e.looping = true; e.playOnAwake = true; e.emissionRate = 50; e.maximumParticles = 40; });
        SceneObject.Create("Fade").AddComponent<ScreenFade>(s => s.alpha = 0.5f);
        for (int i = 0; i < 60; i++) { f.Run(1); f.Draw(); }
        Assert.Equal(0, Allocations.Quietest(() => { for (int i = 0; i < 100; i++) { f.Run(1); f.Draw(); } }));
    }
}
