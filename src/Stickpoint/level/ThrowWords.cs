using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;
using static Stickpoint.PanelKit;

namespace Stickpoint;

/// <summary>
/// A short word where something happened to a throw that pays nothing, in a pill like the hit messages': "MISS" where
/// a throw came to rest without sticking, "GLANCED OFF" where its point skidded off, and, the first few times in a
/// session, what a press let go too soon for a throw needs. It pops up, stays a moment and fades; it never covers
/// the score messages, stepping down below them while they are up.
/// </summary>
public sealed class ThrowWords : Behaviour
{
    public const string Miss = "MISS", Glanced = "GLANCED OFF", TooQuick = "TOO QUICK: HOLD, SWING, LET GO";
    /// <summary>Quick taps that get the reminder in a session; after that the player has been told enough.</summary>
    public const int TooQuickReminders = 3;
    const float popSeconds = 0.2f, fadeSeconds = 0.25f, wordSeconds = 1.1f, reminderSeconds = 1.8f;
    /// <summary>Canvas units between the point and the bottom of the pill.</summary>
    const float lift = 44;

    static int remindersThisSession;

    public UIRect? pill;
    public Image? plate;
    public TextLabel? label;
    public Color wordColour = PanelKit.text, reminderColour = gold;
    Canvas? canvas;
    Scoring? scoring;
    generalFunctions? gen;
    Vector3 world;
    Vector2 screen;
    bool atWorldPoint;
    float age = -1, lasts;

    internal bool showing => age >= 0;
    internal string shownText => label?.text ?? "";

    public static ThrowWords Build(Transform parent)
    {
        var root = Fill(parent, "Throw Words");
        var pill = Place(root.transform, "Word", new Vector2(0, 0), 0, 0, 360, ScoreMessages.plainHeight);
        pill.pivot = new Vector2(0.5f, 0);
        // As a hit message is made: the pill's body carries the plate and the text, and is fitted to the text.
        var body = Place(pill.transform, "Body", new Vector2(0.5f, 0.5f), 0, 0, 360, ScoreMessages.plainHeight);
        var plate = body.gameObject.AddComponent<Image>(i =>
        {
            i.color = ScoreHud.panelTop; i.gradient = true; i.bottomColor = ScoreHud.panelBottom;
            i.cornerRadius = ScoreMessages.plainHeight * 0.5f; i.outlineWidth = 2; i.outlineColor = ScoreHud.panelRim;
        });
        var text = Place(body.transform, "Text", new Vector2(0.5f, 0.5f), 0, 0, 312, ScoreMessages.plainHeight);
        var label = Label(text, "", TypeScale.body, PanelKit.text, HorizontalAlign.Center, bold: true);
        label.shadowOffset = new Vector2(0, -3); label.shadowColor = new Color(0, 0, 0, 0.5f);
        pill.gameObject.AddComponent<PanelFit>();
        pill.gameObject.SetActive(false);
        return root.gameObject.AddComponent<ThrowWords>(w => { w.pill = pill; w.plate = plate; w.label = label; });
    }

    /// <summary>Forgets the session's reminders (a new process starts with none).</summary>
    internal static void ResetForNewProcess() => remindersThisSession = 0;

    protected override void OnStart()
    {
        canvas = GetComponentInParent<Canvas>();
        scoring = FindObjectOfType<Scoring>();
        gen = FindObjectOfType<generalFunctions>();
    }

    /// <summary>A throw's word at a world point.</summary>
    public void Say(string word, Vector2 at)
    {
        world = new Vector3(at, 0);
        atWorldPoint = true;
        Show(word, wordColour, wordSeconds);
    }

    /// <summary>
    /// A press let go before it became a throw, at <paramref name="screenPoint"/> (window pixels): the reminder, the
    /// first <see cref="TooQuickReminders"/> times in a session.
    /// </summary>
    public void PressTooQuick(Vector2 screenPoint)
    {
        if (remindersThisSession >= TooQuickReminders) return;
        remindersThisSession++;
        screen = screenPoint;
        atWorldPoint = false;
        Show(TooQuick, reminderColour, reminderSeconds);
    }

    void Show(string text, Color colour, float seconds)
    {
        if (pill == null || label == null) return;
        label.text = text;
        label.color = colour;
        lasts = seconds;
        age = 0;
        pill.gameObject.SetActive(true);
        Apply();
    }

    protected override void OnLateUpdate()
    {
        if (age < 0) return;
        // Real time: the level's clock runs several times faster than anyone reads.
        age += Time.unscaledDeltaTime;
        // A throw's word is about that throw: the next blade in the hand ends it.
        if (atWorldPoint && gen != null && gen.holdsOnKnife.Count > 0) age = MathF.Max(age, lasts - fadeSeconds * 0.5f);
        if (age >= lasts) { age = -1; pill?.gameObject.SetActive(false); return; }
        Apply();
    }

    void Apply()
    {
        if (pill == null || label == null || plate == null || canvas == null) return;
        var e = Engine.Current;
        var cam = Camera.main;
        var point = atWorldPoint && cam != null ? cam.WorldToScreenPoint(world).XY() : screen;
        var at = canvas.ScreenToCanvas(point) + new Vector2(0, lift);
        var size = canvas.size;
        float halfWidth = pill.sizeDelta.X / 2 + Space.edge, height = pill.sizeDelta.Y;
        at.X = size.X > 2 * halfWidth ? Math.Clamp(at.X, halfWidth, size.X - halfWidth) : size.X / 2;
        at.Y = Math.Clamp(at.Y, Space.edge, size.Y - height - Space.edge);
        at = BelowTheMessages(at, halfWidth, height);
        pill.anchoredPosition = at;

        float pop = Math.Clamp(age / popSeconds, 0f, 1f);
        float s = 0.6f + 0.4f * Tween.Apply(Ease.OutBack, pop);
        pill.transform.localScale = new Vector3(s, s, 1);
        float a = Math.Clamp((lasts - age) / fadeSeconds, 0f, 1f);
        plate.color = ScoreHud.panelTop.WithAlpha(ScoreHud.panelTop.a * a);
        plate.bottomColor = ScoreHud.panelBottom.WithAlpha(ScoreHud.panelBottom.a * a);
        plate.outlineColor = ScoreHud.panelRim.WithAlpha(ScoreHud.panelRim.a * a);
        label.color = label.color.WithAlpha(a);
        label.shadowColor = new Color(0, 0, 0, 0.5f * a);
    }

    /// <summary>
    /// <paramref name="at"/> (the pill's bottom middle), moved down below the score messages when the pill would
    /// overlap the ones showing.
    /// </summary>
    Vector2 BelowTheMessages(Vector2 at, float halfWidth, float height)
    {
        if (scoring?.objectiveMessages is not { } column || !column.activeInHierarchy || column.GetComponent<UIRect>() is not { } rect) return at;
        var t = column.transform;
        float used = 0, widest = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeSelf || child.GetComponent<UIRect>() is not { } line) continue;
            used += line.sizeDelta.Y + ScoreMessages.gap;
            widest = MathF.Max(widest, line.sizeDelta.X);
        }
        if (used <= 0) return at;
        var area = rect.worldRect;
        float top = area.yMax, bottom = top - used, middle = area.x + area.width / 2;
        bool overlaps = at.Y < top && at.Y + height > bottom && MathF.Abs(at.X - middle) < halfWidth + widest / 2;
        return overlaps ? new Vector2(at.X, MathF.Max(Space.edge, bottom - height - Space.gap)) : at;
    }
}
