using System.Numerics;

namespace Stickpoint.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public enum Key
{
    None, Escape, Space, Enter, Tab, Backspace, Backquote, LeftAlt, RightAlt, LeftShift, RightShift, LeftControl, RightControl,
    Left, Right, Up, Down, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Minus, Equals, Count
}

/// <summary>One finger on the screen: screen pixels with the origin at the bottom left, y up.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>A real touch point as a device reports it (pixels, bottom-left origin).</summary>
public struct RawTouchPoint
{
    public int id;
    public Vector2 position;
}

/// <summary>Device state for one frame, filled by a host (window, script or bot) and read once per frame.</summary>
public sealed class RawInput
{
    public static readonly RawInput None = new();
    public Vector2 pointer;
    public bool leftButton, rightButton;
    public float wheel;
    public bool focusLost;
    public readonly bool[] keys = new bool[(int)Key.Count];
    /// <summary>Real touch points; when any are present they replace the mouse mapping.</summary>
    public readonly List<RawTouchPoint> touchPoints = new();

    public void CopyFrom(RawInput o)
    {
        pointer = o.pointer; leftButton = o.leftButton; rightButton = o.rightButton; wheel = o.wheel; focusLost = o.focusLost;
        Array.Copy(o.keys, keys, keys.Length);
        touchPoints.Clear(); touchPoints.AddRange(o.touchPoints);
    }
}

/// <summary>
/// Turns device state into touches with phases, pointer buttons and keys. On the desktop the left button is the
/// first finger and also the primary pointer button; the right button or Space is a second finger at the pointer.
/// Fingers the interface claims are hidden from the game until they lift.
/// </summary>
public sealed class InputModel
{
    const int MaxTouches = 10;
    readonly Touch[] all = new Touch[MaxTouches];
    readonly Touch[] visible = new Touch[MaxTouches];
    readonly bool[] claimed = new bool[64];
    readonly bool[] keysNow = new bool[(int)Key.Count], keysPrev = new bool[(int)Key.Count];
    readonly Vector2[] lastPos = new Vector2[64];
    readonly bool[] downPrev = new bool[64], downNow = new bool[64];
    int allCount, visibleCount;
    bool mousePrev, mouseNow, mouseClaimed;
    Vector2 pointer;
    float wheel;
    int screenHeight = 1080;

    internal void BeginFrame(RawInput raw, int screenHeightPixels)
    {
        screenHeight = screenHeightPixels;
        Array.Copy(keysNow, keysPrev, keysNow.Length);
        Array.Copy(raw.keys, keysNow, keysNow.Length);
        Array.Copy(downNow, downPrev, downNow.Length);
        Array.Clear(downNow);
        wheel = raw.wheel;
        mousePrev = mouseNow;
        mouseNow = raw.leftButton && !raw.focusLost;
        pointer = raw.pointer;
        allCount = 0;

        if (raw.touchPoints.Count > 0)
        {
            foreach (var p in raw.touchPoints)
                if (p.id >= 0 && p.id < downNow.Length) Finger(p.id, true, p.position, false);
        }
        else
        {
            Finger(0, raw.leftButton, raw.pointer, raw.focusLost);
            Finger(1, raw.rightButton || raw.keys[(int)Key.Space], raw.pointer, raw.focusLost);
        }
        // Fingers that were down and are now gone end this frame.
        for (int id = 0; id < downPrev.Length; id++)
            if (downPrev[id] && !downNow[id] && !HasTouch(id))
                Add(new Touch { fingerId = id, position = lastPos[id], phase = raw.focusLost ? TouchPhase.Canceled : TouchPhase.Ended });

        // A claim lasts from the press that the interface took until that press is released.
        if (!mousePrev) mouseClaimed = false;
        RebuildVisible();
    }

    void Finger(int id, bool down, Vector2 pos, bool cancelled)
    {
        if (cancelled)
        {
            if (downPrev[id]) Add(new Touch { fingerId = id, position = lastPos[id], phase = TouchPhase.Canceled });
            return;
        }
        if (!down) return;
        downNow[id] = true;
        var phase = !downPrev[id] ? TouchPhase.Began : pos != lastPos[id] ? TouchPhase.Moved : TouchPhase.Stationary;
        var delta = downPrev[id] ? pos - lastPos[id] : Vector2.Zero;
        if (phase == TouchPhase.Began) claimed[id] = false;
        lastPos[id] = pos;
        Add(new Touch { fingerId = id, position = pos, deltaPosition = delta, phase = phase });
    }

    bool HasTouch(int id)
    {
        for (int i = 0; i < allCount; i++) if (all[i].fingerId == id) return true;
        return false;
    }

    void Add(Touch t) { if (allCount < MaxTouches) all[allCount++] = t; }

    void RebuildVisible()
    {
        visibleCount = 0;
        for (int i = 0; i < allCount; i++)
            if (!claimed[all[i].fingerId]) visible[visibleCount++] = all[i];
    }

    /// <summary>The interface takes this finger: the game stops seeing it until it lifts.</summary>
    public void Claim(int fingerId)
    {
        if (fingerId < 0 || fingerId >= claimed.Length) return;
        claimed[fingerId] = true;
        if (fingerId == 0) mouseClaimed = true;
        RebuildVisible();
    }

    public bool IsClaimed(int fingerId) => fingerId >= 0 && fingerId < claimed.Length && claimed[fingerId];

    // ---- what the interface sees: everything ----
    public int rawTouchCount => allCount;
    public Touch GetRawTouch(int i) => all[i];
    public Vector2 pointerPosition => pointer;
    public bool pointerDown => mouseNow && !mousePrev;
    public bool pointerHeld => mouseNow;
    public bool pointerUp => !mouseNow && mousePrev;
    public float wheelDelta => wheel;

    // ---- what the game sees ----
    public int touchCount => visibleCount;
    public Touch GetTouch(int i) => visible[i];
    public bool GetMouseButtonDown(int button) => button == 0 && !mouseClaimed && mouseNow && !mousePrev;
    public bool GetMouseButton(int button) => button == 0 && !mouseClaimed && mouseNow;
    public bool GetMouseButtonUp(int button) => button == 0 && !mouseClaimed && !mouseNow && mousePrev;
    public bool GetKey(Key k) => keysNow[(int)k];
    public bool GetKeyDown(Key k) => keysNow[(int)k] && !keysPrev[(int)k];
    public bool GetKeyUp(Key k) => !keysNow[(int)k] && keysPrev[(int)k];
    public int screenHeightPixels => screenHeight;
}

/// <summary>The running engine's input, in the names game code uses.</summary>
public static class Input
{
    static InputModel M => Engine.Current.input;
    public static int touchCount => M.touchCount;
    public static Touch GetTouch(int index) => M.GetTouch(index);
    public static Vector3 mousePosition => new(M.pointerPosition.X, M.pointerPosition.Y, 0);
    public static float mouseScrollDelta => M.wheelDelta;
    public static bool GetMouseButtonDown(int button) => M.GetMouseButtonDown(button);
    public static bool GetMouseButton(int button) => M.GetMouseButton(button);
    public static bool GetMouseButtonUp(int button) => M.GetMouseButtonUp(button);
    public static bool GetKey(Key k) => M.GetKey(k);
    public static bool GetKeyDown(Key k) => M.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => M.GetKeyUp(k);
}

/// <summary>Screen size in pixels as the host reports it.</summary>
public static class Screen
{
    public static int width => Engine.Current.screenWidth;
    public static int height => Engine.Current.screenHeight;
}
