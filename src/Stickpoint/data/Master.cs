using System.Globalization;
using System.Text;
using System.Text.Json;
using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>
/// The player's profile: one object for the whole process. Every change that must last is followed by
/// <see cref="save"/>, which writes the whole profile.
/// </summary>
public sealed class Master
{
    /// <summary>
    /// addCoins and purchaseBlade change this and then refresh the reported bucket; a direct write
    /// skips both that report and the save.
    /// </summary>
    public int coins;
    /// <summary>
    /// A blade id, not a position in ownedBlades. Reading a profile does not check that the id is
    /// owned.
    /// </summary>
    public int selectedBlade;
    public int ownedBladeIndex;
    /// <summary>
    /// A short date in the format of the current culture, so the same day can be stored as
    /// different text after the culture changes.
    /// </summary>
    public string lastLogin = "";
    public string veryFirstLogin = "";
    public int bladeOfTheDayBonusesLeft;
    public int bonusBladeToday;
    public int unlockPoints;
    public int totalGamesPlayed;
    public float totalHoursInGame;
    public int gamesPlayedToday;
    public bool alreadyRated;
    public int coinsRequiredToRate;
    public float quality;
    public float effectsVolume;
    public float ambianceVolume;
    public bool vibrationIsOn;
    public bool completedBasicTraining;
    public int tutorialSetsFinished;
    public bool GooglePlayGamesLoginAuthorized;
    /// <summary>
    /// Must contain blade 0, or ProfileJson.Problem refuses the saved text at the next load.
    /// Loading replaces the list object, so a reference taken before load no longer shows the
    /// profile's blades.
    /// </summary>
    public List<OwnedBlade> ownedBlades;
    /// <summary>
    /// Blade ids in the order they were revealed. addBladeToCollection keeps out repeats, but a
    /// repeat already in the stored text is read as it stands.
    /// </summary>
    public List<int> revealedBlades;

    /// <summary>The blades a new player finds revealed in the collection, before the starter blade.</summary>
    static readonly int[] firstRevealedBlades = { 33, 11, 5, 27, 59, 28 };

    /// <summary>
    /// Makes the object usable before load: Saving.PeekStoredProfile reads straight into a new
    /// Master, so a key its text lacks keeps what is set here, or the type's default. There
    /// ownedBladeIndex stays 0, where load would have put 1 first.
    /// </summary>
    public Master()
    {
        coinsRequiredToRate = 1000;
        ownedBlades = new List<OwnedBlade>();
        revealedBlades = new List<int>();
    }

    /// <summary>One owned blade and what the player has done with it.</summary>
    public sealed class OwnedBlade
    {
        /// <summary>
        /// 0 is the starter blade and also the default, so a stored record without a readable id
        /// becomes the starter blade.
        /// </summary>
        public int bladeId;
        public int bronzeMastery;
        public int silverMastery;
        public int goldMastery;
        public int platinumMastery;
        public int timesThrown;
        public int timesHit;
        public int bullseyesHit;
        public int coinsEarned;
        public int objectivesCompleted;
        public int bestThrow;
        public int bestScore;
        /// <summary>
        /// Stored as the enum's numbers, so renumbering SpecialTypes changes what existing profiles
        /// have unlocked.
        /// </summary>
        public List<SpecialAbility.SpecialTypes> specialsUnlocked = new();
        /// <summary>
        /// Starts empty, as does the score list below, so an index has to be checked against Count
        /// before it is used.
        /// </summary>
        public List<int> highestMedalEarnedForLevel = new();
        public List<int> highestScoreEarnedForLevel = new();

        /// <summary>
        /// Used when reading: ReadOwned starts from zeros and empty lists and fills in the keys it
        /// finds.
        /// </summary>
        public OwnedBlade() { }
        public OwnedBlade(int _id) { bladeId = _id; }

