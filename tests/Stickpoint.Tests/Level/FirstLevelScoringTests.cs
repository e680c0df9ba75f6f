using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint.Tests.LevelTests;

/// <summary>The first level played through its real interface: what a throw pays and what the level hands on.</summary>
public class FirstLevelScoringTests
{
    [Fact]
    public void ADragIntoTheBullseyeCompletesTheMainTargetAndBullseyeObjectivesShowsThemAndPaysTheirCoins()
    {
        var (world, gen) = FirstLevel.Load();
        using var _ = world;
        using var leave = new Leaving(world.engine);
        var scoring = world.engine.FindObjectOfType<Scoring>()!;
        var lines = new List<string>(FirstLevel.IntroClicks);
        int release = FirstLevel.Drag(lines, 114, FirstLevel.BullseyeDrop);
        var host = new HeadlessHost(world.engine) { script = InputScript.Parse(string.Join("\n", lines)) };
        host.Run(release - world.engine.clock.frameCount);
        for (int f = 0; f < 120 && scoring.completedObjectives.Count == 0; f++) host.Step();
        host.Step();
        // Scoring has begun but no message is up yet: the totals line is out, its plate not.
        var plate = scoring.totalsText!.transform.parent!.Find("Plate")!.gameObject.GetComponent<Image>()!;
        Assert.True(plate.gameObject.activeInHierarchy);
        Assert.False(plate.enabled);

        // The standard objectives come first, priced from the main target, then the level's own.
        string[] standard = ["HIT", "BULLSEYE", "THREE BULLSEYES"];
        Assert.Equal(standard.Concat(BackyardRange.objectives.Select(o => o.name)), scoring.objectivesToScoreOn.Select(o => o.objectiveName));
        Assert.Equal(LevelBuilder.BullseyeName, gen.lastBladeThrown!.historyOfContactHits[^1].targetHit!.name);
        Assert.Equal(new[] { ("HIT", 10), ("BULLSEYE", 50) }, scoring.completedObjectives.Select(o => (o.objectiveName, o.coinsForCompletion)));

        // Long enough for the last message (2 s), the coins (4.9 s) and the counter's count up to them.
        host.Run(420);
        var column = scoring.objectiveMessages!.transform;
        var shown = Enumerable.Range(0, column.childCount).Select(i => column.GetChild(i).gameObject)
            .Where(o => o.activeSelf && o != scoring.totalsText!.transform.parent!.gameObject)
            .Select(o => o.GetComponentInChildren<TextLabel>()!.text);
        // The plain messages in order of worth, then the starter blade's first skill shot, which a first contact earns.
        Assert.Equal(new[] { "<color=white>HIT</color> +10", "<color=white>BULLSEYE</color> +50", "<color=white>DIRECT HIT </color> ×1.5" }, shown);
        Assert.Same(column.gameObject, gen.ObjectiveNotifications);
        Assert.True(scoring.totalsText!.gameObject.activeInHierarchy && plate.enabled);
        // The line and the counter agree on the whole throw: (10 + 50) × 1.5.
        Assert.Equal(Scoring.TotalText(90), scoring.totalsText.text);
        // Found once the round is on: before it the playing interface, the counter with it, is hidden.
        var coins = world.engine.FindObjectOfType<CoinDisplay>()!;
        Assert.Equal((90, 90), (coins.levelAmount, coins.shownAmount));
        Assert.Equal("90", coins.labelText);
    }

    [Fact]
    public void WithTheBladesGoldMasteryTheMeterIsOnTitledForItsKindAndAHitFillsIt()
    {
        var (world, gen) = FirstLevel.Load(p =>
        {
            p.ownedBladeIndex = 0;
            p.ownedBlades[0].goldMastery = 5;
        });
        using var _ = world;
        using var leave = new Leaving(world.engine);
        var lines = new List<string>(FirstLevel.IntroClicks);
        int release = FirstLevel.Drag(lines, 114, FirstLevel.BullseyeDrop);
        var host = new HeadlessHost(world.engine) { script = InputScript.Parse(string.Join("\n", lines)) };
        host.Run(release + 120 - world.engine.clock.frameCount);

        var meter = world.engine.FindObjectOfType<moneyShot>()!;
        Assert.Same(meter, gen.moneyShotBars);
        Assert.Equal(moneyShot.MeterType.hits, gen.KnifeBehavior!.rewardMeter);
        Assert.Equal(("COMBO", 8, 1), (meter.title, meter.barImages.Count(b => b.gameObject.activeSelf), meter.barsFilled));
    }

    [Fact]
    public void ThrowingAllFifteenBladesEndsTheLevelWithItsRecordHandedToTheResults()
    {
        var (world, gen) = FirstLevel.Load();
        using var _ = world;
        using var leave = new Leaving(world.engine);
        var scoring = world.engine.FindObjectOfType<Scoring>()!;
        var host = new HeadlessHost(world.engine) { script = InputScript.Parse(string.Join("\n", FirstLevel.IntroClicks)) };
        host.Run(60);

        var thrown = new List<string>();
        for (int throwNumber = 0; throwNumber < 15; throwNumber++)
        {
            // A player waits for the next blade to be in hand and the camera back at the throwing spot.
            for (int wait = 0; wait < 600 && !Ready(gen); wait++) host.Step();
            Assert.True(Ready(gen), $"blade {throwNumber + 1} never came");
            var lines = new List<string>();
            int release = FirstLevel.Drag(lines, (int)world.engine.clock.frameCount + 1, FirstLevel.BullseyeDrop);
            host.script = InputScript.Parse(string.Join("\n", lines));
            host.Run(release + 1 - world.engine.clock.frameCount);
            thrown.Add(gen.lastBladeThrown!.name);
        }
        Assert.Equal(0, gen.bladeSpawnsAllowed);
        Assert.False(scoring.levelEnded);

        // With the stock used up, presses ask for a blade: the first brings the review or the end, the next the end.
        for (int press = 0; press < 20 && !scoring.levelEnded; press++)
        {
            int f = (int)world.engine.clock.frameCount + 40;
            host.script = InputScript.Parse($"{f} down 960 540\n{f + 2} up");
            host.Run(90);
        }
        Assert.True(scoring.levelEnded);
        host.Run(200);

        var record = StaticTempData.level_completedObjectivesByBladeName;
        Assert.Same(scoring.individualBladeScoreIndex, record);
        Assert.NotEmpty(record);
        Assert.All(record.Keys, name => Assert.Contains(name, thrown));
        // Every throw is its own blade object, and the first went into the bullseye like the rest were aimed.
        Assert.Equal(15, thrown.Distinct().Count());
        Assert.Contains(record[thrown[0]], o => o.objectiveName == "BULLSEYE");
        Assert.Contains(record[thrown[0]], o => o.objectiveName == "HIT");
        Assert.True(StaticTempData.level_lengthOfRound > 0);
    }

    static bool Ready(generalFunctions gen) =>
        gen.roundHasStarted && gen.allowControl && !gen.gameIsPaused && !gen.bladeIsOut && gen.holdsOnKnife.Count == 0 && gen.bladeSpawnsAllowed > 0;
}
