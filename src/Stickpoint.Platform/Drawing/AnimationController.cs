using System.Numerics;

namespace Stickpoint.Platform.Drawing;

public enum TweenProperty { Position, Scale, Rotation, Color, Visible, Active }

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, OutBack }

/// <summary>
/// One change a state makes over time: a property of the controller's object, or of a child named by a path such
/// as "Panel/Title", goes from one value to another between <see cref="delay"/> and delay + <see cref="duration"/>.
/// Visibility and activity switch at the end of the tween.
/// </summary>
public sealed class Tween
{
    public TweenProperty property;
    public string? target;
    public Vector3 from, to;
    public Color fromColor, toColor;
    /// <summary>Start from the value the target has when the state begins instead of <see cref="from"/>.</summary>
    public bool fromCurrent;
    public bool visible;
    public float delay, duration;
    public Ease ease = Ease.OutQuad;

    public float end => delay + duration;

    public static Tween Position(Vector3 from, Vector3 to, float duration, Ease ease = Ease.OutQuad, float delay = 0, string? target = null) =>
        new() { property = TweenProperty.Position, from = from, to = to, duration = duration, ease = ease, delay = delay, target = target };
    public static Tween PositionTo(Vector3 to, float duration, Ease ease = Ease.OutQuad, float delay = 0, string? target = null) =>
        new() { property = TweenProperty.Position, to = to, fromCurrent = true, duration = duration, ease = ease, delay = delay, target = target };
    public static Tween Scale(Vector3 from, Vector3 to, float duration, Ease ease = Ease.OutQuad, float delay = 0, string? target = null) =>
        new() { property = TweenProperty.Scale, from = from, to = to, duration = duration, ease = ease, delay = delay, target = target };
    public static Tween ScaleTo(Vector3 to, float duration, Ease ease = Ease.OutQuad, float delay = 0, string? target = null) =>
        new() { property = TweenProperty.Scale, to = to, fromCurrent = true, duration = duration, ease = ease, delay = delay, target = target };
    public static Tween Rotation(float from, float to, float duration, Ease ease = Ease.OutQuad, float delay = 0, string? target = null) =>
        new() { property = TweenProperty.Rotation, from = new(from, 0, 0), to = new(to, 0, 0), duration = duration, ease = ease, delay = delay, target = target };
    public static Tween Colour(Color from, Color to, float duration, Ease ease = Ease.Linear, float delay = 0, string? target = null) =>
        new() { property = TweenProperty.Color, fromColor = from, toColor = to, duration = duration, ease = ease, delay = delay, target = target };
    public static Tween ColourTo(Color to, float duration, Ease ease = Ease.Linear, float delay = 0, string? target = null) =>
        new() { property = TweenProperty.Color, toColor = to, fromCurrent = true, duration = duration, ease = ease, delay = delay, target = target };
    /// <summary>Shows or hides the target's renderers at <paramref name="at"/> seconds into the state.</summary>
    public static Tween Show(bool visible, float at = 0, string? target = null) =>
        new() { property = TweenProperty.Visible, visible = visible, delay = at, target = target };
    /// <summary>Activates or deactivates the target object at <paramref name="at"/> seconds into the state.</summary>
    public static Tween Activate(bool active, float at = 0, string? target = null) =>
        new() { property = TweenProperty.Active, visible = active, delay = at, target = target };

    public static float Apply(Ease e, float t)
    {
        t = Mathf.Clamp01(t);
        switch (e)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1 - t; return 1 - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - 4 * (1 - t) * (1 - t) * (1 - t);
            case Ease.OutBack: { const float k = 1.70158f; float u = t - 1; return 1 + u * u * ((k + 1) * u + k); }
            default: return t;
        }
    }
}

/// <summary>A named set of tweens; when it has played through it may move on to <see cref="next"/> or start over.</summary>
public sealed class AnimationState
{
    public string name = "";
    public Tween[] tweens = [];
    public bool loop;
    public string? next;

