using Engine;
using Engine.UI;

namespace VRX;

/// <summary>Turns its toggle on when the menu cursor lands on it, so moving through a list of options picks them.</summary>
public sealed class GrellToggleSelector : Behaviour, ISelectHandler
{
    public Toggle? toggle;

    public void OnSelect(BaseEventData e)
    {
        if (toggle.Alive() && !toggle!.IsOn) toggle.IsOn = true;
    }
}
