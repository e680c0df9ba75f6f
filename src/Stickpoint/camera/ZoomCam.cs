using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint;

/// <summary>
/// The level camera: eases its position and zoom toward a destination that follows the thrown blade, and changes
/// how it frames the level on every knife event (wide shot, snap back on pick-up, chase, slow zoom on a hit).
/// </summary>
public sealed class ZoomCam : Behaviour, IBackgroundHolder
{
    public generalFunctions? gen;
    public GameEventListener? listener;
    public bool disableFollowCompletely;
    public bool allowCamToGoBelowGround;
    public bool allowCamToGoAboveCeiling;
    public Camera? cam;
    public float originalZoom;
    public float zoom;
    public Vector3 originalPos;
    public float startingYposForCam;
    public float startingXforScreenRight;
    public bool replayIsOn;
    public float originalBackgroundScale;
    public SceneObject? backgroundContainer;
    public float zoomedOutViewOrthographic;
    public Vector3 zoomedOutPosition;
    public parallaxBG? parallaxBg;
    public float bgYscale = 1f;
    public float originalBgScaleY;
    public Vector3 destinationPos;
    public float positionSpeed = 30f;
    public float zoomSpeed = 1f;
    public Transform? objectToFocusOn;
    public float viewSize = 70f;
    public bool followObject = true;

    const float NormalZoom = 70f;
    const float CameraDepth = -50f;
    /// <summary>
    /// The shape every level is framed for: a narrower window shows more sky rather than losing the targets near the
    /// throw (in a level, up to <see cref="TallestView"/>).
    /// </summary>
    public const float FramedAspect = 16f / 9f;
    /// <summary>
    /// A level's view in a tall window grows at most to this multiple of its framed height: at 720×1280 that keeps
    /// about 87 units across, so a blade is drawn some 95 pixels long instead of shrinking with the framed width, and
    /// the ground, the throwing spot and the near targets fill the picture rather than a strip at its foot.
    /// </summary>
    public const float TallestView = 1.1f;

