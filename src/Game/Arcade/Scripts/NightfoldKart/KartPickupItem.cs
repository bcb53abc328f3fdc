using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;

namespace Arcade.NightfoldKart;

#pragma warning disable CS8981

/// <summary>
/// A coin or an item box on the track. A pickup hides for a second and grows back over half a second, so the
/// track never runs out; a box draws its content from a table that grows better the further back the kart is.
/// </summary>
public class KartPickupItem : Behaviour
{
    public enum type { coin = 0, box = 1 }
    public enum powerup { blueShell = 0, bananaPeel = 1, redShell = 2, boost = 3, invincible = 4, thunder = 5, coin = 6 }

    public const float HiddenTime = 1f;
    public const float GrowTime = 0.5f;

    /// <summary>What a box can give, in the order the draw indexes it: the leader can only reach the first.</summary>
    public static readonly powerup[] BoxTable =
        [powerup.bananaPeel, powerup.redShell, powerup.boost, powerup.thunder, powerup.blueShell, powerup.invincible];

    public AudioSource? _audioSource;
    public type itemType;
    public powerup boxContent;
    /// <summary>The six item icons in <see cref="powerup"/> order, then the coin icon.</summary>
    public Sprite[] sprites = [];
    public Collider? _collider;

    private Routine? hiding;

    public override void OnCreate()
    {
        _collider ??= GetComponent<Collider>();
        _audioSource ??= GetComponent<AudioSource>();
    }

    public void PickUp()
    {
        if (hiding is not null) StopRoutine(hiding);
        hiding = StartRoutine(Disappear());
        _audioSource?.Play();
    }

    private IEnumerator Disappear()
    {
        if (_collider is not null) _collider.Enabled = false;
        Transform.LocalScale = Vector3.Zero;
        yield return new WaitSeconds(HiddenTime);
        for (float elapsed = 0; elapsed < GrowTime; elapsed += Time.DeltaTime)
        {
            Transform.LocalScale = Vector3.One * PennerAnimation.CubicEaseOut(elapsed, 0, 1, GrowTime);
            yield return null;
        }
        Transform.LocalScale = Vector3.One;
        if (_collider is not null) _collider.Enabled = true;
        hiding = null;
    }

    /// <summary>A box's content for a kart in this race position (1 leads; 0, before any ranking, counts as the lead).</summary>
    public powerup GetBoxContent(int racePosition)
    {
        boxContent = BoxContentAt(SharedRandom.Range(0, BoxReach(racePosition)));
        return boxContent;
    }

    /// <summary>How many entries of the table a kart in this position can draw from.</summary>
    public static int BoxReach(int racePosition) => Math.Max(1, Math.Min(BoxTable.Length, racePosition));

    public static powerup BoxContentAt(int index) => BoxTable[Math.Clamp(index, 0, BoxTable.Length - 1)];

    /// <summary>The icon of an item; the coin's is the last sprite.</summary>
    public Sprite? GetSprite(powerup item)
    {
        if (sprites.Length == 0) return null;
        int i = item == powerup.coin ? sprites.Length - 1 : (int)item;
        return i < sprites.Length ? sprites[i] : null;
    }
}
