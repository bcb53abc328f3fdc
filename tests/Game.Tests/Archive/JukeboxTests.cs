/*
 * Checks which tracks a save document unlocks on the jukebox screen, how play and stop drive the
 * room's audio source, and which colour belongs to each track source. OpenJukebox builds the room
 * from a document, switches the screen on and steps the host so that its components react. The
 * tests then press the screen's handlers by calling them and read the screen, the GrellJukebox and
 * its source. The fixture is held in a field so that Dispose can release it after a test, and
 * stays null where a test needs no room.
 */
using Engine;
using VRX;

namespace Game.Tests.Archive;

public sealed class JukeboxTests : IDisposable
{
    private ArchiveFixture? fx;

    public void Dispose() => fx?.Dispose();

    /// <summary>
    /// The unlockAll flag is set before the screen is switched on, so it is already in place when
    /// the screen works out its locks during the two steps.
    /// </summary>
    private GrellJukeboxScreen OpenJukebox(string document, bool unlockAll = false)
    {
        fx = new ArchiveFixture(document);
        fx.OpenRoom();
        fx.Find<GrellJukebox>().unlockAll = unlockAll;
        fx.Screen("Jukebox").SetActive(true);
        fx.Core.Host.Step(2);
        return fx.Find<GrellJukeboxScreen>();
    }

    private static int[] Unlocked(GrellJukeboxScreen screen) =>
        Enumerable.Range(0, screen.Buttons.Count).Where(screen.IsUnlocked).ToArray();

    /// <summary>
    /// Gives positions in Clips, which the tests compare with button positions, so button i has to
    /// stand for clip i.
    /// </summary>
    private static int[] SetTracks(GrellJukeboxScreen screen, string set) =>
        Enumerable.Range(0, screen.jukeBox!.Clips.Length).Where(i => screen.jukeBox.Clips[i].set == set).ToArray();

