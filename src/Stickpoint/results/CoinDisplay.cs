using System.Globalization;
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// A coin counter that runs up to its target a tick at a time: the profile's balance on the main and results
/// screens, or the coins of the level so far while one is played. The bigger the gap, the bigger the tick, so a large
/// payout never takes long to count. Its background slides with the number of digits so it always fits the number.
/// </summary>
public sealed class CoinDisplay : Behaviour
{
    public Master? master;
    public SceneObject? bgPlacement;
    TextLabel? coinDisplay;
    float[] spacingRules = { 36, 32, 28, 24, 20, 16, 12, 8, 4, 0 };
    float interval = 0.1f;
    float nextTime;
    bool updatingCoinDisplay;
    int displayAmount;
    int inGameAmount;
    bool showingTotal = true;

    /// <summary>The background's x beyond the digit rule.</summary>
    const float backgroundBaseX = 15.75f;

    internal int shownAmount => displayAmount;
    internal int levelAmount => inGameAmount;
    internal bool counting => updatingCoinDisplay;
    internal string labelText => coinDisplay?.text ?? "";

    Master profile => master ?? SharedAssets.master;

    protected override void OnCreate() => coinDisplay = GetComponentInChildren<TextLabel>(includeInactive: true);

    protected override void OnStart()
    {
        displayAmount = showingTotal ? profile.coins : 0;
        // Show it at once: until the first tick the label would hold whatever text it was built with.
        Show(displayAmount);
    }

    protected override void OnStep()
    {
        if (!updatingCoinDisplay || Time.time < nextTime) return;
        nextTime += interval;
        Show(displayAmount);
        int target = showingTotal ? profile.coins : inGameAmount;
        if (displayAmount != target) displayAmount = NextAmount(displayAmount, target, Time.timeScale);
        else updatingCoinDisplay = false;
    }

    // Remembered so a counter resting on one number makes no new text each tick.
    int shownNumber = int.MinValue;

    void Show(int amount)
    {
        if (coinDisplay == null || (amount == shownNumber && coinDisplay.text.Length > 0)) return;
        shownNumber = amount;
        coinDisplay.text = NumberText(amount);
    }

    // A level's count runs through the same few thousand numbers round after round; keeping their texts means
    // counting during play makes no garbage once each has been shown.
    static readonly string?[] numberTexts = new string?[10000];

    internal static string NumberText(int n) =>
        (uint)n < (uint)numberTexts.Length
            ? numberTexts[n] ??= n.ToString(CultureInfo.InvariantCulture)
            : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>One tick towards <paramref name="target"/>: the larger the gap, the larger the step.</summary>
    internal static int NextAmount(int amount, int target, float timeScale)
    {
        if (amount > target) return target;
        if (amount == target) return amount;
        amount += 1;
        if (target - amount > 100) amount += 1;
        if (target - amount > 300) amount += 1;
        if (target - amount > 400) amount += 1;
        if (target - amount > 500) amount += 1;
        // Only at normal speed: in a level the clock runs fast and the ticks come often enough already.
        if (timeScale == 1f && target - amount > 50) amount += 11;
        return amount;
    }

    public void addInGameCoins(int amount)
    {
        inGameAmount += amount;
        // The coins a level pays all pass through here, so this is where a run's report learns of them.
        RunCounters.Add("coins", amount);
        MoveBackground(inGameAmount);
        StartCounting();
    }

    public void showTotals(int lastTotal)
    {
        displayAmount = lastTotal;
        showingTotal = true;
        Show(displayAmount);
        // The tab fits the number it shows; a balance of four digits must not sit on a tab made for one.
        MoveBackground(displayAmount);
    }

    public void showTotalsAndUpdate(int lastTotal)
    {
        showTotals(lastTotal);
        StartCounting();
    }

    public void showInGameAmount()
    {
        displayAmount = 0;
        showingTotal = false;
        Show(0);
        MoveBackground(0);
    }

    public void UpdateCoinDisplay()
    {
        MoveBackground(profile.coins);
        StartCounting();
    }

    void StartCounting()
    {
        // The clock runs on while the counter rests; without this a counter idle for a minute would then tick on
        // every physics step until its schedule caught up.
        if (!updatingCoinDisplay && nextTime < Time.time) nextTime = Time.time;
        updatingCoinDisplay = true;
        PrepareTexts(displayAmount, showingTotal ? profile.coins : inGameAmount, Time.timeScale);
    }

    /// <summary>
    /// Makes the texts of every number a count from <paramref name="from"/> to <paramref name="to"/> will show, now
    /// rather than tick by tick: the count then runs without garbage.
    /// </summary>
    internal static void PrepareTexts(int from, int to, float timeScale)
    {
        if (from < 0 || to >= numberTexts.Length || to < from) return;
        for (int a = from; a < to; a = NextAmount(a, to, timeScale)) NumberText(a);
        NumberText(to);
    }

    void MoveBackground(int number)
    {
        if (bgPlacement == null) return;
        int digits = NumberText(number).Length;
        float x = spacingRules[Math.Clamp(digits, 1, spacingRules.Length) - 1] + backgroundBaseX;
        var p = bgPlacement.transform.localPosition;
        bgPlacement.transform.localPosition = new Vector3(x, p.Y, 0);
    }
}
