namespace Engine.Rendering;

/// <summary>
/// The cloak look that two floats of a material draw, read by the sprite drawing beside
/// <see cref="Material.FlashAmount"/>: <see cref="CloakAmount"/> (0 seen, 1 gone) fades the sprite out, and
/// <see cref="BurnIntensity"/> lays a burn-coloured silhouette over what is left of it, so a body cloaking
/// first glows and then fades, glow and all. No shader is needed.
/// </summary>
public static class CloakLook
{
    public const string CloakAmount = "_CloakAmount", BurnIntensity = "_BurnIntensity";

    /// <summary>Strength of the silhouette at full burn, below a solid fill so the shape stays readable.</summary>
    public const float BurnFlash = 0.85f;
    public static readonly Color Burn = new(1f, 0.45f, 0.1f, 1f);

    /// <summary>
    /// Folds the cloak into a sprite's colour and flash; a stronger flash the material asks for itself is kept.
    /// Materials without the two floats are left as they are.
    /// </summary>
    public static void Apply(Material material, ref Color colour, ref float flash, ref Color flashColour)
    {
        if (!material.HasProperty(CloakAmount) && !material.HasProperty(BurnIntensity)) return;
        var seen = 1f - Math.Clamp(material.GetFloat(CloakAmount), 0f, 1f);
        colour.A *= seen;
        var burn = Math.Clamp(material.GetFloat(BurnIntensity), 0f, 1f) * BurnFlash * seen;
        if (burn <= flash) return;
        flash = burn;
        flashColour = Burn;
    }
}
