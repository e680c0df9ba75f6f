using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// A running game holds a claim on its data folder. Two games on one folder each write their whole profile at every
/// save, so the one that saves last keeps its progress and the other's is overwritten: a game that finds the folder
/// claimed says so at its start, and plays on.
/// </summary>
static class DataFolderClaim
{
    public const string FileName = "in-use.lock";

    // Held open, unshared, for as long as the game runs; the system lets go of it when the process ends, however it ends.
    static FileStream? held;
    static string? heldPath, toldAbout;

    /// <summary>Claims the data folder for this game, or tells the player that another game holds it.</summary>
    public static void Claim()
    {
        string path;
        try { path = DataFolder.File(FileName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }   // told where the folder is made
        if ((held != null && heldPath == path) || toldAbout == path) return;
        Release();
        try
        {
            held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            heldPath = path;
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            toldAbout = path;
            PlayerNotices.Tell("ANOTHER GAME IS RUNNING",
                "Another game is running on this data folder: whichever of the two saves last keeps its progress, and the other's is overwritten.",
                DataFolder.Path);
        }
        // A folder that cannot be written is told of by the saves themselves.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Lets go of the claim (a test moving on to another folder, as a new game would).</summary>
    internal static void Release()
    {
        held?.Dispose();
        held = null;
        heldPath = toldAbout = null;
    }

    // Windows refuses the open as a sharing violation; elsewhere the lock is refused as "would block" (EAGAIN:
    // 11 on Linux, 35 on macOS), the code .NET passes on.
    static bool HeldByAnother(IOException e) =>
        e.HResult == unchecked((int)0x80070020) || e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);
}
