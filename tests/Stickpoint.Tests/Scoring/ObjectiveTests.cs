/*
 * Pins down when an objective counts as completed, goal kind by goal kind, and what completing it
 * does to the scorer's chains. ObjectiveWorld wraps a BladeFixture: Make builds an objective with
 * one child object per goal, and a test then writes the facts of a hit straight into the scorer,
 * or fires a real blade, before calling ObjectiveIsCompleted. That call judges the goals and also
 * changes state, such as counted parts, chains and notes, so the number and order of calls matter.
 * All objectives in one world share the same scorer.
 */
using System.Numerics;
using Stickpoint.Platform;
using static Stickpoint.Goal.WinConditions;
using HitType = Stickpoint.PierceHazard.hitContact.HitType;

namespace Stickpoint.Tests.ScoringTests;

/// <summary>The blade fixture's level with objectives placed in it, and hits written into the scorer's record.</summary>
internal sealed class ObjectiveWorld
{
    public readonly BladeFixture f = new();
    public Scoring scoring => f.scoring;

    /// <summary>An objective object with one child object per goal, live after one frame.</summary>
    public Objective Make(string name, Action<Objective>? set, params (Goal.WinConditions type, float n, SceneObject? target)[] goals)
    {
        var obj = SceneObject.Create(name);
        // The callback sets the fields while the component is being added, ahead of the goals and
        // of the frame that brings the objective to life.
        var objective = obj.AddComponent<Objective>(o => set?.Invoke(o));
        foreach (var (type, n, target) in goals)
        {
            var child = SceneObject.Create(type.ToString(), obj.transform);
            child.AddComponent<Goal>(g => { g.type = type; g.numberRequiredToWin = n; g.targetRequiredToWin = target; });
        }
        // Without this frame the objective would not yet have gathered its goals, and callers use
        // it as soon as Make returns.
        f.RunFrames(1);
        return objective;
    }

    /// <summary>A hit on <paramref name="target"/> as the scorer's intake records it.</summary>
    public void HitOn(SceneObject? target) => scoring.lastTargetHit = target;

    /// <summary>
    /// Writes both directions each time, so turns left from an earlier call cannot satisfy a goal.
    /// </summary>
    public void Spun(float forward, float backward = 0)
    {
        scoring.lastForwardRotations = forward;
        scoring.lastBackwardRotations = backward;
    }
}

public class ObjectiveTests
{
    [Theory]
    // Hit, hit, miss, hit, hit, hit: in a row it takes the last three; counted loosely the third satisfying hit does it.
    [InlineData(true, new[] { false, false, false, false, false, true })]
    [InlineData(false, new[] { false, false, false, true, false, false })]
    public void Three_parts_complete_on_the_hit_that_makes_the_third(bool consecutive, bool[] expected)
    {
        var w = new ObjectiveWorld();
        var board = w.f.staticBoard;
        var o = w.Make("THREE", x => { x.partsRequired = 3; x.consequtivePartCompletion = consecutive; }, (Goal.WinConditions.target, 0, board));
        // The ground is the miss in third place, breaking the run after two hits.
        var sequence = new[] { board, board, w.f.ground, board, board, board };

        var results = sequence.Select(t => { w.HitOn(t); return o.ObjectiveIsCompleted(); }).ToArray();

        Assert.Equal(expected, results);
        Assert.Equal(1, o.completed);
        Assert.Equal(new[] { o }, w.scoring.objectivesSinceMiss);
        // Loose counting pays on the fourth entry, starts again from zero and then counts the last
        // two hits, which leaves 2. The consecutive run pays on the very last entry, which leaves
        // 0.
        Assert.Equal(consecutive ? 0 : 2, o.partsCompleted);
    }

