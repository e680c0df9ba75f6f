/*
 * Runs in two halves joined by the channel: doSpecialAbility writes the held blade's special type
 * on it and raises it, and ActivateSpecial reads the type back and acts on it. The effects work
 * through state shared with the supply code (the holds, grabKnifeByBlade,
 * useGravityScaleToGrabKnife, tacticalTouchIsOn), so some of them outlast the press and shape the
 * release or the next blade.
 */
namespace Stickpoint;

// The blade's special ability: a second finger raises the special channel, and the controller's response applies
// it to the held blade with a sound and a short zoom-in that the level camera eases back out.
public partial class generalFunctions
{
    public void doSpecialAbility()
    {
        if (specialAbilityEvent == null || restrictSpecialAbility || KnifeBehavior == null) return;
        // Must be set before Raise, since the response chooses its effect by this value.
        specialAbilityEvent.specialType = KnifeBehavior.specialMode;
        specialAbilityEvent.Raise();
    }

    public void ActivateSpecial()
    {
        // First, so the camera sees the state from before the ability.
        doKnifeEvent(KnifeEvents.EventTypes.specialActivated);

        var channel = specialListener?.SpecialAbility ?? specialAbilityEvent;
        if (channel == null) return;
        var blade = KnifeBehavior;
        // What a lesson about a special asks of the throw: that the special was used on it.
        if (blade != null && channel.specialType == blade.specialMode) blade.specialsUsed++;

        switch (channel.specialType)
        {
            case SpecialAbility.SpecialTypes.Hyperbolic:
                if (blade?.rb == null) break;
                // A toggle: any scale but 1 counts as on. The flag is kept for grabKnife, which
                // gives the next blade the same negative gravity.
                if (blade.rb.gravityScale != 1f)
                {
                    useGravityScaleToGrabKnife = false;
                    blade.rb.gravityScale = 1f;
                    src?.PlayOneShot(specialClipHyperbolic, 0.3f);
                }
                else
                {
                    useGravityScaleToGrabKnife = true;
                    blade.rb.gravityScale = -blade.springinessWhenHeld;
                    src?.PlayOneShot(specialClipHyperbolic, 1f);
                }
                break;

            case SpecialAbility.SpecialTypes.Flip:
                ZoomIn(1);
                // Swaps the grip to the other end: the holds are dropped, grabPoint changes sign
                // and one new hold is added there, so 0.5 moves the anchor from 1 to -1.
                flipBlade();
                src?.PlayOneShot(specialClipFlip, 1f);
                allowControl = true;
                break;

            case SpecialAbility.SpecialTypes.Reverse:
                ZoomIn(1);
                src?.PlayOneShot(specialClipReverse, 1f);
                reverseBlade();
                break;

            case SpecialAbility.SpecialTypes.Focus:
                ZoomIn(5);
                src?.PlayOneShot(specialClipReverse, 1f);
                bladeIsFocused = !bladeIsFocused;
                // The throw clears slowingTime, so the slowdown does not outlast the release.
                slowingTime = bladeIsFocused;
                break;

            case SpecialAbility.SpecialTypes.StiffenGrip:
                src?.PlayOneShot(specialClipTightGrip, 1f);
                ZoomIn(3);
                // Adds to the holds already there, and addTinyJoints zeroes the first one's
                // frequency and damping so that the new ones carry the blade.
                addTinyJoints(30);
                break;

            case SpecialAbility.SpecialTypes.TacticalTouch:
                src?.PlayOneShot(specialClipTacticalTouch, 1f);
                ZoomIn(3);
                // While this is on, lifting the second finger only loosens the grip, and new holds
                // are added when the last is gone. Lifting the first finger clears it and throws.
                tacticalTouchIsOn = true;
                break;

            case SpecialAbility.SpecialTypes.AlternateSpriteFlip:
                ZoomIn(1);
                flipBlade();
                if (blade?.rend != null)
                {
                    if (blade.rend.sprite != blade.alternateSprite)
                    {
                        // Saved before the swap, or the next use would have no sprite to go back
                        // to.
                        blade.originalSprite = blade.rend.sprite;
                        blade.rend.sprite = blade.alternateSprite;
                    }
                    else blade.rend.sprite = blade.originalSprite;
                }
                src?.PlayOneShot(specialClipFlip, 1f);
                allowControl = true;
                break;
        }
    }

    void ZoomIn(float by)
    {
        // Relative to the current size, so uses in quick succession add up.
        if (mainCam != null) mainCam.orthographicSize -= by;
    }
}
