using Engine;

namespace VRX.Entities.Structs;

/// <summary>
/// One clown of a newer clown car's pool: its body, brain, vanishing add-on and patrol ring. The clown is in the
/// pool while its body's object is off and out while it is on. A class rather than a struct, so scene data can
/// reference the clown's parts in it.
/// </summary>
[Serializable]
public sealed class ClownInfoForSpawning
{
    public GrellEntity? clownEntity;
    public GrellNewPursuerBehaviour? grellNewPursuerBehaviour;
    public GrellEnemyNewClownGremlinBehaviour? grellEnemyNewClownGremlinBehaviour;
    public GrellCircularPatrolBehaviour? clownPatrolBehaviour;

    public bool IsOut => clownEntity.Alive() && clownEntity!.GameObject.ActiveSelf;
}
