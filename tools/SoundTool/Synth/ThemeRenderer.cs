using System.Globalization;

namespace SoundTool.Synth;

/// <summary>A rendered theme: its samples and where a loop comes back to (-1 when it plays once).</summary>
internal sealed record RenderedTheme(double[] Samples, int LoopStart);

/// <summary>
/// Renders a score: each channel's notes through its instrument, pattern after pattern in the song order. A
/// looping theme wraps what rings on past its end (releases, echoes) back onto its loop point, so the seam joins
/// as if the song had played on.
/// </summary>
internal static class ThemeRenderer
{
    private const double TailSeconds = 4;

    private readonly record struct NoteEvent(int Step, int Length, int[] Midi, string Token);

    public static RenderedTheme Render(ThemeSpec theme, int rate)
    {
        if (theme.Order.Count == 0) throw new FormatException($"Theme '{theme.Name}' has an empty order.");
        var stepSeconds = 60.0 / theme.Tempo / theme.Steps;
        var rng = Rng.For(theme.Name);

        // Where each entry of the order starts, in steps.
        var entries = theme.Order.Select(o => ParseOrderEntry(theme, o)).ToList();
        var startSteps = new int[entries.Count + 1];
        for (var i = 0; i < entries.Count; i++) startSteps[i + 1] = startSteps[i] + PatternSteps(entries[i].Pattern);
        var totalSamples = (int)Math.Round(startSteps[^1] * stepSeconds * rate);
        var length = totalSamples + (int)(TailSeconds * rate);

        if (theme.Loop is not { } loopEntry)
            return new RenderedTheme(TrimTail(Mix(theme, entries, startSteps, 0, entries.Count, stepSeconds, length, rate, rng), totalSamples), -1);
        if (loopEntry < 0 || loopEntry >= entries.Count) throw new FormatException($"Theme '{theme.Name}': loop {loopEntry} is outside its order.");

        // The intro and the looping body render apart: the body's ring-out wraps onto its own start, while the
        // intro's ring-out fades away just before the loop point, so no repeat of the body carries the intro.
        var loopStart = (int)Math.Round(startSteps[loopEntry] * stepSeconds * rate);
        var body = Mix(theme, entries, startSteps, loopEntry, entries.Count, stepSeconds, length, rate, rng);
        var span = totalSamples - loopStart;
        for (var i = totalSamples; i < length; i++) body[loopStart + (i - totalSamples) % span] += body[i];
        if (loopEntry > 0)
        {
            var intro = Mix(theme, entries, startSteps, 0, loopEntry, stepSeconds, length, rate, rng);
            var fade = Math.Min(loopStart, (int)(0.03 * rate));
            for (var i = 0; i < loopStart; i++)
                body[i] += intro[i] * Math.Min(1, (loopStart - i) / (double)fade);
        }
        return new RenderedTheme(body[..totalSamples], loopStart);
    }

    /// <summary>Entries [from, to) of the order, every channel through its instrument, mixed.</summary>
    private static double[] Mix(ThemeSpec theme, List<(Dictionary<string, string> Pattern, int Transpose)> entries, int[] startSteps,
        int from, int to, double stepSeconds, int length, int rate, Rng rng)
    {
        var mix = new double[length];
        foreach (var (channel, instrument) in theme.Instruments)
        {
            var buffer = new double[length];
            for (var e = from; e < to; e++)
            {
                var (pattern, transpose) = entries[e];
                if (!pattern.TryGetValue(channel, out var line)) continue;
                foreach (var note in Events(line, PatternSteps(pattern), theme.Name, channel))
                {
                    var at = (int)Math.Round((startSteps[e] + note.Step) * stepSeconds * rate);
                    var held = note.Length * stepSeconds;
                    if (instrument.Kit) foreach (var hit in note.Token.Split('+')) Drums.Hit(hit, buffer, at, instrument.Vol, rate, rng);
                    else foreach (var midi in note.Midi) Play(instrument, midi + transpose + instrument.Transpose, held, buffer, at, rate, rng);
                }
            }
            if (instrument.LowPass is { } cutoff)
            {
                var filter = new OnePole();
                for (var i = 0; i < buffer.Length; i++) buffer[i] = filter.LowPass(buffer[i], cutoff, rate);
            }
            if (instrument.Echo is { Length: >= 2 } echo)
                Echo.Apply(buffer, echo[0] * theme.Steps * stepSeconds, Math.Clamp(echo[1], 0, 0.9), echo.Length > 2 ? echo[2] : 0.5, rate);
            for (var i = 0; i < mix.Length; i++) mix[i] += buffer[i];
        }
        return mix;
    }

