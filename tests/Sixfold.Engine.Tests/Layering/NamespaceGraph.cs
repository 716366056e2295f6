/*
 * Turns a compiled assembly into a directed graph of namespace uses and finds the loops in it.
 * FromAssembly lists the types in scope, runs a Collector over each and passes what it gathered to
 * AddUse, which fills two shared maps: the edges and the type pairs behind them. Cycles and
 * PathThrough only read the edges, so the graph must be complete before they are called.
 * AddNamespace and AddUse can also build a graph by hand, without an assembly. The Collector
 * delivers its findings as a side effect on its Used set, not as return values.
 */
using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.IO;
using System.Linq;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Sixfold.Engine.Tests.Layering;

/// <summary>
/// The namespaces of one compiled assembly and which of them uses which, read from its metadata:
/// base types, interfaces, generic constraints, field, method, property and event signatures,
/// attributes, locals and every type, method and field token in method bodies. A type nested in
/// another (lambdas, iterators, async state machines) counts for the namespace of its outermost type.
/// </summary>
public sealed class NamespaceGraph
{
    /// <summary>
    /// Each used namespace is also a key, since AddUse registers both ends. The ordinal sorting
    /// keeps fault lines and cycle paths the same from run to run.
    /// </summary>
    private readonly SortedDictionary<string, SortedSet<string>> _uses = new(StringComparer.Ordinal);
    /// <summary>
    /// An edge added without a reason has no entry here, so Why can be empty for an edge that
    /// UsesOf does list.
    /// </summary>
    private readonly Dictionary<(string From, string To), SortedSet<string>> _why = new();

    public IReadOnlyCollection<string> Namespaces => _uses.Keys;

    public IReadOnlyCollection<string> UsesOf(string ns) => _uses.TryGetValue(ns, out var set) ? set : Array.Empty<string>();

    public void AddNamespace(string ns)
    {
        if (!_uses.ContainsKey(ns)) _uses[ns] = new SortedSet<string>(StringComparer.Ordinal);
    }

    public void AddUse(string from, string to, string? because = null)
    {
        AddNamespace(from);
        AddNamespace(to);
        // A use within one namespace registers the namespace but adds no edge, so no path of the
        // form A → A can arise.
        if (from == to) return;
        _uses[from].Add(to);
        if (because == null) return;
        if (!_why.TryGetValue((from, to), out var reasons)) _why[(from, to)] = reasons = new SortedSet<string>(StringComparer.Ordinal);
        reasons.Add(because);
    }

    /// <summary>The type uses behind the edge <paramref name="from"/> → <paramref name="to"/>, as "A.Type → B.Type".</summary>
    public IReadOnlyCollection<string> Why(string from, string to) =>
        _why.TryGetValue((from, to), out var reasons) ? reasons : Array.Empty<string>();

