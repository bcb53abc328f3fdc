/*
 * Runs a conveyor of pooled ambulances in which an active GameObject means in play and an inactive
 * one is free for reuse. ResetAmbulances lays out the opening road. CheckAmbulances then slides
 * the parent toward negative x, refills lanes through the two spawn methods, and halts the slide
 * while an active ambulance sits at or behind the back limit. The ambulance to destroy passes
 * through _ambulanceBlowMeUp: CheckAmbulances or CheckAmbulanceProximity marks it, and
 * detonateAmbulance consumes the mark and returns the ambulance to the pool. Nurses, syringes and
 * the attack target are chosen by scanning the same pool.
 */
using System.Numerics;
using Engine;

namespace VRX;

// The road: the ambulances on the slider, their lanes (top above local y 0, bottom at or below), spawning and
// topping up, the nurses and syringes they carry, and blowing them up.
public partial class GrellMatronBehavior
{
    /// <summary>
    /// The two heights must stay on opposite sides of local y 0, because OnTopLane tells the lanes
    /// apart by that sign alone.
    /// </summary>
    private const float TopLaneY = 1f, BottomLaneY = -3f;
    /// <summary>
    /// Top-up has a gap between trigger and goal: 4 active ambulances are left alone, while 3 lead
    /// to two spawns, bringing the count to 5.
    /// </summary>
    private const int ActiveTarget = 5, TopUpBelow = 3, LaneRefill = 2, MaxNurses = 3;
    private const float NurseStunOnSetup = 5f;

    private static bool OnTopLane(GrellAmbulance a) => a.Transform.LocalPosition.Y > 0f;
    private static bool IsActive(GrellAmbulance? a) => a.Alive() && a!.GameObject.ActiveSelf;
    /// <summary>
    /// World x falls as the slider moves, while local x under the slider stays put. Spawning
    /// therefore measures spacing in local x, and tests against the back limit or the matron use
    /// world x.
    /// </summary>
    private float WorldX(GrellAmbulance a) => a.Transform.Position.X;

    /// <summary>
    /// With a spacing of 10 and enough ambulances, the three spawns land at local x 0 on top, 10 on
    /// the bottom and 20 on top.
    /// </summary>
    public void ResetAmbulances()
    {
        if (ambulanceSlider.Alive()) ambulanceSlider!.Position = Vector3.Zero;
        // Clearing the road first makes the first spawn find nothing active, so it takes local x 0
        // instead of queuing behind leftovers.
        foreach (var a in ambulancePoolNew) a?.GameObject.SetActive(false);
        for (var i = 0; i < 3; i++)
        {
            var spawned = SpawnAmbulanceAtEnd();
            // The first starts in place, its drive-in posed at its end; the others drive in.
            if (i == 0 && spawned?.GameObject.GetComponent<Engine.Animation.ClipPlayer>() is { } drive)
            {
                if (drive.clip is { } c) drive.Sample(ClipName(c), c.Length);
                drive.Stop();
                // Place enables the player again when this ambulance is reused, so switching it
                // off here lasts only for this appearance.
                drive.Enabled = false;
            }
        }
    }

