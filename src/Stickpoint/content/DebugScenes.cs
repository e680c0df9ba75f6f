using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>Scenes for working on the engine itself.</summary>
static class DebugScenes
{
    public static void Register(Engine engine)
    {
        engine.RegisterScene(SandboxScene.Name, SandboxScene.Build);
        engine.RegisterScene("Meter Preview", MeterPreview.Build);
        SceneryPreview.Register(engine);
        BladeGallery.Register(engine);
    }
}
