/*
 * Checks how a level's button text is cut from its name and which level a weekday selects.
 */
using Stickpoint.Platform;

namespace Stickpoint.Tests.Data;

public class CatalogueTests : IDisposable
{
    readonly GameWorld world = new();
    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("Dojo--Practice", "Dojo\nPractice")]
    [InlineData("Saw-Mill--Night", "Saw\n")]
    [InlineData("Plain", "Plain\n")]
    public void LevelButtonShowsFirstAndThirdHyphenPieces(string text, string shown) =>
        Assert.Equal(shown, Level.MainScreenButtonText(text));

    [Fact]
    public void LevelOfTheDayIsByWeekdayAndTakesItsObjectsName()
    {
        var levels = new LevelManager { levelsToUse = Enumerable.Range(0, 7).Select(i => SceneObject.Create("L" + i).AddComponent<Level>()).ToArray() };
        // Sunday counts as 0 and Saturday as 6.
        Assert.Equal("L0", levels.LevelForDay(new DateTime(2024, 10, 6)).levelName);   // a Sunday
        Assert.Equal("L6", levels.LevelForDay(new DateTime(2024, 10, 12)).levelName);
    }
}
