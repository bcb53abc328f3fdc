namespace SoundTool.Synth;

internal enum Wave { Square, Triangle, Saw, Sine, Noise }

/// <summary>
/// One oscillator with its own phase, so pitch can glide without the waveform jumping. Square waves are shifted
/// to a zero mean so narrow pulses add no offset that would click where a loop joins.
/// </summary>
internal sealed class Oscillator(Wave wave, double duty, Rng rng)
{
    private double phase;
    private double held;

    public double Next(double frequency, double sampleRate)
    {
        var before = phase;
        phase += frequency / sampleRate;
        var wrapped = phase >= 1;
        phase -= Math.Floor(phase);
        switch (wave)
        {
            case Wave.Square: return (phase < duty ? 1 : -1) - (2 * duty - 1);
            case Wave.Triangle: return 1 - 4 * Math.Abs(phase - 0.5);
            case Wave.Saw: return 2 * phase - 1;
            case Wave.Sine: return Math.Sin(2 * Math.PI * phase);
            default:
                // Pitched noise: a new random level each period, the sound of an 8-bit noise channel; at or
                // above the sample rate it is plain white noise.
                if (wrapped || before == 0 || frequency >= sampleRate) held = rng.Signed();
                return held;
        }
    }

    public static Wave Parse(string? name) => (name ?? "square").ToLowerInvariant() switch
    {
        "square" or "pulse" => Wave.Square,
        "triangle" or "tri" => Wave.Triangle,
        "saw" or "sawtooth" => Wave.Saw,
        "sine" => Wave.Sine,
        "noise" => Wave.Noise,
        var other => throw new FormatException($"Unknown wave '{other}' (square, triangle, saw, sine, noise)."),
    };
}

/// <summary>Attack, decay to a sustain level, and a release after the note is let go; times in seconds.</summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public static readonly Envelope Pluck = new(0.002, 0.15, 0, 0.02);

    /// <summary>Level at time t of a note held for <paramref name="held"/> seconds.</summary>
    public double At(double t, double held)
    {
        if (t < 0) return 0;
        var level = HeldLevel(Math.Min(t, held));
        if (t <= held) return level;
        var r = t - held;
        return Release <= 0 ? 0 : Math.Max(0, level * (1 - r / Release));
    }

    private double HeldLevel(double t)
    {
        if (t < Attack) return t / Attack;
        var d = t - Attack;
        // No decay time: the note stays at full level until it is let go.
        if (Decay <= 0) return 1;
        if (d >= Decay) return Sustain;
        // A curved decay sounds more like a struck string than a straight line.
        var k = 1 - d / Decay;
        return Sustain + (1 - Sustain) * k * k;
    }

    public static Envelope From(double[]? v) => v is null ? Pluck : new(
        v.Length > 0 ? v[0] : 0.002, v.Length > 1 ? v[1] : 0.1, v.Length > 2 ? v[2] : 0, v.Length > 3 ? v[3] : 0.02);
}

/// <summary>One-pole filters: gentle enough to keep a chip sound, cheap enough to sweep per sample.</summary>
internal struct OnePole
{
    private double low;
    private double lastIn, high;

    public double LowPass(double x, double cutoff, double rate)
    {
        var a = 1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, rate * 0.49) / rate);
        low += a * (x - low);
        return low;
    }

    public double HighPass(double x, double cutoff, double rate)
    {
        var a = Math.Exp(-2 * Math.PI * Math.Min(cutoff, rate * 0.49) / rate);
        high = a * (high + x - lastIn);
        lastIn = x;
        return high;
    }
}

/// <summary>A two-pole resonator: a band of frequencies around one centre, the building block of vowels.</summary>
internal struct Resonator
{
    private double y1, y2;

    public double Next(double x, double centre, double bandwidth, double rate)
    {
        var r = Math.Exp(-Math.PI * bandwidth / rate);
        var b1 = 2 * r * Math.Cos(2 * Math.PI * centre / rate);
        var b2 = -r * r;
        var y = (1 - r) * x + b1 * y1 + b2 * y2;
        y2 = y1; y1 = y;
        return y;
    }
}

internal static class Echo
{
    /// <summary>Feedback echo in place; the buffer must already hold room for the tail.</summary>
    public static void Apply(double[] buffer, double delaySeconds, double feedback, double mix, double rate)
    {
        var d = Math.Max(1, (int)Math.Round(delaySeconds * rate));
        var line = new double[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            var delayed = i >= d ? line[i - d] : 0;
            line[i] = buffer[i] + delayed * feedback;
            buffer[i] += delayed * mix;
        }
    }
}
