using System.Numerics;
using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>A place on a trigger spot in front of a cracked wall, and the spot behind it where a hangry bursts through.</summary>
[Serializable]
public sealed class HangrySpot
{
    public Transform? spawnSpot;
    public Transform? triggerSpot;
}

/// <summary>
/// A stretch of cracked wall: the first time the player stands on one of its trigger spots while a hangry is
/// free far away, that hangry comes through the wall behind the spot. The wall breaks once, even when the spot
/// behind it has no ground for the hangry.
/// </summary>
public class GrellHangrySection : Behaviour
{
    private const float TriggerReach = 1f;

    public SpriteMask? spriteMask;
    public GameObject?[] walls = Array.Empty<GameObject?>();
    public HangrySpot[] spots = Array.Empty<HangrySpot>();
    public GameObject? correspondingBreak;
    public bool _active = true;

    public override void OnUpdate()
    {
        var player = GrellEntityPlayer.singleton;
        if (!_active || !player.Alive()) return;
        var playerAt = player!.Transform.Position;
        foreach (var spot in spots)
        {
            if (!spot.triggerSpot.Alive() || !spot.spawnSpot.Alive()) continue;
            var trigger = spot.triggerSpot!.Position;
            if (Vector3.Distance(playerAt, trigger) > TriggerReach) continue;
            var hangry = GrellEnemyHangryBehaviour.GetClosestAvailableHangry(trigger);
            if (hangry is null) continue;
            Break(hangry, spot.spawnSpot!.Position, trigger);
            return;
        }
    }

    private void Break(GrellEnemyHangryBehaviour hangry, Vector3 spawn, Vector3 trigger)
    {
        hangry.TeleportBreakWall(spawn, Mathf.Normalized(trigger - spawn));
        foreach (var wall in walls) wall?.SetActive(false);
        if (spriteMask.Alive()) spriteMask!.Enabled = false;
        _active = false;
        correspondingBreak?.SetActive(true);
    }
}
