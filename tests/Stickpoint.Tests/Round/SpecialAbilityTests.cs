/*
 * Checks what each special ability does to a held blade and what is left of it for the next one.
 * Holding starts a round with a blade of the given special in the hand; SecondFinger then triggers
 * the special through the input, while some tests call doSpecialAbility directly. Effects show on
 * the blade (gravity, sprite, points), on its holds, on the camera and in the sound log. Flags
 * kept on f.gen outlive a throw, which is why several tests release the blade, move the clock on
 * and grab another.
 */
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.Round;

public class SpecialAbilityTests
{
    /// <summary>
    /// The special is set before the caller's own changes are applied to the blade. The fixture is
    /// returned undisposed with the blade in hand, so the caller must dispose it.
    /// </summary>
    static RoundFixture Holding(SpecialAbility.SpecialTypes special, Action<PierceHazard>? blade = null)
    {
        var f = new RoundFixture(blade: b => { b.specialMode = special; blade?.Invoke(b); });
        f.StartRound();
        f.GrabAndHold();
        return f;
    }

    /// <summary>
    /// A whole tap: one frame with the button down and one with it up. Without the second frame,
    /// two taps in a row would look like a single long press.
    /// </summary>
    static void SecondFinger(RoundFixture f)
    {
        f.raw.rightButton = true;
        f.Frame();
        f.raw.rightButton = false;
        f.Frame();
    }

    [Theory]
    [InlineData(SpecialAbility.SpecialTypes.TacticalTouch, 0)]
    [InlineData(SpecialAbility.SpecialTypes.StiffenGrip, 1)]
    [InlineData(SpecialAbility.SpecialTypes.Flip, 2)]
    public void A_thrown_blade_counts_the_uses_of_its_special_and_the_next_blade_starts_from_none(SpecialAbility.SpecialTypes special, int uses)
    {
        using var f = Holding(special);
        for (int k = 0; k < uses; k++) SecondFinger(f);
        f.Release();
        // The count belongs to the blade, not to the round: the thrown one keeps its uses while
        // the next one grabbed starts at 0.
        Assert.Equal(uses, f.gen.lastBladeThrown!.specialsUsed);
        f.now += TimeSpan.FromSeconds(2);
        f.GrabAndHold();
        Assert.Equal(0, f.gen.KnifeBehavior!.specialsUsed);
    }

    [Fact]
    public void HyperbolicTwiceFloatsTheBladeThenLetsItFallAgain()
    {
        using var f = Holding(SpecialAbility.SpecialTypes.Hyperbolic);
        var rb = f.gen.KnifeBehavior!.rb!;
        SecondFinger(f);
        // The first use turns gravity upwards for the blade and sets the flag on f.gen; the second
        // restores 1, clears the flag and plays the same clip at 0.3 of the volume.
        Assert.Equal((-3f, true), (rb.gravityScale, f.gen.useGravityScaleToGrabKnife));
        Assert.Equal(1f, f.Played(f.hyperClip)!.Value.volume, 3);
        SecondFinger(f);
        Assert.Equal((1f, false), (rb.gravityScale, f.gen.useGravityScaleToGrabKnife));
        Assert.Equal(0.3f, f.Played(f.hyperClip)!.Value.volume, 3);
    }

    [Fact]
    public void HyperbolicCarriesOverToTheNextBladeUntilThrown()
    {
        using var f = Holding(SpecialAbility.SpecialTypes.Hyperbolic);
        SecondFinger(f);
        f.Release();
        // The throw gives the blade its normal gravity back but leaves the flag on f.gen set, so
        // the next blade is grabbed at -3 without another tap.
        Assert.Equal(1f, f.gen.lastBladeThrown!.rb!.gravityScale);
        f.now += TimeSpan.FromSeconds(2);
        f.GrabAndHold();
        Assert.Equal(-3f, f.gen.KnifeBehavior!.rb!.gravityScale);
    }

    [Fact]
    public void AlternateSpriteFlipTwiceShowsTheOtherSkinThenTheNormalOne()
    {
        var alternate = new SpriteBuilder("alt").Rect(0, 0, 1, 1, Color.white).Build();
        using var f = Holding(SpecialAbility.SpecialTypes.AlternateSpriteFlip, b => b.alternateSprite = alternate);
        var blade = f.gen.KnifeBehavior!;
        var normal = blade.rend!.sprite;
        SecondFinger(f);
        Assert.Same(alternate, blade.rend.sprite);
        Assert.True(f.gen.grabKnifeByBlade);
        Assert.Single(f.gen.holdsOnKnife);
        // Still one hold, now anchored at twice a grip point of 0.5, which is x = 1.
        Assert.Equal(2 * 0.5f, f.gen.holdsOnKnife[0].anchor.X);
        SecondFinger(f);
        Assert.Same(normal, blade.rend.sprite);
        Assert.False(f.gen.grabKnifeByBlade);
    }

