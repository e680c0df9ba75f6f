using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// Tells the player what a throw came to, where it happened, without the debug log: a stick throws chips in the
/// struck thing's own colours and a gold ring spreads from the point; a point that glances off strikes cold steel
/// sparks and a small white flash with a ricochet's zing; a throw that comes to rest without sticking, or leaves the
/// level, puffs grey dust where it ended and plays a soft falling note. Each of the last two also says so in a word
/// (<see cref="ThrowWords"/>).
/// </summary>
public sealed class OutcomeCues : Behaviour
{
    public ParticleEmitter? hitChips, stickRing, bounceSparks, bounceFlash, missPuff;
    public AudioClip? ricochetClip, missClip;

    /// <summary>Frames a thrown blade must lie still before its throw counts as over.</summary>
    const int settleFrames = 20;

    sealed class Flight
    {
        public PierceHazard blade = null!;
        public bool stuck, glanced;
        public int stillFrames;
        public Vector2 lastSeen;
    }

    readonly List<Flight> flying = new();
    readonly Stack<Flight> spare = new();
    GameEventListener? listener;
    AudioSource? src;
    ThrowWords? words;

    protected override void OnCreate()
    {
        listener = GameEventListener.AddKnifeListener(gameObject, SharedAssets.knifeEvents, Heard);
        src = GetComponent<AudioSource>();
    }

    protected override void OnStart() => words = FindObjectOfType<ThrowWords>();

    void Heard()
    {
        var channel = listener?.Event;
        if (channel?.knifeObject is not PierceHazard blade) return;
        switch (channel.eventType)
        {
            case KnifeEvents.EventTypes.Throw:
                // A blade still loose when the next leaves the hand has had its chance; it is not called out twice.
                for (int i = flying.Count - 1; i >= 0; i--) Forget(i);
                var f = spare.Count > 0 ? spare.Pop() : new Flight();
                f.blade = blade; f.stuck = false; f.glanced = false; f.stillFrames = 0; f.lastSeen = blade.bladePosition;
                flying.Add(f);
                break;
            case KnifeEvents.EventTypes.Hit:
                if (Find(blade) is { } hit) hit.stuck = true;
                Stuck(blade);
                break;
            case KnifeEvents.EventTypes.Miss:
                var glancedAt = blade.contactNow.count > 0 ? blade.contactNow.point0 : blade.bladePosition;
                Glanced(glancedAt, blade.contactNow.relativeVelocity.Length());
                // Said once a throw: a blade skidding along a board glances many times over.
                if (Find(blade) is { glanced: false } glancing)
                {
                    glancing.glanced = true;
                    words?.Say(ThrowWords.Glanced, glancedAt);
                }
                break;
        }
    }

    void Stuck(PierceHazard blade) =>
        Stuck(blade.finalStickPointForThisBlade, blade.objectHit is { } struck ? MaterialColour(struck) : null);

    /// <summary>The stick's cue at <paramref name="at"/>; the level's chips take <paramref name="material"/> when known.</summary>
    internal void Stuck(Vector2 at, Color? material)
    {
        // The chips are the struck thing's: pale wood from a board, green glass from a bottle.
        if (hitChips != null && material is { } colour)
        {
            hitChips.startColorA = Color.Lerp(colour, Color.white, 0.25f).WithAlpha(1f);
            hitChips.startColorB = Color.Lerp(colour, Color.black, 0.35f).WithAlpha(1f);
        }
        Fire(stickRing, at);
    }

    internal void Glanced(Vector2 at, float speed)
    {
        if (bounceSparks != null)
        {
            // Harder glances throw more sparks, within reason.
            bounceSparks.burstCount = Math.Clamp(6 + (int)(speed * 0.25f), 6, 18);
            Fire(bounceSparks, at);
        }
        Fire(bounceFlash, at);
        if (ricochetClip != null) src?.PlayOneShot(ricochetClip, Math.Clamp(0.25f + speed * 0.01f, 0.25f, 0.6f));
    }

    internal void Missed(Vector2 at)
    {
        Fire(missPuff, at);
        if (missClip != null) src?.PlayOneShot(missClip, 0.45f);
    }

    protected override void OnUpdate()
    {
        for (int i = flying.Count - 1; i >= 0; i--)
        {
            var f = flying[i];
            if (f.stuck) { Forget(i); continue; }
            var rb = f.blade.rb;
            bool gone = !Exists(f.blade) || rb == null || !rb.simulated;
            if (!gone)
            {
                f.lastSeen = f.blade.bladePosition;
                if (rb!.IsSleeping() || rb.velocity.LengthSquared() < 1f) f.stillFrames++;
                else f.stillFrames = 0;
            }
            // Held again (a blade can be picked back up) is not an ending.
            if (!gone && f.blade.CompareTag("Throwable")) { Forget(i); continue; }
            if (gone || f.stillFrames > settleFrames)
            {
                Missed(f.lastSeen);
                words?.Say(ThrowWords.Miss, f.lastSeen);
                Forget(i);
            }
        }
    }

    void Forget(int i)
    {
        spare.Push(flying[i]);
        flying[i].blade = null!;
        flying.RemoveAt(i);
    }

    Flight? Find(PierceHazard blade)
    {
        foreach (var f in flying) if (ReferenceEquals(f.blade, blade)) return f;
        return null;
    }

    void Fire(ParticleEmitter? e, Vector2 at)
    {
        if (e == null || !Exists(e)) return;
        e.transform.position = new Vector3(at.X, at.Y, -5f);
        e.Play();
    }

    /// <summary>The colour a struck thing is drawn in, from its own picture or the nearest one above it.</summary>
    internal static Color? MaterialColour(SceneObject struck)
    {
        for (var t = struck.transform; t != null; t = t.parent)
        {
            var r = t.gameObject.GetComponent<SpriteRenderer>();
            if (r?.sprite != null && r.enabled)
            {
                var c = r.sprite.averageColor * r.color;
                if (c.a > 0.2f) return c;
            }
        }
        return null;
    }
}
