using System.Numerics;
using Engine;
using Engine.Physics;

namespace VRX;

/// <summary>
/// A bomb that falls along a three-point curve, lands, ticks for <see cref="tickTime"/> seconds and goes off;
/// its template wires what landing and going off do (the blast volume among them).
/// </summary>
public class GrellBombDropped : GrellThrownObject
{
    public BoxCollider? collider;
    public EventList landedEvent = new();
    public EventList triggeredEvent = new();
    public float fallSpeed;
    public float tickTime = 5f;

    public Vector3[]? _curvePoints;
    public bool _falling = true;
    public bool _isTicking;
    public float _lifeTimeLeft = 10f;
    private GrellCurveFlight flight;

    public Vector3 _currentOffset => flight.offset;

    public void SetupCurve(Vector3[] curvePoints)
    {
        _curvePoints = curvePoints;
        _lifeTimeLeft = tickTime;
        _falling = true;
        flight = default;
        if (collider.Alive()) collider!.Enabled = false;
    }

    public override void OnUpdate()
    {
        if (_curvePoints is not { Length: 3 } points) return;
        var dt = Time.DeltaTime;
        if (_falling)
        {
            var u = flight.Advance(points, fallSpeed * dt);
            Transform.Position = GrellCurveFlight.Point(points, u);
            if (u >= 1f)
            {
                landedEvent.Invoke();
                _falling = false;
                _isTicking = true;
            }
            // The tick starts with the next frame, so it goes off a whole tick time after landing.
            return;
        }
        if (!_isTicking) return;
        Transform.Position = points[2];
        _lifeTimeLeft -= dt;
        if (_lifeTimeLeft > 0f) return;
        _isTicking = false;
        triggeredEvent.Invoke();
    }
}