    [Fact]
    public void FocusIsToggledAcrossThrowsSoTheSecondActivationDoesNotSlowTime()
    {
        using var f = Holding(SpecialAbility.SpecialTypes.Focus);
        SecondFinger(f);
        Assert.True(f.gen.slowingTime && f.gen.bladeIsFocused);
        f.Release();
        // Release ends the slow motion but not the focus toggle. The next blade's tap therefore
        // switches focus off and leaves time alone.
        Assert.False(f.gen.slowingTime);
        f.now += TimeSpan.FromSeconds(2);
        f.GrabAndHold();
        SecondFinger(f);
        Assert.False(f.gen.bladeIsFocused);
        Assert.False(f.gen.slowingTime);
    }

    [Theory]
    [InlineData(SpecialAbility.SpecialTypes.Flip, 1f, "flip")]
    [InlineData(SpecialAbility.SpecialTypes.Reverse, 1f, "reverse")]
    [InlineData(SpecialAbility.SpecialTypes.Focus, 5f, "reverse")]
    [InlineData(SpecialAbility.SpecialTypes.StiffenGrip, 3f, "grip")]
    [InlineData(SpecialAbility.SpecialTypes.TacticalTouch, 3f, "tactical")]
    public void EachAbilityZoomsInAndSounds(SpecialAbility.SpecialTypes special, float zoom, string clip)
    {
        using var f = Holding(special);
        // A known size to subtract from: Focus, for example, must leave 70 - 5 = 65. No frame runs
        // between the call and the check, so nothing else has moved the camera.
        f.cam.orthographicSize = 70;
        f.gen.doSpecialAbility();
        Assert.Equal(70 - zoom, f.cam.orthographicSize);
        Assert.Equal(1f, Stickpoint.Platform.Audio.playLog.Last(clip)!.Value.volume, 3);
    }

    [Fact]
    public void StiffenGripAddsThirtyHoldsAndSoftensTheFirst()
    {
        using var f = Holding(SpecialAbility.SpecialTypes.StiffenGrip);
        SecondFinger(f);
        // The hold from the grab plus thirty new ones. That first hold drops to zero frequency and
        // damping, while the added ones have a frequency of 1.
        Assert.Equal(31, f.gen.holdsOnKnife.Count);
        Assert.Equal((0f, 0f), (f.gen.holdsOnKnife[0].frequency, f.gen.holdsOnKnife[0].dampingRatio));
        Assert.All(f.gen.holdsOnKnife.Skip(1), h => Assert.Equal(1f, h.frequency));
    }

    [Fact]
    public void ReverseMirrorsTheBladeAcrossItsLongAxisAndRebuildsItsPoints()
    {
        using var f = Holding(SpecialAbility.SpecialTypes.Reverse);
        var blade = f.gen.KnifeBehavior!;
        // Copied before the flip, because the blade's points are rebuilt by it and the old angles
        // are needed for the comparison.
        var before = blade.pointsOnKnife.Single().pointAngles.ToArray();
        SecondFinger(f);
        Assert.True(f.gen.bladeReversed);
        Assert.True(blade.transform.localScale.Y < 0);
        // Mirroring across the long axis negates each angle and keeps the order: 30 would become
        // -30.
        Assert.Equal(before.Select(a => -a), blade.pointsOnKnife.Single().pointAngles);
    }

    [Fact]
    public void AnUnknownAbilityOnlyRaisesItsEvent()
    {
        using var f = Holding((SpecialAbility.SpecialTypes)9);
        // Starting the round and grabbing have already raised events and played sounds, so both
        // counts are taken here and only what follows is compared.
        var events = f.events.Count;
        var sounds = Stickpoint.Platform.Audio.playLog.Count;
        f.gen.doSpecialAbility();
        Assert.Equal(new[] { KnifeEvents.EventTypes.specialActivated }, f.events.Skip(events));
        Assert.Equal(sounds, Stickpoint.Platform.Audio.playLog.Count);
        // Camera size, gravity and number of holds are still what they were after the grab.
        Assert.Equal((70f, 1f, 1), (f.cam.orthographicSize, f.gen.KnifeBehavior!.rb!.gravityScale, f.gen.holdsOnKnife.Count));
    }

    [Fact]
    public void ARestrictedAbilityDoesNothingAtAll()
    {
        using var f = Holding(SpecialAbility.SpecialTypes.Focus);
        f.gen.restrictSpecialAbility = true;
        var events = f.events.Count;
        SecondFinger(f);
        // Unlike an unknown ability, a restricted one does not even raise its activation event.
        Assert.Equal(events, f.events.Count);
        Assert.Null(f.Played(f.reverseClip));
        Assert.Equal(70f, f.cam.orthographicSize);
        Assert.False(f.gen.slowingTime);
    }
}
