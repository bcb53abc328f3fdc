using Engine;

namespace VRX.Entities.Structs;

/// <summary>One enemy of a spawn pool: its body and its brain.</summary>
[Serializable]
public struct EnemyInfo
{
    public GrellEntity? entity;
    public GrellNewPursuerBehaviour? grellNewPursuerBehaviour;

    /// <summary>In play while the body's object is active in the scene.</summary>
    public readonly bool InPlay => entity.Alive() && entity!.GameObject.ActiveInHierarchy;
}
