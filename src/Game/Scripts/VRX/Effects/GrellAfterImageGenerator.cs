/*
 * Each frame pushes the current sprite into the particle system's slot 0, then mirrors the system
 * to match, and last sizes particles from slot 0, so that step must follow the sprite update.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// Feeds a particle system with a character's current sprite, facing and size, so the particles it leaves
/// behind read as after-images of that character.
/// </summary>
public sealed class GrellAfterImageGenerator : Behaviour
{
    private const float PixelsPerUnit = 16f;

    public IGrellAnimatedEntity? entityUser;
    public SpriteRenderer? source;
    public ParticleSystem? ps;
    public SpriteRenderer? flipOverride;
    public bool lockSize;
    public bool neverFlip;

    public override void OnUpdate()
    {
        // An assigned entity overwrites both renderers every frame, even with null, so hand-set
        // ones last only without an entity.
        if (entityUser is not null) source = flipOverride = entityUser.CurrentAnimatorRenderer;
        if (ps is null) return;
        if (source is not null) ps.SetSprite(0, source.sprite);

        if (!neverFlip && source is not null)
        {
            float s;
            if (flipOverride is not null)
            {
                s = flipOverride.flipX ? -1f : 1f;
                // Two mirrorings cancel: flipX with a local X scale of -1 gives s = 1.
                if (flipOverride.Transform.LocalScale.X < 0f) s = -s;
            }
            else s = source.flipX ? -1f : 1f;
            ps.Transform.LocalScale = new Vector3(s, 1f, 1f);
        }

        if (lockSize && ps.GetSprite(0) is { } sprite)
        {
            float w = sprite.Rect.Width, h = sprite.Rect.Height;
            // A 16 by 32 sprite gives size 1.5, X 1 and Y 2.
            ps.startSize = (w + h) / 2f / PixelsPerUnit;
            ps.startSizeX = w / PixelsPerUnit;
            ps.startSizeY = h / PixelsPerUnit;
        }
    }
}
