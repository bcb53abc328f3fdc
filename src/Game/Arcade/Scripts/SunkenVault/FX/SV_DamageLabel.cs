/*
 * Animates one pooled number through a single routine that ends by giving the label back. Setup
 * stores the text and colour in fields and starts FlyUp; the routine changes the colour step by
 * step and calls Show, which copies both fields to the renderer. A label must not be set up again
 * before its routine has released it, since two runs would then drive the same fields and
 * transform.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Pooling;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>
/// A number that pops up over a hit and floats away: it grows in (larger for a critical hit), rises, fades and
/// goes back to its pool. A critical hit's colour is taken halfway to red.
/// </summary>
public class SV_DamageLabel : Behaviour
{
    public TextRenderer? label;
    [NonSerialized] public ObjectPool<SV_DamageLabel>? pool;
    [NonSerialized] public string text = "";
    [NonSerialized] public Color color = new(1, 1, 1, 0);
    [NonSerialized] public Color _targetColor = Color.White;
    [NonSerialized] public bool _critical;

    public void Setup(int amount, Vector3 worldPosition, Color targetColor, bool critical)
    {
        text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        color = new Color(targetColor.R, targetColor.G, targetColor.B, 0);
        _critical = critical;
        // For example, cyan (0, 1, 1) becomes grey (0.5, 0.5, 0.5) and white becomes pink (1, 0.5,
        // 0.5).
        _targetColor = critical ? Lerp(targetColor, new Color(1, 0, 0, 1), 0.5f) : targetColor;
        Show();
        var left = new Vector3(-1, 0, 0);
        StartRoutine(FlyUp(worldPosition + left * SharedRandom.Range(-1f, 1f)));
    }

    public IEnumerator FlyUp(Vector3 p)
    {
        Transform.Position = p;
        // Zero scale and zero alpha hide the label during the random delay, which also staggers
        // the numbers made by one hit.
        Transform.LocalScale = Vector3.Zero;
        yield return new WaitSeconds(SharedRandom.Range(0f, 0.15f));
        var up = Vector3.UnitY;
        var e1 = p + up * 0.5f;
        var size = _critical ? 1.5f : 1f;
        for (var t = 0f; t < 0.5f;)
        {
            t += Time.DeltaTime;
            var s = PennerAnimation.BackEaseOut(t, 0, size, 0.5f, 1.70158f);
            Transform.LocalScale = new Vector3(s, s, 1);
            // The last step can carry t past 0.5, so the fraction is clamped and this phase ends
            // at e1, where the next one starts.
            Transform.Position = p + (e1 - p) * Math.Clamp(PennerAnimation.CubicEaseIn(t, 0, 1, 0.5f), 0f, 1f);
            color = _targetColor;
            Show();
            yield return null;
        }
        var e2 = e1 + up;
        var clear = new Color(_targetColor.R, _targetColor.G, _targetColor.B, 0);
        for (var t = 0f; t < 0.5f;)
        {
            t += Time.DeltaTime;
            Transform.Position = e1 + (e2 - e1) * Math.Clamp(t / 0.5f, 0f, 1f);
            color = Lerp(_targetColor, clear, Math.Clamp(PennerAnimation.CubicEaseIn(t, 0, 1, 0.5f), 0f, 1f));
            Show();
            yield return null;
        }
        color = new Color(0, 0, 0, 0);
        Show();
        // Releasing comes last because the pool may hand the label out again from here on.
        pool?.Release(this);
    }

    private void Show()
    {
        if (label is null) return;
        label.text = text;
        label.color = color;
    }

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
