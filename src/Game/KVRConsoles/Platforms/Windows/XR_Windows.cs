/*
 * Adds nothing to the base start except marking itself initialised.
 */
namespace KVRConsoles;

public class XR_Windows : XR
{
    public override void Start()
    {
        base.Start();
        SetInitialised("XR", true);
    }
}
