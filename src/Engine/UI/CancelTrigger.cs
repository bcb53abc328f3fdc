namespace Engine.UI;

/// <summary>
/// Raises <see cref="onCancel"/> when a cancel arrives while its object is the selected one: put on each
/// control of a panel and point it at the panel's back button, so the cancel key closes the panel from
/// wherever the selection stands.
/// </summary>
public sealed class CancelTrigger : Behaviour, ICancelHandler
{
    public EventList onCancel = new();

    public void OnCancel(BaseEventData e)
    {
        if (IsActiveAndEnabled) onCancel.Invoke();
    }
}
