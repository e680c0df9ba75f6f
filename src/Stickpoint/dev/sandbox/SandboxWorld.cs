using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

enum SandboxSurface { Wood, Steel, Rubber }

/// <summary>How a surface sounds and what flies off it when it is struck.</summary>
sealed record SandboxSurfaceLook(SandboxSurface surface, Func<AudioClip[]> clips, Color sparkA, Color sparkB, float sparkSpeed, float sparkSize);

/// <summary>One kind of loose body: its collision shapes and its art, built from the same numbers.</summary>
sealed record SandboxBodyKind(string name, SandboxSurface surface, float mass, float bounciness, float friction,
    Func<Sprite> art, Action<SceneObject> addShapes)
{
    readonly Lazy<Sprite> sprite = new(art);
    public Sprite Sprite => sprite.Value;
}

/// <summary>A body in the opening scene: which kind, where, turned how far.</summary>
readonly record struct SandboxDrop(string kind, float x, float y, float rotation);

/// <summary>A named paint for the strongbox.</summary>
sealed record SandboxPaint(string name, string hex)
{
    public Color color { get; } = Color.Hex(hex);
}

/// <summary>A chain hanging from a peg: its links and the weight at its end.</summary>
readonly record struct SandboxChain(Vector2 peg, int links, float linkLength, float linkWidth, float weightRadius);

/// <summary>The physical half of the sandbox: ground, board, chain, loose bodies and the carried strongbox.</summary>
static class SandboxWorld
{
    /// <summary>The camera's centre; the view is the normal 140 units tall.</summary>
    public static readonly Vector2 cameraAt = new(120, 0);

    /// <summary>
    /// The ground's surface: a valley at the foot of the view, its floor a band above the bottom edge so that what
    /// rests there stays in sight, its walls rising under the panels and at the right edge so nothing rolls away.
    /// </summary>
    public static readonly Vector2[] groundProfile =
        [new(-240, -16), new(58, -22), new(74, -46), new(90, -60), new(228, -60), new(243, -50), new(256, -26), new(360, -20)];

    public static readonly SandboxSurfaceLook[] surfaces =
    [
        new(SandboxSurface.Wood, () => [.. SoundBank.WoodHits, SoundBank.WoodKnock], Color.Hex("#E8C999"), Color.Hex("#8A5A30"), 18, 1.1f),
        new(SandboxSurface.Steel, () => SoundBank.Clinks, Color.Hex("#FFF3C4"), Color.Hex("#FFB800"), 34, 0.7f),
        new(SandboxSurface.Rubber, () => [SoundBank.WoodKnock], Color.Hex("#F2C8FF"), Color.Hex("#C440FF"), 14, 1.3f),
    ];

    public static readonly SandboxBodyKind[] kinds =
    [
        Crate("Crate", 10),
        Ball("Ball", 5, PanelKit.violet, SandboxSurface.Rubber, 0.55f),
        Plate("Bracket", SandboxSurface.Steel, [new(-6, -4), new(6, -4), new(6, 4), new(3.4f, 4), new(3.4f, -1.4f), new(-3.4f, -1.4f), new(-3.4f, 4), new(-6, 4)],
            Color.Hex("#A9B4BC"), [new(-4.7f, -2.7f), new(4.7f, -2.7f)]),
        Wire("Wire", [new(-7, -1.5f), new(-2.5f, 2), new(2.5f, -2), new(7, 1.5f)]),
        Plate("Star", SandboxSurface.Steel, Star(6.2f, 2.7f, 5), PanelKit.gold, [Vector2.Zero]),
        Crate("Small crate", 7),
        Ball("Pebble", 3, PanelKit.locked, SandboxSurface.Steel, 0.2f),
        Plate("Angle", SandboxSurface.Steel, [new(-5, -5), new(5, -5), new(5, -2.2f), new(-2.2f, -2.2f), new(-2.2f, 5), new(-5, 5)],
            Color.Hex("#7E6BA8"), [new(-3.6f, -3.6f)]),
    ];