    [Fact]
    public void An_objective_completed_once_refuses_the_second_hit_and_leaves_the_chains_alone()
    {
        var w = new ObjectiveWorld();
        var o = w.Make("ONCE", x => x.canOnlyBeCompletedOnce = true, (Goal.WinConditions.target, 0, w.f.staticBoard));
        w.HitOn(w.f.staticBoard);

        Assert.True(o.ObjectiveIsCompleted());
        Assert.False(o.ObjectiveIsCompleted());
        Assert.Equal(1, o.completed);
        Assert.Single(w.scoring.objectivesSinceMiss);
        // Both chains hold the objective from the first completion alone; the refused call added
        // nothing.
        Assert.Single(w.scoring.objectivesSinceClear);
        // The refused call also leaves no goal marked as completed.
        Assert.All(o.goals, g => Assert.False(g.completed));
    }

    [Fact]
    public void A_plain_objective_joins_both_chains_a_hidden_one_only_the_miss_chain_and_a_skill_shot_neither()
    {
        var w = new ObjectiveWorld();
        var plain = w.Make("PLAIN", null, (directHit, 0, null));
        var hidden = w.Make("HIDDEN", x => x.hideObjectiveWhenCompleted = true, (directHit, 0, null));
        // A multiplier makes this a skill shot as far as the chains are concerned.
        var skill = w.Make("SKILL", x => x.multiplierForCompletion = 2, (directHit, 0, null));
        w.scoring.lastHitWasDirect = true;

        // Two rounds show how repeats are treated: the miss chain records each completion again,
        // while the chain since the last clear keeps the plain objective once.
        for (int hit = 0; hit < 2; hit++)
        {
            Assert.True(plain.ObjectiveIsCompleted());
            Assert.True(hidden.ObjectiveIsCompleted());
            Assert.True(skill.ObjectiveIsCompleted());
        }

        Assert.Equal(new[] { plain, hidden, plain, hidden }, w.scoring.objectivesSinceMiss);
        Assert.Equal(new[] { plain }, w.scoring.objectivesSinceClear);
    }

    /// <summary>
    /// With persistence the hit on t1 is remembered, t2 completes the pair and both goals start
    /// over, so t1 and t2 pay again. Without it one hit would have to strike both targets, which
    /// cannot happen.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { false, true, false, true })]
    [InlineData(false, new[] { false, false, false, false })]
    public void Persisting_goals_carry_a_first_target_over_to_the_hit_on_the_second(bool persist, bool[] expected)
    {
        var w = new ObjectiveWorld();
        SceneObject t1 = w.f.staticBoard, t2 = w.f.dynamicBoard.gameObject;
        var o = w.Make("BOTH", x => x.allowPersist = persist, (Goal.WinConditions.target, 0, t1), (Goal.WinConditions.target, 0, t2));

        var results = new[] { t1, t2, t1, t2 }.Select(t => { w.HitOn(t); return o.ObjectiveIsCompleted(); }).ToArray();

        Assert.Equal(expected, results);
    }

    /// <summary>
    /// Around 1.5 the window runs from 1.25 to 1.75 with both ends excluded. The note depends on
    /// the distance from 1.5: 0.24 is good, 0.1 and 0.15 are accurate and 0.05 is perfect. A throw
    /// outside the window gets no note.
    /// </summary>
    [Theory]
    [InlineData(1.26f, 0f, true, " (GOOD)")]
    [InlineData(1.4f, 0f, true, " (ACCURATE)")]
    [InlineData(1.45f, 0f, true, " (<color=#ffb800>PERFECT</color>)")]
    [InlineData(1.25f, 0f, false, "")]
    [InlineData(1.75f, 0f, false, "")]
    [InlineData(0f, 1.55f, true, " (<color=#ffb800>PERFECT</color>)")]
    // Forward turns in the window are rated even when the backward ones are closer.
    [InlineData(1.35f, 1.5f, true, " (ACCURATE)")]
    public void Exact_rotations_take_an_open_window_of_a_quarter_turn_each_side_and_rate_the_turns(float forward, float backward, bool done, string note)
    {
        var w = new ObjectiveWorld();
        var o = w.Make("SPIN AND A HALF", null, (exactRotations, 1.5f, null));
        w.Spun(forward, backward);

        Assert.Equal(done, o.ObjectiveIsCompleted());
        Assert.Equal(note, o.notesOnObjective);
    }

