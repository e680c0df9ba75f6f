using System.Globalization;
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>
/// The collection grid: which cells show, which new blades are revealed from the player's favourite kinds, and where
/// each cell sits in the three rows (owned blades first, best medals first, then what can be bought). It also answers
/// the daily features' questions about how many blades the player can reach.
/// </summary>
public sealed class Collection : Behaviour
{
    public SceneObject? collectionContainer;
    public Master master = SharedAssets.master;
    public bladeCollection BladeCollection = SharedAssets.blades;
    public static int bladeIDSelectedInCollection;
    public static int bladeIndexSelectedInCollection = -1;
    MainSelectScreen? mainScreen;
    collectionItem[] allItemsInCollection = [];
    readonly List<collectionItem> allBlades = new();
    readonly List<collectionItem> revealedBlades = new();
    readonly List<collectionItem> unrevealedBlades = new();
    readonly List<collectionItem> ownedBlades = new();
    readonly List<collectionItem> newBlades = new();
    readonly Dictionary<int, collectionItem> cItemIndex = new();
    bool collectionHasSomethingNew;
    public int discountedBladeID1, discountedBladeID2;
    public int discountedAmount1, discountedAmount2;
    bool firstRun;
    float xPosOfBladesForSale;
    readonly List<int> bladeIdsForSale = new();
    const int basicSpacing = 50;
    readonly float[] xPosRow = { 100, 50, 100 };
    readonly float[] yPosRow = { 275, -105, -485 };
    int xPosRowIndex;
    int xPosFurthestEdgeIndex;
    float finalX;
    /// <summary>Where this start-up's new blades end, and where their first column does, in layout units; -1 when there are none.</summary>
    float newBladesEndX = -1, newBladesFirstColumnEndX = -1;
    public ScrollView? scroller;
    /// <summary>The grid is drawn at this fraction of its layout: cells are that much smaller than they count as.</summary>
    public float displayScale = 1f;
    /// <summary>Signs over the owned section and the section for sale, and a card after the last cell; all optional.</summary>
    public UIRect? ownedHeading, saleHeading, moreToCome;
    float saleStartX = -1;

    /// <summary>A cell at least this tall spans all three rows.</summary>
    internal const float tallCellHeight = 600;

    // What the tests and the autoplay read back.
    internal IReadOnlyList<collectionItem> cells => allItemsInCollection;
    /// <summary>
    /// These lists are the live ones, not copies: the next GrabCollectionItems call clears and
    /// refills them.
    /// </summary>
    internal IReadOnlyList<collectionItem> owned => ownedBlades;
    internal IReadOnlyList<collectionItem> revealed => revealedBlades;
    internal IReadOnlyList<collectionItem> newlyRevealed => newBlades;
    internal IReadOnlyList<int> forSale => bladeIdsForSale;
    internal float buyableSectionX => xPosOfBladesForSale;
    internal bool hasSomethingNew => collectionHasSomethingNew;
    internal float layoutWidth => finalX;

    protected override void OnCreate()
    {
        mainScreen = FindObjectOfType<MainSelectScreen>();
        // The cells are collected once, and their order here breaks ties in the later sorts.
        // Without a container, the cells below this object are used.
        allItemsInCollection = collectionContainer != null
            ? collectionContainer.GetComponentsInChildren<collectionItem>()
            : GetComponentsInChildren<collectionItem>();
    }

    /// <summary>The grid for a trained player: owned blades by medals, new reveals, then the blades for sale.</summary>
    public void init()
    {
        GrabCollectionItems();
        SortOwnedBladesByMastery();
        PositionOutBlades();
        // The gap must be opened after the owned cells are placed, because it is measured from the
        // finalX they leave behind.
        NewColumn(200);
        FindAndRevealNewBlades();
        // Runs after the reveal step, which takes newly revealed cells out of this list, so only
        // cells that stay unrevealed are hidden.
        foreach (var c in unrevealedBlades) c.gameObject.SetActive(false);
        PositionOutBladesForPurchase();
        SetMainScreenMessages();
        PlaceSigns();
        SetContainerWidth();
    }

