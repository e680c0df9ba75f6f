using System.Runtime.CompilerServices;

namespace Stickpoint.Tests;

static class QuietNotices
{
    /// <summary>What the game tells the player on standard error is for a player; a test that listens sets its own.</summary>
    [ModuleInitializer]
    internal static void Initialize() => PlayerNotices.errorOutput = TextWriter.Null;
}
