using Engine;
using Engine.Input;

namespace VRX;

/// <summary>Backspace leaves a check scene for the title, where the developer menu that opened it is.</summary>
public sealed class GrellCheckSceneExit : Behaviour
{
    public string destination = "Scn-Title";

    public override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Backspace)) SceneManager.LoadScene(destination);
    }
}