    private static (Dictionary<string, string> Pattern, int Transpose) ParseOrderEntry(ThemeSpec theme, string entry)
    {
        var colon = entry.IndexOf(':');
        var name = colon < 0 ? entry : entry[..colon];
        var transpose = colon < 0 ? 0 : int.Parse(entry[(colon + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        if (!theme.Patterns.TryGetValue(name, out var pattern)) throw new FormatException($"Theme '{theme.Name}': no pattern '{name}'.");
        return (pattern, transpose);
    }

    private static string[] Tokens(string line) => line.Split((char[])[' ', '\t', '\n', '|'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A pattern lasts as long as its longest channel; shorter channels repeat to fill it.</summary>
    private static int PatternSteps(Dictionary<string, string> pattern) => pattern.Values.Select(l => Tokens(l).Length).DefaultIfEmpty(0).Max();

    /// <summary>Notes of one channel line: a token starts a note, "." holds it, "-" lets it go.</summary>
    private static IEnumerable<NoteEvent> Events(string line, int steps, string theme, string channel)
    {
        var tokens = Tokens(line);
        if (tokens.Length == 0) yield break;
        NoteEvent? open = null;
        for (var s = 0; s < steps; s++)
        {
            var token = tokens[s % tokens.Length];
            if (token == ".") continue;
            if (open is { } o) { yield return o with { Length = s - o.Step }; open = null; }
            if (token == "-") continue;
            var midi = token.Split('+').Select(t => Notes.TryMidi(t, out var m) ? m : -1).ToArray();
            if (midi.All(m => m >= 0)) open = new NoteEvent(s, 0, midi, token);
            else if (token.All(c => "kshotc+".Contains(c))) open = new NoteEvent(s, 0, [], token);
            else throw new FormatException($"Theme '{theme}', channel '{channel}': '{token}' is not a note.");
        }
        if (open is { } last) yield return last with { Length = steps - last.Step };
    }

    private static void Play(InstrumentSpec ins, int midi, double held, double[] buffer, int at, int rate, Rng rng)
    {
        var env = Envelope.From(ins.Env);
        var wave = Oscillator.Parse(ins.Wave);
        var osc = new Oscillator(wave, ins.Duty, rng);
        var second = ins.Detune != 0 ? new Oscillator(wave, ins.Duty, rng) : null;
        var f = Notes.Frequency(midi);
        var n = (int)Math.Ceiling((held + env.Release) * rate);
        for (var i = 0; i < n && at + i < buffer.Length; i++)
        {
            var t = i / (double)rate;
            var fv = f;
            // Vibrato eases in after a short delay, as a singer's would.
            if (ins.Vibrato is { Length: >= 2 } v) fv *= Math.Pow(2, v[1] * Math.Min(1, t / 0.25) * Math.Sin(2 * Math.PI * v[0] * t) / 12.0);
            var x = osc.Next(fv, rate);
            if (second is not null) x = 0.5 * (x + second.Next(fv * Math.Pow(2, ins.Detune / 1200), rate));
            buffer[at + i] += x * env.At(t, held) * ins.Vol;
        }
    }

    /// <summary>A theme that plays once keeps its ringing-out until it falls silent.</summary>
    private static double[] TrimTail(double[] mix, int end)
    {
        var last = mix.Length - 1;
        while (last > end && Math.Abs(mix[last]) < 1e-4) last--;
        return mix[..(last + 1)];
    }
}

/// <summary>The drum kit of the scores: short sweeps and noise bursts, as a chip sound chip would make them.</summary>
internal static class Drums
{
    public static void Hit(string kind, double[] buffer, int at, double vol, int rate, Rng rng)
    {
        switch (kind)
        {
            case "k": Tone(buffer, at, rate, 150, 42, 0.09, 0.22, vol * 1.2); break;
            case "t": Tone(buffer, at, rate, 180, 90, 0.15, 0.25, vol * 0.8); break;
            case "s": Noise(buffer, at, rate, rng, 1200, 0.14, vol * 0.7); Tone(buffer, at, rate, 220, 160, 0.05, 0.07, vol * 0.5); break;
            case "h": Noise(buffer, at, rate, rng, 7000, 0.035, vol * 0.35); break;
            case "o": Noise(buffer, at, rate, rng, 5000, 0.22, vol * 0.3); break;
            case "c": Noise(buffer, at, rate, rng, 3000, 0.9, vol * 0.35); break;
            default: throw new FormatException($"Unknown drum '{kind}' (k, s, h, o, t, c).");
        }
    }

    private static void Tone(double[] b, int at, int rate, double from, double to, double sweep, double decay, double vol)
    {
        var osc = new Oscillator(Wave.Sine, 0.5, new Rng(1));
        var n = (int)(decay * 4 * rate);
        for (var i = 0; i < n && at + i < b.Length; i++)
        {
            var t = i / (double)rate;
            var f = from * Math.Pow(to / from, Math.Min(1, t / sweep));
            // A millisecond of attack keeps the hit from starting on a step.
            b[at + i] += osc.Next(f, rate) * Math.Exp(-t / decay * 2.3) * Math.Min(1, t / 0.001) * vol;
        }
    }

    private static void Noise(double[] b, int at, int rate, Rng rng, double highPass, double decay, double vol)
    {
        var filter = new OnePole();
        var n = (int)(decay * 4 * rate);
        for (var i = 0; i < n && at + i < b.Length; i++)
        {
            var t = i / (double)rate;
            b[at + i] += filter.HighPass(rng.Signed(), highPass, rate) * Math.Exp(-t / decay * 2.3) * Math.Min(1, t / 0.001) * vol;
        }
    }
}
