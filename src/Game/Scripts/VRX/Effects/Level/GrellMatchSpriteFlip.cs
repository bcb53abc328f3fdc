using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>Keeps a sprite flipped like another one (a shadow or an overlay following its owner).</summary>
public class GrellMatchSpriteFlip : Behaviour
{
    public SpriteRenderer? target;
    public SpriteRenderer? src;

    public override void OnUpdate()
    {
        if (target.Alive() && src.Alive()) src!.flipX = target!.flipX;
    }
}
