using System.Diagnostics;
using Raylib_cs;
using Stickpoint.Platform;

namespace Stickpoint.Desktop;

/// <summary>
/// Streams the mixer to the sound device. Without a device (a virtual display, a machine with no sound server) the
/// mixer still moves on by the real frame time, so sounds end when they would have been heard to end.
/// </summary>
public static class DesktopAudio
{
    // Frames per device sub-buffer: two of them are queued, about 46 ms each, which rides out a slow frame
    // without a gap and keeps a hit's sound close to the hit.
    const int BufferFrames = 2048;
    // A refill pass never does more than this, so a long stall does not turn into a burst of mixing.
    const int MaxRefillsPerUpdate = 4;

    static readonly float[] buffer = new float[BufferFrames * 2];
    static readonly Stopwatch clock = new();
    static AudioStream stream;
    static bool started, deviceOpen, streaming;
    static long framesAdvanced;

    public static void Start()
    {
        if (started) return;
        started = true;
        Audio.drivenByHost = true;
        framesAdvanced = 0;
        clock.Restart();
        try
        {
            Raylib.InitAudioDevice();
            deviceOpen = Raylib.IsAudioDeviceReady();
            if (!deviceOpen) return;
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream)) return;
            Raylib.PlayAudioStream(stream);
            streaming = true;
        }
        // Sound is never worth stopping the game for: a missing native library or device just means silence.
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            deviceOpen = false;
            streaming = false;
        }
    }

    public static unsafe void Update()
    {
        if (!started) return;
        if (!streaming)
        {
            // Follow the wall clock exactly, counted from the start, so rounding never drifts.
            long target = (long)(clock.Elapsed.TotalSeconds * AudioMixer.SampleRate);
            if (target > framesAdvanced)
            {
                Audio.mixer.Advance(target - framesAdvanced);
                framesAdvanced = target;
            }
            return;
        }
        for (int i = 0; i < MaxRefillsPerUpdate && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            Audio.mixer.Mix(buffer);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public static void Stop()
    {
        if (!started) return;
        started = false;
        Audio.drivenByHost = false;
        try
        {
            if (streaming) Raylib.UnloadAudioStream(stream);
            if (deviceOpen) Raylib.CloseAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        streaming = false;
        deviceOpen = false;
    }
}
