using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// The look every panel of the game shares: dark opaque rounded plates, gold and violet accents, grey for
/// what cannot be used, and the few controls the panels are made of. Sizes are canvas units.
/// </summary>
static class PanelKit
{
    public static readonly Color gold = Color.Hex("#FFB800");
    public static readonly Color violet = Color.Hex("#C440FF");
    public static readonly Color locked = Color.Hex("#88949B");
    /// <summary>Panel plates are opaque: prices, icons and the logo under a panel must not show through it.</summary>
    public static readonly Color plateTop = new(0.09f, 0.10f, 0.14f, 1f);
    public static readonly Color plateBottom = new(0.05f, 0.05f, 0.08f, 1f);
    public static readonly Color inset = new(0f, 0f, 0f, 0.45f);
    public static readonly Color track = new(1f, 1f, 1f, 0.12f);
    public static readonly Color text = new(0.93f, 0.94f, 0.96f);
    /// <summary>Opaque card faces: a card over a busy level must not let the props show through its text.</summary>
    public static readonly Color cardTop = Color.Hex("#1C2029"), cardBottom = Color.Hex("#111319");

    /// <summary>
    /// The interface's one type scale, in canvas units: each step about a quarter larger than the one below. Bold
    /// (the rounded face) for titles, numbers and buttons; the text face for what is read rather than glanced at.
    /// Nothing on a screen is set in a size outside this list.
    /// </summary>
    public static class TypeScale
    {
        public const float caption = 26, body = 32, heading = 40, title = 54, display = 84;
    }

    /// <summary>
    /// The spacing rule: every gap is a multiple of one step, panels keep <see cref="pad"/> between their border and
    /// anything inside, and related lines sit <see cref="tight"/> apart, groups <see cref="loose"/>.
    /// </summary>
    public static class Space
    {
        public const float step = 8, tight = 8, gap = 16, loose = 32, pad = 48, edge = 28;
    }

    /// <summary>A child element anchored at one point of its parent, its pivot there too, offset by (x, y).</summary>
    public static UIRect Place(Transform parent, string name, Vector2 anchor, float x, float y, float w, float h)
    {
        var r = SceneObject.Create(name, parent).AddComponent<UIRect>(r =>
        {
            r.SetAnchor(anchor);
            r.pivot = anchor;
            r.sizeDelta = new Vector2(w, h);
        });
        r.anchoredPosition = new Vector2(x, y);
        return r;
    }

    /// <summary>A child element filling its parent, inset on every side.</summary>
    public static UIRect Fill(Transform parent, string name, float inset = 0)
    {
        var r = SceneObject.Create(name, parent).AddComponent<UIRect>();
        r.Stretch(inset);
        return r;
    }

    /// <summary>The panel's plate. It takes presses, so nothing under an open panel reacts to them.</summary>
    public static Image Plate(UIRect r, Color accent)
    {
        return r.gameObject.AddComponent<Image>(i =>
        {
            i.color = plateTop; i.gradient = true; i.bottomColor = plateBottom;
            i.cornerRadius = 28; i.outlineWidth = 2; i.outlineColor = accent.WithAlpha(0.55f);
            i.raycastTarget = true;
        });
    }

    /// <summary>
    /// A card's face under a prompt or a button that sits over the scene: opaque, with the accent's rim, so it reads
    /// over any sky or crate. It takes presses only when asked, so a prompt stays tapped through.
    /// </summary>
    public static Image CardFace(UIRect r, Color accent, bool takesPresses = false)
    {
        var face = r.GetComponent<Image>() ?? r.gameObject.AddComponent<Image>();
        face.color = cardTop; face.gradient = true; face.bottomColor = cardBottom;
        face.cornerRadius = MathF.Min(28, r.sizeDelta.Y * 0.5f); face.outlineWidth = 2; face.outlineColor = accent.WithAlpha(0.55f);
        face.raycastTarget = takesPresses;
        return face;
    }

    public static Image Box(UIRect r, Color color, float radius, bool takesPresses = false) =>
        r.gameObject.AddComponent<Image>(i => { i.color = color; i.cornerRadius = radius; i.raycastTarget = takesPresses; });

    public static TextLabel Label(UIRect r, string text, float size, Color color, HorizontalAlign h = HorizontalAlign.Left,
                                  VerticalAlign v = VerticalAlign.Middle, bool bold = false) =>
        r.gameObject.AddComponent<TextLabel>(l =>
        {
            l.text = text; l.fontSize = size; l.color = color; l.bold = bold;
            l.horizontalAlignment = h; l.verticalAlignment = v;
        });

