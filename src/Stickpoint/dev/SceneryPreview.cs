using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// A look at the scenery: the camera travels steadily right through every background set in turn, fading between
/// them, past a row of props, with hit, scrape and blade bursts going off on the way.
/// </summary>
static class SceneryPreview
{
    public const string SceneName = "Scenery";

    public static void Register(Engine engine) => engine.RegisterScene(SceneName, Build);

    static void Build(Scene scene)
    {
        var camObj = SceneObject.Create("Main Camera");
        camObj.transform.position = new Vector3(0, 0, -10);
        camObj.AddComponent<Camera>(c => { c.orthographicSize = 70; c.backgroundColor = Color.black; });
        camObj.AddComponent<PreviewZoom>();

        var effects = LevelEffects.Create();
        FadeOverlay.Create();

        var canvas = SceneObject.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var labelObj = SceneObject.Create("Set Name", canvas.transform);
        labelObj.AddComponent<UIRect>(r =>
        {
            r.anchorMin = r.anchorMax = r.pivot = new Vector2(0, 1);
            r.sizeDelta = new Vector2(900, 80);
            r.anchoredPosition = new Vector2(40, -30);
        });
        var label = labelObj.AddComponent<TextLabel>(t =>
        {
            t.fontSize = 44; t.color = Color.white;
            t.shadowOffset = new Vector2(2, -2); t.shadowColor = new Color(0, 0, 0, 0.6f);
        });

        SceneObject.Create("Scenery Tour").AddComponent<SceneryTour>(t =>
        {
            t.cam = camObj.transform;
            t.effects = effects;
            t.label = label;
        });
    }
}

/// <summary>Drives the preview: camera travel, set changes, props ahead of the camera and bursts on them.</summary>
sealed class SceneryTour : Behaviour
{
    public Transform? cam;
    public LevelEffects.Emitters? effects;
    public TextLabel? label;
    /// <summary>Real seconds spent in each set.</summary>
    public float secondsPerSet = 2.5f;
    /// <summary>Camera travel, world units per real second.</summary>
    public float speed = 240f;

    SceneObject? background;
    SceneObject? props;
    readonly List<Vector3> targets = new();
    ParticleEmitter? customBurst;
    int setIndex = -1;
    float setTime, burstTime;
    int bursts;
    bool fadedOut;

    protected override void OnStart()
    {
        // Bursts are tuned for play, which runs the simulation six times faster than real time.
        Time.timeScale = 6f;
        customBurst = LevelEffects.CustomBurst("Preview", [Color.Hex("#C440FF"), Color.Hex("#FFB800"), Color.Hex("#7AF0FF")]);
        NextSet();
        // The first set is cut short so the changes fall between round frame numbers, where screenshots are taken.
        setTime = secondsPerSet * 0.5f;
    }

    protected override void OnDestroy() => Time.timeScale = 1f;

    protected override void OnUpdate()
    {
        if (cam == null) return;
        // A fixed step a frame, so a screenshot at a given frame always shows the same place.
        const float dt = 1f / 60f;
        setTime += dt;
        // Halfway through each set the view pulls out and rises a little, as a wide shot and a chase do, so the
        // layers' vertical drift and the sky's zoom can be seen; the ground never rises into the view.
        float swell = MathF.Pow(MathF.Sin(MathF.PI * Mathf.Clamp01(setTime / secondsPerSet)), 2f);
        var zoom = cam.gameObject.GetComponent<PreviewZoom>();
        if (zoom?.cam != null) zoom.cam.orthographicSize = 70f + 22f * swell;
        var p = cam.position;
        cam.position = new Vector3(p.X + speed * dt, 22f * swell + 18f * swell * swell, p.Z);

        if (!fadedOut && setTime > secondsPerSet - FadeOverlay.seconds - 0.05f)
        {
            FadeAnimation.FadeOut();
            fadedOut = true;
        }
        if (setTime >= secondsPerSet)
        {
            NextSet();
            FadeAnimation.FadeBackIn();
        }

        burstTime += dt;
        if (burstTime >= 0.35f)
        {
            burstTime = 0f;
            Fire();
        }
    }

    void NextSet()
    {
        setIndex = (setIndex + 1) % BackgroundSets.all.Count;
        setTime = 0f;
        fadedOut = false;
        var set = BackgroundSets.all[setIndex];
        if (background != null)
        {
            // The sky rides on the camera, not under the background's root any more.
            var old = background.GetComponent<parallaxBG>();
            if (old?.primaryBG != null) SceneObject.Destroy(old.primaryBG);
            SceneObject.Destroy(background);
        }
        background = BackgroundBuilder.Create(set);
        if (label != null) label.text = $"{set.name}  <color=#88949B>{setIndex + 1} / {BackgroundSets.all.Count}</color>";
        PlaceProps();
    }

