using System.Buffers.Binary;
using System.Collections;
using System.Reflection;
using System.Text;
using Stickpoint.Desktop;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint.Tests.Content;

/// <summary>
/// Every text the game can show, checked against the face that draws it: a character the face lacks, or one the
/// window's atlases are not made with, is drawn as an empty box.
/// </summary>
public class TextGlyphTests
{
    static readonly Lazy<HashSet<int>> textFace = new(() => Drawable(DesktopFonts.TextFace));
    static readonly Lazy<HashSet<int>> displayFace = new(() => Drawable(DesktopFonts.DisplayFace));

    static HashSet<int> Drawable(string face)
    {
        var set = FontCharacters(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", face)));
        set.IntersectWith(DesktopFonts.codepoints);
        return set;
    }

    /// <summary>The characters a TrueType font maps to glyphs, from its Unicode character map (formats 4 and 12).</summary>
    internal static HashSet<int> FontCharacters(byte[] font)
    {
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at));
        int cmap = -1;
        for (int i = 0, n = U16(4); i < n; i++)
            if (Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == "cmap") cmap = (int)U32(12 + 16 * i + 8);
        Assert.True(cmap >= 0, "the font has no character map");
        var chars = new HashSet<int>();
        for (int i = 0, n = U16(cmap + 2); i < n; i++)
        {
            int platform = U16(cmap + 4 + 8 * i), encoding = U16(cmap + 6 + 8 * i);
            int table = cmap + (int)U32(cmap + 8 + 8 * i);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(table);
            if (format == 4)
            {
                int segments = U16(table + 6) / 2;
                int ends = table + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
                for (int s = 0; s < segments; s++)
                {
                    int start = U16(starts + 2 * s), end = U16(ends + 2 * s), delta = (short)U16(deltas + 2 * s), offset = U16(offsets + 2 * s);
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
                        int glyph = offset == 0 ? (c + delta) & 0xFFFF : U16(offsets + 2 * s + offset + 2 * (c - start));
                        if (offset != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                        if (glyph != 0) chars.Add(c);
                    }
                }
            }
            else if (format == 12)
            {
                for (uint g = 0, groups = U32(table + 12); g < groups; g++)
                {
                    int at = table + 16 + 12 * (int)g;
                    uint first = U32(at), last = U32(at + 4), glyph = U32(at + 8);
                    for (uint c = first; c <= last; c++) if (glyph + (c - first) != 0) chars.Add((int)c);
                }
            }
        }
        return chars;
    }

    /// <summary>What in <paramref name="text"/> its face cannot draw, tags aside; bold runs are drawn in the display face.</summary>
    static IEnumerable<string> Undrawable(string text, bool bold, string where)
    {
        foreach (var run in RichText.Parse(text))
        {
            var face = bold || run.bold ? displayFace.Value : textFace.Value;
            var s = run.ToString();
            for (int i = 0; i < s.Length; i++)
            {
                if (s[i] is '\n' or '\r') continue;
                int c = char.ConvertToUtf32(s, i);
                if (char.IsHighSurrogate(s[i])) i++;
                if (!face.Contains(c))
                    yield return $"{where}: \"{text}\" has U+{c:X4} that the {(face == displayFace.Value ? "display" : "text")} face cannot draw";
            }
        }
    }

    [Fact]
    public void The_character_map_reader_finds_what_both_faces_must_have()
    {
        foreach (var face in new[] { textFace.Value, displayFace.Value })
        {
            Assert.All("AZaz09%-·×…'".Select(c => (int)c), c => Assert.Contains(c, face));
            Assert.DoesNotContain(0x25AF, face);
        }
    }

    /// <summary>
    /// The catalogues' texts: blades, levels, objectives and skill shots, lessons, achievements and the lesson
    /// button's labels. They are shown in both faces (a name bold in a title, a description in the text face), so
    /// each must be drawable in both.
    /// </summary>
    [Fact]
    public void Every_text_of_the_content_can_be_drawn_in_both_faces()
    {
        var roots = new List<object>();
        roots.AddRange(BladeCatalogue.All);
        roots.AddRange(Stickpoint.Levels.all);
        roots.Add(Stickpoint.Levels.Dojo);
        roots.AddRange(StandardObjectives.all);
        roots.AddRange(BackyardRange.objectives);
        roots.AddRange(SkillShotLibrary.all);
        roots.AddRange(LessonSets.all);
        roots.AddRange(AchievementCatalogue.all);
        roots.AddRange(MainSelectScreen.tutorialLabels);
        var texts = new List<(string text, string where)>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var r in roots) Strings(r, r.GetType().Name, texts, seen, 0);
        Assert.True(texts.Count > 500, "the walk found only " + texts.Count + " texts");
        var problems = texts.SelectMany(t => Undrawable(t.text, false, t.where).Concat(Undrawable(t.text, true, t.where))).Distinct().ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The strings in a content record and the records, lists and arrays it holds (the game's own types only).</summary>
    static void Strings(object? o, string where, List<(string, string)> into, HashSet<object> seen, int depth)
    {
        if (o == null || depth > 6) return;
        if (o is string s) { into.Add((s, where)); return; }
        var type = o.GetType();
        if (type.IsPrimitive || type.IsEnum || o is Delegate || !seen.Add(o)) return;
        if (o is IEnumerable list)
        {
            int i = 0;
            foreach (var item in list) Strings(item, where + "[" + i++ + "]", into, seen, depth + 1);
            return;
        }
        if (type.Assembly != typeof(BladeCatalogue).Assembly || typeof(Behaviour).IsAssignableFrom(type) || type == typeof(SceneObject)) return;
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            Strings(f.GetValue(o), where + "." + f.Name, into, seen, depth + 1);
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.GetIndexParameters().Length == 0 && p.CanRead) Strings(p.GetValue(o), where + "." + p.Name, into, seen, depth + 1);
    }

    /// <summary>
    /// Every label of every scene a player reaches, hidden ones too, as the scene has filled them: the home screen
    /// of a player with discounts on offer, every level, the Dojo, every lesson set and the results.
    /// </summary>
    [Fact]
    public void Every_label_of_every_scene_can_be_drawn_in_its_face()
    {
        using var world = new GameWorld();
        using var leave = new Leaving(world.engine);
        var profile = new Master();
        profile.load();
        profile.completedBasicTraining = true;
        profile.tutorialSetsFinished = 7;
        profile.coins = 123456;
        profile.revealedBlades.AddRange(Enumerable.Range(0, BladeCatalogue.All.Count));
        profile.ownedBlades.Add(new Master.OwnedBlade(5));
        profile.save();
        GameSetup.Register(world.engine);
        var problems = new List<string>();
        void Check(string scene)
        {
            world.RunFrames(3);
            foreach (var root in world.engine.activeScene.rootObjects)
                foreach (var label in root.GetComponentsInChildren<TextLabel>(includeInactive: true))
                    problems.AddRange(Undrawable(label.text ?? "", label.bold, scene + "/" + label.gameObject.name));
        }

        world.engine.LoadNow(MainSelectScreen.HomeSceneName);
        world.RunFrames(2);
        // The grid fills its cells, today's discounts among them, when it is first shown.
        world.engine.FindObjectOfType<MainSelectScreen>()!.showCollection();
        Assert.Contains(world.engine.FindObjectsOfType<collectionItem>(), c => c.discountAmount > 0 && c.discountText!.text.EndsWith('%'));
        Check("home");
        for (int i = 0; i < SharedAssets.levels.levelsToUse.Length; i++)
        {
            world.engine.LoadNow(GameSetup.EnterLevel(i)!);
            Check("level " + i);
        }
        world.engine.LoadNow(Stickpoint.Levels.Dojo.sceneName);
        Check("Dojo");
        for (int set = 0; set < LessonSets.all.Length; set++)
        {
            StaticTempData.tutorialSetIndex = set;
            world.engine.LoadNow(TutorialScene.Name);
            Check("lesson set " + set);
        }
        StaticTempData.level_completedObjectivesByBladeName = new() { ["Rookie Knife(Clone)"] = [new Objective("Hit The Target") { coinsForCompletion = 700 }] };
        world.engine.LoadNow(ResultsScreen.SceneName);
        Check("results");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }
}
