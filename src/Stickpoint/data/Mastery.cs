namespace Stickpoint;

/// <summary>The mastery rule: a blade masters a medal once it has won that medal five times with it.</summary>
public static class Mastery
{
    public const int MedalsToMaster = 5;

    /// <summary>Whether <paramref name="medals"/> of one kind, won with one blade, master that kind.</summary>
    public static bool Mastered(int medals) => medals >= MedalsToMaster;
}
