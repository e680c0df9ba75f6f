/*
 * Drives the debug menu through its sliders, buttons, keys and wheel, and checks both what it
 * shows and what it changes. The log is static on Menu, while sliders, texts and scroll offset
 * belong to a menu built on a canvas, so a test can log first and find the entries in a menu built
 * later. Solver settings live in the engine's physics and outlast any one menu. After logging to
 * an open console or moving its offset, a test runs a frame before reading the text.
 */
using System.Globalization;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint.Tests.Tools;

public class DebugMenuTests : IDisposable
{
    readonly PanelWorld w = new();
    public void Dispose() => w.Dispose();

    Menu Built()
    {
        // Returns the menu still closed, after one frame; tests that need the console open it
        // themselves.
        var m = DebugMenu.Build(w.canvas);
        w.Frames(1);
        return m;
    }

    [Fact]
    public void LogEntriesAreStampedColouredAndNewestFirst()
    {
        w.engine.clock.wallClock = () => new DateTime(2026, 10, 4, 13, 5, 3, 7);
        Menu.Log("first");
        Menu.Log("second", "orange");
        // The exact match needs a log that starts empty. The stamp is minutes, seconds and
        // milliseconds without padding, so 13:05:03.007 reads 5:3:7, and an entry given no colour
        // is white.
        Assert.Equal("\n  <color=orange>5:3:7  second</color>\n  <color=white>5:3:7  first</color>", Menu.logRecord);
    }

    [Theory]
    [InlineData(0, "Absolute Minimum", 1, 1)]
    [InlineData(1, "Default", 3, 8)]
    [InlineData(9, "Next Gen", 270, 720)]
    [InlineData(10, "Way over the top", 6000, 16000)]
    public void IterationsSliderSetsTheSolverAndItsCaption(int q, string word, int position, int velocity)
    {
        var m = Built();
        m.iterationSlider!.value = q == 1 ? 0 : 1;   // move away first, so setting q is a change the slider reports
        m.iterationSlider.value = q;
        Assert.Equal($"{q}). {word}  - position iterations: {position} | velocity iterations: {velocity}", m.iterationDetails!.text);
        Assert.Equal((position, velocity), (w.engine.physics.positionIterations, w.engine.physics.velocityIterations));
        Assert.StartsWith($"\n  <color=white>", Menu.logRecord);
        // Splitting on the entry prefix leaves empty text at index 0 and the newest entry at index
        // 1. This therefore checks the change to q and not the move away before it.
        Assert.Contains($"  Changed iterations to -  max linear corrections  - position iterations: {position} | velocity iterations: {velocity}</color>",
            Menu.logRecord.Split("\n  <color=")[1]);
    }

    [Theory]
    [InlineData(0, "Practically no correction", "0.0001", "0.0001")]
    [InlineData(2, "Good Amount of Correction", "0.4", "16")]
    [InlineData(3, "Ton of Correction", "12", "480")]
    [InlineData(4, "Way too much correction", "10000", "10000")]
    public void CorrectionsSliderSetsTheSolverAndItsCaption(int q, string word, string linear, string angular)
    {
        var m = Built();
        m.correctionSlider!.value = q;
        Assert.Equal($"{q}). {word}  - max linear corrections: {linear} | max angular corrections: {angular}", m.correctionDetails!.text);
        Assert.Contains($"Changed correction to -  max linear corrections: {linear} | max angular corrections: {angular}", Menu.logRecord);
        var p = w.engine.physics;
        // The caption's own text serves as the expected number. It is parsed with the invariant
        // culture because "0.4" can mean something else where the comma is the decimal sign.
        Assert.Equal((float.Parse(linear, CultureInfo.InvariantCulture), float.Parse(angular, CultureInfo.InvariantCulture)),
                     (p.maxLinearCorrection, p.maxAngularCorrection));
    }

