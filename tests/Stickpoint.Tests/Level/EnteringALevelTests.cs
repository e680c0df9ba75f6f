namespace Stickpoint.Tests.LevelTests;

public class EnteringALevelTests
{
    // The level's mastery line, skill-shot unlocks and record all read the equipped blade's own record; a fresh
    // profile owns only the starter, at index 0, while its stored index starts at 1.
    [Theory]
    [InlineData(0, new[] { 0 }, 0)]
    [InlineData(5, new[] { 0, 5 }, 1)]
    [InlineData(7, new[] { 0, 5 }, -1)]
    public void EnteringALevelPointsTheProfileAtTheEquippedBladesRecord(int selected, int[] owned, int expectedIndex)
    {
        var (world, _) = FirstLevel.Load(p =>
        {
            p.ownedBlades.Clear();
            foreach (var id in owned) p.ownedBlades.Add(new Master.OwnedBlade { bladeId = id });
            p.selectedBlade = selected;
            p.ownedBladeIndex = 1;
        });
        using var _w = world;
        using var leave = new Leaving(world.engine);
        Assert.Equal(expectedIndex, SharedAssets.master.ownedBladeIndex);
    }

    [Theory]
    [InlineData(9999)]
    [InlineData(-1)]
    public void AnEquippedBladeTheGameDoesNotHaveIsTheStarterBladeInTheLevel(int selected)
    {
        var (world, gen) = FirstLevel.Load(p => p.selectedBlade = selected);
        using var _w = world;
        using var leave = new Leaving(world.engine);
        Assert.Same(SharedAssets.blades.TemplateFor(0), gen.knifeTemplateToUse);
        Assert.Equal(0, StaticTempData.level_bladeIndex);
        Assert.Contains("The equipped blade " + selected + " is not in the blade catalogue; the starter blade is equipped instead", Menu.logRecord);
    }
}
