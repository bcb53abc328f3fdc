using Engine;
using Engine.UI;

namespace VRX;

/// <summary>Gives a menu its selection back when it lost it, so pad and keys always have something to move from.</summary>
public class GrellHubButton : Behaviour
{
    public Selectable? targetButton;

    public override void OnUpdate()
    {
        var es = EventSystem.Current;
        if (targetButton is null || es is null) return;
        var selected = es.CurrentSelectedGameObject;
        if (selected is not null && selected.ActiveInHierarchy) return;
        es.SetSelectedGameObject(targetButton.GameObject);
        Log.Warning("HUB BUTTON: Nothing is selected. Fall back!");
    }
}
