/*
 * Checks the level file format from several sides: shipped files must survive a read and a write
 * unchanged, and the reader, the writer and docs/levels.md must agree on the keys. The refusal
 * tests take the text of the first shipped level, change a piece of it by text replacement and
 * expect LevelFile.Read to throw a LevelFileException, so they depend on that file's exact wording
 * and line layout. The name passed to Read need not exist on disk, since the content comes in as
 * bytes; the last test goes through LevelFile.Load with real paths.
 */
using System.Text;

namespace Stickpoint.Tests.Content;

public class LevelFileTests
{
    static string Shipped(string file) => File.ReadAllText(Path.Combine(Levels.ShippedFolder, file));
    const string First = "00-backyard-range.json";

    public static TheoryData<string> ShippedFiles()
    {
        var data = new TheoryData<string>();
        // Directory.GetFiles promises no order, so the ordinal sort gives the cases the same
        // sequence on every machine. The bare file name keeps the machine's folder out of the test
        // names.
        foreach (var f in Directory.GetFiles(Levels.ShippedFolder, "*.json").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_file_reads_and_writes_back_to_the_same_text(string file)
    {
        // Reading and writing are two pieces of code; a field one knows and the other drops changes the text.
        var text = Shipped(file);
        var level = LevelFile.Read(Encoding.UTF8.GetBytes(text), file, 0);
        Assert.Equal(text, LevelFile.Write(level));
    }

    [Fact]
    public void The_shipped_levels_are_the_catalogue_in_order_and_the_dojo_is_practice()
    {
        Assert.Equal(14, Levels.all.Count);
        // Comparing the whole sequence ties each level's index to its place in the list, 0 to 13.
        // The Dojo stays outside that range with -1.
        Assert.Equal(Enumerable.Range(0, 14), Levels.all.Select(l => l.index));
        Assert.Equal("Backyard Range", Levels.all[0].name);
        Assert.True(Levels.Dojo.practice);
        Assert.Equal(-1, Levels.Dojo.index);
    }

    [Fact]
    public void The_reader_knows_exactly_the_keys_the_writer_can_write()
    {
        // Both sides are sorted, so the order of declaration is free, but a key that one side has
        // and the other lacks fails the test.
        foreach (var (type, keys) in LevelFileReader.Keys)
            Assert.Equal(LevelFile.WritableKeys(type).Order(), keys.Order());
    }

    [Fact]
    public void The_format_page_documents_every_key_and_its_example_is_a_playable_level()
    {
        var page = File.ReadAllText(Path.Combine(Repository.Root, "docs/levels.md"));
        // A key counts as documented when it fills a table cell in backticks; a mention in running
        // text is not enough.
        foreach (var (type, keys) in LevelFileReader.Keys)
            foreach (var key in keys)
                Assert.True(page.Contains($"| `{key}` |"), $"docs/levels.md does not document the key \"{key}\" of {type.Name}");
        // The 8 is the length of the opening fence: three backticks, "json" and the newline. So
        // start is the first character of the example, and end is the next fence after it.
        int start = page.IndexOf("```json\n", StringComparison.Ordinal) + 8;
        int end = page.IndexOf("```", start, StringComparison.Ordinal);
        var example = LevelFile.Read(Encoding.UTF8.GetBytes(page[start..end]), "levels.md", 0);
        Assert.Contains(example.props, p => p.name == LevelBuilder.MainTargetName);
    }

    /// <summary>The first level's file with one thing changed, what the reader must say, and on which line.</summary>
    public static TheoryData<string, string, string, int> BadFiles() => new()
    {
        { "a missing comma", "\"subtitle\": \"Sunday Practice\",", "\"subtitle\": \"Sunday Practice\"", 5 },
        { "an unknown key", "\"name\": \"Crate 1\",", "\"name\": \"Crate 1\", \"colour\": \"red\",", 48 },
        { "a value out of range", "\"mass\": 12", "\"mass\": 99999", 52 },
        { "a missing reference", "\"name\": \"Crate 1\",", "\"name\": \"Crate 1\", \"mount\": \"Nowhere\",", 48 },
        { "an art the game lacks", "\"art\": \"Crate\"", "\"art\": \"Craet\"", 47 },
        { "a number for a name", "\"body\": \"Dynamic\"", "\"body\": 3", 51 },
        { "a newer version", "\"version\": 1", "\"version\": 2", 2 },
        { "no main target", "\"name\": \"Main Target\",", "\"name\": \"Main Targte\",", 6 },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_naming_the_file_the_line_and_what_is_wrong(string what, string find, string replace, int line)
    {
        var text = Shipped(First);
        // Without this check, an edit to the shipped level that removes the find text would leave
        // the file valid, and the failure would seem to lie with the reader.
        Assert.Contains(find, text);
        // Every occurrence is replaced, not just the first. No replacement holds a line break, so
        // the lines keep the numbers they have in the shipped file.
        var bad = text.Replace(find, replace);
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Read(Encoding.UTF8.GetBytes(bad), "mine.json", 0));
        Assert.Equal("mine.json", e.problem.file);
        // Assert.True is used for its message, which gives the case and the reader's own words
        // along with the two line numbers.
        Assert.True(line == e.problem.line, $"{what}: line {e.problem.line}, expected {line}: {e.problem.problem}");
        // A .NET type name in the text would mean that a framework exception's message was passed
        // on to the player.
        Assert.DoesNotContain("System.", e.problem.problem);
        Assert.StartsWith("mine.json, line ", e.Message);
    }

    [Theory]
    [InlineData("props[4].mass: 99999 is outside 0.01 to 2000", "\"mass\": 12", "\"mass\": 99999")]
    [InlineData("unknown key \"colour\"", "\"name\": \"Crate 1\",", "\"name\": \"Crate 1\", \"colour\": \"red\",")]
    [InlineData("no prop named \"Nowhere\"", "\"name\": \"Crate 1\",", "\"name\": \"Crate 1\", \"mount\": \"Nowhere\",")]
    [InlineData("there is no prop art named \"Craet\"", "\"art\": \"Crate\"", "\"art\": \"Craet\"")]
    [InlineData("version: 2 is newer than this game", "\"version\": 1", "\"version\": 2")]
    [InlineData("no prop, group, character or objective named \"Hgh Board\"", "\"target\": \"High Board\"", "\"target\": \"Hgh Board\"")]
    public void The_message_says_what_is_wrong_in_the_files_own_words(string expected, string find, string replace)
    {
        var bad = Shipped(First).Replace(find, replace);
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Read(Encoding.UTF8.GetBytes(bad), "mine.json", 0));
        Assert.Contains(expected, e.problem.problem);
    }

    [Fact]
    public void Size_and_counts_are_bounded_before_anything_is_built()
    {
        // One byte over the limit. A text of spaces is no valid JSON either, so the assertion on
        // "larger than" shows that the size was the reason for the refusal.
        var big = Encoding.UTF8.GetBytes(new string(' ', LevelFile.MaxBytes + 1));
        Assert.Contains("larger than", Assert.Throws<LevelFileException>(() => LevelFile.Read(big, "big.json", 0)).problem.problem);

        var text = Shipped(First);
        // This is the position just after the opening bracket. Each added crate ends with a comma,
        // so the level's own props can follow and the text stays well-formed.
        int at = text.IndexOf("\"props\": [", StringComparison.Ordinal) + "\"props\": [".Length;
        var crate = "{ \"art\": \"Crate\", \"name\": \"Extra\", \"position\": [300, -63], \"size\": [14, 14] },";
        // MaxProps crates come on top of the props the level already has, which puts the count
        // over the limit.
        var crowded = text[..at] + string.Concat(Enumerable.Repeat(crate, LevelFile.MaxProps)) + text[at..];
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Read(Encoding.UTF8.GetBytes(crowded), "crowded.json", 0));
        Assert.Contains($"at most {LevelFile.MaxProps}", e.problem.problem);

        // The 100 brackets are balanced, so the text is well-formed JSON. Assert.Throws wants the
        // exact type, so an exception of another kind from the parser would fail here.
        var deep = "{\"version\": 1, \"props\": " + new string('[', 100) + new string(']', 100) + "}";
        Assert.Throws<LevelFileException>(() => LevelFile.Read(Encoding.UTF8.GetBytes(deep), "deep.json", 0));
    }

    [Fact]
    public void A_file_on_disk_that_is_missing_or_a_folder_is_a_problem_not_a_crash()
    {
        var dir = TestDataFolder.NewFolder("levelfiles-");
        try
        {
            Assert.Contains("no such file", Assert.Throws<LevelFileException>(() => LevelFile.Load(Path.Combine(dir, "none.json"), 0)).problem.problem);
            // The folder has a .json name, so the path looks like a level file but cannot be read
            // as one. That failure must also arrive as a LevelFileException.
            Directory.CreateDirectory(Path.Combine(dir, "folder.json"));
            Assert.Throws<LevelFileException>(() => LevelFile.Load(Path.Combine(dir, "folder.json"), 0));
        }
        finally { TestDataFolder.Release(dir); }
    }
}