    [Fact]
    public void TuningSurvivesASceneChangeAndTheNextMenuStartsFromIt()
    {
        // Each load makes a new canvas and a new menu, so a value found after the second load
        // cannot come from the first menu's sliders.
        w.engine.RegisterScene("level", _ => DebugMenu.Build(PanelWorld.NewCanvas()));
        w.engine.LoadNow("level");
        w.Frames(1);
        var m = w.engine.FindObjectOfType<Menu>()!;
        // With nothing tuned yet, the engine's iteration counts match step 1, so the slider opens
        // there.
        Assert.Equal(1, m.iterationSlider!.value);
        Assert.StartsWith("1). Default", m.iterationDetails!.text);
        // The library's own corrections are not any step of the slider, so they are not given one of its words.
        Assert.StartsWith("Library default", m.correctionDetails!.text);

        m.iterationSlider.value = 4;
        m.correctionSlider!.value = 2;
        w.engine.LoadNow("level");
        w.Frames(1);
        m = w.engine.FindObjectOfType<Menu>()!;
        Assert.Equal((4f, 2f), (m.iterationSlider!.value, m.correctionSlider!.value));
        // Step 4 of the iterations slider stands for 12 and 32. Finding them after the reload
        // shows that building a menu reads the solver's settings and does not reset them.
        Assert.Equal((12, 32), (w.engine.physics.positionIterations, w.engine.physics.velocityIterations));
        Assert.Contains("velocity iterations 32", m.solverReadout!.text);
    }

    [Fact]
    public void ToggleOpensTheConsoleOnTheLogAndClosingEmptiesIt()
    {
        Menu.Log("a");
        Menu.Log("b");
        var m = Built();
        Assert.False(m.menuObject!.activeSelf);
        Assert.Equal("", m.consoleText!.text);

        // The menu is still closed, so inactive objects are searched too.
        var toggle = m.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == "Debug Toggle");
        w.Click(toggle);
        Assert.True(m.menuIsActive && m.menuObject.activeSelf);
        Assert.Equal(Menu.logRecord, m.consoleText.text);
        // The entry logged last stands first, so "b" has the smaller index.
        Assert.True(m.consoleText.text.IndexOf("  b</color>", StringComparison.Ordinal) < m.consoleText.text.IndexOf("  a</color>", StringComparison.Ordinal));

        Menu.Log("c", "red");
        // The open console takes in a new entry when a frame runs.
        w.Frames(1);
        Assert.StartsWith("\n  <color=red>", m.consoleText.text);

