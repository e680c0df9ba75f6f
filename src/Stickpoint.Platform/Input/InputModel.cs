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
/// On a touch screen the finger that lands on an empty screen plays the primary button and the pointer.
/// Touches are listed in the order their fingers landed, and a lifted finger keeps its place in its last frame, so
/// "the first touch" is one finger from its landing to its lifting whatever the others do.
/// Fingers the interface claims are hidden from the game until they lift.
/// </summary>
public sealed class InputModel
{
    const int MaxTouches = 10, Fingers = 64, NoTouch = int.MinValue;
    readonly Touch[] all = new Touch[MaxTouches];
    readonly Touch[] visible = new Touch[MaxTouches];
    readonly bool[] claimed = new bool[Fingers];
    readonly bool[] keysNow = new bool[(int)Key.Count], keysPrev = new bool[(int)Key.Count];
    readonly Vector2[] lastPos = new Vector2[Fingers], posNow = new Vector2[Fingers];
    readonly bool[] downPrev = new bool[Fingers], downNow = new bool[Fingers];
    // Fingers that are mouse buttons: the pointer is still there when they come up, so they end where it is.
    readonly bool[] onPointer = new bool[Fingers];
    // Device touch ids can be any number and are reused; each finger slot remembers the id it stands for.
    readonly int[] touchIdOfFinger = NewTouchIds();
    readonly List<int> landingOrder = new(Fingers);
    int allCount, visibleCount;
    bool mousePrev, mouseNow, mouseClaimed;
    // The finger playing the primary button on a touch screen; -1 while the mouse plays it.
    int primaryTouch = -1;
    Vector2 pointer;
    float wheel;
    int screenHeight = 1080;

    static int[] NewTouchIds()
    {
        var ids = new int[Fingers];
        Array.Fill(ids, NoTouch);
        return ids;
    }

    internal void BeginFrame(RawInput raw, int screenHeightPixels)
    {
        screenHeight = screenHeightPixels;
        Array.Copy(keysNow, keysPrev, keysNow.Length);
        Array.Copy(raw.keys, keysNow, keysNow.Length);
        Array.Copy(downNow, downPrev, downNow.Length);
        Array.Clear(downNow);
        wheel = raw.wheel;
        mousePrev = mouseNow;

        // Fingers that lifted last frame have had their ending frame; the rest keep their places.
        for (int i = landingOrder.Count - 1; i >= 0; i--)
            if (!downPrev[landingOrder[i]]) landingOrder.RemoveAt(i);
        bool screenWasEmpty = landingOrder.Count == 0;

        bool touchScreen = raw.touchPoints.Count > 0;
        if (touchScreen)
        {
            foreach (var p in raw.touchPoints)
            {
                int finger = FingerForTouch(p.id);
                if (finger >= 0 && !raw.focusLost) { Press(finger, p.position, false); onPointer[finger] = false; }
            }
        }
        else if (!raw.focusLost)
        {
            if (raw.leftButton) { Press(0, raw.pointer, true); onPointer[0] = true; }
            if (raw.rightButton || raw.keys[(int)Key.Space]) { Press(1, raw.pointer, false); onPointer[1] = true; }
        }
        for (int f = 0; f < Fingers; f++)
            if (!downNow[f]) touchIdOfFinger[f] = NoTouch;

        allCount = 0;
        foreach (int f in landingOrder)
        {
            if (downNow[f])
            {
                bool began = !downPrev[f];
                var phase = began ? TouchPhase.Began : posNow[f] != lastPos[f] ? TouchPhase.Moved : TouchPhase.Stationary;
                var delta = began ? Vector2.Zero : posNow[f] - lastPos[f];
                lastPos[f] = posNow[f];
                Add(new Touch { fingerId = f, position = posNow[f], deltaPosition = delta, phase = phase });
            }
            else
            {
                // A button let go mid-drag lets go where the pointer has got to, not where it was a frame ago.
                var at = onPointer[f] && !touchScreen && !raw.focusLost ? raw.pointer : lastPos[f];
                Add(new Touch { fingerId = f, position = at, deltaPosition = at - lastPos[f], phase = raw.focusLost ? TouchPhase.Canceled : TouchPhase.Ended });
            }
        }

        if (touchScreen || primaryTouch >= 0) FollowPrimaryTouch(screenWasEmpty);
        else
        {
            mouseNow = raw.leftButton && !raw.focusLost;
            pointer = raw.pointer;
        }

        // A claim lasts from the press that the interface took until that press is released.
        if (!mousePrev) mouseClaimed = false;
        RebuildVisible();
    }

    void Press(int finger, Vector2 pos, bool alwaysFirst)
    {
        if (downNow[finger]) return;
        downNow[finger] = true;
        posNow[finger] = pos;
        if (downPrev[finger]) return;
        claimed[finger] = false;
        // The left button is the first finger by definition, even when the second went down before it.
        if (alwaysFirst) landingOrder.Insert(0, finger); else landingOrder.Add(finger);
    }

    int FingerForTouch(int touchId)
    {
        int free = -1;
        for (int f = 0; f < Fingers; f++)
        {
            if (touchIdOfFinger[f] == touchId) return f;
            // A slot still ending this frame is not handed to a new finger.
            if (free < 0 && touchIdOfFinger[f] == NoTouch && !downPrev[f] && !downNow[f]) free = f;
        }
        if (free >= 0) touchIdOfFinger[free] = touchId;
        return free;
    }

    void FollowPrimaryTouch(bool screenWasEmpty)
    {
        if (primaryTouch >= 0)
        {
            pointer = lastPos[primaryTouch];
            mouseNow = downNow[primaryTouch];
            if (!mouseNow) primaryTouch = -1;
            return;
        }
        mouseNow = false;
        // Only a finger landing on an empty screen presses: the one left behind when the first lifts never does.
        if (!screenWasEmpty) return;
        foreach (int f in landingOrder)
        {
            if (!downNow[f] || downPrev[f]) continue;
            primaryTouch = f;
            pointer = lastPos[f];
            mouseNow = true;
            return;
        }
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
        if (fingerId == pointerFinger) mouseClaimed = true;
        RebuildVisible();
    }

    /// <summary>The interface takes the press of the primary button, and with it the finger playing it.</summary>
    public void ClaimPointer() => Claim(pointerFinger);

    int pointerFinger => primaryTouch >= 0 ? primaryTouch : 0;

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
