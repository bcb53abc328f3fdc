using Engine;

namespace VRX.Entities.Structs;

/// <summary>
/// One clown of a newer clown car's pool: its body, brain, vanishing add-on and patrol ring. The clown is in the
/// pool while its body's object is off and out while it is on.
/// </summary>
[Serializable]
public struct ClownInfoForSpawning
{
    public GrellEntity? clownEntity;
    public GrellNewPursuerBehaviour? grellNewPursuerBehaviour;
    public GrellEnemyNewClownGremlinBehaviour? grellEnemyNewClownGremlinBehaviour;
    public GrellCircularPatrolBehaviour? clownPatrolBehaviour;

    public readonly bool IsOut => clownEntity.Alive() && clownEntity!.GameObject.ActiveSelf;
}
