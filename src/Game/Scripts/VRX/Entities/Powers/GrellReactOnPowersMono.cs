using Engine;

namespace VRX;

/// <summary>Base of the objects that react to the stunning power; the enabled ones are in <see cref="reactsInPlay"/>.</summary>
public class GrellReactOnPowersMono : Behaviour
{
    public static List<GrellReactOnPowersMono>? reactsInPlay;

    static GrellReactOnPowersMono() => Runtime.OnReset(() => reactsInPlay = null);

    public override void OnEnable() => (reactsInPlay ??= new()).Add(this);

    public override void OnDisable() => reactsInPlay?.Remove(this);

    public virtual void PrimalFearTrigger(float timeToBeStunned) { }
}
