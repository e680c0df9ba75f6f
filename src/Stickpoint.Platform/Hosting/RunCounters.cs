namespace Stickpoint.Platform;

/// <summary>Named tallies the game keeps for a run's report (throws, hits, sticks, coins, scene changes…).</summary>
public static class RunCounters
{
    static readonly Dictionary<string, long> counts = new(StringComparer.Ordinal);
    public static void Add(string name, long amount = 1)
    {
        counts.TryGetValue(name, out var v);
        counts[name] = v + amount;
    }
    public static long Get(string name) => counts.TryGetValue(name, out var v) ? v : 0;
    public static IReadOnlyDictionary<string, long> all => counts;
    public static void Clear() => counts.Clear();
}
