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
/// The banner that rises at the bottom of the screen with a notice about the player's data. A notice found while the
/// first scene is loading (a save found damaged) is shown in the scene after it. It stays long enough to read two
/// lines, and takes no presses: a level's throws go on under it.
/// </summary>
public sealed class NoticeBanner : SlidingBanner
{
    public const float slideSeconds = 0.35f, holdSeconds = 7f;
    const float shownY = 28, hiddenY = -190;
    static readonly Color accent = Color.Hex("#FF7A45");

    public TextLabel? headingText;
    public TextLabel? messageText;

    PlayerNotice? showing;

    static Engine? watchedEngine;

    protected override float slide => slideSeconds;
    protected override float hold => holdSeconds;
    protected override float shownAt => shownY;
    protected override float hiddenAt => hiddenY;

    /// <summary>What is on screen now, if anything.</summary>
    public PlayerNotice? current => showing;

    /// <summary>The running scene's banner, made when it has none; every later scene gets one while notices wait.</summary>
    public static NoticeBanner? Ensure() => EnsureFor(ref watchedEngine, () => PlayerNotices.waiting.Count > 0, Build);

    static NoticeBanner Build()
    {
        var root = SceneObject.Create("Player Notices");
        // Above every panel, as the achievement banner is, but at the other edge so the two never cover each other.
        var banner = BuildPlate(root, 1001, new Vector2(0.5f, 0), hiddenY, 980, 150, accent.WithAlpha(0.85f),
                                Color.Hex("#FFB08A"), accent, PanelKit.plateBottom, 50, new Color(0.25f, 0.08f, 0.02f));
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

    protected override bool ShowNext()
    {
        if (PlayerNotices.waiting.Count == 0) return false;
        showing = PlayerNotices.waiting.Peek();
        if (headingText != null) headingText.text = showing.heading;
        if (messageText != null) messageText.text = showing.text;
        return true;
    }

    protected override void DropShown()
    {
        PlayerNotices.waiting.TryDequeue(out _);
        showing = null;
    }

    internal static void ResetForNewProcess() => watchedEngine = null;
}
