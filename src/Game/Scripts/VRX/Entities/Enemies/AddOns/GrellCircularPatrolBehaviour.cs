/*
 * Turns a template of child nodes into a patrol path for one enemy. CanSubscribe switches the
 * template off, and Subscribe ties OnReset to the brain's reset, which runs Initialise when
 * autoInitialize is set. Initialise copies and scales the template, has PlaceNode move each child
 * onto the navigation mesh, and hands the copy to the brain. The copy stays in
 * clonedPatrolPathContainer, so the next build can destroy it and OnLateUpdate can draw it.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;

namespace VRX;

/// <summary>
/// Builds a patrol ring around its enemy from a template whose child nodes are scaled by the range and laid
/// onto the navigation mesh, each pushed clear of the mesh's edges; the ring becomes the brain's patrol path.
/// </summary>
public class GrellCircularPatrolBehaviour : GrellNewPursuerAddOn
{
    private const float NodeReach = 20f;
    private const float EdgeReach = 0.5f;
    private const float EdgeClearance = 0.6f;
    private const float PushReach = 5f;
    private const int MaxPushes = 4;
    private const int CircleSegments = 24;

    public float patrolRange;
    public GameObject? patrolPathContainer;
    /// <summary>A navigation area name; empty means "Walkable".</summary>
    public string navMeshMask = "";
    public bool autoInitialize;
    public GameObject? clonedPatrolPathContainer;

    protected override bool CanSubscribe()
    {
        if (!patrolPathContainer.Alive())
        {
            Log.Error("Please set the pursue points transform!");
            return false;
        }
        patrolPathContainer!.SetActive(false);
        return true;
    }

    protected override void Subscribe(GrellNewPursuerBehaviour brain, bool subscribe) => brain.SubscribeToReset(OnReset, subscribe);

    private void OnReset()
    {
        if (autoInitialize) Initialise();
    }

    /// <summary>Builds the ring now, in place of the previous one.</summary>
    public void Initialise()
    {
        if (!patrolPathContainer.Alive() || !enemyEntity.Alive()) return;
        if (clonedPatrolPathContainer.Alive()) EngineObject.Destroy(clonedPatrolPathContainer!);
        var mask = AreaMask();
        var body = enemyEntity!;
        var ring = body.Instantiate(patrolPathContainer!);
        ring.SetActive(true);
        // Scaled before the nodes are placed, since PlaceNode reads world positions. With a range
        // of 8 and unscaled parents, a child at local (1, 0, 0) starts 8 units from the centre.
        ring.Transform.LocalScale = Vector3.One * patrolRange;
        clonedPatrolPathContainer = ring;
        var nodes = ring.Transform;
        for (var i = 0; i < nodes.ChildCount; i++) PlaceNode(body, nodes.GetChild(i), mask);
        if (pursue.Alive()) pursue!.SetPatrolPathContainer(ring);
    }

    /// <summary>The area's bit; an unknown name would shift by −1 and fail every sample, so it falls back to "Walkable".</summary>
    internal int AreaMask()
    {
        var name = string.IsNullOrEmpty(navMeshMask) ? "Walkable" : navMeshMask;
        var index = NavMesh.GetAreaFromName(name);
        if (index < 0)
        {
            Log.Error(GameObject.Path + ": no navigation area named '" + name + "'; the ring uses \"Walkable\"");
            index = NavMesh.GetAreaFromName("Walkable");
        }
        // Area index 3, for example, gives 1 << 3 = 8.
        return 1 << index;
    }

    private static void PlaceNode(GrellEntity body, Transform node, int mask)
    {
        // A node with no mesh within reach keeps its scaled position.
        if (!body.VerifyAutonavDestination(node.Position, NodeReach, out var point, mask)) return;
        var pushes = 0;
        // A push sets the point 0.6 from the edge found, beyond the 0.5 searched, so one straight
        // edge takes one push; another edge close by may take more.
        for (; pushes < MaxPushes; pushes++)
        {
            if (!body.GetEdgeWithinRadius(point, EdgeReach, out var edge, mask)) break;
            var away = point - edge.Position;
            // A point lying on the edge has no direction away from it, and normalising a zero
            // vector would give NaN.
            away = away.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(away);
            if (body.VerifyAutonavDestination(edge.Position + away * EdgeClearance, PushReach, out var pushed, mask)) point = pushed;
        }
        // Reached only when no try found the point clear; the last point is used all the same.
        if (pushes == MaxPushes) Log.Error("RAN OUT OF TRIES PLEASE INVESTIGATE!");
        node.Position = point;
    }

    public override void OnLateUpdate()
    {
        if (!DebugDraw.Enabled || !clonedPatrolPathContainer.Alive()) return;
        DrawCircle(Transform.Position, patrolRange);
        DrawCircle(Transform.Position, 2f * patrolRange);
        var nodes = clonedPatrolPathContainer!.Transform;
        for (var i = 0; i < nodes.ChildCount; i++)
            DebugDraw.Line(nodes.GetChild(i).Position, nodes.GetChild((i + 1) % nodes.ChildCount).Position, Color.Yellow);
    }

    private static void DrawCircle(Vector3 centre, float radius)
    {
        // Each chord spans 360 / 24 = 15 degrees, and the last one ends at a full turn, which
        // closes the circle.
        for (var i = 0; i < CircleSegments; i++)
        {
            float a = i * MathF.Tau / CircleSegments, b = (i + 1) * MathF.Tau / CircleSegments;
            DebugDraw.Line(centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius,
                centre + new Vector3(MathF.Cos(b), 0, MathF.Sin(b)) * radius, new Color(1f, 0f, 1f, 1f));
        }
    }
}
