using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>One thing the player must be told about their data, with the short heading it is shown under.</summary>
public sealed record PlayerNotice(string heading, string text);

/// <summary>
/// What went wrong with the player's own files, told to the player rather than only to the debug log: one line on
/// standard error at once, and a banner on whatever scene is open (or opens next).
/// </summary>
public static class PlayerNotices
{
    /// <summary>Where the one-line form goes; standard error unless a test listens.</summary>
    internal static TextWriter errorOutput = Console.Error;

    /// <summary>Notices not yet shown in full, oldest first; the banner takes them from here.</summary>
    internal static readonly Queue<PlayerNotice> waiting = new();

    /// <summary>
    /// Tells the player <paramref name="text"/>: on screen under <paramref name="heading"/>, and on standard error
    /// with <paramref name="detail"/> (the system's own words, for whoever looks into it) after it.
    /// </summary>
    public static void Tell(string heading, string text, string? detail = null)
    {
        try { errorOutput.WriteLine("stickpoint: " + text + (detail != null ? " (" + detail + ")" : "")); }
        catch (IOException) { }   // a closed terminal is no reason to lose the banner too
        waiting.Enqueue(new PlayerNotice(heading, text));
        NoticeBanner.Ensure();
    }

    internal static void ResetForNewProcess()
    {
        waiting.Clear();
        NoticeBanner.ResetForNewProcess();
    }
}

/// <summary>
/// The banner that rises at the bottom of the screen with a notice about the player's data, one at a time, oldest
/// first. It leaves each notice in the queue until it has been shown, so one cut short by a scene change (a save
/// found damaged while the first scene is loading) is shown again in the next scene. It runs on real time, stays long
/// enough to read two lines, and takes no presses: a level's throws go on under it.
/// </summary>
public sealed class NoticeBanner : Behaviour
{
    public const float slideSeconds = 0.35f, holdSeconds = 7f;
    const float shownY = 28, hiddenY = -190;
    static readonly Color accent = Color.Hex("#FF7A45");

    public UIRect? banner;
    public TextLabel? headingText;
    public TextLabel? messageText;

    PlayerNotice? showing;
    float age;

    static Engine? watchedEngine;

    /// <summary>What is on screen now, if anything.</summary>
    public PlayerNotice? current => showing;

    /// <summary>The running scene's banner, made when it has none; every later scene gets one while notices wait.</summary>
    public static NoticeBanner? Ensure()
    {
        if (!Engine.HasCurrent) return null;
        var engine = Engine.Current;
        if (watchedEngine != engine)
        {
            engine.sceneLoaded += _ => { if (PlayerNotices.waiting.Count > 0) Ensure(); };
            watchedEngine = engine;
        }
        return engine.FindObjectOfType<NoticeBanner>() ?? Build();
    }

    static NoticeBanner Build()
    {
        var root = SceneObject.Create("Player Notices");
        // Above every panel, as the achievement banner is, but at the other edge so the two never cover each other.
        root.AddComponent<Canvas>(c => c.sortingOrder = 1001);
        var banner = PanelKit.Place(root.transform, "Banner", new Vector2(0.5f, 0), 0, hiddenY, 980, 150);
        banner.gameObject.AddComponent<Image>(i =>
        {
            i.color = PanelKit.plateTop; i.gradient = true; i.bottomColor = PanelKit.plateBottom;
            i.cornerRadius = 26; i.outlineWidth = 3; i.outlineColor = accent.WithAlpha(0.85f);
        });
        var mark = PanelKit.Place(banner.transform, "Mark", new Vector2(0, 0.5f), 28, 0, 84, 84);
        mark.gameObject.AddComponent<Image>(i =>
        {
            i.color = Color.Hex("#FFB08A"); i.gradient = true; i.bottomColor = accent;
            i.cornerRadius = 42; i.outlineWidth = 5; i.outlineColor = PanelKit.plateBottom;
        });
        PanelKit.Label(PanelKit.Fill(mark.transform, "Sign"), "!", 50, new Color(0.25f, 0.08f, 0.02f), HorizontalAlign.Center, bold: true);

        var heading = PanelKit.Place(banner.transform, "Heading", new Vector2(0, 1), 136, -16, 810, 30);
        var message = PanelKit.Place(banner.transform, "Message", new Vector2(0, 1), 136, -50, 810, 88);

        var presenter = root.AddComponent<NoticeBanner>();
        presenter.banner = banner;
        presenter.headingText = PanelKit.Label(heading, "", 22, accent, bold: true);
        presenter.messageText = PanelKit.Label(message, "", 26, PanelKit.text, v: VerticalAlign.Top);
        presenter.messageText.wordWrap = true;
        banner.gameObject.SetActive(false);
        return presenter;
    }

    protected override void OnUpdate()
    {
        if (showing == null && !TakeNext()) return;
        age += Time.unscaledDeltaTime;
        if (age >= slideSeconds * 2 + holdSeconds) { Finish(); if (!TakeNext()) return; }
        Place();
    }

    bool TakeNext()
    {
        if (PlayerNotices.waiting.Count == 0) return false;
        showing = PlayerNotices.waiting.Peek();
        age = 0;
        if (headingText != null) headingText.text = showing.heading;
        if (messageText != null) messageText.text = showing.text;
        if (banner != null) banner.gameObject.SetActive(true);
        Place();
        return true;
    }

    void Finish()
    {
        PlayerNotices.waiting.TryDequeue(out _);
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
