// Reliability checks the project keeps: dotnet run --project tools/Stickpoint.Reliability -c Release -- MODE [N] [--seed S]
// Each mode prints its figures and a last line with its verdict; exit status 0 when nothing was lost and nothing
// crashed, 1 when something was, 2 for a bad command line.
using System.Globalization;
using Stickpoint.Reliability;

const string usage = """
    Usage: Stickpoint.Reliability MODE [N] [--seed S]
      saves N        load N damaged save pairs through the game's loading path (default 2000)
      interrupted    stop saves at every byte written and every step of the replace (--large: profiles up to all blades)
      kill N         kill a process that saves in a loop N times with SIGKILL (default 20)
      monkey N       N random input events across every scene, headless, in a process for each two cores (default 30000)
      cli N          N random command lines and input scripts run by the game (default 150)
      soak N         N levels in one process through tutorial, home, level and results, buying blades (default 10)
    """;

if (args.Length == 0 || args[0] is "--help" or "-h") { Console.WriteLine(usage); return args.Length == 0 ? 2 : 0; }
string mode = args[0];
long? count = null;
int seed = 1;
bool large = false;
string? app = null, dir = null;
for (int i = 1; i < args.Length; i++)
{
    string a = args[i];
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
    try
    {
        switch (a)
        {
            case "--seed": seed = int.Parse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture); break;
            case "--large": large = true; break;
            case "--app": app = Next(); break;
            case "--dir": dir = Next(); break;
            default:
                if (count == null && long.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) { count = n; break; }
                throw new ArgumentException($"\"{a}\" is neither a count nor an option");
        }
    }
    catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
    {
        Console.Error.WriteLine($"stickpoint-reliability: {e.Message}");
        Console.Error.WriteLine(usage);
        return 2;
    }
}

bool ok;
switch (mode)
{
    case "saves": ok = SaveFuzz.Run(count ?? 2000, seed); break;
    case "interrupted": ok = InterruptedSaves.Run(large, seed); break;
    case "kill": ok = KillLoop.Run(count ?? 20, seed); break;
    // The process that KillLoop starts and kills: it saves in a loop until it dies.
    case "save-loop": KillLoop.SaveForever(dir ?? throw new ArgumentException("save-loop needs --dir"), seed); return 0;
    case "monkey": ok = Monkey.RunSpread(count ?? 30000, seed); break;
    // One of the processes the monkey shares its events out among.
    case "monkey-part": ok = Monkey.Run(count ?? 30000, seed); break;
    case "cli": ok = CommandLineFuzz.Run(count ?? 150, seed, app); break;
    case "soak": ok = Soak.Run(count ?? 10, seed); break;
    default:
        Console.Error.WriteLine($"stickpoint-reliability: unknown mode \"{mode}\"");
        Console.Error.WriteLine(usage);
        return 2;
}
return ok ? 0 : 1;