        /// <summary>
        /// Keeps a finished game's result in the per-level lists: the best medal as a tier (1 bronze to 4 diamond,
        /// 0 never played) and the most coins, each only when it beats what was there. Levels not yet played read 0.
        /// </summary>
        public void RecordLevelResult(int level, int medalIndex, int coins)
        {
            if (level < 0 || level > 1000 || medalIndex < 0 || medalIndex > 3) return;
            while (highestMedalEarnedForLevel.Count <= level) highestMedalEarnedForLevel.Add(0);
            while (highestScoreEarnedForLevel.Count <= level) highestScoreEarnedForLevel.Add(0);
            highestMedalEarnedForLevel[level] = Math.Max(highestMedalEarnedForLevel[level], 4 - medalIndex);
            highestScoreEarnedForLevel[level] = Math.Max(highestScoreEarnedForLevel[level], coins);
        }
    }

    /// <summary>
    /// The best the player has done in level <paramref name="level"/> with any blade: the medal tier (0 never
    /// played, 1 bronze to 4 diamond) and the most coins of one game there.
    /// </summary>
    public (int tier, int coins) BestInLevel(int level)
    {
        int tier = 0, coins = 0;
        if (level < 0) return (0, 0);
        foreach (var b in ownedBlades)
        {
            if (level < b.highestMedalEarnedForLevel.Count) tier = Math.Max(tier, Math.Clamp(b.highestMedalEarnedForLevel[level], 0, 4));
            if (level < b.highestScoreEarnedForLevel.Count) coins = Math.Max(coins, b.highestScoreEarnedForLevel[level]);
        }
        return (tier, coins);
    }

    // ------------------------------------------------------------------ loading

    /// <summary>
    /// Brings the profile into memory once per process. Returns false when there was nothing stored and a fresh
    /// profile was made (the caller starts the tutorial).
    /// </summary>
    public bool load()
    {
        if (StaticTempData.dataAlreadyLoaded)
        {
            // Already in memory: this opening only refreshes the backup with what we have.
            saveBackup();
            return true;
        }
        var text = Saving.loadFromBinary();
        ProfileLoader.NoteLoaded(this);
        ownedBlades = new List<OwnedBlade>();
        revealedBlades = new List<int>();
        ownedBladeIndex = 1;
        bonusBladeToday = -1;
        unlockPoints = 0;
        if (text == null)
        {
            ConfigureFreshStart();
            return false;
        }
        ProfileJson.ReadInto(this, text);
        KeepWithinTheGame();
        StaticTempData.dataAlreadyLoaded = true;
        return true;
    }

    /// <summary>Entries a per-level list may hold: far more levels than the game has, far fewer than fill a save.</summary>
    internal const int mostLevelEntries = 256;
    /// <summary>A date's short text is a dozen characters; anything much longer is no date.</summary>
    internal const int longestDateText = 64;

    /// <summary>
    /// Holds a profile read from a file (perhaps edited by hand) to what this game can have written: one record per
    /// blade of the catalogue, each blade revealed once, lists no longer than the game could fill, and an equipped
    /// blade that exists. What the game writes back is then always small enough for it to read again; a profile
    /// whose records had grown past that would be refused at the next start, and all of it lost.
    /// </summary>
    internal void KeepWithinTheGame()
    {
        int blades = BladeCatalogue.All.Count;
        bool Known(int id) => id >= 0 && id < blades;
        var seen = new HashSet<int>();
        int dropped = ownedBlades.RemoveAll(b => !Known(b.bladeId) || !seen.Add(b.bladeId));
        if (dropped > 0) Menu.Log(dropped + " blade record(s) of the save were repeats or blades the game does not have; the first record of each blade is kept", "orange");
        foreach (var b in ownedBlades)
        {
            var specials = new HashSet<SpecialAbility.SpecialTypes>();
            b.specialsUnlocked.RemoveAll(t => !Enum.IsDefined(t) || !specials.Add(t));
            Shorten(b.highestMedalEarnedForLevel);
            Shorten(b.highestScoreEarnedForLevel);
        }
        seen.Clear();
        revealedBlades.RemoveAll(id => !Known(id) || !seen.Add(id));
        if (lastLogin.Length > longestDateText) lastLogin = "";
        if (veryFirstLogin.Length > longestDateText) veryFirstLogin = "";
        if (!Known(selectedBlade))
        {
            Menu.Log("The equipped blade " + selectedBlade + " is not in the blade catalogue; the starter blade is equipped instead", "orange");
            selectedBlade = 0;
        }
    }