    [Theory]
    [InlineData("{}", "")]
    [InlineData("{spentShards:5}", "vending")]
    // Easy, hard and nightmare records do not count; a normal-difficulty record of level 1 unlocks the "ee" tracks.
    [InlineData("{\"stageRecords-hard\":[{},{set:1}],\"stageRecords-easy\":[{},{set:1}]}", "")]
    [InlineData("{stageRecords:[{},{set:1}]}", "ee")]
    [InlineData("{stageRecords:[{set:1},{},{},{set:1}]}", "mb,ss")]
    [InlineData("{specialMerits:{playAsHousePeep:1}}", "merit")]
    public void Tracks_unlock_from_purchases_normal_clears_and_the_merit(string document, string expected)
    {
        var screen = OpenJukebox(document);
        // A sorted set merges several track sets into ascending order without duplicates. Unlocked
        // walks an ascending range, so the two arrays can be compared directly whatever order "mb"
        // and "ss" have among the clips.
        var want = new SortedSet<int>();
        foreach (var part in expected.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == "vending") want.Add(GrellJukeboxScreen.VendingTrack);
            else if (part == "merit") want.Add(GrellJukeboxScreen.MeritTrack);
            else foreach (var i in SetTracks(screen, part)) want.Add(i);
        }
        Assert.Equal(18, screen.Buttons.Count);
        Assert.Equal(want.ToArray(), Unlocked(screen));
        // The label has to agree with the lock: an expected track shows something other than
        // LockedText, and the rest show exactly that text.
        foreach (var b in screen.Buttons)
            Assert.Equal(want.Contains(b.ButtonIndex), b.trackLabel!.Text != GrellJukeboxButton.LockedText);
    }

    [Fact]
    public void Unlock_all_opens_every_track_and_unlocks_stay_while_the_room_lives()
    {
        var screen = OpenJukebox("{}", unlockAll: true);
        Assert.Equal(Enumerable.Range(0, 18), Unlocked(screen));
        // An empty document unlocks nothing by itself, so once the flag is cleared and the screen
        // reopened, 18 open tracks can only come from unlocks kept since the first opening.
        fx!.Find<GrellJukebox>().unlockAll = false;
        fx.Screen("Jukebox").SetActive(false);
        fx.Core.Host.Step();
        fx.Screen("Jukebox").SetActive(true);
        fx.Core.Host.Step();
        Assert.Equal(Enumerable.Range(0, 18), Unlocked(screen));
    }

    [Fact]
    public void Play_stop_and_leaving_with_nothing_playing_gives_the_room_its_music_back()
    {
        // Spent shards open the vending track alone, which leaves one playable track and track 0
        // as a locked one.
        var screen = OpenJukebox("{spentShards:5}");
        var source = fx!.Find<GrellJukebox>().audioSource!;
        var roomTheme = source.clip;

        screen.OnPlay(); // nothing chosen yet: ignored
        Assert.False(screen.isPlaying);
        screen.OnJukeboxButtonClicked(0); // locked
        screen.OnPlay();
        Assert.False(screen.isPlaying);
        Assert.Equal(roomTheme, source.clip);

        screen.OnJukeboxButtonClicked(GrellJukeboxScreen.VendingTrack);
        Assert.True(screen.playButton!.Interactable);
        screen.OnPlay();
        Assert.True(screen.isPlaying && source.IsPlaying);
        Assert.Equal(screen.jukeBox!.Clips[GrellJukeboxScreen.VendingTrack].clip, source.clip);

        // Leaving while a track plays keeps it playing.
        fx.Screen("Jukebox").SetActive(false);
        fx.Core.Host.Step();
        Assert.Equal(screen.jukeBox.Clips[GrellJukeboxScreen.VendingTrack].clip, source.clip);

        fx.Screen("Jukebox").SetActive(true);
        fx.Core.Host.Step();
        screen.OnStop();
        screen.OnStop(); // a second stop is ignored
        Assert.False(source.IsPlaying);
        // Closing the screen while stopped is what puts resetClip back and starts the source. The
        // earlier close, made during play, had to leave the chosen clip alone.
        fx.Screen("Jukebox").SetActive(false);
        fx.Core.Host.Step();
        Assert.Equal(fx.Find<GrellJukebox>().resetClip, source.clip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Play_previous_plays_the_live_jukeboxs_remembered_clip()
    {
        fx = new ArchiveFixture();
        fx.OpenRoom();
        var live = fx.Find<GrellJukebox>();
        var stale = new GameObject("Stale").AddComponent<GrellJukebox>();
        live.OnEnable(); // the room's jukebox is the live one again
        var first = live.audioSource!.clip;
        live.PlayClip(live.Clips[0].clip);
        // The stale jukebox remembers a different clip from the live one, so playing its own
        // memory would leave clip 5 on the source instead of the first clip. The live jukebox's
        // memory is emptied once used.
        stale.prevClip = live.Clips[5].clip;
        stale.PlayPreviousClip();
        Assert.Equal(first, live.audioSource.clip);
        Assert.Null(GrellJukebox.jb!.prevClip);
    }

    /// <summary>
    /// Each source name has one opaque colour. The fractions in the "ar" row are 235/255 and 4/255
    /// as floats.
    /// </summary>
    [Theory]
    [InlineData("ui-jukebox-dlc1", 0f, 1f, 1f)]
    [InlineData("ui-jukebox-ar", 1f, 0.92156863f, 0.015686275f)]
    [InlineData("ui-jukebox-mb", 0f, 1f, 0f)]
    [InlineData("ui-jukebox-ee", 0f, 0f, 1f)]
    [InlineData("ui-jukebox-ss", 1f, 0f, 1f)]
    [InlineData("ui-jukebox-vrx", 1f, 0f, 0f)]
    public void Source_colours(string source, float r, float g, float b) =>
        Assert.Equal(new Color(r, g, b, 1f), GrellJukeboxScreen.GetIconColorFromSource(source));
}
