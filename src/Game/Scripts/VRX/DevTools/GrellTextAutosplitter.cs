using Engine;

namespace VRX;

/// <summary>Turns the lines of a text into JSON string lists whenever its input or settings change.</summary>
public sealed class GrellTextAutosplitter : Behaviour
{
    public string input = "";
    public bool oneList;
    public string output = "";

    private string? lastInput;
    private bool lastOneList;

    public override void OnUpdate()
    {
        if (input == lastInput && oneList == lastOneList) return;
        lastInput = input;
        lastOneList = oneList;
        output = DataEdits.SplitLines(input, oneList);
    }
}