    static void Shorten(List<int> perLevel)
    {
        if (perLevel.Count > mostLevelEntries) perLevel.RemoveRange(mostLevelEntries, perLevel.Count - mostLevelEntries);
    }

    public void ConfigureFreshStart()
    {
        coins = 0;
        selectedBlade = 0;
        bladeOfTheDayBonusesLeft = -4;
        totalGamesPlayed = 0;
        totalHoursInGame = 0;
        alreadyRated = false;
        coinsRequiredToRate = 1000;
        quality = 0.6f;
        effectsVolume = 0.7f;
        ambianceVolume = 0.7f;
        vibrationIsOn = true;
        tutorialSetsFinished = 0;
        // On the desktop the achievement record is the player's own, kept beside the profile: it needs no account, so
        // a new player earns achievements from the first throw rather than after agreeing to sign in.
        GooglePlayGamesLoginAuthorized = true;
        ownedBlades.Clear();
        revealedBlades.Clear();
        revealedBlades.AddRange(firstRevealedBlades);
        ownedBladeIndex = 1;
        bonusBladeToday = -1;
        unlockPoints = 32;
        revealedBlades.Add(0);
        completedBasicTraining = false;
        ownedBlades.Add(new OwnedBlade(0));
        lastLogin = veryFirstLogin = GameClock.Now.ToShortDateString();
    }

    // ------------------------------------------------------------------ saving

    public void save() => Saving.saveToBinary(ProfileJson.Write(this));
    /// <summary>
    /// Same text as save, with the flag choosing the backup file. Saving may send either one to the
    /// other file of the pair when the target could not be read this session, so neither call
    /// guarantees which file is written.
    /// </summary>
    public void saveBackup() => Saving.saveToBinary(ProfileJson.Write(this), true);

    /// <summary>The profile's text form as it is stored.</summary>
    internal string ToJson() => ProfileJson.Write(this);

    // ------------------------------------------------------------------ coins and blades

    public void addCoins(int _coins)
    {
        coins = Saturating.Add(coins, _coins);
        FBaseLogging.Log(FBaseLogging.Category.earn_virtual_currency, FBaseLogging.Property.Coins, _coins);
        updateCoinsHeldProperty();
        save();
    }

    /// <summary>
    /// Buys the blade of a grid cell at the cell's final price. Refusals are silent because the caller has already
    /// shown its own feedback.
    /// </summary>
    public void purchaseBlade(collectionItem item) => purchaseBlade(item.bladeId, item.finalPrice, item.bladeName, item.discountAmount);

    internal void purchaseBlade(int bladeId, int finalPrice, string bladeName, int discountAmount)
    {
        if (isOwned(bladeId)) return;
        if (coins < finalPrice) return;
        coins -= finalPrice;
        selectedBlade = bladeId;
        FBaseLogging.LogCoinsSpent(nameof(FBaseLogging.Category.spend_virtual_currency), bladeName, finalPrice, discountAmount);
        addBladeToCollection(bladeId);
        updateCoinsHeldProperty();
    }

    /// <summary>
    /// The caller must have made sure that the blade is not owned yet. Revealed is checked here
    /// because a blade is often visible in the collection before it is bought.
    /// </summary>
    void addBladeToCollection(int bladeID)
    {
        ownedBlades.Add(new OwnedBlade(bladeID));
        if (!revealedBlades.Contains(bladeID)) revealedBlades.Add(bladeID);
        save();
    }

