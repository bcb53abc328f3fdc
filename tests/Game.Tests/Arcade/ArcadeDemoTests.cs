/*
 * Plays the demo scene on a headless host and checks two flows: the cross-fade between the title
 * and game panels, and the camera shake set off by a confirm in the game panel. The constructor
 * loads the scene and keeps the controller's two views. Each test then taps virtual keys and steps
 * the host until a view reaches the state it waits for.
 */
using System.Numerics;
using Arcade;
using Arcade.Demo;
using Engine;
using Engine.Input;
using Engine.Rendering;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.Arcade;

public class ArcadeDemoTests : ArcadeTest
{
    private readonly MenuView title, game;

    public ArcadeDemoTests()
    {
        GameAssembly.Register();
        Assert.True(host.LoadScene("ArcadeDemo"));
        var controller = Runtime.FindFirst<ArcadeDemoController>()!;
        title = controller.titleView!;
        game = controller.gameView!;
    }

    /// <summary>
    /// The key is down for one stepped frame. The release takes effect only in the caller's next
    /// step, so step again before tapping the same key twice.
    /// </summary>
    private void Tap(Key key)
    {
        EngineInput.Virtual.Press(key);
        host.Step();
        EngineInput.Virtual.Release(key);
    }

    [Fact]
    public void Title_shows_then_confirm_cross_fades_to_the_game_panel_while_paused_and_cancel_returns()
    {
        // With the time scale at zero, a fade driven by scaled time would stand still and
        // StepUntil would give up after 60 steps.
        Time.TimeScale = 0f;
        Assert.True(host.StepUntil(() => title.currentState == MenuView.state.execute, 60));
        Assert.Equal(1f, title.canvasGroup!.alpha);
        Assert.Equal(0f, game.canvasGroup!.alpha);
        Assert.Equal(Vector2.Zero, title.ui!.anchoredPosition); // laid aside in the data, on its anchors at run time
        Assert.Equal(Vector2.Zero, game.ui!.anchoredPosition);

        Tap(Key.Return);
        var alphas = new List<float>();
        for (int i = 0; i < 40 && game.currentState != MenuView.state.execute; i++)
        {
            host.Step();
            alphas.Add(game.canvasGroup.alpha);
        }
        Assert.Equal(MenuView.state.execute, game.currentState);
        Assert.True(alphas.Count > 10, "the game panel faded in over frames, not at once");
        // Equality with the sorted copy means that the alpha never drops from one frame to the
        // next.
        Assert.Equal(alphas.OrderBy(a => a), alphas);
        Assert.Contains(alphas, a => a > 0f && a < 1f);
        Assert.Equal(1f, alphas[^1]);
        Assert.Equal(MenuView.state.stop, title.currentState);
        Assert.Equal(0f, title.canvasGroup.alpha);
        Assert.False(title.canvasGroup.interactable || title.canvasGroup.blocksRaycasts);

        Tap(Key.Backspace);
        Assert.True(host.StepUntil(() => title.currentState == MenuView.state.execute, 60));
        Assert.Equal(1f, title.canvasGroup.alpha);
        // The outgoing panel may stop a few frames after the incoming one is up, hence the five
        // steps of slack.
        Assert.True(host.StepUntil(() => game.currentState == MenuView.state.stop, 5));
        Assert.Equal(0f, game.canvasGroup.alpha);
    }

    [Fact]
    public void Confirm_in_the_game_panel_raises_a_trauma_event_that_shakes_the_camera_until_it_settles()
    {
        var raised = new List<float>();
        EventBus.AddListener<GameEvent_Trauma>(e => raised.Add(e.amount));
        host.StepUntil(() => title.currentState == MenuView.state.execute, 60);
        Tap(Key.Return);
        Assert.True(host.StepUntil(() => game.currentState == MenuView.state.execute, 60));
        Assert.Empty(raised); // the press that opened the game panel is not also a shake

        var cam = Camera.Main!.Transform;
        var rest = cam.LocalPosition;
        var shake = cam.GameObject.GetComponent<CameraShake>()!;
        Tap(Key.Return);
        Assert.Equal(new[] { 0.6f }, raised);
        host.Step();
        Assert.InRange(shake.trauma, 0.5f, 0.6f);
        Assert.NotEqual(rest, cam.LocalPosition);
        // The bound is maxOffset times the trauma squared (0.6 * 0.6 = 0.36) on two axes, whose
        // diagonal is sqrt(2) longer; 1e-4 absorbs rounding.
        Assert.InRange(Vector3.Distance(rest, cam.LocalPosition), 0f, shake.maxOffset * 0.36f * MathF.Sqrt(2) + 1e-4f);

        host.Step(40);
        Assert.Equal(0f, shake.trauma);
        Assert.Equal(rest, cam.LocalPosition);
    }
}
