using System.Globalization;
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// The coin counter of the main screen, the results screen and the levels. It counts up toward its target a few
/// coins per tick, faster the further it has to go, and slides its background so the number stays framed.
/// </summary>
public sealed class CoinDisplay : Behaviour
{
    public Master? master;
    public SceneObject? bgPlacement;
    TextLabel? coinDisplay;
    // Background x by digit count (1 to 10): a longer number needs the frame further left.
    readonly float[] spacingRules = { 36, 32, 28, 24, 20, 16, 12, 8, 4, 0 };
    readonly float interval = 0.1f;
    float nextTime;
    bool updatingCoinDisplay;
    int displayAmount;
    int inGameAmount;
    bool showingTotal = true;

    internal int shownAmount => displayAmount;
    internal bool counting => updatingCoinDisplay;

    protected override void OnCreate() => coinDisplay = GetComponentInChildren<TextLabel>(true);

    protected override void OnStart() => displayAmount = showingTotal ? master?.coins ?? 0 : 0;

    protected override void OnStep()
    {
        if (!updatingCoinDisplay || Time.time < nextTime) return;
        nextTime += interval;
        Show(displayAmount);
        int target = showingTotal ? master?.coins ?? 0 : inGameAmount;
        if (displayAmount < target)
        {
            displayAmount++;
            if (target - displayAmount > 100) displayAmount++;
            if (target - displayAmount > 300) displayAmount++;
            if (target - displayAmount > 400) displayAmount++;
            if (target - displayAmount > 500) displayAmount++;
            if (Time.timeScale == 1f && target - displayAmount > 50) displayAmount += 11;
        }
        else if (displayAmount > target) displayAmount = target;
        else updatingCoinDisplay = false;
    }

    public void addInGameCoins(int amount)
    {
        inGameAmount += amount;
        MoveBackgroundFor(inGameAmount);
        StartCounting();
    }

    public void showTotals(int lastTotal)
    {
        displayAmount = lastTotal;
        showingTotal = true;
        Show(displayAmount);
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
        MoveBackgroundFor(0);
    }

    public void UpdateCoinDisplay()
    {
        MoveBackgroundFor(master?.coins ?? 0);
        StartCounting();
    }

    void StartCounting()
    {
        updatingCoinDisplay = true;
        nextTime = Time.time;
    }

    void Show(int amount)
    {
        if (coinDisplay != null) coinDisplay.text = amount.ToString(CultureInfo.InvariantCulture);
    }

    void MoveBackgroundFor(int number)
    {
        if (!SceneObject.Exists(bgPlacement)) return;
        int digits = Math.Clamp(number.ToString(CultureInfo.InvariantCulture).Length, 1, spacingRules.Length);
        var p = bgPlacement!.transform.localPosition;
        bgPlacement.transform.localPosition = new Vector3(spacingRules[digits - 1] + 15.75f, p.Y, 0);
    }
}
