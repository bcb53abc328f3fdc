using Engine;

namespace VRX;

/// <summary>
/// The on-screen touch controls. For now only the shared touch flag: the game input clears it whenever it sees
/// a pad, key or console press, so the controls know to get out of the way.
/// </summary>
public class GrellVRXMobileControls : Behaviour
{
    private static bool m_mobileControlsActive;

    static GrellVRXMobileControls() => Runtime.OnReset(() => m_mobileControlsActive = false);

    public static bool mobileControlsActive
    {
        get => m_mobileControlsActive;
        set => m_mobileControlsActive = value;
    }
}
