namespace Stickpoint.Platform;

/// <summary>Side effects that belong to the host: the desktop performs them, the headless host records them.</summary>
public interface IHostServices
{
    /// <summary>Opens a web page in the default browser (never through a shell).</summary>
    void OpenUrl(string url);
    /// <summary>Plays a rumble of timed segments (milliseconds, amplitude 0..1) on a gamepad, if there is one.</summary>
    void Rumble(ReadOnlySpan<long> durationsMs, ReadOnlySpan<float> amplitudes);
    bool hasRumbleDevice { get; }
}

/// <summary>Keeps what was asked of it, for headless runs and tests.</summary>
public sealed class RecordingHostServices : IHostServices
{
    public readonly List<string> openedUrls = new();
    public readonly List<(long[] durations, float[] amplitudes)> rumbles = new();
    public bool rumbleDevicePresent;
    public void OpenUrl(string url) => openedUrls.Add(url);
    public void Rumble(ReadOnlySpan<long> d, ReadOnlySpan<float> a) => rumbles.Add((d.ToArray(), a.ToArray()));
    public bool hasRumbleDevice => rumbleDevicePresent;
}

public static class Application
{
    public static void Quit() => Engine.Current.quitRequested = true;
    public static void OpenURL(string url) => Engine.Current.host.OpenUrl(url);
    public static string persistentDataPath => DataFolder.Path;
    public static bool isFocused => Engine.Current.windowFocused;
}
