using Engine;
using KVRConsoles;

namespace Arcade.GloomWarren;

/// <summary>
/// The maze's pause panel over the main game's pause gate: a pause request pauses the game and shows the
/// panel; Resume (the panel's button, or the pause action again) lets the game go on.
/// </summary>
public class PauseView : Behaviour, IInitView
{
    public MenuView? view;
    public EventList onOpen = new(), onClose = new();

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
        Log.Info("Who called me?");
        if (!ArcadeHost.DoPause(e.status)) Log.Warning("The maze's pause panel found no game manager to pause the game.");
        if (e.status)
        {
            onOpen.Invoke();
            if (view.Alive()) view!.Show(null);
        }
        else
        {
            onClose.Invoke();
            if (view.Alive() && view!.isOpen) view.Hide(null);
        }
    }

    public void Resume() => EventBus.Raise(new GameEvent_SetPause(false));
}