    [Fact]
    public void A_blade_that_sticks_at_its_first_contact_has_no_bounces_and_bounced_off_nothing()
    {
        var w = new ObjectiveWorld();
        var noBounce = w.Make("CLEAN", null, (bounces, 0, null));
        var offTheBoard = w.Make("BANK", null, (bounceObject, 0, w.f.staticBoard));
        var blade = w.f.Blade(new Vector2(20, 0), 0);
        BladeFixture.Fire(blade, new Vector2(80, 0));
        // The goals read the contact history and the last target, so they can be judged only once
        // the blade has stuck.
        w.f.RunUntil(() => blade.alreadyConnected);

        Assert.Single(blade.historyOfContactHits);
        Assert.Same(w.f.staticBoard, w.scoring.lastTargetHit);
        Assert.True(noBounce.ObjectiveIsCompleted());
        Assert.Equal(" (0 BOUNCES)", noBounce.notesOnObjective);
        // The board is the target that was hit, but as the sole contact it is where the blade
        // landed and not something it bounced off.
        Assert.False(offTheBoard.ObjectiveIsCompleted());
        Assert.Equal("", offTheBoard.notesOnObjective);
    }

    [Theory]
    [InlineData(HitType.hit, true, true)]
    [InlineData(HitType.directhit, false, false)]
    [InlineData(HitType.badFocus, true, false)]
    public void Bouncing_off_an_object_needs_two_contacts_the_last_a_hit_and_one_on_the_object(HitType last, bool groundFirst, bool done)
    {
        var w = new ObjectiveWorld();
        var bank = w.Make("BANK SHOT", null, (bounceObject, 0, w.f.ground));
        var blade = w.f.Blade(new Vector2(20, 30), 0);
        // When the ground is not first it appears nowhere in the history, which is why the second
        // row fails although it ends in a direct hit.
        var first = groundFirst ? w.f.ground : w.f.dynamicBoard.gameObject;
        blade.historyOfContactHits.Add(new PierceHazard.hitContact(HitType.nonTarget, first));
        blade.historyOfContactHits.Add(new PierceHazard.hitContact(last, w.f.staticBoard));
        // The goal finds the contact history through the blade last scored, which is set here by
        // hand because no throw is played.
        w.scoring.lastBladeScored = blade;

        Assert.Equal(done, bank.ObjectiveIsCompleted());
        // The count is noted whenever the last contact is a hit, even if the wrong object was
        // struck; a last contact that failed leaves no note.
        Assert.Equal(last == HitType.badFocus ? "" : " (2 BOUNCES)", bank.notesOnObjective);
    }

    /// <summary>
    /// Asking for 0 still needs one use, as the first two rows show. Asking for 2 is not met by 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, false)]
    [InlineData(1, 0f, true)]
    [InlineData(1, 2f, false)]
    [InlineData(2, 2f, true)]
    public void A_special_goal_needs_the_blades_special_used_as_often_as_it_asks_and_at_least_once(int uses, float asked, bool done)
    {
        var w = new ObjectiveWorld();
        // Both goals must hold for the same hit. HitOn satisfies the target goal, which leaves the
        // special to decide the result.
        var o = w.Make("AFLOAT", null, (Goal.WinConditions.target, 0, w.f.staticBoard), (SpecialUsed, asked, null));
        var blade = w.f.Blade(new Vector2(20, 30), 0);
        blade.specialsUsed = uses;
        w.scoring.lastBladeScored = blade;
        w.HitOn(w.f.staticBoard);
        Assert.Equal(done, o.ObjectiveIsCompleted());
    }

