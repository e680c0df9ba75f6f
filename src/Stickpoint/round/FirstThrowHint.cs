using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;
using static Stickpoint.PanelKit;

namespace Stickpoint;

/// <summary>
/// The one hint a new player gets in their first level: a pulsing mark where to press and a line that says what
/// to do with the blade once it is in the hand. It comes up when the round starts and goes for good at the first
/// grab. The tutorial's lessons teach the same thing with cards of their own, so it never shows there, and nor
/// does it for a profile that has finished a level.
/// </summary>
public sealed class FirstThrowHint : Behaviour
{
    public const string Title = "HOLD, SWING, LET GO";
    public const string Line = "Press here and hold to take a blade, then throw it at the board";
    /// <summary>Where the mark sits: the throwing spot of the normal view, as the level's camera frames it.</summary>
    public static readonly Vector2 throwingSpot = Vector2.Zero;
    const float fadeIn = 0.5f, fadeOut = 0.2f;

    public UIRect? mark, plate;
    public Image? ring, dot;
    public Image? plateImage;
    public TextLabel? title, line;
    generalFunctions? gen;
    Canvas? canvas;
    bool eligible, gone;
    float alpha, pulse;
    readonly Dictionary<UIGraphic, (Color top, Color bottom)> baseColours = new();

    internal bool shown => alpha > 0.01f && !gone;
    internal bool dismissed => gone;

    /// <summary>Adds the hint to a level's interface under <paramref name="parent"/>.</summary>
    public static FirstThrowHint Build(Transform parent)
    {
        var root = Fill(parent, "First Throw Hint");
        var mark = Place(root.transform, "Press Mark", new Vector2(0, 0), 0, 0, 150, 150);
        mark.pivot = new Vector2(0.5f, 0.5f);
        var ring = Fill(mark.transform, "Ring").gameObject.AddComponent<Image>(i =>
        {
            i.color = gold.WithAlpha(0.12f); i.cornerRadius = 75; i.outlineWidth = 6; i.outlineColor = gold;
        });
        var dotRect = Place(mark.transform, "Dot", new Vector2(0.5f, 0.5f), 0, 0, 34, 34);
        var dot = dotRect.gameObject.AddComponent<Image>(i => { i.color = gold; i.cornerRadius = 17; i.outlineWidth = 3; i.outlineColor = Color.white.WithAlpha(0.8f); });

        // The words sit just above the mark on a plate of their own, so they read over any sky.
        var plate = Place(root.transform, "Hint Plate", new Vector2(0, 0), 0, 0, 760, 176);
        plate.pivot = new Vector2(0.5f, 0);
        var plateImage = Plate(plate, gold);
        plateImage.raycastTarget = false;
        var title = Label(Place(plate.transform, "Title", new Vector2(0.5f, 1), 0, -Space.gap, 700, 52), Title, TypeScale.heading, gold, HorizontalAlign.Center, bold: true);
        var line = Label(Place(plate.transform, "Line", new Vector2(0.5f, 0), 0, Space.gap + Space.tight, 700, 76), Line, TypeScale.body, PanelKit.text, HorizontalAlign.Center);
        line.wordWrap = true;

        return root.gameObject.AddComponent<FirstThrowHint>(h =>
        {
            h.mark = mark; h.plate = plate; h.ring = ring; h.dot = dot; h.plateImage = plateImage; h.title = title; h.line = line;
        });
    }

    protected override void OnStart()
    {
        gen = FindObjectOfType<generalFunctions>();
        canvas = GetComponentInParent<Canvas>();
        var profile = gen?.master;
        eligible = gen != null && profile != null && profile.totalGamesPlayed == 0 && FindObjectOfType<Tutorial>() == null;
        foreach (var g in GetComponentsInChildren<UIGraphic>(includeInactive: true))
            baseColours[g] = (g.color, g is Image i ? i.bottomColor : g.color);
        Apply(0f);
    }

    protected override void OnLateUpdate()
    {
        var g = gen;
        if (g == null || !eligible) { if (alpha != 0) Apply(alpha = 0); return; }
        // The first blade in the hand (or one already thrown) is the player having found out.
        if (!gone && (g.holdsOnKnife.Count > 0 || g.bladeIsOut || g.bladeSpawnsAllowed < g.totalBlades)) gone = true;
        bool want = !gone && g.roundHasStarted && !g.gameIsPaused;
        // Real time: the level's clock runs several times faster than the player reads.
        float dt = Time.unscaledDeltaTime;
        alpha = want ? MathF.Min(1f, alpha + dt / fadeIn) : MathF.Max(0f, alpha - dt / fadeOut);
        pulse += dt;
        if (alpha > 0) FollowTheSpot();
        Apply(alpha);
    }

    void FollowTheSpot()
    {
        if (canvas == null || mark == null || plate == null) return;
        var e = Engine.Current;
        var spot = canvas.ScreenToCanvas(ZoomCam.NormalViewScreenPoint(throwingSpot, e.screenWidth, e.screenHeight, Platform.Drawing.Camera.main));
        mark.anchoredPosition = spot;
        // The plate keeps inside the canvas however narrow the window, above the mark.
        var size = canvas.size;
        float half = plate.sizeDelta.X / 2 + Space.edge;
        float x = size.X > 2 * half ? Math.Clamp(spot.X, half, size.X - half) : size.X / 2;
        plate.anchoredPosition = new Vector2(x, spot.Y + 75 + Space.gap);
        // A slow breath: the mark swells and its ring fades out, as a press ripples from a fingertip.
        float t = pulse % 1.4f / 1.4f;
        mark.transform.localScale = new Vector3(0.85f + 0.3f * t, 0.85f + 0.3f * t, 1);
    }

    void Apply(float a)
    {
        float t = pulse % 1.4f / 1.4f;
        foreach (var (graphic, (top, bottom)) in baseColours)
        {
            float k = graphic == ring ? a * (1f - 0.6f * t) : a;
            graphic.color = top.WithAlpha(top.a * k);
            if (graphic is Image i) i.bottomColor = bottom.WithAlpha(bottom.a * k);
            graphic.enabled = a > 0.001f;
        }
        if (ring != null) ring.outlineColor = gold.WithAlpha(a * (1f - 0.6f * t));
        if (dot != null) dot.outlineColor = Color.white.WithAlpha(0.8f * a);
        if (plateImage != null) plateImage.outlineColor = gold.WithAlpha(0.55f * a);
    }
}
