using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// A vision wedge swept across the floor: turns toward its heading, or toward the player once it has begun to
/// see them; sight builds while the player stays inside and decays outside, so a glimpse is not forgotten at
/// once. Full sight raises the alarm, the cone's own and, for cones that share it, one for the whole map, under
/// which every sharing cone sees the (visible) player anywhere. Walls do not block it. Tinted green to red.
/// </summary>
public class GrellEnemySightConeBehaviour : Behaviour
{
    private const float MinHeading = 0.00001f;
    private const float AlarmTurnFactor = 3f;
    private const float HiddenAboveHeight = 5f;

    public GrellEntity? enemyEntity;
    public float sightRange;
    public float sightAngle;
    public Vector2 startingSightDirection = new(1f, 0f);
    public float rotateSpeed = 5f;
    public float timeTilSighted = 1f;
    public Transform? transformToRotate;
    public SpriteRenderer? spriteRenderer;
    public bool shareStealthFailureAcrossMap = true;
    public ClipPlayer? alarmedAnimation;
    public EventList playerSighted = new();
    public EventList playerLost = new();

    public bool _active = true;
    public Vector2 _sightDirection;
    public float _sightedTime;
    public bool _localStealthFailure;

    /// <summary>The map-wide alarm: one flag for every cone of the run, cleared only when a sharing cone is enabled.</summary>
    public static bool stealthFailure;

    static GrellEnemySightConeBehaviour() => Runtime.OnReset(() => stealthFailure = false);

    public Transform? ConeTransform => transformToRotate;

    public bool IsAlarmed => _localStealthFailure || (stealthFailure && shareStealthFailureAcrossMap);

    public override void OnCreate()
    {
        if (!enemyEntity.Alive()) Log.Error("Please set the entity value!");
    }

    public override void OnEnable()
    {
        if (shareStealthFailureAcrossMap) stealthFailure = false;
        _localStealthFailure = false;
        StopAlarmClip();
        _sightDirection = startingSightDirection;
        SetActive(true);
    }

    public void SetActive(bool active)
    {
        _active = active;
        if (transformToRotate.Alive()) transformToRotate!.GameObject.SetActive(active);
    }

    public void SetDirection(Vector2 direction) => _sightDirection = direction;

    public void SubscribeToPlayerSighted(Action action, bool subscribe)
    {
        if (subscribe) playerSighted.AddListener(action);
        else playerSighted.RemoveListener(action);
    }

    public float GetSightedTime() => _sightedTime;

    public void FailStealth()
    {
        playerSighted.Invoke();
        if (shareStealthFailureAcrossMap) stealthFailure = true;
        _localStealthFailure = true;
        if (alarmedAnimation.Alive() && alarmedAnimation!.clip is { } clip) alarmedAnimation.Play(clip.Name);
    }

    public override void OnUpdate()
    {
        if (!_active || !enemyEntity.Alive()) return;
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive()) return;
        var dt = Time.DeltaTime;
        var origin = enemyEntity!.Transform.Position;
        _sightDirection = _sightDirection.Length() <= MinHeading ? Vector2.Zero : Vector2.Normalize(_sightDirection);

        var playerAt = player!.Transform.Position;
        var toPlayer = playerAt - origin;
        var distance = toPlayer.Length();
        var towardPlayer = distance <= MinHeading ? Vector3.Zero : toPlayer / distance;

        Turn(towardPlayer, dt);
        var inView = !player.isInvisible
            && ((Mathf.Angle(Facing(), towardPlayer) < sightAngle / 2f && distance < sightRange)
                || (stealthFailure && shareStealthFailureAcrossMap));
        if (inView) See(dt);
        else LoseSight(dt);
        Tint(playerAt.Y);
    }

    /// <summary>The way the cone looks: the negative up axis of the turned transform, in the world.</summary>
    private Vector3 Facing() => transformToRotate.Alive() ? -transformToRotate!.Up : Vector3.Zero;

    private void Turn(Vector3 towardPlayer, float dt)
    {
        if (!transformToRotate.Alive()) return;
        var target = _sightedTime <= 0f ? new Vector3(_sightDirection.X, 0f, _sightDirection.Y) : towardPlayer;
        var angle = SignedYaw(Facing(), target);
        var step = rotateSpeed * dt * (_sightedTime <= 0f && IsAlarmed ? AlarmTurnFactor : 1f);
        var turn = MathF.Sign(angle) * MathF.Min(step, MathF.Abs(angle));
        if (turn == 0f) return;
        var t = transformToRotate!;
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * Mathf.Deg2Rad) * t.Rotation;
    }

    /// <summary>Degrees about the world vertical from one heading to another on the ground; 0 when either is flat.</summary>
    internal static float SignedYaw(Vector3 from, Vector3 to)
    {
        var a = new Vector3(from.X, 0f, from.Z);
        var b = new Vector3(to.X, 0f, to.Z);
        var unsigned = Mathf.Angle(a, b);
        return Vector3.Cross(a, b).Y < 0f ? -unsigned : unsigned;
    }

    private void See(float dt)
    {
        _sightedTime = MathF.Min(_sightedTime + dt, timeTilSighted);
        Log.Info("I see the player!!");
        if (_sightedTime >= timeTilSighted && (!_localStealthFailure || (shareStealthFailureAcrossMap && !stealthFailure)))
            FailStealth();
    }

    private void LoseSight(float dt)
    {
        _sightedTime = MathF.Max(_sightedTime - dt, 0f);
        if (!_localStealthFailure) return;
        _localStealthFailure = false;
        StopAlarmClip();
        playerLost.Invoke();
    }

    private void Tint(float playerHeight)
    {
        if (!spriteRenderer.Alive()) return;
        var r = spriteRenderer!;
        if (playerHeight > HiddenAboveHeight) r.color = new Color(0f, 0f, 0f, 0f);
        else if (IsAlarmed) r.color = new Color(1f, 0f, 0f, 1f);
        else
        {
            var t = SightFraction(_sightedTime, timeTilSighted);
            r.color = new Color(t, 1f - t, r.color.B, 1f);
        }
    }

    /// <summary>
    /// How far sight has built, 0 to 1. A cone that needs no time to sight counts as fully sighted rather than
    /// dividing by zero.
    /// </summary>
    internal static float SightFraction(float sightedTime, float timeTilSighted) =>
        timeTilSighted <= 0f ? 1f : Math.Clamp(sightedTime, 0f, timeTilSighted) / timeTilSighted;

    private void StopAlarmClip()
    {
        if (alarmedAnimation.Alive()) alarmedAnimation!.Stop();
    }
}
