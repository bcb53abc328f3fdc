using System.Numerics;
using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// Scrolls a renderer's texture on the game clock (so it pauses with the game), optionally in steps of
/// <see cref="granularity"/> for a pixel-art look.
/// </summary>
public sealed class GrellUVScroll : Behaviour
{
    public Renderer? uvRenderer;
    public Vector2 scrollSpeed;
    public int materialIndex;
    public string parameter = Material.MainTexture;
    public float granularity;
    public Texture? overrideTexture;
    public float timeActive;
    public float timeTaken;
    public bool debugLife;

    /// <summary>
    /// The offset after some seconds: wrapped at 2 whole images (a remainder keeping the sign, so a backward
    /// scroll stays negative), then snapped down to the granularity.
    /// </summary>
    public static Vector2 OffsetAt(float seconds, Vector2 speed, float granularity)
    {
        var offset = new Vector2(seconds * speed.X % 2f, seconds * speed.Y % 2f);
        if (granularity > 0f)
            offset = new Vector2(granularity * MathF.Floor(offset.X / granularity), granularity * MathF.Floor(offset.Y / granularity));
        return offset;
    }

    public override void OnEnable() => timeActive = Time.GameTime;

    public override void OnUpdate()
    {
        if (debugLife) Log.Info("We're alive!");
        timeTaken = Time.GameTime - timeActive;
        if (uvRenderer is null) return;
        var materials = uvRenderer.materials;
        if (materialIndex < 0 || materialIndex >= materials.Length) return;
        var material = materials[materialIndex];
        material.SetTextureOffset(parameter, OffsetAt(timeTaken, scrollSpeed, granularity));
        if (overrideTexture is not null) material.SetTexture(parameter, overrideTexture);
    }
}
