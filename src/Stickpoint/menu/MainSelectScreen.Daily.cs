using System.Globalization;
using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>The home screen's day: the first opening of a day, the blade of the day and today's two discounts.</summary>
public partial class MainSelectScreen
{
    static readonly Color bladeOfTheDayTint = new(0.7686f, 0.2509f, 1f);

    /// <summary>True on the first opening of the home screen on a new calendar day; it then starts the new day.</summary>
    bool firstLoginOfTheDay()
    {
        var today = GameClock.Now;
        if (!TryReadDate(master.lastLogin, out var last))
        {
            Menu.Log("No last login found!");
            last = today;
        }
        if (last.DayOfYear == today.DayOfYear) return false;
        FBaseLogging.Log(FBaseLogging.Category.general, FBaseLogging.Property.DaysPassedSinceLastLogin, DaysPassed(last.DayOfYear, today.DayOfYear));
        master.lastLogin = today.ToShortDateString();
        master.bonusBladeToday = -1;
        return true;
    }

    /// <summary>Whole days between two openings, by day of the year; across a new year the old year counts as 365 days.</summary>
    internal static int DaysPassed(int lastDayOfYear, int todayDayOfYear)
    {
        int d = todayDayOfYear - lastDayOfYear;
        if (d < 0) d += 365;
        return d - 1;
    }

    /// <summary>The stored date is the machine's short date; a profile carried from another machine may use another form.</summary>
    internal static bool TryReadDate(string? text, out DateTime date)
    {
        date = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out date)
               || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
    }

    /// <summary>Starts a new day when it is one, picks today's blade and shows it on its button.</summary>
    public void setBladeOfTheDay()
    {
        bool isNew = firstLoginOfTheDay();
        bladeOfTheDay = getBladeOfTheDay();
        if (isNew)
        {
            master.bladeOfTheDayBonusesLeft = 2;
            master.gamesPlayedToday = 0;
            if (collection != null && collection.PlayerIsAtPurchaseBarrier()) Menu.Log("Player is at purchase barrier");
            else
            {
                master.unlockPoints = Saturating.Add(master.unlockPoints, 12);
                if (collection != null && collection.PlayerNeedsMoreBlades()) master.unlockPoints = Saturating.Add(master.unlockPoints, 30);
            }
        }

        if (bladeOfTheDay < 0)
        {
            lockIcon?.SetActive(true);
            bladeOfTheDayRenderer?.gameObject.SetActive(false);
            if (bladeOfTheDayText != null)
                bladeOfTheDayText.text = "BLADE OF THE DAY\n<color=#ccc>EARN " + (-bladeOfTheDay) + " MORE BLADE" + (bladeOfTheDay == -1 ? "" : "S") + "</color>";
        }
        else if (master.bladeOfTheDayBonusesLeft <= 0)
        {
            lockIcon?.SetActive(true);
            bladeOfTheDayRenderer?.gameObject.SetActive(false);
            if (bladeOfTheDayText != null) bladeOfTheDayText.text = "<color=#ccc>NEW BLADE</color>\nTOMORROW";
        }
        else
        {
            lockIcon?.SetActive(false);
            if (bladeOfTheDayRenderer != null)
            {
                bladeOfTheDayRenderer.gameObject.SetActive(true);
                var picture = getBladeRenderById(bladeOfTheDay);
                bladeOfTheDayRenderer.sprite = knifeTemplateToUse?.SetBladeSkinIncludingSpecials() ?? picture?.sprite;
                bladeOfTheDayRenderer.sharedMaterial = picture?.sharedMaterial;
            }
            int m = master.bladeOfTheDayBonusesLeft == 1 ? 5 : 3;
            if (bladeOfTheDayText != null)
                bladeOfTheDayText.text = "BLADE OF THE DAY\n<color=#FFB800>×" + m + " COINS</color> (" + master.bladeOfTheDayBonusesLeft + " LEFT)";
        }
    }

    /// <summary>The blade-of-the-day button: equips today's blade while it still has bonus games.</summary>
    public void selectBladeOfTheDay()
    {
        if (master.bladeOfTheDayBonusesLeft <= 0 || master.bonusBladeToday == -1) return;
        master.selectedBlade = bladeOfTheDay;
        master.ownedBladeIndex = findOwnedBladeIndexById(bladeOfTheDay);
        selectBladeForUse(bladeOfTheDay);
        ShowEquippedStars();
        if (purchaseBlade != null) src?.PlayOneShot(purchaseBlade);
    }

    /// <summary>Two blades are cheaper today: which ones follow the day of the year, how much the day of the week.</summary>
    void setTodaysDiscountedBlade()
    {
        var cells = BladeCollectionHolder != null
            ? BladeCollectionHolder.GetComponentsInChildren<collectionItem>(includeInactive: true)
            : Array.Empty<collectionItem>();
        var now = GameClock.Now;
        var (id1, amount1, id2, amount2) = TodaysDiscounts(cells.Length, now.DayOfYear, (int)now.DayOfWeek);
        foreach (var c in cells) if (c.bladeId == id1) c.discountAmount = amount1;
        foreach (var c in cells) if (c.bladeId == id2) c.discountAmount = amount2;
        if (collection != null)
        {
            collection.discountedBladeID1 = id1;
            collection.discountedBladeID2 = id2;
            collection.discountedAmount1 = amount1;
            collection.discountedAmount2 = amount2;
        }
    }

    internal static (int id1, int amount1, int id2, int amount2) TodaysDiscounts(int cellCount, int dayOfYear, int weekday)
    {
        if (cellCount <= 0) return (-1, 0, -1, 0);
        int id1 = dayOfYear % cellCount;
        int amount1 = 5 * weekday + 5;
        int id2 = dayOfYear - 30;
        while (id2 >= cellCount) id2 -= cellCount;
        int amount2 = (weekday % 2 == 1 ? 3 : 10) * (weekday + 1);
        return (id1, amount1, id2, amount2);
    }
}
