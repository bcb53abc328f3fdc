/*
 * Runs the teleport around powerLatch, which is true only between the aiming press and the warp.
 * While it is set, a frame finds a free point ahead, then looks for an assist pad, and the
 * crosshair is drawn on a blend between the two. The second press sends the body to the pad, or
 * else to where the crosshair stands. Aiming must therefore still be latched when powerEffect
 * runs, and the pads must have been gathered by the first press.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// The teleport, used in two presses: the first starts aiming a crosshair ahead of the player (locking onto an
/// assist pad in range), the second warps there. Walls block the aim unless their object's name says "PASS".
/// </summary>
public class GrellPowerTeleportation : GrellPowerBase
{
    public const int TeleportIndex = 1;
    public const string AssistTag = "TeleportAssist";
    private const float BehindOffset = 0.125f;
    private const int Steps = 8;
    private const float ProbeRadius = 0.001f;
    private const float ProbeLift = 0.15f;
    private const float BlendRate = 16f;
    private const float MinAssistDistance = 2f;
    private const float AssistHeightReach = 2.5f;
    private const float PullRange = 1.5f;

    public GrellEntityPlayer? user;
    public Transform? warpCrosshair;
    public Transform? warpAssistHighlight;
    public ParticleSystem? warpAwayEffect;
    public GameObject? warpInEffect;
    public bool powerLatch;
    public int layerMask = Physics.DefaultRaycastLayers;
    public Vector3 targetPosition;
    public bool assistCheck;
    public float assistInterpolation;
    public Vector3 crossHairPoint;
    public Vector3 assistPoint;
    public RaycastHit[] wallCheck = new RaycastHit[4];
    public GameObject? currentAssistPoint;
    public GameObject[]? assistTags;

    public override void OnUpdate()
    {
        powerIndex = TeleportIndex;
        RunMeter(Time.DeltaTime);
        if (active && powerLatch)
        {
            // Reads assistCheck as the last check left it: while a pad is locked the point comes
            // back unchanged, which keeps the blend's starting end still. The pad check then
            // renews the flag.
            crossHairPoint = ViableWarpPoint();
            assistCheck = AssistTagCheck();
        }
        // A pause in play cancels the aim, so the next press starts aiming again instead of
        // warping.
        if (!GrellGameManager.isGoing()) powerLatch = false;
        warpCrosshair?.GameObject.SetActive(powerLatch);

        var goal = assistCheck ? 1f : 0f;
        var dt = Time.DeltaTime;
        // The step shrinks with the gap, so the blend eases out. At 60 frames a second it covers
        // 16/60 of what remains: from 0 to about 0.27, then 0.46.
        assistInterpolation = Mathf.MoveTowards(assistInterpolation, goal, dt * BlendRate * MathF.Abs(goal - assistInterpolation));
        if (warpCrosshair is not null)
            warpCrosshair.Position = Vector3.Lerp(crossHairPoint, assistPoint, Math.Clamp(assistInterpolation, 0f, 1f));
    }

    public override void OnDisable()
    {
        warpAwayEffect?.GameObject.SetActive(false);
        warpInEffect?.SetActive(false);
        warpAssistHighlight?.GameObject.SetActive(false);
    }

    public override void usePower()
    {
        if (!MayUse())
        {
            onFail.Invoke();
            return;
        }
        if (!powerLatch)
        {
            // Gathered once per aim, which spares a search each frame; a pad that appears during
            // aiming is not considered until the next one.
            assistTags = GameObject.FindGameObjectsWithTag(AssistTag);
            powerLatch = true;
            return;
        }
        beingUsed = true;
        onUse.Invoke();
        powerEffect();
        powerLatch = false;
        warpAssistHighlight?.GameObject.SetActive(false);
        GrellGlobalGameEvents.PlayerUsedPowerEvent.Invoke();
    }

    public override void powerEffect()
    {
        if (warpAwayEffect is not null)
        {
            // Switching the object off and on restarts an effect still showing from an earlier
            // warp.
            warpAwayEffect.GameObject.SetActive(false);
            warpAwayEffect.GameObject.SetActive(true);
            warpAwayEffect.Play();
        }
        // Taken before the body moves, since the landing offset, the departure effect and the
        // magnet line all need the old place.
        var start = Transform.Position;
        warpCrosshair?.GameObject.SetActive(false);
        // Must be asked before the latch is cleared, as without it the answer is merely the
        // current position. It serves only when there is neither a locked pad nor a crosshair.
        var aimed = ViableWarpPoint();
        var target = assistCheck ? assistPoint : warpCrosshair?.Position ?? aimed;
        var body = user?.entityTarget;
        // The power sits above the body's feet: the body lands so that the power arrives at the target.
        if (body is not null) body.MoveToPosition(target - (start - body.Transform.Position));
        if (warpInEffect is not null)
        {
            warpInEffect.SetActive(false);
            warpInEffect.SetActive(true);
        }
        if (warpAwayEffect is not null) warpAwayEffect.Transform.Position = start;
        powerLatch = false;
        GrellPowerMagnetTag.sampleLine(start, Transform.Position, PullRange);
    }

    public override void OnPowerDeactivate()
    {
        base.OnPowerDeactivate();
        warpAssistHighlight?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Without a pointer the aim falls back to world +Z.
    /// </summary>
    private Vector3 Facing => user?.entityTarget?.pointer?.Transform.Up ?? Vector3.UnitZ;

    /// <summary>
    /// The farthest of nine points from the level's reach ahead down to just behind the player whose way is
    /// free (or only through "PASS" walls). Standing still while not aiming, or when even the point behind
    /// lies inside an obstacle.
    /// </summary>
    public Vector3 ViableWarpPoint()
    {
        if (!powerLatch) return Transform.Position;
        if (assistCheck) return crossHairPoint;
        var p = Transform.Position;
        var u = Facing;
        var s = CurrentLevel.power;
        var behind = p - BehindOffset * u;
        var ahead = p + s * u;
        wallCheck = new RaycastHit[4];
        var t = behind;
        Span<Collider> overlap = new Collider[1];
        for (var n = Steps; n >= 0; n--)
        {
            // With a reach of 4 the points run from 4 down to -0.125 in steps of about 0.52: 4,
            // 3.48 and so on. The float cast matters, as whole-number division would give 0 for
            // each n below 8.
            t = behind + n / (float)Steps * (ahead - behind);
            // The lift keeps a surface level with the point itself from counting as an obstacle.
            if (Physics.OverlapSphere(t + new Vector3(0, ProbeLift, 0), ProbeRadius, overlap, layerMask) > 0)
            {
                if (n > 0) continue;
                Log.Error("Teleport origin is inside the object. NO!");
                // Landing inside the obstacle would trap the player: stay where we are.
                return p;
            }
            var to = t - p;
            var length = to.Length();
            // A point practically on the player has no direction; dividing by its length could
            // yield NaN.
            var dir = length < 0.00001f ? Vector3.Zero : to / length;
            var hits = Physics.RaycastAll(p, dir, wallCheck, length, layerMask);
            if (hits == 0) return t;
            Log.Error("Walls detected! Check length is " + hits);
            var passable = true;
            // One blocking wall on the way rules the point out, and the search moves a step
            // nearer.
            for (var i = 0; i < hits; i++)
                if (ColliderNames.BlocksTeleport(wallCheck[i].Collider)) { passable = false; break; }
            if (passable) return t;
        }
        return t;
    }

    /// <summary>Locks the aim onto the first gathered assist pad in range on the side the player faces.</summary>
    public bool AssistTagCheck()
    {
        if (assistTags is null)
        {
            Log.Error("Tag list not ready");
            return false;
        }
        var here = Transform.Position;
        var bodyHeight = user?.entityTarget?.Transform.Position.Y ?? here.Y;
        var flipped = user?.entityTarget?.getCurrentlyActiveSprite()?.flipX ?? false;
        // The first pad to pass wins, in gathered order, even when a later one is nearer.
        foreach (var tag in assistTags)
        {
            if (!tag.Alive() || !tag.ActiveInHierarchy) continue;
            var at = tag.Transform.Position;
            if (MathF.Abs(at.Y - bodyHeight) > AssistHeightReach) continue;
            // Flipped means facing -X. A pad at exactly the player's x passes either way.
            if (flipped ? at.X > here.X : at.X < here.X) continue;
            var d = Vector3.Distance(at, here);
            var radius = tag.Transform.LocalScale.X;
            // The pad's x scale is its range, both limits exclusive: at scale 6 a distance of 4
            // locks, while 2 and 6 do not.
            if (!(d > MinAssistDistance && d < radius)) continue;
            targetPosition = assistPoint = at;
            if (warpAssistHighlight is not null)
            {
                warpAssistHighlight.GameObject.SetActive(true);
                warpAssistHighlight.Position = at;
            }
            // On a change of pad the blend restarts from where the crosshair is drawn now, so it
            // glides over instead of jumping. Staying on the same pad must not reset it, or it
            // would never arrive.
            if (currentAssistPoint != tag)
            {
                crossHairPoint = warpCrosshair?.Position ?? crossHairPoint;
                assistInterpolation = 0f;
                currentAssistPoint = tag;
            }
            Log.Error(string.Format("We're within {0} at distance {1}", radius, d));
            return true;
        }
        // Forgetting the pad makes a return to it count as new and blend afresh; assistPoint is
        // kept, so the crosshair can ease away from it.
        currentAssistPoint = null;
        warpAssistHighlight?.GameObject.SetActive(false);
        Log.Error("Out of range of any assist tags");
        return false;
    }
}
