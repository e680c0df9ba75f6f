/*
 * Holds the fixed table of achievements and the lookups that turn an objective's number or a
 * service identifier into its definition. Everything is built once, in the static initialisers,
 * which C# runs from top to bottom: the objective array is filled and reworded from the skill shot
 * library, the separate definitions follow, then they are joined into one list and indexed by
 * identifier. Each stage reads the fields above it, so the order of declarations is part of the
 * logic. Afterwards the two lookup methods only read, and both answer null when nothing matches.
 */
namespace Stickpoint;

/// <summary>One achievement of the game service: its role in the game, the identifier configured for it, and its text.</summary>
/// <param name="totalSteps">0 for one that is simply unlocked; otherwise the steps an incremental one needs.</param>
public sealed record AchievementDefinition(string role, string id, string title, string description, int totalSteps = 0)
{
    /// <summary>
    /// Worked out from the step count on each read, so a copy made with a different count answers
    /// correctly without further work. The count defaults to 0, which makes a definition a plain
    /// unlock unless its last argument is given: "sp_watermelon" passes 10 and is incremental,
    /// "sp_skillshot_stab" passes nothing and is not. A negative count would also read as a plain
    /// unlock.
    /// </summary>
    public bool isIncremental => totalSteps > 0;
}

/// <summary>Every achievement the game can unlock, by role. The identifiers are this game's own configuration.</summary>
public static class AchievementCatalogue
{
    /// <summary>Indexed by objective achievement value − 1 (values 1 to 73).</summary>
    public static readonly AchievementDefinition[] objectiveAchievements = WithTheirThrows(new AchievementDefinition[]
    {
        new("genericBullseye", "sp_genericbullseye", "Dead Centre", "Put a blade in the bullseye."),
        new("skillShot_chain_two_hits", "sp_skillshot_chain_two_hits", "Chain Two Hits", "Land the Chain Two Hits skill shot in a level."),
        new("skillShot_near_another", "sp_skillshot_near_another", "Near Another", "Land the Near Another skill shot in a level."),
        new("skillShot_spin_n_pop", "sp_skillshot_spin_n_pop", "Spin 'n' Pop", "Land the Spin 'n' Pop skill shot in a level."),
        new("skillShot_stab", "sp_skillshot_stab", "Stab", "Land the Stab skill shot in a level."),
        new("skillShot_log_in", "sp_skillshot_log_in", "Log In", "Land the Log In skill shot in a level."),
        new("skillShot_redeamer", "sp_skillshot_redeamer", "Redeemer", "Land the Redeemer skill shot in a level."),
        new("skillShot_direct_hit", "sp_skillshot_direct_hit", "Direct Hit", "Land the Direct Hit skill shot in a level."),
        new("skillShot_back_spin", "sp_skillshot_back_spin", "Back Spin", "Land the Back Spin skill shot in a level."),
        new("skillShot_must_bounce", "sp_skillshot_must_bounce", "Must Bounce", "Land the Must Bounce skill shot in a level."),
        new("skillShot_headshot", "sp_skillshot_headshot", "Headshot", "Land the Headshot skill shot in a level."),
        new("skillShot_spin_and_a_half", "sp_skillshot_spin_and_a_half", "Spin and a Half", "Land the Spin and a Half skill shot in a level."),
        new("skillShot_back_flip", "sp_skillshot_back_flip", "Back Flip", "Land the Back Flip skill shot in a level."),
        new("skillShot_big_horn", "sp_skillshot_big_horn", "Big Horn", "Land the Big Horn skill shot in a level."),
        new("skillShot_direct_spin_quickie", "sp_skillshot_direct_spin_quickie", "Direct Spin Quickie", "Land the Direct Spin Quickie skill shot in a level."),
        new("skillShot_nose_dive", "sp_skillshot_nose_dive", "Nose Dive", "Land the Nose Dive skill shot in a level."),
        new("skillShot_group_of_three", "sp_skillshot_group_of_three", "Group of Three", "Land the Group of Three skill shot in a level."),
        new("skillShot_spin_back_and_forth", "sp_skillshot_spin_back_and_forth", "Spin Back and Forth", "Land the Spin Back and Forth skill shot in a level."),
        new("skillShot_master_class", "sp_skillshot_master_class", "Master Class", "Land the Master Class skill shot in a level."),
        new("skillShot_double_spin", "sp_skillshot_double_spin", "Double Spin", "Land the Double Spin skill shot in a level."),
        new("skillShot_chain_three_objectives", "sp_skillshot_chain_three_objectives", "Chain Three Objectives", "Land the Chain Three Objectives skill shot in a level."),
        new("skillShot_two_unique_edges", "sp_skillshot_two_unique_edges", "Two Unique Edges", "Land the Two Unique Edges skill shot in a level."),
        new("skillShot_same_spot", "sp_skillshot_same_spot", "Same Spot", "Land the Same Spot skill shot in a level."),
        new("skillShot_overburn", "sp_skillshot_overburn", "Overburn", "Land the Overburn skill shot in a level."),
        new("skillShot_the_betrayal", "sp_skillshot_the_betrayal", "The Betrayal", "Land the Betrayal skill shot in a level."),
        new("skillShot_deep_cut", "sp_skillshot_deep_cut", "Deep Cut", "Land the Deep Cut skill shot in a level."),
        new("skillShot_same_objective_two_chain", "sp_skillshot_same_objective_two_chain", "Same Objective Twice", "Land the Same Objective Twice skill shot in a level."),
        new("skillShot_bouncy_bullseye", "sp_skillshot_bouncy_bullseye", "Bouncy Bullseye", "Land the Bouncy Bullseye skill shot in a level."),
        new("skillShot_bullseye_pro", "sp_skillshot_bullseye_pro", "Bullseye Pro", "Land the Bullseye Pro skill shot in a level."),
        new("skillShot_bounce_once", "sp_skillshot_bounce_once", "Bounce Once", "Land the Bounce Once skill shot in a level."),
        new("skillShot_half_spin", "sp_skillshot_half_spin", "Half Spin", "Land the Half Spin skill shot in a level."),
        new("skillShot_instant_headshot", "sp_skillshot_instant_headshot", "Instant Headshot", "Land the Instant Headshot skill shot in a level."),
        new("skillShot_swift_spin_and_a_half", "sp_skillshot_swift_spin_and_a_half", "Swift Spin and a Half", "Land the Swift Spin and a Half skill shot in a level."),
        new("skillShot_spin_it", "sp_skillshot_spin_it", "Spin It", "Land the Spin It skill shot in a level."),
        new("skillShot_aussie_and_a_half", "sp_skillshot_aussie_and_a_half", "Aussie and a Half", "Land the Aussie and a Half skill shot in a level."),
        new("skillShot_spin_and_a_half_pro", "sp_skillshot_spin_and_a_half_pro", "Spin and a Half Pro", "Land the Spin and a Half Pro skill shot in a level."),
        new("skillShot_just_the_tip", "sp_skillshot_just_the_tip", "Just the Tip", "Land the Just the Tip skill shot in a level."),
        new("skillShot_chain_same_target", "sp_skillshot_chain_same_target", "Chain Same Target", "Land the Chain Same Target skill shot in a level."),
        new("skillShot_quickie", "sp_skillshot_quickie", "Quickie", "Land the Quickie skill shot in a level."),
        new("skillShot_three_unique_edges", "sp_skillshot_three_unique_edges", "Three Unique Edges", "Land the Three Unique Edges skill shot in a level."),
        new("skillShot_perfect_timing", "sp_skillshot_perfect_timing", "Perfect Timing", "Land the Perfect Timing skill shot in a level."),
        new("skillShot_spin_bullseye", "sp_skillshot_spin_bullseye", "Spin Bullseye", "Land the Spin Bullseye skill shot in a level."),
        new("skillShot_group_of_ten", "sp_skillshot_group_of_ten", "Group of Ten", "Land the Group of Ten skill shot in a level."),
        new("skillShot_mid_distance", "sp_skillshot_mid_distance", "Mid Distance", "Land the Mid Distance skill shot in a level."),
        new("skillShot_spin_buffet", "sp_skillshot_spin_buffet", "Spin Buffet", "Land the Spin Buffet skill shot in a level."),
        new("skillShot_spin_to_solid_tip", "sp_skillshot_spin_to_solid_tip", "Spin to Solid Tip", "Land the Spin to Solid Tip skill shot in a level."),
        new("skillShot_super_spin", "sp_skillshot_super_spin", "Super Spin", "Land the Super Spin skill shot in a level."),
        new("skillShot_with_teeth", "sp_skillshot_with_teeth", "With Teeth", "Land the With Teeth skill shot in a level."),
        new("skillShot_backhand_bullseye", "sp_skillshot_backhand_bullseye", "Backhand Bullseye", "Land the Backhand Bullseye skill shot in a level."),
        new("skillShot_nice_n_easy", "sp_skillshot_nice_n_easy", "Nice 'n' Easy", "Land the Nice 'n' Easy skill shot in a level."),
        new("skillShot_three_on_a_dime", "sp_skillshot_three_on_a_dime", "Three on a Dime", "Land the Three on a Dime skill shot in a level."),
        new("skillShot_group_of_five", "sp_skillshot_group_of_five", "Group of Five", "Land the Group of Five skill shot in a level."),
        new("skillShot_thats_not_a_knife", "sp_skillshot_thats_not_a_knife", "That's Not a Knife", "Land the That's Not a Knife skill shot in a level."),
        new("skillShot_three_unique_objectives", "sp_skillshot_three_unique_objectives", "Three Unique Objectives", "Land the Three Unique Objectives skill shot in a level."),
        new("skillShot_knuckle_sandwich", "sp_skillshot_knuckle_sandwich", "Knuckle Sandwich", "Land the Knuckle Sandwich skill shot in a level."),
        new("skillShot_swift_double_spin", "sp_skillshot_swift_double_spin", "Swift Double Spin", "Land the Swift Double Spin skill shot in a level."),
        new("skillShot_bling_crystal", "sp_skillshot_bling_crystal", "Bling Crystal", "Land the Bling Crystal skill shot in a level."),
        new("skillShot_solid_angle", "sp_skillshot_solid_angle", "Solid Angle", "Land the Solid Angle skill shot in a level."),
        new("skillShot_two_unique_objectives", "sp_skillshot_two_unique_objectives", "Two Unique Objectives", "Land the Two Unique Objectives skill shot in a level."),
        new("skillShot_outlander", "sp_skillshot_outlander", "Outlander", "Land the Outlander skill shot in a level."),
        new("skillShot_beast_mode", "sp_skillshot_beast_mode", "Beast Mode", "Land the Beast Mode skill shot in a level."),
        new("skillShot_full_spin", "sp_skillshot_full_spin", "Full Spin", "Land the Full Spin skill shot in a level."),
        new("skillShot_double_spin_bullseye", "sp_skillshot_double_spin_bullseye", "Double Spin Bullseye", "Land the Double Spin Bullseye skill shot in a level."),
        new("skillShot_bullseye", "sp_skillshot_bullseye", "Bullseye", "Land the Bullseye skill shot in a level."),
        new("skillShot_hands_of_the_clock", "sp_skillshot_hands_of_the_clock", "Hands of the Clock", "Land the Hands of the Clock skill shot in a level."),
        new("skillShot_bullseye_expert", "sp_skillshot_bullseye_expert", "Bullseye Expert", "Land the Bullseye Expert skill shot in a level."),
        new("skillShot_bullseye_master", "sp_skillshot_bullseye_master", "Bullseye Master", "Land the Bullseye Master skill shot in a level."),
        new("skillShot_multi_hit_combo", "sp_skillshot_multi_hit_combo", "Multi Hit Combo", "Land the Multi Hit Combo skill shot in a level."),
        new("skillShot_slice_n_dice", "sp_skillshot_slice_n_dice", "Slice 'n' Dice", "Land the Slice 'n' Dice skill shot in a level."),
        new("skillShot_two_and_a_half_spins", "sp_skillshot_two_and_a_half_spins", "Two and a Half Spins", "Land the Two and a Half Spins skill shot in a level."),
        new("skillShot_dorsal_attack", "sp_skillshot_dorsal_attack", "Dorsal Attack", "Land the Dorsal Attack skill shot in a level."),
        new("skillShot_chain_three_hits", "sp_skillshot_chain_three_hits", "Chain Three Hits", "Land the Chain Three Hits skill shot in a level."),
        new("generic_ThreeBullseyesInARow", "sp_generic_threebullseyesinarow", "Three Bullseyes in a Row", "Hit three bullseyes in a row."),
    });

