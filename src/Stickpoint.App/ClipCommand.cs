using Stickpoint.Desktop;

namespace Stickpoint.App;

/// <summary>--save-clip: the file is checked before the run, asked of the review when it plays, and waited for after.</summary>
static class ClipCommand
{
    /// <summary>How play went while the clip was drawn and encoded, told with the clip.</summary>
    public static readonly ClipFrameStats frameStats = new();

    /// <summary>Why the clip could not be written at <paramref name="path"/>, or none when it can.</summary>
    public static string? Problem(string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (Array.IndexOf(MagickClipEncoder.formats, ext) < 0)
            return $"--save-clip: \"{path}\" must end in {string.Join(" or ", MagickClipEncoder.formats)} (the clip's format follows its extension)";
        if (Program.CannotWrite(path) is { } problem) return $"--save-clip: cannot write \"{path}\": {problem}";
        return null;
    }

    public static void Ask(string path) => ClipRecorder.commandLinePath = Path.GetFullPath(path);

    /// <summary>Waits for the clip the run asked for; the exit code, 1 when none was written.</summary>
    public static int Finish(int exit)
    {
        var job = ClipRecorder.current;
        if (job == null || !ClipRecorder.commandLineClipStarted)
        {
            Console.Error.WriteLine("stickpoint: --save-clip: no review of a best throw played, so no clip was saved");
            return exit == 0 ? 1 : exit;
        }
        ClipRecorder.EndCapture();
        var started = System.Diagnostics.Stopwatch.StartNew();
        if (!job.Wait(TimeSpan.FromMinutes(5)))
        {
            Console.Error.WriteLine("stickpoint: --save-clip: the clip was still being written after five minutes");
            return 1;
        }
        if (job.state != Platform.ClipState.Written)
        {
            Console.Error.WriteLine($"stickpoint: --save-clip: could not save the clip: {job.error}");
            return 1;
        }
        Console.WriteLine($"stickpoint: clip saved to {job.path} ({job.framesAdded} frames of {job.width}x{job.height} at {job.fps} fps, " +
                          $"{new FileInfo(job.path).Length / 1024} KiB, {job.encodeSeconds:0.00} s to encode, {started.Elapsed.TotalSeconds:0.00} s waited after the window closed)");
        Console.WriteLine($"stickpoint: frames of play while the clip was drawn: {Worst(frameStats.capturing)}; while it was encoded: {Worst(frameStats.encoding)}");
        return exit;
    }

    static string Worst(Platform.FrameStats s)
    {
        var (mean, p50, p95, _, max) = s.Summary();
        return s.frames == 0 ? "none" : $"{s.frames}, mean {mean:0.00} ms, p50 {p50:0.00}, p95 {p95:0.00}, worst {max:0.00} ms";
    }
}
