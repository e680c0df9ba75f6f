using System.Diagnostics;
using System.Reflection;

namespace Stickpoint.App;

/// <summary>
/// The runtime opens a channel for debuggers and tracing tools in every process, as a socket and two pipes in the
/// temporary folder, and removes them only on a normal exit: a game that is killed leaves them behind, three at a
/// time. It can be turned off only from the environment the process starts in, so the game removes its own as soon
/// as it starts: nothing can connect to the channel after that, and nothing is left when the game is killed. A start
/// under a debugger keeps it, and so does one with DOTNET_EnableDiagnostics set, which asks for the channel by name.
/// </summary>
static class DiagnosticChannel
{
    internal static void Close()
    {
        // Only the game's own process: the test host calls Main too, and its channel is none of the game's business.
        if (OperatingSystem.IsWindows() || Debugger.IsAttached || Assembly.GetEntryAssembly() != typeof(DiagnosticChannel).Assembly
            || Environment.GetEnvironmentVariable("DOTNET_EnableDiagnostics") != null) return;
        try
        {
            var temp = Path.GetTempPath();
            string pid = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var prefix in (string[])["clr-debug-pipe-", "dotnet-diagnostic-"])
                foreach (var file in Directory.EnumerateFiles(temp, $"{prefix}{pid}-*")) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
