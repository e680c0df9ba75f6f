/*
 * Checks the money-shot meter, the stat panel and the coin counter by building them with ScoreHud
 * on a canvas and stepping a GameWorld frame by frame. xUnit creates a new instance for each test
 * case, so world and canvas start afresh and Dispose closes the world afterwards. Apart from the
 * test of a meter without a kind, the meter tests start from the Meter helper, act, then read
 * bars, colours, sprites and the sound log. The stat and counter tests hand a Master profile to
 * the display and compare its texts, amounts or position. The sound log, Time.timeScale and the
 * Collection selection are static, so they are not tied to one instance.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint.Tests.ScoringTests;

public sealed class MeterTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the world exists before the canvas is built.
    /// </summary>
    readonly GameWorld world = new();
    readonly Canvas canvas = ScoreHud.Canvas();

    public void Dispose() => world.Dispose();

    /// <summary>A meter as a level builds it, past its first frame (which empties it).</summary>
    moneyShot Meter(moneyShot.MeterType kind)
    {
        var m = ScoreHud.Meter(canvas.transform, new Vector2(0.5f, 1), Vector2.Zero);
        world.RunFrames(1);
        m.SetMeterType(kind);
        // The log is static and is cleared last, so sounds from the first frame or from setting
        // the kind do not enter a test's counts.
        Stickpoint.Platform.Audio.playLog.Clear();
        return m;
    }

    /// <summary>
    /// Reads each bar's own active flag, so a hidden parent would not change the count.
    /// </summary>
    static int Visible(moneyShot m) => m.barImages.Count(b => b.gameObject.activeSelf);
    static int Played(string clip) => Stickpoint.Platform.Audio.playLog.CountOf(clip);

    /// <summary>
    /// Columns: kind, title, visible bars, the field holding the filled colour, and whether
    /// finishing a money shot switches the meter off. "white" is no field name but a marker the
    /// test turns into Color.white.
    /// </summary>
    public static TheoryData<moneyShot.MeterType, string, int, string, bool> Kinds => new()
    {
        { moneyShot.MeterType.bullseye, "BULLSEYES", 5, nameof(moneyShot.bullsyeMeter), true },
        { moneyShot.MeterType.objective, "OBJECTIVE", 7, nameof(moneyShot.objectiveMeter), true },
        { moneyShot.MeterType.discovery, "DISCOVERY", 6, nameof(moneyShot.discoveryMeter), true },
        { moneyShot.MeterType.hits, "COMBO", 8, "white", false },
        { moneyShot.MeterType.master, "MASTER", 3, nameof(moneyShot.masteryMeter), true },
        { moneyShot.MeterType.master2, "MASTER", 5, nameof(moneyShot.masteryMeter), true },
        { moneyShot.MeterType.master3, "MASTER", 7, nameof(moneyShot.masteryMeter), true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_has_its_title_bars_and_colour_and_a_finished_money_shot_ends_it_or_empties_it(
        moneyShot.MeterType kind, string title, int bars, string colourField, bool switchesOff)
    {
        var m = Meter(kind);
        // The colour is read from the meter by reflection, because attribute data can carry a
        // field's name but not a value of this instance. GetField(string) finds public fields
        // only, so the colour fields must stay public.
        var filled = colourField == "white" ? Color.white : (Color)typeof(moneyShot).GetField(colourField)!.GetValue(m)!;
        Assert.Equal(title, m.title);
        Assert.Equal(bars, Visible(m));
        Assert.Equal(filled, m.regularBarColorFull);

        // Stops one bar short. For bullseye, four calls fill indexes 0 to 3, so index 3 shows the
        // filled colour and index 4 is still empty.
        for (int i = 0; i < bars - 1; i++) m.addBar();
        Assert.False(m.barIsFull());
        Assert.Equal(filled, m.barImages[bars - 2].color);
        Assert.Equal(m.regularBarColorEmpty, m.barImages[bars - 1].color);
        m.addBar();
        Assert.True(m.barIsFull());
        // Runs over the whole array, bars hidden by a shorter kind included: becoming full changes
        // the sprite of them all.
        Assert.All(m.barImages, b => Assert.Same(m.specialBar!.sprite, b.sprite));

        // Set by hand so that the reset by finishMoneyShot can be seen; without this the later
        // False check would prove nothing.
        m.moneyShotHasStarted = true;
        m.finishMoneyShot();
        Assert.Equal(0, m.barsFilled);
        Assert.False(m.moneyShotHasStarted);
        Assert.Equal(!switchesOff, m.moneyShotEnabled);
        Assert.Equal(!switchesOff, m.gameObject.activeSelf);
        if (!switchesOff)
        {
            // A combo meter fills again from empty in the regular look.
            Assert.All(m.barImages, b => Assert.Equal(m.regularBarColorEmpty, b.color));
            m.addBar();
            Assert.Equal(1, m.barsFilled);
        }
    }

    [Fact]
    public void A_switched_off_master_meter_never_fills()
    {
        var m = Meter(moneyShot.MeterType.master);
        m.moneyShotEnabled = false;
        // Three bars would fill a master meter, so both ways of filling are tried while it is off.
        // Neither may change the count, a colour or the sound log.
        m.setNumberOfBars(3);
        m.addBar(true);
        Assert.Equal(0, m.barsFilled);
        Assert.False(m.barIsFull());
        Assert.Empty(Stickpoint.Platform.Audio.playLog);
        Assert.All(m.barImages, b => Assert.Equal(m.regularBarColorEmpty, b.color));
    }

    [Fact]
    public void A_meter_not_yet_given_its_kind_is_never_full()
    {
        // Built without the Meter helper, since that sets a kind. The question is asked before and
        // after addBar because the call must be harmless too: the count stays 0.
        var m = ScoreHud.Meter(canvas.transform, new Vector2(0.5f, 1), Vector2.Zero);
        world.RunFrames(1);
        Assert.False(m.barIsFull());
        m.addBar();
        Assert.False(m.barIsFull());
        Assert.Equal(0, m.barsFilled);
    }

    [Fact]
    public void Taking_a_bar_from_an_empty_meter_only_readies_the_lose_sound()
    {
        var m = Meter(moneyShot.MeterType.bullseye);
        // At zero the count does not go negative. The lose clip is put on the player, yet nothing
        // is logged as played.
        m.subtractBar();
        Assert.Equal(0, m.barsFilled);
        Assert.Same(m.barLoseClip, m.player!.clip);
        Assert.Empty(Stickpoint.Platform.Audio.playLog);
    }

    [Fact]
    public void Taking_a_bar_from_a_full_meter_returns_it_to_the_regular_look_one_bar_short()
    {
        var m = Meter(moneyShot.MeterType.master);
        m.setNumberOfBars(3);
        // Filling the meter logs sounds of its own; clearing here leaves only those of the single
        // subtraction, which logs barLose twice.
        Stickpoint.Platform.Audio.playLog.Clear();
        m.subtractBar();
        Assert.Equal(2, m.barsFilled);
        Assert.False(m.barIsFull());
        Assert.Same(m.regularBar!.sprite, m.barImages[0].sprite);
        Assert.Equal(new[] { m.masteryMeter, m.masteryMeter, m.regularBarColorEmpty }, m.barImages.Take(3).Select(b => b.color));
        Assert.Equal(2, Played("barLose"));
    }

    [Fact]
    public void Nine_bars_on_a_six_bar_meter_fill_it_and_ring_full_on_each_of_the_last_four()
    {
        var m = Meter(moneyShot.MeterType.discovery);
        // Each requested bar sounds barFill, even past the end, which makes 9. Bars 6, 7, 8 and 9
        // each find the meter full and queue barFull, which makes 4, while barsFilled stops at 6.
        m.setNumberOfBars(9);
        Assert.Equal(6, m.barsFilled);
        Assert.True(m.barIsFull());
        Assert.Equal(9, Played("barFill"));
        Assert.Equal(4, Played("barFull"));
        Assert.All(Stickpoint.Platform.Audio.playLog.Where(s => s.clip == "barFull"), s => Assert.Equal(0.5f, s.delay, 3));
        Assert.Equal(6, Visible(m));

        // Setting a count starts again from empty rather than adding to what was there.
        m.setNumberOfBars(2);
        // Adding to the old count would have left the meter full at 6; 2 and the regular sprite
        // show both count and look were reset.
        Assert.Equal(2, m.barsFilled);
        Assert.Same(m.regularBar!.sprite, m.barImages[0].sprite);
    }

    [Fact]
    public void A_kind_outside_the_table_keeps_the_previous_kind_and_a_longer_kind_shows_its_bars_again()
    {
        var m = Meter(moneyShot.MeterType.master);
        // C# casts any integer to an enum unchecked, so SetMeterType itself has to cope with an
        // undefined value. It leaves title and bars as they were.
        m.SetMeterType((moneyShot.MeterType)42);
        Assert.Equal("MASTER", m.title);
        Assert.Equal(3, Visible(m));
        Assert.True(m.barImages[0].gameObject.activeSelf);
        // Going from 3 bars to 8 must reactivate bars that the shorter kind had hidden.
        m.SetMeterType(moneyShot.MeterType.hits);
        Assert.Equal(8, Visible(m));
    }

    // ---------------------------------------------------------------- stats

    static Master Profile(int coinsEarned, int timesThrown)
    {
        // selectedBlade holds a blade id, not a list position: blade 4 sits at index 1 of
        // ownedBlades. Blade 0 is there so that reading the first entry by mistake would show.
        var p = new Master { selectedBlade = 4 };
        p.ownedBlades.Add(new Master.OwnedBlade(0));
        p.ownedBlades.Add(new Master.OwnedBlade(4) { coinsEarned = coinsEarned, timesThrown = timesThrown, bestScore = 812, bestThrow = 90 });
        return p;
    }

    /// <summary>
    /// 1000 coins over 30 throws is 33.3, truncated to 33. The per-game figure is 15 times that
    /// truncated value, 495, not 500 from the exact average. With zero throws both averages read
    /// N/A instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(1000, 30, "Best Game|812 coins", "Best Throw|90 coins", "Coins/Throw|33 avg", "Coins/Game|495 avg")]
    [InlineData(1000, 0, "Best Game|812 coins", "Best Throw|90 coins", "Coins/Throw|N/A", "Coins/Game|N/A")]
    public void Stats_show_the_selected_blades_record(int coins, int throws, params string[] expected)
    {
        var stats = ScoreHud.StatPanel(canvas.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Profile(coins, throws),
            Stat.StatTypes.BestGame, Stat.StatTypes.BestThrow, Stat.StatTypes.CoinsPerThrow, Stat.StatTypes.CoinsPerGame);
        world.RunFrames(1);
        Assert.Equal(expected, stats.Select(s => s.Name!.text + "|" + s.Value!.text));
    }

    /// <summary>
    /// The profile owns ids 0 and 4 at indexes 0 and 1. So id 7 fails although index 1 is valid,
    /// and id 4 fails when its index is -1 or 2.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]   // a blade the player does not own
    [InlineData(4, -1)]  // no owned index
    [InlineData(4, 2)]   // an index past the owned blades
    public void Stats_of_a_blade_without_a_record_hide_their_block(int bladeId, int ownedIndex)
    {
        var stats = ScoreHud.StatPanel(canvas.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Profile(1000, 30), Stat.StatTypes.BestGame);
        // A grid on the screen, with that blade opened in it.
        SceneObject.Create("Grid").AddComponent<Collection>();
        (Collection.bladeIDSelectedInCollection, Collection.bladeIndexSelectedInCollection) = (bladeId, ownedIndex);
        world.RunFrames(1);
        Assert.False(stats[0].transform.parent!.gameObject.activeSelf);
        Assert.Equal("", stats[0].Value!.text);
    }

    // ---------------------------------------------------------------- coin counter

    static void RunSteps(GameWorld w, CoinDisplay c, int maxFrames, Func<bool> until)
    {
        // The condition is tested before each frame, so nothing runs if it already holds. Running
        // out of frames is not reported, so callers must assert the outcome themselves.
        for (int i = 0; i < maxFrames && !until(); i++) w.RunFrames(1);
    }

    [Theory]
    [InlineData(1f, 16)]
    [InlineData(6f, 5)]
    public void The_counters_first_tick_from_0_to_1000_grows_with_the_gap_and_the_normal_clock(float timeScale, int firstTick)
    {
        // The step is checked first as a plain calculation, then through a live counter, so a
        // failure tells whether the formula or its use is wrong.
        Assert.Equal(firstTick, CoinDisplay.NextAmount(0, 1000, timeScale));
        var profile = new Master { coins = 0 };
        var c = ScoreHud.CoinCounter(canvas.transform, Vector2.One, Vector2.Zero, profile);
        world.RunFrames(1);
        Time.timeScale = timeScale;
        c.showInGameAmount();
        c.addInGameCoins(1000);
        // Stops at the first non-zero amount, before a second tick can add to it.
        RunSteps(world, c, 10, () => c.shownAmount > 0);
        Assert.Equal(firstTick, c.shownAmount);
    }

    [Fact]
    public void The_counter_lands_on_its_target_shows_it_and_rests()
    {
        var profile = new Master { coins = 5000 };
        var c = ScoreHud.CoinCounter(canvas.transform, Vector2.One, Vector2.Zero, profile);
        world.RunFrames(1);
        // The first frame shows the balance at once, without counting up from 0.
        Assert.Equal(5000, c.shownAmount);
        Assert.Equal("5000", c.labelText);
        c.showInGameAmount();
        Assert.Equal("0", c.labelText);
        c.addInGameCoins(737);
        RunSteps(world, c, 2000, () => !c.counting);
        Assert.Equal(737, c.shownAmount);
        Assert.Equal("737", c.labelText);

        // A balance counted up from the old one; above the target it drops straight to it.
        c.showTotalsAndUpdate(4700);
        Assert.Equal("4700", c.labelText);
        RunSteps(world, c, 2000, () => !c.counting);
        Assert.Equal("5000", c.labelText);
        c.showTotalsAndUpdate(9999);
        RunSteps(world, c, 100, () => !c.counting);
        Assert.Equal("5000", c.labelText);
    }

    [Fact]
    public void A_balance_counting_up_makes_its_texts_before_it_starts_and_none_tick_by_tick()
    {
        // Numbers no other test counts through, so none of their texts exists before this count.
        var profile = new Master { coins = 7977 };
        var c = ScoreHud.CoinCounter(canvas.transform, Vector2.One, Vector2.Zero, profile);
        world.RunFrames(2);
        c.showTotalsAndUpdate(7311);
        // Created before the measurement starts, because allocating a delegate inside it would be
        // counted against the counter.
        Func<bool> done = () => !c.counting;
        long before = GC.GetAllocatedBytesForCurrentThread();
        RunSteps(world, c, 2000, done);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves the count really ran to its end; a counter that stood still would also allocate
        // nothing.
        Assert.Equal("7977", c.labelText);
    }

    [Fact]
    public void A_counter_left_resting_ticks_at_its_own_pace_when_it_starts_again()
    {
        var c = ScoreHud.CoinCounter(canvas.transform, Vector2.One, Vector2.Zero, new Master());
        c.showInGameAmount();
        world.RunFrames(600);   // ten seconds of the clock with nothing to count
        c.addInGameCoins(10);
        world.RunFrames(30);    // half a second: five ticks of 0.1 s, not one per physics step
        // Each tick adds 1 over so small a gap. Had the ten idle seconds been saved up, all 10
        // coins would already be showing.
        Assert.Equal(5, c.shownAmount);
    }

    /// <summary>
    /// x is 51.75 less 4 for every digit after the first: 1000 has four digits, 51.75 - 12 = 39.75,
    /// and ten digits give 51.75 - 36 = 15.75.
    /// </summary>
    [Theory]
    [InlineData(0, 51.75f)]
    [InlineData(1000, 39.75f)]
    [InlineData(1234567890, 15.75f)]
    public void The_background_slides_four_units_per_digit(int amount, float x)
    {
        var profile = new Master { coins = amount };
        var c = ScoreHud.CoinCounter(canvas.transform, Vector2.One, Vector2.Zero, profile);
        // Non-zero y and z show what the update does to them: y is kept and z is set to 0.
        c.bgPlacement!.transform.localPosition = new Vector3(0, 7, 3);
        c.UpdateCoinDisplay();
        Assert.Equal(new Vector3(x, 7, 0), c.bgPlacement.transform.localPosition);
    }
}
