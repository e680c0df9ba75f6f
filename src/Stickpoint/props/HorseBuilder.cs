using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// Builds the horse of a level as a ragdoll: a torso whose joint carries the neck motor, a head with an eye, four legs
/// and a tail, each leg and the tail hinged to the torso on its own object, so a struck limb's name finds its joint.
/// The legs are held straight by stiff motors inside tight limits; the horse stands on them until it dies and its
/// limits give.
/// </summary>
public static class HorseBuilder
{
    // The parts of one horse never collide with each other; the joints alone hold it together.
    const short OwnParts = -11;

    public static HorseLogic Build(HorseRow row, Transform parent, KnifeEvents channel)
    {
        var root = SceneObject.Create(row.name, parent);
        root.transform.position = new Vector3(row.feet, 0);

        // Laid out from the hooves (y = 0) up, facing right. The template masses set the proportions.
        var torso = Part(root, HorseLogic.BodyName, new Vector2(0, 31), 30f, HorseArt.Torso, -1,
            [new(-17, -5), new(-14, -7), new(14, -7), new(17, -3), new(17, 4), new(12, 7), new(-15, 6), new(-18, 2)]);
        var head = Part(root, HorseLogic.HeadName, new Vector2(13, 34), 8f, HorseArt.Head, 0,
            [new(-4, -3), new(3, -5), new(10, 7), new(18, 4), new(21, 8), new(13, 17), new(6, 18), new(-3, 5)]);

        // The neck: the torso turning against the head. Positive lowers the head to graze, negative rears it.
        var neck = torso.AddComponent<HingeJoint>(j =>
        {
            j.connectedBody = head.GetComponent<RigidBody2D>();
            j.anchor = new Vector2(13, 3);
            j.useLimits = true;
            j.lowerAngle = -30;
            j.upperAngle = 70;
        });
        _ = neck;

        var eye = SceneObject.Create("eye", head.transform);
        eye.transform.localPosition = new Vector3(11.5f, 12.2f, 0);
        eye.AddComponent<SpriteRenderer>(r => { r.sprite = HorseArt.Eye; r.sortingOrder = 2; });
        var pupil = SceneObject.Create("pupil", eye.transform);
        pupil.transform.localPosition = new Vector3(0.2f, 0, 0);
        pupil.AddComponent<SpriteRenderer>(r => { r.sprite = HorseArt.Pupil; r.sortingOrder = 3; });
        var eyeComponent = eye.AddComponent<eyeball>(e => { e.alivePupil = HorseArt.Pupil; e.deadPupil = HorseArt.DeadPupil; });

        Leg(root, torso, "front leg far", new Vector2(9, 26), HorseArt.FarLeg, -3);
        Leg(root, torso, "back leg far", new Vector2(-15, 26), HorseArt.FarLeg, -3);
        Leg(root, torso, "front leg", new Vector2(12, 26), HorseArt.Leg, 1);
        Leg(root, torso, "back leg", new Vector2(-12, 26), HorseArt.Leg, 1);
        var tail = Part(root, "tail", new Vector2(-17, 35), 1f, HorseArt.Tail, -2,
            [new(-1.5f, 0), new(1.5f, 0), new(-1, -13), new(-4, -13)]);
        tail.AddComponent<HingeJoint>(j =>
        {
            j.connectedBody = torso.GetComponent<RigidBody2D>();
            j.useLimits = true;
            j.lowerAngle = -25;
            j.upperAngle = 25;
        });

        var horse = root.AddComponent<HorseLogic>(h => { h.overallWeight = row.overallWeight; h.eyeballs.Add(eyeComponent); });
        GameCharacter.Listen(horse, channel);
        return horse;
    }

    static SceneObject Part(SceneObject root, string name, Vector2 at, float mass, Sprite art, int order, Vector2[] outline)
    {
        var o = SceneObject.Create(name, root.transform);
        o.transform.localPosition = new Vector3(at, 0);
        o.AddComponent<RigidBody2D>(rb => { rb.mass = mass; rb.angularDrag = 1f; });
        o.AddComponent<PolygonShape>(p => { p.points = outline; p.collisionGroup = OwnParts; p.friction = 0.9f; });
        o.AddComponent<Target>(t =>
        {
            t.audioList = PropSounds.HitsOf(PropSound.Hay);
            t.audioBounceList = PropSounds.BouncesOf(PropSound.Hay);
        });
        var a = SceneObject.Create("Art", o.transform);
        a.AddComponent<SpriteRenderer>(r => { r.sprite = art; r.sortingOrder = order; });
        return o;
    }

    /// <summary>A leg hung from the torso at its hip or shoulder, reaching down to its hoof on the ground.</summary>
    static void Leg(SceneObject root, SceneObject torso, string name, Vector2 top, Sprite art, int order)
    {
        var leg = Part(root, name, top, 4f, art, order, [new(-2, 0), new(2, 0), new(1.8f, -26), new(-1.8f, -26)]);
        leg.AddComponent<HingeJoint>(j =>
        {
            j.connectedBody = torso.GetComponent<RigidBody2D>();
            j.useLimits = true;
            j.lowerAngle = -6;
            j.upperAngle = 6;
            // Stiff until a blade makes the leg go limp: the motor holds it still.
            j.useMotor = true;
            j.motorSpeed = 0;
            j.maxMotorTorque = 10000;
        });
    }
}

