using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>Copies another renderer's sprite and horizontal flip each frame (a shadow or outline that follows a character).</summary>
public sealed class GrellSpriteMatch : Behaviour
{
    public SpriteRenderer? reference;
    public SpriteRenderer? user;
    public bool doAnyway;

    public override void OnUpdate()
    {
        if (user is null || (!doAnyway && !SpriteVisibility.IsSeen(user))) return;
        user.sprite = reference?.sprite;
        if (reference is not null) user.flipX = reference.flipX;
    }
}
