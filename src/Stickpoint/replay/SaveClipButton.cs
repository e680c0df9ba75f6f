using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// SAVE CLIP, with its key on it, in the corner of the review (and of the results, while the review's clip is still
/// being made); a ring of dots round its icon fills as the clip is drawn and written. It lives on a canvas of its own
/// that clips leave out, so the button is never in the moment it saves.
/// </summary>
public sealed class SaveClipButton : Behaviour
{
    const int Dots = 20;
    const float RingRadius = 24;

    public Button? button;
    public SceneObject? plate;
    public TextLabel? caption;
    /// <summary>On the results screen: shown only while the review's clip is being made.</summary>
    public bool onResults;
    readonly Image?[] dots = new Image?[Dots];
    generalFunctions? gen;
    int litShown = -1;
    bool busyShown;

    static readonly Color dotLit = PanelKit.gold, dotDim = new(1f, 1f, 1f, 0.18f);

    /// <summary>Builds the button in the bottom-right corner of a canvas of its own.</summary>
    public static SaveClipButton Build(bool onResults)
    {
        var root = SceneObject.Create("Clip Interface");
        root.AddComponent<Canvas>(c => { c.sortingOrder = 40; c.leftOutOfClips = true; });
        var r = PanelKit.Place(root.transform, "Save Clip", new Vector2(1, 0), -40, onResults ? 150 : 40, 380, 88);
        var s = root.AddComponent<SaveClipButton>(b => b.onResults = onResults);
        s.plate = r.gameObject;
        s.button = PanelKit.TextButton(r, "", PanelKit.plateTop, PanelKit.text, 1, s.Press);
        r.GetComponent<Image>()!.outlineWidth = 2;
        r.GetComponent<Image>()!.outlineColor = PanelKit.gold.WithAlpha(0.7f);
        var words = PanelKit.Place(r.transform, "Words", new Vector2(0, 0.5f), 92, 0, 200, 60);
        s.caption = PanelKit.Label(words, ClipRecorder.buttonCaption, 30, PanelKit.gold, bold: true);
        var keycap = PanelKit.Place(r.transform, "Key", new Vector2(1, 0.5f), -22, 0, 52, 52);
        PanelKit.Box(keycap, new Color(1f, 1f, 1f, 0.14f), 10);
        PanelKit.Label(PanelKit.Fill(keycap.transform, "Letter"), ClipRecorder.key.ToString(), 28, PanelKit.text, HorizontalAlign.Center, bold: true);
        // A small film frame in the ring's middle: the clip it makes.
        var icon = PanelKit.Place(r.transform, "Icon", new Vector2(0, 0.5f), 30, 0, 28, 22);
        PanelKit.Box(icon, PanelKit.gold, 4);
        var hole = PanelKit.Place(icon.transform, "Lens", new Vector2(0.5f, 0.5f), 0, 0, 12, 10);
        PanelKit.Box(hole, PanelKit.plateTop, 2);
        for (int i = 0; i < Dots; i++)
        {
            float a = MathF.PI / 2 - i * 2 * MathF.PI / Dots;
            var d = PanelKit.Place(r.transform, "Ring Dot", new Vector2(0, 0.5f), 44 + RingRadius * MathF.Cos(a), RingRadius * MathF.Sin(a), 8, 8);
            d.pivot = new Vector2(0.5f, 0.5f);
            s.dots[i] = PanelKit.Box(d, dotDim, 4);
        }
        r.gameObject.SetActive(false);
        return s;
    }

    protected override void OnStart() => gen = FindObjectOfType<generalFunctions>();

    void Press()
    {
        if (ClipRecorder.busy) return;
        PanelKit.Click();
        ClipRecorder.Save(gen);
    }

    protected override void OnUpdate()
    {
        bool busy = ClipRecorder.busy;
        bool show = busy || (!onResults && ClipRecorder.CanSave(gen));
        if (plate != null && plate.activeSelf != show) plate.SetActive(show);
        if (show && !busy && Input.GetKeyDown(ClipRecorder.key)) Press();
    }

    protected override void OnLateUpdate()
    {
        ClipRecorder.Tick(onResults ? null : gen);
        ShowProgress();
    }

    void ShowProgress()
    {
        bool busy = ClipRecorder.busy;
        int lit = busy ? (int)(ClipRecorder.current!.progress * Dots) : 0;
        if (lit == litShown && busy == busyShown) return;
        litShown = lit;
        if (busy != busyShown && caption != null) caption.text = busy ? "SAVING…" : ClipRecorder.buttonCaption;
        busyShown = busy;
        for (int i = 0; i < Dots; i++)
            if (dots[i] != null) dots[i]!.color = i < lit ? dotLit : dotDim;
        if (button != null) button.interactable = !busy;
    }

    // The level is going: whatever the clip has by now is what it keeps.
    protected override void OnDisable()
    {
        if (!onResults) ClipRecorder.EndCapture();
    }
}
