/*
 * Checks what the card before a round says about the blade, the level and the skill shots, and how
 * the card holds the round back. Level builds a fixture with a hand-made card of plain labels and
 * three skill shots, has the scorer choose the objectives and fill the card, and hands both back
 * for the tests to read. A second class does the same for the star row: Row builds five stars and
 * five pictures, and the tests compare which picture each star ends up with.
 */
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint.Tests.Round;

public class IntroCardTests
{
    /// <summary>
    /// Holds the labels the tests read; they are created while the fixture builds its content, so
    /// they are null until then.
    /// </summary>
    sealed class Card
    {
        public IntroScreen screen = null!;
        public TextLabel line = null!, name = null!, level = null!, meter = null!;
        public TextLabel[] rows = new TextLabel[3], descriptions = new TextLabel[3];
    }

    /// <summary>
    /// The caller owns the returned fixture and must dispose it. A bonusBlade of -1 matches no
    /// blade, so bonusesLeft matters only to tests that pass a real index.
    /// </summary>
    static (RoundFixture f, Card card) Level(Action<Master.OwnedBlade> record, int bonusBlade = -1, int bonusesLeft = 2,
        moneyShot.MeterType meter = moneyShot.MeterType.hits)
    {
        var card = new Card();
        TextLabel Label(SceneObject parent, string n) => SceneObject.Create(n, parent.transform).AddComponent<TextLabel>();
        var f = new RoundFixture(withZoomCam: true, withIntroCard: false, content: g =>
        {
            // Index 0 is the blade under test, which is why passing bonusBlade 0 makes it the
            // blade of the day.
            var owned = new Master.OwnedBlade(0);
            record(owned);
            g.master!.ownedBlades.Add(owned);
            g.master.bonusBladeToday = bonusBlade;
            g.master.bladeOfTheDayBonusesLeft = bonusesLeft;
            var o = g.introScreenObject!;
            card.line = Label(o, "Mastery"); card.name = Label(o, "Blade"); card.level = Label(o, "Level"); card.meter = Label(o, "Meter");
            for (int i = 0; i < 3; i++) { card.rows[i] = Label(o, "Shot " + i); card.descriptions[i] = Label(o, "About " + i); }
            card.screen = o.AddComponent<IntroScreen>(s =>
            {
                s.bladeOfTheDayText = card.line; s.bladeNameText = card.name; s.levelNameText = card.level; s.MeterTypeName = card.meter;
                (s.SkillShot1Text, s.SkillShot2Text, s.SkillShot3Text) = (card.rows[0], card.rows[1], card.rows[2]);
                (s.SkillShot1DescriptionText, s.SkillShot2DescriptionText, s.SkillShot3DescriptionText) = (card.descriptions[0], card.descriptions[1], card.descriptions[2]);
            });
        }, blade: b =>
        {
            b.rewardMeter = meter;
            // The order matters: the card's three rows follow it, and the tests expect the 2x, 3x
            // and 5x shots from top to bottom.
            foreach (var (n, m) in new[] { ("Spin It", 2f), ("Nose Dive", 3f), ("Master Class", 5f) })
            {
                var shot = SceneObject.Create(n, b.transform).AddComponent<Objective>(o => { o.objectiveName = n; o.multiplierForCompletion = m; o.objectiveDescription = "do " + n; });
                b.bladeObjectives.Add(shot);
            }
        });
        // The objectives are chosen before the card is filled, since its rows are written from
        // them; the frames after that let the card run.
        f.scoring.SetBladeObjectives(-1);
        f.scoring.setIntroScreenDisplay();
        f.Frames(3);
        return (f, card);
    }

    [Fact]
    public void OneUnlockedSkillShotShowsTheNextGreyedAndTheLastHidden()
    {
        // An empty record means no medals, so only the first shot is open: the second names the
        // medal it needs, and the third gives away neither name nor description.
        var (f, card) = Level(r => { });
        using (f)
        {
            Assert.Equal("Spin It  (2X)", card.rows[0].text);
            Assert.Equal("do Spin It", card.descriptions[0].text);
            Assert.Equal("<color=#88949B>Nose Dive  <size=50>(3X)</size></color>", card.rows[1].text);
            Assert.Equal("<color=#88949B>Complete Bronze mastery to unlock</color>", card.descriptions[1].text);
            Assert.Equal("<color=#88949B>Hidden</color>", card.rows[2].text);
            Assert.Equal("", card.descriptions[2].text);
            Assert.Equal(("TEST BLADE", "DEMO LEVEL", "Combo Anything"), (card.name.text, card.level.text, card.meter.text));
            Assert.False(f.gen.roundHasStarted);       // the card is there, so the round waits for the taps
            Assert.False(f.zoomCam!.followObject);     // the wide shot of the level
            // Takes two presses with a release between them; the round has not started before the
            // first.
            f.Press(); f.Release(); f.Press();
            Assert.True(f.gen.roundHasStarted);
            Assert.True(f.zoomCam.followObject);       // the card finished and sent the camera back to play
        }
    }