    /// <summary>
    /// A skill shot's achievement says what the throw is, in the skill shot's own words, rather than only naming it:
    /// seventy descriptions that differ in one name would read as one.
    /// </summary>
    static AchievementDefinition[] WithTheirThrows(AchievementDefinition[] list)
    {
        // Visits each slot of the array, including entries that are not skill shots, such as the
        // first and the last. An entry that finds no match in the library keeps the text written
        // in the table, so those literals serve as the fallback and should stay readable
        // sentences.
        for (int i = 0; i < list.Length; i++)
        {
            // The slot's position, not its role or title, decides which skill shot describes it.
            // Slot i stands for value i + 1: at i = 4 the search looks for achievement value 5,
            // and the entry there is Stab. Inserting, removing or reordering rows in the table
            // therefore attaches the wrong descriptions to every row that shifts, and makes
            // ForObjective return the wrong achievement too. A skill shot whose value is 0 matches
            // no slot, and when several share a value the first in the library wins. The scan
            // repeats for each slot, but only while the class initialises.
            var shot = Array.Find(SkillShotLibrary.all, r => (int)r.achievement == i + 1);
            // Swaps in a copy, since the record's properties can't be assigned after construction;
            // role, identifier, title and step count carry over unchanged. Trimming before adding
            // the full stop makes the ending uniform: "Hit twice" and "Hit twice." both become
            // "Hit twice." A missing or blank description leaves the table's sentence in place
            // instead of producing a lone full stop.
            if (shot != null && !string.IsNullOrWhiteSpace(shot.description))
                list[i] = list[i] with { description = shot.description.TrimEnd('.') + "." };
        }
        // Hands back the same array it was given, already altered. That is harmless here because
        // the caller passes a new array that nothing else refers to, and it lets the field be
        // assigned in a single expression.
        return list;
    }

