using System.Numerics;
using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// A security camera: its cone looks from one sight spot to the next, staring a random while at each, and its
/// body sprite turns with the cone. When the scene passes on the cone's sighting, it calls every lucky,
/// Wrenlet and hangry in play to points spread around the player. The scene switches its state.
/// </summary>
public class GrellMMCameraBehaviour : Behaviour
{
    public enum CameraSpecialState { Searching = 0, Sighted = 1, Inactive = 2 }

    private const float CallDistance = 15f;
    private const float CallCooldown = 5f;
    private const float CallBuffer = 6f;

    public GrellEnemySightConeBehaviour? coneBehaviour;
    public SightSpot[] sights = Array.Empty<SightSpot>();
    public SpriteRenderer? sprite;
    public GrellSpriteAnimator? idleAnim, sightedAnim, searchingAnim;
    public GrellDebugSeq? cameraSeq;
    public float angleOffset;

    public int _directionIndex;
    public float _timeLeftTilSwitch;
    public GrellSpriteAnimator? _currentAnim;
    public CameraSpecialState _specialState = CameraSpecialState.Searching;

    private bool warnedNoSights;

    public CameraSpecialState SpecialState { get => _specialState; set => SwitchState(value); }

    public override void OnEnable() => _directionIndex = 0;

    public void SwitchState(CameraSpecialState specialState)
    {
        if (specialState == _specialState) return;
        switch (specialState)
        {
            case CameraSpecialState.Inactive:
                coneBehaviour?.SetActive(false);
                if (sprite.Alive()) sprite!.Enabled = false;
                break;
            case CameraSpecialState.Sighted:
                coneBehaviour?.SetActive(false);
                SetAnimation(sightedAnim);
                break;
            case CameraSpecialState.Searching:
                coneBehaviour?.SetActive(true);
                ChangeDirection();
                SetAnimation(idleAnim);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(specialState), specialState, "not a camera state");
        }
        _specialState = specialState;
    }

    /// <summary>
    /// Turns to the next sight spot. A camera given no spots has nowhere to turn: it says so once and keeps
    /// still rather than failing every time it would turn.
    /// </summary>
    public void ChangeDirection()
    {
        if (sights.Length == 0)
        {
            if (!warnedNoSights) Log.Error($"Camera '{GameObject.Path}' has no sight spots; it keeps still.");
            warnedNoSights = true;
            _timeLeftTilSwitch = float.PositiveInfinity;
            return;
        }
        _directionIndex = (_directionIndex + 1) % sights.Length;
        var spot = sights[_directionIndex];
        if (coneBehaviour.Alive()) coneBehaviour!._sightDirection = spot.direction;
        _timeLeftTilSwitch = SharedRandom.Range(spot.staringTimeMin, spot.staringTimeMax);
    }

    public void SetAnimation(GrellSpriteAnimator? anim)
    {
        if (sprite.Alive()) sprite!.Enabled = true;
        foreach (var a in new[] { idleAnim, sightedAnim, searchingAnim })
            if (a.Alive()) a!.GameObject.SetActive(false);
        _currentAnim = anim;
        if (anim.Alive()) anim!.GameObject.SetActive(true);
    }

    public override void OnUpdate()
    {
        switch (_specialState)
        {
            case CameraSpecialState.Searching:
                _timeLeftTilSwitch = MathF.Max(_timeLeftTilSwitch - Time.DeltaTime, 0f);
                if (_timeLeftTilSwitch == 0f) ChangeDirection();
                break;
            case CameraSpecialState.Sighted:
            case CameraSpecialState.Inactive:
                break;
            default:
                throw new ArgumentOutOfRangeException();
        }
        if (cameraSeq.Alive() && coneBehaviour.Alive() && coneBehaviour!.ConeTransform.Alive())
            cameraSeq!.spriteProgression = BodyProgression(coneBehaviour.ConeTransform!.EulerAngles.Y, angleOffset);
    }

    /// <summary>
    /// Where the body sprite stands in its turn for the cone's yaw: 0 half a turn one way from the offset, 0.5
    /// at the offset, 1 half a turn the other way, in 201 steps.
    /// </summary>
    internal static float BodyProgression(float yaw, float angleOffset)
    {
        var y = Mathf.Repeat(yaw - angleOffset, 360f);
        if (y > 180f) y -= 360f;
        var q = MathF.Round(y / 180f * 100f, MidpointRounding.ToEven);
        return Math.Clamp((q / 100f + 1f) * 0.5f, 0f, 1f);
    }

    /// <summary>Calls the luckys, then the Wrenlets, then the hangrys in play to directions spread evenly around the player.</summary>
    public void PlayerSighted()
    {
        var called = new List<GrellOddityAddOn>();
        called.AddRange(GrellEnemyLuckyBehaviour.luckysInPlay);
        called.AddRange(GrellEnemyWrenletBehaviour.wrenletsInPlay);
        called.AddRange(GrellEnemyHangryBehaviour.hangrysInPlay);
        var step = 360f / (called.Count + 1);
        for (var i = 0; i < called.Count; i++)
            called[i].TeleportAlert(CallDirection(i * step), CallDistance, CallCooldown, CallBuffer);
    }

    /// <summary>World +x turned about the vertical by the given degrees.</summary>
    internal static Vector3 CallDirection(float degrees) =>
        Vector3.Transform(Vector3.UnitX, Rotation.Euler(0f, degrees, 0f));
}
