using System.Collections;

namespace Engine.UI;

/// <summary>
/// Raises <see cref="onClick"/> on a left click or a submit. A button that is not usable (inactive, disabled, or
/// not interactable here or through a canvas group) never raises it.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public EventList onClick = new();

    [NonSerialized] private Routine? flash;

    /// <summary>Raises the click when usable; what clicks and submits do.</summary>
    public void Press()
    {
        if (!IsUsable) return;
        onClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != Engine.Input.MouseButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData e)
    {
        if (!IsUsable) return;
        Press();
        // A submit has no pointer release, so the pressed look shows for one fade and then returns.
        if (!IsUsable) return;
        ApplyLook(SelectionState.Pressed, false);
        if (flash is { IsRunning: true }) StopRoutine(flash);
        flash = StartRoutine(EndFlash());
    }

    private IEnumerator EndFlash()
    {
        yield return new WaitRealSeconds(colors.fadeDuration);
        RefreshLook(true);
    }
}