    public float length
    {
        get
        {
            float l = 0;
            foreach (var t in tweens) l = MathF.Max(l, t.end);
            return l;
        }
    }
}

public enum ConditionMode { If, IfNot, Equals, NotEquals, Greater, Less }

public struct AnimationCondition
{
    public string parameter;
    public ConditionMode mode;
    public int value;

    public AnimationCondition(string parameter, ConditionMode mode, int value = 0)
    {
        this.parameter = parameter; this.mode = mode; this.value = value;
    }
}

/// <summary>
/// A move from one state (or any, "*") to another, taken when its trigger is set (if it has one) and all its
/// conditions hold; with <see cref="whenFinished"/> only once the current state has played through.
/// </summary>
public sealed class AnimationTransition
{
    public const string AnyState = "*";
    public string from = AnyState;
    public string to = "";
    public string? trigger;
    public AnimationCondition[] conditions = [];
    public bool whenFinished;
}

/// <summary>
/// Plays content-defined states of tweens, chosen by bool and integer parameters and triggers. Transitions are
/// checked once a frame in the order they were added; a trigger stays set until a transition uses it.
/// </summary>
public sealed class AnimationController : Behaviour
{
    public List<AnimationState> states = new();
    public List<AnimationTransition> transitions = new();
    /// <summary>Entered when the controller first becomes active.</summary>
    public string? defaultState;
    /// <summary>Run on real time, so menus and fades move while the game is paused or slowed.</summary>
    public bool unscaledTime;

    readonly Dictionary<string, int> parameters = new(StringComparer.Ordinal);
    readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    readonly Dictionary<Tween, Transform?> targets = new(ReferenceEqualityComparer.Instance);
    readonly List<Renderer> rendererScratch = new();
    Vector3[] startValues = [];
    Color[] startColors = [];
    bool[] switched = [];
    AnimationState? current;
    float stateTime;

    public string? currentState => current?.name;
    /// <summary>Seconds since the current state began.</summary>
    public float currentStateTime => stateTime;
    public bool IsInState(string name) => current != null && current.name == name;
    /// <summary>The current state has played through (never for a looping state).</summary>
    public bool currentStateFinished => current != null && !current.loop && stateTime >= current.length;

    // ---- content ----

    public AnimationController State(string name, params Tween[] tweens) => State(name, false, null, tweens);

    public AnimationController State(string name, bool loop, string? next, params Tween[] tweens)
    {
        states.Add(new AnimationState { name = name, tweens = tweens, loop = loop, next = next });
        return this;
    }

    public AnimationController Transition(string from, string to, string? trigger = null, bool whenFinished = false, params AnimationCondition[] conditions)
    {
        transitions.Add(new AnimationTransition { from = from, to = to, trigger = trigger, whenFinished = whenFinished, conditions = conditions });
        return this;
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) => parameters[name] = value ? 1 : 0;
    public bool GetBool(string name) => parameters.TryGetValue(name, out var v) && v != 0;
    public void SetInteger(string name, int value) => parameters[name] = value;
    public int GetInteger(string name) => parameters.TryGetValue(name, out var v) ? v : 0;
    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool GetTrigger(string name) => triggers.Contains(name);

    // ---- playing ----

    protected internal override void OnEnable()
    {
        if (current == null && defaultState != null) Play(defaultState);
    }

    /// <summary>Enters a state now, from its beginning.</summary>
    public void Play(string stateName)
    {
        var s = Find(stateName) ?? throw new ArgumentException($"\"{gameObject.name}\" has no animation state \"{stateName}\"", nameof(stateName));
        Enter(s);
    }

    AnimationState? Find(string name)
    {
        foreach (var s in states) if (s.name == name) return s;
        return null;
    }

