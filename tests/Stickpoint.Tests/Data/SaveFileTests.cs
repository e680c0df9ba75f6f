/*
 * Pins down how a player's profile is written, read back and rescued: the exact bytes of the save
 * file, the fall back from main file to backup, and the cases where a file must not be
 * overwritten. Most tests put bytes at Saving.path or Saving.backupPath, call Master.load, and
 * then check the profile, the files left in the data folder, the log and the analytics events.
 * Master.load reads the disk only while StaticTempData.dataAlreadyLoaded is false, so a test that
 * wants a second real read in one process clears that flag first. StoredText, Fail and
 * PlaceOddFile prepare the profiles, the refused reads or moves, and the odd files; the hooks they
 * and the tests use are static and stay set until replaced.
 */
using System.Formats.Nrbf;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Stickpoint.Platform;

namespace Stickpoint.Tests.Data;

public class SaveFileTests : IDisposable
{
    readonly GameWorld world = new();
    public void Dispose() => world.Dispose();

    /// <summary>
    /// Drops the result of load, so it serves both for a folder with no save, which gives a fresh
    /// profile, and for reading back what was saved. For the latter, dataAlreadyLoaded must be
    /// false, or the disk is not read.
    /// </summary>
    static Master Loaded()
    {
        var m = new Master();
        m.load();
        return m;
    }

    [Fact]
    public void FirstStartGivesFreshProfileAndWritesNothing()
    {
        var m = new Master();
        Assert.False(m.load());
        Assert.Equal(0, m.coins);
        Assert.Equal(new[] { 33, 11, 5, 27, 59, 28, 0 }, m.revealedBlades);
        Assert.Single(m.ownedBlades);
        Assert.Equal(0, m.ownedBlades[0].bladeId);
        Assert.True(m.isOwned(0));
        Assert.Equal(-4, m.bladeOfTheDayBonusesLeft);
        Assert.Equal(32, m.unlockPoints);
        Assert.Equal((1, -1, 1000, 0.6f, 0.7f, true), (m.ownedBladeIndex, m.bonusBladeToday, m.coinsRequiredToRate, m.quality, m.effectsVolume, m.vibrationIsOn));
        Assert.Equal(world.engine.clock.wallClock().ToShortDateString(), m.lastLogin);
        // A start without a save does not count as loaded, so the next load in this process looks
        // at the disk again.
        Assert.False(StaticTempData.dataAlreadyLoaded);
        Assert.False(File.Exists(Saving.path));
        Assert.False(File.Exists(Saving.backupPath));
        var e = Assert.Single(world.Events());
        Assert.Equal(("DataRestored", "bad", "no data to load"), (e.name, e.parameters[0].param, e.parameters[0].value));
    }

