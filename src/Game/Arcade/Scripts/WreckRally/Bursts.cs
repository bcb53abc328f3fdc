using Engine.Rendering;

namespace Arcade.WreckRally;

/// <summary>Plays a particle system as one burst of its whole capacity.</summary>
public static class Bursts
{
    public static void Play(ParticleSystem? system)
    {
        if (system is null || !system.IsAlive) return;
        system.Emit(system.maxParticles);
    }
}
