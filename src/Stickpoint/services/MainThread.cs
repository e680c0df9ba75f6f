using System.Collections.Concurrent;
using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// Work handed back to the game's thread: background tasks post here and the engine runs it at the start of the
/// next frame, so no game state is ever touched off the main thread.
/// </summary>
static class MainThread
{
    static readonly ConcurrentQueue<Action> pending = new();
    static Engine? hookedInto;

    public static void Post(Action action)
    {
        pending.Enqueue(action);
        HookIntoEngine();
    }

    /// <summary>Runs what has arrived so far; what it posts in turn waits for the next call.</summary>
    public static void RunPending()
    {
        int n = pending.Count;
        for (int i = 0; i < n && pending.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Menu.Log(e.Message, "red"); }
        }
    }

    /// <summary>Makes sure the running engine pumps the queue every frame.</summary>
    public static void HookIntoEngine()
    {
        if (!Engine.HasCurrent) return;
        var engine = Engine.Current;
        if (ReferenceEquals(hookedInto, engine)) return;
        hookedInto = engine;
        engine.inputHandlers.Add(RunPending);
    }

    internal static void Clear() { while (pending.TryDequeue(out _)) { } }
}
