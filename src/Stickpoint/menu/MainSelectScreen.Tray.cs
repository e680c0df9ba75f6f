/*
 * Drives the detail tray through a shared selection: opening it stores the chosen cell in
 * itemSelectedInCollection, and the refresh, equip and buy steps work on that cell and return
 * early when it is null. setDetailTrayDetails redraws the tray from that cell, its catalogue
 * template and the player's record, both on opening and after a purchase. Buying keeps no flag of
 * its own: the buy button's label text is the state. The purchase updates the profile first, then
 * the cell and the tray, while a delayed finale handles closing effects and achievements.
 */
using System.Globalization;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>The detail tray of one blade: its skill shots and record, equipping it, and buying it in two presses.</summary>
public partial class MainSelectScreen
{
    /// <summary>
    /// ConfirmText is more than wording: confirmPurchase compares the button's label with it to
    /// tell the second press from the first.
    /// </summary>
    internal const string ConfirmText = "CONFIRM", NotEnoughText = "NOT ENOUGH";

    /// <summary>Opens the tray on a grid cell; a closed tray does not open on a blade the player can neither use nor buy.</summary>
    public void toggleDetailTray(collectionItem item)
    {
        if (item == null) return;
        // Affordability matters only while the tray is closed. Once it is open, picking another
        // cell switches to it at any price, so an unaffordable blade can be on show when the buy
        // button is pressed.
        bool shown = mainControl != null && mainControl.GetBool("WeaponDetail");
        if (!shown && !item.isOwned && master.coins < item.finalPrice) return;
        sparkleBehindBlade?.SetActive(item.isOwned);
        trayIsOpen = true;
        mainControl?.SetBool("WeaponDetail", true);
        // The selection must be stored before setDetailTrayDetails, which takes no argument and
        // reads it from this field.
        itemSelectedInCollection = item;
        Collection.bladeIndexSelectedInCollection = findOwnedBladeIndexById(item.bladeId);
        Collection.bladeIDSelectedInCollection = item.bladeId;
        setDetailTrayDetails();
        if (openTray != null) src?.PlayOneShot(openTray);
    }

    void setDetailTrayDetails()
    {
        var item = itemSelectedInCollection;
        if (item == null) return;
        if (!item.isRevealed)
        {
            // Set before setBlade, so the cell is already marked revealed when that runs; later
            // views of the cell skip both steps.
            item.isRevealed = true;
            item.setBlade();
        }
        var hazard = GetPierceHazardById(item.bladeId);
        var objectives = hazard?.bladeObjectives.Take(3).ToList() ?? new List<Objective>();
        foreach (var s in stats) s.gameObject.SetActive(true);
        var statPanel = stats.Count > 0 ? stats[0].transform.parent?.gameObject : null;
        // The stat lines hide their panel for a blade without a record; an owned blade has one, so the panel shows.
        statPanel?.SetActive(true);
        foreach (var s in stats) s.SetStat();

        if (detailsTraySkillShot != null && objectives.Count > 0)
            detailsTraySkillShot.text = "<color=#ffb800>" + objectives[0].objectiveName + " -</color> " + Num(objectives[0].multiplierForCompletion) + "X Multiplier";
        if (detailsTraySelectedBlade != null && hazard != null)
        {
            var picture = hazard.GetComponent<Platform.Drawing.SpriteRenderer>();
            detailsTraySelectedBlade.sprite = hazard.SetBladeSkinIncludingSpecials() ?? picture?.sprite;
            detailsTraySelectedBlade.sharedMaterial = vectorShadedMaterial;
        }
        detailsTrayBuyButton?.gameObject.SetActive(!item.isOwned);
        detailsTrayEquipButton?.gameObject.SetActive(item.isOwned);
        detailsTraySkillShot?.transform.parent?.gameObject.SetActive(!item.isOwned);
        // Comes after the SetStat calls, which can hide the panel themselves, so ownership has the
        // last word on whether it shows.
        statPanel?.SetActive(item.isOwned);
        // In capitals, as the cell and the home screen name it.
        if (detailsTrayBladeName != null) detailsTrayBladeName.text = item.bladeName.ToUpperInvariant();
        // Rewriting the label also disarms a pending CONFIRM, so choosing another blade means two
        // presses again.
        SetBuyLabel("BUY  " + item.finalPrice.ToString(CultureInfo.InvariantCulture));
        FillSkillShotDetails(objectives);
    }

