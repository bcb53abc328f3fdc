using Arcade.SunkenVault;
using Engine;
using Engine.Hosting;
using global::Arcade;
using Vault = Arcade.SunkenVault.SunkenVault;

namespace Game.Tests.Arcade.SunkenVault;

/// <summary>The kill loop in the cabinet scene: creatures come, the starting weapons kill them, loot falls.</summary>
public class KillLoopSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Vault vault;

    public KillLoopSceneTests()
    {
        GameAssembly.Register();
        // The cabinet's panels carry keyed labels: the start-up scene's game manager builds the text tables first.
        VRX.GrellGameSeams.Texts = VRX.GrellTextBankSeam.Instance;
        Assert.True(global::Game.GameStart.Begin("Scn-SunkenVault"));
        Assert.True(host.StepUntil(() => Runtime.FindFirst<Vault>() is not null, 600));
        host.Step();
        SharedRandom.InitState(11);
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
        for (var i = 0; i < 60 * 45 && progression._killedEnemies == 0; i++)
        {
            host.Step();
            bullets = Math.Max(bullets, Runtime.FindAll<SV_Bullet>().Length);
        }
        Assert.True(bullets > 0, "no bullet was fired");
        Assert.NotEmpty(Runtime.FindAll<SV_Enemy>());
        Assert.True(progression._killedEnemies > 0, "no creature was killed");
        // Keyed labels report each text they are given at error level; that is the text layer's way, not a fault.
        Assert.Empty(log.Errors.Where(e => !e.StartsWith("We try to set text to ")));
    }
}
