using Arcade.SunkenVault;
using Engine;
using Engine.Hosting;
using global::Arcade;
using Vault = Arcade.SunkenVault.SunkenVault;

namespace Game.Tests.Arcade.SunkenVault;

/// <summary>The kill loop in the cabinet scene: creatures come, the starting weapons kill them, loot falls.</summary>
public class KillLoopSceneTests : IDisposable
{
    // Seeded from the start, so the map's noise and every spawn replay: seeding after the load left the map to chance.
    private readonly HeadlessHost host = new(seed: 11);
    private readonly Vault vault;

    public KillLoopSceneTests()
    {
        GameAssembly.Register();
        // The cabinet's panels carry keyed labels: the start-up scene's game manager builds the text tables first.
        VRX.GrellGameSeams.Texts = VRX.GrellTextBankSeam.Instance;
        Assert.True(global::Game.GameStart.Begin("Scn-SunkenVault"));
        Assert.True(host.StepUntil(() => Runtime.FindFirst<Vault>() is not null, 600));
        host.Step();
        vault = Runtime.FindFirst<Vault>()!;
    }

    public void Dispose()
    {
        Time.TimeScale = 1;
        host.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_character_fights_off_the_first_creatures(int character)
    {
        using var log = Log.Capture();
        vault.StartGame(character);
        var progression = Runtime.FindFirst<SV_ProgressionManager>()!;
        var bullets = 0;
        for (var i = 0; i < 60 * 60 && progression._killedEnemies == 0; i++)
        {
            FaceTheNearestCreature();
            host.Step();
            bullets = Math.Max(bullets, Runtime.FindAll<SV_Bullet>().Length);
        }
        Assert.True(bullets > 0, "no bullet was fired");
        Assert.NotEmpty(Runtime.FindAll<SV_Enemy>());
        Assert.True(progression._killedEnemies > 0, "no creature was killed");
        // Keyed labels report each text they are given at error level; that is the text layer's way, not a fault.
        Assert.Empty(log.Errors.Where(e => !e.StartsWith("We try to set text to ")));
    }

    // A player who stands still but turns to the closest creature, as the weapons strike the facing side.
    private void FaceTheNearestCreature()
    {
        var player = vault.player;
        if (!player.Alive()) return;
        var here = player!.Transform.Position;
        var nearest = Runtime.FindAll<SV_Enemy>().OrderBy(e => System.Numerics.Vector3.Distance(e.Transform.Position, here)).FirstOrDefault();
        if (nearest is not null) player.lookingLeft = nearest.Transform.Position.X < here.X;
    }

    [Fact]
    public void The_shock_wave_leaves_the_players_items_as_their_templates_carry_no_collider()
    {
        vault.StartGame(0);
        host.StepSeconds(1.5f);
        var data = SV_DataManager.Instance!;
        foreach (var id in new[] { "LuckBoost", "ArmorBoost", "AttackDMGUpgrade" })
            EventBus.Raise(new GameEvent_PlayerRewardSelected(new SV_Upgrade(data.ItemSO(id)!, ""), true));
        var player = vault.player!;
        player.DoMerge(data.merges.First(m => m.resultWeaponSO?.id == "PrimalFear")); // the hammer and the attack item
        host.Step();
        var items = player.items.Values.Where(i => i.Alive()).ToList();
        Assert.True(items.Count >= 2);
        Assert.All(items, i => Assert.Empty(i.GetComponentsInChildren<Engine.Physics2D.Collider2D>(true)));

        player.weapons["PrimalFear"].Fire();
        host.Step(3);
        Assert.NotEmpty(Runtime.FindAll<SV_PrimalFear>());
        Assert.All(items, i => Assert.True(i.Alive()));
    }
}
