/*
 * Reads the intro card's list of paying objectives and its bonus meter block, first for a new
 * profile and then for one whose blade has gold mastery. Both cases stay on the card, since no
 * intro click is sent. Each world is emptied and disposed before the next is loaded, because
 * levels share process-wide channels.
 */
namespace Stickpoint.Tests.LevelTests;

public class IntroCardPaysTests
{
    static IntroScreen Card(GameWorld world, generalFunctions gen)
    {
        // The card's rows and active parts are read after a few frames, on top of the two that
        // loading runs.
        world.RunFrames(6);
        return gen.introScreenObject!.GetComponent<IntroScreen>()!;
    }

    [Fact]
    public void The_card_lists_what_the_first_level_pays_and_keeps_the_meter_to_a_player_whose_meter_is_on()
    {
        var (world, gen) = FirstLevel.Load();
        using (world)
        using (new Leaving(world.engine))
        {
            var card = Card(world, gen);
            var rows = card.paysRows!.Select(r => (r.what.text, r.coins.text)).ToArray();
            // The level's own objectives first, each with its coins, then the main target's.
            Assert.StartsWith("<b>HIGH BOARD</b>", rows[0].Item1);
            Assert.Equal("+15", rows[0].Item2);
            Assert.Contains(rows, r => r.Item1.StartsWith("<b>OFF THE FENCE</b>", StringComparison.Ordinal) && r.Item2 == "+30");
            Assert.Contains(rows, r => r.Item1.Contains("Any blade in the main target", StringComparison.Ordinal) && r.Item2 == "+10");
            Assert.DoesNotContain(rows, r => r.Item1.Contains(StandardObjectives.MainTargetDescription, StringComparison.Ordinal));
            Assert.False(card.meterBlock!.activeSelf, "a new player has no bonus meter to read about");
        }

        (world, gen) = FirstLevel.Load(p =>
        {
            p.ownedBladeIndex = 0;
            // The same mastery that turns the combo meter on in the scoring tests; it must be in
            // the save before the level loads.
            p.ownedBlades[0].goldMastery = 5;
        });
        using (world)
        using (new Leaving(world.engine))
        {
            var card = Card(world, gen);
            Assert.True(card.meterBlock!.activeSelf);
            Assert.Equal("Combo Anything", card.MeterTypeName!.text);
        }
    }
}
