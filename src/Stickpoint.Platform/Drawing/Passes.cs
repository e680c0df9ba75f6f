namespace Stickpoint.Platform.Drawing;

// Placeholders until the sprite, interface and overlay systems land; each owner replaces its class.
internal static class WorldPass { public static void Build(Engine engine, DrawList list) { } }
internal static class OverlayPass { public static void Build(Engine engine, DrawList list) { } }