    /// <summary>Puts the next ambulance one spacing beyond the other lane's farthest, so lanes alternate.</summary>
    public Transform? SpawnAmbulanceAtEnd()
    {
        Log.Error("<b>START AMBULANCE SPAWNING</b>");
        // The low starting values make an empty lane lose the comparison below, so with only the
        // top lane occupied the next spawn goes to the bottom.
        float farUp = -99f, farDown = -99f;
        var anyActive = false;
        GrellAmbulance? free = null;
        foreach (var a in ambulancePoolNew)
        {
            if (!a.Alive()) continue;
            if (IsActive(a))
            {
                Log.Error(string.Format("SPAWN WAIT: Ambulance {0} is in play", a.GameObject.Name));
                anyActive = true;
                var x = a.Transform.LocalPosition.X;
                if (OnTopLane(a)) farUp = MathF.Max(farUp, x);
                else farDown = MathF.Max(farDown, x);
            }
            else if (free is null)
            {
                free = a;
                Log.Error(string.Format("SPAWN START: Found inactive ambulance at {0}", ambulancePoolNew.IndexOf(a)));
            }
        }
        // The pool may grow here, after the scan has ended, so it isn't changed while being
        // enumerated. Null is returned when nothing is free and no copy can be made.
        free ??= NewAmbulance();
        if (free is null) return null;

        Log.Error(string.Format("SPAWN CHECK: FarUp {0}    FarDown {1}", farUp, farDown));
        Vector3 at;
        if (!anyActive)
        {
            Log.Error("SPAWN POS: No other ambulances to compare. Reset it");
            at = new Vector3(0f, TopLaneY, 0f);
        }
        else if (farUp > farDown)
        {
            Log.Error("SPAWN POS: Spawn bot.");
            at = new Vector3(farUp + ambulanceSpacing, BottomLaneY, -0.01f);
        }
        else
        {
            Log.Error("SPAWN POS: Spawn top.");
            at = new Vector3(farDown + ambulanceSpacing, TopLaneY, 0.01f);
        }
        Place(free, at);
        return free.Transform;
    }

    private GrellAmbulance? NewAmbulance()
    {
        if (!ambulanceInstancer.Alive()) return null;
        // Sharing the first pooled ambulance's parent keeps local positions comparable across the
        // pool; the slider serves when there is no living first entry.
        var parent = ambulancePoolNew.Count > 0 && ambulancePoolNew[0].Alive() ? ambulancePoolNew[0].Transform.Parent : ambulanceSlider;
        var copy = Instantiate(ambulanceInstancer!.GameObject, parent);
        copy.SetActive(false);
        var ambulance = copy.GetComponent<GrellAmbulance>();
        // A copy without the component is destroyed before it can enter the pool, and the null
        // result ends the caller's top-up loop.
        if (ambulance is null) { Destroy(copy); return null; }
        ambulancePoolNew.Add(ambulance);
        Log.Error("SPAWN START: Spawned new ambulance");
        return ambulance;
    }

    private static void Place(GrellAmbulance a, Vector3 local)
    {
        a.Transform.LocalPosition = local;
        a.GameObject.SetActive(true);
        if (a.GameObject.GetComponent<Engine.Animation.ClipPlayer>() is not { } drive) return;
        drive.Enabled = true;
        if (drive.clip is { } c) drive.Play(ClipName(c));
    }

    /// <summary>
    /// Backslashes become slashes so that GetFileName strips the folders on platforms where a
    /// backslash is not a separator. The extension stays: "a\b/drive.x" gives "drive.x".
    /// </summary>
    private static string ClipName(Engine.Animation.AnimationClip clip) => System.IO.Path.GetFileName(clip.Path.Replace('\\', '/'));

    /// <summary>Puts up to <paramref name="amount"/> free ambulances into a lane, odd spacings beyond the nearest active one (the road's start when none is).</summary>
    public void SpawnAmbulancesInLane(bool isTopLane, int amount)
    {
        // Measured once before anything is placed, so the ambulances added below don't shift the
        // starting point.
        var nearest = float.MaxValue;
        foreach (var a in ambulancePoolNew)
            if (IsActive(a)) nearest = MathF.Min(nearest, a.Transform.LocalPosition.X);
        // With the road empty there is no ambulance to measure from: start from the road's own start.
        if (nearest == float.MaxValue) nearest = 0f;
        var k = 0;
        foreach (var a in ambulancePoolNew)
        {
            if (k >= amount) break;
            if (!a.Alive() || IsActive(a)) continue;
            // The factor runs 1, 3, 5: with nearest at 20 and spacing 10, two ambulances go to 30
            // and 50. That leaves the even steps to the other lane. Only free pool entries are
            // used, so fewer than the requested amount may be placed.
            Place(a, new Vector3(nearest + ambulanceSpacing * (2 * k + 1), isTopLane ? TopLaneY : BottomLaneY, 0f));
            k++;
        }
    }

