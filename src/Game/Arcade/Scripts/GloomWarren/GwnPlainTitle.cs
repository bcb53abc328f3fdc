using Engine;
using KVRConsoles;

namespace Arcade.GloomWarren;

/// <summary>
/// The maze's title panel in its plain form: while the panel runs, confirm starts a game and cancel leaves
/// the cabinet (<see cref="onBack"/>, wired in the scene to the archive room). The controller hides the panel
/// on its next step; until then every confirm asks again, which the controller ignores.
/// </summary>
public class GwnPlainTitle : Behaviour
{
    public GloomWarren? gloomWarren;
    public MenuView? view;
    public EventList onBack = new();

    public override void OnCreate() => view ??= GetComponent<MenuView>();

    public override void OnUpdate()
    {
        if (!gloomWarren.Alive() || !view.Alive() || view!.currentState != MenuView.state.execute) return;
        if (ArcadeHost.Pressed(EButtonAction.ConfirmButton)) gloomWarren!.StartGame();
        else if (ArcadeHost.Pressed(EButtonAction.CancelButton)) onBack.Invoke();
    }
}
