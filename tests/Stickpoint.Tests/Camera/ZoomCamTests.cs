/*
 * Tests the level camera's position and zoom while blades are held, thrown, replayed and scored.
 * Most tests drive a RoundFixture or ScoringFixture: they put the camera in a known state by
 * writing its public fields, then press, release or raise an event, and read the fields or the
 * camera's transform back. Hits arrive through a shared knife channel, whose event type and blade
 * must be set before Raise. The last test needs no fixture, as LessonView computes a framing from
 * its arguments alone.
 */
using System.Numerics;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.CameraTests;

public class ZoomCamTests
{
    [Fact]
    public void TheLevelOpensOnItsAuthoredWideShotAndSnapsBackWhenABladeIsTaken()
    {
        using var f = new RoundFixture(withZoomCam: true);
        var zc = f.zoomCam!;
        Assert.Equal((70f, 70f, false), (zc.originalZoom, zc.zoomedOutViewOrthographic, zc.followObject));
        f.StartRound();
        zc.goBackToNormalView();
        f.Frames(30);
        // The camera is put somewhere it would not be by itself, so the exact position after the
        // press proves a snap and not a glide that had already finished.
        f.cam.transform.position = new Vector3(40, 30, -50);
        f.Press();
        Assert.Equal(new Vector3(0, 0, -10), f.cam.transform.position);
        Assert.Equal((20f, 100f), (zc.positionSpeed, zc.zoomSpeed));
    }

    [Fact]
    public void WhileABladeIsHeldTheCameraStaysPutButStillZooms()
    {
        using var f = new RoundFixture(withZoomCam: true);
        f.StartRound();
        f.GrabAndHold();
        var zc = f.zoomCam!;
        var at = f.cam.transform.position;
        zc.followObject = false;
        // Both a distant destination and a new zoom are requested, so the test can tell that only
        // the movement is suspended by the held blade.
        zc.destinationPos = new Vector3(100, 40, 0);
        zc.zoom = 40;
        f.Frames(20);
        Assert.Equal(at, f.cam.transform.position);
        // The zoom is heading from 70 to 40; asking only for less than 69 shows that it moves
        // without fixing its speed.
        Assert.True(f.cam.orthographicSize < 69f);
    }

    [Fact]
    public void TheCameraNeverGoesLeftOfTheThrowAndJumpsDuringTheReplay()
    {
        using var f = new RoundFixture(withZoomCam: true);
        f.StartRound();
        var zc = f.zoomCam!;
        zc.followObject = false;
        zc.zoom = 70;
        // A very high speed lets the camera arrive within three frames, so the 0 below is the left
        // limit and not a point on the way to -50.
        zc.positionSpeed = 1000;
        zc.destinationPos = new Vector3(-50, 0, 0);
        f.Frames(3);
        Assert.Equal(0f, f.cam.transform.position.X, 3);

        zc.replayIsOn = true;
        zc.destinationPos = new Vector3(120, 0, 0);
        f.engine.physics.stepLength = 0.02f;
        f.Frame();
        // One frame covers the whole 120 units, which is the jump. Y is compared with itself, so
        // only X and the depth of -50 are checked.
        Assert.Equal(new Vector3(120, f.cam.transform.position.Y, -50), f.cam.transform.position);
    }

    [Fact]
    public void OnlyTheLastThrownBladesHitZoomsIn()
    {
        using var f = new RoundFixture(withZoomCam: true);
        f.StartRound();
        var thrown = f.GrabAndHold();
        f.Release();
        var zc = f.zoomCam!;
        f.knifeChannel.eventType = KnifeEvents.EventTypes.Hit;
        // A hit with no blade attached ends the replay but leaves the zoom at 70. This case goes
        // first, since the matching hit changes the zoom to 40.
        f.knifeChannel.knifeObject = null;
        zc.replayIsOn = true;
        f.knifeChannel.Raise();
        Assert.Equal((70f, false), (zc.zoom, zc.replayIsOn));
        f.knifeChannel.knifeObject = thrown;
        f.knifeChannel.Raise();
        Assert.Equal((40f, 0.1f), (zc.zoom, zc.zoomSpeed));
    }

