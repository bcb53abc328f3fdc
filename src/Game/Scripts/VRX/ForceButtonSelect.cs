using System.Collections;
using Engine;
using Engine.UI;

namespace VRX;

/// <summary>
/// Selects an interface object one frame late: screens that open this frame have not laid out their
/// buttons yet, so selecting at once would land on a widget the navigation cannot place.
/// </summary>
public sealed class ForceButtonSelect : Behaviour
{
    /// <summary>Runs on <paramref name="host"/>: waits one frame, then makes <paramref name="selection"/> the selected object.</summary>
    public static void SelectButton(Behaviour? host, GameObject? selection)
    {
        if (!host.Alive()) return;
        host!.StartRoutine(SelectNextFrame(selection));
    }

    private static IEnumerator SelectNextFrame(GameObject? selection)
    {
        yield return null;
        EventSystem.Current?.SetSelectedGameObject(selection);
    }
}
