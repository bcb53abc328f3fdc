using SoundTool.Synth;

namespace SoundTool.Tests;

/// <summary>The committed clips are exactly what the lists render, and every clip is mastered alike.</summary>
public class RenderedClipsTests
{
    private static readonly List<(string File, SoundList List)> Lists = SoundLists.LoadAll(ContentFolderAttribute.Root);

    public static IEnumerable<object[]> Entries() => Lists.SelectMany(l => l.List.Entries).Select(e => new object[] { e.Name });

    private static (SoundEntry Entry, SoundList List) Find(string name) =>
        Lists.SelectMany(l => l.List.Entries.Select(e => (e, l.List))).Single(p => p.e.Name == name);

    [Theory]
    [MemberData(nameof(Entries))]
    public void Committed_clip_is_the_rendered_list_entry_and_is_mastered(string name)
    {
        var (entry, list) = Find(name);
        var clip = ClipRenderer.Render(entry, list);
        var file = SoundLists.ClipFile(ContentFolderAttribute.Root, name);
        Assert.True(File.Exists(file), $"{file} is missing: run dotnet run --project tools/SoundTool");
        Assert.True(clip.Wav.AsSpan().SequenceEqual(File.ReadAllBytes(file)), $"{file} differs from its list entry: run dotnet run --project tools/SoundTool");

        Assert.InRange(clip.Levels.PeakDb, -60, Mastering.PeakCeilingDb + 0.01);
        var sounding = Mastering.ToDb(Mastering.SoundingRms(clip.Pcm.Select(s => s / 32768.0).ToArray()));
        // The limiter may take a little off a peaky clip; otherwise every clip of a kind is equally loud.
        Assert.InRange(sounding, Mastering.TargetRmsDb(clip.Kind) - 3, Mastering.TargetRmsDb(clip.Kind) + 0.5);
    }

    [Fact]
    public void Rendering_twice_gives_the_same_bytes_whatever_renders_between()
    {
        var (theme, list) = Find("audio/music/chase");
        var (noisy, _) = Find("audio/sfx/explosion");
        var first = ClipRenderer.Render(theme, list).Wav;
        ClipRenderer.Render(noisy, list);
        var second = ClipRenderer.Render(theme, list).Wav;
        Assert.Equal(first, second);
    }

    public static IEnumerable<object[]> LoopingThemes() =>
        Lists.SelectMany(l => l.List.Themes).Where(t => t.Loop is not null).Select(t => new object[] { t.Name });

    [Theory]
    [MemberData(nameof(LoopingThemes))]
    public void Loop_seam_joins_without_a_jump(string name)
    {
        var (pcm, _, loopStart) = WavFile.Read(File.ReadAllBytes(SoundLists.ClipFile(ContentFolderAttribute.Root, name)));
        Assert.InRange(loopStart, 0, pcm.Length - 2);
        Assert.True(SeamJump(pcm, loopStart) <= TypicalStep(pcm),
            $"{name}: the loop seam jumps {SeamJump(pcm, loopStart)} against a typical step of {TypicalStep(pcm)}");
    }

    [Fact]
    public void A_note_ringing_past_the_end_carries_over_the_seam()
    {
        // A pad held to the very end with a long echo: without wrapping its ring-out onto the loop point the
        // join drops from full level to silence.
        var list = SoundList.Parse("""
            { "themes": [ { "name": "t", "tempo": 120, "loop": 1,
              "instruments": { "pad": { "wave": "triangle", "env": [0.01, 0, 1, 0.5], "vol": 0.5, "echo": [1, 0.5, 0.5] } },
              "patterns": { "I": { "pad": "- - - -" }, "A": { "pad": "A3 . . . . . . . D4 . . . . . . ." } },
              "order": ["I", "A"] } ] }
            """, "fixture");
        var clip = ClipRenderer.Render(list.Themes[0], list);
        Assert.Equal((int)(0.5 * list.Rate), clip.LoopStart);
        Assert.True(SeamJump(clip.Pcm, clip.LoopStart) <= TypicalStep(clip.Pcm), $"jump {SeamJump(clip.Pcm, clip.LoopStart)}, typical step {TypicalStep(clip.Pcm)}");
    }

    private static int SeamJump(short[] pcm, int loopStart) => Math.Abs(pcm[loopStart] - pcm[^1]);

    /// <summary>The 99th percentile of the step between neighbouring samples: what the theme itself does.</summary>
    private static int TypicalStep(short[] pcm)
    {
        var steps = new int[pcm.Length - 1];
        for (var i = 0; i < steps.Length; i++) steps[i] = Math.Abs(pcm[i + 1] - pcm[i]);
        Array.Sort(steps);
        return steps[(int)(steps.Length * 0.99)];
    }
}