    /// <summary>
    /// Marks the ambulance to blow up, refills the road if asked, then moves it. The step is scaled
    /// by the frame time, so it suits one call per frame.
    /// </summary>
    public void CheckAmbulances(bool spawnNewOnes)
    {
        var stopped = false;
        var active = 0;
        bool topHasOne = false, bottomHasOne = false;
        var matronTop = MatronOnTopLane;
        foreach (var a in ambulancePoolNew)
        {
            if (!IsActive(a)) continue;
            active++;
            var top = OnTopLane(a);
            if (top) topHasOne = true; else bottomHasOne = true;
            if (WorldX(a) <= AmbulanceFurfestBackXCoord)
            {
                stopped = true;
                // An ambulance at the limit in either lane stops the road, but only one in the
                // matron's lane is marked. An earlier mark is kept until detonateAmbulance clears
                // it.
                if (_ambulanceBlowMeUp is null && top == matronTop) _ambulanceBlowMeUp = a;
            }
        }
        if (_ambulanceBlowMeUp is null)
        {
            foreach (var a in ambulancePoolNew)
            {
                if (!IsActive(a) || OnTopLane(a) != matronTop || !a.matronPosition.Alive()) continue;
                if (a.matronPosition!.Position.X >= MatronX) continue;
                _ambulanceBlowMeUp = a; // she has passed it
                break;
            }
        }
        if (spawnNewOnes)
        {
            // The flag is true only when the top alone is empty; with both lanes empty the bottom
            // is filled first. With spacing 10 it gets 10 and 30, and a following call that finds
            // the top still empty puts 20 and 40 there.
            if (!topHasOne || !bottomHasOne) SpawnAmbulancesInLane(!topHasOne && bottomHasOne, LaneRefill);
            else if (active <= TopUpBelow)
                for (var n = active; n < ActiveTarget; n++)
                    if (SpawnAmbulanceAtEnd() is null) break;
        }
        if (!stopped && _bossStartEasingTimeLeft <= 0f && ambulanceSlider.Alive())
            ambulanceSlider!.Position += new Vector3(-sliderRate * Time.DeltaTime, 0f, 0f);
    }

    /// <summary>During the charge: the first ambulance whose marker she reaches is smashed.</summary>
    public void CheckAmbulanceProximity()
    {
        var here = MatronPosition;
        foreach (var a in ambulancePoolNew)
        {
            if (!IsActive(a) || !a.matronPosition.Alive()) continue;
            if (Vector3.Distance(a.matronPosition!.Position, here) >= ChargeHitDistance) continue;
            // Replaces any mark already set. The choice follows pool order, not distance.
            _ambulanceBlowMeUp = a;
            return;
        }
    }

    public void detonateAmbulance()
    {
        var doomed = _ambulanceBlowMeUp;
        // Cleared before the alive test, so a mark on a destroyed ambulance cannot block later
        // marking.
        _ambulanceBlowMeUp = null;
        if (!doomed.Alive()) return;
        if (ambulanceExploder.Alive())
        {
            ambulanceExploder!.Position = doomed!.Transform.Position;
            // Switching off and on restarts the explosion even if the last one left the object
            // active.
            ambulanceExploder.GameObject.SetActive(false);
            ambulanceExploder.GameObject.SetActive(true);
        }
        // A syringe riding it goes up with it, so the next one can be handed out.
        foreach (var syringe in syringeItems)
            if (syringe.Alive() && syringe!.Transform.Parent == doomed!.Transform) syringe.SetActive(false);
        doomed!.GameObject.SetActive(false);
        if (_targetingAmbulance == doomed) _targetingAmbulance = null;
    }

