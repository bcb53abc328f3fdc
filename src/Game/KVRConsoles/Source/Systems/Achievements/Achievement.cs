namespace KVRConsoles;

/// <summary>One entry of an achievement map: the game-side name and the console's identifier for it.</summary>
public class Achievement
{
    public string Name = "";
    public string ID = "";
    public bool Unlocked;
    public int Progress;
    public bool Retrieved;

    public static Achievement Create() => new Achievement_Windows();

    public virtual string GetDebugString() =>
        "Achievement - Name: " + Name + ", ID: " + ID + ", Unlocked: " + KVRText.Bool(Unlocked) + ", Progress: " + Progress;

    /// <summary>Fetches the console's state of this achievement; with nothing to ask, it is known at once.</summary>
    public virtual void RetrieveData(User user) => Retrieved = true;

    public T Get<T>() where T : Achievement => (T)this;
}