    /// <summary>
    /// Scoring empties the full meter on the same hit that the camera reacts to. Running both
    /// listener orders shows that the wider zoom does not depend on the camera reading the meter
    /// before it is emptied.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHitWhileTheMeterIsFullZoomsOutFurtherWhoeverHearsTheHitFirst(bool cameraHearsFirst)
    {
        using var f = new ScoringFixture(objectives: s => ScoringFixture.Objective(s, "BOARD", 8),
            mastery: b => b.goldMastery = 5, cameraHearsFirst: cameraHearsFirst);
        var zc = f.zoomCam!;
        // Registers the new blade as the last one thrown before it hits, because the camera zooms
        // only for that blade.
        PierceHazard Thrown()
        {
            var blade = f.Blade();
            f.gen.knife = blade.gameObject;
            f.gen.lastBladeThrown = blade;
            return blade;
        }
        f.meter.setNumberOfBars(f.meter.barCount);
        var blade = f.Hit(Thrown());
        Assert.True(f.scoring.moneyShotSucceeded);
        Assert.False(f.meter.barIsFull());             // the money shot was paid and the meter emptied
        Assert.Equal((80f, 0.1f), (zc.zoom, zc.zoomSpeed));

        // The same blade striking again, and the next blade, find the meter empty.
        zc.zoom = 70;
        f.Hit(blade);
        Assert.Equal(40f, zc.zoom);
        // Reset again, so that the 40 below must come from this hit and not be left over from the
        // one before.
        zc.zoom = 70;
        f.Hit(Thrown());
        Assert.Equal(40f, zc.zoom);
    }
    /// <summary>
    /// A lesson's view of its board and a blade, in windows wide, square and tall: both inside the band the
    /// interface leaves clear, and no more earth below the ground than the bottom strip of the band.
    /// </summary>
    [Theory]
    [InlineData(16f / 9, 62f, -40f)]     // stuck in the board
    [InlineData(16f / 9, 300f, -67f)]    // skidded to the far end of the range
    [InlineData(4f / 3, 20f, -67f)]      // fell short
    [InlineData(9f / 16, 140f, 60f)]     // still high in the air
    [InlineData(9f / 16, 62f, -40f)]
    public void ALessonFramesItsBoardAndTheBladeInTheClearBand(float aspect, float bladeX, float bladeY)
    {
        // The two strips are fractions of the full view height: the bottom 20% and the top 15% are
        // kept for the interface.
        const float ground = -70, below = 0.2f, above = 0.15f, framed = 16f / 9;
        var board = new Bounds(new Vector2(42, -48), new Vector2(82, -8));
        var blade = new Bounds(new Vector2(bladeX - 8, bladeY - 2), new Vector2(bladeX + 8, bladeY + 2));
        var (at, ortho) = ZoomCam.LessonView(board, blade, aspect, framed, below, above, ground);
        // A window narrower than 16:9 gets a taller view, with its bottom edge kept at at.Y -
        // ortho and the extra height added above. At 4:3 half is 1.333 * ortho, and the half width
        // stays ortho * 16 / 9.
        float half = ortho * MathF.Max(1, framed / aspect), middle = at.Y + half - ortho, width = half * aspect;
        var band = new Bounds(new Vector2(at.X - width, middle - half + 2 * half * below), new Vector2(at.X + width, middle + half - 2 * half * above));
        // The boxes are aligned to the axes, so their two extreme corners being inside means that
        // the whole boxes are.
        foreach (var p in new[] { board.min, board.max, blade.min, blade.max })
            Assert.True(band.Contains(p), $"{p} outside {band}");
        // With a view 100 units tall the bottom may reach 20 below the ground, to -90; the 0.01
        // absorbs rounding.
        Assert.True(middle - half >= ground - 2 * half * below - 0.01f, $"view bottom {middle - half}");
    }
}
