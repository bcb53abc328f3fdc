/*
 * Drives the car's destruction as a chain of state routines, begun by the level-start event and
 * stopped by the level-stop event. Each routine polls the hit points of its parts, raises score,
 * sound and trauma events when they reach zero, and moves on to the next state. Parts report blows
 * back through DealDamage, which starts a shake. The shake and the suspension run beside the
 * states and share the bumpers transform, the first writing its X and the second its Y, both
 * measured from bumpersPivot.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;

namespace Arcade.WreckRally;

/// <summary>
/// The breakable car: the two side parts first, then the main body, then the wreck, in which the hull breaks and
/// the body collapses. Blows shake the body away from them; a player on the roof presses its suspension down.
/// </summary>
public class CarState : FSM<CarState.States>, ICollisionListener2D
{
    public enum States { Phase1 = 0, Phase2 = 1, Broken = 2 }

    public SpriteRenderer? wheelsRenderer;
    public SpriteRenderer? backRenderer;
    public CarPart? leftPart;
    public CarPart? rightPart;
    public CarPart? mainPart;
    public CarPart? hullPart;
    public ParticleSystem[] endingParticles = [];
    public GameObject? baseShadow;
    public float suspensionHeight = 2f;
    public float wheelsHeight = 2f;
    public float shakeTime = 1f;
    public float shakeStrength = 100f;
    public bool playerOnTop;
    /// <summary>
    /// The transform that shakes, sinks and collapses: the hull part's, or the car's own if there
    /// is no hull.
    /// </summary>
    public Transform? bumpers;
    public Vector3 bumpersPivot;
    public float carSuspension;
    public Vector3 scoreSpawnPosition;
    public Routine? carShakeCo;

    public override void OnCreate()
    {
        bumpers = hullPart.Alive() ? hullPart!.Transform : Transform;
        // The rest position. Shake and suspension compute offsets from it rather than from the
        // current position, so errors do not add up.
        bumpersPivot = bumpers.LocalPosition;
        scoreSpawnPosition = Transform.Position + new Vector3(0, 1, 0);
    }

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_LevelStarts>(OnLevelStarts);
        EventBus.AddListener<GameEvent_LevelStops>(OnLevelStops);
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_LevelStarts>(OnLevelStarts);
        EventBus.RemoveListener<GameEvent_LevelStops>(OnLevelStops);
    }

    public void OnLevelStarts(GameEvent_LevelStarts e) => ChangeState(States.Phase1);

    public void OnLevelStops(GameEvent_LevelStops e) => StopFSM();

    public void DealDamage(Vector3 from)
    {
        // A new blow replaces the shake in progress, so two routines do not write X at once.
        if (carShakeCo is not null) StopRoutine(carShakeCo);
        var away = Transform.Position - from;
        // A blow from the car's own position has no direction; zero avoids dividing by a zero
        // length and gives no sideways shake.
        var direction = away.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(away);
        carShakeCo = StartRoutine(HitShake(direction));
    }

    public void OnCollisionStay2D(Collision2D collision)
    {
        // The sign is the reverse of the player's ground test: here the normal must point down,
        // meaning the contact is on the roof and not on a side.
        if (collision.GetContact(0).Normal.Y * -1f > 0.9f) playerOnTop = true;
    }

    public void OnCollisionEnter2D(Collision2D collision) => OnCollisionStay2D(collision);

    public void OnCollisionExit2D(Collision2D collision) => playerOnTop = false;

    private IEnumerator HitShake(Vector3 direction)
    {
        float elapsed = 0f;
        while (elapsed < shakeTime)
        {
            var local = bumpers!.LocalPosition;
            // The swing shrinks linearly to nothing over shakeTime. Halfway through, with a random
            // value of 0.4, a direction X of 1 and strength 100, the offset is 0.5 * 0.4 * 100 =
            // 20.
            local.X = bumpersPivot.X + (1f - elapsed / shakeTime) * (SharedRandom.Value * direction.X * shakeStrength);
            bumpers.LocalPosition = local;
            elapsed += Time.DeltaTime;
            yield return null;
        }
        var back = bumpers!.LocalPosition;
        // The last pass may leave a small offset, so X is set back to rest exactly.
        back.X = bumpersPivot.X;
        bumpers.LocalPosition = back;
        carShakeCo = null;
    }

    private IEnumerator Suspension()
    {
        carSuspension = 0f;
        bool released = true;
        while (currentState is States.Phase1 or States.Phase2)
        {
            float target = playerOnTop ? suspensionHeight : 0f;
            // Closes a share of the gap per frame: at 0.01 seconds a frame it is 20 percent, so a
            // press towards 2 goes 0.4, then 0.72. The clamp stops a frame longer than 0.05
            // seconds from overshooting.
            carSuspension += (target - carSuspension) * Mathf.Clamp01(Time.DeltaTime * 20f);
            var local = bumpers!.LocalPosition;
            local.Y = bumpersPivot.Y - carSuspension;
            bumpers.LocalPosition = local;
            // The sound is armed again once the body has risen almost fully with nobody on it, so
            // small hops or flickering contact do not repeat it.
            if (carSuspension < 0.1f && !playerOnTop) released = true;
            if (released && playerOnTop)
            {
                released = false;
                EventBus.Raise(new GameEvent_CarSFX(GameEvent_CarSFX.sfx.suspension));
            }
            yield return null;
        }
    }

    // ---- state routines

    private IEnumerator Phase1()
    {
        // Started once here and kept running through Phase2; its own loop condition ends it when
        // the car breaks.
        StartRoutine(Suspension());
        leftPart?.Enable();
        rightPart?.Enable();
        while (true)
        {
            if (currentState != States.Phase1)
            {
                leftPart?.Disable();
                rightPart?.Disable();
                yield break;
            }
            CountSide(leftPart);
            CountSide(rightPart);
            // Comparing with false makes a missing part count as done, since null != false is
            // true. A car with one side part still advances.
            if (leftPart?.counted != false && rightPart?.counted != false) ChangeState(States.Phase2);
            yield return null;
        }
    }

    private void CountSide(CarPart? part)
    {
        // The exact comparison with zero works because CarPart clamps its hit points there. The
        // counted flag keeps the reward from being paid again on the next frame.
        if (part is null || part.counted || part.currentHp != 0f) return;
        EventBus.Raise(new GameEvent_Trauma(0.75f));
        EventBus.Raise(new GameEvent_Score(part.scoreReward, scoreSpawnPosition, ResultsView.Car));
        part.counted = true;
        EventBus.Raise(new GameEvent_CarSFX(GameEvent_CarSFX.sfx.phaseCompleted));
    }

    private IEnumerator Phase2()
    {
        if (backRenderer.Alive()) backRenderer!.Enabled = false;
        mainPart?.Enable();
        while (currentState == States.Phase2)
        {
            // Without a main part this phase is passed at once, and the score raised below is 0.
            if (mainPart is null || mainPart.currentHp == 0f) ChangeState(States.Broken);
            yield return null;
        }
        mainPart?.Disable();
        EventBus.Raise(new GameEvent_Score(mainPart?.scoreReward ?? 0, scoreSpawnPosition, ResultsView.Car));
        EventBus.Raise(new GameEvent_CarSFX(GameEvent_CarSFX.sfx.phaseCompleted));
    }

    private IEnumerator Broken()
    {
        if (baseShadow.Alive()) baseShadow!.SetActive(false);
        EventBus.Raise(new GameEvent_CarDestroyed());
        EventBus.Raise(new GameEvent_CarSFX(GameEvent_CarSFX.sfx.explosion));
        EventBus.Raise(new GameEvent_Trauma(0.75f));
        yield return new WaitSeconds(0.25f);
        if (hullPart.Alive())
        {
            hullPart!.Enable();
            // The hull is enabled first so that its update runs and forwards its clip events. The
            // blow of 100 equals a part's default maxHP, which takes such a hull straight to its
            // broken look.
            hullPart.DealDamage(100f, new Vector3(0, 1, 0));
        }
        if (wheelsRenderer.Alive()) wheelsRenderer!.Enabled = false;
        // Taken from the current position, so the collapse starts from wherever the suspension
        // left the body.
        var start = bumpers!.LocalPosition;
        var end = start + new Vector3(0, -wheelsHeight, 0);
        float elapsed = 0f;
        while (elapsed < 1f)
        {
            bumpers.LocalPosition = Vector3.Lerp(start, end, Mathf.Clamp01(PennerAnimation.BounceEaseOut(elapsed, 0, 1, 1)));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        foreach (var particles in endingParticles) Bursts.Play(particles);
        EventBus.Raise(new GameEvent_Score(hullPart?.scoreReward ?? 0, scoreSpawnPosition, ResultsView.Car));
        EventBus.Raise(new GameEvent_Trauma(0.85f));
        // The loop ends before drawing the final moment, so the body is put exactly at its end
        // height.
        bumpers.LocalPosition = end;
        while (currentState == States.Broken) yield return null;
    }
}
