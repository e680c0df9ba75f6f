using System.Globalization;

namespace Stickpoint.Platform;

/// <summary>
/// How the game's window is kept from one start to the next, in the settings file (prefs.json): its size, place and
/// full screen, the frame pacing and whether sound stops while the player is in another window. The settings panel
/// changes them; the window applies each change as <see cref="version"/> moves on.
/// </summary>
public static class WindowSettings
{
    /// <summary>The frame-rate choices in order: 0 is vertical sync (the display's pace), the rest fixed caps.</summary>
    public static readonly int[] FrameRates = [0, 30, 60, 120, 144, 240];

    const string Fullscreen = "window.fullscreen", FrameRate = "window.frameRate", MuteAway = "window.muteWhenAway", Bounds = "window.bounds";

    /// <summary>Counts the changes made through this class, so the window need only compare a number each frame.</summary>
    public static int version { get; private set; }

    public static bool fullscreen
    {
        get => KeyValueStore.GetInt(Fullscreen) == 1;
        set => Set(Fullscreen, value ? 1 : 0);
    }

    /// <summary>One of <see cref="FrameRates"/>; anything else stored reads as vertical sync.</summary>
    public static int frameRate
    {
        get => Array.IndexOf(FrameRates, KeyValueStore.GetInt(FrameRate)) >= 0 ? KeyValueStore.GetInt(FrameRate) : 0;
        set => Set(FrameRate, Array.IndexOf(FrameRates, value) >= 0 ? value : 0);
    }

    public static bool muteWhenAway
    {
        get => KeyValueStore.GetInt(MuteAway) == 1;
        set => Set(MuteAway, value ? 1 : 0);
    }

    /// <summary>"30 FPS" and the like, or "V-Sync".</summary>
    public static string FrameRateName(int rate) => rate == 0 ? "V-Sync" : rate.ToString(CultureInfo.InvariantCulture) + " FPS";

    /// <summary>The window's last size and place when it was not full screen; none when never kept or unreadable.</summary>
    public static (int x, int y, int width, int height)? windowed
    {
        get
        {
            var parts = KeyValueStore.GetString(Bounds).Split(',');
            if (parts.Length != 4) return null;
            var n = new int[4];
            for (int i = 0; i < 4; i++)
                if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return null;
            if (n[2] <= 0 || n[3] <= 0 || n[2] > 16384 || n[3] > 16384) return null;
            return (n[0], n[1], n[2], n[3]);
        }
        set
        {
            if (value is not { } b) { KeyValueStore.DeleteKey(Bounds); return; }
            var text = string.Join(',', new[] { b.x, b.y, b.width, b.height }.Select(v => v.ToString(CultureInfo.InvariantCulture)));
            if (KeyValueStore.GetString(Bounds) != text) KeyValueStore.SetString(Bounds, text);
        }
    }

    static void Set(string key, int value)
    {
        version++;
        if (!KeyValueStore.HasKey(key) || KeyValueStore.GetInt(key) != value) KeyValueStore.SetInt(key, value);
    }
}
