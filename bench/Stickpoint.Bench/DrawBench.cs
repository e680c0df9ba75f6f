static class DrawBench { public static void Run() => Console.WriteLine("draw: not yet measured"); }
