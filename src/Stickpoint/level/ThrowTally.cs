using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// Counts what the level's throws came to, for a run's report: throws, throws that struck a prop's body, throws that
/// stuck (and those in the main target and its bullseye), throws that never stuck, and specials. A throw counts
/// as a miss once it has settled without sticking, once a later blade has been thrown, or when the level ends.
/// </summary>
public sealed class ThrowTally : Behaviour
{
    public int throws, hits, sticks, misses, specials, mainTargetSticks, bullseyes;

    sealed class Flight
    {
        public PierceHazard blade = null!;
        public bool struck, stuck;
        public int stillFrames;
    }

    readonly List<Flight> flying = new();
    GameEventListener? listener;
    Scoring? scoring;

    protected override void OnCreate()
    {
        listener = GameEventListener.AddKnifeListener(gameObject, SharedAssets.knifeEvents, Heard);
    }

    void Heard()
    {
        var channel = listener?.Event;
        if (channel == null) return;
        var blade = channel.knifeObject as PierceHazard;
        switch (channel.eventType)
        {
            case KnifeEvents.EventTypes.Throw:
                if (blade == null) break;
                // A blade still unsettled when the next one leaves the hand has had its chance.
                for (int i = flying.Count - 1; i >= 0; i--) if (!flying[i].stuck) Settle(i);
                flying.Clear();
                flying.Add(new Flight { blade = blade });
                Count(ref throws, "throws");
                break;
            case KnifeEvents.EventTypes.Hit:
            case KnifeEvents.EventTypes.Miss:
                var f = Find(blade);
                if (f == null) break;
                if (!f.struck) { f.struck = true; Count(ref hits, "hits"); }
                if (channel.eventType == KnifeEvents.EventTypes.Hit && !f.stuck)
                {
                    f.stuck = true;
                    Count(ref sticks, "sticks");
                    var struckObject = f.blade.historyOfContactHits.Count > 0 ? f.blade.historyOfContactHits[^1].targetHit : null;
                    if (IsUnder(struckObject, LevelBuilder.MainTargetName)) Count(ref mainTargetSticks, "mainTargetSticks");
                    if (struckObject != null && struckObject.name.Contains(LevelBuilder.BullseyeName, StringComparison.Ordinal))
                        Count(ref bullseyes, "bullseyes");
                }
                break;
            case KnifeEvents.EventTypes.specialActivated:
                Count(ref specials, "specials");
                break;
        }
    }

    protected override void OnUpdate()
    {
        // The level is over (its record is written): whatever has not stuck by now never will.
        scoring ??= FindObjectOfType<Scoring>();
        if (scoring != null && scoring.levelEnded) { SettleAll(); return; }
        for (int i = flying.Count - 1; i >= 0; i--)
        {
            var f = flying[i];
            if (f.stuck) continue;
            var rb = f.blade.rb;
            bool gone = !Exists(f.blade) || rb == null || rb.IsSleeping() || !rb.simulated;
            if (!gone && rb!.velocity.LengthSquared() < 1f) f.stillFrames++;
            else f.stillFrames = 0;
            if (gone || f.stillFrames > 20) { Settle(i); flying.RemoveAt(i); }
        }
    }

    protected override void OnDisable() => SettleAll();

    void SettleAll()
    {
        for (int i = flying.Count - 1; i >= 0; i--) Settle(i);
        flying.Clear();
    }

    void Settle(int i)
    {
        if (!flying[i].stuck) Count(ref misses, "misses");
    }

    Flight? Find(PierceHazard? blade)
    {
        foreach (var f in flying) if (ReferenceEquals(f.blade, blade)) return f;
        return null;
    }

    static bool IsUnder(SceneObject? o, string name)
    {
        for (var t = o?.transform; t != null; t = t.parent) if (t.gameObject.name == name) return true;
        return false;
    }

    static void Count(ref int field, string counter)
    {
        field++;
        RunCounters.Add(counter);
    }
}
