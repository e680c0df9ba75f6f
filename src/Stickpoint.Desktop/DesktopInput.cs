using System.Numerics;
using Raylib_cs;
using Stickpoint.Platform;

namespace Stickpoint.Desktop;

/// <summary>Reads raylib's devices into the engine's device state, in the input model's bottom-left pixels.</summary>
internal static class DesktopInput
{
    static readonly (Key key, KeyboardKey raylib)[] keyMap = BuildKeyMap();

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Backquote, KeyboardKey.Grave),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
        };
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        return map.ToArray();
    }

    public static void Read(RawInput raw, int windowHeight)
    {
        var mouse = Raylib.GetMousePosition();
        raw.pointer = new Vector2(mouse.X, windowHeight - mouse.Y);
        raw.leftButton = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.rightButton = Raylib.IsMouseButtonDown(MouseButton.Right);
        raw.wheel = Raylib.GetMouseWheelMove();
        raw.focusLost = !Raylib.IsWindowFocused();
        foreach (var (key, rl) in keyMap) raw.keys[(int)key] = Raylib.IsKeyDown(rl);

        raw.touchPoints.Clear();
        // raylib's desktop backend also reports a held mouse button as a touch point; only take points that are
        // not that echo, so the mouse keeps its own mapping (right button as the second finger).
        int touches = Raylib.GetTouchPointCount();
        if (touches > 0 && !raw.leftButton && !raw.rightButton)
            for (int i = 0; i < touches; i++)
            {
                var p = Raylib.GetTouchPosition(i);
                raw.touchPoints.Add(new RawTouchPoint { id = Raylib.GetTouchPointId(i), position = new Vector2(p.X, windowHeight - p.Y) });
            }
    }
}
