using System.Reflection;

namespace Engine;

/// <summary>Finds component classes by the names data files use: the class name, or the full name.</summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> ByName = new();
    private static readonly HashSet<Assembly> Scanned = new();
    private static readonly HashSet<string> Ambiguous = new();

    static ComponentTypes() => Register(typeof(ComponentTypes).Assembly);

    /// <summary>Makes every component class of an assembly known to data files.</summary>
    public static void Register(Assembly assembly)
    {
        lock (ByName)
        {
            if (!Scanned.Add(assembly)) return;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t == typeof(Transform)) continue;
                if (t.IsGenericTypeDefinition) continue;
                if (t.FullName is { } full) ByName[full] = t;
                if (ByName.TryGetValue(t.Name, out var existing) && existing != t) Ambiguous.Add(t.Name);
                else ByName[t.Name] = t;
            }
        }
    }

    /// <summary>The assemblies whose components data files can name: the engine and every game assembly registered.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get { lock (ByName) return Scanned.ToArray(); } }

    /// <summary>Registers the assemblies already loaded into the program that reference the engine.</summary>
    public static void RegisterLoadedAssemblies()
    {
        var engine = typeof(ComponentTypes).Assembly.GetName().Name;
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            if (a == typeof(ComponentTypes).Assembly || a.GetReferencedAssemblies().Any(r => r.Name == engine)) Register(a);
    }

    public static Type? Find(string name, out string? problem)
    {
        problem = null;
        lock (ByName)
        {
            if (ByName.Count <= 1 || !ByName.ContainsKey(name)) RegisterLoadedAssemblies();
            if (Ambiguous.Contains(name)) { problem = $"component name '{name}' is ambiguous; use the full name"; return null; }
            if (ByName.TryGetValue(name, out var t)) return t;
        }
        problem = $"unknown component '{name}'";
        return null;
    }
}