    public static readonly SandboxDrop[] openingDrops =
    [
        new("Crate", 112, -30, 0), new("Crate", 113, -18, 8), new("Small crate", 128, -40, 0),
        new("Ball", 176, 20, 0), new("Bracket", 140, 40, -20), new("Wire", 190, 55, 15),
        new("Star", 120, 70, 10), new("Pebble", 160, 85, 0), new("Angle", 104, 95, 30),
    ];

    public static readonly SandboxChain chain = new(new Vector2(158, 58), 9, 5.2f, 3f, 3.6f);

    /// <summary>The strongbox's paints: the second finger steps through them, the cells of the strip pick one.</summary>
    public static readonly SandboxPaint[] paints =
    [
        new("Gold", "#FFB800"), new("Violet", "#C440FF"), new("Teal", "#33D1C4"), new("Coral", "#FF5A5F"), new("Mint", "#7BD389"),
        new("Bone", "#F4EFE6"), new("Sky", "#5AA9F0"), new("Rose", "#F27BB1"), new("Amber", "#FF8A1F"), new("Plum", "#8E4585"),
        new("Lime", "#B8E05A"), new("Ice", "#BFE6F2"), new("Rust", "#B5502B"), new("Slate", "#88949B"), new("Sand", "#E3C58F"),
        new("Berry", "#A3245A"), new("Moss", "#5E7A3A"), new("Steel", "#C9D2D8"), new("Peach", "#FFB38A"), new("Night", "#3A3F6B"),
    ];

    public static SandboxBodyKind Kind(string name) =>
        Array.Find(kinds, k => k.name == name) ?? throw new ArgumentException($"no sandbox body kind named \"{name}\"", nameof(name));

    // ---------------------------------------------------------------- kinds

    static SandboxBodyKind Crate(string name, float size) =>
        new(name, SandboxSurface.Wood, size * size / 50f, 0.1f, 0.6f, () => SandboxArt.Crate(size),
            o => o.AddComponent<BoxShape>(b => b.size = new Vector2(size, size)));

    static SandboxBodyKind Ball(string name, float radius, Color color, SandboxSurface surface, float bounciness) =>
        new(name, surface, radius * radius / 16f, bounciness, 0.4f, () => SandboxArt.Ball(radius, color),
            o => o.AddComponent<CircleShape>(c => c.radius = radius));

    static SandboxBodyKind Plate(string name, SandboxSurface surface, Vector2[] outline, Color color, Vector2[] bolts) =>
        new(name, surface, 1.2f, 0.15f, 0.5f, () => SandboxArt.Plate(outline, color, bolts),
            o => o.AddComponent<PolygonShape>(p => p.points = outline));

    /// <summary>An open wire: the edge collides with every other kind, and the beads at its ends stand it on the ground.</summary>
    static SandboxBodyKind Wire(string name, Vector2[] line)
    {
        const float bead = 1.3f;
        return new(name, SandboxSurface.Steel, 0.8f, 0.2f, 0.5f, () => SandboxArt.Wire(line, 0.9f, bead), o =>
        {
            o.AddComponent<EdgeShape>(e => e.points = line);
            o.AddComponent<CircleShape>(c => { c.radius = bead; c.offset = line[0]; });
            o.AddComponent<CircleShape>(c => { c.radius = bead; c.offset = line[^1]; });
        });
    }

    static Vector2[] Star(float outer, float inner, int points)
    {
        var p = new Vector2[points * 2];
        for (int i = 0; i < p.Length; i++) p[i] = Mathf.FromAngle(90 + i * 180f / points) * (i % 2 == 0 ? outer : inner);
        return p;
    }

    // ---------------------------------------------------------------- builders

