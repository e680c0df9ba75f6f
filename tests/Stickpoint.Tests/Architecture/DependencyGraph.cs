/*
 * Builds a map of which top-level types of one assembly use which, and joins it to source folders
 * by bare type name. The constructor does all the gathering: MapSources reads declarations out of
 * the .cs files, then Collect walks each type's members and ScanIL its method bodies, both passing
 * what they find to Note, which decides what counts. After that the two dictionaries are only
 * read. FolderEdges, TypesInCycles and StaticMutableFields answer from them, and leave out types
 * for which Folder finds no source declaration.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Stickpoint.Tests.Architecture;

/// <summary>
/// Which of an assembly's types use which, read from the compiled code itself (signatures, fields, base types and
/// every member a method body names), and which source folder declares each type. Reading the IL rather than the
/// source text means a name in a comment or a string never counts, and a use through <c>var</c> always does.
/// </summary>
sealed partial class DependencyGraph
{
    /// <summary>Top-level type name → the folder of the source file that declares it ("(root)" for the project's top).</summary>
    public IReadOnlyDictionary<string, string> FolderOf => folderOf;

    /// <summary>Top-level type → the top-level types of the same assembly it uses.</summary>
    public IReadOnlyDictionary<Type, HashSet<Type>> Uses => uses;

    /// <summary>
    /// Keyed by the name alone, without namespace or generic arity, because that is what both the
    /// source pattern and NameOf yield.
    /// </summary>
    readonly Dictionary<string, string> folderOf = new();
    readonly Dictionary<Type, HashSet<Type>> uses = new();
    readonly Assembly assembly;

    DependencyGraph(Assembly assembly, string sourceRoot)
    {
        this.assembly = assembly;
        MapSources(sourceRoot);
        foreach (var type in assembly.GetTypes())
        {
            var owner = TopLevel(type);
            // Nested types, closures and iterator classes included, share their outermost type's
            // set, so a use inside a lambda counts for the class that wrote it.
            if (!uses.TryGetValue(owner, out var set)) uses[owner] = set = new();
            Collect(type, set);
            // Nested types keep naming their owner, so it is taken out after each one.
            // TypesInCycles relies on no type using itself.
            set.Remove(owner);
        }
    }

    public static DependencyGraph Of(Assembly assembly, string sourceRoot) => new(assembly, sourceRoot);

    /// <summary>The folder that declares <paramref name="type"/>, or none for types the compiler made up.</summary>
    public string? Folder(Type type) => folderOf.TryGetValue(NameOf(TopLevel(type)), out var f) ? f : null;

    /// <summary>Folder → folders it uses, with one example use for each edge so a broken rule says where it broke.</summary>
    public Dictionary<string, Dictionary<string, string>> FolderEdges(IReadOnlySet<string>? except = null)
    {
        var edges = new Dictionary<string, Dictionary<string, string>>();
        foreach (var (from, targets) in uses)
        {
            var a = Folder(from);
            if (a == null) continue;
            // The row is made before any edge is known, so a folder that uses no other still
            // appears, with an empty row.
            if (!edges.TryGetValue(a, out var row)) edges[a] = row = new();
            foreach (var to in targets)
            {
                var b = Folder(to);
                if (b == null || b == a) continue;
                var use = $"{NameOf(from)} uses {NameOf(to)}";
                // An exception removes one use, not the edge: another pair of types between the
                // same folders still makes it. The first use found stays as the example.
                if (except == null || !except.Contains(use)) row.TryAdd(b, use);
            }
        }
        return edges;
    }

    /// <summary>Types that sit on a cycle of uses with at least one other type (Tarjan's strongly connected components).</summary>
    public int TypesInCycles()
    {
        var index = new Dictionary<Type, int>();
        var low = new Dictionary<Type, int>();
        var stack = new Stack<Type>();
        var onStack = new HashSet<Type>();
        int next = 0, inCycles = 0;
        // With A and B using each other and C using A, a visit from A numbers A 0 and B 1. B sees
        // A on the stack and its low falls to 0, so A closes a group of two. C, numbered 2, finds
        // A already off the stack, keeps its own low and counts for nothing.
        void Visit(Type v)
        {
            index[v] = low[v] = next++;
            stack.Push(v); onStack.Add(v);
            foreach (var w in uses.GetValueOrDefault(v) ?? [])
            {
                if (Folder(w) == null) continue;
                if (!index.TryGetValue(w, out int seen)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], seen);
            }
            // A lower number means v belongs to a group begun earlier, so it stays on the stack
            // for that group's first type to pop.
            if (low[v] != index[v]) return;
            int size = 0;
            Type x;
            do { x = stack.Pop(); onStack.Remove(x); size++; } while (x != v);
            if (size > 1) inCycles += size;
        }
        foreach (var t in uses.Keys.Where(t => Folder(t) != null).ToList())
            if (!index.ContainsKey(t)) Visit(t);
        return inCycles;
    }

    /// <summary>Static fields a program can change: neither constant nor read-only, and not made by the compiler.</summary>
    public IEnumerable<FieldInfo> StaticMutableFields() =>
        assembly.GetTypes().Where(t => Folder(t) != null && !IsCompilerMade(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !IsCompilerMade(f));

    /// <summary>
    /// The angle bracket cannot occur in a C# identifier, so it marks names such as the backing
    /// field of an auto-property.
    /// </summary>
    static bool IsCompilerMade(MemberInfo m) =>
        m.IsDefined(typeof(CompilerGeneratedAttribute), false) || m.Name.Contains('<');

    void MapSources(string sourceRoot)
    {
        foreach (var file in Directory.EnumerateFiles(sourceRoot, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(sourceRoot, file).Replace('\\', '/');
            if (rel.StartsWith("obj/") || rel.StartsWith("bin/")) continue;
            // Only the first folder counts: "level/parts/Door.cs" gives "level", and "Setup.cs"
            // gives "(root)".
            var folder = rel.Contains('/') ? rel[..rel.IndexOf('/')] : "(root)";
            foreach (Match m in Declaration().Matches(File.ReadAllText(file)))
                folderOf.TryAdd(m.Groups[1].Value, folder);
        }
    }

    /// <summary>
    /// Only attribute lines, blanks and modifiers may precede the keyword on its line, so "// class
    /// Door" does not match. The optional word after "record" keeps "record struct Door" from being
    /// read as a type named "struct".
    /// </summary>
    [GeneratedRegex(@"^(?:[ \t]*\[[^\]]*\][ \t]*\r?\n)*[ \t]*(?:(?:public|internal|private|protected|file|static|sealed|abstract|partial|readonly|ref|unsafe)\s+)*(?:class|struct|record(?:\s+struct|\s+class)?|enum|interface)\s+([A-Za-z_]\w*)", RegexOptions.Multiline)]
    private static partial Regex Declaration();

    static Type TopLevel(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    static string NameOf(Type t)
    {
        // Reflection names a generic type "Pool`1" where the source says "Pool", so the tick and
        // arity are cut off.
        var n = t.Name;
        var tick = n.IndexOf('`');
        return tick < 0 ? n : n[..tick];
    }

    void Note(Type? t, HashSet<Type> set)
    {
        if (t == null) return;
        if (t.HasElementType) { Note(t.GetElementType(), set); return; }
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
        {
            // Arguments are noted before the assembly test below, or the Door in List<Door[]>
            // would be lost along with the foreign List. The array is unwrapped by the recursive
            // call.
            foreach (var a in t.GetGenericArguments()) Note(a, set);
            t = t.GetGenericTypeDefinition();
        }
        if (t.IsGenericParameter || t.Assembly != assembly) return;
        set.Add(TopLevel(t));
    }

    void Collect(Type type, HashSet<Type> set)
    {
        // DeclaredOnly leaves inherited members to the base type's own entry. GetInterfaces takes
        // no flags and also returns inherited interfaces.
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Note(type.BaseType, set);
        foreach (var i in type.GetInterfaces()) Note(i, set);
        foreach (var f in type.GetFields(all)) Note(f.FieldType, set);
        foreach (var p in type.GetProperties(all)) Note(p.PropertyType, set);
        // The Static flag brings in the static constructor too, where static field initialisers
        // are compiled.
        foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (m is MethodInfo mi) Note(mi.ReturnType, set);
            foreach (var p in m.GetParameters()) Note(p.ParameterType, set);
            MethodBody? body;
            // If a body cannot be read, the method's signature, noted above, still counts.
            try { body = m.GetMethodBody(); } catch (Exception) { continue; }
            if (body == null) continue;
            foreach (var l in body.LocalVariables) Note(l.LocalType, set);
            var il = body.GetILAsByteArray();
            if (il != null) ScanIL(il, m, set);
        }
    }

    static readonly Dictionary<short, OpCode> opCodes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    void ScanIL(byte[] il, MethodBase method, HashSet<Type> set)
    {
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            // 0xFE opens a two-byte opcode. The bytes FE 01 become 0xFE01, which as a short is
            // -511, the form in which the table's keys hold it.
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            // Without the opcode its operand's length is unknown and later bytes could not be
            // aligned, so the scan ends here and keeps what it has noted.
            if (!opCodes.TryGetValue(value, out var op)) return;
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // A switch holds a four-byte count and then that many four-byte targets: three
                // targets take 4 + 12 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, i);
                    // Moves past the token before resolving it, so a token that fails to resolve
                    // leaves the scan at the next instruction.
                    i += 4;
                    try
                    {
                        // The type and method arguments are needed for tokens that mention generic
                        // parameters.
                        switch (module.ResolveMember(token, typeArgs, methodArgs))
                        {
                            case Type t: Note(t, set); break;
                            case FieldInfo f: Note(f.DeclaringType, set); Note(f.FieldType, set); break;
                            case MethodBase m:
                                // The called method's return and parameter types are not noted
                                // here. They count when they appear in a local, a signature or
                                // another member access.
                                Note(m.DeclaringType, set);
                                if (m.IsGenericMethod) foreach (var a in m.GetGenericArguments()) Note(a, set);
                                break;
                        }
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException) { }
                    break;
                // The remaining operands are four bytes wide, among them long branches, 32-bit
                // integers and string tokens, and none is resolved.
                default: i += 4; break;
            }
        }
    }
}
