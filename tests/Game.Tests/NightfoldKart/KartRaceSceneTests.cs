using System.Numerics;
using Arcade.NightfoldKart;
using Engine;
using Engine.Input;
using Game.Tests.Arcade;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.NightfoldKart;

public class KartRaceSceneTests : ArcadeTest
{
    public KartRaceSceneTests()
    {
        GameAssembly.Register();
        ComponentTypes.Register(typeof(KartGameManager).Assembly);
    }

    [Fact]
    public void Confirm_starts_the_first_circuit_with_eight_karts_that_drive_off_the_grid()
    {
        Assert.True(host.LoadScene("Scn-NightfoldKart"));
        var manager = Runtime.FindFirst<KartGameManager>()!;
        host.Step(30);
        EngineInput.Virtual.Press(Key.Return);
        host.Step();
        EngineInput.Virtual.Release(Key.Return);
        Assert.True(host.StepUntil(() => manager.currentState == KartGameManager.States.InGame, 600));
        Assert.Equal(8, manager.karts.Count);
        Assert.Equal(7, manager.karts.Select(k => k.avatarSO).Where(a => a != manager.GetPlayerAvatar()).Distinct().Count());
        var player = manager.playerKart!;
        var start = player.Transform.Position;
        var rivalStart = manager.karts[0].Transform.Position;
        EngineInput.Virtual.Press(Key.UpArrow);
        host.Step(60 * 7);
        var moved = player.Transform.Position - start;
        Assert.True(moved.Length() > 20, $"the player drove {moved}");
        Assert.True((manager.karts.First(k => !k.isPlayer).Transform.Position - rivalStart).Length() > 20);
        Assert.True(player.camera!.Position.Y > 1.5f);
        Assert.True(float.IsFinite(player.camera.Position.X));
    }
}
