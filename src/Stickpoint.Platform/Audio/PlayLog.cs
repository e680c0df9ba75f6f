using System.Collections;

namespace Stickpoint.Platform;

/// <summary>One sound started: what, from which object, how loud, at what pitch, when (scaled time and frame).</summary>
public readonly record struct PlayedSound(string clip, string source, float volume, float pitch, float delay, double time, long frame);

/// <summary>
/// The most recent sounds started, oldest first. Bounded so a long session costs nothing; tests read it to see that a
/// sound played without listening to the mix.
/// </summary>
public sealed class PlayLog : IReadOnlyList<PlayedSound>
{
    readonly PlayedSound[] ring;
    int head, count;

    public PlayLog(int capacity) => ring = new PlayedSound[Math.Max(1, capacity)];

    public int capacity => ring.Length;
    public int Count => count;
    public PlayedSound this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return ring[(head + index) % ring.Length];
        }
    }

    internal void Add(in PlayedSound s)
    {
        if (count < ring.Length) ring[(head + count++) % ring.Length] = s;
        else { ring[head] = s; head = (head + 1) % ring.Length; }
    }

    public void Clear() { head = 0; count = 0; Array.Clear(ring); }

    public bool Contains(string clipName) => CountOf(clipName) > 0;

    public int CountOf(string clipName)
    {
        int n = 0;
        for (int i = 0; i < count; i++) if (this[i].clip == clipName) n++;
        return n;
    }

    /// <summary>The newest entry for <paramref name="clipName"/>, if any.</summary>
    public PlayedSound? Last(string clipName)
    {
        for (int i = count - 1; i >= 0; i--) if (this[i].clip == clipName) return this[i];
        return null;
    }

    public IEnumerator<PlayedSound> GetEnumerator() { for (int i = 0; i < count; i++) yield return this[i]; }
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
