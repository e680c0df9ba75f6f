using Stickpoint.Platform;

namespace Stickpoint.Tests.Data;

/// <summary>
/// A save stopped part-way, by a failing disk or by the process dying, and what is in the folder where the save
/// file should be when it is neither a file nor a file's link.
/// </summary>
public class InterruptedSaveTests : IDisposable
{
    readonly GameWorld world = new();
    public void Dispose()
    {
        AtomicFile.writeThrough = null;
        AtomicFile.afterCreate = null;
        AtomicFile.afterReplace = null;
        world.Dispose();
    }

    static Master Profile(int coins)
    {
        var m = new Master();
        m.ConfigureFreshStart();
        m.coins = coins;
        return m;
    }

    /// <summary>Loads the folder as a process started afresh would, and returns the coins of what it found (-1 for a fresh start).</summary>
    int CoinsOfANewProcess(string dir)
    {
        DataFolder.Use(dir);
        StaticTempData.ResetForNewProcess();
        Saving.ResetForNewProcess();
        var m = new Master();
        return m.load() ? m.coins : -1;
    }

    sealed class Died : Exception;

    [Fact]
    public void ASaveStoppedAtAnyByteOrStepLeavesTheLastOrThePreviousProfile()
    {
        Profile(100).save();
        Profile(100).saveBackup();
        var newer = Profile(200);
        int length = Saving.Encode(newer.ToJson()).Length;
        var crash = Path.Combine(world.dataDir, "..", Path.GetFileName(world.dataDir) + "-crash");
        // Every byte of the records around the text and the last ones, a sample of the text between (the
        // reliability tool's "interrupted" mode stops at every byte of it).
        var bytes = Enumerable.Range(0, 32).Concat(Enumerable.Range(32, length - 35).Where(n => n % 41 == 0)).Concat(Enumerable.Range(length - 3, 3));
        var stops = bytes.Select(n => ("byte " + n, n)).Concat([("after create", -1), ("before replace", -2), ("after replace", -3)]);
        foreach (var (where, at) in stops)
        {
            foreach (bool dies in new[] { false, true })
            {
                DataFolder.Use(world.dataDir);
                void Stop(byte[] writtenSoFar)
                {
                    if (!dies) throw new IOException("No space left on device");
                    StopAfterStream.SnapshotFolder(world.dataDir, crash, writtenSoFar);
                    throw new Died();
                }
                if (at >= 0) AtomicFile.writeThrough = s => new StopAfterStream(s, at, Stop);
                AtomicFile.afterCreate = at == -1 ? _ => Stop([]) : null;
                AtomicFile.beforeReplace = at == -2 ? _ => Stop([]) : null;
                AtomicFile.afterReplace = at == -3 ? _ => Stop([]) : null;
                try { newer.save(); }
                catch (Died) { }
                finally { AtomicFile.writeThrough = null; AtomicFile.afterCreate = AtomicFile.beforeReplace = AtomicFile.afterReplace = null; }
                var dir = dies ? crash : world.dataDir;
                int coins = CoinsOfANewProcess(dir);
                bool replaced = at == -3;
                Assert.True(coins == (replaced ? 200 : 100), $"{where}, {(dies ? "died" : "disk full")}: loaded {coins}");
                // What a dead writer left behind is gone at the next start, and a failed one cleans up after itself.
                Assert.Empty(Directory.GetFiles(dir, ".*.tmp"));
                if (Directory.Exists(crash)) Directory.Delete(crash, true);
                DataFolder.Use(world.dataDir);
                Profile(100).save();
            }
        }
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("link to a folder")]
    [InlineData("link to itself")]
    public void SomethingThatIsNoFileInTheSavesPlaceIsSetAsideAndTheNextSaveLoads(string what)
    {
        Profile(100).saveBackup();
        var main = Saving.path;
        switch (what)
        {
            case "folder": Directory.CreateDirectory(main); File.WriteAllText(Path.Combine(main, "note"), "mine"); break;
            case "link to a folder": Directory.CreateDirectory(world.File("sub")); File.CreateSymbolicLink(main, world.File("sub")); break;
            default: File.CreateSymbolicLink(main, main); break;
        }
        var m = new Master();
        Assert.True(m.load());
        Assert.Equal(100, m.coins);
        m.coins = 150;
        m.save();
        Assert.Equal(150, CoinsOfANewProcess(world.dataDir));
        var kept = Assert.Single(Directory.GetFileSystemEntries(world.dataDir, "mstr.dta.damaged-*"));
        if (what == "folder") Assert.Equal("mine", File.ReadAllText(Path.Combine(kept, "note")));
        Assert.DoesNotContain("NOT SAVED", world.stderr.ToString());
    }
}
