using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint;

// The input handlers. Each frame exactly one runs: pre-round, paused, manual fire or touch. On the desktop the
// first finger is the left mouse button, the second the right button or Space, and F fires in the manual scheme.
// "The first touch" is the first finger down for as long as it stays down: the input model keeps touches in the
// order their fingers landed, so a lift is seen on the finger that lifted.
public partial class generalFunctions
{
    // ---------------------------------------------------------------- touch scheme

    public void doTouchControl()
    {
        if (Input.touchCount == 0) return;

        var first = Input.GetTouch(0);
        worldPosForTouch1 = ScreenToWorld(first.position);
        // Every hold pulls the blade's grip toward the finger: this is what drags a held blade.
        for (int i = 0; i < holdsOnKnife.Count; i++)
            if (Behaviour.Exists(holdsOnKnife[i])) holdsOnKnife[i].target = worldPosForTouch1;

        if (first.phase == TouchPhase.Began)
        {
            // The top sixth of the screen belongs to the interface; a press there never takes a blade.
            int h = Screen.height;
            if (first.position.Y > h - h / 6 && !isTutorial) return;
            grabKnife();
        }
        else if (first.phase == TouchPhase.Ended)
        {
            letGoOfKnife(true);
        }

        if (Input.touchCount < 2) return;
        var second = Input.GetTouch(1);
        if (second.phase == TouchPhase.Began && holdsOnKnife.Count > 0) doSpecialAbility();
        else if (second.phase == TouchPhase.Ended && tacticalTouchIsOn) letGoOfKnife(false);
    }

    // ---------------------------------------------------------------- manual fire (a tuning scheme)

    public void doManualFireOnTouch()
    {
        if (Input.touchCount != 2 && !Input.GetKeyDown(Key.F)) return;
        placeKnife(new Vector2(-5, 0), 0);
        if (!SceneObject.Exists(knife)) return;
        var rb = knife!.GetComponent<RigidBody2D>();
        if (rb != null)
        {
            rb.simulated = true;
            rb.AddForce(new Vector2(manualForwardForce, manualVerticalForce));
            rb.AddTorque(-manualSpinForce);
        }
        doKnifeEvent(KnifeEvents.EventTypes.Throw);
        // A fired blade has left the hand: without this the stock would stall after the first shot.
        bladeIsOut = false;
    }

    public void doNumericUpdateVertical(float val) => manualVerticalForce = val;
    public void doNumericUpdateHorizontal(float val) => manualForwardForce = val;
    public void doNumericUpdateSpin(float val) => manualSpinForce = val * 90f;

    // ---------------------------------------------------------------- before the round and while paused

    public void doPreRoundControls()
    {
        // The touch path counts a touch once, not once a level: a new touch counts as the next tap.
        if (Input.touchCount == 0) touchPhaseStarted = false;
        if (Input.GetMouseButtonDown(0))
        {
            int n = clicksSinceRoundStart++;
            if (n == 0)
            {
                HideIntro();
                src?.PlayOneShot(ambienceClip, 0.3f);
            }
            else if (n == 1)
            {
                doKnifeEvent(KnifeEvents.EventTypes.StartOfRound);
                ChangeUIState(UIState.MainUI);
                src?.Stop();
            }
        }
        else if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began && !touchPhaseStarted)
        {
            int n = clicksSinceRoundStart++;
            if (n == 0) HideIntro();
            else if (n == 1)
            {
                doKnifeEvent(KnifeEvents.EventTypes.StartOfRound);
                ChangeUIState(UIState.MainUI);
            }
            touchPhaseStarted = true;
        }
    }

    void HideIntro()
    {
        if (primaryLevelNameDisplay != null) primaryLevelNameDisplay.gameObject.SetActive(false);
        SetActiveIfExists(introScreenObject, false);
    }

    public void doPauseControls()
    {
        if (Input.touchCount == 0) touchPhaseStarted = false;
        if (Input.GetMouseButtonDown(0)) SetActiveIfExists(pauseScreenObject, true);
        else if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began && !touchPhaseStarted) touchPhaseStarted = true;
    }
}
