/*
 * Builds a graph of which folders of a compiled assembly use which, and finds loops in it. The
 * constructor does the work in two passes: SourceFiles and the namespace fallbacks give each type
 * a folder, then TypesUsedBy, with TokensIn for the IL, lists the types each one names and Add
 * turns them into Edges with a Witness. The first pass must finish before the second, because a
 * use counts only when the used type already has a folder. Cycles and Describe just read the
 * finished graph.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Blockfall.Tests.Architecture;

/// <summary>
/// Which source folders of an assembly use which others, read from the built assembly: every type
/// a type's signatures and method bodies name, each type placed in the folder of its source file
/// (from the portable PDB), so a type whose namespace differs from its folder still counts where it lives.
/// </summary>
public sealed class FolderGraph
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a use is not blamed
    /// on a subclass's folder.
    /// </summary>
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit opcode value. Two-byte opcodes such as ceq (0xFE01) are negative
    /// here, so TokensIn has to build its key with the same cast.
    /// </summary>
    static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    readonly Assembly _assembly;
    readonly Dictionary<Type, string> _folders = new();
    /// <summary>
    /// Holds top-level types with a known file, while _folders also holds nested types and those
    /// placed by namespace.
    /// </summary>
    readonly Dictionary<Type, string> _sourceFolders = new();

    public FolderGraph(Assembly assembly)
    {
        _assembly = assembly;
        // Keys are top-level types. Without a PDB the map is empty and each type is placed by its
        // namespace.
        var files = SourceFiles(assembly);
        // A type without code (an enum, an interface) is placed where most of its namespace's types are.
        var namespaceFolders = files
            .GroupBy(f => f.Key.Namespace ?? "", f => FolderOf(f.Value))
            .ToDictionary(g => g.Key, g => g.GroupBy(x => x).OrderByDescending(x => x.Count()).First().Key);
        foreach (var type in assembly.GetTypes())
        {
            // A nested type goes where its outermost type is, so closures and iterator classes
            // count for the code that was written around them.
            var top = type;
            while (top.DeclaringType is { } outer) top = outer;
            // The compiler's own helpers (constant data, switch tables) belong to no folder.
            if (top.Name.StartsWith('<')) continue;
            if (files.TryGetValue(top, out var file) && type == top) _sourceFolders[type] = FolderOf(file);
            // Tries the type's own file, then the commonest folder of its namespace, then the
            // folder the namespace spells, which is "." outside the root namespace.
            _folders[type] = files.TryGetValue(top, out file) ? FolderOf(file)
                : namespaceFolders.TryGetValue(top.Namespace ?? "", out var folder) ? folder
                : FolderOfNamespace(top);
        }
        foreach (var type in _folders.Keys.ToArray())
        {
            var from = _folders[type];
            // Types of other assemblies have no entry in _folders and drop out here. Uses within
            // one folder make no edge, so the graph has no self-loops, which Cycles relies on.
            foreach (var used in TypesUsedBy(type))
                if (_folders.TryGetValue(used, out var to) && to != from) Add(from, to, type, used);
        }
    }

    /// <summary>Folder → the folders it uses; "." is the project's root.</summary>
    public SortedDictionary<string, SortedSet<string>> Edges { get; } = new(StringComparer.Ordinal);

    /// <summary>For each edge, one use that makes it: "Type → used type".</summary>
    public Dictionary<(string From, string To), string> Witness { get; } = new();

    public IEnumerable<string> Folders => _folders.Values.Distinct().Order(StringComparer.Ordinal);

    public string Describe() =>
        string.Join("\n", Folders.Select(f => $"{f} -> {string.Join(", ", Edges.GetValueOrDefault(f) ?? new SortedSet<string>())}"));

    void Add(string from, string to, Type type, Type used)
    {
        // A folder gets a key with its first outgoing edge, so readers must allow for folders that
        // have none.
        if (!Edges.TryGetValue(from, out var targets)) Edges[from] = targets = new SortedSet<string>(StringComparer.Ordinal);
        // Add returns false for a known edge, so the first use found stays as the witness and each
        // edge has exactly one.
        if (targets.Add(to)) Witness[(from, to)] = $"{type.FullName} uses {used.FullName}";
    }

    /// <summary>The folder of a source file below the project's, at its full depth ("levels/files"); "." for the project's own.</summary>
    string FolderOf(string file)
    {
        // With root "Blockfall.Game", "/src/Blockfall.Game/Levels/Files/A.cs" splits into six
        // parts with the project at 2, and parts 3 and 4 give "levels/files". The last match wins
        // when a parent directory has the project's name too.
        var parts = file.Replace('\\', '/').Split('/');
        int project = Array.LastIndexOf(parts, RootNamespace);
        // A file directly in the project fails the length test and gives ".", as does a path
        // without the project's name.
        return project >= 0 && project + 2 < parts.Length ? string.Join('/', parts[(project + 1)..^1]).ToLowerInvariant() : ".";
    }

    /// <summary>
    /// Both path and namespace comparisons are case-sensitive, so the lower-case assembly name is
    /// mapped to the spelling they use.
    /// </summary>
    string RootNamespace => _assembly.GetName().Name is "blockfall" ? "Blockfall" : _assembly.GetName().Name!;

    /// <summary>The folder a namespace names: "Blockfall.Game.Levels.Files" is "levels/files"; null for one outside the project's.</summary>
    public string? FolderOfNamespace(string? ns)
    {
        ns ??= "";
        if (ns == RootNamespace) return ".";
        // The added dot keeps a namespace that merely begins with the same letters, such as
        // "Blockfall.GameX" beside "Blockfall.Game", from matching.
        if (!ns.StartsWith(RootNamespace + ".", StringComparison.Ordinal)) return null;
        return ns[(RootNamespace.Length + 1)..].Replace('.', '/').ToLowerInvariant();
    }

    string FolderOfNamespace(Type type) => FolderOfNamespace(type.Namespace) ?? ".";

    /// <summary>Each type that has source, with the folder its file is in.</summary>
    public IEnumerable<(Type Type, string Folder)> TypesWithSource => _sourceFolders.Select(p => (p.Key, p.Value));

    /// <summary>
    /// Each set of folders that use one another round a loop, at any depth, with one use per step of
    /// the loop that shows it.
    /// </summary>
    public List<string> Cycles()
    {
        var cycles = new List<string>();
        // A component of one folder cannot be a loop, since Add is never given an edge from a
        // folder to itself.
        foreach (var component in StronglyConnected().Where(c => c.Count > 1))
        {
            var set = component.ToHashSet();
            // Keeps edges with both ends in the component. With a to b, b to a and a to c, the
            // component is a and b, and the use of c is left out.
            var uses = component.SelectMany(from => Edges.GetValueOrDefault(from)?.Where(set.Contains).Select(to => $"  {from} uses {to}: {Witness[(from, to)]}") ?? [])
                .Order(StringComparer.Ordinal);
            cycles.Add($"{string.Join(" <-> ", component.Order(StringComparer.Ordinal))}\n{string.Join("\n", uses)}");
        }
        return cycles;
    }

    // Tarjan's: folders that reach one another.
    List<List<string>> StronglyConnected()
    {
        // index numbers folders in visiting order; low is the smallest index found reachable
        // through folders still on the stack. onStack mirrors stack for quick lookup, so the two
        // must change together.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var result = new List<List<string>>();
        void Visit(string v)
        {
            // Count is read before v is inserted, so numbering starts at 0.
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in Edges.GetValueOrDefault(v) ?? [])
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    // A folder already off the stack belongs to a finished component and must not
                    // lower low, or separate components would merge.
                    low[v] = Math.Min(low[v], index[w]);
                }
            }
            // Equality means v was the first of its component visited, and the rest lies above it
            // on the stack. For a to b to a, b gets low 0 and returns, then a pops both.
            if (low[v] != index[v]) return;
            var component = new List<string>();
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                component.Add(x);
            } while (x != v);
            result.Add(component);
        }
        // One start may not reach every folder, so each unvisited one begins a new search.
        foreach (var folder in Folders)
            if (!index.ContainsKey(folder)) Visit(folder);
        return result;
    }

    /// <summary>The source file of the first method with a body of each top-level type.</summary>
    static Dictionary<Type, string> SourceFiles(Assembly assembly)
    {
        var result = new Dictionary<Type, string>();
        var pdb = Path.ChangeExtension(assembly.Location, ".pdb");
        if (!File.Exists(pdb)) return result;
        // Disposing the provider also closes the stream; the reader is valid only until then.
        using var provider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(pdb));
        var reader = provider.GetMetadataReader();
        var module = assembly.ManifestModule;
        foreach (var handle in reader.MethodDebugInformation)
        {
            var info = reader.GetMethodDebugInformation(handle);
            if (info.Document.IsNil) continue;
            // Debug rows run parallel to method definition rows, so the handle converts to a token
            // that reflection can resolve.
            var methodToken = MetadataTokens.GetToken(handle.ToDefinitionHandle());
            Type? type;
            try { type = module.ResolveMethod(methodToken)?.DeclaringType; }
            catch (ArgumentException) { continue; }
            while (type?.DeclaringType is { } outer) type = outer;
            // The first recorded file wins, which decides the folder of a partial type spread over
            // several.
            if (type is null || result.ContainsKey(type)) continue;
            var name = reader.GetString(reader.GetDocument(info.Document).Name);
            // A path under obj is not recorded, leaving the type open for a later method from
            // another file.
            if (!name.Contains("/obj/", StringComparison.Ordinal)) result[type] = name;
        }
        return result;
    }

    IEnumerable<Type> TypesUsedBy(Type type)
    {
        var found = new HashSet<Type>();
        void Note(Type? t)
        {
            if (t is null) return;
            // Arrays, by-ref types and pointers count as their element type.
            if (t.HasElementType) { Note(t.GetElementType()); return; }
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                // _folders is keyed by generic definitions, so a constructed type is split:
                // Dictionary<string, Layer[]> notes Dictionary<,>, string and Layer.
                Note(t.GetGenericTypeDefinition());
                foreach (var a in t.GetGenericArguments()) Note(a);
                return;
            }
            if (!t.IsGenericParameter) found.Add(t);
        }

        Note(type.BaseType);
        foreach (var i in type.GetInterfaces()) Note(i);
        foreach (var a in type.GetCustomAttributesData()) Note(a.AttributeType);
        foreach (var f in type.GetFields(Declared)) Note(f.FieldType);
        foreach (var p in type.GetProperties(Declared)) Note(p.PropertyType);
        foreach (var e in type.GetEvents(Declared)) Note(e.EventHandlerType);
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo mi) Note(mi.ReturnType);
            foreach (var p in m.GetParameters()) Note(p.ParameterType);
            var body = m.GetMethodBody();
            // Abstract and extern methods have no body, but their signatures were noted above.
            if (body is null) continue;
            foreach (var l in body.LocalVariables) Note(l.LocalType);
            // CatchType throws for finally, fault and filter clauses, hence the test of the flags.
            foreach (var c in body.ExceptionHandlingClauses)
                if (c.Flags == ExceptionHandlingClauseOptions.Clause) Note(c.CatchType);
            foreach (var used in TokensIn(m, body.GetILAsByteArray() ?? [])) Note(used);
        }
        return found;
    }

    /// <summary>The types behind every type, field and method token of a method body.</summary>
    static IEnumerable<Type> TokensIn(MethodBase method, byte[] il)
    {
        var module = method.Module;
        // Tokens inside generic code can refer to type parameters, and resolving them needs the
        // arguments of both the type and the method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            // 0xFE announces a two-byte opcode: FE 01 becomes key 0xFE01 and moves on by 2, other
            // opcodes by 1.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = s_opCodes[value];
            // Each case must skip exactly its operand's size, or operand bytes would be read as
            // opcodes from there on.
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: at += 1; break;
                case OperandType.InlineVar: at += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: at += 8; break;
                // A switch stores a count and then that many 4-byte targets, so three targets take
                // 16 bytes.
                case OperandType.InlineSwitch: at += 4 + 4 * BitConverter.ToInt32(il, at); break;
                case OperandType.InlineType or OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok:
                {
                    int token = BitConverter.ToInt32(il, at);
                    at += 4;
                    MemberInfo? member = null;
                    // A token that does not resolve leaves member null, which matches no case, and
                    // the walk goes on.
                    try { member = module.ResolveMember(token, typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    switch (member)
                    {
                        case Type t: yield return t; break;
                        // DeclaringType is null for module-level members; Note ignores nulls.
                        case FieldInfo f: yield return f.DeclaringType!; yield return f.FieldType; break;
                        case MethodBase m:
                            yield return m.DeclaringType!;
                            if (m is MethodInfo mi) yield return mi.ReturnType;
                            foreach (var p in m.GetParameters()) yield return p.ParameterType;
                            // Catches types named only as type arguments, such as MusicManager in
                            // AddComponent<MusicManager>().
                            if (m.IsGenericMethod) foreach (var a in m.GetGenericArguments()) yield return a;
                            break;
                    }
                    break;
                }
                // The remaining operands, among them branch targets, ints, floats and string
                // tokens, are 4 bytes.
                default: at += 4; break;
            }
        }
    }
}
