/*
 * Checks how PlayRandomSFX picks a clip, hands it to its AudioSource and leaves the choice in
 * index. Player builds the component with as many short silent clips as a test asks for, on a
 * headless host.
 */
using Engine.Audio;
using Engine.Hosting;
using VRX;

namespace Game.Tests.Helpers;

public sealed class RandomSoundTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // A tenth of a second of 8-bit mono silence.
    private static AudioClip Clip(string name) => AudioClip.FromBytes(name, Engine.Tests.SilentWav.Bytes());

    private static PlayRandomSFX Player(int clipCount)
    {
        var go = new Engine.GameObject("Sfx");
        var sfx = go.AddComponent<PlayRandomSFX>();
        sfx.source = go.AddComponent<AudioSource>();
        sfx.clips = Enumerable.Range(0, clipCount).Select(i => (AudioClip?)Clip($"c{i}")).ToArray();
        return sfx;
    }

    [Fact]
    public void A_single_clip_plays_every_time()
    {
        var sfx = Player(1);
        for (var i = 0; i < 3; i++)
        {
            // Stopped first, so that IsPlaying afterwards can only come from the new call.
            sfx.source!.Stop();
            // With one clip there is no different one to pick. The call runs on a task with a time
            // limit, so a pick that loops forever fails here and does not hang the test run.
            Assert.True(Task.Run(sfx.PlayRandomSound).Wait(TimeSpan.FromSeconds(5)), "the pick never ended");
            Assert.True(sfx.source.IsPlaying);
            Assert.Same(sfx.clips[0], sfx.source.clip);
        }
    }

    [Fact]
    public void Several_clips_never_repeat_and_the_first_pick_is_not_clip_zero()
    {
        var sfx = Player(3);
        sfx.PlayRandomSound();
        Assert.NotEqual(0, sfx.index);
        for (var i = 0; i < 50; i++)
        {
            // Read before the call, which overwrites index with the new pick.
            var last = sfx.index;
            sfx.PlayRandomSound();
            Assert.NotEqual(last, sfx.index);
            Assert.Same(sfx.clips[sfx.index], sfx.source!.clip);
        }
    }
}
