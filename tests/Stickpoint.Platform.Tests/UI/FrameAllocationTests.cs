/*
 * Checks that a warm frame of sprites, particles and outlined rich text allocates nothing, both in
 * running the engine and in building the draw list. The scene is built once, and the local Frame
 * then repeats both steps into the same DrawList, first to warm up and then under measurement.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint.Tests.UI;

public class FrameAllocationTests
{
    [Fact]
    public void Running_and_drawing_a_busy_frame_allocates_nothing_once_warm()
    {
        var f = new UIFixture();
        SceneObject.Create("Camera").AddComponent<Stickpoint.Platform.Drawing.Camera>(c => c.orthographicSize = 70);
        var art = new SpriteBuilder("crate").RoundedRect(-2, -2, 4, 4, 0.5f, Color.white).Gradient(Color.red, Color.blue).Build();
        for (int i = 0; i < 12; i++)
        {
            // Several layers and orders, so the world pass really sorts.
            var o = SceneObject.Create($"Sprite {i}");
            o.transform.position = new Vector3(-50 + 8 * i, 0, i % 3);
            // The sorting order falls as the index rises, against the order of creation, so the
            // sprites do not arrive already sorted.
            o.AddComponent<SpriteRenderer>(r => { r.sprite = art; r.sortingLayerID = i % 4; r.sortingOrder = -i; });
        }
        SceneObject.Create("Sparks").AddComponent<ParticleEmitter>(e => { e.looping = true; e.playOnAwake = true; e.emissionRate = 200; e.maximumParticles = 100; });
        UIFixture.Element(f.canvas.transform, "Label", 100, 100, 400, 100).gameObject
            .AddComponent<TextLabel>(l => { l.text = "<color=#FFB800>+25</color> <b>Bullseye</b>"; l.outlineWidth = 2; });
        var list = new DrawList();
        void Frame()
        {
            f.engine.RunFrame(1.0 / 60.0);
            FrameBuilder.Build(f.engine, list, f.engine.screenWidth, f.engine.screenHeight);
        }
        for (int i = 0; i < 60; i++) Frame();

        Assert.Equal(0, Allocations.Quietest(() => { for (int i = 0; i < 60; i++) Frame(); }));
        // An empty frame would allocate nothing too. More vertices than the twelve sprites have
        // shows that other content was drawn as well.
        Assert.True(list.commandCount > 1 && list.vertexCount > 12 * art.vertexCount, "the frame drew what the scene holds");
    }
}
