/*
 * Checks how a hit is turned into messages, a running total and coins, how mastery opens skill
 * shots and the bonus meter, and how a level is left. A ScoringFixture is built with the
 * objectives, skill shots and medal progress a test needs; Hit lands a blade, and Watch then runs
 * the given seconds, returning the totals and payments seen with their times. The payment comes
 * seconds after the hit, so a test has to watch long enough before it adds up the coins. The
 * outcome is also read from f.scoring, f.gen and the meter.
 */
using Stickpoint.Platform;

namespace Stickpoint.Tests.ScoringTests;

public sealed class EvaluationTests
{
    /// <summary>
    /// A progress of 5 counts as a complete medal in these tests, as the mastery cases below show:
    /// gold at 5 switches the bonus meter on.
    /// </summary>
    static readonly Action<Master.OwnedBlade> goldMastery = b => b.goldMastery = 5;

    [Fact]
    public void Messages_rise_in_order_of_worth_with_the_running_total_and_the_coins_follow_them()
    {
        // The dearer objective is registered first, so BOARD coming before BULLSEYE in the results
        // shows sorting by worth and not the order of registration.
        using var f = new ScoringFixture(
            objectives: s => { ScoringFixture.Objective(s, "BULLSEYE", 10); ScoringFixture.Objective(s, "BOARD", 5); },
            skillShots: [("SPIN", 2)]);
        var blade = f.Hit();
        var (totals, payments) = f.Watch(5.5);

        // Points add up first and the multiplier comes last: 5, then 5 + 10 = 15, then 15 × 2 =
        // 30. The coins follow in one payment, well after the last total.
        Assert.Equal([(0.3, "<color=white>TOTAL </color>5"), (1.05, "<color=white>TOTAL </color>15"), (2.0, "<color=white>TOTAL </color>30")], totals);
        Assert.Equal([(4.9, 30)], payments);
        Assert.Equal(["<color=white>BOARD</color> +5", "<color=white>BULLSEYE</color> +10", "<color=white>SPIN </color> ×2"], f.Messages());
        Assert.Equal(["BOARD", "BULLSEYE", "SPIN"], blade.completedObjectives.Select(o => o.objectiveName));
        Assert.Equal(["BOARD", "BULLSEYE", "SPIN"], f.scoring.individualBladeScoreIndex[blade.name].Select(o => o.objectiveName));
        Assert.Equal(1, f.scoring.hitsInARow);
        Assert.True(f.gen.lastHitConnected);
    }

    [Fact]
    public void A_quicker_next_throw_clears_the_messages_but_every_hit_is_paid()
    {
        using var f = new ScoringFixture(objectives: s => { ScoringFixture.Objective(s, "A", 5); ScoringFixture.Objective(s, "B", 7); });
        f.Hit();
        // Half a second is far short of the time at which a hit is paid, so the second hit lands
        // while the first one's coins are still due.
        f.Seconds(0.5);
        f.Hit();
        var (_, payments) = f.Watch(4);
        Assert.Equal(["<color=white>A</color> +5", "<color=white>B</color> +7"], f.Messages());
        // The first hit's messages are gone, not merely hidden: only the totals line and this hit's two remain.
        Assert.Equal(3, f.scoring.objectiveMessages!.transform.childCount);
        // Two hits of 5 + 7 make 24: clearing the first hit's messages does not cancel its
        // payment.
        Assert.Equal(24, payments.Sum(p => p.paid));
    }

    [Fact]
    public void A_throw_s_messages_at_rest_cost_no_memory_per_frame()
    {
        using var f = new ScoringFixture(objectives: s => { ScoringFixture.Objective(s, "A", 5); ScoringFixture.Objective(s, "B", 7); },
            skillShots: [("SPIN", 2)]);
        f.Hit();
        // Long enough for the messages to finish appearing and the coins to be paid, so that what
        // is measured is the display at rest.
        f.Seconds(6);
        var list = new Platform.Drawing.DrawList();
        void Frame()
        {
            f.Frame();
            Platform.Drawing.FrameBuilder.Build(f.engine, list, f.engine.screenWidth, f.engine.screenHeight);
        }
        // Warm-up: the draw list is reused between frames, so it and other buffers reach their
        // full size here and their growth is not counted below.
        for (int i = 0; i < 30; i++) Frame();
        Assert.Equal(0, Allocations.Quietest(() => { for (int i = 0; i < 20; i++) Frame(); }));
        Assert.Equal(3, f.Messages().Count);
    }

