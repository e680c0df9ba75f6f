using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>Where the profile is brought in from the save file: every screen that needs it asks here.</summary>
internal static class ProfileLoader
{
    // Per engine, as tests start many games in one process.
    static Engine? freshProfileMadeFor;

    /// <summary>
    /// The profile, brought in from the save file if nothing has yet: a level started straight from the command line
    /// had no home screen to do it. With no save a fresh profile is made once, not at every level.
    /// </summary>
    internal static Master Ensure()
    {
        var profile = SharedAssets.master;
        if (!StaticTempData.dataAlreadyLoaded && freshProfileMadeFor != Engine.Current && !profile.load()) freshProfileMadeFor = Engine.Current;
        return profile;
    }
}
