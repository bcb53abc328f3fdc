using System.Numerics;
using Engine;

namespace VRX;

/// <summary>
/// The speed power: while in use the player runs, at its recorded walk and run speeds times the level's strength.
/// </summary>
public class GrellPowerSpeed : GrellPowerBase
{
    public GrellEntityPlayer? user;
    /// <summary>The player's walk and run speeds, taken on the power's first frame.</summary>
    public Vector2 startSpeed;
    public GameObject? effect;

    private bool recorded;

    public override void OnUpdate()
    {
        if (!recorded && user.Alive())
        {
            startSpeed = new Vector2(user!.walkSpeed, user.runSpeed);
            recorded = true;
        }
        RunMeter(Time.DeltaTime);
        if (effect is not null && user?.entityTarget?.pointer is { } pointer)
            effect.Transform.LocalRotation = pointer.Transform.LocalRotation;
        if (beingUsed && user.Alive())
        {
            user!.runLatch = true;
            effect?.SetActive(GrellGameManager.isGoing());
        }
        else effect?.SetActive(false);
    }

    public override void powerEffect()
    {
        if (!user.Alive() || !recorded) return;
        var s = CurrentLevel.power;
        user!.walkSpeed = startSpeed.X * s;
        user.runSpeed = startSpeed.Y * s;
    }

    public override void OnPowerDeactivate()
    {
        base.OnPowerDeactivate();
        // Before the first frame nothing was recorded: writing the zero speeds back would freeze the player.
        if (!recorded || !user.Alive()) return;
        user!.walkSpeed = startSpeed.X;
        user.runSpeed = startSpeed.Y;
    }

    public void UpdatePowerLevel() => Log.Info("Power levels updated!");
}
