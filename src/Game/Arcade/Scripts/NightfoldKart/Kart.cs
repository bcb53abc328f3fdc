/*
 * Drives a racing kart on two clocks. On each physics step the Drive routine calls DriveStep,
 * which reads input, coins and the speed modifier, turns the heading, blends the velocity and
 * checks it against the track map. On each frame OnUpdate runs FrameStep for the hop, items and
 * drift, then moves the camera. The two meet in shared fields: the physics step writes rotation
 * and rotationStrength, which the frame step reads, while the frame step writes isDrifting, which
 * the physics step reads. ActOnCell can start a jump or hand control to the Fall state, and
 * collisions change the velocity between steps.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;

namespace Arcade.NightfoldKart;

#pragma warning disable CS8981

/// <summary>
/// One racing kart, the player's or a computer driver's: a body whose velocity the kart sets itself every physics
/// step (throttle, steering, drift, coin bonus, surface drag and the track boundary read from the data map), a
/// sprite model beside it and, on the player's kart, a chase camera. Headings are yaw degrees: heading r faces
/// (sin r, 0, cos r).
/// </summary>
public partial class Kart : FSM<Kart.state>, ICollisionListener
{
    /// <summary>
    /// Each state has a routine of the same name in this class, whose loops run only while
    /// currentState still equals that state.
    /// </summary>
    public enum state { Park = 0, Drive = 1, Stun = 2, Fall = 3, Goal = 4 }
    public enum modifier { none = 0, BoostPowerUp = 1, SlowDownDebuff = 2 }

    /// <summary>Walls are colliders on this layer or above; lower layers are ignored.</summary>
    public const int WallLayer = 5;
    public const float DriftHopTime = 0.25f;

    public KartInput? input;
    /// <summary>
    /// Optional: with no body, velocity falls back to ownVelocity and the drive and stun steps move
    /// Transform themselves.
    /// </summary>
    public Rigidbody? _rigidbody;
    public Collider? _collider;
    public Transform? model;
    public Transform? camera;
    public float rotationDelta;
    public SpriteRenderer? itemRenderer;
    public AudioSource? audioSource;
    public AudioClip? engineStart;
    public GameObject? roadParticles, dirtParticles;
    public int racePosition;
    public NFKAvatarSO? avatarSO;
    /// <summary>
    /// Multiplied by the step length to give the target speed, so 1000 at a step of 0.02 s means 20
    /// units per second. Changing the physics step changes the top speed too.
    /// </summary>
    public float movementSpeed = 1000;
    /// <summary>
    /// Blend rate towards the target velocity: 20 at a step of 0.02 s closes 0.4 of the gap per
    /// step.
    /// </summary>
    public float acceleration = 20;
    public float boostModifier = 0.5f;
    public float boostTime = 2;
    public float slowDownModifier = 0.35f;
    /// <summary>
    /// Share added to the throttle speed: 0 changes nothing, 0.5 is half as fast again, and
    /// negative values slow the kart. The modifier routines write it on each physics step and reset
    /// it to 0 when they end.
    /// </summary>
    public float speedModifier { get; set; }
    public float boostCameraDistance;
    public float turnSpeed = 90;
    public float drag = 0.9f;
    public float turnDrag = 0.9f;
    /// <summary>
    /// How far the steering is turned, from -1 (left) to 1 (right). Drifting needs it away from
    /// zero, and a stun takes its spin direction from its sign.
    /// </summary>
    public float rotationStrength;
    public float baseCameraZDistance = 7;
    public float baseCameraHeight = 2;
    public float rotation;
    public float lastKnownDistance, drivenDistanceSum;
    public int currentLap;
    public float currentBoostModifier { get; set; }
    public GameObject? FXstunnedStars, FXslowDown, FXBoostParticles, FXinvincibleParticles;
    public GameObject? FXLeftDriftParticles, FXRightDriftParticles;
    public AudioClip? engineSound, dirtSound, roadSound;
    public float speedTarget;
    /// <summary>
    /// The heading being steered to; rotation trails it. Neither is wrapped at 360, so code that
    /// sets the heading outright must set both, or the kart swings round to close the gap.
    /// </summary>
    public float rotationTarget;
    public float jumpTime = 0.7f;
    /// <summary>
    /// Seconds of the jump still to run, not a height; above zero the kart counts as airborne.
    /// </summary>
    public float jump;
    public bool isDrifting;
    public float driftTime;
    public float driftJump;
    public bool driftingLeft;
    public bool wrongWay { get; set; }
    public bool isInvincible;
    public Vector3 lastValidOnRoadPosition;
    public Vector3 lastValidVelocityOnRoad;
    public Vector3 stunForwardPivot;
    /// <summary>
    /// Map cell key to the game time at which this kart last triggered that cell.
    /// </summary>
    public readonly Dictionary<int, float> consumedCell = new();
    public float consumeCoolDown = 2;
    public int coins;
    public FSMObject<modifier>? modFSM;

    public Vector3 forward => Heading(rotation);
    /// <summary>
    /// The forward vector turned by +90 degrees, since sin(r + 90) = cos r and cos(r + 90) = -sin
    /// r; heading 0 gives (1, 0, 0).
    /// </summary>
    public Vector3 right => new(MathF.Cos(rotation * Deg), 0, -MathF.Sin(rotation * Deg));
    public bool isJumping => jump > 0;
    /// <summary>
    /// A kart without input counts as the player's, so it also gets lap tracking and the player's
    /// sound cues.
    /// </summary>
    public bool isPlayer => input is null || input is not KartAI;

    /// <summary>The body's velocity; a kart without one keeps a velocity of its own (tests drive it so).</summary>
    public Vector3 velocity
    {
        get => _rigidbody is not null ? _rigidbody.Velocity : ownVelocity;
        set { if (_rigidbody is not null) _rigidbody.Velocity = value; else ownVelocity = value; }
    }
    private Vector3 ownVelocity;

    private const float Deg = MathF.PI / 180f;
    private KartCircuit? circuit;

    public static Vector3 Heading(float degrees) => new(MathF.Sin(degrees * Deg), 0, MathF.Cos(degrees * Deg));

    /// <summary>
    /// Components already assigned are kept; only the empty fields are looked up. The heading and
    /// its target start equal, so the kart does not turn by itself when driving begins.
    /// </summary>
    public override void OnCreate()
    {
        _rigidbody ??= GetComponent<Rigidbody>();
        _collider ??= GetComponent<Collider>();
        audioSource ??= GetComponent<AudioSource>();
        input ??= GetComponent<KartInput>();
        foreach (var fx in new[] { FXstunnedStars, FXslowDown, FXBoostParticles, FXinvincibleParticles, FXLeftDriftParticles, FXRightDriftParticles, FXGooParticles, FXBoxGaveItemParticles })
            fx?.SetActive(false);
        modFSM = new FSMObject<modifier>(this);
        rotation = rotationTarget = Engine.Rotation.ToEuler(Transform.Rotation).Y;
        ChangeState(state.Park);
    }

    /// <summary>
    /// The avatar's figures replace the field defaults. The engine clip is taken from the audio
    /// source, so this must run once that source is known and before UpdateDrivingParticles swaps
    /// its clip for a surface loop.
    /// </summary>
    public void Setup(NFKAvatarSO avatar, KartCircuit circuit)
    {
        avatarSO = avatar;
        this.circuit = circuit;
        if (circuit.roadParticlesTemplate is not null) roadParticles = Instantiate(circuit.roadParticlesTemplate, Transform);
        if (circuit.dirtParticlesTemplate is not null) dirtParticles = Instantiate(circuit.dirtParticlesTemplate, Transform);
        movementSpeed = avatar.speed;
        acceleration = avatar.acceleration;
        turnSpeed = avatar.turnSpeed;
        engineSound = audioSource?.clip;
        dirtSound = circuit.dirtClip;
        roadSound = circuit.roadClip;
    }

    public override void OnStart()
    {
        // Model and camera stand beside the kart, so turning the kart's own object turns neither. They move once
        // their own objects are live: a move during the kart's creation would leave them never switched on.
        model?.SetParent(Transform.Parent);
        camera?.SetParent(Transform.Parent);
        if (isPlayer)
        {
            StartRoutine(TrackLaps());
            coins = 0;
        }
        PlaceModel(0);
        if (itemRenderer is not null) itemRenderer.Transform.LocalScale = System.Numerics.Vector3.Zero;
        StartRoutine(EngineSound());
    }

    /// <summary>
    /// Each listener added here has its removal in OnDisable; the two lists must stay matched, or a
    /// disabled kart would go on reacting to events.
    /// </summary>
    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_LevelStarts>(OnLevelStarts);
        EventBus.AddListener<GameEvent_SetPause>(OnPause);
        EventBus.AddListener<GameEvent_KartCircuitCompleted>(OnCircuitCompleted);
        EventBus.AddListener<GameEvent_KartUsePowerUp>(OnKartUsePowerUp);
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_LevelStarts>(OnLevelStarts);
        EventBus.RemoveListener<GameEvent_SetPause>(OnPause);
        EventBus.RemoveListener<GameEvent_KartCircuitCompleted>(OnCircuitCompleted);
        EventBus.RemoveListener<GameEvent_KartUsePowerUp>(OnKartUsePowerUp);
    }

    /// <summary>
    /// OnStart moved the model and camera out from under the kart, so they do not go with it and
    /// are destroyed here, if still alive.
    /// </summary>
    public override void OnDestroy()
    {
        if (model.Alive()) Destroy(model!.GameObject);
        if (camera.Alive()) Destroy(camera!.GameObject);
    }

    private void OnLevelStarts(GameEvent_LevelStarts e) => ChangeState(state.Drive);

    private void OnPause(GameEvent_SetPause e)
    {
        if (audioSource is null) return;
        if (e.status) audioSource.Pause(); else audioSource.UnPause();
    }

    private void OnCircuitCompleted(GameEvent_KartCircuitCompleted e) { }

    /// <summary>Where the model stands on the ground.</summary>
    public Vector3 GetModelPosition() => Transform.Position - 0.5f * Vector3.UnitY;

    public void PlayRandomClip(AudioClip[] clips)
    {
        if (clips.Length == 0) { Log.Error("Tried to play an empty sound"); return; }
        Log.Error("Playing a sound");
        audioSource?.PlayOneShot(clips[SharedRandom.Range(0, clips.Length)]);
    }

    private void PlaceModel(float height)
    {
        if (model is not null) model.Position = GetModelPosition() + height * Vector3.UnitY;
    }

    private IEnumerator Park()
    {
        while (currentState == state.Park)
        {
            PlaceModel(0);
            yield return null;
        }
    }

    private IEnumerator Drive()
    {
        while (currentState == state.Drive)
        {
            DriveStep(Time.FixedDeltaTime);
            yield return new WaitPhysicsStep();
        }
    }

    private IEnumerator Goal()
    {
        while (currentState == state.Goal) yield return null;
    }

    /// <summary>
    /// The hop and drift timers advance in Drive only and stand still in the other states, while
    /// the camera follows in all of them.
    /// </summary>
    public override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (currentState == state.Drive) FrameStep(dt);
        UpdateCamera(dt);
    }

    /// <summary>The per-frame part of driving: the hop, the heading, items and the drift.</summary>
    internal void FrameStep(float dt)
    {
        float h = 0;
        if (jump > 0)
        {
            driftJump = 0;
            jump = Mathf.Clamp(jump - dt, 0, jumpTime);
            // The fraction left runs from 1 to 0, and 4t(1 - t) is a parabola that is zero at both
            // ends. With jumpTime 0.7, the height is 1.5 at 0.35 s left and 1.125 at 0.175 s left.
            float t = jump / jumpTime;
            h = 1.5f * Mathf.Clamp01(4 * t * (1 - t));
        }
        else if (driftJump > 0)
        {
            driftJump = Mathf.Clamp(driftJump - dt, 0, DriftHopTime);
            float t = driftJump / DriftHopTime;
            h = 0.5f * Mathf.Clamp01(4 * t * (1 - t));
        }
        PlaceModel(h);
        Transform.Rotation = Engine.Rotation.Euler(new Vector3(0, rotation, 0));

        if (input is null) return;
        if (input.UseItem) UseItem();
        if (input.SpecialDown && !isDrifting) StartDrift();
        if (isDrifting)
        {
            // Steering against the drift, or letting the steering run back to near zero, ends it
            // without a boost. This clears isDrifting, so the release check further down cannot
            // also grant one.
            if ((driftingLeft && input.MoveRight) || (!driftingLeft && input.MoveLeft) || MathF.Abs(rotationStrength) < 0.025f)
                StopDrift(boost: false);
            else
            {
                // Sparks wait until the opening hop has landed, but driftTime counts from the
                // start of the drift, hop included.
                if (driftJump == 0) ShowSparks();
                driftTime += dt;
            }
        }
        if (isDrifting && !input.Special) StopDrift(boost: true);
    }

    /// <summary>
    /// On the ground the kart hops whenever this is called; the hop becomes a drift only with some
    /// steering and a speed of at least 5. The side is fixed here, and whatever is not left counts
    /// as right. Input must not be null, which FrameStep has checked.
    /// </summary>
    private void StartDrift()
    {
        if (jump != 0 || driftJump != 0) return;
        driftJump = DriftHopTime;
        if (MathF.Abs(rotationStrength) >= 0.05f && velocity.Length() >= 5)
        {
            isDrifting = true;
            driftingLeft = input!.MoveLeft;
        }
    }

    private void ShowSparks()
    {
        var sparks = driftingLeft ? FXLeftDriftParticles : FXRightDriftParticles;
        sparks?.SetActive(true);
        var (c1, c2) = DriftColours(driftTime);
        // A new random blend on each call, 25 to 100 % of the way to the second colour, makes the
        // sparks flicker.
        var colour = Color.Lerp(c1, c2, 0.25f + 0.75f * SharedRandom.Value);
        if (sparks?.GetComponent<SpriteRenderer>() is { } r) r.color = colour;
    }

    /// <summary>Blue sparks for the first second of a drift, orange-red once it is long enough for a boost.</summary>
    public static (Color, Color) DriftColours(float driftTime) => driftTime <= 1
        ? (new Color(0, 1, 1, 1), new Color(0, 0, 1, 1))
        : (new Color(1, 235 / 255f, 4 / 255f, 1), new Color(1, 0, 0, 1));

    internal void StopDrift(bool boost)
    {
        // The same one-second limit as in DriftColours, so the colour change tells the player that
        // letting go now pays off; at exactly 1 there is no boost and the sparks are still blue.
        // The duration is set before the state change because BoostPowerUp reads boostTime as it
        // runs.
        if (boost && driftTime > 1)
        {
            boostTime = 0.5f;
            modFSM?.ChangeState(modifier.BoostPowerUp, null);
        }
        FXLeftDriftParticles?.SetActive(false);
        FXRightDriftParticles?.SetActive(false);
        isDrifting = false;
        driftTime = 0;
    }

    private void UpdateCamera(float dt)
    {
        if (camera is null) return;
        // A full boost (0.5 / 0.5 = 1) draws the camera back 2 units; a full slow-down (-0.35 /
        // 0.5 = -0.7) is clamped to -0.1 and brings it only 0.2 closer. The division needs a
        // boostModifier other than zero.
        boostCameraDistance = Mathf.Lerp(boostCameraDistance, 2 * Mathf.Clamp(speedModifier / boostModifier, -0.1f, 1), Mathf.Clamp01(10 * dt));
        float z = baseCameraZDistance + boostCameraDistance;
        var p = Transform.Position;
        // A stun spins rotation through three turns, so the camera keeps to the heading saved
        // before the hit instead of circling the kart.
        var along = currentState == state.Stun ? stunForwardPivot : forward;
        camera.Position = new Vector3(p.X - z * along.X, baseCameraHeight, p.Z - z * along.Z);
        if (currentState != state.Stun) camera.Rotation = Engine.Rotation.Euler(new Vector3(8, rotation, 0));
    }

    /// <summary>One physics step of the Drive state.</summary>
    internal void DriveStep(float step)
    {
        // A gap found here changes the state, yet the rest of this step still runs and writes the
        // velocity.
        ActOnCell();
        var v = velocity;
        speedTarget = 0;
        // Ten coins add 0.5 * 1 * 0.2 = 0.1, so with a fresh boost of 0.5 the throttle speed is
        // multiplied by 1.6.
        float m = speedModifier + boostModifier * (coins / 10f) * 0.2f;
        bool up = input?.MoveUp == true, down = input?.MoveDown == true;
        bool left = input?.MoveLeft == true, rightHeld = input?.MoveRight == true;
        if (up) speedTarget = step * movementSpeed * (1 + m);
        else if (modFSM?.currentState == modifier.BoostPowerUp) speedTarget = step * movementSpeed * (1 + 0.5f * m);
        // Set after the throttle, so braking wins when both are held; boosts and coins do not
        // apply to it.
        if (down) speedTarget = -step * movementSpeed;
        rotationDelta = 0;

        // With turnSpeed 90 and a step of 0.02 s, a held key moves the target by 1.8 degrees and
        // the strength by 0.045, reaching full strength from zero in 23 steps. With no key held,
        // the strength runs back by the same amount and then flickers around zero, not resting on
        // it.
        if (left) { rotationTarget -= turnSpeed * step; rotationDelta = -0.025f * turnSpeed * step; }
        else if (rightHeld) { rotationTarget += turnSpeed * step; rotationDelta = 0.025f * turnSpeed * step; }
        else rotationStrength += rotationStrength > 0 ? -0.025f * turnSpeed * step : 0.025f * turnSpeed * step;
        rotationStrength = Mathf.Clamp(rotationStrength + rotationDelta, -1, 1);
        // At turnDrag 0.9 each step closes a tenth of the gap to the target. Under steady steering
        // of 1.8 degrees a step, the heading settles 16.2 degrees behind.
        rotation = turnDrag * rotation + (1 - turnDrag) * rotationTarget;

        // Coasting swings the velocity towards the heading without changing the speed aimed for;
        // the drag in the blend below is what slows the kart.
        if (speedTarget == 0) v = Vector3.Lerp(v, forward * v.Length(), Mathf.Clamp01(step));
        // While drifting with a steering key held, the push gains a sideways part of 0.35 towards
        // the side of the drift.
        var side = isDrifting && (left || rightHeld) ? right * 0.35f * (driftingLeft ? -1 : 1) : Vector3.Zero;
        // The speed settles where v = v * drag + speedTarget * (1 - drag), which is speedTarget
        // itself, whatever the drag. Without throttle, the defaults at a step of 0.02 s take off
        // 0.4 * 0.1 = 4 % per step.
        v = Vector3.Lerp(v, v * drag + (forward + side) * speedTarget * (1 - drag), Mathf.Clamp01(step * acceleration));

        var at = GetModelPosition();
        float g = KartMap.GetDragAtPoint(at);
        bool boosting = modFSM?.currentState == modifier.BoostPowerUp;
        UpdateDrivingParticles(g <= 0.2f);
        // Only surface drag above 0.2 slows the kart: 0.7 at a step of 0.02 s costs 0.5 * 0.02 *
        // 10 = 10 % of the speed per step. Being airborne, boosting or invincible lifts this.
        if (!isJumping && !boosting && !isInvincible)
            v = Vector3.Lerp(v, Vector3.Zero, Mathf.Clamp01(Mathf.Clamp01(g - 0.2f) * step * 10));

        // The map is read one unit ahead in the direction of travel, and a drag of exactly 1 there
        // means the boundary. The last valid position is stored only while that point is clear, so
        // there is a place to pull back to.
        var ahead = at + Mathf.Normalized(v);
        if (KartMap.GetDragAtPoint(ahead) != 1f)
        {
            lastValidOnRoadPosition = Transform.Position;
            lastValidVelocityOnRoad = v;
        }
        else
        {
            Log.Error("We hit the world boundary");
            var pulled = Vector3.Lerp(Transform.Position, lastValidOnRoadPosition, Mathf.Clamp01(step));
            if (_rigidbody is not null) _rigidbody.Position = pulled; else Transform.Position = pulled;
            // The player loses half the speed on each step spent facing the boundary. A computer
            // driver gets the vector to its last known path point as velocity, so it returns
            // faster the farther away it is.
            if (isPlayer) v *= 0.5f;
            else if (KartMap.instance?.path is { } path) v = path.GetPointAtDistance(lastKnownDistance) - Transform.Position;
        }
        velocity = v;
        // Without a body the kart moves itself, so the model still goes somewhere in a headless drive.
        if (_rigidbody is null) Transform.Position += v * step;
    }

    /// <summary>Ramps start a jump and gaps a fall; every cell then rests for the cool-down for this kart.</summary>
    internal void ActOnCell()
    {
        var map = KartMap.instance;
        // An airborne kart triggers nothing, which is how a jump carries it over a gap.
        if (map is null || isJumping) return;
        var p = Transform.Position;
        var c = KartMap.GetDataAtPoint(p);
        if (c == KartMap.data.none) return;
        int k = map.PositionToCellKey(p);
        float now = Time.GameTime;
        // Keyed by cell, so a neighbouring cell can still trigger. The stored time is not renewed
        // while the cell rests: one used at 10 s works again at 12 s, even if the kart never left
        // it.
        if (consumedCell.TryGetValue(k, out var last) && now - last < consumeCoolDown) return;
        consumedCell[k] = now;
        if (c == KartMap.data.jump)
        {
            jump = jumpTime;
            if (isPlayer) EventBus.Raise(new GameEvent_KartSFX(GameEvent_KartSFX.sfx.jump));
        }
        else if (c == KartMap.data.gap) ChangeState(state.Fall);
    }

    public void OnCollisionEnter(Collision collision)
    {
        var v = velocity;
        if (collision.Rigidbody is not null)
        {
            // Pushes this kart straight away from the other body by the impact speed, held between
            // 1 and 50, times the avatar's weight. At weight 1, a body directly ahead at relative
            // speed 8 takes 8 off the forward velocity.
            var n = Mathf.Normalized(collision.Transform.Position - Transform.Position);
            float s = Mathf.Clamp(collision.RelativeVelocity.Length(), 1, 50);
            velocity = v - n * s * (avatarSO?.weight ?? 1);
            if (isPlayer)
            {
                if (SharedRandom.Value < 0.5f && avatarSO is not null) PlayRandomClip(avatarSO.collide);
                EventBus.Raise(new GameEvent_KartSFX(GameEvent_KartSFX.sfx.crash));
            }
            return;
        }
        if (collision.GameObject.Layer < WallLayer) return;
        velocity = v + WallBounce(collision.GetContact(0).Normal, collision.Impulse, v);
    }

    /// <summary>The velocity a wall hit adds; a hit harder than 3 plays the crash cue.</summary>
    internal static Vector3 WallBounce(Vector3 n, Vector3 impulse, Vector3 v)
    {
        if (impulse.Length() > 3) EventBus.Raise(new GameEvent_KartSFX(GameEvent_KartSFX.sfx.crash));
        // Mirrors the impulse about the normal, which must have length 1: the part along the
        // normal stays and the sideways part flips. Normal (1, 0, 0) with impulse (4, 0, 2) gives
        // (4, 0, -2), returned as (3.2, 0, -1.6). The velocity passed in serves only the log; the
        // caller adds the result to it.
        var reflected = 2 * Vector3.Dot(n, impulse) * n - impulse;
        Log.Error($"We bumped\nImpulse {impulse}\nNormal {n}\nVelocity {v}\nReflVel {reflected}");
        return 0.8f * reflected;
    }
}
