using Engine;
using Engine.UI;

namespace VRX;

/// <summary>Steps through a row of tab toggles with a button each; the active toggles are the first entries.</summary>
public class GrellToggleGroupCycler : Behaviour
{
    public Toggle[] toggles = Array.Empty<Toggle>();
    public Button[] buttonRef = Array.Empty<Button>();
    public int toggleIndex;

    public void advanceWindow(bool forward)
    {
        var active = toggles.Count(t => t.Alive() && t.GameObject.ActiveInHierarchy);
        Log.Info($"There are {active} active toggles");
        // With no toggle showing there is nothing to step to; the index stays for when they come back.
        if (active == 0) return;
        toggleIndex = Mathf.Clamp(toggleIndex + (forward ? 1 : -1), 0, active - 1);
        Log.Info($"We activate {toggleIndex}");
        toggles[toggleIndex].IsOn = true;
        if (toggleIndex < buttonRef.Length && buttonRef[toggleIndex].Alive() && buttonRef[toggleIndex].GameObject.ActiveInHierarchy)
            buttonRef[toggleIndex].onClick.Invoke();
    }
}
