using System.Numerics;
using Engine;

namespace Arcade.SunkenVault;

/// <summary>
/// The phantom of the shifted theme: three times the size, it keeps its distance, throws a fan of fire at
/// where the player is and strikes when the player comes within 6 units. It leaves when the theme shifts back.
/// </summary>
public class SV_PhantomGrell : SV_ShootingBoss, ILeavingBoss
{
    public const string BulletTemplate = "templates/sunken-vault/hostile/SV_Bullet_PhantomGrellFire";
    public int BULLETS = 3;

    public override float MeleeReach => 6f;
    public override bool ShotWindow(Vector3 toTarget, float distance) => elapsedTimeToShoot > TIME_TO_SHOOT;
    protected override GameEvent_SVSFX.sfx ShotSound => GameEvent_SVSFX.sfx.grellShoots;

    protected override void SetUpKind()
    {
        Transform.LocalScale = new Vector3(3, 3, 3);
        // The health bar keeps its size.
        if (Transform.Find("LifeCanvas") is { } bar) bar.LocalScale = bar.LocalScale / 3f;
    }

    /// <summary>The fan's angle of bullet i of n, in degrees: three leave at -7.5, -2.5 and +2.5.</summary>
    public static float FanDegrees(int i, int n) => 2f * 2.5f * n * Mathf.Clamp01(i / (float)n) - 2.5f * n;

    // The fan aims where the player is as it fires, not where it stood when the shot was decided.
    protected override void Shoot(Vector3 aimedAt)
    {
        var aim = PlayerPosition - Transform.Position;
        for (var i = 0; i < BULLETS; i++)
            Fire(BulletTemplate, Vector3.Transform(aim, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, FanDegrees(i, BULLETS) * MathF.PI / 180f)), 20f);
    }

    /// <summary>The generator's call when the theme shifts back: it can no longer be touched.</summary>
    public void LeaveScene()
    {
        if (_collider is not null) _collider.Enabled = false;
    }
}
