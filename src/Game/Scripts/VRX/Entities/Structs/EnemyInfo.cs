using Engine;

namespace VRX.Entities.Structs;

/// <summary>
/// One enemy of a spawn pool: its body and its brain. A class rather than a value, because scene data can fill
/// object references only into objects it can reach by reference.
/// </summary>
[Serializable]
public sealed class EnemyInfo
{
    public GrellEntity? entity;
    public GrellNewPursuerBehaviour? grellNewPursuerBehaviour;

    /// <summary>In play while the body's object is active in the scene.</summary>
    public bool InPlay => entity.Alive() && entity!.GameObject.ActiveInHierarchy;
}