    /// <summary>Reads the assembly at <paramref name="path"/>, keeping the namespaces that start with <paramref name="prefix"/>.</summary>
    public static NamespaceGraph FromAssembly(string path, string prefix)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var graph = new NamespaceGraph();
        // Two passes are needed: the second keeps a use only if its target is already a known
        // namespace, so all of them must be registered before any use is added.
        var own = new List<(TypeDefinitionHandle Handle, string Ns)>();
        foreach (var handle in reader.TypeDefinitions)
        {
            string ns = NamespaceOf(reader, handle);
            if (InScope(ns, prefix)) { own.Add((handle, ns)); graph.AddNamespace(ns); }
        }
        foreach (var (handle, ns) in own)
        {
            var collector = new Collector(reader, pe);
            collector.Type(handle);
            string name = TypeName(reader, handle);
            // The prefix alone would let in a namespace that only a referenced assembly defines;
            // the key check limits targets to namespaces with a type in this assembly.
            foreach (var (used, type) in collector.Used)
                if (InScope(used, prefix) && graph._uses.ContainsKey(used)) graph.AddUse(ns, used, name + " → " + type);
        }
        return graph;
    }

    /// <summary>
    /// The added dot stops a match on half a name: with prefix "A.B", "A.B.C" is in scope and
    /// "A.BC" is not. Types in the global namespace are left out.
    /// </summary>
    private static bool InScope(string ns, string prefix) =>
        ns.Length > 0 && (ns == prefix || ns.StartsWith(prefix + ".", StringComparison.Ordinal));

    /// <summary>
    /// Metadata stores the namespace on the outermost type and leaves it empty on nested ones, so
    /// the walk goes up through the declaring types first.
    /// </summary>
    private static string NamespaceOf(MetadataReader reader, TypeDefinitionHandle handle)
    {
        var def = reader.GetTypeDefinition(handle);
        while (def.IsNested) def = reader.GetTypeDefinition(def.GetDeclaringType());
        return reader.GetString(def.Namespace);
    }

    /// <summary>
    /// Names the outermost type, so a use made inside a lambda or a nested class is reported under
    /// the top-level type that contains it.
    /// </summary>
    private static string TypeName(MetadataReader reader, TypeDefinitionHandle handle)
    {
        var def = reader.GetTypeDefinition(handle);
        while (def.IsNested) def = reader.GetTypeDefinition(def.GetDeclaringType());
        string ns = reader.GetString(def.Namespace);
        return (ns.Length > 0 ? ns + "." : "") + reader.GetString(def.Name);
    }

    private static string TypeName(MetadataReader reader, TypeReferenceHandle handle)
    {
        var reference = reader.GetTypeReference(handle);
        // A reference to a nested type has the reference to its enclosing type as resolution
        // scope; the loop ends at the outermost type, whose scope is a module or an assembly.
        while (reference.ResolutionScope.Kind == HandleKind.TypeReference)
            reference = reader.GetTypeReference((TypeReferenceHandle)reference.ResolutionScope);
        string ns = reader.GetString(reference.Namespace);
        return (ns.Length > 0 ? ns + "." : "") + reader.GetString(reference.Name);
    }

    private static string NamespaceOf(MetadataReader reader, TypeReferenceHandle handle)
    {
        var reference = reader.GetTypeReference(handle);
        while (reference.ResolutionScope.Kind == HandleKind.TypeReference)
            reference = reader.GetTypeReference((TypeReferenceHandle)reference.ResolutionScope);
        return reader.GetString(reference.Namespace);
    }

    /// <summary>
    /// The groups of namespaces that reach each other (strongly connected components of more than one
    /// namespace), largest first, each as a closed path through its members.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<string>> Cycles()
    {
        // Tarjan's algorithm: index holds the order of first visit, and low the smallest index
        // known to be reachable through nodes still on the stack.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var groups = new List<IReadOnlyList<string>>();
        int next = 0;

        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            foreach (string w in UsesOf(v))
            {
                // An unvisited target is explored first and passes its low value up. A visited one
                // counts only while on the stack; once popped, it belongs to a finished group that
                // cannot reach back here.
                if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            // Only the first visited member of a group keeps low equal to index, and everything
            // above it on the stack belongs to it. With A → C → B → A the indexes are 0, 1, 2; B
            // sees A and gets low 0, C takes that over, and A then pops B, C and itself.
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do { x = stack.Pop(); onStack.Remove(x); group.Add(x); } while (x != v);
            // A group of one is a namespace in no cycle, as self-uses are never stored. Sorting
            // makes g[0] below a stable tie-breaker between groups of equal size.
            if (group.Count > 1) { group.Sort(StringComparer.Ordinal); groups.Add(group); }
        }

        foreach (string v in Namespaces)
            if (!index.ContainsKey(v)) Visit(v);
        return groups.OrderByDescending(g => g.Count).ThenBy(g => g[0], StringComparer.Ordinal).ToList();
    }

    /// <summary>A shortest cycle through <paramref name="start"/> inside <paramref name="group"/>, as "A → B → A".</summary>
    public string PathThrough(string start, IReadOnlyCollection<string> group)
    {
        // Breadth-first search kept inside the group, so the first edge found back to the start
        // closes a shortest cycle.
        var members = new HashSet<string>(group);
        var cameFrom = new Dictionary<string, string>();
        var queue = new Queue<string>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            string v = queue.Dequeue();
            foreach (string w in UsesOf(v))
            {
                if (!members.Contains(w)) continue;
                // This test comes before the cameFrom check, so start never gets a predecessor and
                // the walk back below is sure to end there.
                if (w == start)
                {
                    var path = new List<string> { start };
                    // The walk runs backwards from the last node, hence the Reverse. For A → C → B
                    // → A it collects A, B, C, A, which turns into A, C, B, A.
                    for (string at = v; at != start; at = cameFrom[at]) path.Add(at);
                    path.Add(start);
                    path.Reverse();
                    return string.Join(" → ", path);
                }
                if (cameFrom.ContainsKey(w)) continue;
                cameFrom[w] = v;
                queue.Enqueue(w);
            }
        }
        // Reached only if no cycle inside the group passes through start; for a group from Cycles
        // and one of its members, one exists.
        return start;
    }

    /// <summary>
    /// Gathers the types that one type definition mentions. It is its own signature provider: the
    /// metadata decoder calls back into it for each type in a signature, and the definition and
    /// reference callbacks record what they are given.
    /// </summary>
    private sealed class Collector : ISignatureTypeProvider<object?, object?>
    {
        /// <summary>
        /// Operand kind of each IL instruction, taken by reflection from the public OpCodes fields.
        /// The key is the signed 16-bit Value, so two-byte opcodes have negative keys.
        /// </summary>
        private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => o.Value, o => o.OperandType);

        private readonly MetadataReader _reader;
        private readonly PEReader _pe;

        /// <summary>
        /// A set, because the same type is met many times, in signatures as well as in bodies.
        /// </summary>
        public readonly HashSet<(string Ns, string Type)> Used = new();

        public Collector(MetadataReader reader, PEReader pe)
        {
            _reader = reader;
            _pe = pe;
        }

        public void Type(TypeDefinitionHandle handle)
        {
            var def = _reader.GetTypeDefinition(handle);
            // Interfaces have no base type; Entity ignores the nil handle they give.
            Entity(def.BaseType);
            foreach (var i in def.GetInterfaceImplementations()) Entity(_reader.GetInterfaceImplementation(i).Interface);
            GenericParameters(def.GetGenericParameters());
            Attributes(def.GetCustomAttributes());
            foreach (var f in def.GetFields())
            {
                var field = _reader.GetFieldDefinition(f);
                field.DecodeSignature(this, null);
                Attributes(field.GetCustomAttributes());
            }
            foreach (var m in def.GetMethods()) Method(m);
            foreach (var p in def.GetProperties())
            {
                var property = _reader.GetPropertyDefinition(p);
                property.DecodeSignature(this, null);
                Attributes(property.GetCustomAttributes());
            }
            foreach (var e in def.GetEvents())
            {
                var ev = _reader.GetEventDefinition(e);
                Entity(ev.Type);
                Attributes(ev.GetCustomAttributes());
            }
            // Nested types also appear in the reader's own list of definitions and are therefore
            // visited more than once. The sets absorb the repeats, and both visits report the same
            // outermost type.
            foreach (var nested in def.GetNestedTypes()) Type(nested);
        }

        private void Method(MethodDefinitionHandle handle)
        {
            var method = _reader.GetMethodDefinition(handle);
            method.DecodeSignature(this, null);
            GenericParameters(method.GetGenericParameters());
            Attributes(method.GetCustomAttributes());
            foreach (var p in method.GetParameters()) Attributes(_reader.GetParameter(p).GetCustomAttributes());
            // Abstract and interface methods without a body have address 0, and there is no IL to
            // read at that point.
            if (method.RelativeVirtualAddress == 0) return;
            var body = _pe.GetMethodBody(method.RelativeVirtualAddress);
            if (!body.LocalSignature.IsNil)
                _reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null);
            foreach (var region in body.ExceptionRegions)
                if (!region.CatchType.IsNil) Entity(region.CatchType);
            Il(body.GetILReader());
        }

        /// <summary>
        /// Steps through the instructions one at a time. Operands that are not tokens must still be
        /// skipped by their exact size, or the next read would take operand bytes for an opcode.
        /// </summary>
        private void Il(BlobReader il)
        {
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                // 0xFE announces a two-byte opcode. The bytes FE 01 (ceq) give 0xFE01, which is
                // -511 as a short and so matches the key in Operands; unchecked allows that wrap.
                if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
                switch (Operands[code])
                {
                    case OperandType.InlineNone: break;
                    case OperandType.ShortInlineBrTarget:
                    case OperandType.ShortInlineI:
                    case OperandType.ShortInlineVar: il.Offset += 1; break;
                    case OperandType.InlineVar: il.Offset += 2; break;
                    case OperandType.InlineI8:
                    case OperandType.InlineR: il.Offset += 8; break;
                    case OperandType.InlineSwitch:
                    {
                        // A switch stores its number of targets and then a 4-byte offset for each:
                        // 3 targets take 4 + 12 bytes.
                        int targets = il.ReadInt32();
                        il.Offset += 4 * targets;
                        break;
                    }
                    case OperandType.InlineField:
                    case OperandType.InlineMethod:
                    case OperandType.InlineTok:
                    case OperandType.InlineType:
                    case OperandType.InlineSig:
                        Token(il.ReadInt32());
                        break;
                    // The remaining kinds are 4 bytes wide: long branches, 32-bit integers, 32-bit
                    // floats and string tokens. A string token points into the user string heap,
                    // not at a type or member, so it must not reach Token.
                    default: il.Offset += 4; break;
                }
            }
        }

        private void Token(int token)
        {
            var handle = MetadataTokens.EntityHandle(token);
            // The calli instruction carries a bare method signature with no member behind it, so
            // only the types in that signature are recorded.
            if (handle.Kind == HandleKind.StandaloneSignature)
            {
                _reader.GetStandaloneSignature((StandaloneSignatureHandle)handle).DecodeMethodSignature(this, null);
                return;
            }
            Entity(handle);
        }

        /// <summary>
        /// Records the types behind a handle. A member counts for its declaring type and for the
        /// types in its signature, so calling a method also counts as using its parameter and
        /// return types. Handle kinds without a case add nothing.
        /// </summary>
        private void Entity(EntityHandle handle)
        {
            if (handle.IsNil) return;
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    Add((TypeDefinitionHandle)handle);
                    break;
                case HandleKind.TypeReference:
                    Add((TypeReferenceHandle)handle);
                    break;
                case HandleKind.TypeSpecification:
                    // A constructed type such as an array or a generic instance has no name of its
                    // own; decoding it reports its parts through the callbacks below.
                    _reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                    break;
                case HandleKind.MethodDefinition:
                {
                    var method = _reader.GetMethodDefinition((MethodDefinitionHandle)handle);
                    Entity(method.GetDeclaringType());
                    method.DecodeSignature(this, null);
                    break;
                }
                case HandleKind.FieldDefinition:
                {
                    var field = _reader.GetFieldDefinition((FieldDefinitionHandle)handle);
                    Entity(field.GetDeclaringType());
                    field.DecodeSignature(this, null);
                    break;
                }
                case HandleKind.MemberReference:
                {
                    var member = _reader.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent may itself be a type specification, as for a method of a generic
                    // instance, so it goes through Entity again.
                    Entity(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(this, null);
                    else member.DecodeFieldSignature(this, null);
                    break;
                }
                case HandleKind.MethodSpecification:
                {
                    var instantiation = _reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // The generic method is recorded first, then its type arguments, which only
                    // the instantiation's signature holds.
                    Entity(instantiation.Method);
                    instantiation.DecodeSignature(this, null);
                    break;
                }
            }
        }

        private void Add(TypeDefinitionHandle handle) => Used.Add((NamespaceOf(_reader, handle), TypeName(_reader, handle)));

        private void Add(TypeReferenceHandle handle) => Used.Add((NamespaceOf(_reader, handle), TypeName(_reader, handle)));

        private void GenericParameters(GenericParameterHandleCollection parameters)
        {
            foreach (var p in parameters)
                foreach (var c in _reader.GetGenericParameter(p).GetConstraints())
                    Entity(_reader.GetGenericParameterConstraint(c).Type);
        }

        private void Attributes(CustomAttributeHandleCollection attributes)
        {
            // An attribute is recorded through its constructor, which yields the attribute type
            // and the constructor's parameter types. Argument values are not decoded, so a type
            // named only in a typeof argument is not seen.
            foreach (var a in attributes) Entity(_reader.GetCustomAttribute(a).Constructor);
        }

        public object? GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            Add(handle);
            return null;
        }

        public object? GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind)
        {
            Add(handle);
            return null;
        }

        public object? GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind)
        {
            // Decoding the nested specification calls back into this same provider, which records
            // the types inside it.
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
            return null;
        }

        /// <summary>
        /// These callbacks have nothing to add: the decoder has already reported the element types,
        /// type arguments and modifiers one by one. A List of Widget, for example, reports List and
        /// Widget before GetGenericInstantiation is called.
        /// </summary>
        public object? GetPrimitiveType(PrimitiveTypeCode typeCode) => null;
        public object? GetSZArrayType(object? elementType) => null;
        public object? GetArrayType(object? elementType, ArrayShape shape) => null;
        public object? GetByReferenceType(object? elementType) => null;
        public object? GetPointerType(object? elementType) => null;
        public object? GetPinnedType(object? elementType) => null;
        public object? GetGenericInstantiation(object? genericType, ImmutableArray<object?> typeArguments) => null;
        public object? GetGenericMethodParameter(object? genericContext, int index) => null;
        public object? GetGenericTypeParameter(object? genericContext, int index) => null;
        public object? GetFunctionPointerType(MethodSignature<object?> signature) => null;
        public object? GetModifiedType(object? modifier, object? unmodifiedType, bool isRequired) => null;
    }
}
