using Engine;

namespace VRX;

/// <summary>
/// Turns a character's animations to face the way its body heads: each animator shows its side, up or down
/// sequence by the larger part of the heading (left is the side sequence flipped). Every animator turns, not just
/// the one showing, so a character that stops after walking left still faces left at rest. A zero heading keeps
/// the last facing.
/// </summary>
[ExecutionOrder(60)]
public class GrellActorFacing : Behaviour
{
    [Serializable]
    public class facingSet
    {
        public GrellSpriteAnimator? animator;
        public GrellSpriteSequence? side;
        public GrellSpriteSequence? up;
        public GrellSpriteSequence? down;
    }

    /// <summary>The body it follows; a costume copied onto a body finds it among its parents.</summary>
    public GrellEntity? body;
    public facingSet[] sets = Array.Empty<facingSet>();

    public override void OnUpdate()
    {
        body ??= GetComponentInParent<GrellEntity>();
        if (body is null) return;
        var h = body.movementDirection;
        if (h.X == 0f && h.Y == 0f) return;
        var vertical = MathF.Abs(h.Y) > MathF.Abs(h.X);
        foreach (var s in sets)
        {
            if (s.animator is null) continue;
            var seq = !vertical ? s.side : h.Y > 0f ? s.up : s.down;
            if (seq is not null) s.animator.changeSequence(seq);
            if (!vertical && s.animator.renderer is { } renderer) renderer.flipX = h.X < 0f;
        }
    }
}
