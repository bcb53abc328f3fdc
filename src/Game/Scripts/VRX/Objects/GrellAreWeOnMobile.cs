using Engine;

namespace VRX;

/// <summary>Branches the scene by platform when enabled: phones get one set of objects, everything else the other.</summary>
public class GrellAreWeOnMobile : Behaviour
{
    public EventList isMobile = new();
    public EventList isNotMobile = new();

    /// <summary>Whether the program runs as a phone player; replaceable so both branches can be exercised.</summary>
    internal static Func<bool> OnPhone = () => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    static GrellAreWeOnMobile() => Runtime.OnReset(() => OnPhone = () => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS());

    public override void OnEnable()
    {
        if (OnPhone()) isMobile.Invoke();
        else isNotMobile.Invoke();
    }
}
