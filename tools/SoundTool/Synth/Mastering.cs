namespace SoundTool.Synth;

/// <summary>What a clip is, for the loudness it is mastered to.</summary>
internal enum ClipKind { Cue, Theme, Voice }

/// <summary>Loudness and peak of a finished clip, in dBFS.</summary>
internal readonly record struct Levels(double PeakDb, double RmsDb);

/// <summary>
/// Brings every clip to one loudness for its kind and keeps every peak at or below -1 dBFS, so the mixer's
/// music and sound groups balance without per-clip volumes.
/// </summary>
internal static class Mastering
{
    public const double PeakCeilingDb = -1;

    /// <summary>Loudness targets (RMS over the sounding part, dBFS): music sits under cues and voices.</summary>
    public static double TargetRmsDb(ClipKind kind) => kind switch
    {
        ClipKind.Theme => -17,
        ClipKind.Voice => -16,
        _ => -15,
    };

    public static void Master(double[] samples, ClipKind kind)
    {
        var rms = SoundingRms(samples);
        if (rms <= 0) return;
        var gain = FromDb(TargetRmsDb(kind)) / rms;
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        Limit(samples, FromDb(PeakCeilingDb));
        // A clip whose peaks sit well under the ceiling even at its loudness target (a soft pad) is left there:
        // raising it to the ceiling would make it louder than its neighbours.
    }

    public static Levels Measure(ReadOnlySpan<short> pcm)
    {
        double peak = 0, sum = 0;
        foreach (var s in pcm) { var x = s / 32768.0; peak = Math.Max(peak, Math.Abs(x)); sum += x * x; }
        return new Levels(ToDb(peak), ToDb(pcm.Length == 0 ? 0 : Math.Sqrt(sum / pcm.Length)));
    }

    public static double FromDb(double db) => Math.Pow(10, db / 20);
    public static double ToDb(double gain) => gain <= 0 ? -120 : 20 * Math.Log10(gain);

    /// <summary>RMS over the 10 ms windows within 40 dB of the loudest, so silence around a cue does not count.</summary>
    public static double SoundingRms(double[] samples)
    {
        const int Window = 220;
        var windows = new List<double>();
        for (var at = 0; at < samples.Length; at += Window)
        {
            double sum = 0;
            var end = Math.Min(samples.Length, at + Window);
            for (var i = at; i < end; i++) sum += samples[i] * samples[i];
            windows.Add(sum / (end - at));
        }
        if (windows.Count == 0) return 0;
        var loudest = windows.Max();
        if (loudest <= 0) return 0;
        var sounding = windows.Where(w => w >= loudest * 1e-4).ToList();
        return Math.Sqrt(sounding.Average());
    }

    /// <summary>
    /// A look-ahead limiter: each sample's gain is the least any sample within 4 ms needs to stay under the
    /// ceiling, then smoothed over 2 ms, so loud hits duck smoothly instead of clipping.
    /// </summary>
    private static void Limit(double[] samples, double ceiling)
    {
        const int Reach = 88, Smooth = 44;
        var need = new double[samples.Length];
        var any = false;
        for (var i = 0; i < samples.Length; i++)
        {
            var a = Math.Abs(samples[i]);
            need[i] = a > ceiling ? ceiling / a : 1;
            any |= a > ceiling;
        }
        if (!any) return;
        var least = SlidingMin(need, Reach);
        // Every value averaged here is a minimum over a window that holds sample i, so none exceeds need[i].
        var prefix = new double[least.Length + 1];
        for (var i = 0; i < least.Length; i++) prefix[i + 1] = prefix[i] + least[i];
        for (var i = 0; i < samples.Length; i++)
        {
            int lo = Math.Max(0, i - Smooth), hi = Math.Min(samples.Length - 1, i + Smooth);
            samples[i] *= (prefix[hi + 1] - prefix[lo]) / (hi - lo + 1);
        }
    }

    private static double[] SlidingMin(double[] v, int reach)
    {
        var result = new double[v.Length];
        var window = new LinkedList<int>();
        // Monotonic queue over [i - reach, i + reach].
        var next = 0;
        for (var i = 0; i < v.Length; i++)
        {
            for (; next < v.Length && next <= i + reach; next++)
            {
                while (window.Count > 0 && v[window.Last!.Value] >= v[next]) window.RemoveLast();
                window.AddLast(next);
            }
            while (window.First!.Value < i - reach) window.RemoveFirst();
            result[i] = v[window.First.Value];
        }
        return result;
    }

    /// <summary>To 16-bit samples, rounding to nearest.</summary>
    public static short[] ToPcm(double[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp(Math.Round(samples[i] * 32767), -32768, 32767);
        return pcm;
    }
}
