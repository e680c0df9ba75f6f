using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// Marks one sharp edge of a blade: an open polyline on a child object at the blade's origin. The polyline never
/// collides; the contact handler only asks it for the point nearest a contact.
/// </summary>
public sealed class KnifeEdge : Behaviour
{
    public bool isInContact;
    public Vector2 primaryPointPosition;
    public Vector2 pointOfImpactAlongEdge;
    public Vector2 pointOfImpactAlongEdge2;
    public Vector2 pointOfImpactAlongEdge3;
    public EdgeShape? edgeCollider;

    protected override void OnCreate()
    {
        edgeCollider ??= GetComponent<EdgeShape>();
        if (edgeCollider != null) edgeCollider.enabled = false;
    }
}
