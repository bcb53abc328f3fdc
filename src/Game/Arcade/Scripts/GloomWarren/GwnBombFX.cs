using Engine;
using Engine.Physics2D;

namespace Arcade.GloomWarren;

/// <summary>One piece of a bomb's blast: its trigger kills a player in play and nothing else.</summary>
public class GwnBombFX : Behaviour, ITriggerListener2D
{
    public Collider2D? _collider;

    public override void OnCreate() => _collider ??= GetComponent<Collider2D>();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<GwnPlayer>() is { IsPlaying: true } touched) touched.Kill();
    }
}
