using System.Globalization;
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// One cell of the collection grid: one blade id, shown as owned (its picture and medal stars), revealed (a
/// silhouette with its price, perhaps discounted) or not at all.
/// </summary>
public sealed class collectionItem : Behaviour
{
    public bool isOwned;
    public bool isRevealed;
    public bool excludeThisBladeFromPurchaseDisplay;
    public int price;
    public int discountAmount;
    public int finalPrice;
    public Master master = SharedAssets.master;
    public int bladeId = -1;
    public bladeCollection allBlades = SharedAssets.blades;
    public SceneObject? priceDisplay, masteryDisplay, discountDisplay, sparks, bladeDisplay;
    public string bladeName = "";
    public TextLabel? discountText;
    public TextLabel? priceDisplayText;
    public SpriteImage? blade;
    public SpriteImage? locked;
    public SpriteImage? shadow;
    public MasteryStars? mastery;
    public int scoreMatchToplayerFavorites;

    /// <summary>The cell's name plate; not part of the record, only of its look.</summary>
    public TextLabel? nameLabel;

    /// <summary>How far the shadow falls from the picture, in canvas units at a blade scale of 1.</summary>
    const float shadowFall = 7f;
    /// <summary>Heights of the name plate above the cell's foot: over the medal stars, or over the price.</summary>
    internal const float OwnedNameY = 46, ForSaleNameY = 68;

    protected override void OnCreate()
    {
        if (bladeId < 0) return;
        setBladeDetails();
        setBlade();
    }

    public void setBladeDetails()
    {
        isOwned = master.isOwned(bladeId);
        isRevealed = master.revealedBlades.Contains(bladeId);
    }

    /// <summary>Refreshes the cell's look from its state and the blade's template.</summary>
    public void setBlade()
    {
        if (isOwned) isRevealed = true;
        if (bladeId < 0 || bladeId >= allBlades.knifeTemplates.Count) return;
        var template = allBlades.TemplateFor(bladeId);
        var hazard = template.GetComponent<PierceHazard>();
        bladeName = template.name;
        gameObject.name = bladeName + " - Collection Item";
        price = hazard?.price ?? 0;

        var skin = hazard?.SetBladeSkinIncludingSpecials() ?? template.GetComponent<Platform.Drawing.SpriteRenderer>()?.sprite;
        var first = template.GetComponent<Platform.Drawing.SpriteRenderer>()?.sprite ?? skin;
        if (blade != null) blade.sprite = skin;
        if (shadow != null)
        {
            shadow.sprite = first;
            // A heavier blade sits lower on the plate, so its shadow falls a little closer.
            float s = Math.Max(0.5f, hazard?.scale ?? 1f);
            var at = blade != null ? blade.GetComponent<UIRect>()?.anchoredPosition ?? Vector2.Zero : Vector2.Zero;
            var r = shadow.GetComponent<UIRect>();
            if (r != null) r.anchoredPosition = at + new Vector2(shadowFall / s, -shadowFall / s);
        }
        if (locked != null) locked.sprite = first;

        finalPrice = FinalPrice(price, discountAmount);
        if (discountAmount > 0)
        {
            if (discountText != null) discountText.text = "-" + Num(discountAmount) + "%";
            if (priceDisplayText != null) priceDisplayText.text = "<color=#D522FF>" + Num(finalPrice) + "</color>";
        }
        else if (priceDisplayText != null) priceDisplayText.text = Num(price);
        if (nameLabel != null)
        {
            // A blade for sale is named too, over its price where an owned one has its medal stars.
            nameLabel.text = isOwned || isRevealed ? bladeName.ToUpperInvariant() : "";
            var plate = nameLabel.GetComponent<UIRect>();
            if (plate != null) plate.anchoredPosition = new Vector2(plate.anchoredPosition.X, isOwned ? OwnedNameY : ForSaleNameY);
        }

        Show(blade?.gameObject, isOwned);
        Show(locked?.gameObject, !isOwned);
        Show(sparks, false);
        Show(priceDisplay, isRevealed && !isOwned);
        Show(masteryDisplay, isOwned);
        Show(discountDisplay, discountAmount > 0);
        if (blade != null) blade.color = Color.white;

        if (isOwned && mastery != null)
        {
            mastery.master = master;
            mastery.bladeIndex = master.ownedBlades.FindIndex(b => b.bladeId == bladeId);
            mastery.AssignStars(MasteryStars.StarTypes.highest);
        }
    }

    /// <summary>A price after a discount in percent; the discount's coins are rounded down, as the shop always has.</summary>
    internal static int FinalPrice(int price, int discountAmount) =>
        discountAmount <= 0 ? price : price - discountAmount * price / 100;

    static void Show(SceneObject? o, bool on)
    {
        if (o != null && o.activeSelf != on) o.SetActive(on);
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
