using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// A prop that a blade splits in two (a melon): the half the blade is in stays with it, cut face showing, and the
/// other half is knocked away. It splits once.
/// </summary>
public sealed class Splittable : Behaviour
{
    public KnifeEvents? knifeEvents;
    /// <summary>What the whole prop looks like, and from it its halves.</summary>
    public PropArtRecipe? whole;
    /// <summary>The drawn size of the whole prop.</summary>
    public Vector2 size;
    public bool isSplit;

    protected override void OnCreate()
    {
        if (knifeEvents != null) GameEventListener.AddKnifeListener(gameObject, knifeEvents, OnKnifeEvent);
    }

    void OnKnifeEvent()
    {
        if (isSplit || knifeEvents == null || knifeEvents.eventType != KnifeEvents.EventTypes.Hit) return;
        var blade = knifeEvents.knifeObject;
        if (blade == null || blade.historyOfContactHits.Count == 0) return;
        var struck = blade.historyOfContactHits[^1].targetHit;
        if (!SceneObject.Exists(struck) || (struck != gameObject && struck!.transform.parent?.gameObject != gameObject)) return;
        Split(blade.rb?.velocity ?? new Vector2(1, 0));
    }

    /// <summary>Breaks the prop: this half keeps the blade, the other flies on the way the blade was going.</summary>
    public void Split(Vector2 bladeVelocity)
    {
        if (isSplit || whole == null) return;
        isSplit = true;
        var half = PropArt.HalfOf(whole);
        PropCues.Find()?.Split(transform.position.XY(), bladeVelocity, whole, half);
        var halfSize = new Vector2(size.X, size.Y * 0.55f);
        var art = transform.Find("Art")?.gameObject.GetComponent<SpriteRenderer>();
        if (art != null)
        {
            art.sprite = PropArt.Sprite(half);
            art.transform.localScale = new Vector3(halfSize.X / half.size.X, halfSize.Y / half.size.Y, 1);
        }
        var shape = GetComponent<BoxShape>();
        if (shape != null) shape.size = new Vector2(halfSize.X, halfSize.Y * 0.8f);
        var circle = GetComponent<CircleShape>();
        if (circle != null) circle.radius = halfSize.Y * 0.5f;

        var body = GetComponent<RigidBody2D>();
        var other = SceneObject.Create(name + " Half", transform.parent);
        other.transform.position = new Vector3(transform.position.XY() + new Vector2(0, size.Y * 0.4f), transform.position.Z);
        other.transform.rotation = transform.rotation + 180f;
        other.AddComponent<RigidBody2D>(rb =>
        {
            rb.mass = body != null ? body.mass * 0.5f : 1f;
            rb.angularDrag = 0.4f;
            var push = bladeVelocity.LengthSquared() > 0 ? Vector2.Normalize(bladeVelocity) : Vector2.UnitX;
            rb.velocity = push * 12f + new Vector2(0, 18f);
            rb.angularVelocity = 240f;
        });
        other.AddComponent<BoxShape>(b => b.size = new Vector2(halfSize.X, halfSize.Y * 0.8f));
        var otherArt = SceneObject.Create("Art", other.transform);
        otherArt.transform.localScale = new Vector3(halfSize.X / half.size.X, halfSize.Y / half.size.Y, 1);
        otherArt.AddComponent<SpriteRenderer>(r => { r.sprite = PropArt.Sprite(half); r.sortingOrder = art?.sortingOrder ?? -1; });
    }
}
