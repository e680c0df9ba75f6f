/*
 * Covers analytics from the logging call to the JSON line on disk. The world starts with analytics
 * not ready, so a test either calls init and lets a frame take in the readiness answer, or sets
 * okToUse itself to skip the check. Ordinary events are dropped until then, while tutorial phases
 * go out regardless. Later tests turn to the log file itself: a folder in its place, two writers
 * at once, rotation and a partial last line.
 */
using System.Text.Json;
using Stickpoint.Platform;

namespace Stickpoint.Tests.Services;

public class AnalyticsTests : IDisposable
{
    readonly GameWorld world = new(analyticsReady: false);
    public void Dispose() => world.Dispose();

    [Fact]
    public void NothingIsSentUntilTheReadinessCheckAnswersOnTheMainThread()
    {
        FBaseLogging.init();
        FBaseLogging.Log(FBaseLogging.Category.general, FBaseLogging.Property.Coins, 1);
        FBaseLogging.SetUserProperty("CoinsHeld", "0");
        Assert.Empty(world.analytics);

        // The answer is picked up by a frame, never by the background task itself.
        GameWorld.AwaitReadinessAnswer();
        Assert.Null(FBaseLogging.dependencyStatus);
        world.RunFrames(1);
        Assert.Equal(AnalyticsStatus.available, FBaseLogging.dependencyStatus);
        // Still empty after the answer: what was logged too early is dropped, not kept for later.
        Assert.Empty(world.analytics);

        FBaseLogging.Log(FBaseLogging.Category.general, FBaseLogging.Property.Coins, 2);
        world.RunFrames(1);
        var line = Assert.Single(File.ReadAllLines(world.File(LocalAnalytics.FileName)));
        using var doc = JsonDocument.Parse(line);
        Assert.Equal("general", doc.RootElement.GetProperty("event").GetString());
        // Parameters are stored as [name, value] pairs, so [0][1] is the first one's value. It is
        // 2, from the second call; the 1 logged before the answer never reached the file.
        Assert.Equal(2, doc.RootElement.GetProperty("parameters")[0][1].GetInt64());
    }

    [Theory]
    [InlineData(AnalyticsStatus.available)]
    [InlineData(AnalyticsStatus.unavailableOther)]
    public void TheReadinessAnswerGoesToTheDebugLogAndNeverToTheTerminal(AnalyticsStatus status)
    {
        FBaseLogging.service.forcedStatus = status;
        // The console writers belong to the whole process, so they are saved here and put back in
        // the finally block; otherwise later tests would write into this one's buffer.
        var (wasOut, wasError) = (Console.Out, Console.Error);
        var terminal = new StringWriter();
        Console.SetOut(terminal);
        Console.SetError(terminal);
        try
        {
            FBaseLogging.init();
            AnswerHeard();
        }
        finally { Console.SetOut(wasOut); Console.SetError(wasError); }
        Assert.Equal("", terminal.ToString());
        Assert.Contains(status.ToString(), Menu.logRecord);
    }

    [Fact]
    public void AFailedCheckKeepsEverythingDropped()
    {
        FBaseLogging.service.forcedStatus = AnalyticsStatus.unavailableOther;
        FBaseLogging.init();
        AnswerHeard();
        // An answer has arrived by now, but only a good one opens the gate, so the screen view
        // below is dropped.
        Assert.False(FBaseLogging.okToUse);
        FBaseLogging.SetScreen("Main Screen", "Main");
        Assert.Empty(world.analytics);
    }

    [Theory]
    [InlineData(false, "Tutorial_Quick_Throws_Passed")]
    [InlineData(true, "Tutorial_Quick_Throws_Skipped")]
    public void TutorialPhaseIsNamedFromTheLessonAndSentEvenBeforeReady(bool skipped, string name)
    {
        // The event name is built from the lesson's: "Lesson - Quick Throws" loses its prefix, its
        // spaces become underscores, and it gains "Tutorial_" in front and the outcome at the end.
        // No init is called, which shows that this event does not wait for readiness.
        FBaseLogging.LogTutorialPhase("Lesson - Quick Throws", 3, skipped, 40, 5, 2, 3, 0.4f, 1, 1200);
        var e = Assert.Single(world.Events());
        Assert.Equal(name, e.name);
        Assert.Equal(new[] { "ThrowsBeforeSuccess", "TotalSeconds", "TotalThrows", "SuccessfulThrows", "FailedThrows", "SuccessRatio", "InfoButtonClicked", "MillisecondsSpentReading" },
            e.parameters.Select(p => p.param));
    }

    [Fact]
    public void ScreenViewsAndGameStatsUseTheirLiteralNamesInOrder()
    {
        FBaseLogging.okToUse = true;
        FBaseLogging.SetScreen("Details", "Main");
        FBaseLogging.LogGameStats("Shuriken", "Dojo", 0.5f, 3, 120, 20, true, 1.25f, 60, 2, 100, 59.5);
        var events = world.Events();
        Assert.Equal("AnalyticsEventScreenView", events[0].name);
        Assert.Equal(new[] { ("AnalyticsParameterScreenName", "Details"), ("AnalyticsParameterScreenClass", "Main") }, events[0].parameters);
        Assert.Equal("gameStats", events[1].name);
        // Twelve arguments become thirteen parameters, and the ones checked below sit one place
        // later than their argument. Counting from zero, 0.5 is argument 2 but parameter 3, and
        // true is argument 6 but parameter 7, where it is sent as "1".
        Assert.Equal(13, events[1].parameters.Count);
        Assert.Equal(("Accuracy", "0.5"), events[1].parameters[3]);
        Assert.Equal(("BladesOfTheDayLeft", "1"), events[1].parameters[7]);
        Assert.Equal(("PerformanceFPS", "59.5"), events[1].parameters[12]);
    }