    public static SandboxEffects AddEffects()
    {
        var o = SceneObject.Create("Contact Effects");
        o.AddComponent<ParticleEmitter>(e =>
        {
            e.arc = 150; e.emissionRate = 0; e.lifetime = 0.45f; e.drag = 2.5f; e.gravityModifier = 0.6f;
            e.endSizeFactor = 0.15f; e.maximumParticles = 800; e.sortingLayerID = SortingLayer.EffectsID;
        });
        o.AddComponent<AudioSource>();
        return o.AddComponent<SandboxEffects>();
    }

    public static void AddGround(SandboxEffects effects)
    {
        var ground = SceneObject.Create("Ground Surface");
        ground.AddComponent<EdgeShape>(e => { e.points = groundProfile; e.friction = 0.7f; });

        // The board stands on the valley floor; a blade sits in it and shudders whenever the board is struck.
        var board = SceneObject.Create("Board");
        board.transform.position = new Vector3(214, -14, 1);
        board.AddComponent<SpriteRenderer>(r => r.sprite = SandboxArt.Board(16, 46));
        board.AddComponent<CircleShape>(c => c.radius = 16);
        board.AddComponent<BoxShape>(b => { b.size = new Vector2(6, 46); b.offset = new Vector2(0, -23); });
        // Behind the board, point first: what shows is the handle and the last of the steel, standing out of its edge.
        var blade = SceneObject.Create("Stuck Blade", board.transform);
        blade.transform.localPosition = new Vector3(-8, 3, 0.5f);
        blade.transform.localRotation = 160;
        var bladeArt = blade.AddComponent<SpriteRenderer>(r => { r.sprite = SandboxArt.StuckBlade(); r.sortingOrder = -1; });
        board.AddComponent<BoardShudder>(s => { s.blade = bladeArt; s.effects = effects; });
    }

    public static void AddChain(SandboxChain hanging, SandboxEffects effects)
    {
        SandboxArt.Decor("Chain Peg", new Vector3(hanging.peg, -1), SortingLayer.DefaultID, 3, SandboxArt.Peg(1.6f));

        // One link as a template, copied down the chain: each copy hinges on the one above (the first on the peg).
        var link = SceneObject.CreateTemplate("Chain Link");
        link.AddComponent<RigidBody2D>(b => { b.mass = 0.25f; b.angularDrag = 0.4f; b.drag = 0.1f; });
        link.AddComponent<BoxShape>(b => b.size = new Vector2(hanging.linkWidth, hanging.linkLength));
        float drawnLength = hanging.linkLength + hanging.linkWidth * 0.5f;
        var edgeOn = SandboxArt.ChainLink(drawnLength, hanging.linkWidth, edgeOn: true);
        link.AddComponent<SpriteRenderer>(r => { r.sprite = SandboxArt.ChainLink(drawnLength, hanging.linkWidth, edgeOn: false); r.sortingOrder = 2; });
        link.AddComponent<HingeJoint>(h => h.anchor = new Vector2(0, hanging.linkLength / 2));
        link.AddComponent<SandboxImpact>(i => { i.surface = SandboxSurface.Steel; i.effects = effects; });

        RigidBody2D? above = null;
        for (int i = 0; i < hanging.links; i++)
        {
            var at = hanging.peg - new Vector2(0, hanging.linkLength * (i + 0.5f));
            var copy = SceneObject.Instantiate(link, new Vector3(at, 0), 0);
            copy.name = $"Chain Link {i + 1}";
            copy.GetComponent<HingeJoint>()!.connectedBody = above;
            if (i % 2 == 1) copy.GetComponent<SpriteRenderer>()!.sprite = edgeOn;
            above = copy.GetComponent<RigidBody2D>();
        }

        float r = hanging.weightRadius;
        var weightAt = hanging.peg - new Vector2(0, hanging.linkLength * hanging.links + r);
        var weight = SceneObject.Create("Chain Weight");
        weight.transform.position = new Vector3(weightAt, 0);
        weight.AddComponent<RigidBody2D>(b => { b.mass = 2.5f; b.angularDrag = 0.4f; });
        weight.AddComponent<CircleShape>(c => { c.radius = r; c.bounciness = 0.1f; });
        weight.AddComponent<SpriteRenderer>(s => { s.sprite = SandboxArt.Ball(r, Color.Hex("#5C6670")); s.sortingOrder = 2; });
        weight.AddComponent<HingeJoint>(h => { h.anchor = new Vector2(0, r); h.connectedBody = above; });
        weight.AddComponent<SandboxImpact>(i => { i.surface = SandboxSurface.Steel; i.effects = effects; });
    }

