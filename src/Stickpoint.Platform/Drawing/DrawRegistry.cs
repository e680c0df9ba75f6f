using System.Runtime.CompilerServices;

namespace Stickpoint.Platform.Drawing;

/// <summary>
/// What one engine has to draw, kept up to date by the components' enable and disable hooks so that a frame never
/// searches the scene. Lists are in creation order; removal keeps that order.
/// </summary>
internal sealed class DrawRegistry
{
    static readonly ConditionalWeakTable<Engine, DrawRegistry> byEngine = new();

    public readonly List<Camera> cameras = new();
    public readonly List<Renderer> renderers = new();
    public readonly List<ScreenFade> fades = new();

    public static DrawRegistry Of(Engine engine) => byEngine.GetValue(engine, static _ => new DrawRegistry());
    public static DrawRegistry current => Of(Engine.Current);

    public static void Add<T>(List<T> list, T item) where T : Behaviour
    {
        // Usually the newest component; otherwise keep creation order so draws and "first camera" stay stable.
        int i = list.Count;
        while (i > 0 && list[i - 1].creationOrder > item.creationOrder) i--;
        list.Insert(i, item);
    }
}
