using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>The outcomes of a sign-in; the name of a member is the text handed to the sign-in's caller.</summary>
public enum SignInStatus
{
    Success, UIRequired, DeveloperError, NetworkError, InternalError, Cancelled, AlreadyInProgress, Failed, NotAuthenticated,
}

/// <summary>How the game service client is set up.</summary>
public sealed record GameServiceConfig(bool enableSavedGames, bool requestIdToken);

/// <summary>
/// The game service of the desktop game: sign-in succeeds unless told otherwise, and achievement progress is kept
/// in achievements.json in the data folder. Answers come back on the main thread after the request has returned.
/// </summary>
public sealed class LocalGameService
{
    public const string FileName = "achievements.json";

    public readonly GameServiceConfig config;
    public bool debugLogEnabled;
    public bool isActive { get; private set; }
    public bool isAuthenticated { get; private set; }

    /// <summary>Tests make the next sign-in end this way.</summary>
    internal SignInStatus nextSignInResult = SignInStatus.Success;
    bool signingIn;

    sealed class Progress { public bool revealed, unlocked; public int steps; public DateTime? unlockedAt; }
    Dictionary<string, Progress>? progress;

    /// <summary>Unlocks waiting to be shown as a toast, oldest first; the interface takes them from here.</summary>
    public readonly Queue<AchievementDefinition> toasts = new();
    public event Action<AchievementDefinition>? achievementUnlocked;

    LocalGameService(GameServiceConfig config) { this.config = config; }

    public static LocalGameService Initialize(GameServiceConfig config) => new(config);
    /// <summary>
    /// Opens the achievement record at once, so a damaged file is found and set aside at start rather than at the
    /// first unlock in the middle of a level, and a new player's record exists from the first run.
    /// </summary>
    public void Activate()
    {
        isActive = true;
        _ = Progresses;
        if (fileIsKept || File.Exists(DataFolder.File(FileName))) return;
        try { Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Menu.Log(e.Message, "red"); }
    }

    public void Authenticate(bool allowOnePrompt, Action<SignInStatus> callback)
    {
        _ = allowOnePrompt;   // the desktop has no prompt to show
        if (signingIn) { MainThread.Post(() => callback(SignInStatus.AlreadyInProgress)); return; }
        signingIn = true;
        var result = nextSignInResult;
        MainThread.Post(() =>
        {
            signingIn = false;
            isAuthenticated = result == SignInStatus.Success;
            if (debugLogEnabled) Menu.Log("[game service] sign-in: " + result);
            callback(result);
        });
    }

    public void IncrementAchievement(string id, int steps, Action<bool> callback) =>
        Answer(callback, () =>
        {
            var def = AchievementCatalogue.ById(id);
            if (def == null || !def.isIncremental || steps <= 0) return false;
            var p = Get(id);
            if (p.unlocked) return true;
            p.revealed = true;
            p.steps = Math.Min(def.totalSteps, p.steps + steps);
            if (p.steps >= def.totalSteps) Unlock(def, p);
            Save();
            return true;
        });

    /// <summary>100 % unlocks, 0 % reveals; an incremental one takes the percentage of its steps.</summary>
    public void ReportProgress(string id, double percent, Action<bool> callback) =>
        Answer(callback, () =>
        {
            var def = AchievementCatalogue.ById(id);
            if (def == null || double.IsNaN(percent)) return false;
            var p = Get(id);
            p.revealed = true;
            if (def.isIncremental && percent < 100)
                p.steps = Math.Max(p.steps, (int)(def.totalSteps * Math.Clamp(percent, 0, 100) / 100));
            else if (percent >= 100 && !p.unlocked)
            {
                if (def.isIncremental) p.steps = def.totalSteps;
                Unlock(def, p);
            }
            Save();
            return true;
        });

