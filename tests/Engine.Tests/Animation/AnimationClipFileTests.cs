/*
 * Writes clip files to a temporary content folder and loads them through Resources, once for a
 * good file and once for one naming a missing sprite.
 */
using Engine.Animation;

namespace Engine.Tests;

public class AnimationClipFileTests
{
    [Fact]
    public void A_clip_file_reads_its_events_in_time_order_and_a_broken_one_is_a_content_error_naming_the_file()
    {
        using var content = new TempContent()
            .Write("animations/hit.json", """
                { // comments are allowed
                  "length": 0.6, "loop": false,
                  "events": [ { "time": 0.5, "name": "ends" }, { "time": 0.1, "name": "hits", "value": 2 }, { "time": 0.5, "name": "after" } ] }
                """)
            .Write("animations/broken.json", """{ "sprites": ["sprites/none/here"], "length": 1 }""");
        using var host = content.Host();

        var clip = Resources.Load<AnimationClip>("animations/hit")!;
        Assert.Equal(0.6f, clip.Length);
        Assert.False(clip.Loop);
        // Events are sorted by time, and equal times keep their file order: "ends" and "after" are
        // both at 0.5, and "ends" is written first.
        Assert.Equal(new[] { "hits", "ends", "after" }, clip.Events.Select(e => e.Name));
        Assert.Equal(2f, clip.Events[0].Value);

        var error = Assert.Throws<ContentException>(() => Resources.Load<AnimationClip>("animations/broken"));
        // The error gives the file with its extension, although it was loaded by a path without
        // one.
        Assert.Equal("animations/broken.json", error.File);
        Assert.Contains("sprites/none/here", error.Reason);
    }
}
