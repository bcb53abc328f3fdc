using Engine;
using KVRConsoles;

namespace Arcade.SunkenVault;

/// <summary>
/// The vault's pause panel: a pause request (from the title or the run's HUD) pauses the main game and shows
/// the panel; Resume, its button or the pause action again, raises the un-pause that the title and the game
/// wait for.
/// </summary>
public class SV_PauseView : Behaviour, IInitView
{
    public MenuView? view;

    public void InitView(MenuView sv)
    {
        view = sv;
        EventBus.AddListener<GameEvent_SetPause>(OnSetPause);
    }

    public override void OnDestroy() => EventBus.RemoveListener<GameEvent_SetPause>(OnSetPause);

    public override void OnUpdate()
    {
        if (view.Alive() && view!.currentState == MenuView.state.execute && ArcadeHost.Pressed(EButtonAction.PauseButton)) Resume();
    }

    private void OnSetPause(GameEvent_SetPause e)
    {
        if (!ArcadeHost.DoPause(e.status)) Time.TimeScale = e.status ? 0f : 1f;
        if (e.status)
        {
            if (view.Alive()) view!.Show(null);
        }
        else if (view.Alive() && view!.isOpen) view.Hide(null);
    }

    public void Resume() => EventBus.Raise(new GameEvent_SetPause(false));
}
