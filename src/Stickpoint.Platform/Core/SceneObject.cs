using System.Numerics;

namespace Stickpoint.Platform;

/// <summary>
/// A named, tagged node of a scene (or of a template tree kept outside every scene) carrying a transform and
/// components. Destroying is deferred to the end of the frame; <see cref="Exists"/> is the only test of liveness.
/// </summary>
public sealed class SceneObject
{
    static int nextId = 1;

    internal readonly List<Behaviour> components = new();
    bool activeSelf_ = true;
    internal bool activeInHierarchyCached = true;
    internal bool destroyPending;
    internal bool destroyed;

    public string name;
    public string tag = "Untagged";
    /// <summary>Drawing layer mask for cameras; 0 is the default layer.</summary>
    public int layer;
    public Transform transform { get; }
    public int id { get; } = Interlocked.Increment(ref nextId);
    /// <summary>The scene this object lives in; none for template objects.</summary>
    public Scene? scene { get; internal set; }
    public bool isTemplate => scene == null;

    SceneObject(string name, Scene? scene)
    {
        this.name = name;
        this.scene = scene;
        transform = new Transform(this);
    }

    /// <summary>Creates an object in the running scene (or under <paramref name="parent"/>, in its scene or template).</summary>
    public static SceneObject Create(string name, Transform? parent = null)
    {
        var scene = parent != null ? parent.gameObject.scene : Engine.Current.activeScene;
        if (parent != null && parent.gameObject.isTemplate) scene = null;
        var o = new SceneObject(name, scene);
        if (parent != null) o.transform.SetParent(parent, false);
        else scene?.AddRoot(o);
        o.RefreshActive();
        return o;
    }

    /// <summary>Creates an object outside every scene: the root of a template, inert until instantiated.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    public static bool Exists(SceneObject? o) => o != null && !o.destroyed;

    public bool activeSelf => activeSelf_;
    public bool activeInHierarchy => activeInHierarchyCached && !destroyed;

    public void SetActive(bool value)
    {
        if (activeSelf_ == value) return;
        activeSelf_ = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool now = activeSelf_ && (transform.parent?.gameObject.activeInHierarchyCached ?? true);
        if (now == activeInHierarchyCached) return;
        activeInHierarchyCached = now;
        if (!isTemplate && !destroyed && components.Count > 0)
        {
            var engine = Engine.Current;
            var snapshot = components.ToArray();
            foreach (var c in snapshot)
                if (now) engine.ComponentMaybeLive(c);
                else engine.ComponentLeavesLive(c, objectDeactivated: true);
        }
        var kids = transform.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.RefreshActive();
    }

    internal void OnParentChanged()
    {
        var p = transform.parent?.gameObject;
        if (p != null && p.scene != scene)
        {
            // Moving between a scene and a template space (or scenes) changes where the object lives.
            scene?.RemoveRoot(this);
            SetSceneRecursive(p.scene);
        }
        if (p == null) { scene?.AddRootIfMissing(this); }
        else scene?.RemoveRoot(this);
        RefreshActive();
        // Shapes may now belong to another body, and bodies write their poses parents first.
        if (!isTemplate && Engine.HasCurrent) Engine.Current.physics.HierarchyChanged();
    }

    void SetSceneRecursive(Scene? s)
    {
        scene = s;
        foreach (var c in transform.ChildList) c.gameObject.SetSceneRecursive(s);
    }

    internal void MoveToLastRoot() => scene?.MoveRootLast(this);
    internal int RootIndex() => scene?.RootIndexOf(this) ?? 0;

    // ---- components ----

    public T AddComponent<T>() where T : Behaviour, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="init"/> runs before its creation hook so content values are in place.</summary>
    public T AddComponent<T>(Action<T>? init) where T : Behaviour, new()
    {
        var c = new T();
        Attach(c);
        init?.Invoke(c);
        if (!isTemplate && !destroyed) Engine.Current.ComponentAdded(c);
        return c;
    }

    internal void Attach(Behaviour c)
    {
        c.gameObject = this;
        components.Add(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class { var l = new List<T>(); GetComponents(l); return l.ToArray(); }

    /// <summary>First component of type T on this object or its descendants (depth first), active ones unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.ChildList)
        {
            var go = child.gameObject;
            if (!includeInactive && !go.activeSelf) continue;
            var found = go.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        foreach (var child in transform.ChildList) child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        GetComponentsInChildren(l, includeInactive);
        return l.ToArray();
    }

    /// <summary>First component of type T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    // ---- destruction and copies ----

    /// <summary>Destroys the object and its descendants at the end of this frame.</summary>
    public static void Destroy(SceneObject? o)
    {
        if (!Exists(o) || o!.destroyPending) return;
        o.destroyPending = true;
        if (o.isTemplate) { o.DestroyNow(); return; }
        Engine.Current.QueueDestroy(o);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of scaled time.</summary>
    public static void Destroy(SceneObject? o, float seconds)
    {
        if (!Exists(o)) return;
        if (seconds <= 0) { Destroy(o); return; }
        Engine.Current.QueueDestroyAt(o!, seconds);
    }

    public static void Destroy(Behaviour? c)
    {
        if (!Behaviour.Exists(c) || c!.destroyPending) return;
        c.destroyPending = true;
        if (c.gameObject.isTemplate) { c.gameObject.components.Remove(c); c.destroyed = true; return; }
        Engine.Current.QueueDestroy(c);
    }

    internal void DestroyNow()
    {
        if (destroyed) return;
        var engine = isTemplate ? null : Engine.Current;
        // Children first so a parent's destroy hook sees its children gone, as the objects leave together.
        for (int i = transform.childCount - 1; i >= 0; i--) transform.GetChild(i).gameObject.DestroyNow();
        foreach (var c in components.ToArray()) engine?.DestroyComponentNow(c);
        destroyed = true;
        transform.SetParent(null, false);
        scene?.RemoveRoot(this);
        scene = null;
    }

    /// <summary>Copies a template (or a live object) into the running scene with the copy rules of templates.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) => Instantiation.Instantiate(original, parent, null, null);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, float rotation, Transform? parent = null)
        => Instantiation.Instantiate(original, parent, position, rotation);

    public static T Instantiate<T>(T originalComponent, Transform? parent = null) where T : Behaviour
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = Instantiation.Instantiate(originalComponent.gameObject, parent, null, null, map);
        return (T)map[originalComponent];
    }

    public override string ToString() => destroyed ? $"{name} (destroyed)" : name;
}
