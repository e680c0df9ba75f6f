using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint.Tests.UI;

/// <summary>A fresh engine with one canvas, and helpers to place elements by their bottom-left corner in canvas units.</summary>
sealed class UIFixture
{
    public readonly Engine engine;
    public readonly HeadlessHost host;
    public readonly Canvas canvas;
    public readonly GameProbe game;

    public UIFixture(int width = 1920, int height = 1080)
    {
        engine = new Engine { screenWidth = width, screenHeight = height, rethrowHookExceptions = true };
        host = new HeadlessHost(engine);
        canvas = NewCanvas("Canvas");
        game = SceneObject.Create("Game").AddComponent<GameProbe>();
    }

    public Canvas NewCanvas(string name, int sortingOrder = 0) =>
        SceneObject.Create(name).AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);

    /// <summary>An element with its pivot and anchors at the parent's bottom-left corner.</summary>
    public static UIRect Element(Transform parent, string name, float x, float y, float w, float h)
    {
        var r = SceneObject.Create(name, parent).AddComponent<UIRect>(r =>
        {
            r.anchorMin = r.anchorMax = r.pivot = Vector2.Zero;
            r.sizeDelta = new Vector2(w, h);
        });
        r.anchoredPosition = new Vector2(x, y);
        return r;
    }

    public Button AddButton(Transform parent, string name, float x, float y, float w, float h, List<string> log)
    {
        var r = Element(parent, name, x, y, w, h);
        r.gameObject.AddComponent<Image>();
        var b = r.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>
    /// Runs a pointer script: one event a line, "FRAME down|move|up X Y", window pixels from the bottom left. Frames
    /// count from this call (1 is the next frame to run), so a test can play one gesture after another.
    /// </summary>
    public void Play(string script, int frames)
    {
        var s = InputScript.Parse(script);
        long start = engine.clock.frameCount;
        host.script = null;
        host.beforeFrame = frame => s.Apply(frame - start, host.raw);
        host.Run(frames);
    }
}

/// <summary>Stands in for the game: records the frames on which it saw the primary button go down.</summary>
sealed class GameProbe : Behaviour
{
    public readonly List<long> pressFrames = new();
    protected internal override void OnUpdate()
    {
        if (Input.GetMouseButtonDown(0)) pressFrames.Add(Time.frameCount);
    }
}
