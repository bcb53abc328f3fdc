using Engine;
using Engine.UI;

namespace VRX;

/// <summary>
/// The HUD's frame counter: the median and 99th-percentile frame time of the last few seconds, so a tester sees
/// hitches a frames-per-second average hides. It shows while the debug view is on and is refreshed twice a
/// second, which keeps the digits readable.
/// </summary>
public sealed class GrellFrameTimeCounter : Behaviour
{
    public Label? label;
    public float refreshSeconds = 0.5f;

    private float sinceRefresh = float.MaxValue;

    public override void OnStart() => label ??= GetComponent<Label>();

    public override void OnUpdate()
    {
        if (label is null) return;
        label.Enabled = DebugDraw.Enabled;
        if (!DebugDraw.Enabled) { sinceRefresh = float.MaxValue; return; }
        sinceRefresh += Time.UnscaledDeltaTime;
        if (sinceRefresh < refreshSeconds) return;
        sinceRefresh = 0f;
        label.Text = Format(FrameTimes.Percentile(0.5), FrameTimes.Percentile(0.99));
    }

    internal static string Format(double p50, double p99) => $"p50 {p50:0.0} ms  p99 {p99:0.0} ms";
}
