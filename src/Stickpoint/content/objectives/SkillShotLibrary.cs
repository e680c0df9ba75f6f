/*
 * Keeps the table of skill shots as plain records and turns them into objective templates for the
 * blades. Small helpers each make one goal record, Shot joins goals with a multiplier and an
 * achievement into a row of the table, and a dictionary built from the table finds rows by name.
 * AttachToCatalogue is the way in for building: it walks the blade templates, takes each one's
 * index as its blade id, reads that id's shot names from the blade catalogue and has
 * ObjectiveBuilder build a template for each name. The names in the catalogue must therefore match
 * the names in this table exactly.
 */
using static Stickpoint.Goal.WinConditions;
using A = Stickpoint.Objective.AchievementUnlockedForCompletion;

namespace Stickpoint;

/// <summary>
/// Every skill shot a blade can carry, one per skill-shot achievement; each blade's catalogue row names the ones it gets.
/// A shot's multiplier is its difficulty: the harder the throw, the more it multiplies, and a blade's list runs from
/// its easiest shot (always open) to its hardest (opened by silver mastery).
/// </summary>
public static class SkillShotLibrary
{
    // Goal shorthands, so each row reads as the throw it asks for.
    static GoalRecord Direct => new(directHit);
    /// <summary>
    /// The text goes in the record's name, not its target: a target path would make BuildTemplate
    /// refuse the shot, as a blade's shots are built apart from any level.
    /// </summary>
    static GoalRecord Bullseye => new(targetByPartialName, name: "Bullseye");
    /// <summary>
    /// AddGoal gives this text to the goal's own object as its name, unchanged, and throws an
    /// ObjectiveContentException if it is empty.
    /// </summary>
    static GoalRecord Named(string partial) => new(targetByPartialName, name: partial);
    /// <summary>
    /// Counted in whole turns, so 1.5 is a turn and a half. Rows that also want a direction pair it
    /// with a Backward minimum set somewhat lower: BACK FLIP asks for Backward(0.75f) and Exact(1),
    /// which leaves the precise count to this goal.
    /// </summary>
    static GoalRecord Exact(float turns) => new(exactRotations, turns);
    /// <summary>
    /// A minimum, unlike Exact: more turns than asked still count, so a throw that meets SPIN
    /// BUFFET's Forward(3) also meets SPIN IT's Forward(1).
    /// </summary>
    static GoalRecord Forward(float turns) => new(minForwardRotations, turns);
    /// <summary>
    /// The amount is given as a positive number, since the goal type carries the direction. SPIN
    /// BACK AND FORTH asks for Forward(0.5f) and Backward(0.5f) in one row, so the two directions
    /// are separate goals.
    /// </summary>
    static GoalRecord Backward(float turns) => new(minBackwardsRotations, turns);
    /// <summary>
    /// Lower ratings are better, so the number is the worst one still accepted: Focus(Superb)
    /// passes 1 and lets 0 through as well, while Focus(Perfect) leaves only 0.
    /// </summary>
    static GoalRecord Focus(float worstRating) => new(throwFidelity, worstRating);
    /// <summary>
    /// The rows run from 100 in WITH TEETH to 160 in BEAST MODE, which gives the scale to place a
    /// new depth on.
    /// </summary>
    static GoalRecord Deep(float depth) => new(stickInDepth, depth);
    static GoalRecord From(float meters) => new(distance, meters);
    /// <summary>
    /// An upper limit on the time since the throw; Airborne is the lower limit on that same time.
    /// INSTANT HEADSHOT allows 0.8 seconds, and a larger number makes a shot easier.
    /// </summary>
    static GoalRecord Under(float seconds) => new(UnderSecondsPassedSinceThrown, seconds);
    /// <summary>
    /// Here a larger number makes the shot harder: NOSE DIVE asks for 2 seconds in the air and
    /// OVERBURN for 2.5.
    /// </summary>
    static GoalRecord Airborne(float seconds) => new(SecondsPassedSinceThrown, seconds);
    /// <summary>
    /// At least this many, so Bounced(1) also accepts a blade that bounced twice. BOUNCE ONCE needs
    /// the count to be exact and so writes an exactBounces goal out in its row.
    /// </summary>
    static GoalRecord Bounced(float atLeast) => new(minBounces, atLeast);
    /// <summary>
    /// A smaller radius is the harder shot: NEAR ANOTHER allows 6, THREE ON A DIME only 3.
    /// </summary>
    static GoalRecord Near(float radius) => new(proximityDistance, radius);
    /// <summary>
    /// Counts the other blades and leaves out the one just thrown, so the number is one less than
    /// the group in the shot's name: GROUP OF THREE passes 2 and GROUP OF TEN passes 9.
    /// </summary>
    static GoalRecord GroupOf(int others) => new(proximityToThisManyBlades, others);
    static GoalRecord Edges(int distinct) => new(uniqueBladePoints, distinct);
    /// <summary>
    /// The length of the run sits in the goal's own number and the record's parts stay at 0.
    /// BULLSEYE EXPERT and BULLSEYE MASTER count their runs the other way, through parts and
    /// consecutive on the record.
    /// </summary>
    static GoalRecord InARow(int hits) => new(HitsInARow, hits);

