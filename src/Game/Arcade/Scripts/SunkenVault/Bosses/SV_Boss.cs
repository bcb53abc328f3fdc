using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics2D;

namespace Arcade.SunkenVault;

/// <summary>
/// What the six bosses share: they are ordinary enemies whose chase and attack states run here instead. The
/// chase keeps the enemy's roaming sound, removal and flow-field heading, runs once per physics step and
/// asks the boss kind when to attack and which way to go. Distances are table units (times the enemy's
/// world scale).
/// </summary>
public abstract class SV_Boss : Behaviour
{
    [NonSerialized] public FSMObject<SV_Enemy.state>? _fsm;
    [NonSerialized] public SV_Player? _target;
    [NonSerialized] public SV_Enemy? _owner;
    [NonSerialized] public SV_Movement? _movement;
    [NonSerialized] public Animator? _animator;
    [NonSerialized] public Rigidbody2D? _rigidbody;
    [NonSerialized] public Collider2D? _collider;
    [NonSerialized] public bool attackDone;

    public void Setup(FSMObject<SV_Enemy.state> fsm, SV_Player? target)
    {
        _fsm = fsm;
        _target = target;
        _owner = GameObject.GetComponent<SV_Enemy>();
        _movement = GameObject.GetComponent<SV_Movement>();
        _animator = GameObject.GetComponentInChildren<Animator>();
        _rigidbody = GameObject.GetComponent<Rigidbody2D>();
        if (_rigidbody is not null) _rigidbody.mass = 100;
        _collider = GameObject.GetComponents<Collider2D>().LastOrDefault(c => !c.isTrigger);
        SetUpKind();
        fsm.OverrideStates(this);
    }

    /// <summary>What a kind adds at set-up (its eye, its dust, its body).</summary>
    protected virtual void SetUpKind() { }

    public abstract IEnumerator Chase();
    public abstract IEnumerator Attack();

    protected SV_Enemy.state State => _owner?.currentState ?? SV_Enemy.state.Dead;
    protected bool RunEnded => _owner is null || _owner.gameEnded;
    protected float Scale => _owner?.worldScale ?? 1f;
    protected Vector3 PlayerPosition => _target.Alive() ? _target!.Transform.Position : Transform.Position;
    /// <summary>Player minus boss, in table units.</summary>
    protected Vector3 ToTarget => (PlayerPosition - Transform.Position) / Scale;
    protected float Distance => _target.Alive() ? ToTarget.Length() : float.PositiveInfinity;
    protected int Melee => _owner?._enemyData?.Melee ?? 0;
    protected int Magic => _owner?._enemyData?.Magic ?? 0;

    protected void ChangeState(SV_Enemy.state next) => _fsm?.ChangeState(next, null);

    /// <summary>The bosses' speed factor in the shifted theme by run minute; 1 in the normal theme.</summary>
    public static float ChaseFactor(float minute, bool shifted) =>
        !shifted ? 1f : minute < 5 ? 1.1f : minute < 10.5f ? 1.2f : minute < 17.5f ? 1.3f : 1.5f;

    protected float RunMinute => (_owner?._tilemapChunking?.gameTime ?? 0f) / 60f;

    /// <summary>One step of the chase; false when the boss has left play (too far, or off the map).</summary>
    protected bool ChaseStep(Vector3 direction)
    {
        if (Distance > SV_Enemy.RemovalDistance || _owner?._tilemapChunking?.WorldToChunk(Transform.Position) is null)
        {
            LeavePlay();
            return false;
        }
        _owner!.Steer(direction, ChaseFactor(RunMinute, SV_TilemapChunking.currentTheme == 1));
        return true;
    }

    /// <summary>The enemy's heading toward the player (flow field or straight), as a unit vector.</summary>
    protected Vector3 Heading()
    {
        var h = _owner?.ToPlayer(_owner._tilemapChunking?.WorldToChunk(Transform.Position)) ?? Vector3.Zero;
        return h.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(h);
    }

    protected void RoamingSound()
    {
        if (_owner?._creatureSO is { randomWhenMoving.Length: > 0 } c
            && (Time.GameTime - SV_Enemy.lastRandomNoiseTimeline) * 0.0001f > SharedRandom.Value)
        {
            EventBus.Raise(new GameEvent_SVSFX(c.randomWhenMoving));
            SV_Enemy.lastRandomNoiseTimeline = Time.GameTime;
        }
    }

    protected void ClearVelocity()
    {
        if (_movement is not null) _movement.velocity = Vector2.Zero;
        if (_rigidbody is not null) _rigidbody.velocity = Vector2.Zero;
    }

    /// <summary>Stands still: no stored velocity and a steer at speed 0.</summary>
    protected void Stop()
    {
        ClearVelocity();
        _movement?.UpdateMovement(0, 1, Vector2.Zero, _rigidbody, _animator);
    }

    /// <summary>Steers along a direction at a speed in table units, with no theme factor.</summary>
    protected void SteerAt(Vector3 direction, float speed)
    {
        var d = new Vector2(direction.X, direction.Y);
        var unit = d.Length() < 1e-5f ? Vector2.Zero : Vector2.Normalize(d);
        _movement?.UpdateMovement(speed * Scale, 1f, unit, _rigidbody, _animator);
    }

    /// <summary>A blow to the player, reported with the direction it came from.</summary>
    protected void HitPlayer(int melee, int magic, Vector3 direction)
    {
        if (_target.Alive()) _target!.ReceiveDamage(melee, magic);
        var unit = direction.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(direction);
        if (_owner is not null) EventBus.Raise(new GameEvent_Attack(_owner, Damage.Combo(melee, magic), unit));
    }

    private void LeavePlay()
    {
        _fsm?.StopFSM();
        EventBus.Raise(new GameEvent_EnemyRemoved());
        EngineObject.Destroy(GameObject);
    }

    /// <summary>A shot without a pool: turned to fly up its path, hostile, magic only, no critical hit.</summary>
    protected void Fire(string template, Vector3 direction, float speed)
    {
        if (Resources.Load<GameObject>(template) is not { } t)
        {
            Log.Error($"{GetType().Name}: no bullet template {template}.");
            return;
        }
        var go = EngineObject.Instantiate(t, Transform.Position, Quaternion.Identity);
        var d = direction.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(direction);
        if (d != Vector3.Zero) go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-d.X, d.Y));
        var bullet = go.GetComponent<SV_Bullet>();
        if (bullet?.damageOnContact is { } contact) contact.hurtsPlayer = true;
        bullet?.Setup(0, Magic, new Vector2(d.X, d.Y) * speed * Scale, null, false);
    }
}
