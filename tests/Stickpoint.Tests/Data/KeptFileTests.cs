/*
 * Checks how the preferences store and the achievement store treat a file they cannot use: one
 * that is locked, damaged, a link to a device or a folder. A test plants the bad file in the data
 * folder of its GameWorld, OpenAndWrite plays a new session that changes one value, and the test
 * then looks at the disk, the logs and the notices. A file that can be moved is kept under a
 * ".damaged-" name and a new one is written; one that cannot be read or moved stays as it was.
 * Failures come from static hooks on AtomicFile and SetAsideFile, which must be set before the
 * store is opened.
 */
using Stickpoint.Platform;

namespace Stickpoint.Tests.Data;

/// <summary>
/// The small stores beside the save files: preferences and achievement progress. A file that cannot be read, or is
/// damaged and cannot be moved aside, must come out of the session exactly as it went in.
/// </summary>
public class KeptFileTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each case, so a case gets its own GameWorld,
    /// and Dispose ends it.
    /// </summary>
    readonly GameWorld world = new();
    public void Dispose() => world.Dispose();

    /// <summary>Opens the store as a new session would and changes something in it.</summary>
    static void OpenAndWrite(string store)
    {
        if (store == KeyValueStoreFile)
        {
            // Reset makes the store forget what an earlier call loaded. Without it a second call
            // in the same test would not meet the file that was planted in between.
            KeyValueStore.Reset();
            _ = KeyValueStore.HasKey("master");
            KeyValueStore.SetString("master", "x");
            return;
        }
        GooglePlayGamesFunctions.ResetForNewProcess();
        GooglePlayGamesFunctions.StartGPGS();
        GooglePlayGamesFunctions.LogIn(_ => { });
        // Nothing else runs the main thread's queue here, so it is run by hand: once to finish the
        // sign-in before the unlock is asked for, and once more to finish the unlock.
        MainThread.RunPending();
        GooglePlayGamesFunctions.AchievementUnlock(AchievementCatalogue.coins1000.id);
        MainThread.RunPending();
    }

    const string KeyValueStoreFile = "prefs.json";

    [Theory]
    [InlineData(KeyValueStoreFile, "read")]
    [InlineData(KeyValueStoreFile, "move")]
    [InlineData(LocalGameService.FileName, "read")]
    [InlineData(LocalGameService.FileName, "move")]
    public void AFileThatCannotBeReadOrSetAsideIsLeftUntouched(string store, string failing)
    {
        var file = world.File(store);
        // Readable but damaged when the move is what fails; whole but locked when the read is.
        var content = failing == "move" ? "{ \"unlocked\": tr" : "{ \"sp_coins_10000\": { \"unlocked\": true } }";
        File.WriteAllText(file, content);
        // The hook refuses this one path and lets others through, so the failure stays with the
        // store under test.
        Action<string> fail = p => { if (p == file) throw new IOException("in use by another program"); };
        if (failing == "read") AtomicFile.beforeRead = fail; else SetAsideFile.beforeMove = fail;

        OpenAndWrite(store);

        Assert.Equal(content, File.ReadAllText(file));
        Assert.Empty(Directory.GetFiles(world.dataDir, "*.damaged-*"));
        if (store == KeyValueStoreFile)
        {
            Assert.Contains("not overwritten this session", KeyValueStore.lastProblem);
            // The change still counts for the session: it is answered from memory although it did
            // not reach the file.
            Assert.Equal("x", KeyValueStore.GetString("master"));
        }
        else
        {
            Assert.Contains("not overwritten this session", Menu.logRecord);
            Assert.Contains(world.Events(), e => e.name == "GPGS" && e.parameters.Single() == ("AchievementFailure", "1"));
        }
    }

    [Theory]
    [InlineData(KeyValueStoreFile)]
    [InlineData(LocalGameService.FileName)]
    public void EachDamagedCopyIsKeptUnderItsOwnName(string store)
    {
        var file = world.File(store);
        File.WriteAllText(file, "{ first damage");
        OpenAndWrite(store);
        File.WriteAllText(file, "{ second damage");
        OpenAndWrite(store);

        // Sorted by content, so the test does not depend on how the kept names are numbered or
        // ordered.
        var copies = Directory.GetFiles(world.dataDir, store + ".damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "{ first damage", "{ second damage" }, copies);
        Assert.DoesNotContain("damage", File.ReadAllText(file));
    }

    [Theory]
    [InlineData(KeyValueStoreFile)]
    [InlineData(LocalGameService.FileName)]
    public void AStoreThatIsNoRegularFileIsSetAsideAndWrittenAfresh(string store)
    {
        if (!OperatingSystem.IsLinux()) return;
        var file = world.File(store);
        SaveFileTests.PlaceOddFile("a link to an endless device", file);
        OpenAndWrite(store);

        var kept = Assert.Single(Directory.GetFiles(world.dataDir, store + ".damaged-*"));
        // The link itself was renamed and still points at the device, while the new store is an
        // ordinary file and not something written through the link.
        Assert.Equal("/dev/zero", new FileInfo(kept).LinkTarget);
        Assert.Null(new FileInfo(file).LinkTarget);
        Assert.StartsWith("{", File.ReadAllText(file));
    }

    [Theory]
    [InlineData(KeyValueStoreFile, "SETTINGS FILE DAMAGED")]
    [InlineData(LocalGameService.FileName, "ACHIEVEMENTS FILE DAMAGED")]
    public void AFolderInAStoresPlaceIsSetAsideAWriteMakesTheFileAndThePlayerIsToldOnce(string store, string heading)
    {
        var file = world.File(store);
        // The inner folder makes the obstacle non-empty. Finding it again under the kept name
        // shows that the folder was moved whole, not emptied or replaced.
        Directory.CreateDirectory(Path.Combine(file, "inside"));
        GameSetup.Register(world.engine);
        OpenAndWrite(store);
        // The second session finds the good file written by the first, so there must still be one
        // kept folder and one notice.
        OpenAndWrite(store);

        var kept = Assert.Single(Directory.GetDirectories(world.dataDir, store + ".damaged-*"));
        Assert.True(Directory.Exists(Path.Combine(kept, "inside")));
        Assert.StartsWith("{", File.ReadAllText(file));
        if (store == LocalGameService.FileName) Assert.True(GooglePlayGamesFunctions.platform!.IsUnlocked(AchievementCatalogue.coins1000.id));
        Assert.Equal(heading, Assert.Single(PlayerNotices.waiting).heading);
        Assert.Contains("kept as " + Path.GetFileName(kept), world.stderr.ToString());
    }
}
