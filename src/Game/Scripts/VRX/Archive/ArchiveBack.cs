using Engine;
using Engine.UI;

namespace VRX;

/// <summary>
/// A cancel from a screen's list button closes the screen the way its back button does: the buttons come from
/// a shared template, which cannot name the screen's back button itself.
/// </summary>
internal static class ArchiveBack
{
    public static void Wire(GameObject item, Button? back)
    {
        if (!back.Alive()) return;
        var cancel = item.GetComponent<CancelTrigger>() ?? item.AddComponent<CancelTrigger>();
        cancel.onCancel.AddListener(() => { if (back.Alive() && back!.IsActiveAndEnabled) back.Press(); });
    }
}
