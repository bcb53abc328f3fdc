namespace Arcade.SunkenVault;

// Which creature ids are bosses with behaviour of their own: each gets its component, set up with the
// enemy's state machine, which then runs the boss's chase and attack.
public partial class SV_Enemy
{
    partial void AddBossComponent(string id, SV_Player? player)
    {
        SV_Boss? boss = id switch
        {
            "Grell" => GameObject.AddComponent<SV_Grell>(),
            "PhantomGrell" => GameObject.AddComponent<SV_PhantomGrell>(),
            "JoyKill" => GameObject.AddComponent<SV_JoyKill>(),
            "MamaBearAbomination" => GameObject.AddComponent<SV_MamaBearAbomination>(),
            "VizoVevor" => GameObject.AddComponent<SV_VizoVevor>(),
            "TriggerTeddy" => GameObject.AddComponent<SV_TriggerTeddy>(),
            _ => null,
        };
        if (boss is not null && fsm is not null) boss.Setup(fsm, player);
    }
}
