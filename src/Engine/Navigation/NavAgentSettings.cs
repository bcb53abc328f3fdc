namespace Engine.Navigation;

/// <summary>
/// Build settings of one agent type: how wide the agent is (the walkable grid is eroded by its radius),
/// how tall (obstacles within that height above the floor block a cell), and which physics layers count
/// as obstacles. A flying agent type simply has no obstacle layers.
/// </summary>
public sealed class NavAgentSettings
{
    public int AgentTypeId { get; init; }
    public string Name { get; init; } = "Humanoid";
    public float Radius { get; init; } = 0.25f;
    public float Height { get; init; } = 1f;
    public float CellSize { get; init; } = 0.25f;
    public int ObstacleLayers { get; init; }
    /// <summary>How far from the grid a start or end point may lie and still be taken onto it.</summary>
    public float QueryExtent { get; init; } = 1f;
}

/// <summary>Agent type and area mask of a query.</summary>
public readonly record struct NavMeshQueryFilter(int AgentTypeId, int AreaMask = NavAreas.AllAreas);
