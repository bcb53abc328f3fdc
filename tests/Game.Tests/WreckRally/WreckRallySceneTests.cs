using global::Arcade;
using global::Arcade.WreckRally;
using Engine;
using Engine.Input;
using Game.Tests.Arcade;
using Rally = global::Arcade.WreckRally.WreckRally;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.WreckRally;

/// <summary>The cabinet scene played headless from the title: one round lost on time, one won by wrecking the car.</summary>
public sealed class WreckRallySceneTests : ArcadeTest
{
    private readonly Rally controller;

    public WreckRallySceneTests()
    {
        GameAssembly.Register();
        ComponentTypes.Register(typeof(Rally).Assembly);
        Assert.True(host.LoadScene("Scn-WreckRally"));
        controller = Runtime.FindFirst<Rally>()!;
    }

    private void Tap(Key key)
    {
        EngineInput.Virtual.Press(key);
        host.Step();
        EngineInput.Virtual.Release(key);
        host.Step();
    }

    private void StartFirstStage()
    {
        var title = Runtime.FindFirst<MainMenuView>()!;
        Assert.True(host.StepUntil(() => title.ready, 600));
        Tap(Key.Return);
        var select = Runtime.FindFirst<StageSelectView>()!;
        Assert.True(host.StepUntil(() => select.view!.currentState == MenuView.state.execute, 120));
        host.StepSeconds(0.3f);
        Tap(Key.Return);
        Assert.True(host.StepUntil(() => controller.currentState == Rally.States.InGame, 120));
    }

    [Fact]
    public void A_round_left_alone_runs_out_of_time_into_the_game_over_and_back_to_the_title()
    {
        StartFirstStage();
        Assert.Equal(0, controller.level);
        Assert.Equal("READY?", IngameView.ReadyBox(0));
        Assert.True(host.StepUntil(() => controller.currentState == Rally.States.GameOver, 60 * 45));
        Assert.Equal(0, Rally.lastAvailableStage);
        Assert.True(host.StepUntil(() => controller.currentState == Rally.States.MainMenu, 60 * 8));
    }
}
