using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint;

public sealed partial class PierceHazard
{
    /// <summary>Picks random clips; one stream for every blade so a seeded run sounds the same each time.</summary>
    internal static Random soundRandom = new(7919);

    /// <summary>Starts a new flight record: where and at what angle the blade left the hand, and from when.</summary>
    public void knifeWasThrown()
    {
        positionWhenThrown = bladePosition;
        zRotationWhenThrown = lastEulerzRotation = bladeRotation;
        zRotationSinceThrown = zReverseRotationSinceThrown = 0f;
        historyOfContactHits.Clear();
        throwStartedAt = GameClock.Now;
    }

    protected override void OnStep() => TrackFlightStep();

    /// <summary>One physics step of the flight record; a stuck or sleeping blade's record stands still.</summary>
    internal void TrackFlightStep()
    {
        if (alreadyConnected || rb == null || rb.IsSleeping()) return;
        float rotation = bladeRotation;
        float diff = rotation - lastEulerzRotation;
        // A step that crosses 0/360 shows as a jump of almost a full turn; it is not counted at all.
        if (MathF.Abs(diff) < 180f)
        {
            if (diff < 0f) zRotationSinceThrown += -diff;
            else zReverseRotationSinceThrown += diff;
        }
        lastEulerzRotation = rotation;
        lastPositionAndRotation = currentPositionAndRotation;
        var p = bladePosition;
        currentPositionAndRotation = new Vector3(p.X, p.Y, rotation);
        if (scrapeVolume > 0f) scrapeVolume -= 0.0005f;
        if (p.Y < -1000f) rb.Sleep();
    }

    protected override void OnUpdate() => AdvanceBend();

    /// <summary>One frame of the wobble a poorly focused hit gives the sprite: it swings back and forth, shrinking.</summary>
    internal void AdvanceBend()
    {
        if (MathF.Abs(bendLimit) > 1e-5f)
        {
            rend?.material.SetFloat(Platform.Drawing.Material.Bendiness, bendiness);
            bendiness += speed;
            if (MathF.Abs(bendiness) >= MathF.Abs(bendLimit))
            {
                bendLimit *= decay;
                speed *= -decay;
                bendiness = MathF.CopySign(bendLimit, bendiness);
            }
        }
        else if (bendiness != 0f)
        {
            bendiness = 0f;
            rend?.material.SetFloat(Platform.Drawing.Material.Bendiness, 0f);
        }
    }

    /// <summary>Stores the flight time and returns it in simulated seconds (divided by the time scale).</summary>
    internal float setTotalTimeInFlight()
    {
        totalTimeInFlight = GameClock.Now - throwStartedAt;
        float seconds = (float)(totalTimeInFlight.TotalMilliseconds / 1000.0);
        float scale = Time.timeScale;
        return scale > 0f ? seconds / scale : seconds;
    }

    /// <summary>Wall-clock seconds since the throw.</summary>
    public float GetTotalTimeInFlight() => (float)((GameClock.Now - throwStartedAt).TotalMilliseconds / 1000.0);

    void doKnifeEvent(KnifeEvents.EventTypes type)
    {
        if (knifeEvents == null) return;
        knifeEvents.eventType = type;
        knifeEvents.knifeObject = this;
        knifeEvents.Raise();
    }

    /// <summary>
    /// The coins of this throw: the plain objectives' coins times the sum of the skill shots' multipliers, so a
    /// throw without a skill shot is worth nothing by this measure.
    /// </summary>
    public int getTotalCoinsForThisBladeInstance()
    {
        int coins = 0, multiplier = 0;
        foreach (var o in completedObjectives)
        {
            if (o == null) continue;
            if (o.multiplierForCompletion <= 1f) coins += o.coinsForCompletion;
            else multiplier += (int)o.multiplierForCompletion;
        }
        return coins * multiplier;
    }

    /// <summary>Heavy blades sound lower: pitch 1 up to mass 17, then in inverse proportion.</summary>
    internal float GetPitchForThisBlade() => MathF.Min(1f / (mass / 17f), 1f);

    float GetContactSoundVolume(float magnitude) => MathF.Min(magnitude / 20f, 0.5f);

    public void makeSound(soundTypes sound) => makeSound(sound, 1f);

    public void makeSound(soundTypes sound, float volume)
    {
        float basePitch = GetPitchForThisBlade();
        if (sound == soundTypes.PickUp)
        {
            var pick = RandomClip(pickUp);
            if (pick != null) generalSrc?.PlayOneShot(pick, 1f);
            return;
        }

        AudioClip? clip = null;
        float pitch = basePitch, level = volume;
        switch (sound)
        {
            case soundTypes.Throw:
                clip = RandomClip(Throw);
                pitch = basePitch * ThrowPitch;
                break;
            case soundTypes.Hit:
                int index = (int)hitRating;
                clip = index < Hit.Count ? Hit[index] : null;
                pitch = basePitch * HitPitch;
                if (scoring != null && scoring.lastHitWasDirect) level = 2.5f;
                break;
            case soundTypes.Contact:
                clip = RandomClip(Contact);
                pitch = basePitch * ContactPitch;
                level = volume * 0.5f;
                break;
            case soundTypes.Miss:
                // Misses clink like contacts, only softer; the miss list is for the report.
                clip = RandomClip(Contact);
                pitch = basePitch * ContactPitch;
                level = volume / 7f;
                break;
            case soundTypes.Scrape:
                clip = RandomClip(Scrape);
                break;
        }
        if (clip == null)
        {
            Menu.Log("ClipToUse is null when trying to play sound for blade", "red");
            return;
        }
        src ??= GetComponent<AudioSource>();
        if (src == null) return;
        src.pitch = pitch;
        src.PlayOneShot(clip, level);
    }

    void PlayTargetsSoundIfOneExists(Target? tar, bool bounced)
    {
        if (tar == null) return;
        var list = bounced ? tar.audioBounceList : tar.audioList;
        if (list == null || list.Length == 0) return;
        var clip = list[soundRandom.Next(list.Length)];
        if (clip != null) generalSrc?.PlayOneShot(clip, 1f);
    }

    static AudioClip? RandomClip(List<AudioClip?> list) => list.Count == 0 ? null : list[soundRandom.Next(list.Count)];
}
