using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// Stands in for the objective's own set-up and completion test until they land beside it in Objective.cs; the
/// objective's instance methods take over from these by name the moment they exist, and this file goes. It keeps
/// the counting of parts, single completions and chains, and counts a goal by its flag without testing its condition.
/// </summary>
internal static class ObjectiveBridge
{
    public static void init(this Objective o)
    {
        o.goals.Clear();
        o.completed = 0;
        if (o.gameObject != null) o.objectiveName = o.gameObject.name;
        o.scoring = Behaviour.FindObjectOfType<Scoring>();
        if (o.gameObject != null) o.goals.AddRange(o.gameObject.GetComponentsInChildren<Goal>());
    }

    public static bool ObjectiveIsCompleted(this Objective o)
    {
        o.scoring ??= Behaviour.FindObjectOfType<Scoring>();
        int count = 0;
        foreach (var g in o.goals) if (g.completed) count++;
        bool satisfied = count == o.goals.Count || (o.allowAnyGoalToCompleteObjective && count > 0);
        if (!satisfied)
        {
            o.completedLastThrow = false;
            if (!o.allowPersist) o.SetUncompleted();
            return false;
        }
        if (o.consequtivePartCompletion && !o.completedLastThrow) o.partsCompleted = 0;
        o.partsCompleted += 1;
        o.completedLastThrow = true;
        bool result = false;
        if (o.partsCompleted >= o.partsRequired && (!o.canOnlyBeCompletedOnce || o.completed < 1))
        {
            o.partsCompleted = 0;
            o.completed += 1;
            result = true;
            if (o.multiplierForCompletion <= 1 && o.scoring != null)
            {
                o.scoring.objectivesSinceMiss.Add(o);
                if (!o.hideObjectiveWhenCompleted && !o.scoring.objectivesSinceClear.Contains(o)) o.scoring.objectivesSinceClear.Add(o);
            }
        }
        o.SetUncompleted();
        return result;
    }
}
