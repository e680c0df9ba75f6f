using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint;

// A frame runs several physics steps (five at 60 frames a second and full speed, two at 144, ten at 30), and the
// finger is only read once a frame. Were the holds pulled toward one spot for all of a frame's steps, the grip
// would follow the finger in jumps that depend on the frame rate, and a quick flick would be over before the
// blade had caught up with it. So each step pulls toward where the finger is at that step's moment, taken on the
// straight line between where it was read last frame and where it is read now.
public partial class generalFunctions
{
    Vector2 fingerAtLastFrame;
    bool fingerWasDown;

    void SteerHoldsThisStep()
    {
        if (holdsOnKnife.Count == 0 || !fingerWasDown || Input.touchCount == 0) return;
        var clock = Engine.Current.clock;
        if (clock.deltaTime <= 0) return;
        double frameStart = clock.scaledTime - clock.deltaTime;
        // A step can fall a little before this frame's span (the clock carries part of a step over): the finger
        // was then on the same line, a little further back.
        float along = Math.Clamp((float)((clock.fixedTime - frameStart) / clock.deltaTime), -1f, 1f);
        var at = Vector2.Lerp(fingerAtLastFrame, ScreenToWorld(Input.GetTouch(0).position), along);
        for (int i = 0; i < holdsOnKnife.Count; i++)
            if (Behaviour.Exists(holdsOnKnife[i])) holdsOnKnife[i].target = at;
    }

    void RememberFinger()
    {
        fingerWasDown = Input.touchCount > 0 && roundHasStarted && !gameIsPaused;
        if (fingerWasDown) fingerAtLastFrame = worldPosForTouch1;
    }
}
