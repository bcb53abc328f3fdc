using Engine.Rendering;

namespace Arcade.WreckRally;

/// <summary>Plays a particle system once: its burst, or, for one without a burst, a burst of its capacity.</summary>
public static class Bursts
{
    public static void Play(ParticleSystem? system)
    {
        if (system is null || !system.IsAlive) return;
        if (system.burstCount > 0) system.Play(withChildren: false);
        else system.Emit(system.maxParticles);
    }
}
