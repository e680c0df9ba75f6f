using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// A blade in a level: its hand placement, special ability, meter kind and sounds, as the round controller uses
/// them. The blade's own physics (contacts, sticking, flight) grows on the blade branch.
/// </summary>
public sealed partial class PierceHazard : Behaviour
{
    public enum soundTypes { PickUp = 0, Throw = 1, Hit = 2, Contact = 3, Miss = 4, Scrape = 5, ScrapeEnded = 6, Handle = 7 }

    public List<Objective> bladeObjectives = new();
    public float mass = 1f;
    public float scale = 1f;
    public float grabPoint = -0.5f;
    public float grabRotationPlacement;
    public bool optionalSecondGrabPoint;
    public float SecondGrabPoint = -0.5f;
    public TargetJoint? secondTargetJoint;
    public SpecialAbility.SpecialTypes specialMode = SpecialAbility.SpecialTypes.Hyperbolic;
    public int numberOfGrips = 1;
    public int framesToPause = 3;
    public int springinessWhenHeld = 3;
    public moneyShot.MeterType rewardMeter = moneyShot.MeterType.hits;
    public float realismTangent = 1f;
    public TimeSpan totalTimeInFlight = TimeSpan.Zero;
    public RigidBody2D? rb;
    public float forwardRotations;
    public float backwardRotations;
    public List<Objective> completedObjectives = new();
    public float lengthOfTimeBladeWasHeldBeforeThrowing;
    public float xPosWhenLetGo;
    public float yPosWhenLetGo;
    public AudioClip? optionalEndReplaySound;
    public List<AudioClip?> Throw = new();
    public List<AudioClip?> pickUp = new();
    public SpriteRenderer? rend;
    public Sprite? alternateSprite;
    public Sprite? originalSprite;
    internal Vector2 positionWhenThrown;
    internal int timesThrown;
    internal int pointRebuilds;
    internal readonly List<soundTypes> soundsMade = new();

    protected override void OnCreate()
    {
        rb = GetComponent<RigidBody2D>();
        rend ??= GetComponent<SpriteRenderer>();
    }

    public void knifeWasThrown()
    {
        positionWhenThrown = rb != null ? rb.position : transform.position.XY();
        timesThrown++;
    }

    public void makeSound(soundTypes sound) => makeSound(sound, 1f);

    public void makeSound(soundTypes sound, float volume) => soundsMade.Add(sound);

    public void ReconfigurePointAngles() => pointRebuilds++;

    public int getTotalCoinsForThisBladeInstance() => 0;
}
