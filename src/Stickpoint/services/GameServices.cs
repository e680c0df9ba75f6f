using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// The services' part of starting the game: the analytics readiness check, the game service, and the sign-in a
/// returning player has agreed to. Once per process; the events of the last frames are written when the engine stops.
/// </summary>
public static class GameServices
{
    static bool started;

    public static void Start(Engine engine)
    {
        if (started) return;
        started = true;
        engine.stopped += FBaseLogging.FlushPending;
        GooglePlayGamesFunctions.StartGPGS();
        // Signing in waits for the analytics answer, or the sign-in's own report could arrive first and be dropped.
        FBaseLogging.init(SignInIfAgreed);
    }

    /// <summary>
    /// A player who said yes is signed in at start, and so is a new one, whose profile starts agreed; one who said no
    /// keeps that choice until they turn achievements on in the settings. A start on the home screen is left to it, as
    /// it signs that player in itself: a second sign-in on top of the first is answered "already in progress", and
    /// that answer signs the player out.
    /// </summary>
    static void SignInIfAgreed()
    {
        if (SceneManager.activeScene?.name == MainSelectScreen.HomeSceneName) return;
        var stored = Saving.PeekStoredProfile();
        if (stored != null && !stored.GooglePlayGamesLoginAuthorized) return;
        StaticTempData.gpgsIsLoggedIn = true;
        GooglePlayGamesFunctions.LogIn(_ => { });
    }

    /// <summary>A process that has not started its services yet (tests).</summary>
    internal static void ResetForNewProcess() => started = false;
}
