using Engine.Rendering;

namespace VRX;

/// <summary>
/// What effects need of a game entity: the renderer its active actor's current animator draws into. The entity
/// changes actor and animator at run time, so effects ask again every frame.
/// </summary>
public interface IGrellAnimatedEntity
{
    SpriteRenderer? CurrentAnimatorRenderer { get; }
}
