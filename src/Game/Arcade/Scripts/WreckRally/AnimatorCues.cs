using Engine.Animation;

namespace Arcade.WreckRally;

/// <summary>Sets an animator's one-shot parameters; a fighter without an animator skips them.</summary>
public static class AnimatorCues
{
    public static void Fire(Animator? animator, string trigger) => animator?.SetTrigger(trigger);
}
