namespace Stickpoint.Platform.Drawing;

/// <summary>
/// Named draw layers, back to front. A layer's id is its place in that order, so comparing ids compares depth.
/// </summary>
public static class SortingLayer
{
    static readonly List<string> names = ["Background", "Default", "Foreground", "Effects", "UI"];

    public const int BackgroundID = 0, DefaultID = 1, ForegroundID = 2, EffectsID = 3, UIID = 4;

    public static IReadOnlyList<string> layers => names;

    /// <summary>The id of a layer; an unknown name is an error rather than a silent draw in the wrong place.</summary>
    public static int NameToID(string name)
    {
        int i = names.IndexOf(name);
        return i >= 0 ? i : throw new ArgumentException($"no sorting layer named \"{name}\" (layers: {string.Join(", ", names)})", nameof(name));
    }

    public static string IDToName(int id) => id >= 0 && id < names.Count ? names[id] : "Default";

    /// <summary>Adds a layer just in front of <paramref name="behind"/>; existing ids behind it are unchanged.</summary>
    public static int Insert(string name, string behind)
    {
        if (names.Contains(name)) return names.IndexOf(name);
        int at = NameToID(behind) + 1;
        names.Insert(at, name);
        return at;
    }
}

/// <summary>Something the world pass draws: it has a layer, an order in that layer, and a depth from its transform.</summary>
public abstract class Renderer : Behaviour
{
    /// <summary>The layer's place in <see cref="SortingLayer"/>; higher draws later (in front).</summary>
    public int sortingLayerID = SortingLayer.DefaultID;
    /// <summary>Order within the layer; higher draws later.</summary>
    public int sortingOrder;

    private protected Renderer() { }

    public string sortingLayerName
    {
        get => SortingLayer.IDToName(sortingLayerID);
        set => sortingLayerID = SortingLayer.NameToID(value);
    }

    protected internal sealed override void OnEnable() => DrawRegistry.Add(DrawRegistry.current.renderers, this);
    protected internal sealed override void OnDisable() => DrawRegistry.current.renderers.Remove(this);

    internal int drawOrder => creationOrder;

    /// <summary>Appends this renderer's triangles; <paramref name="view"/> is the window in draw-list pixels.</summary>
    internal abstract void Draw(DrawList list, in PixelMap map);
}

/// <summary>World x, y to draw-list pixels (origin top left, y down), and the window for culling.</summary>
internal readonly struct PixelMap
{
    public readonly float sx, ox, sy, oy;
    public readonly float width, height;

    public PixelMap(float sx, float ox, float sy, float oy, float width, float height)
    {
        this.sx = sx; this.ox = ox; this.sy = sy; this.oy = oy; this.width = width; this.height = height;
    }

    public System.Numerics.Matrix3x2 matrix => new(sx, 0, 0, sy, ox, oy);

    /// <summary>Pixels per world unit.</summary>
    public float scale => sx;

    public bool Visible(float minX, float minY, float maxX, float maxY) =>
        maxX >= 0 && minX <= width && maxY >= 0 && minY <= height;
}

/// <summary>Lets tweens and fades set a colour on whatever shows one.</summary>
public interface ITintable
{
    Color tint { get; set; }
}
