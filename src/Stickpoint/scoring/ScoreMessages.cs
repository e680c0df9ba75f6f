using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// The messages of a scoring throw: a column under the bonus meter where each completed objective rises into place
/// one after another, the skill-shot message in its violet-rimmed panel, and the running total beneath them all.
/// Plain messages and the total are written over gold, so the coins they add read in gold after the white name.
/// </summary>
static class ScoreMessages
{
    static readonly Color gold = PanelKit.gold, violet = PanelKit.violet;
    static readonly Color panelTop = ScoreHud.panelTop, panelBottom = ScoreHud.panelBottom, panelRim = ScoreHud.panelRim;

    internal const float columnWidth = 820, plainHeight = 60, skillHeight = 68, totalsHeight = 72, gap = PanelKit.Space.tight + 2;
    const string riseState = "Rise", popState = "Pop", flipState = "Flip", flipBackState = "Flip Back", startState = "Start";
    /// <summary>Real seconds a message takes to pop into place: quick enough that the next never catches it.</summary>
    const float riseSeconds = 0.32f;

    /// <summary>
    /// Builds the message column on <paramref name="canvas"/> and hands the scorer its parts; <paramref name="coins"/>
    /// is the level's coin counter, whose coin turns over whenever coins are awarded. Returns the column, which the
    /// round controller hides while the game is paused.
    /// </summary>
    public static SceneObject InLevel(Transform canvas, Scoring scoring, CoinDisplay? coins)
    {
        var column = Rect(SceneObject.Create("Objective Messages", canvas), new(0.5f, 1), new(0, -150), new(columnWidth, 600), new(0.5f, 1));
        column.gameObject.AddComponent<MessageColumn>();
        var start = column.gameObject.AddComponent<AnimationController>(a =>
        {
            a.unscaledTime = true;
            a.State(startState, Tween.Scale(new Vector3(0.94f, 0.94f, 1), Vector3.One, 0.25f, Ease.OutBack));
        });

        var totalsLine = Rect(SceneObject.Create("Totals Line", column.transform), new(0.5f, 1), Vector2.Zero, new(columnWidth * 0.6f, totalsHeight), new(0.5f, 1));
        // A plate under the total, as under every message: the camera often frames the struck board right below the
        // column, and bare gold digits over a bullseye's rings do not read.
        var plate = Rect(SceneObject.Create("Plate", totalsLine.transform), new(0.5f, 0.5f), Vector2.Zero, new(columnWidth * 0.6f, totalsHeight), new(0.5f, 0.5f));
        plate.gameObject.AddComponent<Image>(i =>
        {
            i.color = panelTop; i.gradient = true; i.bottomColor = panelBottom;
            i.cornerRadius = totalsHeight * 0.5f; i.outlineWidth = 2; i.outlineColor = gold.WithAlpha(0.45f);
        });
        // The label sits directly on the line: the scorer shows, hides and reorders the label's parent.
        var totals = Rect(SceneObject.Create("Total", totalsLine.transform), new(0.5f, 0.5f), Vector2.Zero, new(columnWidth * 0.6f, totalsHeight), new(0.5f, 0.5f))
            .gameObject.AddComponent<TextLabel>(t =>
            {
                t.fontSize = PanelKit.TypeScale.heading; t.bold = true; t.color = gold;
                t.horizontalAlignment = HorizontalAlign.Center; t.verticalAlignment = VerticalAlign.Middle;
                t.shadowOffset = new Vector2(0, -3); t.shadowColor = new Color(0, 0, 0, 0.5f);
            });
        totalsLine.gameObject.AddComponent<PanelFit>(f => f.plate = plate);
        var totalsPop = totalsLine.gameObject.AddComponent<AnimationController>(a =>
        {
            a.unscaledTime = true;
            a.State(popState,
                Tween.Scale(new Vector3(1.22f, 1.22f, 1), Vector3.One, 0.22f, Ease.OutCubic, target: "Total"),
                Tween.Scale(new Vector3(1.12f, 1.12f, 1), Vector3.One, 0.22f, Ease.OutCubic, target: "Plate"));
        });
        totalsLine.gameObject.SetActive(false);

        scoring.objectiveMessages = column.gameObject;
        scoring.objectiveMessageTemplate = MessageTemplate("Objective Message", plainHeight, PanelKit.TypeScale.body, panelRim, 2);
        scoring.objectiveMultiplierTemplate = MessageTemplate("Skill Shot Message", skillHeight, PanelKit.TypeScale.body, violet, 3);
        scoring.totalsText = totals;
        scoring.totalsAnimation = totalsPop;
        scoring.startAnimation = start;
        if (coins != null) scoring.coinFlipAnimation = CoinFlip(coins);
        scoring.objectiveCompleted ??= SoundBank.Objective;
        scoring.bladeObjectiveCompleted ??= SoundBank.SkillShot;
        return column.gameObject;
    }

