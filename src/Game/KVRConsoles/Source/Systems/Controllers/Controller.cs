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

    public T Get<T>() where T : Controller => (T)this;
}
