using System.Collections;
using Engine;

namespace Arcade.NightfoldKart;

/// <summary>
/// The stun, the fall and respawn, the speed modifiers and items in their plainest form, so a race runs; their
/// full behaviour (effects, sounds, the item table) lives with the items and the driving effects.
/// </summary>
public partial class Kart
{
    public const float StunTime = 3f;
    public const float FallTime = 1f;
    /// <summary>A fall puts the kart back this far on along the path; circuits keep their gaps shorter.</summary>
    public const float RespawnStep = 10f;

    /// <summary>The held item, if any; items come from the boxes.</summary>
    public int? currentItem { get; set; }

    public void UseItem()
    {
        if (currentItem is null) return;
        currentItem = null;
    }

    public void TryToStun()
    {
        if (isInvincible || currentState != state.Drive) return;
        stunForwardPivot = forward;
        ChangeState(state.Stun);
    }

    private IEnumerator Stun()
    {
        FXstunnedStars?.SetActive(true);
        velocity = default;
        yield return new WaitSeconds(StunTime);
        FXstunnedStars?.SetActive(false);
        ChangeState(state.Drive);
    }

    /// <summary>Down the gap, then back on the path a little past where the kart last made progress.</summary>
    private IEnumerator Fall()
    {
        velocity = default;
        yield return new WaitSeconds(FallTime);
        if (KartMap.instance?.path is { } path)
        {
            // The lap progress moves on with the kart, so a fall just before the line still counts the lap.
            lastKnownDistance += RespawnStep;
            drivenDistanceSum += RespawnStep;
            var d = path.Wrap(lastKnownDistance);
            var p = path.GetPointAtDistance(d) + 0.5f * System.Numerics.Vector3.UnitY;
            if (_rigidbody is not null) _rigidbody.Position = p; else Transform.Position = p;
            var dir = path.GetDirectionAtDistance(d);
            rotation = rotationTarget = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
            lastValidOnRoadPosition = p;
        }
        ChangeState(state.Drive);
    }

    private IEnumerator none() { yield break; }

    private IEnumerator BoostPowerUp()
    {
        speedModifier = boostModifier;
        yield return new WaitSeconds(boostTime);
        speedModifier = 0;
        modFSM?.ChangeState(modifier.none, null);
    }

    private IEnumerator SlowDownDebuff()
    {
        speedModifier = -slowDownModifier;
        yield return new WaitSeconds(3f);
        speedModifier = 0;
        modFSM?.ChangeState(modifier.none, null);
    }
}
