using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// Turns a <see cref="LevelDesign"/> into a level scene: the camera and background, the bursts and the fade, the
/// ground, the props, the removal zones, the round controller and the scorer on the shared channels, and the level's
/// interface. Every level is built by this one routine, so what the round controller, the blades and the scorer
/// look for is always there.
/// </summary>
public static class LevelBuilder
{
    public const string MainTargetName = "Main Target";
    public const string BullseyeName = "Bullseye";
    /// <summary>The child of a prop that carries its picture.</summary>
    public const string ArtName = "Art";

    /// <summary>Builds the level into the scene being loaded and returns its round controller.</summary>
    public static generalFunctions Build(LevelDesign design)
    {
        var profile = ProfileLoader.Ensure();
        // The record of the previous level belongs to the results screen that has already shown it.
        StaticTempData.level_completedObjectivesByBladeName = new();

        var camObj = SceneObject.Create("Main Camera");
        // Built at the wide shot: the level camera takes its first placement as the view before the round.
        // The view looks ahead of the camera's position; the wide shot's position is moved back by as much, so in the
        // framed shape it shows the picture its centre and size describe.
        var wideShot = design.wideShotCentre - new Vector2(design.viewLead * design.wideShotSize * ZoomCam.FramedAspect, 0);
        camObj.transform.position = new Vector3(wideShot, -50);
        camObj.AddComponent<Camera>(c =>
        {
            c.orthographicSize = design.wideShotSize; c.backgroundColor = design.background.palette.sky.horizon;
            if (design.viewLead <= 0) return;
            c.framedAspect = ZoomCam.FramedAspect; c.framedLead = design.viewLead; c.tallestFramedView = ZoomCam.TallestView;
        });
        camObj.AddComponent<AudioSource>();
        var zoom = camObj.AddComponent<ZoomCam>();
        GameEventListener.AddKnifeListener(camObj, SharedAssets.knifeEvents, zoom.DoKnifeEvent);

        BackgroundBuilder.Create(design.background);
        var effects = LevelEffects.Create();
        PropCues.Create();
        FadeOverlay.Create();

        var world = SceneObject.Create("Level");
        Ground(world.transform, design);
        RemovalZones(world.transform, design);
        var props = SceneObject.Create("Props", world.transform);
        SceneObject? linkTemplate = null;
        foreach (var row in design.props)
        {
            var parent = row.mount != null ? MountFor(row, props.transform) : GroupFor(row, props.transform);
            var prop = BuildProp(row, parent);
            if (row.chain != null) HangOnChain(prop, row, parent, linkTemplate ??= ChainLinkTemplate(), design.props);
        }
        foreach (var horse in design.horses) HorseBuilder.Build(horse, props.transform, SharedAssets.knifeEvents);

        // The scorer and the round controller come before the interface. The interface builds its messages for the
        // scorer, and the controller's creation hook looks for the meter among the active objects, which the
        // interface's animator hides as it is enabled; every creation hook waits for the end of the build, so
        // whatever is set on them below is there when they run.
        var scorer = SceneObject.Create("Scoring");
        var scoring = scorer.AddComponent<Scoring>(s => s.MainTargetWorth = design.mainTargetWorth);
        var controller = SceneObject.Create("Round Controller");
        var gen = controller.AddComponent<generalFunctions>(g =>
        {
            g.allowKnivesToSpawnInHand = true;
            g.totalBlades = design.totalBlades;
            g.originalTimescale = design.originalTimescale;
            g.BladeCollection = SharedAssets.blades;
            g.master = profile;
            g.knifeEvents = SharedAssets.knifeEvents;
            g.specialAbilityEvent = SharedAssets.specialAbility;
            g.impactHeadingParticles = effects.impact;
            g.almostOutOfBladesClip = SoundBank.Warning;
            g.almostOutOfBladesClip2 = SoundBank.WarningUrgent;
            g.specialClipHyperbolic = SoundBank.SlowTime;
            g.specialClipFlip = SoundBank.Flip;
            g.specialClipReverse = SoundBank.Reverse;
            g.specialClipTightGrip = SoundBank.Grip;
            g.specialClipTacticalTouch = SoundBank.TacticalTouch;
            g.specialClipTacticlTouchLettingGo = SoundBank.LetGo;
            g.replayBaseScoreClip = new List<AudioClip>(SoundBank.Coins);
            g.replaySkillScoreClip = [SoundBank.SkillShot, SoundBank.BonusPop];
            g.replayScoreSummaryClip = SoundBank.Success;
            g.replayHitClip = SoundBank.Hits[0];
            g.ambienceClip = SoundBank.Ambience;
        });

        var hud = LevelHud.Build(design, profile, scoring);
        // The scorer gathers its own objectives from under it.
        ObjectiveBuilder.BuildInScene(design.objectives, scorer.transform);
        GameEventListener.AddKnifeListener(scorer, SharedAssets.knifeEvents, scoring.onKnifeHit);

        gen.introScreenObject = hud.introCard;
        gen.pauseScreenObject = hud.pauseScreen;
        gen.BladeCounter = hud.bladeCounter;
        gen.primaryLevelNameDisplay = hud.levelName;
        gen.ObjectiveNotifications = hud.objectiveNotifications;
        gen.replayTextHolder = hud.replayPanel;
        gen.replayCoinText = hud.replayText;
        gen.replayCoinTextScoreSide = hud.replayScoreText;
        gen.replayCoinImage = hud.replayCoin;
        // The standard objectives are the round controller's, kept apart from the scorer's own.
        gen.alwaysUseTheseObjectives = StandardObjectives.Build(SceneObject.Create("Standard Objectives", controller.transform).transform);
        GameEventListener.AddKnifeListener(controller, SharedAssets.knifeEvents, gen.OnKnifeHit);
        GameEventListener.AddSpecialListener(controller, SharedAssets.specialAbility, gen.ActivateSpecial);
        hud.Bind(gen);

        controller.AddComponent<ThrowTally>();
        if (design.practice) controller.AddComponent<PracticeRules>();
        else controller.AddComponent<LevelKeys>();
        return gen;
    }

