using Engine;

namespace Arcade.SunkenVault;

/// <summary>While the pill lives every enemy is stunned and nothing new spawns.</summary>
public class SV_NursePill : Behaviour
{
    [NonSerialized] public bool active;

    public override void OnEnable() => EventBus.Raise(new GameEvent_PillStateUpdate(true));
    public override void OnDisable() => EventBus.Raise(new GameEvent_PillStateUpdate(false));
}
