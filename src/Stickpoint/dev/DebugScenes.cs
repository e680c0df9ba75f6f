/*
 * Makes the preview scenes available to the engine by name: three are registered here with their
 * build methods, two through their own Register.
 */
using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>Scenes for working on the engine itself.</summary>
static class DebugScenes
{
    public static void Register(Engine engine)
    {
        engine.RegisterScene(SandboxScene.Name, SandboxScene.Build);
        engine.RegisterScene("Meter Preview", MeterPreview.Build);
        engine.RegisterScene("Score Preview", ScorePreview.Build);
        SceneryPreview.Register(engine);
        BladeGallery.Register(engine);
    }
}
