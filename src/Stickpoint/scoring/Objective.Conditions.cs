/*
 * Tests one goal of an objective against the latest scored hit and marks the goal when its
 * condition holds. TestGoal picks the test by the goal's type, reads the last results held by
 * scoring and the contact history of the last scored blade, and hands the longer cases to the
 * helpers below it. Those results must therefore be up to date before it runs. Many tests also
 * write notesOnObjective, where a later goal overwrites an earlier one's text. Several tests empty
 * lists or counters kept on scoring when they pay out, so the order in which goals are tested can
 * change the outcome.
 */
using System.Globalization;
using System.Text;
using Stickpoint.Platform;
using static Stickpoint.Goal.WinConditions;
using HitType = Stickpoint.PierceHazard.hitContact.HitType;

namespace Stickpoint;

// The win conditions. Each test only ever sets its goal completed (IsAlive alone also takes it back); a goal that is
// not completed by its test keeps what it had, which is how persisting objectives carry goals across hits.
public sealed partial class Objective
{
    /// <summary>
    /// Half-width of the accepted range in whole turns. RotationRating multiplies by 4 to scale
    /// this width to 1, so the two must change together.
    /// </summary>
    const float ExactRotationWindow = 0.25f;
    /// <summary>
    /// proximityToThisManyBlades uses its threshold as a blade count, so the radius has to be fixed
    /// here; proximityDistance uses the threshold as the radius instead.
    /// </summary>
    const float GroupRadius = 30f;
    const float MovingTargetSpeed = 50f;
    const float JointCheckDelay = 0.1f;
    const float OffTheMapDepth = -999f;

    /// <summary>
    /// One builder shared by all objectives. Its user must clear it first and turn it into a string
    /// before anyone else writes to it.
    /// </summary>
    static readonly StringBuilder joined = new();

