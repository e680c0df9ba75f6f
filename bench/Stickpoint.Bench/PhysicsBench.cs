static class PhysicsBench { public static void Run() => Console.WriteLine("physics: not yet measured"); }
