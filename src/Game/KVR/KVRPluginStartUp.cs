using Engine;
using VRX;

/// <summary>
/// Sits in the first scene and starts the platform-services layer. It must hear the saves and users services
/// start, and their started events fire only once, so it subscribes in its creation hook, before any
/// first-frame hook initialises the hub.
/// </summary>
public class KVRPluginStartUp : Behaviour
{
    public KVR? kvr;
    public GrellGameManager? mGameManager;
    public bool dataReadyToLoad;
    public bool usersReady;

    public override void OnCreate()
    {
        mGameManager = GrellGameManager.singleton;
        dataReadyToLoad = false;
        kvr = KVR.Instance;
        Log.Info("KVRPluginStartUp START");
        var saves = kvr.GetSaves();
        if (saves != null) saves.OnSystemStart += OnSavesStarted;
        var users = kvr.GetUsers();
        if (users != null) users.OnSystemStart += OnUsersStarted;
        var achievements = kvr.GetAchievements();
        if (achievements != null) achievements.OnSystemStart += OnAchievementsStarted;
    }

    public override void OnStart() => KVR.Instance.Initialise();

    public override void OnDestroy()
    {
        if (kvr == null) return;
        var saves = kvr.GetSaves();
        if (saves != null) saves.OnSystemStart -= OnSavesStarted;
        var users = kvr.GetUsers();
        if (users != null) users.OnSystemStart -= OnUsersStarted;
        var achievements = kvr.GetAchievements();
        if (achievements != null) achievements.OnSystemStart -= OnAchievementsStarted;
    }

    private void OnSavesStarted() => dataReadyToLoad = true;
    private void OnUsersStarted() => usersReady = true;
    private void OnAchievementsStarted() { }
}
