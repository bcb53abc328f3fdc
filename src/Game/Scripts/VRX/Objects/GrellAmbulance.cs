using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// One ambulance on the matron's road. It carries at most one nurse, held in its brain's Special state: the nurse
/// arrives through an encounter clip, may jump along an arc onto a free ambulance ahead in its lane, and once
/// knocked out is flung onto the ambulance's matron marker and slides back down the road, where the matron may run
/// into it. The boss decides when nurses arrive and jump and where syringes go; the ambulance carries it out.
/// </summary>
public class GrellAmbulance : Behaviour
{
    public const float JumpCooldown = 5f;
    public const float JumpHeight = 10f;
    public const float SlideSpeed = 10f;

    public Transform? matronPosition;
    public ClipPlayer? nurseEncounterAnim;
    public SpriteRenderer? animSpriteRenderer;
    public GrellEntity? nurseEntity;
    public GrellNewPursuerBehaviour? NurseNewPursuerBehaviour;
    public Transform? nurseSpawnPosition;
    public Transform? nurseDyingMidCurvePosition;
    public Transform? syringeSpawnPosition;

    public float _animTime;
    public float _jumpCooldown;
    public float _jumpProgress = 1f;
    public GrellAmbulance? _pairedAmbulance;
    public Vector3[] _deathPoints = new Vector3[3];
    public Vector3[] _jumpPoints = new Vector3[3];
    public float _curveProgress;
    public float _roadDistance;

    [NonSerialized] private Action? deathHandler;

    public override void OnEnable()
    {
        deathHandler ??= DeathStarted;
        NurseNewPursuerBehaviour?.SubscribeToDeathStarted(deathHandler, true);
        ShowArrivalSprite(false);
        DeactivateNurse();
        _animTime = 0f;
        _jumpProgress = 1f;
    }

    public override void OnDisable()
    {
        if (deathHandler is not null) NurseNewPursuerBehaviour?.SubscribeToDeathStarted(deathHandler, false);
        // A pairing cannot outlive the ambulance: the other end would otherwise wait for a nurse that never lands.
        if (_pairedAmbulance.Alive() && _pairedAmbulance!._pairedAmbulance == this) _pairedAmbulance._pairedAmbulance = null;
        _pairedAmbulance = null;
        _jumpProgress = 1f;
    }

    // ---- what the boss asks ----

    public void ActivateNurseAnim()
    {
        ShowArrivalSprite(true);
        nurseEncounterAnim?.GameObject.SetActive(true);
        _animTime = EncounterLength();
        if (nurseEncounterAnim.Alive() && nurseEncounterAnim!.clip is { } clip) nurseEncounterAnim.Play(NameOf(clip));
    }

    public void ActivateNurse()
    {
        ShowArrivalSprite(false);
        if (nurseEntity.Alive())
        {
            nurseEntity!.Enabled = true;
            nurseEntity.GameObject.SetActive(true);
            nurseEntity.MoveToPosition(nurseSpawnPosition);
        }
        var brain = NurseNewPursuerBehaviour;
        if (brain.Alive() && brain!.m_state != GrellEnemyBehaviorBase.state.Special) brain.SetState(GrellEnemyBehaviorBase.state.Special);
        _jumpCooldown = JumpCooldown;
    }

    public void DeactivateNurse()
    {
        nurseEncounterAnim?.GameObject.SetActive(false);
        nurseEntity?.GameObject.SetActive(false);
        _animTime = 0f;
    }

    /// <summary>A nurse present or arriving.</summary>
    public bool IsNurseActive() =>
        (nurseEntity.Alive() && nurseEntity!.GameObject.ActiveInHierarchy) ||
        (nurseEncounterAnim.Alive() && nurseEncounterAnim!.GameObject.ActiveInHierarchy);

    public void SetSyringe(GameObject syringeItem)
    {
        var tag = syringeItem.GetComponent<GrellPowerMagnetTag>();
        if (tag is not null) tag.magnetized = false;
        syringeItem.Transform.SetParent(Transform);
        if (syringeSpawnPosition.Alive()) syringeItem.Transform.Position = syringeSpawnPosition!.Position;
    }

