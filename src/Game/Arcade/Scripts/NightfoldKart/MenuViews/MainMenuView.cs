using System.Collections;
using Engine;
using KVRConsoles;

namespace Arcade.NightfoldKart;

/// <summary>
/// The kart game's title: "press to play" blinks, a primary button (or the touch play button) hands over to the
/// character select. Cancel leaves the cabinet (<see cref="onBack"/>, wired in the scene to the archive room).
/// </summary>
public class MainMenuView : Behaviour, IExecuteView
{
    public MenuView? view;
    public MenuView? characterSelectView;
    public bool isAnyKeyDown;
    public GameObject? pressToPlay;
    public bool tapToPlay;
    public EventList onBack = new();

    private float sceneStart;

    private bool Executing => view.Alive() && view!.currentState == MenuView.state.execute;

    public override void OnCreate()
    {
        view ??= GetComponent<MenuView>();
        sceneStart = Time.GameTime;
    }

    public void tapPlay() => tapToPlay = true;

    public override void OnUpdate()
    {
        if (pressToPlay.Alive()) pressToPlay!.SetActive(MathF.Sin(10 * (Time.GameTime - sceneStart)) > 0);
        if (!Executing) return;
        // Cancel is a primary button too, but on the title it means leave, never play.
        if (ArcadeHost.Pressed(EButtonAction.CancelButton)) onBack.Invoke();
        else if (!ArcadeHost.Held(EButtonAction.CancelButton) && ArcadeHost.AnyPrimaryButton()) isAnyKeyDown = true;
    }

    public IEnumerator Execute()
    {
        while (Executing)
        {
            if (isAnyKeyDown || tapToPlay)
            {
                EventBus.Raise(new GameEvent_UISFX(GameEvent_UISFX.sfx.confirm));
                view!.Hide(() => characterSelectView?.Show(null));
            }
            yield return null;
        }
        isAnyKeyDown = false;
        tapToPlay = false;
    }
}
