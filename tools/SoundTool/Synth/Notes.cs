/*
 * Reads pitch tokens: TryMidi turns a name into a MIDI number, Frequency turns that into Hz, and
 * Parse accepts either a plain number or a name. TryMidi answers false for a bad token so callers
 * can try another meaning, while Parse throws.
 */
using System.Globalization;

namespace SoundTool.Synth;

/// <summary>Note names ("C4", "F#3", "Bb2") as MIDI numbers and frequencies; A4 is 440 Hz.</summary>
internal static class Notes
{
    public static double Frequency(double midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public static bool TryMidi(string token, out int midi)
    {
        midi = 0;
        if (token.Length < 2) return false;
        var letter = char.ToUpperInvariant(token[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (letter < 0) return false;
        var at = 1;
        // Accidentals add up before the octave is read: "Bb2" is 11 - 1 = 10, then (2 + 1) * 12 +
        // 10 = 46.
        while (at < token.Length && token[at] is '#' or 'b') { letter += token[at] == '#' ? 1 : -1; at++; }
        if (!int.TryParse(token.AsSpan(at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave)) return false;
        midi = (octave + 1) * 12 + letter;
        return true;
    }

    /// <summary>A frequency in Hz from a number or a note name.</summary>
    public static double Parse(string token)
    {
        if (double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var hz)) return hz;
        if (TryMidi(token, out var midi)) return Frequency(midi);
        throw new FormatException($"'{token}' is neither a frequency nor a note name.");
    }
}
