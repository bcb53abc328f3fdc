/*
 * Runs a boss whose attack is a delayed beam from its eye. The inherited chase counts up the shot
 * timer and switches to the attack once ShotWindow opens; Attack then marks the player's position,
 * waits, shows the beam, tests the hit and hands back to the chase. SetUpKind creates the eye and
 * one hidden beam object, which ShowBeam and FadeBeam reuse for each shot.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>
/// The Grell keeps its distance and, every few seconds, burns the spot where the player stood with the beam
/// of its eye: a player still within 2 units of the mark when the beam lands is hurt.
/// </summary>
public class SV_Grell : SV_RangedBoss
{
    public const string EyeTemplate = "templates/sunken-vault/hostile/SV_EnemyWeapon_GrellsEye";
    public const string BeamTemplate = "templates/sunken-vault/hostile/SV_EnemyBullet_GrellsEye";
    public const float MarkRadius = 2f, BeamFadeSeconds = 1f;

    [NonSerialized] public GameObject? grellEye;
    [NonSerialized] public LineRenderer? grellEyeBullet;

    /// <summary>
    /// The chase zeroes the timer whenever it starts, so by default a shot needs more than 5
    /// seconds of chasing, at any distance.
    /// </summary>
    public override bool ShotWindow(Vector3 toTarget, float distance) => elapsedTimeToShoot > TIME_TO_SHOOT;

    protected override void SetUpKind()
    {
        if (Resources.Load<GameObject>(EyeTemplate) is { } eye) grellEye = EngineObject.Instantiate(eye, Transform.Position, Quaternion.Identity, Transform);
        if (Resources.Load<GameObject>(BeamTemplate) is { } beam)
        {
            // The beam gets no parent, so it neither moves nor goes away with the boss; OnDestroy
            // has to remove it.
            var go = EngineObject.Instantiate(beam, Transform.Position, Quaternion.Identity);
            go.SetActive(false);
            grellEyeBullet = go.GetComponent<LineRenderer>();
        }
    }

    public override void OnDestroy()
    {
        if (grellEyeBullet.Alive()) EngineObject.Destroy(grellEyeBullet!.GameObject);
    }

    private Vector3 EyePosition => grellEye.Alive() ? grellEye!.Transform.Position : Transform.Position;

    public override IEnumerator Attack()
    {
        ClearVelocity();
        attackDone = false;
        while (State == SV_Enemy.state.Attack)
        {
            if (attackDone)
            {
                ChangeState(SV_Enemy.state.Chase);
                yield break;
            }
            if (!shootAttack)
            {
                yield return null;
                continue;
            }
            Stop();
            EventBus.Raise(new GameEvent_SVSFX(GameEvent_SVSFX.sfx.grellShoots));
            yield return new WaitSeconds(0.3f);
            // The mark is fixed 0.3 seconds in and the hit tested 0.2 seconds later. The offset is
            // in world units: at scale 2, a player 3 units from the mark is 1.5 table units off
            // and is hurt.
            var mark = PlayerPosition;
            yield return new WaitSeconds(0.2f);
            ShowBeam(mark);
            var off = PlayerPosition - mark;
            if (_target.Alive() && off.Length() / Scale <= MarkRadius)
            {
                _target!.ReceiveDamage(Melee, Magic);
                if (_owner is not null) EventBus.Raise(new GameEvent_Attack(_owner, Damage.Combo(Melee, Magic), off.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(off)));
            }
            // The fade runs beside this routine and takes one second of the two-second wait, so
            // the beam is hidden again before the next shot.
            StartRoutine(FadeBeam());
            yield return new WaitSeconds(2f);
            attackDone = true;
            yield return null;
        }
    }

    private void ShowBeam(Vector3 mark)
    {
        if (!grellEyeBullet.Alive()) return;
        grellEyeBullet!.positions = new[] { EyePosition, mark };
        grellEyeBullet.color = Color.White;
        grellEyeBullet.GameObject.SetActive(true);
    }

    private IEnumerator FadeBeam()
    {
        for (var t = 0f; t < BeamFadeSeconds; t += Time.DeltaTime)
        {
            if (!grellEyeBullet.Alive()) yield break;
            if (grellEyeBullet!.positions.Length > 1) grellEyeBullet.positions[0] = EyePosition;
            // Alpha falls from 1 to 0, fastest at first: halfway through it is already 0.125.
            grellEyeBullet.color = new Color(1, 1, 1, PennerAnimation.CubicEaseOut(t, 1, -1, BeamFadeSeconds));
            yield return null;
        }
        if (!grellEyeBullet.Alive()) yield break;
        grellEyeBullet!.color = new Color(1, 1, 1, 0);
        grellEyeBullet.GameObject.SetActive(false);
    }
}