        // The key closes what the button opened. The script's frame 1 is the next frame, so two
        // frames cover the tap and its effect.
        w.Play("1 tap Backquote", 2);
        Assert.False(m.menuIsActive || m.menuObject.activeSelf);
        Assert.Equal("", m.consoleText.text);
    }

    [Fact]
    public void ALongLogShowsItsNewestEntriesAndTheWheelScrollsToOlderOnes()
    {
        for (int i = 1; i <= 100; i++) Menu.Log("entry " + i);
        var m = Built();
        // With 100 entries and a window of 10, an unscrolled console shows 100 down to 91.
        m.consoleWindowEntries = 10;
        m.openMenu();
        var text = m.consoleText!.text;
        Assert.Contains("  entry 100</color>", text);
        Assert.Contains("  entry 91</color>", text);
        Assert.DoesNotContain("  entry 90</color>", text);
        Assert.Contains("Older entries below", text);

        var r = m.consoleView!.worldRect;
        // The pointer moves over the console a frame before the wheel turns. Invariant formatting
        // keeps the decimal point the script is written with, whatever the machine's culture.
        FormattableString s = $"1 move {r.center.X} {r.center.Y}\n2 wheel -4";
        w.Play(s.ToString(CultureInfo.InvariantCulture), 3);
        text = m.consoleText.text;
        // A wheel turn of -4 moves 12 entries, three for each step, so the newest one shown is 100
        // - 12 = 88.
        Assert.Contains("12 newer entries above", text);
        Assert.Contains("  entry 88</color>", text);
        Assert.DoesNotContain("  entry 89</color>", text);

        // Scrolling past the oldest entry stops at it.
        m.consoleOffset = 1000;
        w.Frames(1);
        Assert.EndsWith("  entry 1</color>", m.consoleText.text);
        // Scrolling moves the view only, and the log still holds 100 entries. The split gives one
        // extra piece before the first mark, hence the minus one.
        Assert.Equal(100, Menu.logRecord.Split("\n  <color=").Length - 1);
    }

    /// <summary>A level's worth of entries, as a long session writes them: about 245, of the usual lengths.</summary>
    static void LogALevel(int level)
    {
        for (int i = 0; i < 245; i++) Menu.Log("Level " + level + " blade contact " + i + ": hit the board at 31.2 units a second, angle 12", "white");
    }

    [Fact]
    public void ALongSessionsLogStaysBoundedAndAnEntryCostsTheSameAsTheFirst()
    {
        // A whole level is logged before measuring, so what the log allocates at first use does
        // not inflate the early figure.
        LogALevel(0);
        long early = Allocations.Quietest(() => LogALevel(1));
        for (int level = 2; level < 200; level++) LogALevel(level);
        long late = Allocations.Quietest(() => LogALevel(200));
        // A fifth more plus 1024 bytes is tolerated; a cost growing with the log's length would go
        // far past that after 200 levels.
        Assert.True(late <= early * 1.2 + 1024, $"a level's entries cost {early} bytes early and {late} after 200 levels");

        Assert.True(Menu.keptLength <= Menu.keptChars && Menu.entryCount <= Menu.keptEntries);
        var record = Menu.logRecord;
        Assert.StartsWith("\n  <color=white>", record);
        // Index 1 is the newest entry, and 244 is the last of 245 counted from zero.
        Assert.Contains("Level 200 blade contact 244:", record.Split(Menu.EntryMark)[1]);
        // At least 201 × 245 = 49,245 entries have been logged by now, so the oldest must have
        // been dropped.
        Assert.DoesNotContain("Level 0 blade", record);
        Assert.Equal(Menu.entryCount, record.Split(Menu.EntryMark).Length - 1);
        // keptLength counts entries as they are written out, with marks, stamps and colour tags,
        // so it can be held against the limit without building the text.
        Assert.Equal(Menu.keptLength, record.Length);
        // An entry is written out when the log is read: logging a line already made costs nothing more.
        Assert.Equal(0, Allocations.Quietest(() => Menu.Log("a line made once", "white")));

        // One runaway message is cut rather than pushing every other entry out.
        Menu.Log(new string('x', 1_000_000), "red");
        Assert.True(Menu.entryCount > 1 && Menu.keptLength <= Menu.keptChars);

        // Scrolled to the end, the console says there was more than it keeps.
        var m = Built();
        m.openMenu();
        // Any offset past the end is brought back to the end, even the largest int.
        m.consoleOffset = int.MaxValue;
        w.Frames(1);
        Assert.EndsWith("Older entries than these are not kept</color>", m.consoleText!.text);
    }

    [Fact]
    public void SceneShortcutGoesToDojoAndAMissingSceneIsGreyedAndRefused()
    {
        var m = Built();
        var dojo = m.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == "Dojo Button");
        // No scene named Dojo is registered yet, so its button cannot be pressed.
        Assert.False(dojo.interactable);
        // Called directly, past the greyed button: selectScene must itself refuse, log in red and
        // leave the active scene as it was.
        m.selectScene(0);
        m.selectScene(5);
        w.Frames(1);
        Assert.Contains("<color=red>", Menu.logRecord);
        Assert.Equal("(empty)", w.engine.activeScene.name);

        w.engine.RegisterScene("Dojo", _ => SceneObject.Create("Practice"));
        // Dojo is registered before this menu is built, so the new menu's button is usable.
        w.engine.RegisterScene("with menu", _ => DebugMenu.Open(PanelWorld.NewCanvas()));
        w.engine.LoadNow("with menu");
        w.Frames(1);
        m = w.engine.FindObjectOfType<Menu>()!;
        Assert.True(m.menuIsActive);
        // This menu opened itself, so its button is found without searching inactive objects.
        dojo = m.GetComponentsInChildren<Button>().Single(b => b.name == "Dojo Button");
        w.Click(dojo);
        Assert.Equal("Dojo", w.engine.activeScene.name);
    }

    [Fact]
    public void OpenPanelsLeftAloneAllocateNothingPerFrame()
    {
        for (int i = 0; i < 200; i++) Menu.Log("entry " + i, i % 2 == 0 ? "white" : "orange");
        StaticTempData.master = SharedAssets.master;
        SettingsConfig.Open(w.canvas);
        DebugMenu.Open(w.canvas);
        var list = new DrawList();
        var raw = new RawInput { pointer = new System.Numerics.Vector2(400, 500) };
        // The first frames may fill texts and grow the draw list, so three run before anything is
        // measured.
        for (int i = 0; i < 3; i++) { w.engine.RunFrame(1 / 60.0, raw); FrameBuilder.Build(w.engine, list, 1920, 1080); }
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            // The same list and input are used again, so neither adds an allocation of its own to
            // the measured frames.
            for (int i = 0; i < 50; i++) { w.engine.RunFrame(1 / 60.0, raw); FrameBuilder.Build(w.engine, list, 1920, 1080); }
        }));
    }
}
