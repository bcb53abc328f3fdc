/*
 * Holds the current input type and answers button queries with fixed defaults, which a variant
 * changes by overriding the virtual methods. SetInputType stores, logs and then announces a new
 * type, and RefreshInput goes through it again with the stored one. Create returns the Windows
 * variant under the abstract type, so callers depend only on this class.
 */
using Engine;

namespace KVRConsoles;

public delegate void InputTypeChanged(EInputType newIconType);

/// <summary>Answers button queries by platform button; the default variant never sees a press.</summary>
public abstract class Input : System
{
    /// <summary>
    /// A direct write here changes what GetInputType returns but raises no event; SetInputType does
    /// both.
    /// </summary>
    public EInputType _InputType = EInputType.Unsupported;
    public bool LeftTriggerDown;
    public bool RightTriggerDown;

    public event InputTypeChanged? OnInputTypeChanged;

    protected Input() : base(ESystemType.Input) { }

    public static Input Create() => new Input_Windows();

    public override void Start() { }
    public override void Stop() => SetInitialised("Input", false);
    public override void Update(float deltaTime) { }

    protected override void OnSystemInitialised() =>
        Log.Info("InputType: " + _InputType + ", Enter: " + GetInputEnterButtonMapping() + ", Cancel: " + GetInputCancelButtonMapping());

    public override string GetDebugString() =>
        "Input Initialised: " + KVRText.Bool(IsInitialised()) + ", InputType: " + _InputType +
        ", Enter: " + GetInputEnterButtonMapping() + ", Cancel: " + GetInputCancelButtonMapping();

    public virtual bool GetKey(EControllerButtons Button) => false;
    public virtual bool GetKeyDown(EControllerButtons Button) => false;
    public virtual Engine.Input.Key? GetKeyCode(EControllerButtons Button) => null;
    public virtual string? GetAxisName(EControllerButtons Button) => "";
    public virtual EControllerButtons GetEnterButtonMapping() => EControllerButtons.FaceBottom;
    public virtual EControllerButtons GetCancelButtonMapping() => EControllerButtons.FaceRight;
    public virtual string GetInputEnterButtonMapping() => "";
    public virtual string GetInputCancelButtonMapping() => "";

    public void SetInputType(EInputType type)
    {
        _InputType = type;
        Log.Info("Input type has been changed to: " + type);
        // Raised after the field is written, so a listener that calls GetInputType already sees
        // the new type. Equal types are not filtered out, which RefreshInput relies on to reach
        // listeners again.
        OnInputTypeChanged?.Invoke(type);
    }

    public EInputType GetInputType() => _InputType;

    /// <summary>Tells every listener the current type again.</summary>
    public void RefreshInput() => SetInputType(_InputType);

    public void ResetTriggerStates() { }
}
