// Benchmarks for the budgets: dotnet run --project bench/Stickpoint.Bench -c Release -- [physics|draw|all]
var what = args.Length > 0 ? args[0] : "all";
switch (what)
{
    case "physics": PhysicsBench.Run(); break;
    case "draw": DrawBench.Run(); break;
    case "all": PhysicsBench.Run(); DrawBench.Run(); break;
    default:
        Console.Error.WriteLine($"stickpoint-bench: unknown benchmark \"{what}\"; use physics, draw or all");
        return 2;
}
return 0;
