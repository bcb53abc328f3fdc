/*
 * Base for the service that starts, ends and offers a user's activities on the platform; the calls
 * do nothing here, so an effect needs a variant that overrides them. Start leaves readiness alone,
 * so a variant has to call SetInitialised itself before the started event can fire.
 */
namespace KVRConsoles;

public delegate void ActivityRequestedDelegate(int UserID, string ActivityID);

public abstract class Activities : System
{
    public event ActivityRequestedDelegate? OnActivityRequested;

    protected Activities() : base(ESystemType.Activities) { }

    public static Activities Create() => new Activities_Windows();

    public override void Start() { }
    public override void Stop() => SetInitialised("Activities", false);
    public override void Update(float deltaTime) { }

    public override string GetDebugString() => "Activities Initialised: " + KVRText.Bool(IsInitialised());

    public virtual void StartActivity(User user, string activityID) { }
    public virtual void EndActivity(User user, string activityID, EActivityEndState endState) { }
    public virtual void SetActivityAvailability(User user, string activityID, bool available) { }
    public virtual void TerminateActivities(User user) { }
}