    /// <summary>
    /// The best tier held decides the line: two golds only name the medal, five fill the row and
    /// ask for the next tier, and one diamond, kept in platinumMastery, outranks having no gold.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "<color=#fff>GET 1000 </color>COINS<color=#88949B><size=50>(Advance to Diamond)</color></size>")]
    [InlineData(2, 0, "GOLD MEDALIST")]
    [InlineData(0, 1, "ABSOLUTE PRO")]
    public void MasteryLineFollowsTheBestTier(int gold, int diamond, string line)
    {
        var (f, card) = Level(r => { r.goldMastery = gold; r.platinumMastery = diamond; });
        using (f) Assert.Equal(line, card.line.text);
    }

    /// <summary>
    /// The multiplier depends on the bonuses left: 0 gives 5x and 2 gives 3x, while -1 keeps the
    /// title but drops the multiplier.
    /// </summary>
    [Theory]
    [InlineData(0, "<b>BLADE OF THE DAY</b> <color=#88949B><size=50>(5x Multiplier)</size></color>")]
    [InlineData(2, "<b>BLADE OF THE DAY</b> <color=#88949B><size=50>(3x Multiplier)</size></color>")]
    [InlineData(-1, "BLADE OF THE DAY")]
    public void TheBladeOfTheDayShowsItsBonusAndLendsASkillShot(int bonusesLeft, string line)
    {
        var (f, card) = Level(r => { }, bonusBlade: 0, bonusesLeft: bonusesLeft);
        using (f)
        {
            Assert.Equal(line, card.line.text);
            // The record has no bronze, so this shot would be greyed on any other day.
            Assert.Equal("Nose Dive  (3X)", card.rows[1].text);
        }
    }

    [Fact]
    public void ALevelWithoutACardStartsItsRoundAsSoonAsTheSkillShotsAreChosen()
    {
        using var f = new RoundFixture(withIntroCard: false);
        Assert.True(f.gen.roundHasStarted);
        // Counted as well as the flag, so that a round started twice would fail.
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.StartOfRound));
    }

    [Fact]
    public void EveryMasterMeterReadsTheSame()
    {
        // Stands for the numbered master meters: the card shows the bare word without the number.
        var (f, card) = Level(r => { }, meter: moneyShot.MeterType.master2);
        using (f) Assert.Equal("Master", card.meter.text);
    }
}

public class MasteryStarsTests
{
    /// <summary>
    /// The caller disposes the world. The pictures are found by position: 2 is the silver star and
    /// 4 the empty place.
    /// </summary>
    static (GameWorld w, MasteryStars row, SpriteImage[] stars, Sprite[] pictures) Row(Action<Master.OwnedBlade> record)
    {
        var w = new GameWorld();
        var master = new Master();
        var owned = new Master.OwnedBlade(0);
        record(owned);
        master.ownedBlades.Add(owned);
        var pictures = Enumerable.Range(0, 5).Select(i => new SpriteBuilder("star " + i).Rect(0, 0, 1, 1, Color.white).Build()).ToArray();
        var o = SceneObject.Create("Stars");
        var stars = Enumerable.Range(0, 5).Select(i => SceneObject.Create("Star " + i, o.transform).AddComponent<SpriteImage>()).ToArray();
        var row = o.AddComponent<MasteryStars>(m => { m.master = master; m.spritesToUse.AddRange(pictures); });
        return (w, row, stars, pictures);
    }

    /// <summary>
    /// Seven silvers asked for by tier return 5, the length of the row, and three asked for as the
    /// highest return 3. With none, the result is 0 and every place shows picture 4.
    /// </summary>
    [Theory]
    [InlineData(MasteryStars.StarTypes.silver, 7, 5, 2)]     // capped at a row of five
    [InlineData(MasteryStars.StarTypes.highest, 3, 3, 2)]
    [InlineData(MasteryStars.StarTypes.none, 3, 0, 4)]
    public void StarsShowTheTiersCount(MasteryStars.StarTypes type, int silver, int result, int picture)
    {
        var (w, row, stars, pictures) = Row(r => r.silverMastery = silver);
        using (w)
        {
            Assert.Equal(result, row.AssignStars(type));
            // At least one star is checked even when the result is 0; in that case the expected
            // picture is the empty one, so the first star is held to the same rule as the rest.
            Assert.All(stars.Take(Math.Max(result, 1)), s => Assert.Same(pictures[picture], s.sprite));
            Assert.All(stars.Skip(Math.Max(result, 1)), s => Assert.Same(pictures[4], s.sprite));
        }
    }

    [Fact]
    public void ABladeWithoutMedalsHidesItsRow()
    {
        var (w, row, _, _) = Row(r => { });
        using (w)
        {
            Assert.Equal(0, row.AssignStars(MasteryStars.StarTypes.highest));
            // Called after AssignStars has found no medals, which is what makes the row count as
            // empty.
            row.hideIfEmpty();
            Assert.False(row.gameObject.activeSelf);
            // A value outside the enum gives -1, which sets it apart from the 0 of a blade without
            // medals.
            Assert.Equal(-1, row.AssignStars((MasteryStars.StarTypes)9));
        }
    }
}
