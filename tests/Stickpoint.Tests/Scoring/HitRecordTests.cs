/*
 * Exercises how the scorer turns a hit or a miss into state: the credited target and point, the
 * chains since the last miss, the meter's bars, nearby blades, the best throw and the total line.
 * A test builds its own ScoringFixture, often with callbacks that place objectives or choose the
 * meter kind, then drives it with Hit, Report or lastHitMissed and reads f.scoring and f.meter.
 * Delayed effects, such as the meter's move after a hit, are reached by stepping with Seconds or
 * Frame before asserting.
 */
using System.Numerics;
using Stickpoint.Platform;
using HitType = Stickpoint.PierceHazard.hitContact.HitType;

namespace Stickpoint.Tests.ScoringTests;

public sealed class HitRecordTests
{
    static readonly Action<Master.OwnedBlade> goldMastery = b => b.goldMastery = 5;

    /// <summary>
    /// Both rows fit a bullseye price of five times the main target's worth (10 gives 50, 0 gives
    /// 0). The main target itself pays its worth but not less than one coin, so a worth of 0 still
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(10, 10, 50)]
    public void Standard_objectives_are_priced_by_the_main_target_and_aimed_at_it(int worth, int mainTargetCoins, int otherCoins)
    {
        // The round callback assigns these while the fixture is being constructed, so they are set
        // by the time the asserts read them.
        Objective hitMain = null!, bullseyeObjective = null!;
        using var f = new ScoringFixture(
            objectives: scorer => ScoringFixture.Objective(scorer, "LEVEL OWN", 7),
            round: g =>
            {
                var standard = SceneObject.Create("Standard Objectives");
                // The 99 coins here and on the bullseye match neither row, so a price that the
                // scorer failed to overwrite would show up.
                hitMain = ScoringFixture.Objective(standard, "MAIN TARGET", 99, description: "hit main target");
                // The goal gets no target here. Its object name, "target" against "bullseye"
                // below, is what differs between the two goals that end up aimed at different
                // objects.
                SceneObject.Create("target", hitMain.transform).AddComponent<Goal>(x => x.type = Goal.WinConditions.target);
                bullseyeObjective = ScoringFixture.Objective(standard, "BULLSEYE", 99);
                SceneObject.Create("bullseye", bullseyeObjective.transform).AddComponent<Goal>(x => x.type = Goal.WinConditions.target);
                g.alwaysUseTheseObjectives.AddRange([hitMain, bullseyeObjective]);
            },
            scorerContent: s => s.MainTargetWorth = worth);

        Assert.Equal(mainTargetCoins, hitMain.coinsForCompletion);
        Assert.Equal(otherCoins, bullseyeObjective.coinsForCompletion);
        Assert.Same(f.mainTarget, Assert.Single(hitMain.goals).targetRequiredToWin);
        Assert.Same(f.bullseye, Assert.Single(bullseyeObjective.goals).targetRequiredToWin);
        // The standard objectives come first, in the order they were added to
        // alwaysUseTheseObjectives, and the level's own follow.
        Assert.Equal(["MAIN TARGET", "BULLSEYE", "LEVEL OWN"], f.scoring.currentObjectives.Select(o => o.objectiveName));
    }

    [Fact]
    public void A_hit_copies_the_throw_and_adds_its_target_to_the_chain()
    {
        using var f = new ScoringFixture();
        var blade = f.Blade();
        // Four different values, so that two fields swapped in the copy would fail the tuple
        // comparison.
        blade.forwardRotations = 1.5f;
        blade.backwardRotations = 0.25f;
        blade.distTraveled = 2.4f;
        blade.lastStickInDepthMagnitude = 31f;
        f.Hit(blade, f.bullseye);
        var s = f.scoring;
        Assert.Same(blade, s.lastBladeScored);
        Assert.Same(f.bullseye, s.lastTargetHit);
        Assert.Equal((1.5f, 0.25f, 2.4f, 31f), (s.lastForwardRotations, s.lastBackwardRotations, s.lastDistance, s.lastStickInDepthMagnitude));
        Assert.True(s.lastHitWasDirect);
        Assert.Same(f.bullseye, Assert.Single(s.targetsSinceMiss));
        Assert.Same(f.channel, Stickpoint.Scoring.hitEvent);
    }

    /// <summary>
    /// Columns are the contact types, the point name of each contact, and the name credited. In the
    /// second row the last name is empty, so the search runs from the start: "Spine" came with a
    /// bad angle and is passed over, "Tip" bit with a direct hit and is taken, and "Heel" is too
    /// late. In the third row no earlier contact bit, so nothing is credited.
    /// </summary>
    public static TheoryData<HitType[], string?[], string?> Histories => new()
    {
        // The hit itself is the last entry.
        { [HitType.hit, HitType.hit], ["Tip", null], "Tip" },
        { [HitType.badAngle, HitType.directhit, HitType.hit, HitType.hit], ["Spine", "Tip", "Heel", ""], "Tip" },
        { [HitType.badAngle, HitType.tooWeak, HitType.hit], ["Spine", "Tip", null], null },
        { [HitType.hit, HitType.hit], ["Tip", "Edge"], "Edge" },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void A_hit_without_a_named_point_takes_the_first_point_that_bit_earlier_in_the_throw(HitType[] types, string?[] names, string? credited)
    {
        using var f = new ScoringFixture();
        var blade = f.Blade();
        for (int i = 0; i < types.Length; i++)
            blade.historyOfContactHits.Add(new PierceHazard.hitContact(types[i], f.mainTarget, new PierceHazard.PointOnKnife { name = names[i]! }, 1f, ""));
        f.Report(blade);
        Assert.Equal(credited, string.IsNullOrEmpty(f.scoring.lastPointOnOnBlade.name) ? null : f.scoring.lastPointOnOnBlade.name);
        // Each row has at least two contacts, so the hit is not direct, even in the second row
        // where a directhit occurs earlier in the throw.
        Assert.False(f.scoring.lastHitWasDirect);
    }

    [Theory]
    [InlineData(moneyShot.MeterType.master, 0)]
    [InlineData(moneyShot.MeterType.master3, 0)]
    [InlineData(moneyShot.MeterType.hits, 1)]
    [InlineData(moneyShot.MeterType.objective, 2)]
    [InlineData(moneyShot.MeterType.discovery, 2)]
    public void A_miss_ends_the_chains_and_drains_the_meter_by_its_kind(moneyShot.MeterType kind, int barsLeft)
    {
        using var f = new ScoringFixture(objectives: s => ScoringFixture.Objective(s, "ANYTHING", 5), mastery: goldMastery, meterKind: kind);
        f.Hit();
        // The hit moves the meter by itself about half a second later. Waiting it out first keeps
        // that move from disturbing the two bars set next.
        f.Seconds(1);
        f.meter.setNumberOfBars(2);
        // Shows that the chains were filled, so the zeros after the miss prove a reset.
        Assert.Equal((1, 1, 1), (f.scoring.hitsInARow, f.scoring.objectivesSinceMiss.Count, f.scoring.targetsSinceMiss.Count));

        f.scoring.lastHitMissed();
        Assert.Equal(barsLeft, f.meter.barsFilled);
        Assert.Equal((0, 0, 0), (f.scoring.hitsInARow, f.scoring.objectivesSinceMiss.Count, f.scoring.targetsSinceMiss.Count));
    }

    [Fact]
    public void A_miss_with_a_full_meter_ends_the_money_shot_but_keeps_the_chains()
    {
        using var f = new ScoringFixture(objectives: s => ScoringFixture.Objective(s, "ANYTHING", 5), mastery: goldMastery, meterKind: moneyShot.MeterType.master);
        f.Hit();
        f.Seconds(1);
        // Three bars fill this meter. With two, the same meter kind loses its chains on a miss, as
        // the test above shows; here the full meter is spent instead.
        f.meter.setNumberOfBars(3);
        f.meter.moneyShotHasStarted = true;

        f.scoring.lastHitMissed();
        Assert.False(f.meter.barIsFull());
        Assert.False(f.meter.moneyShotHasStarted);
        Assert.Equal((1, 1, 1), (f.scoring.hitsInARow, f.scoring.objectivesSinceMiss.Count, f.scoring.targetsSinceMiss.Count));
    }

    /// <summary>
    /// An objective meter gains a bar per completion (1 + 2 = 3) and loses one when the hit
    /// completes nothing (2 to 1). A master2 meter gains a single bar however many complete (two
    /// take it from 1 to 2) and drops from 3 to 0 on none.
    /// </summary>
    public static TheoryData<moneyShot.MeterType, bool, int, int, int> MeterRules => new()
    {
        // kind, hit the bullseye, objectives completed by the hit, bars before, bars half a second later
        { moneyShot.MeterType.bullseye, true, 1, 1, 2 },
        { moneyShot.MeterType.bullseye, false, 1, 1, 1 },
        { moneyShot.MeterType.hits, false, 0, 1, 2 },
        { moneyShot.MeterType.objective, false, 2, 1, 3 },
        { moneyShot.MeterType.objective, false, 0, 2, 1 },
        { moneyShot.MeterType.discovery, false, 2, 4, 2 },
        { moneyShot.MeterType.master2, false, 2, 1, 2 },
        { moneyShot.MeterType.master2, false, 0, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(MeterRules))]
    public void Half_a_second_after_a_hit_the_meter_moves_by_its_kind(moneyShot.MeterType kind, bool bullseye, int completed, int before, int after)
    {
        using var f = new ScoringFixture(
            objectives: s =>
            {
                for (int i = 0; i < completed; i++) ScoringFixture.Objective(s, "OBJECTIVE " + i, 5);
                // With completed at 0 the loop adds nothing, and this is then the only objective
                // the callback places.
                ScoringFixture.Objective(s, "NEVER", 5, neverCompletes: true);
            },
            mastery: goldMastery, meterKind: kind);
        f.meter.setNumberOfBars(before);
        f.Hit(target: bullseye ? f.bullseye : f.mainTarget);
        // The two steps bracket the delay: nothing has moved at 0.45 s, and the change is in by
        // 0.55 s.
        f.Seconds(0.45);
        Assert.Equal(before, f.meter.barsFilled);
        f.Seconds(0.1);
        Assert.Equal(after, f.meter.barsFilled);
    }

    [Fact]
    public void Proximity_finds_other_stuck_blades_in_range_but_never_the_scored_blade_or_one_already_counted()
    {
        using var f = new ScoringFixture();
        // Distances from the scored blade at (100, 0) are 10 for near, 16 for far and 1 for both
        // counted and gone, so a range of 15 takes only near and 16.5 adds far.
        var near = f.Blade(new Vector2(110, 0));
        var far = f.Blade(new Vector2(116, 0));
        var counted = f.Blade(new Vector2(101, 0));
        counted.alreadyCountedInProximity = true;
        var gone = f.Blade(new Vector2(100, 1));
        var scored = f.Blade(new Vector2(100, 0));
        SceneObject.Destroy(gone.gameObject);
        // The frame lets the destruction take effect, so the scorer meets a blade whose object is
        // gone, logs it and leaves it out.
        f.Frame();
        f.Hit(scored);

        var found = f.scoring.findBladeContactsInProximity(15);
        Assert.Same(near, Assert.Single(found));
        Assert.Contains("KNIFE OBJECT MISSING AFTER LOAD!?!", Menu.logRecord);
        // The scorer refills and returns one list, so the earlier result changes with this call. A
        // caller that needs to keep a result must copy it.
        Assert.Same(found, f.scoring.findBladeContactsInProximity(16.5f));
        Assert.Equal([near, far], found);
    }

    [Fact]
    public void The_best_throw_is_the_first_of_the_richest_and_none_when_nothing_earned()
    {
        using var f = new ScoringFixture();
        var a = f.Blade();
        var b = f.Blade();
        var c = f.Blade();
        Assert.Null(f.scoring.findBestThrowScore());

        var plain = new Objective("PLAIN") { coinsForCompletion = 10 };
        var skill = new Objective("SKILL") { multiplierForCompletion = 2 };
        a.completedObjectives.Add(plain);
        // b and c hold the same objectives and tie above a, which has the coins without the
        // multiplier; the earlier blade wins the tie.
        b.completedObjectives.AddRange([plain, skill]);
        c.completedObjectives.AddRange([plain, skill]);
        Assert.Same(b, f.scoring.findBestThrowScore());
    }

    [Fact]
    public void A_total_of_nothing_keeps_the_line_but_replays_its_animation()
    {
        using var f = new ScoringFixture();
        f.scoring.totalsText!.transform.parent!.gameObject.SetActive(true);
        f.scoring.addToTotal(15, "");
        // Lets the animation run past 0.2 s, so that the time of 0 after the second call can only
        // come from a restart.
        f.Seconds(0.3);
        var pop = f.scoring.totalsAnimation!;
        Assert.True(pop.currentStateTime > 0.2f);

        f.scoring.addToTotal(0, "");
        Assert.Equal("<color=white>TOTAL </color>15", f.scoring.totalsText!.text);
        Assert.Equal(0f, pop.currentStateTime);
    }
}
