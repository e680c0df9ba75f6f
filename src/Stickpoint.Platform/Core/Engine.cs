using System.Reflection;

namespace Stickpoint.Platform;

/// <summary>
/// The component engine: owns the running scene, the clock, input, routines and physics, and runs one frame at a
/// time in a fixed order (input; due physics steps with their callbacks; first-frame hooks; updates; routines;
/// after-update hooks; deferred destroys; a requested scene load). Hosts call <see cref="RunFrame(double)"/>; drawing is theirs.
/// </summary>
public sealed class Engine
{
    static Engine? current;
    /// <summary>The engine of this process (the newest created; tests make a fresh one each).</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("no engine has been created");
    public static bool HasCurrent => current != null;

    public readonly Clock clock = new();
    public readonly InputModel input = new();
    public readonly PhysicsWorld physics;
    internal readonly RoutineScheduler routines;
    internal readonly Dictionary<string, Action<Scene>> sceneBuilders = new(StringComparer.Ordinal);

    readonly List<Behaviour> updateList = new(), stepList = new(), lateList = new();
    readonly List<Behaviour> pendingStart = new();
    readonly List<Behaviour> pendingLive = new();
    readonly List<object> destroyQueue = new();
    readonly List<(SceneObject obj, double at)> timedDestroys = new();
    readonly List<Exception> hookErrors = new();
    int batchDepth;
    bool listsNeedCompaction;
    string? requestedScene;

    public Scene activeScene { get; private set; } = new("(empty)");
    /// <summary>Size of the screen in pixels, set by the host.</summary>
    public int screenWidth = 1920, screenHeight = 1080;
    /// <summary>When set, an exception in a hook is rethrown (tests); otherwise it is logged and play goes on.</summary>
    public bool rethrowHookExceptions;
    public bool quitRequested;
    /// <summary>
    /// When set (a window sets it), the young objects are collected at each scene change, between the old scene's
    /// going and the new one's building. Then nearly nothing survives the collection, so it costs a millisecond or
    /// two, and what the scene allocates while it plays starts from an empty young generation: a level, its review
    /// and its results fit in it, so the collector never stops a frame of play. Left to itself it would stop
    /// whichever frame crossed its budget, and then it has the whole freshly built scene to move.
    /// </summary>
    public bool collectBetweenScenes;
    /// <summary>Side effects a host performs (open a web page, rumble); the headless host records them.</summary>
    public IHostServices host = new RecordingHostServices();
    /// <summary>Whether the player is in the game's window; the window says when they have gone to another.</summary>
    public bool windowFocused = true;
    /// <summary>Draws and encodes clips, where the host has a window to draw them off screen in; none without one.</summary>
    public IClipHost? clipHost;
    public IReadOnlyList<Exception> errors => hookErrors;
    /// <summary>Raised after a scene has been built and its creation hooks have run.</summary>
    public event Action<Scene>? sceneLoaded;
    /// <summary>Run each frame right after the devices are read, before any game hook.</summary>
    public readonly List<Action> inputHandlers = new();
    /// <summary>Run each frame after the deferred destroys, before a requested scene load: what was shown this frame.</summary>
    public readonly List<Action> frameEndHandlers = new();
    /// <summary>Raised once, after the last frame this engine will run: the game quit or its window closed.</summary>
    public event Action? stopped;
    bool hasStopped;

    public Engine()
    {
        current = this;
        routines = new RoutineScheduler(this);
        physics = new PhysicsWorld(this);
    }

    /// <summary>Makes this engine the current one again (tests that keep two).</summary>
    public void MakeCurrent() => current = this;

    // ---------------------------------------------------------------- frame

    public void RunFrame(double realDeltaSeconds, in RawInput raw)
    {
        SetFocus(!raw.focusLost);
        input.BeginFrame(raw, screenHeight);
        clock.BeginFrame(realDeltaSeconds);
        // The interface reads the pointer first and claims what it takes, so the game never sees a press on a button.
        for (int i = 0; i < inputHandlers.Count; i++) inputHandlers[i]();
        RunPendingStarts();
        while (clock.TakeStep())
        {
            clock.inStep = true;
            try
            {
                Dispatch(stepList, Hook.Step);
                physics.Step(clock.fixedDeltaTime);
                physics.DispatchCallbacks();
                routines.RunStepRoutines();
            }
            finally { clock.inStep = false; }
        }
        RunPendingStarts();
        Dispatch(updateList, Hook.Update);
        routines.RunFrameRoutines();
        Dispatch(lateList, Hook.LateUpdate);
        ProcessDestroys();
        for (int i = 0; i < frameEndHandlers.Count; i++) frameEndHandlers[i]();
        if (requestedScene != null)
        {
            var name = requestedScene;
            requestedScene = null;
            LoadNow(name);
        }
    }

