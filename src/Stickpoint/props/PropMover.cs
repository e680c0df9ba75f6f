using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// Carries a kinematic prop to and fro along a rail and turns it like a wheel, in simulated time, so the motion keeps
/// pace with the level's time scale and a replay sees it as it was.
/// </summary>
public sealed class PropMover : Behaviour
{
    /// <summary>The whole run of the rail, centred on where the prop was placed.</summary>
    public Vector2 travel;
    /// <summary>Seconds for one trip there and back.</summary>
    public float period = 6f;
    /// <summary>Degrees a second, counter-clockwise positive.</summary>
    public float spin;
    /// <summary>Where on its trip the prop starts, as a fraction of the period.</summary>
    public float phase;

    Vector3 origin;
    float startRotation;
    bool placed;

    protected override void OnStart() => Place();

    void Place()
    {
        if (placed) return;
        origin = transform.position;
        startRotation = transform.rotation;
        placed = true;
    }

    /// <summary>Where the prop is <paramref name="t"/> seconds into its motion.</summary>
    public (Vector2 position, float rotation) PoseAt(float t)
    {
        float along = period > 0 ? MathF.Sin(MathF.Tau * (t / period + phase)) * 0.5f : 0f;
        return (origin.XY() + travel * along, startRotation + spin * t);
    }

    protected override void OnStep()
    {
        Place();
        // The pose at the end of the step: the body travels there during it, so what it meets sees its speed.
        var (p, r) = PoseAt(Time.fixedTime + Time.fixedDeltaTime);
        transform.position = new Vector3(p, origin.Z);
        if (spin != 0) transform.rotation = r;
    }
}
