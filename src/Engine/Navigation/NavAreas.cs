namespace Engine.Navigation;

/// <summary>
/// Area types of the navigation grid, by index 0 to 31; an area mask is a bit set of them. The first
/// three names are the ones levels are authored with.
/// </summary>
public static class NavAreas
{
    public const int AllAreas = -1;
    public const int Walkable = 0;
    public const int NotWalkable = 1;
    public const int Jump = 2;
    /// <summary>Cell value for "no area": off the grid, blocked or eroded.</summary>
    internal const byte None = 255;

    // The names of one run; a custom area named by a level is forgotten with the run.
    private static string[] Names => EngineContext.Current.Navigation.AreaNames;

    internal static string[] CreateNames()
    {
        var names = new string[32];
        names[0] = "Walkable"; names[1] = "Not Walkable"; names[2] = "Jump";
        return names;
    }

    /// <summary>Index of a named area, or -1 when no area has that name.</summary>
    public static int FromName(string name) => Array.IndexOf(Names, name);

    public static string? NameOf(int area) => (uint)area < 32 ? Names[area] : null;

    /// <summary>The index of the area with this name, naming the first free custom area for it when none has it yet.</summary>
    public static int NameCustom(string name)
    {
        var index = FromName(name);
        if (index >= 0) return index;
        index = Array.IndexOf(Names, null, 3);
        if (index < 0) throw new InvalidOperationException("Every custom navigation area is named already.");
        Names[index] = name;
        return index;
    }

    /// <summary>Names a custom area (3 to 31).</summary>
    public static void SetName(int area, string name)
    {
        if (area < 3 || area > 31) throw new ArgumentOutOfRangeException(nameof(area), "Custom areas run from 3 to 31.");
        Names[area] = name;
    }
}