    /// <summary>The grid just after the first lessons: only the starter blade is owned and nothing new is revealed.</summary>
    public void ResetBladesForNewGame()
    {
        firstRun = true;
        // All three rows start level here, so the first cell goes to the top row; with the default
        // 100, 50, 100 it would go to the middle one.
        for (int i = 0; i < 3; i++) xPosRow[i] = 150;
        int starter = master.ownedBlades.Count > 0 ? master.ownedBlades[0].bladeId : 0;
        foreach (var c in allItemsInCollection)
        {
            if (c.bladeId == starter) continue;
            c.isOwned = false;
            if (!master.revealedBlades.Contains(c.bladeId)) c.isRevealed = false;
        }
        if (mainScreen?.bladeCollectionButtonText != null)
            mainScreen.bladeCollectionButtonText.text = "BLADE COLLECTION\n<size=50>UNLOCK & SELECT BLADES HERE</size>";
        GrabCollectionItems();
        PositionOutBlades();
        NewColumn(200);
        PositionOutBladesForPurchase();
        foreach (var c in unrevealedBlades) c.gameObject.SetActive(false);
        PlaceSigns();
        SetContainerWidth();
    }

    /// <summary>The signs go where the sections start, the card where the last column ends.</summary>
    void PlaceSigns()
    {
        float k = displayScale > 0 ? displayScale : 1f;
        float top = (yPosRow[0] + 195) * k;
        if (ownedHeading != null) ownedHeading.anchoredPosition = new Vector2(50 * k, top);
        if (saleHeading != null)
        {
            // saleStartX is known only once the sale section has been placed, so this must follow
            // PositionOutBladesForPurchase.
            saleHeading.gameObject.SetActive(saleStartX >= 0);
            if (saleStartX >= 0) saleHeading.anchoredPosition = new Vector2(saleStartX * k, top);
        }
        if (moreToCome != null) moreToCome.anchoredPosition = new Vector2((finalX + 20) * k, -105 * k);
    }

    void SetContainerWidth()
    {
        var r = collectionContainer?.GetComponent<UIRect>();
        if (r != null) r.sizeDelta = new Vector2((finalX + 600) * displayScale, r.sizeDelta.Y);
    }

    /// <summary>
    /// Rebuilds the lists and each cell's flags from master, so flags set on cells earlier do not
    /// survive it. Owned and revealed are independent: an owned blade also lands in either
    /// revealedBlades or unrevealedBlades.
    /// </summary>
    public void GrabCollectionItems()
    {
        cItemIndex.Clear();
        allBlades.Clear(); revealedBlades.Clear(); unrevealedBlades.Clear(); ownedBlades.Clear();
        foreach (var c in allItemsInCollection)
        {
            // With duplicate ids the first cell stays in the index, while later ones still go into
            // the lists.
            cItemIndex.TryAdd(c.bladeId, c);
            bool owns = master.isOwned(c.bladeId);
            // An excluded blade shows only if it is owned. Skipping it here also keeps it out of
            // the reveal candidates and the counts.
            if (!owns && c.excludeThisBladeFromPurchaseDisplay)
            {
                c.isOwned = false;
                c.isRevealed = false;
                c.gameObject.SetActive(false);
                continue;
            }
            c.isOwned = owns;
            if (owns) ownedBlades.Add(c);
            c.isRevealed = master.revealedBlades.Contains(c.bladeId);
            (c.isRevealed ? revealedBlades : unrevealedBlades).Add(c);
            allBlades.Add(c);
        }
    }

    // ---------------------------------------------------------------- layout

    public void PositionOutBlades()
    {
        foreach (var c in ownedBlades) PlaceBlade(c);
    }

