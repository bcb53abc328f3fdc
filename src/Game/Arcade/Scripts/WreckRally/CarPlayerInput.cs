using Engine;
using KVRConsoles;

namespace Arcade.WreckRally;

/// <summary>
/// Samples the game input once a frame into the brawler's five flags. A jump needs a fresh push up, a punch a
/// fresh press; the uppercut reads the run button held.
/// </summary>
[ExecutionOrder(-100)]
public class CarPlayerInput : Behaviour
{
    public bool MoveLeft { get; private set; }
    public bool MoveRight { get; private set; }
    public bool Jump { get; private set; }
    public bool jumpLatch;
    public bool Punch { get; private set; }
    public bool Special { get; private set; }

    public override void OnUpdate()
    {
        var axis = ArcadeHost.Movement();
        Sample(axis.X, axis.Y,
            ArcadeHost.Held(EButtonAction.MoveLeft), ArcadeHost.Held(EButtonAction.MoveRight),
            ArcadeHost.Pressed(EButtonAction.MoveUp), ArcadeHost.Pressed(EButtonAction.ActionButton),
            ArcadeHost.Held(EButtonAction.RunButton));
    }

    /// <summary>One sample from the raw controls; the jump latch carries over to the next.</summary>
    public void Sample(float axisX, float axisY, bool leftHeld, bool rightHeld, bool upPressed, bool punchPressed, bool specialHeld)
    {
        MoveLeft = axisX < -0.2f || leftHeld;
        MoveRight = axisX > 0.2f || rightHeld;
        Jump = (axisY > 0.2f && !jumpLatch) || upPressed;
        Punch = punchPressed;
        Special = specialHeld;
        jumpLatch = axisY > 0.2f;
    }
}
