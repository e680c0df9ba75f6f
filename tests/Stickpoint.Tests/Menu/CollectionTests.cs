/*
 * Exercises the blade collection on the home screen: which blades are revealed and offered at a
 * discount, how the grid opens and lays out its cells, and the rules for ordering, rating and
 * pricing. Most tests that need the screen open a HomeWorld with an edited profile, as the reveal
 * is worked out from the saved points and blades while it opens. The rules themselves are called
 * directly on Collection and collectionItem, and the layout test builds a bare grid in an empty
 * scene.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;
using static Stickpoint.PierceHazard.Tags;

namespace Stickpoint.Tests.MenuTests;

public class CollectionTests
{
    [Theory]
    [InlineData(40, 3, 1)]
    [InlineData(31, 4, 0)]
    [InlineData(62, 3, 4)]
    public void UnlockPointsPaceHowManyBladesAreRevealed(int points, int revealed, int expectedNew)
    {
        // The starter's knife tag is shared by plenty of unrevealed knives, so only the points limit the reveal.
        var ids = new[] { 0, 33, 11, 5 }.Take(revealed).ToList();
        using var h = HomeWorld.Open(p => { p.unlockPoints = points; p.revealedBlades = ids; });
        Assert.Equal(expectedNew, h.grid.newlyRevealed.Count);
        foreach (var c in h.grid.newlyRevealed)
        {
            Assert.Equal(10, c.discountAmount);
            Assert.Contains(c.bladeId, h.profile.revealedBlades);
        }
        if (expectedNew > 0)
        {
            // The button's count and its plural follow the number revealed: "1 NEW BLADE" but "4
            // NEW BLADES", leaving out the markup.
            Assert.Equal("BLADE COLLECTION\n<size=50><color=#FFB800>" + expectedNew + " NEW</color> BLADE" + (expectedNew == 1 ? "" : "S") + "</size>",
                h.screen.bladeCollectionButtonText!.text);
            Assert.Contains(h.world.Events(), e => e.name == "collection" && e.parameters[0].param == "RevealedBlade");
            // The first opening of the grid goes to the blades on sale, once.
            Assert.True(h.grid.hasSomethingNew);
            h.screen.showCollection();
            Assert.False(h.grid.hasSomethingNew);
        }
    }

    [Theory]
    [InlineData(800, 600, 62)]
    [InlineData(800, 600, 400)]
    [InlineData(1920, 1080, 400)]
    [InlineData(720, 1280, 62)]
    public void TheFirstOpeningWithNewBladesKeepsOwnedBladesInViewBesideTheNewOnes(int width, int height, int points)
    {
        // The window size is set before the home screen opens, so the strip is laid out for it
        // from the start. Blade 33 is owned as well as revealed, which leaves it out of the blades
        // for sale.
        using var h = HomeWorld.Open(p => { p.unlockPoints = points; p.revealedBlades = [0, 33, 11]; p.ownedBlades.Add(new Master.OwnedBlade(33)); },
            before: e => (e.screenWidth, e.screenHeight) = (width, height));
        Assert.NotEmpty(h.grid.newlyRevealed);
        h.screen.showCollection();
        // Gives the strip time to scroll to its resting place before positions are compared.
        h.Frames(90);
        var view = h.grid.scroller!.GetComponent<UIRect>()!.worldRect;
        bool InView(collectionItem c)
        {
            var r = c.GetComponent<UIRect>()!.worldRect;
            // Only the left and right edges count, as the strip scrolls sideways; half a unit
            // allows for rounding.
            return c.gameObject.activeInHierarchy && r.x >= view.x - 0.5f && r.xMax <= view.xMax + 0.5f;
        }
        Assert.True(InView(h.grid.newlyRevealed[0]));
        // A landscape window keeps a whole owned blade in view; a portrait one, narrower than the owned blades and the
        // first new column together, keeps at least a part of one.
        if (width > height) Assert.Contains(h.grid.owned, InView);
        else Assert.Contains(h.grid.owned, c => c.GetComponent<UIRect>()!.worldRect.Overlaps(view));
        // Every blade on show is named, the ones for sale too, and only revealed ones are on show.
        foreach (var c in h.grid.cells.Where(c => c.gameObject.activeInHierarchy))
        {
            Assert.True(c.isRevealed);
            Assert.Equal(c.bladeName.ToUpperInvariant(), c.nameLabel!.text);
        }
        // A tall window's strip takes most of its height.
        var canvas = h.screen.GetComponentInParent<Canvas>()!;
        if (height > width) Assert.True(view.height > 0.55f * canvas.size.Y, view + " in " + canvas.size);
    }

    [Theory]
    [InlineData(2, 12, true)]
    [InlineData(2, 11, false)]
    [InlineData(6, 20, true)]
    [InlineData(6, 19, false)]
    [InlineData(9, 23, true)]
    [InlineData(14, 30, true)]
    [InlineData(19, 35, true)]
    [InlineData(20, 35, false)]
    public void ThePurchaseBarrierStopsRevealsUntilTheCollectionCatchesUp(int owned, int revealed, bool atBarrier)
    {
        // The rows sit on both sides of the limit, which widens as more blades are owned: a gap of
        // 10 between revealed and owned stops reveals at 2 owned, 14 at 6 and 9, and 16 at 14 and
        // 19. With 20 owned, a gap of 15 does not.
        Assert.Equal(atBarrier, Collection.IsAtPurchaseBarrier(owned, revealed));
    }

    [Fact]
    public void TagsRateByHowHighTheyStandAmongThePlayersFavourites()
    {
        // Tags are ordered by how many of the lists hold them: realistic is in three, knife in
        // two, sword and cheap in one each. Of those two, sword comes up first in the lists and
        // stays ahead.
        var favourites = Collection.MostCommonTags([[knife, realistic], [sword, realistic], [realistic, knife, cheap]]);
        Assert.Equal([realistic, knife, sword, cheap], favourites);
        // A shared tag is worth more the higher it stands: sword gives 2 and horror, last, gives
        // 1. Axe is in one list only and adds nothing; with no tag in common the rating is 0.
        Assert.Equal(2 + 1, Collection.GetCompareTagsRating([axe, sword, horror], [sword, horror]));
        Assert.Equal(0, Collection.GetCompareTagsRating([axe, sword, horror], [knife, cheap]));
    }

    [Fact]
    public void OwnedBladesSortByTheirBestMedalsAndAKnifeWinsATie()
    {
        Master.OwnedBlade R(int plat, int gold, int silver, int bronze) =>
            new() { platinumMastery = plat, goldMastery = gold, silverMastery = silver, bronzeMastery = bronze };
        // A negative result puts the first record ahead. Medals are compared from the best kind
        // down, so one platinum outranks any number of lower ones here, and three silvers beat two
        // silvers with five bronzes.
        Assert.True(Collection.CompareRecords(R(1, 0, 0, 0), R(0, 5, 5, 5), false, false) < 0);
        Assert.True(Collection.CompareRecords(R(0, 0, 2, 5), R(0, 0, 3, 0), false, false) > 0);
        // The flags say whether the first and the second blade is a knife; they settle equal
        // records, and two knives stay level.
        Assert.True(Collection.CompareRecords(R(0, 0, 0, 3), R(0, 0, 0, 3), false, true) > 0);
        Assert.Equal(0, Collection.CompareRecords(R(0, 0, 0, 3), R(0, 0, 0, 3), true, true));
    }

    [Theory]
    [InlineData(333, 10, 300)]
    [InlineData(1000, 15, 850)]
    [InlineData(450, 0, 450)]
    public void ADiscountTakesItsWholeCoinsOffThePrice(int price, int discount, int expected)
    {
        // For 333 at 10 percent the discount of 33.3 counts as 33 coins, leaving 300; 15 percent
        // of 1000 takes 150, leaving 850.
        Assert.Equal(expected, collectionItem.FinalPrice(price, discount));
    }

    [Fact]
    public void ATallCellTakesAColumnOfItsOwnAcrossAllThreeRows()
    {
        var world = new GameWorld();
        using var _ = world;
        world.engine.RegisterScene("Grid", _ => { });
        world.engine.LoadNow("Grid");
        var container = SceneObject.Create("Holder").AddComponent<UIRect>();
        collectionItem Cell(float w, float hgt) =>
            SceneObject.Create("Cell", container.transform).AddComponent<UIRect>(r => r.sizeDelta = new Vector2(w, hgt)).gameObject.AddComponent<collectionItem>();
        var small = Enumerable.Range(0, 3).Select(_ => Cell(300, 300)).ToArray();
        var tall = Cell(300, 600);
        var after = Cell(300, 300);
        var grid = SceneObject.Create("Grid").AddComponent<Collection>(c => c.collectionContainer = container.gameObject);
        world.RunFrames(1);

        foreach (var c in small) grid.PlaceBlade(c);
        // The middle row starts furthest left, then the top, then the bottom.
        Assert.Equal(new Vector2(200, -105), small[0].GetComponent<UIRect>()!.anchoredPosition);
        Assert.Equal(new Vector2(250, 275), small[1].GetComponent<UIRect>()!.anchoredPosition);
        Assert.Equal(new Vector2(250, -485), small[2].GetComponent<UIRect>()!.anchoredPosition);
        grid.PlaceBlade(tall);
        // Placed clear of the row that reaches furthest: the top and bottom cells stand at 250,
        // and a width of 300 with a gap of 50 gives 600. The middle row, at 200, is not followed.
        Assert.Equal(new Vector2(600, -140), tall.GetComponent<UIRect>()!.anchoredPosition);
        grid.PlaceBlade(after);
        // The tall cell moves all three rows on to the same edge, 600 + 350 = 950, and the top row
        // takes the next cell.
        Assert.Equal(new Vector2(950, 275), after.GetComponent<UIRect>()!.anchoredPosition);
    }

    [Fact]
    public void OwnedBladesShowTheirPictureAndBuyableOnesASilhouetteWithAPrice()
    {
        // Blade 33 is revealed but not owned, so it is for sale; 35 is not revealed, so its cell
        // stays inactive.
        using var h = HomeWorld.Open(p => { p.revealedBlades = [33, 0]; p.unlockPoints = 20; });
        h.screen.showCollection();
        var starter = h.Cell(0);
        var forSale = h.Cell(33);
        var hidden = h.Cell(35);
        Assert.True(starter.blade!.gameObject.activeSelf);
        Assert.False(starter.priceDisplay!.activeSelf);
        Assert.False(forSale.blade!.gameObject.activeSelf);
        Assert.True(forSale.locked!.gameObject.activeSelf);
        Assert.True(forSale.priceDisplay!.activeSelf);
        Assert.False(hidden.gameObject.activeSelf);
        Assert.Equal(new[] { 33 }, h.grid.forSale);
    }
}
