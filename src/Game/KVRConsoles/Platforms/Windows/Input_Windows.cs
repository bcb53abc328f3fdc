namespace KVRConsoles;

/// <summary>Reports the keyboard and never sees a platform button, so console-only paths stay silent.</summary>
public class Input_Windows : Input
{
    public override void Start()
    {
        base.Start();
        SetInputType(EInputType.Keyboard);
        SetInitialised("Input", true);
    }

    public override string? GetAxisName(EControllerButtons Button) => null;
    public override string GetInputEnterButtonMapping() => "Enter";
    public override string GetInputCancelButtonMapping() => "Esc";
}
