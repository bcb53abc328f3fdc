using Engine;

namespace VRX;

public enum EAchievements { ACHIEVEMENT1 = 1, ACHIEVEMENT2 = 2, ACHIEVEMENT3 = 3, ACHIEVEMENT4 = 4, ACHIEVEMENT5 = 5 }

/// <summary>The game manager's older achievement front: it only logs requests, which scene wiring makes.</summary>
public class GrellAchievementSystem : Behaviour
{
    // Receivers are scene wiring; nothing in code raises them.
#pragma warning disable CS0067
    public event Action<EAchievements>? OnAchievementUnlockSuccess;
    public event Action<EAchievements>? OnAchievementUnlockFailed;
#pragma warning restore CS0067

    /// <summary>Numbers outside 1 to 5 name no achievement and are ignored.</summary>
    public void Unlock(int achievementID)
    {
        if (achievementID <= 0 || achievementID > Enum.GetNames<EAchievements>().Length) return;
        Unlock((EAchievements)achievementID);
    }

    public void Unlock(EAchievements achievement) => Log.Info("Attempting to unlock achievement: " + achievement);
}