    /// <summary>
    /// The meaning of the goal's number depends on its type: a minimum, a maximum, an exact count
    /// or a radius, and some types ignore it. A missing scoring object or blade makes the tests
    /// that need it leave the goal as it was.
    /// </summary>
    void TestGoal(Goal goal, float timeInFlight)
    {
        var s = scoring;
        float n = goal.numberRequiredToWin;
        var target = goal.targetRequiredToWin;
        var blade = s?.lastBladeScored;
        var history = blade?.historyOfContactHits;
        int entries = history?.Count ?? 0;
        // The last contact is where the throw ended, so it is not a bounce: 3 contacts give 2
        // bounces. Without a history this is -1, which meets no threshold of zero or more.
        int bounceCount = entries - 1;

        switch (goal.type)
        {
            case score:
                if (s != null && s.lastTotalScore >= n) goal.SetGoalAsCompleted();
                break;

            case throwFidelity:
            {
                if (s == null) break;
                var rating = s.latestContact.pointHit.focusHitRating;
                // The threshold is an upper limit on the rating's enum number, so lower numbers
                // pass. The note is written whether or not the goal is met.
                if ((int)rating <= n) goal.SetGoalAsCompleted();
                notesOnObjective = " (" + rating.ToString().ToUpperInvariant() + "</size>)";
                break;
            }

            case proximityDistance:
                if (s != null && s.findBladeContactsInProximity(n).Count >= 1) goal.SetGoalAsCompleted();
                break;

            case proximityToThisManyBlades:
            {
                if (s == null) break;
                var near = s.findBladeContactsInProximity(GroupRadius);
                // Leaves before the marking below, so a group that is still too small does not use
                // up its blades.
                if (near.Count < n) break;
                // A blade that has made up one group never makes up another, so each group takes fresh throws.
                foreach (var b in near) b.alreadyCountedInProximity = true;
                goal.SetGoalAsCompleted();
                break;
            }

            // The full name is needed because the local variable target hides the imported enum
            // member of the same name.
            case Goal.WinConditions.target:
                if (s != null && target != null && ReferenceEquals(s.lastTargetHit, target)) goal.SetGoalAsCompleted();
                break;

            case targetWorth:
                break;

            case distance:
                if (s == null) break;
                if (s.lastDistance >= n) goal.SetGoalAsCompleted();
                notesOnObjective = " (" + Decimals2(s.lastDistance) + " METERS)";
                break;

            case directHit:
                if (s != null && s.lastHitWasDirect) goal.SetGoalAsCompleted();
                break;

            // Both kinds share one test and differ in the note alone: the first gets a rating, the
            // second the plain number of turns.
            case exactRotations:
            case ExactRotationHelperObjectiveForTutorial:
            {
                if (s == null) break;
                float forward = s.lastForwardRotations, backward = s.lastBackwardRotations;
                bool forwardIn = InWindow(forward, n), backwardIn = InWindow(backward, n);
                if (!forwardIn && !backwardIn) break;
                goal.SetGoalAsCompleted();
                // When both directions fall in the window, the forward count is the one reported.
                float turns = forwardIn ? forward : backward;
                notesOnObjective = goal.type == exactRotations
                    ? " (" + RotationRating(turns, n) + ")"
                    : " (" + Decimals2(turns) + " SPINS)";
                break;
            }

            case bounces:
                if (s == null) break;
                // The integer count is compared with a float, so a fractional threshold can never
                // match. exactBounces makes the same comparison but leaves no note.
                if (bounceCount == n) goal.SetGoalAsCompleted();
                notesOnObjective = " (" + Int(bounceCount) + " BOUNCES)";
                break;

            case bounceObject:
            case BounceObjectGroup:
            {
                if (history == null || entries < 2) break;
                var lastType = history[entries - 1].hitType;
                // The throw must have ended in a real hit; if the newest contact is of another
                // type, earlier contacts earn nothing.
                if (lastType is not (HitType.directhit or HitType.hit)) break;
                notesOnObjective = " (" + Int(entries) + " BOUNCES)";
                if (AnyEntryStruck(history, goal, childrenOfTarget: goal.type == BounceObjectGroup)) goal.SetGoalAsCompleted();
                break;
            }

            case stickInDepth:
                if (s == null) break;
                if (s.lastStickInDepthMagnitude >= n) goal.SetGoalAsCompleted();
                notesOnObjective = " (" + Decimals1(s.lastStickInDepthMagnitude) + " DEPTH)";
                break;

            case minForwardRotations:
                if (s == null || s.lastForwardRotations < n) break;
                goal.SetGoalAsCompleted();
                notesOnObjective = " (" + Decimals2(s.lastForwardRotations) + " SPINS)";
                break;

            case minBackwardsRotations:
                if (s == null || s.lastBackwardRotations < n) break;
                goal.SetGoalAsCompleted();
                notesOnObjective = " (" + Decimals2(s.lastBackwardRotations) + " SPINS)";
                break;

            case targetByPartialName:
                TestTargetByPartialName(goal, history);
                break;

            case minBounces:
                if (s == null) break;
                if (bounceCount >= n) goal.SetGoalAsCompleted();
                notesOnObjective = " (" + Int(bounceCount) + " BOUNCES)";
                break;

            case hitMovingTarget:
            {
                var body = SceneObject.Exists(target) ? target!.GetComponent<RigidBody2D>() : null;
                // The body must be simulated: a static or kinematic target never counts as moving
                // and leaves no note.
                if (body == null || body.bodyType != RigidBodyType.Dynamic) break;
                // This is the speed at the moment of the test, compared with a fixed limit; the
                // goal's own number plays no part.
                float speed = body.velocity.Length();
                notesOnObjective = " (" + Number(speed) + " MOVEMENT)";
                if (speed > MovingTargetSpeed) goal.SetGoalAsCompleted();
                break;
            }

            case uniqueBladePoints:
                TestUniqueBladePoints(goal, n);
                break;

            case exactBounces:
                if (s != null && bounceCount == n) goal.SetGoalAsCompleted();
                break;

            case bladeEdgeByPartialName:
            {
                string? pointName = s?.lastPointOnOnBlade.name;
                if (s == null || pointName == null) Menu.Log("ISSUE WITH BLADE BY PARTIAL NAME GOAL", "red");
                // The wanted text is the name of the object the goal sits on, looked for anywhere
                // in the name of the blade point, ignoring case.
                if (!string.IsNullOrEmpty(pointName) && pointName.ToLowerInvariant().Contains(GoalName(goal), StringComparison.Ordinal))
                    goal.SetGoalAsCompleted();
                notesOnObjective = " (" + pointName + ")";
                break;
            }

            case uniqueObjectives:
                // Below the threshold the list is left alone, so objectives add up over several
                // hits; reaching it empties the list and the next award starts again from nothing.
                if (s == null || s.objectivesSinceClear.Count < n) break;
                goal.SetGoalAsCompleted();
                s.objectivesSinceClear.Clear();
                break;

            case simoltaneousObjectives:
                if (s == null) break;
                if (s.objectivesSinceClear.Count >= n) goal.SetGoalAsCompleted();
                // Only what completes together counts: the next goal of this kind starts from nothing.
                s.objectivesSinceClear.Clear();
                break;

            case chainObjectives:
                // Works on the list of objectives since the last miss, which chainSameObjective
                // and AnyObjectiveAtAll read too. Clearing it here also changes what they find if
                // they are tested afterwards.
                if (s == null || s.objectivesSinceMiss.Count < n) break;
                goal.SetGoalAsCompleted();
                s.objectivesSinceMiss.Clear();
                break;

            case chainSameObjective:
            {
                if (s == null) break;
                var chain = s.objectivesSinceMiss;
                // The chain restarts whenever its newest objective is one it has not held before.
                if (chain.Count > 1 && chain.IndexOf(chain[^1]) == chain.Count - 1) chain.Clear();
                // The empty check keeps a threshold of zero from being met by a chain that was
                // cleared just above. For example, A, A, B finds B first at the last index,
                // empties the list, and stops here.
                if (chain.Count == 0 || chain.Count < n) break;
                goal.SetGoalAsCompleted();
                chain.Clear();
                break;
            }

            case AnyObjectiveAtAll:
            {
                if (s == null || s.completedObjectives.Count == 0) break;
                // A chain emptied earlier in this evaluation leaves nothing to tell this hit's completions apart: no credit.
                if (s.objectivesSinceMiss.Count == 0) break;
                var newest = s.objectivesSinceMiss[^1];
                // An objective that itself holds a goal of this kind must not count as the
                // completion that satisfies one, or such objectives could feed on themselves or
                // each other.
                bool newestIsOfThisKind = false;
                if (newest != null)
                    foreach (var g in newest.goals)
                        if (g != null && g.type == AnyObjectiveAtAll) { newestIsOfThisKind = true; break; }
                if (!newestIsOfThisKind) goal.SetGoalAsCompleted();
                break;
            }

            case IsAlive:
            {
                // Looks the character up again at each test, so a target that is gone or has no
                // character counts as not alive and the goal is taken back.
                var character = SceneObject.Exists(target) ? target!.GetComponent<GameCharacter>() : null;
                if (character != null && character.isAlive) goal.SetGoalAsCompleted();
                else goal.SetGoalAsUncompleted();
                break;
            }

            case JointHasBroken:
                // The break comes from the solver after the hit that caused it; look a moment later and let the
                // objective's next test count it.
                if (gameObject != null) DelayedExecute(() => CheckJointBroken(goal), JointCheckDelay);
                break;

            case SecondsPassedSinceThrown:
                // The limit is inclusive here and in the case below, so a flight lasting exactly
                // the threshold passes both.
                if (timeInFlight < n) break;
                goal.SetGoalAsCompleted();
                notesOnObjective = " (" + Decimals2(timeInFlight) + " SECONDS)";
                break;

            case UnderSecondsPassedSinceThrown:
                if (timeInFlight > n) break;
                goal.SetGoalAsCompleted();
                notesOnObjective = " (" + Decimals2(timeInFlight) + " SECONDS)";
                break;

            case HitsInARow:
                if (s == null || s.hitsInARow < n) break;
                goal.SetGoalAsCompleted();
                // Spends the streak: with a threshold of 3, the next award needs three further
                // hits.
                s.hitsInARow = 0;
                break;

            case ChainSameTarget:
                TestChainSameTarget(goal, n);
                break;

            case TargetGroup:
            {
                var hit = s?.lastTargetHit;
                // Matches direct children of the target, not deeper descendants. The null check on
                // target matters because a hit object without a parent would otherwise compare
                // equal to a missing target.
                if (target != null && SceneObject.Exists(hit) && hit!.transform.parent?.gameObject == target) goal.SetGoalAsCompleted();
                break;
            }

            case SeparateObjective:
            {
                var other = SceneObject.Exists(target) ? target!.GetComponent<Objective>() : null;
                if (s != null && other != null && s.completedObjectives.Contains(other)) goal.SetGoalAsCompleted();
                break;
            }

            case SeparateObjectiveNotCompleted:
            {
                // Without an objective on the target there is nothing to have left uncompleted.
                var other = SceneObject.Exists(target) ? target!.GetComponent<Objective>() : null;
                if (s != null && other != null && !s.completedObjectives.Contains(other)) goal.SetGoalAsCompleted();
                break;
            }

            case SeparateObjectiveCompletedMoreTimesThan:
            {
                var other = SceneObject.Exists(target) ? target!.GetComponent<Objective>() : null;
                // Reaching the threshold is enough: with a threshold of 2, two completions of the
                // other objective pass.
                if (other != null && other.completed >= n) goal.SetGoalAsCompleted();
                break;
            }

            case MinSecondsHeldBeforeThrowing:
                if (blade == null) break;
                // The note shows the holding time even when the goal is not met; the limit itself
                // counts as passing, as it does for the maximum below.
                if (blade.lengthOfTimeBladeWasHeldBeforeThrowing >= n) goal.SetGoalAsCompleted();
                notesOnObjective = " (" + Decimals2(blade.lengthOfTimeBladeWasHeldBeforeThrowing) + " SECONDS)";
                break;

            case MaxSecondsHeldBeforeThrowing:
                if (blade == null) break;
                if (blade.lengthOfTimeBladeWasHeldBeforeThrowing <= n) goal.SetGoalAsCompleted();
                notesOnObjective = " (" + Decimals2(blade.lengthOfTimeBladeWasHeldBeforeThrowing) + " SECONDS)";
                break;

            case SpecialUsed:
                // A threshold left at zero still demands one use, as zero uses would otherwise
                // satisfy it.
                if (blade != null && blade.specialsUsed >= Math.Max(1, n)) goal.SetGoalAsCompleted();
                break;

            case ThrownFromLessThanX:
                if (blade != null && blade.xPosWhenLetGo <= n) goal.SetGoalAsCompleted();
                break;

            case ThrownFromLessThanY:
                if (blade != null && blade.yPosWhenLetGo <= n) goal.SetGoalAsCompleted();
                break;

            case ObjectIsOffTheMap:
            {
                // A target that no longer exists or is inactive counts as gone. One still active
                // needs a body that has fallen below the depth limit.
                if (!SceneObject.Exists(target) || !target!.activeInHierarchy) { goal.SetGoalAsCompleted(); break; }
                var body = target.GetComponent<RigidBody2D>();
                if (body != null && body.position.Y < OffTheMapDepth) goal.SetGoalAsCompleted();
                break;
            }
        }
    }

