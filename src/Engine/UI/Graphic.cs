namespace Engine.UI;

/// <summary>
/// A visible element: a colour, whether the pointer can hit it, and a run-time tint that selection looks and
/// cross-fades change without touching the authored colour.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    [NonSerialized] private Color tint = Color.White;
    [NonSerialized] private Routine? fade;
    [NonSerialized] private RectTransform? rect;

    public RectTransform RectTransform => rect.Alive() ? rect! : rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Multiplies the colour when drawn; set by selection looks and <see cref="CrossFadeColor"/>.</summary>
    public Color Tint => tint;

    /// <summary>Fades the tint; the alpha follows only with <paramref name="useAlpha"/>. Real time unless asked otherwise.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true, bool useAlpha = true)
    {
        if (!useAlpha) target = target.WithAlpha(tint.A);
        StopFade();
        // A graphic being hidden (its object just switched off) takes the new tint at once: a fade needs a live object.
        if (duration <= 0f || !IsActiveAndEnabled || !GameObject.ActiveInHierarchy) { tint = target; return; }
        fade = StartRoutine(UITweens.FadeColor(() => tint, c => tint = c, target, duration, ignoreTimeScale));
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = true) =>
        CrossFadeColor(tint.WithAlpha(alpha), duration, ignoreTimeScale);

    /// <summary>Sets the tint at once, ending any fade.</summary>
    public void SetTint(Color value) { StopFade(); tint = value; }

    private void StopFade()
    {
        if (fade is { IsRunning: true }) StopRoutine(fade);
        fade = null;
    }

    /// <summary>The colour as drawn under canvas groups whose combined alpha is <paramref name="groupAlpha"/>.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var c = color * tint;
        c.A *= groupAlpha;
        return c;
    }

    /// <summary>Adds this element's drawing in its canvas's output space.</summary>
    internal abstract void Emit(UIDrawList list, UIRect outputRect, UIMapping mapping, float groupAlpha);
}