    [Fact]
    public void Two_objectives_counting_simultaneous_completions_see_different_counts_in_one_hit()
    {
        var w = new ObjectiveWorld();
        var main = w.Make("HIT", null, (Goal.WinConditions.target, 0, w.f.staticBoard));
        var first = w.Make("COMBO", x => x.multiplierForCompletion = 2, (simoltaneousObjectives, 1, null));
        var second = w.Make("COMBO TOO", x => x.multiplierForCompletion = 3, (simoltaneousObjectives, 1, null));
        w.HitOn(w.f.staticBoard);

        // The calls stand for one hit and their order decides the outcome. After HIT there is one
        // completion, as COMBO asks; COMBO's own success then changes the count, so COMBO TOO,
        // asking for the same 1, fails.
        Assert.True(main.ObjectiveIsCompleted());
        Assert.True(first.ObjectiveIsCompleted());
        Assert.False(second.ObjectiveIsCompleted());
        // HIT is a plain objective and would normally stay in this chain, so judging the combos
        // has emptied it.
        Assert.Empty(w.scoring.objectivesSinceClear);
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("parent deactivated")]
    [InlineData("destroyed")]
    [InlineData("fell below the level")]
    public void An_object_is_off_the_map_once_it_is_gone_from_play(string how)
    {
        var w = new ObjectiveWorld();
        var shelf = SceneObject.Create("Shelf");
        var bottle = SceneObject.Create("Bottle", shelf.transform);
        // Without gravity the bottle stays where it is, so only the case under test can take it
        // off the map.
        var body = bottle.AddComponent<RigidBody2D>(r => r.gravityScale = 0);
        bottle.AddComponent<BoxShape>(b => b.size = new Vector2(1, 3));
        var o = w.Make("GONE", null, (ObjectIsOffTheMap, 0, bottle));
        // The bottle has to count as present first, or the final assert would prove nothing.
        Assert.False(o.ObjectiveIsCompleted());

        switch (how)
        {
            case "deactivated": bottle.SetActive(false); break;
            case "parent deactivated": shelf.SetActive(false); break;
            // Destruction takes effect with a frame, so the goal must not be judged before one has
            // run.
            case "destroyed": SceneObject.Destroy(bottle); w.f.RunFrames(1); break;
            case "fell below the level": body.position = new Vector2(0, -1000); break;
        }

        Assert.True(o.ObjectiveIsCompleted());
    }

