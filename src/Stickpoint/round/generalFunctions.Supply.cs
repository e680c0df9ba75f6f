using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

// Blade supply and holding: taking a blade from the level's stock into the hand, the springy holds that hang it
// from the finger, letting it go (at once or hold by hold), putting a tapped blade back, and the pooled
// translucent copies that draw trails.
public partial class generalFunctions
{
    public const string ThrowableTag = "Throwable";
    public const string UntaggedTag = "Untagged";
    public const string CopiesForEffectTag = "Copies For Effect";

    // How hard a hold may pull. Measured with flicks of 500 and 1000 pixels in a fifth of a second at time scale 6:
    // at 5000 every blade from mass 1 to 20 leaves the hand at the same speed, so a throw depends on the drag and
    // not on the blade; at 2500 the heaviest blades fall behind the finger and then slingshot past it, and at
    // 1000 they come out at half speed. The limit still keeps a hold from wrenching a blade through a board it
    // is caught on (it is 25 times the weight of the heaviest blade). Damping stays critical (ratio 1), so a
    // still finger holds the grip a quarter of a unit below it.
    internal const float HoldMaxForce = 5000f;
    // How much the hold resists the blade's motion. Critical damping (1) made the grip trail a moving finger by a
    // third of a second of simulated time, so a flick of five frames left at 0.69 of the hand's speed (and 0.61
    // before the holds were steered step by step); at 0.7 it leaves at 0.84, a steady drag of 117 to 250 ms at 1.07
    // to 1.10 (the swing of the blade about its grip adds its share), and the hang is the same: the grip still
    // sags 0.28 below a still finger and runs 0.16 past one that stops.
    internal const float HoldDampingRatio = 0.7f;
    // A tap shorter than this is a mistake, not a throw: the blade goes back into the stock.
    const double TapMilliseconds = 100;
    ThrowWords? throwWords;

    // ---------------------------------------------------------------- supply

    public bool GetKnife()
    {
        knife = null;
        if (allowKnivesToSpawnInHand && bladeSpawnsAllowed > 0)
        {
            if (!bladeIsOut && knifeTemplateToUse != null && SceneObject.Exists(knifeTemplateToUse)) SupplyBlade(knifeTemplateToUse);
        }
        else if (bladeSpawnsAllowed == 0)
        {
            if (gameInReview)
            {
                allowControl = false;
                Replay.replaySpeed = 0;
                scoring?.EndLevel();
            }
            else reviewGame();
        }

        // Supplying the blade set its behaviour along with it.
        return SceneObject.Exists(knife);
    }

    void SupplyBlade(SceneObject template)
    {
        knivesInGame++;
        var blade = SceneObject.Instantiate(template);
        knife = blade;
        var b = blade.GetComponent<PierceHazard>();
        KnifeBehavior = b;
        if (b == null) return;

        if (flipBladeForTutorial) b.grabPoint = -b.grabPoint;
        float rotation = (b.grabPoint > 0) != grabKnifeByBlade ? b.grabRotationPlacement + 90f : b.grabRotationPlacement - 90f;

        allKnivesInPlay.Add(b);
        blade.tag = ThrowableTag;
        blade.name = "Knife " + knivesInGame + " - " + template.name;

        if (mainCam != null) mainCam.transform.position = new Vector3(0, 0, -10);
        zoomCam?.BackToTheThrowingView();
        var under = ScreenToWorld(Input.mousePosition.XY());
        timeOfKnifeGrab = GameClock.Now;

        if (grabKnifeByBlade)
        {
            b.grabPoint = -b.grabPoint;
            if (b.optionalSecondGrabPoint) b.SecondGrabPoint = -b.SecondGrabPoint;
        }
        // The grab point comes under the finger.
        under.X += -2f * b.grabPoint * blade.transform.localScale.X;
        PlaceAt(blade, under, rotation);

        doKnifeEvent(KnifeEvents.EventTypes.SpawnBlade);
        bladeIsOut = true;
        bladeSpawnsAllowed--;
        UpdateBladeCounter();
        Replay.resetRecording();
    }

