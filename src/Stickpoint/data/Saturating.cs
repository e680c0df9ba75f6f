namespace Stickpoint;

/// <summary>
/// Sums for the profile's counters. A counter at the end of its range stays there: wrapping round would turn the
/// richest player into a debtor, and a saved negative count is believed by everything that reads it.
/// </summary>
static class Saturating
{
    public static int Add(int a, long b) => Clamp(a + b);

    public static int Clamp(long v) => v > int.MaxValue ? int.MaxValue : v < int.MinValue ? int.MinValue : (int)v;
}
