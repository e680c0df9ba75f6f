using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// Saves the review's replay as a clip: the replay is started again at the best throw and each frame of it, at the
/// clip's frame rate, is drawn by the host into the clip while the player watches; a worker encodes it. One clip at a
/// time; its outcome is told in a toast. Process-wide, like the replay it records: a clip still being written when
/// the level gives way to its results is finished, and told of, there.
/// </summary>
public static class ClipRecorder
{
    /// <summary>The longest a clip runs: a review's replay takes about six seconds.</summary>
    public const float longestSeconds = 8f;
    public const string buttonCaption = "SAVE CLIP";
    public const Key key = Key.C;

    static ClipJob? job;
    static bool told;
    static float sinceFrame, lastPlaybackFrame;
    static long startedOnFrame;
    static readonly Queue<string> news = new();

    /// <summary>Set by the command line: the file the run's first review is saved to, as it plays.</summary>
    internal static string? commandLinePath;
    static bool commandLineStarted;

    /// <summary>The clip being captured or written, or the last one made.</summary>
    internal static ClipJob? current => job;
    public static bool busy => job?.busy == true;
    internal static bool capturing => job?.state == ClipState.Capturing;
    internal static bool commandLineClipStarted => commandLineStarted;

    /// <summary>Messages for the toast, oldest first.</summary>
    internal static Queue<string> messages => news;

    /// <summary>Whether the review now playing can be saved: it is playing, and the host has a window to draw it in.</summary>
    internal static bool CanSave(generalFunctions? gen) =>
        gen != null && Behaviour.Exists(gen) && gen.gameInReview && Replay.playbackIsOn && Engine.HasCurrent && Engine.Current.clipHost != null;

    /// <summary>
    /// Starts saving the review <paramref name="gen"/> is playing; false, doing nothing, while another clip is being
    /// made or when there is no review to save.
    /// </summary>
    public static bool Save(generalFunctions? gen, string? path = null)
    {
        if (busy || !CanSave(gen)) return false;
        var host = Engine.Current.clipHost!;
        var (width, height, fps) = ClipSettings.Of(ClipSettings.size);
        var best = gen!.bladeToUseForReplay;
        try
        {
            path ??= ClipFiles.Unused(ClipFiles.Folder(),
                ClipFiles.Name(StaticTempData.level_name, best?.bladeNameForTracking ?? best?.name, GameClock.Now, host.encoder.extensions[0]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell("Could not save the clip: " + e.Message);
            return false;
        }
        // The command line's file is replaced if it is there, as a screenshot's is; a clip saved in play never replaces one.
        bool replace = path == commandLinePath;
        job = new ClipJob(host.encoder, path, width, height, fps, (int)(longestSeconds * fps), replace);
        told = false;
        host.capturing = job;
        ClipToast.Ensure();
        RestartReplay(gen);
        job.expectedFrames = Math.Clamp((int)(ReplaySecondsLeft() * fps), 1, job.maxFrames);
        sinceFrame = 0;
        startedOnFrame = Engine.Current.clock.frameCount;
        lastPlaybackFrame = Replay.playbackFrame;
        job.frameWanted = true;
        Menu.Log("Saving a clip to " + path, "orange");
        return true;
    }

    /// <summary>The replay from the moment the best throw leaves the hand, where the review began it.</summary>
    static void RestartReplay(generalFunctions gen)
    {
        string blade = gen.bladeToUseForReplay != null ? gen.bladeToUseForReplay.name : "";
        Replay.startPlayback();
        Replay.skipToIndex(blade, 10);
        Replay.setCameraFocusOnObjectByPartialName(blade);
    }

    static float ReplaySecondsLeft()
    {
        float perFrame = Replay.replaySpeed * Time.timeScale;
        if (perFrame <= 0) return longestSeconds;
        return (Replay.frameCount - Replay.playbackFrame) / perFrame / Math.Max(1, Engine.Current.clock.targetFrameRate);
    }

    /// <summary>
    /// Once a frame, after the frame's updates: asks for the clip's frames at its own rate, ends the capture when the
    /// replay comes round again (or leaves), and tells how the clip turned out.
    /// </summary>
    internal static void Tick(generalFunctions? gen)
    {
        if (commandLinePath != null && !commandLineStarted && CanSave(gen)) commandLineStarted = Save(gen, commandLinePath);
        var j = job;
        if (j == null) return;
        if (j.state == ClipState.Capturing)
        {
            bool replayGoesOn = gen != null && Behaviour.Exists(gen) && Replay.playbackIsOn && Replay.playbackFrame >= lastPlaybackFrame;
            lastPlaybackFrame = Replay.playbackFrame;
            if (!replayGoesOn || j.full) { EndCapture(); return; }
            // The frame the clip started on is its first frame already.
            if (Engine.Current.clock.frameCount == startedOnFrame) return;
            // The replay moves on by the frame, not by the second: the clip takes its frames by the game's frames too,
            // so a machine that falls behind makes the same clip, only more slowly.
            sinceFrame += 1f / Math.Max(1, Engine.Current.clock.targetFrameRate);
            float step = 1f / j.fps;
            if (sinceFrame >= step - 1e-4f)
            {
                sinceFrame -= step;
                j.frameWanted = true;
            }
        }
        Announce();
    }

    /// <summary>Tells once how the last clip turned out, when it is done.</summary>
    internal static void Announce()
    {
        var j = job;
        if (j == null || j.busy || told) return;
        told = true;
        Tell(j.state == ClipState.Written ? "Clip saved: " + Path.GetFileName(j.path) : "Could not save the clip: " + j.error);
    }

    /// <summary>No more frames: the scene is going, or the replay is over.</summary>
    internal static void EndCapture()
    {
        if (job?.state != ClipState.Capturing) return;
        job.EndCapture();
        if (Engine.HasCurrent && Engine.Current.clipHost is { } host && host.capturing == job) host.capturing = null;
    }

    static void Tell(string message)
    {
        news.Enqueue(message);
        Menu.Log(message, "orange");
        // A failure is the player's to know wherever they look; a saved clip is told on screen and in the log.
        if (message.StartsWith("Could not", StringComparison.Ordinal)) PlayerNotices.errorOutput.WriteLine("stickpoint: " + message);
        ClipToast.Ensure();
    }

    /// <summary>Forgets the last clip (tests).</summary>
    internal static void Reset()
    {
        EndCapture();
        job = null;
        news.Clear();
        commandLinePath = null;
        commandLineStarted = false;
    }
}
