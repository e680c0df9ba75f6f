using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>A trigger zone below or beyond the level that takes released blades out of play.</summary>
public sealed class bladeDestroyer : Behaviour
{
    generalFunctions? gen;

    protected override void OnCreate() => gen = FindObjectOfType<generalFunctions>();

    protected override void OnTriggerEnter(Shape2D other)
    {
        if (gen == null || !SceneObject.Exists(gen.knife) || !gen.knife!.CompareTag("Untagged")) return;
        var entering = other.gameObject;
        var blade = entering.GetComponent<PierceHazard>();
        if (blade == null) return;
        if (entering == gen.knife) gen.doKnifeEvent(KnifeEvents.EventTypes.ResetCam);
        var body = other.attachedRigidbody;
        if (body == null) return;
        // Asleep and unseen, the blade costs nothing for the rest of the level but stays countable.
        body.Sleep();
        var renderer = body.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.enabled = false;
    }
}
