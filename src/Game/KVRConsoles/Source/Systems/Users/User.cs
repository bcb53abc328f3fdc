/*
 * Carries a user's display name. The base Copy and IsEqual know only that name, so a variant with
 * further state must override them to have it copied or compared.
 */
namespace KVRConsoles;

public class User
{
    public string DisplayName = "N/A";

    public static User Create() => new User_Windows();

    public virtual string GetDebugString() => "DisplayName: " + DisplayName;

    public virtual void Refresh() => DisplayName = "Dummy";

    public virtual User Copy()
    {
        var copy = Create();
        copy.DisplayName = DisplayName;
        return copy;
    }

    public virtual bool IsEqual(User? user) => user != null && user.DisplayName == DisplayName;

    public T Get<T>() where T : User => (T)this;
}
