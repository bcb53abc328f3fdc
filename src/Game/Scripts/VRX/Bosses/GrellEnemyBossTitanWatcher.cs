using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace VRX;

/// <summary>
/// A titan that lobs axes at where the player is about to be: the aim leads the player by a smoothed copy of
/// their ground velocity, and a wall between the player and that point stops the aim at the wall. The axe
/// template carries its own damage and its own disappearance once it has landed.
/// </summary>
public class GrellEnemyBossTitanWatcher : Behaviour
{
    /// <summary>How fast the lead may change, in units per second, at an adjustment multiplier of 1.</summary>
    private const float LeadRate = 32f;
    /// <summary>
    /// The wall test runs this far above the ground: walls stand on the ground, so a line along the ground itself
    /// would only graze their bottom faces.
    /// </summary>
    private const float WallTestHeight = 0.5f;

    /// <summary>x: seconds left to the next toss; y: seconds between tosses.</summary>
    public Vector2 tossInterval = new(2f, 2f);
    public Transform? axeBase;
    public List<Transform>? axePool = new();
    public float axeTime = 3f;
    public Vector3 targetingOffset;
    public float offsetMultiplier = 1f;
    public float adjustmentMultiplier = 1f;
    /// <summary>What stops an aimed point (the yard's sheltering walls).</summary>
    public int adjustmentMask;
    public bool alwaysGo;
    public Transform? crosshair;

    public override void OnUpdate()
    {
        if (!alwaysGo && !GrellGameManager.isGoing()) return;
        var body = GrellEntityPlayer.singleton.Alive() ? GrellEntityPlayer.singleton!.entityTarget : null;
        var velocity = body.Alive()
            ? new Vector3(body!.movementSpeed * body.movementDirection.X, 0f, body.movementSpeed * body.movementDirection.Y)
            : Vector3.Zero;
        targetingOffset = Mathf.MoveTowards(targetingOffset, velocity, LeadRate * adjustmentMultiplier * Time.DeltaTime);
        if (tossInterval.X < 0f)
        {
            StartRoutine(axeToss());
            tossInterval.X = tossInterval.Y;
        }
        else tossInterval.X -= Time.DeltaTime;
    }

    public override void OnDisable()
    {
        foreach (var axe in axePool ?? [])
            if (axe.Alive()) axe.GameObject.SetActive(false);
    }

    /// <summary>One axe toss now, whatever the countdown says.</summary>
    public void dispense() => StartRoutine(axeToss());

    /// <summary>Where an axe thrown now lands: the led point, or the first wall on the way to it.</summary>
    public Vector3 AimPoint()
    {
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive()) return Transform.Position;
        var from = player!.Transform.Position;
        var target = from + targetingOffset * offsetMultiplier;
        var lift = new Vector3(0f, WallTestHeight, 0f);
        if (Physics.Linecast(from + lift, target + lift, out var hit, adjustmentMask)) target = hit.Point - lift;
        return target;
    }

    public IEnumerator axeToss()
    {
        var target = AimPoint();
        var axe = TakeAxe();
        if (axe is null) yield break;
        axe.GameObject.SetActive(true);
        // The flight is not held by the running gate, only by a paused clock.
        var t = 0f;
        while (t < 1f)
        {
            axe.Position = Vector3.Lerp(Transform.Position, target, Math.Clamp(t, 0f, 1f));
            t += Time.DeltaTime / axeTime;
            yield return WaitEndOfFrame.Instance;
        }
        axe.Position = target;
    }

    private Transform? TakeAxe()
    {
        axePool ??= new();
        foreach (var axe in axePool)
        {
            if (!axe.Alive() || axe.GameObject.ActiveSelf) continue;
            var clip = axe.GameObject.GetComponent<ClipPlayer>();
            if (clip is not null) clip.Enabled = true;
            return axe;
        }
        if (!axeBase.Alive())
        {
            Log.Error("GrellEnemyBossTitanWatcher: no axe template to copy.");
            return null;
        }
        var copy = Instantiate(axeBase!.GameObject, Transform.Parent).Transform;
        axePool.Add(copy);
        return copy;
    }
}
