/*
 * Follows a blade through two endings, sticking in a bullseye and falling into a removal zone,
 * using BladeFixture's level and event list. Each test adds its own target or zone, runs a frame,
 * then places blades with Blade and steps frames until the outcome shows. Whichever blade was
 * placed last is the round's current one, which the removal tests depend on.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.Blade;

public class BullseyeAndRemovalTests
{
    [Fact]
    public void A_hit_in_the_bullseye_plays_its_rings_counts_it_and_pulses_twice()
    {
        var f = new BladeFixture();
        var host = new RecordingHostServices { rumbleDevicePresent = true };
        f.engine.host = host;
        var bullseye = SceneObject.Create("Bullseye", f.staticBoard.transform);
        // The board's near face is at x = 58, so the bullseye spans 57 to 58 and a blade flying
        // along +x meets it before the board.
        bullseye.transform.localPosition = new Vector3(-2.5f, 0, 0);
        bullseye.AddComponent<BoxShape>(b => b.size = new Vector2(1, 6));
        var rings = SceneObject.Create("Rings", bullseye.transform);
        var anim = rings.AddComponent<AnimationController>(a => a.State("Bullseye", Tween.ScaleTo(new Vector3(2, 2, 1), 0.2f)));
        // Hidden beforehand, so finding the rings active later shows the hit switched them on.
        rings.SetActive(false);
        f.RunFrames(1);

        var blade = f.Blade(new Vector2(20, 0), 0);
        BladeFixture.Fire(blade, new Vector2(80, 0));
        f.RunUntil(() => blade.alreadyConnected);

        Assert.Same(bullseye, blade.historyOfContactHits[^1].targetHit);
        Assert.Same(bullseye.transform, blade.transform.parent);
        Assert.True(rings.activeSelf);
        Assert.Equal("Bullseye", anim.currentState);
        Assert.Equal(1, f.scoring.bullseyes);
        // Success first, then the impact pulse for a contact speed between 40 and 200 (medium).
        Assert.Equal(2, host.rumbles.Count);
        Assert.Equal(new long[] { 0, 20, 20, 40 }, host.rumbles[0].durations);
        Assert.Equal(new long[] { 100, 30, 30, 30, 30, 30 }, host.rumbles[1].durations);
    }

    /// <summary>
    /// A trigger detects the blade without stopping it. At y = -30 the zone spans -35 to -25, well
    /// above the ground's top at -70, so a falling blade meets it first.
    /// </summary>
    static SceneObject Zone(Vector2 at)
    {
        var zone = SceneObject.Create("Removal Zone");
        zone.transform.position = new Vector3(at, 0);
        zone.AddComponent<BoxShape>(b => { b.size = new Vector2(60, 10); b.isTrigger = true; });
        zone.AddComponent<bladeDestroyer>();
        return zone;
    }

    [Fact]
    public void A_released_blade_that_falls_into_a_removal_zone_sleeps_unseen()
    {
        var f = new BladeFixture();
        Zone(new Vector2(-200, -30));
        f.RunFrames(1);
        var blade = f.Blade(new Vector2(-200, 0), 0);
        // RunUntil also gives up after 300 frames, so the count below is what proves the event
        // came, and came once.
        f.RunUntil(() => f.Count(KnifeEvents.EventTypes.ResetCam) > 0);

        Assert.Equal(1, f.Count(KnifeEvents.EventTypes.ResetCam));
        Assert.True(blade.rb!.IsSleeping());
        Assert.False(blade.rend!.enabled);
        // The blade is put to sleep and hidden, but its object stays in the scene.
        Assert.True(SceneObject.Exists(blade.gameObject));
    }

    [Fact]
    public void The_removal_zone_ignores_everything_while_the_current_blade_is_in_the_hand()
    {
        var f = new BladeFixture();
        Zone(new Vector2(-200, -30));
        f.RunFrames(1);
        var released = f.Blade(new Vector2(-200, 0), 0);
        // Placing this blade makes it the round's current one, and its tag marks it as still in
        // the hand while the first blade falls.
        var inHand = f.Blade(new Vector2(300, 0), 0, tag: "Throwable");
        // 120 frames at time scale 6 are 12 s of game time. Falling about 25 units under gravity
        // 10 takes some 2.2 s, so the released blade has time to reach the zone.
        f.RunFrames(120);

        Assert.Equal(0, f.Count(KnifeEvents.EventTypes.ResetCam));
        Assert.True(released.rend!.enabled);
        Assert.Same(inHand.gameObject, f.gen.knife);
    }
}