    /// <summary>A panel title: gold, bold, with a thin accent rule under it.</summary>
    public static void Title(Transform panel, string text, Color accent)
    {
        var t = Place(panel, "Title", new Vector2(0.5f, 1), 0, -26, 600, 64);
        Label(t, text, 46, gold, HorizontalAlign.Center, bold: true).shadowOffset = new Vector2(0, -3);
        var rule = Place(panel, "Rule", new Vector2(0.5f, 1), 0, -96, 160, 4);
        Box(rule, accent, 2);
    }

    /// <summary>A rounded button with a centred caption; the caption is the button's first label.</summary>
    public static Button TextButton(UIRect r, string caption, Color fill, Color captionColor, float size, Action onClick)
    {
        var img = r.gameObject.AddComponent<Image>(i =>
        {
            i.color = fill; i.gradient = true; i.bottomColor = Color.Lerp(fill, Color.black, 0.25f);
            i.cornerRadius = MathF.Min(22, r.sizeDelta.Y * 0.5f);
        });
        var b = r.gameObject.AddComponent<Button>(b => b.targetGraphic = img);
        b.onClick.AddListener(onClick);
        var cap = Fill(r.transform, "Caption");
        Label(cap, caption, size, captionColor, HorizontalAlign.Center, bold: true);
        return b;
    }

    /// <summary>
    /// A slider of the panels' look: a thin track with a gold fill and a round handle. The slider's own rectangle is
    /// taller than the track, so it is easy to grab.
    /// </summary>
    public static Slider MakeSlider(UIRect r, float min, float max, bool wholeNumbers, Color fillColor)
    {
        var trackRect = Fill(r.transform, "Track");
        trackRect.anchorMin = new Vector2(0, 0.5f); trackRect.anchorMax = new Vector2(1, 0.5f);
        trackRect.sizeDelta = new Vector2(0, 12);
        Box(trackRect, track, 6);

        var fillArea = Fill(trackRect.transform, "Fill Area");
        var fill = Fill(fillArea.transform, "Fill");
        fill.gameObject.AddComponent<Image>(i =>
        {
            i.color = fillColor; i.gradient = true; i.bottomColor = Color.Lerp(fillColor, Color.black, 0.3f); i.cornerRadius = 6;
        });

        // The handle area is inset by the handle's radius so the handle's centre reaches both ends without overhanging.
        var handleArea = Fill(r.transform, "Handle Area");
        handleArea.sizeDelta = new Vector2(-36, 0);
        var handle = SceneObject.Create("Handle", handleArea.transform).AddComponent<UIRect>(h =>
        {
            h.anchorMin = new Vector2(0, 0.5f); h.anchorMax = new Vector2(0, 0.5f); h.sizeDelta = new Vector2(36, 36);
        });
        var knob = handle.gameObject.AddComponent<Image>(i =>
        {
            i.color = Color.white; i.gradient = true; i.bottomColor = new Color(0.78f, 0.80f, 0.84f);
            i.cornerRadius = 18; i.outlineWidth = 3; i.outlineColor = violet;
        });

        return r.gameObject.AddComponent<Slider>(s =>
        {
            s.minValue = min; s.maxValue = max; s.wholeNumbers = wholeNumbers;
            s.fillRect = fill; s.handleRect = handle; s.targetGraphic = knob;
        });
    }

    /// <summary>The one object of type <typeparamref name="T"/> under <paramref name="canvas"/>, shown or hidden.</summary>
    public static T? FindUnder<T>(Canvas canvas) where T : class => canvas.GetComponentInChildren<T>(includeInactive: true);

    /// <summary>Interface sounds: quiet, and never a reason for a panel to fail.</summary>
    public static void Click() => PlayUi("buttonClick");

    public static void PlayUi(string sound, float volume = 0.8f)
    {
        if (!Engine.HasCurrent || !SoundBank.TryGet(sound, out var clip)) return;
        Audio.PlayOneShot(clip, volume);
    }

    /// <summary>
    /// How far a banner that slides in, holds and slides out again is shown at <paramref name="age"/> seconds: 0 hidden,
    /// 1 in place, eased so it arrives and leaves softly.
    /// </summary>
    public static float SlideInAndOut(float age, float slideSeconds, float holdSeconds)
    {
        float t = age < slideSeconds ? age / slideSeconds
                : age > slideSeconds + holdSeconds ? 1 - (age - slideSeconds - holdSeconds) / slideSeconds
                : 1;
        t = Mathf.Clamp01(t);
        return 1 - (1 - t) * (1 - t) * (1 - t);
    }
}
