using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics2D;

namespace Arcade.SunkenVault;

/// <summary>
/// Steers a mob: the heading turns smoothly toward the wanted direction, a push from a hit overrides it while
/// it fades, and the result becomes the body's velocity.
/// </summary>
public class SV_Movement : Behaviour
{
    public Vector2 forcedPush;
    [NonSerialized] public Vector2 velocity;
    private static readonly int speedHash = Animator.StringToHash("speed");
    private Vector2 _desiredDirection;

    public void UpdateMovement(float maxSpeed, float turnSpeed, Vector2 desiredDirection, Rigidbody2D? rigidbody, Animator? animator)
    {
        var dt = Time.DeltaTime;
        _desiredDirection += (desiredDirection - _desiredDirection) * Mathf.Clamp01(dt * turnSpeed);
        Vector2 direction;
        if (forcedPush.Length() > 0.05f)
        {
            forcedPush -= forcedPush * Mathf.Clamp01(dt * 10f);
            direction = forcedPush;
        }
        else
        {
            forcedPush = Vector2.Zero;
            direction = _desiredDirection;
        }
        velocity = direction * maxSpeed;
        if (rigidbody is not null) rigidbody.velocity = velocity;
        animator?.SetFloat(speedHash, velocity.Length());
    }

    public void StopAllMovement(Rigidbody2D rigidbody)
    {
        rigidbody.velocity = Vector2.Zero;
        rigidbody.mass = 1000f;
    }

    public void SetSpeedModifier(float newSpeedModifier, Rigidbody2D rigidbody) => rigidbody.velocity = Vector2.Zero;
}