    /// <summary>
    /// Both ends are excluded: for 2 turns, anything strictly between 1.75 and 2.25 fits.
    /// </summary>
    static bool InWindow(float turns, float n) => turns > n - ExactRotationWindow && turns < n + ExactRotationWindow;

    /// <summary>How close a turn count came to the one asked for, on a scale where the window's edge is 1.</summary>
    internal static string RotationRating(float turns, float n)
    {
        // For 2 turns asked, 2.05 gives about 0.2 and is perfect, 2.1 gives about 0.4 and is
        // accurate, and 2.2 gives about 0.8 and is good.
        float d = MathF.Abs(turns - n) * 4f;
        return d < 0.3f ? "<color=#ffb800>PERFECT</color>" : d < 0.7f ? "ACCURATE" : "GOOD";
    }

    /// <summary>
    /// Lower case because the callers compare it ordinally with names they have lowered themselves.
    /// </summary>
    static string GoalName(Goal goal) => goal.gameObject != null ? goal.gameObject.name.ToLowerInvariant() : "";

    /// <summary>Whether some contact of the throw struck the goal's target (or its direct children), or the horse on it.</summary>
    static bool AnyEntryStruck(List<PierceHazard.hitContact> history, Goal goal, bool childrenOfTarget)
    {
        var target = goal.targetRequiredToWin;
        // The character is found by the goal at its start. Its parts are separate objects, so
        // striking one would not match the target by reference and needs the second check below.
        var parts = goal.targetCharacter != null ? goal.targetCharacter.characterParts : null;
        foreach (var entry in history)
        {
            var struck = entry.targetHit;
            if (struck == null) continue;
            if (target != null)
            {
                // In group mode the target itself does not match, only objects directly under it.
                if (childrenOfTarget ? struck.transform.parent?.gameObject == target : ReferenceEquals(struck, target)) return true;
            }
            if (parts != null && parts.Contains(struck)) return true;
        }
        return false;
    }

