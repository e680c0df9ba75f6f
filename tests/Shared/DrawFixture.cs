using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.Drawing;

/// <summary>A fresh engine with a window of a given size, a camera, and a way to build the frame's draw list.</summary>
sealed class DrawFixture
{
    public const double Frame = 1.0 / 60.0;
    public readonly Engine engine;
    public readonly Camera camera;
    readonly DrawList list = new();

    public DrawFixture(int width = 1400, int height = 1400, Vector2 cameraAt = default, float orthographicSize = 70)
    {
        engine = new Engine { screenWidth = width, screenHeight = height, rethrowHookExceptions = true };
        var cam = SceneObject.Create("Main Camera");
        cam.transform.position = new Vector3(cameraAt, -10);
        camera = cam.AddComponent<Camera>(c => c.orthographicSize = orthographicSize);
    }

    public void Run(int frames) { for (int i = 0; i < frames; i++) engine.RunFrame(Frame); }

    public DrawList Draw()
    {
        FrameBuilder.Build(engine, list, engine.screenWidth, engine.screenHeight);
        return list;
    }

    /// <summary>A plain white sprite on its own object: vertex colours are then exactly the renderer's tint.</summary>
    public static SpriteRenderer Sprite(string name, Sprite sprite, Vector3 at, int layer = SortingLayer.DefaultID, int order = 0, Color? tint = null)
    {
        var o = SceneObject.Create(name);
        o.transform.position = at;
        return o.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = sprite; r.sortingLayerID = layer; r.sortingOrder = order; r.color = tint ?? Color.white;
        });
    }

    public static Sprite Square(float size = 2) =>
        new SpriteBuilder("square").Rect(-size / 2, -size / 2, size, size, Color.white).Build();

    /// <summary>World point → draw-list pixel (y down), as the window paints it.</summary>
    public Vector2 ToPixel(Vector2 world)
    {
        var s = camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, engine.screenHeight - s.Y);
    }
}
