/*
 * Sets up the shared ground for progression tests: data first, then the progression manager, then
 * the player, who is set up last. Derived tests hand out rewards through Take and TakeWeapon,
 * which both go through Reward and so reach the game as an event, not as a direct call. The ids
 * listed here are the weapon and item assets a test can ask for.
 */
using Arcade;
using Arcade.SunkenVault;
using Engine;

namespace Game.Tests.Arcade.SunkenVault;

/// <summary>The real tables, a few weapon, item and merge assets, a progression manager and one set-up player.</summary>
public abstract class SurvivalFixture : ArcadeTest
{
    protected readonly SV_DataManager data;
    protected readonly SV_ProgressionManager progression;
    protected readonly SV_Player player;

    protected static readonly string[] WeaponIds = { "ClownHammer", "GoldWatcherAxe", "MurderMonkeyKnife", "ShardDagger", "Hellfire", "Decoy", "GrellsEye" };
    protected static readonly string[] ItemIds =
    {
        "ArmorBoost", "AttackDMGUpgrade", "CooldownReducer", "HPUpgrade", "LuckBoost", "MagicShield", "MovementSpeedBoost",
        "Telekinesis", "ResurrectionShard", "Score1000", "Score2500", "Score5000",
    };

    protected SurvivalFixture()
    {
        // A fixed seed makes the random draws repeat from run to run.
        SharedRandom.InitState(7);
        var go = new GameObject("Data");
        // The object stays inactive until its arrays are filled, so whatever the manager does on
        // activation finds them in place.
        go.SetActive(false);
        data = go.AddComponent<SV_DataManager>();
        data.weaponsSO = WeaponIds.Select(id => new SV_WeaponSO { id = id }).ToArray();
        data.items = ItemIds.Select(id => new SV_ItemSO { id = id }).ToArray();
        data.merges = new[]
        {
            new SV_MergeSO { weaponSource = { "ClownHammer" }, itemSource = { "AttackDMGUpgrade" }, resultWeaponSO = new SV_WeaponSO { id = "PrimalFear" } },
            new SV_MergeSO { itemSource = { "MovementSpeedBoost" }, resultItemSO = new SV_ItemSO { id = "SpeedDemon" } },
        };
        go.SetActive(true);
        progression = Make<SV_ProgressionManager>("Progression");
        player = Make<SV_Player>("Player");
        player.Setup(new SV_AvatarSO { id = "Tolvah" });
    }

    public override void Dispose()
    {
        // The time scale is global and would carry a test's pause into the next one.
        Time.TimeScale = 1;
        base.Dispose();
    }

    protected void Reward(SV_Upgrade u, bool reset = true) => EventBus.Raise(new GameEvent_PlayerRewardSelected(u, reset));

    protected void Take(string itemId) => Reward(new SV_Upgrade(data.ItemSO(itemId)!, ""));

    protected void TakeWeapon(string weaponId) => Reward(new SV_Upgrade(data.WeaponSO(weaponId)!, ""));
}
