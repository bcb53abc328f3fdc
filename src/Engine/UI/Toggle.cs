/*
 * Holds an on/off state that clicks, submits and code change through the private Set, which
 * consults the group before showing the graphic and raising the event. The toggle is registered
 * with its group only while enabled, so a disabled one neither blocks nor is switched by the
 * others.
 */
namespace Engine.UI;

/// <summary>
/// An on/off switch. Clicks and submits flip it when usable; <see cref="graphic"/> (the check mark) shows while on.
/// In a group, turning one on turns the others off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [Serialized] private bool isOn;
    [Serialized] private ToggleGroup? group;
    public Graphic? graphic;
    public EventList<bool> onValueChanged = new();

    public bool IsOn { get => isOn; set => Set(value, true); }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            if (group is not null && IsActiveAndEnabled) group.Register(this);
            // Registration comes first; a toggle that arrives already on then switches off the
            // group's other members.
            if (group is not null && isOn && IsActiveAndEnabled) group.NotifyToggleOn(this, true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        // Stored before the group is asked: the others may then switch off because this one counts
        // as on, and their events precede its own. When switching off would leave none on, the
        // state is put back with no event.
        isOn = value;
        if (group is not null && group.IsActiveAndEnabled && IsActiveAndEnabled)
        {
            if (isOn) group.NotifyToggleOn(this, notify);
            else if (!group.allowSwitchOff && !group.AnyTogglesOn()) { isOn = true; return; }
        }
        ShowGraphic();
        if (notify) onValueChanged.Invoke(isOn);
    }

    private void ShowGraphic()
    {
        if (graphic.Alive()) graphic!.SetTint(graphic.Tint.WithAlpha(isOn ? 1f : 0f));
    }

    private void Flip()
    {
        if (!IsUsable) return;
        IsOn = !IsOn;
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button == Engine.Input.MouseButton.Left) Flip();
    }

    public virtual void OnSubmit(BaseEventData e) => Flip();

    public override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
        // A deserialized state never passed through Set, so the graphic is matched to it here.
        ShowGraphic();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }
}
