/*
 * Checks how clips are named, placed, encoded and saved, and what is left behind when writing
 * fails. The file and encoder tests call ClipFiles and ClipJob directly, while the recorder tests
 * load the first level, install a FakeClipHost, enter the review and drive ClipRecorder frame by
 * frame. A job follows a fixed order: frames are added, EndCapture closes it, Wait lets it finish,
 * and only then are its state and file read. FakeClipHost is host and encoder in one, and its
 * CountingWriter puts the number of frames into the file for the test to read back.
 */
using Stickpoint.Desktop;
using Stickpoint.Platform;

namespace Stickpoint.Tests.ReplayTests;

public class ClipTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards. The stream hook and the
    /// recorder are static, so without this a full disk set up by one test would carry over into
    /// the next.
    /// </summary>
    public void Dispose()
    {
        ClipJob.writeThrough = null;
        ClipRecorder.Reset();
    }

    /// <summary>
    /// A name is level, blade and time joined by underscores. A blank or missing part falls back to
    /// "level" or "blade". In "../../etc/passwd" the leading dots and slashes vanish and the inner
    /// slash becomes one dash. In the row of a's the cut falls just after the dash that replaced
    /// the space, so that dash is dropped too.
    /// </summary>
    [Theory]
    [InlineData("Backyard Range", "Rookie Knife", "backyard-range_rookie-knife_2027-01-04_02-15-09.webp")]
    // Letters of any script are kept; separators and path parts become single dashes.
    [InlineData("Crème Brûlée", "The Upvote", "crème-brûlée_the-upvote_2027-01-04_02-15-09.webp")]
    [InlineData("../../etc/passwd", "a\\b:c*d?\"e<f>|g", "etc-passwd_a-b-c-d-e-f-g_2027-01-04_02-15-09.webp")]
    [InlineData("  ", null, "level_blade_2027-01-04_02-15-09.webp")]
    [InlineData("手裏剣", "\t\n", "手裏剣_blade_2027-01-04_02-15-09.webp")]
    // Cut at forty characters, never leaving a dash at the end.
    [InlineData("An Extremely Long Level Name That Goes On And On Forever", "x", "an-extremely-long-level-name-that-goes-o_x_2027-01-04_02-15-09.webp")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa b", "x", "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa_x_2027-01-04_02-15-09.webp")]
    public void AClipIsNamedByLevelBladeAndTimeInLettersEveryFileSystemTakes(string level, string? blade, string expected)
    {
        Assert.Equal(expected, ClipFiles.Name(level, blade, new DateTime(2027, 1, 4, 2, 15, 9), ".webp"));
    }

    [Fact]
    public void AClipNeverReplacesAnotherAndGoesBesideThePicturesWhereThereAreAny()
    {
        var dir = TestDataFolder.NewFolder("clipnames-");
        var pictures = Directory.CreateDirectory(Path.Combine(dir, "Pictures")).FullName;
        Assert.Equal(Path.Combine(pictures, "Stickpoint", "clips"), ClipFiles.Folder(pictures, dir));
        // A pictures folder that does not exist counts the same as none at all: both fall back to
        // the "clips" folder in the data directory.
        Assert.Equal(Path.Combine(dir, "clips"), ClipFiles.Folder(Path.Combine(dir, "no such folder"), dir));
        Assert.Equal(Path.Combine(dir, "clips"), ClipFiles.Folder(null, dir));

        File.WriteAllText(Path.Combine(dir, "a_b_t.webp"), "earlier");
        // A directory holds the second name, so the search has to treat folders as taken as well
        // as files, and goes on to 3.
        Directory.CreateDirectory(Path.Combine(dir, "a_b_t-2.webp"));
        Assert.Equal(Path.Combine(dir, "a_b_t-3.webp"), ClipFiles.Unused(dir, "a_b_t.webp"));
        Assert.Equal(Path.Combine(dir, "c_d_t.gif"), ClipFiles.Unused(dir, "c_d_t.gif"));
    }

    [Fact]
    public void AReviewClipOfSixSecondsAt960x540And30FramesASecondIsAtMost8MB()
    {
        // Frames like the review's: a dusk gradient, rolling hills, a ringed board and a blade turning across.
        const int w = 960, h = 540, frames = 180;
        var encoder = new MagickClipEncoder();
        var dir = TestDataFolder.NewFolder("clipsize-");
        // 180 frames at 30 a second are the six seconds of the name. Unpacked, each frame is 960 *
        // 540 * 4 = 2073600 bytes, about 373 MB in all, so the limit depends on real compression.
        var job = new ClipJob(encoder, Path.Combine(dir, "review.webp"), w, h, 30, frames);
        var pixels = new byte[w * h * 4];
        for (int f = 0; f < frames; f++)
        {
            DrawReviewLikeFrame(pixels, w, h, f);
            // The buffer is drawn over for the next frame while the job may still be holding this
            // one, so each frame gets its own copy.
            job.Add(new HeldFrame((byte[])pixels.Clone()));
        }
        job.EndCapture();
        Assert.True(job.Wait(TimeSpan.FromMinutes(2)));
        Assert.Equal(ClipState.Written, job.state);
        long size = new FileInfo(job.path).Length;
        // The lower bound catches a file that was written but holds next to no picture.
        Assert.InRange(size, 10_000, 8L * 1024 * 1024);
    }

    [Theory]
    [InlineData(".webp")]
    [InlineData(".gif")]
    public void TheEncoderOnAFullDiskSaysTheDiskIsFull(string extension)
    {
        var dir = TestDataFolder.NewFolder("clipfull-");
        // The stream gives out early with an IOException whose HResult is 28, and the job has to
        // turn that into the plain words checked below.
        ClipJob.writeThrough = s => new StopAfterStream(s, 64, _ => throw new IOException("No space left on device", 28));
        var job = new ClipJob(new MagickClipEncoder(), Path.Combine(dir, "full" + extension), 96, 54, 30, 10);
        var pixels = new byte[96 * 54 * 4];
        for (int f = 0; f < 10; f++)
        {
            // Stepping by ten spreads the motion over the few frames, so they differ clearly from
            // one another.
            DrawReviewLikeFrame(pixels, 96, 54, f * 10);
            job.Add(new HeldFrame((byte[])pixels.Clone()));
        }
        job.EndCapture();
        Assert.True(job.Wait(TimeSpan.FromMinutes(1)));
        Assert.Equal((ClipState.Failed, "the disk is full"), (job.state, job.error));
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }

    /// <summary>
    /// Fills an RGBA buffer from the frame number alone, so a run can be repeated exactly. Later
    /// layers cover earlier ones: sky, hills, board, then blade.
    /// </summary>
    static void DrawReviewLikeFrame(byte[] px, int w, int h, int f)
    {
        // At the last frame, 179, the blade's centre is at x = 885.5; its half length of 56 takes
        // it to 941.5 at most, still inside the 960 wide picture.
        float bx = 80 + f * 4.5f, by = 200 + 90 * MathF.Sin(f / 18f), turn = f * 0.2f;
        float c = MathF.Cos(turn), s = MathF.Sin(turn);
        for (int y = 0; y < h; y++)
        {
            float t = y / (float)h;
            float hillTop = 390 + 30 * MathF.Sin(y * 0.01f);
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                byte r = (byte)(60 + 180 * t), g = (byte)(40 + 80 * t), b = (byte)(110 - 50 * t);
                if (y > hillTop + 25 * MathF.Sin(x / 70f)) { r = 52; g = 40; b = 78; }
                float dx = x - 740, dy = y - 280, d = MathF.Sqrt(dx * dx + dy * dy);
                // Rings are 16 wide and even ones are red: a distance of 20 gives ring 1, which is
                // pale. The five rings up to 80 start and end with red, and a brown rim runs on to
                // 110.
                if (d < 80) { bool red = (int)(d / 16) % 2 == 0; r = red ? (byte)214 : (byte)244; g = red ? (byte)36 : (byte)238; b = red ? (byte)40 : (byte)230; }
                else if (d < 110) { r = 150; g = 100; b = 60; }
                // Turns the pixel's offset from the blade's centre into the blade's own axes, so a
                // plain box test works at any angle.
                float ux = x - bx, uy = y - by, along = ux * c + uy * s, across = -ux * s + uy * c;
                // Across runs from -7 to 7, so the grey stays between 114 and 226, and the blue
                // with its extra 12 below 255: the byte casts do not wrap.
                if (MathF.Abs(along) < 56 && MathF.Abs(across) < 7) { byte steel = (byte)(170 + across * 8); r = steel; g = steel; b = (byte)(steel + 12); }
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
            }
        }
    }

    [Fact]
    public void AFullDiskFailsTheClipWithAMessageLeavingNoFileAndEveryOtherClipAsItWas()
    {
        var (world, gen) = FirstLevel.Load();
        using var _ = world;
        // Using declarations are disposed in reverse order, so this one ends while the world is
        // still there.
        using var leave = new Leaving(world.engine);
        var host = new FakeClipHost();
        world.engine.clipHost = host;
        var clips = Directory.CreateDirectory(Path.Combine(world.dataDir, "clips")).FullName;
        var older = Path.Combine(clips, "an-older-clip.webp");
        File.WriteAllText(older, "kept");
        // CountingWriter writes 1 byte and then 400, so a limit of 100 is passed partway through
        // the clip, after some of it has gone out.
        ClipJob.writeThrough = s => new StopAfterStream(s, 100, _ => throw new IOException("No space left on device", 28));
        EnterReview(gen);

        Assert.True(ClipRecorder.Save(gen));
        var job = ClipRecorder.current!;
        RunUntil(world, host, () => !job.busy, endCaptureAfter: 5);

        Assert.Equal(ClipState.Failed, job.state);
        Assert.Equal("the disk is full", job.error);
        // The job has already failed, but the message and the toast are looked for only after the
        // game has run another frame.
        world.RunFrames(1);
        Assert.Contains("Could not save the clip: the disk is full", ClipRecorder.messages);
        Assert.NotNull(world.engine.FindObjectOfType<ClipToast>());
        // Nothing half-written is left, and what was there before is as it was.
        Assert.Equal([older], Directory.GetFileSystemEntries(clips));
        Assert.Equal("kept", File.ReadAllText(older));
        // Every frame drawn for it was given back.
        Assert.Equal(job.framesAdded, host.released);
    }

    [Fact]
    public void ASecondPressWhileAClipIsBeingMadeDoesNothingAndTheFirstIsSavedAndTold()
    {
        var (world, gen) = FirstLevel.Load();
        using var _ = world;
        using var leave = new Leaving(world.engine);
        var host = new FakeClipHost();
        world.engine.clipHost = host;
        var button = world.engine.FindObjectOfType<SaveClipButton>()!;
        world.RunFrames(1);
        // Before the review there is nothing to save, and the button is not there.
        Assert.False(ClipRecorder.Save(gen));
        Assert.False(button.plate!.activeSelf);

        EnterReview(gen);
        world.RunFrames(1);
        Assert.True(button.plate.activeSelf);
        // The key shown on the button starts the clip; pressed again, or the button with it, nothing new starts.
        host.Press(world, ClipRecorder.key);
        var first = ClipRecorder.current!;
        Assert.NotNull(first);
        // These two frames and the two of each press make six in all, which is what the count of
        // drawn frames below rests on.
        host.Run(world, 2);
        host.Press(world, ClipRecorder.key);
        Assert.False(ClipRecorder.Save(gen));
        Assert.Same(first, ClipRecorder.current);
        // Frames are asked for at the clip's rate, not the game's: 3 of the 6 frames of a 60 a second game.
        Assert.Equal(3, host.drawn);

        // No further frames are run before the capture ends, so the clip holds just the three
        // drawn so far.
        RunUntil(world, host, () => !first.busy, endCaptureAfter: 0);
        Assert.Equal(ClipState.Written, first.state);
        Assert.StartsWith(Path.Combine(world.dataDir, "clips", "backyard-range_"), first.path);
        // The first byte of the file is the frame count that CountingWriter put there.
        Assert.Equal(3, File.ReadAllBytes(first.path)[0]);
        world.RunFrames(1);
        Assert.Contains("Clip saved: " + Path.GetFileName(first.path), ClipRecorder.messages);
        // Once it is written the next press makes a new one.
        Assert.True(ClipRecorder.Save(gen));
        Assert.NotSame(first, ClipRecorder.current);
    }

    /// <summary>
    /// Sets the review flag and starts playback directly, without playing a round up to it.
    /// </summary>
    static void EnterReview(generalFunctions gen)
    {
        gen.gameInReview = true;
        Stickpoint.Replay.startPlayback();
    }

    /// <summary>
    /// Runs the given number of frames, closes the capture and then waits in real time for the job,
    /// so done is tested once and not polled.
    /// </summary>
    static void RunUntil(GameWorld world, FakeClipHost host, Func<bool> done, int endCaptureAfter)
    {
        host.Run(world, endCaptureAfter);
        ClipRecorder.EndCapture();
        Assert.True(ClipRecorder.current!.Wait(TimeSpan.FromSeconds(30)));
        Assert.True(done());
    }

    /// <summary>A host that "draws" a one-byte frame whenever the clip wants one, and writes how many it got.</summary>
    sealed class FakeClipHost : IClipHost, IClipEncoder
    {
        public int drawn, released;
        ClipJob? job;
        /// <summary>
        /// Serving as its own encoder keeps the real one out of the recorder tests.
        /// </summary>
        public IClipEncoder encoder => this;
        public ClipJob? capturing { get => job; set => job = value; }
        public void OpenFolder(string path) { }
        public IReadOnlyList<string> extensions => [".webp"];
        public IClipWriter Begin(int width, int height, int fps, string extension) => new CountingWriter();

        /// <summary>The game's frames, each drawn into the clip when it asks, as the window does.</summary>
        public void Run(GameWorld world, int frames)
        {
            for (int i = 0; i < frames; i++) { world.RunFrames(1); Draw(); }
        }

        /// <summary>A frame with <paramref name="key"/> down, then one with it up.</summary>
        public void Press(GameWorld world, Key key)
        {
            // Each press ends with a frame in which the key is up, so a following press is a new
            // one and not the same key held down.
            var raw = new RawInput();
            raw.keys[(int)key] = true;
            world.engine.RunFrame(1.0 / 60, raw);
            Draw();
            world.engine.RunFrame(1.0 / 60, RawInput.None);
            Draw();
        }

        void Draw()
        {
            if (job is { frameWanted: true })
            {
                // The request is cleared before the frame is added, so one request yields one
                // frame; without a job or a request nothing is drawn.
                job.frameWanted = false;
                drawn++;
                // Frames may be given back from another thread than the game's, so the count is
                // raised atomically.
                job.Add(new HeldFrame([1, 2, 3, 4], () => Interlocked.Increment(ref released)));
            }
        }
    }

    sealed class CountingWriter : IClipWriter
    {
        int frames;
        public void Add(ReadOnlySpan<byte> rgba, bool bottomUp) => frames++;
        /// <summary>
        /// The count is cast to a byte, so it reads back correctly only up to 255 frames.
        /// </summary>
        public void Write(Stream output, Action<float> progress) { output.Write([(byte)frames]); output.Write(new byte[400]); }
        public void Dispose() { }
    }

    sealed class HeldFrame(byte[] data, Action? released = null) : ClipFrame
    {
        public override ReadOnlySpan<byte> pixels => data;
        public override bool bottomUp => false;
        public override void Release() => released?.Invoke();
    }
}
