using System.Collections;
using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// Cloaks and uncloaks a sprite through its own material's "_CloakAmount" and "_BurnIntensity", in two halves:
/// cloaking burns in and then fades the sprite out; uncloaking fades it in and then lets the burn die. The
/// shadow fades with the cloak, so nothing on the ground gives the cloaked body away.
/// </summary>
public class GrellNurseCloakState : Behaviour
{
    public const string CloakAmount = CloakLook.CloakAmount;
    public const string BurnIntensity = CloakLook.BurnIntensity;

    public float cloakDuration = 2f;
    public bool startCloaked;
    public GameObject? shadow;
    public float currentCloakAmount;
    public float currentBurnIntensity;
    public float _maxAlphaShadow = 1f;
    public Material? cloakMaterial;

    private Routine? running;
    private SpriteRenderer? shadowRenderer;

    public override void OnStart()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is null)
        {
            Log.Error($"'{GameObject.Path}' has no sprite renderer to cloak.");
            return;
        }
        cloakMaterial = renderer.material;
        shadowRenderer = shadow.Alive() ? shadow!.GetComponent<SpriteRenderer>() : null;
        if (shadowRenderer is not null) _maxAlphaShadow = shadowRenderer.color.A;
        var start = startCloaked ? 1f : 0f;
        SetCloakValues(start, start);
    }

    public void SetCloakValues(float cloak, float burn)
    {
        currentCloakAmount = cloak;
        currentBurnIntensity = burn;
        if (cloakMaterial is null) return;
        cloakMaterial.SetFloat(CloakAmount, cloak);
        cloakMaterial.SetFloat(BurnIntensity, burn);
        if (shadowRenderer.Alive()) shadowRenderer!.color = new Color(1f, 1f, 1f, _maxAlphaShadow * (1f - currentCloakAmount));
    }

    public void Cloak() => Restart(Cloaking());
    public void Uncloak() => Restart(Uncloaking());

    private void Restart(IEnumerator body)
    {
        if (cloakMaterial is null) return;
        if (running is not null) StopRoutine(running);
        running = StartRoutine(body);
    }

    private IEnumerator Cloaking()
    {
        var cloak = currentCloakAmount;
        foreach (var t in Half()) { SetCloakValues(cloak, t); yield return null; }
        foreach (var t in Half()) { SetCloakValues(t, 1f); yield return null; }
        SetCloakValues(1f, 1f);
    }

    private IEnumerator Uncloaking()
    {
        foreach (var t in Half()) { SetCloakValues(1f - t, 1f); yield return null; }
        foreach (var t in Half()) { SetCloakValues(0f, 1f - t); yield return null; }
        SetCloakValues(0f, 0f);
    }

    /// <summary>Progress 0 to below 1 across half the duration, one value per frame of game time.</summary>
    private IEnumerable<float> Half()
    {
        var half = cloakDuration / 2f;
        for (var elapsed = 0f; elapsed < half; elapsed += Time.DeltaTime)
            yield return half <= 0f ? 1f : elapsed / half;
    }
}
