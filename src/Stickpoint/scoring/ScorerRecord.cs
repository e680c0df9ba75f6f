using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint;

// The part of the scorer's record that goals read and move: the running chains, the completions of the hit being
// evaluated, and the search for blades stuck nearby.
public sealed partial class Scoring
{
    /// <summary>Compared by the score goal; content, never written while playing.</summary>
    public float lastTotalScore;
    public List<string> pointsOnKnifeHitThisSession = new();
    public List<Objective> objectivesSinceClear = new();
    /// <summary>Plain objectives the hit being evaluated has completed so far.</summary>
    public List<Objective> completedObjectives = new();
    readonly List<PierceHazard> returnList = new();
    Vector2 pointOfBladeContact;

    /// <summary>
    /// The other blades stuck within the radius of the scored blade's stick point, in world units, leaving out those
    /// a group has already counted. The same list comes back from every call.
    /// </summary>
    public List<PierceHazard> findBladeContactsInProximity(float proximityInCentiMeters)
    {
        returnList.Clear();
        var scored = hitEvent?.knifeObject as PierceHazard;
        if (scored == null) return returnList;
        pointOfBladeContact = scored.finalStickPointForThisBlade;
        foreach (var blade in knivesToScoreOn)
        {
            if (ReferenceEquals(blade, scored) || (blade != null && blade.alreadyCountedInProximity)) continue;
            if (!Behaviour.Exists(blade))
            {
                Menu.Log("KNIFE OBJECT MISSING AFTER LOAD!?!", "red");
                continue;
            }
            if (Vector2.Distance(blade!.finalStickPointForThisBlade, pointOfBladeContact) <= proximityInCentiMeters) returnList.Add(blade);
        }
        return returnList;
    }
}
