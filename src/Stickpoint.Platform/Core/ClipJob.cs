namespace Stickpoint.Platform;

/// <summary>A host that can turn what the game draws into clip files: it has a window to draw frames off screen in.</summary>
public interface IClipHost
{
    /// <summary>The encoder the frames go to.</summary>
    IClipEncoder encoder { get; }
    /// <summary>The clip whose frames the host draws, when it asks for one; the host lets go of it once its capture ends.</summary>
    ClipJob? capturing { get; set; }
    /// <summary>Shows a folder in the desktop's file manager (never through a shell).</summary>
    void OpenFolder(string path);
}

/// <summary>An animated-image encoder: frames go in one by one as they are read back, then the file comes out.</summary>
public interface IClipEncoder
{
    /// <summary>The file extensions it writes, lower case with the dot; the first is the one to use when none is asked for.</summary>
    IReadOnlyList<string> extensions { get; }
    /// <summary>A clip of frames <paramref name="width"/> × <paramref name="height"/> at <paramref name="fps"/>, in the format of <paramref name="extension"/>.</summary>
    IClipWriter Begin(int width, int height, int fps, string extension);
}

/// <summary>One clip being put together; used from the worker thread only.</summary>
public interface IClipWriter : IDisposable
{
    /// <summary>Takes one frame: RGBA rows, bottom row first when <paramref name="bottomUp"/> (as read back from a GPU).</summary>
    void Add(ReadOnlySpan<byte> rgba, bool bottomUp);
    /// <summary>Encodes every frame taken into <paramref name="output"/>, telling its progress from 0 to 1.</summary>
    void Write(Stream output, Action<float> progress);
}

/// <summary>A frame's pixels held until the worker has taken them; <see cref="Release"/> gives back their memory.</summary>
public abstract class ClipFrame
{
    public abstract ReadOnlySpan<byte> pixels { get; }
    public abstract bool bottomUp { get; }
    public abstract void Release();
}

public enum ClipState { Capturing, Encoding, Written, Failed }

/// <summary>
/// One clip, from its first frame to its file. Frames are handed over as the game draws them and taken into the
/// encoder on a worker thread at once, so the frame that read them back holds nothing; once the capture ends the
/// worker encodes into a temporary file beside the target and moves it into place. Whatever goes wrong (a full disk,
/// a folder that cannot be written, the encoder) ends in <see cref="ClipState.Failed"/> with a message, leaves no
/// file behind and touches nothing else.
/// </summary>
public sealed class ClipJob
{
    /// <summary>Test hook: the layer the bytes go through on their way to the file; one that fails stands for a full disk.</summary>
    internal static Func<Stream, Stream>? writeThrough;

    public readonly string path;
    public readonly int width, height, fps, maxFrames;
    /// <summary>How many frames the capture expects, for the progress; set by the game when it knows.</summary>
    public int expectedFrames;

    readonly IClipEncoder encoder;
    readonly bool replace;
    double encodingTook;
    readonly string extension;
    readonly Queue<ClipFrame> waiting = new();
    readonly Thread worker;
    readonly object gate = new();
    bool captureEnded;
    volatile ClipState stateNow = ClipState.Capturing;
    volatile float encoded;
    volatile string? problem;
    int added;

