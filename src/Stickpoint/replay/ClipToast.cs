using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>The banner that says where a clip went, or why it could not be saved; it is never part of a clip itself.</summary>
public sealed class ClipToast : SlidingBanner
{
    const float slideSeconds = 0.3f, holdSeconds = 3.5f, shownY = 24, hiddenY = -150;

    public TextLabel? messageText;
    static Engine? watchedEngine;

    protected override float slide => slideSeconds;
    protected override float hold => holdSeconds;
    protected override float shownAt => shownY;
    protected override float hiddenAt => hiddenY;

    /// <summary>The running scene's clip banner, made when it has none; a clip still being written brings one into every scene.</summary>
    public static ClipToast? Ensure() =>
        EnsureFor(ref watchedEngine, () => ClipRecorder.busy || ClipRecorder.messages.Count > 0, Build);

    static ClipToast Build()
    {
        var root = SceneObject.Create("Clip Toasts");
        var banner = BuildPlate(root, 990, new Vector2(0.5f, 0), hiddenY, 900, 104, PanelKit.violet.WithAlpha(0.8f),
                                Color.Hex("#D877FF"), PanelKit.violet, PanelKit.gold, 40, Color.white);
        root.GetComponent<Canvas>()!.leftOutOfClips = true;
        banner.pivot = new Vector2(0.5f, 0);
        var text = PanelKit.Place(banner.transform, "Message", new Vector2(0, 0.5f), 132, 0, 740, 80);
        var toast = root.AddComponent<ClipToast>();
        toast.banner = banner;
        toast.messageText = PanelKit.Label(text, "", 28, PanelKit.text, bold: true);
        banner.gameObject.SetActive(false);
        return toast;
    }

    protected override void OnUpdate()
    {
        // Told here as well as by the button: a clip may finish in a scene that has none.
        ClipRecorder.Announce();
        base.OnUpdate();
    }

    protected override bool ShowNext()
    {
        if (ClipRecorder.messages.Count == 0) return false;
        if (messageText != null) messageText.text = ClipRecorder.messages.Peek();
        PanelKit.PlayUi("star", 0.6f);
        return true;
    }

    protected override void DropShown() => ClipRecorder.messages.TryDequeue(out _);
}
