using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// The knife channel: everything that happens to a blade in a level. The payload is written into the channel just
/// before <see cref="Raise"/>, and listeners read it back while they run.
/// </summary>
public sealed class KnifeEvents
{
    public enum EventTypes
    {
        Throwable = 0,
        PickUp = 1,
        StartDetailedThrow = 2,
        Throw = 3,
        DirectHit = 4,
        Hit = 5,
        Miss = 6,
        Contact = 7,
        ResetCam = 8,
        SpawnBlade = 9,
        StartOfRound = 10,
        specialActivated = 11,
        Replay = 12,
        PreRound = 13,
    }

    public enum HitRating { perfect = 0, superb = 1, solid = 2, admirable = 3, sloppy = 4, barely = 5 }

    readonly List<GameEventListener> listeners = new();

    /// <summary>The blade the current event concerns.</summary>
    public PierceHazard? knifeObject;
    public EventTypes eventType;

    /// <summary>
    /// Counts the raises: tells one event from the next where the payload would not (the same blade hitting twice).
    /// </summary>
    public int eventNumber;

    /// <summary>
    /// Calls the newest listener first. The list is re-read at every step so that a callback may take its own
    /// listener off the channel while it runs.
    /// </summary>
    public void Raise()
    {
        eventNumber++;
        RaiseNewestFirst(listeners);
    }

    public void RegisterListener(GameEventListener listener) => listeners.Add(listener);
    public void UnregisterListener(GameEventListener listener) => listeners.Remove(listener);

    internal int listenerCount => listeners.Count;

    internal static void RaiseNewestFirst(List<GameEventListener> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // A callback that removed several listeners can leave us past the end; carry on from the new end.
            if (i >= list.Count) { i = list.Count; continue; }
            // A scene that was never unloaded (its game ended while it ran, as when tests start game after game in
            // one process) left its listeners on these process-wide channels; only the running scene may hear.
            if (!list[i].inRunningScene) { list.RemoveAt(i); continue; }
            list[i].OnEventRaised();
        }
    }
}

/// <summary>The special-ability channel: the equipped blade's ability is being activated.</summary>
public sealed class SpecialAbility
{
    public enum SpecialTypes
    {
        Hyperbolic = 0,
        Flip = 1,
        Reverse = 2,
        Focus = 3,
        StiffenGrip = 4,
        TacticalTouch = 5,
        AlternateSpriteFlip = 6,
    }

    readonly List<GameEventListener> listeners = new();

    public SpecialTypes specialType;

    public void Raise() => KnifeEvents.RaiseNewestFirst(listeners);
    public void RegisterListener(GameEventListener listener) => listeners.Add(listener);
    public void UnregisterListener(GameEventListener listener) => listeners.Remove(listener);
    public void activateSpecial() => Raise();

    internal int listenerCount => listeners.Count;
}

/// <summary>
/// Hears one channel on behalf of the components of its object. It joins the channel while enabled, so a scene that
/// unloads takes its listeners off the channels with it.
/// </summary>
public sealed class GameEventListener : Behaviour
{
    public enum ListenerTypes { KnifeEvent = 0, SpecialAbility = 1 }

    public ListenerTypes listenerType;
    public KnifeEvents? Event;
    public SpecialAbility? SpecialAbility;
    /// <summary>Called in list order on every raise of the heard channel.</summary>
    public List<Action> Response = new();

    protected override void OnEnable() => Init();

    protected override void OnDisable()
    {
        switch (listenerType)
        {
            case ListenerTypes.KnifeEvent: Event?.UnregisterListener(this); break;
            case ListenerTypes.SpecialAbility: SpecialAbility?.UnregisterListener(this); break;
        }
    }

    /// <summary>Registers again, even when already registered (it is then called twice per raise).</summary>
    public void Init()
    {
        switch (listenerType)
        {
            case ListenerTypes.KnifeEvent: Event?.RegisterListener(this); break;
            case ListenerTypes.SpecialAbility: SpecialAbility?.RegisterListener(this); break;
        }
    }

    internal bool inRunningScene => Engine.HasCurrent && gameObject.scene == Engine.Current.activeScene;

    public void OnEventRaised()
    {
        // Index loop: a response may add another response to this listener; it runs from the next raise on.
        int n = Response.Count;
        for (int i = 0; i < n && i < Response.Count; i++) Response[i]();
    }

    /// <summary>
    /// Level content binds responses by adding the listening component's operations here when that component is
    /// created: a delegate copied from a template would still point at the template's component.
    /// </summary>
    public void Bind(Action response) => Response.Add(response);

    /// <summary>The listener of the given kind on <paramref name="obj"/>, if it has one.</summary>
    public static GameEventListener? On(SceneObject obj, ListenerTypes type)
    {
        foreach (var l in obj.GetComponents<GameEventListener>())
            if (l.listenerType == type) return l;
        return null;
    }

    /// <summary>Adds a listener to <paramref name="obj"/> hearing the knife channel, with its responses in place before it joins.</summary>
    public static GameEventListener AddKnifeListener(SceneObject obj, KnifeEvents channel, params Action[] responses) =>
        obj.AddComponent<GameEventListener>(l => { l.listenerType = ListenerTypes.KnifeEvent; l.Event = channel; l.Response.AddRange(responses); });

    public static GameEventListener AddSpecialListener(SceneObject obj, SpecialAbility channel, params Action[] responses) =>
        obj.AddComponent<GameEventListener>(l => { l.listenerType = ListenerTypes.SpecialAbility; l.SpecialAbility = channel; l.Response.AddRange(responses); });
}
