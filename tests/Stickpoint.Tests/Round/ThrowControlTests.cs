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
        f.Frames(5);
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.specialActivated));
        f.raw.rightButton = false;
        f.Frame();
        f.raw.keys[(int)Key.Space] = true;             // Space is a second finger too
        f.Frames(2);
        Assert.Equal(2, f.Count(KnifeEvents.EventTypes.specialActivated));
    }

    [Fact]
    public void ACancelledFirstTouchKeepsTheBladeHeld()
    {
        using var f = new RoundFixture();
        f.StartRound();
        f.GrabAndHold();
        var target = f.gen.holdsOnKnife[0].target;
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
        Assert.Equal(2, f.gen.clicksSinceRoundStart);
        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.StartOfRound));
    }

    [Fact]
    public void ManualFireShootsOneBladePerPressOfF()
    {
        using var f = new RoundFixture(g => g.controlType = generalFunctions.ControlType.numeric);
        f.StartRound();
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
        Assert.Equal(13, f.gen.bladeSpawnsAllowed);

        // Two fingers fire in every frame a blade can be supplied.
        f.raw.keys[(int)Key.F] = false;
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
        Assert.InRange(blade.finalStickPointForThisBlade.X, 77.5f, 78.5f);
        Assert.True(f.gen.allowControl);               // the blade's report gave control back
    }
}