    /// <summary>
    /// Gives an empty string when there is no button or label. That never equals ConfirmText, so
    /// confirmPurchase then stays at its first step and buys nothing.
    /// </summary>
    internal string buyButtonText => BuyLabel()?.text ?? "";

    /// <summary>
    /// Inactive children are included because the refresh hides the buy button of an owned blade
    /// before it rewrites the label.
    /// </summary>
    TextLabel? BuyLabel() => detailsTrayBuyButton?.GetComponentInChildren<TextLabel>(includeInactive: true);

    void SetBuyLabel(string text)
    {
        var label = BuyLabel();
        if (label != null) label.text = text;
    }

    void FillSkillShotDetails(List<Objective> theseBladeObjectives)
    {
        var item = itemSelectedInCollection;
        if (item == null) return;
        // Counts the unlocked rows, from 1 to 3: the first is open to all, and bronze and silver
        // mastery add one each. With bronze mastered and silver not, u is 2, so the first two rows
        // can show objectives and the third stays hidden. A blade that is not owned keeps 1.
        int u = 1;
        int index = findOwnedBladeIndexById(item.bladeId);
        if (item.isOwned && index >= 0)
        {
            var r = master.ownedBlades[index];
            u = 1 + (Mastery.Mastered(r.bronzeMastery) ? 1 : 0) + (Mastery.Mastered(r.silverMastery) ? 1 : 0);
        }
        var rows = new[] { (SkillShot1, SkillShotDescription1, SkillShotIcon1), (SkillShot2, SkillShotDescription2, SkillShotIcon2), (SkillShot3, SkillShotDescription3, SkillShotIcon3) };
        // A tint left from the last blade shown would mark the wrong row.
        foreach (var row in rows) if (row.Item3 != null) row.Item3.color = Color.white;
        for (int i = 0; i < 3; i++)
        {
            // Since u is 1 to 3, u - 1 is a valid row, the last unlocked one. It does not depend
            // on i, so repeating this on each pass gives the same result.
            if (master.selectedBlade == master.bonusBladeToday && rows[u - 1].Item3 is { } bonusIcon) bonusIcon.color = bladeOfTheDayTint;
            var (name, description, icon) = rows[i];
            if (i < u && i < theseBladeObjectives.Count)
            {
                var o = theseBladeObjectives[i];
                Set(name, o.objectiveName + "  (" + Num(o.multiplierForCompletion) + "X)");
                Set(description, o.objectiveDescription);
                if (icon != null) icon.sprite = skillShotStarIcon;
            }
            else if (i == 2)
            {
                Set(name, "<color=#88949B>Hidden</color>");
                Set(description, "<color=#88949B>Silver mastery to unlock</color>");
                if (icon != null) icon.sprite = skillShotLockIcon;
            }
            else if (i == 1)
            {
                Set(name, "<color=#88949B>Hidden</color>");
                Set(description, "<color=#88949B>Bronze mastery to unlock</color>");
                if (icon != null) icon.sprite = skillShotLockIcon;
            }
        }
    }

    public void SwitchInfoTab()
    {
        if (flipTabs != null) src?.PlayOneShot(flipTabs);
        MMVibrationManager.Haptic(HapticTypes.Tap);
    }

    /// <summary>Makes the tray's blade the one the player throws, and goes back to the home view to show it.</summary>
    public void EquipBlade()
    {
        var item = itemSelectedInCollection;
        if (item == null || !master.isOwned(item.bladeId)) return;
        master.selectedBlade = item.bladeId;
        // selectBladeForUse sets this index too, but returns before doing so when the collection
        // or the blade's template is missing.
        master.ownedBladeIndex = findOwnedBladeIndexById(item.bladeId);
        selectBladeForUse(item.bladeId);
        var pickUp = GetPierceHazardById(item.bladeId)?.pickUp;
        if (pickUp != null && pickUp.Count > 0 && pickUp[0] != null) src?.PlayOneShot(pickUp[0]);
        // Saves only after the selected blade and its record index are both set.
        master.save();
        ShowEquippedStars();
        hideDetailTray();
        hideCollection();
        MMVibrationManager.Haptic(HapticTypes.Equip);
    }

