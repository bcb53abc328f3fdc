using System.Numerics;
using Engine;
using Engine.Physics;

namespace VRX;

/// <summary>
/// An egg dropped from the air along a three-point curve. It can only hit on the last stretch of its fall, and
/// ends where it lands or after <see cref="lifeTime"/> seconds, whichever comes first.
/// </summary>
public class GrellWrenletsEggDropped : GrellThrownObject
{
    /// <summary>Share of the arc after which the hit volume is live.</summary>
    internal const float HitFrom = 0.7f;

    public EventList onSpawnEvent = new();
    public EventList reachedEndEvent = new();
    public float projectileSpeed;
    public float lifeTime = 5f;
    public BoxCollider? trigger;

    public Vector3[]? _curvePoints;
    public bool _active = true;
    public float _lifeTimeLeft = 10f;
    private GrellCurveFlight flight;

    public Vector3 _currentOffset => flight.offset;

    public override void OnEnable() => onSpawnEvent.Invoke();

    public void SetupCurve(Vector3[] curvePoints)
    {
        _curvePoints = curvePoints;
        _lifeTimeLeft = lifeTime;
        _active = true;
        flight = default;
    }

    /// <summary>Stops the egg where it is.</summary>
    public void Die() => _active = false;

    public override void OnUpdate()
    {
        if (!_active || _curvePoints is not { Length: 3 } points) return;
        var dt = Time.DeltaTime;
        _lifeTimeLeft -= dt;
        if (_lifeTimeLeft <= 0f)
        {
            End();
            return;
        }
        var u = flight.Advance(points, projectileSpeed * dt);
        Transform.Position = GrellCurveFlight.Point(points, u);
        if (trigger.Alive()) trigger!.Enabled = u >= HitFrom;
        if (u >= 1f) End();
    }

    private void End()
    {
        _active = false;
        reachedEndEvent.Invoke();
    }
}
