using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// A row of five medal stars for one owned blade: how many medals of a tier it has won, or its best tier so far.
/// </summary>
public sealed class MasteryStars : Behaviour
{
    public enum StarTypes { diamond = 0, gold = 1, silver = 2, bronze = 3, none = 4, highest = 5 }

    const int EmptyPicture = 4;
    const int StarsInRow = Mastery.MedalsToMaster;

    public List<AudioClip> audioClipForStars = new();
    public List<Sprite> spritesToUse = new();
    MainSelectScreen? post;
    public Master? master;
    SpriteImage[] stars = [];
    AudioSource? src;
    int medalIndex = -1;
    public int bladeIndex;
    bool isEmpty;
    int starsToAdd;

    internal bool empty => isEmpty;

    protected override void OnCreate() => FindParts();

    /// <summary>
    /// The stars among the children, the screen of the scene and the row's own audio player, each when not known yet.
    /// Every operation starts here, as a row may be used before its scene has run its creation hooks.
    /// </summary>
    void FindParts()
    {
        if (stars.Length == 0)
        {
            var found = new List<SpriteImage>();
            for (int i = 0; i < transform.childCount; i++)
            {
                var image = transform.GetChild(i).gameObject.GetComponent<SpriteImage>();
                if (image != null) found.Add(image);
            }
            stars = found.ToArray();
        }
        if (post == null && Engine.HasCurrent) post = FindObjectOfType<MainSelectScreen>();
        src ??= GetComponent<AudioSource>();
    }

    Sprite? Picture(int index) => index >= 0 && index < spritesToUse.Count ? spritesToUse[index] : null;

    public int AssignStars(StarTypes medalType)
    {
        FindParts();
        foreach (var star in stars) star.sprite = Picture(EmptyPicture);
        isEmpty = false;
        if (bladeIndex < 0) return 0;
        if (post != null)
        {
            // On a screen the row shows the equipped blade, unless it was asked for a blade's best tier.
            master = post.master;
            if (medalType != StarTypes.highest) bladeIndex = master.ownedBlades.FindIndex(b => b.bladeId == master.selectedBlade);
        }
        var profile = master;
        if (profile == null || bladeIndex < 0 || bladeIndex >= profile.ownedBlades.Count) return 0;
        var record = profile.ownedBlades[bladeIndex];
        // Best tier first, as the medal indices run.
        int[] counters = { record.platinumMastery, record.goldMastery, record.silverMastery, record.bronzeMastery };
        starsToAdd = -1;
        Sprite? picture;
        switch (medalType)
        {
            case StarTypes.diamond:
            case StarTypes.gold:
            case StarTypes.silver:
            case StarTypes.bronze:
                starsToAdd = Math.Min(counters[(int)medalType], StarsInRow);
                picture = Picture((int)medalType);
                break;
            case StarTypes.none:
                starsToAdd = StarsInRow;
                picture = Picture(EmptyPicture);
                break;
            case StarTypes.highest:
                medalIndex = Array.FindIndex(counters, c => c > 0);
                if (medalIndex < 0)
                {
                    isEmpty = true;
                    medalIndex = (int)StarTypes.bronze;
                    starsToAdd = 0;
                }
                else starsToAdd = counters[medalIndex];
                picture = Picture(medalIndex);
                break;
            default:
                return -1;
        }
        for (int i = 0; i < starsToAdd && i < stars.Length; i++) stars[i].sprite = picture;
        if (medalType == StarTypes.none)
        {
            starsToAdd = 0;
            return 0;
        }
        return starsToAdd;
    }

    public void AddStar(int medalIndex)
    {
        FindParts();
        if (starsToAdd > StarsInRow - 1 || starsToAdd < 0 || starsToAdd >= stars.Length) return;
        var star = stars[starsToAdd];
        star.sprite = Picture(medalIndex);
        var animation = star.GetComponent<AnimationController>();
        if (animation?.defaultState != null) animation.Play(animation.defaultState);
        if (medalIndex >= 0 && medalIndex < audioClipForStars.Count) src?.PlayOneShot(audioClipForStars[medalIndex]);
        starsToAdd++;
    }

    public void hideIfEmpty()
    {
        FindParts();
        gameObject.SetActive(!isEmpty);
    }
}
