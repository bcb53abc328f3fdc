namespace KVRConsoles;

/// <summary>Ready as soon as it starts; the desktop game writes its own save file and does not use it.</summary>
public class Saves_Windows : Saves
{
    public override void Start()
    {
        base.Start();
        SetInitialised("Saves", true);
    }
}