    [Fact]
    public void AServiceFailureGoesToTheDebugLogNotTheCaller()
    {
        FBaseLogging.okToUse = true;
        // The hook throws while an event is being recorded. Both calls below must swallow that,
        // the second by the tutorial route, or the exception would fail the test.
        FBaseLogging.service.recorded = _ => throw new InvalidOperationException("analytics store full");
        FBaseLogging.Log(FBaseLogging.Category.general, "Choice", "x");
        FBaseLogging.LogTutorialPhase("Lesson - A", 0, false, 0, 0, 0, 0, 0, 0, 0);
        Assert.Contains("<color=red>", Menu.logRecord);
        Assert.Contains("analytics store full", Menu.logRecord);
    }

    [Fact]
    public void AFolderInTheLogsPlaceIsSetAsideAndTheLogWritten()
    {
        Directory.CreateDirectory(world.File(LocalAnalytics.FileName));
        FBaseLogging.init();
        AnswerHeard();
        Assert.True(FBaseLogging.okToUse);
        FBaseLogging.Log(FBaseLogging.Category.general, FBaseLogging.Property.Coins, 1);
        world.RunFrames(1);
        Assert.Single(File.ReadAllLines(world.File(LocalAnalytics.FileName)));
        // The folder is renamed rather than lost: exactly one with the ".damaged-" suffix must
        // remain beside the new log.
        Assert.Single(Directory.GetDirectories(world.dataDir, LocalAnalytics.FileName + ".damaged-*"));
    }

    [Fact]
    public void TwoGamesAppendingAtOnceKeepEveryLineWhole()
    {
        const int each = 2000;
        void Game(string who)
        {
            // Each thread has its own service on the same file, as two running games would, and
            // flushes after every event so that the writes interleave.
            var service = new LocalAnalytics();
            for (int i = 0; i < each; i++)
            {
                service.LogEvent("e", [AnalyticsParameter.Text("who", who), AnalyticsParameter.Integer("n", i)]);
                service.Flush();
            }
        }
        var games = new[] { new Thread(() => Game("a")), new Thread(() => Game("b")) };
        foreach (var g in games) g.Start();
        foreach (var g in games) g.Join();

        var lines = File.ReadAllLines(world.File(LocalAnalytics.FileName));
        // A torn line would fail to parse here. With 4000 lines and 4000 distinct (who, n) pairs,
        // each event was written exactly once.
        var seen = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters"))
                        .Select(p => (p[0][1].GetString(), p[1][1].GetInt32())).ToHashSet();
        Assert.Equal(2 * each, lines.Length);
        Assert.Equal(2 * each, seen.Count);
    }

    [Fact]
    public void TheLogIsRotatedPastItsLimit()
    {
        FBaseLogging.okToUse = true;
        // The file starts at RotateAt - 9 bytes, newline included, so the next event is enough to
        // take it past the limit. The old content must then be in the rotated file and the new
        // event alone in the log.
        File.WriteAllText(world.File(LocalAnalytics.FileName), new string('x', (int)LocalAnalytics.RotateAt - 10) + "\n");
        FBaseLogging.Log(FBaseLogging.Category.general, "k", "v");
        FBaseLogging.service.Flush();
        Assert.True(new FileInfo(world.File(LocalAnalytics.RotatedFileName)).Length >= LocalAnalytics.RotateAt - 10);
        Assert.Single(File.ReadAllLines(world.File(LocalAnalytics.FileName)));
    }

    [Fact]
    public void NewEventsAreAppendedAfterWhatIsThereEvenAPartialLastLine()
    {
        FBaseLogging.okToUse = true;
        var before = "{\"event\":\"old\",\"parameters\":[]}\n{\"event\":\"cut sh";
        File.WriteAllText(world.File(LocalAnalytics.FileName), before);
        // The log is never rewritten, so a write that would replace the file is never made.
        AtomicFile.beforeReplace = _ => throw new IOException("the log was rewritten");
        FBaseLogging.Log(FBaseLogging.Category.general, "k", "1");
        FBaseLogging.service.Flush();
        FBaseLogging.Log(FBaseLogging.Category.general, "k", "2");
        FBaseLogging.service.Flush();

        var text = File.ReadAllText(world.File(LocalAnalytics.FileName));
        // The old text must stay as it was, with a newline added after the cut-off line so that
        // the new event does not run on from it.
        Assert.StartsWith(before + "\n", text);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Four lines: the whole old event, the cut-off one and the two new ones. The cut-off line
        // is not valid JSON, so parsing starts at index 2.
        Assert.Equal(4, lines.Length);
        Assert.Equal(new[] { "1", "2" }, lines[2..].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters")[0][1].GetString()));
    }

    /// <summary>The readiness answer, once posted, taken in by the next frame.</summary>
    void AnswerHeard()
    {
        GameWorld.AwaitReadinessAnswer();
        world.RunFrames(1);
    }
}
