using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// A banner that slides onto the screen, holds and slides away, one item at a time, oldest first, on real time (a
/// level's fast simulation does not hurry it). An item stays in its queue until it has been shown in full, so one cut
/// short by a scene change is shown again in the next scene. Each kind says where its items wait and what it shows.
/// </summary>
public abstract class SlidingBanner : Behaviour
{
    public UIRect? banner;
    float age;
    bool showingAny;

    protected abstract float slide { get; }
    protected abstract float hold { get; }
    protected abstract float shownAt { get; }
    protected abstract float hiddenAt { get; }

    /// <summary>Puts the oldest waiting item on the banner; false when nothing waits.</summary>
    protected abstract bool ShowNext();
    /// <summary>Takes the item just shown in full out of its queue.</summary>
    protected abstract void DropShown();

    protected override void OnUpdate()
    {
        if (!showingAny && !TakeNext()) return;
        age += Time.unscaledDeltaTime;
        if (age >= slide * 2 + hold) { Finish(); if (!TakeNext()) return; }
        Place();
    }

    bool TakeNext()
    {
        if (!ShowNext()) return false;
        showingAny = true;
        age = 0;
        if (banner != null) banner.gameObject.SetActive(true);
        Place();
        return true;
    }

    void Finish()
    {
        DropShown();
        showingAny = false;
        if (banner != null) banner.gameObject.SetActive(false);
    }

    void Place()
    {
        if (banner == null) return;
        banner.anchoredPosition = new Vector2(0, Mathf.Lerp(hiddenAt, shownAt, PanelKit.SlideInAndOut(age, slide, hold)));
    }

    /// <summary>
    /// The running scene's <typeparamref name="T"/>, made by <paramref name="build"/> when it has none; from then on
    /// every scene that loads while <paramref name="waiting"/> says items wait gets one too.
    /// </summary>
    protected static T? EnsureFor<T>(ref Engine? watched, Func<bool> waiting, Func<T> build) where T : Behaviour
    {
        if (!Engine.HasCurrent) return null;
        var engine = Engine.Current;
        if (watched != engine)
        {
            engine.sceneLoaded += _ => { if (waiting() && engine.FindObjectOfType<T>() == null) build(); };
            watched = engine;
        }
        return engine.FindObjectOfType<T>() ?? build();
    }

    /// <summary>
    /// The banner's plate on its own canvas above every panel, hidden until it has something to show, with a round
    /// badge bearing "!" at its left end.
    /// </summary>
    protected static UIRect BuildPlate(SceneObject root, int sortingOrder, Vector2 anchor, float hiddenY, float width, float height,
                                       Color outline, Color badgeTop, Color badgeBottom, Color badgeRing, float signSize, Color sign)
    {
        root.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
        var plate = PanelKit.Place(root.transform, "Banner", anchor, 0, hiddenY, width, height);
        plate.gameObject.AddComponent<Image>(i =>
        {
            i.color = PanelKit.plateTop; i.gradient = true; i.bottomColor = PanelKit.plateBottom;
            i.cornerRadius = 26; i.outlineWidth = 3; i.outlineColor = outline;
        });
        var badge = PanelKit.Place(plate.transform, "Badge", new Vector2(0, 0.5f), 28, 0, 84, 84);
        badge.gameObject.AddComponent<Image>(i =>
        {
            i.color = badgeTop; i.gradient = true; i.bottomColor = badgeBottom;
            i.cornerRadius = 42; i.outlineWidth = 5; i.outlineColor = badgeRing;
        });
        PanelKit.Label(PanelKit.Fill(badge.transform, "Sign"), "!", signSize, sign, HorizontalAlign.Center, bold: true);
        return plate;
    }
}
