using Engine;

namespace VRX;

/// <summary>Turns a CSV text (the asset when one is set, else the typed text) into the table's one-row-per-line form.</summary>
public sealed class GrellCSVConverter : Behaviour
{
    public TextAsset? csv;
    public string stringInput = "";
    public string output = "";
    public bool convert;

    public override void OnUpdate()
    {
        if (convert) output = DataEdits.CleanCsv(csv?.Text ?? stringInput);
        convert = false;
    }
}
