using System.Numerics;

namespace Arcade.SunkenVault;

/// <summary>
/// The JoyKill walks straight at the player, strikes within 3 units, and fires a laser along a level line of
/// sight: only when the player is within 25 across and 10 up or down, and farther than 10.
/// </summary>
public class SV_JoyKill : SV_ShootingBoss
{
    public const string BulletTemplate = "templates/sunken-vault/hostile/SV_Bullet_Laser";

    public override float MeleeReach => 3f;
    protected override GameEvent_SVSFX.sfx ShotSound => GameEvent_SVSFX.sfx.joykillShoots;

    public override bool ShotWindow(Vector3 toTarget, float distance) =>
        MathF.Abs(toTarget.X) < 25f && MathF.Abs(toTarget.Y) < 10f && distance > 10f && elapsedTimeToShoot > TIME_TO_SHOOT;

    public override Vector3 Direction(Vector3 heading, float distance) => heading;

    // The laser goes where the player stood when the attack began, a second before it leaves.
    protected override void Shoot(Vector3 aimedAt) => Fire(BulletTemplate, aimedAt, 25f);
}
