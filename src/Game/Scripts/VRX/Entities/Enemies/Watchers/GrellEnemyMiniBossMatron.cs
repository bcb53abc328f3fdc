/*
 * Runs a cycle of resting and searching by switching a sight cone off and on. OnUpdate counts the
 * time down and calls SwitchState, which sets up the cone, timer and animation for the new state;
 * a sighting arrives from the cone through OnSighted. Sighted and Gone have no timer, so they last
 * until a caller asks for another state. OnEnable turns the secret item's collider off, and
 * entering Gone turns it on.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// The matron of the ward: rests, then searches with her cone, then rests again. Only a sighting while she
/// searches counts; she then stays alert until the scene sends her away, which leaves the secret item she
/// guarded free to take.
/// </summary>
public class GrellEnemyMiniBossMatron : Behaviour
{
    public enum MiniBossMatronSpecialState { Idle = 0, Sighted = 1, Searching = 2, Gone = 3 }

    public GrellEnemySightConeBehaviour? coneBehaviour;
    public BoxCollider? secretItemCollider;
    public float searchingTime = 15f;
    public float busyTime = 15f;
    public SpriteRenderer? sprite;
    public GrellSpriteAnimator? idleAnim, sightedAnim, searchingAnim;
    public GameObject? absentGO;
    public EventList onSighted = new();
    public EventList onDisabled = new();

    public float _searchingTimeLeft, _busyTimeLeft;
    public GrellSpriteAnimator? _currentAnim;
    // Created resting with no rest left, so the first frame already starts a search.
    public MiniBossMatronSpecialState _specialState = MiniBossMatronSpecialState.Idle;

    /// <summary>
    /// Keeps the cone from getting a second listener: OnEnable can run again, while only OnDestroy
    /// unsubscribes.
    /// </summary>
    private bool subscribed;

    public MiniBossMatronSpecialState SpecialState { get => _specialState; set => SwitchState(value); }

    public override void OnCreate() => SwitchState(MiniBossMatronSpecialState.Idle);

    public override void OnEnable()
    {
        if (coneBehaviour.Alive() && !subscribed)
        {
            coneBehaviour!.SubscribeToPlayerSighted(OnSighted, true);
            subscribed = true;
        }
        // Locks the item again at each enabling, also after she was Gone.
        if (secretItemCollider.Alive()) secretItemCollider!.Enabled = false;
        SwitchState(MiniBossMatronSpecialState.Idle);
    }

    public override void OnDestroy()
    {
        if (subscribed && coneBehaviour.Alive()) coneBehaviour!.SubscribeToPlayerSighted(OnSighted, false);
        subscribed = false;
    }

    public void Reset() => SwitchState(MiniBossMatronSpecialState.Idle);

    public void SwitchState(MiniBossMatronSpecialState specialState)
    {
        // Switching to the current state does nothing, so a Reset while she rests does not
        // lengthen the rest.
        if (specialState == _specialState) return;
        switch (specialState)
        {
            case MiniBossMatronSpecialState.Idle:
                coneBehaviour?.SetActive(false);
                _busyTimeLeft = busyTime;
                SetAnimation(idleAnim);
                break;
            case MiniBossMatronSpecialState.Sighted:
                coneBehaviour?.SetActive(false);
                SetAnimation(sightedAnim);
                onSighted.Invoke();
                break;
            case MiniBossMatronSpecialState.Searching:
                coneBehaviour?.SetActive(true);
                _searchingTimeLeft = searchingTime;
                SetAnimation(searchingAnim);
                break;
            case MiniBossMatronSpecialState.Gone:
                coneBehaviour?.SetActive(false);
                if (sprite.Alive()) sprite!.Enabled = false;
                if (secretItemCollider.Alive()) secretItemCollider!.Enabled = true;
                if (absentGO.Alive()) absentGO!.SetActive(true);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(specialState), specialState, "not a state of the matron");
        }
        // Written last, so a listener of onSighted that reads the state still finds the one being
        // left.
        _specialState = specialState;
    }

    public void SetAnimation(GrellSpriteAnimator? anim)
    {
        // Gone hides the sprite, so a state entered after it must show it again.
        if (sprite.Alive()) sprite!.Enabled = true;
        // The animators go off before the chosen one goes on, so no earlier one stays visible; a
        // null animation leaves none showing.
        foreach (var a in new[] { idleAnim, sightedAnim, searchingAnim })
            if (a.Alive()) a!.GameObject.SetActive(false);
        _currentAnim = anim;
        if (anim.Alive()) anim!.GameObject.SetActive(true);
    }

    public override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        switch (_specialState)
        {
            case MiniBossMatronSpecialState.Idle:
                _busyTimeLeft = MathF.Max(_busyTimeLeft - dt, 0f);
                // Max stops the timer at exactly 0, which makes the equality test reliable: 0.01
                // left and a frame of 0.02 give 0, not -0.01.
                if (_busyTimeLeft == 0f) SwitchState(MiniBossMatronSpecialState.Searching);
                break;
            case MiniBossMatronSpecialState.Searching:
                _searchingTimeLeft = MathF.Max(_searchingTimeLeft - dt, 0f);
                if (_searchingTimeLeft == 0f) SwitchState(MiniBossMatronSpecialState.Idle);
                break;
            case MiniBossMatronSpecialState.Sighted:
            case MiniBossMatronSpecialState.Gone:
                break;
            default:
                throw new ArgumentOutOfRangeException();
        }
    }

    /// <summary>A sighting counts only while she searches.</summary>
    public void OnSighted()
    {
        // The cone's own OnEnable switches it on, so it can be active while she rests; this check
        // drops a sighting from then.
        if (_specialState == MiniBossMatronSpecialState.Searching) SwitchState(MiniBossMatronSpecialState.Sighted);
    }

    /// <summary>Scene-wired: she leaves, and what she guarded can be taken.</summary>
    public void DisableMiniBossMatron()
    {
        // Works from the other three states alike. When she is already Gone the switch does
        // nothing, but the event still fires.
        SwitchState(MiniBossMatronSpecialState.Gone);
        onDisabled.Invoke();
    }
}
