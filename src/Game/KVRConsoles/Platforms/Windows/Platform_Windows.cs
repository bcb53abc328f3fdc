/*
 * Sets the platform type before marking itself initialised, so listeners can read it.
 */
namespace KVRConsoles;

public class Platform_Windows : Platform
{
    public override void Start()
    {
        base.Start();
        PlatformType = EPlatformType.Windows;
        SetInitialised("Platform", true);
    }
}
