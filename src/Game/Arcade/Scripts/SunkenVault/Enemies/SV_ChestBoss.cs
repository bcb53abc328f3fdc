using Engine;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>Marks an enemy that carries a chest: it drops the chest instead of a shard, and its body pulses.</summary>
public class SV_ChestBoss : Behaviour
{
    public const string Pulsing = MaterialLooks.IsPulsing;

    [NonSerialized] public Material? material;

    public override void OnStart()
    {
        var body = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() : null;
        material = body?.material;
        material?.SetInt(Pulsing, 1);
    }
}
