using Stickpoint.Platform;

namespace Stickpoint.Tests;

public class TestDataFolderTests
{
    /// <summary>
    /// However the game would find its folder in this run, with or without a fixture, with or without the
    /// environment variable, it is inside the run's own temporary folder and never the player's.
    /// </summary>
    [Fact]
    public void EveryWayTheGameFindsItsDataFolderLeadsIntoTheRunsOwnFolder()
    {
        var root = TestDataFolder.Root + Path.DirectorySeparatorChar;
        Assert.StartsWith(root, DataFolder.Unchosen());
        Assert.StartsWith(root, DataFolder.PlatformDefault());
        Assert.StartsWith(root, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + Path.DirectorySeparatorChar);

        using (var world = new GameWorld()) Assert.StartsWith(root, DataFolder.Path);
        Assert.Equal(TestDataFolder.Shared, DataFolder.Path);
    }
}
