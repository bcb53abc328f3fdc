/*
 * Forwards activity starts and ends to the hub's activities service for the primary user, then
 * sets the activity's availability to match: true after a start, false after an end.
 */
using Engine;
using KVRConsoles;

/// <summary>Starts and ends console activities for the primary user; the desktop activities service does nothing with them.</summary>
public class ActivityManager : Behaviour
{
    public void StartActivity(string ActivityID)
    {
        var hub = KVR.Instance;
        var activities = hub.GetActivities();
        var users = hub.GetUsers();
        // The hub makes its services on first access, so this passes even before they start; with
        // either one absent the call does nothing.
        if (activities == null || users == null) return;
        activities.StartActivity(users.GetPrimaryUser(), ActivityID);
        activities.SetActivityAvailability(users.GetPrimaryUser(), ActivityID, true);
    }

    public void StopActivity(string ActivityID, EActivityEndState ActivityState)
    {
        var hub = KVR.Instance;
        var activities = hub.GetActivities();
        var users = hub.GetUsers();
        if (activities == null || users == null) return;
        activities.EndActivity(users.GetPrimaryUser(), ActivityID, ActivityState);
        activities.SetActivityAvailability(users.GetPrimaryUser(), ActivityID, false);
    }
}
