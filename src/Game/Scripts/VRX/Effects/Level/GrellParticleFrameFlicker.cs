using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>Shows one of its particle renderers per frame in turn, a cheap flicker between effect layers.</summary>
public class GrellParticleFrameFlicker : Behaviour
{
    public ParticleSystemRenderer?[] particleFX = Array.Empty<ParticleSystemRenderer?>();

    public override void OnLateUpdate()
    {
        var n = particleFX.Length;
        for (var i = 0; i < n; i++)
            if (particleFX[i].Alive()) particleFX[i]!.Enabled = Time.FrameCount % n == i;
    }
}
