using System.Collections;
using Engine;
using KVRConsoles;

namespace Arcade.Demo;

/// <summary>
/// The demo cabinet's flow: the title panel until confirm, then the game panel, where confirm jolts the camera
/// through the event bus and cancel goes back to the title. Panels cross-fade in real time, so the flow works
/// the same while the game is paused.
/// </summary>
public class ArcadeDemoController : FSM<ArcadeDemoController.state>
{
    public enum state { title, game }

    public MenuView? titleView;
    public MenuView? gameView;
    /// <summary>Trauma each confirm in the game panel adds to the camera shake.</summary>
    public float jolt = 0.6f;

    public override void OnStart() => ChangeState(state.title);

    private IEnumerator title()
    {
        Swap(gameView, titleView);
        // The press that led here belongs to this frame; the next visit reads presses from the next frame on.
        yield return null;
        while (currentState == state.title)
        {
            if (Pressed(EButtonAction.ConfirmButton)) { ChangeState(state.game); yield break; }
            yield return null;
        }
    }

    private IEnumerator game()
    {
        Swap(titleView, gameView);
        yield return null;
        while (currentState == state.game)
        {
            if (Pressed(EButtonAction.CancelButton)) { ChangeState(state.title); yield break; }
            if (Pressed(EButtonAction.ConfirmButton)) EventBus.Raise(new GameEvent_Trauma(jolt));
            yield return null;
        }
    }

    private static void Swap(MenuView? from, MenuView? to)
    {
        if (from.Alive() && from!.isOpen) from.Hide(null);
        if (to.Alive()) to!.Show(null);
    }

    // A cabinet scene without the game input reads as no press.
    private static bool Pressed(EButtonAction action) => ArcadeHost.Pressed(action);
}