    public static SandboxGrab AddStrongbox(Vector2 at, SandboxEffects effects)
    {
        const float size = 9;
        var o = SceneObject.Create("Strongbox");
        o.transform.position = new Vector3(at, -1);
        o.AddComponent<RigidBody2D>(b => { b.mass = 2; b.angularDrag = 0.6f; b.collisionDetection = CollisionDetectionMode2D.Continuous; });
        o.AddComponent<BoxShape>(b => { b.size = new Vector2(size, size); b.friction = 0.6f; });
        var art = o.AddComponent<SpriteRenderer>(r => { r.sprite = SandboxArt.Strongbox(size); r.sortingLayerID = SortingLayer.ForegroundID; });
        o.AddComponent<SandboxImpact>(i => { i.surface = SandboxSurface.Steel; i.effects = effects; });
        // Off until a finger takes the box; then a stiff, well-damped spring to the finger, strong enough to fling it.
        var joint = o.AddComponent<TargetJoint>(j =>
        {
            j.anchor = new Vector2(0, size * 0.3f); j.frequency = 4; j.dampingRatio = 0.7f; j.maxForce = 2 * 60 * 30;
            j.enabled = false;
        });

        var line = SandboxArt.Decor("Grab Line", Vector3.Zero, SortingLayer.ForegroundID, 1, SandboxArt.UnitLine());
        line.color = PanelKit.gold.WithAlpha(0.85f);
        line.enabled = false;
        var ring = SandboxArt.Decor("Grab Finger", Vector3.Zero, SortingLayer.ForegroundID, 2, SandboxArt.FingerRing(2));
        ring.color = PanelKit.gold;
        ring.enabled = false;

        return o.AddComponent<SandboxGrab>(g =>
        {
            g.joint = joint; g.art = art; g.line = line; g.ring = ring; g.home = at;
            g.paints = Array.ConvertAll(paints, p => p.color);
        });
    }

    public static void AddGlow(Vector3 at)
    {
        var orb = SandboxArt.Decor("Glow", at, SortingLayer.DefaultID, 1, SandboxArt.Glow(2.6f));
        var low = at - new Vector3(0, 6, 0);
        var high = at + new Vector3(0, 6, 0);
        orb.gameObject.AddComponent<AnimationController>(a =>
        {
            a.State("Up", Tween.Position(low, high, 1.4f, Ease.InOutQuad), Tween.Colour(Color.white, PanelKit.gold, 1.4f))
             .State("Down", Tween.PositionTo(low, 1.4f, Ease.InOutQuad), Tween.ColourTo(Color.white, 1.4f))
             .Transition("Up", "Down", whenFinished: true)
             .Transition("Down", "Up", whenFinished: true);
            a.defaultState = "Up";
        });
    }

    /// <summary>A loose body of <paramref name="kind"/>, falling from <paramref name="at"/>.</summary>
    public static SceneObject Spawn(SandboxBodyKind kind, Vector2 at, float rotation, SandboxEffects? effects, int order)
    {
        // One batch, so the body enters the world with its shapes and settings in place rather than piece by piece.
        var engine = Engine.Current;
        engine.BeginBatch();
        try { return Build(kind, at, rotation, effects, order); }
        finally { engine.EndBatch(); }
    }

