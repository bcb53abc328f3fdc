/*
 * Marks itself initialised within Start, with no later step to wait for.
 */
namespace KVRConsoles;

public class Application_Windows : Application
{
    public override void Start()
    {
        base.Start();
        SetInitialised("Application", true);
    }
}
