/*
 * Turns a cue recipe into samples: it sizes a buffer for the latest layer end plus the echo tail,
 * adds each layer at each of its starts, then runs the echo over the whole mix. RenderLayer only
 * adds to the buffer, so layers may overlap. The layers share one generator seeded from the cue's
 * name.
 */
using System.Text.Json;

namespace SoundTool.Synth;

/// <summary>Renders a cue recipe: its layers mixed, then the echo.</summary>
internal static class CueRenderer
{
    public static double[] Render(CueSpec cue, int rate)
    {
        if (cue.Layers.Count == 0) throw new FormatException($"Cue '{cue.Name}' has no layers.");
        var rng = Rng.For(cue.Name);
        var starts = cue.Layers.Select(l => Starts(l).ToList()).ToList();
        var end = cue.Layers.Select((l, i) => starts[i].Max() + l.Length + Envelope.From(l.Env).Release).Max();
        // Counts the echoes until feedback has shrunk them to a thousandth: delay 0.2 s with
        // feedback 0.5 gives 9.97, rounded up to 10, so 2 s of tail. The clamp keeps the divisor
        // away from log(1) = 0.
        var echoTail = cue.Echo is { Length: >= 2 } e ? e[0] * Math.Ceiling(Math.Log(0.001) / Math.Log(Math.Clamp(e[1], 0.01, 0.95))) : 0;
        var buffer = new double[(int)Math.Ceiling((end + echoTail) * rate) + 1];
        for (var i = 0; i < cue.Layers.Count; i++)
            foreach (var start in starts[i])
                RenderLayer(cue.Layers[i], start, buffer, rate, rng);
        if (cue.Echo is { Length: >= 2 } echo)
            Echo.Apply(buffer, echo[0], Math.Clamp(echo[1], 0, 0.95), echo.Length > 2 ? echo[2] : 0.5, rate);
        return buffer;
    }

    private static IEnumerable<double> Starts(LayerSpec l)
    {
        // At least one start is returned, which the Max over starts in Render needs. Start 0.1
        // with Repeat [3, 0.2] gives 0.1, 0.3 and 0.5; without a spacing, repeats follow at the
        // held length.
        var count = l.Repeat is { Length: >= 1 } r ? Math.Max(1, (int)r[0]) : 1;
        var every = l.Repeat is { Length: >= 2 } r2 ? r2[1] : l.Length;
        for (var i = 0; i < count; i++) yield return l.Start + i * every;
    }

    private static void RenderLayer(LayerSpec l, double start, double[] buffer, int rate, Rng rng)
    {
        var env = Envelope.From(l.Env);
        var wave = Oscillator.Parse(l.Wave);
        var osc = new Oscillator(wave, Math.Clamp(l.Duty, 0.05, 0.95), rng);
        var (f0, f1) = Range(l.Pitch, wave == Wave.Noise ? rate : 440);
        // A fallback of 0 means no filter, as the loop filters only when the first cut-off is
        // above 0.
        var (lp0, lp1) = Range(l.LowPass, 0);
        var (hp0, hp1) = Range(l.HighPass, 0);
        var filter = new OnePole();
        var total = l.Length + env.Release;
        var first = (int)Math.Round(start * rate);
        var n = (int)Math.Ceiling(total * rate);
        for (var i = 0; i < n && first + i < buffer.Length; i++)
        {
            var t = i / (double)rate;
            // Sweeps run over the held part and then stay put through the release.
            var k = l.Length <= 0 ? 1 : Math.Min(1, t / l.Length);
            // The sweep is geometric, so equal times cover equal musical intervals: 440 to 880 Hz
            // passes 622 Hz halfway.
            var f = f0 * Math.Pow(f1 / f0, k);
            // With ArpRate 20, t = 0.12 gives step 2, so [0, 4, 7] raises the pitch 7 semitones;
            // the remainder wraps the list.
            if (l.Arp is { Length: > 0 } arp) f *= Math.Pow(2, arp[(int)(t * l.ArpRate) % arp.Length] / 12.0);
            if (l.Vibrato is { Length: >= 2 } v) f *= Math.Pow(2, v[1] * Math.Sin(2 * Math.PI * v[0] * t) / 12.0);
            var x = osc.Next(f, rate);
            if (lp0 > 0) x = filter.LowPass(x, lp0 * Math.Pow(lp1 / lp0, k), rate);
            if (hp0 > 0) x = filter.HighPass(x, hp0 * Math.Pow(hp1 / hp0, k), rate);
            buffer[first + i] += x * env.At(t, l.Length) * l.Vol;
        }
    }

    /// <summary>A value or a [from, to] pair; numbers or note names.</summary>
    private static (double, double) Range(JsonElement e, double fallback)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Number: return (e.GetDouble(), e.GetDouble());
            case JsonValueKind.String: { var f = Notes.Parse(e.GetString()!); return (f, f); }
            case JsonValueKind.Array:
                var values = e.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.Number ? x.GetDouble() : Notes.Parse(x.GetString() ?? "")).ToArray();
                if (values.Length == 0) return (fallback, fallback);
                // Sweeps divide by the first value, so both ends are kept at 1 or more; values
                // between the first and last are ignored.
                return (Math.Max(1, values[0]), Math.Max(1, values[^1]));
            default: return (fallback, fallback);
        }
    }
}
