namespace KVRConsoles;

public class Controller
{
    public User ConnectedUser = User.Create();
    public bool IsConnected;

    public static Controller Create() => new Controller_Windows();

    public virtual string GetDebugString() =>
        "ConnectedUser: " + ConnectedUser.DisplayName + ", IsConnected: " + KVRText.Bool(IsConnected);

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
