using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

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

    /// <summary>
    /// The board a lesson is about, or none. While set, a thrown blade is framed together with it, from the throw
    /// until the next blade is taken, in the part of the window the lesson's interface leaves clear: a player learning
    /// to throw sees where every throw went, stuck, glanced off or lying in the grass.
    /// </summary>
    public Transform? lessonBoard { get; private set; }
    /// <summary>Interface units (see <see cref="Canvas"/>) the lesson's buttons and tip keep at the bottom of the window, and its strip at the top.</summary>
    public float keepClearBelow, keepClearAbove;
    SpriteRenderer? lessonBoardArt;
    bool framingThrow;
    Bounds bladeSeen;

    const float NormalZoom = 70f;
    /// <summary>
    /// Half the height of the view a lesson's framing keeps within (half the width, the farthest, in a tall window):
    /// close enough to read a stick, far enough for a blade that skids to the end of the range.
    /// </summary>
    const float LessonClosest = 42f, LessonFarthest = 240f;
    /// <summary>World units left around the board and the blade, and the share of the width kept clear at the sides.</summary>
    const float LessonPad = 6f, LessonSideMargin = 0.05f;
    /// <summary>Easing rate of the lesson framing, per simulated second: the lessons run fast, so this is brisk.</summary>
    const float LessonEase = 3f;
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
        if (framingThrow && lessonBoard != null && SceneObject.Exists(lessonBoard.gameObject) && !replayIsOn)
        {
            FrameTheLesson(dt);
            return;
        }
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

    /// <summary>
    /// From now on frames every throw with <paramref name="board"/> (none: as any level does), and goes back to the
    /// normal view meanwhile: a new lesson starts from where the blade is thrown.
    /// </summary>
    public void FrameThrowsWith(Transform? board, float clearBelow, float clearAbove)
    {
        lessonBoard = board;
        lessonBoardArt = board?.Find(LevelBuilder.ArtName)?.gameObject.GetComponent<SpriteRenderer>();
        keepClearBelow = clearBelow;
        keepClearAbove = clearAbove;
        framingThrow = false;
        // The last lesson's blade has gone with its lesson: following it would frame an empty spot.
        objectToFocusOn = null;
        goBackToNormalView();
    }

    /// <summary>
    /// One step toward the view that holds the lesson's board and the last blade thrown (where it was last seen above
    /// the ground, when it has fallen off the range or left the level) inside the clear part of the window, never
    /// showing more below the ground than the strip the buttons keep.
    /// </summary>
    void FrameTheLesson(float dt)
    {
        var c = cam!;
        var blade = gen?.knife;
        // A blade that has gone over the end of the range is framed where it went over, not on its way down.
        if (blade != null && SceneObject.Exists(blade) && blade.transform.position.Y > startingYposForCam) bladeSeen = BladeBounds(blade);
        var board = lessonBoardArt != null ? lessonBoardArt.bounds : new Bounds(lessonBoard!.position.XY(), lessonBoard.position.XY());
        float below = ClearShare(keepClearBelow), above = ClearShare(keepClearAbove), aspect = c.aspect;
        var (centre, ortho) = LessonView(board, bladeSeen, aspect, c.framedAspect, below, above, startingYposForCam);
        var p = transform.position.XY();
        viewSize = c.orthographicSize;
        // Eased, but never so slowly that the blade outruns the view: a fast throw widens the shot as it goes.
        float k = Math.Clamp(LessonEase * dt, 0f, 1f);
        if (!Shows(Vector2.Lerp(p, centre, k), viewSize + (ortho - viewSize) * k, bladeSeen, aspect, c.framedAspect, below, above))
        {
            float lo = k, hi = 1f;
            for (int i = 0; i < 8; i++)
            {
                float mid = (lo + hi) * 0.5f;
                if (Shows(Vector2.Lerp(p, centre, mid), viewSize + (ortho - viewSize) * mid, bladeSeen, aspect, c.framedAspect, below, above)) hi = mid;
                else lo = mid;
            }
            k = hi;
        }
        c.orthographicSize = viewSize + (ortho - viewSize) * k;
        zoom = ortho;
        var to = Vector2.Lerp(p, centre, k);
        transform.position = new Vector3(to, CameraDepth);
        if (SceneObject.Exists(backgroundContainer)) backgroundContainer!.transform.localScale = new Vector3(c.orthographicSize / NormalZoom);
    }

    /// <summary>
    /// A blade is being taken: a lesson's framing gives way to the throwing view's size at once, so the press lands
    /// on the world point it would in the normal view. Outside a lesson the camera keeps the size it has.
    /// </summary>
    public void BackToTheThrowingView()
    {
        if (lessonBoard == null || cam == null) return;
        framingThrow = false;
        cam.orthographicSize = viewSize = zoom = originalZoom;
    }

    /// <summary>The share of the window's height that <paramref name="units"/> of interface take.</summary>
    static float ClearShare(float units)
    {
        var e = Engine.Current;
        return e.screenHeight > 0 ? units * Canvas.ScaleFor(e.screenWidth, e.screenHeight) / e.screenHeight : 0f;
    }

    /// <summary>
    /// Where a camera must stand, and its orthographic size, for <paramref name="board"/> and <paramref name="blade"/>
    /// to fill the band of a window of <paramref name="aspect"/> between the shares kept clear below and above, the
    /// view's bottom no further below <paramref name="ground"/> than the band below. <paramref name="framedAspect"/>
    /// is the camera's: a narrower window shows more height above the framed rectangle.
    /// </summary>
    internal static (Vector2 position, float ortho) LessonView(Bounds board, Bounds blade, float aspect, float framedAspect, float clearBelow, float clearAbove, float ground)
    {
        var r = board;
        r.Encapsulate(blade.min);
        r.Encapsulate(blade.max);
        r = new Bounds(r.min - new Vector2(LessonPad), r.max + new Vector2(LessonPad));
        float band = MathF.Max(0.4f, 1f - clearBelow - clearAbove);
        aspect = MathF.Max(0.1f, aspect);
        float half = MathF.Max(r.height / (2 * band), r.width / (2 * aspect * (1 - 2 * LessonSideMargin)));
        half = Math.Clamp(half, LessonClosest, LessonFarthest / MathF.Min(1f, aspect));
        // The band's middle on the middle of what is framed, unless that shows more than the bottom strip of earth.
        float middle = r.center.Y - (clearBelow - clearAbove) * half;
        middle = MathF.Max(middle, ground - 2 * half * clearBelow + half);
        float stretch = framedAspect > 0 && aspect < framedAspect ? framedAspect / aspect : 1f;
        float ortho = half / stretch;
        // A narrow window keeps the framed rectangle's bottom edge: the view's middle sits above the camera.
        return (new Vector2(r.center.X, middle - (half - ortho)), ortho);
    }

    /// <summary>Does a camera at <paramref name="position"/> of size <paramref name="ortho"/> show <paramref name="what"/> inside the clear band?</summary>
    static bool Shows(Vector2 position, float ortho, Bounds what, float aspect, float framedAspect, float clearBelow, float clearAbove)
    {
        float stretch = framedAspect > 0 && aspect < framedAspect ? framedAspect / aspect : 1f;
        float half = ortho * stretch, middle = position.Y + half - ortho, halfWidth = half * aspect * (1 - 2 * LessonSideMargin);
        return what.min.X >= position.X - halfWidth && what.max.X <= position.X + halfWidth
            && what.min.Y >= middle - half + 2 * half * clearBelow && what.max.Y <= middle + half - 2 * half * clearAbove;
    }

    static Bounds BladeBounds(SceneObject blade) =>
        blade.GetComponent<SpriteRenderer>() is { } r ? r.bounds : new Bounds(blade.transform.position.XY(), blade.transform.position.XY());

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
                framingThrow = false;
                transform.position = originalPos;
                positionSpeed = 20; zoomSpeed = 100; zoom = originalZoom;
                ResetBackroundYVec();
                break;
            case KnifeEvents.EventTypes.Throw:
                if (!hasBlade) break;
                objectToFocusOn = gen!.knife!.transform;
                positionSpeed = 50; zoomSpeed = 10; zoom = originalZoom;
                if (lessonBoard != null) { framingThrow = true; bladeSeen = BladeBounds(gen.knife!); }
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