    /// <summary>Moves the blade and its body together, so holds added next frame anchor where the blade is seen.</summary>
    static void PlaceAt(SceneObject blade, Vector2 position, float rotation)
    {
        var rb = blade.GetComponent<RigidBody2D>();
        if (rb != null)
        {
            rb.position = position;
            rb.rotation = rotation;
        }
        else
        {
            blade.transform.position = new Vector3(position, 0);
            blade.transform.rotation = rotation;
        }
    }

    // ---------------------------------------------------------------- grabbing and holding

    public void grabKnife()
    {
        if ((GameClock.Now - lastThrown).TotalSeconds >= 1 && !tutorialMenuIsOn) allowControl = true;
        if (!allowControl || tutorialMenuIsOn || !GetKnife()) return;

        int left = bladeSpawnsAllowed;
        if (left <= 1)
        {
            src?.PlayOneShot(almostOutOfBladesClip2, 0.6f);
            MMVibrationManager.Haptic(HapticTypes.Tap);
        }
        else if (left <= 3)
        {
            src?.PlayOneShot(almostOutOfBladesClip, 0.5f);
            MMVibrationManager.Haptic(HapticTypes.Tap);
        }

        bladeToUseForReplay = KnifeBehavior;
        addTinyJoints(1);
        if (useGravityScaleToGrabKnife && KnifeBehavior?.rb != null) KnifeBehavior.rb.gravityScale = -KnifeBehavior.springinessWhenHeld;

        KnifeBehavior?.makeSound(PierceHazard.soundTypes.PickUp);
        doKnifeEvent(KnifeEvents.EventTypes.PickUp);
        zoomCam?.ResetBackroundYVec();
    }

    public void placeKnife(Vector2 pos) => placeKnife(pos, -40f);

    public void placeKnife(Vector2 pos, float rot)
    {
        GetKnife();
        if (!SceneObject.Exists(knife)) return;
        var rb = knife!.GetComponent<RigidBody2D>();
        float rotation = knife.transform.rotation + rot;
        PlaceAt(knife, pos, rotation);
        if (rb != null) rb.simulated = false;
        doKnifeEvent(KnifeEvents.EventTypes.PickUp);
        KnifeBehavior?.makeSound(PierceHazard.soundTypes.PickUp);
    }

    public void addTinyJoints(int amount)
    {
        // Once several holds share the work the first one only steers, so the grip does not fight itself.
        if (holdsOnKnife.Count > 0 && holdsOnKnife[0] != null)
        {
            holdsOnKnife[0].frequency = 0;
            holdsOnKnife[0].dampingRatio = 0;
        }
        if (!SceneObject.Exists(knife) || KnifeBehavior == null) return;

        for (int i = 0; i < amount; i++)
        {
            var hold = knife!.AddComponent<TargetJoint>(j =>
            {
                j.anchor = new Vector2(2f * KnifeBehavior.grabPoint, 0);
                j.frequency = 1;
                j.dampingRatio = HoldDampingRatio;
                j.maxForce = HoldMaxForce;
            });
            holdsOnKnife.Add(hold);
        }
        if (KnifeBehavior.optionalSecondGrabPoint)
        {
            var second = knife!.AddComponent<TargetJoint>(j =>
            {
                j.anchor = new Vector2(2f * KnifeBehavior.SecondGrabPoint, 0);
                j.maxForce = HoldMaxForce;
            });
            KnifeBehavior.secondTargetJoint = second;
            holdsOnKnife.Add(second);
        }
    }

    // ---------------------------------------------------------------- letting go

    public void letGoOfKnife() => letGoOfKnife(true);

