using System.Numerics;
using Engine.Input;
using EInput = Engine.Input.Input;

namespace Engine.UI;

/// <summary>
/// What an input module reads: named inputs, the mouse and touches. The default reads the engine's input; a
/// module's <see cref="BaseInputModule.inputOverride"/> swaps in another (a test's, a game's own mapping).
/// </summary>
public class UIInput
{
    public static readonly UIInput Default = new();

    public virtual float GetAxisRaw(string name) => InputAxes.GetAxisRaw(name);
    public virtual bool GetButton(string name) => InputAxes.GetButton(name);
    public virtual bool GetButtonDown(string name) => InputAxes.GetButtonDown(name);

    /// <summary>Screen pixels, bottom-left origin, y up.</summary>
    public virtual Vector2 MousePosition => EInput.MousePosition;
    public virtual Vector2 MouseScrollDelta => EInput.MouseScrollDelta;
    public virtual bool GetMouseButton(int button) => EInput.GetMouseButton(button);
    public virtual bool GetMouseButtonDown(int button) => EInput.GetMouseButtonDown(button);
    public virtual bool GetMouseButtonUp(int button) => EInput.GetMouseButtonUp(button);

    public virtual int TouchCount => EInput.TouchCount;
    public virtual Touch GetTouch(int index) => EInput.GetTouch(index);
}
