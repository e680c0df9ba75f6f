namespace Stickpoint.Platform.UI;

/// <summary>
/// Listeners of an interface event, called in the order they were added. A listener may add or remove listeners
/// while the event runs; the change applies from the next call.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    public List<Action> listeners = new();
    Action[] running = [];

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        int n = listeners.Count;
        if (n == 0) return;
        // A reused copy keeps listeners free to change the list, without allocating per call.
        var buf = running.Length >= n ? running : new Action[n];
        running = [];
        listeners.CopyTo(buf);
        try { for (int i = 0; i < n; i++) buf[i](); }
        finally { Array.Clear(buf, 0, n); running = buf; }
    }
}

/// <summary>An interface event carrying a value (a slider's new value, a scroll position).</summary>
[Serializable]
public sealed class UIEvent<T>
{
    public List<Action<T>> listeners = new();
    Action<T>[] running = [];

    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        int n = listeners.Count;
        if (n == 0) return;
        var buf = running.Length >= n ? running : new Action<T>[n];
        running = [];
        listeners.CopyTo(buf);
        try { for (int i = 0; i < n; i++) buf[i](value); }
        finally { Array.Clear(buf, 0, n); running = buf; }
    }
}
