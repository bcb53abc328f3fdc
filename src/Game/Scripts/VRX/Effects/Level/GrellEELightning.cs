using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// A storm over the level: at a steady interval drawn once per enable it flashes its sprites along one of its
/// colour patterns, then thunders after a delay. How far the strike is (<see cref="thunderDelayNorm"/>) picks
/// both the delay and how strong the flash looks, so near strikes are bright and loud at once.
/// </summary>
public class GrellEELightning : Behaviour
{
    private static readonly Color FlashGrey = new(0.5f, 0.5f, 0.5f, 1f);

    public Vector2 interval = new(4f, 12f);
    public Vector2 thunderDelay = new(4f, 12f);
    /// <summary>Colour over the flash's one second; only its alpha is used.</summary>
    public Gradient[] patterns = Array.Empty<Gradient>();
    public GrellRandomAudio? randSound;
    public SpriteRenderer?[] renderers = Array.Empty<SpriteRenderer?>();
    public float thunderDelayNorm;

    public override void OnEnable()
    {
        foreach (var r in renderers) if (r.Alive()) r!.color = Color.Clear;
        StartRoutine(Storm());
    }

    public override void OnDisable() => StopAllRoutines();

    private IEnumerator Storm()
    {
        var wait = SharedRandom.Range(interval.X, interval.Y);
        while (Enabled)
        {
            thunderDelayNorm = SharedRandom.Value;
            yield return new WaitSeconds(wait);
            StartRoutine(Flash());
            yield return new WaitSeconds(ThunderDelay());
            if (randSound.Alive()) randSound!.Play(false);
        }
    }

    /// <summary>Seconds from the flash to its thunder for the current strike.</summary>
    public float ThunderDelay() => thunderDelay.X + (thunderDelay.Y - thunderDelay.X) * thunderDelayNorm;

    private IEnumerator Flash()
    {
        // A storm authored without patterns has nothing to flash; it still thunders.
        if (patterns.Length == 0) yield break;
        var pattern = patterns[SharedRandom.Range(0, patterns.Length)];
        for (var e = 0f; e < 1f;)
        {
            e += Time.DeltaTime;
            ShowFlash(pattern.Evaluate(e).A);
            yield return new WaitEndOfFrame();
        }
    }

    /// <summary>Tints every sprite for a pattern alpha: a far strike flashes at two thirds of a near one.</summary>
    public void ShowFlash(float patternAlpha)
    {
        var colour = FlashGrey.WithAlpha((1f - thunderDelayNorm / 3f) * Math.Clamp(patternAlpha, 0f, 1f));
        foreach (var r in renderers) if (r.Alive()) r!.color = colour;
    }
}