    void Enter(AnimationState s)
    {
        current = s;
        stateTime = 0f;
        int n = s.tweens.Length;
        if (startValues.Length < n) { startValues = new Vector3[n]; startColors = new Color[n]; switched = new bool[n]; }
        for (int i = 0; i < n; i++)
        {
            var tw = s.tweens[i];
            switched[i] = false;
            var t = TargetOf(tw);
            if (t == null) continue;
            startValues[i] = tw.property switch
            {
                TweenProperty.Position => tw.fromCurrent ? t.localPosition : tw.from,
                TweenProperty.Scale => tw.fromCurrent ? t.localScale : tw.from,
                TweenProperty.Rotation => tw.fromCurrent ? new Vector3(t.localRotation, 0, 0) : tw.from,
                _ => default,
            };
            if (tw.property == TweenProperty.Color)
                startColors[i] = tw.fromCurrent && t.gameObject.GetComponent<ITintable>() is { } tint ? tint.tint : tw.fromColor;
        }
        Apply();
    }

    Transform? TargetOf(Tween tw)
    {
        if (targets.TryGetValue(tw, out var t)) return t;
        t = transform;
        if (!string.IsNullOrEmpty(tw.target))
            foreach (var part in tw.target.Split('/'))
            {
                t = t?.Find(part);
                if (t == null) break;
            }
        targets[tw] = t;
        return t;
    }

    protected internal override void OnUpdate()
    {
        if (current == null) return;
        stateTime += unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Apply();
        // At most one transition a frame: a chain of states each gets a frame of its own.
        if (current.next != null && currentStateFinished) { Play(current.next); return; }
        foreach (var tr in transitions)
        {
            if (tr.from != AnimationTransition.AnyState && tr.from != current.name) continue;
            if (tr.from == AnimationTransition.AnyState && tr.to == current.name && tr.trigger == null) continue;
            if (tr.whenFinished && !currentStateFinished) continue;
            if (tr.trigger != null && !triggers.Contains(tr.trigger)) continue;
            if (!Holds(tr.conditions)) continue;
            if (tr.trigger != null) triggers.Remove(tr.trigger);
            Play(tr.to);
            return;
        }
    }

    bool Holds(AnimationCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            int v = GetInteger(c.parameter);
            bool ok = c.mode switch
            {
                ConditionMode.If => v != 0,
                ConditionMode.IfNot => v == 0,
                ConditionMode.Equals => v == c.value,
                ConditionMode.NotEquals => v != c.value,
                ConditionMode.Greater => v > c.value,
                _ => v < c.value,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Apply()
    {
        var s = current!;
        float time = stateTime;
        if (s.loop) { float len = s.length; if (len > 0) time %= len; }
        for (int i = 0; i < s.tweens.Length; i++)
        {
            var tw = s.tweens[i];
            var t = TargetOf(tw);
            if (t == null || !SceneObject.Exists(t.gameObject)) continue;
            float k = tw.duration > 0 ? Tween.Apply(tw.ease, (time - tw.delay) / tw.duration) : (time >= tw.delay ? 1f : 0f);
            switch (tw.property)
            {
                case TweenProperty.Position: t.localPosition = Vector3.Lerp(startValues[i], tw.to, k); break;
                case TweenProperty.Scale: t.localScale = Vector3.Lerp(startValues[i], tw.to, k); break;
                case TweenProperty.Rotation: t.localRotation = startValues[i].X + (tw.to.X - startValues[i].X) * k; break;
                case TweenProperty.Color:
                    if (t.gameObject.GetComponent<ITintable>() is { } tint) tint.tint = LerpUnclamped(startColors[i], tw.toColor, k);
                    break;
                case TweenProperty.Visible:
                case TweenProperty.Active:
                    if (switched[i] || time < tw.end) break;
                    switched[i] = true;
                    if (tw.property == TweenProperty.Active) t.gameObject.SetActive(tw.visible);
                    else
                    {
                        rendererScratch.Clear();
                        t.gameObject.GetComponents(rendererScratch);
                        foreach (var r in rendererScratch) r.enabled = tw.visible;
                    }
                    break;
            }
        }
    }

    static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
