using System.Reflection;
using Stickpoint.Platform;

namespace Stickpoint.Tests.Architecture;

/// <summary>
/// The one-way rules of docs/ARCHITECTURE.md, read off the compiled assemblies. A rule broken here is broken in the
/// code: either the change goes the wrong way or the page and this table change together, with the reason.
/// </summary>
public class ArchitectureTests
{
    static readonly string repo = Repository.Root;
    static readonly Lazy<DependencyGraph> game = new(() => DependencyGraph.Of(typeof(GameSetup).Assembly, Path.Combine(repo, "src/Stickpoint")));
    static readonly Lazy<DependencyGraph> engine = new(() => DependencyGraph.Of(typeof(Engine).Assembly, Path.Combine(repo, "src/Stickpoint.Platform")));

    /// <summary>Folder, the folders it must never use, and why.</summary>
    public static TheoryData<string, string, string, string> Rules => new()
    {
        // The workbench and the built-in player sit on top: the game runs without them. Only the composition root
        // (GameSetup, at the project's top) wires them in. The screen tour (dev/) lets the built-in player throw.
        { "game", "*", "dev autoplay", "nothing but the composition root uses the workbench scenes or the built-in player" },
        { "game", "autoplay", "dev", "the built-in player plays the game's own scenes" },
        // Generators make art and sound from recipes; they know nothing of scenes or screens.
        { "game", "sound", "*", "sound is synthesised from its own tables" },
        { "game", "art", "autoplay blade camera data dev level menu props replay results round scoring services sound tools tutorial", "art is drawn from content's recipes only" },
        // Catalogue data names the types its rows describe, never a screen or a controller.
        { "game", "content", "autoplay camera dev level menu replay results round services tools tutorial", "content is data and its schemas" },
        // The profile and the services outlive every screen.
        // One exception the game's design makes: the profile buys a blade from the collection cell that offers it
        // (Master.purchaseBlade(collectionItem)).
        { "game", "data", "autoplay camera dev level menu props replay results round tutorial", "the profile and saving know no screen" },
        { "game", "services", "autoplay camera dev level menu props replay results round tutorial", "services know no screen" },
        // The settings panel offers the subsystems' own rows (achievements, clips), so tools may use services and replay.
        { "game", "tools", "autoplay blade camera dev level menu props results round scoring tutorial", "the debug log and settings serve every screen" },
        // The engine in layers: storage at the bottom, the frame loop and its devices above it, drawing and the
        // interface above those, the hosts on top.
        { "engine", "Storage", "*", "storage is the bottom layer" },
        { "engine", "*", "Hosting", "nothing in the engine depends on its hosts" },
        { "engine", "Core", "Drawing UI Audio Hosting", "the frame loop does not draw or sound" },
        { "engine", "Physics", "Drawing UI Audio Input Hosting", "physics is simulation only" },
        { "engine", "Input", "Drawing UI Audio Physics Hosting", "input is devices only" },
        { "engine", "Audio", "Drawing UI Physics Input Hosting", "the mixer is sound only" },
    };

    /// <summary>Uses the rules let through, each named by the game's design: "user uses used".</summary>
    static readonly HashSet<string> allowed = ["Master uses collectionItem"];

    [Theory]
    [MemberData(nameof(Rules))]
    public void Folders_keep_their_direction(string project, string from, string forbidden, string why)
    {
        var graph = project == "game" ? game.Value : engine.Value;
        var banned = forbidden == "*" ? null : forbidden.Split(' ').ToHashSet();
        var broken = new List<string>();
        foreach (var (a, row) in graph.FolderEdges(allowed))
        {
            if (from != "*" && a != from) continue;
            if (from == "*" && (a == "(root)" || banned!.Contains(a))) continue;
            foreach (var (b, example) in row)
                if (banned == null || banned.Contains(b)) broken.Add($"{a} -> {b}: {example}");
        }
        Assert.True(broken.Count == 0, $"{why}, but:\n  " + string.Join("\n  ", broken));
    }

    [Fact]
    public void Every_folder_of_the_game_is_named_in_the_rules_and_on_the_page()
    {
        // A new folder must be placed on the map before it grows edges nobody decided.
        var page = File.ReadAllText(Path.Combine(repo, "docs/ARCHITECTURE.md"));
        var folders = game.Value.FolderOf.Values.Where(f => f != "(root)").ToHashSet();
        var missing = folders.Where(f => !page.Contains($"`{f}/`")).Order().ToList();
        Assert.True(missing.Count == 0, "folders missing from docs/ARCHITECTURE.md: " + string.Join(", ", missing));
    }

    [Theory]
    [InlineData("Stickpoint", "Raylib-cs")]
    [InlineData("Stickpoint", "Aether.Physics2D")]
    [InlineData("Stickpoint", "Stickpoint.Desktop")]
    [InlineData("Stickpoint.Platform", "Raylib-cs")]
    [InlineData("Stickpoint.Platform", "Stickpoint")]
    [InlineData("Stickpoint.Platform", "Stickpoint.Desktop")]
    public void Projects_reference_one_way(string assembly, string mustNotReference)
    {
        var asm = Assembly.Load(assembly);
        Assert.DoesNotContain(asm.GetReferencedAssemblies(), r => r.Name == mustNotReference);
    }

    [Fact]
    public void The_graph_sees_a_dependency_hidden_in_a_method_body()
    {
        // The rules are only as good as the reader: a use through a local in a method body, never named in a
        // signature, must still be an edge.
        var g = DependencyGraph.Of(typeof(ArchitectureTests).Assembly, Path.Combine(repo, "tests/Stickpoint.Tests"));
        Assert.Contains(g.Uses[typeof(ProbeUser)], t => t == typeof(ProbeTarget));
        Assert.DoesNotContain(g.Uses[typeof(ProbeTarget)], t => t == typeof(ProbeUser));
    }
}

sealed class ProbeTarget { public static int count = 1; }
static class ProbeUser { public static int Touch() { var n = ProbeTarget.count; return n + 1; } }
