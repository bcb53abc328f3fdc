/*
 * Relays application events to whoever subscribes, and lets game code raise a pause or resume by
 * hand.
 */
namespace KVRConsoles;

public delegate void ApplicationEventDelegate(EApplicationEvent eventType);

public abstract class Application : System
{
    public event ApplicationEventDelegate? OnApplicationEvent;

    protected Application() : base(ESystemType.Application) { }

    public static Application Create() => new Application_Windows();

    public override void Start() { }
    public override void Stop() => SetInitialised("Application", false);
    public override void Update(float deltaTime) { }

    public override string GetDebugString() => "Application Initialised: " + KVRText.Bool(IsInitialised());

    /// <summary>
    /// Only raises the event: readiness is not checked, and the pausing itself is up to the
    /// listeners.
    /// </summary>
    public void ForceGamePause() => OnApplicationEvent?.Invoke(EApplicationEvent.GamePaused);
    public void ForceGameResume() => OnApplicationEvent?.Invoke(EApplicationEvent.GameResumed);
}
