using System.Numerics;
using Engine;

namespace VRX;

/// <summary>A laser bolt flying straight until its life runs out or it sinks below the ground.</summary>
public class GrellJoykillSingleLaser : GrellThrownObject
{
    public EventList hitEndEvent = new();
    public float flySpeed;
    public float lifeTime;
    public float length = 1f;

    public bool _active = true;
    public Vector3 _direction;
    public float _lifeTimeLeft = 10f;

    /// <summary>The second direction is what a drawn-only aim would use; the bolt's look follows the real one.</summary>
    public void SetDirection(Vector3 threeDDirection, Vector3 visualDirection)
    {
        _lifeTimeLeft = lifeTime;
        _direction = Mathf.Normalized(threeDDirection);
        Transform.LocalRotation = Rotation.Euler(90f, 0f, -SignedAngleFromUp(_direction));
    }

    /// <summary>Degrees from world up to <paramref name="direction"/>, signed about the world forward axis.</summary>
    internal static float SignedAngleFromUp(Vector3 direction)
    {
        var angle = Mathf.Angle(Vector3.UnitY, direction);
        var sign = Vector3.Dot(Vector3.Cross(Vector3.UnitY, direction), Vector3.UnitZ) < 0f ? -1f : 1f;
        return angle * sign;
    }

    public void Die()
    {
        _active = false;
        hitEndEvent.Invoke();
    }

    public override void OnUpdate()
    {
        if (!_active) return;
        var dt = Time.DeltaTime;
        Transform.Position += _direction * flySpeed * dt;
        _lifeTimeLeft -= dt;
        if (_lifeTimeLeft <= 0f || Transform.Position.Y < -length / 2f) Die();
    }
}