    static SceneObject Build(SandboxBodyKind kind, Vector2 at, float rotation, SandboxEffects? effects, int order)
    {
        var o = SceneObject.Create(kind.name);
        o.transform.position = new Vector3(at, 0);
        o.transform.rotation = rotation;
        o.AddComponent<RigidBody2D>(b => { b.mass = kind.mass; b.angularDrag = 0.3f; });
        kind.addShapes(o);
        foreach (var s in o.GetComponents<Shape2D>()) { s.bounciness = kind.bounciness; s.friction = kind.friction; }
        o.AddComponent<SpriteRenderer>(r => { r.sprite = kind.Sprite; r.sortingOrder = order; });
        o.AddComponent<SandboxImpact>(i => { i.surface = kind.surface; i.effects = effects; });
        return o;
    }
}

/// <summary>Plays the sound and throws the sparks of a touch, louder and brighter the harder the impact.</summary>
sealed class SandboxEffects : Behaviour
{
    /// <summary>Impacts slower than this (units per second along the normal) are resting contact, not hits.</summary>
    public float quietestSpeed = 3;
    /// <summary>An impact this fast plays at full volume.</summary>
    public float loudestSpeed = 90;

    ParticleEmitter? sparks;
    AudioSource? speaker;
    readonly Dictionary<SandboxSurface, (AudioClip[] clips, SandboxSurfaceLook look)> surfaces = new();
    int nextClip;

    public int impacts { get; private set; }
    public int sparksEmitted { get; private set; }

    protected override void OnCreate()
    {
        sparks = GetComponent<ParticleEmitter>();
        speaker = GetComponent<AudioSource>();
        foreach (var look in SandboxWorld.surfaces) surfaces[look.surface] = (look.clips(), look);
    }

    public void Impact(Vector2 point, Vector2 normal, float speed, SandboxSurface surface)
    {
        if (speed < quietestSpeed || sparks == null) return;
        float k = Mathf.InverseLerp(quietestSpeed, loudestSpeed, speed);
        var (set, look) = surfaces[surface];
        speaker?.PlayOneShot(set[nextClip++ % set.Length], 0.12f + 0.88f * k);

        sparks.transform.position = new Vector3(point, -2);
        sparks.transform.rotation = normal == Vector2.Zero ? 90 : Mathf.Angle(normal);
        sparks.startColorA = look.sparkA; sparks.startColorB = look.sparkB;
        sparks.startSpeedMin = look.sparkSpeed * (0.3f + 0.4f * k); sparks.startSpeedMax = look.sparkSpeed * (0.6f + 0.8f * k);
        sparks.startSizeMin = look.sparkSize * 0.5f; sparks.startSizeMax = look.sparkSize;
        int n = 3 + (int)(k * 17);
        sparks.Emit(n);
        impacts++;
        sparksEmitted += n;
    }
}

/// <summary>Reports its body's new touches to the effects, with its surface.</summary>
sealed class SandboxImpact : Behaviour
{
    public SandboxSurface surface;
    public SandboxEffects? effects;
    /// <summary>A pile settling touches again and again; one body speaks at most this often (seconds).</summary>
    public float quietTime = 0.06f;
    float lastSpoke = float.NegativeInfinity;

    protected override void OnContact(Contact c)
    {
        if (effects == null || c.contactCount == 0) return;
        // Both bodies of a touch hear it; the one made first speaks for the pair so nothing sounds twice.
        var other = c.otherObject.GetComponentInParent<SandboxImpact>();
        if (other != null && other.gameObject.id < gameObject.id) return;
        if (Time.time - lastSpoke < quietTime) return;
        float speed = MathF.Abs(Vector2.Dot(c.relativeVelocity, c.normal));
        if (speed < effects.quietestSpeed) return;
        lastSpoke = Time.time;
        effects.Impact(c.GetPoint(0).point, c.normal, speed, surface);
    }
}

/// <summary>The board rings when struck: the blade in it flexes and settles.</summary>
sealed class BoardShudder : Behaviour
{
    public SpriteRenderer? blade;
    public SandboxEffects? effects;
    float strength, phase;

