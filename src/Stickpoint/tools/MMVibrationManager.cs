using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>The kinds of haptic feedback; values as stored and passed.</summary>
public enum HapticTypes
{
    Selection = 0, Success = 1, Warning = 2, Failure = 3, LightImpact = 4, MediumImpact = 5, HeavyImpact = 6,
    GiantImpact = 7, None = 8, Tap = 9, Equip = 10,
}

/// <summary>
/// Every vibration of the game: a named kind becomes a pulse or a waveform of timed segments, played as gamepad
/// rumble. It honours the player's vibration setting; with no gamepad nothing happens.
/// </summary>
public static class MMVibrationManager
{
    public const long LightDuration = 20;
    public const long MediumDuration = 30;
    public const long HeavyDuration = 40;
    public const int LightAmplitude = 100;
    public const int MediumAmplitude = 200;
    public const int HeavyAmplitude = 255;

    readonly record struct Waveform(long[] durations, float[] amplitudes);

    // Built once so that a haptic in the middle of play allocates nothing. Amplitudes are on the motor's 1..255
    // scale here and handed to the host as 0..1.
    static readonly Waveform selection = Make(new[] { LightDuration }, new[] { LightAmplitude });
    static readonly Waveform?[] waveforms = BuildWaveforms();

    static Waveform?[] BuildWaveforms()
    {
        var w = new Waveform?[11];
        w[(int)HapticTypes.Success] = Make(new[] { 0, LightDuration, LightDuration, HeavyDuration }, new[] { 0, LightAmplitude, 0, HeavyAmplitude });
        w[(int)HapticTypes.Warning] = Make(new[] { 0, HeavyDuration, LightDuration, MediumDuration }, new[] { 0, HeavyAmplitude, 0, MediumAmplitude });
        w[(int)HapticTypes.Failure] = Make(
            new[] { 0, MediumDuration, LightDuration, MediumDuration, LightDuration, HeavyDuration, LightDuration, LightDuration },
            new[] { 0, MediumAmplitude, 0, MediumAmplitude, 0, HeavyAmplitude, 0, LightAmplitude });
        // The impacts start with a silent tenth of a second, so they are felt just after the contact is seen.
        w[(int)HapticTypes.LightImpact] = Make(new long[] { 100, 10, 10, 10, 300 }, new[] { 0, 20, 10, 8, 5 });
        w[(int)HapticTypes.MediumImpact] = Make(new long[] { 100, 30, 30, 30, 30, 30 }, new[] { 0, 50, 40, 30, 20, 10 });
        w[(int)HapticTypes.HeavyImpact] = Make(new long[] { 100, 50, 50, 50, 50, 50 }, new[] { 0, 200, 100, 50, 25, 10 });
        w[(int)HapticTypes.GiantImpact] = Make(new long[] { 100, 100, 100, 100, 150, 300 }, new[] { 0, 255, 150, 100, 50, 25 });
        w[(int)HapticTypes.Tap] = Make(new long[] { 10, 40, 10 }, new[] { 50, 20, 50 });
        w[(int)HapticTypes.Equip] = Make(new long[] { 50, 50, 50, 50, 50, 50 }, new[] { 0, 50, 0, 30, 200, 25 });
        return w;
    }

    static Waveform Make(long[] durations, int[] amplitudes) =>
        new(durations, Array.ConvertAll(amplitudes, a => a / 255f));

    /// <summary>Nothing to prepare on the desktop: the waveforms are built with the class.</summary>
    public static void iOSInitializeHaptics() { }

    public static void Haptic(HapticTypes type)
    {
        // Before the home screen has published the profile there is no setting yet, and feedback plays.
        var profile = StaticTempData.master;
        if (profile != null && !profile.vibrationIsOn) return;
        if (type == HapticTypes.Selection) { Play(selection); return; }
        int i = (int)type;
        if (type == HapticTypes.None || i < 0 || i >= waveforms.Length || waveforms[i] is not { } w) return;
        Play(w);
    }

    static void Play(Waveform w)
    {
        if (!Engine.HasCurrent) return;
        var host = Engine.Current.host;
        if (!host.hasRumbleDevice) return;
        host.Rumble(w.durations, w.amplitudes);
    }
}
