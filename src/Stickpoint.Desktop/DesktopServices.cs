using System.ComponentModel;
using System.Diagnostics;
using Stickpoint.Platform;

namespace Stickpoint.Desktop;

/// <summary>What the desktop does for the game: open pages in the browser; rumble where the device layer allows it.</summary>
internal sealed class DesktopServices : IHostServices
{
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Console.Error.WriteLine($"stickpoint: not opening \"{url}\": only web pages are opened");
            return;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
        }
        catch (Win32Exception e) { Console.Error.WriteLine($"stickpoint: could not open {uri}: {e.Message}"); }
    }

    // raylib's desktop backend (GLFW) has no force-feedback path: its gamepad vibration call does nothing there,
    // so claiming a rumble device would only make the vibration setting lie.
    public bool hasRumbleDevice => false;

    public void Rumble(ReadOnlySpan<long> durationsMs, ReadOnlySpan<float> amplitudes) { }
}