    /// <summary>
    /// The ground is a collider without a body: blades clatter and scrape along it and lie where they stop, but never
    /// stick in it, so a throw into the grass is a miss.
    /// </summary>
    static void Ground(Transform parent, LevelDesign design)
    {
        const float left = -300f, depth = 20f;
        float width = design.levelRight - left;
        var ground = SceneObject.Create("Ground", parent);
        ground.transform.position = new Vector3(left + width / 2, -70f - depth / 2, 0);
        ground.AddComponent<BoxShape>(b => { b.size = new Vector2(width, depth); b.friction = 0.8f; });
    }

    /// <summary>Below the ground's ends and beyond both sides: a blade that leaves the level is taken out of play there.</summary>
    static void RemovalZones(Transform parent, LevelDesign design)
    {
        float right = design.levelRight;
        void Zone(string name, Vector2 centre, Vector2 size)
        {
            var z = SceneObject.Create(name, parent);
            z.transform.position = new Vector3(centre, 0);
            z.AddComponent<BoxShape>(b => { b.size = size; b.isTrigger = true; });
            z.AddComponent<bladeDestroyer>();
        }
        Zone("Removal Zone Below", new Vector2(right / 2, -200), new Vector2(right + 1400, 80));
        Zone("Removal Zone Beyond", new Vector2(right + 140, 300), new Vector2(80, 1000));
        Zone("Removal Zone Behind", new Vector2(-440, 300), new Vector2(80, 1000));
    }

    /// <summary>The object a grouped prop goes under, made at the first of its group; the props' own parent otherwise.</summary>
    static Transform GroupFor(PropRow row, Transform props)
    {
        if (row.group == null) return props;
        for (int i = 0; i < props.childCount; i++)
            if (props.GetChild(i).gameObject.name == row.group) return props.GetChild(i);
        // At the origin with no body: its members keep their own placement and their own bodies.
        return SceneObject.Create(row.group, props).transform;
    }

    /// <summary>The prop a mounted prop is fixed to, which must come before it in the level's rows.</summary>
    static Transform MountFor(PropRow row, Transform props)
    {
        static Transform? Named(Transform t, string name)
        {
            if (t.gameObject.name == name) return t;
            for (int i = 0; i < t.childCount; i++)
                if (Named(t.GetChild(i), name) is { } found) return found;
            return null;
        }
        if (Named(props, row.mount!) is { } mount) return mount;
        throw new InvalidOperationException($"prop \"{row.name}\" is mounted on \"{row.mount}\", which no earlier row builds");
    }

    /// <summary>One chain link: a light body, a hinge to whatever hangs below it, and blades only clink off it.</summary>
    static SceneObject ChainLinkTemplate()
    {
        var link = SceneObject.CreateTemplate("Chain Link");
        link.AddComponent<RigidBody2D>(rb => { rb.mass = 0.4f; rb.angularDrag = 0.8f; });
        link.AddComponent<BoxShape>(b => b.size = new Vector2(1.2f, PropArt.ChainLink.size.Y * 0.8f));
        // The motor brakes the swing (the chain sets its torque every step); at speed zero it never drives it.
        link.AddComponent<HingeJoint>(j => { j.useMotor = true; j.motorSpeed = 0; });
        link.AddComponent<Target>(t =>
        {
            t.bladeConnectType = Target.BladeConnectType.AlwaysBounce;
            t.audioList = PropSounds.HitsOf(PropSound.Chain);
            t.audioBounceList = PropSounds.BouncesOf(PropSound.Chain);
        });
        var art = SceneObject.Create("Art", link.transform);
        art.AddComponent<SpriteRenderer>(r => { r.sprite = PropArt.Sprite(PropArt.ChainLink); r.sortingOrder = -4; });
        return link;
    }

