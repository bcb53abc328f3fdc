using Engine;

namespace VRX;

/// <summary>
/// Awards the dance achievement to a player who stands still in one of the dancing costumes for long enough.
/// It asks every frame while the condition holds; the tracker itself keeps the unlock to once per run.
/// </summary>
public class GrellDuckDanceAchCheck : Behaviour
{
    private const float StandStillSeconds = 10f;

    public string[] allowedCostumes = ["tolvar", "ziroridoda", "ziroridoda-frenzied"];

    public override void OnUpdate()
    {
        if (!GrellGameManager.isGoing()) return;
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive()) return;
        var actor = player!.entityTarget?.activeActor;
        if (!actor.Alive() || !allowedCostumes.Contains(actor!.actorname)) return;
        if (!(player.TimeStandingStill > StandStillSeconds)) return;
        var tracker = GrellAchievementTrackerPrototype.singleton;
        if (tracker.Alive()) tracker!.UnlockAchievement("VRX_CH_01_RuzivDance");
    }
}
