/*
 * Registers the sandbox and meter preview scenes by name and lets SceneryPreview and BladeGallery
 * add their own; BuildSandbox only places a root object and leaves the drawing to SandboxDrawing.
 */
using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>Scenes for working on the engine itself.</summary>
static class DebugScenes
{
    public static void Register(Engine engine)
    {
        engine.RegisterScene("Sandbox", BuildSandbox);
        engine.RegisterScene("Meter Preview", MeterPreview.Build);
        SceneryPreview.Register(engine);
        BladeGallery.Register(engine);
    }

    static void BuildSandbox(Scene scene)
    {
        var root = SceneObject.Create("Sandbox");
        root.transform.position = Vector3.Zero;
        SandboxDrawing.AddDrawingShowcase(scene);
    }
}
