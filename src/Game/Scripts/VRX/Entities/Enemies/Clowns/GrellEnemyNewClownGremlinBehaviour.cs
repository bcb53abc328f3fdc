using System.Collections;
using Engine;

namespace VRX;

/// <summary>
/// A clown's add-on: once the clown is told to, it vanishes the moment its brain goes back to patrol, playing
/// its die animation and switching its body off, which returns it to its car's pool.
/// </summary>
public class GrellEnemyNewClownGremlinBehaviour : GrellNewPursuerAddOn
{
    public bool poofOnPatrol;
    public bool _poofOnPatrol;

    private IEnumerator? vanish;

    public bool IsVanishing => vanish is not null;

    protected override void Subscribe(GrellNewPursuerBehaviour brain, bool subscribe) => brain.SubscribeToPatrolTick(OnPatrolTick, subscribe);

    public override void OnEnable()
    {
        vanish = null;
        _poofOnPatrol = poofOnPatrol;
    }

    public void SetPoofOnPatrol(bool poof) => _poofOnPatrol = poof;

    private void OnPatrolTick()
    {
        if (_poofOnPatrol && pursue.Alive() && pursue!.m_state != GrellEnemyBehaviorBase.state.Special && vanish is null) vanish = Vanish();
    }

    public override void OnUpdate()
    {
        if (vanish is not null && !vanish.MoveNext()) vanish = null;
    }

    private IEnumerator Vanish()
    {
        var brain = pursue!;
        brain.SetState(GrellEnemyBehaviorBase.state.Special);
        brain.freezeMovement = true;
        var die = brain.GetBaseActorAnims()?.animDie;
        brain.SetAnimation(die, false);
        var length = die.Alive() ? die!.animTime : 0f;
        for (var elapsed = 0f; elapsed < length; elapsed += Time.DeltaTime) yield return null;
        if (enemyEntity.Alive()) enemyEntity!.GameObject.SetActive(false);
    }
}
