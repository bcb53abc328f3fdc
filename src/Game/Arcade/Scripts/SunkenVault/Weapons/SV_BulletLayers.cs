using Engine;
using Engine.Physics2D;

namespace Arcade.SunkenVault;

/// <summary>
/// While the vault is open its bullets pass over pickups (a chest's trigger would otherwise use up a
/// bullet's pierce) and over each other; the rest of the game gets its layers back when it closes.
/// </summary>
public class SV_BulletLayers : Behaviour
{
    public const string Bullets = "Bullets", Pickups = "Water";

    private bool pickupsWereIgnored, bulletsWereIgnored;

    public override void OnEnable()
    {
        pickupsWereIgnored = Physics2D.GetIgnoreLayerCollision(Bullets, Pickups);
        bulletsWereIgnored = Physics2D.GetIgnoreLayerCollision(Bullets, Bullets);
        Physics2D.IgnoreLayerCollision(Bullets, Pickups);
        Physics2D.IgnoreLayerCollision(Bullets, Bullets);
    }

    public override void OnDisable()
    {
        Physics2D.IgnoreLayerCollision(Bullets, Pickups, pickupsWereIgnored);
        Physics2D.IgnoreLayerCollision(Bullets, Bullets, bulletsWereIgnored);
    }
}
