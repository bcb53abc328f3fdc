using SoundTool.Synth;

namespace SoundTool;

/// <summary>A finished clip: its samples, loop point (-1 for none), levels and the WAV bytes the game reads.</summary>
internal sealed record RenderedClip(string Name, ClipKind Kind, short[] Pcm, int Rate, int LoopStart, Levels Levels, byte[] Wav)
{
    public double Seconds => Pcm.Length / (double)Rate;
}

/// <summary>Turns one list entry into its clip: render, master to the kind's loudness, encode.</summary>
internal static class ClipRenderer
{
    public static RenderedClip Render(SoundEntry entry, SoundList list)
    {
        var rate = list.Rate;
        double[] samples;
        var loopStart = -1;
        ClipKind kind;
        switch (entry)
        {
            case CueSpec cue:
                samples = CueRenderer.Render(cue, rate); kind = ClipKind.Cue; break;
            case ThemeSpec theme:
                var rendered = ThemeRenderer.Render(theme, rate);
                samples = rendered.Samples; loopStart = rendered.LoopStart; kind = ClipKind.Theme; break;
            case VoiceSpec voice:
                if (!list.Speakers.TryGetValue(voice.Speaker, out var speaker))
                    throw new FormatException($"Voice '{voice.Name}': unknown speaker '{voice.Speaker}'.");
                samples = VoiceRenderer.Render(voice, speaker, rate); kind = ClipKind.Voice; break;
            default: throw new ArgumentException($"Unknown entry {entry.GetType().Name}.");
        }
        Mastering.Master(samples, kind);
        var pcm = Mastering.ToPcm(samples);
        return new RenderedClip(entry.Name, kind, pcm, rate, loopStart, Mastering.Measure(pcm), WavFile.Write(pcm, rate, loopStart));
    }
}
