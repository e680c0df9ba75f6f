using System.Diagnostics;

namespace Stickpoint.Reliability;

/// <summary>
/// A real process saving in a loop, killed with SIGKILL at random moments. It says each profile it has saved (by its
/// coins) once the save has returned; after each kill the pair must load to the last profile it said or the one it
/// was saving, never a torn or a fresh one.
/// </summary>
static class KillLoop
{
    public static bool Run(long kills, int seed)
    {
        var r = new Random(seed);
        var dir = WorkFolder.New("kill");
        var sw = Stopwatch.StartNew();
        long bad = 0, savesSeen = 0, tempsLeft = 0;
        var examples = new List<string>();
        try
        {
            // The first profile, saved whole, so that there always is one to lose.
            GameProcess.Start(dir);
            var first = new Master();
            first.ConfigureFreshStart();
            first.coins = 1;
            first.save();
            first.saveBackup();
            int stored = 1;
            for (long k = 0; k < kills; k++)
            {
                var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                // Run as this tool runs: through the dotnet host when it is a dll.
                var self = typeof(KillLoop).Assembly.Location;
                if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(self);
                foreach (var a in new[] { "save-loop", "--dir", dir, "--seed", (seed * 1000 + k).ToString(System.Globalization.CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                int lastSaid = -1;
                var said = new List<int>();
                p.OutputDataReceived += (_, e) => { if (e.Data != null && int.TryParse(e.Data, out int c)) lock (said) said.Add(c); };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                // Until it has loaded and started saving, then a random moment into the loop.
                var waitStart = Stopwatch.StartNew();
                while (waitStart.Elapsed.TotalSeconds < 20) { lock (said) if (said.Count > 0) break; Thread.Sleep(1); }
                Thread.Sleep(r.Next(0, 60));
                try { p.Kill(); } catch (InvalidOperationException) { }
                p.WaitForExit();
                lock (said) { if (said.Count > 0) lastSaid = said[^1]; savesSeen += Math.Max(0, said.Count - 1); }
                if (lastSaid < 0) { bad++; examples.Add($"kill {k}: the process never started saving"); continue; }
                // The first line is the profile it loaded; it must be the one stored before it started.
                lock (said)
                    if (said[0] != stored) { bad++; if (examples.Count < 10) examples.Add($"kill {k}: loaded {said[0]} where {stored} was stored"); }
                var loaded = GameProcess.LoadAsNewProcess(dir);
                int got = loaded?.coins ?? -1;
                tempsLeft += Directory.GetFiles(dir, ".*.tmp").Length;
                if (got != lastSaid && got != lastSaid + 1)
                {
                    bad++;
                    if (examples.Count < 10) examples.Add($"kill {k}: last saved {lastSaid}, loaded {(got < 0 ? "a fresh profile" : got.ToString(System.Globalization.CultureInfo.InvariantCulture))}");
                }
                stored = got;
            }
        }
        finally
        {
            GameProcess.RemoveFolder(dir);
        }
        Console.WriteLine($"processes killed:           {kills} in {sw.Elapsed.TotalSeconds:F1} s, while saving; {savesSeen} saves completed between them");
        Console.WriteLine($"temporary files left:       {tempsLeft} (removed by the next start)");
        foreach (var e in examples) Console.WriteLine("  " + e);
        Console.WriteLine($"kill: {(bad == 0 ? "OK" : "FAILED")}: {kills} kills, {bad} profiles torn, fresh or older than the last saved");
        return bad == 0;
    }

    /// <summary>The killed process: loads the pair as the game does, then saves a new profile again and again, as the game does.</summary>
    public static void SaveForever(string dir, int seed)
    {
        var r = new Random(seed);
        GameProcess.Start(dir);
        var m = new Master();
        if (!m.load()) { Console.WriteLine("-1"); return; }
        Console.Out.Flush();
        var output = Console.Out;
        output.WriteLine(m.coins);
        output.Flush();
        var stop = Stopwatch.StartNew();
        while (stop.Elapsed.TotalSeconds < 60)
        {
            m.coins++;
            m.totalGamesPlayed = r.Next();
            // The results screen saves the main file; the home screen, opened again, rewrites the backup.
            m.save();
            if (r.Next(3) == 0) m.saveBackup();
            output.WriteLine(m.coins);
            output.Flush();
        }
    }
}
