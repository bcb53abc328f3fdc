using Engine;

namespace VRX;

/// <summary>The on-screen touch controls; they own the shared touch flag.</summary>
public class GrellVRXMobileControls : Behaviour
{
    private static bool m_mobileControlsActive;

    /// <summary>Touch controls in use: set by the controls, cleared by any pad or console press.</summary>
    public static bool mobileControlsActive
    {
        get => m_mobileControlsActive;
        set => m_mobileControlsActive = value;
    }

    public override void OnEnable() => mobileControlsActive = true;

    // Run-wide statics are cleared with the engine, so every headless run starts clean.

    static GrellVRXMobileControls() => Engine.Runtime.OnReset(ResetForTests);


    internal static void ResetForTests() => m_mobileControlsActive = false;
}
