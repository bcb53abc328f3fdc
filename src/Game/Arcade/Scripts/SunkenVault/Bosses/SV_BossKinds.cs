using System.Runtime.CompilerServices;
using Engine;

namespace Arcade.SunkenVault;

/// <summary>Which creature ids are bosses with behaviour of their own, and what each gets when it is set up.</summary>
public static class SV_BossKinds
{
    // The enemy cannot name the boss kinds (they build on it), so they hand it their set-up as the assembly loads.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => SV_Enemy.BossHook = Add;

    public static void Add(SV_Enemy enemy, string id, SV_Player? player)
    {
        SV_Boss? boss = id switch
        {
            "Grell" => enemy.GameObject.AddComponent<SV_Grell>(),
            "PhantomGrell" => enemy.GameObject.AddComponent<SV_PhantomGrell>(),
            "JoyKill" => enemy.GameObject.AddComponent<SV_JoyKill>(),
            "MamaBearAbomination" => enemy.GameObject.AddComponent<SV_MamaBearAbomination>(),
            "VizoVevor" => enemy.GameObject.AddComponent<SV_VizoVevor>(),
            "TriggerTeddy" => enemy.GameObject.AddComponent<SV_TriggerTeddy>(),
            _ => null,
        };
        if (boss is null || enemy.fsm is null) return;
        boss.Setup(enemy.fsm, player);
        if (id != "TriggerTeddy") enemy.SetGoldBar();
        if (id == "VizoVevor")
        {
            if (enemy._worldCollider is not null) enemy._worldCollider.radius = 1.35f * enemy.worldScale;
            if (enemy._bulletCollider is not null) enemy._bulletCollider.radius = 1.75f * enemy.worldScale;
        }
    }
}
