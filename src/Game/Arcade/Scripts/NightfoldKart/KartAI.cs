using System.Numerics;
using Engine;
using Engine.Splines;

namespace Arcade.NightfoldKart;

/// <summary>
/// A computer driver: keeps its own lap count every frame and steers along the track path, easing off the throttle
/// before bends. It never brakes, reverses or drifts.
/// </summary>
public class KartAI : KartInput
{
    /// <summary>Progress taken in one frame at most; more is a jump across the loop, not driving.</summary>
    public const float MaxStepProgress = 20f;

    public Kart? kart;

    public SplinePath? path => KartMap.instance?.path;

    public override void OnStart() => kart ??= GetComponent<Kart>();

    public override void OnUpdate()
    {
        if (kart is null || path is not { } p) return;
        var at = kart.model?.Position ?? kart.GetModelPosition();
        float d = p.GetClosestDistance(at);
        Track(kart, d, p.Length);
        Steer(p, d, at, kart.velocity.Length(), kart.Transform.Forward, kart.Transform.Right);
        if (kart.currentItem is not null && SharedRandom.Value < 0.1f) kart.UseItem();
    }

    /// <summary>A computer kart's lap bookkeeping: small forward steps count, a wrap near the loop's end is a lap.</summary>
    internal static void Track(Kart kart, float d, float length)
    {
        if (d > kart.lastKnownDistance)
        {
            if (d - kart.lastKnownDistance < MaxStepProgress) kart.lastKnownDistance = d;
        }
        else if (kart.lastKnownDistance > 0.9f * length && d < MaxStepProgress)
        {
            kart.lastKnownDistance = d;
            kart.currentLap++;
        }
    }

    /// <summary>Throttle by how far ahead the path runs the kart's way; steering by the near normal, else back to the line.</summary>
    internal void Steer(SplinePath p, float d, Vector3 at, float speed, Vector3 fwd, Vector3 rgt)
    {
        var near = p.GetNormalAtDistance(d + Mathf.Clamp(speed * 0.5f, 8, 12));
        var far = p.GetNormalAtDistance(d + Mathf.Clamp(speed * 0.5f, 8, 100));
        var point = p.GetPointAtDistance(d);
        MoveUp = SharedRandom.Value < Vector3.Dot(far, rgt);
        float s = Vector3.Dot(near, fwd);
        if (MathF.Abs(s) > 0.25f)
        {
            MoveRight = s < 0;
            MoveLeft = s > 0;
        }
        else
        {
            var w = point - at;
            w.Y = 0;
            if (w.Length() > 1)
            {
                float side = Vector3.Dot(Vector3.Normalize(w), rgt);
                MoveRight = side > 0;
                MoveLeft = side < 0;
            }
            else MoveLeft = MoveRight = false;
        }
        MoveDown = UseItem = Special = SpecialDown = false;
    }
}
