using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>The back key pauses a level and, pressed again, resumes it, as the pause button and the card's resume do.</summary>
public sealed class LevelKeys : Behaviour
{
    generalFunctions? gen;

    protected override void OnStart() => gen = GetComponent<generalFunctions>() ?? FindObjectOfType<generalFunctions>();

    protected override void OnUpdate()
    {
        if (gen == null || !Input.GetKeyDown(Key.Escape) || !gen.roundHasStarted || gen.gameInReview) return;
        if (gen.gameIsPaused) gen.UnPauseGame();
        else gen.PauseGame();
    }
}