    /// <param name="replace">Whether a file already at <paramref name="path"/> is replaced; otherwise the clip fails rather than overwrite it.</param>
    public ClipJob(IClipEncoder encoder, string path, int width, int height, int fps, int maxFrames, bool replace = false)
    {
        this.encoder = encoder;
        this.replace = replace;
        this.path = System.IO.Path.GetFullPath(path);
        this.width = width;
        this.height = height;
        this.fps = fps;
        this.maxFrames = maxFrames;
        expectedFrames = maxFrames;
        extension = System.IO.Path.GetExtension(path).ToLowerInvariant();
        // Below the game's own thread: play keeps its frames while the clip is made.
        worker = new Thread(Work) { Name = "clip encoder", IsBackground = true, Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    public ClipState state => stateNow;
    public bool busy => stateNow is ClipState.Capturing or ClipState.Encoding;
    /// <summary>Why the clip failed, in words for the player.</summary>
    public string? error => problem;
    public int framesAdded => Volatile.Read(ref added);
    /// <summary>Seconds from the end of the capture to the file in place, once it is written.</summary>
    public double encodeSeconds => stateNow == ClipState.Written ? encodingTook : 0;
    /// <summary>How far the whole clip is, capture and encoding, from 0 to 1.</summary>
    public float progress => stateNow switch
    {
        ClipState.Written => 1f,
        ClipState.Capturing => 0.4f * Math.Min(1f, framesAdded / (float)Math.Max(1, expectedFrames)),
        _ => 0.4f + 0.6f * encoded,
    };
    public bool full => framesAdded >= maxFrames;

    /// <summary>Set by the game on a frame that belongs in the clip; the host draws it and clears it.</summary>
    public bool frameWanted;

    /// <summary>Takes a frame the host drew; past <see cref="maxFrames"/>, or once the capture has ended, it is let go at once.</summary>
    public void Add(ClipFrame frame)
    {
        lock (gate)
        {
            if (captureEnded || added >= maxFrames) { frame.Release(); return; }
            waiting.Enqueue(frame);
            added++;
            Monitor.Pulse(gate);
        }
    }

    /// <summary>No more frames: the worker encodes those it has.</summary>
    public void EndCapture()
    {
        lock (gate)
        {
            if (captureEnded) return;
            captureEnded = true;
            frameWanted = false;
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Waits for the file to be written or to fail (the command line's run, tests).</summary>
    public bool Wait(TimeSpan timeout) => worker.Join(timeout);

    void Work()
    {
        IClipWriter? writer = null;
        string? tmp = null;
        try
        {
            writer = encoder.Begin(width, height, fps, extension);
            while (true)
            {
                ClipFrame? frame = null;
                lock (gate)
                {
                    while (waiting.Count == 0 && !captureEnded) Monitor.Wait(gate);
                    if (waiting.Count > 0) frame = waiting.Dequeue();
                    else break;
                }
                try { writer.Add(frame.pixels, frame.bottomUp); }
                finally { frame.Release(); }
            }
            if (added == 0) throw new ClipException("no frames were drawn");
            stateNow = ClipState.Encoding;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var dir = System.IO.Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(dir);
            tmp = System.IO.Path.Combine(dir, "." + System.IO.Path.GetFileName(path) + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var layer = writeThrough?.Invoke(fs) ?? fs;
                writer.Write(layer, p => encoded = Math.Clamp(p, 0f, 1f));
                layer.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: replace);
            tmp = null;
            encodingTook = clock.Elapsed.TotalSeconds;
            stateNow = ClipState.Written;
        }
        catch (Exception e)
        {
            // The worker is the last to see what went wrong: it becomes the player's message, never a crash.
            problem = Describe(e);
            stateNow = ClipState.Failed;
        }
        finally
        {
            writer?.Dispose();
            lock (gate)
            {
                captureEnded = true;
                while (waiting.Count > 0) waiting.Dequeue().Release();
            }
            if (tmp != null) { try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
        }
    }

    static string Describe(Exception e) => e switch
    {
        IOException io when IsDiskFull(io) => "the disk is full",
        UnauthorizedAccessException => "the folder cannot be written",
        IOException io => io.Message,
        ClipException c => c.Message,
        _ => "the encoder failed: " + e.Message,
    };

    // ENOSPC on Unix, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
    static bool IsDiskFull(IOException e) => (e.HResult & 0xFFFF) is 28 or 112 or 39;
}

/// <summary>A clip that could not be made for a reason of its own (as opposed to the disk's or the encoder's).</summary>
public sealed class ClipException(string message) : Exception(message);
