/*
 * Checks what the player is told when a save is damaged, unreadable or cannot be written, or when
 * the data folder is already in use. A message takes two ways: a line on standard error, which
 * also names the file or the kept copy, and an entry in PlayerNotices.waiting, which NoticeBanner
 * shows once a scene is open. The load and save tests need no scene and look at the line and the
 * queue; the banner tests open scenes and step the HeadlessHost frame by frame.
 */
using Stickpoint.Platform;

namespace Stickpoint.Tests.Data;

/// <summary>A save found damaged, or one that failed, is told to the player: one line on standard error and a banner.</summary>
public class SaveNoticeTests : IDisposable
{
    readonly GameWorld world = new();
    readonly HeadlessHost host;
    /// <summary>
    /// The frames one notice needs: sliding in, holding and sliding out, at 60 frames a second,
    /// rounded up, with one frame to spare. It follows the banner's own times, so changing those
    /// does not break the tests.
    /// </summary>
    static readonly int framesPerNotice = (int)MathF.Ceiling((NoticeBanner.slideSeconds * 2 + NoticeBanner.holdSeconds) * 60) + 1;

    public SaveNoticeTests()
    {
        // The two scenes are registered with nothing in them, so a banner found there was not
        // placed by the scene.
        host = new HeadlessHost(world.engine);
        world.engine.RegisterScene("a", _ => { });
        world.engine.RegisterScene("b", _ => { });
    }

    public void Dispose() => world.Dispose();

    static byte[] Profile(int coins)
    {
        var m = new Master();
        m.ConfigureFreshStart();
        m.coins = coins;
        return Saving.Encode(m.ToJson());
    }

    static readonly byte[] garbage = { 1, 2, 3 };

