using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;
using static Stickpoint.PanelKit;

namespace Stickpoint;

/// <summary>
/// The line at the foot of a level once its blades are spent: the game waits for a click to review the best throw
/// or to go on to the results, and without a word a player would sit looking at a still board.
/// </summary>
public sealed class EndOfLevelPrompt : Behaviour
{
    public const string OutOfBlades = "OUT OF BLADES  ·  CLICK TO CONTINUE", ToResults = "CLICK TO SEE YOUR RESULTS";
    /// <summary>Seconds the last throw has to land and be paid before the line comes up, and into a review before it does.</summary>
    const float afterLastThrow = 2.5f, intoReview = 1.5f;

    public TextLabel? label;
    public Image? plate;
    generalFunctions? gen;
    float waited;

    internal bool shown => label != null && label.enabled && label.text.Length > 0;

    /// <summary>Adds the line to a level's interface under <paramref name="parent"/>.</summary>
    public static EndOfLevelPrompt Build(Transform parent)
    {
        var r = FitToCanvas.Add(Place(parent, "End Of Level Prompt", new Vector2(0.5f, 0), 0, 40, 900, 84));
        // A plate of its own, opaque: the line must read over whatever the level has at its foot, fences and all.
        var plate = r.gameObject.AddComponent<Image>(i =>
        {
            i.color = cardTop; i.gradient = true; i.bottomColor = cardBottom;
            i.cornerRadius = 42; i.outlineWidth = 2; i.outlineColor = gold.WithAlpha(0.55f);
        });
        var l = Label(Fill(r.transform, "Line"), "", TypeScale.heading, gold, HorizontalAlign.Center, bold: true);
        l.shrinkToFit = true;
        l.shadowOffset = new Vector2(0, -3);
        l.shadowColor = new Color(0, 0, 0, 0.6f);
        // Either line is one run on one line; it comes up while the board is still.
        l.ReserveLayout(1, 1, 1);
        return r.gameObject.AddComponent<EndOfLevelPrompt>(p => { p.label = l; p.plate = plate; });
    }

    protected override void OnLateUpdate()
    {
        if (label == null) return;
        gen ??= FindObjectOfType<generalFunctions>();
        var g = gen;
        string line = "";
        if (g != null && g.roundHasStarted && !g.gameIsPaused && !(g.scoring?.levelEnded ?? false))
        {
            bool spent = g.bladeSpawnsAllowed == 0 && !g.bladeIsOut && g.holdsOnKnife.Count == 0;
            if (g.gameInReview || spent)
            {
                // Real time: the level's clock runs fast, the review's slow, and the wait is the player's.
                waited += Time.unscaledDeltaTime;
                if (g.gameInReview && waited >= intoReview) line = ToResults;
                else if (!g.gameInReview && waited >= afterLastThrow) line = OutOfBlades;
            }
            else waited = 0;
            if (g.gameInReview != inReview) { inReview = g.gameInReview; waited = 0; }
        }
        if (label.text != line) label.text = line;
        if (plate != null && plate.enabled != line.Length > 0) plate.enabled = line.Length > 0;
        if (line.Length > 0) label.color = gold.WithAlpha(0.85f + 0.15f * MathF.Sin(Time.realtimeSinceStartup * 4f));
    }

    bool inReview;
}
