using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// The short banner that drops in at the top of the screen when an achievement unlocks, one at a time, oldest first.
/// It takes unlocks from the game service's toast queue and leaves each there until it has been shown, so a banner
/// cut short by a scene change is shown again in the next scene. It runs on real time: a level's fast simulation
/// does not hurry it.
/// </summary>
public sealed class AchievementToast : Behaviour
{
    public const float slideSeconds = 0.35f, holdSeconds = 3.2f;
    const float shownY = -24, hiddenY = 170;

    public UIRect? banner;
    public TextLabel? titleText;
    public TextLabel? descriptionText;

    /// <summary>Banners asked for directly (a preview), shown before the service's.</summary>
    readonly Queue<AchievementDefinition> extra = new();
    AchievementDefinition? showing;
    bool showingFromService;
    float age;

    static Engine? watchedEngine;

    /// <summary>What is on screen now, if anything.</summary>
    public AchievementDefinition? current => showing;

    /// <summary>Shows <paramref name="definition"/> after whatever is queued already.</summary>
    public void Show(AchievementDefinition definition) => extra.Enqueue(definition);

    /// <summary>Called when the game service unlocks an achievement: makes sure the running scene can show it.</summary>
    public static void OnUnlocked(AchievementDefinition _) => Ensure();

    /// <summary>The running scene's banner presenter, made when it has none.</summary>
    public static AchievementToast? Ensure()
    {
        if (!Engine.HasCurrent) return null;
        var engine = Engine.Current;
        if (watchedEngine != engine)
        {
            // Unlocks still waiting when a scene ends are shown in the next one.
            engine.sceneLoaded += _ => { if (GooglePlayGamesFunctions.platform is { toasts.Count: > 0 }) Ensure(); };
            watchedEngine = engine;
        }
        return engine.FindObjectOfType<AchievementToast>() ?? Build();
    }

    static AchievementToast Build()
    {
        var root = SceneObject.Create("Achievement Toasts");
        // Above every panel of the game: an unlock is news wherever it happens.
        root.AddComponent<Canvas>(c => c.sortingOrder = 1000);
        var banner = PanelKit.Place(root.transform, "Banner", new Vector2(0.5f, 1), 0, hiddenY, 760, 132);
        banner.pivot = new Vector2(0.5f, 1);
        banner.gameObject.AddComponent<Image>(i =>
        {
            i.color = PanelKit.plateTop; i.gradient = true; i.bottomColor = PanelKit.plateBottom;
            i.cornerRadius = 26; i.outlineWidth = 3; i.outlineColor = PanelKit.gold.WithAlpha(0.8f);
        });
        var medal = PanelKit.Place(banner.transform, "Medal", new Vector2(0, 0.5f), 28, 0, 84, 84);
        medal.gameObject.AddComponent<Image>(i =>
        {
            i.color = Color.Hex("#FFD75A"); i.gradient = true; i.bottomColor = PanelKit.gold;
            i.cornerRadius = 42; i.outlineWidth = 5; i.outlineColor = PanelKit.violet;
        });
        var star = PanelKit.Fill(medal.transform, "Mark");
        PanelKit.Label(star, "!", 46, new Color(0.25f, 0.12f, 0.02f), HorizontalAlign.Center, bold: true);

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

    protected override void OnUpdate()
    {
        if (showing == null && !TakeNext()) return;
        age += Time.unscaledDeltaTime;
        float total = slideSeconds * 2 + holdSeconds;
        if (age >= total) { Finish(); if (!TakeNext()) return; }
        Place();
    }

    bool TakeNext()
    {
        var service = GooglePlayGamesFunctions.platform;
        if (extra.Count > 0) { showing = extra.Peek(); showingFromService = false; }
        else if (service != null && service.toasts.Count > 0) { showing = service.toasts.Peek(); showingFromService = true; }
        else return false;
        age = 0;
        if (titleText != null) titleText.text = showing.title;
        if (descriptionText != null) descriptionText.text = showing.description;
        if (banner != null) banner.gameObject.SetActive(true);
        PanelKit.PlayUi("star", 0.7f);
        Place();
        return true;
    }

    void Finish()
    {
        if (showingFromService) GooglePlayGamesFunctions.platform?.toasts.TryDequeue(out _);
        else extra.TryDequeue(out _);
        showing = null;
        if (banner != null) banner.gameObject.SetActive(false);
    }

    void Place()
    {
        if (banner == null) return;
        banner.anchoredPosition = new Vector2(0, Mathf.Lerp(hiddenY, shownY, PanelKit.SlideInAndOut(age, slideSeconds, holdSeconds)));
    }

    internal static void ResetForNewProcess() => watchedEngine = null;
}
