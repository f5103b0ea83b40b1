/*
 * Reads a built assembly with Mono.Cecil and records which of its parts refer to which others, so
 * that tests can hold the parts to a layered order. The constructor does all the reading: it sends
 * each type through Visit, which passes every type reference it finds to Note, and Note unwraps it
 * and files it under a pair of parts. Part decides which part a namespace belongs to. Afterwards
 * the graph holds only strings, and Violations compares its edges with a given order.
 */
using Mono.Cecil;

namespace Morphbot.Game.Tests.Architecture;

/// <summary>
/// Which top-level namespaces of an assembly name which others, read from its IL: signatures,
/// fields, attributes, locals and every type, method and field an instruction refers to.
/// A namespace is the part under the root ("Morphbot.Engine.UI.TouchControls" → "UI").
/// </summary>
public sealed class NamespaceGraph
{
    readonly string _root;
    /// <summary>
    /// Holds edges between two different parts of the root only. The sorted sets drop repeated uses
    /// and keep failure messages in a steady order.
    /// </summary>
    readonly Dictionary<(string From, string To), SortedSet<string>> _all = new();

    /// <summary>Every type-to-type reference behind each edge ("FromType → ToType").</summary>
    public IReadOnlyDictionary<(string From, string To), SortedSet<string>> References => _all;

    readonly IReadOnlyDictionary<string, string> _ownParts;

    /// <param name="ownParts">Namespaces below a part that stand as parts of their own (namespace after the root → part name).</param>
    public NamespaceGraph(string assemblyPath, string root, IReadOnlyDictionary<string, string>? ownParts = null)
    {
        // Both fields must be set before the types are visited, because Part reads them.
        _root = root;
        _ownParts = ownParts ?? new Dictionary<string, string>();
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        // GetTypes also yields nested types, so closures and other inner types are read as well.
        foreach (var type in module.GetTypes()) Visit(type);
    }