    void PlaceProps()
    {
        if (props != null) SceneObject.Destroy(props);
        targets.Clear();
        props = SceneObject.Create("Props");
        float x0 = cam!.position.X + 60f, x1 = cam.position.X + speed * secondsPerSet + 140f;
        const float ground = -70f;
        int kind = setIndex;
        for (float x = x0; x < x1; x += 62f, kind++)
        {
            var t = props.transform;
            switch (kind % 8)
            {
                case 0:
                    PropArt.Create(PropArt.Post, new Vector3(x, ground + 20f, 0.5f), t, -1);
                    PropArt.CreateTarget(new Vector3(x, ground + 42f, 0), "Target", t);
                    targets.Add(new Vector3(x - 4f, ground + 44f, 0));
                    break;
                case 1:
                    PropArt.Create(PropArt.Crate, new Vector3(x - 8f, ground + 7f, 0), t);
                    PropArt.Create(PropArt.Crate, new Vector3(x + 7f, ground + 7f, 0), t);
                    PropArt.Create(PropArt.Crate, new Vector3(x, ground + 21f, 0), t);
                    PropArt.Create(PropArt.Bottle, new Vector3(x - 3f, ground + 33.5f, 0), t);
                    PropArt.Create(PropArt.Bottle, new Vector3(x + 3f, ground + 33.5f, 0), t);
                    targets.Add(new Vector3(x - 8f, ground + 9f, 0));
                    break;
                case 2:
                    PropArt.Create(PropArt.FenceSection, new Vector3(x - 20f, ground + 8f, 0.4f), t, -2);
                    PropArt.Create(PropArt.FenceSection, new Vector3(x + 20f, ground + 8f, 0.4f), t, -2);
                    PropArt.Create(PropArt.Log, new Vector3(x, ground + 3.5f, 0), t);
                    targets.Add(new Vector3(x - 8f, ground + 4f, 0));
                    break;
                case 3:
                    PropArt.Create(PropArt.HayBale, new Vector3(x - 9f, ground + 4.5f, 0), t);
                    PropArt.Create(PropArt.HayBale, new Vector3(x + 8f, ground + 4.5f, 0), t);
                    PropArt.Create(PropArt.HayBale, new Vector3(x, ground + 13.5f, 0), t);
                    PropArt.Create(PropArt.Watermelon, new Vector3(x, ground + 22.25f, 0), t);
                    targets.Add(new Vector3(x - 3f, ground + 23f, 0));
                    break;
                case 4:
                {
                    // A lantern hanging on a short chain from a gallows post.
                    PropArt.Create(PropArt.Post, new Vector3(x, ground + 20f, 0.5f), t, -1);
                    var arm = PropArt.Create(PropArt.Post, new Vector3(x + 8f, ground + 39f, 0.5f), t, -1);
                    arm.transform.localRotation = 90f;
                    for (int k = 0; k < 4; k++)
                    {
                        var link = PropArt.Create(PropArt.ChainLink, new Vector3(x + 14f, ground + 35.5f - k * 3.3f, 0.2f), t);
                        if (k % 2 == 1) link.transform.localScale = new Vector3(0.55f, 1f, 1f);
                    }
                    PropArt.Create(PropArt.Lantern, new Vector3(x + 14f, ground + 22.6f, 0), t);
                    targets.Add(new Vector3(x + 12f, ground + 18f, 0));
                    break;
                }
                case 5:
                    PropArt.Create(PropArt.Crate, new Vector3(x, ground + 7f, 0.3f), t, -1);
                    PropArt.Create(PropArt.SquareBoard, new Vector3(x, ground + 28f, 0), t);
                    targets.Add(new Vector3(x - 5f, ground + 30f, 0));
                    break;
                case 6:
                    PropArt.Create(PropArt.Log, new Vector3(x, ground + 3.5f, 0), t);
                    PropArt.Create(PropArt.Log, new Vector3(x + 4f, ground + 10.5f, 0), t);
                    PropArt.Create(PropArt.Watermelon, new Vector3(x - 16f, ground + 4.25f, 0), t);
                    targets.Add(new Vector3(x - 6f, ground + 11f, 0));
                    break;
                default:
                    PropArt.Create(PropArt.Post, new Vector3(x - 12f, ground + 20f, 0.5f), t, -1);
                    PropArt.Create(PropArt.Post, new Vector3(x + 12f, ground + 20f, 0.5f), t, -1);
                    PropArt.CreateTarget(new Vector3(x, ground + 30f, 0), "Target", t);
                    targets.Add(new Vector3(x + 3f, ground + 33f, 0));
                    break;
            }
        }
    }

    void Fire()
    {
        if (effects == null || cam == null) return;
        float left = cam.position.X - 100f, right = cam.position.X + 110f;
        foreach (var t in targets)
        {
            if (t.X < left || t.X > right) continue;
            bursts++;
            var at = new Vector2(t.X, t.Y);
            if (bursts % 4 == 0)
            {
                // A blade with its own burst swaps it in, as a blade does when it comes into play.
                var hit = effects.hit;
                var standard = hit.newParticles;
                hit.newParticles = customBurst;
                hit.generateParticles(at, 60f, -15f, 40f, true);
                hit.newParticles = standard;
            }
            else effects.hit.generateParticles(at, 40f + 10f * (bursts % 3), -15f + 10f * (bursts % 4), 35f);
            effects.scrape.generateParticles(new Vector2(t.X + 25f, -69f), 50f);
            // The three outcomes a throw can have, in turn, so they can be told apart side by side.
            switch (bursts % 3)
            {
                case 0: effects.cues.Stuck(at, null); break;
                case 1: effects.cues.Glanced(at + new Vector2(30f, 8f), 40f); break;
                default: effects.cues.Missed(new Vector2(t.X + 40f, -66f)); break;
            }
            break;
        }
    }
}

/// <summary>
/// Keeps the sky the size of the view, as the level camera does for the background it is handed.
/// </summary>
sealed class PreviewZoom : Behaviour, IBackgroundHolder
{
    public Camera? cam;
    SceneObject? sky;

    protected override void OnCreate() => cam = GetComponent<Camera>();

    public void SetBackgroundElements(SceneObject? bgContainer) => sky = bgContainer;

    protected override void OnLateUpdate()
    {
        if (cam == null || !SceneObject.Exists(sky)) return;
        float k = cam.orthographicSize / 70f;
        sky!.transform.localScale = new Vector3(k, k, k);
    }
}