    [Fact]
    public void Objectives_worth_nothing_are_shown_but_test_no_skill_shot_and_pay_nothing()
    {
        Objective skill = null!;
        using var f = new ScoringFixture(objectives: s => ScoringFixture.Objective(s, "WARM UP", 0, multiplier: 0), skillShots: [("SPIN", 2)]);
        skill = f.scoring.bladeObjectives[0];
        f.Hit();
        var (_, payments) = f.Watch(5);
        Assert.Equal(["<color=white>WARM UP </color>"], f.Messages());
        // With nothing scored the skill shot is not tested, so it stays at zero completions and no
        // SPIN message appears.
        Assert.Equal(0, skill.completed);
        Assert.Equal(0, f.coins.levelAmount);
        // Passes on an empty list too, so it holds whether a zero payment is reported or none at
        // all.
        Assert.All(payments, p => Assert.Equal(0, p.paid));
    }

    [Fact]
    public void Hidden_objectives_show_no_message_and_pay_nothing_but_are_recorded_and_still_open_the_skill_shots()
    {
        using var f = new ScoringFixture(objectives: s => ScoringFixture.Objective(s, "SECRET", 10, hidden: true), skillShots: [("SPIN", 2)]);
        var blade = f.Hit();
        var (totals, _) = f.Watch(5);
        Assert.Equal(["<color=white>SPIN </color> ×2"], f.Messages());
        // SPIN is shown, but its ×2 has no visible points to act on, so no total appears and no
        // coins are paid.
        Assert.Empty(totals);
        Assert.Equal(0, f.coins.levelAmount);
        // Hiding affects the display and the pay, not the record: SECRET stands on the blade and
        // in the score index, and its completion is what let SPIN be tested.
        Assert.Equal(["SECRET", "SPIN"], blade.completedObjectives.Select(o => o.objectiveName));
        Assert.Equal(["SECRET", "SPIN"], f.scoring.individualBladeScoreIndex[blade.name].Select(o => o.objectiveName));
    }

    [Fact]
    public void Skill_shots_add_their_multipliers_each_shown_truncated_and_the_pay_truncated_once()
    {
        // Bronze is completed because a blade without medals has one skill shot open, and this
        // test needs two. DOUBLE is listed first to show that the lower multiplier still comes
        // first.
        using var f = new ScoringFixture(objectives: s => ScoringFixture.Objective(s, "BOARD", 15), skillShots: [("DOUBLE", 2), ("HALF", 1.5f)],
            mastery: b => b.bronzeMastery = 5);
        f.Hit();
        var (totals, payments) = f.Watch(5.5);

        // Multipliers are added together, not multiplied: 15 × 1.5 = 22.5 shows as 22, then 15 ×
        // (1.5 + 2) = 52.5 shows and pays as 52. The message shows the sum 3.5 cut to ×3.
        Assert.Equal([(0.3, "<color=white>TOTAL </color>15"), (1.0, "<color=white>TOTAL </color>22"), (2.0, "<color=white>TOTAL </color>52")], totals);
        Assert.Equal([(4.9, 52)], payments);
        // One skill-shot message for the hit, rewritten as the sum once the second arrives; lowest multiplier first.
        Assert.Equal(["<color=white>BOARD</color> +15",
            "<color=white>(</color><color=white>HALF</color> ×1.5<color=white> + </color><color=white>DOUBLE</color> ×2<color=white>)</color> ×3"],
            f.Messages());
    }

