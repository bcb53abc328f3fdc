using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Physics2D;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>
/// The TriggerTeddy walks at the player blinking ever faster as it nears and, once within 3 units, explodes:
/// the player, every enemy within 6 units and the teddy itself are hurt in that frame, and it dies a frame
/// later by its own blast.
/// </summary>
public class SV_TriggerTeddy : SV_Boss
{
    public const string IsBlinking = "_IsBlinking";
    public const float BlinkWithin = 9f, BlastRadius = 6f, Reach = 3f;

    [NonSerialized] public SpriteRenderer? _renderer;
    private readonly Collider2D[] found = new Collider2D[64];

    protected override void SetUpKind() => _renderer = Transform.Find("body")?.GameObject.GetComponent<SpriteRenderer>();

    /// <summary>Blinks while the player is within 9, the faster the nearer.</summary>
    public static bool BlinkOn(float distance, float gameClock) =>
        distance < BlinkWithin && MathF.Sin(gameClock * 5f / MathF.Max(distance, 0.01f)) > 0;

    public override IEnumerator Chase()
    {
        ClearVelocity();
        while (State == SV_Enemy.state.Chase && !RunEnded)
        {
            var distance = Distance;
            _renderer?.material?.SetInt(IsBlinking, BlinkOn(distance, Time.GameTime) ? 1 : 0);
            if (distance < Reach) ChangeState(SV_Enemy.state.Attack);
            if (!ChaseStep(Heading())) yield break;
            yield return WaitPhysicsStep.Instance;
        }
        if (State != SV_Enemy.state.Chase) _renderer?.material?.SetInt(IsBlinking, 0);
    }

    public override IEnumerator Attack()
    {
        if (_renderer is not null) _renderer.Enabled = false;
        if (_rigidbody is not null) _movement?.StopAllMovement(_rigidbody);
        Explode();
        // The blast runs in a physics step, and a plain wait would end in the same frame's update.
        var frame = Time.FrameCount;
        while (Time.FrameCount == frame) yield return null;
        ChangeState(SV_Enemy.state.Dead);
    }

    /// <summary>Hurts every player and enemy collider within the blast (a creature once per collider of it).</summary>
    public void Explode()
    {
        var at = new Vector2(Transform.Position.X, Transform.Position.Y);
        // Hurt circles are triggers, so the blast looks at triggers too.
        var n = Physics2D.OverlapCircle(at, BlastRadius * Scale, found, Physics2D.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
        EventBus.Raise(new GameEvent_SVVFX(Transform.Position, GameEvent_SVVFX.vfx.teddyExplosion));
        for (var i = 0; i < n; i++)
        {
            var go = found[i].GameObject;
            if (go.CompareTag("Player") && go.GetComponentInParent<SV_Player>() is { } player) player.ReceiveDamage(Melee, Magic);
            else if (go.CompareTag("Enemy") && go.GetComponentInParent<SV_Enemy>() is { } enemy) enemy.ReceiveDamage(Melee, Magic, false);
        }
    }
}