    /// <summary>
    /// Empty pieces are dropped, because the line break at the end of the output would otherwise
    /// count as one more line.
    /// </summary>
    string[] ToldLines() => world.stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Null means the file is not there, while an empty array makes a file of no bytes; the two are
    /// told differently. The last column is only the start of the line, since the name of a kept
    /// copy has an ending that cannot be known beforehand. An empty text means that nothing may be
    /// said, as on a first start.
    /// </summary>
    public static TheoryData<string, byte[]?, byte[]?, bool, string> Loads => new()
    {
        { "damaged, backup restored", garbage, Profile(40), false,
          "stickpoint: Your save file was damaged; your progress was restored from the backup. The damaged file is kept in the data folder. (kept as mstr.dta.damaged-" },
        { "unreadable, backup restored", Profile(90), Profile(40), true,
          "stickpoint: Your save file could not be read; your progress was restored from the backup, and the save file is left as it is. (mstr.dta: locked" },
        { "empty, backup restored", Array.Empty<byte>(), Profile(40), false,
          "stickpoint: Your save file was empty; your progress was restored from the backup." },
        { "both damaged", garbage, garbage, false,
          "stickpoint: Your save file was damaged and its backup was damaged, so the game starts afresh. The damaged files are kept in the data folder. (kept as mstr.dta.damaged-" },
        { "damaged, no backup", garbage, null, false,
          "stickpoint: Your save file was damaged and there is no backup, so the game starts afresh. The damaged file is kept in the data folder. (kept as mstr.dta.damaged-" },
        { "no save, backup damaged", null, garbage, false,
          "stickpoint: Your save file is missing and its backup was damaged, so the game starts afresh. The damaged file is kept in the data folder. (kept as mstr.bak.damaged-" },
        { "healthy", Profile(90), Profile(40), false, "" },
        { "first start", null, null, false, "" },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void WhatBecameOfTheSaveAtALoadIsToldOnceOnStandardError(string why, byte[]? main, byte[]? backup, bool mainLocked, string told)
    {
        _ = why;
        if (main != null) File.WriteAllBytes(Saving.path, main);
        if (backup != null) File.WriteAllBytes(Saving.backupPath, backup);
        // The bytes on disk are healthy here; only reading them is refused, so the message must
        // say "could not be read" and promise that the file is left alone.
        if (mainLocked) AtomicFile.beforeRead = p => { if (p == Saving.path) throw new IOException("locked by another program"); };

        new Master().load();

        var lines = ToldLines();
        if (told == "") { Assert.Empty(lines); Assert.Empty(PlayerNotices.waiting); return; }
        Assert.StartsWith(told, Assert.Single(lines));
        // The banner shows the same sentence without the program's name in front and without the
        // details in brackets. Cutting at the first " (" works as long as no message has a bracket
        // of its own.
        Assert.Equal(lines[0]["stickpoint: ".Length..].Split(" (")[0], Assert.Single(PlayerNotices.waiting).text);
    }

    [Fact]
    public void AFailingSaveIsToldOnceUntilASaveGoesThroughAgain()
    {
        var m = new Master();
        m.load();
        AtomicFile.beforeReplace = _ => throw new IOException("No space left on device");
        m.save();
        // The second failure in a row is silent, so a full disk does not repeat the message at
        // each save.
        m.save();
        Assert.Equal("stickpoint: Your progress could not be saved; the game tries again at every save. (mstr.dta: No space left on device)",
                     Assert.Single(ToldLines()));

        AtomicFile.beforeReplace = null;
        // One good save arms the message again: the failure after it is told anew, which makes two
        // lines for three failed saves.
        m.save();
        AtomicFile.beforeReplace = _ => throw new IOException("No space left on device");
        m.save();
        Assert.Equal(2, ToldLines().Length);
        Assert.All(PlayerNotices.waiting, n => Assert.Equal("PROGRESS NOT SAVED", n.heading));
    }

    [Fact]
    public void TheBannerShowsOnTheSceneOpenAtTheLoadAndOneThatOpensWhileItWaits()
    {
        world.engine.LoadNow("a");
        File.WriteAllBytes(Saving.path, garbage);
        File.WriteAllBytes(Saving.backupPath, Profile(40));
        new Master().load();
        // A couple of frames give the banner time to take the waiting notice before it is looked
        // up.
        host.Run(2);
        var banner = world.engine.FindObjectOfType<NoticeBanner>()!;
        Assert.Equal("SAVE FILE DAMAGED", banner.headingText!.text);
        Assert.StartsWith("Your save file was damaged; your progress was restored from the backup.", banner.messageText!.text);
        Assert.True(banner.banner!.gameObject.activeSelf);

        // Cut short by a scene change: shown again, whole, in the next scene.
        host.Run(framesPerNotice / 2);
        world.engine.LoadNow("b");
        host.Run(1);
        banner = world.engine.FindObjectOfType<NoticeBanner>()!;
        Assert.Equal("SAVE FILE DAMAGED", banner.current!.heading);
        // With the frame above this makes framesPerNotice - 9, just short of the full time, so the
        // notice must still be up. The 12 frames after it pass the end by 3, and the banner must
        // then be hidden and the queue empty.
        host.Run(framesPerNotice - 10);
        Assert.NotNull(banner.current);
        host.Run(12);
        Assert.Null(banner.current);
        Assert.False(banner.banner!.gameObject.activeSelf);
        Assert.Empty(PlayerNotices.waiting);
    }

    [Fact]
    public void ALoadBeforeAnySceneIsShownOnTheFirstScene()
    {
        // As the command line does: the profile is read for the level before its scene is loaded.
        File.WriteAllBytes(Saving.path, garbage);
        File.WriteAllBytes(Saving.backupPath, Profile(40));
        // No scene exists to show the notice yet, so it has to stay in PlayerNotices.waiting until
        // one opens.
        new Master().load();
        world.engine.LoadNow("a");
        host.Run(2);
        Assert.Equal("SAVE FILE DAMAGED", world.engine.FindObjectOfType<NoticeBanner>()!.current!.heading);
    }

    [Fact]
    public void AGameStartedOnAFolderAnotherRunningGameUsesSaysSoOnceAndPlaysOn()
    {
        var claim = world.File(DataFolderClaim.FileName);
        // The other game, started first, holds the folder for as long as it runs.
        using (new FileStream(claim, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            GameSetup.Register(world.engine);
            // Registering again must not repeat the message, neither in the queue nor on standard
            // error.
            GameSetup.Register(world.engine);
            Assert.Equal("ANOTHER GAME IS RUNNING", Assert.Single(PlayerNotices.waiting).heading);
            var line = Assert.Single(world.stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("stickpoint: Another game is running on this data folder", line);
        }

        // Alone on its folder a game is told nothing, and holds it against the next one.
        using var alone = new GameWorld();
        GameSetup.Register(alone.engine);
        Assert.Empty(PlayerNotices.waiting);
        // Opening the claim file fails because the registered game keeps it open itself, so a game
        // started later on this folder would be warned.
        Assert.Throws<IOException>(() => new FileStream(alone.File(DataFolderClaim.FileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None));
    }
}
