using Stickpoint.Platform;

namespace Stickpoint.Tests.Architecture;

/// <summary>
/// The knot measured, so it can only loosen: folder edges, mutual pairs and process-wide fields may fall, never rise.
/// When a change lowers one, lower its ceiling here in the same commit, so the gain is kept. Types in cycles is shown
/// beside them but not held: any new type that uses one already in the knot joins it.
/// </summary>
public class DependencyFigures(ITestOutputHelper output)
{
    [Theory]
    //          project                    folder edges, mutual pairs, static mutable fields
    [InlineData("src/Stickpoint", 155, 33, 85)]
    [InlineData("src/Stickpoint.Platform", 16, 3, 25)]
    public void Structure_never_grows_worse(string project, int edges, int mutual, int statics)
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Stickpoint.sln"))) root = Path.GetDirectoryName(root)!;
        var asm = project == "src/Stickpoint" ? typeof(GameSetup).Assembly : typeof(Engine).Assembly;
        var g = DependencyGraph.Of(asm, Path.Combine(root, project));
        var folderEdges = g.FolderEdges();
        int n = folderEdges.Sum(e => e.Value.Count);
        int pairs = folderEdges.Sum(e => e.Value.Keys.Count(b => string.CompareOrdinal(e.Key, b) < 0 && folderEdges.TryGetValue(b, out var r) && r.ContainsKey(e.Key)));
        int cycles = g.TypesInCycles();
        var fields = g.StaticMutableFields().ToList();
        output.WriteLine($"{project}: folders {folderEdges.Count}, folder edges {n}, mutual pairs {pairs}, types {g.Uses.Keys.Count(t => g.Folder(t) != null)}, " +
            $"types in cycles {cycles}, static mutable fields {fields.Count} ({fields.Count(f => f.IsPublic || f.IsAssembly)} public or internal)");
        foreach (var (a, row) in folderEdges.OrderBy(e => e.Key))
            output.WriteLine($"  {a} -> {string.Join("; ", row.OrderBy(r => r.Key).Select(r => r.Key + " (" + r.Value + ")"))}");
        Assert.True(n <= edges, $"folder edges rose to {n} (ceiling {edges})");
        Assert.True(pairs <= mutual, $"mutual folder pairs rose to {pairs} (ceiling {mutual})");
        Assert.True(fields.Count <= statics, $"static mutable fields rose to {fields.Count} (ceiling {statics}): " +
            string.Join(", ", fields.Select(f => f.DeclaringType!.Name + "." + f.Name).Order()));
    }
}
