/*
 * Static tags holds the pickups, each adding itself in OnStart. samplePoint and sampleLine set
 * magnetized on those near a point or a line, and OnUpdate then flies a flagged one to the player,
 * frame by frame.
 */
using System.Numerics;
using Engine;

namespace VRX;

/// <summary>A pickup the telekinesis and the teleport can pull: once magnetized it flies straight to the player.</summary>
public class GrellPowerMagnetTag : Behaviour
{
    public const float FlySpeed = 32f;

    public static List<GrellPowerMagnetTag>? tags;

    public bool magnetized;

    static GrellPowerMagnetTag() => Runtime.OnReset(() => tags = null);

    public override void OnStart()
    {
        tags ??= new();
        // Dead entries are dropped only when another pickup starts, so the sampling loops must
        // still check Alive.
        tags.RemoveAll(t => !t.Alive());
        tags.Add(this);
    }

    public override void OnUpdate()
    {
        if (!magnetized || !GrellGameManager.isGoing()) return;
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive()) return;
        var to = player!.Transform.Position;
        var from = Transform.Position;
        var step = FlySpeed * Time.DeltaTime;
        var d = to - from;
        var len = d.Length();
        // Landing on the target once it is within one step prevents overshoot and a division by
        // zero length; at 0.02 s a step is 0.64.
        Transform.Position = len <= step ? to : from + d / len * step;
    }

    public static void samplePoint(Vector3 position, float range)
    {
        if (tags is null) return;
        foreach (var t in tags)
            if (t.Alive() && Vector3.Distance(t.Transform.Position, position) <= range) t.magnetized = true;
    }

    public static void sampleLine(Vector3 start, Vector3 end, float range)
    {
        if (tags is null)
        {
            Log.Error("Nothing to find. Stop the procedure.");
            return;
        }
        var mid = (start + end) / 2f;
        var limit = 2f * Vector3.DistanceSquared(start, end);
        foreach (var t in tags)
        {
            if (!t.Alive()) continue;
            var p = t.Transform.Position;
            if (Vector3.DistanceSquared(p, mid) >= limit) continue;
            // Measures range from five points, ends included: on an 8-unit line they lie 2 units
            // apart.
            for (var k = 0; k <= 4; k++)
                if (Vector3.Distance(p, start + k / 4f * (end - start)) <= range) { t.magnetized = true; break; }
        }
    }
}