    /// <summary>
    /// Lays a chain out above a built prop, reaching up from where the prop hangs, with the prop on its last link.
    /// Links meet end to end: each joint sits where one link's lower anchor meets the next one's upper anchor.
    /// </summary>
    static void HangOnChain(SceneObject prop, PropRow row, Transform parent, SceneObject linkTemplate, IReadOnlyList<PropRow> rows)
    {
        var c = row.chain!;
        var body = prop.GetComponent<RigidBody2D>();
        if (body == null || body.bodyType != RigidBodyType.Dynamic)
            throw new InvalidOperationException($"prop \"{row.name}\" hangs on a chain but has no moving body");
        float offset = 0.5f - 10f / 200f;
        float linkLength = c.spacing / (2 * offset);
        float hangAbove = row.size.Y * (1 - row.art.pivot.Y);
        var top = row.position + new Vector2(0, hangAbove + offset * linkLength + c.spacing * c.links);
        var root = SceneObject.Create(row.name + " Chain", parent);
        root.transform.position = new Vector3(top, 0);
        var chain = root.AddComponent<SmartChain>(sc =>
        {
            sc.numOfLinks = c.links;
            sc.heightOffset = c.spacing;
            sc.linkLength = linkLength;
            sc.chainLink = linkTemplate;
            sc.objectToAttach = body;
            sc.offsetForObjectPosition = new Vector2(0, offset * linkLength + hangAbove);
            sc.chainStrength = c.strength;
            sc.useMotor = true;
        });
        chain.ChainSetup();
        if (c.holder != null) HangFrom(HolderOf(row, rows), row, top, linkTemplate, parent);
    }

    static PropRow HolderOf(PropRow row, IReadOnlyList<PropRow> rows)
    {
        foreach (var r in rows) if (r.name == row.chain!.holder) return r;
        throw new InvalidOperationException($"prop \"{row.name}\" hangs from \"{row.chain!.holder}\", which no row builds");
    }

    /// <summary>The lowest and highest heights a row's drawing covers, turned as it is.</summary>
    static (float bottom, float top) HeightsOf(PropRow row)
    {
        var (sin, cos) = MathF.SinCos(row.rotation * MathF.PI / 180f);
        Vector2 low = -row.art.pivot * row.size, high = (Vector2.One - row.art.pivot) * row.size;
        float bottom = float.MaxValue, top = float.MinValue;
        foreach (var corner in (ReadOnlySpan<Vector2>)[low, high, new(low.X, high.Y), new(high.X, low.Y)])
        {
            float y = row.position.Y + corner.X * sin + corner.Y * cos;
            bottom = MathF.Min(bottom, y);
            top = MathF.Max(top, y);
        }
        return (bottom, top);
    }

    /// <summary>
    /// Fixed links from a chain's top link up into what holds it, the chain's own spacing apart, so the chain is seen
    /// to hang from it. They are the chain's top link repeated: blades clink off them and nothing moves them.
    /// </summary>
    static void HangFrom(PropRow holder, PropRow row, Vector2 top, SceneObject linkTemplate, Transform parent)
    {
        var (bottom, holderTop) = HeightsOf(holder);
        float halfLink = PropArt.ChainLink.size.Y / 2;
        if (top.Y + halfLink > holderTop)
            throw new InvalidOperationException($"the chain of \"{row.name}\" reaches above \"{holder.name}\", which holds it");
        float spacing = row.chain!.spacing;
        int count = (int)MathF.Ceiling((bottom - top.Y - halfLink) / spacing);
        if (count <= 0) return;
        var hanger = SceneObject.Create(row.name + " Hanger", parent);
        for (int k = 1; k <= count; k++)
        {
            var link = SceneObject.Instantiate(linkTemplate, hanger.transform);
            link.name = "Hanger Link " + k;
            link.transform.position = new Vector3(top.X, top.Y + spacing * k, 0);
            link.GetComponent<RigidBody2D>()!.bodyType = RigidBodyType.Static;
            link.GetComponent<HingeJoint>()!.enabled = false;
        }
    }

