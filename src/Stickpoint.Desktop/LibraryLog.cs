using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stickpoint.Desktop;

/// <summary>
/// The window library's warnings, passed on to standard error, except its word on the sound device: the game says
/// that itself, once, in the player's terms.
/// </summary>
static class LibraryLog
{
    public static unsafe void Install() => Raylib.SetTraceLogCallback(&Write);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void Write(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Logging.GetLogMessage(new IntPtr(format), new IntPtr(args));
            if (text.StartsWith("AUDIO:", StringComparison.Ordinal)) return;
            string kind = (TraceLogLevel)level switch
            {
                TraceLogLevel.Warning => "WARNING",
                TraceLogLevel.Error => "ERROR",
                TraceLogLevel.Fatal => "FATAL",
                _ => "INFO",
            };
            Console.Error.WriteLine($"{kind}: {text}");
        }
        // Nothing may leave a callback from native code; a line that cannot be formatted is only lost.
        catch (Exception) { }
    }
}
