using Engine;

namespace VRX;

/// <summary>A door a monkey peeks from; any door can pick one of the live doors at random to peek.</summary>
public class GrellMBMonkeyDoor : Behaviour
{
    public static List<GrellMBMonkeyDoor>? doors;

    public EventList onDoorPeek = new();

    static GrellMBMonkeyDoor() => Runtime.OnReset(() => doors = null);

    public override void OnEnable() => (doors ??= new()).Add(this);

    public override void OnDisable() => doors?.Remove(this);

    public void randomDoor()
    {
        if (doors is null || doors.Count == 0)
        {
            Log.Warning(GameObject.Path + ": no monkey door is live to peek from");
            return;
        }
        doors[SharedRandom.Range(0, doors.Count)].onDoorPeek.Invoke();
    }
}
