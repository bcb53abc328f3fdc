using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// The fields that data files set and instantiation copies: public instance fields not marked
/// <see cref="NonSerializedAttribute"/>, and non-public ones marked <see cref="SerializedAttribute"/> (under the
/// attribute's name where it gives one).
/// Everything else starts from the class's own initialisers in every copy.
/// </summary>
internal static class FieldCatalog
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> Cache = new();

    public static Dictionary<string, FieldInfo> For(Type type) => Cache.GetOrAdd(type, Build);

    private static Dictionary<string, FieldInfo> Build(Type type)
    {
        var result = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<')) continue;
                var serialized = f.IsPublic ? !f.IsNotSerialized : f.IsDefined(typeof(SerializedAttribute));
                if (serialized) result.TryAdd(f.GetCustomAttribute<SerializedAttribute>()?.Name ?? f.Name, f);
            }
        }
        return result;
    }

    /// <summary>True for plain data classes and structs whose fields are copied member by member.</summary>
    public static bool IsDataRecord(Type t) =>
        !t.IsPrimitive && !t.IsEnum && t != typeof(string) && !typeof(EngineObject).IsAssignableFrom(t) &&
        !typeof(Asset).IsAssignableFrom(t) && !typeof(EventList).IsAssignableFrom(t) &&
        t.IsDefined(typeof(SerializableAttribute), false) && t.Namespace?.StartsWith("System") != true;
}
