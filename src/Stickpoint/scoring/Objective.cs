using System.Globalization;
using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// Something a throw can achieve, made of goals on its own object and its active descendants. A plain objective
/// pays coins; one with a multiplier above 1 is a blade's skill shot and multiplies the coins of the same hit.
/// </summary>
public sealed partial class Objective : Behaviour
{
    /// <summary>The game-service achievement a completion unlocks; stored in content by number.</summary>
    public enum AchievementUnlockedForCompletion
    {
        none = 0, genericBullseye = 1, skillShot_chain_two_hits = 2, skillShot_near_another = 3, skillShot_spin_n_pop = 4,
        skillShot_stab = 5, skillShot_log_in = 6, skillShot_redeamer = 7, skillShot_direct_hit = 8, skillShot_back_spin = 9,
        skillShot_must_bounce = 10, skillShot_headshot = 11, skillShot_spin_and_a_half = 12, skillShot_back_flip = 13,
        skillShot_big_horn = 14, skillShot_direct_spin_quickie = 15, skillShot_nose_dive = 16, skillShot_group_of_three = 17,
        skillShot_spin_back_and_forth = 18, skillShot_master_class = 19, skillShot_double_spin = 20,
        skillShot_chain_three_objectives = 21, skillShot_two_unique_edges = 22, skillShot_same_spot = 23,
        skillShot_overburn = 24, skillShot_the_betrayal = 25, skillShot_deep_cut = 26, skillShot_same_objective_two_chain = 27,
        skillShot_bouncy_bullseye = 28, skillShot_bullseye_pro = 29, skillShot_bounce_once = 30, skillShot_half_spin = 31,
        skillShot_instant_headshot = 32, skillShot_swift_spin_and_a_half = 33, skillShot_spin_it = 34,
        skillShot_aussie_and_a_half = 35, skillShot_spin_and_a_half_pro = 36, skillShot_just_the_tip = 37,
        skillShot_chain_same_target = 38, skillShot_quickie = 39, skillShot_three_unique_edges = 40,
        skillShot_perfect_timing = 41, skillShot_spin_bullseye = 42, skillShot_group_of_ten = 43, skillShot_mid_distance = 44,
        skillShot_spin_buffet = 45, skillShot_spin_to_solid_tip = 46, skillShot_super_spin = 47, skillShot_with_teeth = 48,
        skillShot_backhand_bullseye = 49, skillShot_nice_n_easy = 50, skillShot_three_on_a_dime = 51,
        skillShot_group_of_five = 52, skillShot_thats_not_a_knife = 53, skillShot_three_unique_objectives = 54,
        skillShot_knuckle_sandwich = 55, skillShot_swift_double_spin = 56, skillShot_bling_crystal = 57,
        skillShot_solid_angle = 58, skillShot_two_unique_objectives = 59, skillShot_outlander = 60, skillShot_beast_mode = 61,
        skillShot_full_spin = 62, skillShot_double_spin_bullseye = 63, skillShot_bullseye = 64,
        skillShot_hands_of_the_clock = 65, skillShot_bullseye_expert = 66, skillShot_bullseye_master = 67,
        skillShot_multi_hit_combo = 68, skillShot_slice_n_dice = 69, skillShot_two_and_a_half_spins = 70,
        skillShot_dorsal_attack = 71, skillShot_chain_three_hits = 72, generic_ThreeBullseyesInARow = 73,
    }

    public string objectiveName = "";
    public string objectiveDescription = "";
    public List<Goal> goals = new();
    public Scoring? scoring;
    public int coinsForCompletion;
    public bool allowAnyGoalToCompleteObjective;
    public bool allowPersist;
    public int partsRequired;
    public bool consequtivePartCompletion;
    public bool canOnlyBeCompletedOnce;
    public float multiplierForCompletion = 1f;
    public bool hideObjectiveWhenCompleted;
    public bool completedLastThrow;
    public int partsCompleted;
    public int completed;
    public bool ignoreInEvaluation;
    public string notesOnObjective = "";
    public AchievementUnlockedForCompletion achievement = AchievementUnlockedForCompletion.none;

    public Objective() { }

    /// <summary>An objective made by code (a money shot's record) rather than placed in content.</summary>
    public Objective(string name)
    {
        objectiveName = name;
        multiplierForCompletion = 1f;
        notesOnObjective = "";
        goals = new List<Goal>();
        completed = 0;
    }

    /// <summary>A skill shot multiplies the coins of a hit; anything at 1 or below pays its own coins.</summary>
    internal bool isSkillShot => multiplierForCompletion > 1f;

    protected override void OnStart() => init();

    /// <summary>
    /// Rebuilds the goal list from the goals on this object and its active descendants and starts the level's count
    /// afresh. Parts already counted toward a completion are kept: the scorer calls this again for skill shots.
    /// </summary>
    public void init()
    {
        goals.Clear();
        completed = 0;
        // A record made by code has no object to take its name or its goals from.
        if (gameObject == null) return;
        objectiveName = gameObject.name;
        scoring = FindObjectOfType<Scoring>();
        foreach (var g in gameObject.GetComponentsInChildren<Goal>()) AddGoal(g);
    }

    public void AddGoal(Goal goal) => goals.Add(goal);

    public void SetUncompleted()
    {
        foreach (var g in goals) g.SetGoalAsUncompleted();
    }

    /// <summary>
    /// Tests every goal against the scorer's record of the last hit and decides whether this hit completes the
    /// objective. Goals move the scorer's chains as they are tested, so this runs exactly once per objective per hit.
    /// </summary>
    public bool ObjectiveIsCompleted()
    {
        scoring ??= FindObjectOfType<Scoring>();
        float timeInFlight = scoring?.lastBladeScored != null ? scoring.lastBladeScored.GetTotalTimeInFlight() : 0f;

        int goalsCompleted = 0;
        foreach (var goal in goals)
        {
            if (goal == null) continue;
            TestGoal(goal, timeInFlight);
            if (goal.completed) goalsCompleted++;
        }

        bool satisfied = goalsCompleted == goals.Count || (allowAnyGoalToCompleteObjective && goalsCompleted > 0);
        if (!satisfied)
        {
            completedLastThrow = false;
            if (!allowPersist) SetUncompleted();
            return false;
        }

        if (consequtivePartCompletion && !completedLastThrow) partsCompleted = 0;
        partsCompleted++;
        completedLastThrow = true;
        bool result = false;
        if (partsCompleted >= partsRequired && (!canOnlyBeCompletedOnce || completed < 1))
        {
            partsCompleted = 0;
            completed++;
            result = true;
            if (!isSkillShot && scoring != null)
            {
                scoring.objectivesSinceMiss.Add(this);
                if (!hideObjectiveWhenCompleted && !scoring.objectivesSinceClear.Contains(this)) scoring.objectivesSinceClear.Add(this);
            }
        }
        // A satisfied objective starts its next part from nothing, persisting or not.
        SetUncompleted();
        return result;
    }

    /// <summary>
    /// Three quoted fields, each followed by a comma and a space: the object's name, the multiplier in shortest form,
    /// and the description.
    /// </summary>
    public string ProduceSelfReportCSV() =>
        "\"" + (gameObject != null ? gameObject.name : objectiveName) + "\", \"" +
        multiplierForCompletion.ToString(CultureInfo.InvariantCulture) + "\", \"" + objectiveDescription + "\", ";
}