    public void UpdateAttackTargetAmbulance()
    {
        // No target is held until the boss's interpolated lane value is within 0.1 of the
        // player's.
        if (MathF.Abs(_yPosBossInterpolation - _playerOnTopLane) > 0.1f)
        {
            _targetingAmbulance = null;
            return;
        }
        var top = _playerOnTopLane > 0.5f;
        GrellAmbulance? best = null;
        var bestX = 1000f;
        foreach (var a in ambulancePoolNew)
        {
            if (!IsActive(a)) continue;
            var y = a.Transform.LocalPosition.Y;
            if (top ? y <= 0f : y >= 0f) continue;
            var x = WorldX(a);
            // Keeps the smallest world x still ahead of the back limit; anything at 1000 or beyond
            // is ignored.
            if (x <= AmbulanceFurfestBackXCoord || x >= bestX) continue;
            best = a;
            bestX = x;
        }
        _targetingAmbulance = best;
    }

    /// <summary>On reaching her waiting place: nurses onto the two farthest free ambulances, three at most in play.</summary>
    public void SummonNurse()
    {
        var busy = 0;
        var free = new List<GrellAmbulance>();
        foreach (var a in ambulancePoolNew)
        {
            // Ambulances at or behind the back limit neither count as busy nor receive a nurse.
            if (!IsActive(a) || WorldX(a) <= AmbulanceFurfestBackXCoord) continue;
            if (a.IsNurseActive()) busy++;
            else free.Add(a);
        }
        if (busy >= MaxNurses) return;
        foreach (var a in free.OrderByDescending(WorldX).Take(2)) a.ActivateNurseAnim();
    }

    /// <summary>Each syringe in turn, up to the first one already out, goes onto a random ambulance far enough up the road.</summary>
    public void CheckSyringes()
    {
        foreach (var syringe in syringeItems)
        {
            if (!syringe.Alive()) continue;
            if (syringe!.ActiveSelf) return;
            // Rebuilt for each syringe, so an ambulance that became a syringe's parent earlier in
            // this pass is no longer a candidate.
            var candidates = ambulancePoolNew.Where(a => IsActive(a) && WorldX(a) > AmbulanceXRequirementForSyringe && !CarriesSyringe(a)).ToList();
            if (candidates.Count == 0) continue;
            var chosen = candidates[SharedRandom.Range(0, candidates.Count)];
            syringe.SetActive(true);
            chosen.SetSyringe(syringe);
        }
    }

    /// <summary>
    /// The active test matters because detonateAmbulance hides a syringe without detaching it; a
    /// hidden one must not bar the reused ambulance.
    /// </summary>
    private bool CarriesSyringe(GrellAmbulance a) =>
        syringeItems.Any(s => s.Alive() && s!.ActiveSelf && s.Transform.Parent == a.Transform);

    /// <summary>On fleeing: each nurse may jump to the next ambulance in its lane.</summary>
    public void CheckNursesJump()
    {
        foreach (var a in ambulancePoolNew)
        {
            if (!a.Alive()) continue;
            var top = OnTopLane(a);
            // Takes the first other living entry on the same side in pool order, whether or not it
            // is active.
            var other = ambulancePoolNew.FirstOrDefault(b => b.Alive() && b != a && OnTopLane(b) == top);
            if (other is not null) a.CheckNurseJump(other);
        }
    }

    /// <summary>The first lesson: the first ambulance's nurse stands stunned with a syringe beside it.</summary>
    public void SetupDisabledNurse()
    {
        if (ambulancePoolNew.Count == 0 || !ambulancePoolNew[0].Alive()) return;
        var first = ambulancePoolNew[0];
        // The nurse is activated before being stunned, and the syringe part is skipped if the
        // first slot is empty.
        first.ActivateNurse();
        first.NurseNewPursuerBehaviour?.stun(NurseStunOnSetup);
        if (syringeItems.Length == 0 || !syringeItems[0].Alive()) return;
        syringeItems[0]!.SetActive(true);
        first.SetSyringe(syringeItems[0]!);
    }
}
