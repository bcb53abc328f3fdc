using Engine;

namespace KVRConsoles;

/// <summary>Announces that achievements are unsupported and stays unready.</summary>
public class Achievements_Windows : Achievements
{
    public override void Start()
    {
        base.Start();
        Log.Info("Achievements on Windows is not currently supported.");
    }
}
