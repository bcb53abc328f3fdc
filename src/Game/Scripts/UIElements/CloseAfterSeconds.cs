using System.Collections;
using Engine;

namespace VRX;

/// <summary>
/// Switches its object off a while after it was switched on: how message boxes and banners leave the screen.
/// Opening it again starts the wait over.
/// </summary>
public class CloseAfterSeconds : Behaviour
{
    public float seconds = 3f;

    public override void OnEnable() => StartRoutine(CloseLater());

    private IEnumerator CloseLater()
    {
        yield return new WaitSeconds(seconds);
        GameObject.SetActive(false);
    }
}
