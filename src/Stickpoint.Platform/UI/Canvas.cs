using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stickpoint.Platform.UI;

/// <summary>
/// The root of an interface: 1920 × 1080 reference units scaled uniformly into the window by
/// min(width / 1920, height / 1080), but never below <see cref="minimumScale"/>, under which the smallest text would
/// no longer read. The canvas covers the whole window, so on a window wider (or taller) than 16:9 it is wider (or
/// taller) than 1920 × 1080 units, and in a small window held at the floor it is narrower or lower than that:
/// layouts anchor to the edges they belong to. Its origin is the window's bottom-left corner, y up.
/// Elements anchored to the centre stay centred and elements anchored to an edge follow that edge; nothing is
/// ever stretched out of shape. Canvases draw in <see cref="sortingOrder"/>, then in the order they were enabled,
/// on top of the world.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float referenceWidth = 1920, referenceHeight = 1080;
    /// <summary>
    /// The least pixels per canvas unit: the interface's smallest text (26 units) stays about 13 pixels high.
    /// </summary>
    public const float minimumScale = 0.5f;
    public int sortingOrder;
    /// <summary>Drawn in the window but not into clips: the clip button and its messages are not part of the moment saved.</summary>
    public bool leftOutOfClips;
    internal int enableOrder;

    public static float ScaleFor(int widthPixels, int heightPixels)
    {
        if (widthPixels <= 0 || heightPixels <= 0) return 1f;
        return MathF.Max(minimumScale, MathF.Min(widthPixels / referenceWidth, heightPixels / referenceHeight));
    }

    /// <summary>Pixels per canvas unit in the current window.</summary>
    public float scale => ScaleFor(Engine.Current.screenWidth, Engine.Current.screenHeight);

    /// <summary>The canvas's extent in canvas units: the window divided by <see cref="scale"/>.</summary>
    public Vector2 size => RootFrame(Engine.Current.screenWidth, Engine.Current.screenHeight).size;

    /// <summary>Window pixels (bottom-left origin, y up, as the pointer reports them) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPixels) => screenPixels / scale;

    /// <summary>Canvas units to window pixels (bottom-left origin, y up).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasUnits) => canvasUnits * scale;

    internal UIFrame RootFrame(int widthPixels, int heightPixels) => FrameForScreen(widthPixels, heightPixels);

    internal static UIFrame FrameForScreen(int widthPixels, int heightPixels)
    {
        float s = ScaleFor(widthPixels, heightPixels);
        return new UIFrame(Vector2.Zero, new Vector2(Math.Max(1, widthPixels) / s, Math.Max(1, heightPixels) / s), Vector2.One);
    }

    protected internal override void OnEnable() => UISystem.For(Engine.Current).Add(this);
    protected internal override void OnDisable() => UISystem.For(Engine.Current).Remove(this);
}

/// <summary>The canvases of one engine and the interface's pointer state.</summary>
internal sealed partial class UISystem
{
    static readonly ConditionalWeakTable<Engine, UISystem> systems = new();
    readonly Engine engine;
    readonly Action handler;
    internal readonly List<Canvas> canvases = new();
    internal readonly List<RectF> clipStack = new();
    int enableCounter;

    UISystem(Engine engine)
    {
        this.engine = engine;
        handler = HandleInput;
        engine.frameEndHandlers.Add(NoteShownLabels);
    }

    internal static UISystem For(Engine engine) => systems.GetValue(engine, static e => new UISystem(e));
    internal static UISystem? Find(Engine engine) => systems.TryGetValue(engine, out var s) ? s : null;

    internal void Add(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.enableOrder = ++enableCounter;
        canvases.Add(c);
        // One handler however many canvases: the interface takes the pointer once, top canvas first.
        if (canvases.Count == 1) engine.inputHandlers.Add(handler);
    }

    internal void Remove(Canvas c)
    {
        if (!canvases.Remove(c)) return;
        if (canvases.Count == 0)
        {
            engine.inputHandlers.Remove(handler);
            ResetPointer();
        }
    }

    /// <summary>Labels shown or given a new text since they were last looked at, in that order.</summary>
    readonly List<TextLabel> labelsToSee = new();

    internal void Watch(TextLabel label)
    {
        if (label.awaitingSight) return;
        label.awaitingSight = true;
        labelsToSee.Add(label);
    }

    /// <summary>
    /// At the end of a frame: each watched label that can be seen (shown, with a text and not faded out) is noted as
    /// seen; one still faded out is looked at again next frame, one hidden again is let go.
    /// </summary>
    internal void NoteShownLabels()
    {
        int kept = 0;
        for (int i = 0; i < labelsToSee.Count; i++)
        {
            var l = labelsToSee[i];
            bool waiting = l.isActiveAndEnabled && l.text.Length > 0;
            if (waiting && l.color.a * l.tint.a > 0.02f)
            {
                ShownTexts.Saw(l.text, engine.clock.frameCount);
                waiting = false;
            }
            if (waiting) labelsToSee[kept++] = l;
            else l.awaitingSight = false;
        }
        labelsToSee.RemoveRange(kept, labelsToSee.Count - kept);
    }

    /// <summary>Canvases bottom first. Insertion sort: the list is tiny and nearly always sorted already.</summary>
    internal void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j])) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        static bool Before(Canvas a, Canvas b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.enableOrder < b.enableOrder;
    }
}
