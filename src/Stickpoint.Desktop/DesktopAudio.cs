using System.Runtime.InteropServices;
using Raylib_cs;
using Stickpoint.Platform;

namespace Stickpoint.Desktop;

/// <summary>
/// Streams the mixer to the sound device. Without a device (a virtual display, a machine with no sound server) the
/// mixer is left to follow the game's own clock, as in a run without a window: sounds still end when they would have
/// been heard to end, and none of them is synthesised for nobody to hear.
/// </summary>
public static class DesktopAudio
{
    // Frames per device sub-buffer: two of them are queued, about 46 ms each, which rides out a slow frame
    // without a gap and keeps a hit's sound close to the hit.
    const int BufferFrames = 2048;
    // A refill pass never does more than this, so a long stall does not turn into a burst of mixing.
    const int MaxRefillsPerUpdate = 4;

    static readonly float[] buffer = new float[BufferFrames * 2];
    static AudioStream stream;
    static bool started, streaming;
    static volatile bool deviceOpen;
    static Thread? opening;

    /// <summary>
    /// Opens the sound device on a worker thread, so that the sound server's answer is not waited for on the way to
    /// the first frame; <see cref="Start"/> takes the device over once it is up.
    /// </summary>
    public static void OpenDeviceSoon()
    {
        if (opening != null || deviceOpen || started) return;
        opening = new Thread(OpenDevice) { Name = "sound device", IsBackground = true };
        opening.Start();
    }

    static void OpenDevice()
    {
        try
        {
            QuietSoundLibrary();
            Raylib.InitAudioDevice();
            deviceOpen = Raylib.IsAudioDeviceReady();
        }
        // Sound is never worth stopping the game for: a missing native library or device just means silence.
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            deviceOpen = false;
        }
    }

    /// <summary>The one line a player without a sound device reads, in place of the sound libraries' own.</summary>
    public const string NoDeviceMessage = "stickpoint: no sound device found; the game plays without sound";

    /// <summary>
    /// Stops the Linux sound library from writing a line to standard error for every card, plugin and fallback it
    /// tries on a machine without sound: a few dozen lines that say only what <see cref="NoDeviceMessage"/> says.
    /// </summary>
    static unsafe void QuietSoundLibrary()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        // Left loaded: the sound device opens the same library next, and the handler lives in it.
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged<delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&IgnoreSoundLibraryError);
    }

    // The library's handler is variadic; one that reads none of the extra arguments may ignore them.
    [UnmanagedCallersOnly]
    static unsafe void IgnoreSoundLibraryError(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    /// <summary>Waits for a device being opened by <see cref="OpenDeviceSoon"/>; true when there is one open.</summary>
    static bool DeviceOpened()
    {
        if (opening != null)
        {
            opening.Join();
            opening = null;
        }
        return deviceOpen;
    }

    /// <summary>While set, the mixer plays on but the device hears silence (the player is in another window).</summary>
    public static bool silenced;

    /// <summary>Whether the game's sound reaches a device: false before <see cref="Start"/> and when none opened.</summary>
    public static bool heard => streaming;

    public static void Start()
    {
        if (started) return;
        started = true;
        if (opening == null && !deviceOpen) OpenDevice();
        if (!DeviceOpened())
        {
            Console.Error.WriteLine(NoDeviceMessage);
            return;
        }
        try
        {
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream)) return;
            Raylib.PlayAudioStream(stream);
            streaming = true;
            // The device pulls the mixer from here on; voices wait for their samples rather than hold it up.
            Audio.drivenByHost = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            streaming = false;
        }
    }

    public static unsafe void Update()
    {
        if (!streaming) return;
        for (int i = 0; i < MaxRefillsPerUpdate && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            Audio.mixer.Mix(buffer);
            if (silenced) Array.Clear(buffer);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    /// <summary>Stops the sound and closes the device, also one opened for a game that never started.</summary>
    public static void Stop()
    {
        bool wasStreaming = streaming;
        started = false;
        if (wasStreaming) Audio.drivenByHost = false;
        try
        {
            if (streaming) Raylib.UnloadAudioStream(stream);
            if (DeviceOpened()) Raylib.CloseAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        streaming = false;
        deviceOpen = false;
    }
}
