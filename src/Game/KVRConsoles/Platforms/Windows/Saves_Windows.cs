namespace KVRConsoles;

/// <summary>Ready as soon as it starts; the desktop game writes its own save file and does not use it.</summary>
public class Saves_Windows : Saves
{
    /// <summary>The engine's data folder, taken once: slot files lie in its parent folder.</summary>
    public string DataPath = Engine.Application.DataPath;

    public override void Start()
    {
        base.Start();
        SetInitialised("Saves", true);
    }
}
