/*
 * Checks the round controller's upkeep of a level: physics limits from the quality setting, the
 * climb and fall of the time scale, the sleep sweep, interface flags, pausing and the return of
 * control after a throw. Each test builds its own RoundFixture, whose constructor has already
 * loaded the level and run one frame, so the controller is set up before the first assertion.
 * Tests then either run frames or call the controller's methods directly. Time.timeScale and
 * StaticTempData are static, so tests that depend on them set them first.
 */
using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint.Tests.Round;

public class RoundControllerTests
{
    [Theory]
    [InlineData(0.32f, 4f, true, 0.08f, 16f, "Setting quality to low")]
    [InlineData(0.33f, 2f, false, 0.04f, 8f, "Setting quality to mid")]
    [InlineData(0.66f, 1f, false, 0.02f, 4f, "Setting quality to high")]
    public void QualitySettingChoosesStepLimitsAndReplays(float quality, float divisor, bool skipReplay, float step, float translation, string log)
    {
        using var f = new RoundFixture(blade: b => b.realismTangent = 2.5f, content: g => g.master!.quality = quality);
        Assert.Equal(divisor, f.gen.qualityDivisor);
        Assert.Equal(skipReplay, f.gen.skipReplayForPerformance);
        Assert.Equal(step, f.engine.physics.stepLength, 5);
        Assert.Equal(translation, f.engine.physics.maxTranslation, 4);
        // The blade's realism widens the turn allowed per step, in proportion to the quality divisor.
        Assert.Equal(2.5f * 4f * divisor, f.engine.physics.maxRotation, 4);
        Assert.Contains(log, Menu.logRecord);
    }

    [Fact]
    public void TimeScaleClimbsToTheLevelsScaleWithGravityFollowing()
    {
        using var f = new RoundFixture();
        Time.timeScale = 1f;
        var seen = new List<float>();
        for (int i = 0; i < 45; i++)
        {
            f.Frame();
            seen.Add(Time.timeScale);
            // Gravity is divided by the time scale, so the product of the two stays at -60 on
            // every frame of the climb.
            Assert.Equal(-60f / Time.timeScale, f.engine.physics.gravity.Y, 3);
        }
        Assert.Equal(1.12f, seen[0], 4);
        Assert.True(seen[40] < 6f);
        Assert.Equal(6.04f, seen[41], 3);
        Assert.All(seen.Skip(41), s => Assert.Equal(6.04f, s, 3));
    }

    [Fact]
    public void FocusLowersTimeUntilTheFirstValueAtOrBelowOne()
    {
        using var f = new RoundFixture();
        f.StartRound();
        Time.timeScale = 2f;
        f.gen.slowingTime = true;
        f.Frames(30);
        Assert.True(Time.timeScale <= 1f && Time.timeScale > 1f - 0.06f, $"stopped at {Time.timeScale}");
        Assert.Equal(-60f / Time.timeScale, f.engine.physics.gravity.Y, 3);
    }

    [Fact]
    public void WithTheMoneyShotRunningEveryFrameLeavesOneCopyAndKeepsTheTimeScale()
    {
        using var f = new RoundFixture();
        var meter = SceneObject.Create("Meter").AddComponent<moneyShot>();
        f.gen.moneyShotBars = meter;
        f.StartRound();
        f.GrabAndHold();
        f.Release();
        f.Frames(3);
        meter.moneyShotHasStarted = true;
        Time.timeScale = 3f;
        // Copies are counted before and after because the scene may already hold some; four frames
        // must add exactly four. The scale of 3 would climb towards 6 if the money shot did not
        // suspend that.
        int before = f.engine.activeScene.rootObjects.Count(o => o.tag == generalFunctions.CopiesForEffectTag);
        f.Frames(4);
        Assert.Equal(before + 4, f.engine.activeScene.rootObjects.Count(o => o.tag == generalFunctions.CopiesForEffectTag));
        Assert.Equal(3f, Time.timeScale);
    }

    [Theory]
    [InlineData(0.0004f, true)]
    [InlineData(0.0006f, false)]
    [InlineData(1200f, true)]
    public void SleepSweepStopsBodiesThatBarelyMovedOrFellAway(float moved, bool asleep)
    {
        using var f = new RoundFixture();
        var body = SceneObject.Create("Crate").AddComponent<RigidBody2D>(r => r.gravityScale = 0);
        SceneObject.Create("Crate Shape", body.transform).AddComponent<BoxShape>();
        f.Frame();
        body.WakeUp();
        // The first call records where the body is and the second compares against that record, so
        // the move has to come between them.
        f.gen.manualSleepCheckAndSet(body);
        body.position += new Vector2(moved, 0);
        f.gen.manualSleepCheckAndSet(body);
        Assert.Equal(asleep, body.IsSleeping());
        // Putting a body to sleep resets its record to zero, while a body left awake has its new
        // position stored for the next check.
        Assert.Equal(asleep ? Vector2.Zero : body.position, f.gen.sleepCheckPositions[body]);
    }

