/*
 * Exercises the path from raw input to a thrown blade: tapping to start the round, grabbing, the
 * second finger, releasing and manual fire. The tests write buttons, keys or touch points into the
 * fixture's RawInput and run frames, so the input layer and the controller work together as in
 * play. Outcomes are read from the controller's list of holds and from counts of the raised
 * events. The last class throws a full knife at a board to check the whole chain up to the hit.
 */
using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint.Tests.Round;

public class ThrowControlTests
{
    [Theory]
    [InlineData(1601f, false, false)]
    [InlineData(1600f, false, true)]
    [InlineData(1601f, true, true)]
    public void TheTopSixthOfTheScreenNeverGrabsOutsideTheTutorial(float y, bool tutorial, bool grabs)
    {
        using var f = new RoundFixture(g => g.tutorialMenuIsOn = tutorial, screenHeight: 1920);
        if (tutorial) f.gen.tutorialMenuIsOn = false;   // the lesson card has gone; the tutorial level stays
        f.StartRound();
        f.Press(new Vector2(500, y));
        Assert.Equal(grabs, f.gen.knife != null);
        Assert.Equal(grabs ? 1 : 0, f.gen.holdsOnKnife.Count);
    }

    [Fact]
    public void ASecondFingerTriggersTheSpecialOncePerTouchAndOnlyWhileHolding()
    {
        using var f = new RoundFixture(blade: b => b.specialMode = SpecialAbility.SpecialTypes.TacticalTouch);
        f.StartRound();
        f.raw.rightButton = true;                      // no blade held: nothing
        f.Frames(3);
        f.raw.rightButton = false;
        f.Frame();
        Assert.Equal(0, f.Count(KnifeEvents.EventTypes.specialActivated));

        f.GrabAndHold();
        f.raw.rightButton = true;
        // Five frames with the finger down must count as one touch. It has to be lifted for a
        // frame before Space can count as the next.
        f.Frames(5);
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.specialActivated));
        f.raw.rightButton = false;
        f.Frame();
        f.raw.keys[(int)Key.Space] = true;             // Space is a second finger too
        f.Frames(2);
        Assert.Equal(2, f.Count(KnifeEvents.EventTypes.specialActivated));
    }

    [Theory]
    [InlineData(SpecialAbility.SpecialTypes.StiffenGrip, "right button")]
    [InlineData(SpecialAbility.SpecialTypes.TacticalTouch, "space")]
    [InlineData(SpecialAbility.SpecialTypes.StiffenGrip, "touch")]
    [InlineData(SpecialAbility.SpecialTypes.TacticalTouch, "touch")]
    public void LiftingTheFirstFingerWhileTheSecondIsDownThrowsForGood(SpecialAbility.SpecialTypes special, string second)
    {
        using var f = new RoundFixture(blade: b => b.specialMode = special);
        f.StartRound();
        bool touch = second == "touch";
        var first = new RawTouchPoint { id = 5, position = f.raw.pointer };
        if (touch) f.raw.touchPoints.Add(first); else f.raw.leftButton = true;
        f.Frames(12);
        Assert.Single(f.gen.holdsOnKnife);

        switch (second)
        {
            case "right button": f.raw.rightButton = true; break;
            case "space": f.raw.keys[(int)Key.Space] = true; break;
            // Listed first, with the lower id, far from the blade.
            default: f.raw.touchPoints.Insert(0, new RawTouchPoint { id = 1, position = f.raw.pointer + new Vector2(600, 300) }); break;
        }
        f.Frame();
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.specialActivated));
        Assert.NotEmpty(f.gen.holdsOnKnife);

        if (touch) f.raw.touchPoints.Remove(first); else f.raw.leftButton = false;
        f.Frame();
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.Throw));
        Assert.Empty(f.gen.holdsOnKnife);
        Assert.False(f.gen.tacticalTouchIsOn);

        // The finger left on the screen takes no blade, and lifting it throws nothing more.
        f.Frames(5);
        f.raw.touchPoints.Clear();
        f.raw.rightButton = false;
        f.raw.keys[(int)Key.Space] = false;
        f.Frames(5);
        // Still one throw and one blade in the game, so the remaining finger neither spawned a
        // blade while down nor released one when lifted.
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.Throw));
        Assert.Equal(1, f.gen.knivesInGame);
    }

    [Fact]
    public void OnATouchScreenTwoTapsStartTheRoundAndATouchTakesABladeUnderTheFinger()
    {
        using var f = new RoundFixture();
        var spot = new Vector2(700, 400);
        // Every tap lasts two frames down and two frames up, so the controller sees a clear press
        // and release, and the ids differ as they would for separate touches.
        for (int tap = 0; tap < 2; tap++)
        {
            f.raw.touchPoints.Add(new RawTouchPoint { id = tap, position = spot });
            f.Frames(2);
            f.raw.touchPoints.Clear();
            f.Frames(2);
        }
        Assert.True(f.gen.roundHasStarted);
        Assert.False(f.intro.activeSelf);
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.StartOfRound));

        f.raw.pointer = new Vector2(100, 100);         // where a mouse would be: a touch screen has none
        f.raw.touchPoints.Add(new RawTouchPoint { id = 7, position = spot });
        f.Frame();
        Assert.Single(f.gen.holdsOnKnife);
        var finger = f.gen.ScreenToWorld(spot);
        // The blade must appear within 6 world units of the finger. If the old pointer position at
        // (100, 100) were used, it would show up far from there.
        Assert.InRange(Vector2.Distance(f.gen.knife!.transform.position.XY(), finger), 0, 6);
        f.Frames(12);
        f.raw.touchPoints.Clear();
        f.Frames(3);
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.Throw));
    }

    [Fact]
    public void WithAThumbRestingOnTheInterfaceEveryTapOfAnotherFingerCountsBeforeTheRound()
    {
        using var f = new RoundFixture();
        // The interface takes whatever press lands on it, as a button under the thumb would.
        f.engine.inputHandlers.Add(() => { if (f.engine.input.pointerDown) f.engine.input.ClaimPointer(); });
        f.raw.touchPoints.Add(new RawTouchPoint { id = 1, position = new Vector2(50, 50) });
        f.Frames(2);
        for (int tap = 0; tap < 2; tap++)
        {
            f.raw.touchPoints.Add(new RawTouchPoint { id = 2, position = new Vector2(700, 400) });
            f.Frames(2);
            // Index 1 is the tapping finger, as the thumb was added first and stays down
            // throughout.
            f.raw.touchPoints.RemoveAt(1);
            f.Frames(2);
        }
        Assert.Equal(2, f.gen.clicksSinceRoundStart);
        Assert.True(f.gen.roundHasStarted);
    }

    [Fact]
    public void ACancelledFirstTouchKeepsTheBladeHeld()
    {
        using var f = new RoundFixture();
        f.StartRound();
        f.GrabAndHold();
        var target = f.gen.holdsOnKnife[0].target;
        // Losing focus in the same frame as the button goes up marks the touch as cancelled rather
        // than lifted. The hold must keep its target and no throw may follow, even in later frames
        // when focus is back and the button is still up.
        f.raw.focusLost = true;
        f.raw.leftButton = false;
        f.Frame();
        f.raw.focusLost = false;
        f.Frames(3);
        Assert.Single(f.gen.holdsOnKnife);
        Assert.Equal(target, f.gen.holdsOnKnife[0].target);
        Assert.Equal(0, f.Count(KnifeEvents.EventTypes.Throw));
    }

    [Fact]
    public void TwoPreRoundTapsStartTheRoundAndLaterTapsDoNothingMore()
    {
        using var f = new RoundFixture();
        // The first tap clears away the card and the level name and starts the ambience at 0.3.
        // The round itself waits for the second tap, which does not take a blade.
        f.Press();
        f.Release();
        Assert.False(f.intro.activeSelf || f.levelNameLabel.gameObject.activeSelf);
        Assert.Equal(0.3f, f.Played(f.ambienceClip)!.Value.volume, 3);
        Assert.False(f.gen.roundHasStarted);

        f.Press();
        Assert.True(f.gen.roundHasStarted);
        Assert.True(f.uiAnimator.GetBool("UIisShown"));
        Assert.Null(f.gen.knife);
        f.Release();

        f.Press();
        // The counter stops at 2 once the round is running, so a third tap cannot raise
        // StartOfRound again.
        Assert.Equal(2, f.gen.clicksSinceRoundStart);
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.StartOfRound));
    }

    [Fact]
    public void ManualFireShootsOneBladePerPressOfF()
    {
        using var f = new RoundFixture(g => g.controlType = generalFunctions.ControlType.numeric);
        f.StartRound();
        // An input of 2 sets the spin force to 180. It is set before the first shot.
        f.gen.doNumericUpdateSpin(2);
        Assert.Equal(180f, f.gen.manualSpinForce);
        f.raw.keys[(int)Key.F] = true;
        f.Frames(4);                                   // held: still one shot
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.Throw));
        var blade = f.gen.knife!;
        Assert.True(blade.GetComponent<RigidBody2D>()!.simulated);
        Assert.True(blade.GetComponent<RigidBody2D>()!.velocity.X > 0);
        f.raw.keys[(int)Key.F] = false;
        f.Frame();
        f.raw.keys[(int)Key.F] = true;
        f.Frame();
        Assert.Equal(2, f.Count(KnifeEvents.EventTypes.Throw));
        // A level starts with 15 blades, so two shots leave 13.
        Assert.Equal(13, f.gen.bladeSpawnsAllowed);

        // Two fingers fire in every frame a blade can be supplied.
        f.raw.keys[(int)Key.F] = false;
        // Holding both buttons does not wait for a new press: three frames add three throws to the
        // two from the F key, which makes 5.
        f.raw.leftButton = f.raw.rightButton = true;
        f.Frames(3);
        Assert.Equal(5, f.Count(KnifeEvents.EventTypes.Throw));
    }
}

