/*
 * Turns a line of text into speech-like audio in two stages. Plan cuts the text into phrases at
 * punctuation and into consonant-vowel syllables, and lays these out as timed segments with pitch,
 * loudness and formant targets. Render then walks the segments sample by sample, driving a saw
 * oscillator and noise through resonators whose state carries across segment borders, so
 * neighbouring sounds blend. One random generator, obtained from the line's name, serves the
 * planning first and the breath noise afterwards, so adding, removing or reordering a draw changes
 * what follows it.
 */
namespace SoundTool.Synth;

/// <summary>
/// Spoken gibberish: the line's text split into syllables, each a consonant sound (a burst, a hiss or a hum)
/// and a vowel made by passing a buzzing source through three formant resonators. The words are not real, but
/// the rhythm follows the text, the melody follows its punctuation and the speaker and mood colour the voice.
/// </summary>
internal static class VoiceRenderer
{
    private enum Kind { Silence, Voiced, Hiss, Hum }

    /// <summary>
    /// Pitches are in hertz and must be above zero even for silence, because Render divides one by
    /// the other. Vowel matters in silence too, since the formants keep gliding towards it. Noise
    /// is the high-pass cutoff of a Hiss and is unused by the other kinds.
    /// </summary>
    private readonly record struct Segment(Kind Kind, double Duration, double PitchFrom, double PitchTo, (double F1, double F2, double F3) Vowel, double Loud, double Noise);

    /// <summary>
    /// Pitch and Rate multiply the speaker's values, while Breath is added to the speaker's.
    /// Tremolo is a depth in semitones and wobbles pitch, not loudness. A Range of 2 or more also
    /// switches Plan to another melody.
    /// </summary>
    private sealed record Mood(double Pitch, double Rate, double Range, double Loud, double Breath, double Tremolo);

    private static readonly Dictionary<string, Mood> Moods = new()
    {
        ["calm"] = new(1.0, 1.0, 1.0, 0.8, 0, 0),
        ["sad"] = new(0.88, 0.72, 0.6, 0.65, 0.12, 0),
        ["angry"] = new(1.06, 1.15, 1.4, 1.0, 0, 0),
        ["scared"] = new(1.25, 1.25, 1.2, 0.75, 0.08, 0.5),
        ["happy"] = new(1.15, 1.1, 1.6, 0.9, 0, 0),
        ["laugh"] = new(1.2, 1.4, 2.0, 0.95, 0.1, 0),
    };

    /// <summary>
    /// Formant centres in hertz. The keys also decide which letters Syllables treats as vowels, and
    /// Plan looks up 'a', 'e', 'i' and 'u' directly, so those must stay.
    /// </summary>
    private static readonly Dictionary<char, (double, double, double)> Vowels = new()
    {
        ['a'] = (730, 1090, 2440), ['e'] = (530, 1840, 2480), ['i'] = (300, 2250, 3000),
        ['o'] = (570, 840, 2410), ['u'] = (320, 870, 2240), ['y'] = (300, 2100, 2900),
    };

