using Engine;
using Engine.UI;

namespace VRX;

/// <summary>
/// One cabinet of the arcade screen: its number and title. Moving the selection onto it (keys, pad) switches
/// its toggle on, so the cabinet shows at once; a click or confirm does the same through the toggle itself.
/// </summary>
public class GrellArcadeButton : Behaviour, ISelectHandler
{
    public Label? labelNumber;
    public Label? labelText;

    public Toggle? Toggle => GetComponent<Toggle>();

    public void OnSelect(BaseEventData e)
    {
        var toggle = Toggle;
        if (toggle.Alive() && !toggle!.IsOn) toggle.IsOn = true;
    }
}
