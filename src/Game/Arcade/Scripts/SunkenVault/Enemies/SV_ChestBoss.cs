using Engine;

namespace Arcade.SunkenVault;

/// <summary>Marks an enemy that carries a chest: it drops the chest instead of a shard.</summary>
public class SV_ChestBoss : Behaviour
{
}
