using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Hellion.Tests.Architecture;

/// <summary>
/// Reads the compiled game (<c>Hellion.dll</c>) for the architecture tests: which of the game's folders each type
/// reaches (its signatures, attributes and every type, method and field its IL names), and which static fields and
/// static collections it keeps. Constants are copied in by the compiler, so a folder reached only through a
/// <c>const</c> does not count: that is a copy of a value, not a link.
/// </summary>
internal static class GameAssemblyScan
{
    public static readonly Assembly Game = typeof(Hellion.Game.World).Assembly;

    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The game's folder a type lives in: the namespace's second part (<c>Hellion.Content.Art</c> → Content).</summary>
    public static string? FolderOf(Type t)
    {
        while (t.IsNested) t = t.DeclaringType!;
        if (t.Assembly != Game) return null;
        string[] parts = (t.Namespace ?? "").Split('.');
        return parts.Length >= 2 && parts[0] == "Hellion" ? parts[1] : null;
    }

    /// <summary>Every game type (nested and compiler-written ones too).</summary>
    public static Type[] Types() => Game.GetTypes();

    /// <summary>
    /// The folder-to-folder references of the game: for each (from, to) pair of different folders, a few of the
    /// places that make it (type or member → the type it names), enough to find the line.
    /// </summary>
    public static Dictionary<(string From, string To), SortedSet<string>> FolderEdges()
    {
        var edges = new Dictionary<(string, string), SortedSet<string>>();
        foreach (Type type in Types())
        {
            string? from = FolderOf(type);
            if (from is null) continue;
            foreach ((string site, Type target) in References(type))
            {
                foreach (Type named in Unwrap(target))
                {
                    string? to = FolderOf(named);
                    if (to is null || to == from) continue;
                    if (!edges.TryGetValue((from, to), out SortedSet<string>? sites))
                        edges[(from, to)] = sites = new SortedSet<string>(StringComparer.Ordinal);
                    sites.Add($"{site} → {Outer(named).FullName}");
                }
            }
        }
        return edges;
    }

    /// <summary>
    /// For each of the game's outermost types, the other outermost game types it names: in its own signatures and
    /// IL and in those of its nested and compiler-written types (lambdas, iterators, async state machines).
    /// </summary>
    public static Dictionary<Type, HashSet<Type>> TypeEdges()
    {
        var edges = new Dictionary<Type, HashSet<Type>>();
        foreach (Type type in Types())
        {
            Type from = Outer(type);
            if (!edges.TryGetValue(from, out HashSet<Type>? named)) edges[from] = named = [];
            foreach ((string _, Type target) in References(type))
            {
                foreach (Type t in Unwrap(target))
                {
                    Type to = Outer(t);
                    if (to.Assembly == Game && to != from) named.Add(to);
                }
            }
        }
        return edges;
    }

