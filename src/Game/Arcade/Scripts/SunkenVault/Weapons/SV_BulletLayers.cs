using Engine;
using Engine.Physics2D;

namespace Arcade.SunkenVault;

/// <summary>
/// While the vault is open its bullets pass over pickups (a chest's trigger would otherwise use up a
/// bullet's pierce) and over each other, and enemies pass over pickups: nothing on either side listens to
/// that contact, yet a crowd walking over thousands of shards would pay for it every physics step. The rest
/// of the game gets its layers back when it closes.
/// </summary>
public class SV_BulletLayers : Behaviour
{
    public const string Bullets = "Bullets", Pickups = "Water", Enemies = "Enemies";

    private bool pickupsWereIgnored, bulletsWereIgnored, enemiesWereIgnored;

    public override void OnEnable()
    {
        pickupsWereIgnored = Physics2D.GetIgnoreLayerCollision(Bullets, Pickups);
        bulletsWereIgnored = Physics2D.GetIgnoreLayerCollision(Bullets, Bullets);
        enemiesWereIgnored = Physics2D.GetIgnoreLayerCollision(Enemies, Pickups);
        Physics2D.IgnoreLayerCollision(Bullets, Pickups);
        Physics2D.IgnoreLayerCollision(Bullets, Bullets);
        Physics2D.IgnoreLayerCollision(Enemies, Pickups);
    }

    public override void OnDisable()
    {
        Physics2D.IgnoreLayerCollision(Bullets, Pickups, pickupsWereIgnored);
        Physics2D.IgnoreLayerCollision(Bullets, Bullets, bulletsWereIgnored);
        Physics2D.IgnoreLayerCollision(Enemies, Pickups, enemiesWereIgnored);
    }
}
