namespace VRX;

/// <summary>While its enemy chases, alerts the enemies around it each frame (it is itself deaf while chasing).</summary>
public class GrellAlertEnemiesOnSightBehaviour : GrellNewPursuerAddOn
{
    public float alertRadius;
    public float alertTime;
    public string monsterCategoryToAlert = "";

    protected override void Subscribe(GrellNewPursuerBehaviour brain, bool subscribe) => brain.SubscribeToChaseTick(OnChaseTick, subscribe);

    private void OnChaseTick() =>
        GrellNewPursuerBehaviour.AlertEnemiesQuietly(alertRadius, enemyEntity!.Transform.Position, alertTime, monsterCategoryToAlert);
}