    /// <summary>
    /// One prop: the object carries the body and the collider at unit scale (a blade that sticks becomes its child, and
    /// must not inherit a stretch); the picture is a child scaled to the drawn size, after the bullseye, which a
    /// target keeps as its first child.
    /// </summary>
    internal static SceneObject BuildProp(PropRow row, Transform parent)
    {
        var o = SceneObject.Create(row.name, parent);
        o.transform.position = new Vector3(row.position, 0);
        o.transform.rotation = row.rotation;

        if (row.mount != null) { o.transform.localPosition = new Vector3(row.position, 0); o.transform.localRotation = row.rotation; }
        // A mounted prop's collider is part of what it is mounted on, which carries the only body.
        if (row.body is PropBody.Static or PropBody.Dynamic or PropBody.Kinematic && row.mount == null)
        {
            o.AddComponent<RigidBody2D>(rb =>
            {
                rb.bodyType = row.body switch
                {
                    PropBody.Static => RigidBodyType.Static,
                    PropBody.Kinematic => RigidBodyType.Kinematic,
                    _ => RigidBodyType.Dynamic,
                };
                if (row.body == PropBody.Dynamic) { rb.mass = row.mass; rb.angularDrag = 0.4f; }
            });
        }
        if (row.motion is { } m) o.AddComponent<PropMover>(pm => { pm.travel = m.travel; pm.period = m.period; pm.spin = m.spin; pm.phase = m.phase; });
        if (row.splits) o.AddComponent<Splittable>(sp => { sp.knifeEvents = SharedAssets.knifeEvents; sp.whole = row.art; sp.size = row.size; });
        if (row.topples && row.body == PropBody.Dynamic)
            o.AddComponent<Topples>(tp => { tp.art = row.art; tp.height = row.size.Y; tp.round = row.shape == ColliderShape.Circle; });
        if (row.body != PropBody.None)
        {
            var size = row.collider ?? row.size;
            if (row.shape == ColliderShape.Circle)
                o.AddComponent<CircleShape>(c => { c.radius = size.X / 2; c.offset = row.colliderOffset; });
            else
                o.AddComponent<BoxShape>(b => { b.size = size; b.offset = row.colliderOffset; });
        }
        if (row.hinge is { } h)
        {
            var local = Mathf.Rotate(h.pivot - row.position, -row.rotation);
            o.AddComponent<HingeJoint>(j =>
            {
                j.anchor = local;
                j.useLimits = h.lowerAngle != h.upperAngle;
                j.lowerAngle = h.lowerAngle;
                j.upperAngle = h.upperAngle;
            });
        }
        if (row.target is { } t)
        {
            o.AddComponent<Target>(tg =>
            {
                tg.bladeConnectType = t.connect;
                if (t.woodSounds || t.sound != PropSound.Wood)
                {
                    tg.audioList = PropSounds.HitsOf(t.sound);
                    tg.audioBounceList = PropSounds.BouncesOf(t.sound);
                }
            });
        }

        float k = row.size.Y / row.art.size.Y;
        if (row.bullseye) Bullseye(o.transform, row, k);

        var art = SceneObject.Create(ArtName, o.transform);
        art.transform.localPosition = Vector3.Zero;
        art.transform.localScale = new Vector3(row.size.X / row.art.size.X, k, 1);
        art.AddComponent<SpriteRenderer>(r => { r.sprite = PropArt.Sprite(row.art); r.sortingOrder = row.order; });
        return o;
    }

    /// <summary>
    /// The bullseye: a thin strip on the front of the board's face, as tall as the inner rings, so a blade arriving
    /// there strikes it rather than the board. Its rings pulse when struck.
    /// </summary>
    static void Bullseye(Transform board, PropRow row, float k)
    {
        float faceLeft = -(row.collider?.X ?? row.size.X) / 2 + row.colliderOffset.X;
        const float thickness = 1.2f;
        var eye = SceneObject.Create(BullseyeName, board);
        eye.transform.localPosition = new Vector3(faceLeft - thickness / 2 + 0.2f, row.colliderOffset.Y, 0);
        eye.AddComponent<BoxShape>(b => b.size = new Vector2(thickness, PropArt.Bullseye.size.Y * 0.75f * k));

        var rings = SceneObject.Create("Rings", eye.transform);
        rings.transform.localPosition = new Vector3(-eye.transform.localPosition.X, 0, -0.1f);
        rings.transform.localScale = new Vector3(k, k, 1);
        rings.AddComponent<SpriteRenderer>(r => { r.sprite = PropArt.Sprite(PropArt.Bullseye); r.sortingOrder = row.order + 1; });
        rings.AddComponent<AnimationController>(a =>
        {
            // Real time: at play speed a scaled pulse would be over before it could be seen.
            a.unscaledTime = true;
            a.State("Bullseye", Tween.Scale(new Vector3(1.35f * k, 1.35f * k, 1), new Vector3(k, k, 1), 0.45f, Ease.OutBack));
        });
    }
}
