/*
 * Checks where particles are born and how they move, by emitting a fixed number and advancing time
 * by hand with Simulate instead of running the host.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests;

public sealed class ParticleDriftTests : EngineTest
{
    [Fact]
    public void Particles_drift_at_their_velocity_and_are_emitted_inside_the_box()
    {
        var ps = new GameObject("Emitter").AddComponent<ParticleSystem>();
        ps.Transform.Position = new Vector3(10, 5, 0);
        ps.startLifetime = 10f;
        ps.startVelocity = new Vector3(0, 2, 0);
        // The box holds full sizes centred on the emitter: 10 plus or minus 2 in x and 5 plus or
        // minus 1 in y.
        ps.shapeBox = new Vector3(4, 2, 0);
        ps.Emit(50);
        // The positions must be copied before Simulate moves the particles. The 10 second lifetime
        // keeps them all alive, so the indices still match afterwards, each 2 * 0.5 = 1 unit
        // higher.
        var born = ps.Particles.Select(p => p.Position).ToArray();
        Assert.All(born, p => Assert.InRange(p.X, 8f, 12f));
        Assert.All(born, p => Assert.InRange(p.Y, 4f, 6f));
        Assert.True(born.Select(p => p.X).Distinct().Count() > 1, "a box spreads the particles");

        ps.Simulate(0.5f);
        for (var i = 0; i < born.Length; i++)
            Assert.Equal(born[i] + new Vector3(0, 1, 0), ps.Particles[i].Position);
    }

    [Fact]
    public void Without_velocity_or_box_particles_stay_where_they_were_emitted()
    {
        var ps = new GameObject("Emitter").AddComponent<ParticleSystem>();
        ps.Transform.Position = new Vector3(3, 4, 0);
        ps.startLifetime = 10f;
        ps.Emit(3);
        ps.Simulate(1f);
        Assert.All(ps.Particles, p => Assert.Equal(new Vector3(3, 4, 0), p.Position));
    }
}