    [Theory]
    [InlineData(moneyShot.MeterType.objective, 0, "<color=#23E1AC>OBJECTIVE BONUS</color> <color=#FFB800>×3</color>", 32)]
    [InlineData(moneyShot.MeterType.objective, 2, "<color=#23E1AC>OBJECTIVE BONUS</color> <color=#FFB800>×3</color>", 64)]
    [InlineData(moneyShot.MeterType.bullseye, 0, "<color=#FF4040>COMBO SHOT</color> <color=#FFB800>×3</color>", 32)]
    [InlineData(moneyShot.MeterType.discovery, 0, "<color=#538EFF>DISCOVERY BONUS</color> <color=#FFB800>×4</color>", 40)]
    [InlineData(moneyShot.MeterType.hits, 0, "<color=#eee>COMBO SHOT</color> <color=#FFB800>×2</color>", 24)]
    [InlineData(moneyShot.MeterType.master3, 0, "<color=#C440FF>MASTER SHOT</color> <color=#FFB800>×10</color>", 88)]
    public void A_full_meter_pays_the_factor_its_label_shows_last_and_then_empties(moneyShot.MeterType kind, float skill, string label, int paid)
    {
        using var f = new ScoringFixture(objectives: s => ScoringFixture.Objective(s, "BOARD", 8),
            skillShots: skill > 0 ? [("SPIN", skill)] : null, mastery: goldMastery, meterKind: kind);
        // The meter must be full before the hit lands, since it is this hit that spends it.
        f.meter.setNumberOfBars(f.meter.barCount);
        Assert.True(f.meter.barIsFull());
        f.Hit();
        var (_, payments) = f.Watch(6);

        // The bonus is added to the points it multiplies: ×3 on 8 gives 8 + 24 = 32, and ×10 gives
        // 8 + 80 = 88. A skill shot of 2 then doubles the lot, 32 to 64.
        Assert.Equal(paid, payments.Sum(p => p.paid));
        // The message carries the bonus alone, before any skill shot: 64 / 2 - 8 = 24, the same as
        // 32 - 8 without one. It comes second, after BOARD.
        Assert.Equal("<color=white>" + label + "</color> +" + (paid / (skill > 0 ? (int)skill : 1) - 8), f.Messages()[1]);
        Assert.True(f.scoring.moneyShotSucceeded);
        // Only the combo meter is refilled after its bonus, so only it stays in sight.
        Assert.Equal(kind == moneyShot.MeterType.hits, f.meter.gameObject.activeSelf);
        // The bonus is added to the hit's objectives as one already completed, with a flag that
        // marks it to be left out of evaluation.
        var reward = f.scoring.currentObjectives[^1];
        Assert.True(reward.ignoreInEvaluation);
        Assert.Equal((label, 1), (reward.objectiveName, reward.completed));
        Assert.Contains(Platform.Audio.playLog, p => p.clip == SoundBank.MoneyShot.name);
    }

    [Fact]
    public void A_money_shot_with_nothing_at_stake_pays_nothing_and_empties_the_meter_all_the_same()
    {
        using var f = new ScoringFixture(objectives: s => ScoringFixture.Objective(s, "WARM UP", 0), mastery: goldMastery, meterKind: moneyShot.MeterType.master);
        f.meter.setNumberOfBars(3);
        // Cleared after the meter is filled, so that the losing sound found below must come from
        // the hit.
        Platform.Audio.playLog.Clear();
        f.Hit();
        Assert.False(f.meter.barIsFull());
        Assert.False(f.scoring.moneyShotSucceeded);
        Assert.Contains(Platform.Audio.playLog, p => p.clip == SoundBank.BarLose.name);
        // No reward entry is added either: the absence of a flagged objective is what tells this
        // case from a paid bonus.
        Assert.DoesNotContain(f.scoring.currentObjectives, o => o.ignoreInEvaluation);
    }

    [Theory]
    // bronze, silver and gold medals complete; blade of the day; tutorial override → skill shots, all unlocked, meter on
    [InlineData(false, false, false, false, -1, 1, false, false)]
    [InlineData(true, false, false, false, -1, 2, false, false)]
    [InlineData(true, true, false, false, -1, 3, true, false)]
    [InlineData(true, true, false, true, -1, 3, true, false)]
    [InlineData(true, false, false, true, -1, 3, false, false)]
    [InlineData(false, false, false, true, -1, 2, false, false)]
    [InlineData(false, false, true, false, -1, 1, false, true)]
    [InlineData(true, true, true, false, 0, 0, true, false)]
    public void Mastery_and_the_blade_of_the_day_open_the_skill_shots(bool bronze, bool silver, bool gold, bool bladeOfTheDay, int tutorial,
        int open, bool all, bool meterOn)
    {
        // One skill shot is open from the start; bronze, silver on top of it and the blade of the
        // day add one each, up to three. Bronze with the blade of the day gives 1 + 1 + 1 = 3, yet
        // does not count as all unlocked, which takes the medals. A bronze of 4 is one short of
        // complete.
        using var f = new ScoringFixture(skillShots: [("ONE", 2), ("TWO", 3), ("THREE", 4)], bladeOfTheDay: bladeOfTheDay,
            mastery: b => { b.bronzeMastery = bronze ? 5 : 4; b.silverMastery = silver ? 5 : 0; b.goldMastery = gold ? 5 : 0; });
        // -1 leaves the medals in charge. A tutorial value of 0 replaces the count with none and
        // keeps the meter off, even with gold complete.
        if (tutorial >= 0) f.scoring.SetBladeObjectives(tutorial);

        Assert.Equal(open, f.scoring.bladeObjectivesUnlocked);
        // Skill shots open in the order the blade lists them, so the expected names are the first
        // ones up to the count.
        Assert.Equal(new[] { "ONE", "TWO", "THREE" }[..open], f.scoring.bladeObjectives.Select(o => o.objectiveName));
        Assert.Equal(all, f.scoring.allSkillShotsUnlocked);
        Assert.Equal(meterOn, f.meter.moneyShotEnabled);
    }

