using System.Globalization;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>One line of a blade's record in the blade detail: a name and a value.</summary>
public sealed class Stat : Behaviour
{
    public enum StatTypes
    {
        BestGame = 0,
        BestThrow = 1,
        CoinsPerThrow = 2,
        CoinsPerGame = 3,
    }

    string statName = "";
    string statVal = "";
    public StatTypes statType;
    public Master? master;
    public TextLabel? Name;
    public TextLabel? Value;

    /// <summary>Throws that make one game, for the per-game average.</summary>
    const int throwsPerGame = 15;


    protected override void OnStart() => SetStat();

    public void SetStat()
    {
        var profile = master ?? SharedAssets.master;
        // On a screen with the collection the stats describe the blade opened there; elsewhere the equipped one. The
        // scene is asked each time, so a grid left over from an earlier scene can never answer for this one.
        var (bladeId, ownedIndex) = FindObjectOfType<Collection>() != null
            ? (Collection.bladeIDSelectedInCollection, Collection.bladeIndexSelectedInCollection)
            : EquippedBlade(profile);
        if (!profile.isOwned(bladeId) || ownedIndex == -1 || ownedIndex >= profile.ownedBlades.Count)
        {
            // A blade the player does not own has no record to show; the whole stat block goes away.
            var parent = transform.parent;
            if (parent != null) parent.gameObject.SetActive(false);
            return;
        }
        var record = profile.ownedBlades[ownedIndex];
        (statName, statVal) = Describe(statType, record);
        if (Name != null) Name.text = statName;
        if (Value != null) Value.text = statVal;
    }

    internal static (string name, string value) Describe(StatTypes type, Master.OwnedBlade r) => type switch
    {
        StatTypes.BestGame => ("Best Game", Number(r.bestScore) + " coins"),
        StatTypes.BestThrow => ("Best Throw", Number(r.bestThrow) + " coins"),
        StatTypes.CoinsPerThrow => ("Coins/Throw", r.timesThrown > 0 ? Number(r.coinsEarned / r.timesThrown) + " avg" : "N/A"),
        StatTypes.CoinsPerGame => ("Coins/Game", r.timesThrown > 0 ? Number(Saturating.Clamp((long)r.coinsEarned / r.timesThrown * throwsPerGame)) + " avg" : "N/A"),
        _ => ("", ""),
    };

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    static (int, int) EquippedBlade(Master profile)
    {
        for (int i = 0; i < profile.ownedBlades.Count; i++)
            if (profile.ownedBlades[i].bladeId == profile.selectedBlade) return (profile.selectedBlade, i);
        return (profile.selectedBlade, -1);
    }
}
