/*
 * Activate shows the content, stuns what lies within Reach of this transform, then starts Pose on
 * the player. The stun lasts as long as the current level of powerData says, or 0 without it.
 * Enabling the behaviour hides the content until the next Activate.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace VRX;

/// <summary>
/// The stunning power's effect: every enemy and power-reactive object within reach is stunned for the level's
/// duration, and the player strikes a pose for a second.
/// </summary>
public class GrellPowerPrimalFear : Behaviour
{
    public const float Reach = 16f;
    private const float PoseSeconds = 1f;

    public GrellEntityPlayer? user;
    public GrellPowerBase? powerData;
    public GameObject? content;

    public override void OnEnable() => content?.SetActive(false);

    public void Activate()
    {
        content?.SetActive(true);
        var duration = powerData.Alive() ? powerData!.CurrentLevel.duration : 0f;
        var here = Transform.Position;
        var enemies = GrellEnemyBehaviorBase.enemiesInPlay;
        if (enemies.Count == 0) Log.Error("No enemies in play to stun.");
        // Looping over a copy lets a stun add or remove enemies without breaking the enumeration.
        foreach (var e in enemies.ToArray())
        {
            if (!e.Alive()) continue;
            if (Vector3.Distance(e.Transform.Position, here) <= Reach) e.stun(duration);
            else Log.Error("Enemy is out of range");
        }
        // A null list counts as empty here, so the pose below still starts.
        foreach (var r in GrellReactOnPowersMono.reactsInPlay?.ToArray() ?? [])
            if (r.Alive() && Vector3.Distance(r.Transform.Position, here) <= Reach) r.PrimalFearTrigger(duration);
        if (user.Alive()) user!.StartRoutine(Pose(user));
    }

    private static IEnumerator Pose(GrellEntityPlayer player)
    {
        var actor = player.entityTarget?.activeActor;
        actor?.blinkAnims();
        if (actor?.animPowerMove is { } move)
        {
            actor.curAnim = move;
            move.GameObject.SetActive(true);
        }
        player.specialState = true;
        yield return new WaitSeconds(PoseSeconds);
        player.specialState = false;
        // The active actor is looked up again because it may have changed during the wait.
        player.entityTarget?.activeActor?.blinkAnims();
    }
}
