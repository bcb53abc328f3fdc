using Engine;

namespace KVRConsoles;

public delegate void SaveEventDelegate(SaveData saveData);

/// <summary>
/// Named save slots of a user, stored as bytes. Each operation comes plain (does the work), synchronous
/// (refused while another guarded operation runs) and asynchronous (the work on a worker task, the result
/// event back on the main thread). <see cref="Busy"/> is touched on the main thread only.
/// </summary>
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

    // ---- plain forms ----

    public SaveData Save(User? user, string? saveName, byte[]? data) =>
        Plain(ESaveEvent.Save, "Save", user, saveName, data != null, () => Save_Internal(user!, saveName!, data!));

    public SaveData Delete(User? user, string? saveName) =>
        Plain(ESaveEvent.Delete, "Delete", user, saveName, true, () => Delete_Internal(user!, saveName!));

    public SaveData DoesSaveExist(User? user, string? saveName) =>
        Plain(ESaveEvent.CheckSaveExists, "DoesSaveExist", user, saveName, true, () => DoesSaveExist_Internal(user!, saveName!));

    private SaveData Plain(ESaveEvent kind, string name, User? user, string? saveName, bool hasData, Func<SaveData> work)
    {
        var result = new SaveData();
        if (user != null && !string.IsNullOrEmpty(saveName) && hasData && IsInitialised())
        {
            Log.Info(name + " Request Started. User: " + user.DisplayName + ", SaveName: " + saveName);
            result = Run(kind, name, user, saveName, work);
        }
        Log.Info(name + " Request Finished. " + result.GetDebugString());
        return result;
    }

    /// <summary>
    /// Like the others, except that an unstarted service starts itself here once the users service is ready,
    /// so a load asked for early still finds its slot.
    /// </summary>
    public SaveData Load(User? user, string? saveName)
    {
        var result = new SaveData();
        if (!IsInitialised())
        {
            Log.Info("Load Issue - Saves Not Initialized..");
            if (KVR.Instance.GetUsers()?.IsInitialised() ?? false)
            {
                SetInitialised("Saves", true);
            }
            else
            {
                Log.Info("Load Issue - Users Not Initialized..");
                Log.Info("Load Request Finished. " + result.GetDebugString());
                return result;
            }
        }
        if (user != null && !string.IsNullOrEmpty(saveName))
        {
            Log.Info("Load Request Started. User: " + user.DisplayName + ", SaveName: " + saveName);
            result = Run(ESaveEvent.Load, "Load", user, saveName, () => Load_Internal(user, saveName));
        }
        else
        {
            if (user == null) Log.Info("KVR Load failed... user is null");
            if (string.IsNullOrEmpty(saveName)) Log.Info("KVR Load failed... saveName is null");
        }
        Log.Info("Load Request Finished. " + result.GetDebugString());
        return result;
    }

    /// <summary>
    /// The variant's storage work; storage that fails with an error (an unreadable folder, a broken file)
    /// gives a failed result rather than ending the operation half done.
    /// </summary>
    private static SaveData Run(ESaveEvent kind, string name, User user, string saveName, Func<SaveData> work)
    {
        try { return work(); }
        catch (Exception e)
        {
            Log.Error(name + " Request Failed. " + e.Message);
            return Failure(kind, user, saveName);
        }
    }

    // ---- guarded forms ----

    public SaveData SyncSave(User? user, string? saveName, byte[]? data) =>
        Guarded(ESaveEvent.Save, "Save", () => Save(user, saveName, data));

    public SaveData SyncLoad(User? user, string? saveName) =>
        Guarded(ESaveEvent.Load, "Load", () => Load(user, saveName));

    public SaveData SyncDelete(User? user, string? saveName) =>
        Guarded(ESaveEvent.Delete, "Delete", () => Delete(user, saveName));

    public SaveData SyncDoesSaveExist(User? user, string? saveName) =>
        Guarded(ESaveEvent.CheckSaveExists, "DoesSaveExist", () => DoesSaveExist(user, saveName));

    public void AsyncSave(User? user, string? saveName, byte[]? data) =>
        OnWorker(ESaveEvent.Save, "Save", user, saveName, () => Save(user, saveName, data), r => OnSaveEvent?.Invoke(r));

    public void AsyncLoad(User? user, string? saveName) =>
        OnWorker(ESaveEvent.Load, "Load", user, saveName, () => Load(user, saveName), r => OnLoadEvent?.Invoke(r));

    public void AsyncDelete(User? user, string? saveName) =>
        OnWorker(ESaveEvent.Delete, "Delete", user, saveName, () => Delete(user, saveName), r => OnDeleteEvent?.Invoke(r));

    public void AsyncDoesSaveExist(User? user, string? saveName) =>
        OnWorker(ESaveEvent.CheckSaveExists, "DoesSaveExist", user, saveName, () => DoesSaveExist(user, saveName),
            r => OnCheckSaveExistsEvent?.Invoke(r));

    private SaveData Guarded(ESaveEvent kind, string name, Func<SaveData> plain)
    {
        if (Busy)
        {
            Log.Info(name + " Failed. Save system is currently busy.");
            return new SaveData();
        }
        Busy = true;
        try
        {
            PreSave(kind);
            var result = plain();
            PostSave(kind);
            return result;
        }
        finally { Busy = false; }
    }

    /// <summary>
    /// The plain form on a worker; the hook, the clearing of <see cref="Busy"/> and the event come back through
    /// the engine's main-thread queue. A worker that fails still clears <see cref="Busy"/> and reports a failed
    /// result, so a caller waiting for the event always hears one.
    /// </summary>
    private void OnWorker(ESaveEvent kind, string name, User? user, string? saveName, Func<SaveData> plain, Action<SaveData> raise)
    {
        if (Busy)
        {
            Log.Info(name + " Failed. Save system is currently busy.");
            return;
        }
        Busy = true;
        PreSave(kind);
        // Taken now, so the result comes back to the run that asked even if the worker ends after it.
        var mainThread = MainThread.Queue;
        Task.Run(plain).ContinueWith(task => mainThread.Enqueue(() =>
        {
            SaveData result;
            if (task.IsCompletedSuccessfully) result = task.Result;
            else
            {
                Log.Error(name + " Request Failed. " + (task.Exception?.InnerException?.Message ?? "the worker stopped"));
                result = Failure(kind, user, saveName);
            }
            try { PostSave(kind); }
            finally { Busy = false; }
            raise(result);
        }), TaskScheduler.Default);
    }

    /// <summary>The result of an operation that ran and failed.</summary>
    protected static SaveData Failure(ESaveEvent kind, User? user, string? saveName) => new()
    {
        SaveEvent = kind, User = user ?? User.Create(), SaveName = saveName ?? "", Success = false,
    };
}