    /// <summary>
    /// The length is written seven bits to a byte, lowest bits first, with the top bit set on all
    /// but the last byte. 127 fits in one byte; 128 needs two, 0x80 0x01; 16384 is 1 shifted left
    /// by 14, so it needs three. The file length is 22 fixed bytes, the prefix, the text and one
    /// closing byte: 22 + 2 + 128 + 1 = 153.
    /// </summary>
    [Theory]
    [InlineData(127, new byte[] { 0x7F }, 151)]
    [InlineData(128, new byte[] { 0x80, 0x01 }, 153)]
    [InlineData(16384, new byte[] { 0x80, 0x80, 0x01 }, 16410)]
    public void LengthPrefixIsSevenBitsPerByte(int textBytes, byte[] prefix, int fileLength)
    {
        // The two quotes count towards the length, hence textBytes - 2. All characters are ASCII,
        // so characters and bytes are the same number.
        var text = "\"" + new string('x', textBytes - 2) + "\"";
        Saving.saveToBinary(text);
        var bytes = File.ReadAllBytes(Saving.path);
        Assert.Equal(fileLength, bytes.Length);
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0 }, bytes[..22]);
        Assert.Equal(prefix, bytes[22..(22 + prefix.Length)]);
        Assert.Equal(0x0B, bytes[^1]);
    }

    [Fact]
    public void WrittenFileIsAWellFormedContainerOfTheProfileText()
    {
        var m = Loaded();
        m.lastLogin = "día 1 — ü";
        m.totalHoursInGame = 0.1f + 0.2f;
        m.ownedBlades[0].specialsUnlocked.Add(SpecialAbility.SpecialTypes.Focus);
        m.save();
        using var file = File.OpenRead(Saving.path);
        // The platform's own decoder reads the file here, so the format is checked against
        // something other than Saving.Decode, which could share a mistake with Saving.Encode.
        var root = NrbfDecoder.Decode(file);
        var text = Assert.IsAssignableFrom<PrimitiveTypeRecord<string>>(root).Value;
        Assert.Equal(m.ToJson(), text);

        using var doc = JsonDocument.Parse(text);
        // Joining the names pins their order as well as their spelling. A key added to, renamed in
        // or moved within the profile fails here and needs this list changed with it.
        Assert.Equal(
            "coins selectedBlade ownedBladeIndex lastLogin veryFirstLogin bladeOfTheDayBonusesLeft bonusBladeToday unlockPoints totalGamesPlayed totalHoursInGame gamesPlayedToday alreadyRated coinsRequiredToRate quality effectsVolume ambianceVolume vibrationIsOn completedBasicTraining tutorialSetsFinished GooglePlayGamesLoginAuthorized ownedBlades revealedBlades",
            string.Join(' ', doc.RootElement.EnumerateObject().Select(p => p.Name)));
        Assert.Equal(
            "bladeId bronzeMastery silverMastery goldMastery platinumMastery timesThrown timesHit bullseyesHit coinsEarned objectivesCompleted bestThrow bestScore specialsUnlocked highestMedalEarnedForLevel highestScoreEarnedForLevel",
            string.Join(' ', doc.RootElement.GetProperty("ownedBlades")[0].EnumerateObject().Select(p => p.Name)));
        // Abilities are stored as numbers: Focus is written as 3. Renumbering the enum would
        // change the meaning of saves that players already have.
        Assert.Equal(3, doc.RootElement.GetProperty("ownedBlades")[0].GetProperty("specialsUnlocked")[0].GetInt32());

        StaticTempData.dataAlreadyLoaded = false;
        var back = Loaded();
        // Compared without a tolerance: the number must come back from its text as the very same
        // float.
        Assert.Equal(m.totalHoursInGame, back.totalHoursInGame);
        Assert.Equal(m.lastLogin, back.lastLogin);
        Assert.Equal(m.ToJson(), back.ToJson());
    }

    [Fact]
    public void EmptyMainFileFallsBackToBackupAndNextSaveIsNormal()
    {
        var stored = new Master();
        stored.ConfigureFreshStart();
        stored.coins = 77;
        stored.saveBackup();
        // An empty file holds nothing worth keeping, so the backup is loaded and one event is
        // recorded, with no report of damage.
        File.WriteAllBytes(Saving.path, Array.Empty<byte>());

        var m = new Master();
        Assert.True(m.load());
        Assert.Equal(77, m.coins);
        var e = Assert.Single(world.Events());
        Assert.Equal(("DataRestored", "DataSize", stored.ToJson().Length.ToString()), (e.name, e.parameters[0].param, e.parameters[0].value));

        m.save();
        StaticTempData.dataAlreadyLoaded = false;
        // With the backup gone, the 77 coins can only come from the main file, which proves that
        // the save after the fall back went there.
        File.Delete(Saving.backupPath);
        Assert.Equal(77, Loaded().coins);
    }

    /// <summary>A profile as the game writes it (a fresh one with <paramref name="coins"/>), its text changed by <paramref name="edit"/>.</summary>
    static string StoredText(int coins = 5, Func<string, string>? edit = null)
    {
        var m = new Master();
        m.ConfigureFreshStart();
        m.coins = coins;
        // The edits passed in search for exact pieces such as "coins":5, so they rely on ToJson
        // writing no spaces around the colon and on the coins value given here.
        var text = m.ToJson();
        return edit == null ? text : edit(text);
    }

    static string WithoutKey(string text, string key)
    {
        var o = System.Text.Json.Nodes.JsonNode.Parse(text)!.AsObject();
        // Fails if the key was not there, so that a renamed key cannot quietly turn the older file
        // into a complete one.
        Assert.True(o.Remove(key));
        return o.ToJsonString();
    }

    [Fact]
    public void MissingKeysKeepTheValuesSetBeforeReadingAndUnknownKeysAreIgnored()
    {
        var m = new Master { quality = 0.25f, unlockPoints = 0, bonusBladeToday = -1 };
        // Covers a known key, an unknown one with nested content, and a known key of the wrong
        // type. The text "high" cannot be a number, so quality stays at 0.25; coinsRequiredToRate
        // is absent and keeps the 1000 that a new Master starts with.
        ProfileJson.ReadInto(m, "{\"coins\":5,\"somethingNew\":{\"a\":[1,2]},\"quality\":\"high\",\"ownedBladeIndex\":3}");
        Assert.Equal((5, 3, 0, -1, 0.25f, 1000), (m.coins, m.ownedBladeIndex, m.unlockPoints, m.bonusBladeToday, m.quality, m.coinsRequiredToRate));
        Assert.Empty(m.ownedBlades);
        Assert.Empty(m.revealedBlades);
    }

    /// <summary>
    /// These two keys may be absent without the file counting as damaged. The Damaged rows show the
    /// contrast: a lost "coins", "ownedBlades" or "timesHit" does count.
    /// </summary>
    public static TheoryData<string, string> OlderAndNewer => new()
    {
        { "an older file, without keys added since", WithoutKey(WithoutKey(StoredText(), "unlockPoints"), "bonusBladeToday") },
        { "a newer file, with keys added since", StoredText(edit: t => t.Replace("\"coins\":5", "\"coins\":5,\"gems\":3,\"pets\":[1]")) },
    };

    [Theory]
    [MemberData(nameof(OlderAndNewer))]
    public void AFileOfAnotherVersionLoadsAsItIs(string why, string text)
    {
        // The text only names the row in the test results; the discard keeps the parameter from
        // being reported as unused.
        _ = why;
        Saving.saveToBinary(text);
        var m = new Master();
        Assert.True(m.load());
        Assert.Equal(5, m.coins);
        // A missing unlockPoints reads as 0, not as the 32 of a fresh start, so an older profile
        // is not handed a new player's points.
        Assert.Equal(text.Contains("unlockPoints") ? 32 : 0, m.unlockPoints);
        Assert.Equal(-1, m.bonusBladeToday);
        Assert.True(m.isOwned(0));
        Assert.Empty(Directory.GetFiles(world.dataDir, "*.damaged-*"));
    }

    /// <summary>
    /// The first five rows fail while being decoded or parsed; the cut at 20 bytes ends inside the
    /// 22 fixed bytes, before any text. The later rows parse well but lack something each profile
    /// must have: the coins, the list of blades, blade 0, or a field of a blade record. The quotes
    /// in the search texts keep "coins" from also matching "coinsEarned".
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "not the three records", Encoding.UTF8.GetBytes("{\"coins\":1}") },
        { "root is not a string", new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 8, 8, 1, 0, 0, 0, 0x0B } },
        { "JSON that does not parse", Saving.Encode("{\"coins\":") },
        { "JSON that is not an object", Saving.Encode("[1,2,3]") },
        { "truncated", Saving.Encode("{\"coins\":1}")[..20] },
        // Decodes, but has lost part of itself: saved over the good file, it would lose the player everything.
        { "a flipped byte in \"ownedBlades\"", Saving.Encode(StoredText(edit: t => t.Replace("\"ownedBlades\"", "\"ownedBlader\""))) },
        { "no starter blade", Saving.Encode(StoredText(edit: t => t.Replace("\"bladeId\":0", "\"bladeId\":12"))) },
        { "a flipped byte in \"coins\"", Saving.Encode(StoredText(edit: t => t.Replace("\"coins\"", "\"coims\""))) },
        { "a flipped byte in a blade record", Saving.Encode(StoredText(edit: t => t.Replace("\"timesHit\"", "\"timesHot\""))) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedMainFileIsKeptAsideAndTheBackupLoads(string why, byte[] content)
    {
        _ = why;
        var stored = new Master();
        stored.ConfigureFreshStart();
        stored.coins = 42;
        stored.saveBackup();
        File.WriteAllBytes(Saving.path, content);

        var m = new Master();
        Assert.True(m.load());
        Assert.Equal(42, m.coins);
        // The damaged file was moved, not copied, so its place is free and the next save can write
        // there normally.
        Assert.False(File.Exists(Saving.path));
        var kept = Assert.Single(Directory.GetFiles(world.dataDir, "mstr.dta.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.Contains(world.Events(), e => e.name == "DataRestored" && e.parameters[0] == ("bad", "damaged mstr.dta"));
        Assert.Contains("mstr.dta could not be read", Menu.logRecord);

        m.save();
        // The save after the rescue must write a new main file and leave the kept copy byte for
        // byte as it was.
        Assert.Equal(content, File.ReadAllBytes(kept));
    }

    [Fact]
    public void DamagedMainAndBackupGiveAFreshProfileAndKeepBoth()
    {
        // The two files fail at different depths: the main one is no container at all, while the
        // backup is a sound container whose text is not JSON.
        File.WriteAllBytes(Saving.path, new byte[] { 1, 2, 3 });
        File.WriteAllBytes(Saving.backupPath, Saving.Encode("nope"));
        var m = new Master();
        Assert.False(m.load());
        Assert.Equal(32, m.unlockPoints);
        Assert.Single(Directory.GetFiles(world.dataDir, "mstr.dta.damaged-*"));
        Assert.Single(Directory.GetFiles(world.dataDir, "mstr.bak.damaged-*"));
    }

    /// <summary>Makes every read of <paramref name="file"/> fail as a locked file does, or every move of it as a refused rename does.</summary>
    static void Fail(string file, bool read)
    {
        // Compares the path, so one file can fail while the other works. The hook is added with +=
        // because WhenNeitherFileCanBeReadSavesAreRefusedAndReported calls this twice, and a plain
        // assignment would drop the first file's failure.
        Action<string> hook = p => { if (p == file) throw new IOException("locked by another program"); };
        if (read) AtomicFile.beforeRead += hook; else SetAsideFile.beforeMove += hook;
    }

    [Theory]
    [InlineData("unreadable", true)]
    [InlineData("damaged and cannot be set aside", false)]
    public void AMainFileThatCannotBeReadOrSetAsideIsNeverOverwrittenAndSavesGoToTheBackup(string why, bool readFails)
    {
        _ = why;
        // When reading fails, the main file is healthy and newer, with 900 coins against the
        // backup's 40. Overwriting it would lose real progress, which is why saves must go
        // elsewhere.
        var newest = readFails ? Saving.Encode(StoredText(900)) : new byte[] { 1, 2, 3 };
        File.WriteAllBytes(Saving.path, newest);
        var older = new Master();
        older.ConfigureFreshStart();
        older.coins = 40;
        older.saveBackup();
        Fail(Saving.path, read: readFails);

        var m = new Master();
        Assert.True(m.load());
        Assert.Equal(40, m.coins);
        Assert.Contains("mstr.dta could not be read", Menu.logRecord);
        Assert.Contains(world.Events(), e => e.name == "DataRestored" && e.parameters[0].param == "bad" && e.parameters[0].value.EndsWith("mstr.dta"));

        m.coins = 41;
        // Both kinds of save end up in the backup for this session, so the 41 coins survive while
        // the main file keeps its bytes.
        m.save();
        m.saveBackup();
        Assert.Equal(newest, File.ReadAllBytes(Saving.path));
        Assert.Empty(Directory.GetFiles(world.dataDir, "*.damaged-*"));
        var back = new Master();
        back.ConfigureFreshStart();
        // The backup is decoded directly, because load would try the main file first and the hook
        // is still in force.
        ProfileJson.ReadInto(back, Saving.Decode(File.ReadAllBytes(Saving.backupPath), out _)!);
        Assert.Equal(41, back.coins);
    }

    [Fact]
    public void WhenNeitherFileCanBeReadSavesAreRefusedAndReported()
    {
        var main = Saving.Encode(StoredText(900));
        var bak = Saving.Encode(StoredText(800));
        File.WriteAllBytes(Saving.path, main);
        File.WriteAllBytes(Saving.backupPath, bak);
        Fail(Saving.path, read: true);
        Fail(Saving.backupPath, read: true);

        var m = new Master();
        Assert.False(m.load());
        // Emptied so that the checks below see only what the two saves log, not the messages of
        // the failed load.
        Menu.logRecord = "";
        m.save();
        m.saveBackup();
        Assert.Equal(main, File.ReadAllBytes(Saving.path));
        Assert.Equal(bak, File.ReadAllBytes(Saving.backupPath));
        Assert.Contains("<color=red>", Menu.logRecord);
        Assert.Contains("Not saved", Menu.logRecord);
        // Two saves were refused but one event is recorded, so a long session does not send one
        // for each attempt.
        Assert.Single(world.Events(), e => e.name == "DataRestored" && e.parameters[0] == ("bad", "save refused"));
        // A refused save must not leave the busy flag set, or later saves would be refused for
        // that reason too.
        Assert.False(Saving.streamIsOpen);

        // Readable again in a later session: the newest profile is still there.
        AtomicFile.beforeRead = null;
        // The ban on writing lasts for the session. This call ends the session, and with the hook
        // gone the 900 coins are read from the untouched main file.
        Saving.ResetForNewProcess();
        var later = new Master();
        Assert.True(later.load());
        Assert.Equal(900, later.coins);
    }

    [Fact]
    public void InterruptedSaveLeavesThePreviousFileWholeAndClearsTheBusyFlag()
    {
        var m = Loaded();
        m.coins = 10;
        m.save();
        var before = File.ReadAllBytes(Saving.path);

        // Throws at the last step, just before the new content would take the place of the old
        // file. The save catches the error and logs it, so the call below returns normally.
        AtomicFile.beforeReplace = _ => throw new IOException("disk pulled");
        m.coins = 20;
        m.save();
        AtomicFile.beforeReplace = null;

        Assert.Equal(before, File.ReadAllBytes(Saving.path));
        Assert.False(Saving.streamIsOpen);
        Assert.Contains("disk pulled", Menu.logRecord);
        // The same profile is saved again without being touched, which works only if the failed
        // attempt cleared streamIsOpen.
        m.save();
        StaticTempData.dataAlreadyLoaded = false;
        Assert.Equal(20, Loaded().coins);
    }

    /// <summary>
    /// The .NET library has no call that makes a named pipe, so the C library's is used. It returns
    /// 0 on success.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    /// <summary>Puts something at <paramref name="path"/> that is no save the game could have written.</summary>
    internal static void PlaceOddFile(string kind, string path)
    {
        // KeptFileTests uses this too. An unknown kind throws, so a misspelt row fails instead of
        // testing nothing.
        switch (kind)
        {
            case "a link to an endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a link to nothing": File.CreateSymbolicLink(path, path + ".gone"); break;
            // C# has no octal literals, so the mode is parsed from text: 600 in base 8 is 384,
            // read and write for the owner alone. Opening such a pipe for reading waits until
            // somebody opens it for writing.
            case "a pipe nobody writes to": Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8))); break;
            case "larger than any profile":
                // One byte over the limit, the smallest size that must be refused. SetLength gives
                // the file its size without the test having to write the content.
                using (var fs = File.Create(path)) fs.SetLength(StoredFile.largestFile + 1);
                break;
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [InlineData("a link to an endless device")]
    [InlineData("a pipe nobody writes to")]
    [InlineData("a link to nothing")]
    [InlineData("larger than any profile")]
    public void OnlyARegularFileOfAProfilesSizeIsReadAsASave(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var stored = new Master();
        stored.ConfigureFreshStart();
        stored.coins = 42;
        stored.saveBackup();
        PlaceOddFile(kind, Saving.path);

        var m = new Master();
        bool loaded = false;
        // The load runs on its own thread because a wrong one would read /dev/zero without end or
        // wait on the pipe for ever. Join turns that into a failure after ten seconds, and a
        // background thread does not keep the test process alive.
        var loading = new Thread(() => loaded = m.load()) { IsBackground = true };
        loading.Start();
        Assert.True(loading.Join(TimeSpan.FromSeconds(10)), "loading the save did not finish");
        Assert.True(loaded);
        Assert.Equal(42, m.coins);
        // Set aside, not followed: the link is moved and /dev/zero stays what it is.
        var kept = Assert.Single(Directory.GetFiles(world.dataDir, "mstr.dta.damaged-*"));
        // For both link kinds the kept entry must still be a link, and for the pipe and the large
        // file it must not be one. A link to nothing thus counts as an odd file, not as a missing
        // save.
        Assert.Equal(kind.StartsWith("a link"), new FileInfo(kept).LinkTarget != null);
        Assert.Contains("mstr.dta could not be read", Menu.logRecord);

        m.save();
        StaticTempData.dataAlreadyLoaded = false;
        Assert.Equal(42, Loaded().coins);
        Assert.Null(new FileInfo(Saving.path).LinkTarget);
    }

    [Fact]
    public void LeftoversOfInterruptedSavesAreRemovedAtStartAndNothingElseIs()
    {
        var dir = TestDataFolder.NewFolder("leftovers-");
        // Writes a file and sets its last write time back by the given age, since the clean-up
        // judges some files by how old they are.
        string Put(string name, TimeSpan age)
        {
            var p = Path.Combine(dir, name);
            File.WriteAllText(p, "partial");
            File.SetLastWriteTimeUtc(p, DateTime.UtcNow - age);
            return p;
        }
        // pid_max is far below int.MaxValue, so that writer is surely gone; process 1 is surely running.
        var gone = Put(".mstr.dta." + int.MaxValue + ".0123abcd.tmp", TimeSpan.Zero);
        // A leftover with this process's own number goes at once, whatever its age, because at
        // this point of a start the process has no save under way.
        var ours = Put(".prefs.json." + Environment.ProcessId + ".89abcdef.tmp", TimeSpan.Zero);
        var oldOfARunningOne = Put(".mstr.bak.1.00ff00ff.tmp", TimeSpan.FromMinutes(5));
        // Same running writer as the line above, but just written: another game may be in the
        // middle of a save, and removing the file would break it. Only age separates the two, five
        // minutes against none.
        var beingWritten = Put(".mstr.dta.1.ffff0000.tmp", TimeSpan.Zero);
        // Neither of the first two fits the full pattern of leading dot, file name, process
        // number, eight hex digits and .tmp: one has no process number, the other no leading dot.
        // Their three days of age must not matter.
        var notOurs = new[] { Put(".notes.tmp", TimeSpan.FromDays(3)), Put("mstr.dta.1.0123abcd.tmp", TimeSpan.FromDays(3)), Put("mstr.dta", TimeSpan.Zero) };

        DataFolder.Use(dir);
        // The clean-up must be done by the time the path has been handed out, before anything can
        // be saved there.
        _ = DataFolder.Path;

        Assert.False(File.Exists(gone) || File.Exists(ours) || File.Exists(oldOfARunningOne));
        Assert.True(File.Exists(beingWritten));
        Assert.All(notOurs, p => Assert.True(File.Exists(p)));
        TestDataFolder.Release(dir);
    }

    [Fact]
    public void SaveWhileAFileIsOpenIsRefused()
    {
        // Stands for another read or write under way. The save gives up with a logged error and
        // throws nothing, so a caller cannot tell from the call itself.
        Saving.streamIsOpen = true;
        Saving.saveToBinary("{}");
        Assert.False(File.Exists(Saving.path));
        Assert.Contains("<color=red>", Menu.logRecord);
        Assert.Contains("Stream is still open when trying to save! Exiting.", Menu.logRecord);
    }

    [Fact]
    public void SecondOpeningInAProcessWritesTheBackupAndDoesNotReadTheMainFile()
    {
        var first = new Master();
        first.ConfigureFreshStart();
        first.coins = 9;
        first.save();
        var m = new Master();
        Assert.True(m.load());
        // The first load reads the main file and makes no backup; that is left to the second
        // opening below.
        Assert.False(File.Exists(Saving.backupPath));

        m.coins = 12;
        // The main file is spoilt on purpose. Since load now keeps the profile in memory, the
        // bytes are neither read nor set aside, and the backup is written from the 12 coins held
        // in memory.
        File.WriteAllBytes(Saving.path, new byte[] { 9, 9, 9 });
        Assert.True(m.load());
        Assert.Equal(12, m.coins);
        Assert.Equal(new byte[] { 9, 9, 9 }, File.ReadAllBytes(Saving.path));
        Assert.Empty(Directory.GetFiles(world.dataDir, "*.damaged-*"));
        Assert.Equal(Saving.Encode(m.ToJson()), File.ReadAllBytes(Saving.backupPath));
    }

    [Fact]
    public void AnEditedProfileIsHeldToWhatTheGameCanHoldSoItsNextSaveReadsBack()
    {
        // Short records that the game would write out in full, repeated, for blades it has and has not; every list as
        // long as it can be made; the longest numbers there are.
        int blades = BladeCatalogue.All.Count;
        var big = string.Join(",", Enumerable.Repeat("-2147483648", 2000));
        var record = "{\"bladeId\":0,\"specialsUnlocked\":[" + string.Join(",", Enumerable.Repeat("1", 2000)) + ",77]," +
                     "\"highestMedalEarnedForLevel\":[" + big + "],\"highestScoreEarnedForLevel\":[" + big + "]}";
        // Each thousandth entry, 20 in all, is the long record for blade 0. The others run through
        // ids from -20 to blades + 19, so there are many repeats and 20 ids outside the catalogue
        // at either end.
        var records = string.Join(",", Enumerable.Range(0, 20000).Select(i => i % 1000 == 0 ? record : "{\"bladeId\":" + (i % (blades + 40) - 20) + "}"));
        var text = StoredText(edit: t => System.Text.RegularExpressions.Regex.Replace(t, "\"ownedBlades\":\\[.*?\\],\"revealedBlades\":\\[.*?\\]",
            "\"ownedBlades\":[" + records + "],\"revealedBlades\":[" + string.Join(",", Enumerable.Range(-5000, 20000)) + "]"))
            .Replace("\"selectedBlade\":0", "\"selectedBlade\":9999")
            .Replace("\"lastLogin\":\"", "\"lastLogin\":\"" + new string('\u2028', 100000));
        var file = Saving.Encode(text);
        // The file must be large enough to strain the limits, at least 1 MiB, yet within
        // largestFile, or it would be refused for its size and the limits on its content would go
        // untested.
        Assert.InRange(file.Length, 1 << 20, StoredFile.largestFile);
        File.WriteAllBytes(Saving.path, file);

        var m = new Master();
        Assert.True(m.load());
        // Unknown ids are gone and each known one is left once, out of 20000 entries.
        Assert.Equal(Enumerable.Range(0, blades), m.ownedBlades.Select(b => b.bladeId).Order());
        Assert.Equal(Enumerable.Range(0, blades), m.revealedBlades.Order());
        var starter = m.ownedBlades[0];
        // The 2000 repeated ones shrink to a single Flip, and 77, which is no known ability, is
        // dropped.
        Assert.Equal([SpecialAbility.SpecialTypes.Flip], starter.specialsUnlocked);
        Assert.Equal(Master.mostLevelEntries, starter.highestScoreEarnedForLevel.Count);
        // An equipped blade the game does not have is the starter blade, and the debug log says so.
        Assert.Equal(0, m.selectedBlade);
        Assert.Contains("The equipped blade 9999 is not in the blade catalogue", Menu.logRecord);

        m.save();
        // Holding the lists to their limits on load is what keeps the next save small; a save
        // larger than largestFile would be refused at the following start.
        Assert.InRange(new FileInfo(Saving.path).Length, 1, StoredFile.largestFile / 8);
        StaticTempData.dataAlreadyLoaded = false;
        var again = new Master();
        Assert.True(again.load());
        // A second pass changes nothing more, so the limits settle the profile at the first load.
        Assert.Equal(m.ToJson(), again.ToJson());
    }

    [Fact]
    public void ASaveByAnotherGameWhileThisOneReadsIsSeenWholeOldOrNew()
    {
        var m = Loaded();
        m.coins = 1;
        m.save();
        m.saveBackup();
        // The other game's newer save is longer, and lands between the look at the file and its opening.
        var newer = Loaded();
        newer.coins = 123456;
        newer.revealedBlades.AddRange([1, 2, 3, 4]);
        StoredFile.beforeOpen = p =>
        {
            // Cleared first, so the hook runs once. The write then replaces the file at the point
            // where a reader that trusted the size seen earlier would get only part of the new
            // text, and would set a healthy save aside as damaged.
            StoredFile.beforeOpen = null;
            AtomicFile.WriteAllBytes(p, Saving.Encode(newer.ToJson()));
        };

        StaticTempData.dataAlreadyLoaded = false;
        var read = new Master();
        Assert.True(read.load());
        Assert.Equal(123456, read.coins);
        Assert.Empty(Directory.GetFiles(world.dataDir, "*.damaged-*"));
        Assert.Empty(PlayerNotices.waiting);
    }

    /// <summary>
    /// The price is 500: exactly that much buys the blade and leaves 0, while one coin less changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(500, true, 0)]
    [InlineData(499, false, 499)]
    public void PurchaseNeedsTheFullPrice(int coins, bool bought, int coinsLeft)
    {
        var m = Loaded();
        m.coins = coins;
        var cell = SceneObject.Create("cell").AddComponent<collectionItem>();
        (cell.bladeId, cell.finalPrice, cell.bladeName, cell.discountAmount, cell.price) = (7, 500, "Tactical Tomahawk", 10, 556);
        m.purchaseBlade(cell);
        Assert.Equal(bought, m.isOwned(7));
        Assert.Equal(coinsLeft, m.coins);
        // A purchase saves the profile by itself, and a refused one writes no file.
        Assert.Equal(bought, File.Exists(Saving.path));
        // Loading without a save already records one event, so a single entry means the refused
        // purchase added none.
        if (!bought) { Assert.Single(world.analytics); return; }
        Assert.Equal(7, m.selectedBlade);
        Assert.Contains(7, m.revealedBlades);
        var spent = world.Events().Single(e => e.name == "spend_virtual_currency");
        Assert.Equal(new[] { ("BladeName", "Tactical Tomahawk"), ("Coins", "500"), ("CoinDiscountPercent", "10") }, spent.parameters);
        Assert.Equal(("CoinsHeld", "0"), world.UserProperties().Single());

        m.coins = 1000;
        // Buying a blade already owned costs nothing, even with coins to spare.
        m.purchaseBlade(cell);
        Assert.Equal(1000, m.coins);
    }

    /// <summary>
    /// A bucket is named by its lower limit and starts one coin above it: 5000 still reports 0,
    /// while 5001 reports 5000.
    /// </summary>
    [Theory]
    [InlineData(5000, "0")]
    [InlineData(5001, "5000")]
    [InlineData(50000, "25000")]
    [InlineData(50001, "50000")]
    public void CoinsHeldIsReportedInBuckets(int coins, string bucket)
    {
        var m = Loaded();
        m.addCoins(coins);
        Assert.Equal(("CoinsHeld", bucket), world.UserProperties().Single());
        Assert.Contains(world.Events(), e => e.name == "earn_virtual_currency" && e.parameters.Single() == ("Coins", coins.ToString()));
        StaticTempData.dataAlreadyLoaded = false;
        // Read back from disk to show that addCoins saves the profile itself.
        Assert.Equal(coins, Loaded().coins);
    }
}
