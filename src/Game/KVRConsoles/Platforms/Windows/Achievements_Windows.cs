/*
 * Logs a notice on start and makes no SetInitialised call of its own, so listeners should not
 * count on its started event.
 */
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

    public override void Stop() => base.Stop();
    public override void Update(float deltaTime) => base.Update(deltaTime);
}

public class Achievement_Windows : Achievement
{
}
