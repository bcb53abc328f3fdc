using Engine;

namespace VRX;

/// <summary>
/// A crane that lets its mascots loose one by one in an order and rhythm fixed by the level time and shard
/// streak at the moment it was switched on, so the same run sees the same mascots at the same moments.
/// </summary>
public class GrellMMRandomCraneDistribution : Behaviour
{
    public int timeInitiated;
    public int streakOnInit;
    public int deploymentsSinceActivation;
    public GameObject?[] mascots = Array.Empty<GameObject?>();
    public float timeToDeploy;

    public override void OnEnable()
    {
        var level = GrellLevelManager.singleton;
        var now = level.Alive() ? level!.timeTaken : 0f;
        timeInitiated = (int)MathF.Floor(now);
        streakOnInit = level.Alive() ? level!.shardStreak : 0;
        deploymentsSinceActivation = 0;
        timeToDeploy = FirstDelay(now);
    }

    /// <summary>0, 1 or 2 seconds, from where the level time falls in its two-second beat.</summary>
    public static float FirstDelay(float levelTime) => (int)MathF.Round(levelTime % 2f * 16f, MidpointRounding.ToEven) / 16;

    /// <summary>The pause before the next mascot after <paramref name="deployments"/> have gone.</summary>
    public static float NextDelay(int deployments, int time, int streak) => (unchecked(deployments * time * (streak + 1)) + 0.3f) % 1.2f;

    public override void OnUpdate()
    {
        if (!GrellGameManager.isGoing()) return;
        if (timeToDeploy > 0f)
        {
            timeToDeploy -= Time.DeltaTime;
            return;
        }
        var n = mascots.Length;
        // A crane with nothing in it has nothing to let loose.
        if (n == 0) return;
        var first = ((timeInitiated + streakOnInit + 4 * deploymentsSinceActivation) % n + n) % n;
        for (var i = 0; i < n; i++)
        {
            var mascot = mascots[(first + i) % n];
            if (!mascot.Alive() || mascot!.ActiveInHierarchy) continue;
            mascot.SetActive(true);
            deploymentsSinceActivation++;
            break;
        }
        timeToDeploy = NextDelay(deploymentsSinceActivation, timeInitiated, streakOnInit);
    }
}
