using System.Numerics;
using Engine;

namespace Arcade.SunkenVault;

/// <summary>
/// A developer's spawner (with --dev only): each frame a key goes down it drops one more creature 10 units
/// from the origin, to see how many the vault draws.
/// </summary>
public class CreaturesTest : Behaviour
{
    public GameObject? creature;
    [NonSerialized] public int amount;

    public override void OnUpdate()
    {
        if (!Application.DeveloperMode || !Engine.Input.Input.AnyKeyDown || creature is null) return;
        var d = SV_Weapon.RandomDirection();
        EngineObject.Instantiate(creature, d * 10f, Quaternion.Identity);
        amount += 1;
        Log.Info("Creatures: " + amount);
    }
}
