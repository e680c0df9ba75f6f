using System.Globalization;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint.Tests.Tools;

/// <summary>A fresh game process with a window of 1920 × 1080 (one pixel per canvas unit), a canvas, and a headless host to drive the pointer.</summary>
sealed class PanelWorld : IDisposable
{
    public readonly GameWorld world = new();
    public readonly HeadlessHost host;
    public Canvas canvas;

    public PanelWorld()
    {
        host = new HeadlessHost(world.engine);
        canvas = NewCanvas();
    }

    public Engine engine => world.engine;

    public static Canvas NewCanvas() => SceneObject.Create("Canvas").AddComponent<Canvas>();

    public void Frames(int n) => host.Run(n);

    /// <summary>Plays a pointer script whose frame numbers count from the next frame.</summary>
    public void Play(string script, int frames)
    {
        var s = InputScript.Parse(script);
        long start = engine.clock.frameCount;
        host.beforeFrame = frame => s.Apply(frame - start, host.raw);
        host.Run(frames);
        host.beforeFrame = null;
    }

    /// <summary>A click in the middle of an element, or at a fraction of its width.</summary>
    public void Click(Behaviour element, float alongX = 0.5f)
    {
        var r = element.GetComponent<UIRect>()!.worldRect;
        float x = r.x + r.width * alongX, y = r.y + r.height * 0.5f;
        FormattableString s = $"1 down {x} {y}\n2 up {x} {y}";
        Play(s.ToString(CultureInfo.InvariantCulture), 3);
    }

    public void Dispose() => world.Dispose();
}
