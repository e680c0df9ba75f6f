using System.Runtime.CompilerServices;

namespace Stickpoint.Platform;

/// <summary>
/// The listener: the running engine's mixer, its master volume and its record of what was played. Each engine has
/// its own mixer, so a test that makes a fresh engine starts in silence.
/// </summary>
public static class Audio
{
    static readonly ConditionalWeakTable<Engine, AudioMixer> mixers = new();
    static AudioMixer? detached;

    /// <summary>
    /// Set by a host that pulls frames itself (a sound device, or its stand-in): the mixer then moves only when
    /// pulled. Otherwise it follows the engine's real time, so headless sounds still end on time.
    /// </summary>
    public static bool drivenByHost;

    public static AudioMixer mixer => Engine.HasCurrent
        ? mixers.GetValue(Engine.Current, static e => new AudioMixer(e))
        : detached ??= new AudioMixer(null);

    /// <summary>0 to 1, applied to everything.</summary>
    public static float masterVolume { get => mixer.masterVolume; set => mixer.masterVolume = value; }

    public static PlayLog playLog => mixer.playLog;

    public static void Mix(Span<float> interleavedStereo) => mixer.Mix(interleavedStereo);

    /// <summary>Renders the next <paramref name="seconds"/> as interleaved stereo at 44100 Hz.</summary>
    public static float[] RenderToBuffer(double seconds) => mixer.Render(seconds);

    public static void PlayOneShot(AudioClip? clip, float volumeScale = 1f) => mixer.PlayOneShot(clip, volumeScale);

    public static void StopAll() => mixer.StopAll();
}
