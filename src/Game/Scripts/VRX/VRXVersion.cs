/*
 * Writes the version string into the text component on enabling, provided that component is alive.
 */
using Engine;

namespace VRX;

public class VRXVersion : Behaviour
{
    public static string currentVersion = "ver. 1.3.3";

    public Component? textField;

    public override void OnEnable()
    {
        if (textField.Alive()) GrellGameSeams.Texts.SetLabelText(textField!, currentVersion);
    }
}
