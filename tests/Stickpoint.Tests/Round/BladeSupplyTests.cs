/*
 * Checks how blades are handed out, held and let go, using RoundFixture's scripted pointer,
 * buttons and clock. StartRound comes first; a press then takes a blade from the supply and ties
 * it to the finger with holds, and a release either puts it back or throws it. The supply's
 * counts, hold list and flags live on f.gen and persist from one blade to the next, so several
 * tests write them directly to reach a state. Where a second blade is wanted, the clock is first
 * moved two seconds on.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.Round;

public class BladeSupplyTests
{
    [Fact]
    public void ATapShorterThanATenthOfASecondPutsTheBladeBack()
    {
        using var f = new RoundFixture();
        f.StartRound();
        f.Press();
        var first = f.gen.knife!;
        Assert.Equal("Knife 1 - Test Blade", first.name);
        Assert.Equal((14, 1, "× 14"), (f.gen.bladeSpawnsAllowed, f.gen.knivesInGame, f.counterText.text));

        // One frame's time is taken off because the release itself runs a frame: the button then
        // comes up 99 ms after the grab, just under the tenth of a second.
        f.now = f.gen.timeOfKnifeGrab + TimeSpan.FromMilliseconds(99) - TimeSpan.FromSeconds(RoundFixture.FrameSeconds);
        f.Release();
        // Putting the blade back undoes both counts of the grab: 14 returns to 15 blades to spawn,
        // and 1 in the game returns to 0.
        Assert.Equal((15, 0, "× 15"), (f.gen.bladeSpawnsAllowed, f.gen.knivesInGame, f.counterText.text));
        Assert.False(SceneObject.Exists(first));
        Assert.Empty(f.gen.allKnivesInPlay);
        Assert.Empty(f.gen.holdsOnKnife);
        Assert.Equal(0, f.Count(KnifeEvents.EventTypes.Throw));
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.ResetCam));
        Assert.Contains("putting knife back", Menu.logRecord);

        // The number is free again, and a tap spends nothing: the next blade is blade 1 once more.
        f.Press();
        Assert.Equal("Knife 1 - Test Blade", f.gen.knife!.name);
    }

    [Fact]
    public void AHeldBladeHangsFromTheFingerAndFliesOffWhenReleased()
    {
        using var f = new RoundFixture();
        f.StartRound();
        var blade = f.GrabAndHold();
        Assert.Equal(generalFunctions.ThrowableTag, blade.tag);
        Assert.Single(f.gen.holdsOnKnife);
        var hold = f.gen.holdsOnKnife[0];
        // The anchor lies on the blade's own x axis at twice the grip point, so a grip point of
        // -0.5 would anchor at x = -1.
        Assert.Equal(new Vector2(2 * blade.grabPoint, 0), hold.anchor);
        Assert.Equal(1f, hold.frequency);
        Assert.Equal(f.gen.worldPosForTouch1, hold.target);

        // A quick drag to the right and up, then let go: the blade keeps the drag's momentum.
        for (int i = 0; i < 6; i++)
        {
            // Six frames of this move the pointer 150 pixels right and 60 up, which is where the
            // speed checked after the release comes from.
            f.raw.pointer += new Vector2(25, 10);
            f.Frame();
        }
        f.Release();
        Assert.Empty(f.gen.holdsOnKnife);
        Assert.Equal(generalFunctions.UntaggedTag, blade.tag);
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.Throw));
        Assert.True(Stickpoint.Platform.Audio.playLog.Contains("whoosh"));
        Assert.True(blade.rb!.velocity.X > 5, $"released at {blade.rb.velocity}");
        Assert.False(f.gen.bladeIsOut);
        Assert.False(f.gen.allowControl);
        Assert.True(blade.lengthOfTimeBladeWasHeldBeforeThrowing > 0.2f);
    }

    [Theory]
    [InlineData(4, "warn", 0.5f)]
    [InlineData(2, "warn2", 0.6f)]
    [InlineData(1, "warn2", 0.6f)]
    [InlineData(5, null, 0f)]
    public void FewBladesLeftWarnAtGrab(int left, string? clip, float volume)
    {
        using var f = new RoundFixture();
        f.StartRound();
        // Set before the press, so each row gives the blades left before this one is taken: a grab
        // with five left is silent, one with four left warns.
        f.gen.bladeSpawnsAllowed = left;
        f.Press();
        // The prefix matches both warning clips, so the single entry expected below also shows
        // that the two do not play together.
        var warnings = Stickpoint.Platform.Audio.playLog.Where(p => p.clip.StartsWith("warn")).ToList();
        if (clip == null) Assert.Empty(warnings);
        else Assert.Equal((clip, volume), (Assert.Single(warnings).clip, warnings[0].volume));
    }

    [Fact]
    public void EveryReleaseAfterTheFirstReportsAMissUnlessAnObjectiveWasCompleted()
    {
        using var f = new RoundFixture();
        f.StartRound();
        // The streak is preset to 3 and a miss is read from its reset to 0. The answer is
        // therefore 0 or 1: two misses inside one action would count as one.
        int Misses(Action release)
        {
            f.scoring.hitsInARow = 3;
            release();
            return f.scoring.hitsInARow == 0 ? 1 : 0;
        }
        // The clock moves on before the grab so that the throw before it lies two seconds back;
        // the frames after the release let the blade fly before the next step.
        void Throw()
        {
            f.now += TimeSpan.FromSeconds(2);
            f.GrabAndHold();
            f.Release();
            f.Frames(10);
        }

        Assert.Equal(0, Misses(Throw));                // the first release of a level never misses

        // A press while control is still away takes no blade; lifting it is no throw and reports nothing.
        var inFlight = f.gen.lastBladeThrown!;
        float releasedAt = inFlight.xPosWhenLetGo;
        // With control off and the last throw stamped at the present moment, the press below finds
        // no blade to take, and the one in flight stays the current blade.
        f.gen.allowControl = false;
        f.gen.lastThrown = f.now;
        // The pointer is moved well away from the old release point: if lifting this press were
        // taken for a throw, the x position recorded on the flying blade would change.
        f.raw.pointer += new System.Numerics.Vector2(300, 0);
        f.Press();
        Assert.Same(inFlight, f.gen.KnifeBehavior);
        Assert.Equal(0, Misses(f.Release));
        Assert.Equal(releasedAt, inFlight.xPosWhenLetGo);

        Assert.Equal(1, Misses(Throw));
        // Set by hand in place of a scored hit. It spares the next throw from a miss, and is spent
        // by then: the loosening further down reports a miss again.
        f.gen.lastHitConnected = true;                 // the scorer saw an objective completed
        Assert.Equal(0, Misses(Throw));

        // A tactical loosening and the final release of the same blade are two releases.
        f.now += TimeSpan.FromSeconds(2);
        f.GrabAndHold();
        f.gen.tacticalTouchIsOn = true;
        Assert.Equal(1, Misses(() => f.gen.letGoOfKnife(false)));
        // These frames let the tactical grip finish loosening and catch the blade again, so the
        // release that follows is a second one for the same blade.
        f.Frames(12);
        Assert.Equal(1, Misses(f.Release));
    }

    [Fact]
    public void GradualReleaseRemovesAHoldEveryThirdCallAndCompletesAtTheSeventh()
    {
        using var f = new RoundFixture();
        f.StartRound();
        f.GrabAndHold();
        // A scale far from 0.5 makes the check in the loop meaningful: the slow motion has to come
        // from the letting go itself.
        Time.timeScale = 6f;
        // The grab leaves a single hold, so this first call raises the number to two before any
        // are taken away.
        f.gen.letGoOfKnife(false);                     // call 1
        Assert.Equal(2, f.gen.holdsOnKnife.Count);
        var holds = new List<int>();
        var throws = new List<int>();
        for (int call = 2; call <= 7; call++)
        {
            f.Frame();                                 // this frame's controller work makes the next call
            holds.Add(f.gen.holdsOnKnife.Count);
            throws.Add(f.Count(KnifeEvents.EventTypes.Throw));
            Assert.Equal(0.5f, Time.timeScale);
            Assert.Equal(-120f, f.engine.physics.gravity.Y, 3);
        }
        // Entries stand for calls 2 to 7. A hold goes at call 3 and the other at call 6; call 7
        // finds none left and raises the throw.
        Assert.Equal(new[] { 2, 1, 1, 1, 0, 0 }, holds);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 1 }, throws);
        Assert.False(f.gen.lettingGo);
        // Each click is louder as fewer holds are left.
        var clicks = Stickpoint.Platform.Audio.playLog.Where(p => p.clip == "letting go").Select(p => p.volume).ToArray();
        // Two clicks for the two holds removed, at calls 3 and 6. Rounding keeps float error out
        // of the comparison.
        Assert.Equal(new[] { 0.8f, 1.3f }, clicks.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void TacticalTouchCatchesTheBladeAgainInsteadOfThrowing()
    {
        // Two grips are asked for so that the count after the catch can be told from the single
        // hold of a default blade.
        using var f = new RoundFixture(blade: b => b.numberOfGrips = 2);
        f.StartRound();
        var blade = f.GrabAndHold();
        f.gen.tacticalTouchIsOn = true;
        f.gen.letGoOfKnife(false);
        // A full letting go takes seven calls, one a frame, so twenty frames are enough for a
        // throw to have shown up if the grip had not caught again.
        f.Frames(20);
        Assert.False(f.gen.lettingGo);
        Assert.Equal(2, f.gen.holdsOnKnife.Count);
        Assert.Equal(0, f.Count(KnifeEvents.EventTypes.Throw));
        Assert.Same(blade, f.gen.KnifeBehavior);

        // The first finger lifting ends it for good.
        f.Release();
        Assert.False(f.gen.tacticalTouchIsOn);
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.Throw));
    }

    // Between the last hold let go and the grip catching again there is a frame with no hold at all: a finger lifted
    // then left the blade hanging in the air for good, with nothing to throw it.
    [Fact]
    public void TheFirstFingerLiftedWhileTheTacticalGripIsBetweenHoldsThrows()
    {
        using var f = new RoundFixture();
        f.StartRound();
        var blade = f.GrabAndHold();
        f.gen.tacticalTouchIsOn = true;
        f.gen.letGoOfKnife(false);
        // Stops at the first frame without holds. The limit of twenty ends the loop even if that
        // frame never comes, and the assertion after it then fails with its own message.
        for (int i = 0; i < 20 && f.gen.holdsOnKnife.Count > 0; i++) f.Frame();
        Assert.True(f.gen.lettingGo && f.gen.holdsOnKnife.Count == 0, "no frame between the holds");

        f.Release();
        f.Frames(10);
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.Throw));
        Assert.Empty(f.gen.holdsOnKnife);
        Assert.False(f.gen.tacticalTouchIsOn);
        Assert.Same(blade, f.gen.lastBladeThrown);
    }

    [Fact]
    public void EffectCopiesAreReusedFromThePool()
    {
        using var f = new RoundFixture();
        f.StartRound();
        var blade = f.GrabAndHold().gameObject;
        SceneObject? copy = null;
        for (int i = 0; i < 4; i++)
        {
            f.gen.makeCloneForEffect(blade, new Color(1, 0, 0), 0.2f);
            // Single fails on none or on several, so each pass also proves that exactly one copy
            // is active; the clean-up then switches it off for the next pass.
            copy = f.engine.activeScene.rootObjects.Single(o => o.tag == generalFunctions.CopiesForEffectTag && o.activeSelf);
            f.gen.cleanUpCloneEffects();
        }
        // Four passes leave three suffixes: the first pass makes the copy, and each of the three
        // later ones reuses it and lengthens its name.
        Assert.Equal("Clone Effect (surpluss) (surpluss) (surpluss)", copy!.name);
        Assert.False(copy.activeSelf);
        Assert.Single(f.gen.cloneForEffectSurpluss);
        var r = copy.GetComponent<SpriteRenderer>()!;
        Assert.Equal((-2, new Color(1, 0, 0, 0.2f)), (r.sortingOrder, r.color));
        Assert.Same(blade.GetComponent<SpriteRenderer>()!.sprite, r.sprite);
        // A pool type of 7, forced in by a cast, yields null instead of a copy.
        Assert.Null(f.gen.ReuseOrInstantiate((PooledObjectType)7, blade));
    }

    [Fact]
    public void ASecondBladeIsNotSuppliedWhileOneIsOut()
    {
        using var f = new RoundFixture();
        f.StartRound();
        f.GrabAndHold();
        Assert.False(f.gen.GetKnife());
        // The refused request costs nothing: the counts are still those left by the first grab.
        Assert.Equal((14, 1), (f.gen.bladeSpawnsAllowed, f.gen.knivesInGame));
    }

    [Fact]
    public void AskingWithNoBladesLeftEndsTheLevelWhenTheBestThrowIsNotWorthAReview()
    {
        using var f = new RoundFixture();
        f.StartRound();
        f.gen.bladeSpawnsAllowed = 0;
        f.Press();
        Assert.Null(f.gen.knife);
        Assert.False(f.gen.gameInReview);
        Assert.False(f.gen.allowControl);
        Assert.Contains("Frames: ", Menu.logRecord);
        // The press only starts the ending; the scene changes some frames later, so time has to
        // run before the active scene is read.
        f.Frames(150);
        Assert.Equal("End of Level", f.engine.activeScene.name);
    }

    [Fact]
    public void DuringTheReviewTheNextRequestFreezesTheReplayAndEndsTheLevel()
    {
        using var f = new RoundFixture();
        f.StartRound();
        f.gen.bladeSpawnsAllowed = 0;

        // The review is set up by hand, with control given back so that the press is heard and a
        // replay speed other than zero so that the freeze can be seen.
        f.gen.gameInReview = true;
        f.gen.allowControl = true;
        Replay.replaySpeed = 0.4f;
        f.Press();
        Assert.Equal(0f, Replay.replaySpeed);
        Assert.False(f.gen.allowControl);
        f.Frames(150);
        Assert.Equal("End of Level", f.engine.activeScene.name);
    }

    [Fact]
    public void MirroredGripPlacesTheBladeTheOtherWayRound()
    {
        using var f = new RoundFixture(blade: b => { b.grabPoint = -0.5f; b.grabRotationPlacement = 10; });
        f.StartRound();
        f.Press();
        var normal = f.gen.KnifeBehavior!;
        // Measuring from 0 gives a signed angle, so a rotation stored as 280 degrees also reads as
        // -80.
        Assert.Equal(-80f, Mathf.DeltaAngle(0, f.gen.knife!.transform.rotation), 2);
        f.Frames(12);
        f.Release();
        f.now += TimeSpan.FromSeconds(2);
        // Must be set before the press, because the blade is placed and turned while it is being
        // taken.
        f.gen.grabKnifeByBlade = true;
        f.Press();
        var mirrored = f.gen.KnifeBehavior!;
        // Half a turn from the normal grip: -80 + 180 = 100.
        Assert.Equal(100f, Mathf.DeltaAngle(0, f.gen.knife!.transform.rotation), 2);
        // Shifted along x by twice the (now mirrored) grip point, the other way from the normal grip.
        Assert.Equal(f.gen.worldPosForTouch1.X - 1f, f.gen.knife.transform.position.X, 3);
        // Mirroring turns the sign of the grip point on the new blade, -0.5 to 0.5, which gives
        // the shift of 2 × 0.5 = 1 above. The blade thrown earlier keeps its own value.
        Assert.Equal(0.5f, mirrored.grabPoint);
        Assert.Equal(-0.5f, normal.grabPoint);
    }
}
