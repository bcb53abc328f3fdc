using System.Collections;
using System.Globalization;
using Engine;
using KVRConsoles;

namespace VRX;

/// <summary>
/// The one component that lives for the whole run: it holds the save document, the language, the skill level
/// and the pause and cut-scene flags, starts the platform-services hub and loads the save. It sits on an
/// object of the first scene and survives every scene load; a copy in a later scene removes itself.
/// Every operation acts on the live manager, also when called on another instance.
/// </summary>
public partial class GrellGameManager : Behaviour
{
    public enum skillLevel { Easy = 0, Normal = 1, Hard = 2, Nightmare = 3 }

    public static GrellGameManager? singleton;

    public GrellControllerDisconnected? ControllerDisconnectedUI;
    /// <summary>Starts and ends console activities (the title's new game starts "Campaign").</summary>
    public ActivityManager? ActivityManager;
    public GrellAchievementSystem? Achievements;
    public bool ControllerEventsForbidden;
    public bool pause;
    public bool cutscene;
    public TextAsset? language;
    public TextAsset? languagePage;
    public int languageIndex;
    public string gameData = "{}";
    public bool autoLoadData = true;
    public bool asyncLoadData;
    public TextAsset? defaultSave;
    public TextAsset? fullyUnlockedSave;
    public TextAsset? progressionSystem;
    public Component? saveInfo;
    public Component? letterboxer;
    public Engine.Audio.AudioMixer? audioMixer;
    public skillLevel m_skillLevel = skillLevel.Normal;
    /// <summary>The costume in use, a character template; none means the default character.</summary>
    public GrellActor? curCostume;
    public TextAsset? buttonLanguages;
    public bool forceSRank;
    public bool wasUsingGamepad;

    private bool subscribedToApplicationEvents;

    /// <summary>The live manager, or this one before any manager has become live.</summary>
    private GrellGameManager Live => singleton ?? this;

    /// <summary>True while a live manager exists and the game is neither paused nor in a cut-scene.</summary>
    public static bool isGoing() => singleton.Alive() && !singleton!.pause && !singleton.cutscene;

    public override void OnEnable()
    {
        Time.TargetFrameRate = 60;
        // Numbers are written and parsed with a point everywhere, whatever the player's locale.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        if (singleton.Alive() && singleton != this)
        {
            Destroy(GameObject);
            return;
        }
        if (singleton == this) return;

        singleton = this;
        SceneManager.KeepAcrossLoads(GameObject);
        // A scene change that fails on bad data shows the error panel for the whole run, whoever asked for it.
        SceneManager.LoadFailed += GrellLoadErrorPanel.Show;
        GrellMainMenuAutonav.menuState = 0;
        GrellSaveFile.PrepareFolder();
    }

    public override void OnStart()
    {
        // A copy that removed itself still gets its first frame before the deferred destroy lands.
        if (singleton != this) return;

        Log.Info("GrellGameManager / Start: starting the game manager");
        var hub = KVR.Instance;
        if (!hub.IsInitialised()) hub.Initialise();

        var platform = hub.GetPlatform();
        if (platform == null || platform.GetPlatformType() == EPlatformType.Unsupported) return;

        if (platform.IsConsole())
        {
            asyncLoadData = platform.IsXbox();
            var application = hub.GetApplication();
            if (application != null)
            {
                application.OnApplicationEvent += OnApplicationEvent;
                subscribedToApplicationEvents = true;
            }
            var controllers = hub.GetControllers();
            if (controllers != null) controllers.OnControllerStateChanged += ControllerStateChanged;
            if (asyncLoadData) SubscribeConsoleSaves(true);
        }
        else
        {
            if (autoLoadData) loadGameData();
            ValidatePowers();
            StartRoutine(CheckForControllers());
        }

        GrellGameSeams.Texts.refreshLangContainers(languageIndex);
    }

    public override void OnUpdate()
    {
        if (singleton != this) return;
        var platform = KVR.Instance.GetPlatform();
        if (platform != null && platform.IsConsole()) KVR.Instance.Update(Time.DeltaTime);
    }

    public override void OnApplicationQuit()
    {
        if (singleton != this) return;
        var hub = KVR.Instance;
        if (subscribedToApplicationEvents && hub.GetApplication() is { } application)
            application.OnApplicationEvent -= OnApplicationEvent;
        subscribedToApplicationEvents = false;
        if (asyncLoadData) SubscribeConsoleSaves(false);
        // Nothing is saved on quit: the document reaches the file only through saveGameData.
        hub.Deinitialise();
    }

    public override void OnDestroy()
    {
        if (singleton != this) return;
        singleton = null;
        SceneManager.LoadFailed -= GrellLoadErrorPanel.Show;
    }

    /// <summary>
    /// Every second of game time: pad mode follows whether any listed pad has a name, and the cursor shows
    /// exactly when the last listed pad has none. It stands still while paused.
    /// </summary>
    private IEnumerator CheckForControllers()
    {
        while (true)
        {
            Log.Info("CheckForControllers");
            bool padPresent = false;
            foreach (var pad in Engine.Input.Input.Gamepads)
            {
                bool named = !string.IsNullOrEmpty(pad.Name);
                padPresent |= named;
                Engine.Input.Input.CursorVisible = !named;
            }
            if (padPresent != wasUsingGamepad)
            {
                Log.Info("gamepad = " + (padPresent ? "True" : "False"));
                wasUsingGamepad = padPresent;
                GrellGameSeams.Texts.gamePadMode = padPresent;
                Log.Info("Update all texts");
                GrellGameSeams.Texts.RefreshAllLabels();
            }
            yield return new WaitSeconds(1f);
        }
    }

    public void quitGame() => Engine.Application.Quit();

    // Run-wide statics are cleared with the engine, so every headless run starts clean.

    static GrellGameManager() => Engine.Runtime.OnReset(ResetForTests);


    internal static void ResetForTests() => singleton = null;
}
