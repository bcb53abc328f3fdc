namespace KVRConsoles;

/// <summary>One dummy user stands in for the console's signed-in player.</summary>
public class Users_Windows : Users
{
    public override void Start()
    {
        base.Start();
        SetPrimaryUser(User.Create());
        SetInitialised("Users", true);
    }
}

public class User_Windows : User
{
}