    [Fact]
    public void SleepSweepAlsoStopsReleasedBladesThatBarelyMovedButNotTheOneInTheHand()
    {
        using var f = new RoundFixture();
        f.StartRound();
        var released = f.GrabAndHold();
        f.Release();
        // Control comes back a moment after a throw.
        f.Frames(120);
        var held = f.GrabAndHold();
        Assert.NotSame(released, held);
        // Both still and awake, as a blade creeping in its hold would be.
        foreach (var b in new[] { released, held })
        {
            b.rb!.gravityScale = 0;
            b.rb.velocity = Vector2.Zero;
            b.rb.angularVelocity = 0;
            b.rb.WakeUp();
        }
        // One sweep stores positions and the next finds them unchanged, so it takes two to put the
        // released blade to sleep. The held blade gets no entry at all.
        f.gen.AllDynamicObjectsAreSleeping();
        f.gen.AllDynamicObjectsAreSleeping();
        Assert.True(released.rb!.IsSleeping());
        Assert.True(held.rb!.IsAwake());
        Assert.False(f.gen.sleepCheckPositions.ContainsKey(held.rb));
    }

    [Fact]
    public void SweepRunsOnTheFirstFrameAndThenEveryIntervalOfScaledTime()
    {
        using var f = new RoundFixture();
        Assert.Equal(25f, f.gen.nextTime);
        f.Frames(10);
        Assert.Equal(25f, f.gen.nextTime);
    }

    [Theory]
    [InlineData(generalFunctions.UIState.Clean, false, false, false)]
    [InlineData(generalFunctions.UIState.MainUI, true, false, false)]
    [InlineData(generalFunctions.UIState.PauseButton, false, true, false)]
    [InlineData(generalFunctions.UIState.ResumeButton, false, false, true)]
    public void InterfaceStatesSetTheAnimatorsThreeFlags(generalFunctions.UIState state, bool ui, bool pause, bool resume)
    {
        using var f = new RoundFixture();
        f.gen.ChangeUIState(state);
        Assert.Equal((ui, pause, resume), (f.uiAnimator.GetBool("UIisShown"), f.uiAnimator.GetBool("PauseIsShown"), f.uiAnimator.GetBool("ResumeIsShown")));

        using var tutorial = new RoundFixture(g => g.tutorialMenuIsOn = true);
        tutorial.uiAnimator.SetBool("PauseIsShown", true);
        tutorial.gen.ChangeUIState(state);
        Assert.True(tutorial.gen.isTutorial && tutorial.gen.roundHasStarted);
        Assert.Equal((false, true, false), (tutorial.uiAnimator.GetBool("UIisShown"), tutorial.uiAnimator.GetBool("PauseIsShown"), tutorial.uiAnimator.GetBool("ResumeIsShown")));
    }

    [Theory]
    [InlineData(null, "DEMO LEVEL")]
    [InlineData("Backyard Range", "BACKYARD RANGE")]
    public void LevelNameComesFromTheMenuInUpperCase(string? carried, string shown)
    {
        StaticTempData.level_name = carried;
        // The name is written again in the content callback, which runs while the controller is
        // being configured and after the fixture's GameWorld has been created.
        using var f = new RoundFixture(g => StaticTempData.level_name = carried);
        Assert.Equal(shown, f.gen.levelName);
        Assert.Equal(shown, f.levelNameLabel.text);
    }

    [Fact]
    public void EnteringTheLevelPreparesTheRound()
    {
        using var f = new RoundFixture();
        Assert.True(f.intro.activeSelf);
        Assert.True(f.gen.allowControl);
        Assert.False(f.gen.roundHasStarted);
        Assert.Equal(KnifeEvents.EventTypes.PreRound, f.events[0]);
        // Before any grab KnifeBehavior points at the catalogue template itself, not at a spawned
        // blade.
        Assert.Same(f.bladeTemplate.GetComponent<PierceHazard>(), f.gen.KnifeBehavior);
        Assert.Equal("× 15", f.counterText.text);
        Assert.Same(f.gen.src, f.scoring.src);
        Assert.Same(f.master, StaticTempData.master);
    }

    [Fact]
    public void PauseBlocksGrabsAndItsTapShowsThePauseScreen()
    {
        using var f = new RoundFixture();
        f.StartRound();
        f.gen.PauseGame();
        Assert.True(f.pauseScreen.activeSelf && f.gen.gameIsPaused && f.uiAnimator.GetBool("ResumeIsShown"));
        // The screen is hidden by hand so that the assertion after the press proves the tap
        // brought it back, rather than PauseGame having left it up.
        f.pauseScreen.SetActive(false);
        f.Press();
        Assert.Null(f.gen.knife);
        Assert.True(f.pauseScreen.activeSelf);
        f.Release();
        f.gen.UnPauseGame();
        Assert.False(f.pauseScreen.activeSelf);
        Assert.True(f.uiAnimator.GetBool("UIisShown"));
        f.GrabAndHold();
        Assert.NotNull(f.gen.knife);
    }

    [Fact]
    public void OnlyEventsOfTheThrownBladeGiveControlBack()
    {
        using var f = new RoundFixture();
        f.StartRound();
        var thrown = f.GrabAndHold();
        f.Release();
        Assert.Same(thrown, f.gen.lastBladeThrown);
        Assert.False(f.gen.allowControl);
        // The same Contact event is raised twice, first without a blade and then with the thrown
        // one. No frame runs in between, so elapsed time cannot be what returns control.
        f.knifeChannel.knifeObject = null;
        f.knifeChannel.eventType = KnifeEvents.EventTypes.Contact;
        f.knifeChannel.Raise();
        Assert.False(f.gen.allowControl);
        f.knifeChannel.knifeObject = thrown;
        f.knifeChannel.Raise();
        Assert.True(f.gen.allowControl);
    }
}
