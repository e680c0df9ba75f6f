using System.Text.Json;
using Stickpoint.Platform;

namespace Stickpoint.Tests.Data;

/// <summary>
/// A freshly started game process for one test: its own data folder, engine and process-wide state, and analytics
/// that are ready and keep what they are sent.
/// </summary>
sealed class GameWorld : IDisposable
{
    public readonly string dataDir = TestDataFolder.NewFolder("game-");
    public readonly Engine engine = new();
    public readonly RecordingHostServices host = new();
    public readonly List<JsonElement> analytics = new();
    /// <summary>What the game told the player on standard error.</summary>
    public readonly StringWriter stderr = new();

    public GameWorld(bool analyticsReady = true)
    {
        DataFolder.Use(dataDir);
        KeyValueStore.Reset();
        engine.host = host;
        engine.rethrowHookExceptions = true;
        StaticTempData.ResetForNewProcess();
        Saving.ResetForNewProcess();
        PlayerNotices.ResetForNewProcess();
        ThrowWords.ResetForNewProcess();
        PlayerNotices.errorOutput = stderr;
        Menu.logRecord = "";
        MainThread.Clear();
        var service = new LocalAnalytics { recorded = line => analytics.Add(JsonDocument.Parse(line).RootElement.Clone()) };
        FBaseLogging.ResetForNewProcess(service);
        FBaseLogging.okToUse = analyticsReady;
        GooglePlayGamesFunctions.ResetForNewProcess();
        GameServices.ResetForNewProcess();
    }

    public string File(string name) => Path.Combine(dataDir, name);

    /// <summary>The events sent so far, as (name, [parameter name, value as text]).</summary>
    public List<(string name, List<(string param, string value)> parameters)> Events() =>
        analytics.Where(e => e.TryGetProperty("event", out _)).Select(e => (
            e.GetProperty("event").GetString()!,
            e.GetProperty("parameters").EnumerateArray().Select(p => (p[0].GetString()!, p[1].ToString())).ToList())).ToList();

    public List<(string name, string value)> UserProperties() =>
        analytics.Where(e => e.TryGetProperty("userProperty", out _))
            .Select(e => (e.GetProperty("userProperty").GetString()!, e.GetProperty("value").GetString()!)).ToList();

    /// <summary>
    /// Runs the game's own command line in this process, with its report and data in this world's folder: the exit
    /// code and the report. The scene the run leaves loaded is let go, so its listeners hear nothing of later games.
    /// </summary>
    public (int exit, JsonElement report) RunGame(params string[] args)
    {
        var report = File("report.json");
        int exit;
        try { exit = Stickpoint.App.Program.Main([.. args, "--report", report, "--data-dir", dataDir]); }
        finally { new LevelTests.Leaving(Engine.Current).Dispose(); }
        return (exit, System.IO.File.Exists(report) ? JsonDocument.Parse(System.IO.File.ReadAllText(report)).RootElement.Clone() : default);
    }

    /// <summary>Waits until the analytics readiness answer is posted; the next frame takes it in.</summary>
    public static void AwaitReadinessAnswer() =>
        Assert.True(FBaseLogging.answerPosted!.Wait(TimeSpan.FromSeconds(30)), "the readiness check never answered");

    public void RunFrames(int n) { for (int i = 0; i < n; i++) engine.RunFrame(1.0 / 60); }

    public void Dispose()
    {
        AtomicFile.beforeReplace = null;
        AtomicFile.beforeRead = null;
        StoredFile.beforeOpen = null;
        SetAsideFile.beforeMove = null;
        MainThread.Clear();
        DataFolderClaim.Release();
        PlayerNotices.ResetForNewProcess();
        PlayerNotices.errorOutput = TextWriter.Null;
        TestDataFolder.Release(dataDir);
    }
}
