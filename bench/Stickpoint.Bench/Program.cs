// Benchmarks for the budgets: dotnet run --project bench/Stickpoint.Bench -c Release -- [physics|draw|level|hitches [LEVEL]|startup|dojo [BLADES]|all]
// Exit status: 0 when every budget measured was met, 1 when one was missed, 2 for a bad argument.
using Stickpoint.Bench;

var what = args.Length > 0 ? args[0] : "all";
bool ok;
switch (what)
{
    case "physics": ok = PhysicsBench.Run(); break;
    case "draw": ok = DrawBench.Run(); break;
    case "level": ok = LevelBench.Run(); break;
    case "hitches": ok = HitchBench.Run(args.Length > 1 && int.TryParse(args[1], out var level) ? level : 0); break;
    case "startup": ok = StartupBench.Run(); break;
    case "dojo": ok = DojoBench.Run(args.Length > 1 && int.TryParse(args[1], out var n) ? n : 300); break;
    // The level first: its first play is meant to pay for compiling the game, as a run from the command line does.
    case "all": ok = LevelBench.Run() & HitchBench.Run() & PhysicsBench.Run() & DrawBench.Run() & StartupBench.Run(); break;
    default:
        Console.Error.WriteLine($"stickpoint-bench: unknown benchmark \"{what}\"; use physics, draw, level, hitches, startup, dojo or all");
        return 2;
}
return ok ? 0 : 1;