    // Ratings for the focus goal: 0 perfect, 1 superb, 2 solid.
    const float Perfect = 0, Superb = 1, Solid = 2;

    /// <summary>
    /// Leaves anyGoal false, so one throw has to meet all the goals listed: DIRECT SPIN QUICKIE
    /// needs the spin, the first touch and the time limit together. The multiplier must be above 1,
    /// as that is what marks an objective as a skill shot. Coins stay at 0, and a row that needs
    /// parts adds them afterwards using "with". A row without goals compiles, but Assemble throws
    /// when it is built.
    /// </summary>
    static ObjectiveRecord Shot(A achievement, string name, float multiplier, string description, params GoalRecord[] goals) =>
        new(name, description, goals) { multiplier = multiplier, achievement = achievement };

    /// <summary>In achievement order.</summary>
    public static readonly ObjectiveRecord[] all =
    [
        Shot(A.skillShot_chain_two_hits, "CHAIN TWO HITS", 1.5f, "Score with two throws in a row", InARow(2)),
        Shot(A.skillShot_near_another, "NEAR ANOTHER", 1.5f, "Stick right beside another blade", Near(6)),
        Shot(A.skillShot_spin_n_pop, "SPIN 'N' POP", 2f, "Spin a full turn and stick at the first touch", Forward(1), Direct),
        Shot(A.skillShot_stab, "STAB", 1.5f, "Drive the point straight in at the first touch", Direct, Focus(Superb)),
        Shot(A.skillShot_log_in, "LOG IN", 2f, "Stick a blade in a log", Named("log")),
        Shot(A.skillShot_redeamer, "REDEEMER", 3f, "Bounce twice and still stick", Bounced(2)),
        Shot(A.skillShot_direct_hit, "DIRECT HIT", 1.5f, "Stick at the very first touch", Direct),
        Shot(A.skillShot_back_spin, "BACK SPIN", 2f, "Spin a full turn backwards before sticking", Backward(1)),
        Shot(A.skillShot_must_bounce, "MUST BOUNCE", 2f, "Bounce off something, then stick", Bounced(1)),
        Shot(A.skillShot_headshot, "HEADSHOT", 2.5f, "Stick a blade in a head", Named("head")),
        Shot(A.skillShot_spin_and_a_half, "SPIN AND A HALF", 2f, "Spin one and a half turns before sticking", Exact(1.5f)),
        Shot(A.skillShot_back_flip, "BACK FLIP", 2.5f, "Turn exactly once backwards before sticking", Backward(0.75f), Exact(1)),
        Shot(A.skillShot_big_horn, "BIG HORN", 3f, "Stick a blade in a horn", Named("horn")),
        Shot(A.skillShot_direct_spin_quickie, "DIRECT SPIN QUICKIE", 3f, "Spin once and stick at the first touch within a second",
            Forward(1), Direct, Under(1f)),
        Shot(A.skillShot_nose_dive, "NOSE DIVE", 3f, "Lob the blade for two seconds and bring it down point first",
            Airborne(2f), Focus(Superb)),
        Shot(A.skillShot_group_of_three, "GROUP OF THREE", 2f, "Stick a blade close to two others", GroupOf(2)),
        Shot(A.skillShot_spin_back_and_forth, "SPIN BACK AND FORTH", 3f, "Turn half a turn each way before sticking",
            Forward(0.5f), Backward(0.5f)),
        Shot(A.skillShot_master_class, "MASTER CLASS", 5f, "Spin twice and stick at the first touch with perfect focus",
            Forward(2), Direct, Focus(Perfect)),
        Shot(A.skillShot_double_spin, "DOUBLE SPIN", 2.5f, "Spin exactly two turns before sticking", Exact(2)),
        Shot(A.skillShot_chain_three_objectives, "CHAIN THREE OBJECTIVES", 2.5f, "Complete three objectives without a miss",
            new GoalRecord(chainObjectives, 3)),
        Shot(A.skillShot_two_unique_edges, "TWO UNIQUE EDGES", 2f, "Stick with two different edges of the blade", Edges(2)),
        Shot(A.skillShot_same_spot, "SAME SPOT", 3f, "Stick beside your last blade in the same target",
            new GoalRecord(ChainSameTarget, 2), Near(6)),
        Shot(A.skillShot_overburn, "OVERBURN", 2.5f, "Keep the blade flying for 2.5 seconds before it sticks", Airborne(2.5f)),
        Shot(A.skillShot_the_betrayal, "THE BETRAYAL", 3f, "Bounce off something and stick turning backwards",
            Bounced(1), Backward(0.5f)),
        Shot(A.skillShot_deep_cut, "DEEP CUT", 2f, "Drive the blade in deep", Deep(130)),
        Shot(A.skillShot_same_objective_two_chain, "SAME OBJECTIVE CHAIN", 2f, "Complete the same objective twice in a row",
            new GoalRecord(chainSameObjective, 2)),
        Shot(A.skillShot_bouncy_bullseye, "BOUNCY BULLSEYE", 4f, "Bounce off something into the bullseye", Bounced(1), Bullseye),
        Shot(A.skillShot_bullseye_pro, "BULLSEYE PRO", 3f, "Hit a bullseye from two meters or more", Bullseye, From(2)),
        Shot(A.skillShot_bounce_once, "BOUNCE ONCE", 2f, "Bounce exactly once before sticking", new GoalRecord(exactBounces, 1)),
        Shot(A.skillShot_half_spin, "HALF SPIN", 1.5f, "Turn half a turn before sticking", Exact(0.5f)),
        Shot(A.skillShot_instant_headshot, "INSTANT HEADSHOT", 4f, "Stick a blade in a head at the first touch within 0.8 seconds",
            Named("head"), Direct, Under(0.8f)),
        Shot(A.skillShot_swift_spin_and_a_half, "SWIFT SPIN AND A HALF", 3f, "Spin one and a half turns and stick within 1.2 seconds",
            Exact(1.5f), Under(1.2f)),
        Shot(A.skillShot_spin_it, "SPIN IT", 1.5f, "Spin at least one full turn before sticking", Forward(1)),
        Shot(A.skillShot_aussie_and_a_half, "AUSSIE AND A HALF", 3f, "Spin one and a half turns backwards before sticking",
            Backward(1.25f), Exact(1.5f)),
        Shot(A.skillShot_spin_and_a_half_pro, "SPIN AND A HALF PRO", 3f, "Spin one and a half turns and stick point first at the first touch",
            Exact(1.5f), Direct, Focus(Superb)),
        Shot(A.skillShot_just_the_tip, "JUST THE TIP", 2f, "Land exactly on the point at the first touch", Direct, Focus(Perfect)),
        Shot(A.skillShot_chain_same_target, "CHAIN SAME TARGET", 2.5f, "Hit the same target three times in a row",
            new GoalRecord(ChainSameTarget, 3)),
        Shot(A.skillShot_quickie, "QUICKIE", 1.5f, "Stick within a second of letting go", Under(1f)),
        Shot(A.skillShot_three_unique_edges, "THREE UNIQUE EDGES", 3f, "Stick with three different edges of the blade", Edges(3)),
        Shot(A.skillShot_perfect_timing, "PERFECT TIMING", 3f, "Hold the blade one to one and a half seconds, then stick it at the first touch",
            new GoalRecord(MinSecondsHeldBeforeThrowing, 1), new GoalRecord(MaxSecondsHeldBeforeThrowing, 1.5f), Direct),
        Shot(A.skillShot_spin_bullseye, "SPIN BULLSEYE", 3f, "Spin a full turn into the bullseye", Forward(1), Bullseye),
        Shot(A.skillShot_group_of_ten, "GROUP OF TEN", 5f, "Stick a blade close to nine others", GroupOf(9)),
        Shot(A.skillShot_mid_distance, "MID DISTANCE", 1.5f, "Stick a blade from 1.5 meters or more", From(1.5f)),
        Shot(A.skillShot_spin_buffet, "SPIN BUFFET", 3f, "Spin three full turns before sticking", Forward(3)),
        Shot(A.skillShot_spin_to_solid_tip, "SPIN TO SOLID TIP", 2.5f, "Spin a full turn and stick with solid focus or better",
            Forward(1), Focus(Solid)),
        Shot(A.skillShot_super_spin, "SUPER SPIN", 4f, "Spin five full turns before sticking", Forward(5)),
        Shot(A.skillShot_with_teeth, "WITH TEETH", 3f, "Spin twice and bite in deep", Forward(2), Deep(100)),
        Shot(A.skillShot_backhand_bullseye, "BACKHAND BULLSEYE", 3.5f, "Turn half a turn backwards into the bullseye",
            Backward(0.5f), Bullseye),
        Shot(A.skillShot_nice_n_easy, "NICE 'N' EASY", 1.5f, "Take your time: hold the blade two seconds before throwing",
            new GoalRecord(MinSecondsHeldBeforeThrowing, 2)),
        Shot(A.skillShot_three_on_a_dime, "THREE ON A DIME", 4f, "Stick a blade touching another, in a group of three",
            Near(3), GroupOf(2)),
        Shot(A.skillShot_group_of_five, "GROUP OF FIVE", 3f, "Stick a blade close to four others", GroupOf(4)),
        Shot(A.skillShot_thats_not_a_knife, "THAT'S NOT A KNIFE", 3f, "Drive it in deep from two meters out", Deep(150), From(2)),
        Shot(A.skillShot_three_unique_objectives, "THREE UNIQUE OBJECTIVES", 3f, "Complete three different objectives",
            new GoalRecord(uniqueObjectives, 3)),
        Shot(A.skillShot_knuckle_sandwich, "KNUCKLE SANDWICH", 3.5f, "Hit hard and fast: deep, first touch, within 0.8 seconds",
            Deep(120), Direct, Under(0.8f)),
        Shot(A.skillShot_swift_double_spin, "SWIFT DOUBLE SPIN", 3.5f, "Spin exactly two turns and stick within 1.2 seconds",
            Exact(2), Under(1.2f)),
        Shot(A.skillShot_bling_crystal, "BLING CRYSTAL", 2.5f, "Stick a blade in a crystal", Named("crystal")),
        Shot(A.skillShot_solid_angle, "SOLID ANGLE", 1.5f, "Hit with solid focus or better", Focus(Solid)),
        Shot(A.skillShot_two_unique_objectives, "TWO UNIQUE OBJECTIVES", 2f, "Complete two different objectives",
            new GoalRecord(uniqueObjectives, 2)),
        Shot(A.skillShot_outlander, "OUTLANDER", 3f, "Stick a blade from three meters or more", From(3)),
        Shot(A.skillShot_beast_mode, "BEAST MODE", 4f, "Spin and hit with all your strength", Forward(1), Deep(160)),
        Shot(A.skillShot_full_spin, "FULL SPIN", 2f, "Spin exactly one turn before sticking", Exact(1)),
        Shot(A.skillShot_double_spin_bullseye, "DOUBLE SPIN BULLSEYE", 5f, "Spin exactly two turns into the bullseye", Exact(2), Bullseye),
        Shot(A.skillShot_bullseye, "BULLSEYE", 1.5f, "Land in a bullseye", Bullseye),
        Shot(A.skillShot_hands_of_the_clock, "HANDS OF THE CLOCK", 2f, "Turn exactly three quarters before sticking", Exact(0.75f)),
        Shot(A.skillShot_bullseye_expert, "BULLSEYE EXPERT", 3f, "Two bullseyes in a row", Bullseye) with { parts = 2, consecutive = true },
        Shot(A.skillShot_bullseye_master, "BULLSEYE MASTER", 4f, "Three bullseyes in a row", Bullseye) with { parts = 3, consecutive = true },
        Shot(A.skillShot_multi_hit_combo, "MULTI HIT COMBO", 3f, "Score with four throws in a row", InARow(4)),
        Shot(A.skillShot_slice_n_dice, "SLICE 'N' DICE", 3f, "Spin twice on the second scoring throw in a row", Forward(2), InARow(2)),
        Shot(A.skillShot_two_and_a_half_spins, "TWO AND A HALF SPINS", 3f, "Spin two and a half turns before sticking", Exact(2.5f)),
        Shot(A.skillShot_dorsal_attack, "DORSAL ATTACK", 2.5f, "Flip half a turn backwards and stick at the first touch",
            Backward(0.4f), Exact(0.5f), Direct),
        Shot(A.skillShot_chain_three_hits, "CHAIN THREE HITS", 2f, "Score with three throws in a row", InARow(3)),
    ];

