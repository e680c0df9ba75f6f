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
        Leg(root, torso, "back leg far", new Vector2(-15, 26), HorseArt.FarHindLeg, -3);
        Leg(root, torso, "front leg", new Vector2(12, 26), HorseArt.Leg, -2);
        Leg(root, torso, "back leg", new Vector2(-12, 26), HorseArt.HindLeg, -2);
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

    // The coat's light falls from above: every piece of one part shares one gradient axis, so the pieces that make a
    // rounded barrel, a neck or a leg read as one shape rather than a pile of shapes.
    static readonly Vector2 bodyLow = new(0, -7), bodyHigh = new(0, 7);

    public static readonly Sprite Torso = Build("horse torso", b =>
    {
        // Barrel, rump and chest, with the withers rising into the neck.
        b.Ellipse(new Vector2(0, -0.5f), 15f, 6.3f, coat, 40).Gradient(coatDark, coatLight, bodyLow, bodyHigh);
        b.Circle(new Vector2(-11.5f, 0.8f), 6.2f, coat, 32).Gradient(coatDark, coatLight, bodyLow, bodyHigh);
        b.Ellipse(new Vector2(11.5f, 0), 6f, 6.5f, coat, 32).Gradient(coatDark, coatLight, bodyLow, bodyHigh);
        b.Ellipse(new Vector2(10, 4), 5f, 3f, coat, 24).Gradient(coatDark, coatLight, bodyLow, bodyHigh);
        // The belly in shadow, the back catching the light, the hip and the shoulder's muscle.
        b.Ellipse(new Vector2(-1, -5), 11f, 1.6f, coatDark.WithAlpha(0.35f), 28);
        b.Ellipse(new Vector2(-4, 4.6f), 9f, 1.2f, coatLight.WithAlpha(0.4f), 24);
        b.Circle(new Vector2(-12, 2), 3.5f, coatLight.WithAlpha(0.22f), 20);
        b.Ellipse(new Vector2(11, -1), 3.5f, 4.5f, coatDark.WithAlpha(0.2f), 20);
        // A saddle blanket: the ranch's horse is somebody's.
        b.Polygon(H("#2E5E9A"), new(-6, 6.4f), new(4, 6.6f), new(5, -1.5f), new(-7, -2f)).Gradient(H("#1E3E6A"), H("#4A82C8"), 90);
        b.Polygon(H("#E8C25A"), new(-7, -2f), new(5, -1.5f), new(5, -0.7f), new(-7, -1.2f));
    }, Vector2.Zero);

    // The neck's base lies over the chest, so its shading starts from the coat's middle tone there.
    static readonly Vector2 headLow = new(0, -4), headHigh = new(6, 19);

    public static readonly Sprite Head = Build("horse head", b =>
    {
        // The neck rising from the withers, the cheek, the long face and the soft muzzle.
        b.Polygon(coat, new(-5, -2), new(2, -6.5f), new(5, -5), new(6.5f, -1), new(9.5f, 7), new(10, 8), new(9.5f, 14),
            new(6.5f, 17.5f), new(2, 13), new(-4, 4))
         .Gradient(coat, coatLight, headLow, headHigh);
        // The throat in shadow.
        b.Polygon(coatDark.WithAlpha(0.35f), new(5, -5), new(6.5f, -1), new(9.5f, 7), new(8.4f, 7.4f), new(5.2f, -0.6f), new(3.6f, -4.6f));
        b.Circle(new Vector2(11, 11), 4.2f, coat, 28).Gradient(coat, coatLight, headLow, headHigh);
        b.Polygon(coat, new(7, 17.8f), new(10, 18), new(19, 9.8f), new(20.5f, 7), new(18, 4.3f), new(15, 4.6f), new(9, 8))
         .Gradient(coat, coatLight, headLow, headHigh);
        b.Circle(new Vector2(18.8f, 6.6f), 2.4f, Color.Lerp(coat, coatDark, 0.25f), 20);
        b.Circle(new Vector2(11, 10.3f), 3f, coatDark.WithAlpha(0.25f), 20);
        // Ears, the far one in shadow.
        b.Polygon(coatDark, new(9.6f, 18), new(10.8f, 21.2f), new(11.6f, 17.6f));
        b.Polygon(coat, new(8, 18), new(8.6f, 21.8f), new(10.2f, 18.2f));
        b.Polygon(coatDark.WithAlpha(0.6f), new(8.5f, 18.4f), new(8.8f, 20.6f), new(9.6f, 18.5f));
        // Mane down the back of the neck, ragged at its edge, and a forelock.
        b.Polygon(mane, new(-4, 4), new(2, 13), new(6.5f, 17.5f), new(7.5f, 19.5f), new(5, 17.6f), new(4, 18), new(2.5f, 15.5f),
            new(0.5f, 15.5f), new(0, 13), new(-2, 12.5f), new(-2, 10), new(-4, 9.5f), new(-4, 7), new(-6, 6.5f), new(-5.5f, 3))
         .Gradient(H("#120A06"), mane, 90);
        b.Polygon(mane, new(6.5f, 17.5f), new(9, 19), new(10.2f, 16.4f), new(8, 16.8f));
        // A white blaze, the nostril and the line of the mouth.
        b.Polygon(H("#F2EDE4"), new(10.4f, 17.2f), new(11.4f, 17.2f), new(18.4f, 8.6f), new(17.5f, 8.1f));
        b.Ellipse(new Vector2(20, 6.9f), 0.6f, 0.9f, mane, 12);
        b.Polygon(mane.WithAlpha(0.7f), new(16.8f, 4.8f), new(19.5f, 5.3f), new(19.4f, 5.6f), new(16.8f, 5.2f));
    }, Vector2.Zero);

    // Forearm, knee, cannon, fetlock and hoof; a hind leg carries its thigh higher and its hock behind.
    static void DrawLeg(SpriteBuilder b, Color main, bool hind, bool sock)
    {
        var shade = Color.Lerp(main, coatDark, 0.5f);
        if (hind)
            b.Polygon(main, new(-3, 2), new(2.8f, 2), new(2.2f, -6), new(1, -11), new(1, -20.5f), new(1.4f, -21.8f), new(1.3f, -23.3f),
                new(-1.4f, -23.3f), new(-1.3f, -21.8f), new(-1.1f, -20.5f), new(-1.2f, -13), new(-2.2f, -12), new(-2.6f, -6))
             .Gradient(shade, main, 0f);
        else
            b.Polygon(main, new(-2.4f, 1.5f), new(2.4f, 1.5f), new(2.2f, -4), new(1.5f, -11), new(1.6f, -13), new(1.1f, -14.5f),
                new(1.1f, -20.5f), new(1.5f, -21.8f), new(1.4f, -23.3f), new(-1.3f, -23.3f), new(-1.2f, -21.8f), new(-1.1f, -20.5f),
                new(-1.1f, -14.5f), new(-1.5f, -13), new(-1.6f, -11), new(-2.2f, -4))
             .Gradient(shade, main, 0f);
        if (hind) b.Circle(new Vector2(-1.6f, -12.3f), 1.1f, shade.WithAlpha(0.6f), 12);
        else b.Ellipse(new Vector2(0.05f, -12.3f), 1.6f, 1.3f, shade.WithAlpha(0.5f), 12);
        b.Ellipse(new Vector2(0.1f, -21.4f), 1.5f, 1f, shade.WithAlpha(0.6f), 12);
        if (sock) b.Polygon(H("#ECE4D6"), new(-1.35f, -21.6f), new(1.45f, -21.6f), new(1.45f, -23.4f), new(-1.45f, -23.4f));
        b.Polygon(hoof, new(-1.5f, -23.2f), new(1.6f, -23.2f), new(2.1f, -26), new(-1.9f, -26));
        b.Polygon(H("#4A3C36"), new(-1.5f, -23.2f), new(1.6f, -23.2f), new(1.7f, -23.9f), new(-1.6f, -23.9f));
    }

    public static readonly Sprite Leg = Build("horse leg", b => DrawLeg(b, coat, false, true), Vector2.Zero);
    public static readonly Sprite FarLeg = Build("horse far leg", b => DrawLeg(b, far, false, false), Vector2.Zero);
    public static readonly Sprite HindLeg = Build("horse hind leg", b => DrawLeg(b, coat, true, false), Vector2.Zero);
    public static readonly Sprite FarHindLeg = Build("horse far hind leg", b => DrawLeg(b, far, true, false), Vector2.Zero);

    public static readonly Sprite Tail = Build("horse tail", b =>
    {
        // Falling from the dock in a loose sweep, strands catching the light.
        b.Polygon(mane, new(-1, 1), new(1.5f, 0.5f), new(0.5f, -3), new(-0.5f, -7), new(-1, -11), new(-0.2f, -14), new(-2.5f, -13),
            new(-3.5f, -14.2f), new(-4.2f, -12), new(-5, -13.5f), new(-4.8f, -9), new(-3.8f, -4), new(-2.2f, -1))
         .Gradient(H("#120A06"), mane, 90);
        b.Ellipse(new Vector2(-0.2f, -0.3f), 1.7f, 1.3f, mane, 14);
        b.Polygon(H("#5A4030").WithAlpha(0.7f), new(-1.5f, -2), new(-1.1f, -2), new(-2.2f, -10), new(-2.7f, -10.5f));
        b.Polygon(H("#5A4030").WithAlpha(0.5f), new(-0.4f, -4), new(-0.1f, -4), new(-0.6f, -11.5f), new(-1, -11.8f));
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
