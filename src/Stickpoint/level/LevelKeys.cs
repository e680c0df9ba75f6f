using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// The back key pauses a level and, pressed again, resumes it, as the pause button and the card's resume do; a player
/// who goes to another window finds the level paused on coming back.
/// </summary>
public sealed class LevelKeys : Behaviour
{
    generalFunctions? gen;
    bool wasFocused = true;

    protected override void OnStart() => gen = GetComponent<generalFunctions>() ?? FindObjectOfType<generalFunctions>();

    protected override void OnUpdate()
    {
        bool focused = Application.isFocused, leftWindow = wasFocused && !focused;
        wasFocused = focused;
        if (gen == null || !gen.roundHasStarted || gen.gameInReview) return;
        if (leftWindow) { if (!gen.gameIsPaused) gen.PauseGame(); }
        else if (Input.GetKeyDown(Key.Escape))
        {
            if (gen.gameIsPaused) gen.UnPauseGame();
            else gen.PauseGame();
        }
    }
}
