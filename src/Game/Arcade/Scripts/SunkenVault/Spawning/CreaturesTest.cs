using System.Numerics;
using Engine;

namespace Arcade.SunkenVault;

/// <summary>A developer's spawner: each frame a key goes down it drops one more creature 10 units from the origin.</summary>
public class CreaturesTest : Behaviour
{
    public GameObject? creature;
    [NonSerialized] public int amount;

    public override void OnUpdate()
    {
        if (!Engine.Input.Input.AnyKeyDown || creature is null) return;
        var d = SV_Weapon.RandomDirection();
        EngineObject.Instantiate(creature, d * 10f, Quaternion.Identity);
        amount += 1;
        Log.Info("Creatures: " + amount);
    }
}
