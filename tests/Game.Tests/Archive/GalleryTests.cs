/*
 * Tests the gallery screen: which entries are locked, new or already viewed, and what opening and
 * leaving one does to the save document and the manager's cutscene flag. OpenGallery builds the
 * fixture and shows the screen; clicking an entry hides the viewer and raises the flag. The back
 * button, the end of a movie or a scene change must then lower it again, or the game would stay
 * held in a cutscene.
 */
using Engine;
using Engine.Video;
using VRX;

namespace Game.Tests.Archive;

public sealed class GalleryTests : IDisposable
{
    private ArchiveFixture? fx;

    public void Dispose() => fx?.Dispose();

    private GrellGalleryViewer OpenGallery(string document)
    {
        fx = new ArchiveFixture(document);
        fx.OpenRoom();
        fx.Screen("Gallery").SetActive(true);
        fx.Core.Host.Step(2);
        return fx.Find<GrellGalleryViewer>();
    }

    /// <summary>
    /// One letter per entry: L for locked, N for open with its new icon showing, o for open without
    /// it. The lock is tested first, so a locked entry reads L whatever its icon does.
    /// </summary>
    private static string States(GrellGalleryViewer gallery) =>
        string.Concat(gallery.Buttons.Select(b => b.IsLocked ? 'L' : b.newIcon!.ActiveSelf ? 'N' : 'o'));

    /// <summary>
    /// A secret file is 0 when not found, 1 when found but unviewed and 2 when viewed, and a
    /// missing index counts as 0. So [1,2,0] gives N, o, L, L, and the fifth flag in the last case
    /// changes nothing.
    /// </summary>
    [Theory]
    // Entries 0-3 follow secret files 0-3; entries 4 and 5 are tied to none and always open.
    [InlineData("{}", "LLLLoo")]
    [InlineData("{secretFiles:[1,2,0]}", "NoLLoo")]
    [InlineData("{secretFiles:[2,2,2,1,1]}", "oooNoo")]
    public void Entries_open_by_found_files_and_found_unviewed_ones_are_new(string document, string expected) =>
        Assert.Equal(expected, States(OpenGallery(document)));

    [Fact]
    public void Viewing_marks_the_file_viewed_in_memory_and_back_returns_with_the_cutscene_cleared()
    {
        var gallery = OpenGallery("{secretFiles:[1]}");
        var item = fx!.Find<GrellGalleryItem>();
        gallery.OnGalleryButtonClicked(1); // locked
        Assert.True(gallery.GameObject.ActiveSelf);

        gallery.OnGalleryButtonClicked(0);
        Assert.False(gallery.GameObject.ActiveSelf);
        Assert.True(item.galleryItems[0]!.ActiveSelf);
        Assert.True(fx.Manager.cutscene);
        // Viewing raises the flag from 1 to 2, which is why the entry reads o instead of N after
        // the return.
        Assert.Equal(2, fx.Document["secretFiles"][0].ToInt());

        fx.Core.Host.Step();
        item.galleryBackButton!.Press();
        fx.Core.Host.Step();
        Assert.False(fx.Manager.cutscene);
        Assert.True(gallery.GameObject.ActiveSelf);
        Assert.False(item.galleryItems[0]!.ActiveSelf);
        Assert.Equal("oLLLoo", States(gallery));
    }

    [Fact]
    public void An_entry_tied_to_no_file_writes_nothing_and_a_movie_returns_at_its_end()
    {
        var gallery = OpenGallery("{}");
        var item = fx!.Find<GrellGalleryItem>();
        // Finds the movie by its VideoPlayer, so the test does not depend on its place in the
        // list.
        int movie = Array.FindIndex(item.galleryItems, i => i!.GetComponent<VideoPlayer>() is not null);
        Assert.True(movie >= 0);
        gallery.OnGalleryButtonClicked(movie);
        Assert.False(fx.Document.HasKey("secretFiles"));
        Assert.True(fx.Manager.cutscene);
        var video = item.galleryItems[movie]!.GetComponent<VideoPlayer>()!;
        Assert.True(video.IsPlaying);
        // Goes one second past the clip's end; the next frame then lets the item react and return
        // to the gallery.
        video.Advance(video.clip!.Length + 1);
        fx.Core.Host.Step();
        Assert.False(fx.Manager.cutscene);
        Assert.True(gallery.GameObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_room_with_an_entry_up_does_not_freeze_the_next_scene()
    {
        var gallery = OpenGallery("{secretFiles:[1]}");
        gallery.OnGalleryButtonClicked(0);
        Assert.True(fx!.Manager.cutscene);
        // Leaves without the back button, so the flag has to be cleared by the scene change
        // itself; the manager survives the load and would carry it along.
        Assert.True(fx.Core.Host.LoadScene("Scn-Title"));
        fx.Core.Host.Step();
        Assert.False(fx.Manager.cutscene);
    }
}
