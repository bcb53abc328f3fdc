using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Builds one agent type's walkable grid for the level when the level starts, from the floor and
/// obstacle colliders inside a rectangle of the ground. The numbers come from scene data.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    public int agentTypeId;
    public string agentName = "Humanoid";
    public float agentRadius = 0.25f;
    public float agentHeight = 1f;
    public float cellSize = 0.25f;
    public float queryExtent = 1f;
    public int floorLayers = -1;
    public int obstacleLayers;
    /// <summary>Ground rectangle as (min x, min z, max x, max z).</summary>
    public Vector4 bounds = new(-50, -50, 50, 50);
    /// <summary>Height from which floors are looked for, straight down.</summary>
    public float top = 100f;
    /// <summary>Floors on these layers are the area <see cref="areaName"/> instead of "Walkable" (wall tops for flyers).</summary>
    public int areaLayers;
    public string areaName = "";

    /// <summary>
    /// Cells all full path searches together may expand per frame while the level runs (see
    /// <see cref="NavMesh.SearchBudgetPerFrame"/>); keeps a frame in which many agents need a new path
    /// within about a millisecond.
    /// </summary>
    public int searchBudget = DefaultSearchBudget;

    public const int DefaultSearchBudget = 1000;

    public NavGrid? Grid { get; private set; }

    public override void OnStart() => Build();

    public void Build()
    {
        var settings = new NavAgentSettings
        {
            AgentTypeId = agentTypeId, Name = agentName, Radius = agentRadius, Height = agentHeight,
            CellSize = cellSize, ObstacleLayers = obstacleLayers, QueryExtent = queryExtent,
        };
        Engine.Physics.Physics.SyncTransforms();
        Grid = new NavGridBuilder(settings, bounds.X, bounds.Y, bounds.Z, bounds.W)
            .AddFromPhysics(Engine.Physics.Physics.World, floorLayers, top, AreaOfFloor())
            .Build();
        NavMesh.AddGrid(Grid);
        NavMesh.SearchBudgetPerFrame = searchBudget;
    }

    private Func<int, int>? AreaOfFloor()
    {
        if (areaLayers == 0 || string.IsNullOrEmpty(areaName)) return null;
        var area = NavAreas.NameCustom(areaName);
        var world = Engine.Physics.Physics.World;
        return floor => (areaLayers & (1 << world.GetLayer(floor))) != 0 ? area : NavAreas.Walkable;
    }
}

/// <summary>A link between two transforms that paths may take (a teleporter's ends).</summary>
public sealed class OffMeshLink : Behaviour
{
    public Transform? startTransform;
    public Transform? endTransform;
    public bool biDirectional = true;
    public int area = NavAreas.Walkable;
    public int agentTypeId;

    private NavLink? link;

    public override void OnEnable()
    {
        if (startTransform is null || endTransform is null) return;
        link = new NavLink(startTransform.Position, endTransform.Position, biDirectional, area);
        NavMesh.AddLink(link, agentTypeId);
    }

    public override void OnDisable()
    {
        if (link is not null) NavMesh.RemoveLink(link);
        link = null;
    }
}

/// <summary>What a moving body navigates as: its agent type and the areas it may walk.</summary>
public sealed class NavMeshAgent : Behaviour
{
    public int agentTypeId;
    public int areaMask = NavAreas.AllAreas;

    public int AgentTypeId { get => agentTypeId; set => agentTypeId = value; }
    public int AreaMask { get => areaMask; set => areaMask = value; }
    public NavMeshQueryFilter Filter => new(agentTypeId, areaMask);
}