    public void letGoOfKnife(bool allAtOnce)
    {
        var p = ScreenToWorld(Input.mousePosition.XY());
        var held = GameClock.Now - timeOfKnifeGrab;
        // A finger lifted after a press that took no blade (control was away, or the stock ran out) is no throw:
        // it must neither report a miss nor overwrite the release record of the blade already in flight. A grip
        // being let go (the tactical touch loosening) still holds the blade, even in the frame it has no hold left.
        bool holding = bladeIsOut || holdsOnKnife.Count > 0 || lettingGo;
        if (holding && KnifeBehavior != null)
        {
            KnifeBehavior.lengthOfTimeBladeWasHeldBeforeThrowing = (float)held.TotalSeconds;
            KnifeBehavior.xPosWhenLetGo = p.X;
            KnifeBehavior.yPosWhenLetGo = p.Y;
        }
        if (holding && held.TotalMilliseconds < TapMilliseconds)
        {
            Menu.Log(held.TotalMilliseconds + "ms");
            if (bladeIsOut)
            {
                PutKnifeBack();
                bladeIsOut = false;
                // The blade goes back without a word otherwise, and a flick that never left looks like a broken game.
                throwWords ??= FindObjectOfType<ThrowWords>();
                throwWords?.PressTooQuick(Input.mousePosition.XY());
            }
            return;
        }
        if (!holding)
        {
            ChangeUIState(UIState.MainUI);
            return;
        }

        if (!lastHitConnected) scoring?.lastHitMissed();
        lastHitConnected = false;

        if (SceneObject.Exists(knife) && (holdsOnKnife.Count > 0 || lettingGo))
        {
            knife!.tag = UntaggedTag;
            lettingGo = true;
            if (KnifeBehavior != null)
            {
                KnifeBehavior.forwardRotations = 0;
                KnifeBehavior.backwardRotations = 0;
            }
            doKnifeEvent(KnifeEvents.EventTypes.StartDetailedThrow);
            if (allAtOnce)
            {
                tacticalTouchIsOn = false;
                destroyAllHoldsOnKnife();
            }
            else
            {
                addTinyJoints(KnifeBehavior?.numberOfGrips ?? 1);
                destroyNextHoldOnKnife();
            }
            var rb = knife.GetComponent<RigidBody2D>();
            if (rb != null) rb.angularDrag = 0;
        }

        bladeIsOut = false;
        ChangeUIState(UIState.MainUI);
    }

    public void destroyAllHoldsOnKnife()
    {
        foreach (var hold in holdsOnKnife) RemoveHold(hold);
        holdsOnKnife.Clear();
        destroyNextHoldOnKnife();
    }

    public void destroyNextHoldOnKnife()
    {
        framesCounted++;
        int pause = KnifeBehavior?.framesToPause ?? 3;
        if (holdsOnKnife.Count > 0 && framesCounted < pause) return;
        framesCounted = 0;

        if (holdsOnKnife.Count > 0)
        {
            src?.PlayOneShot(specialClipTacticlTouchLettingGo, 1f / holdsOnKnife.Count + 0.3f);
            RemoveHold(holdsOnKnife[0]);
            holdsOnKnife.RemoveAt(0);
            return;
        }

        lettingGo = false;
        if (tacticalTouchIsOn)
        {
            // Caught again: the tactical grip only loosens, it never throws.
            addTinyJoints(KnifeBehavior?.numberOfGrips ?? 1);
            return;
        }

        if (moneyShotBars != null && moneyShotBars.barIsFull() && !moneyShotBars.moneyShotHasStarted)
            moneyShotBars.moneyShotHasStarted = true;
        else if (scoring == null || !scoring.moneyShotSucceeded)
            cleanUpCloneEffects();

        KnifeBehavior?.makeSound(PierceHazard.soundTypes.Throw);
        lastThrown = GameClock.Now;
        slowingTime = false;
        if (restrictThrowAbilityUntilHit) allowControl = false;
        doKnifeEvent(KnifeEvents.EventTypes.Throw);
    }

    static void RemoveHold(TargetJoint? hold)
    {
        if (!Behaviour.Exists(hold)) return;
        // Out of the simulation now, not at the end of the frame, so the step that follows no longer pulls.
        hold!.enabled = false;
        SceneObject.Destroy(hold);
    }

    // ---------------------------------------------------------------- putting back

