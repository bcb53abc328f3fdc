using System.Text.Json;
using System.Text.Json.Serialization;

namespace SoundTool;

/// <summary>
/// One area's sounds as the list file writes them: cues from recipes, themes from scores and spoken lines by
/// speaker. Every entry names the clip it writes, a path under content/ without extension.
/// </summary>
internal sealed class SoundList
{
    /// <summary>Samples per second of every clip the list writes.</summary>
    public int Rate { get; set; } = 22050;
    public List<CueSpec> Cues { get; set; } = new();
    public List<ThemeSpec> Themes { get; set; } = new();
    public Dictionary<string, SpeakerSpec> Speakers { get; set; } = new();
    public List<VoiceSpec> Voices { get; set; } = new();

    /// <summary>Every entry of the list, whatever its kind.</summary>
    public IEnumerable<SoundEntry> Entries => Cues.Cast<SoundEntry>().Concat(Themes).Concat(Voices);

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static SoundList Parse(string json, string source)
    {
        try
        {
            return JsonSerializer.Deserialize<SoundList>(json, Options) ?? throw new FormatException($"{source}: empty list.");
        }
        catch (JsonException e)
        {
            throw new FormatException($"{source}: {e.Message}", e);
        }
    }

    public static SoundList Load(string file) => Parse(File.ReadAllText(file), file);
}

internal abstract class SoundEntry
{
    /// <summary>The clip's path under content/ without extension, as the game loads it.</summary>
    public string Name { get; set; } = "";
    /// <summary>Why a clip nothing plays yet is kept: the issue or feature that will play it.</summary>
    public string? Keep { get; set; }
}

internal sealed class CueSpec : SoundEntry
{
    public List<LayerSpec> Layers { get; set; } = new();
    /// <summary>[delay seconds, feedback 0..1, mix 0..1].</summary>
    public double[]? Echo { get; set; }
}

/// <summary>One oscillator of a cue with its own pitch, envelope and filters.</summary>
internal sealed class LayerSpec
{
    public string Wave { get; set; } = "square";
    public double Duty { get; set; } = 0.5;
    /// <summary>Hz or a note name ("A4"); two values sweep from the first to the second over the layer.</summary>
    public JsonElement Pitch { get; set; }
    /// <summary>Semitone offsets stepped through at <see cref="ArpRate"/> steps a second.</summary>
    public int[]? Arp { get; set; }
    public double ArpRate { get; set; } = 20;
    /// <summary>[rate Hz, depth semitones].</summary>
    public double[]? Vibrato { get; set; }
    public double Start { get; set; }
    /// <summary>Seconds the layer is held before its release.</summary>
    public double Length { get; set; } = 0.1;
    /// <summary>[attack, decay, sustain level, release].</summary>
    public double[]? Env { get; set; }
    public double Vol { get; set; } = 1;
    /// <summary>Cut-off in Hz, or two values swept over the layer.</summary>
    public JsonElement LowPass { get; set; }
    public JsonElement HighPass { get; set; }
    /// <summary>[count, seconds between starts]: the layer again, for double steps and alarm pulses.</summary>
    public double[]? Repeat { get; set; }
}

internal sealed class ThemeSpec : SoundEntry
{
    public double Tempo { get; set; } = 120;
    /// <summary>Score steps per beat: 4 makes every step a sixteenth.</summary>
    public int Steps { get; set; } = 4;
    /// <summary>The entry of <see cref="Order"/> the theme loops back to; absent, it plays once.</summary>
    public int? Loop { get; set; }
    public Dictionary<string, InstrumentSpec> Instruments { get; set; } = new();
    /// <summary>Pattern name → channel name → notes, one token a step.</summary>
    public Dictionary<string, Dictionary<string, string>> Patterns { get; set; } = new();
    /// <summary>Pattern names in playing order; "B:-2" plays B two semitones down.</summary>
    public List<string> Order { get; set; } = new();
}

internal sealed class InstrumentSpec
{
    public string Wave { get; set; } = "square";
    public double Duty { get; set; } = 0.5;
    public double[]? Env { get; set; }
    public double Vol { get; set; } = 0.5;
    public double[]? Vibrato { get; set; }
    public double? LowPass { get; set; }
    /// <summary>[delay in beats, feedback, mix].</summary>
    public double[]? Echo { get; set; }
    /// <summary>The drum kit: tokens are k (kick), s (snare), h (hat), o (open hat), t (tom), c (crash).</summary>
    public bool Kit { get; set; }
    /// <summary>Semitones added to every note of the channel.</summary>
    public int Transpose { get; set; }
    /// <summary>A second oscillator this many cents sharp, for a wider pad.</summary>
    public double Detune { get; set; }
}

/// <summary>How one character's gibberish sounds.</summary>
internal sealed class SpeakerSpec
{
    /// <summary>Base voice pitch in Hz.</summary>
    public double Pitch { get; set; } = 180;
    /// <summary>Formant scale: above 1 a smaller throat, below 1 a larger one.</summary>
    public double Size { get; set; } = 1;
    /// <summary>Syllables a second.</summary>
    public double Rate { get; set; } = 8;
    /// <summary>0..1: how much breath noise rides on the voice.</summary>
    public double Breath { get; set; } = 0.05;
    /// <summary>Semitones the intonation wanders.</summary>
    public double Range { get; set; } = 3;
}

internal sealed class VoiceSpec : SoundEntry
{
    public string Speaker { get; set; } = "";
    /// <summary>The line's text: its vowels and consonants shape the syllables, its punctuation the melody.</summary>
    public string Text { get; set; } = "";
    /// <summary>calm, sad, angry, scared, happy or laugh.</summary>
    public string Mood { get; set; } = "calm";
}
