using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>Invisibility: enemies stop seeing the player and the sprite is drawn see-through.</summary>
public class GrellPowerVanish : Behaviour
{
    public GrellEntityPlayer? user;
    public Material? invisibleMaterial;
    public Material? baseMaterial;

    private bool remembered;

    public void turnInvisible(bool flag)
    {
        var sprite = user?.entityTarget?.getCurrentlyActiveSprite();
        if (!remembered)
        {
            baseMaterial = sprite?.sharedMaterial;
            remembered = true;
        }
        if (user.Alive()) user!.isInvisible = flag;
        // Every picture of the visual, not only the current one: walking on switches to another flip-book.
        var actor = user?.entityTarget?.activeActor;
        var renderers = actor is not null ? actor.GetComponentsInChildren<SpriteRenderer>(includeInactive: true) : sprite is not null ? [sprite] : [];
        foreach (var r in renderers) r.sharedMaterial = flag ? invisibleMaterial : baseMaterial;
    }
}
