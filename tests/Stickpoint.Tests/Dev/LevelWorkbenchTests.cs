/*
 * Runs a level file through the game in two ways: the workbench, which rebuilds its scene when the
 * file changes on disk, and the players' levels folder, whose files are listed and played from the
 * command line. Each test starts from the shipped first level and makes its variant by text
 * replacement, so the quoted strings must match that file exactly. The variants are written to a
 * GameWorld's own folder, which leaves the shipped level unchanged.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Tests.Dev;

public class LevelWorkbenchTests
{
    static string FirstLevelText() => File.ReadAllText(Path.Combine(Levels.ShippedFolder, "00-backyard-range.json"));

    [Fact]
    public void A_saved_change_is_built_within_a_second_and_a_bad_version_shows_its_problem_until_the_next_good_save()
    {
        using var world = new GameWorld();
        var file = world.File("bench.json");
        File.WriteAllText(file, FirstLevelText());
        GameSetup.Register(world.engine);
        GameSetup.RegisterWorkbench(world.engine, file);
        world.engine.LoadNow(LevelWorkbench.SceneName);
        world.RunFrames(30);
        Assert.NotNull(SceneManager.activeScene.Find("Crate 1"));

        // A crate renamed: the rebuilt scene has the new name within a second (60 frames of 1/60 s), and its camera
        // goes on from where the last one was rather than from the wide shot.
        var before = Camera.main!.transform.position;
        File.WriteAllText(file, FirstLevelText().Replace("\"Crate 1\"", "\"Crate One\""));
        // The write times are set by hand, one, two and three seconds ahead, so that each save
        // carries a later time than the one before. Saves made in quick succession could otherwise
        // share a timestamp, and a change would be hard to tell from the file already loaded.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(1));
        int frames = 0;
        // Stepping one frame at a time stops at the rebuild, so the camera is compared right after
        // the reload, before it has had time to drift.
        while (SceneManager.activeScene.Find("Crate One") == null && frames < 60) { world.RunFrames(1); frames++; }
        Assert.True(SceneManager.activeScene.Find("Crate One") != null, $"not rebuilt after {frames} frames; scene {SceneManager.activeScene.name}, crate 1 {SceneManager.activeScene.Find("Crate 1") != null}");
        var after = Camera.main!.transform.position;
        Assert.True(Vector3.Distance(before, after) < 5, $"the view moved from {before} to {after} across the reload");

        // A broken save: the level gives way to its problem, with the line.
        File.WriteAllText(file, FirstLevelText().Replace("\"mass\": 12", "\"mass\": -1"));
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(2));
        world.RunFrames(60);
        var problem = SceneManager.activeScene.Find("Problem Text")?.GetComponent<Stickpoint.Platform.UI.TextLabel>();
        Assert.NotNull(problem);
        Assert.Contains("bench.json, line 52", problem!.text);

        // The next good save brings the level back.
        File.WriteAllText(file, FirstLevelText());
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(3));
        world.RunFrames(60);
        Assert.NotNull(SceneManager.activeScene.Find("Crate 1"));
        Assert.Null(SceneManager.activeScene.Find("Problem Text"));
    }

    [Fact]
    public void A_players_level_plays_through_its_results_and_keeps_its_best_by_file_not_by_a_catalogue_place()
    {
        using var world = new GameWorld();
        var levels = Path.Combine(world.dataDir, PlayerLevels.FolderName);
        Directory.CreateDirectory(levels);
        var mine = Path.Combine(levels, "my-backyard.json");
        File.WriteAllText(mine, FirstLevelText().Replace("\"Backyard Range\"", "\"My Backyard\""));

        var (exit, report) = world.RunGame("--headless", "--autoplay", "--level-file", mine);
        Assert.Equal(0, exit);
        Assert.Equal(15, report.GetProperty("throws").GetInt32());
        // A player's level is identified by a prefix and its file name, so it needs no index in
        // the catalogue.
        Assert.Equal(PlayerLevels.ScenePrefix + "my-backyard.json", report.GetProperty("scenes")[0].GetString());
        Assert.Equal("End of Level", report.GetProperty("scenes")[1].GetString());
        Assert.True(report.GetProperty("coinsAwarded").GetInt32() > 0);

        // The catalogue's own records are untouched; the player's level has its own, by file name.
        DataFolder.Use(world.dataDir);
        KeyValueStore.Reset();
        Assert.True(PlayerLevels.BestIn("my-backyard.json").tier > 0);
        var profile = new Master();
        Assert.True(profile.load());
        // Catalogue medals are kept per blade and per level index, so a result filed under an
        // index by mistake would show here as a value other than zero.
        Assert.All(profile.ownedBlades, b => Assert.All(b.highestMedalEarnedForLevel, m => Assert.Equal(0, m)));
    }

    [Fact]
    public void The_levels_folder_lists_good_and_bad_files_and_refuses_links()
    {
        using var world = new GameWorld();
        var levels = Path.Combine(world.dataDir, PlayerLevels.FolderName);
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "a-good.json"), FirstLevelText());
        File.WriteAllText(Path.Combine(levels, "b-bad.json"), FirstLevelText().Replace("\"art\": \"Crate\"", "\"art\": \"Craet\""));
        // The link points at a valid level, so its refusal below can only come from its being a
        // link, not from its content.
        File.CreateSymbolicLink(Path.Combine(levels, "c-link.json"), Path.Combine(Levels.ShippedFolder, "00-backyard-range.json"));

        var entries = PlayerLevels.Discover();
        // A file that cannot be played still gets an entry, in name order, with a problem in place
        // of a design.
        Assert.Equal(["a-good.json", "b-bad.json", "c-link.json"], entries.Select(e => e.file));
        Assert.NotNull(entries[0].design);
        Assert.Contains("there is no prop art named \"Craet\"", entries[1].problem!.problem);
        Assert.Null(entries[2].design);
        Assert.Contains("a link", entries[2].problem!.problem);
        Assert.Contains("b-bad.json, line 47", world.stderr.ToString());
    }
}
