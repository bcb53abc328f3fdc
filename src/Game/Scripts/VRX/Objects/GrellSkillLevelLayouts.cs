using Engine;

namespace VRX;

/// <summary>Branches the scene by skill level when enabled: one event list per level, easy to nightmare.</summary>
public class GrellSkillLevelLayouts : Behaviour
{
    public EventList[] skillLevelTrigger = Array.Empty<EventList>();

    public override void OnEnable()
    {
        var level = GrellLevelManager.singleton;
        var skill = level.Alive()
            ? (int)level!.activeSkillLevel
            : (int)(GrellGameManager.singleton?.m_skillLevel ?? GrellGameManager.skillLevel.Normal);
        // A layout authored with fewer lists than skill levels is an authoring slip, not a reason to crash.
        if (skillLevelTrigger is null || skill < 0 || skill >= skillLevelTrigger.Length || skillLevelTrigger[skill] is null)
        {
            Log.Error(GameObject.Path + ": no layout for skill level " + skill + " (" + (skillLevelTrigger?.Length ?? 0) + " given)");
            return;
        }
        skillLevelTrigger[skill].Invoke();
    }
}
