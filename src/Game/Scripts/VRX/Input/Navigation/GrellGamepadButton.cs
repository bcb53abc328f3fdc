using Engine;
using Engine.UI;

namespace VRX;

/// <summary>Lets scene data submit the selected button, for pad buttons the input modules do not read.</summary>
public class GrellGamepadButton : Behaviour
{
    public void forceSubmit()
    {
        var es = EventSystem.Current;
        es?.CurrentSelectedGameObject?.GetComponent<Button>()?.OnSubmit(new BaseEventData(es));
    }
}