    /// <summary>
    /// Searches the contact history first and the last target afterwards. Either can complete the
    /// goal, but the achievement check runs for the last target alone.
    /// </summary>
    void TestTargetByPartialName(Goal goal, List<PierceHazard.hitContact>? history)
    {
        string g = GoalName(goal);
        // A bullseye has to be where the blade ended up; anything else may have been struck on the way.
        if (!g.Contains("bullseye", StringComparison.Ordinal) && history != null)
            foreach (var entry in history)
                if (entry.targetHit != null && entry.targetHit.name.ToLowerInvariant().Contains(g, StringComparison.Ordinal))
                {
                    goal.SetGoalAsCompleted();
                    break;
                }
        var last = scoring?.lastTargetHit;
        // Leaves without undoing a completion already earned from the history.
        if (last == null) return;
        string lastName = last.name.ToLowerInvariant();
        if (!lastName.Contains(g, StringComparison.Ordinal)) return;
        goal.SetGoalAsCompleted();
        GooglePlayGamesFunctions.CheckForSpecialNameObjectiveAchievement(lastName);
    }

    void TestUniqueBladePoints(Goal goal, float n)
    {
        var s = scoring;
        if (s == null) return;
        // The list lives on scoring and is created on first use, so the points gathered carry over
        // from one throw to the next.
        var points = s.pointsOnKnifeHitThisSession ??= new List<string>();
        // A hit credited to no point says nothing about which edges have bitten, so it adds no name.
        string? name = s.lastPointOnOnBlade.name;
        if (!string.IsNullOrEmpty(name) && !points.Contains(name)) points.Add(name);
        if (points.Count < n) return;
        goal.SetGoalAsCompleted();
        joined.Clear();
        foreach (var p in points)
        {
            if (p == null)
            {
                Menu.Log("point is null in pointsOnKnifeHitThisSession", "red");
                continue;
            }
            if (joined.Length > 0) joined.Append(", ");
            joined.Append(p.ToUpperInvariant());
        }
        // The points are named for thresholds up to 2; for larger ones the note is blanked, which
        // also removes text left by an earlier goal.
        notesOnObjective = n <= 2 ? " (" + joined + ")" : "";
        // Emptied after the names have been joined, so the next award needs a fresh set of points.
        points.Clear();
    }