    /// <summary>
    /// One message: a dark rounded panel with its text, popping up in its own place in the column with a small
    /// overshoot. It grows where it will stay rather than rising from below, where the total it pushes down still
    /// stands for a moment and would cover it.
    /// </summary>
    static SceneObject MessageTemplate(string name, float height, float fontSize, Color rim, float rimWidth)
    {
        var root = SceneObject.CreateTemplate(name);
        Rect(root, new(0.5f, 1), Vector2.Zero, new(columnWidth, height), new(0.5f, 1));
        var body = Rect(SceneObject.Create("Body", root.transform), new(0.5f, 0.5f), Vector2.Zero, new(columnWidth, height), new(0.5f, 0.5f));
        body.gameObject.AddComponent<Image>(i =>
        {
            i.color = panelTop; i.gradient = true; i.bottomColor = panelBottom;
            i.cornerRadius = height * 0.5f; i.outlineWidth = rimWidth; i.outlineColor = rim;
        });
        Rect(SceneObject.Create("Text", body.transform), new(0.5f, 0.5f), Vector2.Zero, new(columnWidth - 48, height), new(0.5f, 0.5f))
            .gameObject.AddComponent<TextLabel>(t =>
            {
                t.fontSize = fontSize; t.bold = true; t.color = gold;
                t.horizontalAlignment = HorizontalAlign.Center; t.verticalAlignment = VerticalAlign.Middle;
                t.shadowOffset = new Vector2(0, -3); t.shadowColor = new Color(0, 0, 0, 0.5f);
                t.shrinkToFit = true;
            });
        root.AddComponent<PanelFit>();
        root.AddComponent<AnimationController>(a =>
        {
            a.unscaledTime = true;
            a.defaultState = riseState;
            a.State(riseState,
                Tween.Position(new Vector3(0, 10, 0), Vector3.Zero, riseSeconds, Ease.OutCubic, target: "Body"),
                Tween.Scale(new Vector3(0.55f, 0.55f, 1), Vector3.One, riseSeconds, Ease.OutBack, target: "Body"));
        });
        return root;
    }

    /// <summary>
    /// The coin of the counter turns a little and back: coins are on their way. It never goes edge-on, where at
    /// counter size it would read as a dot rather than a turning coin.
    /// </summary>
    static AnimationController CoinFlip(CoinDisplay coins)
    {
        const string coinPath = "Placement/Background/Coin";
        return coins.gameObject.AddComponent<AnimationController>(a =>
        {
            a.unscaledTime = true;
            a.State(flipState, false, flipBackState, Tween.Scale(Vector3.One, new Vector3(0.45f, 1.08f, 1), 0.1f, Ease.InQuad, target: coinPath));
            a.State(flipBackState, Tween.Scale(new Vector3(0.45f, 1.08f, 1), Vector3.One, 0.16f, Ease.OutBack, target: coinPath));
        });
    }

    static UIRect Rect(SceneObject o, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot) =>
        ScoreHud.Rect(o, anchor, anchor, position, size, pivot);
}

/// <summary>
/// Stacks the shown messages of a throw from the top down in their order, the total (always moved last) beneath
/// them; hidden ones take no room, so a throw's messages always start at the top of the column. What was already
/// shown glides to its new place (the total making room for a new message) instead of jumping; what has just been
/// shown starts in its place.
/// </summary>
sealed class MessageColumn : Behaviour
{
    /// <summary>Real seconds for a moved line to cover most of the way to its new place.</summary>
    const float glide = 0.09f;
    readonly HashSet<int> placed = new();

    protected override void OnLateUpdate()
    {
        float y = 0;
        var t = transform;
        float k = 1f - MathF.Exp(-Time.unscaledDeltaTime / glide);
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeSelf || child.GetComponent<UIRect>() is not { } rect) { placed.Remove(child.id); continue; }
            float target = -y;
            float now = rect.anchoredPosition.Y;
            // The first frame a line is seen it takes its place; after that it eases, and snaps when close.
            float next = placed.Add(child.id) || MathF.Abs(now - target) < 0.5f ? target : now + (target - now) * k;
            if (next != now || rect.anchoredPosition.X != 0) rect.anchoredPosition = new Vector2(0, next);
            y += rect.sizeDelta.Y + ScoreMessages.gap;
        }
    }
}

/// <summary>
/// Sizes a message's panel to its text, so a short objective gets a snug pill and a sum of three long skill shots
/// never spills past its panel. Measured only when the text changes.
/// </summary>
sealed class PanelFit : Behaviour
{
    const float padding = 72, minWidth = 360, maxWidth = 1400;
    /// <summary>The panel to size when it is not the text's parent (the totals line keeps its label as a child of its own).</summary>
    public UIRect? plate;
    UIRect? root, body, textRect;
    Image? plateImage;
    TextLabel? label;
    string? fittedText;
    ITextMeasurer? fittedFor;

    protected override void OnStart()
    {
        root = GetComponent<UIRect>();
        label = GetComponentInChildren<TextLabel>(includeInactive: true);
        textRect = label?.GetComponent<UIRect>();
        body = plate ?? textRect?.transform.parent?.gameObject.GetComponent<UIRect>();
        plateImage = plate?.gameObject.GetComponent<Image>();
    }

    protected override void OnLateUpdate()
    {
        if (label == null || root == null || body == null || textRect == null) return;
        if (ReferenceEquals(fittedText, label.text) && ReferenceEquals(fittedFor, TextMetrics.measurer)) return;
        fittedText = label.text;
        fittedFor = TextMetrics.measurer;
        // The line is shown as a throw starts scoring, before its first message has given it a total.
        if (plateImage != null) plateImage.enabled = label.text.Length > 0;
        textRect.sizeDelta = new Vector2(maxWidth, textRect.sizeDelta.Y);
        float width = Math.Clamp(label.preferredSize.X + padding, minWidth, maxWidth);
        root.sizeDelta = new Vector2(width, root.sizeDelta.Y);
        body.sizeDelta = new Vector2(width, body.sizeDelta.Y);
        textRect.sizeDelta = new Vector2(width - padding * 0.5f, textRect.sizeDelta.Y);
    }
}