    /// <summary>
    /// Scans the list by id, so the order of ownedBlades does not matter.
    /// </summary>
    public bool isOwned(int bladeID)
    {
        foreach (var b in ownedBlades) if (b.bladeId == bladeID) return true;
        return false;
    }

    /// <summary>Reports the coins held as a coarse bucket, so the analytics audience splits by wealth, not by exact sums.</summary>
    public void updateCoinsHeldProperty() =>
        FBaseLogging.SetUserProperty("CoinsHeld", CoinsHeldBucket(coins).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Gives the highest threshold strictly below the amount, so a sum equal to a threshold falls
    /// in the bucket under it: 5000 gives 0, 5001 gives 5000, and 50000 gives 25000. The tests must
    /// stay in descending order, or a large sum would stop at a small bucket.
    /// </summary>
    internal static int CoinsHeldBucket(int c) =>
        c > 50000 ? 50000 : c > 25000 ? 25000 : c > 15000 ? 15000 : c > 10000 ? 10000 : c > 7000 ? 7000 : c > 5000 ? 5000 : 0;

    /// <summary>Forgets the old key-value copy of the profile. Kept for a clean slate by hand; the game never calls it.</summary>
    public void clearAllData() => KeyValueStore.DeleteKey("master");
}

/// <summary>Local date and time: the engine's replaceable wall clock when an engine runs, the machine's otherwise.</summary>
static class GameClock
{
    public static DateTime Now => Engine.HasCurrent ? Time.Now : TimeProvider.System.GetLocalNow().DateTime;
}

/// <summary>
/// The profile's JSON text: every field always written, in declared order; read back tolerantly (any order, unknown
/// keys ignored, a missing or mistyped key leaves its field as it was).
/// </summary>
static class ProfileJson
{
    /// <summary>
    /// The relaxed encoder leaves characters such as &lt; and &amp; and most non-ASCII text
    /// unescaped, which suits a file of its own but not text pasted into HTML.
    /// </summary>
    public static string Write(Master m)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("coins", m.coins);
            w.WriteNumber("selectedBlade", m.selectedBlade);
            w.WriteNumber("ownedBladeIndex", m.ownedBladeIndex);
            // A null would be written as JSON null, which Str ignores on reading; an empty string
            // keeps the value a string.
            w.WriteString("lastLogin", m.lastLogin ?? "");
            w.WriteString("veryFirstLogin", m.veryFirstLogin ?? "");
            w.WriteNumber("bladeOfTheDayBonusesLeft", m.bladeOfTheDayBonusesLeft);
            w.WriteNumber("bonusBladeToday", m.bonusBladeToday);
            w.WriteNumber("unlockPoints", m.unlockPoints);
            w.WriteNumber("totalGamesPlayed", m.totalGamesPlayed);
            WriteFloat(w, "totalHoursInGame", m.totalHoursInGame);
            w.WriteNumber("gamesPlayedToday", m.gamesPlayedToday);
            w.WriteBoolean("alreadyRated", m.alreadyRated);
            w.WriteNumber("coinsRequiredToRate", m.coinsRequiredToRate);
            WriteFloat(w, "quality", m.quality);
            WriteFloat(w, "effectsVolume", m.effectsVolume);
            WriteFloat(w, "ambianceVolume", m.ambianceVolume);
            w.WriteBoolean("vibrationIsOn", m.vibrationIsOn);
            w.WriteBoolean("completedBasicTraining", m.completedBasicTraining);
            w.WriteNumber("tutorialSetsFinished", m.tutorialSetsFinished);
            w.WriteBoolean("GooglePlayGamesLoginAuthorized", m.GooglePlayGamesLoginAuthorized);
            w.WriteStartArray("ownedBlades");
            foreach (var b in m.ownedBlades) WriteOwned(w, b);
            w.WriteEndArray();
            WriteInts(w, "revealedBlades", m.revealedBlades);
            w.WriteEndObject();
        }
        // Read only after the using block has ended, because disposing the writer flushes its last
        // bytes into the stream. The length is passed because GetBuffer returns the whole backing
        // array, including unused room at its end.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Writes one nameless object, so it is valid only inside an open array.
    /// </summary>
    static void WriteOwned(Utf8JsonWriter w, Master.OwnedBlade b)
    {
        w.WriteStartObject();
        w.WriteNumber("bladeId", b.bladeId);
        w.WriteNumber("bronzeMastery", b.bronzeMastery);
        w.WriteNumber("silverMastery", b.silverMastery);
        w.WriteNumber("goldMastery", b.goldMastery);
        w.WriteNumber("platinumMastery", b.platinumMastery);
        w.WriteNumber("timesThrown", b.timesThrown);
        w.WriteNumber("timesHit", b.timesHit);
        w.WriteNumber("bullseyesHit", b.bullseyesHit);
        w.WriteNumber("coinsEarned", b.coinsEarned);
        w.WriteNumber("objectivesCompleted", b.objectivesCompleted);
        w.WriteNumber("bestThrow", b.bestThrow);
        w.WriteNumber("bestScore", b.bestScore);
        w.WriteStartArray("specialsUnlocked");
        foreach (var s in b.specialsUnlocked) w.WriteNumberValue((int)s);
        w.WriteEndArray();
        WriteInts(w, "highestMedalEarnedForLevel", b.highestMedalEarnedForLevel);
        WriteInts(w, "highestScoreEarnedForLevel", b.highestScoreEarnedForLevel);
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes the key as well as the array, so it must be called inside an open object.
    /// </summary>
    static void WriteInts(Utf8JsonWriter w, string key, List<int> values)
    {
        w.WriteStartArray(key);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    // Shortest text that parses back to the same single-precision value; JSON has no NaN or infinity, so those
    // are stored as 0 rather than making the whole file unreadable.
    static void WriteFloat(Utf8JsonWriter w, string key, float v)
    {
        if (!float.IsFinite(v)) v = 0;
        w.WritePropertyName(key);
        // Written raw, so the text itself must be a JSON number. The invariant culture guarantees
        // a dot: 0.7f becomes 0.7 even where the decimal sign is a comma.
        w.WriteRawValue(v.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
    }

    /// <summary>
    /// Must match the keys in Write and ReadInto. Adding a key is harmless to older files, which
    /// merely lack it, and so is dropping one. Renaming a key, or dropping one while adding
    /// another, makes an older file hold a stranger and miss a known key at once, and DamagedKey
    /// then refuses it.
    /// </summary>
    static readonly string[] profileKeys =
    {
        "coins", "selectedBlade", "ownedBladeIndex", "lastLogin", "veryFirstLogin", "bladeOfTheDayBonusesLeft",
        "bonusBladeToday", "unlockPoints", "totalGamesPlayed", "totalHoursInGame", "gamesPlayedToday", "alreadyRated",
        "coinsRequiredToRate", "quality", "effectsVolume", "ambianceVolume", "vibrationIsOn", "completedBasicTraining",
        "tutorialSetsFinished", "GooglePlayGamesLoginAuthorized", "ownedBlades", "revealedBlades",
    };

    /// <summary>
    /// The same rule holds here for WriteOwned and ReadOwned, and one refused record refuses the
    /// whole profile.
    /// </summary>
    static readonly string[] ownedBladeKeys =
    {
        "bladeId", "bronzeMastery", "silverMastery", "goldMastery", "platinumMastery", "timesThrown", "timesHit",
        "bullseyesHit", "coinsEarned", "objectivesCompleted", "bestThrow", "bestScore", "specialsUnlocked",
        "highestMedalEarnedForLevel", "highestScoreEarnedForLevel",
    };

    /// <summary>
    /// Why <paramref name="text"/> is not a profile the game could have written, or nothing when it is one. Every
    /// profile the game writes owns the starter blade, so one that does not has lost part of itself. A key of ours
    /// missing beside a key that is not ours is a name damaged in the file; a key merely missing is an older file, and
    /// a key merely unknown a newer one, and both are read.
    /// </summary>
    public static string? Problem(string text)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException) { return "the text is not a JSON object"; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the text is not a JSON object";
            if (DamagedKey(root, profileKeys) is { } damaged) return damaged;
            // An object with no keys at all gets past DamagedKey, having no stranger, and is
            // refused here.
            if (!root.TryGetProperty("ownedBlades", out var owned) || owned.ValueKind != JsonValueKind.Array)
                return "it owns no blades";
            bool starter = false;
            foreach (var b in owned.EnumerateArray())
            {
                if (b.ValueKind != JsonValueKind.Object) return "a blade it owns is not a record";
                if (DamagedKey(b, ownedBladeKeys) is { } inRecord) return inRecord + " in a blade record";
                // Starts at 0 just as a new OwnedBlade does, so a record whose id is missing or
                // mistyped counts as the starter blade here and is also read as one.
                int id = 0;
                if (b.TryGetProperty("bladeId", out var v)) Int(v, ref id);
                starter |= id == 0;
            }
            return starter ? null : "it does not own the starter blade";
        }
    }

    /// <summary>
    /// Needs both a stranger and a missing key to complain. With "coinz" in place of "coins" it
    /// names the pair; with "coinz" added beside an intact "coins" it returns null. Only the first
    /// of each is named.
    /// </summary>
    static string? DamagedKey(JsonElement o, string[] known)
    {
        string? stranger = null;
        foreach (var p in o.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0) { stranger = p.Name; break; }
        if (stranger == null) return null;
        foreach (var k in known)
            if (!o.TryGetProperty(k, out _)) return "\"" + k + "\" is missing and \"" + stranger + "\" is not a key of ours";
        return null;
    }

    /// <summary>
    /// Throws JsonException on malformed text, so run Problem first. Keys are applied in file
    /// order, so of two readable values under one key the last wins. The helpers take the fields by
    /// ref, which works only while they are fields and not properties.
    /// </summary>
    public static void ReadInto(Master m, string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "coins": Int(v, ref m.coins); break;
                case "selectedBlade": Int(v, ref m.selectedBlade); break;
                case "ownedBladeIndex": Int(v, ref m.ownedBladeIndex); break;
                case "lastLogin": Str(v, ref m.lastLogin); break;
                case "veryFirstLogin": Str(v, ref m.veryFirstLogin); break;
                case "bladeOfTheDayBonusesLeft": Int(v, ref m.bladeOfTheDayBonusesLeft); break;
                case "bonusBladeToday": Int(v, ref m.bonusBladeToday); break;
                case "unlockPoints": Int(v, ref m.unlockPoints); break;
                case "totalGamesPlayed": Int(v, ref m.totalGamesPlayed); break;
                case "totalHoursInGame": Float(v, ref m.totalHoursInGame); break;
                case "gamesPlayedToday": Int(v, ref m.gamesPlayedToday); break;
                case "alreadyRated": Bool(v, ref m.alreadyRated); break;
                case "coinsRequiredToRate": Int(v, ref m.coinsRequiredToRate); break;
                case "quality": Float(v, ref m.quality); break;
                case "effectsVolume": Float(v, ref m.effectsVolume); break;
                case "ambianceVolume": Float(v, ref m.ambianceVolume); break;
                case "vibrationIsOn": Bool(v, ref m.vibrationIsOn); break;
                case "completedBasicTraining": Bool(v, ref m.completedBasicTraining); break;
                case "tutorialSetsFinished": Int(v, ref m.tutorialSetsFinished); break;
                case "GooglePlayGamesLoginAuthorized": Bool(v, ref m.GooglePlayGamesLoginAuthorized); break;
                case "ownedBlades":
                    if (v.ValueKind == JsonValueKind.Array)
                    {
                        // Filled aside and then assigned, so the stored list replaces the current
                        // one instead of being appended to it.
                        var list = new List<Master.OwnedBlade>();
                        foreach (var e in v.EnumerateArray())
                            if (e.ValueKind == JsonValueKind.Object) list.Add(ReadOwned(e));
                        m.ownedBlades = list;
                    }
                    break;
                case "revealedBlades": Ints(v, ref m.revealedBlades); break;
            }
        }
    }

    /// <summary>
    /// No key is required: what is missing or mistyped stays at zero or an empty list.
    /// </summary>
    static Master.OwnedBlade ReadOwned(JsonElement o)
    {
        var b = new Master.OwnedBlade();
        foreach (var p in o.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "bladeId": Int(v, ref b.bladeId); break;
                case "bronzeMastery": Int(v, ref b.bronzeMastery); break;
                case "silverMastery": Int(v, ref b.silverMastery); break;
                case "goldMastery": Int(v, ref b.goldMastery); break;
                case "platinumMastery": Int(v, ref b.platinumMastery); break;
                case "timesThrown": Int(v, ref b.timesThrown); break;
                case "timesHit": Int(v, ref b.timesHit); break;
                case "bullseyesHit": Int(v, ref b.bullseyesHit); break;
                case "coinsEarned": Int(v, ref b.coinsEarned); break;
                case "objectivesCompleted": Int(v, ref b.objectivesCompleted); break;
                case "bestThrow": Int(v, ref b.bestThrow); break;
                case "bestScore": Int(v, ref b.bestScore); break;
                case "specialsUnlocked":
                    if (v.ValueKind == JsonValueKind.Array)
                    {
                        // The number is cast without a range check, so one that SpecialTypes does
                        // not name is kept and written back unchanged by the next save.
                        var list = new List<SpecialAbility.SpecialTypes>();
                        foreach (var e in v.EnumerateArray())
                            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int s)) list.Add((SpecialAbility.SpecialTypes)s);
                        b.specialsUnlocked = list;
                    }
                    break;
                case "highestMedalEarnedForLevel": Ints(v, ref b.highestMedalEarnedForLevel); break;
                case "highestScoreEarnedForLevel": Ints(v, ref b.highestScoreEarnedForLevel); break;
            }
        }
        return b;
    }

    /// <summary>
    /// TryGetInt32 refuses fractions and values beyond 32 bits, so 1.5 or 3000000000 leaves the
    /// field as it was rather than being rounded or cut.
    /// </summary>
    static void Int(JsonElement v, ref int f) { if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) f = i; }
    /// <summary>
    /// A number too large for single precision can parse as infinity, which the finite test drops,
    /// keeping the old value.
    /// </summary>
    static void Float(JsonElement v, ref float f) { if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float x) && float.IsFinite(x)) f = x; }
    /// <summary>
    /// The kind is tested first because GetBoolean throws on anything but true and false; a 1 or
    /// "true" is ignored.
    /// </summary>
    static void Bool(JsonElement v, ref bool f) { if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) f = v.GetBoolean(); }
    static void Str(JsonElement v, ref string f) { if (v.ValueKind == JsonValueKind.String) f = v.GetString() ?? f; }

    /// <summary>
    /// A value that is not an array leaves the list alone, while an empty array empties it.
    /// Elements that are not 32-bit integers are dropped and later ones move up: [4,"x",6] is read
    /// as 4, 6.
    /// </summary>
    static void Ints(JsonElement v, ref List<int> f)
    {
        if (v.ValueKind != JsonValueKind.Array) return;
        var list = new List<int>();
        foreach (var e in v.EnumerateArray())
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) list.Add(i);
        f = list;
    }
}