    public static double[] Render(VoiceSpec line, SpeakerSpec speaker, int rate)
    {
        if (!Moods.TryGetValue(line.Mood, out var mood)) throw new FormatException($"Voice '{line.Name}': unknown mood '{line.Mood}' ({string.Join(", ", Moods.Keys)}).");
        var rng = Rng.For(line.Name);
        var segments = Plan(line.Text, speaker, mood, rng);
        var total = segments.Sum(s => s.Duration) + 0.1;
        // The extra 0.1 s stays silent at the end and absorbs the rounding of each segment to
        // whole samples.
        var buffer = new double[(int)Math.Ceiling(total * rate)];

        var source = new Oscillator(Wave.Saw, 0.5, rng);
        Resonator r1 = default, r2 = default, r3 = default;
        var hiss = new OnePole();
        double f1 = 500, f2 = 1500, f3 = 2500, voicing = 0, noise = 0;
        // Per-sample share of the remaining gap to close, giving time constants of 6 ms for
        // loudness and 30 ms for formants. At 44100 Hz smooth is about 0.0038. Without it, segment
        // borders would click.
        var smooth = 1 - Math.Exp(-1 / (0.006 * rate));
        var glide = 1 - Math.Exp(-1 / (0.03 * rate));
        var i = 0;
        var time = 0.0;
        foreach (var s in segments)
        {
            var n = (int)Math.Round(s.Duration * rate);
            for (var k = 0; k < n && i < buffer.Length; k++, i++)
            {
                // Runs from 0 to 1 inclusive; a one-sample segment would otherwise divide by zero.
                var u = n <= 1 ? 0 : k / (double)(n - 1);
                var t = time + k / (double)rate;
                // Interpolates by ratio, so the glide is even in semitones: from 100 to 200 Hz the
                // midpoint is about 141 Hz.
                var pitch = s.PitchFrom * Math.Pow(s.PitchTo / s.PitchFrom, u);
                pitch *= Math.Pow(2, (mood.Tremolo * Math.Sin(2 * Math.PI * 7 * t) + 0.15 * Math.Sin(2 * Math.PI * 5.3 * t)) / 12);
                f1 += (s.Vowel.F1 * speaker.Size - f1) * glide;
                f2 += (s.Vowel.F2 * speaker.Size - f2) * glide;
                f3 += (s.Vowel.F3 * speaker.Size - f3) * glide;
                var wantVoice = s.Kind is Kind.Voiced or Kind.Hum ? s.Loud : 0;
                var wantNoise = s.Kind == Kind.Hiss ? s.Loud : s.Kind == Kind.Voiced ? s.Loud * (speaker.Breath + mood.Breath) : 0;
                voicing += (wantVoice - voicing) * smooth;
                noise += (wantNoise - noise) * smooth;
                var buzz = source.Next(pitch, rate) * voicing;
                var breath = rng.Signed() * noise;
                double x;
                // A hum uses only the first resonator at a low fixed centre. The formants above
                // still glide meanwhile, so the next vowel starts close to its target.
                if (s.Kind == Kind.Hum)
                    x = r1.Next(buzz, 250 * speaker.Size, 100, rate) * 1.5;
                else
                {
                    var excite = buzz + breath * 0.6;
                    x = r1.Next(excite, f1, 90, rate) + 0.6 * r2.Next(excite, f2, 120, rate) + 0.25 * r3.Next(excite, f3, 160, rate);
                    if (s.Kind == Kind.Hiss) x += hiss.HighPass(breath, s.Noise * speaker.Size, rate) * 0.5;
                }
                buffer[i] += x;
            }
            time += s.Duration;
        }
        return buffer;
    }

    /// <summary>The line as segments: syllables from letter groups, pauses from punctuation.</summary>
    private static List<Segment> Plan(string text, SpeakerSpec speaker, Mood mood, Rng rng)
    {
        var segments = new List<Segment> { new(Kind.Silence, 0.04, 1, 1, Vowels['e'], 0, 0) };
        var phrases = SplitPhrases(text);
        var basePitch = speaker.Pitch * mood.Pitch;
        // The floor of 1 caps the base syllable length at one second and avoids dividing by zero.
        var syllableSeconds = 1 / Math.Max(1, speaker.Rate * mood.Rate);
        foreach (var (words, end) in phrases)
        {
            var syllables = Syllables(words);
            // A phrase without syllables adds no pause either, so in "what?!" the '?' shapes the
            // ending and the '!' is dropped.
            if (syllables.Count == 0) continue;
            for (var n = 0; n < syllables.Count; n++)
            {
                var (consonant, vowel) = syllables[n];
                var progress = syllables.Count == 1 ? 1 : n / (double)(syllables.Count - 1);
                // Speech drifts down over a phrase; each syllable wanders a little around that line.
                var semis = -1.5 * progress + rng.Signed() * speaker.Range * mood.Range * 0.5;
                // Replaces the drift with a steeper fall, from about +4 to -2 semitones over the
                // phrase, ignoring the speaker's range.
                if (mood.Range >= 2) semis = 4 - 6 * progress + rng.Signed();
                var last = n == syllables.Count - 1;
                // Only the last syllable carries the punctuation: '?' raises it by 5 semitones, so
                // 200 Hz ends near 267 Hz.
                var bend = last ? end switch { '?' => 5.0, '!' => 2.0, '.' => -4.0, _ => -1.0 } : rng.Signed() * 0.8;
                var from = basePitch * Math.Pow(2, semis / 12);
                var to = basePitch * Math.Pow(2, (semis + bend) / 12);
                var length = syllableSeconds * (0.8 + 0.4 * rng.Next()) * (last ? 1.5 : 1);
                var loud = mood.Loud * (end == '!' ? 1.1 : 1) * (0.85 + 0.15 * rng.Next());
                var v = Vowels.GetValueOrDefault(vowel, Vowels['a']);
                // Onsets are added to a vowel of 0.7 of the length, so syllables differ in total:
                // a 'p' onset gives 0.9, an 's' onset 1.0 and a bare vowel 0.7.
                switch (ConsonantKind(consonant))
                {
                    case 'p':
                        segments.Add(new(Kind.Silence, length * 0.12, from, from, v, 0, 0));
                        segments.Add(new(Kind.Hiss, length * 0.08, from, from, v, loud, BurstPitch(consonant)));
                        break;
                    case 's':
                        segments.Add(new(Kind.Hiss, length * 0.3, from, from, v, loud * 0.8, consonant is 's' or 'z' or 'c' ? 4500 : 1800));
                        break;
                    case 'm':
                        segments.Add(new(Kind.Hum, length * 0.25, from, from, v, loud * 0.8, 0));
                        break;
                    case 'l':
                        // Starts on a 'u' or 'i' colour and lets the formant glide in Render slide
                        // into the real vowel.
                        segments.Add(new(Kind.Voiced, length * 0.15, from, from, Vowels[consonant == 'w' ? 'u' : 'i'], loud * 0.8, 0));
                        break;
                }
                segments.Add(new(Kind.Voiced, length * 0.7, from, to, v, loud, 0));
            }
            var pause = end switch { ',' => 0.12, '.' or '!' or '?' => 0.25, '…' => 0.45, _ => 0.06 };
            segments.Add(new(Kind.Silence, pause / mood.Rate, basePitch, basePitch, Vowels['e'], 0, 0));
        }
        // The closing pause is only there to let the voice die away, not to hold the line open.
        if (segments[^1].Kind == Kind.Silence) segments[^1] = segments[^1] with { Duration = 0.05 };
        // Text without syllables leaves just the lead-in, now 0.05 s long, so Render returns 0.15
        // s of silence.
        return segments;
    }

