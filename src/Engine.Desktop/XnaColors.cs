using EColor = Engine.Color;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>Engine colours as the GPU's: every pass blends premultiplied alpha, so colours go in premultiplied.</summary>
internal static class XnaColors
{
    public static XColor Premultiply(EColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }
}