    protected override void OnContact(Contact c)
    {
        float speed = MathF.Abs(Vector2.Dot(c.relativeVelocity, c.normal));
        if (effects != null && speed >= effects.quietestSpeed)
        {
            strength = MathF.Max(strength, Mathf.InverseLerp(0, effects.loudestSpeed, speed) * 0.16f);
            // A body that strikes the board sounds its own surface; the board adds its wooden knock under it.
            if (c.otherObject.GetComponentInParent<SandboxImpact>() == null) effects.Impact(c.GetPoint(0).point, -c.normal, speed, SandboxSurface.Wood);
        }
    }

    protected override void OnUpdate()
    {
        if (blade == null || strength <= 0.0005f) return;
        phase += Time.deltaTime * 38f;
        strength *= MathF.Pow(0.02f, Time.deltaTime);
        blade.material.SetFloat(Material.Bendiness, strength * MathF.Sin(phase));
        if (strength <= 0.0005f) blade.material.SetFloat(Material.Bendiness, 0);
    }
}

/// <summary>
/// The strongbox that follows the first finger: while the finger is down a target joint pulls the box toward it, and
/// lifting the finger lets it fly with what momentum it has. The second finger repaints it.
/// </summary>
sealed class SandboxGrab : Behaviour
{
    public TargetJoint? joint;
    public SpriteRenderer? art, line, ring;
    public Color[] paints = [];
    /// <summary>Where the box comes back to when it is lost off the edge of the world.</summary>
    public Vector2 home;
    int paint;

    public bool isHeld => joint != null && joint.enabled;
    public int paintIndex => paint;
    /// <summary>The finger's point in the world while the box is held.</summary>
    public Vector2 target { get; private set; }

    protected override void OnStart() => Paint(0);

    /// <summary>Paints the box with paint <paramref name="index"/> (wrapping round the list).</summary>
    public void Paint(int index)
    {
        if (paints.Length == 0) return;
        paint = ((index % paints.Length) + paints.Length) % paints.Length;
        if (art != null) art.color = paints[paint];
    }

    public void NextPaint() => Paint(paint + 1);

    // Every step as well as every frame: the spring pulls toward where the finger is now, not where it was.
    protected override void OnStep() => Follow();

    protected override void OnUpdate()
    {
        Follow();
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.fingerId == 1 && t.phase == TouchPhase.Began) NextPaint();
        }
        ShowGrip();
        var p = transform.position;
        if (p.Y < -160 || MathF.Abs(p.X - home.X) > 400)
        {
            var rb = GetComponent<RigidBody2D>();
            if (rb != null) { rb.position = home + new Vector2(0, 60); rb.velocity = Vector2.Zero; rb.angularVelocity = 0; }
        }
    }

    void Follow()
    {
        if (joint == null) return;
        var cam = Camera.main;
        bool down = false;
        Vector2 screen = default;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.fingerId != 0 || t.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            down = true;
            screen = t.position;
        }
        if (down && cam != null)
        {
            target = cam.ScreenToWorldPoint(new Vector3(screen, 0)).XY();
            joint.target = target;
            if (!joint.enabled) joint.enabled = true;
        }
        else if (joint.enabled) joint.enabled = false;
    }

    void ShowGrip()
    {
        if (line == null || ring == null || joint == null) return;
        bool held = isHeld;
        line.enabled = ring.enabled = held;
        if (!held) return;
        var from = transform.TransformPoint(joint.anchor);
        var d = target - from;
        float length = d.Length();
        line.transform.position = new Vector3(from, -1.5f);
        line.transform.rotation = length > 0.001f ? Mathf.Angle(d) : 0;
        line.transform.localScale = new Vector3(MathF.Max(length, 0.001f), 0.5f, 1);
        ring.transform.position = new Vector3(target, -1.5f);
    }
}
