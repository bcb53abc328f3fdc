using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// The brain of an escorted character that cannot harm the player: it only picks its walk, back-walk and idle
/// animations, and hands over to its idle companion while the route is not running. As an enemy brain it is
/// in the registry of enemies in play while enabled.
/// </summary>
public class GrellPassiveNurseBehaviour : GrellEnemyBehaviorBase
{
    public GrellActor? actorAnims;
    public SpriteRenderer? sprite;
    public GrellAIFollowController? pathBehavior;
    public GrellQuarrowBehavior? waitBehavior;
    public GrellSpriteAnimator? backWalk;
    public bool m_faceBack;

    /// <summary>Scene-wired: walking backward (facing the player behind) while true.</summary>
    public bool faceBack
    {
        get => m_faceBack;
        set
        {
            m_faceBack = value;
            if (!value && backWalk.Alive()) backWalk!.GameObject.SetActive(false);
        }
    }

    public override void OnUpdate()
    {
        PickAnimation();
        base.OnUpdate();
        if (waitBehavior.Alive()) waitBehavior!.Enabled = !(pathBehavior.Alive() && pathBehavior!.IsActiveAndEnabled);
    }

    private void PickAnimation()
    {
        if (!user.Alive() || !actorAnims.Alive()) return;
        var body = user!;
        var actor = actorAnims!;
        var moving = faceBack ? backWalk : actor.animWalk;
        var x = body.movementDirection.X;
        if (sprite.Alive())
        {
            if (x < 0f) sprite!.flipX = true;
            else if (x > 0f) sprite!.flipX = false;
            if (faceBack && x != 0f) sprite!.flipX = !sprite.flipX;
        }
        if (body.movementDelta.LengthSquared() > 1e-8f) Show(actor, moving);
        else
        {
            Show(actor, actor.animIdle);
            moving?.GameObject.SetActive(false);
        }
    }

    private static void Show(GrellActor actor, GrellSpriteAnimator? animation)
    {
        if (animation == actor.curAnim) return;
        actor.blinkAnims();
        actor.curAnim = animation;
        animation?.GameObject.SetActive(true);
    }
}
