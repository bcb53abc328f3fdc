using System.Numerics;
using Engine;

namespace Arcade.SunkenVault;

/// <summary>
/// Stands in for the enemies until they land: while a run is on it reports a kill near the player every
/// <see cref="interval"/> seconds, so shards drop, and now and then one whose object it names, so a chest
/// drops too. Its kills are of a kind that scores nothing, so the run's score stays the player's own.
/// </summary>
public class SV_TestLootSpawner : Behaviour
{
    public float interval = 0.25f;
    /// <summary>Seconds of a run before the first kill, as enemies take a while to reach the player.</summary>
    public float firstKillAfter = 3f;
    public float radius = 10f;
    public int chestEvery = 40;
    public string enemy = "TriggerTeddy";
    /// <summary>The fallen enemy's object, needed for a chest (an event without one only drops shards).</summary>
    public GameObject? chestEnemy;

    private float wait;
    private int kills;
    private SV_Player? lastPlayer;

    public override void OnUpdate()
    {
        var player = SV_Player.Instance;
        if (!player.Alive() || SunkenVault.gameIsOver || Time.TimeScale == 0) return;
        if (player != lastPlayer)
        {
            lastPlayer = player;
            wait = firstKillAfter;
        }
        wait -= Time.DeltaTime;
        if (wait > 0) return;
        wait = interval;
        kills++;
        var a = SharedRandom.Value * MathF.Tau;
        var r = radius * (0.5f + 0.5f * SharedRandom.Value);
        var at = player!.Transform.Position + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
        // The chest falls at the player's feet, where nothing walls it off.
        if (chestEvery > 0 && kills % chestEvery == 0 && chestEnemy is not null)
            EventBus.Raise(new GameEvent_EnemyKilled(player.Transform.Position + player.lastMovementDirection, enemy, chestEnemy, true));
        else
            EventBus.Raise(new GameEvent_EnemyKilled(at, enemy, null!, true));
    }
}