    /// <summary>
    /// This definition and the others declared on their own lie outside the objective array, so
    /// ForObjective can't return them. They are reached through their field, through the full list
    /// or by identifier.
    /// </summary>
    public static readonly AchievementDefinition twoSkillShots = new("twoSkillShotsInOneThrow", "sp_two_skill_shots", "Double Trouble", "Complete two skill shots with one throw.");
    public static readonly AchievementDefinition threeSkillShots = new("threeSkillShotsInOneThrow", "sp_three_skill_shots", "Hat Trick", "Complete three skill shots with one throw.");
    /// <summary>
    /// The four mastery tiers are independent plain unlocks. Nothing in the definitions ranks them
    /// or makes one depend on another, so any such order has to come from the code that unlocks
    /// them.
    /// </summary>
    public static readonly AchievementDefinition bronzeMastery = new("bronzeMastery", "sp_bronze_mastery", "Bronze Hand", "Fill a blade's bronze mastery.");
    public static readonly AchievementDefinition silverMastery = new("silverMastery", "sp_silver_mastery", "Silver Hand", "Fill a blade's silver mastery.");
    public static readonly AchievementDefinition goldMastery = new("goldMastery", "sp_gold_mastery", "Golden Hand", "Fill a blade's gold mastery.");
    public static readonly AchievementDefinition diamondMastery = new("diamondMastery", "sp_diamond_mastery", "Diamond Hand", "Fill a blade's diamond mastery.");