    public void PutKnifeBack()
    {
        Menu.Log("putting knife back");
        foreach (var hold in holdsOnKnife) RemoveHold(hold);
        holdsOnKnife.Clear();
        if (KnifeBehavior != null) scoring?.RemoveKnifeToScoreOn(KnifeBehavior);
        doKnifeEvent(KnifeEvents.EventTypes.ResetCam);

        knivesInGame--;
        if (KnifeBehavior != null) allKnivesInPlay.Remove(KnifeBehavior);

        if (Behaviour.Exists(KnifeBehavior)) SceneObject.Destroy(KnifeBehavior!.gameObject);
        else Menu.Log("Warning: knifeBehavior was already null when attempting to put back and destroy", "orange");

        KnifeBehavior = null;
        bladeSpawnsAllowed++;
        UpdateBladeCounter();
        if (!tutorialMenuIsOn) allowControl = true;
        ChangeUIState(UIState.PauseButton);
    }

    // ---------------------------------------------------------------- flip and reverse

    public void flipBlade()
    {
        foreach (var hold in holdsOnKnife) RemoveHold(hold);
        holdsOnKnife.Clear();
        if (KnifeBehavior != null) KnifeBehavior.grabPoint = -KnifeBehavior.grabPoint;
        grabKnifeByBlade = !grabKnifeByBlade;
        addTinyJoints(1);
    }

    public void reverseBlade()
    {
        if (SceneObject.Exists(knife))
        {
            var s = knife!.transform.localScale;
            knife.transform.localScale = new Vector3(s.X, -s.Y, s.Z);
        }
        bladeReversed = !bladeReversed;
        KnifeBehavior?.ReconfigurePointAngles();
    }

    // ---------------------------------------------------------------- effect copies

    public SceneObject? ReuseOrInstantiate(PooledObjectType type, SceneObject template)
    {
        switch (type)
        {
            case PooledObjectType.GrabJoint:
                if (grabJointSurpluss.Count > 0)
                {
                    var pooled = grabJointSurpluss[0];
                    grabJointSurpluss.RemoveAt(0);
                    return pooled;
                }
                return SceneObject.Instantiate(template);
            case PooledObjectType.CopyForEffect:
                if (cloneForEffectSurpluss.Count > 0)
                {
                    var copy = cloneForEffectSurpluss[0];
                    copy.SetActive(true);
                    cloneForEffectSurpluss.RemoveAt(0);
                    copy.name += " (surpluss)";
                    return copy;
                }
                return SceneObject.Create("Clone Effect");
            default:
                return null;
        }
    }

    public void makeCloneForEffect(SceneObject thingToClone, float alpha) => makeCloneForEffect(thingToClone, Color.white, alpha);

    public void makeCloneForEffect(SceneObject thingToClone, Color color, float alpha)
    {
        if (!SceneObject.Exists(thingToClone)) return;
        var copy = ReuseOrInstantiate(PooledObjectType.CopyForEffect, thingToClone);
        if (copy == null) return;
        var r = copy.GetComponent<SpriteRenderer>() ?? copy.AddComponent<SpriteRenderer>();
        var t = thingToClone.transform;
        copy.transform.position = t.position;
        copy.transform.rotation = t.rotation;
        copy.transform.localScale = t.lossyScale;
        r.sortingOrder = -2;
        var original = thingToClone.GetComponent<SpriteRenderer>();
        if (original != null)
        {
            r.sprite = original.sprite;
            r.sharedMaterial = original.sharedMaterial;
        }
        r.color = new Color(color.r, color.g, color.b, alpha);
        copy.tag = CopiesForEffectTag;
    }

    public void cleanUpCloneEffects()
    {
        var roots = SceneManager.activeScene.rootObjects;
        for (int i = 0; i < roots.Count; i++) CollectCopies(roots[i]);
    }

    void CollectCopies(SceneObject o)
    {
        if (!o.activeInHierarchy) return;
        if (o.tag == CopiesForEffectTag)
        {
            o.SetActive(false);
            cloneForEffectSurpluss.Add(o);
            return;
        }
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++) CollectCopies(t.GetChild(i).gameObject);
    }
}
