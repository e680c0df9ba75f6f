using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;
using static Stickpoint.PanelKit;

namespace Stickpoint;

/// <summary>
/// The question the back key asks on the bare home screen, so a stray Escape never closes the game: a small card
/// with STAY and QUIT. STAY is the default: Enter takes the marked button, Escape or a press beside the card stays,
/// and Left, Right or Tab move the mark.
/// </summary>
sealed class QuitCard : Behaviour
{
    public const string Question = "Quit Stickpoint?";

    SceneObject? root;
    Image? stayFace, quitFace;
    bool quitMarked;

    public bool isOpen => root != null && SceneObject.Exists(root) && root.activeSelf;

    public void Open()
    {
        if (root == null || isOpen) return;
        quitMarked = false;
        Mark();
        PlayUi("panelWhoosh", 0.5f);
        root.SetActive(true);
    }

    /// <summary>For the back key: closes the card if it is open and says whether it was.</summary>
    public bool CloseIfOpen()
    {
        if (!isOpen) return false;
        root!.SetActive(false);
        return true;
    }

    void Stay() { Click(); root?.SetActive(false); }

    void Quit() { Click(); root?.SetActive(false); Application.Quit(); }

    protected override void OnUpdate()
    {
        if (!isOpen) return;
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Tab))
        {
            quitMarked = !quitMarked;
            Mark();
        }
        else if (Input.GetKeyDown(Key.Enter))
        {
            if (quitMarked) Quit(); else Stay();
        }
    }

    /// <summary>The marked button wears the gold ring Enter answers to.</summary>
    void Mark()
    {
        if (stayFace != null) stayFace.outlineWidth = quitMarked ? 0 : 4;
        if (quitFace != null) quitFace.outlineWidth = quitMarked ? 4 : 0;
    }

    public static QuitCard Build(Transform canvas)
    {
        var rootRect = Fill(canvas, "Quit Card");
        var dim = rootRect.gameObject.AddComponent<Image>(i => { i.color = new Color(0, 0, 0, 0.55f); i.raycastTarget = true; });
        var dimButton = rootRect.gameObject.AddComponent<Button>(b => { b.targetGraphic = dim; b.colors = new ColorTints { highlighted = Color.white, pressed = Color.white }; });
        const float w = 720, h = 300, buttonW = 260, buttonH = 80;
        var card = FitToCanvas.Add(Place(rootRect.transform, "Quit Card Plate", new Vector2(0.5f, 0.5f), 0, 0, w, h));
        var plate = Plate(card, gold);
        plate.color = cardTop; plate.bottomColor = cardBottom;
        var title = Label(Place(card.transform, "Question", new Vector2(0.5f, 1), 0, -Space.pad, w - 2 * Space.pad, 60), Question, TypeScale.heading,
            Color.white, HorizontalAlign.Center, bold: true);
        title.shrinkToFit = true;

        var host = rootRect.gameObject.AddComponent<QuitCard>();
        host.root = rootRect.gameObject;
        var stay = Place(card.transform, "Stay", new Vector2(0.5f, 0), -(buttonW + Space.gap) / 2, Space.pad, buttonW, buttonH);
        TextButton(stay, "STAY", gold, Color.Hex("#1A1F27"), TypeScale.body, host.Stay);
        var quit = Place(card.transform, "Quit", new Vector2(0.5f, 0), (buttonW + Space.gap) / 2, Space.pad, buttonW, buttonH);
        TextButton(quit, "QUIT", Color.Hex("#3A404C"), Color.white, TypeScale.body, host.Quit);
        host.stayFace = stay.gameObject.GetComponent<Image>();
        host.quitFace = quit.gameObject.GetComponent<Image>();
        foreach (var face in new[] { host.stayFace, host.quitFace }) if (face != null) face.outlineColor = Color.white.WithAlpha(0.9f);
        dimButton.onClick.AddListener(host.Stay);
        rootRect.gameObject.SetActive(false);
        return host;
    }
}
