namespace Engine.Rendering;

/// <summary>
/// The sprite looks that whole-number switches of a material turn on, read by the sprite drawing beside
/// <see cref="Material.FlashAmount"/> and <see cref="Material.Tint"/>: <see cref="IsHit"/> (a white flash),
/// <see cref="IsDead"/> with <see cref="Fade"/> (darkened and fading out as the fade falls from 1 to 0),
/// <see cref="IsPulsing"/> (a slow golden glow) and <see cref="IsBlinking"/> (a red flash while on).
/// </summary>
public static class MaterialLooks
{
    public const string IsHit = "_IsHit", IsDead = "_IsDead", Fade = "_Fade", IsPulsing = "_IsPulsing", IsBlinking = "_IsBlinking";

    public const float HitFlash = 0.85f, BlinkFlash = 0.8f, DeadShade = 0.55f, PulseHertz = 1.5f;
    public static readonly Color Gold = new(1f, 0.85f, 0.3f, 1f), Red = new(1f, 0.2f, 0.15f, 1f);

    /// <summary>
    /// Folds the switches that are on into a sprite's colour and its flash (amount and colour). A flash the
    /// material asks for itself is kept when it is stronger. <paramref name="seconds"/> drives the pulse.
    /// </summary>
    public static void Apply(Material material, float seconds, ref Color colour, ref float flash, ref Color flashColour)
    {
        if (material.GetInt(IsDead) == 1)
        {
            var fade = Math.Clamp(material.GetFloat(Fade), 0f, 1f);
            colour = new Color(colour.R * DeadShade, colour.G * DeadShade, colour.B * DeadShade, colour.A * fade);
            return;
        }
        if (material.GetInt(IsHit) == 1) Flash(HitFlash, Color.White, ref flash, ref flashColour);
        else if (material.GetInt(IsBlinking) == 1) Flash(BlinkFlash, Red, ref flash, ref flashColour);
        else if (material.GetInt(IsPulsing) == 1)
            Flash(0.3f + 0.25f * MathF.Sin(seconds * PulseHertz * MathF.Tau), Gold, ref flash, ref flashColour);
    }

    private static void Flash(float amount, Color c, ref float flash, ref Color flashColour)
    {
        if (amount <= flash) return;
        flash = amount;
        flashColour = c;
    }
}