    void TestChainSameTarget(Goal goal, float n)
    {
        var s = scoring;
        if (s == null) return;
        var targets = s.targetsSinceMiss;
        // Starts at 1 because the loop counts pairs of equal neighbours, and a run has one more
        // member than it has pairs: A, A, A holds two pairs and gives 3.
        int c = 1;
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            Menu.Log("THROW " + Int(i + 1) + ") " + (t != null ? t.name : "") + ": " + (t != null ? Int(t.id) : ""));
            // The bounds check skips the newest entry, which has no later neighbour. Objects are
            // compared by identity, so two targets sharing a name do not chain.
            if (i + 1 < targets.Count && t != null && ReferenceEquals(t, targets[i + 1]))
            {
                Menu.Log("Chain +1", "green");
                c++;
            }
        }
        Menu.Log(Int(c) + " of " + Number(n));
        if (c < n) return;
        goal.SetGoalAsCompleted();
        targets.Clear();
    }

    void CheckJointBroken(Goal goal)
    {
        // A target that never had a hinge also has no joint now, so hadJoint is what tells a
        // broken joint from an absent one. The joint may have been removed or may remain flagged
        // as broken; both count.
        if (goal.hadJoint && (!Behaviour.Exists(goal.targetJoint) || goal.targetJoint!.broken)) goal.SetGoalAsCompleted();
    }

    // Numbers in notes: at most seven significant digits, no trailing zeros; rounded values take halves to even.
    internal static string Number(float v) => v.ToString("G7", CultureInfo.InvariantCulture);
    /// <summary>
    /// 0.125 becomes 12.5, rounds to the even 12 and prints as 0.12, while 0.375 becomes 37.5 and
    /// prints as 0.38.
    /// </summary>
    internal static string Decimals2(float v) => Number(MathF.Round(v * 100f, MidpointRounding.ToEven) / 100f);
    /// <summary>
    /// 0.25 prints as 0.2 and 0.75 as 0.8, since both halves go to the even digit.
    /// </summary>
    internal static string Decimals1(float v) => Number(MathF.Round(v * 10f, MidpointRounding.ToEven) / 10f);
    static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);
}
