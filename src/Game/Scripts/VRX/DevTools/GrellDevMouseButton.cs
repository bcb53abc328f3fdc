using Engine;
using Engine.Input;
using Engine.UI;

namespace VRX;

/// <summary>
/// Raises its event when a mouse button is pressed over the world (not over an interface element), in developer
/// mode only: the placement tools' left-button binding.
/// </summary>
public sealed class GrellDevMouseButton : Behaviour
{
    public MouseButton button = MouseButton.Left;
    public EventList onPressed = new();

    public override void OnUpdate()
    {
        if (!Application.DeveloperMode || !Input.GetMouseButtonDown(button)) return;
        if (UIRaycast.Topmost(Input.MousePosition) is not null) return;
        onPressed.Invoke();
    }
}
