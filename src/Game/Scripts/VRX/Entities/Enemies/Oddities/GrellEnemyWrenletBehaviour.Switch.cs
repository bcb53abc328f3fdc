/*
 * Moves a Wrenlet from one special state to another and applies what the new state needs: brain
 * control, agent type, wall passing, sprite height, shadow and clips. SwitchSpecialState first
 * puts back the ground values, then the case for the new state overrides some of them, and last it
 * starts the cooldowns owed by the state being left. Step decides when to switch, and OnUpdate
 * runs down the timers filled here.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using S = VRX.GrellEnemyBehaviorBase.state;

namespace VRX;

/// <summary>The Wrenlet's special switch: every state starts from the ground settings, then adds its own.</summary>
public partial class GrellEnemyWrenletBehaviour
{
    public void SwitchSpecialState(WrenletSpecialState next)
    {
        // Asking for the current state does nothing, so its timers are not refilled and its clip
        // does not start over.
        if (next == _specialState) return;
        if (!Ready)
        {
            // Without a brain and body only the state is recorded; no settings, timers or
            // cooldowns change.
            _specialState = next;
            return;
        }
        var brain = pursue!;
        var body = enemyEntity!;
        SetAgentType(defaultNavMeshID);
        // The path is worked out again only when wall passing really ends, since one found in
        // flight may lead through walls.
        if (body.wallHack)
        {
            body.wallHack = false;
            brain.RecalculatePath();
        }
        brain._customAggroSpeed = brain._customPatrolSpeed = brain._customSmellDistance = 0f;
        brain._cannotBeStunnedOverride = false;
        var leaving = _specialState;

        switch (next)
        {
            case WrenletSpecialState.Off:
                GiveBrainBack();
                GroundLook(true);
                SetOffset(_baseOffset);
                break;
            case WrenletSpecialState.Launching:
                TakeBrain();
                GroundLook(false);
                PlayClip(ToFlyingClip);
                _timeLaunchingLeft = launchingTime;
                brain._cannotBeStunnedOverride = true;
                break;
            case WrenletSpecialState.Flying:
                // Straight from take-off the brain starts the flight patrolling; back from a drop it stays on the hunt.
                if (brain.m_state == S.Special) brain.SetState(leaving == WrenletSpecialState.Launching ? S.Patrol : S.Detected);
                brain.freezeMovement = false;
                GroundLook(false);
                SetOffset(flyingVisualDistance);
                // A drop does not refill the flight time: with 4 seconds left and a drop lasting
                // 3, about 1 remains, and the 0 set by a hit stays 0.
                if (leaving != WrenletSpecialState.DroppingEgg) _timeFlyingLeft = flyingTime;
                SetAgentType(flyingNavMeshID);
                body.wallHack = true;
                brain._cannotBeStunnedOverride = true;
                brain._customSmellDistance = flyingSmellDistance;
                break;
            case WrenletSpecialState.Floating:
                GiveBrainBack();
                GroundLook(true);
                SetOffset(floatingVisualDistance);
                brain._customPatrolSpeed = brain._customAggroSpeed = floatingMoveSpeed;
                brain._customSmellDistance = floatingSmellDistance;
                _timeFlyingLeft = flyingTime;
                break;
            case WrenletSpecialState.Descending:
                // The brain keeps its own state here and is only held still; Off or Celebrating,
                // which follow, settle who controls it.
                brain.freezeMovement = true;
                GroundLook(false);
                PlayClip(ToGroundClip);
                _timeDescendingLeft = descendingTime;
                brain._cannotBeStunnedOverride = true;
                break;
            case WrenletSpecialState.ThrowingEgg:
            case WrenletSpecialState.Celebrating:
                TakeBrain();
                GroundLook(true);
                break;
            case WrenletSpecialState.DroppingEgg:
                TakeBrain();
                GroundLook(false);
                break;
            default:
                throw new ArgumentOutOfRangeException("specialState", next, "not a special state of a Wrenlet");
        }
        if (leaving is WrenletSpecialState.ThrowingEgg or WrenletSpecialState.DroppingEgg) _eggCooldownLeft = eggCooldown;
        // This cooldown already runs during the descent: 15 seconds less a 5 second descent leaves
        // about 10 once on the ground.
        if (leaving is WrenletSpecialState.Flying or WrenletSpecialState.Floating) _flyingCooldownLeft = flyingCooldown;
        _specialState = next;
    }

    private void GroundLook(bool onGround)
    {
        effectsHolder?.SetActive(onGround);
        flyingShadow?.SetActive(!onGround);
    }

    private void SetOffset(float height)
    {
        var actor = enemyEntity!.activeActor;
        if (!actor.Alive()) return;
        var p = actor!.Transform.LocalPosition;
        // Only the actor's local height changes; the enemy's own transform, which the distance and
        // landing checks use, is not touched.
        actor.Transform.LocalPosition = new Vector3(p.X, height, p.Z);
    }

    private void PlayClip(string name)
    {
        if (transitionToFlyingAnimation.Alive()) transitionToFlyingAnimation!.Play(name);
    }

    /// <summary>The agent type of the navigation settings at <paramref name="index"/>; an index past them keeps the current type.</summary>
    private void SetAgentType(int index)
    {
        if (!navAgent.Alive() || index < 0 || index >= NavMesh.GetSettingsCount()) return;
        navAgent!.agentTypeId = NavMesh.GetSettingsByIndex(index).AgentTypeId;
    }
}
