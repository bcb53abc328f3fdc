using Engine;
using KVRConsoles;
using VRX;

/// <summary>
/// Sits in the first scene and starts the platform-services layer. It must hear the saves and users services
/// start, and their started events fire only once, so it subscribes in its creation hook, before any
/// first-frame hook initialises the hub. On consoles it then loads the save once both are ready and picks the
/// language: the save's when the slot "Player" exists, else the console's.
/// </summary>
public class KVRPluginStartUp : Behaviour
{
    public KVR? kvr;
    public GrellGameManager? mGameManager;
    public bool dataReadyToLoad;
    public bool usersReady;
    public GrellTextLang[] textsToInit = Array.Empty<GrellTextLang>();

    private bool reportedNoManager;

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

    public override void OnUpdate()
    {
        if (!(KVR.Instance.GetPlatform()?.IsConsole() ?? false)) return;
        if (!dataReadyToLoad || !usersReady) return;
        // The manager may have become live after this component was created; look again when the load is due,
        // so a late manager still gets its console load.
        if (!mGameManager.Alive()) mGameManager = GrellGameManager.singleton;
        if (!mGameManager.Alive())
        {
            if (!reportedNoManager) Log.Error("KVRPluginStartUp: no game manager yet; the console load waits for one");
            reportedNoManager = true;
            return;
        }
        dataReadyToLoad = false;
        usersReady = false;
        mGameManager!.loadGameData();
        ChooseLanguage(mGameManager);
    }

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

    /// <summary>Shows every label of <see cref="textsToInit"/> again in the current language.</summary>
    public void UpdateTranslatedText()
    {
        foreach (var label in textsToInit)
            if (label.Alive()) label.RefreshText();
    }

    private void ChooseLanguage(GrellGameManager manager)
    {
        var hub = KVR.Instance;
        var user = hub.GetUsers()?.GetPrimaryUser();
        var exists = hub.GetSaves()?.SyncDoesSaveExist(user, "Player");
        if (exists?.Success ?? false)
        {
            Log.Error("Running - Slot called Player. Setting language from here...");
            manager.changeLanguage(manager.getLanguage());
        }
        else
        {
            Log.Error("Failed to load slot Player. Setting language from OS");
            var (index, line) = ConsoleLanguage(hub.GetCulture()?.GetLanguage() ?? ELanguage.English);
            manager.changeLanguage(index);
            Log.Error(line);
        }
        UpdateTranslatedText();
    }

    /// <summary>The game's language index for a console language, and the line that reports the choice.</summary>
    public static (int index, string line) ConsoleLanguage(ELanguage language) => language switch
    {
        ELanguage.English => (0, "Set language to english"),
        ELanguage.Spanish => (4, "Set language to spanish"),
        ELanguage.French => (1, "Set language to french"),
        ELanguage.Italian => (2, "Set language to italian"),
        ELanguage.Japanese => (9, "Set language to japanese"),
        ELanguage.ChineseS => (7, "Set language to ChineseS"),
        ELanguage.ChineseT => (8, "Set language to chineseT"),
        ELanguage.German => (3, "Set language to german"),
        ELanguage.Korean => (10, "Set language to korean"),
        ELanguage.Russian => (5, "Set language to russian"),
        ELanguage.Portuguese => (6, "Set language to Portuguese-PT"),
        _ => (0, "Set language to defualt"),
    };

    private void OnSavesStarted() => dataReadyToLoad = true;
    private void OnUsersStarted() => usersReady = true;
    private void OnAchievementsStarted() { }
}
