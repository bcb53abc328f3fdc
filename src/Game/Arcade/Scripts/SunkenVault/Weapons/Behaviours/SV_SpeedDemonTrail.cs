/*
 * Runs two kinds of routine on one behaviour: a single endless loop that takes a ghost from the
 * pool at each interval, and one fade per ghost taken. The pool's get callback links them, since
 * taking a ghost is what starts its fade. The fade returns the ghost when its time is up, and the
 * release callback hides it for reuse.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Pooling;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>The demon form's after-images: pooled copies of the player's sprite, dropped every few hundredths of a second, fading out.</summary>
public class SV_SpeedDemonTrail : Behaviour
{
    public SpriteRenderer? referenceSprite;
    public float spawnInterval = 0.025f;
    /// <summary>
    /// Together with the interval this bounds the ghosts showing at once: 0.25 / 0.025 gives about
    /// ten.
    /// </summary>
    public float ghostLifetime = 0.25f;
    /// <summary>The ghost's colour over its life, keys evenly spaced from birth to end.</summary>
    public Color[] lifeTimeColor = { new(1f, 0.3f, 0.3f, 0.6f), new(1f, 0f, 0f, 0f) };
    public GameObject? ghostTemplate;
    [NonSerialized] public ObjectPool<GameObject>? pooledGhosts;
    public SpriteRenderer? spriteRenderer;

    public override void OnStart()
    {
        pooledGhosts = new ObjectPool<GameObject>(
            () => ghostTemplate is null ? new GameObject("Ghost") : EngineObject.Instantiate(ghostTemplate, Transform.Position, Quaternion.Identity),
            ghost =>
            {
                ghost.SetActive(true);
                StartRoutine(Fade(ghost));
            },
            ghost => ghost.SetActive(false),
            ghost => EngineObject.Destroy(ghost),
            true, 10, 10000);
        StartRoutine(Spawn());
    }

    private IEnumerator Spawn()
    {
        while (true)
        {
            pooledGhosts?.Get();
            yield return new WaitSeconds(spawnInterval);
        }
    }

    /// <summary>The colour at a fraction of the ghost's life.</summary>
    public static Color Evaluate(Color[] keys, float f)
    {
        if (keys.Length == 0) return Color.White;
        if (keys.Length == 1) return keys[0];
        var x = Mathf.Clamp01(f) * (keys.Length - 1);
        // Capped so that i + 1 stays a valid index at f = 1. With three keys, f = 0.75 gives x =
        // 1.5, i = 1 and an even blend of the last two; f = 1 gives x = 2, i = 1 and the last key.
        var i = Math.Min((int)x, keys.Length - 2);
        return Color.Lerp(keys[i], keys[i + 1], x - i);
    }

    private IEnumerator Fade(GameObject ghost)
    {
        ghost.Transform.Position = Transform.Position + Vector3.UnitY * 0.1f;
        // A bare ghost gets its renderer on first use and keeps it for later ones.
        var look = ghost.GetComponentInChildren<SpriteRenderer>() ?? ghost.AddComponent<SpriteRenderer>();
        if (referenceSprite is not null)
        {
            // Copied once per use, so the ghost holds the pose it was dropped in.
            look.sprite = referenceSprite.sprite;
            look.flipX = referenceSprite.flipX;
        }
        // A lifetime of zero skips the loop, and with it the division.
        for (var t = 0f; t < ghostLifetime; t += Time.DeltaTime)
        {
            if (!ghost.Alive()) yield break;
            look.color = Evaluate(lifeTimeColor, t / ghostLifetime);
            yield return null;
        }
        if (ghost.Alive()) pooledGhosts?.Release(ghost);
    }
}