    /// <summary>
    /// Must stay below the table, because static fields are initialised in the order they are
    /// written and the table would still be null here. Two rows with the same name make
    /// ToDictionary throw, which leaves the whole class unusable. Lookups are case-sensitive.
    /// </summary>
    static readonly Dictionary<string, ObjectiveRecord> byName = all.ToDictionary(s => s.name);

    /// <summary>
    /// Read from the catalogue on each call. Valid blade ids run from 0 to one less than this, the
    /// same range ForBlade checks.
    /// </summary>
    public static int bladeCount => BladeCatalogue.All.Count;

    /// <summary>The skill-shot names of a blade id, from its catalogue row, easiest first; none for an id the catalogue lacks.</summary>
    public static IReadOnlyList<string> ForBlade(int id) => id >= 0 && id < BladeCatalogue.All.Count ? BladeCatalogue.All[id].skillShots : Array.Empty<string>();

    /// <summary>
    /// Gives null for an unknown name, where BuildForBlade throws for one. The record returned is
    /// the table's own, not a copy.
    /// </summary>
    public static ObjectiveRecord? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>
    /// Fresh skill-shot templates for one blade template's <c>bladeObjectives</c>. Each blade gets its own, since a
    /// shot's parts and completions are counted on the objective itself.
    /// </summary>
    public static List<Objective> BuildForBlade(int id)
    {
        // An id outside the catalogue gives no names, so the result is then an empty list, not
        // null.
        var names = ForBlade(id);
        var list = new List<Objective>(names.Count);
        // The indexer throws if a catalogue row names a shot the table lacks, so a misspelt name
        // stops the build and is not silently dropped. The list keeps the row's order, easiest
        // first, and each call makes new objects even when two blades carry the same shot.
        foreach (var n in names) list.Add(ObjectiveBuilder.BuildTemplate(byName[n]));
        return list;
    }

    /// <summary>
    /// Gives every blade template of the catalogue its skill shots. Blades made from a template share its shots, as
    /// the shots live outside the template's tree.
    /// </summary>
    public static void AttachToCatalogue(IReadOnlyList<Platform.SceneObject> knifeTemplates)
    {
        // The position in the list is used as the blade id, so the templates must come in
        // catalogue order; one out of place would get another blade's shots. Templates past the
        // catalogue's end get an empty list.
        for (int id = 0; id < knifeTemplates.Count; id++)
        {
            // A template without this component is passed over, and the index still moves on, so
            // the templates after it keep their own ids.
            var blade = knifeTemplates[id].GetComponent<PierceHazard>();
            // Replaces the list the template had. A second call builds a new set of shots, with
            // their parts and completions counted afresh.
            if (blade != null) blade.bladeObjectives = BuildForBlade(id);
        }
    }
}