    public void RunFrame(double realDeltaSeconds) => RunFrame(realDeltaSeconds, RawInput.None);

    bool hasFocus = true;

    /// <summary>
    /// The window gained or lost the player's attention: every started component hears it once per change (a page
    /// the game opened in a browser, say, and the player coming back from it). Hosts report it through the input.
    /// </summary>
    public void SetFocus(bool focused)
    {
        if (focused == hasFocus) return;
        hasFocus = focused;
        // Apart, so a frame without a change makes no closure.
        TellFocus(focused);
    }

    void TellFocus(bool focused)
    {
        foreach (var c in FindObjectsOfType<Behaviour>())
            if (c.live && c.started && !c.destroyed) Call(c, b => b.OnFocus(focused), "OnFocus");
    }

    /// <summary>Hosts call this when they will run no more frames, so work still waiting (a log to flush) is done.</summary>
    public void NotifyStopped()
    {
        if (hasStopped) return;
        hasStopped = true;
        stopped?.Invoke();
    }

    enum Hook { Update, Step, LateUpdate }

    void Dispatch(List<Behaviour> list, Hook hook)
    {
        // Index loop: components created during the pass join at the end and wait for their first-frame hook.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.live || !c.started || c.destroyed) continue;
            try
            {
                switch (hook)
                {
                    case Hook.Update: c.OnUpdate(); break;
                    case Hook.Step: c.OnStep(); break;
                    default: c.OnLateUpdate(); break;
                }
            }
            catch (Exception e) { ReportHookException(c, hook.ToString(), e); }
        }
    }

    void RunPendingStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            c.startQueued = false;
            if (c.destroyed || !c.live || c.started) continue;
            c.started = true;
            Call(c, static b => b.OnStart(), "OnStart");
        }
        pendingStart.Clear();
    }

    // ---------------------------------------------------------------- scenes

    public void RegisterScene(string name, Action<Scene> builder) => sceneBuilders[name] = builder;

    internal void RequestLoad(string name)
    {
        if (!sceneBuilders.ContainsKey(name))
            throw new ArgumentException($"no scene named \"{name}\" is registered");
        requestedScene = name;
    }

    /// <summary>Replaces the running scene at once (hosts use it for the first scene; the game asks through SceneManager).</summary>
    public void LoadNow(string name)
    {
        if (!sceneBuilders.TryGetValue(name, out var builder))
            throw new ArgumentException($"no scene named \"{name}\" is registered");
        Unload();
        if (collectBetweenScenes) GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        activeScene = new Scene(name);
        BeginBatch();
        try { builder(activeScene); }
        finally { EndBatch(); }
        sceneLoaded?.Invoke(activeScene);
    }

    void Unload()
    {
        var roots = activeScene.rootObjects.ToArray();
        // Every component is disabled before any is destroyed, so listeners leave their channels first.
        foreach (var r in roots) DisableTree(r);
        foreach (var r in roots) r.DestroyNow();
        destroyQueue.Clear();
        timedDestroys.Clear();
        pendingStart.Clear();
        pendingLive.Clear();
        routines.Clear();
        physics.Clear();
        updateList.Clear(); stepList.Clear(); lateList.Clear();
    }

    void DisableTree(SceneObject o)
    {
        foreach (var c in o.components.ToArray()) ComponentLeavesLive(c, objectDeactivated: true);
        for (int i = 0; i < o.transform.childCount; i++) DisableTree(o.transform.GetChild(i).gameObject);
    }

    // ---------------------------------------------------------------- batches

    /// <summary>
    /// Inside a batch, components added to live objects wait; at its end each gets its creation hook and then its
    /// enable hook, in order. Scene building and instantiation are batches, so content values set after
    /// AddComponent are in place when the hooks run.
    /// </summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (--batchDepth > 0) return;
        batchDepth = 0;
        for (int i = 0; i < pendingLive.Count; i++) ComponentMaybeLive(pendingLive[i]);
        pendingLive.Clear();
    }

    // ---------------------------------------------------------------- component states

    internal void ComponentAdded(Behaviour c)
    {
        if (batchDepth > 0) { pendingLive.Add(c); return; }
        ComponentMaybeLive(c);
    }

    internal void ComponentMaybeLive(Behaviour c)
    {
        var o = c.gameObject;
        if (c.destroyed || o.isTemplate || o.destroyed || !o.activeInHierarchy) return;
        if (!c.created)
        {
            if (batchDepth > 0) { if (!pendingLive.Contains(c)) pendingLive.Add(c); return; }
            c.created = true;
            Register(c);
            Call(c, static b => b.OnCreate(), "OnCreate");
            if (c.destroyed || !o.activeInHierarchy) return;
        }
        if (!c.enabled || c.live) return;
        c.live = true;
        Call(c, static b => b.OnEnable(), "OnEnable");
        if (c.live && !c.started && !c.startQueued)
        {
            c.startQueued = true;
            pendingStart.Add(c);
        }
    }

    internal void ComponentLeavesLive(Behaviour c, bool objectDeactivated)
    {
        if (c.live)
        {
            c.live = false;
            Call(c, static b => b.OnDisable(), "OnDisable");
        }
        if (objectDeactivated) c.StopAllRoutines();
    }

    internal void DestroyComponentNow(Behaviour c)
    {
        if (c.destroyed) return;
        if (c.live) { c.live = false; Call(c, static b => b.OnDisable(), "OnDisable"); }
        c.StopAllRoutines();
        if (c.created) Call(c, static b => b.OnDestroy(), "OnDestroy");
        c.destroyed = true;
        c.gameObject.components.Remove(c);
        listsNeedCompaction = true;
    }

    void Register(Behaviour c)
    {
        var hooks = HooksOf(c.GetType());
        if ((hooks & HookMask.Update) != 0) InsertInOrder(updateList, c);
        if ((hooks & HookMask.Step) != 0) InsertInOrder(stepList, c);
        if ((hooks & HookMask.Late) != 0) InsertInOrder(lateList, c);
    }

    static void InsertInOrder(List<Behaviour> list, Behaviour c)
    {
        int n = list.Count;
        if (n == 0 || list[n - 1].creationOrder < c.creationOrder) { list.Add(c); return; }
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].creationOrder < c.creationOrder) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, c);
    }

    internal void Call(Behaviour c, Action<Behaviour> hook, string hookName)
    {
        try { hook(c); }
        catch (Exception e) { ReportHookException(c, hookName, e); }
    }

    internal void ReportHookException(Behaviour c, string hookName, Exception e)
    {
        hookErrors.Add(e);
        if (hookErrors.Count > 200) hookErrors.RemoveAt(0);
        Console.Error.WriteLine($"[engine] {c.GetType().Name}.{hookName} on \"{c.gameObject?.name}\" failed: {e}");
        if (rethrowHookExceptions) throw new HookException($"{c.GetType().Name}.{hookName} on \"{c.gameObject?.name}\" failed", e);
    }

    [Flags] enum HookMask { None = 0, Update = 1, Step = 2, Late = 4 }
    static readonly Dictionary<Type, HookMask> hookCache = new();

    static HookMask HooksOf(Type t)
    {
        lock (hookCache)
        {
            if (hookCache.TryGetValue(t, out var m)) return m;
            m = HookMask.None;
            if (Overrides(t, nameof(Behaviour.OnUpdate))) m |= HookMask.Update;
            if (Overrides(t, nameof(Behaviour.OnStep))) m |= HookMask.Step;
            if (Overrides(t, nameof(Behaviour.OnLateUpdate))) m |= HookMask.Late;
            hookCache[t] = m;
            return m;
        }
    }

    internal static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return mi != null && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour) && mi.DeclaringType != typeof(Behaviour);
    }

    // ---------------------------------------------------------------- destroys

    internal void QueueDestroy(object o) => destroyQueue.Add(o);
    internal void QueueDestroyAt(SceneObject o, double seconds) => timedDestroys.Add((o, clock.scaledTime + seconds));

    void ProcessDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            double now = clock.scaledTime;
            for (int i = timedDestroys.Count - 1; i >= 0; i--)
                if (timedDestroys[i].at <= now + 1e-7)
                {
                    SceneObject.Destroy(timedDestroys[i].obj);
                    timedDestroys.RemoveAt(i);
                }
        }
        // A destroy hook may destroy more; keep going until the queue is empty.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case SceneObject so: so.DestroyNow(); break;
                case Behaviour b: DestroyComponentNow(b); break;
            }
        }
        destroyQueue.Clear();
        if (listsNeedCompaction)
        {
            updateList.RemoveAll(static c => c.destroyed);
            stepList.RemoveAll(static c => c.destroyed);
            lateList.RemoveAll(static c => c.destroyed);
            listsNeedCompaction = false;
        }
    }

    // ---------------------------------------------------------------- finding

    public T? FindObjectOfType<T>() where T : class
    {
        // Indexed, not foreach over the read-only view: a search made every frame must not allocate an enumerator.
        var roots = activeScene.rootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var r in activeScene.rootObjects) r.GetComponentsInChildren(list);
        return list.ToArray();
    }

    /// <summary>Every component of the running scene that has had its creation hook (diagnostics, benchmarks).</summary>
    public int updateHookCount => updateList.Count;
    public int stepHookCount => stepList.Count;
}

public sealed class HookException(string message, Exception inner) : Exception(message, inner);