    [Fact]
    public void A_blade_with_fewer_skill_shots_than_are_open_offers_what_it_has()
    {
        using var f = new ScoringFixture(skillShots: [("ONE", 2)], mastery: b => { b.bronzeMastery = 5; b.silverMastery = 5; });
        // Bronze and silver open three, but the count is cut to the one this blade has, and the
        // shortfall is written to the log.
        Assert.Equal(1, f.scoring.bladeObjectivesUnlocked);
        Assert.Contains("has 1 skill shots where 3 are open", Menu.logRecord);
    }

    [Fact]
    public void The_intro_card_holds_the_round_until_it_starts_and_is_filled_a_moment_after_asking()
    {
        using var f = new ScoringFixture(introCard: true, mastery: goldMastery);
        var card = Behaviour.FindObjectOfType<IntroScreen>()!;
        Assert.False(f.gen.roundHasStarted);
        // Gold is complete in this fixture, so the card also shows its money shot text.
        Assert.True(card.moneyShotText!.activeSelf);

        f.scoring.setIntroScreenDisplay();
        // Still empty straight after the request; the name appears within the next 0.05 seconds,
        // so a reader of the card has to let frames run first.
        Assert.Equal("", card.levelNameText!.text);
        f.Seconds(0.05);
        Assert.Equal(f.gen.levelName, card.levelNameText.text);

        f.gen.StartTheRound();
        Assert.True(f.gen.roundHasStarted);
        Assert.False(card.gameObject.activeSelf);
    }

    [Fact]
    public void The_end_of_a_75_second_round_hands_its_record_and_length_to_the_results_screen()
    {
        using var f = new ScoringFixture(objectives: s => ScoringFixture.Objective(s, "BOARD", 5));
        // Registered before the level ends, so that the scene change has a results screen to go
        // to.
        f.engine.RegisterScene("End of Level", _ => SceneObject.Create("Results"));
        f.Hit();
        // The clock is moved without running frames, so the length of 75 seconds has to come from
        // the clock and not from counted frames.
        f.now += TimeSpan.FromSeconds(75);
        f.scoring.EndLevel();

        Assert.False(f.gen.allowControl);
        Assert.Equal(75, StaticTempData.level_lengthOfRound);
        // The same dictionary is handed over, not a copy, so a later change through either name
        // would show in both.
        Assert.Same(f.scoring.individualBladeScoreIndex, StaticTempData.level_completedObjectivesByBladeName);
        Assert.Single(StaticTempData.level_completedObjectivesByBladeName!);
        Assert.Empty(f.scoring.currentObjectives);
        f.Seconds(0.4);
        Assert.Equal("End of Level", SceneManager.activeScene.name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_a_level_for_a_screen_the_build_lacks_goes_home_never_into_the_sandbox(bool byTheEnd)
    {
        using var f = new ScoringFixture();
        // The sandbox is registered so that a wrong fallback could really go there; the missing
        // results screen must lead to \"start\" instead.
        f.engine.RegisterScene("Sandbox", _ => SceneObject.Create("Sandbox"));
        f.engine.RegisterScene("start", _ => SceneObject.Create("Home"));
        if (byTheEnd) f.scoring.EndLevel();
        else f.scoring.GotoMainMenu();
        // Nothing more is thrown on the way out.
        Assert.False(f.gen.allowControl);
        // Leaving takes a moment, so the new scene is read only after 0.4 seconds of frames,
        // whereas control is already off when the call returns.
        f.Seconds(0.4);
        Assert.Equal("start", SceneManager.activeScene.name);
        if (byTheEnd) Assert.Contains("No scene named \"End of Level\"", Menu.logRecord);
    }
}
