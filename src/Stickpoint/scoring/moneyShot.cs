using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// The bonus meter: a row of bars that good throws fill. When every bar is lit the next scoring throw is a money shot.
/// The scorer decides when bars come and go; this component only keeps the count, the looks and the sounds.
/// Its bars are the sprite pictures among its children, in child order; its title is the first label among them.
/// </summary>
public sealed class moneyShot : Behaviour
{
    /// <summary>What fills a blade's meter. Stored per blade, so the values are fixed.</summary>
    public enum MeterType
    {
        bullseye = 0,
        objective = 1,
        discovery = 2,
        hits = 3,
        master = 4,
        master2 = 5,
        master3 = 6,
    }

    public AudioClip? barFillClip;
    public AudioClip? barLoseClip;
    public AudioClip? moneyShotClip;
    public AudioClip? barIsFullClip;
    public SpriteImage? regularBar;
    public SpriteImage? specialBar;
    public Color regularBarColorEmpty = new(1f, 1f, 1f, 0.18f);
    public Color regularBarColorFull = Color.white;
    public bool moneyShotEnabled = true;
    // Each kind fills in the colour its money shot's message is written in.
    public Color bullsyeMeter = Color.Hex("#FF4040");
    public Color masteryMeter = Color.Hex("#C440FF");
    public Color discoveryMeter = Color.Hex("#538EFF");
    public Color objectiveMeter = Color.Hex("#23E1AC");
    int barsToUse;
    TextLabel? moneyShotText;
    SpriteImage[] bars = [];
    AudioSource? src;
    bool removeWhenFinished = true;
    public int barsFilled;
    public bool moneyShotHasStarted;
    // The scorer pays a money shot, and empties the meter, as it hears the hit; whoever hears that hit after it
    // must still see the meter as the hit found it. Listener order is nobody's to rely on.
    KnifeEvents? emptiedOnChannel;
    int emptiedAtEvent;

    /// <summary>Real seconds from the bar that fills the meter to the full-meter sound, which takes over its player.</summary>
    const float fullSoundDelay = 0.5f;

    internal int barCount => barsToUse;
    internal string title => moneyShotText?.text ?? "";
    internal IReadOnlyList<SpriteImage> barImages => bars;
    internal AudioSource? player => src;

    protected override void OnCreate()
    {
        moneyShotText = GetComponentInChildren<TextLabel>(includeInactive: true);
        src = GetComponent<AudioSource>();
        // The two look sources sit among the children too, but they are patterns, not bars.
        var found = new List<SpriteImage>();
        foreach (var image in GetComponentsInChildren<SpriteImage>(includeInactive: true))
            if (image != regularBar && image != specialBar) found.Add(image);
        bars = found.ToArray();
    }

    protected override void OnStart()
    {
        if (regularBar != null) setAllBars(regularBar, regularBarColorEmpty);
        barsFilled = 0;
    }

    public void SetMeterType(MeterType meterType)
    {
        switch (meterType)
        {
            case MeterType.bullseye: Apply("BULLSEYES", 5, bullsyeMeter); break;
            case MeterType.objective: Apply("OBJECTIVE", 7, objectiveMeter); break;
            case MeterType.discovery: Apply("DISCOVERY", 6, discoveryMeter); break;
            case MeterType.hits:
                Apply("COMBO", 8, Color.white);
                // A combo meter is the player's to refill all round, so a finished money shot keeps it.
                removeWhenFinished = false;
                break;
            case MeterType.master: Apply("MASTER", 3, masteryMeter); break;
            case MeterType.master2: Apply("MASTER", 5, masteryMeter); break;
            case MeterType.master3: Apply("MASTER", 7, masteryMeter); break;
        }
        // The bars of the kind show and the rest hide; the first bar always shows, so even an unknown kind leaves a
        // visible meter. Showing as well as hiding lets a meter change to a longer kind without losing bars.
        for (int i = 0; i < bars.Length; i++) bars[i].gameObject.SetActive(i == 0 || i < barsToUse);
    }

    void Apply(string titleText, int count, Color filled)
    {
        regularBarColorFull = filled;
        if (moneyShotText != null) moneyShotText.text = titleText;
        barsToUse = count;
    }

    public void addBar() => addBar(false);

    /// <summary>Lights the next bar. <paramref name="silentAdd"/> is accepted for callers that pass it and changes nothing.</summary>
    public void addBar(bool silentAdd)
    {
        // Until the round gives the meter its kind it has no bars to fill, and must not pass for full.
        if (!moneyShotEnabled || barsToUse <= 0) return;
        if (barsFilled < barsToUse)
        {
            if (barsFilled < bars.Length && regularBar != null) setBarRender(bars[barsFilled], regularBar, regularBarColorFull);
            barsFilled += 1;
        }
        if (barsFilled < barsToUse)
        {
            playClip(barFillClip);
            return;
        }
        if (specialBar != null) setAllBars(specialBar, Color.white);
        playClip(barFillClip);
        if (src != null)
        {
            src.clip = barIsFullClip;
            src.PlayDelayed(fullSoundDelay);
        }
    }

    public void subtractBar()
    {
        if (src != null) src.clip = barLoseClip;
        if (barIsFull())
        {
            if (regularBar != null) setAllBars(regularBar, regularBarColorFull);
            src?.Play();
        }
        if (barsFilled > 0)
        {
            barsFilled -= 1;
            if (barsFilled < bars.Length && regularBar != null) setBarRender(bars[barsFilled], regularBar, regularBarColorEmpty);
            src?.Play();
        }
    }

    public void setNumberOfBars(int num)
    {
        clearBars();
        for (int i = 0; i < num; i++) addBar();
    }

    public void clearBars()
    {
        if (regularBar != null) setAllBars(regularBar, regularBarColorEmpty);
        barsFilled = 0;
    }

    public void finishMoneyShot()
    {
        barsFilled = 0;
        moneyShotHasStarted = false;
        if (removeWhenFinished)
        {
            moneyShotEnabled = false;
            gameObject.SetActive(false);
        }
        else clearBars();
    }

    public void setAllBars(SpriteImage sr, Color color)
    {
        foreach (var bar in bars) setBarRender(bar, sr, color);
    }

    public void playClip(AudioClip? clip)
    {
        if (src == null) return;
        src.clip = clip;
        src.Play();
    }

    public bool barIsFull() => barsFilled == barsToUse && moneyShotEnabled && barsToUse > 0;

    /// <summary>The meter is about to be emptied by the money shot of the event being raised on <paramref name="channel"/>.</summary>
    internal void emptiedByEvent(KnifeEvents? channel)
    {
        emptiedOnChannel = channel;
        emptiedAtEvent = channel?.eventNumber ?? 0;
    }

    /// <summary>Whether the meter was full when the event being raised on <paramref name="channel"/> began.</summary>
    public bool barWasFullAtEvent(KnifeEvents channel) =>
        barIsFull() || (ReferenceEquals(emptiedOnChannel, channel) && emptiedAtEvent == channel.eventNumber);

    void setBarRender(SpriteImage bar, SpriteImage sr) => setBarRender(bar, sr, Color.white);

    void setBarRender(SpriteImage bar, SpriteImage sr, Color color)
    {
        bar.sprite = sr.sprite;
        bar.sharedMaterial = sr.sharedMaterial;
        bar.color = color;
    }
}
