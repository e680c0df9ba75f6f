using System.Diagnostics;
using Stickpoint.Platform;

namespace Stickpoint.Reliability;

/// <summary>
/// Saves stopped at every byte written and at every step of the replace, through a file layer that fails there:
/// once as a failing disk (the process goes on and saves again) and once as the process dying (the folder as it was
/// at that moment is loaded by a new process). Main and backup saves both. After each the pair must load to the
/// last or the previous profile, never a torn or a fresh one.
/// </summary>
static class InterruptedSaves
{
    sealed class Died : Exception;

    public static bool Run(bool large, int seed)
    {
        var r = new Random(seed);
        var root = WorkFolder.New("interrupted");
        string dir = Path.Combine(root, "data"), crash = Path.Combine(root, "crash");
        var sw = Stopwatch.StartNew();
        long stops = 0, diedCases = 0, failedDiskCases = 0, bad = 0;
        var examples = new List<string>();
        var sizes = new List<(string name, Func<int, Master> make)>
        {
            ("a new player's profile", serial => { var m = new Master(); m.ConfigureFreshStart(); m.coins = serial; return m; }),
            ("a few days' profile", serial => Profiles.Random(r, serial)),
        };
        if (large) sizes.Add(("every blade owned", serial => Profiles.Everything(r, serial)));
        try
        {
            foreach (var (name, make) in sizes)
                foreach (bool backup in new[] { false, true })
                {
                    int serial = 1;
                    var previous = make(serial++);
                    var last = make(serial++);
                    int length = Saving.Encode(GameProcess.Json(last)).Length;
                    Console.WriteLine($"{name}, {(backup ? "backup" : "main file")}: {length} bytes, every byte and 3 steps of the replace");
                    for (int at = -3; at < length; at++)
                        foreach (bool dies in new[] { false, true })
                        {
                            stops++;
                            GameProcess.RemoveFolder(dir);
                            GameProcess.RemoveFolder(crash);
                            Directory.CreateDirectory(dir);
                            // The pair before the save: both whole, the main file newer.
                            File.WriteAllBytes(Path.Combine(dir, "mstr.dta"), Saving.Encode(GameProcess.Json(previous)));
                            File.WriteAllBytes(Path.Combine(dir, "mstr.bak"), Saving.Encode(GameProcess.Json(backup ? make(serial++) : previous)));
                            string before = Expected(dir);
                            GameProcess.Start(dir);
                            void Stop(byte[] writtenSoFar)
                            {
                                if (!dies) throw new IOException("No space left on device");
                                StopAfterStream.SnapshotFolder(dir, crash, writtenSoFar);
                                throw new Died();
                            }
                            if (at >= 0) AtomicFile.writeThrough = s => new StopAfterStream(s, at, Stop);
                            AtomicFile.afterCreate = at == -3 ? _ => Stop([]) : null;
                            AtomicFile.beforeReplace = at == -2 ? _ => Stop([]) : null;
                            AtomicFile.afterReplace = at == -1 ? _ => Stop([]) : null;
                            try
                            {
                                if (backup) last.saveBackup(); else last.save();
                            }
                            catch (Died) { }
                            catch (Exception e)
                            {
                                bad++;
                                if (examples.Count < 10) examples.Add($"{name}, stop at {at}: unhandled {e.GetType().Name}: {e.Message}");
                                continue;
                            }
                            finally
                            {
                                AtomicFile.writeThrough = null;
                                AtomicFile.afterCreate = AtomicFile.beforeReplace = AtomicFile.afterReplace = null;
                            }
                            if (dies) diedCases++; else failedDiskCases++;
                            var found = dies ? crash : dir;
                            // Whatever the save got to, a new process finds the pair it left before or after.
                            string lastJson = GameProcess.Json(last);
                            string beforeWithLast = backup ? before : lastJson;
                            var loaded = GameProcess.LoadAsNewProcess(found);
                            string? got = loaded == null ? null : GameProcess.Json(loaded);
                            bool replaced = at == -1;
                            string want = replaced ? beforeWithLast : before;
                            if (got != want || Directory.GetFiles(found, ".*.tmp").Length > 0)
                            {
                                bad++;
                                if (examples.Count < 10) examples.Add($"{name}, {(backup ? "backup" : "main")}, stop at {at}, {(dies ? "died" : "disk failed")}: " +
                                                                      (got == null ? "a fresh profile" : got == GameProcess.Json(previous) ? "the previous profile" : got == lastJson ? "the last profile" : "another profile") +
                                                                      (Directory.GetFiles(found, ".*.tmp").Length > 0 ? ", a temporary file left" : ""));
                            }
                            // A disk that failed once: the next save goes through whole.
                            if (!dies)
                            {
                                GameProcess.Start(dir);
                                if (backup) last.saveBackup(); else last.save();
                                if (Expected(dir, backup) != lastJson) { bad++; if (examples.Count < 10) examples.Add($"{name}, stop at {at}: the save after a failed one did not hold"); }
                            }
                        }
                }
        }
        finally
        {
            GameProcess.RemoveFolder(root);
        }
        Console.WriteLine($"saves stopped:              {stops} in {sw.Elapsed.TotalSeconds:F1} s ({diedCases} as the process dying, {failedDiskCases} as the disk failing)");
        foreach (var e in examples) Console.WriteLine("  " + e);
        Console.WriteLine($"interrupted: {(bad == 0 ? "OK" : "FAILED")}: {stops} stops, {bad} torn, fresh or wrong");
        return bad == 0;
    }

    /// <summary>The profile the main file of <paramref name="dir"/> holds (or the backup's), as the game would write it.</summary>
    static string Expected(string dir, bool backupFile = false)
    {
        var text = GameProcess.ContainerText(File.ReadAllBytes(Path.Combine(dir, backupFile ? "mstr.bak" : "mstr.dta")))!;
        var m = new Master { ownedBlades = new(), revealedBlades = new(), ownedBladeIndex = 1, bonusBladeToday = -1, unlockPoints = 0 };
        ProfileJson.ReadInto(m, text);
        return GameProcess.Json(m);
    }
}
