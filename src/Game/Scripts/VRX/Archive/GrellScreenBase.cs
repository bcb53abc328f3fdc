using Engine;

namespace VRX;

/// <summary>
/// An archive-room screen: opening it (activating its object) hides the room behind it, closing it shows the
/// room again. Subclasses that override a hook call the base first.
/// </summary>
public abstract class GrellScreenBase : Behaviour
{
    public EventList OnScreenOpenEvent = new();
    public EventList OnScreenCloseEvent = new();
    /// <summary>Raised by subclasses when the player makes a valid choice.</summary>
    public EventList OnValidSelectionEvent = new();
    /// <summary>For subclasses to raise on a refused choice.</summary>
    public EventList OnInvalidSelectionEvent = new();

    public override void OnEnable()
    {
        ArchiveRoomManager.Enabled = false;
        OnScreenOpenEvent?.Invoke();
    }

    public override void OnDisable()
    {
        ArchiveRoomManager.Enabled = true;
        OnScreenCloseEvent?.Invoke();
    }
}
