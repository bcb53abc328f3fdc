using System.Collections;
using System.Numerics;
using Engine;
using Engine.Splines;

namespace Arcade.NightfoldKart;

/// <summary>The player's lap count, measured every physics step as distance driven along the track path.</summary>
public partial class Kart
{
    /// <summary>Lap tracking of the player's kart, with its thresholds fixed when the race path is known.</summary>
    internal sealed class LapTracker(SplinePath path)
    {
        public readonly float length = path.Length;
        // Just short of a full loop: the closest distance to the point one unit behind the start.
        public readonly float endDistance = path.GetClosestDistance(path.GetPointAtDistance(0) - path.GetDirectionAtDistance(0));
        public float threshold => length / 2;

        /// <summary>One step; answers true when a lap has just been completed.</summary>
        public bool Step(Kart kart, Vector3 position, Vector3 modelForward)
        {
            float d = path.GetClosestDistance(position);
            if (d > kart.lastKnownDistance)
            {
                // A jump of half the loop is the wrap from the grid behind the line to the loop's end: not progress.
                if (d - kart.lastKnownDistance < threshold)
                {
                    kart.drivenDistanceSum += d - kart.lastKnownDistance;
                    kart.lastKnownDistance = d;
                }
                return false;
            }
            kart.wrongWay = false;
            if (kart.drivenDistanceSum >= endDistance)
            {
                kart.lastKnownDistance = 0;
                kart.drivenDistanceSum = 0;
                kart.currentLap++;
                return true;
            }
            if (MathF.Abs(kart.lastKnownDistance - d) > 0.05f * threshold
                && Vector3.Dot(modelForward, path.GetDirectionAtDistance(d)) < 0)
                kart.wrongWay = true;
            return false;
        }
    }

    private IEnumerator TrackLaps()
    {
        var path = KartMap.instance?.path;
        if (path is null) yield break;
        var tracker = new LapTracker(path);
        drivenDistanceSum = 0;
        while (IsAlive)
        {
            if (currentState is state.Drive or state.Stun && tracker.Step(this, Transform.Position, forward))
                CompleteLap(currentLap - 1);
            yield return new WaitPhysicsStep();
        }
    }

    private void CompleteLap(int lap)
    {
        EventBus.Raise(new GameEvent_KartLapCompleted(this, lap));
        if (lap == 2 && isPlayer && avatarSO is not null)
        {
            var set = racePosition > 2 ? avatarSO.lose : avatarSO.win;
            if (set.Length > 0) PlayRandomClip(set);
        }
    }
}
