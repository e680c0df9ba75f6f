using System.Reflection;
using System.Runtime;
using System.Runtime.InteropServices;

namespace Stickpoint.App;

/// <summary>
/// Most of the wait before the first frame is the runtime compiling the game's methods one by one, on the main
/// thread, as they are first called. Each start records which methods it compiled; the next start hands that list
/// to spare cores, which compile them ahead of the main thread. A start without a recording (the first, or after the
/// game was rebuilt) just runs as before, and so does one whose recording cannot be read or written. Headless runs
/// and windowed ones, with the bot playing or not, keep separate recordings, as they call different code. Each
/// process's recording replaces the last when it exits.
/// </summary>
static class StartupProfile
{
    internal static void Start(string[] args)
    {
        // Only the game's own process: the test host calls Main too, and its compiling is none of the game's business.
        if (Assembly.GetEntryAssembly() != typeof(StartupProfile).Assembly) return;
        try
        {
            var folder = CacheFolder();
            Directory.CreateDirectory(folder);
            // Named after this very build, so a rebuilt game (or the standalone build beside a development one) never
            // reads a recording of methods that are not there any more; a kind's recordings of other builds go.
            string kind = (args.Contains("--headless") ? "headless" : "window") + (args.Contains("--autoplay") ? "-autoplay" : "");
            string name = $"{kind}-{typeof(StartupProfile).Assembly.ManifestModule.ModuleVersionId:N}.jitprofile";
            foreach (var old in Directory.EnumerateFiles(folder, "*.jitprofile"))
                if (Path.GetFileName(old) is var file && file != name && file.StartsWith(kind + "-") && file.Length == name.Length) File.Delete(old);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A cache that cannot be used costs only the speed-up.
        }
    }

    /// <summary>The platform's folder for what can be thrown away and made again: never the data folder.</summary>
    internal static string CacheFolder()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Stickpoint", "Cache");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
            return Path.Combine(home, "Library", "Caches", "Stickpoint");
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache");
        return Path.Combine(baseDir, "stickpoint");
    }
}
