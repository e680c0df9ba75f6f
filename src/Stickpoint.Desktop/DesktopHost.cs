using Stickpoint.Platform;

namespace Stickpoint.Desktop;

public sealed class DesktopOptions
{
    public int width = 1280, height = 720;
    public bool fullscreen;
    public string? screenshotPath;
    public long? screenshotAtFrame;
    public long? maxFrames;
    public InputScript? script;
    public IAutoPlayer? autoPlayer;
}

/// <summary>The game in a native window.</summary>
public static class DesktopHost
{
    /// <summary>Opens the window, runs <paramref name="engine"/> until it quits or the window closes; returns the exit code.</summary>
    public static int Run(Engine engine, DesktopOptions options, FrameStats stats)
    {
        Console.Error.WriteLine("stickpoint: the window is not available in this build; use --headless");
        return 1;
    }
}
