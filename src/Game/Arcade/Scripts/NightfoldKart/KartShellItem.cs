using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;

namespace Arcade.NightfoldKart;

/// <summary>
/// A shell thrown along the track: it runs along the path until it is close to its target, homes in for half a
/// second and stuns it. The red one keeps the target it was given; the blue one chases whoever leads, every
/// frame, and sits on its victim for a moment before it strikes. A blue shell with no leader to chase ends.
/// </summary>
public class KartShellItem : Behaviour
{
    public const float HomeTime = 0.5f;
    public const float BlueSitTime = 0.75f;

    public Kart? target;
    public float traverseSpeed = 50;
    public bool isBlueShell;
    public AudioSource? audioSource;
    public KartGameManager? kartGameManager;

    public override void OnCreate() => audioSource ??= GetComponent<AudioSource>();

    public override void OnStart() => StartRoutine(Run());

    private Kart? Leader() => kartGameManager.Alive() ? kartGameManager!.GetKartInFirstPosition() : null;

    private IEnumerator Run()
    {
        var path = KartMap.instance?.path;
        float d = path?.GetClosestDistance(Transform.Position) ?? 0;
        if (isBlueShell) target = Leader();
        while (target.Alive() && Vector3.Distance(Transform.Position, target!.Transform.Position) > 0.1f * traverseSpeed)
        {
            float dt = Time.DeltaTime;
            d += traverseSpeed * dt;
            var towards = path is not null ? path.GetPointAtDistance(d) : target.Transform.Position;
            Transform.Position = MoveTowards(Transform.Position, towards, 50 * dt);
            yield return null;
            if (isBlueShell) target = Leader();
        }
        if (!target.Alive())
        {
            Destroy(GameObject);
            yield break;
        }
        var s0 = Transform.Position;
        for (float elapsed = 0; elapsed < HomeTime && target.Alive();)
        {
            elapsed += Time.DeltaTime;
            Transform.Position = Vector3.Lerp(s0, target!.Transform.Position, Mathf.Clamp01(PennerAnimation.CubicEaseOut(elapsed, 0, 1, HomeTime)));
            yield return null;
        }
        if (isBlueShell && target.Alive())
        {
            GameObject.GetComponentInChildren<Animator>()?.SetTrigger("attack");
            audioSource?.Play();
            for (float elapsed = 0; elapsed < BlueSitTime && target.Alive(); elapsed += Time.DeltaTime)
            {
                Transform.Position = target!.Transform.Position;
                yield return null;
            }
        }
        if (target.Alive()) Hit(target!);
        Destroy(GameObject);
    }

    private void Hit(Kart victim)
    {
        var fx = isBlueShell ? GameEvent_KartVFX.vfx.grellHit : GameEvent_KartVFX.vfx.fearHit;
        EventBus.Raise(new GameEvent_KartVFX(victim.Transform.Position, fx));
        EventBus.Raise(new GameEvent_Trauma(Trauma(isBlueShell ? 3 : 2, CameraDistance())));
        victim.TryToStun();
    }

    private float CameraDistance() =>
        Engine.Rendering.Camera.Main is { } cam ? Vector3.Distance(Transform.Position, cam.Transform.Position) : 0;

    /// <summary>The shake a hit gives the camera: stronger the nearer, at most 1; full at no distance.</summary>
    public static float Trauma(float amount, float distance) => distance <= 0 ? 1 : MathF.Min(amount / distance, 1);

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float len = delta.Length();
        return len <= maxStep || len == 0 ? to : from + delta / len * maxStep;
    }
}
