namespace KVRConsoles;

public delegate void SaveEventDelegate(SaveData saveData);

/// <summary>Named save slots of a user, stored as bytes.</summary>
public abstract class Saves : System
{
    public bool Busy;

    public event SaveEventDelegate? OnSaveEvent;
    public event SaveEventDelegate? OnLoadEvent;
    public event SaveEventDelegate? OnDeleteEvent;
    public event SaveEventDelegate? OnCheckSaveExistsEvent;

    protected Saves() : base(ESystemType.Saves) { }

    public static Saves Create() => new Saves_Windows();

    public override void Start() { }
    public override void Stop() => SetInitialised("Saves", false);
    public override void Update(float deltaTime) { }

    public override string GetDebugString() =>
        "Saves Initialised: " + KVRText.Bool(IsInitialised()) + ", Busy: " + KVRText.Bool(Busy);

    public virtual void PreSave(ESaveEvent EventType) { }
    public virtual void PostSave(ESaveEvent EventType) { }

    public virtual SaveData Save_Internal(User user, string saveName, byte[] data) => new();
    public virtual SaveData Load_Internal(User user, string saveName) => new();
    public virtual SaveData Delete_Internal(User user, string saveName) => new();
    public virtual SaveData DoesSaveExist_Internal(User user, string saveName) => new();

    public bool IsBusy() => Busy;
}
