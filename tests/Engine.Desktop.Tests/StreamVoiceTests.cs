/*
 * Checks that disposing a voice hands it back for reuse by a later CreateVoice call for the same
 * clip, rewound and stopped.
 */
using Engine.Audio;

namespace Engine.Desktop.Tests;

[Collection(OffscreenCollection.Name)]
public sealed class StreamVoiceTests(OffscreenWindow window)
{
    [Fact]
    public void A_finished_voice_plays_its_clip_again_from_the_start_without_a_new_one_being_made()
    {
        using var host = window.NewHost();
        var audio = MonoGameAudio.TryOpen();
        Assert.NotNull(audio);
        var tone = AudioClip.FromBytes("test/tone", Wav.Tone(seconds: 1f));
        var other = AudioClip.FromBytes("test/other", Wav.Tone(seconds: 0.5f));

        var first = audio.CreateVoice(tone);
        // Moves the voice off the start and then plays it, so that the checks for time 0 and not
        // playing can only pass if reuse resets both.
        first.Time = 0.5f;
        Assert.Equal(0.5f, first.Time, 3);
        first.Play();
        first.Dispose();
        first.Dispose(); // a second let-go must not hand the same voice out twice

        var again = audio.CreateVoice(tone);
        var alongside = audio.CreateVoice(tone);
        var otherClip = audio.CreateVoice(other);

        Assert.Same(first, again);
        Assert.NotSame(again, alongside);
        Assert.Equal(0f, again.Time);
        Assert.False(again.IsPlaying);
        // Four requests but three voices made: first, alongside and otherClip, with again reusing
        // first.
        Assert.Equal(3, audio.VoicesMade);
        foreach (var v in new[] { again, alongside, otherClip }) v.Dispose();
    }
}
