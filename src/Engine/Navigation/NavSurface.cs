namespace Engine.Navigation;

/// <summary>One agent type's grid with its search state, links and cache.</summary>
internal sealed class NavSurface
{
    public NavSurface(NavGrid grid)
    {
        Grid = grid;
        Finder = new NavPathfinder(grid);
        Finder.Prepare();
    }

    public NavGrid Grid { get; }
    public NavPathfinder Finder { get; }
    public NavPathCache Cache { get; } = new();
    public NavSearchQueue Queue { get; } = new();
}
