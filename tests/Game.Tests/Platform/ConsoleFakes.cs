using Engine.Hosting;
using KVRConsoles;

namespace Game.Tests.Platform;

// Console variants for the hub, put in place with KVR.UseVariants before it starts, so the tests play the
// console paths that no desktop run reaches.

public sealed class FakePlatform(EPlatformType kind) : KVRConsoles.Platform
{
    public override void Start()
    {
        PlatformType = kind;
        SetInitialised("Platform", true);
    }
}

public sealed class FakeCulture(ELanguage language, ERegion region = ERegion.Europe) : KVRConsoles.Culture
{
    protected override ELanguage GetSystemLanguage() => language;
    protected override ERegion GetSystemRegion() => region;

    public override void Start()
    {
        Region = GetSystemRegion();
        Language = GetSystemLanguage();
        SetInitialised("Culture", true);
    }
}

/// <summary>A signed-in console player who keeps their name.</summary>
public sealed class FakeUser : User
{
    public FakeUser(string name) => DisplayName = name;
    public override void Refresh() { }
    public override User Copy() => new FakeUser(DisplayName);
}

public sealed class FakeUsers(string name = "Player One") : Users
{
    public override void Start()
    {
        SetPrimaryUser(new FakeUser(name));
        SetInitialised("Users", true);
    }
}

/// <summary>Slots in memory; told to, its file work fails as a console's storage might.</summary>
public sealed class MemorySaves : Saves
{
    public readonly Dictionary<string, byte[]> Slots = new();
    public volatile bool FailInWorker;
    public int Loads;

    public override void Start() => SetInitialised("Saves", true);

    private void MaybeFail()
    {
        if (FailInWorker) throw new IOException("storage unavailable");
    }

    public override SaveData Save_Internal(User user, string saveName, byte[] data)
    {
        MaybeFail();
        lock (Slots) Slots[saveName] = (byte[])data.Clone();
        return new SaveData { SaveEvent = ESaveEvent.Save, User = user, SaveName = saveName, Success = true };
    }

    public override SaveData Load_Internal(User user, string saveName)
    {
        MaybeFail();
        Interlocked.Increment(ref Loads);
        byte[]? data;
        lock (Slots) data = Slots.TryGetValue(saveName, out var d) ? (byte[])d.Clone() : null;
        return new SaveData { SaveEvent = ESaveEvent.Load, User = user, SaveName = saveName, Data = data, Success = data != null };
    }

    public override SaveData DoesSaveExist_Internal(User user, string saveName)
    {
        MaybeFail();
        bool found;
        lock (Slots) found = Slots.ContainsKey(saveName);
        return new SaveData { SaveEvent = ESaveEvent.CheckSaveExists, User = user, SaveName = saveName, Success = found };
    }
}

/// <summary>An entry whose console state arrives only when the test says so.</summary>
public sealed class LateAchievement : Achievement
{
    public override void RetrieveData(User user) { }
}

/// <summary>Records the unlocks that reach the console; its entries can be told to retrieve late.</summary>
public sealed class FakeAchievements : KVRConsoles.Achievements
{
    public readonly List<(string user, string name, string id)> Unlocks = new();
    public bool LateRetrieval;

    protected override Achievement CreateEntry() => LateRetrieval ? new LateAchievement() : base.CreateEntry();

    protected override void InternalUnlockAchievement(User user, Achievement achievement)
    {
        Unlocks.Add((user.DisplayName, achievement.Name, achievement.ID));
        base.InternalUnlockAchievement(user, achievement);
    }
}

public static class WorkerWaits
{
    /// <summary>Frames until the condition holds; save workers run on the thread pool, so this waits in real time too.</summary>
    public static bool StepUntilWorkerDone(this HeadlessHost host, Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
