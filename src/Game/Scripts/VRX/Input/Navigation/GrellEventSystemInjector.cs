using Engine;
using Engine.UI;

namespace VRX;

/// <summary>Turns the move actions into menu navigation, so menus follow the same keys and pad as play.</summary>
public class GrellEventSystemInjector : Behaviour
{
    private EventSystem? eventSystem;

    public GrellGameInput? input => GrellGameInput.Singleton;

    public override void OnCreate()
    {
        eventSystem = GetComponent<EventSystem>();
        eventSystem?.UpdateModules();
    }

    public override void OnUpdate()
    {
        var i = input;
        if (i is null || eventSystem is null) return;
        // All four are asked every frame: a hold counts as pressed in the frame it is first seen, so a move
        // left unasked behind a winner would otherwise arrive as a stray press next frame.
        bool down = i.GetKeyDown(EButtonAction.MoveDown), up = i.GetKeyDown(EButtonAction.MoveUp);
        bool right = i.GetKeyDown(EButtonAction.MoveRight), left = i.GetKeyDown(EButtonAction.MoveLeft);
        // One move a frame; down and up win over the sideways moves.
        if (down) eventSystem.SendMove(MoveDirection.Down);
        else if (up) eventSystem.SendMove(MoveDirection.Up);
        else if (right) eventSystem.SendMove(MoveDirection.Right);
        else if (left) eventSystem.SendMove(MoveDirection.Left);
    }

    public void forceSubmit() => eventSystem?.SendSubmit();
    public void forceCancel() => eventSystem?.SendCancel();
}
