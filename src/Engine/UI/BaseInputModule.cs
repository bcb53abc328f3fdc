using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns device input into interface events for its event system (on the same object). The event system runs
/// the first enabled module that is supported and wants to be active; a game swaps modules by enabling and
/// disabling them, and tests (or game mappings) replace what a module reads through <see cref="inputOverride"/>.
/// </summary>
public abstract class BaseInputModule : Behaviour
{
    [NonSerialized] public UIInput? inputOverride;

    public UIInput Input => inputOverride ?? UIInput.Default;

    protected EventSystem? EventSystem => GetComponent<EventSystem>();

    public virtual bool IsModuleSupported() => true;
    public virtual bool ShouldActivateModule() => IsActiveAndEnabled;
    public virtual void ActivateModule() { }
    public virtual void DeactivateModule() { }
    /// <summary>Runs every frame for every module, active or not, before the active one processes.</summary>
    public virtual void UpdateModule() { }
    public abstract void Process();

    public override void OnEnable() => EventSystem?.UpdateModules();
    public override void OnDisable() => EventSystem?.UpdateModules();

    protected static MoveDirection DetermineMoveDirection(float x, float y, float deadZone = 0.6f)
    {
        if (new Vector2(x, y).LengthSquared() < deadZone * deadZone) return MoveDirection.None;
        if (MathF.Abs(x) > MathF.Abs(y)) return x > 0 ? MoveDirection.Right : MoveDirection.Left;
        return y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }

    protected AxisEventData GetAxisEventData(float x, float y, float deadZone = 0.6f) =>
        new(EventSystem) { MoveVector = new Vector2(x, y), MoveDir = DetermineMoveDirection(x, y, deadZone) };
}