/// <summary>The horse's pieces, each drawn about the point its part turns on.</summary>
public static class HorseArt
{
    static Color H(string hex) => Color.Hex(hex);
    static readonly Color coat = H("#8A5632"), coatDark = H("#5A341C"), coatLight = H("#B8804E"), mane = H("#2E1E14"),
                          hoof = H("#2A2220"), far = H("#6A3E22");

    public static readonly Sprite Torso = Build("horse torso", b =>
    {
        b.Polygon(coat, new(-17, -5), new(-14, -7), new(14, -7), new(17, -3), new(17, 4), new(12, 7), new(-15, 6), new(-18, 2))
         .Gradient(coatDark, coatLight, 90);
        b.Ellipse(new Vector2(-2, -4.5f), 12, 2.2f, coatDark.WithAlpha(0.5f), 28);
        b.Ellipse(new Vector2(-6, 3.5f), 8, 1.4f, coatLight.WithAlpha(0.45f), 24);
        // A saddle blanket: the ranch's horse is somebody's.
        b.Polygon(H("#2E5E9A"), new(-6, 6.6f), new(4, 6.9f), new(5, -1), new(-7, -1.5f)).Gradient(H("#1E3E6A"), H("#4A82C8"), 90);
        b.Rect(-7, -1.5f, 12, 0.8f, H("#E8C25A"));
    }, Vector2.Zero);

    public static readonly Sprite Head = Build("horse head", b =>
    {
        b.Polygon(coat, new(-4, -3), new(3, -5), new(10, 7), new(18, 4), new(21, 8), new(13, 17), new(6, 18), new(-3, 5))
         .Gradient(coatDark, coatLight, 60);
        // Mane down the neck, ears, nostril and a white blaze.
        b.Polygon(mane, new(-3, 5), new(6, 18), new(4, 19), new(-1, 12), new(-5, 6), new(-4, 2));
        b.Polygon(coatDark, new(8, 17), new(9, 21), new(11, 17));
        b.Polygon(coat, new(10, 16.5f), new(12, 20.5f), new(13, 16));
        b.Polygon(H("#F2EDE4"), new(13, 15.5f), new(15, 14), new(20, 8.5f), new(19, 7.5f));
        b.Circle(new Vector2(19.4f, 6.2f), 0.7f, mane, 10);
        b.Polygon(coatDark.WithAlpha(0.6f), new(14, 5), new(18, 4), new(17, 4.8f));
    }, Vector2.Zero);

    static void DrawLeg(SpriteBuilder b, Color main)
    {
        b.Polygon(main, new(-2, 0), new(2, 0), new(1.4f, -12), new(1.2f, -23), new(-1.2f, -23), new(-1.6f, -12))
         .Gradient(Color.Lerp(main, coatDark, 0.5f), main, 0f);
        b.Ellipse(new Vector2(0, -12.5f), 1.7f, 1.3f, Color.Lerp(main, coatDark, 0.4f), 12);
        b.Rect(-1.6f, -26, 3.4f, 3, hoof);
        b.Rect(-1.4f, -23.6f, 3f, 1, H("#E8E0D0"));
    }

    public static readonly Sprite Leg = Build("horse leg", b => DrawLeg(b, coat), Vector2.Zero);
    public static readonly Sprite FarLeg = Build("horse far leg", b => DrawLeg(b, far), Vector2.Zero);

    public static readonly Sprite Tail = Build("horse tail", b =>
    {
        b.Polygon(mane, new(-1.5f, 0.5f), new(1.5f, 0), new(0, -6), new(-1, -13), new(-4, -13.5f), new(-3, -6))
         .Gradient(H("#120A06"), mane, 90);
    }, Vector2.Zero);

    public static readonly Sprite Eye = Build("horse eye", b => b.Ellipse(Vector2.Zero, 1.3f, 1.0f, H("#F4F0E8"), 16), Vector2.Zero);
    public static readonly Sprite Pupil = Build("horse pupil", b =>
    {
        b.Circle(Vector2.Zero, 0.75f, H("#1A120C"), 14);
        b.Circle(new Vector2(-0.25f, 0.25f), 0.22f, Color.white, 8);
    }, Vector2.Zero);
    /// <summary>Crossed strokes: a dead eye reads from across the paddock.</summary>
    public static readonly Sprite DeadPupil = Build("horse dead pupil", b =>
    {
        var c = H("#1A120C");
        b.Polygon(c, new(-0.9f, 0.7f), new(-0.6f, 0.9f), new(0.9f, -0.7f), new(0.6f, -0.9f));
        b.Polygon(c, new(0.9f, 0.7f), new(0.6f, 0.9f), new(-0.9f, -0.7f), new(-0.6f, -0.9f));
    }, Vector2.Zero);

    static Sprite Build(string name, Action<SpriteBuilder> draw, Vector2 pivot)
    {
        var b = new SpriteBuilder(name);
        draw(b);
        return b.BuildAround(pivot);
    }
}
