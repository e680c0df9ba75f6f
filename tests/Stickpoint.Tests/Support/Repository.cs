namespace Stickpoint.Tests;

/// <summary>The repository's root, for tests that read the pages and sources that ship beside the code.</summary>
static class Repository
{
    public static string Root { get; } = Find();

    static string Find()
    {
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Stickpoint.sln")))
            dir = Path.GetDirectoryName(dir) ?? throw new DirectoryNotFoundException("the repository's root (Stickpoint.sln) is not above the test run");
        return dir;
    }
}
