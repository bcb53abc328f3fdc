/*
 * Drives the diary playback menu inside the archive room: which diaries are unlocked, when a new
 * mark shows, and how play, pause and replay move the voice source. OpenDiaries builds the
 * fixture, opens the menu and sets the ring's selection, which PlayClip then acts on. The playback
 * test steps the host to let the clip run, so it measures time in frames.
 */
using Engine;
using VRX;

namespace Game.Tests.Archive;

public sealed class DiaryTests : IDisposable
{
    private ArchiveFixture? fx;

    public void Dispose() => fx?.Dispose();

    private GrellDiaryPlaybackMenu OpenDiaries(string document, int select = 0)
    {
        fx = new ArchiveFixture(document);
        fx.OpenRoom();
        var menu = fx.Find<GrellDiaryPlaybackMenu>();
        menu.GameObject.SetActive(true);
        fx.Core.Host.Step(2);
        menu.ringSelection!.selected = select;
        fx.Core.Host.Step();
        return menu;
    }

    /// <summary>
    /// The new mark is the first child of each ring sprite, so a change to that child order breaks
    /// this reading.
    /// </summary>
    private static bool[] Marks(GrellDiaryPlaybackMenu menu) =>
        menu.sprites.Select(s => s!.Transform.GetChild(0).GameObject.ActiveSelf).ToArray();

    [Theory]
    [InlineData(59.7f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(125.99f, "02:05")]
    [InlineData(0f, "00:00")]
    public void Times_floor_their_seconds(float seconds, string shown) =>
        Assert.Equal(shown, GrellDiaryPlaybackMenu.FormatTime(seconds));

    [Fact]
    public void An_s_graded_levels_diary_is_new_until_heard_and_playing_marks_it()
    {
        // Index 2 is graded and missing from diariesListened, so it alone is new; playing it pads
        // the array to [0,0,1].
        var menu = OpenDiaries("{sRankClears:[0,0,1]}", select: 2);
        Assert.Equal([false, false, true], Marks(menu).Take(3));
        Assert.True(menu.IsUnlocked(2));
        Assert.False(menu.IsUnlocked(0));
        menu.PlayClip();
        Assert.Equal("[0,0,1]", fx!.Document["diariesListened"].ToJson());
        Assert.False(Marks(menu)[2]);

        menu.GameObject.SetActive(false); // closing saves
        var saved = SaveFileCodec.TryDecode(File.ReadAllText(fx.Core.SavePath), out _);
        Assert.Contains("\"diariesListened\":[0,0,1]", saved);
    }

    [Fact]
    public void A_ring_longer_than_the_grades_is_locked_past_them()
    {
        var menu = OpenDiaries("{sRankClears:[1]}", select: 11);
        Assert.Equal(12, menu.sprites.Length);
        Assert.False(menu.IsUnlocked(11));
        // An index beyond the 12 sprites must also answer false rather than throw.
        Assert.False(menu.IsUnlocked(40));
        menu.PlayClip(); // refused, nothing written
        Assert.False(fx!.Document.HasKey("diariesListened"));
        Assert.Equal("--:--", menu.timeline!.Text);
    }

    [Fact]
    public void Pause_resumes_where_it_stopped_and_a_finished_diary_starts_again()
    {
        var menu = OpenDiaries("{sRankClears:[1]}");
        var source = menu.voices!.source!;
        menu.PlayClip();
        // Thirty frames are about half a second at 60 a second, which leaves room above the 0.3
        // checked below.
        fx!.Core.Host.Step(30);
        menu.PauseClip();
        float at = source.Time;
        Assert.True(at > 0.3f);
        menu.PlayClip();
        Assert.True(source.IsPlaying);
        Assert.Equal(at, source.Time, 0.05f);

        // Steps the clip's whole length in frames plus 10, enough to pass its end from any
        // position.
        fx.Core.Host.Step((int)(source.clip!.Length * 60) + 10);
        Assert.False(source.IsPlaying);
        menu.PlayClip();
        Assert.True(source.IsPlaying);
        Assert.True(source.Time < 0.1f);
    }
}