    /// <summary>The subsystem a namespace belongs to, or null outside the root.</summary>
    public string? Part(string ns)
    {
        // The root namespace itself gives an empty part, which is distinct from null, so its types
        // are still visited.
        if (ns == _root) return "";
        // The dot is needed so that a name such as "Morphbot.EngineTools" is not taken for a part
        // of "Morphbot.Engine".
        if (!ns.StartsWith(_root + ".", StringComparison.Ordinal)) return null;
        var rest = ns[(_root.Length + 1)..];
        // Own parts are tried before the cut at the first dot. With "Frontend.Options" mapped to
        // "Options", "Frontend.Options.Keys" gives "Options", while "Frontend.Menu" gives
        // "Frontend".
        foreach (var (sub, part) in _ownParts)
            if (rest == sub || rest.StartsWith(sub + ".", StringComparison.Ordinal)) return part;
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    void Visit(TypeDefinition type)
    {
        var from = Part(NamespaceOf(type));
        if (from == null) return;
        // Fixes the user's side of the edge, so that the walk below only has to name the types
        // used.
        void Use(TypeReference? t) => Note(from, type, t);
        Use(type.BaseType);
        foreach (var i in type.Interfaces) Use(i.InterfaceType);
        foreach (var g in type.GenericParameters) foreach (var c in g.Constraints) Use(c.ConstraintType);
        Attributes(type, Use);
        foreach (var f in type.Fields) { Use(f.FieldType); Attributes(f, Use); }
        foreach (var p in type.Properties) { Use(p.PropertyType); Attributes(p, Use); }
        foreach (var e in type.Events) Use(e.EventType);
        foreach (var m in type.Methods)
        {
            Use(m.ReturnType);
            Attributes(m, Use);
            foreach (var p in m.Parameters) { Use(p.ParameterType); Attributes(p, Use); }
            foreach (var g in m.GenericParameters) foreach (var c in g.Constraints) Use(c.ConstraintType);
            // Abstract and external methods have no IL; their signatures are already noted above.
            if (!m.HasBody) continue;
            foreach (var v in m.Body.Variables) Use(v.VariableType);
            foreach (var instruction in m.Body.Instructions)
            {
                // Other operands, such as numbers, strings and branch targets, name no type and
                // fall through.
                switch (instruction.Operand)
                {
                    case TypeReference t: Use(t); break;
                    case MethodReference r:
                        Use(r.DeclaringType); Use(r.ReturnType);
                        foreach (var p in r.Parameters) Use(p.ParameterType);
                        // The type arguments of a generic call appear in neither its declaring
                        // type nor its parameters, so Get<Foo>() would otherwise hide Foo.
                        if (r is GenericInstanceMethod gm) foreach (var a in gm.GenericArguments) Use(a);
                        break;
                    case FieldReference f: Use(f.DeclaringType); Use(f.FieldType); break;
                }
            }
        }
    }

    static void Attributes(ICustomAttributeProvider owner, Action<TypeReference?> use)
    {
        foreach (var a in owner.CustomAttributes)
        {
            use(a.AttributeType);
            // A typeof argument is held as a TypeReference; plain values such as strings are
            // passed over.
            foreach (var arg in a.ConstructorArguments) if (arg.Value is TypeReference t) use(t);
        }
    }

    // One wrapping off (an array, a reference, a pointer, a modifier); generic arguments inside stay.
    static TypeReference Inner(TypeReference wrapped) => wrapped switch
    {
        ArrayType a => a.ElementType,
        ByReferenceType r => r.ElementType,
        PointerType p => p.ElementType,
        PinnedType p => p.ElementType,
        RequiredModifierType m => m.ElementType,
        OptionalModifierType m => m.ElementType,
        SentinelType t => t.ElementType,
        _ => wrapped,
    };

    /// <summary>
    /// Calls itself until a plain type is left. For List&lt;Foo[]&gt; it notes List, then takes
    /// Foo[] as the argument, unwraps it and notes Foo.
    /// </summary>
    void Note(string from, TypeDefinition user, TypeReference? used)
    {
        if (used == null) return;
        switch (used)
        {
            case GenericInstanceType g:
                Note(from, user, g.ElementType);
                foreach (var a in g.GenericArguments) Note(from, user, a);
                return;
            case ArrayType or ByReferenceType or PointerType or PinnedType or RequiredModifierType or OptionalModifierType or SentinelType:
                Note(from, user, Inner(used));
                return;
            // A type parameter such as T belongs to no namespace; its constraints are noted where
            // it is declared.
            case GenericParameter:
                return;
        }
        var to = Part(NamespaceOf(used));
        // Types outside the root and uses within one part make no edge.
        if (to == null || to == from) return;
        // Named by the outermost types, so a use inside a closure is shown under the class that
        // contains it.
        var pair = Outer(user).FullName + " → " + Outer(used).FullName;
        if (!_all.TryGetValue((from, to), out var set)) _all[(from, to)] = set = new SortedSet<string>(StringComparer.Ordinal);
        set.Add(pair);
    }

    static TypeReference Outer(TypeReference t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    /// <summary>
    /// Cecil leaves the namespace of a nested type empty, so it is taken from the outermost type.
    /// </summary>
    static string NamespaceOf(TypeReference t) => Outer(t).Namespace;

    /// <summary>The edges that break an order (a list of parts, lowest first): each names a part at or above its own.</summary>
    public IEnumerable<string> Violations(IReadOnlyList<string> order)
    {
        // Sorted by user and then by used part, so the report does not depend on the order in
        // which types were read.
        foreach (var ((from, to), uses) in _all.OrderBy(e => e.Key))
        {
            // In an order with Weapons at 8 and Player at 10, Weapons → Player is reported and
            // Player → Weapons is allowed. A part missing from the order is reported rather than
            // ignored.
            int a = IndexOf(order, from), b = IndexOf(order, to);
            if (a < 0) yield return "'" + from + "' has no place in the order";
            else if (b < 0) yield return "'" + to + "' has no place in the order";
            else if (b >= a) yield return from + " → " + to + " (" + string.Join("; ", uses) + ")";
        }
    }

    static int IndexOf(IReadOnlyList<string> order, string part)
    {
        for (int i = 0; i < order.Count; i++)
            if (order[i] == part) return i;
        // Tells the caller that the part is not listed, which Violations turns into a message of
        // its own.
        return -1;
    }
}
