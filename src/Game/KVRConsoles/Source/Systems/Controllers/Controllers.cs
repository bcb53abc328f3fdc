/*
 * Keeps the primary controller and tells listeners when it is replaced. Setting one stores a copy
 * and hands a second copy to the listeners, while the getter gives out the stored object itself.
 */
using Engine;

namespace KVRConsoles;

public delegate void ControllerEventDelegate(Controller NewControllerData);

public abstract class Controllers : System
{
    public Controller PrimaryController = Controller.Create();

    public event ControllerEventDelegate? OnControllerStateChanged;
    public event ControllerEventDelegate? OnControllerUserChanged;
    public event ControllerEventDelegate? OnPrimaryControllerUpdated;

    protected Controllers() : base(ESystemType.Controllers) { }

    public static Controllers Create() => new Controllers_Windows();

    public override void Start() { }
    public override void Stop() => SetInitialised("Controllers", false);
    public override void Update(float deltaTime) { }

    protected override void OnSystemInitialised() =>
        Log.Info("PrimaryController Details (" + PrimaryController.GetDebugString() + ")");

    public override string GetDebugString() =>
        "Controllers Initialised: " + KVRText.Bool(IsInitialised()) + ", PrimaryController Details (" +
        PrimaryController.GetDebugString() + ")";

    /// <summary>The stored controller itself, not a copy.</summary>
    public Controller GetPrimaryController() => PrimaryController;

    /// <summary>
    /// The base Copy shares the ConnectedUser object, so a later change to the caller's IsConnected
    /// does not show here, but a change inside that user does.
    /// </summary>
    public void SetPrimaryController(Controller controller)
    {
        PrimaryController = controller.Copy();
        Log.Info("Updated Primary Controller.");
        Log.Info(PrimaryController.GetDebugString());
        // Raised last, so a listener that asks for the primary controller already gets the new
        // one.
        OnPrimaryControllerUpdated?.Invoke(PrimaryController.Copy());
    }
}
