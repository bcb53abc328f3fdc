namespace Engine.Physics;

/// <summary>
/// What the 3-D and the flat physics facades have in common for one run: a collision world (with its layer
/// matrix), the registered colliders (listed for the 3-D facade, whose sync walks them; the flat one follows only
/// the colliders marked as changed), the step that joins the frame loop with the first collider, and the
/// buffers queries reuse. Each facade keeps its own sync and callbacks; <see cref="EngineContext"/> holds
/// one scene of each, so a new run starts with empty worlds.
/// </summary>
internal class PhysicsScene<TCollider>(IFixedStepSystem step, int idBufferSize, int hitBufferSize, float cellSize = 4f)
{
    private bool stepping;

    public readonly PhysicsWorld World = new(cellSize);
    public readonly List<TCollider> Colliders = new();
    public int[] Ids = new int[idBufferSize];
    public WorldHit[] Hits = new WorldHit[hitBufferSize];

    /// <summary>Adds the facade's step to the frame loop, once per run.</summary>
    public void EnsureStepping()
    {
        if (stepping) return;
        stepping = true;
        Runtime.AddFixedStepSystem(step);
    }

    /// <summary>
    /// Takes a collider's layer and trigger flag into the world when they changed. What the world was given is kept
    /// beside the collider's own values: reading it back from the world would fetch one more record per collider,
    /// most of them thousands of still pickups and walls.
    /// </summary>
    public void SyncLayerAndTrigger(int proxy, int layer, ref int syncedLayer, bool isTrigger, ref bool syncedTrigger)
    {
        if (layer != syncedLayer) { World.SetLayer(proxy, layer); syncedLayer = layer; }
        if (isTrigger != syncedTrigger) { World.SetTrigger(proxy, isTrigger); syncedTrigger = isTrigger; }
    }
}
