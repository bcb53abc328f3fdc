using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Physics2D;

namespace Arcade.SunkenVault;

/// <summary>
/// The player's magnet: each physics step it pulls in every shard within telekinesis + 3 and opens the first
/// chest within reach when no other chest is opening. One 20-slot buffer serves both queries.
/// </summary>
public class SV_Collector : Behaviour
{
    public const int Slots = 20;

    public SV_Player? player;
    public float chestRadius = 1f;
    private readonly Collider2D[] contacts = new Collider2D[Slots];
    [NonSerialized] public List<SV_Shard> shards = new();
    [NonSerialized] public List<SV_Chest> chests = new();
    [NonSerialized] public List<SV_TripleChest> tripleChests = new();
    [NonSerialized] public int layer;

    public override void OnCreate() => layer = Layers.GetMask("Water");

    public override void OnFixedUpdate() => Collect();

    public void Collect()
    {
        if (!player.Alive() || player!.isDead) return;
        var at = new Vector2(Transform.Position.X, Transform.Position.Y);

        Query(at, (player.telekinesis + 3) * player.worldScale, shards, requirePlayerTag: true);
        foreach (var shard in shards) shard.PickUp(player);

        // Both kinds of chest lie within the same circle: one query finds them both, and none is needed while
        // no chest is out (a count that went wrong either way still queries).
        chests.Clear();
        tripleChests.Clear();
        if (SV_ChestBase.liveChests != 0) QueryChests(at);
        if (chests.Count > 0 && !SV_ChestBase.chestBeingOpen)
        {
            SV_ChestBase.chestBeingOpen = true;
            chests[0].PickUp(player);
        }
        if (tripleChests.Count > 0 && !SV_ChestBase.chestBeingOpen)
        {
            SV_ChestBase.chestBeingOpen = true;
            tripleChests[0].PickUp(player);
        }
    }

    private void QueryChests(Vector2 at)
    {
        var n = Physics2D.OverlapCircle(at, chestRadius, contacts, layer, QueryTriggerInteraction.Collide);
        for (var i = 0; i < n; i++)
        {
            var c = contacts[i];
            if (!c.Alive()) continue;
            if (c.GameObject.GetComponent<SV_Chest>() is { } chest) chests.Add(chest);
            if (c.GameObject.GetComponent<SV_TripleChest>() is { } triple) tripleChests.Add(triple);
        }
    }

    private void Query<T>(Vector2 at, float radius, List<T> found, bool requirePlayerTag) where T : class
    {
        found.Clear();
        var n = Physics2D.OverlapCircle(at, radius, contacts, layer, QueryTriggerInteraction.Collide);
        for (var i = 0; i < n; i++)
        {
            var c = contacts[i];
            if (!c.Alive() || (requirePlayerTag && !c.GameObject.CompareTag("Player"))) continue;
            if (c.GameObject.GetComponent<T>() is { } pickup) found.Add(pickup);
        }
    }
}
