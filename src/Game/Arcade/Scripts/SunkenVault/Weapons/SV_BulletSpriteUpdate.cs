using Engine;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>Makes a bullet look like the player (the decoy), whatever frame the player's sprite shows.</summary>
public class SV_BulletSpriteUpdate : Behaviour
{
    [NonSerialized] public SpriteRenderer? renderer, ownerSpriteRenderer;

    public void Setup(SV_Player owner)
    {
        renderer = GameObject.GetComponentInChildren<SpriteRenderer>(true);
        ownerSpriteRenderer = owner._spriteRenderer ?? owner.GameObject.GetComponentInChildren<SpriteRenderer>(true);
    }

    public override void OnUpdate()
    {
        if (!renderer.Alive() || !ownerSpriteRenderer.Alive()) return;
        renderer!.sprite = ownerSpriteRenderer!.sprite;
        renderer.flipX = ownerSpriteRenderer.flipX;
    }
}
