namespace Stickpoint.Bench;
static class DrawBench { public static bool Run() { Console.WriteLine("draw: not yet measured"); return true; } }