    /// <summary>
    /// The static fields of the game that can be written after the type is set up: not <c>const</c>, not
    /// <c>readonly</c>, and not the compiler's own caches (lambda caches, closures). A static auto-property with a
    /// setter is named by its property, a static field-like event by its event.
    /// </summary>
    public static SortedSet<string> MutableStatics(IEnumerable<Type> types)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Type type in types)
        {
            if (IsCompilerWritten(type)) continue;
            foreach (FieldInfo field in type.GetFields(Everything))
            {
                if (!field.IsStatic || field.IsLiteral || field.IsInitOnly) continue;
                found.Add($"{Name(type)}.{MemberName(type, field)}");
            }
        }
        return found;
    }

    /// <summary>
    /// Static <c>readonly</c> fields holding a mutable collection that a method other than the type's static
    /// constructor fills, empties or rewrites: the reference never changes, but what it holds does, so it is state
    /// kept across runs all the same.
    /// </summary>
    public static SortedSet<string> MutatedStaticCollections(IEnumerable<Type> types)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Type type in types)
        {
            foreach (MethodBase method in Methods(type))
            {
                if (method.IsConstructor && method.IsStatic) continue;
                // Each call on a collection is taken to act on the latest loaded field of its type not yet used by
                // a call: enough for `Field.Add(x)` and `Field[k] = v`, with reads of other fields in between.
                var loaded = new List<FieldInfo>();
                foreach (MemberInfo member in IlMembers(method))
                {
                    if (member is FieldInfo { IsStatic: true, IsInitOnly: true } f && IsMutableCollection(f.FieldType))
                    {
                        loaded.Add(f);
                    }
                    else if (member is MethodInfo { IsStatic: false } m && m.DeclaringType is { } owner && IsMutableCollection(owner))
                    {
                        int at = loaded.FindLastIndex(l => owner.IsAssignableFrom(l.FieldType) || SameDefinition(owner, l.FieldType));
                        if (at < 0) continue;
                        if (IsMutator(m.Name)) found.Add($"{Name(loaded[at].DeclaringType!)}.{loaded[at].Name}");
                        loaded.RemoveAt(at);
                    }
                }
            }
        }
        return found;
    }

    /// <summary>The game's types (outer ones, by name) whose code calls <paramref name="target"/>.</summary>
    public static SortedSet<string> Callers(MethodInfo target)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Type type in Types())
            foreach (MethodBase method in Methods(type))
                if (IlMembers(method).Any(m => m == target)) found.Add(Outer(type).Name);
        return found;
    }

    private static bool SameDefinition(Type a, Type b) =>
        a.IsGenericType && b.IsGenericType && a.GetGenericTypeDefinition() == b.GetGenericTypeDefinition();

    private static readonly string[] Mutators =
    [
        "Add", "AddRange", "Insert", "Remove", "RemoveAt", "RemoveAll", "RemoveWhere", "Clear", "set_Item",
        "TryAdd", "TryRemove", "GetOrAdd", "AddOrUpdate", "Enqueue", "Dequeue", "TryDequeue", "Push", "Pop",
        "TryPop", "AddFirst", "AddLast", "RemoveFirst", "RemoveLast", "Sort", "Reverse", "UnionWith", "ExceptWith",
    ];

    private static bool IsMutator(string name) => Array.IndexOf(Mutators, name) >= 0;

    private static bool IsMutableCollection(Type t)
    {
        if (t.IsArray) return false;
        Type def = t.IsGenericType ? t.GetGenericTypeDefinition() : t;
        string ns = def.Namespace ?? "";
        return ns is "System.Collections.Generic" or "System.Collections.Concurrent" or "System.Collections"
               && !def.Name.StartsWith("IReadOnly", StringComparison.Ordinal)
               && !def.Name.StartsWith("IEnumera", StringComparison.Ordinal)
               && def.Name != "Comparer`1" && def.Name != "EqualityComparer`1"
            || def == typeof(ConditionalWeakTable<,>);
    }

    private static string Name(Type t) => t.IsNested ? $"{Name(t.DeclaringType!)}.{t.Name}" : t.Name;

    private static Type Outer(Type t)
    {
        while (t.IsNested) t = t.DeclaringType!;
        return t;
    }

    private static string MemberName(Type type, FieldInfo field)
    {
        const string backing = ">k__BackingField";
        if (field.Name.StartsWith('<') && field.Name.EndsWith(backing, StringComparison.Ordinal))
            return field.Name[1..^backing.Length] + " (property)";
        if (type.GetEvent(field.Name, Everything) is not null) return field.Name + " (event)";
        return field.Name;
    }

    private static bool IsCompilerWritten(Type t)
    {
        for (Type? x = t; x is not null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute), false) || x.Name.StartsWith('<')) return true;
        return false;
    }

    private static IEnumerable<MethodBase> Methods(Type type) =>
        type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything));

    private static IEnumerable<(string Site, Type Target)> References(Type type)
    {
        string name = Name(type);
        if (type.BaseType is { } baseType) yield return (name, baseType);
        foreach (Type i in type.GetInterfaces()) yield return (name, i);
        foreach (Type a in AttributeTypes(type.CustomAttributes)) yield return (name, a);
        foreach (FieldInfo f in type.GetFields(Everything))
        {
            yield return ($"{name}.{f.Name}", f.FieldType);
            foreach (Type a in AttributeTypes(f.CustomAttributes)) yield return ($"{name}.{f.Name}", a);
        }
        foreach (PropertyInfo p in type.GetProperties(Everything)) yield return ($"{name}.{p.Name}", p.PropertyType);
        foreach (EventInfo e in type.GetEvents(Everything)) yield return ($"{name}.{e.Name}", e.EventHandlerType!);
        foreach (MethodBase m in Methods(type))
        {
            string site = $"{name}.{m.Name}";
            if (m is MethodInfo mi) yield return (site, mi.ReturnType);
            foreach (ParameterInfo p in m.GetParameters()) yield return (site, p.ParameterType);
            foreach (Type a in AttributeTypes(m.CustomAttributes)) yield return (site, a);
            if (m.GetMethodBody() is { } body)
                foreach (LocalVariableInfo local in body.LocalVariables) yield return (site, local.LocalType);
            foreach (MemberInfo member in IlMembers(m))
            {
                switch (member)
                {
                    case Type t:
                        yield return (site, t);
                        break;
                    case FieldInfo f:
                        yield return (site, f.DeclaringType!);
                        yield return (site, f.FieldType);
                        break;
                    case MethodBase callee:
                        yield return (site, callee.DeclaringType!);
                        if (callee is MethodInfo { IsGenericMethod: true } g)
                            foreach (Type arg in g.GetGenericArguments()) yield return (site, arg);
                        break;
                }
            }
        }
    }

    private static IEnumerable<Type> AttributeTypes(IEnumerable<CustomAttributeData> attributes)
    {
        foreach (CustomAttributeData a in attributes)
        {
            yield return a.AttributeType;
            foreach (CustomAttributeTypedArgument arg in a.ConstructorArguments.Concat(a.NamedArguments.Select(n => n.TypedValue)))
                if (arg.Value is Type t) yield return t;
        }
    }

    /// <summary>A type with what it is built from: element types, generic arguments.</summary>
    private static IEnumerable<Type> Unwrap(Type t)
    {
        if (t.IsGenericParameter) yield break;
        if (t.HasElementType)
        {
            foreach (Type e in Unwrap(t.GetElementType()!)) yield return e;
            yield break;
        }
        yield return t.IsGenericType ? t.GetGenericTypeDefinition() : t;
        if (t.IsGenericType)
            foreach (Type arg in t.GetGenericArguments())
                foreach (Type e in Unwrap(arg)) yield return e;
    }

    /// <summary>The types, fields and methods a method's IL names, read opcode by opcode.</summary>
    private static IEnumerable<MemberInfo> IlMembers(MethodBase method)
    {
        byte[]? il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null) yield break;
        Module module = method.Module;
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            OpCode op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    MemberInfo? member = module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    if (member is not null) yield return member;
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(op.OperandType);
                    break;
            }
        }
    }

    private static int OperandSize(OperandType type) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };
}
