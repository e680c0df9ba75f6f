namespace Stickpoint.Platform;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();
    public string name { get; }
    internal Scene(string name) { this.name = name; }

    public IReadOnlyList<SceneObject> rootObjects => roots;
    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void AddRootIfMissing(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal void MoveRootLast(SceneObject o) { if (roots.Remove(o)) roots.Add(o); }
    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    /// <summary>Finds an object by name anywhere in the scene (active or not), depth first.</summary>
    public SceneObject? Find(string objectName)
    {
        foreach (var r in roots)
        {
            var f = FindIn(r.transform, objectName);
            if (f != null) return f;
        }
        return null;
    }

    static SceneObject? FindIn(Transform t, string n)
    {
        if (t.gameObject.name == n) return t.gameObject;
        for (int i = 0; i < t.childCount; i++)
        {
            var f = FindIn(t.GetChild(i), n);
            if (f != null) return f;
        }
        return null;
    }
}

/// <summary>Scenes by name; a load takes effect at the end of the frame that asks for it.</summary>
public static class SceneManager
{
    public static Scene activeScene => Engine.Current.activeScene;
    public static void LoadScene(string name) => Engine.Current.RequestLoad(name);
    public static bool IsRegistered(string name) => Engine.Current.sceneBuilders.ContainsKey(name);
    public static void Register(string name, Action<Scene> builder) => Engine.Current.RegisterScene(name, builder);
    public static IEnumerable<string> registeredNames => Engine.Current.sceneBuilders.Keys;
}
