using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;

namespace Game.Tests.Platform;

/// <summary>
/// Every readable static field of a set of assemblies, each written down as text, so two moments of one
/// process can be compared field by field. Values are described by content (collections by their items,
/// objects by their fields, a few levels deep), except scene objects, which are described by identity: a
/// static still holding an object of an earlier run is exactly the leak this is meant to find.
/// </summary>
internal sealed class StaticSnapshot
{
    private const int MaxDepth = 3;
    private const int MaxItems = 64;
    private static readonly ConditionalWeakTable<object, object> Ids = new();
    private static int nextId;

    public Dictionary<string, string> Fields { get; } = new();

    public static StaticSnapshot Take(IEnumerable<Assembly> assemblies)
    {
        var snapshot = new StaticSnapshot();
        foreach (var assembly in assemblies)
            foreach (var type in TypesOf(assembly))
            {
                // Generic definitions have no storage of their own to read; compiler-made types hold lambda caches.
                if (type.IsGenericTypeDefinition || type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!Readable(field)) continue;
                    object? value;
                    try { value = field.GetValue(null); }
                    catch (Exception e) { value = $"(unreadable: {e.GetType().Name})"; }
                    snapshot.Fields[$"{type.FullName}.{field.Name}"] = Describe(value, MaxDepth);
                }
            }
        return snapshot;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }

    private static bool Readable(FieldInfo field)
    {
        if (field.IsLiteral || field.FieldType.IsPointer || field.FieldType.IsByRefLike) return false;
        if (field.Name.StartsWith("<>", StringComparison.Ordinal)) return false; // cached lambdas
        // A read-only field of an immutable type can never change; one holding a list or an object can.
        return !(field.IsInitOnly && IsImmutable(field.FieldType));
    }

    private static bool IsImmutable(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(Type)
        || typeof(Delegate).IsAssignableFrom(t) || (t.IsValueType && t.IsDefined(typeof(IsReadOnlyAttribute), false));

    private static string Describe(object? value, int depth)
    {
        switch (value)
        {
            case null: return "null";
            case string s: return '"' + s + '"';
            case Type t: return "type " + t.FullName;
            case Delegate d:
                return "delegate [" + string.Join(", ", d.GetInvocationList().Select(x => $"{x.Method.DeclaringType?.Name}.{x.Method.Name}")) + "]";
            case EngineObject o: return $"{o.GetType().Name}#{IdOf(o)}";
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is decimal) return Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!;
        if (depth == 0) return type.Name;
        if (value is IEnumerable && (type.IsArray || value is ICollection || IsCollection(type)))
        {
            var parts = new List<string>();
            foreach (var item in (IEnumerable)value)
            {
                if (parts.Count == MaxItems) { parts.Add("…"); break; }
                parts.Add(Describe(item, depth - 1));
            }
            return $"{type.Name}[{parts.Count}]{{{string.Join(", ", parts)}}}";
        }
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return $"{type.Name}{{{string.Join(", ", fields.Select(f => f.Name + "=" + Describe(SafeGet(f, value), depth - 1)))}}}";
    }

    private static bool IsCollection(Type type) =>
        type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() is var g
            && (g == typeof(ICollection<>) || g == typeof(IReadOnlyCollection<>)));

    private static object? SafeGet(FieldInfo f, object target)
    {
        if (f.FieldType.IsPointer || f.FieldType.IsByRefLike) return "(raw)";
        try { return f.GetValue(target); } catch (Exception e) { return $"(unreadable: {e.GetType().Name})"; }
    }

    private static int IdOf(object o)
    {
        lock (Ids) return (int)Ids.GetValue(o, _ => (object)++nextId);
    }

    /// <summary>The fields whose description differs from the earlier snapshot's, with both descriptions.</summary>
    public IEnumerable<string> DifferencesFrom(StaticSnapshot earlier, IReadOnlySet<string> allowed)
    {
        foreach (var (name, now) in Fields)
        {
            if (allowed.Contains(name)) continue;
            if (!earlier.Fields.TryGetValue(name, out var before)) yield return $"{name}: new since the first reset = {now}";
            else if (before != now) yield return $"{name}:\n    first: {Trim(before)}\n    now:   {Trim(now)}";
        }
    }

    private static string Trim(string s) => s.Length <= 400 ? s : s[..400] + "…";
}
