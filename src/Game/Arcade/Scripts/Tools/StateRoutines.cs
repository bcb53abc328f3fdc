using System.Collections;
using System.Reflection;
using Engine;

namespace Arcade;

/// <summary>
/// Finds the routine that plays a state: the method named exactly like the enumeration value, taking no
/// arguments and returning a resumable routine. Lookups are cached per class, since machines visit states
/// every frame.
/// </summary>
internal static class StateRoutines
{
    private static readonly Dictionary<(Type, string, bool), MethodInfo?> Cache = new();

    /// <summary>The routine for <paramref name="state"/> on <paramref name="host"/>, or null when its class has none.</summary>
    public static IEnumerator? Create(object host, string state)
    {
        var method = Find(host.GetType(), state, publicOnly: false);
        return method?.Invoke(host, null) as IEnumerator;
    }

    /// <summary>True when the class has a public routine of that name (its own or inherited).</summary>
    public static bool HasPublic(Type type, string state) => Find(type, state, publicOnly: true) is not null;

    private static MethodInfo? Find(Type type, string name, bool publicOnly)
    {
        var key = (type, name, publicOnly);
        if (Cache.TryGetValue(key, out var cached)) return cached;

        MethodInfo? found = null;
        for (var t = type; t is not null && found is null; t = t.BaseType)
        {
            var flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
            if (!publicOnly) flags |= BindingFlags.NonPublic;
            found = t.GetMethods(flags).FirstOrDefault(m =>
                m.Name == name && m.GetParameters().Length == 0 && typeof(IEnumerator).IsAssignableFrom(m.ReturnType));
        }
        Cache[key] = found;
        return found;
    }
}
