using System.Runtime.CompilerServices;
using Stickpoint.Platform;

namespace Stickpoint.Tests;

/// <summary>
/// Every test run keeps the game's files in a temporary folder of its own, made before any test runs and removed when
/// the run ends. The data folder, STICKPOINT_DATA_DIR, HOME and XDG_DATA_HOME all point inside it, so no test can
/// reach the data of whoever runs the tests, whether or not a fixture remembers to move the data folder itself.
/// </summary>
static class TestDataFolder
{
    /// <summary>The run's own folder; everything the tests write lives under it.</summary>
    public static string Root { get; private set; } = "";

    /// <summary>The data folder a test gets when its fixture chooses none.</summary>
    public static string Shared { get; private set; } = "";

    [ModuleInitializer]
    internal static void Initialize()
    {
        Root = Directory.CreateTempSubdirectory("stickpoint-tests-").FullName;
        Shared = Path.Combine(Root, "data");
        var home = Path.Combine(Root, "home");
        Directory.CreateDirectory(Shared);
        Directory.CreateDirectory(home);
        Environment.SetEnvironmentVariable("STICKPOINT_DATA_DIR", Shared);
        Environment.SetEnvironmentVariable("HOME", home);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(home, ".local", "share"));
        DataFolder.Use(Shared);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove();
    }

    /// <summary>A new empty folder for one fixture, inside the run's folder.</summary>
    public static string NewFolder(string prefix)
    {
        var dir = Path.Combine(Root, prefix + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Deletes a fixture's folder and puts the data folder back on the shared one, so a write after the fixture is
    /// gone (a late analytics flush) lands in the run's folder instead of bringing a deleted one back.
    /// </summary>
    public static void Release(string dir)
    {
        DataFolder.Use(Shared);
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static void Remove()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
