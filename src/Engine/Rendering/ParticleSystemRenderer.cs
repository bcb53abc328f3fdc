namespace Engine.Rendering;

/// <summary>Draws the particles of the <see cref="ParticleSystem"/> on its own object in the sorted world pass.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? system;

    public ParticleSystem? System => system.Alive() ? system : system = GetComponent<ParticleSystem>();

    public override bool IsVisible => IsActiveAndEnabled && System is { ParticleCount: > 0 };
}
