using System.Collections;
using Engine;

namespace VRX;

/// <summary>
/// The icon every desktop save shows. The first icon enabled stays registered; nothing clears it, so the
/// registration ends only when that icon is destroyed.
/// </summary>
public class GrellSaveGameIcon : Behaviour
{
    public static GrellSaveGameIcon? singleton;

    public GameObject? saveIconChild;

    private Routine? hiding;

    public override void OnEnable()
    {
        if (!singleton.Alive()) singleton = this;
        GrellGameSeams.ShowSaveIcon = ShowRegistered;
    }

    private static void ShowRegistered()
    {
        if (singleton.Alive()) singleton!.ShowSaveIcon();
    }

    /// <summary>Shows the icon for at most 3 seconds of real time, so it also goes while the game is paused.</summary>
    public void ShowSaveIcon()
    {
        if (saveIconChild == null) return;
        saveIconChild.SetActive(true);
        StopRoutine(hiding);
        hiding = StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitRealSeconds(3f);
        saveIconChild?.SetActive(false);
        hiding = null;
    }

    // Run-wide statics are cleared with the engine, so every headless run starts clean.

    static GrellSaveGameIcon() => Engine.Runtime.OnReset(ResetForTests);


    internal static void ResetForTests() => singleton = null;
}
