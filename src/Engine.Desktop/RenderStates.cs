using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>Render states shared by every pass, made once.</summary>
internal static class RenderStates
{
    /// <summary>Sprites are never back-face culled (flips mirror them) and every pass clips to a scissor rectangle.</summary>
    public static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
}