    public bool IsUnlocked(string id) => Progresses.TryGetValue(id, out var p) && p.unlocked;
    public bool IsRevealed(string id) => Progresses.TryGetValue(id, out var p) && p.revealed;
    public int StepsOf(string id) => Progresses.TryGetValue(id, out var p) ? p.steps : 0;
    /// <summary>When the achievement was earned, local time; none for one not earned, or earned before times were kept.</summary>
    public DateTime? UnlockedAt(string id) => Progresses.TryGetValue(id, out var p) && p.unlocked ? p.unlockedAt : null;

    void Answer(Action<bool> callback, Func<bool> work)
    {
        bool ok;
        if (!isAuthenticated) ok = false;
        else
        {
            try { ok = work(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Menu.Log(e.Message, "red"); ok = false; }
        }
        MainThread.Post(() => callback(ok));
    }

    void Unlock(AchievementDefinition def, Progress p)
    {
        p.unlocked = true;
        p.unlockedAt = GameClock.Now;
        toasts.Enqueue(def);
        achievementUnlocked?.Invoke(def);
    }

    Progress Get(string id)
    {
        if (!Progresses.TryGetValue(id, out var p)) Progresses[id] = p = new Progress();
        return p;
    }

    Dictionary<string, Progress> Progresses => progress ??= Load();

    /// <summary>The file could not be read or set aside: it may hold more than we know, so it is never overwritten.</summary>
    bool fileIsKept;

    Dictionary<string, Progress> Load()
    {
        var read = DataFile.Read(DataFolder.File(FileName), Parse);
        if (read.value != null) return read.value;
        if (read.keptAs != null)
        {
            // Earned achievements are not thrown away: the unreadable file is kept beside the new one.
            Menu.Log(FileName + " could not be read (" + read.problem + "); kept as " + read.keptAs, "red");
            PlayerNotices.Tell("ACHIEVEMENTS FILE DAMAGED",
                "Your achievements file could not be read; it is kept in the data folder, and achievements from now on are kept in a new one.",
                "kept as " + read.keptAs);
        }
        else if (read.leftAsItIs)
        {
            fileIsKept = true;
            Menu.Log(FileName + " could not be read (" + read.problem + "); it is left as it is and not overwritten this session", "red");
            PlayerNotices.Tell("ACHIEVEMENTS NOT SAVED",
                "Your achievements file could not be read; it is left as it is, and achievements earned this session are not saved.",
                FileName + ": " + read.problem);
        }
        return new Dictionary<string, Progress>(StringComparer.Ordinal);
    }

    static Dictionary<string, Progress> Parse(string text)
    {
        if (JsonNode.Parse(text) is not JsonObject obj) throw new FormatException("the text is not a JSON object");
        var result = new Dictionary<string, Progress>(StringComparer.Ordinal);
        foreach (var (id, node) in obj)
        {
            if (node is not JsonObject o) continue;
            result[id] = new Progress
            {
                revealed = o["revealed"] is JsonValue r && r.TryGetValue(out bool rv) && rv,
                unlocked = o["unlocked"] is JsonValue u && u.TryGetValue(out bool uv) && uv,
                steps = o["steps"] is JsonValue st && st.TryGetValue(out int sv) ? sv : 0,
                unlockedAt = o["unlockedAt"] is JsonValue t && t.TryGetValue(out string? tv)
                             && DateTime.TryParse(tv, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when) ? when : null,
            };
        }
        return result;
    }

    void Save()
    {
        // Refused as a failed write, so the request is answered as failed and reported like any other.
        if (fileIsKept) throw new IOException(FileName + " is not overwritten this session; this progress is not stored");
        var obj = new JsonObject();
        foreach (var (id, p) in Progresses)
        {
            var o = new JsonObject { ["revealed"] = p.revealed, ["unlocked"] = p.unlocked, ["steps"] = p.steps };
            if (p.unlockedAt != null) o["unlockedAt"] = p.unlockedAt.Value.ToString("s", CultureInfo.InvariantCulture);
            obj[id] = o;
        }
        AtomicFile.WriteAllText(DataFolder.File(FileName), obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
