/*
 * Enabling the screen loads the boxes for textTag and draws the current one; later changeWindow
 * calls move position and redraw from the loaded array. Desktop and mobile controls get the same
 * state, and those not alive are skipped.
 */
using Engine;
using Engine.UI;

namespace VRX;

/// <summary>Pages through the boxes of one text key, with left and right buttons and an "n/m" counter.</summary>
public class GrellMysteryNoteScreen : Behaviour
{
    public string textTag = "";
    public string[] textBoxes = Array.Empty<string>();
    public int position;
    public Component? textField;
    public Component? counter;
    public Component? counterMobile;
    public Button? leftButton;
    public Button? leftButtonMobile;
    public Button? rightButton;
    public Button? rightButtonMobile;

    public override void OnEnable()
    {
        textBoxes = GrellTextLoader.GetTextBank(textTag) ?? Array.Empty<string>();
        // A step of 0 only redraws: position survives disabling, so the screen reopens on the last
        // page, clamped if the bank is now shorter.
        changeWindow(0);
    }

    /// <summary>Moves by <paramref name="direction"/> boxes, held to the first and last.</summary>
    public void changeWindow(int direction)
    {
        // With no boxes the upper bound below would be -1, and Math.Clamp throws when max is under
        // min.
        if (textBoxes.Length == 0)
        {
            SetUsable(false, false);
            return;
        }
        // With three boxes, +1 from position 2 stays at 2, giving "3/3" with right disabled.
        position = Math.Clamp(position + direction, 0, textBoxes.Length - 1);
        SetLabel(textField, textBoxes[position]);
        SetUsable(position > 0, position < textBoxes.Length - 1);
        var count = string.Format("{0}/{1}", position + 1, textBoxes.Length);
        SetLabel(counter, count);
        SetLabel(counterMobile, count);
    }

    private void SetUsable(bool left, bool right)
    {
        if (leftButton.Alive()) leftButton!.Interactable = left;
        if (leftButtonMobile.Alive()) leftButtonMobile!.Interactable = left;
        if (rightButton.Alive()) rightButton!.Interactable = right;
        if (rightButtonMobile.Alive()) rightButtonMobile!.Interactable = right;
    }

    private static void SetLabel(Component? label, string text)
    {
        if (label.Alive()) GrellGameSeams.Texts.SetLabelText(label!, text);
    }
}
