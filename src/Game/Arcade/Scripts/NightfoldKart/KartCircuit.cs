using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Arcade.NightfoldKart;

/// <summary>The root of a circuit template: its music, sky pictures, driving effects and starting grid.</summary>
public class KartCircuit : Behaviour
{
    public int courseIndex;
    public AudioClip? courseMusic;
    public Texture? horizonFront;
    public Texture? horizonBack;
    public GameObject? roadParticlesTemplate;
    public GameObject? dirtParticlesTemplate;
    public AudioClip? roadClip;
    public AudioClip? dirtClip;
    /// <summary>Its children are the grid slots; the last is the player's.</summary>
    public Transform? spawnsHolder;
    public KartHorizont? kartHorizon;

    /// <summary>Gives the scene's sky this circuit's two layers.</summary>
    public void InitHorizon()
    {
        kartHorizon = Runtime.FindFirst<KartHorizont>();
        if (kartHorizon is null) return;
        SetLayer(kartHorizon.frontHorizont, horizonFront);
        SetLayer(kartHorizon.backHorizont, horizonBack);
    }

    private static void SetLayer(HorizonBand? layer, Texture? texture)
    {
        if (layer is null || texture is null) return;
        layer.material.SetTexture(Material.MainTexture, texture);
    }
}
