using Engine;
using KVRConsoles;

/// <summary>
/// The platform-services hub: one lazily created instance owning the eleven services. The order of the
/// service fields is the order in which the hub starts, steps and stops them.
/// </summary>
public class KVR
{
    private static KVR? _Instance;
    private static readonly object Padlock = new();
    // The hub once its services are made; until then (and while a service is made) readers take the lock.
    private static KVR? _Built;

    private bool Initialised;

    private KVRConsoles.Achievements? _Achievements;
    private KVRConsoles.Activities? _Activities;
    private KVRConsoles.Application? _Application;
    private KVRConsoles.Config? _Config;
    private KVRConsoles.Controllers? _Controllers;
    private KVRConsoles.Culture? _Culture;
    private KVRConsoles.Input? _Input;
    private KVRConsoles.Platform? _Platform;
    private KVRConsoles.Saves? _Saves;
    private KVRConsoles.Users? _Users;
    private KVRConsoles.XR? _XR;

    private KVR() { }

    /// <summary>The hub, created with its services (none started) on first access.</summary>
    public static KVR Instance
    {
        get
        {
            // Read every frame by the game manager: once the hub is built it is handed out without the lock.
            if (Volatile.Read(ref _Built) is { } built) return built;
            lock (Padlock)
            {
                if (_Instance == null)
                {
                    var hub = new KVR();
                    _Instance = hub;
                    hub._Achievements = KVRConsoles.Achievements.Create();
                    hub._Activities = KVRConsoles.Activities.Create();
                    hub._Application = KVRConsoles.Application.Create();
                    hub._Config = KVRConsoles.Config.Create();
                    hub._Controllers = KVRConsoles.Controllers.Create();
                    hub._Culture = KVRConsoles.Culture.Create();
                    hub._Input = KVRConsoles.Input.Create();
                    hub._Platform = KVRConsoles.Platform.Create();
                    hub._Saves = KVRConsoles.Saves.Create();
                    hub._Users = KVRConsoles.Users.Create();
                    hub._XR = KVRConsoles.XR.Create();
                    Volatile.Write(ref _Built, hub);
                }
                return _Instance;
            }
        }
    }

    private KVRConsoles.System?[] Services() =>
    [
        _Achievements, _Activities, _Application, _Config, _Controllers, _Culture,
        _Input, _Platform, _Saves, _Users, _XR,
    ];

    /// <summary>
    /// Starts the services once. A service that is ready at once raises its started event inside this call,
    /// before the next service starts.
    /// </summary>
    public void Initialise()
    {
        if (Initialised) return;
        Log.Info("Starting to initialise KVR Plugin.");
        Initialised = true;
        foreach (var service in Services()) service?.Start();
    }

    /// <summary>Stops the services and forgets the hub; the next access builds a fresh, unstarted one.</summary>
    public void Deinitialise()
    {
        if (!Initialised) return;
        foreach (var service in Services()) service?.Stop();
        Initialised = false;
        lock (Padlock)
        {
            if (_Instance == this) _Instance = _Built = null;
        }
        Log.Info("KVR Plugin has deinitialised.");
    }

    /// <summary>Steps every service; the game calls it on consoles only.</summary>
    public void Update(float deltaTime)
    {
        foreach (var service in Services()) service?.Update(deltaTime);
    }

    public bool IsInitialised() => Initialised;

    public KVRConsoles.Achievements? GetAchievements() => _Achievements;
    public KVRConsoles.Activities? GetActivities() => _Activities;
    public KVRConsoles.Application? GetApplication() => _Application;
    public KVRConsoles.Config? GetConfig() => _Config;
    public KVRConsoles.Controllers? GetControllers() => _Controllers;
    public KVRConsoles.Culture? GetCulture() => _Culture;
    public KVRConsoles.Input? GetInput() => _Input;
    public KVRConsoles.Platform? GetPlatform() => _Platform;
    public KVRConsoles.Saves? GetSaves() => _Saves;
    public KVRConsoles.Users? GetUsers() => _Users;
    public KVRConsoles.XR? GetXR() => _XR;

    // The typed forms cast: nothing for an empty field, an invalid-cast error for a service of another variant.
    public T? GetAchievements<T>() where T : KVRConsoles.Achievements => (T?)_Achievements;
    public T? GetActivities<T>() where T : KVRConsoles.Activities => (T?)_Activities;
    public T? GetApplication<T>() where T : KVRConsoles.Application => (T?)_Application;
    public T? GetConfig<T>() where T : KVRConsoles.Config => (T?)_Config;
    public T? GetControllers<T>() where T : KVRConsoles.Controllers => (T?)_Controllers;
    public T? GetCulture<T>() where T : KVRConsoles.Culture => (T?)_Culture;
    public T? GetInput<T>() where T : KVRConsoles.Input => (T?)_Input;
    public T? GetPlatform<T>() where T : KVRConsoles.Platform => (T?)_Platform;
    public T? GetSaves<T>() where T : KVRConsoles.Saves => (T?)_Saves;
    public T? GetUsers<T>() where T : KVRConsoles.Users => (T?)_Users;
    public T? GetXR<T>() where T : KVRConsoles.XR => (T?)_XR;

    /// <summary>
    /// Puts chosen variants in place of the default ones before the hub starts, so tests can play the console
    /// paths: each service replaces the field of its kind.
    /// </summary>
    internal static KVR UseVariants(params KVRConsoles.System[] services)
    {
        var hub = Instance;
        if (hub.Initialised) throw new InvalidOperationException("The hub has started; variants are chosen before.");
        foreach (var service in services)
        {
            switch (service)
            {
                case KVRConsoles.Achievements s: hub._Achievements = s; break;
                case KVRConsoles.Activities s: hub._Activities = s; break;
                case KVRConsoles.Application s: hub._Application = s; break;
                case KVRConsoles.Config s: hub._Config = s; break;
                case KVRConsoles.Controllers s: hub._Controllers = s; break;
                case KVRConsoles.Culture s: hub._Culture = s; break;
                case KVRConsoles.Input s: hub._Input = s; break;
                case KVRConsoles.Platform s: hub._Platform = s; break;
                case KVRConsoles.Saves s: hub._Saves = s; break;
                case KVRConsoles.Users s: hub._Users = s; break;
                case KVRConsoles.XR s: hub._XR = s; break;
            }
        }
        return hub;
    }

    /// <summary>Forgets the hub without stopping anything, so each test starts from an absent hub.</summary>
    // Run-wide statics are cleared with the engine, so every headless run starts clean.
    static KVR() => Engine.Runtime.OnReset(ResetForTests);

    internal static void ResetForTests()
    {
        lock (Padlock) _Instance = _Built = null;
    }
}
