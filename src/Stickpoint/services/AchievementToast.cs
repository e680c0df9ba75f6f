using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// The short banner that drops in at the top of the screen when an achievement unlocks. It takes unlocks from the
/// game service's toast queue, after any asked for directly.
/// </summary>
public sealed class AchievementToast : SlidingBanner
{
    public const float slideSeconds = 0.35f, holdSeconds = 3.2f;
    const float shownY = -24, hiddenY = 170;

    public TextLabel? titleText;
    public TextLabel? descriptionText;

    /// <summary>Banners asked for directly (a preview), shown before the service's.</summary>
    readonly Queue<AchievementDefinition> extra = new();
    AchievementDefinition? showing;
    bool showingFromService;

    static Engine? watchedEngine;

    protected override float slide => slideSeconds;
    protected override float hold => holdSeconds;
    protected override float shownAt => shownY;
    protected override float hiddenAt => hiddenY;

    /// <summary>What is on screen now, if anything.</summary>
    public AchievementDefinition? current => showing;

    /// <summary>Shows <paramref name="definition"/> after whatever is queued already.</summary>
    public void Show(AchievementDefinition definition) => extra.Enqueue(definition);

    /// <summary>Called when the game service unlocks an achievement: makes sure the running scene can show it.</summary>
    public static void OnUnlocked(AchievementDefinition _) => Ensure();

    /// <summary>The running scene's banner presenter, made when it has none; unlocks still waiting when a scene ends are shown in the next.</summary>
    public static AchievementToast? Ensure() =>
        EnsureFor(ref watchedEngine, () => GooglePlayGamesFunctions.platform is { toasts.Count: > 0 }, Build);

    static AchievementToast Build()
    {
        var root = SceneObject.Create("Achievement Toasts");
        // Above every panel of the game: an unlock is news wherever it happens.
        var banner = BuildPlate(root, 1000, new Vector2(0.5f, 1), hiddenY, 760, 132, PanelKit.gold.WithAlpha(0.8f),
                                Color.Hex("#FFD75A"), PanelKit.gold, PanelKit.violet, 46, new Color(0.25f, 0.12f, 0.02f));
        banner.pivot = new Vector2(0.5f, 1);
        var heading = PanelKit.Place(banner.transform, "Heading", new Vector2(0, 1), 136, -14, 600, 28);
        PanelKit.Label(heading, "ACHIEVEMENT UNLOCKED", 20, PanelKit.violet, bold: true);
        var title = PanelKit.Place(banner.transform, "Title", new Vector2(0, 1), 136, -42, 600, 44);
        var desc = PanelKit.Place(banner.transform, "Description", new Vector2(0, 1), 136, -86, 600, 32);

        var toast = root.AddComponent<AchievementToast>();
        toast.banner = banner;
        toast.titleText = PanelKit.Label(title, "", 34, PanelKit.gold, bold: true);
        toast.descriptionText = PanelKit.Label(desc, "", 22, PanelKit.text);
        banner.gameObject.SetActive(false);
        return toast;
    }

    protected override bool ShowNext()
    {
        var service = GooglePlayGamesFunctions.platform;
        if (extra.Count > 0) { showing = extra.Peek(); showingFromService = false; }
        else if (service != null && service.toasts.Count > 0) { showing = service.toasts.Peek(); showingFromService = true; }
        else return false;
        if (titleText != null) titleText.text = showing.title;
        if (descriptionText != null) descriptionText.text = showing.description;
        PanelKit.PlayUi("star", 0.7f);
        return true;
    }

    protected override void DropShown()
    {
        if (showingFromService) GooglePlayGamesFunctions.platform?.toasts.TryDequeue(out _);
        else extra.TryDequeue(out _);
        showing = null;
    }

    internal static void ResetForNewProcess() => watchedEngine = null;
}