    [Theory]
    // A break 0.05 s after a hit is found by that hit's look 0.1 s later and counts at the next hit; a break one
    // second later is missed by that look and found only by the look after a later hit.
    [InlineData(0.05, new[] { false, true, true })]
    [InlineData(1.0, new[] { false, false, true })]
    public void A_broken_joint_is_found_a_tenth_of_a_second_after_a_hit_and_counts_at_the_next(double breakAfter, bool[] expected)
    {
        var w = new ObjectiveWorld();
        var lantern = SceneObject.Create("Lantern");
        lantern.transform.position = new Vector3(0, 40, 0);
        lantern.AddComponent<RigidBody2D>(r => r.mass = 2);
        lantern.AddComponent<BoxShape>(b => b.size = new Vector2(2, 2));
        var hinge = lantern.AddComponent<HingeJoint>();
        var o = w.Make("DROP THE LANTERN", null, (JointHasBroken, 0, lantern));
        // The goal notes at set-up that its target has a joint, which lets it tell a broken joint
        // from one that never existed.
        Assert.True(o.goals[0].hadJoint);
        var results = new List<bool>();

        // This first judgement is the hit that starts the delayed look at the joint.
        results.Add(o.ObjectiveIsCompleted());
        // Such a low break force makes the hinge give way under the lantern's own weight once the
        // frames run on, so this sets the moment of the break.
        RunRealSeconds(w, breakAfter, () => hinge.breakForce = 0.001f);
        RunRealSeconds(w, 1.5, null);
        results.Add(o.ObjectiveIsCompleted());
        RunRealSeconds(w, 0.5, null);
        results.Add(o.ObjectiveIsCompleted());

        // Shows that the joint really broke in both rows, so a false result comes from the timing
        // of the look.
        Assert.True(hinge.broken);
        Assert.Equal(expected, results);
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of play, then does <paramref name="then"/>.</summary>
    static void RunRealSeconds(ObjectiveWorld w, double seconds, Action? then)
    {
        // Time is turned into a whole number of frames, so the span is only as exact as one frame,
        // and one shorter than half a frame runs none.
        w.f.RunFrames((int)Math.Round(seconds / BladeFixture.Frame));
        then?.Invoke();
    }

    /// <summary>
    /// In the first row the repeated "Tip" leaves one distinct edge of the two needed. In the
    /// second, "Spine" makes two, and the note lists them in the order hit, in capitals. The row
    /// that asks for three succeeds with an empty note.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Tip", "Tip" }, 2f, new[] { false, false }, "")]
    [InlineData(new[] { "Tip", "Spine" }, 2f, new[] { false, true }, " (TIP, SPINE)")]
    [InlineData(new[] { "Tip", "Spine", "Heel" }, 3f, new[] { false, false, true }, "")]
    // A hit credited to no edge names none.
    [InlineData(new[] { "Tip", null }, 2f, new[] { false, false }, "")]
    public void Unique_edges_count_each_edge_name_once_and_start_again_after_a_success(string?[] points, float n, bool[] expected, string note)
    {
        var w = new ObjectiveWorld();
        var o = w.Make("EDGES", null, (uniqueBladePoints, n, null));

        var results = points.Select(p =>
        {
            w.scoring.lastPointOnOnBlade = new PierceHazard.PointOnKnife { name = p! };
            return o.ObjectiveIsCompleted();
        }).ToArray();

        Assert.Equal(expected, results);
        Assert.Equal(note, o.notesOnObjective);
        // A success empties the session's list of points, so the next set has to be earned from
        // nothing.
        if (expected[^1]) Assert.Empty(w.scoring.pointsOnKnifeHitThisSession);
    }

    [Fact]
    public void A_same_target_chain_counts_neighbouring_repeats_and_clears_when_it_pays()
    {
        var w = new ObjectiveWorld();
        var o = w.Make("SAME SPOT", null, (ChainSameTarget, 3, null));
        SceneObject a = w.f.staticBoard, b = w.f.ground;

        // The first a is cut off by b; only the last two are neighbours, which gives the logged 2
        // of 3. One more a makes a run of three.
        w.scoring.targetsSinceMiss.AddRange(new[] { a, b, a, a });
        Assert.False(o.ObjectiveIsCompleted());
        Assert.Contains("2 of 3", Menu.logRecord);
        w.scoring.targetsSinceMiss.Add(a);
        Assert.True(o.ObjectiveIsCompleted());
        Assert.Empty(w.scoring.targetsSinceMiss);
    }

    [Fact]
    public void A_chain_of_the_same_objective_restarts_when_a_new_objective_joins_it()
    {
        var w = new ObjectiveWorld();
        var o = w.Make("AGAIN", null, (chainSameObjective, 2, null));
        // Neither has goals, as they serve only as entries in the chain.
        Objective x = w.Make("X", null), y = w.Make("Y", null);
        // This is the scorer's own list and not a copy, so the test both fills it and sees the
        // goal empty it.
        var chain = w.scoring.objectivesSinceMiss;

        // Two different objectives fail the goal and also empty the chain, so the pair added next
        // starts clean and reaches the 2 it asks for.
        chain.AddRange(new[] { x, y });
        Assert.False(o.ObjectiveIsCompleted());
        Assert.Empty(chain);
        chain.AddRange(new[] { x, x });
        Assert.True(o.ObjectiveIsCompleted());
        // Emptied by the goal, then joined by the objective it completed.
        Assert.Equal(new[] { o }, chain);
    }

    /// <summary>
    /// Distances keep up to two decimals and depths one. A half goes to the even digit, so 2.125
    /// becomes 2.12 and 12.25 becomes 12.2, and 40 shows no decimals.
    /// </summary>
    [Theory]
    [InlineData(3.14159f, "distance", " (3.14 METERS)")]
    [InlineData(2.125f, "distance", " (2.12 METERS)")]
    [InlineData(12.25f, "depth", " (12.2 DEPTH)")]
    [InlineData(40f, "depth", " (40 DEPTH)")]
    public void Notes_round_to_even_and_drop_trailing_zeros(float value, string what, string note)
    {
        var w = new ObjectiveWorld();
        // None of the rows reaches 1000, so the goal fails each time; the note is written all the
        // same.
        var o = w.Make("NOTE", null, (what == "distance" ? distance : stickInDepth, 1000f, null));
        if (what == "distance") w.scoring.lastDistance = value; else w.scoring.lastStickInDepthMagnitude = value;

        Assert.False(o.ObjectiveIsCompleted());
        Assert.Equal(note, o.notesOnObjective);
    }

    [Fact]
    public void A_group_counts_only_blades_no_group_has_used_and_uses_them_only_when_it_pays()
    {
        var w = new ObjectiveWorld();
        var o = w.Make("GROUP OF THREE", null, (proximityToThisManyBlades, 2, null));
        // Places a blade in one spot and gives it another final stick point. Only the stick points
        // lie in the pattern the asserts expect, so a goal that measured from the blades'
        // positions would fail.
        PierceHazard At(float x, float stuckX)
        {
            var b = w.f.Blade(new Vector2(x, 60), 90);
            b.finalStickPointForThisBlade = new Vector2(stuckX, 0);
            return b;
        }
        var first = At(-100, 10);
        var scored = At(-50, 0);
        var far = At(0, 100);
        // The group is measured around the blade in the static hit event, so both the blade and
        // the channel must be set before judging.
        w.f.channel.knifeObject = scored;
        Scoring.hitEvent = w.f.channel;

        // Only first, 10 away, is near enough; far is 100 away, and the scored blade does not
        // count itself. One of the two needed fails, and a failure marks no blade as used.
        Assert.False(o.ObjectiveIsCompleted());
        Assert.False(first.alreadyCountedInProximity);
        // At 20 away this is the second neighbour, so the group pays and marks both. The repeat at
        // the end then finds no unused blade in range.
        var second = At(50, -20);
        Assert.True(o.ObjectiveIsCompleted());
        Assert.Equal((true, true, false), (first.alreadyCountedInProximity, second.alreadyCountedInProximity, far.alreadyCountedInProximity));
        Assert.False(o.ObjectiveIsCompleted());
    }

    [Theory]
    // Any struck object may carry the name; a bullseye only counts where the blade ended up.
    [InlineData("fence", "Fence", "Main Target", true)]
    [InlineData("bullseye", "Bullseye", "Main Target", false)]
    [InlineData("bullseye", "Fence", "Bullseye", true)]
    [InlineData("log", "Fence", "Main Target", false)]
    public void A_partial_name_is_looked_for_along_the_throw_except_for_a_bullseye(string goalName, string firstStruck, string lastStruck, bool done)
    {
        var w = new ObjectiveWorld();
        // Made without goals because the searched name is the goal object's own name, while Make
        // names goal objects after their type.
        var o = w.Make("NAMED", null);
        SceneObject.Create(goalName, o.transform).AddComponent<Goal>(g => g.type = targetByPartialName);
        var blade = w.f.Blade(new Vector2(20, 30), 0);
        SceneObject first = SceneObject.Create(firstStruck), last = SceneObject.Create(lastStruck);
        blade.historyOfContactHits.Add(new PierceHazard.hitContact(HitType.nonTarget, first));
        blade.historyOfContactHits.Add(new PierceHazard.hitContact(HitType.hit, last));
        w.scoring.lastBladeScored = blade;
        w.HitOn(last);
        // The goal was added after Make had already run its frame, so init must run again for the
        // objective to find it.
        o.init();

        Assert.Equal(done, o.ObjectiveIsCompleted());
    }

    [Theory]
    [InlineData(true, true, true)]
    // A chain emptied earlier in the same evaluation gives nothing to credit.
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Any_objective_at_all_needs_a_completion_this_hit_that_is_not_another_of_its_kind(bool completedThisHit, bool inChain, bool done)
    {
        var w = new ObjectiveWorld();
        var plain = w.Make("PLAIN", null, (directHit, 0, null));
        var any = w.Make("ANYTHING", null, (AnyObjectiveAtAll, 0, null));
        // The goal needs the plain objective in both lists: completed in this hit and still in the
        // miss chain. The test fills each by hand so that either can be missing.
        if (completedThisHit) w.scoring.completedObjectives.Add(plain);
        if (inChain) w.scoring.objectivesSinceMiss.Add(plain);

        Assert.Equal(done, any.ObjectiveIsCompleted());
        // Once it has completed it is the newest in the chain, and a second one of its kind is not credited.
        if (done) Assert.False(w.Make("ANYTHING ELSE", null, (AnyObjectiveAtAll, 0, null)).ObjectiveIsCompleted());
    }

    [Fact]
    public void A_character_that_dies_takes_back_a_persisting_alive_goal()
    {
        var w = new ObjectiveWorld();
        var horse = SceneObject.Create("Horse");
        var character = horse.AddComponent<HorseLogic>();
        // Being alive is judged on each hit, not by what was struck, so with persistence this goal
        // is met by the first hit wherever it lands.
        var o = w.Make("SPARE THE HORSE", x => x.allowPersist = true, (IsAlive, 0, horse), (Goal.WinConditions.target, 0, w.f.staticBoard));
        Assert.Same(character, o.goals[0].targetCharacter);

        w.HitOn(w.f.ground);
        Assert.False(o.ObjectiveIsCompleted());
        // The alive goal is now stored as completed. If it were not checked again, the hit on the
        // board below would complete the objective after the horse had died.
        Assert.True(o.goals[0].completed);
        character.Die();
        w.HitOn(w.f.staticBoard);
        Assert.False(o.ObjectiveIsCompleted());
    }

    /// <summary>
    /// The limit is strict, since 50 itself fails, but a dynamic body still gets its speed noted
    /// then. A kinematic body neither counts nor gets a note, however fast it is.
    /// </summary>
    [Theory]
    [InlineData(RigidBodyType.Dynamic, 60f, true, " (60 MOVEMENT)")]
    [InlineData(RigidBodyType.Dynamic, 50f, false, " (50 MOVEMENT)")]
    [InlineData(RigidBodyType.Kinematic, 60f, false, "")]
    public void A_moving_target_is_a_dynamic_body_faster_than_fifty(RigidBodyType kind, float speed, bool done, string note)
    {
        var w = new ObjectiveWorld();
        var cart = SceneObject.Create("Cart");
        var body = cart.AddComponent<RigidBody2D>(r => { r.bodyType = kind; r.gravityScale = 0; });
        cart.AddComponent<BoxShape>(b => b.size = new Vector2(4, 4));
        var o = w.Make("MOVER", null, (hitMovingTarget, 0, cart));
        // Set after Make has run its frame, so no physics step comes between this and the
        // judgement.
        body.velocity = new Vector2(speed, 0);

        Assert.Equal(done, o.ObjectiveIsCompleted());
        Assert.Equal(note, o.notesOnObjective);
    }

    [Fact]
    public void Init_gathers_goals_from_active_descendants_only_and_keeps_the_parts_already_counted()
    {
        var w = new ObjectiveWorld();
        var o = w.Make("TREE", x => x.partsRequired = 5, (directHit, 0, null), (distance, 1, null));
        var hidden = SceneObject.Create("Off", o.transform);
        // This goal is added while its object is active and switched off afterwards, so it is the
        // inactive object that must keep it out of the list.
        hidden.AddComponent<Goal>();
        hidden.SetActive(false);
        o.partsCompleted = 2;
        o.completed = 4;

        o.init();

        Assert.Equal(new[] { directHit, distance }, o.goals.Select(g => g.type));
        Assert.Equal("TREE", o.objectiveName);
        Assert.Same(w.scoring, o.scoring);
        // init starts the completions again at 0 but leaves the parts at 2, so running it again
        // does not cost the player progress towards the five required.
        Assert.Equal((0, 2), (o.completed, o.partsCompleted));
    }

    [Fact]
    public void The_report_line_quotes_name_multiplier_and_description()
    {
        var w = new ObjectiveWorld();
        var o = w.Make("SPIN IT", x => { x.multiplierForCompletion = 2.5f; x.objectiveDescription = "Spin twice"; });

        // Each value is quoted and followed by a comma and a space, the last one too. An objective
        // made from a name alone reports a multiplier of 1 and an empty description.
        Assert.Equal("\"SPIN IT\", \"2.5\", \"Spin twice\", ", o.ProduceSelfReportCSV());
        Assert.Equal("\"MONEY SHOT\", \"1\", \"\", ", new Objective("MONEY SHOT").ProduceSelfReportCSV());
    }
}
