using System.Diagnostics;
using Stickpoint.Platform;

namespace Stickpoint.Reliability;

/// <summary>
/// Damaged save pairs loaded through the game's own loading path, then saved and loaded again. Counted: unhandled
/// exceptions; a good backup not restored; a damaged file lost or overwritten; a save after the load that does not
/// load back; a fresh profile where a good one was stored.
/// </summary>
static class SaveFuzz
{
    static readonly bool trace = Environment.GetEnvironmentVariable("STICKPOINT_TRACE") == "1";

    public static bool Run(long cases, int seed)
    {
        var r = new Random(seed);
        var root = WorkFolder.New("saves");
        var sw = Stopwatch.StartNew();
        var failures = new Dictionary<string, int>();
        var byKind = new Dictionary<string, int>();
        var failureKinds = new Dictionary<string, int>();
        long refused = 0, restored = 0, setAside = 0, acceptedDamaged = 0, fresh = 0, exceptions = 0;
        void Fail(string what, string detail)
        {
            failures[what] = failures.GetValueOrDefault(what) + 1;
            var key = what + ": " + detail;
            failureKinds[key] = failureKinds.GetValueOrDefault(key) + 1;
        }
        try
        {
            for (long i = 0; i < cases; i++)
            {
                var dir = Path.Combine(root, "case");
                GameProcess.RemoveFolder(dir);
                Directory.CreateDirectory(dir);
                var older = Profiles.Random(r, (int)(2 * i + 1));
                var newer = Profiles.Random(r, (int)(2 * i + 2));
                string main = Path.Combine(dir, "mstr.dta"), bak = Path.Combine(dir, "mstr.bak");
                var mainGood = Saving.Encode(GameProcess.Json(newer));
                var bakGood = Saving.Encode(GameProcess.Json(older));
                File.WriteAllBytes(main, mainGood);
                File.WriteAllBytes(bak, bakGood);

                // Which files are damaged: mostly the main one, since that is the one written most.
                int which = r.Next(10);
                bool damageMain = which < 7 || which == 9, damageBak = which >= 7;
                string kindMain = Mutations.kinds[r.Next(Mutations.kinds.Length)], kindBak = Mutations.kinds[r.Next(Mutations.kinds.Length)];
                Damage? dMain = damageMain ? Mutations.Apply(kindMain, main, mainGood, bak, GameProcess.Json(newer), r) : null;
                Damage? dBak = damageBak ? Mutations.Apply(kindBak, bak, bakGood, main, GameProcess.Json(older), r) : null;
                string label = (dMain != null ? "main " + dMain.kind : "") + (dMain != null && dBak != null ? ", " : "") + (dBak != null ? "backup " + dBak.kind : "");
                if (trace) Console.Error.WriteLine(i + ": " + label);
                byKind[label.Split(',')[0]] = byKind.GetValueOrDefault(label.Split(',')[0]) + 1;

                var unreadable = new HashSet<string>();
                if (dMain?.unreadable == true) unreadable.Add(main);
                if (dBak?.unreadable == true) unreadable.Add(bak);
                AtomicFile.beforeRead = p => { if (unreadable.Contains(Path.GetFullPath(p))) throw new UnauthorizedAccessException("Access to the path '" + p + "' is denied."); };
                try
                {
                    // What the damaged file would give if the game took it as it is.
                    string? AsRead(Damage? d, string path, byte[] good)
                    {
                        if (d == null) return Expected(good);
                        if (d.bytes == null || d.unreadable) return null;
                        // A link reads what it leads to now, which the other file's damage may have changed.
                        try
                        {
                            var target = new FileInfo(path).ResolveLinkTarget(true) as FileInfo ?? new FileInfo(path);
                            return Mutations.IsPlainFile(target.FullName) && target.Length <= StoredFile.largestFile ? Expected(File.ReadAllBytes(target.FullName)) : null;
                        }
                        catch (IOException) { return null; }
                    }
                    string? mainAs = AsRead(dMain, main, mainGood), bakAs = AsRead(dBak, bak, bakGood);

                    Master? loaded;
                    Master m;
                    try { loaded = GameProcess.LoadAsNewProcess(dir, out m) ? m : null; }
                    catch (Exception e) { exceptions++; Fail("unhandled exception at the load", label + ": " + e.GetType().Name + ": " + e.Message); continue; }
                    string? got = loaded == null ? null : GameProcess.Json(loaded);

                    bool fromMain = got != null && got == mainAs, fromBak = got != null && got == bakAs && !fromMain;
                    if (got == null)
                    {
                        fresh++;
                        if (mainAs != null || bakAs != null) Fail("fresh profile although a good one was stored", label);
                    }
                    else if (!fromMain && !fromBak) Fail("loaded a profile that neither file holds", label);
                    else if (fromBak && dMain == null) Fail("the main file was passed over", label);
                    else if (fromBak && dBak == null) restored++;
                    if (fromMain && dMain != null || fromBak && dBak != null) acceptedDamaged++;
                    if (dBak == null && dMain != null && !fromMain && !fromBak) Fail("a good backup was not restored", label);

                    // Whatever was not taken must still be there, at its name or set aside.
                    void CheckKept(Damage? d, string path, bool taken, string when)
                    {
                        if (d == null || taken || d.missing || d.bytes is { Length: 0 }) return;
                        // A link to the other file holds nothing of its own: those bytes are the other file's to keep or replace.
                        if (d.kind == "link to the other file") return;
                        if (d.bytes != null && !HeldSomewhere(dir, d.bytes)) Fail("a damaged file was lost " + when, label + " (" + Path.GetFileName(path) + ")");
                        if (d.folderMarker != null && !Directory.EnumerateFiles(dir, d.folderMarker, SearchOption.AllDirectories).Any())
                            Fail("a folder in a save's place was lost " + when, label);
                    }
                    CheckKept(dMain, main, fromMain, "at the load");
                    CheckKept(dBak, bak, fromBak, "at the load");
                    if (Directory.EnumerateFileSystemEntries(dir, "*.damaged-*").Any()) setAside++;

                    // The next save, as the results screen makes one, must load back as it was saved.
                    m.coins += 7;
                    string told;
                    try
                    {
                        m.save();
                        told = GameProcess.told.ToString();
                    }
                    catch (Exception e) { exceptions++; Fail("unhandled exception at the save", label + ": " + e.GetType().Name + ": " + e.Message); continue; }
                    var saved = GameProcess.Json(m);
                    CheckKept(dMain, main, fromMain, "at the next save");
                    CheckKept(dBak, bak, fromBak, "at the next save");
                    Master? again;
                    try { again = GameProcess.LoadAsNewProcess(dir); }
                    catch (Exception e) { exceptions++; Fail("unhandled exception at the reload", label + ": " + e.GetType().Name + ": " + e.Message); continue; }
                    // Neither file could be read, and neither may be overwritten: the save is refused, and the player told.
                    bool refusedAsTold = dMain?.unreadable == true && dBak?.unreadable == true && told.Contains("not saved this session");
                    if (refusedAsTold) refused++;
                    else if (again == null || GameProcess.Json(again) != saved)
                        Fail("the profile saved after the load did not load back", label + (trace ? " [" + told.Replace("\n", " | ") + "]" : ""));
                }
                finally { AtomicFile.beforeRead = null; }
            }
        }
        finally
        {
            GameProcess.RemoveFolder(root);
        }

        Console.WriteLine($"save pairs:                  {cases} in {sw.Elapsed.TotalSeconds:F1} s (seed {seed})");
        Console.WriteLine($"unhandled exceptions:        {exceptions}");
        Console.WriteLine($"restored from the backup:    {restored}");
        Console.WriteLine($"loads that set files aside:  {setAside}");
        Console.WriteLine($"damaged files still usable:  {acceptedDamaged} (the damage left a whole profile)");
        Console.WriteLine($"fresh starts (both damaged): {fresh}");
        Console.WriteLine($"saves refused, both unreadable and kept, the player told: {refused}");
        foreach (var (what, n) in failures.OrderBy(f => f.Key)) Console.WriteLine($"FAILED {what}: {n}");
        foreach (var (f, n) in failureKinds.OrderByDescending(f => f.Value).Take(15)) Console.WriteLine($"  {n,6} x {f}");
        bool ok = failures.Count == 0;
        Console.WriteLine($"saves: {(ok ? "OK" : "FAILED")}: {cases} damaged pairs, {failures.Values.Sum()} lost or wrong, {exceptions} unhandled exceptions");
        return ok;
    }

    /// <summary>The profile a loading path builds from a file's bytes if it takes them: null when it cannot.</summary>
    static string? Expected(byte[] bytes)
    {
        if (bytes.Length > StoredFile.largestFile) return null;
        var text = GameProcess.ContainerText(bytes);
        if (text == null) return null;
        // The game's own test of what a profile must hold (the starter blade, undamaged key names): the pair's
        // handling is what is checked here, not that test.
        if (ProfileJson.Problem(text) != null) return null;
        var m = new Master { ownedBlades = new(), revealedBlades = new(), ownedBladeIndex = 1, bonusBladeToday = -1, unlockPoints = 0 };
        try { ProfileJson.ReadInto(m, text); }
        catch (System.Text.Json.JsonException) { return null; }
        if (!m.ownedBlades.Any(b => b.bladeId == 0)) return null;
        // A hand-edited profile is held to what the game can hold as it is read; that rule has tests of its own.
        m.KeepWithinTheGame();
        return GameProcess.Json(m);
    }

    static bool HeldSomewhere(string dir, byte[] bytes)
    {
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
        {
            try
            {
                var info = new FileInfo(f);
                if (info.LinkTarget != null || info.Length != bytes.Length) continue;
                if (File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes)) return true;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return false;
    }
}