    public void PositionOutBladesForPurchase()
    {
        for (int i = 0; i < 3; i++) xPosRow[i] += 120;
        xPosOfBladesForSale = xPosRow[0] + 500;
        saleStartX = -1;
        bladeIdsForSale.Clear();
        foreach (var c in newBlades)
        {
            c.gameObject.SetActive(true);
            if (c.isRevealed && !c.isOwned)
            {
                PlaceBlade(c);
                bladeIdsForSale.Add(c.bladeId);
            }
        }
        newBladesEndX = newBlades.Count > 0 ? finalX : -1;
        var first = newBlades.Count > 0 ? newBlades[0].GetComponent<UIRect>() : null;
        newBladesFirstColumnEndX = first != null && saleStartX >= 0
            ? saleStartX + first.sizeDelta.X / (displayScale > 0 ? displayScale : 1f) : newBladesEndX;
        if (newBlades.Count > 0) NewColumn(100);
        foreach (var id in master.revealedBlades)
        {
            if (!cItemIndex.TryGetValue(id, out var c)) continue;
            c.gameObject.SetActive(true);
            if (c.isRevealed && !c.isOwned && !newBlades.Contains(c))
            {
                PlaceBlade(c);
                bladeIdsForSale.Add(c.bladeId);
            }
        }
    }

    /// <summary>
    /// Levels all three rows at a common x beyond everything placed so far.
    /// </summary>
    void NewColumn(float extra)
    {
        for (int i = 0; i < 3; i++) xPosRow[i] = finalX + extra;
    }