    /// <summary>Starts a jump of this ambulance's nurse onto <paramref name="other"/> when everything allows it; false otherwise.</summary>
    public bool CheckNurseJump(GrellAmbulance? other)
    {
        if (_jumpCooldown > 0f || !other.Alive() || !other!.GameObject.ActiveInHierarchy) return false;
        if (other.Transform.Position.X <= Transform.Position.X || other.IsNurseActive()) return false;
        if (_pairedAmbulance is not null || other._pairedAmbulance is not null) return false;
        var brain = NurseNewPursuerBehaviour;
        if (!brain.Alive() || brain!.IsStunned() || !nurseEntity.Alive() || !nurseEntity!.GameObject.ActiveInHierarchy) return false;
        if (brain.m_state == GrellEnemyBehaviorBase.state.Dying || !nurseSpawnPosition.Alive() || !other.nurseSpawnPosition.Alive()) return false;

        var from = nurseSpawnPosition!.Position;
        var to = other.nurseSpawnPosition!.Position;
        _jumpPoints = [from, (from + to) / 2f + new Vector3(0f, 0f, JumpHeight), to];
        _jumpProgress = 0f;
        _pairedAmbulance = other;
        other._pairedAmbulance = this;
        return true;
    }

    public void DeathStarted()
    {
        _deathPoints = [Where(nurseSpawnPosition), Where(nurseDyingMidCurvePosition), Where(matronPosition)];
        _curveProgress = 0f;
        _roadDistance = 0f;
    }

    // ---- the frame ----

    public override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (_animTime > 0f)
        {
            _animTime = MathF.Max(0f, _animTime - dt);
            if (_animTime == 0f) ActivateNurse();
        }
        if (!nurseEntity.Alive() || !nurseEntity!.GameObject.ActiveSelf) return;
        var brain = NurseNewPursuerBehaviour;
        if (!brain.Alive()) return;

        if (brain!.m_state != GrellEnemyBehaviorBase.state.Dying) NurseOnBoard(brain, dt);
        else NurseKnockedOut(dt);
    }

    private void NurseOnBoard(GrellNewPursuerBehaviour brain, float dt)
    {
        if (_jumpCooldown > 0f) _jumpCooldown = MathF.Max(0f, _jumpCooldown - dt);
        var jumping = _jumpProgress < 1f;
        if (jumping)
        {
            _jumpProgress = MathF.Min(1f, _jumpProgress + dt);
            nurseEntity!.MoveToPosition(GrellCurveFlight.Point(_jumpPoints, _jumpProgress));
            if (_jumpProgress >= 1f) Land();
        }
        var actor = brain.GetBaseActorAnims();
        if (!actor.Alive()) return;
        brain.SetAnimation(brain.IsStunned() ? actor!.animStunned : jumping ? actor!.animRun : actor!.animIdle, false);
    }

    private void Land()
    {
        DeactivateNurse();
        var other = _pairedAmbulance;
        _pairedAmbulance = null;
        if (!other.Alive()) return;
        other!._pairedAmbulance = null;
        // The ambulance ahead may have been blown up mid-jump: then the nurse is gone with it.
        if (other.GameObject.ActiveInHierarchy) other.ActivateNurse();
    }

    private void NurseKnockedOut(float dt)
    {
        if (_curveProgress < 1f)
        {
            _curveProgress = MathF.Min(1f, _curveProgress + dt);
            nurseEntity!.MoveToPosition(GrellCurveFlight.Point(_deathPoints, _curveProgress));
            return;
        }
        if (!nurseEntity!.Enabled) return;
        _roadDistance += SlideSpeed * dt;
        var end = _deathPoints[2];
        nurseEntity.MoveToPosition(new Vector3(end.X - _roadDistance, end.Y, end.Z));
    }

    private float EncounterLength() =>
        nurseEncounterAnim.Alive() && nurseEncounterAnim!.clip is { } clip ? clip.Length : 0f;

    private void ShowArrivalSprite(bool shown) => animSpriteRenderer?.GameObject.SetActive(shown);

    private static Vector3 Where(Transform? t) => t.Alive() ? t!.Position : Vector3.Zero;

    private static string NameOf(AnimationClip clip) => System.IO.Path.GetFileName(clip.Path.Replace('\\', '/'));
}
