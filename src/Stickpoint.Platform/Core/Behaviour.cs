namespace Stickpoint.Platform;

/// <summary>
/// A component on a scene object. The engine calls the hooks a subclass overrides, and only those: a type's
/// overridden hooks are found once, so a component without an update costs nothing per frame.
/// </summary>
public abstract class Behaviour
{
    bool enabled_ = true;
    internal bool created;
    internal bool live;          // OnEnable has run and OnDisable has not
    internal bool started;
    internal bool startQueued;
    internal bool destroyPending;
    internal bool destroyed;
    internal readonly int creationOrder = Interlocked.Increment(ref nextOrder);
    internal List<Routine>? routines;
    static int nextOrder;

    public SceneObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public bool enabled
    {
        get => enabled_;
        set
        {
            if (enabled_ == value) return;
            enabled_ = value;
            if (gameObject == null || gameObject.isTemplate || destroyed) return;
            if (value) Engine.Current.ComponentMaybeLive(this);
            else Engine.Current.ComponentLeavesLive(this, objectDeactivated: false);
        }
    }

    internal bool enabledRaw { get => enabled_; set => enabled_ = value; }

    public bool isActiveAndEnabled => live && !destroyed;

    public static bool Exists(Behaviour? b) => b != null && !b.destroyed && SceneObject.Exists(b.gameObject);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>Active components of type T in the running scene, in creation order.</summary>
    public static T? FindObjectOfType<T>() where T : class => Engine.Current.FindObjectOfType<T>();
    public static T[] FindObjectsOfType<T>() where T : class => Engine.Current.FindObjectsOfType<T>();

    // ---- hooks ----
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnStep() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnContact(Contact contact) { }
    protected internal virtual void OnTriggerEnter(Shape2D other) { }
    protected internal virtual void OnJointBreak(Joint2D joint) { }
    protected internal virtual void OnFocus(bool focused) { }
    /// <summary>After a copy's public fields are set: copy what lives in non-public state, remapping references.</summary>
    protected internal virtual void OnCopied(Behaviour original, CopyMap map) { }

    // ---- routines ----

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => Engine.Current.routines.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines == null) return;
        foreach (var r in routines.ToArray()) r.Stop();
    }

    /// <summary>
    /// Runs <paramref name="action"/> once after <paramref name="seconds"/> × the time scale of this moment, in scaled
    /// time: real seconds while the scale holds. Owned by this component like any routine.
    /// </summary>
    public Routine DelayedExecute(Action action, float seconds) => StartRoutine(DelayedBody(action, seconds));

    static IEnumerator<Wait> DelayedBody(Action action, float seconds)
    {
        yield return Wait.Seconds(seconds * Time.timeScale);
        action();
    }
}
