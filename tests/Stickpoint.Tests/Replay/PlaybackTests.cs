/*
 * Checks how Stickpoint.Replay stores samples of moving objects and shows them again. The playback
 * tests mostly put hand-made tracks into objectsRecorded, start playback at speed 0 and pick the
 * moment to look at with ShowFrame; the recording tests fill tracks through NewTrack and Append to
 * watch how their lists grow and are reused. All of this state is static, so tracks and frameCount
 * must be in place before startPlayback, and the recording tests put frameCount back when they
 * end.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.ReplayTests;

public class PlaybackTests
{
    /// <summary>A recorded crate with the given samples, played back from a fresh recording.</summary>
    static (RoundFixture f, SceneObject sprite) Playing(int[] frames, Func<int, Vector2> position, Func<int, float> rotation)
    {
        var f = new RoundFixture();
        var crate = SceneObject.Create("Crate");
        var r = crate.AddComponent<SpriteRenderer>();
        // The three lists run in parallel: entry i of the positions and rotations belongs to the
        // frame at entry i.
        var track = new Stickpoint.Replay.recordedObject(r, 1, 1, frames.ToList(), frames.Select(position).ToList(),
            frames.Select(rotation).ToList(), null);
        Stickpoint.Replay.objectsRecorded["crate"] = track;
        Stickpoint.Replay.frameCount = frames[^1] + 1;
        Stickpoint.Replay.startPlayback();
        // Speed 0 keeps playback from moving on by itself, so only ShowFrame decides which frame
        // is seen.
        Stickpoint.Replay.replaySpeed = 0;
        return (f, Stickpoint.Replay.playbackObjects[track]);
    }

    /// <summary>
    /// The frame may be fractional, which asks for a pose between two samples.
    /// </summary>
    static void ShowFrame(float frame)
    {
        Stickpoint.Replay.playbackFrame = frame;
        Stickpoint.Replay.playbackAction();
    }

    [Fact]
    public void ABodyAsleepBetweenSamplesWaitsWhereItWillWake()
    {
        // Samples cover frames 0 to 99 and 200 to 300, with nothing between, as for a body that
        // slept.
        int[] frames = Enumerable.Range(0, 100).Concat(Enumerable.Range(200, 101)).ToArray();
        var (f, sprite) = Playing(frames, n => new Vector2(n, -n), _ => 0);
        using (f)
        {
            ShowFrame(50);
            // Halfway from frame 99 to 100 the crate is halfway between its neighbouring samples,
            // (99 + 200) / 2 = 149.5. The whole move is thus done in one frame, and at 150.5 it
            // already waits at 200.
            ShowFrame(99.5f);
            Assert.Equal(new Vector2(149.5f, -149.5f), sprite.transform.position.XY());
            ShowFrame(150.5f);
            Assert.Equal(new Vector2(200, -200), sprite.transform.position.XY());
            ShowFrame(250);
            Assert.Equal(new Vector2(250, -250), sprite.transform.position.XY());
            // While the replay shows its own sprite, the live crate's renderer is off, or the
            // crate would be seen twice.
            Assert.False(f.engine.activeScene.Find("Crate")!.GetComponent<SpriteRenderer>()!.enabled);
        }
    }

    /// <summary>
    /// A blade thrown after the one under review is nowhere to be seen until its own first sample, whether the
    /// replay jumps to the throw under review or loops back to the start: not hanging where it was first held.
    /// </summary>
    [Fact]
    public void ABladeNotYetTakenStaysOutOfSightUntilItsFirstSample()
    {
        using var f = new RoundFixture();
        var blade = SceneObject.Create("Knife 7 - Rookie Knife");
        var r = blade.AddComponent<SpriteRenderer>();
        // The blade's samples cover frames 100 to 149, well after the throw under review at frame
        // 40.
        int[] frames = Enumerable.Range(100, 50).ToArray();
        var track = new Stickpoint.Replay.recordedObject(r, 1, 1, frames.ToList(), frames.Select(n => new Vector2(0, 10)).ToList(),
            frames.Select(_ => 0f).ToList(), null);
        Stickpoint.Replay.objectsRecorded["Knife 7 - Rookie Knife"] = track;
        Stickpoint.Replay.recordingEventIndex["Knife 3 - Rookie Knife"] = 40;
        Stickpoint.Replay.frameCount = 200;
        Stickpoint.Replay.startPlayback();
        Stickpoint.Replay.replaySpeed = 0;
        var sprite = Stickpoint.Replay.playbackObjects[track];
        // The blade was recorded at a height of 10, so a height below -500 can only mean it was
        // put away.
        bool OutOfSight() => sprite.transform.position.Y < -500;

        Stickpoint.Replay.skipToIndex("Knife 3 - Rookie Knife", 10);
        Assert.True(OutOfSight(), sprite.transform.position.ToString());
        ShowFrame(60);
        Assert.True(OutOfSight());
        ShowFrame(120);
        Assert.Equal(new Vector2(0, 10), sprite.transform.position.XY());
        ShowFrame(10);
        Assert.True(OutOfSight(), "played again from the start, the blade is not there before it was taken");
    }

    [Theory]
    [InlineData(350f, 10f)]
    [InlineData(10f, 350f)]
    public void AnglesTurnTheShortWayRound(float from, float to)
    {
        var (f, sprite) = Playing(new[] { 0, 1, 2 }, _ => Vector2.Zero, n => n == 0 ? from : to);
        using (f)
        {
            ShowFrame(0.5f);
            // Halfway between 350 and 10 is 0, where a plain average would give 180. DeltaAngle
            // treats 0 and 360 as the same angle, so either passes.
            Assert.Equal(0f, Mathf.DeltaAngle(0, sprite.transform.rotation), 3);
        }
    }

    /// <summary>
    /// Whole turns are taken off or added before storing: -90 becomes 270, 710 becomes 350, -350
    /// becomes 10 and -720 becomes 0. The second row then turns only 20 degrees through 0, not 1060
    /// back the other way.
    /// </summary>
    [Theory]
    [InlineData(-90f, 90f, 270f, 90f, 180f)]
    [InlineData(710f, -350f, 350f, 10f, 0f)]
    [InlineData(-720f, 30f, 0f, 30f, 15f)]
    public void RotationsAreRecordedFrom0To360SoTheShortWayRoundHolds(float from, float to, float storedFrom, float storedTo, float halfway)
    {
        using var f = new RoundFixture();
        var crate = SceneObject.Create("Crate");
        crate.AddComponent<SpriteRenderer>();
        var body = crate.AddComponent<RigidBody2D>(r => r.mass = 1);
        Stickpoint.Replay.init(f.gen);
        Stickpoint.Replay.frameCount = 0;
        f.gen.allDynamicObjects.Add(body);
        body.rotation = from;
        Stickpoint.Replay.recordAction();
        body.rotation = to;
        // The body is woken so that the second recording takes a sample of it, as a sleeping body
        // may leave a gap.
        body.WakeUp();
        Stickpoint.Replay.recordAction();

        var track = Stickpoint.Replay.objectsRecorded.Values.Single();
        Assert.Equal([storedFrom, storedTo], track.rotations.Select(r => MathF.Round(r, 3)));
        Stickpoint.Replay.startPlayback();
        Stickpoint.Replay.replaySpeed = 0;
        ShowFrame(0.5f);
        Assert.Equal(0f, Mathf.DeltaAngle(halfway, Stickpoint.Replay.playbackObjects[track].transform.rotation), 3);
    }

    [Fact]
    public void SupplyingABladeDuringPlaybackGoesBackToRecording()
    {
        var (f, sprite) = Playing(new[] { 0, 1 }, _ => Vector2.Zero, _ => 0);
        using (f)
        {
            f.StartRound();
            f.Press();
            Assert.False(Stickpoint.Replay.playbackIsOn);
            Assert.True(Stickpoint.Replay.recordingIsOn);
            // The replay's sprite is looked for only after another frame has run; by then it is
            // gone and the live crate is drawn again.
            f.Frame();
            Assert.False(SceneObject.Exists(sprite));
            Assert.True(f.engine.activeScene.Find("Crate")!.GetComponent<SpriteRenderer>()!.enabled);
        }
    }
}

public class RecordingTests
{
    [Fact]
    public void ATrackStartsSmallAndKeepsEverySampleAsItGrows()
    {
        // Lists left over from earlier tests may already have grown large, and a new track could
        // take them over and fail the check on its starting size.
        Stickpoint.Replay.DropSpareTracks();
        var track = Stickpoint.Replay.NewTrack("test", null, 1, 1, null);
        Assert.True(track.positions.Capacity <= 1024, $"a new track reserves {track.positions.Capacity} samples");
        int saved = Stickpoint.Replay.frameCount;
        try
        {
            // Past the room a whole level reserves, to see the growth beyond it too.
            for (int n = 0; n < 30000; n++)
            {
                Stickpoint.Replay.frameCount = n;
                Stickpoint.Replay.Append(track, new Vector2(n, -n), n % 360);
            }
        }
        finally { Stickpoint.Replay.frameCount = saved; }
        Assert.Equal(30000, track.framesRecorded.Count);
        Assert.Equal(30000, track.rotations.Count);
        // The frame numbers must come back in order with none lost or doubled, however often the
        // lists had to grow.
        Assert.Equal(Enumerable.Range(0, 30000), track.framesRecorded);
        Assert.Equal(new Vector2(29999, -29999), track.positions[^1]);
        Assert.Equal(12345 % 360, track.rotations[12345]);
    }

    [Fact]
    public void ALevelPlayedAgainRecordsIntoTheRoomTheLastOneGrew()
    {
        Stickpoint.Replay.DropSpareTracks();
        Stickpoint.Replay.objectsRecorded.Clear();
        int saved = Stickpoint.Replay.frameCount;
        try
        {
            // Appends one sample per frame from 0 up, moving frameCount along because Append takes
            // no frame number.
            void Record(Stickpoint.Replay.recordedObject t, int samples)
            {
                for (int n = 0; n < samples; n++) { Stickpoint.Replay.frameCount = n; Stickpoint.Replay.Append(t, new Vector2(n, 0), 0); }
            }
            // A lantern that swung all level; a blade that flew a little.
            var lantern = Stickpoint.Replay.NewTrack("41", null, 1, 1, null);
            var blade = Stickpoint.Replay.NewTrack("Knife 1 - Steak Knife", null, 1, 1, null);
            Stickpoint.Replay.objectsRecorded["41"] = lantern;
            Stickpoint.Replay.objectsRecorded["Knife 1 - Steak Knife"] = blade;
            Record(lantern, 6000);
            Record(blade, 100);

            // Starting a new recording frees the old tracks' lists for reuse, so the tracks had to
            // be in objectsRecorded before this call.
            Stickpoint.Replay.init(null!);
            var again = Stickpoint.Replay.NewTrack("77", null, 1, 1, null);
            Assert.Empty(again.positions);
            // Counts only this thread's allocations, so tests running beside it do not disturb it.
            // Zero bytes over 6000 samples means that no list had to grow, which fits only the
            // lantern's room and not the blade's 100.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Record(again, 6000);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(new Vector2(5999, 0), again.positions[^1]);
            // A blade takes a blade's room, never the lantern's.
            var nextBlade = Stickpoint.Replay.NewTrack("Knife 1 - Steak Knife", null, 1, 1, null);
            // The very same list object is handed on, emptied, so the old track must not be read
            // after this.
            Assert.Same(blade.positions, nextBlade.positions);
            Assert.Empty(nextBlade.framesRecorded);
        }
        finally
        {
            Stickpoint.Replay.frameCount = saved;
            Stickpoint.Replay.objectsRecorded.Clear();
            // Drops the grown lists, so later tests do not start with the room made here.
            Stickpoint.Replay.DropSpareTracks();
        }
    }
}