    /// <summary>
    /// Returns one letter standing for the whole group. Others, such as a leading 'y', give a
    /// space, and Plan then adds no onset.
    /// </summary>
    private static char ConsonantKind(char c) => c switch
    {
        'p' or 'b' or 't' or 'd' or 'k' or 'g' or 'q' => 'p',
        's' or 'z' or 'f' or 'v' or 'h' or 'x' or 'j' or 'c' => 's',
        'm' or 'n' => 'm',
        'l' or 'r' or 'w' => 'l',
        _ => ' ',
    };

    private static double BurstPitch(char c) => c is 'p' or 'b' ? 900 : c is 't' or 'd' ? 3800 : 2000;

    /// <summary>Phrases with their closing mark; "..." counts as one trailing-off mark.</summary>
    private static List<(string Words, char End)> SplitPhrases(string text)
    {
        var result = new List<(string, char)>();
        var current = new System.Text.StringBuilder();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c is ',' or '.' or '!' or '?' or '…')
            {
                var end = c;
                // Skips the two extra dots so they don't end empty phrases of their own.
                if (c == '.' && i + 2 < text.Length && text[i + 1] == '.' && text[i + 2] == '.') { end = '…'; i += 2; }
                result.Add((current.ToString(), end));
                current.Clear();
            }
            else current.Append(c);
        }
        if (current.ToString().Trim().Length > 0) result.Add((current.ToString(), ' '));
        return result;
    }

    /// <summary>Letter groups as (leading consonant, vowel) pairs; a word without vowels gets a short "e".</summary>
    private static List<(char Consonant, char Vowel)> Syllables(string words)
    {
        var list = new List<(char, char)>();
        foreach (var word in words.ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var consonant = ' ';
            var had = false;
            for (var i = 0; i < word.Length; i++)
            {
                var c = word[i];
                if (!char.IsLetter(c)) continue;
                // A 'y' opening a word is a consonant. A run of vowels makes one syllable and only
                // the first consonant before it is kept: "strong" gives (s, o), "hello" gives (h,
                // e) and (l, o). Consonants after the last vowel are lost.
                if (Vowels.ContainsKey(c) && !(c == 'y' && i == 0))
                {
                    list.Add((consonant, c));
                    consonant = ' ';
                    had = true;
                    while (i + 1 < word.Length && Vowels.ContainsKey(word[i + 1])) i++;
                }
                else if (consonant == ' ') consonant = c;
            }
            // "hmm" becomes (h, e), while a word of digits alone adds nothing.
            if (!had && word.Any(char.IsLetter)) list.Add((consonant, 'e'));
        }
        return list;
    }
}