    /// <summary>
    /// Position follows the number in the role: set 1 is at index 0 and set 7, titled "Graduate",
    /// at index 6. Keep that order when editing. The field is read-only but its elements are not,
    /// and replacing one after start-up would leave the full list and the identifier index holding
    /// the old definition.
    /// </summary>
    public static readonly AchievementDefinition[] tutorialSets =
    {
        new("tutorialSet1", "sp_tutorial_set_1", "First Lesson", "Finish the first set of lessons."),
        new("tutorialSet2", "sp_tutorial_set_2", "Second Lesson", "Finish the second set of lessons."),
        new("tutorialSet3", "sp_tutorial_set_3", "Third Lesson", "Finish the third set of lessons."),
        new("tutorialSet4", "sp_tutorial_set_4", "Fourth Lesson", "Finish the fourth set of lessons."),
        new("tutorialSet5", "sp_tutorial_set_5", "Fifth Lesson", "Finish the fifth set of lessons."),
        new("tutorialSet6", "sp_tutorial_set_6", "Sixth Lesson", "Finish the sixth set of lessons."),
        new("tutorialSet7", "sp_tutorial_set_7", "Graduate", "Finish the last set of lessons."),
    };

    /// <summary>
    /// Takes 10 steps, a total that appears only in this last argument and not in the player's
    /// text.
    /// </summary>
    public static readonly AchievementDefinition watermelon = new("watermelon", "sp_watermelon", "Fruit Salad", "Split watermelons with your blades.", 10);
    /// <summary>
    /// The amount is mentioned only in the text, and the step count stays 0. The definition
    /// therefore can't tell a caller when 1000 coins are reached; code that unlocks it must hold
    /// the threshold itself. The 10000 coin entry works the same way.
    /// </summary>
    public static readonly AchievementDefinition coins1000 = new("coins1000", "sp_coins_1000", "Pocket Money", "Earn 1000 coins in one game.");
    public static readonly AchievementDefinition coins10000 = new("coins10000", "sp_coins_10000", "Jackpot", "Earn 10000 coins in one game.");
    /// <summary>
    /// Unlike the coin totals above, this one is incremental, with 50 steps, and the next has 100.
    /// The two keep separate identifiers, so progress has to be reported for each of them.
    /// </summary>
    public static readonly AchievementDefinition coinsHeldFirstStage = new("coinsHeldFirstStage", "sp_coins_held_1", "Saver", "Finish games with coins to spare.", 50);
    public static readonly AchievementDefinition coinsHeldSecondStage = new("coinsHeldSecondStage", "sp_coins_held_2", "Hoarder", "Finish games with a fortune in hand.", 100);
    /// <summary>
    /// A plain unlock, like the ten-blade one below: the number owned is in the words only, and
    /// there is no step count to advance.
    /// </summary>
    public static readonly AchievementDefinition bladesOwnedTwo = new("bladesOwnedTwo", "sp_blades_owned_2", "Second Blade", "Own two blades.");
    public static readonly AchievementDefinition bladesOwnedTen = new("bladesOwnedTen", "sp_blades_owned_10", "Armoury", "Own ten blades.");