public class DragThrowTests
{
    [Fact]
    public void AKnifeHeldByItsHandleAndFlickedAtABoardSticksAndGivesControlBack()
    {
        var template = BladeTemplates.Build(Stickpoint.Tests.Blade.BladeFixture.Knife());
        // The grab point is moved to the handle side on the template, before the fixture spawns
        // blades from it.
        template.GetComponent<PierceHazard>()!.grabPoint = -2.5f;
        using var f = new RoundFixture(template: template, scenery: () =>
        {
            var board = SceneObject.Create("Board");
            board.transform.position = new Vector3(80, 0, 0);
            board.AddComponent<RigidBody2D>(r => r.bodyType = RigidBodyType.Static);
            board.AddComponent<BoxShape>(b => b.size = new Vector2(4, 60));
        });
        f.StartRound();
        f.Frames(40);                                  // time has climbed to play speed
        f.Press();
        f.Frames(20);                                  // the knife hangs from the finger
        // Eight frames move the pointer 240 pixels right and 40 down. The release follows while
        // the hand is still moving, so the knife leaves with the speed of the drag.
        for (int i = 0; i < 8; i++)
        {
            f.raw.pointer += new Vector2(30, -5);
            f.Frame();
        }
        f.Release();
        var blade = f.gen.lastBladeThrown!;
        Assert.False(f.gen.allowControl);
        f.Frames(120);

        Assert.True(blade.alreadyConnected);
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.Hit));
        // The board is 4 wide and centred at 80, which puts its near face at 80 - 2 = 78. The
        // stick point may lie half a unit to either side of it.
        Assert.InRange(blade.finalStickPointForThisBlade.X, 77.5f, 78.5f);
        Assert.True(f.gen.allowControl);               // the blade's report gave control back
    }
}