    /// <summary>
    /// The window pixel (bottom-left origin) at which <paramref name="world"/> shows in the normal view, the one a
    /// pick-up snaps to, framed as <paramref name="framing"/> is (or, without one, as <see cref="OnCreate"/> frames
    /// the level camera): where a press lands for a blade to hang at that point.
    /// </summary>
    public static Vector2 NormalViewScreenPoint(Vector2 world, int screenWidth, int screenHeight, Camera? framing = null)
    {
        float w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight), aspect = w / h;
        float framed = framing != null && framing.framedAspect > 0 ? framing.framedAspect : FramedAspect;
        float half = Camera.FramedHalfHeight(NormalZoom, aspect, framed, framing?.tallestFramedView ?? 0);
        var centre = Camera.FramedCentre(Vector2.Zero, NormalZoom, half, aspect, framed, framing?.framedAnchorY ?? 0, framing?.framedLead ?? 0);
        return new Vector2(((world.X - centre.X) / (half * aspect) * 0.5f + 0.5f) * w, ((world.Y - centre.Y) / half * 0.5f + 0.5f) * h);
    }

    protected override void OnCreate()
    {
        listener = GameEventListener.On(gameObject, GameEventListener.ListenerTypes.KnifeEvent);
        gen = FindObjectOfType<generalFunctions>();
        cam = GetComponent<Camera>();
        // The ground stays at the bottom of a tall window, so the ground and ceiling limits below still hold for
        // the framed view; the extra height is sky.
        if (cam != null && cam.framedAspect <= 0) { cam.framedAspect = FramedAspect; cam.framedAnchorY = 0f; }
        allowCamToGoAboveCeiling = true;
        zoomedOutPosition = transform.position;
        zoomedOutViewOrthographic = cam?.orthographicSize ?? NormalZoom;
        parallaxBg = FindObjectOfType<parallaxBG>();
        originalBgScaleY = parallaxBg != null ? parallaxBg.scaleVecY : 1f;
    }

    protected override void OnStart()
    {
        originalZoom = NormalZoom;
        zoom = NormalZoom;
        originalPos = new Vector3(0, 0, transform.position.Z);
        // The ground and the ceiling are where the scene's main view starts, whichever camera this is.
        var main = Camera.main ?? cam;
        if (main != null)
        {
            var corner = main.ViewportToWorldPoint(new Vector3(1, 0, 0));
            startingYposForCam = corner.Y;
            startingXforScreenRight = corner.X;
        }
        GoToZoomedOutView();
    }

    public void GoToZoomedOutView()
    {
        followObject = false;
        destinationPos = zoomedOutPosition;
        zoom = zoomedOutViewOrthographic;
        // The wide shot shows more sky, so the background climbs further per unit of camera height.
        if (parallaxBg != null && bgYscale != 0) parallaxBg.scaleVecY = bgYscale * originalBgScaleY;
        positionSpeed = 4;
        zoomSpeed = 4;
    }

    public void goBackToNormalView()
    {
        followObject = true;
        destinationPos = Vector3.Zero;
        positionSpeed = 3;
        zoomSpeed = 3;
        zoom = originalZoom;
    }

    public void ResetBackroundYVec()
    {
        if (parallaxBg != null) parallaxBg.scaleVecY = originalBgScaleY;
    }

    public void SetObjectToFocusOn(Transform? obj) => objectToFocusOn = obj;

    public void SetBackgroundElements(SceneObject? bgContainer)
    {
        // Handing over nothing leaves no background to scale, rather than failing on it.
        backgroundContainer = bgContainer;
        if (!SceneObject.Exists(bgContainer)) return;
        originalBackgroundScale = bgContainer!.transform.localScale.Y;
        if (cam != null) bgContainer.transform.localScale = new Vector3(cam.orthographicSize / NormalZoom);
    }

    protected override void OnStep()
    {
        if (disableFollowCompletely || cam == null) return;
        float dt = Time.fixedDeltaTime;
        if (followObject)
            destinationPos = objectToFocusOn != null && SceneObject.Exists(objectToFocusOn.gameObject) ? objectToFocusOn.position : Vector3.Zero;

        var p = transform.position;
        if (Vector2.Distance(p.XY(), destinationPos.XY()) < 0.01f && MathF.Abs(cam.orthographicSize - zoom) < 0.01f) return;

        viewSize = cam.orthographicSize;
        cam.orthographicSize = viewSize + (zoom - viewSize) * MathF.Min(dt * zoomSpeed, 1f);
        float h = cam.orthographicSize;

        if (destinationPos.X < originalPos.X) destinationPos.X = originalPos.X;
        if (destinationPos.Y - h < startingYposForCam && !allowCamToGoBelowGround) destinationPos.Y = h + startingYposForCam;
        else if (destinationPos.Y + h > -startingYposForCam && !allowCamToGoAboveCeiling) destinationPos.Y = -h - startingYposForCam;

        var to = new Vector3(destinationPos.X, destinationPos.Y, CameraDepth);
        if (replayIsOn) transform.position = to;
        else if (gen == null || gen.holdsOnKnife.Count == 0)
        {
            float k = Math.Clamp(positionSpeed * dt, 0f, 1f);
            transform.position = Vector3.Lerp(p, to, k);
        }

        if (SceneObject.Exists(backgroundContainer)) backgroundContainer!.transform.localScale = new Vector3(viewSize / NormalZoom);
    }

    public void DoKnifeEvent()
    {
        replayIsOn = false;
        var channel = listener?.Event;
        if (channel == null) return;
        // Without a round controller there is no blade to follow; the rows that need none still apply.
        bool hasBlade = gen != null && SceneObject.Exists(gen.knife);
        switch (channel.eventType)
        {
            case KnifeEvents.EventTypes.PickUp:
                transform.position = originalPos;
                positionSpeed = 20; zoomSpeed = 100; zoom = originalZoom;
                ResetBackroundYVec();
                break;
            case KnifeEvents.EventTypes.Throw:
                if (!hasBlade) break;
                objectToFocusOn = gen!.knife!.transform;
                positionSpeed = 50; zoomSpeed = 10; zoom = originalZoom;
                break;
            case KnifeEvents.EventTypes.Hit:
                if (!hasBlade || !ReferenceEquals(channel.knifeObject, gen!.lastBladeThrown)) break;
                positionSpeed = 10; zoomSpeed = 0.1f;
                // As the hit found the meter: the scorer may have heard it first and paid the money shot already.
                zoom = gen.moneyShotBars != null && gen.moneyShotBars.barWasFullAtEvent(channel) ? 80 : 40;
                break;
            case KnifeEvents.EventTypes.ResetCam:
                positionSpeed = 20; objectToFocusOn = null; zoom = originalZoom;
                break;
            case KnifeEvents.EventTypes.StartOfRound:
                destinationPos = new Vector3(0, 0, -10); positionSpeed = 1; zoomSpeed = 1;
                break;
            case KnifeEvents.EventTypes.specialActivated:
                if (gen == null) break;
                objectToFocusOn = hasBlade ? gen.knife!.transform : null;
                zoomSpeed = 0.5f;
                if (gen.slowingTime) { positionSpeed = 20; zoomSpeed = 20; zoom = originalZoom * 0.5f; }
                break;
            case KnifeEvents.EventTypes.Replay:
                replayIsOn = true; positionSpeed = 0.1f; zoomSpeed = 0.1f; zoom = originalZoom + 10;
                break;
            case KnifeEvents.EventTypes.PreRound:
                destinationPos = new Vector3(0, 0, -10); positionSpeed = 0; zoomSpeed = 0.001f;
                break;
        }
    }
}
