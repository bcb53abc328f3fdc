using Engine;
using Engine.Animation;

namespace VRX;

/// <summary>Holds an animator's state at the point its flip-book has reached, so a keyed animation follows the sprites frame by frame.</summary>
public class GrellMatchAnimProgressionToSpriteProgression : Behaviour
{
    public GrellSpriteAnimator? animToMatch;
    public Animator? sourceAnim;
    public string animationName = "";

    public override void OnUpdate()
    {
        if (!animToMatch.Alive() || !sourceAnim.Alive()) return;
        sourceAnim!.Play(animationName, 0, animToMatch!.spriteProgression);
    }
}
