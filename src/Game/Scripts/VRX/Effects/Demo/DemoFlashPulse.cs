using Engine;

namespace VRX.Demo;

/// <summary>Drives a material override the way a hit animation would: a short full flash once every period.</summary>
public sealed class DemoFlashPulse : Behaviour
{
    public GrellMaterialOverride? target;
    public float period = 1.5f;
    public float flashTime = 0.25f;

    public override void OnUpdate()
    {
        if (target is null || period <= 0f) return;
        target.floatValue = Time.GameTime % period < flashTime ? 1f : 0f;
    }
}
