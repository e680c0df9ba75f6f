using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>Where the profile is brought in from the save file: every screen that needs it asks here.</summary>
internal static class ProfileLoader
{
    // Per engine and profile object, as tests start many games in one process and write saves with profiles of their own.
    static (Engine? engine, Master? profile) broughtIn;

    /// <summary>
    /// The profile, brought in from the save file if nothing has yet: a level started straight from the command line
    /// had no home screen to do it. A profile the home screen has loaded, or made fresh for want of a save, is the
    /// one in memory; looking for the save files again would make it fresh a second time.
    /// </summary>
    internal static Master Ensure()
    {
        var profile = SharedAssets.master;
        if (!StaticTempData.dataAlreadyLoaded && !BroughtIn(profile)) profile.load();
        return profile;
    }

    /// <summary>Called by every load: this game has <paramref name="profile"/> in memory now, stored or fresh.</summary>
    internal static void NoteLoaded(Master profile) => broughtIn = (Engine.HasCurrent ? Engine.Current : null, profile);

    static bool BroughtIn(Master profile) =>
        broughtIn.profile == profile && Engine.HasCurrent && broughtIn.engine == Engine.Current;
}