    /// <summary>Puts a cell in the row that has the most room left; a tall cell takes a whole column.</summary>
    internal void PlaceBlade(collectionItem c)
    {
        if (c.excludeThisBladeFromPurchaseDisplay && !c.isOwned)
        {
            c.isRevealed = false;
            c.gameObject.SetActive(false);
            return;
        }
        var r = c.GetComponent<UIRect>();
        var scale = c.transform.localScale;
        float k = displayScale > 0 ? displayScale : 1f;
        // Sizes are divided by displayScale to get layout units, and positions are multiplied by
        // it again below. A 300-wide cell at scale 0.5 with displayScale 0.5 counts as 300 wide. A
        // cell without a UIRect counts as zero-sized and takes up only the spacing.
        float w = (r?.sizeDelta.X ?? 0) * scale.X / k, h = (r?.sizeDelta.Y ?? 0) * scale.Y / k, half = w / 2;
        float smallest = 9999999, largest = 0;
        for (int i = 0; i < 3; i++)
        {
            // The strict comparisons make the upper row win a tie, for both the shortest and the
            // furthest row.
            if (xPosRow[i] < smallest) { smallest = xPosRow[i]; xPosRowIndex = i; }
            if (xPosRow[i] > largest) { largest = xPosRow[i]; xPosFurthestEdgeIndex = i; }
        }
        Vector2 at;
        if (h < tallCellHeight)
        {
            // Rows at 100, 50, 100 and a cell 200 wide: it goes in the middle row centred at 150,
            // and that row moves on to 300.
            at = new Vector2(xPosRow[xPosRowIndex] + half, yPosRow[xPosRowIndex]);
            xPosRow[xPosRowIndex] += w + basicSpacing;
            Menu.Log("Adding " + c.bladeName + " at " + xPosRow[xPosRowIndex].ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            // A tall cell starts at the furthest row's edge so that it overlaps nothing, then all
            // rows continue level behind it.
            at = new Vector2(xPosRow[xPosFurthestEdgeIndex] + half, -140);
            xPosRow[xPosFurthestEdgeIndex] += w + basicSpacing;
            for (int i = 0; i < 3; i++) xPosRow[i] = xPosRow[xPosFurthestEdgeIndex];
        }
        if (!c.isOwned && (saleStartX < 0 || at.X - half < saleStartX)) saleStartX = at.X - half;
        if (r != null) r.anchoredPosition = at * k;
        else c.transform.localPosition = new Vector3(at * k, 0);
        // The furthest row was picked before this cell was added. In the example of rows 100, 50,
        // 100 that is the top row, so finalX becomes 100 + 100 + 50 = 250.
        finalX = xPosRow[xPosFurthestEdgeIndex] + half + 50;
    }

    // ---------------------------------------------------------------- scrolling

    public void ScrollToBladeID()
    {
        if (!collectionHasSomethingNew) return;
        collectionHasSomethingNew = false;
        if (scroller == null || newBladesEndX < 0) return;
        var view = scroller.GetComponent<UIRect>();
        var content = collectionContainer?.GetComponent<UIRect>();
        if (view == null || content == null || content.sizeDelta.X <= 0) return;
        var v = view.worldRect;
        var c = content.worldRect;
        float range = c.width - v.width;
        if (range <= 0) return;
        // Only as far as brings the new blades into view, all of them or, when they are too many, their first column:
        // the owned blades keep the rest of the view, and it never runs on into the empty room past the last column.
        float toWorld = (displayScale > 0 ? displayScale : 1f) * c.width / content.sizeDelta.X;
        float wanted = Math.Min(newBladesEndX, newBladesFirstColumnEndX) + basicSpacing;
        float offset = Math.Clamp(wanted * toWorld - v.width, 0, range);
        scroller.horizontalNormalizedPosition = offset / range;
    }

    /// <summary>
    /// Cells far outside the window are hidden so they cost nothing to draw; those coming into view are shown again,
    /// if they are meant to show at all.
    /// </summary>
    public void ShowAndHideCollectionItems()
    {
        if (scroller == null) return;
        var view = scroller.GetComponent<UIRect>()?.worldRect ?? default;
        // A window without width would make every position test meaningless, so nothing is
        // switched.
        if (view.width <= 0) return;
        foreach (var c in allBlades)
        {
            var r = c.GetComponent<UIRect>();
            if (r == null) continue;
            var rect = r.worldRect;
            float margin = view.width * 0.25f;
            // The margin keeps cells active a quarter window beyond each side. For a window from 0
            // to 1000, a cell hides when its left edge passes 1250 or its right edge falls below
            // -250.
            bool away = rect.x > view.x + view.width + margin || rect.x + rect.width < view.x - margin;
            if (away) { if (c.gameObject.activeSelf) c.gameObject.SetActive(false); }
            else if ((c.isOwned || c.isRevealed) && !c.gameObject.activeSelf) c.gameObject.SetActive(true);
        }
    }

    // ---------------------------------------------------------------- the daily features' questions

    public bool PlayerIsAtPurchaseBarrier() => IsAtPurchaseBarrier(ownedBlades.Count, revealedBlades.Count);

    /// <summary>
    /// True when many blades are revealed but few are owned, which stops further reveals. The limit
    /// rises with ownership: 2 owned blocks from 12 revealed, 6 from 20, 9 from 23, 14 from 30 and
    /// 19 from 35; from 20 owned on it is false.
    /// </summary>
    internal static bool IsAtPurchaseBarrier(int o, int r) =>
        (o <= 2 && r > 11) || (o <= 6 && r >= 20) || (o <= 9 && r > 22) || (o <= 14 && r >= 30) || (o < 20 && r > 34);

    public bool PlayerNeedsMoreBlades() => revealedBlades.Count - ownedBlades.Count < 4;

    /// <summary>
    /// Assumes 12 more unlock points by then. With 20 points and 3 revealed, the allowance for 32
    /// is 4, so the answer is 1. It can be negative, which the loop in NumberOfNextAffordableBlades
    /// treats as none.
    /// </summary>
    public int NumOfBladesToBeUnlockedNextLogin() =>
        PlayerIsAtPurchaseBarrier() ? 0 : RevealAllowance(master.unlockPoints + 12) - revealedBlades.Count;

    public int NumberOfNextAffordableBlades()
    {
        int n = NumOfBladesToBeUnlockedNextLogin();
        int affordable = 0;
        var candidates = RatedCandidates(log: false);
        for (int i = 0; i < n && i < candidates.Count; i++)
        {
            // The same discount a blade gets when it is revealed, set before finalPrice is read.
            // It stays on the cell after the count.
            candidates[i].discountAmount = 10;
            if (candidates[i].finalPrice <= master.coins) affordable++;
        }
        return affordable;
    }

    public int NumberOfBladesAffordedByCoins()
    {
        int count = 0;
        foreach (var id in master.revealedBlades)
        {
            // Ids outside the template list are skipped before TemplateFor is called with them.
            if (master.isOwned(id) || id < 0 || id >= BladeCollection.knifeTemplates.Count) continue;
            var hazard = BladeCollection.TemplateFor(id).GetComponent<PierceHazard>();
            if (hazard != null && hazard.price <= master.coins) count++;
        }
        return count + NumberOfNextAffordableBlades();
    }

    /// <summary>How many cells may be revealed in all with this many unlock points.</summary>
    internal static int RevealAllowance(int unlockPoints) => (int)Math.Ceiling(unlockPoints / 10.0);

    // ---------------------------------------------------------------- sorting and revealing

    void SortOwnedBladesByMastery()
    {
        if (ownedBlades.Count == 0) return;
        if (mainScreen?.bladeCollectionButtonText != null) mainScreen.bladeCollectionButtonText.text = "";
        // OrderBy is stable, so cells that compare equal keep their grid order; List.Sort would
        // not promise that.
        var sorted = ownedBlades.OrderBy(c => c, Comparer<collectionItem>.Create(CompareByMastery)).ToList();
        ownedBlades.Clear();
        ownedBlades.AddRange(sorted);
    }

    int CompareByMastery(collectionItem a, collectionItem b)
    {
        var A = master.ownedBlades.Find(r => r.bladeId == a.bladeId);
        var B = master.ownedBlades.Find(r => r.bladeId == b.bladeId);
        // A cell without an ownership record compares as equal to the other one.
        if (A == null || B == null) return 0;
        return CompareRecords(A, B, HasKnifeTag(a.bladeId), HasKnifeTag(b.bladeId));
    }

    /// <summary>Better medals first, tier by tier from the top; a plain knife goes before other kinds when all are equal.</summary>
    internal static int CompareRecords(Master.OwnedBlade A, Master.OwnedBlade B, bool aIsKnife, bool bIsKnife)
    {
        // The operands are swapped so that the larger value sorts first. A lower tier is read only
        // when the tiers above it are equal.
        if (A.platinumMastery != B.platinumMastery) return B.platinumMastery.CompareTo(A.platinumMastery);
        if (A.goldMastery != B.goldMastery) return B.goldMastery.CompareTo(A.goldMastery);
        if (A.silverMastery != B.silverMastery) return B.silverMastery.CompareTo(A.silverMastery);
        if (A.bronzeMastery != B.bronzeMastery) return B.bronzeMastery.CompareTo(A.bronzeMastery);
        if (aIsKnife != bIsKnife) return aIsKnife ? -1 : 1;
        return 0;
    }

    bool HasKnifeTag(int id) => TagsOf(id).Contains(PierceHazard.Tags.knife);

    List<PierceHazard.Tags> TagsOf(int id) =>
        id >= 0 && id < BladeCollection.knifeTemplates.Count
            ? BladeCollection.TemplateFor(id).GetComponent<PierceHazard>()?.tags ?? new List<PierceHazard.Tags>()
            : new List<PierceHazard.Tags>();

    /// <summary>The tags of the owned blades, most common first; equal counts keep the order they were first met in.</summary>
    internal List<PierceHazard.Tags> GetMostCommonTags() => MostCommonTags(ownedBlades.Select(c => TagsOf(c.bladeId)));

    internal static List<PierceHazard.Tags> MostCommonTags(IEnumerable<IEnumerable<PierceHazard.Tags>> tagLists)
    {
        var order = new List<PierceHazard.Tags>();
        var counts = new Dictionary<PierceHazard.Tags, int>();
        foreach (var tags in tagLists)
            foreach (var t in tags)
            {
                counts[t] = counts.TryGetValue(t, out int n) ? n + 1 : 1;
                if (n == 0) order.Add(t);
            }
        return order.OrderByDescending(t => counts[t]).ToList();
    }

    /// <summary>Each of the blade's tags scores by how high it stands among the player's favourites.</summary>
    internal static int GetCompareTagsRating(IReadOnlyList<PierceHazard.Tags> myTags, IEnumerable<PierceHazard.Tags> bladeTags)
    {
        int n = myTags.Count, rating = 0;
        // With three favourites a match scores 3, 2 or 1 from the top, so a blade with the first
        // and third scores 4. Tags outside the favourites add nothing.
        foreach (var t in bladeTags)
            for (int i = 0; i < n; i++)
                if (myTags[i] == t) rating += n - i;
        return rating;
    }

    List<collectionItem> RatedCandidates(bool log)
    {
        var favourites = GetMostCommonTags();
        if (log) foreach (var t in favourites) Menu.Log(t.ToString());
        var candidates = new List<collectionItem>();
        foreach (var c in unrevealedBlades)
        {
            c.scoreMatchToplayerFavorites = GetCompareTagsRating(favourites, TagsOf(c.bladeId));
            // A blade sharing no tag with the owned ones is never a candidate, so with no owned
            // blades the result is empty.
            if (c.scoreMatchToplayerFavorites > 0) candidates.Add(c);
        }
        return candidates.OrderByDescending(c => c.scoreMatchToplayerFavorites).ToList();
    }

    void FindAndRevealNewBlades()
    {
        if (firstRun) return;
        int total = RevealAllowance(master.unlockPoints);
        int k = total - revealedBlades.Count;
        Menu.Log("+" + k + " blades, total " + total);
        if (PlayerIsAtPurchaseBarrier()) return;
        foreach (var c in RatedCandidates(log: true))
        {
            Menu.Log(c.gameObject.name + " " + c.scoreMatchToplayerFavorites);
            // Continues instead of breaking so that the remaining candidates are still logged with
            // their scores.
            if (k <= 0) continue;
            c.isRevealed = true;
            // The loop runs over the separate list from RatedCandidates, so removing from
            // unrevealedBlades does not disturb it.
            unrevealedBlades.Remove(c);
            // Inserting at the front keeps the latest reveals ahead of older ones when the sale
            // section is next laid out.
            if (!master.revealedBlades.Contains(c.bladeId)) master.revealedBlades.Insert(0, c.bladeId);
            c.discountAmount = 10;
            newBlades.Add(c);
            k--;
            var objectName = c.gameObject.name;
            // Cuts the name at its last dash only: "long-axe-3" is logged as "long-axe".
            int dash = objectName.LastIndexOf('-');
            FBaseLogging.Log(FBaseLogging.Category.collection, nameof(FBaseLogging.Property.RevealedBlade),
                dash >= 0 ? objectName[..dash] : objectName);
            Menu.Log("UNLOCKED!");
        }
    }

    // ---------------------------------------------------------------- the collection button

    void SetMainScreenMessages()
    {
        var label = mainScreen?.bladeCollectionButtonText;
        string text;
        if (newBlades.Count > 0)
        {
            text = "BLADE COLLECTION\n<size=50><color=#FFB800>" + newBlades.Count + " NEW</color> BLADE" + (newBlades.Count == 1 ? "" : "S") + "</size>";
            collectionHasSomethingNew = true;
        }
        else if (discountedAmount2 >= discountedAmount1 && IsBuyable(discountedBladeID2)) text = DiscountMessage(discountedAmount2, discountedBladeID2);
        else if (discountedAmount1 >= 20 && IsBuyable(discountedBladeID1)) text = DiscountMessage(discountedAmount1, discountedBladeID1);
        else text = "BLADE COLLECTION\n<size=50>" + BladeCount(ownedBlades.Count) + "</size>";
        if (label != null) label.text = text;
    }

    /// <summary>"3 BLADES", and "1 BLADE" for one.</summary>
    internal static string BladeCount(int n) => n + (n == 1 ? " BLADE" : " BLADES");

    bool IsBuyable(int id) => cItemIndex.TryGetValue(id, out var c) && c.isRevealed && !c.isOwned;

    string DiscountMessage(int amount, int id) =>
        "BLADE COLLECTION\n<size=50>" + amount + "% OFF <color=#FFB800>" + BladeCollection.TemplateFor(id).name.ToUpperInvariant() + "</color> TODAY</size>";
}
