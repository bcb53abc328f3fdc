using System.Numerics;
using Engine;
using Engine.Physics2D;

namespace Arcade.GloomWarren;

/// <summary>Every pick-up of the maze: it hovers where it was placed and is taken by a playing player's touch.</summary>
public class GwnCollectible : Behaviour, ITriggerListener2D
{
    public enum CollectibleType { Shard = 0, StunOrb = 1, BonusShard = 2, ExtraLife = 3 }

    public Collider2D? _collider2D;
    public bool hoverAnimation;
    public CollectibleType collectibleType;
    public Vector3 pivotPosition;
    public float offset;

    public override void OnCreate()
    {
        _collider2D ??= GetComponent<Collider2D>();
        offset = SharedRandom.Range(0f, 6.28f);
    }

    // The controller places the copy after creating it, so the resting point is read when play begins.
    public override void OnStart() => pivotPosition = Transform.Position;

    public override void OnUpdate()
    {
        if (!hoverAnimation) return;
        offset += Time.DeltaTime * 5f;
        Transform.Position = pivotPosition + Vector3.UnitY * MathF.Sin(offset) * 0.05f;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Only a player in play takes it: a frozen or dead one must not end a level it has already lost.
        if (other.GetComponent<GwnPlayer>() is { IsPlaying: true }) PickUp();
    }

    public void PickUp()
    {
        if (_collider2D.Alive()) _collider2D!.Enabled = false;
        EventBus.Raise(new GameEvent_CollectiblePickedUp(collectibleType, pivotPosition));
        Destroy(GameObject);
    }
}