    /// <summary>
    /// Joins 73 objective entries, 6 throw and mastery ones, 7 tutorial sets and 7 others into 93.
    /// It must stay below all of those fields: placed earlier, it would pick up nulls and the class
    /// would fail to initialise. ToArray runs the joined query once and fixes the result. A new
    /// standalone definition has to be added here as well, otherwise ById won't find it.
    /// </summary>
    public static readonly IReadOnlyList<AchievementDefinition> all = objectiveAchievements
        .Concat(new[] { twoSkillShots, threeSkillShots, bronzeMastery, silverMastery, goldMastery, diamondMastery })
        .Concat(tutorialSets)
        .Concat(new[] { watermelon, coins1000, coins10000, coinsHeldFirstStage, coinsHeldSecondStage, bladesOwnedTwo, bladesOwnedTen })
        .ToArray();

    /// <summary>
    /// Identifiers must be unique and not null. A duplicate makes ToDictionary throw during static
    /// initialisation, which surfaces as a TypeInitializationException and leaves the whole
    /// catalogue unusable, so a copied row with an unchanged identifier shows up at first use. Keys
    /// are compared exactly, including case.
    /// </summary>
    static readonly Dictionary<string, AchievementDefinition> byId = all.ToDictionary(a => a.id);

    /// <summary>
    /// The null test comes first because a dictionary lookup throws on a null key; null and unknown
    /// identifiers both give null. It expects the identifier, not the role: "sp_coins_held_1" finds
    /// an entry, "coinsHeldFirstStage" doesn't. The result is the same instance that the
    /// catalogue's field or array holds, not a copy.
    /// </summary>
    public static AchievementDefinition? ById(string id) => id != null && byId.TryGetValue(id, out var a) ? a : null;

    /// <summary>The achievement of an objective's achievement value, or none for 0 and values out of range.</summary>
    public static AchievementDefinition? ForObjective(int achievementValue) =>
        achievementValue >= 1 && achievementValue <= objectiveAchievements.Length ? objectiveAchievements[achievementValue - 1] : null;
}
