namespace KVRConsoles;

public class Controller
{
    public User ConnectedUser = User.Create();
    public bool IsConnected;

    public static Controller Create() => new Controller_Windows();

    public virtual string GetDebugString() =>
        "ConnectedUser: " + ConnectedUser.DisplayName + ", IsConnected: " + KVRText.Bool(IsConnected);

    // Effects are the console variants' business; the default pad has none.
    /// <summary>Light colour; note the order red, blue, green.</summary>
    public virtual void SetControllerColour(int r, int b, int g) { }
    public virtual void SetVibration(VibrationParam param) { }
    public virtual void StopVibration() { }
    public virtual void SetTriggerEffect(ETrigger trigger, TriggerEffectParam param) { }
    public virtual void StopTriggerEffect(ETrigger trigger) { }

    /// <summary>Shares the connected user object: equality goes by that user's name.</summary>
    public virtual Controller Copy()
    {
        var copy = Create();
        copy.ConnectedUser = ConnectedUser;
        copy.IsConnected = IsConnected;
        return copy;
    }

    public virtual bool IsEqual(Controller? controller) =>
        controller != null && controller.ConnectedUser.DisplayName == ConnectedUser.DisplayName;

    /// <summary>True when the controllers service holds a primary controller with this one's connected user.</summary>
    public bool IsPrimaryController() =>
        KVR.Instance.GetControllers()?.GetPrimaryController() is { } primary && primary.IsEqual(this);

    /// <summary>True when this controller's connected user is the users service's primary user.</summary>
    public bool IsConnectedToPrimaryUser() =>
        ConnectedUser != null && (KVR.Instance.GetUsers()?.GetPrimaryUser().IsEqual(ConnectedUser) ?? false);

    public T Get<T>() where T : Controller => (T)this;
}
