namespace Stickpoint.Platform.Drawing;

// Placeholder until the interface system lands; its owner replaces the class.
internal static class CanvasPass { public static void Build(Engine engine, DrawList list) { } }
