/*
 * Owns the primary user and announces its replacement. SetPrimaryUser is the path for a change: it
 * copies the given user, refreshes the copy and raises the event, while GetPrimaryUser hands out
 * copies. PrimaryUser starts as a newly created user, so it can be read before one is set.
 */
using Engine;

namespace KVRConsoles;

public delegate void PrimaryUserUpdatedDeletegate(User oldPrimaryUser, User newPrimaryUser);

public abstract class Users : System
{
    public User PrimaryUser = User.Create();

    public event PrimaryUserUpdatedDeletegate? OnPrimaryUserUpdated;

    protected Users() : base(ESystemType.Users) { }

    public static Users Create() => new Users_Windows();

    public override void Start() { }
    public override void Stop() => SetInitialised("Users", false);
    public override void Update(float deltaTime) { }

    protected override void OnSystemInitialised() =>
        Log.Info("PrimaryUser Details (" + PrimaryUser.GetDebugString() + ")");

    public override string GetDebugString() =>
        "Users Initialised: " + KVRText.Bool(IsInitialised()) + ", PrimaryUser Details (" + PrimaryUser.GetDebugString() + ")";

    /// <summary>A copy, so callers cannot change the service's user.</summary>
    public User GetPrimaryUser() => PrimaryUser.Copy();

    /// <summary>A copy of the primary user as the variant type; an invalid-cast error for another variant.</summary>
    public T GetPrimaryUser<T>() where T : User => (T)GetPrimaryUser();

    public void SetPrimaryUser(User? user)
    {
        // Null keeps the current user and raises no event.
        if (user == null) return;
        var old = PrimaryUser.Copy();
        PrimaryUser = user.Copy();
        // Refresh runs on the stored copy, so the caller's object keeps its name, and it runs
        // before the event, so listeners receive the refreshed details.
        PrimaryUser.Refresh();
        Log.Info("Updated Primary User. PrimaryUser Details (" + PrimaryUser.GetDebugString() + ")");
        OnPrimaryUserUpdated?.Invoke(old.Copy(), PrimaryUser.Copy());
    }
}
