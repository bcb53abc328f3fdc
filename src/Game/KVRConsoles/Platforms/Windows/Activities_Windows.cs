/*
 * Marks itself initialised although unsupported, unlike the Windows achievements service.
 */
using Engine;

namespace KVRConsoles;

public class Activities_Windows : Activities
{
    public override void Start()
    {
        base.Start();
        Log.Info("Activities on Windows is not currently supported.");
        SetInitialised("Activities", true);
    }
}
