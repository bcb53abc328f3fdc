using Engine;

/// <summary>
/// The online-services account component. Nothing in the game contacts an online service, so it keeps no
/// product settings or credentials at all; its operations are empty.
/// </summary>
public class EOSSDKComponent : Behaviour
{
    public static EOSSDKComponent? instance;

    public string m_ProductName = "Super Nightfold";
    public string m_ProductVersion = "1.0";
    public string accountId = "";
    public string playerName = "";

    static EOSSDKComponent() => Runtime.OnReset(() => instance = null);

    public override void OnCreate() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void AddAchievement(string achievementId) { }
}

/// <summary>A test hook for the online-services component; every operation is empty.</summary>
public class TestEOSAchievements : Behaviour
{
    public EOSSDKComponent? eOSSDKComponent;

    public void CallAchievement(string achievementString) { }
}
