namespace KVRConsoles;

/// <summary>
/// Unlocks console achievements by game-side name. It becomes ready only in its per-frame update, which the
/// hub runs on consoles alone; on desktop and phone it stays unready and its started event never fires.
/// </summary>
public abstract class Achievements : System
{
    public bool RetrievingData;

    protected Achievements() : base(ESystemType.Achievements) { }

    public static Achievements Create() => new Achievements_Windows();

    public override void Start() { }
    public override void Stop() => SetInitialised("Achievements", false);
    public override void Update(float deltaTime) { }

    /// <summary>Requests an unlock by game-side name; dropped silently while the service is not ready.</summary>
    public virtual void UnlockAchievement(User user, string key)
    {
        if (!IsInitialised()) return;
    }
}
