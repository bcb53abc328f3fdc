using Engine;
using Engine.Input;
using ZUTTools.Helpers;

namespace VRX;

/// <summary>Developer keys: step the game speed up or down by 10 percent, or back to 100 with the minus key.</summary>
public sealed class SetGameSpeed : Behaviour
{
    public Key upSpeed = Key.Alpha0;
    public Key downSpeed = Key.Alpha9;
    public float speed = 100f;

    public override void OnUpdate()
    {
        if (Input.GetKeyDown(upSpeed)) speed += 10f;
        else if (Input.GetKeyDown(downSpeed)) speed = Math.Clamp(speed - 10f, 0f, 100f);
        else if (Input.GetKeyDown(Key.Minus)) speed = 100f;
        else return;
        ZUTHelper.SetGameSpeed(speed / 100f);
    }
}