    /// <summary>The buy button: the first press arms it (or says the coins are short), the second buys.</summary>
    public void confirmPurchase()
    {
        var item = itemSelectedInCollection;
        if (item == null) return;
        // Any label but CONFIRM counts as a first press. After NOT ENOUGH, another press therefore
        // compares the coins with the price again.
        if (buyButtonText != ConfirmText)
        {
            SetBuyLabel(master.coins < item.finalPrice ? NotEnoughText : ConfirmText);
            RestartMusic(drumrollForPurchase, loop: true);
            MMVibrationManager.Haptic(HapticTypes.Selection);
            return;
        }
        MMVibrationManager.Haptic(HapticTypes.LightImpact);
        music?.Stop();
        if (purchaseBlade != null) src?.PlayOneShot(purchaseBlade);
        sparkleBehindBlade?.SetActive(true);
        purchaseParticleSystem?.Play();
        if (purchaseBlade2 != null) src?.PlayOneShot(purchaseBlade2);
        // Only schedules the finale; the profile and tray updates below run first, so its
        // achievement count is taken after the purchase.
        DelayedExecute(PurchaseFinale, 1f);

        master.purchaseBlade(item);
        // The number follows the record count after the purchase: two records log Blade0, ten log
        // Blade8.
        FBaseLogging.Log(FBaseLogging.Category.progression, "Blade" + (master.ownedBlades.Count - 2), item.bladeName);

        selectBladeForUse(item.bladeId);
        // Ownership is read back from the profile, and must be current before the refresh below,
        // which uses it to swap the buy button for the equip button.
        item.isOwned = master.isOwned(item.bladeId);
        Collection.bladeIndexSelectedInCollection = findOwnedBladeIndexById(item.bladeId);
        setDetailTrayDetails();
        coinDisplay?.UpdateCoinDisplay();
        // The record count feeds getBladeOfTheDay: with no bonus blade set, four records give -1
        // and five give a blade id.
        setBladeOfTheDay();
        if (bladeCollectionButtonText != null)
            bladeCollectionButtonText.text = "COLLECTION AMENDED\n<size=50>" + Collection.BladeCount(master.ownedBlades.Count) + "</size>";
        item.setBlade();
        ShowEquippedStars();
    }

    void PurchaseFinale()
    {
        MMVibrationManager.Haptic(HapticTypes.HeavyImpact);
        if (purchaseBlade3 != null) src?.PlayOneShot(purchaseBlade3);
        RestartMusic(musicForPurchase, loop: false);
        purchaseParticleSystem?.Play();
        AchievementsForBladePurchases();
    }

    /// <summary>
    /// A null clip leaves the music stopped, with no clip set.
    /// </summary>
    void RestartMusic(AudioClip? clip, bool loop)
    {
        if (music == null) return;
        music.Stop();
        music.clip = clip;
        music.loop = loop;
        if (clip != null) music.Play();
    }

    void AchievementsForBladePurchases()
    {
        int n = master.ownedBlades.Count;
        // Thresholds use at least, not equality, so a later purchase repeats the unlock call: with
        // three blades the first one is sent again.
        if (n >= 2) GooglePlayGamesFunctions.AchievementUnlock(AchievementCatalogue.bladesOwnedTwo.id);
        if (n >= 10) GooglePlayGamesFunctions.AchievementUnlock(AchievementCatalogue.bladesOwnedTen.id);
    }

    static void Set(TextLabel? label, string text)
    {
        if (label != null) label.text = text;
    }

    /// <summary>
    /// The invariant culture keeps a point as the decimal mark, so 1.5 does not become 1,5 under
    /// some system languages.
    /// </summary>
    static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);
}
